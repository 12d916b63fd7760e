using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>
/// What every cooking phase does alike: a completion callback that is always safe to raise, its screen
/// shown while it is active, and its camera as the phase table names it.
/// </summary>
public abstract class RamenPhase : Behaviour, IRamenPhase
{
    private static readonly Action None = () => { };

    private PhaseEntry? entry;

    public Action OnPhaseCompleted { get; set; } = None;

    /// <summary>This phase's line in the phase table.</summary>
    public PhaseEntry Entry => entry ??= PhaseTable.Of(GetType())
        ?? throw new InvalidOperationException(GetType().Name + " has no line in the phase table.");

    /// <summary>The phase's UI object, shown while the phase is active.</summary>
    protected abstract SceneObject? ScreenRoot { get; }

    /// <summary>The scene's camera controller, when the phase has a camera of its own.</summary>
    protected virtual CameraController? Cameras => null;

    /// <summary>As a rule the camera turns first, then the screen comes up.</summary>
    protected override void OnActivate()
    {
        if (Entry.CameraOnActivation)
        {
            SwitchCamera();
        }
        ShowScreen();
    }

    protected void ShowScreen() => ScreenRoot?.SetActive(true);

    protected override void OnDeactivate()
    {
        // The screen may be gone already when the scene is unloading.
        var screen = ScreenRoot;
        if (EngineObject.IsAlive(screen))
        {
            screen!.SetActive(false);
        }
    }

    /// <summary>Makes this phase's camera live; phases without one leave the view as it is.</summary>
    protected void SwitchCamera()
    {
        if (Entry.Camera is { } camera)
        {
            Cameras?.SwitchVirtualCamera(camera, null, null, Entry.CameraBlend);
        }
    }
}
