using System.Numerics;
using Brothlane.Content.Cooking.Liquid;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The unbroken body of a pour: a glossy tube of the soup itself along the drops' own arc, from the
/// spout down to the broth. It leaves the spout wide and thins as it falls, its lower part swells and
/// pinches a little as a real stream does, and where it lands it spreads into a low splash crown over a
/// pool of its own colour that melts into the broth round it. Its front runs down from the spout when
/// the pour starts and its tail falls away after the pour stops, moving as the drops inside it do. Only
/// a look; the drops inside it still do the pouring.
/// </summary>
public sealed class PourStream : Behaviour
{
    internal const int Segments = 32;
    internal const int Sides = 10;
    private const int CrownSides = 16;
    private const int TubeVertices = (Segments + 1) * Sides;

    // after the tube: the pool's middle and its edge, then the crown's foot, crest and outer edge
    internal const int PoolMiddle = TubeVertices;
    internal const int PoolEdge = PoolMiddle + 1;
    private const int CrownFoot = PoolEdge + CrownSides;
    private const int CrownCrest = CrownFoot + CrownSides;
    private const int CrownOuter = CrownCrest + CrownSides;
    private const int AllVertices = CrownOuter + CrownSides;

    [Authored] internal FluidEmitter? emitter;
    [Authored] internal MeshRenderer? tube;

    /// <summary>The broth in the bowl; while the bowl is empty the stream runs down to <see cref="floorHeight"/>.</summary>
    [Authored] internal BrothSurface? brothSurface;

    /// <summary>World height of the bowl's floor inside.</summary>
    [Authored] internal float floorHeight;

    [Authored] internal float gravity = 9.81f;
    [Authored] internal float spoutRadius = 0.036f;
    [Authored] internal float thinnestRadius = 0.012f;

    /// <summary>Soup is thick: only the fading ends of the stream let much through.</summary>
    [Authored] internal float opacity = 0.94f;

    /// <summary>How much wider the stream is where it meets the broth, as a share of its radius there.</summary>
    [Authored] internal float landingSpread = 0.9f;

    /// <summary>Radius of the splash crown round the landing point, world units.</summary>
    [Authored] internal float crownRadius = 0.06f;

    /// <summary>Radius of the pool of the stream's colour round where it lands, fading into the broth.</summary>
    [Authored] internal float poolRadius = 0.11f;

    /// <summary>How far the tube's shading leans up: where the shop's window catches it as a streak.</summary>
    [Authored] internal float highlightLift = 0.45f;

    /// <summary>Seconds between the few drops the landing throws up (when there is broth to throw).</summary>
    [Authored] internal float splashEvery = 0.5f;

    /// <summary>How far beside the stream's middle a drop is still part of it (world units): only drops beyond fly free.</summary>
    [Authored] internal float dropReach = 0.12f;

    /// <summary>How much the lower stream swells and pinches, as a share of its radius.</summary>
    [Authored] internal float breakUp = 0.3f;

    /// <summary>Seconds between the rings the stream stirs where it meets the broth.</summary>
    [Authored] internal float ringEvery = 0.2f;

    /// <summary>Height of those rings, world units.</summary>
    [Authored] internal float ringStrength = 0.0022f;

    private Mesh? mesh;
    private Color[] colors = [];
    private float launchSpeed;
    private float flight;

    // seconds since the pour began (its front has fallen that far along the arc) and since it stopped
    // (its tail has); a tail older than the flight has landed and nothing shows
    private float headAge;
    private float tailAge = float.PositiveInfinity;
    private float sinceRing;
    private float sinceSplash;

    /// <summary>How much of the stream shows, 0 (gone) to 1 (running from the spout into the bowl).</summary>
    public float Visibility { get; private set; }

    /// <summary>Whether any of the stream is in the air (pouring, or its tail still falling).</summary>
    public bool InFlight => tailAge < flight;

    protected override void Start()
    {
        if (tube is null)
        {
            return;
        }
        var vertices = new Vector3[AllVertices];
        var indices = new int[Segments * Sides * 6 + CrownSides * 3 + CrownSides * 12];
        var k = 0;
        for (var s = 0; s < Segments; s++)
        {
            for (var j = 0; j < Sides; j++)
            {
                var a = s * Sides + j;
                var b = s * Sides + (j + 1) % Sides;
                var c = a + Sides;
                var d = b + Sides;
                foreach (var index in (ReadOnlySpan<int>)[a, c, b, b, c, d])
                {
                    indices[k++] = index;
                }
            }
        }
        // the pool: a fan facing up; the crown: two bands, foot to crest and crest to its outer edge
        for (var j = 0; j < CrownSides; j++)
        {
            var next = (j + 1) % CrownSides;
            foreach (var index in (ReadOnlySpan<int>)[PoolMiddle, PoolEdge + next, PoolEdge + j])
            {
                indices[k++] = index;
            }
            for (var band = CrownFoot; band < CrownOuter; band += CrownSides)
            {
                var a = band + j;
                var b = band + next;
                var c = a + CrownSides;
                var d = b + CrownSides;
                foreach (var index in (ReadOnlySpan<int>)[a, b, c, b, d, c])
                {
                    indices[k++] = index;
                }
            }
        }
        colors = new Color[vertices.Length];
        mesh = new Mesh("PourStream", vertices, new Vector3[vertices.Length], indices) { Colors = colors };
        tube.Mesh = mesh;
        tube.CastsShadow = false;
        tube.SharedMaterial = Look();
        tube.Enabled = false;
    }

    /// <summary>Soup in the air: its own colour, wet and glossy, catching the shop's window down its length.</summary>
    private static Material Look() =>
        new("PourStream") { Color = Color.White with { A = 0 }, Transparent = true, Smoothness = 0.9f, Emission = 0.1f, Matcap = Matcaps.Glaze, MatcapStrength = 0.55f };

    protected override void OnDeactivate()
    {
        // put away with the jug: the drops leave with it, so must their stream
        headAge = 0;
        tailAge = float.PositiveInfinity;
        Visibility = 0;
        if (tube is not null)
        {
            tube.Enabled = false;
        }
        emitter?.Material.SetFloat(LiquidPool.StreamFlight, 0);
    }

    protected override void LateUpdate()
    {
        if (emitter is null || tube is null || mesh is null)
        {
            return;
        }
        var pouring = emitter.Speed > 0 && float.IsFinite(emitter.Speed) && emitter.SceneObject.ActiveInHierarchy;
        var dt = Time.DeltaTime;
        if (pouring)
        {
            if (!InFlight)
            {
                headAge = 0;
            }
            launchSpeed = emitter.Speed;
            tailAge = 0;
            headAge += dt;
        }
        else if (InFlight)
        {
            tailAge += dt;
            headAge += dt;
        }
        flight = launchSpeed > 0 ? FlightTime() : 0;
        var visible = InFlight && launchSpeed > 0;
        if (tube.Enabled != visible)
        {
            tube.Enabled = visible;
        }
        if (!visible)
        {
            Visibility = 0;
            emitter.Material.SetFloat(LiquidPool.StreamFlight, 0);
            return;
        }
        var from = MathF.Min(tailAge, flight);
        var to = MathF.Min(headAge, flight);
        Visibility = flight > 0 ? Math.Clamp((to - from) / flight, 0, 1) : 0;
        Rebuild(from, to);
        RingTheBroth(to >= flight, dt);
        if (tube.SharedMaterial is { } material)
        {
            material.Color = emitter.Material.Color with { A = opacity };
        }
    }

    private float EndHeight() => brothSurface is { } broth && broth.SceneObject.ActiveInHierarchy && broth.TopHeight is { } top ? top : floorHeight;

    private Vector3 Velocity => emitter!.Transform.Forward * launchSpeed;

    private float FlightTime()
    {
        var velocity = Velocity;
        var drop = MathF.Max(0, emitter!.Transform.Position.Y - EndHeight());
        var g = MathF.Max(gravity, 1e-3f);
        return (velocity.Y + MathF.Sqrt(velocity.Y * velocity.Y + 2 * g * drop)) / g;
    }

    private Vector3 At(float t) => emitter!.Transform.Position + Velocity * t + new Vector3(0, -0.5f * MathF.Max(gravity, 1e-3f) * t * t, 0);

    /// <summary>Lays the tube along the arc between flight times <paramref name="from"/> and <paramref name="to"/>.</summary>
    private void Rebuild(float from, float to)
    {
        var origin = emitter!.Transform.Position;
        var velocity = Velocity;
        var g = MathF.Max(gravity, 1e-3f);
        TellTheDrops(origin, velocity, g);
        var toLocal = Matrix4x4.Invert(tube!.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var vertices = mesh!.Vertices;
        var normals = mesh.Normals;
        var side = Vector3.UnitX;
        var now = Time.GameTime;
        for (var s = 0; s <= Segments; s++)
        {
            var t = from + (to - from) * s / Segments;
            var centre = origin + velocity * t + new Vector3(0, -0.5f * g * t * t, 0);
            var heading = velocity + new Vector3(0, -g * t, 0);
            var speed = heading.Length();
            var tangent = speed > 1e-5f ? heading / speed : -Vector3.UnitY;
            // A falling stream thins as it speeds up (the flow through each slice stays the same).
            var radius = MathF.Max(thinnestRadius, spoutRadius * MathF.Sqrt(launchSpeed / MathF.Max(speed, launchSpeed)));
            // lower down it swells and pinches, the pinches running down with the flow
            var fallen = flight > 0 ? t / flight : 0;
            // and it spreads out as it meets the broth
            radius *= 1 + landingSpread * Smooth(0.88f, 1f, fallen);
            var wobble = breakUp * Smooth(0.5f, 1f, fallen);
            // two waves of unlike length: uneven swellings, never a regular string of beads
            var pinch = MathF.Sin(t * 70f - now * 8f) * 0.55f + MathF.Sin(t * 43f - now * 5f + 1.3f) * 0.45f;
            radius *= 1 + wobble * pinch;
            // a front still falling and a tail that has left the spout end in a rounded tip instead of a
            // cut; while it pours the stream hangs from the spout at its full width
            var tip = MathF.Min(from > 0 ? Smooth(0, 0.06f, t - from) : 1, to < flight ? Smooth(0, 0.06f, to - t) : 1);
            radius *= 0.35f + 0.65f * tip;
            // thick soup: it only thins to see-through at its ends and a little in the deepest pinches
            var alpha = (0.25f + 0.75f * tip) * (1 - 0.2f * wobble * MathF.Max(0, -pinch));
            var across = Vector3.Cross(tangent, Vector3.UnitY);
            side = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : side;
            var over = Vector3.Cross(side, tangent);
            var ring = new Color(1, 1, 1, alpha);
            for (var j = 0; j < Sides; j++)
            {
                var angle = j * (MathF.Tau / Sides);
                var normal = side * MathF.Cos(angle) + over * MathF.Sin(angle);
                var i = s * Sides + j;
                vertices[i] = Vector3.Transform(centre + normal * radius, toLocal);
                // shaded as if it bulged up a little, so the window's reflection runs down its side as a streak
                normals[i] = Vector3.Normalize(Vector3.TransformNormal(normal + Vector3.UnitY * highlightLift, toLocal));
                colors[i] = ring;
            }
        }
        PlaceCrown(to >= flight && from < flight, toLocal, now);
        mesh.MarkChanged();
    }

    /// <summary>
    /// Where the stream lands: a pool of its colour lying on the broth and fading into it, and round the
    /// stream's foot a low crown thrown up and out, breathing unevenly; folded away while it is not landing.
    /// </summary>
    private void PlaceCrown(bool landing, Matrix4x4 toLocal, float now)
    {
        var vertices = mesh!.Vertices;
        var normals = mesh.Normals;
        var foot = At(flight);
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, toLocal));
        // a hair above the broth, so the pool is never lost under its swell
        var pool = foot + new Vector3(0, 0.002f, 0);
        var size = landing ? 1f : 0f;
        vertices[PoolMiddle] = Vector3.Transform(pool, toLocal);
        normals[PoolMiddle] = up;
        colors[PoolMiddle] = new Color(1, 1, 1, landing ? 0.85f : 0);
        for (var j = 0; j < CrownSides; j++)
        {
            var angle = j * (MathF.Tau / CrownSides);
            var outward = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            // uneven round the ring, so it reads as a splash rather than a washer
            var breath = 1 + 0.22f * MathF.Sin(now * 13f + j * 2.1f) + 0.12f * MathF.Sin(now * 7f - j * 1.3f);
            var reach = crownRadius * breath * size;
            vertices[PoolEdge + j] = Vector3.Transform(pool + outward * (poolRadius * size * (0.92f + 0.08f * breath)), toLocal);
            normals[PoolEdge + j] = up;
            colors[PoolEdge + j] = new Color(1, 1, 1, 0);
            Ring(CrownFoot + j, foot + outward * (reach * 0.3f), Vector3.Normalize(outward * 0.3f + Vector3.UnitY), landing ? 0.95f : 0);
            Ring(CrownCrest + j, foot + outward * (reach * 0.7f) + new Vector3(0, reach * 0.5f, 0), Vector3.Normalize(outward + Vector3.UnitY * 0.6f), landing ? 0.8f : 0);
            Ring(CrownOuter + j, foot + outward * reach, Vector3.Normalize(outward * 0.5f + Vector3.UnitY), 0);
        }

        void Ring(int i, Vector3 at, Vector3 normal, float alpha)
        {
            vertices[i] = Vector3.Transform(at, toLocal);
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(normal, toLocal));
            colors[i] = new Color(1, 1, 1, alpha);
        }
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>While the stream runs into the broth, it keeps stirring small rings where it lands and now and then throws up a few drops.</summary>
    private void RingTheBroth(bool landing, float dt)
    {
        sinceRing += dt;
        sinceSplash += dt;
        if (!landing || brothSurface is not { HasBroth: true } broth || !broth.SceneObject.ActiveInHierarchy || sinceRing < ringEvery)
        {
            return;
        }
        sinceRing = 0;
        if (sinceSplash >= splashEvery)
        {
            sinceSplash = 0;
            broth.Splash(At(flight), ringStrength);
            return;
        }
        broth.Ripple(At(flight), ringStrength);
    }

    /// <summary>Tells the window where the stream runs, so the drops inside it are not drawn over it as beads.</summary>
    private void TellTheDrops(Vector3 from, Vector3 velocity, float g)
    {
        var drops = emitter!.Material;
        drops.SetFloat(LiquidPool.StreamX, from.X);
        drops.SetFloat(LiquidPool.StreamY, from.Y);
        drops.SetFloat(LiquidPool.StreamZ, from.Z);
        drops.SetFloat(LiquidPool.StreamVX, velocity.X);
        drops.SetFloat(LiquidPool.StreamVY, velocity.Y);
        drops.SetFloat(LiquidPool.StreamVZ, velocity.Z);
        drops.SetFloat(LiquidPool.StreamGravity, g);
        drops.SetFloat(LiquidPool.StreamFlight, flight);
        drops.SetFloat(LiquidPool.StreamReach, dropReach);
    }
}
