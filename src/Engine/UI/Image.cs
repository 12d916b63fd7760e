using System.Numerics;

namespace Brothlane.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Nine pieces: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A sprite (or a plain colour) over its rectangle. A filled image shows only <see cref="FillAmount"/> of
/// itself: from the left (or right) edge, from the bottom (or top), or as a sweep round its centre.
/// </summary>
public sealed class Image : Graphic
{
    [Authored]
    private float fillAmount = 1;

    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>
    /// Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: where the sweep starts, 0 bottom,
    /// 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin;

    /// <summary>Radial sweeps run clockwise when set.</summary>
    public bool FillClockwise = true;

    /// <summary>Canvas units per sprite pixel for the borders of a sliced image.</summary>
    public float BorderScale = 1;

    /// <summary>Whether a sliced image draws its middle piece.</summary>
    public bool FillCenter = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred) instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
    }

    public override Sprite? MainTexture => Sprite;

    protected internal override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var rect = DrawRect();
        if (Type == ImageType.Simple)
        {
            vh.AddRect(rect, FullUV, Color);
            return;
        }
        if (Type == ImageType.Sliced)
        {
            AddSliced(vh, RectTransform.Rect);
            return;
        }
        if (fillAmount <= 0)
        {
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                AddLinearFill(vh, rect, horizontal: true);
                break;
            case FillMethod.Vertical:
                AddLinearFill(vh, rect, horizontal: false);
                break;
            default:
                RadialFill.Add(vh, rect, fillAmount, FillOrigin, FillClockwise, Color);
                break;
        }
    }

    private Rect DrawRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || Sprite is null || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        var spriteAspect = (float)Sprite.Width / Sprite.Height;
        var size = rect.Size;
        if (size.X / size.Y > spriteAspect)
        {
            size.X = size.Y * spriteAspect;
        }
        else
        {
            size.Y = size.X / spriteAspect;
        }
        return new Rect(rect.Center - size * 0.5f, size);
    }

    private void AddSliced(VertexHelper vh, Rect rect)
    {
        var border = Sprite?.Border ?? Vector4.Zero;
        if (Sprite is null || border == Vector4.Zero)
        {
            vh.AddRect(rect, FullUV, Color);
            return;
        }
        var scale = Math.Max(0, BorderScale);
        // Borders wider than the rectangle shrink together so the pieces never overlap.
        var left = border.X * scale;
        var right = border.Z * scale;
        var bottom = border.Y * scale;
        var top = border.W * scale;
        var shrinkX = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1;
        var shrinkY = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1;
        Span<float> xs = [rect.XMin, rect.XMin + left * shrinkX, rect.XMax - right * shrinkX, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom * shrinkY, rect.YMax - top * shrinkY, rect.YMax];
        float w = Sprite.Width;
        float h = Sprite.Height;
        Span<float> us = [0, border.X / w, 1 - border.Z / w, 1];
        // v runs down the picture.
        Span<float> vs = [1, 1 - border.Y / h, border.W / h, 0];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (!FillCenter && row == 1 && column == 1)
                {
                    continue;
                }
                if (xs[column + 1] - xs[column] <= 0 || ys[row + 1] - ys[row] <= 0)
                {
                    continue;
                }
                vh.AddQuad(
                    new UIVertex(new Vector2(xs[column], ys[row]), new Vector2(us[column], vs[row]), Color),
                    new UIVertex(new Vector2(xs[column + 1], ys[row]), new Vector2(us[column + 1], vs[row]), Color),
                    new UIVertex(new Vector2(xs[column + 1], ys[row + 1]), new Vector2(us[column + 1], vs[row + 1]), Color),
                    new UIVertex(new Vector2(xs[column], ys[row + 1]), new Vector2(us[column], vs[row + 1]), Color));
            }
        }
    }

    private void AddLinearFill(VertexHelper vh, Rect rect, bool horizontal)
    {
        var fromFar = FillOrigin == 1;
        if (horizontal)
        {
            var width = rect.Width * fillAmount;
            var x = fromFar ? rect.XMax - width : rect.XMin;
            var u = fromFar ? 1 - fillAmount : 0;
            vh.AddRect(new Rect(x, rect.Y, width, rect.Height), new Rect(u, 0, fillAmount, 1), Color);
        }
        else
        {
            var height = rect.Height * fillAmount;
            var y = fromFar ? rect.YMax - height : rect.YMin;
            // v runs down the picture: a fill from the bottom shows its lower rows.
            var v = fromFar ? 0 : 1 - fillAmount;
            vh.AddRect(new Rect(rect.X, y, rect.Width, height), new Rect(0, v, 1, fillAmount), Color);
        }
    }
}

/// <summary>A sweep of a rectangle round its centre, as a fan of triangles.</summary>
internal static class RadialFill
{
    public static void Add(VertexHelper vh, Rect rect, float amount, int origin, bool clockwise, Color color)
    {
        // Work on the square [-1, 1]², where the rectangle's corners lie at the diagonals.
        var start = (origin & 3) switch
        {
            0 => -MathF.PI / 2,
            1 => 0f,
            2 => MathF.PI / 2,
            _ => MathF.PI,
        };
        var sweep = amount * MathF.PI * 2;
        var direction = clockwise ? -1f : 1f;
        var centre = Corner(rect, Vector2.Zero, color);
        var previous = Corner(rect, OnSquare(start), color);

        // Break the sweep at every diagonal so each piece is a straight triangle on the square's edge.
        var done = 0f;
        while (done < sweep - 1e-6f)
        {
            var angle = start + direction * done;
            var toNextDiagonal = DistanceToNextDiagonal(angle, direction);
            var step = MathF.Min(toNextDiagonal, sweep - done);
            done += step;
            var next = Corner(rect, OnSquare(start + direction * done), color);
            vh.AddTriangle(centre, previous, next);
            previous = next;
        }
    }

    private static float DistanceToNextDiagonal(float angle, float direction)
    {
        const float quarter = MathF.PI / 2;
        var offset = angle - MathF.PI / 4;
        var index = direction > 0 ? MathF.Floor(offset / quarter + 1e-4f) + 1 : MathF.Ceiling(offset / quarter - 1e-4f) - 1;
        var diagonal = MathF.PI / 4 + index * quarter;
        var distance = MathF.Abs(diagonal - angle);
        return distance < 1e-5f ? quarter : distance;
    }

    private static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static UIVertex Corner(Rect rect, Vector2 square, Color color)
    {
        var t = (square + Vector2.One) * 0.5f;
        var position = rect.Min + t * rect.Size;
        return new UIVertex(position, new Vector2(t.X, 1 - t.Y), color);
    }
}
