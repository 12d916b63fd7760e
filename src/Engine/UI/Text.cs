using System.Numerics;

namespace Brothlane.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// The engine's UI text: a string drawn in its rectangle. Text catches no pointers unless told to, so
/// captions and floating texts never swallow taps meant for what lies beneath.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
        Color = new Color(0.29f, 0.17f, 0.10f);
    }

    public string Value = "";

    /// <summary>Canvas units (reference pixels).</summary>
    public float FontSize = 44;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width; off lets lines run on.</summary>
    public bool WordWrap = true;

    public bool Bold;

    protected internal override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    internal override bool MakesText => true;

    internal override void FillText(ref UITextItem item, float pixelsPerUnit)
    {
        item.Text = Value ?? "";
        item.FontSize = FontSize * pixelsPerUnit;
        item.Alignment = Alignment;
        item.WordWrap = WordWrap;
        item.Bold = Bold;
        item.Margins = Vector4.Zero;
        item.OutlineWidth = 0;
        item.OutlineColor = Color.Clear;
    }
}

/// <summary>
/// The text renderer's label: a string with margins inside its rectangle, word wrap and an optional
/// outline (the praise texts). Like <see cref="Text"/> it catches no pointers by default.
/// </summary>
public sealed class TextLabel : Graphic
{
    public TextLabel()
    {
        RaycastTarget = false;
        Color = new Color(0.29f, 0.17f, 0.10f);
    }

    public string Text = "";

    /// <summary>Canvas units (reference pixels).</summary>
    public float FontSize = 44;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Insets from the rectangle's edges in canvas units: X left, Y top, Z right, W bottom.</summary>
    public Vector4 Margins;

    public bool WordWrap = true;

    public bool Bold;

    public Color OutlineColor = Color.Clear;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth;

    /// <summary>A soft shadow under the text (and its outline); clear draws none.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>How far the shadow falls, in canvas units: X right, Y down.</summary>
    public Vector2 ShadowOffset;

    public float MarginLeft
    {
        get => Margins.X;
        set => Margins.X = value;
    }

    public float MarginTop
    {
        get => Margins.Y;
        set => Margins.Y = value;
    }

    public float MarginRight
    {
        get => Margins.Z;
        set => Margins.Z = value;
    }

    public float MarginBottom
    {
        get => Margins.W;
        set => Margins.W = value;
    }

    protected internal override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    internal override bool MakesText => true;

    internal override void FillText(ref UITextItem item, float pixelsPerUnit)
    {
        var pixels = pixelsPerUnit;
        item.Text = Text ?? "";
        item.FontSize = FontSize * pixels;
        item.Alignment = Alignment;
        item.WordWrap = WordWrap;
        item.Bold = Bold;
        item.Margins = Margins * pixels;
        item.OutlineWidth = Math.Max(0, OutlineWidth) * pixels;
        item.OutlineColor = OutlineColor;
        item.ShadowColor = ShadowColor;
        item.ShadowOffset = ShadowOffset * pixels;
    }
}
