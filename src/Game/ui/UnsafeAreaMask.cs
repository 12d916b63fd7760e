using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>
/// The side bars over the strips left and right of the usable screen area. It measures the strip once,
/// sizes both bars to it, and hides itself when there is no strip.
/// </summary>
public sealed class UnsafeAreaMask : ComponentSingleton<UnsafeAreaMask>
{
    [Authored] internal RectTransform? origineTrans;
    [Authored] internal Graphic? leftMask;
    [Authored] internal Graphic? RightMask;
    [Authored] internal Canvas? canvas;
    [Authored] internal SceneObject? miniCharacter;

    private float maskWidth;

    public bool IsMasked => SceneObject.ActiveInHierarchy;

    public float MaskWidth => IsMasked ? maskWidth : 0;

    public float MaskViewPortWidth => IsMasked && canvas is not null && Screen.Width > 0
        ? maskWidth * canvas.ScaleFactor / Screen.Width
        : 0;

    protected override void Start()
    {
        if (origineTrans is null || leftMask is null || canvas is null)
        {
            Log.Warning("UnsafeAreaMask needs its reference, its left bar and its canvas; it hides itself.");
            SceneObject.SetActive(false);
            return;
        }
        maskWidth = (origineTrans.Position.X - leftMask.Transform.Position.X) / canvas.ScaleFactor;
        leftMask.RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, maskWidth);
        RightMask?.RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, maskWidth);
        if (MathF.Abs(maskWidth) < 1)
        {
            SceneObject.SetActive(false);
        }
    }
}
