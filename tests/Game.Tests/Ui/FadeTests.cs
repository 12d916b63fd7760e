/*
 * Checks how the static `Fade` API times its fades, colours its layer, calls listeners and catches
 * taps. Tests build a `ScreenFixture`, start fades through static calls, then step the fixture's
 * host by seconds or frames and read the layer's image, `Fade.Exist` and the listener counters.
 * The layer is shared through static state, so a second call acts on whatever the first one left
 * behind. Time moves only when the host is run, so an assertion straight after a call sees what
 * that call did by itself.
 */
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Ui;

public sealed class FadeTests
{
    private static Image ImageOf(Fade fade) => fade.FadeImage!;

    [Fact]
    public void Out_then_in_takes_half_a_second_each_and_removes_the_layer_after_the_second_listener()
    {
        var f = new ScreenFixture();
        var outDone = new Calls();
        var inDone = new Calls();

        var fade = Fade.FadeOut(outDone.Record)!;
        Assert.True(Fade.Exist);
        Assert.Equal(0f, ImageOf(fade).Color.A);
        // Halfway through the half second the alpha only has to be clearly between the ends, so
        // the exact easing curve is not fixed here.
        f.Host.RunSeconds(0.25f);
        Assert.InRange(ImageOf(fade).Color.A, 0.3f, 0.99f);
        // 0.25 + 0.3 = 0.55 s, just past the half-second end.
        f.Host.RunSeconds(0.3f);
        Assert.Equal(1, outDone.Count);
        Assert.Equal(1f, ImageOf(fade).Color.A);
        Assert.True(Fade.Exist);

        // Fading in reuses the covering layer and returns the same object. The assertion inside
        // the listener proves that the layer is removed only after the listener has run.
        Assert.Same(fade, Fade.FadeIn(() =>
        {
            inDone.Record();
            Assert.True(Fade.Exist);
        }));
        f.Host.RunSeconds(0.45f);
        Assert.Equal(0, inDone.Count);
        f.Host.RunSeconds(0.1f);

        Assert.Equal(1, inDone.Count);
        Assert.False(Fade.Exist);
        Assert.True(fade.SceneObject.IsDestroyed);
    }

    // A repeat of the running fade, or a fade started from a listener: no jump on screen, and each
    // listener is told the fade is done only once the screen shows its end.
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_second_fade_carries_on_smoothly_and_every_listener_runs_at_its_end(bool firstIn, bool secondIn, bool fromListener)
    {
        var f = new ScreenFixture();
        Image? image = null;
        // A removed layer counts as fully clear, so a fade in that ends by removing its layer
        // still reads 0. `image` is set only after the first `Start` returns, so nothing may call
        // this earlier while a layer exists.
        float Alpha() => Fade.Exist ? image!.Color.A : 0;
        var ends = new List<(string Who, float Alpha)>();
        void StartSecond() => Start(secondIn, () => ends.Add(("second", Alpha())));
        image = ImageOf(Start(firstIn, () =>
        {
            ends.Add(("first", Alpha()));
            if (fromListener)
            {
                StartSecond();
            }
        })!);
        var alphas = new List<float> { Alpha() };
        if (!fromListener)
        {
            // These frames bring the first fade partway, so the second call meets it while it is
            // still running.
            for (var i = 0; i < 12; i++)
            {
                f.Host.Frame();
                alphas.Add(Alpha());
            }
            StartSecond();
            alphas.Add(Alpha());
        }

        for (var i = 0; i < 90; i++)
        {
            f.Host.Frame();
            alphas.Add(Alpha());
        }

        Assert.Equal(["first", "second"], ends.Select(e => e.Who));
        // A fade in must report at alpha 0 and a fade out at alpha 1. For example, in followed by
        // out from the listener gives 0, then 1, and leaves the layer in place.
        Assert.Equal(firstIn ? 0f : 1f, ends[0].Alpha);
        Assert.Equal(secondIn ? 0f : 1f, ends[1].Alpha);
        Assert.Equal(!secondIn, Fade.Exist);
        // Pairs each sample with the next one. At 60 frames a second a linear half-second fade
        // moves about 0.033 a frame, so 0.1 leaves room for easing but catches a jump between
        // clear and covered.
        var steps = alphas.Zip(alphas.Skip(1), (a, b) => MathF.Abs(b - a));
        Assert.All(steps, step => Assert.InRange(step, 0, 0.1f));
    }

    private static Fade? Start(bool fadeIn, Action listener) => fadeIn ? Fade.FadeIn(listener) : Fade.FadeOut(listener);

    [Fact]
    public void Repeating_a_fade_out_that_has_ended_completes_at_once()
    {
        var f = new ScreenFixture();
        var first = new Calls();
        var second = new Calls();
        Fade.FadeOut(first.Record);
        f.Host.RunSeconds(0.6f);

        // The screen is already covered, so the listener has to run inside this call; no frame is
        // run before the count is checked.
        Fade.FadeOut(second.Record);

        Assert.Equal(1, first.Count);
        Assert.Equal(1, second.Count);
        Assert.True(Fade.Exist);
    }

    [Fact]
    public void An_interrupted_fade_never_calls_its_listener()
    {
        var f = new ScreenFixture();
        var a = new Calls();
        var b = new Calls();

        var fade = Fade.FadeOut(a.Record)!;
        f.Host.RunSeconds(0.2f);
        // Reversing a running fade out drops its listener and starts from full cover, whatever
        // alpha had been reached. The new fade then takes its whole half second: nothing at 0.45
        // s, done by 0.55 s.
        Fade.FadeIn(b.Record);
        Assert.Equal(1f, ImageOf(fade).Color.A);
        f.Host.RunSeconds(0.45f);
        Assert.Equal(0, b.Count);
        f.Host.RunSeconds(0.1f);

        Assert.Equal(0, a.Count);
        Assert.Equal(1, b.Count);
        Assert.False(Fade.Exist);
    }

    [Fact]
    public void A_zero_duration_fade_changes_at_once_and_stops_the_running_one()
    {
        var f = new ScreenFixture();
        var black = new Calls();
        var white = new Calls();

        var fade = Fade.FadeOut(black.Record)!;
        f.Host.RunSeconds(0.2f);
        // With duration 0 the colour and the listener are both due before the call returns, on the
        // layer that is already there.
        Fade.FadeOut(white.Record, true, 0);

        Assert.Equal(1, white.Count);
        Assert.Equal(Color.White, ImageOf(fade).Color);
        // Long enough for the black fade to have ended, had it still been running; it must neither
        // repaint the layer nor call its listener.
        f.Host.RunSeconds(1);
        Assert.Equal(0, black.Count);
        Assert.Equal(Color.White, ImageOf(fade).Color);
    }

    [Fact]
    public void A_fade_in_with_no_layer_starts_covered_and_clears()
    {
        var f = new ScreenFixture();

        // With nothing to clear, the call makes its own layer at full cover, so the screen is
        // white before any frame runs.
        var fade = Fade.WhiteIn()!;

        Assert.Equal(Color.White, ImageOf(fade).Color);
        f.Host.RunSeconds(0.6f);
        Assert.False(Fade.Exist);
    }

    [Fact]
    public void A_fade_of_another_colour_animates_from_clear()
    {
        var f = new ScreenFixture();
        var fade = Fade.FadeOut(null, false, 0.1f)!;
        f.Host.RunSeconds(0.2f);

        // The finished black layer is reused, but its alpha is not: a change of colour restarts at
        // 0. After 0.5 s of the 1 s fade the alpha is near the middle, and after 1.1 s it is full
        // white.
        Fade.WhiteOut(null, 1);

        Assert.Equal(Color.White.WithAlpha(0), ImageOf(fade).Color);
        f.Host.RunSeconds(0.5f);
        Assert.InRange(ImageOf(fade).Color.A, 0.3f, 0.95f);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(Color.White, ImageOf(fade).Color);
    }

    [Fact]
    public void Dismiss_during_a_fade_calls_no_listener_and_removes_the_layer_at_once()
    {
        var f = new ScreenFixture();
        var done = new Calls();
        Fade.FadeOut(done.Record);
        f.Host.RunSeconds(0.2f);

        Fade.Dismiss();

        Assert.False(Fade.Exist);
        f.Host.RunSeconds(1);
        Assert.Equal(0, done.Count);
        // Dismissing again with no layer present must not throw.
        Fade.Dismiss();
    }

    [Fact]
    public void Taps_are_caught_while_a_fade_exists_even_when_it_is_clear()
    {
        var f = new ScreenFixture();
        Fade.FadeOut(null, false, 0.5f);

        // The layer is still almost clear at this first tap, yet it must catch it.
        f.Host.Tap(ScreenFixture.ScreenCenter);
        f.Host.RunSeconds(1);
        f.Host.Tap(ScreenFixture.ScreenCenter);
        Assert.Equal(0, f.BehindClicks);

        Fade.FadeIn(null, false, 0.2f);
        f.Host.Tap(ScreenFixture.ScreenCenter);
        Assert.Equal(0, f.BehindClicks);
        // 0.3 s outlasts the 0.2 s fade in, so the layer is gone and the next tap reaches the
        // button behind.
        f.Host.RunSeconds(0.3f);
        f.Host.Tap(ScreenFixture.ScreenCenter);
        Assert.Equal(1, f.BehindClicks);
    }

    [Fact]
    public void With_no_template_a_fade_is_an_error_not_a_crash()
    {
        var f = new ScreenFixture();
        // Removing the group takes the template away before any fade needs it. The call then
        // returns null and drops its listener, so a caller cannot count on being called back.
        f.Group.Remove("Overlays");
        var done = new Calls();

        Assert.Null(Fade.FadeOut(done.Record));

        Assert.Contains("No Fade template in the overlay containers.", f.Errors);
        Assert.Equal(0, done.Count);
    }
}
