using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Dressing that belongs to the cooking, not to the customer's visit. It is hidden while the customer orders
/// and comes in once the order is taken, on the first frame the camera looks elsewhere, so nothing pops up
/// on screen. Given a way out, it slides off that way when the customer comes back to the counter, and is
/// hidden again; without one it stays.
/// </summary>
public sealed class CookingOnlyDressing : Behaviour
{
    [Authored] internal SceneObject? customer;

    /// <summary>What it shows and hides; every mesh under its object when left empty.</summary>
    [Authored] internal MeshRenderer[] looks = [];

    [Authored] internal Vector3 leaveOffset;
    [Authored] internal float leaveSeconds = 0.55f;

    /// <summary>Should the camera never look away, it comes in anyway this long after the order.</summary>
    [Authored] internal float latestSeconds = 4;

    private enum Stage
    {
        Ordering,
        Coming,
        Shown,
        Leaving,
        Gone,
    }

    private Stage stage;
    private Vector3 restLocal;
    private float time;

    public bool IsShown => stage is Stage.Shown or Stage.Leaving;

    protected override void OnCreate()
    {
        if (looks.Length == 0)
        {
            looks = GetComponentsInChildren<MeshRenderer>(true).ToArray();
        }
        restLocal = Transform.LocalPosition;
        Show(false);
    }

    protected override void Update()
    {
        switch (stage)
        {
            case Stage.Ordering when customer is not { ActiveInHierarchy: true }:
                stage = Stage.Coming;
                time = 0;
                break;
            case Stage.Coming:
                time += Time.DeltaTime;
                if (time >= latestSeconds || !ViewSees())
                {
                    Show(true);
                    stage = Stage.Shown;
                }
                break;
            case Stage.Shown when leaveOffset != Vector3.Zero && customer is { ActiveInHierarchy: true }:
                stage = Stage.Leaving;
                time = 0;
                break;
            case Stage.Leaving:
                time += Time.DeltaTime;
                var t = leaveSeconds > 0 ? MathF.Min(time / leaveSeconds, 1) : 1;
                Transform.LocalPosition = restLocal + leaveOffset * (t * t * (3 - 2 * t));
                if (t >= 1)
                {
                    Show(false);
                    Transform.LocalPosition = restLocal;
                    stage = Stage.Gone;
                }
                break;
        }
    }

    private void Show(bool shown)
    {
        foreach (var look in looks)
        {
            look.Enabled = shown;
        }
    }

    // Whether any of the looks lies in the main camera's view (a box wholly beyond one side of it does not).
    private bool ViewSees()
    {
        if (Camera.Main is not { } camera)
        {
            return false;
        }
        var view = camera.Transform;
        var eye = view.Position;
        var forward = view.Forward;
        var right = Vector3.Normalize(Vector3.Cross(view.Up, forward));
        var up = Vector3.Cross(forward, right);
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * Screen.Width / Math.Max(1, Screen.Height);
        foreach (var look in looks)
        {
            if (look.Mesh is not { } mesh)
            {
                continue;
            }
            var world = look.Transform.LocalToWorld;
            int left = 0, beyondRight = 0, below = 0, above = 0, behind = 0;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var offset = Vector3.Transform(local, world) - eye;
                var depth = Vector3.Dot(offset, forward);
                var x = Vector3.Dot(offset, right);
                var y = Vector3.Dot(offset, up);
                left += x < -depth * tanX ? 1 : 0;
                beyondRight += x > depth * tanX ? 1 : 0;
                below += y < -depth * tanY ? 1 : 0;
                above += y > depth * tanY ? 1 : 0;
                behind += depth < camera.NearClip ? 1 : 0;
            }
            if (left < 8 && beyondRight < 8 && below < 8 && above < 8 && behind < 8)
            {
                return true;
            }
        }
        return false;
    }
}
