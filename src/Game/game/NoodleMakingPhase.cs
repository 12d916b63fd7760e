using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>Noodle making: drag the machine over the bowl and hold until the dough is used up.</summary>
public sealed class NoodleMakingPhase : RamenPhase
{
    [Authored] internal SceneObject? uiRoot;
    [Authored] internal CameraController? cameraController;
    [Authored] internal NoodleMakingMachine? noodleMakingMachine;

    /// <summary>0 to 10: one point per 8 % of the noodle that landed in the bowl.</summary>
    public int Score => noodleMakingMachine is null ? 0 : Math.Min((int)(noodleMakingMachine.Score * 100) / 8, 10);

    protected override void Start()
    {
        if (noodleMakingMachine is not null)
        {
            noodleMakingMachine.OnNoodleEmpty += OnNoodleEmpty;
        }
    }

    protected override SceneObject? ScreenRoot => uiRoot;

    protected override CameraController? Cameras => cameraController;

    // The press is out before the camera turns to it.
    protected override void OnActivate()
    {
        ShowScreen();
        noodleMakingMachine?.SceneObject.SetActive(true);
        SwitchCamera();
    }

    public void OnNoodleEmpty()
    {
        noodleMakingMachine?.OnNextPhase();
        OnPhaseCompleted();
        ParticleSolverManager.Instance?.SetEnableSolver(0, false, 2);
        noodleMakingMachine?.SaveScore(2);
    }
}
