using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Screens;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Sound;
using Brothlane.UI;

namespace Brothlane.Content;

public static partial class GameCatalogue
{
    public const string OverlayContainerName = "StockOverlays";
    public const string DialogContainerName = "StockDialogs";

    private const int DialogCanvasOrder = 50;
    private const int OverlayCanvasOrder = 100;

    private static OverlayContainer? stockOverlays;
    private static DialogContainer? stockDialogs;

    /// <summary>The overlay container that every scene's settings name (of the last registration).</summary>
    public static OverlayContainer StockOverlays => stockOverlays ??= OverlayTemplates.Create(OverlayContainerName);

    /// <summary>The dialog container that every scene's settings name (of the last registration).</summary>
    public static DialogContainer StockDialogs => stockDialogs ??= DialogTemplates.Create(DialogContainerName);

    // Both canvases sit on the persistent registry object, so overlays and dialogs outlive scene loads.
    static partial void AddRegistryServices(SceneObject registry)
    {
        var dialogCanvas = Canvas.Create("DialogCanvas", DialogCanvasOrder, registry.Transform);
        dialogCanvas.SceneObject.AddComponent<CanvasGroup>();
        var dialogs = dialogCanvas.SceneObject.AddComponent<DialogManager>();
        dialogs.DialogCanvas = dialogCanvas;
        dialogs.SetDefaultOnPlaySoundListener(static soundName => SoundManager.Instance?.Play<SEContainer>(soundName));

        var overlayCanvas = Canvas.Create("OverlayCanvas", OverlayCanvasOrder, registry.Transform);
        var overlays = overlayCanvas.SceneObject.AddComponent<OverlayGroup>();
        overlays.OverlayCanvas = overlayCanvas;
        AddFrameCounter(overlayCanvas);

        registry.AddComponent<BackKey>();
        KeyHintContent.Add(registry);
        if (ScreenTour.IsWanted)
        {
            registry.AddComponent<ScreenTour>();
        }
    }

    static partial void ConfigureSetting(GameSetting setting, string sceneName)
    {
        if (sceneName == BootSceneName)
        {
            // A new registration (a new engine) gets fresh templates.
            stockOverlays = null;
            stockDialogs = null;
        }
        setting.ResidentialOverlayAsset = StockOverlays;
        setting.KeepAliveOverlayObjects = [nameof(Fade)];
        setting.ResidentialDialogAsset = StockDialogs;
        setting.DefaultButtonDescList =
        [
            new DialogManager.ButtonDesc { ButtonType = DialogManager.ButtonType.YES, LocalTexLabel = "Yes", SoundName = SEName.SE_001 },
            new DialogManager.ButtonDesc { ButtonType = DialogManager.ButtonType.NO, LocalTexLabel = "No", SoundName = SEName.SE_001 },
            new DialogManager.ButtonDesc { ButtonType = DialogManager.ButtonType.NA, LocalTexLabel = "Cancel", SoundName = SEName.SE_001 },
        ];
    }

    // Hidden until F3; drawn after the overlays (it is no overlay), so it stays readable over a fade. Cream
    // text on a dark plate reads over the cream cards and bubbles as well as over the night.
    private static void AddFrameCounter(Canvas overlayCanvas)
    {
        var size = new Vector2(270, 76);
        var obj = UiKit.Element("FPSCounter", overlayCanvas.Transform, UiKit.TopLeft, new Vector2(24, -200), size, new Vector2(0, 1));
        var plate = UiKit.Image(obj, UiKit.PrimaryFor(size), FrameCounterPlate, catchesPointer: true);
        plate.RaycastTarget = false;
        plate.Enabled = false;
        var label = UiKit.Stretch("Label", obj.Transform);
        label.RectTransform!.OffsetMin = new Vector2(26, 0);
        label.RectTransform.OffsetMax = new Vector2(-14, 0);
        var text = label.AddComponent<Text>();
        text.FontSize = 44;
        text.Bold = true;
        text.Color = CookingPalette.Panel;
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        text.Value = "FPS: -";
        text.Enabled = false;
        var counter = obj.AddComponent<FPSCounterView>();
        counter.FpsText = text;
        overlayCanvas.SceneObject.AddComponent<FPSCounterToggle>().Counter = counter;
    }

    private static readonly Color FrameCounterPlate = Color.FromHex("#1E1826").WithAlpha(0.88f);
}
