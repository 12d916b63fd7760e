using Brothlane.Content.Cooking.Steam;
using Brothlane.Cooking;

namespace Brothlane.Game.Tests.Cooking;

public class BowlSteamTests
{
    [Fact]
    public void The_bowl_steams_once_hot_broth_is_in_and_keeps_steaming_while_it_is_served()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        var steam = game.Find<BowlSteam>();
        // an empty bowl gives no steam
        Assert.Equal(0, steam.Strength);
        Assert.False(steam.plume!.wisps!.Enabled);

        game.Host.PressAt(game.CentreOf(soup.leftButtonFrameImage!.SceneObject));
        Assert.True(game.RunUntil(() => steam.Strength > 0, 60 * 20));
        game.Seconds(1);
        // it gathers rather than appearing at once
        Assert.InRange(steam.Strength, 0.05f, 0.9f);
        Assert.True(steam.plume.wisps.Enabled);
        game.Host.Release();

        game.PlayUntil<ServePhase>();
        Assert.Equal(1, steam.Strength);
        Assert.True(steam.plume.wisps.Enabled);
        // faint: the food under it always shows
        Assert.InRange(steam.plume.opacity, 0.01f, 0.3f);
    }
}
