using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI.Keys;

/// <summary>
/// A small chip at the foot of the screen naming the keys of the screen being played, shown the first
/// time that screen is played, fading out after a few seconds. It catches no pointer.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public const float FadeInSeconds = 0.3f;
    public const float ShowSeconds = 5f;
    public const float FadeOutSeconds = 0.8f;

    /// <summary>Room around the text inside the chip, in reference pixels.</summary>
    public static readonly Vector2 Padding = new(64, 36);

    [Authored] internal KeyboardPlay? play;
    [Authored] internal CanvasGroup? group;
    [Authored] internal RectTransform? chip;
    [Authored] internal TextLabel? label;
    [Authored] internal Image? background;

    /// <summary>The chip's rounded card for each screen's hint, at that hint's size.</summary>
    [Authored] internal Sprite?[] cards = new Sprite?[Enum.GetValues<KeyContext>().Length];

    private readonly KeyHintSeen seen = new();
    private KeyContext context = KeyContext.None;
    private float age = -1;

    /// <summary>The hint on show (fading included), or none.</summary>
    public string? ShownText => age >= 0 && label is not null ? label.Text : null;

    public float Alpha => group?.Alpha ?? 0;

    protected override void OnCreate() => SetAlpha(0);

    protected override void Update()
    {
        if (play is null)
        {
            return;
        }
        var now = play.Context;
        if (now != context)
        {
            context = now;
            if (KeyHintText.For(now) is { } text && seen.TakeFirstTime(now))
            {
                Show(text, cards[(int)now]);
            }
            else if (age >= 0 && age < ShowSeconds)
            {
                // Another screen: the old hint no longer says what the keys do.
                age = ShowSeconds;
            }
        }
        if (age < 0)
        {
            return;
        }
        // A fade over the screen hides the hint, so its time waits for the fade.
        if (!Fade.Exist)
        {
            age += Time.UnscaledDeltaTime;
        }
        if (age >= ShowSeconds + FadeOutSeconds)
        {
            age = -1;
            SetAlpha(0);
            return;
        }
        SetAlpha(age < FadeInSeconds ? age / FadeInSeconds
            : age > ShowSeconds ? 1 - (age - ShowSeconds) / FadeOutSeconds
            : 1);
    }

    /// <summary>The chip's size for a hint: the text's and some room around it.</summary>
    public static Vector2 ChipSize(string text, float fontSize, bool bold) => TextMetrics.Measure(text, fontSize, 0, bold) + Padding;

    private void Show(string text, Sprite? card)
    {
        age = 0;
        SetAlpha(0);
        if (label is null || chip is null)
        {
            return;
        }
        label.Text = text;
        chip.SizeDelta = ChipSize(text, label.FontSize, label.Bold);
        if (background is not null)
        {
            background.Sprite = card;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (group is not null)
        {
            group.Alpha = Math.Clamp(alpha, 0, 1);
        }
    }
}
