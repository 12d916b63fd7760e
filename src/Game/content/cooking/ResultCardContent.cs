using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The results card: the customer's thanks, a picture of the bowl the player made beside the stars and
/// one bar per scored phase with its score, and the buttons for the next bowl. It waits below the screen
/// while the customer eats, then rises.
/// </summary>
internal static class ResultCardContent
{
    public const int PortraitSize = 320;

    // Tall enough for big stars and a big picture; it grows downwards, so its top stays clear of the
    // corner buttons.
    private static readonly Vector2 PanelSize = new(960, 1460);
    private static readonly Vector2 PictureSize = new(440, 440);

    // From the card's top: the stars under the thanks, then the picture beside the three bars.
    private const float StarsY = -405;
    private const float StarSize = 204;
    private const float StarSpacing = 228;
    private const float PictureY = -765;
    private const float PictureX = -240;
    private const float QuoteSize = 58;

    public sealed class Pieces
    {
        public required SceneObject Root;
        public required ResultView View;
        public required ResultCard Card;
    }

    public static Pieces Build(Transform canvas, CookingScene.Phases phases)
    {
        var root = UiKit.Stretch("ResultUI", canvas);
        root.SetActive(false);
        var dim = UiKit.Image(UiKit.Stretch("Dim", root.Transform), null, new Color(0.08f, 0.05f, 0.1f, 0.55f), catchesPointer: true);
        var panel = UiKit.Image("ResultPanel", root.Transform, CookingSprites.Pill, CookingPalette.Panel, UiKit.Center, new Vector2(0, -30), PanelSize);
        var p = panel.Transform;
        UiKit.Label("Heading", p, "Thank you!", 88, CookingPalette.PanelText, UiKit.Top, new Vector2(0, -95), new Vector2(880, 120), bold: true);
        // The customer's own words: as big as a prompt, two lines at most.
        var reaction = UiKit.Label("Reaction", p, "", QuoteSize, CookingPalette.Shade(CookingPalette.PanelText, 1.2f), UiKit.Top, new Vector2(0, -230), new Vector2(880, 140));

        // The bowl the player made, framed like a photo on the card.
        var portrait = new Sprite("ServedBowl", PortraitSize, PortraitSize, BowlPlaceholder());
        UiKit.Image("PictureShadow", p, UiKit.Rounded(PictureSize + new Vector2(16, 16)), CookingPalette.Shade(CookingPalette.Panel, 0.82f), UiKit.Top, new Vector2(PictureX, PictureY - 4), PictureSize + new Vector2(16, 16));
        var picture = UiKit.Image("BowlPicture", p, portrait, Color.White, UiKit.Top, new Vector2(PictureX, PictureY), PictureSize);
        UiKit.Image("PictureFrame", p, PictureFrame, Color.White, UiKit.Top, new Vector2(PictureX, PictureY), PictureSize);

        var stars = new Image[3];
        var slots = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // Centred across the card under the words, the first thing the eye finds after the thanks.
            var x = (i - 1) * StarSpacing;
            var size = new Vector2(StarSize, StarSize);
            slots[i] = UiKit.Image("StarSlot" + i, p, CookingSprites.Star, new Color(0.29f, 0.17f, 0.1f, 0.18f), UiKit.Top, new Vector2(x, StarsY), size);
            var star = UiKit.Image("Star" + i, p, CookingSprites.GoldStar, Color.White, UiKit.Top, new Vector2(x, StarsY), size);
            star.Type = ImageType.Filled;
            star.FillMethod = FillMethod.Horizontal;
            star.FillAmount = 1;
            star.Enabled = false;
            stars[i] = star;
            // Over the fill, so a half star still shows its whole shape.
            UiKit.Image("StarEdge" + i, p, CookingSprites.StarOutline, CookingPalette.PanelText, UiKit.Top, new Vector2(x, StarsY), size);
        }

        var view = panel.AddComponent<ResultView>();
        view.noodleMakingPhase = phases.Noodle;
        view.soupPhase = phases.Soup;
        view.toppingPhase = phases.Topping;
        view.totalStars = stars;
        var scores = new TextLabel[3];
        (view.noodleMeter, scores[0]) = ScoreBar(p, "Noodles", PictureY + 145);
        (view.soupMeter, scores[1]) = ScoreBar(p, "Soup", PictureY);
        (view.toppingMeter, scores[2]) = ScoreBar(p, "Toppings", PictureY - 145);
        var reveal = panel.AddComponent<ResultReveal>();
        reveal.view = view;
        reveal.autoPlay = false;
        reveal.slots = slots;

        // The next bowl is the big button; the other two sit well apart below it.
        var cleared = phases.Cleared;
        UiKit.ActionButton("NextButton", p, "NEXT BOWL", UiKit.Bottom, new Vector2(0, 335), cleared.OnNextButtonClicked, new Vector2(660, 180));
        UiKit.SecondaryButton("PriceButton", p, "PRICE", UiKit.Bottom, new Vector2(-200, 115), new Vector2(300, 140), cleared.OnPriceButtonClicked);
        UiKit.SecondaryButton("RetryButton", p, "RETRY", UiKit.Bottom, new Vector2(200, 115), new Vector2(300, 140), cleared.OnRetryButtonClicked);

        var card = root.AddComponent<ResultCard>();
        card.view = view;
        card.reveal = reveal;
        card.panel = panel.RectTransform;
        card.dim = dim;
        card.reaction = reaction;
        card.scores = scores;
        card.picture = picture;

        var camera = BowlCamera(CookingScene.ServingBowlPosition);
        var snapshot = phases.Serve.SceneObject.AddComponent<BowlPortrait>();
        snapshot.camera = camera;
        snapshot.portrait = portrait;
        return new Pieces { Root = root, View = view, Card = card };
    }

    private static (Image Fill, TextLabel Score) ScoreBar(Transform panel, string caption, float y)
    {
        // The caption and its "8 / 10" on one line, the bar under them; the group centred on y. The bar is
        // a sunken tan track edged in brown, the fill a vermilion pill with a pale gleam along its top.
        const float x = 220;
        const float width = 420;
        const float track = 60;
        const float inset = 7;
        var label = UiKit.Label(caption + "Label", panel, caption, UiKit.PromptSize, CookingPalette.PanelText, UiKit.Top, new Vector2(x, y + 32), new Vector2(width, 70), bold: true);
        label.Alignment = TextAnchor.MiddleLeft;
        var score = UiKit.Label(caption + "Score", panel, "", UiKit.PromptSize, CookingPalette.Action, UiKit.Top, new Vector2(x, y + 32), new Vector2(width, 70), bold: true);
        score.Alignment = TextAnchor.MiddleRight;
        var bar = new Vector2(width, track);
        var frame = UiKit.Image(caption + "Bar", panel, UiKit.TrackFor(bar), Color.White, UiKit.Top, new Vector2(x, y - 38), bar);
        var fillSize = new Vector2(width - 2 * inset, track - 2 * inset);
        var fill = UiKit.Image(caption + "Fill", frame.Transform, UiKit.BarFillFor(fillSize), Color.White, new Vector2(0, 0.5f), new Vector2(inset, 0), fillSize);
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        return (fill, score);
    }

    // Looks nearly straight down at the served bowl from the cook's side, so the picture's top edge still
    // falls on the counter short of its far edge: wood all round, no strip of the wall behind.
    private static Camera BowlCamera(Vector3 bowl)
    {
        var obj = SceneKit.Node("BowlPortraitCamera", null, bowl + new Vector3(0, 1.75f, -0.25f));
        obj.Transform.LookAt(bowl + new Vector3(0, 0.1f, 0));
        var camera = obj.AddComponent<Camera>();
        // wide enough that the whole rim and a little counter show inside the rounded frame
        camera.FieldOfView = 46;
        camera.NearClip = 0.1f;
        camera.FarClip = 12;
        return camera;
    }

    // Corners in the card's colour round off the square picture; a thin brown line edges it.
    private static readonly Lazy<Sprite> pictureFrame = new(() => Sprite.FromFunction("PictureFrame", 200, 200, static (x, y) =>
    {
        var p = new Vector2(MathF.Abs(x - 0.5f), MathF.Abs(y - 0.5f));
        var inner = new Vector2(0.5f - 0.09f);
        var d = Vector2.Max(p - inner, Vector2.Zero).Length() - 0.09f + 0.004f;
        var outside = Math.Clamp(d * 200 + 0.5f, 0, 1);
        var line = Math.Clamp(1 - MathF.Abs(d + 0.006f) * 200 / 1.6f, 0, 1);
        var panel = CookingPalette.Panel;
        var ink = CookingPalette.Shade(CookingPalette.PanelText, 1.1f);
        var a = MathF.Max(outside, line * 0.9f);
        var c = line > outside ? ink : panel;
        return c with { A = a };
    }));

    private static Sprite PictureFrame => pictureFrame.Value;

    // Shown where no window draws the snapshot (headless): a quiet bowl shape on the counter's colour.
    private static byte[] BowlPlaceholder()
    {
        var pixels = new byte[PortraitSize * PortraitSize * 4];
        var wood = CookingPalette.CounterWood;
        var glaze = CookingPalette.BowlGlaze;
        var broth = CookingPalette.BrothPale;
        for (var y = 0; y < PortraitSize; y++)
        {
            for (var x = 0; x < PortraitSize; x++)
            {
                var u = (x + 0.5f) / PortraitSize - 0.5f;
                var v = ((y + 0.5f) / PortraitSize - 0.5f) * 1.5f;
                var r = MathF.Sqrt(u * u + v * v);
                var c = r < 0.3f ? broth : r < 0.38f ? glaze : wood;
                var i = (y * PortraitSize + x) * 4;
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }
}
