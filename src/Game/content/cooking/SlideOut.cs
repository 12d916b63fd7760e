using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// When its object is put away, a look-alike of its visible part slides off the way it came and is
/// removed, so the object leaves the shot instead of vanishing. The look-alike carries meshes only.
/// </summary>
public sealed class SlideOut : Behaviour
{
    [Authored] internal Vector3 toOffset = new(0, 0.8f, 0);
    [Authored] internal float seconds = 0.5f;

    protected override void OnDeactivate()
    {
        if (SceneObject.IsDestroyed || SceneObject.Scene is not { IsLive: true })
        {
            return;
        }
        var ghost = new SceneObject(SceneObject.Name + " leaving");
        // Already out of the hierarchy's active part here: what was drawn a moment ago is what is enabled.
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!renderer.Enabled || !ShownBelow(renderer.Transform))
            {
                continue;
            }
            var source = renderer.Transform;
            var copy = new SceneObject(renderer.SceneObject.Name, ghost.Transform);
            copy.Transform.Position = source.Position;
            copy.Transform.Rotation = source.Rotation;
            copy.Transform.LocalScale = source.LossyScale;
            var drawn = copy.AddComponent<MeshRenderer>();
            drawn.Mesh = renderer.Mesh;
            drawn.SharedMaterial = renderer.SharedMaterial;
            drawn.CastsShadow = renderer.CastsShadow;
        }
        var leaving = ghost.AddComponent<Leaving>();
        leaving.toOffset = toOffset;
        leaving.seconds = seconds;
    }

    // Every object from the part up to this one is switched on (a hidden child hides what is under it).
    private bool ShownBelow(Transform part)
    {
        for (var t = part; t is not null && !ReferenceEquals(t, Transform); t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Moves its object off along an ease-in and removes it at the end.</summary>
    public sealed class Leaving : Behaviour
    {
        public Vector3 toOffset;
        public float seconds = 0.5f;

        private float time;

        protected override void Update()
        {
            time += Time.DeltaTime;
            var t = seconds > 0 ? MathF.Min(time / seconds, 1) : 1;
            Transform.LocalPosition = toOffset * (t * t * t);
            if (t >= 1)
            {
                SceneObject.Destroy(SceneObject);
            }
        }
    }
}
