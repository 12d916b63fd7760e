using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

public sealed class SoupColourCueTests
{
    [Theory]
    [InlineData(0, 0, "Hold a soup button to pour", 0f, 0f)]
    [InlineData(200, 0, SoupColourCue.TooMuchLeft, 0f, 0.5f)]
    [InlineData(0, 200, SoupColourCue.TooMuchRight, 0f, 0.5f)]
    [InlineData(150, 150, SoupColourCue.TooMuchRight, 0f, 0.75f)]
    [InlineData(200, 70, SoupColourCue.TooMuchLeft, 0.7f, 0.675f)]
    [InlineData(200, 100, SoupColourCue.JustRight, 1f, 0.75f)]
    [InlineData(3, 0, SoupColourCue.TooMuchLeft, 0f, 0.12f)]
    public void The_cue_names_the_soup_that_went_in_too_much_and_fills_with_the_colour_match(int left, int right, string words, float fill, float poured)
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        for (var i = 0; i < left; i++)
        {
            soup.leftSoupColor!.OnEmit(soup.leftSoupColor.emitter!, i);
        }
        for (var i = 0; i < right; i++)
        {
            soup.rightSoupColor!.OnEmit(soup.rightSoupColor.emitter!, i);
        }
        game.Seconds(1.5f);

        var cue = game.Find<SoupColourCue>();
        Assert.Equal(words, cue.prompt!.Text);
        Assert.Equal(fill, cue.ring!.FillAmount, 0.02f);
        Assert.True(cue.ring.SceneObject.ActiveInHierarchy);
        // The words and the ring follow the same nearness the score takes its colour half from.
        Assert.Equal(left + right == 0 ? 0 : Math.Clamp(soup.ColourMatch, 0, 1), cue.ring.FillAmount, 0.02f);
        // Beside the asked colour: the bowl's mix as it is now, the empty cream until soup goes in.
        Assert.Equal(left + right == 0 ? CookingPalette.Panel : soup.FinishedColor, cue.bowlColour!.Color);
        // and filled as far as the two soups have gone in, a sliver showing from the first drops
        Assert.Equal(poured, cue.bowlColour.FillAmount, 0.01f);
        // framed as an empty, dashed ring until then, solid like the asked colour's once soup is in
        Assert.Same(left + right == 0 ? CookingSprites.DashedRing : CookingSprites.Round, cue.bowlFrame!.Sprite);
        if (left + right > 0)
        {
            Assert.NotEqual(Color.White, soup.FinishedColor);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pressing_a_buttons_jug_pours_that_soup_and_the_jug_shows_it(bool left)
    {
        var game = new CookingGame();
        var soup = game.PlayUntil<SoupPhase>();
        game.Settle();
        var cue = game.Find<SoupColourCue>();
        var (own, other) = left ? (soup.leftSoupColor!, soup.rightSoupColor!) : (soup.rightSoupColor!, soup.leftSoupColor!);
        var button = (left ? soup.leftButtonFrameImage : soup.rightButtonFrameImage)!.SceneObject;
        var jug = button.Transform.Find("Jug")!.SceneObject;
        // Each badge holds its own soup, so the two buttons differ by more than their word.
        var jugSoup = jug.Transform.Find("Soup")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(own.Color.WithAlpha(1), jugSoup.Color);
        Assert.NotEqual(other.Color.WithAlpha(1), jugSoup.Color);

        // High on the jug, above the round button itself.
        var centre = game.CentreOf(button);
        var top = game.CentreOf(jug);
        game.Host.PressAt(top + (top - centre) * 0.35f);
        Assert.True(game.RunUntil(() => cue.bowlColour!.FillAmount > 0.05f, 600));
        game.Host.Release();
        game.Frame();
        Assert.True(own.ParticleCount > 0);
        Assert.Equal(0, other.ParticleCount);
        Assert.Same(CookingSprites.Round, cue.bowlFrame!.Sprite);
    }
}
