using Brothlane.Engine;
using Brothlane.Engine.UI;

/// <summary>
/// Gives a scroll view's content the height its text label needs (an estimate from the font size and
/// the line breaks), so that long texts can be scrolled to their end. Recomputed only when the text,
/// margins or width change.
/// </summary>
public sealed class LabelHeightFitter : Behaviour
{
    /// <summary>Average glyph advance as a share of the font size.</summary>
    public float GlyphWidth = 0.5f;

    /// <summary>Line spacing as a share of the font size.</summary>
    public float LineHeight = 1.3f;

    private string? fittedText;
    private System.Numerics.Vector4 fittedMargins;
    private float fittedWidth = -1;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<TextLabel>() is not { } label || SceneObject.RectTransform is not { } rect)
        {
            return;
        }
        var width = rect.ComputedSize.X;
        if (ReferenceEquals(fittedText, label.Text) && fittedMargins == label.Margins && fittedWidth == width)
        {
            return;
        }
        fittedText = label.Text;
        fittedMargins = label.Margins;
        fittedWidth = width;
        var height = EstimateLines(label.Text ?? "", width - label.MarginLeft - label.MarginRight, label.FontSize)
            * label.FontSize * LineHeight + label.MarginTop + label.MarginBottom;
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
    }

    private int EstimateLines(string text, float width, float fontSize)
    {
        var perLine = Math.Max(1, (int)(width / Math.Max(1, fontSize * GlyphWidth)));
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines += Math.Max(1, (paragraph.TrimEnd('\r').Length + perLine - 1) / perLine);
        }
        return lines;
    }
}
