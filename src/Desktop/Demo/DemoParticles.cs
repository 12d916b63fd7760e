using System.Numerics;
using Brothlane.Desktop.Rendering;
using Brothlane.Engine;

namespace Brothlane.Desktop.Demo;

/// <summary>
/// Stand-in particles for the demo and the drawing benchmark: a sloshing pool of soup in the pot and
/// noodle strands swaying out of the bowl, moved by cheap formulas rather than a solver.
/// </summary>
internal sealed class DemoParticles : Behaviour, IDrawnParticles
{
    public const float FluidRadius = 0.012f;
    public const float RopeRadius = 0.007f;
    public const int ParticlesPerRope = 90;

    private static readonly Color Broth = Color.FromHex("#C98A4B");
    private static readonly Color Noodle = Color.FromHex("#F3DCA0");

    private Vector3[] fluid = [];
    private Vector3[] fluidHome = [];
    private Vector3[][] ropes = [];
    private Vector3 bowl;
    private int stream;

    public Vector3[] Fluid => fluid;

    public IReadOnlyList<Vector3[]> Ropes => ropes;

    public void Configure(int fluidParticles, int ropeCount, Vector3 bowlCentre, float soupLevel)
    {
        bowl = bowlCentre;
        fluid = new Vector3[fluidParticles];
        fluidHome = new Vector3[fluidParticles];
        var random = new Random(7);
        stream = fluidParticles / 6;
        for (var i = 0; i < fluidParticles; i++)
        {
            if (i < stream)
            {
                // a falling stream from the ladle, spread along its height
                fluidHome[i] = new Vector3(bowlCentre.X + 0.12f, soupLevel, bowlCentre.Z - 0.05f)
                    + new Vector3((random.NextSingle() - 0.5f) * 0.02f, 0.45f * i / Math.Max(1, stream), (random.NextSingle() - 0.5f) * 0.02f);
                continue;
            }
            // a packed pool on the broth
            var a = random.NextSingle() * MathF.Tau;
            var r = MathF.Sqrt(random.NextSingle()) * 0.23f;
            var layer = (float)(i % 5);
            fluidHome[i] = new Vector3(bowlCentre.X + MathF.Cos(a) * r, soupLevel + layer * FluidRadius * 0.8f, bowlCentre.Z + MathF.Sin(a) * r);
        }
        ropes = new Vector3[ropeCount][];
        for (var k = 0; k < ropeCount; k++)
        {
            ropes[k] = new Vector3[ParticlesPerRope];
        }
        Move(0);
    }

    protected override void Update() => Move(Time.GameTime);

    /// <summary>Places every particle for game time <paramref name="t"/>.</summary>
    public void Move(float t)
    {
        for (var i = 0; i < fluid.Length; i++)
        {
            var home = fluidHome[i];
            if (i < stream)
            {
                // falls at a steady pace and starts again at the top
                var drop = (t * 0.6f + (float)i / stream * 0.45f) % 0.45f;
                fluid[i] = new Vector3(home.X, bowl.Y + 0.45f - drop, home.Z);
                continue;
            }
            var wave = MathF.Sin(t * 2.2f + home.X * 25f + home.Z * 17f) * 0.006f;
            fluid[i] = home + new Vector3(0, wave, 0);
        }
        for (var k = 0; k < ropes.Length; k++)
        {
            var rope = ropes[k];
            var angle = k * MathF.Tau / Math.Max(1, ropes.Length) + 0.4f;
            for (var i = 0; i < rope.Length; i++)
            {
                var s = (float)i / (rope.Length - 1);
                // from high above the bowl down in a lazy curve into the soup
                var sway = MathF.Sin(t * 1.3f + k + s * 3f) * 0.03f * (1 - s);
                var radius = 0.05f + 0.12f * s;
                var height = 0.42f * (1 - s) * (1 - s) - 0.06f;
                rope[i] = bowl + new Vector3(MathF.Cos(angle + s * 4f) * radius + sway, height, MathF.Sin(angle + s * 4f) * radius);
            }
        }
    }

    void IDrawnParticles.SubmitTo(ParticleRenderer renderer)
    {
        renderer.Submit(fluid, fluid.Length, FluidRadius, Broth, flatness: 0.6f);
        foreach (var rope in ropes)
        {
            renderer.Submit(rope, rope.Length, RopeRadius, Noodle, strand: true);
        }
    }
}
