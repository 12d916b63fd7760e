namespace Brothlane.WindowBench;

/// <summary>
/// The processor time this process's threads have run, in milliseconds, from the kernel's per-thread
/// counters: the software rasteriser's threads (named "llvmpipe-N") apart from the rest. Processor time
/// tells what a change costs even when a loaded machine stretches the wall-clock frame.
/// </summary>
internal static class ThreadClock
{
    public readonly record struct Reading(double RasteriserMs, double MainMs, double OtherMs)
    {
        public static Reading operator -(Reading a, Reading b) => new(a.RasteriserMs - b.RasteriserMs, a.MainMs - b.MainMs, a.OtherMs - b.OtherMs);
    }

    /// <summary>Zeroes where the counters cannot be read (not Linux).</summary>
    public static Reading Read()
    {
        double raster = 0, main = 0, other = 0;
        var self = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        DirectoryInfo tasks;
        try
        {
            tasks = new DirectoryInfo("/proc/self/task");
            if (!tasks.Exists)
            {
                return default;
            }
            foreach (var task in tasks.EnumerateDirectories())
            {
                try
                {
                    var ran = RunMs(File.ReadAllText(Path.Combine(task.FullName, "schedstat")));
                    var name = File.ReadAllText(Path.Combine(task.FullName, "comm")).Trim();
                    if (task.Name == self)
                    {
                        main += ran;
                    }
                    else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
                    {
                        raster += ran;
                    }
                    else
                    {
                        other += ran;
                    }
                }
                catch (IOException)
                {
                    // the thread ended while being read
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
        return new Reading(raster, main, other);
    }

    // the first field is the time run on a processor, in nanoseconds
    private static double RunMs(string schedstat)
    {
        var end = schedstat.IndexOf(' ');
        return long.TryParse(end < 0 ? schedstat : schedstat[..end], out var ns) ? ns / 1e6 : 0;
    }
}
