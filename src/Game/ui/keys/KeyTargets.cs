using Brothlane.AutoPlay;
using Brothlane.Cooking;
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.UI.Keys;

/// <summary>
/// Finds what the keys act on: the screen being played and its phase, and an open dialog or settings
/// panel, whose button comes first. Looks the scene's objects up once per scene, not once per frame.
/// </summary>
internal sealed class KeyTargets
{
    private static readonly DialogManager.ButtonType[] PrimaryOrder =
        [DialogManager.ButtonType.YES, DialogManager.ButtonType.NA, DialogManager.ButtonType.NO];

    private Scene? searchedScene;
    private SequenceManager? sequence;
    private StartButton? start;
    private SettingView? settings;
    private SceneObject? phaseObject;
    private IRamenPhase? phase;
    private KeyContext phaseContext;

    public IRamenPhase? Phase => phase;

    public StartButton? Start => start;

    /// <summary>The screen being played now.</summary>
    public KeyContext Find()
    {
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, searchedScene))
        {
            searchedScene = scene;
            sequence = scene is null ? null : SceneObject.FindFirst<SequenceManager>();
            start = scene is null ? null : SceneObject.FindFirst<StartButton>();
            settings = scene is null ? null : SceneObject.FindFirst<SettingView>();
            phaseObject = null;
            phase = null;
        }
        if (EngineObject.IsAlive(sequence))
        {
            var current = sequence!.CurrentPhase;
            if (!ReferenceEquals(current, phaseObject))
            {
                phaseObject = current;
                phase = current?.GetComponent<IRamenPhase>();
                phaseContext = ContextOf(phase);
            }
            return current is { ActiveInHierarchy: true } ? phaseContext : KeyContext.None;
        }
        phase = null;
        return EngineObject.IsAlive(start) && start!.SceneObject.ActiveInHierarchy ? KeyContext.Title : KeyContext.None;
    }

    private static KeyContext ContextOf(IRamenPhase? phase) => PhaseTable.Of(phase)?.Keys ?? KeyContext.None;

    /// <summary>
    /// True while a dialog or the settings panel is open: the keys then belong to it. <paramref name="button"/>
    /// is its primary button, or none while it is still opening or closing.
    /// </summary>
    public bool TryGetModal(out SceneObject? button)
    {
        button = null;
        if (DialogManager.Instance?.TopDialog is { } dialog)
        {
            button = dialog.IsOpened ? PrimaryOf(dialog) : null;
            return true;
        }
        if (EngineObject.IsAlive(settings) && settings!.IsShown)
        {
            if (settings.IsMessageShown)
            {
                button = settings.messageDialog!.IsOpened ? PrimaryOf(settings.messageDialog) : null;
            }
            else if (settings.dialog is not { IsOpened: false })
            {
                button = UiScreen.FindButton(settings.dialog?.SceneObject ?? settings.SceneObject, "CloseButton");
            }
            return true;
        }
        return false;
    }

    private static SceneObject? PrimaryOf(GeneralDialog dialog)
    {
        foreach (var type in PrimaryOrder)
        {
            foreach (var content in dialog.ButtonContents)
            {
                if (content.type == type && ButtonExtention.Enabled(content.button))
                {
                    return content.button!.SceneObject;
                }
            }
        }
        return null;
    }
}
