namespace Brothlane.Desktop.Rendering;

/// <summary>A short line shown over the game for a moment (a screenshot saved or not), then faded out.</summary>
public sealed class ScreenNote
{
    public const double ShownSeconds = 2.0;
    public const double FadeSeconds = 0.5;

    private double shownAt = double.NegativeInfinity;

    public string Text { get; private set; } = "";

    /// <summary>Shows <paramref name="text"/> from <paramref name="now"/> (seconds of real time), replacing any note shown.</summary>
    public void Show(string text, double now)
    {
        Text = text;
        shownAt = now;
    }

    /// <summary>1 while the note is fully shown, falling to 0 over the fade; 0 when none is shown.</summary>
    public float Opacity(double now)
    {
        var age = now - shownAt;
        if (Text.Length == 0 || age < 0 || age >= ShownSeconds + FadeSeconds)
        {
            return 0;
        }
        return age <= ShownSeconds ? 1 : (float)(1 - (age - ShownSeconds) / FadeSeconds);
    }
}
