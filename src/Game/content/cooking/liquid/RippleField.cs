using System.Numerics;

namespace Brothlane.Content.Cooking.Liquid;

/// <summary>
/// The small waves on a liquid's top: a slow swell that never stops, plus rings that spread from where
/// something landed (or a bubble burst) and die away. Heights and slopes come out together, so the
/// surface's normals need no second pass.
/// </summary>
public sealed class RippleField
{
    public const int MaxRings = 16;

    private readonly Vector2[] centres = new Vector2[MaxRings];
    private readonly float[] starts = new float[MaxRings];
    private readonly float[] strengths = new float[MaxRings];
    private readonly float[] fronts = new float[MaxRings];
    private readonly float[] heights = new float[MaxRings];
    private readonly float[] innerSquared = new float[MaxRings];
    private readonly float[] outerSquared = new float[MaxRings];
    private readonly int[] live = new int[MaxRings];
    private int liveCount;
    private float preparedAt = float.NaN;
    private int next;

    /// <summary>Height of the never-ending swell, world units.</summary>
    public float Swell = 0.0005f;

    /// <summary>How fast a ring spreads, units per second.</summary>
    public float RingSpeed = 0.32f;

    /// <summary>Seconds for a ring to lose most of its height.</summary>
    public float RingLife = 0.9f;

    /// <summary>Width of a ring's crest.</summary>
    public float RingWidth = 0.035f;

    public RippleField()
    {
        Array.Fill(starts, float.NegativeInfinity);
    }

    /// <summary>Starts a ring at <paramref name="centre"/> (the surface's own x and z); the oldest ring gives way.</summary>
    public void Ring(Vector2 centre, float strength, float now)
    {
        centres[next] = centre;
        starts[next] = now;
        strengths[next] = strength;
        next = (next + 1) % MaxRings;
        preparedAt = float.NaN;
    }

    /// <summary>
    /// The newest rings still spreading, newest first, as (centre x, centre z, crest distance, height) in
    /// the surface's own units; returns how many were written.
    /// </summary>
    public int Newest(Span<Vector4> into, float now)
    {
        var written = 0;
        for (var n = 1; n <= MaxRings && written < into.Length; n++)
        {
            var i = (next - n + MaxRings) % MaxRings;
            var age = now - starts[i];
            if (!(age >= 0 && age < RingLife * 3))
            {
                continue;
            }
            into[written++] = new Vector4(centres[i], RingSpeed * age, strengths[i] * MathF.Exp(-age / RingLife));
        }
        return written;
    }

    /// <summary>What every point of this frame shares: which rings still move, where their crests are, how high.</summary>
    private void Prepare(float now)
    {
        preparedAt = now;
        (swellSinA, swellCosA) = MathF.SinCos(now * 1.7f);
        (swellSinB, swellCosB) = MathF.SinCos(now * 2.3f);
        liveCount = 0;
        var band = RingWidth * 1.5f * 3;
        for (var i = 0; i < MaxRings; i++)
        {
            var age = now - starts[i];
            if (!(age >= 0 && age < RingLife * 3))
            {
                continue;
            }
            var front = RingSpeed * age;
            fronts[i] = front;
            heights[i] = strengths[i] * MathF.Exp(-age / RingLife);
            var inner = MathF.Max(0, front - band);
            innerSquared[i] = inner * inner;
            outerSquared[i] = (front + band) * (front + band);
            live[liveCount++] = i;
        }
    }

    private static readonly Vector2 SwellA = new(0.8f, 0.6f);
    private static readonly Vector2 SwellB = new(-0.45f, 0.89f);
    private const float WaveA = 23f;
    private const float WaveB = 31f;
    private float swellSinA, swellCosA, swellSinB, swellCosB;

    /// <summary>
    /// What the swell needs of a point that stays put: the sine and cosine of its place along the two
    /// swells. A surface that keeps its points keeps these and saves the trigonometry every frame.
    /// </summary>
    public static Vector4 SwellBasis(Vector2 p)
    {
        var (sa, ca) = MathF.SinCos(Vector2.Dot(p, SwellA) * WaveA);
        var (sb, cb) = MathF.SinCos(Vector2.Dot(p, SwellB) * WaveB);
        return new Vector4(sa, ca, sb, cb);
    }

    /// <summary>The surface's height offset at <paramref name="p"/> and its slope (d/dx, d/dz).</summary>
    public float Sample(Vector2 p, float now, out Vector2 slope) => Sample(p, SwellBasis(p), now, out slope);

    /// <summary>As <see cref="Sample(Vector2, float, out Vector2)"/>, with the point's <see cref="SwellBasis"/> at hand.</summary>
    public float Sample(Vector2 p, Vector4 basis, float now, out Vector2 slope)
    {
        if (now != preparedAt)
        {
            Prepare(now);
        }
        // two long swells crossing at an angle, so the top never looks frozen: sin(a - wt) by its parts
        var s1 = basis.X * swellCosA - basis.Y * swellSinA;
        var c1 = basis.Y * swellCosA + basis.X * swellSinA;
        var s2 = basis.Z * swellCosB - basis.W * swellSinB;
        var c2 = basis.W * swellCosB + basis.Z * swellSinB;
        var h = Swell * (s1 + 0.6f * s2);
        slope = Swell * (SwellA * (WaveA * c1) + SwellB * (0.6f * WaveB * c2));
        var k = MathF.PI / RingWidth;
        var width = RingWidth * 1.5f;
        for (var n = 0; n < liveCount; n++)
        {
            var i = live[n];
            var d = p - centres[i];
            var distSquared = d.LengthSquared();
            // most points lie well away from a ring's crest: nothing to add there
            if (distSquared < innerSquared[i] || distSquared > outerSquared[i])
            {
                continue;
            }
            var dist = MathF.Sqrt(distSquared);
            var spread = (dist - fronts[i]) / width;
            var envelope = MathF.Exp(-spread * spread);
            var fade = heights[i] / (1 + dist * 6);
            var (sk, ck) = MathF.SinCos(k * (dist - fronts[i]));
            h += fade * envelope * ck;
            if (dist > 1e-5f)
            {
                var ds = fade * envelope * (-2 * spread / width * ck - k * sk);
                slope += d / dist * ds;
            }
        }
        return h;
    }
}
