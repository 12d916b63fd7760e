/*
 * Shows the order screen and camera through the base class, then waits for the button, which hides
 * the customer before it raises completion and lets the sequence move on.
 */
using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>The customer's order: the first phase of a game.</summary>
public sealed class ReceiveOrderPhase : RamenPhase
{
    [Authored] internal SceneObject? uiRoot;
    [Authored] internal CameraController? cameraController;
    [Authored] internal SceneObject? customer;

    protected override SceneObject? ScreenRoot => uiRoot;

    protected override CameraController? Cameras => cameraController;

    public void OnButtonClicked()
    {
        customer?.SetActive(false);
        OnPhaseCompleted();
    }
}
