using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brothlane.Engine;

namespace Brothlane.Bench;

/// <summary>
/// Building the procedural meshes a scene load makes: a 64-sided bowl turned from a 15-point profile,
/// a 32×24 sphere and a 64×32 torus. Loads must not hitch, so each should take well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class MeshFactoryBenchmark
{
    private static readonly Vector2[] Bowl =
    [
        new(0, 0.012f), new(0.1f, 0.012f), new(0.105f, 0), new(0.12f, 0), new(0.125f, 0.03f),
        new(0.2f, 0.09f), new(0.27f, 0.18f), new(0.3f, 0.235f), new(0.305f, 0.245f),
        new(0.29f, 0.245f), new(0.285f, 0.235f), new(0.255f, 0.18f), new(0.19f, 0.1f), new(0.11f, 0.05f), new(0, 0.045f),
    ];

    [Benchmark]
    public Mesh LatheBowl() => MeshFactory.Lathe(Bowl, 64);

    [Benchmark]
    public Mesh Sphere() => MeshFactory.Sphere(0.5f, 32, 24);

    [Benchmark]
    public Mesh Torus() => MeshFactory.Torus(0.5f, 0.1f, 64, 32);
}
