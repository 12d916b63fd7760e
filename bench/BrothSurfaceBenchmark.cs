/*
 * Times FluidLevel.Find, LiquidSurfaceMesh.Shape and the two chained, on one fixed scene. Setup
 * must run first, since it builds the particles, the matrix, the ripples and the clock value that
 * the timed methods pass on. Repeated calls reuse the same bins array and surface object.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Liquid;

namespace Brothlane.Bench;

/// <summary>
/// One frame of the broth's top in a full bowl: finding the level from 450 settled particles (plus a
/// little spray) and laying the rippled surface mesh, calm or with eight rings from landed toppings
/// spreading over it at once (the busiest the toppings make it).
/// </summary>
[MemoryDiagnoser]
public class BrothSurfaceBenchmark
{
    private readonly int[] bins = new int[FluidLevel.Bins];
    private RippleField ripples = new();
    private readonly LiquidSurfaceMesh surface = new("Bench");
    private Vector3[] particles = [];
    private Matrix4x4 toBowl;
    private float now;

    [Params(0, 8)]
    public int Rings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ripples = new RippleField();
        var bowl = Vessels.ServingBowl;
        var list = new List<Vector3>();
        var random = new Random(3);
        // Layers 0.04 apart rise from the floor, each a square grid with steps of 0.05 cut to a
        // circle 0.028 inside the wall, until 440 particles exist. The fixed seed repeats the same
        // jitter on each run.
        for (var y = bowl.Floor + 0.028f; list.Count < 440; y += 0.04f)
        {
            var reach = bowl.RadiusAt(y) - 0.028f;
            for (var x = -reach; x <= reach && list.Count < 440; x += 0.05f)
            {
                for (var z = -reach; z <= reach && list.Count < 440; z += 0.05f)
                {
                    if (x * x + z * z <= reach * reach)
                    {
                        list.Add(new Vector3(x, y, z) + new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 0.01f);
                    }
                }
            }
        }
        for (var i = 0; i < 10; i++)
        {
            list.Add(new Vector3(0.05f * i, 0.4f, 0));
        }
        var bowlAt = Matrix4x4.CreateTranslation(0, 0, 0.3f);
        particles = list.Select(p => Vector3.Transform(p, bowlAt)).ToArray();
        // The particles were shifted by 0.3 along z, so Find needs this inverse to return them to
        // the bowl's own frame.
        Matrix4x4.Invert(bowlAt, out toBowl);
        for (var i = 0; i < Rings; i++)
        {
            // With eight rings, x runs from -0.2 to 0.15 and the last argument from 0 to 0.7, all
            // below the 0.9 in now.
            ripples.Ring(new Vector2(0.05f * i - 0.2f, 0.1f), 0.004f, i * 0.1f);
        }
        now = 0.9f;
    }

    [Benchmark]
    public float FindLevel() => FluidLevel.Find(particles, toBowl, Vessels.ServingBowl, 0.028f, bins);

    [Benchmark]
    public int ShapeSurface()
    {
        // A constant level keeps this timing independent of the particles.
        surface.Shape(0.26f, Vessels.ServingBowl, ripples, now, new Vector2(0.01f, 0.02f));
        return surface.Mesh.Version;
    }

    [Benchmark(Description = "Broth top, one frame (level + mesh)")]
    public int WholeFrame()
    {
        var level = FluidLevel.Find(particles, toBowl, Vessels.ServingBowl, 0.028f, bins);
        surface.Shape(level, Vessels.ServingBowl, ripples, now, new Vector2(0.01f, 0.02f));
        return surface.Mesh.Version;
    }
}
