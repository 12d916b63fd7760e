using Brothlane.Engine;
using Brothlane.Engine.Tweens;

namespace Brothlane.UI;

/// <summary>A layer with a loading icon that spins until the layer is removed.</summary>
public sealed class LoadingScreen : OverlayObject
{
    [Authored] internal SceneObject? loadingIcon;

    public SceneObject? LoadingIcon
    {
        get => loadingIcon;
        set => loadingIcon = value;
    }

    protected override void Start()
    {
        if (IsAlive(loadingIcon))
        {
            Tween.RotateZForever(loadingIcon!.Transform, -720, 1, Ease.OutQuad);
        }
    }

    protected override void OnDestroy()
    {
        // The icon may be marked destroyed already; its tween must still stop now.
        if (loadingIcon is not null)
        {
            Tween.Kill(loadingIcon.Transform);
        }
    }
}
