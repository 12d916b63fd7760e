using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brothlane.Engine;

/// <summary>
/// Where a frame's time goes, switched on by BROTHLANE_FRAME_PROFILE=1: wall time per section of the frame
/// loop (each stage, each frame system, each component type's hooks), gathered under the label of what is
/// being played. Off, each probe is one test of a read-only field.
/// </summary>
public static class FrameProfiler
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("BROTHLANE_FRAME_PROFILE") == "1";

    private static readonly Dictionary<(string Label, string Section), long> Ticks = new();
    private static readonly Dictionary<string, long> LabelFrames = new();

    /// <summary>What the coming frames belong to (a phase, the title); the player sets it.</summary>
    public static string Label { get; set; } = "start";

    public static long Begin() => Enabled ? Stopwatch.GetTimestamp() : 0;

    public static void End(string section, long start)
    {
        if (!Enabled)
        {
            return;
        }
        var key = (Label, section);
        Ticks[key] = Ticks.GetValueOrDefault(key) + Stopwatch.GetTimestamp() - start;
    }

    private static readonly string[] Stages =
    {
        "4 fixed: ", "5 PreUpdate: ", "5 Update: ", "6 Late: ", "5 Update: ", "6 LateUpdate: ", "4 PhysicsStep: ",
    };

    private static readonly Dictionary<(Type, int), string> Names = new();

    /// <summary>A section name for a type's work at one stage, made once.</summary>
    public static string NameOf(Type type, int stage)
    {
        if (!Names.TryGetValue((type, stage), out var name))
        {
            name = Stages[stage] + type.Name;
            Names[(type, stage)] = name;
        }
        return name;
    }

    /// <summary>Adds time measured elsewhere (a library's own stage timings).</summary>
    public static void AddMilliseconds(string section, double milliseconds)
    {
        if (!Enabled)
        {
            return;
        }
        var key = (Label, section);
        Ticks[key] = Ticks.GetValueOrDefault(key) + (long)(milliseconds * Stopwatch.Frequency / 1000);
    }

    /// <summary>Counts one frame under the current label (its time is the "frame" section).</summary>
    public static void EndFrame(long start)
    {
        if (!Enabled)
        {
            return;
        }
        End("frame", start);
        LabelFrames[Label] = LabelFrames.GetValueOrDefault(Label) + 1;
    }

    /// <summary>Per label: frames, then each section's milliseconds and share of that label's frame time,
    /// largest first; last, the sections' shares of the whole run.</summary>
    public static string Report()
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        var grand = Ticks.Where(kv => kv.Key.Section == "frame").Sum(kv => kv.Value);
        foreach (var label in LabelFrames.Keys)
        {
            var frameTicks = Ticks.GetValueOrDefault((label, "frame"));
            text.AppendLine(inv, $"== {label}: {LabelFrames[label]} frames, {Ms(frameTicks):F0} ms ({100.0 * frameTicks / Math.Max(1, grand):F1}% of the run), {Ms(frameTicks) * 1000 / LabelFrames[label]:F1} us a frame");
            foreach (var (key, ticks) in Ticks.Where(kv => kv.Key.Label == label && kv.Key.Section != "frame").OrderByDescending(kv => kv.Value).Take(24))
            {
                text.AppendLine(inv, $"  {key.Section,-44} {Ms(ticks),9:F1} ms {100.0 * ticks / Math.Max(1, frameTicks),6:F1}%");
            }
        }
        text.AppendLine(inv, $"== all: {Ms(grand):F0} ms");
        foreach (var (section, ticks) in Ticks.Where(kv => kv.Key.Section != "frame").GroupBy(kv => kv.Key.Section, kv => kv.Value)
            .Select(g => (g.Key, g.Sum())).OrderByDescending(g => g.Item2))
        {
            if (ticks * 200 > grand)
            {
                text.AppendLine(inv, $"  {section,-44} {Ms(ticks),9:F1} ms {100.0 * ticks / Math.Max(1, grand),6:F1}%");
            }
        }
        return text.ToString();
    }
}
