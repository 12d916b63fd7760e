using Brothlane.Engine;

/// <summary>The customer's order: the first phase of a game.</summary>
public sealed class ReceiveOrderPhase : Behaviour, IRamenPhase
{
    private static readonly Action None = () => { };

    [Authored] internal SceneObject? uiRoot;
    [Authored] internal CameraController? cameraController;
    [Authored] internal SceneObject? customer;

    public Action OnPhaseCompleted { get; set; } = None;

    protected override void OnActivate()
    {
        cameraController?.SwitchVirtualCamera(VirtualCameraType.OrderCamera, null, null, 1);
        uiRoot?.SetActive(true);
    }

    protected override void OnDeactivate()
    {
        if (EngineObject.IsAlive(uiRoot))
        {
            uiRoot!.SetActive(false);
        }
    }

    public void OnButtonClicked()
    {
        customer?.SetActive(false);
        OnPhaseCompleted();
    }
}
