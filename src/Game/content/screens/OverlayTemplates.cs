/*
 * Builds the five overlay templates and hands them over in an OverlayContainer. Each creator goes
 * through FullScreen, which makes a stretched UI object, adds the overlay component and sets its
 * DisplayOrder; the creator then adds what that overlay needs. The order values, not the places in
 * the Templates list, set the ranking: lift layer 40, touch layer 50, loading 80, blocker 90, fade
 * 100.
 */
using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;

namespace Brothlane.Content.Screens;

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
        // Starts at alpha 0, so the black image is invisible until its alpha is raised through
        // FadeImage.
        fade.FadeImage = UiKit.Image(fade.SceneObject, null, Color.Black.WithAlpha(0), catchesPointer: true);
        return fade;
    }

    private static TouchScreen CreateTouchScreen()
    {
        var touch = FullScreen<TouchScreen>("TouchScreen", 50);
        // The trigger sits on the overlay's own object, and no image is added here.
        touch.EventTrigger = touch.SceneObject.AddComponent<EventTrigger>();
        return touch;
    }

    private static DeInputUI CreateBlocker() => FullScreen<DeInputUI>("DeInputUI", 90);

    private static OverlayUI CreateLiftLayer() => FullScreen<OverlayUI>("OverlayUI", 40);

    private static LoadingScreen CreateLoadingScreen()
    {
        var loading = FullScreen<LoadingScreen>("LoadingScreen", 80);
        UiKit.Image(loading.SceneObject, null, CookingPalette.PanelText.WithAlpha(0.6f));
        var icon = UiKit.Element("LoadingIcon", loading.Transform, UiKit.Center, Vector2.Zero, new Vector2(200, 200));
        UiKit.Image(icon, UiKit.SpinnerIcon, CookingPalette.Panel);
        // Hands over the icon's object, not its image, so the component can reach the icon apart
        // from the backdrop and caption.
        loading.LoadingIcon = icon;
        UiKit.Caption("Caption", loading.Transform, "Loading…", 52, CookingPalette.Panel, UiKit.Center, new Vector2(0, -180), new Vector2(600, 80), bold: true);
        return loading;
    }
}
