using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Steam;

/// <summary>
/// The steam over the pot follows its boil: a few upright wisps while it simmers, more and thicker as it
/// rolls, and fewer once the noodles are out and the heat is down.
/// </summary>
public sealed class PotSteam : Behaviour
{
    [Authored] internal SteamPlume? plume;
    [Authored] internal PotWater? water;

    /// <summary>Wisps at a simmer, at a full boil, and once it has settled after the pull-up.</summary>
    [Authored] internal int simmering = 3;
    [Authored] internal int boiling = 5;
    [Authored] internal int settled = 2;

    /// <summary>The wisps' opacity at a simmer and at a full boil.</summary>
    [Authored] internal float thin = 2.6f;
    [Authored] internal float thick = 3f;

    protected override void LateUpdate()
    {
        if (plume is null || water is null)
        {
            return;
        }
        // the boil only falls behind what the meter reached once the heat is turned down
        var heatOn = water.Boil >= water.Cooked;
        plume.Shown = heatOn ? simmering + (int)MathF.Round((boiling - simmering) * water.Boil) : settled;
        plume.opacity = thin + (thick - thin) * water.Boil;
    }
}
