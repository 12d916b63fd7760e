using System.Collections;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

/// <summary>Serving: the bowl is held still and the customer walks to the eating place.</summary>
public sealed class ServePhase : Behaviour, IRamenPhase
{
    private static readonly Action None = () => { };

    [Authored] internal SceneObject? uiRoot;
    [Authored] internal CameraController? cameraController;
    [Authored] internal SceneObject? customer;
    [Authored] internal SceneObject? bowl;
    [Authored] internal SceneObject? colliderRoot;
    [Authored] internal Transform? startPoint;
    [Authored] internal Transform? eatPoint;
    [Authored] internal Curve? curve;
    [Authored] internal float duration = 1;

    public Action OnPhaseCompleted { get; set; } = None;

    protected override void OnActivate()
    {
        uiRoot?.SetActive(true);
        customer?.SetActive(true);
        StartRoutine(Serve());
    }

    protected override void OnDeactivate()
    {
        if (EngineObject.IsAlive(uiRoot))
        {
            uiRoot!.SetActive(false);
        }
    }

    public IEnumerator Serve()
    {
        if (customer is not null && startPoint is not null)
        {
            customer.Transform.Position = startPoint.Position;
        }
        cameraController?.SwitchVirtualCamera(VirtualCameraType.ServeCamera, null, null, 1);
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
                var s = startPoint.Position;
                customer.Transform.Position = s + (eatPoint.Position - s) * (elapsed / duration);
            }
            yield return null;
        }
        OnPhaseCompleted();
    }
}
