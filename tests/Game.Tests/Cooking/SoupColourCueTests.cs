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
        if (left + right > 0)
        {
            Assert.NotEqual(Color.White, soup.FinishedColor);
        }
    }
}
