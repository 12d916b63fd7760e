/*
 * Builds the journal's interface in code and wires its components together. Build puts the summary
 * line and the button on the title canvas and hands the button a dialog template from BuildDialog.
 * The rows are not made there: JournalDialog calls Row for each bowl when it is created, and
 * JournalSummary fills in the title line when it starts. Both the summary and the rows draw their
 * ratings with Stars followed by ShowHalfStars.
 */
using System.Globalization;
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Saves;
using Brothlane.UI;
using static Brothlane.Content.UiKit;

namespace Brothlane.Content.Title;

/// <summary>The title's record of bowls served, the Journal button and the journal's scrolling list.</summary>
internal static class JournalContent
{
    /// <summary>
    /// Distance from the top of one row to the top of the next. Row places by it and JournalDialog
    /// works out the height of the scrolling content from it, so the two stay in step.
    /// </summary>
    public const float RowHeight = 190;

    /// <summary>How many of the newest bowls the list shows: enough to look back, few enough to open at once.</summary>
    public const int ListedBowls = 40;

    public static void Build(Transform canvas)
    {
        var summary = Element("BowlRecord", canvas, Top, new Vector2(0, -560), new Vector2(900, 90));
        var record = summary.AddComponent<JournalSummary>();
        // The text stays empty until JournalSummary.Start writes it. Right alignment keeps its end
        // beside the stars, whatever the length of the number.
        record.line = Caption("Line", summary.Transform, "", 46, Color.FromHex("#FFF4E0"), Center, new Vector2(-120, 0), new Vector2(600, 90));
        record.line.Alignment = TextAnchor.MiddleRight;
        var starGroup = Element("Stars", summary.Transform, Center, new Vector2(290, 0), new Vector2(210, 70));
        record.starGroup = starGroup;
        record.stars = Stars(starGroup.Transform, Vector2.Zero, 64);

        // The template is built once, along with the title, and the button passes it to the dialog
        // manager on each press.
        var template = BuildDialog();
        var button = Button("Journal button", canvas, "Journal", Bottom, new Vector2(0, 600), new Vector2(440, 150), primary: false, 56);
        var opener = button.SceneObject.AddComponent<JournalButton>();
        opener.template = template;
        button.OnClick.AddListener(opener.Open);
    }

    /// <summary>Three stars side by side that show half stars through their fill.</summary>
    internal static Image[] Stars(Transform parent, Vector2 center, float size)
    {
        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // The offsets are -1, 0 and 1 times 1.05 sizes, which leaves a small gap. At size 64
            // the centres are 67.2 apart and the three span 198.4, inside the 210 wide group on
            // the title.
            var at = center + new Vector2((i - 1) * size * 1.05f, 0);
            Image(Element("StarSlot" + i, parent, Center, at, new Vector2(size)), CookingSprites.Star, Color.FromHex("#4A2C1A").WithAlpha(0.25f));
            var star = Image(Element("Star" + i, parent, Center, at, new Vector2(size)), CookingSprites.Star, CookingPalette.Praise, catchesPointer: true);
            // A horizontal fill lets FillAmount cut the star part way across, and ShowHalfStars
            // depends on that.
            star.Type = ImageType.Filled;
            star.FillMethod = FillMethod.Horizontal;
            star.RaycastTarget = false;
            stars[i] = star;
            // Over the fill, so a half star still shows its whole shape.
            Image(Element("StarEdge" + i, parent, Center, at, new Vector2(size)), CookingSprites.StarOutline, Color.FromHex("#4A2C1A"));
        }
        return stars;
    }

    /// <summary>
    /// Sets each star's fill from a count of half stars, two to a star; the array must come from
    /// Stars, so that its images are of the filled type.
    /// </summary>
    internal static void ShowHalfStars(Image[] stars, int halfStars)
    {
        for (var i = 0; i < stars.Length; i++)
        {
            // For 5 half stars the sums are 2.5, 1.5 and 0.5, which clamp to full, full and half.
            // Counts below 0 or above 6 simply show none or all three.
            stars[i].FillAmount = Math.Clamp((halfStars - 2 * i) / 2f, 0, 1);
        }
    }

    private static JournalDialog BuildDialog()
    {
        var obj = SceneObject.Template("JournalDialog", isUI: true);
        obj.RectTransform!.StretchToParent();
        // The dimmed backdrop covers the whole parent and catches the pointer, so presses beside
        // the card do not reach the title underneath.
        Image(obj, null, Color.Black.WithAlpha(0.45f), catchesPointer: true);
        var card = Element("Card", obj.Transform, Center, Vector2.Zero, new Vector2(960, 1600));
        Image(card, PanelFor(new Vector2(960, 1600)), Color.White, catchesPointer: true);
        var dialog = obj.AddComponent<JournalDialog>();
        dialog.CaptionText = Caption("Caption", card.Transform, "", 72, CookingPalette.PanelText, Top, new Vector2(0, -100), new Vector2(860, 110), bold: true);
        // JournalDialog shows this text only when there are no bowls to list.
        dialog.empty = Caption("Empty", card.Transform, "No bowls yet. Your first one will be written here.", 44, CookingPalette.PanelText, Center, new Vector2(0, 100), new Vector2(820, 200));

        var viewport = Element("ScrollView", card.Transform, Center, new Vector2(0, 20), new Vector2(880, 1160));
        Image(viewport, null, Color.White.WithAlpha(0.5f), catchesPointer: true);
        var content = new SceneObject("Content", viewport.Transform, isUI: true);
        var contentRect = content.RectTransform!;
        // Anchored to the viewport's top edge with the pivot at its own top, the content grows
        // downwards when JournalDialog makes it taller. The zero width delta keeps it as wide as
        // the viewport.
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.AnchoredPosition = Vector2.Zero;
        // Matches the viewport's height of 1160, which JournalDialog also uses as its minimum;
        // change all three together.
        contentRect.SizeDelta = new Vector2(0, 1160);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        dialog.list = contentRect;
        dialog.scroll = scroll;

        var close = Button("CloseButton", card.Transform, "Close", Bottom, new Vector2(0, 130), new Vector2(600, 150), primary: true, 56);
        // The type has to be the one JournalButton passes to Show and relabels, or the button and
        // the request no longer match.
        dialog.ButtonContents.Add(new DialogManager.ButtonContent { type = DialogManager.ButtonType.YES, button = close });
        dialog.DialogAnimator = PopAnimator(obj);
        return dialog;
    }

    /// <summary>One bowl: when, its stars and scores, the colour asked for beside the one made, its toppings.</summary>
    internal static void Row(Transform list, BowlRecord bowl, int index)
    {
        // The extra half row places the middle of the row: -95 for index 0, -285 for index 1.
        // Taking 14 off the height leaves the gap between rows.
        var row = Element("Bowl" + index, list, Top, new Vector2(0, -RowHeight * (index + 0.5f)), new Vector2(840, RowHeight - 14));
        Image(row, PanelFor(new Vector2(840, RowHeight - 14)), Color.FromHex("#FFF9EE"), catchesPointer: true);
        // Shown in the player's local time, while the invariant culture keeps the month names the
        // same on every system.
        var when = bowl.servedAt.ToLocalTime().ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
        Caption("When", row.Transform, when, 36, CookingPalette.PanelText, Center, new Vector2(-110, 48), new Vector2(560, 50), bold: true).Alignment = TextAnchor.MiddleLeft;
        var scores = $"Noodles {bowl.noodleScore} · Soup {bowl.soupScore} · Toppings {bowl.toppingScore}";
        Caption("Scores", row.Transform, scores, 34, CookingPalette.PanelText, Center, new Vector2(-110, -2), new Vector2(560, 48)).Alignment = TextAnchor.MiddleLeft;
        Caption("Toppings", row.Transform, ToppingSummary(bowl.toppings), 32, CookingPalette.PanelText.WithAlpha(0.75f), Center, new Vector2(-110, -50), new Vector2(560, 46)).Alignment = TextAnchor.MiddleLeft;
        ShowHalfStars(Stars(row.Transform, new Vector2(300, 48), 50), bowl.halfStars);
        Swatch(row.Transform, "Asked", bowl.targetColor, new Vector2(255, -18));
        Swatch(row.Transform, "Made", bowl.mixedColor, new Vector2(350, -18));
    }

    /// <summary>"Egg ×3, Meat ×5": each topping once with how many went in, in the order first dropped.</summary>
    internal static string ToppingSummary(IReadOnlyList<string> toppings)
    {
        if (toppings.Count == 0)
        {
            return "No toppings";
        }
        // GroupBy yields its groups in order of first appearance, so Egg, Meat, Egg becomes "Egg
        // ×2, Meat ×1". A plus sign in a name is shown as a hyphen.
        var counts = toppings.GroupBy(t => t).Select(g => $"{g.Key.Replace("+", "-", StringComparison.Ordinal)} ×{g.Count()}");
        return string.Join(", ", counts);
    }

    private static void Swatch(Transform row, string name, string hex, Vector2 at)
    {
        // Only a seven-character string such as "#D39A55" is read as a colour; other lengths,
        // including an empty string, get a plain tan.
        var color = hex.Length == 7 ? Color.FromHex(hex) : Color.FromHex("#D9C3A5");
        var ring = Element(name, row, Center, at, new Vector2(66, 66));
        // A radius of half the side makes a circle. The 56 wide fill on this 66 wide one leaves a
        // rim of 5 all round.
        Image(ring, GameCatalogue.RoundedRect("Swatch", 33, 33, 16.5f, Color.White), CookingPalette.PanelText.WithAlpha(0.6f));
        Image(Element("Fill", ring.Transform, Center, Vector2.Zero, new Vector2(56, 56)), GameCatalogue.RoundedRect("Swatch", 28, 28, 14, Color.White), color);
        Caption("Label", ring.Transform, name, 24, CookingPalette.PanelText, Center, new Vector2(0, -50), new Vector2(90, 30));
    }
}
