/*
 * Checks how the soup, topping and results screens look once play has reached them. PlayUntil
 * brings a game to the phase under test, a short wait lets the look settle, and the colours,
 * scales and rectangles are then read from the live objects. Legibility is measured as a contrast
 * ratio, through Contrast, Luminance and Linear in turn.
 */
using Brothlane.Content;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

public sealed class PhaseUiLookTests
{
    [Fact]
    public void Each_soup_button_is_filled_with_its_soup_and_lettered_to_read_on_it()
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Frames(2);

        foreach (var (frame, colour) in new[] { (soup.leftButtonFrameImage!, soup.leftSoupColor!.Color), (soup.rightButtonFrameImage!, soup.rightSoupColor!.Color) })
        {
            Assert.Equal(colour, frame.Color);
            var caption = frame.SceneObject.GetComponentInChildren<TextLabel>()!;
            Assert.Equal("HOLD", caption.Text);
            // 4.5 to 1 is the least contrast the WCAG AA level accepts for normal text.
            Assert.True(Contrast(caption.Color, colour) >= 4.5f, $"{frame.SceneObject.Name}: the caption has a contrast of {Contrast(caption.Color, colour):0.0} on its soup");
        }
        // The pale soup takes dark letters, the dark soup light ones.
        Assert.NotEqual(
            soup.leftButtonFrameImage!.SceneObject.GetComponentInChildren<TextLabel>()!.Color,
            soup.rightButtonFrameImage!.SceneObject.GetComponentInChildren<TextLabel>()!.Color);
    }

    [Fact]
    public void The_chosen_topping_stands_raised_in_a_ring_and_every_button_looks_spent_once_the_picks_are_used()
    {
        var game = new CookingGame();
        var phase = game.PlayUntil<ToppingPhase>();
        game.Settle();
        // The list follows the menu's child order, so an index below means the same button in the
        // taps and in the checks.
        var looks = Enumerable.Range(0, phase.menuRoot!.ChildCount)
            .Select(i => phase.menuRoot.GetChild(i).SceneObject.GetComponent<ToppingButtonLook>()!).ToList();
        Assert.All(looks, look => Assert.Equal(0, look.glow!.Color.A));

        game.Tap(looks[0].SceneObject);
        // AssertChosen compares to three decimals, so the glow and the scale must have reached
        // their end values within this wait.
        game.Seconds(0.3f);
        AssertChosen(looks, 0);

        // Choosing a second button also proves that the first gives up its ring and sinks back, as
        // AssertChosen looks at the whole list.
        game.Tap(looks[2].SceneObject);
        game.Seconds(0.3f);
        AssertChosen(looks, 2);
        // Chosen is not disabled: the face keeps its cream and the picture its full strength.
        Assert.Equal(CookingPalette.Panel, looks[2].face!.Color);
        Assert.Equal(Color.White, looks[2].food!.Color);

        // The count is read again before each tap, so the test need not know how many picks the
        // two taps above used up.
        while (phase.SpawnedObjects.Count < phase.maxSpawn)
        {
            game.Tap(looks[1].SceneObject);
        }
        game.Seconds(0.25f);
        Assert.All(looks, look =>
        {
            Assert.True(look.LooksSpent);
            Assert.Equal(0, look.glow!.Color.A);
            Assert.True(look.food!.Color.A < 0.5f, "a spent button's picture fades");
            Assert.NotEqual(CookingPalette.Panel, look.face!.Color);
        });
        // Spent is only a look: a wanted topping still answers a tap with its praise.
        Assert.True(looks.All(look => look.SceneObject.GetComponent<Button>()!.IsInteractable()));
    }

    /// <summary>
    /// Passes only if the button at the given index is chosen, fully ringed and raised, and the
    /// others have no ring and stand at scale 1.
    /// </summary>
    private static void AssertChosen(List<ToppingButtonLook> looks, int chosen)
    {
        for (var i = 0; i < looks.Count; i++)
        {
            Assert.Equal(i == chosen, looks[i].IsChosen);
            Assert.Equal(i == chosen ? 1 : 0, looks[i].glow!.Color.A, 3);
            Assert.Equal(i == chosen ? ToppingButtonLook.RaisedScale : 1, looks[i].body!.LocalScale.X, 3);
        }
    }

    [Fact]
    public void Every_text_on_the_results_card_is_prompt_sized_and_nothing_on_it_overlaps_or_leaves_it()
    {
        var game = new CookingGame();
        game.PlayUntil<ClearedPhase>();
        var card = game.Find<ResultCard>();
        Assert.True(game.RunUntil(() => card.IsUp, 600));
        // IsUp alone does not end the wait: the card gets two more seconds before its layout is
        // measured.
        game.Seconds(2);
        var panel = card.panel!;

        var labels = panel.SceneObject.GetComponentsInChildren<TextLabel>();
        Assert.NotEmpty(labels);
        Assert.All(labels, label => Assert.True(label.FontSize >= UiKit.PromptSize, $"{label.SceneObject.Name} is {label.FontSize} px"));

        string[] blocks = ["Heading", "Reaction", "Star0", "Star1", "Star2", "BowlPicture", "NoodlesBar", "SoupBar", "ToppingsBar", "NextButton", "PriceButton", "RetryButton"];
        // Names are looked up under the panel, so renaming or moving one of these blocks breaks
        // the test here, before a rectangle is compared.
        var rects = blocks.Select(name => (name, rect: panel.Find(name)!.SceneObject.RectTransform!.WorldRect)).ToList();
        var inside = panel.WorldRect;
        foreach (var (name, rect) in rects)
        {
            // The comparisons include the edges, so a block may sit flush with the card's border.
            Assert.True(rect.XMin >= inside.XMin && rect.XMax <= inside.XMax && rect.YMin >= inside.YMin && rect.YMax <= inside.YMax, $"{name} leaves the card");
        }
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never sets a block against itself: 12
            // blocks make 66 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var overlap = rects[i].rect.Intersect(rects[j].rect);
                // Two blocks overlap only if the shared part has both width and height. Blocks
                // spanning 0 to 10 and 10 to 20 share a width of 0 and pass.
                Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{rects[i].name} overlaps {rects[j].name}");
            }
        }
    }

    /// <summary>
    /// The WCAG contrast ratio, the same whichever colour comes first. Black on white gives (1 +
    /// 0.05) / (0 + 0.05) = 21, and two equal colours give 1.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The weights add up to 1, so white has a luminance of 1 and black of 0. They apply to linear
    /// light, so each channel goes through Linear first.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1: a straight line near black, a power above
    /// it. An input of 0.5 comes out at about 0.214.
    /// </summary>
    private static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
}
