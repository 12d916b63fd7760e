using System.Numerics;

namespace Brothlane.Engine.Particles;

/// <summary>
/// The distance passes of a few ropes side by side. Along one rope each segment waits for the one before
/// it (a square root and a division apart), which leaves the core idle most of the time; taking the same
/// segment of several ropes in turn fills those waits. Each rope sees exactly the operations it would alone.
/// The ropes' particles are read in order along each rope (see <see cref="Rope.TakeInOrder"/>).
/// </summary>
internal static class RopeChains
{
    private struct Chain
    {
        public int Base;
        public int Count;
        public int CursorSegment;
        public float Spacing;
        public float CursorLength;
        // The particle the last segment moved, kept at hand so the next segment need not wait on memory.
        public int Carried;
        public Vector3 CarriedAt;
    }

    /// <summary>At most this many ropes go through the passes together.</summary>
    public const int Most = 4;

    public static void SolveDistances(Rope[] ropes, int first, int count, int passes, Vector3[] p, float[] w)
    {
        count = Math.Min(count, Most);
        Span<Chain> chains = stackalloc Chain[Most];
        var longest = 0;
        for (var r = 0; r < count; r++)
        {
            var rope = ropes[first + r];
            chains[r] = new Chain
            {
                Base = rope.BaseIndex,
                Count = rope.ActiveParticleCount,
                CursorSegment = rope.CursorSegment,
                Spacing = rope.SegmentSpacing,
                CursorLength = rope.CursorSegmentLength,
            };
            longest = Math.Max(longest, rope.ActiveParticleCount);
        }
        for (var pass = 0; pass < passes; pass++)
        {
            var forward = (pass & 1) == 0;
            for (var r = 0; r < count; r++)
            {
                chains[r].Carried = -1;
            }
            for (var s = 0; s < longest - 1; s++)
            {
                for (var r = 0; r < count; r++)
                {
                    ref var c = ref chains[r];
                    if (s >= c.Count - 1)
                    {
                        continue;
                    }
                    var segment = forward ? s : c.Count - 2 - s;
                    var a = c.Base + segment;
                    var b = a + 1;
                    var wa = w[a];
                    var wb = w[b];
                    var sum = wa + wb;
                    if (sum == 0)
                    {
                        continue;
                    }
                    var pa = a == c.Carried ? c.CarriedAt : p[a];
                    var pb = b == c.Carried ? c.CarriedAt : p[b];
                    var d = pb - pa;
                    var length = d.Length();
                    if (length < 1e-9f)
                    {
                        // Collapsed onto each other: part them downwards.
                        d = new Vector3(0, -1e-6f, 0);
                        length = 1e-6f;
                    }
                    var rest = segment == c.CursorSegment ? c.CursorLength : c.Spacing;
                    var error = (length - rest) / (length * sum);
                    pa += d * (error * wa);
                    pb -= d * (error * wb);
                    p[a] = pa;
                    p[b] = pb;
                    c.Carried = forward ? b : a;
                    c.CarriedAt = forward ? pb : pa;
                }
            }
        }
    }
}
