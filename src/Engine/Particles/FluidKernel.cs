namespace Brothlane.Engine.Particles;

/// <summary>Smoothing kernels of the fluid and the rest density they give on a packed lattice.</summary>
internal sealed class FluidKernel
{
    public float Poly6Factor { get; private set; }

    public float SpikyFactor { get; private set; }
    private float preparedFor = -1;

    /// <summary>Kernel reach in particle radii: about two dozen neighbours at rest.</summary>
    public const float ReachInRadii = 3.6f;

    // Softening of the density solve, as a share of a packed particle's own stiffness.
    private const float RelaxationShare = 0.2f;

    public bool HasFluid { get; private set; }

    public float H { get; private set; }

    /// <summary>Rest distance between neighbouring particles.</summary>
    public float Spacing { get; private set; }

    public float InverseRestDensity { get; private set; }

    public float SelfDensity { get; private set; }

    public float Relaxation { get; private set; }

    public void Prepare(float radius)
    {
        HasFluid = radius > 0;
        if (!HasFluid || radius == preparedFor)
        {
            return;
        }
        preparedFor = radius;
        Spacing = radius * 2;
        H = radius * ReachInRadii;
        var h = H;
        Poly6Factor = 315f / (64f * MathF.PI * MathF.Pow(h, 9));
        SpikyFactor = -45f / (MathF.PI * MathF.Pow(h, 6));
        SelfDensity = Poly6(0);
        // Rest density: a cubic lattice at the rest spacing.
        var reach = (int)MathF.Ceiling(h / Spacing);
        var density = 0f;
        var gradientSum = 0f;
        for (var x = -reach; x <= reach; x++)
        {
            for (var y = -reach; y <= reach; y++)
            {
                for (var z = -reach; z <= reach; z++)
                {
                    var r2 = (x * x + y * y + z * z) * Spacing * Spacing;
                    if (r2 >= h * h)
                    {
                        continue;
                    }
                    density += Poly6(r2);
                    if (r2 > 0)
                    {
                        var g = SpikyGradient(MathF.Sqrt(r2));
                        gradientSum += g * g;
                    }
                }
            }
        }
        InverseRestDensity = 1 / density;
        PrepareWall();
        Relaxation = RelaxationShare * gradientSum * InverseRestDensity * InverseRestDensity;
    }

    private const int WallSamples = 48;
    private readonly float[] wallDensity = new float[WallSamples + 1];
    private readonly float[] wallSlope = new float[WallSamples + 1];

    /// <summary>
    /// Density a solid surface lends a particle <paramref name="distance"/> from it, and how fast that falls
    /// off with distance: the surface counts as packed particles, so fluid neither sinks into nor clings to it.
    /// </summary>
    public float WallDensity(float distance, out float slope)
    {
        var x = Math.Clamp(distance, 0, H) / H * WallSamples;
        var k = Math.Min((int)x, WallSamples - 1);
        var t = x - k;
        slope = wallSlope[k] + (wallSlope[k + 1] - wallSlope[k]) * t;
        return wallDensity[k] + (wallDensity[k + 1] - wallDensity[k]) * t;
    }

    private void PrepareWall()
    {
        // Layers of solid particles beneath the surface, the first one a radius deep, spread evenly in the plane.
        var h = H;
        var s = Spacing;
        var radius = Spacing * 0.5f;
        const int rings = 64;
        for (var k = 0; k <= WallSamples; k++)
        {
            var d = h * k / WallSamples;
            var density = 0f;
            for (var depth = radius; d + depth < h; depth += s)
            {
                var z = d + depth;
                var reach = MathF.Sqrt(h * h - z * z);
                // Integrate the kernel over the layer's plane (area density 1 / s²).
                var sum = 0f;
                for (var ring = 0; ring < rings; ring++)
                {
                    var rho = (ring + 0.5f) / rings * reach;
                    sum += Poly6(rho * rho + z * z) * MathF.Tau * rho * (reach / rings);
                }
                density += sum / (s * s);
            }
            wallDensity[k] = density;
        }
        var step = h / WallSamples;
        for (var k = 0; k <= WallSamples; k++)
        {
            var lower = wallDensity[Math.Max(k - 1, 0)];
            var upper = wallDensity[Math.Min(k + 1, WallSamples)];
            var span = (Math.Min(k + 1, WallSamples) - Math.Max(k - 1, 0)) * step;
            wallSlope[k] = (upper - lower) / span;
        }
    }

    public float Poly6(float r2)
    {
        var x = H * H - r2;
        return x <= 0 ? 0 : Poly6Factor * x * x * x;
    }

    /// <summary>Slope of the spiky kernel at distance r (negative: density falls with distance).</summary>
    public float SpikyGradient(float r)
    {
        var x = H - r;
        return x <= 0 ? 0 : SpikyFactor * x * x;
    }
}
