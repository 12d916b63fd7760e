/*
 * Checks who owns a drag while the settings panel or a legal text is open. Both tests play to the
 * draining phase, where a vertical drag moves the ladle, open the panel by its button and wait
 * until it reports itself opened before dragging. The ladle's position before and after then shows
 * whether the drag leaked through.
 */
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>A press that starts on an open panel is the panel's: the station behind it stays put.</summary>
public class PanelDragTests
{
    /// <summary>
    /// An upward drag, a downward one, and one close to the left edge of the screen.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, 0.7f)]
    [InlineData(0.5f, 0.75f, 0.25f)]
    [InlineData(0.05f, 0.5f, 0.9f)]
    public void A_drag_that_starts_on_the_open_settings_panel_does_not_move_the_ladle(float x, float fromY, float toY)
    {
        var game = new CookingGame();
        var dry = game.PlayUntil<DryPhase>();
        game.Seconds(0.5f);
        var view = game.Find<SettingView>();
        game.Tap(game.Button("SettingsButton"));
        Assert.True(game.RunUntil(() => view.dialog!.IsOpened, 60));
        var before = dry.ladle!.Position;

        game.Host.Drag(new Vector2(x * Screen.Width, fromY * Screen.Height), new Vector2(x * Screen.Width, toY * Screen.Height), 12);
        game.Frames(3);

        Assert.Equal(before, dry.ladle.Position);
        Assert.True(view.IsShown);

        // the same drag with the panel closed is the ladle's again
        view.OnClickClose();
        Assert.True(game.RunUntil(() => !view.IsShown, 60));
        game.Host.Drag(new Vector2(x * Screen.Width, fromY * Screen.Height), new Vector2(x * Screen.Width, toY * Screen.Height), 12);
        // Proves the drag above was one the ladle would have followed; otherwise its standing
        // still would mean nothing. The drag is vertical, so only Y is compared, to two decimals.
        Assert.NotEqual(before.Y, dry.ladle.Position.Y, 2);
    }

    [Fact]
    public void A_drag_on_a_legal_text_scrolls_it_and_leaves_the_ladle_alone()
    {
        var game = new CookingGame();
        var dry = game.PlayUntil<DryPhase>();
        game.Seconds(0.5f);
        var view = game.Find<SettingView>();
        game.Tap(game.Button("SettingsButton"));
        Assert.True(game.RunUntil(() => view.dialog!.IsOpened, 60));
        game.Tap(game.Button("TermsButton"));
        Assert.True(game.RunUntil(() => view.messageDialog!.IsOpened, 60));
        var before = dry.ladle!.Position;
        var scroll = view.scrollRect!;

        var centre = game.CentreOf(scroll.SceneObject);
        game.Host.Drag(centre - new Vector2(0, 120), centre + new Vector2(0, 120), 12);

        // The position is 1 at the top of the text and falls as it is scrolled.
        Assert.True(scroll.VerticalNormalizedPosition < 1);
        Assert.Equal(before, dry.ladle.Position);
    }
}
