/*
 * Runs the draining step in two parts. While the pointer is held, Update turns vertical drag into
 * ladle movement; the next button starts a routine that switches the camera, carries ladle and
 * noodles to the point above the bowl and releases them. The noodle body's physics is off during
 * the carry and on again for the drop. A second later the noodles become a child of the bowl and
 * the phase completes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Cooking;

/// <summary>Draining: shake the ladle up and down, then carry the noodles over the bowl and drop them in.</summary>
public sealed class DryPhase : RamenPhase
{
    [Authored] internal SceneObject? dryUiRoot;
    [Authored] internal Transform? ladle;
    [Authored] internal float moveHeight = 1;
    [Authored] internal Transform? noodle;
    [Authored] internal Transform? bowl;
    [Authored] internal Transform? bowlUpPoint;
    [Authored] internal CameraController? cameraController;
    [Authored] internal float moveDuration = 1;

    private Vector3 prevFrameMousePosition;
    private float currentTime;
    private bool isCarrying;

    /// <summary>True once the next button has started the carry to the bowl.</summary>
    public bool IsCarrying => isCarrying;

    protected override SceneObject? ScreenRoot => dryUiRoot;

    protected override CameraController? Cameras => cameraController;

    protected override void Update()
    {
        // The press sets the drag origin, so the first held frame doesn't measure from where the
        // last drag ended.
        if (PointerInput.Down)
        {
            prevFrameMousePosition = GetMousePosition();
            if (Log.FilterLevel <= LogLevel.Info)
            {
                Log.Info("Down: " + FormatVector(prevFrameMousePosition));
            }
        }
        if (PointerInput.Held && ladle is not null)
        {
            var position = GetMousePosition();
            var y = position.Y;
            if (y == prevFrameMousePosition.Y)
            {
                return;
            }
            // Drag as a share of screen height, so resolution doesn't matter: 108 pixels on a 1080
            // high screen give 0.1, which is 0.1 units at a moveHeight of 1.
            var d = (y - prevFrameMousePosition.Y) / Screen.Height;
            // Built only when it will be written: the drag runs every frame.
            if (Log.FilterLevel <= LogLevel.Info)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}", y, prevFrameMousePosition.Y, d));
            }
            ladle.Translate(Vector3.UnitY * (d * moveHeight));
            prevFrameMousePosition = position;
        }
    }

    public void OnNextButtonClicked()
    {
        // One carry per game: a second press while the ladle travels would start a rival carry.
        if (isCarrying)
        {
            return;
        }
        isCarrying = true;
        StartRoutine(MoveBowlUpPoint());
    }

    private IEnumerator MoveBowlUpPoint()
    {
        SwitchCamera();
        if (ladle is null || noodle is null || bowlUpPoint is null)
        {
            yield break;
        }
        // Parented with its world placement kept, and with physics off, the noodle rides along
        // with the ladle instead of falling from it.
        noodle.SetParent(ladle, true);
        var body = noodle.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        currentTime = 0;
        var startPoint = ladle.Position;
        // Linear carry: at 0.25 s of a 1 s duration the ladle is a quarter of the way. A duration
        // of zero skips the loop, so nothing divides by it.
        while (currentTime < moveDuration)
        {
            ladle.Position = startPoint + (bowlUpPoint.Position - startPoint) * (currentTime / moveDuration);
            currentTime += Time.DeltaTime;
            yield return null;
        }
        // Detached first, so the ladle's sideways step in DropNoodle doesn't take the noodle with
        // it.
        noodle.SetParent(ladle.Parent, true);
        yield return DropNoodle();
    }

    private IEnumerator DropNoodle()
    {
        ladle!.Translate(Vector3.UnitX * 0.2f);
        var body = noodle!.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }
        yield return new WaitSeconds(1);
        noodle.SetParent(bowl, true);
        ladle.SceneObject.SetActive(false);
        OnPhaseCompleted();
    }

    private static Vector3 GetMousePosition() => PointerInput.Position;

    private static string FormatVector(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
}
