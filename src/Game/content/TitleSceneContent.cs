/*
 * Builds the title scene when the builder registered under TitleSceneName runs. BuildTitle adds
 * the scene script with its settings, then the stage, the UI and the settings panel. BuildTitleUI
 * places everything on one canvas in reference pixels, offset from the top or bottom anchor, and
 * RoundedRect computes the start button's face pixel by pixel.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Screens;
using Brothlane.Content.Title;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content;

public static partial class GameCatalogue
{
    public const string GameTitle = "Brothlane";

    // The shop at night, close up: a bowl of noodle soup turning slowly on the counter under the title,
    // and one big start button below it.
    private static void BuildTitle(GameSetting setting)
    {
        new SceneObject("TitleScene").AddComponent<TitleScene>().GameSetting = setting;
        TitleStage.Build();
        BuildTitleUI();
        SettingsPanelContent.Build();
    }

    private static void BuildTitleUI()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = Canvas.Create("Title canvas");

        var label = UiKit.Label("Title", canvas.Transform, GameTitle, 150, CookingPalette.Panel, UiKit.Top, new Vector2(0, -300), new Vector2(1000, 240), bold: true);
        label.OutlineColor = CookingPalette.PanelText;
        label.OutlineWidth = 6;

        UiKit.Caption("Tagline", canvas.Transform, "One bowl, made by hand", 52, CookingPalette.LanternGlow, UiKit.Top, new Vector2(0, -450), new Vector2(1000, 90));

        Title.JournalContent.Build(canvas.Transform);

        var start = UiKit.Element("Start button", canvas.Transform, UiKit.Bottom, new Vector2(0, 360), new Vector2(600, 190));
        // 300 by 95 is half the element's 600 by 190. The sprite is white so the image's colour
        // tints it, and catchesPointer is needed because the kit leaves raycasts off by default.
        var background = UiKit.Image(start, RoundedRect("Start button", 300, 95, 42, Color.White), CookingPalette.Action, catchesPointer: true);
        var button = start.AddComponent<Button>();
        button.TargetGraphic = background;
        var startButton = start.AddComponent<StartButton>();
        button.OnClick.AddListener(startButton.OnStartButtonClicked);

        UiKit.Caption("Caption", start.Transform, "Start", 80, Color.White, UiKit.Center, Vector2.Zero, new Vector2(600, 190), bold: true);
    }

    /// <summary>A filled rounded rectangle with a soft edge, drawn at the size it is shown (half the reference pixels).</summary>
    internal static Sprite RoundedRect(string name, int width, int height, float radius, Color color) =>
        Sprite.FromFunction(name, width, height, (u, v) =>
        {
            // Folding the point about the centre lets one corner's arithmetic serve all four.
            var p = new Vector2(MathF.Abs(u * width - width * 0.5f), MathF.Abs(v * height - height * 0.5f));
            var inner = new Vector2(width * 0.5f - radius, height * 0.5f - radius);
            // Negative inside the shape, zero on its edge: for 300 by 95 with radius 42, inner is
            // (108, 5.5), so p = (150, 0) gives 42 - 42 = 0.
            var outside = Vector2.Max(p - inner, Vector2.Zero).Length() - radius;
            // Fades across one pixel centred on the edge, where alpha is 0.5.
            var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
            return new Color(color.R, color.G, color.B, color.A * alpha);
        });
}
