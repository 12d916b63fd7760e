namespace Brothlane.Engine.Particles;

/// <summary>Smoothing kernels of the fluid and the rest density they give on a packed lattice.</summary>
internal sealed class FluidKernel
{
    private float poly6Factor;
    private float spikyFactor;
    private float preparedFor = -1;

    /// <summary>Kernel reach in particle radii: about two dozen neighbours at rest.</summary>
    public const float ReachInRadii = 3.6f;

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
        poly6Factor = 315f / (64f * MathF.PI * MathF.Pow(h, 9));
        spikyFactor = -45f / (MathF.PI * MathF.Pow(h, 6));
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
        Relaxation = 0.2f * gradientSum * InverseRestDensity * InverseRestDensity;
    }

    public float Poly6(float r2)
    {
        var x = H * H - r2;
        return x <= 0 ? 0 : poly6Factor * x * x * x;
    }

    /// <summary>Slope of the spiky kernel at distance r (negative: density falls with distance).</summary>
    public float SpikyGradient(float r)
    {
        var x = H - r;
        return x <= 0 ? 0 : spikyFactor * x * x;
    }
}
