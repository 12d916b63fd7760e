/*
 * Plays one game through boiling and draining and compares the plume and the foam at three
 * moments: the start of the boil, the full meter and three seconds into the drain. The readings
 * build on each other, so the order of the steps matters.
 */
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Content.Cooking.Steam;
using Brothlane.Cooking;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>The steam and foam over the pot follow its boil, played through the frame loop.</summary>
public sealed class PotSteamTests
{
    [Fact]
    public void The_pot_steams_harder_as_it_boils_and_less_once_the_noodles_are_out()
    {
        var game = new CookingGame(1);
        var boil = game.PlayUntil<BoilPhase>();
        var steam = game.Find<PotSteam>();
        var water = game.Find<PotWater>();
        game.Frame();
        Assert.Equal(steam.simmering, steam.plume!.Shown);
        // Opacity and foam have no fixed expected value, so the early readings are kept to compare
        // with the full boil.
        var simmerOpacity = steam.plume.opacity;
        var simmerFoam = water.Foam;
        Assert.True(simmerFoam > 0, "no foam at the wall while it boils");

        var meter = boil.boilUiRoot!.GetComponentInChildren<Slider>()!;
        Assert.True(game.RunUntil(() => meter.Value >= meter.MaxValue, 2000), "the meter never filled");
        game.Frame();
        Assert.Equal(steam.boiling, steam.plume.Shown);
        Assert.True(steam.plume.opacity > simmerOpacity);
        Assert.True(water.Foam > simmerFoam);

        game.PlayUntil<DryPhase>();
        // The plume and foam need this time to fall back to their settled state.
        game.Seconds(3);
        Assert.Equal(steam.settled, steam.plume.Shown);
        Assert.True(steam.settled < steam.simmering);
        // the heat is down: the foam has gone
        Assert.Equal(0, water.Foam, 3);
    }
}
