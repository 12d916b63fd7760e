using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>Lines up the topping buttons side by side, centred, whatever their number.</summary>
public sealed class MenuRowLayout : Behaviour
{
    public float spacing = 320;

    private int laidOut = -1;

    protected override void LateUpdate()
    {
        var count = Transform.ChildCount;
        if (count == laidOut)
        {
            return;
        }
        laidOut = count;
        // More buttons than the row holds at full size: closer together and a little smaller.
        var width = (Transform as RectTransform)?.SizeDelta.X ?? spacing * count;
        var step = count > 0 ? MathF.Min(spacing, width / count) : spacing;
        for (var i = 0; i < count; i++)
        {
            if (Transform.GetChild(i) is RectTransform rect)
            {
                rect.AnchorMin = new Vector2(0.5f, 0.5f);
                rect.AnchorMax = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = new Vector2((i - (count - 1) * 0.5f) * step, 0);
                var scale = MathF.Min(1, step / (rect.SizeDelta.X + 24));
                rect.LocalScale = new Vector3(scale, scale, 1);
            }
        }
    }
}
