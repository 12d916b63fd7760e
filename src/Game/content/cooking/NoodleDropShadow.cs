using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// A soft shadow under the press's nozzles on whatever lies below (the catching bowl's glaze or the
/// counter), so the player sees where the noodles will land before they fall.
/// </summary>
public sealed class NoodleDropShadow : Behaviour
{
    [Authored] internal Transform? press;
    [Authored] internal Transform? bowl;
    [Authored] internal Renderer? shadow;
    [Authored] internal float size = 0.3f;

    // The bowl's inner glaze: height above its foot by distance from its axis.
    private static readonly Vector2[] Inside = [new(0, 0.062f), new(0.26f, 0.077f), new(0.38f, 0.142f), new(0.46f, 0.242f), new(0.5f, 0.34f)];

    // Soft all the way in: a shadow thrown from this high has no hard core.
    private static readonly Lazy<Sprite> soft = new(() => Sprite.FromFunction("DropShadow", 64, 64, (x, y) =>
    {
        var r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 2;
        var a = Math.Clamp(1 - r, 0, 1);
        var s = a * a * (3 - 2 * a);
        return new Color(1, 1, 1, s * s);
    }));

    /// <summary>A warm brown, as the lanterns' light leaves a shadow on glaze and wood, not a grey blot.</summary>
    public static Material ShadowMaterial() =>
        new("DropShadow") { Color = new Color(0.42f, 0.25f, 0.12f, 0.45f), Shader = "Unlit", Transparent = true, Texture = soft.Value };

    protected override void LateUpdate()
    {
        if (press is null || bowl is null || shadow is null)
        {
            return;
        }
        var over = press.Position;
        var centre = bowl.Position;
        var distance = new Vector2(over.X - centre.X, over.Z - centre.Z).Length();
        var height = distance < Inside[^1].X ? centre.Y + GlazeHeight(distance) : 0;
        var visible = press.SceneObject.ActiveInHierarchy;
        if (shadow.Enabled != visible)
        {
            shadow.Enabled = visible;
        }
        shadow.Transform.Position = new Vector3(over.X, height + 0.006f, over.Z);
        shadow.Transform.LocalScale = new Vector3(size, 1, size);
    }

    private static float GlazeHeight(float radius)
    {
        for (var i = 1; i < Inside.Length; i++)
        {
            if (radius <= Inside[i].X)
            {
                var t = (radius - Inside[i - 1].X) / (Inside[i].X - Inside[i - 1].X);
                return Inside[i - 1].Y + (Inside[i].Y - Inside[i - 1].Y) * t;
            }
        }
        return Inside[^1].Y;
    }
}
