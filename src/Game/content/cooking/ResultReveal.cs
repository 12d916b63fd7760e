using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Plays the results in: each bar grows to the width the result view gave it, then the earned stars pop
/// one after another. It ends exactly where the result view put everything.
/// </summary>
public sealed class ResultReveal : Behaviour
{
    [Authored] internal ResultView? view;
    [Authored] internal float barSeconds = 0.35f;
    [Authored] internal float starSeconds = 0.3f;

    /// <summary>Plays from the start; off, it waits (bars empty, stars hidden) until <see cref="Play"/>.</summary>
    [Authored] internal bool autoPlay = true;

    /// <summary>The empty star under each star: a whole star, once popped, hides it (it would only be drawn over).</summary>
    [Authored] internal Image[] slots = [];

    private Image?[] bars = [];
    private float[] barTargets = [];
    private Image[] stars = [];
    private float time;
    private bool done;
    private bool playing;

    protected override void Start()
    {
        if (view is null)
        {
            done = true;
            return;
        }
        bars = [view.noodleMeter, view.soupMeter, view.toppingMeter];
        barTargets = new float[bars.Length];
        for (var i = 0; i < bars.Length; i++)
        {
            barTargets[i] = bars[i]?.Transform.LocalScale.X ?? 0;
        }
        stars = view.totalStars;
        playing |= autoPlay;
        Apply();
    }

    public void Play() => playing = true;

    /// <summary>How far bar <paramref name="index"/> has grown towards its width, 0 to 1.</summary>
    public float BarProgress(int index) =>
        index < 0 || index >= bars.Length ? 0 : Math.Clamp((time - 0.3f - index * barSeconds) / barSeconds, 0, 1);

    protected override void Update()
    {
        if (done || !playing)
        {
            return;
        }
        time += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var end = 0.3f + bars.Length * barSeconds;
        for (var i = 0; i < bars.Length; i++)
        {
            var t = Math.Clamp((time - 0.3f - i * barSeconds) / barSeconds, 0, 1);
            if (bars[i] is { } bar)
            {
                bar.Transform.LocalScale = new Vector3(barTargets[i] * Smooth(t), 1, 1);
            }
        }
        var finished = time >= end;
        for (var i = 0; i < stars.Length; i++)
        {
            var start = end + i * starSeconds;
            var t = Math.Clamp((time - start) / starSeconds, 0, 1);
            var s = t <= 0 ? 0 : t >= 1 ? 1 : Pop(t);
            stars[i].Transform.LocalScale = new Vector3(s, s, 1);
            if (i < slots.Length)
            {
                slots[i].Enabled = !(t >= 1 && stars[i].Enabled && stars[i].FillAmount >= 1);
            }
            finished &= t >= 1;
        }
        done = finished;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    // Overshoots a little and settles.
    private static float Pop(float t) => t < 0.6f ? 1.2f * Smooth(t / 0.6f) : 1.2f - 0.2f * Smooth((t - 0.6f) / 0.4f);
}
