/*
 * Builds a canvas of labels, panels and a button once, then leaves two small behaviours to animate
 * it. Build nests the prompt, meter fill, note and button label under their backgrounds, so each
 * group moves as one. Backgrounds with round shapes get sprites computed by Rounded and Disc.
 * MeterFiller and Scroller derive their state from the game time alone, so they keep no counters
 * and need no reset.
 */
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Desktop.Demo;

/// <summary>
/// The demo's UI over the scene: a heading with an outline, a prompt on a cream panel, a filling meter,
/// a clipped scrolling note and a round action button.
/// </summary>
internal static class DemoUi
{
    private static readonly Color Cream = Color.FromHex("#FFF4E0");
    private static readonly Color Brown = Color.FromHex("#4A2C1A");
    private static readonly Color Vermilion = Color.FromHex("#E2572C");
    private static readonly Color Gold = Color.FromHex("#FFD24A");

    public static void Build()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = Canvas.Create("Demo canvas");
        var root = canvas.Transform;

        // The top rows share the anchor (0.5, 1) and are spaced by hand: heading from -80 to -220,
        // panel from -245 to -415, meter from -448 to -492. Changing one height means checking its
        // neighbours.
        var heading = Element("Heading", root, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1000, 140)).AddComponent<TextLabel>();
        heading.Text = "Brothlane";
        heading.FontSize = 96;
        heading.Bold = true;
        heading.Color = Gold;
        heading.OutlineColor = Brown;
        heading.OutlineWidth = 5;

        var panel = Element("Prompt panel", root, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(940, 170)).AddComponent<Image>();
        panel.Sprite = Rounded(Cream, 48);
        panel.Type = ImageType.Sliced;
        var prompt = Element("Prompt", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 150)).AddComponent<Text>();
        prompt.Value = "Hold a soup button to pour. The broth should be a warm golden brown.";
        prompt.FontSize = 44;
        prompt.Color = Brown;

        var meterBack = Element("Meter", root, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(800, 44)).AddComponent<Image>();
        // Radius 22 is half the 44 height, which makes the ends full half circles. The 780 by 28
        // fill then leaves a margin of 10 at the sides and 8 above and below.
        meterBack.Sprite = Rounded(new Color(0.2f, 0.13f, 0.1f, 0.7f), 22);
        meterBack.Type = ImageType.Sliced;
        var meter = Element("Meter fill", meterBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 28)).AddComponent<Image>();
        meter.Color = Gold;
        meter.Type = ImageType.Filled;
        meter.FillMethod = FillMethod.Horizontal;
        // The filler gets its image straight after being added; until then its Update does
        // nothing.
        meter.SceneObject.AddComponent<MeterFiller>().Meter = meter;

        var view = Element("Note view", root, new Vector2(0, 0), new Vector2(250, 430), new Vector2(420, 200));
        // The note is 420 high in a view of 200, so 220 of it is always outside and relies on this
        // mask to be hidden.
        view.AddComponent<RectMask>();
        view.AddComponent<Image>().Color = Cream.WithAlpha(0.85f);
        var note = Element("Note", view.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 420)).AddComponent<Text>();
        // Pivot and anchor both sit at the top edge, so offset 0 lines the note's top up with the
        // view's and a positive offset moves it up, as Scroller expects.
        note.RectTransform.Pivot = new Vector2(0.5f, 1);
        note.Value = "Today's bowl: shoyu broth, thin noodles, a soft egg, fish cake and plenty of spring onion. Scroll for more...";
        note.FontSize = 40;
        note.Alignment = TextAnchor.UpperLeft;
        note.Color = Brown;
        note.SceneObject.AddComponent<Scroller>();

        var button = Element("Pour button", root, new Vector2(1, 0), new Vector2(-200, 300), new Vector2(240, 240)).AddComponent<Image>();
        button.Sprite = Disc(Vermilion);
        button.SceneObject.AddComponent<Button>();
        var label = Element("Label", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 100)).AddComponent<TextLabel>();
        label.Text = "Pour";
        label.FontSize = 64;
        label.Bold = true;
        label.Color = Color.White;
    }

    private static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UIElement.Create(name, parent, anchor, position, size);

    private static Sprite Rounded(Color color, int radius)
    {
        // Two corner radii plus a 2 pixel middle: radius 48 gives 98 pixels. The middle is the
        // part that stretches when the sprite is sliced.
        var size = radius * 2 + 2;
        var sprite = Sprite.FromFunction("Rounded", size, size, (u, v) =>
        {
            // Distance past the 2 pixel middle, so x and y measure from the centre of the nearest
            // corner circle. At the outer edge this equals the radius.
            var x = MathF.Abs(u * size - size * 0.5f) - 1;
            var y = MathF.Abs(v * size - size * 0.5f) - 1;
            var d = MathF.Sqrt(x * x + y * y);
            // Fades over one pixel around the radius for a smooth edge, and multiplies by the
            // colour's own alpha so the see-through meter background stays at 0.7 inside.
            return color.WithAlpha(color.A * Math.Clamp(radius - d + 0.5f, 0, 1));
        });
        // The border equals the radius on all four sides, keeping the corners unstretched at any
        // panel size.
        sprite.Border = new Vector4(radius);
        return sprite;
    }

    private static Sprite Disc(Color color) => Sprite.FromFunction("Disc", 128, 128, (u, v) =>
    {
        // Distance from the centre in pixels. Alpha falls from 1 at 62.5 to 0 at 63.5, so the rim
        // is smooth and ends before the texture's edge at 64.
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 128;
        return color.WithAlpha(Math.Clamp(63.5f - d, 0, 1));
    });

    private sealed class MeterFiller : Behaviour
    {
        public Image? Meter;

        protected override void Update()
        {
            if (Meter is not null)
            {
                // Swings between 0.05 and 0.95, never quite empty or full, starting at half and
                // repeating about every 7.9 seconds.
                Meter.FillAmount = 0.5f + 0.45f * MathF.Sin(Time.GameTime * 0.8f);
            }
        }
    }

    private sealed class Scroller : Behaviour
    {
        protected override void Update()
        {
            var rect = SceneObject.RectTransform!;
            // 220 is the note's height less the view's (420 - 200). At 20 units a second the end
            // is reached after 11 seconds, then the note jumps back to its top; change this with
            // either size.
            rect.AnchoredPosition = new Vector2(0, (Time.GameTime * 20f) % 220f);
        }
    }
}
