using System.Numerics;

namespace Brothlane.Engine.UI;

/// <summary>Measures text laid out at a font size, wrapped at a width (0: no wrapping). Sizes in the caller's units.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize, float wrapWidth, bool bold);
}

/// <summary>
/// How UI code learns the size of text. The window puts in a measurer for its font; headless runs use an
/// estimate (an average glyph 0.55 of the size wide, lines 1.2 of the size apart) that wraps like the window.
/// </summary>
public static class TextMetrics
{
    private sealed class State
    {
        public ITextMeasurer measurer = new EstimatedTextMeasurer();
    }

    private static State S => EngineContext.Current.Get<State>();

    public static ITextMeasurer Measurer
    {
        get => S.measurer;
        set => S.measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static Vector2 Measure(string? text, float fontSize, float wrapWidth = 0, bool bold = false) =>
        string.IsNullOrEmpty(text) || fontSize <= 0 ? Vector2.Zero : S.measurer.Measure(text, fontSize, Math.Max(0, wrapWidth), bold);
}

/// <summary>Greedy word wrap over an average glyph width.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, float wrapWidth, bool bold)
    {
        var glyph = fontSize * (bold ? 0.6f : 0.55f);
        var lineHeight = fontSize * 1.2f;
        var widest = 0f;
        var lines = 1;
        var line = 0f;
        var span = text.AsSpan();
        var i = 0;
        while (i <= span.Length)
        {
            // One word (up to a space, a line break or the end).
            var start = i;
            while (i < span.Length && span[i] != ' ' && span[i] != '\n')
            {
                i++;
            }
            var w = (i - start) * glyph;
            var withSpace = line > 0 ? line + glyph + w : w;
            if (wrapWidth > 0 && line > 0 && withSpace > wrapWidth)
            {
                widest = Math.Max(widest, line);
                lines++;
                line = w;
            }
            else
            {
                line = withSpace;
            }
            if (i < span.Length && span[i] == '\n')
            {
                widest = Math.Max(widest, line);
                lines++;
                line = 0;
            }
            i++;
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest, lines * lineHeight);
    }
}

/// <summary>
/// Sizes its rectangle to the text on its object (a <see cref="TextLabel"/> or <see cref="Text"/>, margins
/// included): the height for the current width, and the width of the longest line when asked. Lets a
/// scroll view's content grow with a long text.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    private sealed class State
    {
        public readonly List<ContentSizeFitter> active = new();
    }

    private static State S => EngineContext.Current.Get<State>();

    public bool FitWidth;

    public bool FitHeight = true;

    private MeasureKey? lastKey;
    private Vector2 lastSize;

    internal static List<ContentSizeFitter> Active => S.active;

    protected internal override void OnActivate()
    {
        S.active.Add(this);
        UISystem.EnsureRegistered();
        Fit();
    }

    protected internal override void OnDeactivate()
    {
        S.active.Remove(this);
        UISystem.MarkChanged();
    }

    /// <summary>Sizes the rectangle now.</summary>
    public void Fit()
    {
        if (SceneObject.RectTransform is not { } rect)
        {
            return;
        }
        string? text;
        float fontSize;
        bool wrap;
        bool bold;
        var margins = Vector4.Zero;
        if (GetComponent<TextLabel>() is { } label)
        {
            (text, fontSize, wrap, bold, margins) = (label.Text, label.FontSize, label.WordWrap, label.Bold, label.Margins);
        }
        else if (GetComponent<Text>() is { } plain)
        {
            (text, fontSize, wrap, bold) = (plain.Value, plain.FontSize, plain.WordWrap, plain.Bold);
        }
        else
        {
            return;
        }
        // Measuring can be costly with a real font: only when something it depends on changed.
        if (lastKey == new MeasureKey(text, fontSize, rect.ComputedSize.X, wrap, bold, margins) && rect.ComputedSize == lastSize)
        {
            return;
        }
        var horizontalMargins = margins.X + margins.Z;
        var verticalMargins = margins.Y + margins.W;
        if (FitWidth)
        {
            var width = TextMetrics.Measure(text, fontSize, 0, bold).X + horizontalMargins;
            if (MathF.Abs(rect.ComputedSize.X - width) > 1e-3f)
            {
                rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
            }
        }
        if (FitHeight)
        {
            var wrapWidth = wrap ? Math.Max(1, rect.ComputedSize.X - horizontalMargins) : 0;
            var height = TextMetrics.Measure(text, fontSize, wrapWidth, bold).Y + verticalMargins;
            if (MathF.Abs(rect.ComputedSize.Y - height) > 1e-3f)
            {
                rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
            }
        }
        lastSize = rect.ComputedSize;
        lastKey = new MeasureKey(text, fontSize, lastSize.X, wrap, bold, margins);
    }

    private readonly record struct MeasureKey(string? Text, float FontSize, float Width, bool Wrap, bool Bold, Vector4 Margins);
}
