using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Shows the boiled noodles: a heap on the lump while it rides the ladle, spreading into the folded
/// bundle in the serving bowl once the lump has been tipped in; the bundle's crown keeps just over the broth,
/// lifting with it when a bowl is filled higher. Display only: the lump itself keeps its physics.
/// In the broth the strands take on its tint the deeper they lie, and a second pass over the broth lets
/// the ones just under its top show through.
/// </summary>
public sealed class NoodleNestView : Behaviour
{
    [Authored] internal Transform? nest;

    /// <summary>The nest in full detail, shown once it spreads in the bowl (the heap is a lighter mesh).</summary>
    [Authored] internal Mesh? spreadMesh;
    [Authored] internal Transform? servingBowl;

    /// <summary>The nest drawn again over the broth: the strands just under its top, seen through it.</summary>
    [Authored] internal MeshRenderer? underBroth;
    [Authored] internal Vector3 bundleScale = Vector3.One;
    [Authored] internal float bundleDrop = 0.085f;

    /// <summary>The nest's scale as it leaves the ladle, about the heap's width, before it spreads.</summary>
    [Authored] internal Vector3 gatheredScale = new(0.55f, 0.85f, 0.55f);

    /// <summary>Where the nest's foot sits above the bowl's foot: the glazed floor.</summary>
    [Authored] internal float bowlFloor = 0.07f;
    [Authored] internal float spreadSeconds = 0.7f;

    /// <summary>How quickly the nest follows the broth up (per second).</summary>
    [Authored] internal float floatFollow = 3f;

    private float spread;
    private float lift;
    private EasedVisual? glide;
    private BrothSurface? broth;
    private MeshRenderer? picture;

    protected override void Start()
    {
        glide = GetComponent<EasedVisual>();
        broth = servingBowl?.GetComponent<BrothSurface>();
    }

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
                if (underBroth is not null)
                {
                    underBroth.Mesh = spreadMesh;
                }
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
        // Broth poured past a full bowl's would drown the crown: the noodles loosen and come up with it.
        var over = broth is { HasBroth: true } ? MathF.Max(0, broth.Level - bowlFloor - NoodleNestModel.BrothLine) : 0;
        lift += (over - lift) * MathF.Min(1, Time.DeltaTime * floatFollow);
        var inBowl = bowl.TransformPoint(new Vector3(0, bowlFloor + lift, 0));
        nest.Position = Vector3.Lerp(onLump, inBowl, e);
        nest.Rotation = Quaternion.Slerp(Quaternion.Identity, bowl.Rotation, e);
        nest.LocalScale = Vector3.Lerp(gatheredScale, Vector3.One, e);
        SoakInTheBroth(bowl);
    }

    private void SoakInTheBroth(Transform bowl)
    {
        var top = broth?.TopHeight;
        picture ??= nest?.SceneObject.GetComponent<MeshRenderer>();
        var show = top.HasValue && picture is { Enabled: true };
        if (underBroth is not null && underBroth.Enabled != show)
        {
            underBroth.Enabled = show;
        }
        var scale = bowl.LossyScale.Y;
        var line = nest!.Position.Y + NoodleNestModel.BrothLine * nest.LossyScale.Y;
        var tint = broth?.Tint ?? Color.White;
        if (picture?.SharedMaterial is { } noodles)
        {
            UnderBroth.Tell(noodles, line, top, tint, scale);
        }
        if (underBroth?.SharedMaterial is { } seen)
        {
            UnderBroth.Tell(seen, line, top, tint, scale);
        }
    }
}
