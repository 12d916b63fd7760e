using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Water running off the noodles once the basket is out of the pot: a steady drip while it hangs, and on
/// each shake a spurt of drops close together that reads as a short stream; every shake throws less, since
/// less is left. The drops fall back into the pot and ring out where they land. Dipping the basket in again
/// wets it through. Display only: the drain keeps no score, and no drop touches the physics.
/// </summary>
public sealed class DrainDrips : Behaviour
{
    public const int MaxDrops = 48;
    private const int DropVertices = 6;

    /// <summary>The basket as the eye sees it (its look, which glides where the ladle jumps).</summary>
    [Authored] internal Transform? basket;
    [Authored] internal PotWater? water;
    [Authored] internal MeshRenderer? drops;

    /// <summary>
    /// Where the drops leave the basket: round its foot at this radius and height, and up its curving
    /// side by as much again as the spread and the rise.
    /// </summary>
    [Authored] internal float footRadius = 0.11f;
    [Authored] internal float footHeight = 0.02f;
    [Authored] internal float footSpread = 0.06f;
    [Authored] internal float footRise = 0.07f;

    [Authored] internal float gravity = 6f;

    /// <summary>Drops a second from a soaked basket hanging still.</summary>
    [Authored] internal float dripRate = 10f;

    /// <summary>Drops thrown by a soaked basket per unit of sudden change in its speed (units per second).</summary>
    [Authored] internal float shakeDrops = 14f;

    /// <summary>How much of the water each drop takes away.</summary>
    [Authored] internal float perDrop = 0.02f;

    /// <summary>The least left in the noodles: they never dry out altogether.</summary>
    [Authored] internal float damp = 0.08f;

    [Authored] internal float splash = 0.0035f;

    /// <summary>How far under the water the basket's foot must go for the noodles to soak again.</summary>
    [Authored] internal float soakDepth = 0.05f;

    private readonly Vector3[] at = new Vector3[MaxDrops];
    private readonly Vector3[] velocity = new Vector3[MaxDrops];
    private readonly bool[] falling = new bool[MaxDrops];
    private Mesh? mesh;
    private Vector3 lastFoot;
    private Vector3 lastVelocity;
    private bool tracking;
    private float wet;
    private float pending;
    private DisplayRandom random = new(0x9E3779B9u);

    /// <summary>How much water the noodles still hold, 0 to 1.</summary>
    public float Wetness => wet;

    /// <summary>Drops in the air now.</summary>
    public int Falling { get; private set; }

    /// <summary>Drops shed since the basket last left the water.</summary>
    public int Shed { get; private set; }

    protected override void Start()
    {
        if (drops is null)
        {
            return;
        }
        var indices = new int[MaxDrops * 24];
        for (var d = 0; d < MaxDrops; d++)
        {
            // a stretched double cone: tip, four round the middle, tail
            var o = d * DropVertices;
            var k = d * 24;
            for (var j = 0; j < 4; j++)
            {
                var n = (j + 1) % 4;
                indices[k++] = o;
                indices[k++] = o + 1 + n;
                indices[k++] = o + 1 + j;
                indices[k++] = o + 5;
                indices[k++] = o + 1 + j;
                indices[k++] = o + 1 + n;
            }
        }
        var count = MaxDrops * DropVertices;
        mesh = new Mesh("DrainDrops", new Vector3[count], new Vector3[count], indices);
        drops.Mesh = mesh;
        drops.CastsShadow = false;
    }

    private float Next() => random.Next();

    protected override void LateUpdate()
    {
        if (basket is null || water is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        var foot = basket.Position + Vector3.UnitY * footHeight;
        var surface = water.SurfaceY;
        var over = water.IsOverWater(foot, footRadius + footSpread);
        if (foot.Y < surface - soakDepth)
        {
            // under water: soaked through again
            wet = 1;
            Shed = 0;
            tracking = false;
        }
        else if (over && foot.Y > surface && dt > 0)
        {
            var v = tracking ? (foot - lastFoot) / dt : Vector3.Zero;
            var jolt = tracking ? (v - lastVelocity).Length() : 0;
            lastVelocity = v;
            tracking = true;
            var left = MathF.Max(0, wet - damp);
            pending += left * (dripRate * dt + shakeDrops * jolt * 0.1f);
            while (pending >= 1)
            {
                pending -= 1;
                if (!Shed1(foot, v))
                {
                    pending = 0;
                }
            }
        }
        else
        {
            tracking = false;
            pending = 0;
        }
        lastFoot = foot;
        Fall(dt, surface);
        if (mesh is not null && Display.IsWatched)
        {
            // with none in the air there is nothing to draw or to send to the window again each frame
            var show = Falling > 0;
            if (drops!.Enabled != show)
            {
                drops.Enabled = show;
            }
            if (show)
            {
                ShapeDrops();
            }
        }
    }

    private bool Shed1(Vector3 foot, Vector3 basketVelocity)
    {
        for (var d = 0; d < MaxDrops; d++)
        {
            if (falling[d])
            {
                continue;
            }
            // the water runs down the basket's outside and leaves it round its lower curve, where it shows
            var angle = Next() * MathF.Tau;
            var round = Next();
            var radius = footRadius + footSpread * round;
            at[d] = foot + new Vector3(MathF.Cos(angle) * radius, footRise * round, MathF.Sin(angle) * radius);
            // a shake flings the water on with the basket's own speed as it stops
            velocity[d] = basketVelocity * 0.6f + new Vector3(Next() - 0.5f, -Next(), Next() - 0.5f) * 0.15f;
            falling[d] = true;
            wet = MathF.Max(damp, wet - perDrop);
            Shed++;
            return true;
        }
        return false;
    }

    private void Fall(float dt, float surface)
    {
        var count = 0;
        for (var d = 0; d < MaxDrops; d++)
        {
            if (!falling[d])
            {
                continue;
            }
            velocity[d].Y -= gravity * dt;
            at[d] += velocity[d] * dt;
            if (at[d].Y <= surface)
            {
                falling[d] = false;
                if (water!.IsOverWater(at[d], 0.02f))
                {
                    water.Splash(new Vector3(at[d].X, surface, at[d].Z), splash * (0.6f + 0.4f * MathF.Min(1, -velocity[d].Y / 2)));
                }
                continue;
            }
            count++;
        }
        Falling = count;
    }

    private void ShapeDrops()
    {
        var vertices = mesh!.Vertices;
        var normals = mesh.Normals;
        var toLocal = drops!.Transform.WorldToLocal;
        for (var d = 0; d < MaxDrops; d++)
        {
            var o = d * DropVertices;
            if (!falling[d])
            {
                for (var j = 0; j < DropVertices; j++)
                {
                    vertices[o + j] = Vector3.Zero;
                }
                continue;
            }
            var p = Vector3.Transform(at[d], toLocal);
            var speed = velocity[d].Length();
            var along = speed > 1e-3f ? velocity[d] / speed : -Vector3.UnitY;
            // a fast drop is a streak: drawn as long as the distance it covers in a few hundredths of a second
            var length = 0.016f + speed * 0.045f;
            var side = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
            var up = Vector3.Cross(side, along);
            const float r = 0.011f;
            vertices[o] = p + along * (length * 0.35f);
            normals[o] = along;
            vertices[o + 5] = p - along * length;
            normals[o + 5] = -along;
            vertices[o + 1] = p + side * r;
            normals[o + 1] = side;
            vertices[o + 2] = p + up * r;
            normals[o + 2] = up;
            vertices[o + 3] = p - side * r;
            normals[o + 3] = -side;
            vertices[o + 4] = p - up * r;
            normals[o + 4] = -up;
        }
        mesh.MarkChanged();
    }
}
