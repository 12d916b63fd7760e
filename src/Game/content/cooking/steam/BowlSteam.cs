using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Steam;

/// <summary>
/// A thin wisp of steam off a bowl of hot broth: a few of the pot's soft wisps, fainter and slower,
/// rising from the broth's top while there is broth and fading in as the bowl fills, so the food under
/// it always shows.
/// </summary>
public sealed class BowlSteam : Behaviour
{
    [Authored] internal SteamPlume? plume;
    [Authored] internal BrothSurface? broth;

    /// <summary>The wisps' alpha at their thickest once the bowl is hot and full.</summary>
    [Authored] internal float opacity = 1.5f;

    /// <summary>Share of it left when the bowl is seen from straight above, where the wisps lie over the food.</summary>
    [Authored] internal float fromAbove = 0.6f;

    /// <summary>Seconds for the steam to gather once the first broth is in, or to clear once it is gone.</summary>
    [Authored] internal float gatherSeconds = 2.5f;

    /// <summary>How far over the broth's top the wisps start, world units: clear of the noodles' crown.</summary>
    [Authored] internal float clearance = 0.06f;

    private float strength;

    /// <summary>How much of its full strength the steam shows, 0 to 1.</summary>
    public float Strength => strength;

    /// <summary>Adds the steam to a bowl over its broth.</summary>
    public static BowlSteam Build(Transform bowl, BrothSurface broth)
    {
        var node = SceneKit.Node("BowlSteam", bowl, Vector3.Zero);
        var plume = node.AddComponent<SteamPlume>();
        plume.wisps = SceneKit.Visual("Wisps", node.Transform, CookingMeshes.Disc, new Material("BowlSteam") { Color = Color.White, Shader = "Unlit", Transparent = true, Texture = SteamTexture.Ribbons }, Vector3.Zero, shadow: false);
        // over the broth and whatever is drawn through it
        plume.wisps.SortingOrder = 2;
        plume.wisps.Enabled = false;
        // a few thin ribbons, never a veil: each small card costs little fill
        plume.count = 4;
        plume.rise = 0.55f;
        plume.lifetime = 5f;
        plume.spread = 0.16f;
        plume.startSize = 0.07f;
        plume.endSize = 0.22f;
        plume.aspect = 1.8f;
        plume.thicken = 2.5f;
        plume.fadeOut = 1.3f;
        plume.turn = 0.25f;
        plume.stagger = 0.2f;
        plume.upright = 0.5f;
        plume.opacity = 0;
        var steam = bowl.SceneObject.AddComponent<BowlSteam>();
        steam.plume = plume;
        steam.broth = broth;
        return steam;
    }

    protected override void LateUpdate()
    {
        if (plume?.wisps is not { } wisps || broth is null)
        {
            return;
        }
        var top = broth.TopHeight;
        var target = top.HasValue ? 1f : 0f;
        strength = MathF.Max(0, MathF.Min(1, strength + MathF.Sign(target - strength) * Time.DeltaTime / gatherSeconds));
        var show = strength > 0;
        if (wisps.Enabled != show)
        {
            wisps.Enabled = show;
        }
        // steam shows against the dark shop behind a bowl, hardly at all looking down into it
        var down = Camera.Main is { } eye ? MathF.Max(0, -eye.Transform.Forward.Y) : 0;
        plume.opacity = opacity * strength * (1 - (1 - fromAbove) * down * down);
        if (top is { } height)
        {
            var at = plume.Transform.Position;
            plume.Transform.Position = new Vector3(at.X, height + clearance, at.Z);
        }
    }
}
