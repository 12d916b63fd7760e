using Brothlane.Engine;

namespace Brothlane.Core;

/// <summary>
/// A service component of which one copy is reachable through <see cref="Instance"/>; a further copy (one
/// brought in by a newly loaded scene, say) removes itself and the first stays in charge.
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour where T : ComponentSingleton<T>
{
    private static T? instance;

    /// <summary>The live copy, looked up anew once the cached one is destroyed; none when there is no copy.</summary>
    public static T? Instance
    {
        get
        {
            if (!IsAlive(instance))
            {
                instance = SceneObject.FindFirst<T>();
            }
            return instance;
        }
    }

    protected override void OnCreate()
    {
        if (!ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy(this);
        }
    }

    protected override void OnDestroy()
    {
        instance = null;
    }
}
