using Brothlane.Engine;
using Brothlane.Engine.Tweens;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>
/// A full-screen colour layer that fades the screen to black or white (out) or back to the scene (in).
/// The layer stays after a fade-out and goes after a fade-in; while it exists it catches every touch.
/// </summary>
public sealed class Fade : OverlayObject
{
    [Authored] internal Image? fadeImage;
    [Authored] internal float fadeDuration = 0.5f;

    private int fadeCount;
    private bool isWhite;
    private bool isIn;
    private Tweener? running;
    private Action? listeners;

    public Image? FadeImage
    {
        get => fadeImage;
        set => fadeImage = value;
    }

    /// <summary>Seconds a fade takes when the caller passes a negative duration.</summary>
    public float FadeDuration
    {
        get => fadeDuration;
        set => fadeDuration = value;
    }

    public static bool Exist => OverlayGroup.Instance?.Get<Fade>() is not null;

    public static Fade? FadeIn(Action? onCompleteListener = null, bool isWhite = false, float duration = -1, Canvas? canvas = null) =>
        Take(canvas)?.Run(onCompleteListener, true, isWhite, duration);

    public static Fade? FadeOut(Action? onCompleteListener = null, bool isWhite = false, float duration = -1, Canvas? canvas = null) =>
        Take(canvas)?.Run(onCompleteListener, false, isWhite, duration);

    public static Fade? WhiteIn(Action? onCompleteListener = null, float duration = -1, Canvas? canvas = null) =>
        FadeIn(onCompleteListener, true, duration, canvas);

    public static Fade? WhiteOut(Action? onCompleteListener = null, float duration = -1, Canvas? canvas = null) =>
        FadeOut(onCompleteListener, true, duration, canvas);

    /// <summary>Stops the running fade without completing it and removes the layer at once.</summary>
    public static void Dismiss()
    {
        if (OverlayGroup.Instance?.Get<Fade>() is not { } fade)
        {
            return;
        }
        fade.Stop();
        OverlayGroup.Instance.Dismiss<Fade>(0);
    }

    private static Fade? Take(Canvas? canvas)
    {
        if (OverlayGroup.Instance is not { } group)
        {
            Log.Error("Fade needs an overlay group.");
            return null;
        }
        var fade = group.Get<Fade>() ?? group.Show<Fade>(canvas);
        if (fade is null)
        {
            Log.Error("No Fade template in the overlay containers.");
        }
        return fade;
    }

    private Fade Run(Action? onCompleteListener, bool fadeIn, bool white, float duration)
    {
        if (fadeCount > 0 && fadeIn == isIn && white == isWhite)
        {
            // A repeat joins the fade still running, so the screen carries on from where it is and the
            // listener hears of the end when the screen shows it; after the end there is nothing to animate.
            if (running is { IsActive: true })
            {
                listeners += onCompleteListener;
            }
            else
            {
                End(onCompleteListener, fadeIn);
            }
            return this;
        }
        var color = white ? Color.White : Color.Black;
        var endAlpha = fadeIn ? 0f : 1f;
        fadeCount++;
        isWhite = white;
        isIn = fadeIn;
        if (duration < 0)
        {
            duration = fadeDuration;
        }
        // Even an instant fade stops the one running, so an interrupted fade never reports completion.
        Stop();
        if (fadeImage is null)
        {
            Log.Warning("Fade has no image; the fade ends at once.");
            End(onCompleteListener, fadeIn);
            return this;
        }
        fadeImage.Color = color.WithAlpha(fadeIn ? 1f : 0f);
        if (duration == 0)
        {
            fadeImage.Color = color.WithAlpha(endAlpha);
            End(onCompleteListener, fadeIn);
            return this;
        }
        listeners = onCompleteListener;
        running = Tween.Alpha(fadeImage, endAlpha, duration).OnComplete(Complete);
        return this;
    }

    private void Stop()
    {
        running?.Kill();
        running = null;
        listeners = null;
        if (fadeImage is not null)
        {
            Tween.Kill(fadeImage);
        }
    }

    private void Complete()
    {
        var done = listeners;
        running = null;
        listeners = null;
        End(done, isIn);
    }

    private void End(Action? onCompleteListener, bool fadeIn)
    {
        var started = fadeCount;
        onCompleteListener?.Invoke();
        // A listener that starts the next fade keeps the layer for it.
        if (fadeIn && fadeCount == started)
        {
            OverlayGroup.Instance?.Dismiss<Fade>(0);
        }
    }

    protected override void OnDestroy() => Stop();
}
