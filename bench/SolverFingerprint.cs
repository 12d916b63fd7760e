using System.Numerics;
using Brothlane.Engine.Particles;

namespace Brothlane.Bench;

/// <summary>
/// A hash of every particle's position and velocity after a stretch of rocking, for each way the solver can
/// run: a change meant to leave the results alone must print the same lines before and after.
/// </summary>
internal static class SolverFingerprint
{
    public static int Run(int fluid, int ropes, int steps)
    {
        foreach (var parallel in new[] { false, true })
        {
            var bench = new SolverMotionBenchmarks { Moving = true, Ropes = ropes, Fluid = fluid, Parallel = parallel };
            bench.Setup();
            for (var s = 0; s < steps; s++)
            {
                bench.NoodlesAndBrothStep();
            }
            Console.WriteLine($"fluid {fluid} ropes {ropes} steps {steps} parallel {parallel}: {Hash(bench.Solver):x16}");
        }
        return 0;
    }

    private static ulong Hash(ParticleSolver solver)
    {
        var hash = 14695981039346656037UL;
        void Add(float value)
        {
            hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
        }
        foreach (var actor in solver.Actors)
        {
            for (var i = 0; i < actor.ActiveParticleCount; i++)
            {
                var p = actor.GetParticlePosition(i);
                var v = actor.GetParticleVelocity(i);
                Add(p.X);
                Add(p.Y);
                Add(p.Z);
                Add(v.X);
                Add(v.Y);
                Add(v.Z);
            }
        }
        return hash;
    }
}
