namespace Brothlane.Desktop.Running;

internal static class ParticleBenchmark
{
    public static int Run(RunOptions options, int particles)
    {
        _ = options;
        _ = particles;
        return 0;
    }
}
