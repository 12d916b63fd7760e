/*
 * Checks that the global input blocker `DeInputUI` settles on the last call of a frame and is
 * cleared by a scene change, unless the new scene turns it on itself. The first test uses a bare
 * screen fixture; the others boot the real title and load another scene. Both the flag and real
 * taps are checked, as the flag alone would not show that the screen answers.
 */
using Brothlane.Content;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Ui;

public sealed class InputBlockerTests
{
    // Calls made inside one frame's update, starting with a blocker shown; the last one decides.
    [Theory]
    [InlineData("Off On", true)]
    [InlineData("On Off", false)]
    [InlineData("Off On Off", false)]
    [InlineData("Off On Off On", true)]
    [InlineData("Off Off On", true)]
    public void The_last_call_of_a_frame_wins(string calls, bool blocked)
    {
        var f = new ScreenFixture();
        DeInputUI.On();
        // Lets the starting blocker settle in an earlier frame, so that only the calls below
        // compete with each other.
        f.Host.Frame();

        f.InUpdate(() =>
        {
            foreach (var call in calls.Split(' '))
            {
                if (call == "On")
                {
                    DeInputUI.On();
                }
                else
                {
                    DeInputUI.Off();
                }
            }
        });
        f.Host.Frame();

        Assert.Equal(blocked, DeInputUI.IsDeInput);
        f.Host.Tap(ScreenFixture.ScreenCenter);
        // A tap reaches the button behind exactly when the blocker is off: "Off On Off" gives one
        // click.
        Assert.Equal(blocked ? 0 : 1, f.BehindClicks);
    }

    [Fact]
    public void A_blocker_left_on_does_not_follow_the_player_into_the_next_scene()
    {
        var host = Boot();
        DeInputUI.On();

        SceneManager.LoadScene(GameCatalogue.GameSceneName);
        host.RunFrames(2);

        Assert.Equal(GameCatalogue.GameSceneName, SceneManager.ActiveScene!.Name);
        Assert.False(DeInputUI.IsDeInput);
        // The screen answers again: the settings gear opens its panel and Escape closes it.
        var settings = SceneObject.FindFirst<SettingView>()!;
        host.Tap(ScreenFixture.CenterOf(settings.Transform.Parent!.Find("SettingsButton")!));
        Assert.True(settings.IsShown);
        host.RunSeconds(1);
        host.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(() => !settings.IsShown, 120));
    }

    [Fact]
    public void A_blocker_the_new_scene_turns_on_as_it_starts_stays()
    {
        var host = Boot();
        DeInputUI.On();
        // The scene's only object turns the blocker on while it is being created. Clearing the old
        // blocker must therefore not wipe out this newer call.
        SceneManager.Register("Blocking", _ => new SceneObject("Blocks").AddComponent<BlocksOnCreate>());

        SceneManager.LoadScene("Blocking");
        host.RunFrames(2);

        Assert.True(DeInputUI.IsDeInput);
    }

    private static EngineHost Boot()
    {
        var host = Core.TitleBoot.Start(new CapturingLogSink());
        // One frame runs the title's start before a test touches the blocker.
        host.Frame();
        return host;
    }

    private sealed class BlocksOnCreate : Behaviour
    {
        protected override void OnCreate() => DeInputUI.On();
    }
}
