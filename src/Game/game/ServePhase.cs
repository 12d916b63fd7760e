using System.Collections;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

/// <summary>Serving: the bowl is held still and the customer walks to the eating place.</summary>
public sealed class ServePhase : RamenPhase
{
    public SceneObject? uiRoot;
    public CameraController? cameraController;
    public SceneObject? customer;
    public SceneObject? bowl;
    public SceneObject? colliderRoot;
    public Transform? startPoint;
    public Transform? eatPoint;
    public Curve? curve;
    public float duration = 1;

    protected override SceneObject? ScreenRoot => uiRoot;

    protected override CameraController? Cameras => cameraController;

    protected override void OnActivate()
    {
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
                var s = startPoint.Position;
                customer.Transform.Position = s + (eatPoint.Position - s) * (elapsed / duration);
            }
            yield return null;
        }
        OnPhaseCompleted();
    }
}
