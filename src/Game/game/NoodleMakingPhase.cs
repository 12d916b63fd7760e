using Brothlane.Engine;

/// <summary>Noodle making: drag the machine over the bowl and hold until the dough is used up.</summary>
public sealed class NoodleMakingPhase : Behaviour, IRamenPhase
{
    private static readonly Action None = () => { };

    [Authored] internal SceneObject? uiRoot;
    [Authored] internal CameraController? cameraController;
    [Authored] internal NoodleMakingMachine? noodleMakingMachine;

    public Action OnPhaseCompleted { get; set; } = None;

    /// <summary>0 to 10: one point per 8 % of the noodle that landed in the bowl.</summary>
    public int Score => noodleMakingMachine is null ? 0 : Math.Min((int)(noodleMakingMachine.Score * 100) / 8, 10);

    protected override void Start()
    {
        if (noodleMakingMachine is not null)
        {
            noodleMakingMachine.OnNoodleEmpty += OnNoodleEmpty;
        }
    }

    protected override void OnActivate()
    {
        uiRoot?.SetActive(true);
        noodleMakingMachine?.SceneObject.SetActive(true);
        cameraController?.SwitchVirtualCamera(VirtualCameraType.NoodleMakingCamera, null, null, 0.5f);
    }

    protected override void OnDeactivate()
    {
        if (EngineObject.IsAlive(uiRoot))
        {
            uiRoot!.SetActive(false);
        }
    }

    public void OnNoodleEmpty()
    {
        noodleMakingMachine?.OnNextPhase();
        OnPhaseCompleted();
        ParticleSolverManager.Instance?.SetEnableSolver(0, false, 2);
        noodleMakingMachine?.SaveScore(2);
    }
}
