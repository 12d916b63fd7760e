namespace Brothlane.Engine;

/// <summary>The eye the window draws from. The main camera is the one on an object tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50;

    public float NearClip = 0.05f;

    public float FarClip = 100;

    /// <summary>The first live camera on an active object tagged "MainCamera".</summary>
    /// <remarks>Walks the scenes in <see cref="SceneObject.FindFirst{T}"/> order without allocating: the window asks every frame.</remarks>
    public static Camera? Main
    {
        get
        {
            var scenes = SceneManager.ScenesInSearchOrder;
            for (var s = 0; s < scenes.Count; s++)
            {
                var roots = scenes[s].RootList;
                for (var i = 0; i < roots.Count; i++)
                {
                    if (roots[i].IsActiveChain() && FindMain(roots[i]) is { } found)
                    {
                        return found;
                    }
                }
            }
            return null;
        }
    }

    private static Camera? FindMain(SceneObject obj)
    {
        if (obj.CompareTag(MainCameraTag))
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Camera { IsDestroyed: false, Enabled: true } camera)
                {
                    return camera;
                }
            }
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && FindMain(child) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
