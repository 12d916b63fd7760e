using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content;

/// <summary>The stock overlays: fade, touch layer, input blocker, lift layer and loading screen, all full screen.</summary>
internal static class OverlayTemplates
{
    public static OverlayContainer Create(string name) => new()
    {
        Name = name,
        ContainerName = name,
        Templates = [CreateFade(), CreateTouchScreen(), CreateBlocker(), CreateLiftLayer(), CreateLoadingScreen()],
    };

    private static T FullScreen<T>(string name, int displayOrder) where T : OverlayObject, new()
    {
        var obj = SceneObject.Template(name, isUI: true);
        obj.RectTransform!.StretchToParent();
        var overlay = obj.AddComponent<T>();
        overlay.DisplayOrder = displayOrder;
        return overlay;
    }

    private static Fade CreateFade()
    {
        var fade = FullScreen<Fade>("Fade", 100);
        fade.FadeImage = ScreenKit.Picture(fade.SceneObject, null, Color.Black.WithAlpha(0));
        return fade;
    }

    private static TouchScreen CreateTouchScreen()
    {
        var touch = FullScreen<TouchScreen>("TouchScreen", 50);
        touch.EventTrigger = touch.SceneObject.AddComponent<EventTrigger>();
        return touch;
    }

    private static DeInputUI CreateBlocker() => FullScreen<DeInputUI>("DeInputUI", 90);

    private static OverlayUI CreateLiftLayer() => FullScreen<OverlayUI>("OverlayUI", 40);

    private static LoadingScreen CreateLoadingScreen()
    {
        var loading = FullScreen<LoadingScreen>("LoadingScreen", 80);
        ScreenKit.Picture(loading.SceneObject, null, ScreenKit.Brown.WithAlpha(0.6f)).RaycastTarget = false;
        var icon = ScreenKit.Element("LoadingIcon", loading.Transform, ScreenKit.Center, Vector2.Zero, new Vector2(200, 200));
        ScreenKit.Picture(icon, ScreenKit.SpinnerIcon, ScreenKit.Cream).RaycastTarget = false;
        loading.LoadingIcon = icon;
        ScreenKit.Caption("Caption", loading.Transform, "Loading…", 52, ScreenKit.Cream, ScreenKit.Center, new Vector2(0, -180), new Vector2(600, 80), bold: true);
        return loading;
    }
}
