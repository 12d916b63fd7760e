using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Saves the picture being drawn as PNG files and counts the requested ones that could not be saved,
/// so a run asked for screenshots can say it failed. Each failure is one warning in the log.
/// </summary>
public sealed class Screenshots
{
    private readonly Func<byte[]> capture;
    private readonly ScreenshotFile.CreateNewFile? createNew;

    /// <param name="capture">The finished picture as PNG bytes (empty when it cannot be read).</param>
    /// <param name="createNew">Where the bytes go; the real disk unless a test hands in another.</param>
    public Screenshots(Func<byte[]> capture, ScreenshotFile.CreateNewFile? createNew = null)
    {
        this.capture = capture;
        this.createNew = createNew;
    }

    /// <summary>Screenshots asked for by the command line that could not be written.</summary>
    public int FailedRequests { get; private set; }

    /// <summary>Saves the picture now; the problem, already logged, when it could not be written.</summary>
    public ScreenshotProblem? Save(string folder, string fileName)
    {
        var problem = ScreenshotFile.Write(folder, fileName, capture(), createNew);
        if (problem is not null)
        {
            Log.Warning($"Could not save the screenshot \"{Path.Combine(folder, fileName)}\": {problem.Detail.TrimEnd('.')}.");
        }
        return problem;
    }

    /// <summary>A screenshot the command line asked for: a failure counts against the run.</summary>
    public void SaveRequested(string folder, string fileName)
    {
        if (Save(folder, fileName) is not null)
        {
            FailedRequests++;
        }
    }

    /// <summary>The back buffer as PNG bytes; call after drawing and before the frame is presented.</summary>
    public static unsafe byte[] CaptureWindow()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = Raylib.ExportImageToMemory(image, type, &size);
            if (data is null)
            {
                return [];
            }
            try
            {
                return new ReadOnlySpan<byte>(data, Math.Max(0, size)).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A requested name made safe as one file name in the screenshot folder: no folders, no "..",
    /// only letters, digits, '-', '_' and '.'.
    /// </summary>
    public static string SafeFileName(string stem)
    {
        var name = Path.GetFileName(stem.Replace('\\', '/'));
        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_').ToArray();
        var safe = new string(chars).Trim('.');
        return safe.Length == 0 ? "screenshot" : safe;
    }
}
