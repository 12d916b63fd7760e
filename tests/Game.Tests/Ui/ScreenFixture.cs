/*
 * Starts an engine host with one scene and gives tests direct access to its parts. The constructor
 * makes the containers and the setting, builds the three canvases inside the host's start
 * callback, and only then hands the setting to the overlay group and the dialog manager.
 * Afterwards a test moves time through Host, runs code within an update through InUpdate, and
 * reads results from the log sink, the click count or the canvases' children.
 */
using System.Numerics;
using Brothlane.Content;
using Brothlane.Content.Screens;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;

namespace Brothlane.Game.Tests.Ui;

/// <summary>
/// A running scene with the screen services as the game authors them: a scene canvas with a big button
/// behind everything, the overlay canvas with its group and the stock overlays, and the dialog canvas
/// with its manager and the stock dialogs.
/// </summary>
internal sealed class ScreenFixture
{
    /// <summary>
    /// The callback runs at the end of the scene's build: canvases and managers exist by then, but
    /// neither manager has its setting, so overlays cannot yet be shown from the stock container.
    /// </summary>
    public ScreenFixture(Action<ScreenFixture>? build = null)
    {
        Host = new EngineHost();
        Log.FilterLevel = LogLevel.Info;
        // Installed before the start so that messages from the scene's own start are captured too.
        Log.SetSinks(LogSink);
        Overlays = OverlayTemplates.Create("Overlays");
        Dialogs = DialogTemplates.Create("Dialogs");
        Setting = new GameSetting
        {
            ResidentialOverlayAsset = Overlays,
            ResidentialDialogAsset = Dialogs,
            KeepAliveOverlayObjects = ["Fade"],
        };
        Host.Start("Screens", _ =>
        {
            var driverObject = new SceneObject("Driver");
            Driver = driverObject.AddComponent<Driver>();
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            SceneCanvas = Canvas.Create("SceneCanvas");
            var behind = new SceneObject("Behind", SceneCanvas.Transform, isUI: true);
            behind.RectTransform!.StretchToParent();
            behind.AddComponent<Image>();
            Behind = behind.AddComponent<Button>();
            // Counts the clicks that get through to the bottom, which is how a test tells whether
            // something above let a tap pass.
            Behind.OnClick.AddListener(() => BehindClicks++);

            // Sorting order 50 puts dialogs above the scene, and the 100 below puts overlays above
            // dialogs.
            DialogCanvas = Canvas.Create("DialogCanvas", 50);
            DialogCanvas.SceneObject.AddComponent<CanvasGroup>();
            Dialog = DialogCanvas.SceneObject.AddComponent<DialogManager>();
            Dialog.DialogCanvas = DialogCanvas;

            OverlayCanvas = Canvas.Create("OverlayCanvas", 100);
            Group = OverlayCanvas.SceneObject.AddComponent<OverlayGroup>();
            Group.OverlayCanvas = OverlayCanvas;
            build?.Invoke(this);
        });
        // Has to follow Start, because Group and Dialog are assigned inside its callback and are
        // null before it.
        Group.SetupGameSetting(Setting);
        Dialog.SetupGameSetting(Setting);
    }

    public EngineHost Host { get; }

    public CapturingLogSink LogSink { get; } = new();

    public OverlayContainer Overlays { get; }

    public DialogContainer Dialogs { get; }

    public GameSetting Setting { get; }

    public Driver Driver { get; private set; } = null!;

    public Canvas SceneCanvas { get; private set; } = null!;

    public Canvas OverlayCanvas { get; private set; } = null!;

    public Canvas DialogCanvas { get; private set; } = null!;

    public OverlayGroup Group { get; private set; } = null!;

    public DialogManager Dialog { get; private set; } = null!;

    public Button Behind { get; private set; } = null!;

    public int BehindClicks { get; private set; }

    /// <summary>
    /// Worked out at each read, so it follows a test that changes the screen size.
    /// </summary>
    public static Vector2 ScreenCenter => new(Screen.Width / 2f, Screen.Height / 2f);

    public IEnumerable<string> Warnings => LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// Includes levels above Error, whereas Warnings takes its one level exactly.
    /// </summary>
    public IEnumerable<string> Errors => LogSink.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    /// <summary>Where a UI element is on the screen, in pixels.</summary>
    public static Vector2 CenterOf(Component component)
    {
        // Brings the layout up to date first; otherwise an element made or moved since the last
        // frame could report an old place.
        Canvas.ForceUpdateCanvases();
        return component.SceneObject.RectTransform!.WorldRect.Center;
    }

    public void Tap(Component component) => Host.Tap(CenterOf(component));

    /// <summary>Runs code inside the next frame's update, as game code would.</summary>
    public void InUpdate(Action action)
    {
        Driver.OnUpdate = _ =>
        {
            // Cleared before the action runs, so the action happens once even if it throws, and it
            // may set a new handler itself.
            Driver.OnUpdate = null;
            action();
        };
        Host.Frame();
    }

    /// <summary>
    /// Lists direct children in sibling order, which is what the overlay ordering tests compare.
    /// </summary>
    public List<string> ChildNames(Canvas canvas) => canvas.Transform.Children.Select(c => c.SceneObject.Name).ToList();
}
