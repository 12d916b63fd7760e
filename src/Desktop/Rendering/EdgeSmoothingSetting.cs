namespace Brothlane.Desktop.Rendering;

public enum EdgeSmoothingMode
{
    /// <summary>Smoothed while the frame has room for it (always, on a graphics card).</summary>
    Auto,
    On,
    Off,
}

/// <summary>The BROTHLANE_EDGE_SMOOTHING switch: unset or "auto", "1" or "on", "0" or "off".</summary>
internal static class EdgeSmoothingSetting
{
    public const string Variable = "BROTHLANE_EDGE_SMOOTHING";

    /// <summary>The mode a value asks for; a value it cannot take keeps the default and says why in <paramref name="warning"/>.</summary>
    public static EdgeSmoothingMode Parse(string? value, out string? warning)
    {
        warning = null;
        switch (value?.Trim().ToLowerInvariant())
        {
            case null or "" or "auto":
                return EdgeSmoothingMode.Auto;
            case "1" or "on":
                return EdgeSmoothingMode.On;
            case "0" or "off":
                return EdgeSmoothingMode.Off;
            default:
                warning = $"{Variable} is \"{value}\"; it takes 0, 1 or auto. The edges are smoothed while the frame has room (auto).";
                return EdgeSmoothingMode.Auto;
        }
    }

    /// <summary>The mode this run's environment asks for, warning once in the log when it cannot be read.</summary>
    public static EdgeSmoothingMode FromEnvironment()
    {
        var mode = Parse(Environment.GetEnvironmentVariable(Variable), out var warning);
        if (warning is not null)
        {
            Brothlane.Engine.Log.Warning(warning);
        }
        return mode;
    }
}
