/*
 * Measures the active RectTransform children in one pass and places them left to right in a
 * second, each LateUpdate, so hiding or showing a button regroups the row without a call from
 * outside.
 */
using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Screens;

/// <summary>Keeps the shown children of a row side by side and centred, so a dialog with fewer buttons has no gap.</summary>
internal sealed class CenteredRow : Behaviour
{
    public float Spacing = 24;

    protected override void LateUpdate()
    {
        var children = Transform.Children;
        var shown = 0;
        var width = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf && children[i] is RectTransform rect)
            {
                shown++;
                width += rect.SizeDelta.X;
            }
        }
        // Left edge of a row centred on x = 0: two children 250 wide with spacing 24 start at -262
        // and land at -137 and 137.
        var x = -(width + Spacing * Math.Max(0, shown - 1)) / 2;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf && children[i] is RectTransform rect)
            {
                var target = new Vector2(x + rect.SizeDelta.X / 2, rect.AnchoredPosition.Y);
                // Writes only on a difference, so a settled row is left untouched.
                if (rect.AnchoredPosition != target)
                {
                    rect.AnchoredPosition = target;
                }
                x += rect.SizeDelta.X + Spacing;
            }
        }
    }
}
