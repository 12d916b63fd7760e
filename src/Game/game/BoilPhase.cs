using System.Numerics;
using Brothlane.Engine;

/// <summary>Boiling: the meter fills while the noodles boil; the pull-up button lifts them out.</summary>
public sealed class BoilPhase : Behaviour, IRamenPhase
{
    private static readonly Action None = () => { };

    [Authored] internal SceneObject? boilUiRoot;
    [Authored] internal Transform? ladle;
    [Authored] internal Transform? noodle;
    [Authored] internal CameraController? cameraController;

    public Action OnPhaseCompleted { get; set; } = None;

    protected override void OnActivate()
    {
        cameraController?.SwitchVirtualCamera(VirtualCameraType.BoilCamera, null, null, 1);
        boilUiRoot?.SetActive(true);
    }

    protected override void OnDeactivate()
    {
        if (EngineObject.IsAlive(boilUiRoot))
        {
            boilUiRoot!.SetActive(false);
        }
    }

    public void OnPullUpButtonClicked()
    {
        ladle?.Translate(Vector3.UnitY * 0.3f);
        noodle?.Translate(Vector3.UnitY * 0.3f);
        OnPhaseCompleted();
    }
}
