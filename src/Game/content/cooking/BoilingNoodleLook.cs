using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The noodles' look while they cook: as they drop in they look as the carried bundle did, then warm and
/// take on a deeper gloss as the boil meter fills, glistening while the drained water still runs off them.
/// Once they are in the serving bowl they ease back to the material's own look, the one the bowl is
/// dressed for. Display only.
/// </summary>
public sealed class BoilingNoodleLook : Behaviour
{
    [Authored] internal MeshRenderer? nest;
    [Authored] internal PotWater? water;
    [Authored] internal DrainDrips? drips;
    [Authored] internal Transform? ladle;

    /// <summary>What a full boil turns the noodles towards, and how far.</summary>
    [Authored] internal Color cookedTint = Color.FromHex("#E8B766");
    [Authored] internal float cookedWarmth = 0.3f;

    /// <summary>Extra gloss when cooked and soaked, and how fast the look returns once the noodles are in the bowl.</summary>
    [Authored] internal float wetGloss = 0.3f;
    [Authored] internal float settlePerSecond = 1.5f;

    /// <summary>How big a ring the heap sends out as it drops into the water.</summary>
    [Authored] internal float plunge = 0.012f;

    private Material? material;
    private Color ownColor;
    private float ownGloss;
    private float served;
    private bool shown;

    protected override void LateUpdate()
    {
        if (nest?.SharedMaterial is not { } current)
        {
            return;
        }
        if (nest.Enabled && !shown && water is not null)
        {
            // the heap has just dropped in
            water.Splash(nest.Transform.Position, plunge);
        }
        shown = nest.Enabled;
        if (!ReferenceEquals(current, material))
        {
            material = current;
            ownColor = current.Color;
            ownGloss = current.Smoothness;
        }
        if (Transform.Parent is { } parent && !ReferenceEquals(parent, ladle))
        {
            served = MathF.Min(1, served + settlePerSecond * Time.DeltaTime);
        }
        var cooked = water?.Cooked ?? 1;
        var wet = drips?.Wetness ?? 0;
        var color = Color.Lerp(ownColor, cookedTint, cookedWarmth * cooked);
        var gloss = ownGloss + wetGloss * wet * cooked;
        material.Color = Color.Lerp(color, ownColor, served) with { A = ownColor.A };
        material.Smoothness = gloss + (ownGloss - gloss) * served;
    }
}
