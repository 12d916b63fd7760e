/*
 * Checks the static UISystem.DrawListWanted switch: turned off, a frame adds no draw items while
 * taps still reach elements, and constructing an EngineHost turns it on again.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class DrawListSwitchTests
{
    [Fact]
    public void A_run_that_draws_nothing_skips_the_draw_list_yet_its_buttons_still_take_taps()
    {
        PointerRecorder? recorder = null;
        var ui = new UIFixture(f =>
        {
            var box = UIFixture.Box("Target", f.Root, Vector2.Zero, new Vector2(200, 100));
            recorder = UIFixture.Add<PointerRecorder>(box);
        });
        ui.Host.Frame();
        Assert.NotEmpty(UISystem.DrawList.Items.ToArray());

        UISystem.DrawListWanted = false;
        // The list still holds the first frame's items, so it is emptied by hand; otherwise
        // Assert.Empty would see those leftovers.
        UISystem.DrawList.Clear();
        ui.Tap(Vector2.Zero);
        ui.Host.Frame();
        Assert.Empty(UISystem.DrawList.Items.ToArray());
        Assert.Contains("click", recorder!.Events);

        UISystem.DrawListWanted = true;
        ui.Host.Frame();
        Assert.NotEmpty(UISystem.DrawList.Items.ToArray());
    }

    [Fact]
    public void A_fresh_engine_builds_its_draw_list_again()
    {
        _ = new EngineHost();
        UISystem.DrawListWanted = false;
        _ = new EngineHost();
        Assert.True(UISystem.DrawListWanted);
    }
}
