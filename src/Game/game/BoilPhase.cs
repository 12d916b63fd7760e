using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>Boiling: the meter fills while the noodles boil; the pull-up button lifts them out.</summary>
public sealed class BoilPhase : RamenPhase
{
    [Authored] internal SceneObject? boilUiRoot;
    [Authored] internal Transform? ladle;
    [Authored] internal Transform? noodle;
    [Authored] internal CameraController? cameraController;

    protected override SceneObject? ScreenRoot => boilUiRoot;

    protected override CameraController? Cameras => cameraController;

    public void OnPullUpButtonClicked()
    {
        ladle?.Translate(Vector3.UnitY * 0.3f);
        noodle?.Translate(Vector3.UnitY * 0.3f);
        OnPhaseCompleted();
    }
}
