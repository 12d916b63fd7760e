/*
 * Starts the title scene directly, without the boot scene, and checks what the player finds there:
 * the game's name, a large start button, a camera and a bowl that turns.
 */
using Brothlane.Content;
using Brothlane.Content.Title;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Core;

public sealed class TitleContentTests
{
    [Fact]
    public void The_title_shows_the_name_a_big_start_button_and_a_turning_bowl()
    {
        var host = new EngineHost();
        GameCatalogue.RegisterScenes();
        host.Start(GameCatalogue.TitleSceneName);

        // Single fails both when the name is missing and when it is shown twice.
        var title = SceneObject.FindAll<TextLabel>().Single(t => t.Text == GameCatalogue.GameTitle);
        Assert.True(title.FontSize >= 64);
        var button = SceneObject.FindFirst<StartButton>()!.SceneObject;
        Assert.NotNull(button.GetComponent<Button>());
        var size = button.RectTransform!.SizeDelta;
        Assert.True(size.X >= 140 && size.Y >= 140, $"{size}");
        Assert.NotNull(Camera.Main);

        var turntable = SceneObject.FindFirst<SlowTurn>()!.Transform;
        // Taken before a second of frames is run, so that any turn shows as a difference.
        var before = turntable.Rotation;
        host.RunSeconds(1);
        Assert.NotEqual(before, turntable.Rotation);
        Assert.NotNull(turntable.Find("Noodle bowl"));
    }
}
