using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content;

public static partial class GameCatalogue
{
    public const string GameTitle = "Brothlane";

    private static readonly Color Cream = Color.FromHex("#FFF4E0");
    private static readonly Color DarkBrown = Color.FromHex("#4A2C1A");
    private static readonly Color Vermilion = Color.FromHex("#E2572C");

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

        var title = UIElement("Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1000, 240));
        var label = title.AddComponent<TextLabel>();
        label.Text = GameTitle;
        label.FontSize = 150;
        label.Bold = true;
        label.Color = Cream;
        label.OutlineColor = DarkBrown;
        label.OutlineWidth = 6;

        var tagline = UIElement("Tagline", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -450), new Vector2(1000, 90));
        var taglineText = tagline.AddComponent<Text>();
        taglineText.Value = "One bowl, made by hand";
        taglineText.FontSize = 52;
        taglineText.Color = Color.FromHex("#FFB25C");

        Title.JournalContent.Build(canvas.Transform);

        var start = UIElement("Start button", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 360), new Vector2(600, 190));
        var background = start.AddComponent<Image>();
        background.Sprite = RoundedRect("Start button", 300, 95, 42, Color.White);
        background.Color = Vermilion;
        var button = start.AddComponent<Button>();
        button.TargetGraphic = background;
        var startButton = start.AddComponent<StartButton>();
        button.OnClick.AddListener(startButton.OnStartButtonClicked);

        var caption = UIElement("Caption", start.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 190));
        var captionText = caption.AddComponent<Text>();
        captionText.Value = "Start";
        captionText.FontSize = 80;
        captionText.Bold = true;
        captionText.Color = Color.White;
    }

    private static SceneObject UIElement(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Brothlane.Engine.UI.UIElement.Create(name, parent, anchor, position, size);

    /// <summary>A filled rounded rectangle with a soft edge, drawn at the size it is shown (half the reference pixels).</summary>
    internal static Sprite RoundedRect(string name, int width, int height, float radius, Color color) =>
        Sprite.FromFunction(name, width, height, (u, v) =>
        {
            var p = new Vector2(MathF.Abs(u * width - width * 0.5f), MathF.Abs(v * height - height * 0.5f));
            var inner = new Vector2(width * 0.5f - radius, height * 0.5f - radius);
            var outside = Vector2.Max(p - inner, Vector2.Zero).Length() - radius;
            var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
            return new Color(color.R, color.G, color.B, color.A * alpha);
        });
}
