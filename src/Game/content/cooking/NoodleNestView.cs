using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Shows the boiled noodles: a tight bundle on the lump while it rides the ladle, spreading into a nest
/// that fills the serving bowl and rises over the broth once the lump has been tipped in. Display only:
/// the lump itself keeps its physics.
/// </summary>
public sealed class NoodleNestView : Behaviour
{
    [Authored] internal Transform? nest;

    /// <summary>The nest in full detail, shown once it spreads in the bowl (the bundle is a lighter mesh).</summary>
    [Authored] internal Mesh? spreadMesh;
    [Authored] internal Transform? servingBowl;
    [Authored] internal Vector3 bundleScale = new(0.46f, 0.62f, 0.46f);
    [Authored] internal float bundleDrop = 0.085f;

    /// <summary>Where the nest's foot sits above the bowl's foot: the glazed floor.</summary>
    [Authored] internal float bowlFloor = 0.07f;
    [Authored] internal float spreadSeconds = 0.7f;

    private float spread;
    private EasedVisual? glide;

    protected override void Start() => glide = GetComponent<EasedVisual>();

    protected override void LateUpdate()
    {
        if (nest is null)
        {
            return;
        }
        var bowl = servingBowl;
        var landed = bowl is not null && Transform.Parent == bowl;
        if (landed)
        {
            if (spread == 0 && spreadMesh is not null && nest.SceneObject.GetComponent<MeshRenderer>() is { } picture)
            {
                picture.Mesh = spreadMesh;
            }
            spread = MathF.Min(1, spread + Time.DeltaTime / spreadSeconds);
        }
        var e = spread * spread * (3 - 2 * spread);
        // The bundle keeps upright whatever the lump's body does.
        // Rides the lump's own glide (the pull-up eases rather than jumps).
        var onLump = Transform.Position - Vector3.UnitY * bundleDrop + (glide?.Offset ?? Vector3.Zero);
        if (bowl is null || e <= 0)
        {
            nest.Position = onLump;
            nest.Rotation = Quaternion.Identity;
            nest.LocalScale = bundleScale;
            return;
        }
        var inBowl = bowl.TransformPoint(new Vector3(0, bowlFloor, 0));
        nest.Position = Vector3.Lerp(onLump, inBowl, e);
        nest.Rotation = Quaternion.Slerp(Quaternion.Identity, bowl.Rotation, e);
        nest.LocalScale = Vector3.Lerp(bundleScale, Vector3.One, e);
    }
}
