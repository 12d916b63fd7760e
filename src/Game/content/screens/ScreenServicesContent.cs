using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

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

    // Hidden until F3; drawn after the overlays (it is no overlay), so it stays readable over a fade.
    private static void AddFrameCounter(Canvas overlayCanvas)
    {
        var obj = ScreenKit.Element("FPSCounter", overlayCanvas.Transform, ScreenKit.TopLeft, new Vector2(24, -200), new Vector2(320, 70), new Vector2(0, 1));
        var text = obj.AddComponent<Text>();
        text.FontSize = 44;
        text.Bold = true;
        text.Color = ScreenKit.Cream;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Value = "FPS: -";
        text.Enabled = false;
        var counter = obj.AddComponent<FPSCounterView>();
        counter.FpsText = text;
        overlayCanvas.SceneObject.AddComponent<FPSCounterToggle>().Counter = counter;
    }
}
