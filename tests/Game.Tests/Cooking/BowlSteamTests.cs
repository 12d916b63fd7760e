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
        // a few wisps, thick enough to read over the served bowl; each is a thin ribbon (below), so
        // the food between them always shows
        Assert.InRange(steam.plume.count, 2, 4);
        Assert.InRange(steam.plume.opacity, 0.6f, 1.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_bowl_wisp_is_a_thin_ribbon_with_a_readable_core_not_a_veil(int variant)
    {
        var picture = SteamTexture.Ribbons;
        var cell = picture.Width / 2;
        var (left, top) = (variant % 2 * cell, variant / 2 * cell);
        var covered = 0;
        var thickest = 0;
        for (var y = top; y < top + cell; y++)
        {
            for (var x = left; x < left + cell; x++)
            {
                var alpha = picture.Pixels[(y * picture.Width + x) * 4 + 3];
                thickest = Math.Max(thickest, alpha);
                covered += alpha > 25 ? 1 : 0;
            }
        }
        // a blob over the bowl would hide the food; a wisp too faint would never show
        Assert.InRange(covered / (float)(cell * cell), 0.05f, 0.3f);
        Assert.True(thickest > 150, $"thickest {thickest}");
    }
}
