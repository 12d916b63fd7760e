using Brothlane.Engine;

namespace Brothlane.Core;

/// <summary>
/// A service component of which one copy is reachable through <see cref="Instance"/>; a further copy (one
/// brought in by a newly loaded scene, say) removes itself and the first stays in charge.
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour where T : ComponentSingleton<T>
{
    // Cached per engine context, so a reset (or another test's engine) never sees this one's copy.
    private sealed class Cache
    {
        public T? Instance;
    }

    /// <summary>The live copy, looked up anew once the cached one is destroyed; none when there is no copy.</summary>
    public static T? Instance
    {
        get
        {
            var cache = EngineContext.Current.Get<Cache>();
            if (!IsAlive(cache.Instance))
            {
                cache.Instance = SceneObject.FindFirst<T>();
            }
            return cache.Instance;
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
        EngineContext.Current.Get<Cache>().Instance = null;
    }
}
