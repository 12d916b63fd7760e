/*
 * Runs the serving scene as one routine, started on activation: it places the customer, turns the
 * camera, freezes the bowl's bodies and moves the customer for the set duration. No input is
 * needed. Completion is raised when the time is up, even if the customer or a point is missing, so
 * the game does not stall here.
 */
using System.Collections;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Cooking;

/// <summary>Serving: the bowl is held still and the customer walks to the eating place.</summary>
public sealed class ServePhase : RamenPhase
{
    [Authored] internal SceneObject? uiRoot;
    [Authored] internal CameraController? cameraController;
    [Authored] internal SceneObject? customer;
    [Authored] internal SceneObject? bowl;
    [Authored] internal SceneObject? colliderRoot;
    [Authored] internal Transform? startPoint;
    [Authored] internal Transform? eatPoint;
    [Authored] internal Curve? curve;
    [Authored] internal float duration = 1;

    protected override SceneObject? ScreenRoot => uiRoot;

    protected override CameraController? Cameras => cameraController;

    protected override void OnActivate()
    {
        // The phase table gives this phase no camera switch on activation, so the base call just
        // shows the screen.
        base.OnActivate();
        customer?.SetActive(true);
        StartRoutine(Serve());
    }

    public IEnumerator Serve()
    {
        if (customer is not null && startPoint is not null)
        {
            customer.Transform.Position = startPoint.Position;
        }
        SwitchCamera();
        if (bowl is not null)
        {
            foreach (var body in bowl.GetComponentsInChildren<Rigidbody>())
            {
                body.UseGravity = false;
                body.IsKinematic = true;
            }
        }
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            if (customer is not null && startPoint is not null && eatPoint is not null)
            {
                // Worked out from the start point each frame instead of added up: 0.5 s into a 2 s
                // walk, the customer is a quarter of the way.
                var s = startPoint.Position;
                customer.Transform.Position = s + (eatPoint.Position - s) * (elapsed / duration);
            }
            yield return null;
        }
        OnPhaseCompleted();
    }
}
