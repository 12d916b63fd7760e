using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Particles;
using Brothlane.Engine.Tweens;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Carries the noodles from the catching bowl to the pot when the press is done: the pile is gathered
/// into a bundle that swings over in an arc beside the camera's own move and drops into the water,
/// where the lump in the ladle takes over. Display only: the strands' particles stay where they fell
/// (the score reads them), they are just no longer drawn.
/// </summary>
public sealed class NoodleHandOver : Behaviour
{
    [Authored] internal NoodleMakingMachine? machine;
    [Authored] internal Material? strandMaterial;
    [Authored] internal Transform? bundle;
    [Authored] internal Renderer? ladleNoodles;
    [Authored] internal Transform? catchingBowl;
    [Authored] internal Transform? landing;

    /// <summary>
    /// Seconds before the pile is gathered once the press stops. None: the strands' first particles stay
    /// pinned where the nozzles were, so left on show they would stand up out of the bowl.
    /// </summary>
    [Authored] internal float settle;

    /// <summary>Seconds the gathered heap rests in the catching bowl, so the player sees what was made.</summary>
    [Authored] internal float rest = 0.15f;

    /// <summary>
    /// Seconds of the swing over: with the rest and the drop it ends as the camera's own one-second blend to
    /// the pot settles, so the noodles are in the basket by the time the player looks at the pot.
    /// </summary>
    [Authored] internal float travel = 0.65f;
    [Authored] internal float dropSeconds = 0.22f;
    [Authored] internal float arcHeight = 0.75f;

    /// <summary>The heap's scale as it is gathered in the catching bowl: wide and low, the way the strands fell.</summary>
    [Authored] internal Vector3 pileScale = new(1.2f, 0.4f, 1.2f);

    /// <summary>The heap's scale as it drops in: what the ladle then shows, so nothing jumps.</summary>
    [Authored] internal Vector3 ladleScale = Vector3.One;

    /// <summary>How far under the lump's centre the heap comes to rest: where the ladle then shows it.</summary>
    [Authored] internal float landingDrop = 0.08f;

    private readonly List<Rope> ropes = new();
    private Vector3[] positions = [];
    private Vector3 from;
    private float clock;
    private int stage;

    /// <summary>True from the moment the bundle lifts until it has dropped into the pot.</summary>
    public bool IsCarrying => stage == 1;

    protected override void Update()
    {
        if (machine is null || bundle is null || landing is null || stage == 2 || !machine.IsPhaseEnded)
        {
            return;
        }
        clock += Time.DeltaTime;
        if (clock < settle)
        {
            return;
        }
        if (stage == 0)
        {
            Lift();
        }
        var above = landing.Position + Vector3.UnitY * 0.45f;
        var u = Math.Clamp((clock - settle - rest) / travel, 0, 1);
        var e = Easing.Evaluate(Ease.SmoothStep, u);
        if (u < 1)
        {
            var middle = (from + above) * 0.5f + Vector3.UnitY * arcHeight;
            var a = Vector3.Lerp(from, middle, e);
            var b = Vector3.Lerp(middle, above, e);
            bundle.Position = Vector3.Lerp(a, b, e);
            bundle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, e * 2.4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(e * MathF.PI) * 0.35f);
            bundle.LocalScale = Vector3.Lerp(pileScale, ladleScale, e);
            return;
        }
        var d = Math.Clamp((clock - settle - rest - travel) / dropSeconds, 0, 1);
        bundle.Position = Vector3.Lerp(above, landing.Position - Vector3.UnitY * landingDrop, d * d);
        bundle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.4f);
        if (d >= 1)
        {
            bundle.SceneObject.SetActive(false);
            if (ladleNoodles is not null)
            {
                ladleNoodles.Enabled = true;
            }
            stage = 2;
        }
    }

    private void Lift()
    {
        stage = 1;
        if (strandMaterial is not null)
        {
            strandMaterial.Color = strandMaterial.Color with { A = 0 };
        }
        from = PileCentre();
        bundle!.Position = from;
        bundle.LocalScale = pileScale;
        bundle.SceneObject.SetActive(true);
    }

    // Where most of the noodle lies: the mean of the strands' particles in the catching bowl.
    private Vector3 PileCentre()
    {
        var bowl = catchingBowl?.Position ?? Vector3.Zero;
        var sum = Vector3.Zero;
        var count = 0;
        machine!.SceneObject.GetComponentsInChildren(ropes);
        foreach (var rope in ropes)
        {
            if (positions.Length < rope.SlotCount)
            {
                positions = new Vector3[rope.SlotCount];
            }
            var n = rope.CopyPositions(positions);
            for (var i = 0; i < n; i++)
            {
                var p = positions[i];
                if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(bowl.X, bowl.Z)) < 0.25f)
                {
                    sum += p;
                    count++;
                }
            }
        }
        var centre = count > 0 ? sum / count : bowl + Vector3.UnitY * 0.1f;
        return new Vector3(centre.X, Math.Max(centre.Y - 0.04f, bowl.Y + 0.07f), centre.Z);
    }

    /// <summary>Wires the carry and the nest: the bundle, the lump's look in the ladle and in the serving bowl.</summary>
    public static NoodleHandOver Build(NoodleMakingMachine machine, Transform catchingBowl, Transform lump, Transform servingBowl)
    {
        // Boiled noodles are wet: the noodle look at its glossiest.
        var noodle = new Material("BoiledNoodle") { Color = CookingPalette.Noodle, Shader = "Noodle", Smoothness = 0.9f };
        var bundle = SceneKit.Visual("NoodleBundle", null, NoodleNestModel.Heap, noodle, Vector3.Zero, shadow: false);
        bundle.SceneObject.SetActive(false);

        // The lump's own picture becomes the nest that later spreads in the serving bowl.
        var picture = lump.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        picture.Mesh = NoodleNestModel.Heap;
        // the nest's own copy: it learns the broth it lies in, the carried bundle never does
        picture.SharedMaterial = new Material(noodle);
        picture.CastsShadow = false;
        // Still in the catching bowl: the ladle waits empty until the bundle drops in.
        picture.Enabled = false;
        var view = lump.SceneObject.AddComponent<NoodleNestView>();
        view.nest = picture.Transform;
        view.servingBowl = servingBowl;
        view.spreadMesh = NoodleNestModel.Mesh;
        view.bundleScale = PotStation.HeapScale;
        view.bundleDrop = PotStation.HeapDrop;
        var seenThrough = new Material(noodle) { Transparent = true };
        seenThrough.SetFloat(UnderBroth.ShowThrough, 1);
        view.underBroth = SceneKit.Visual("NestUnderBroth", picture.Transform, NoodleNestModel.Mesh, seenThrough, Vector3.Zero, shadow: false);
        // after the broth's top, which is drawn at the default order
        view.underBroth.SortingOrder = 1;
        view.underBroth.Enabled = false;

        var carry = machine.SceneObject.AddComponent<NoodleHandOver>();
        carry.machine = machine;
        carry.strandMaterial = machine.SceneObject.GetComponentInChildren<Rope>(includeInactive: true)?.Material;
        carry.bundle = bundle.Transform;
        carry.ladleNoodles = picture;
        carry.catchingBowl = catchingBowl;
        carry.landing = lump;
        carry.ladleScale = view.bundleScale;
        carry.landingDrop = view.bundleDrop;
        return carry;
    }
}
