using System.Numerics;
using Brothlane.Engine.Tweens;

namespace Brothlane.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour and the quads it makes over its rectangle. The plain graphic is a
/// coloured rectangle. A graphic whose <see cref="OnPopulateMesh"/> makes no quads draws nothing but still
/// catches pointers over its rectangle while <see cref="RaycastTarget"/> is set.
/// </summary>
public class Graphic : Behaviour, IColorTweenTarget
{
    /// <summary>The full texture: u and v from 0 to 1.</summary>
    protected static readonly Rect FullUV = new(0, 0, 1, 1);

    [field: Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit this graphic (and stop there).</summary>
    public bool RaycastTarget = true;

    // The colour a selectable lays over its target graphic (pressed, disabled...), apart from Color so
    // that tweens of Color and the tint do not fight.
    internal Color Tint = Color.White;

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"The graphic \"{Name}\" is not on a UI object.");

    /// <summary>The nearest canvas above (or on) this graphic's object, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The picture the quads sample; none draws them in plain colour.</summary>
    public virtual Sprite? MainTexture => null;

    protected internal override void OnActivate() => UISystem.MarkChanged();

    protected internal override void OnDeactivate() => UISystem.MarkChanged();

    protected internal override void OnValidate()
    {
        if (SceneObject.RectTransform is null)
        {
            Log.Warning($"The graphic \"{Name}\" is not on a UI object: it is neither drawn nor hit.");
        }
    }

    /// <summary>Fills <paramref name="vh"/> with this graphic's quads in its local rectangle's space.</summary>
    protected internal virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        vh.AddRect(RectTransform.Rect, FullUV, Color);
    }

    /// <summary>Whether a point in screen pixels lies on this graphic's rectangle (ignoring clipping and groups).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var rect = SceneObject.RectTransform;
        if (rect is null)
        {
            return false;
        }
        if (!Matrix4x4.Invert(rect.LocalToWorld, out var toLocal))
        {
            return false;
        }
        var local = Vector3.Transform(new Vector3(screenPoint, 0), toLocal);
        return rect.Rect.Contains(new Vector2(local.X, local.Y));
    }

    // Text graphics hand the window a text item instead of (or beside) quads.
    internal virtual bool MakesText => false;

    internal virtual void FillText(ref UITextItem item, float pixelsPerUnit)
    {
    }
}
