using System.Security.Cryptography;

namespace Brothlane.Desktop.Rendering;

/// <summary>Why a picture was not saved: a few words for the player, the system's own words for the log.</summary>
public sealed record ScreenshotProblem(string Reason, string Detail);

/// <summary>
/// Writes a finished PNG into a folder so that nothing half-written is ever left under its name: the
/// bytes go to a fresh temporary file (created new, so a planted link is never followed), their size on
/// disk is checked, and only then is the file renamed into place (a rename replaces a link by that name
/// instead of writing through it).
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Opens a new file for writing; it must not exist yet. Tests hand in a disk that fills up.</summary>
    public delegate Stream CreateNewFile(string path);

    public static readonly CreateNewFile OnDisk = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>Saves <paramref name="png"/> as <paramref name="fileName"/> (one plain name) in <paramref name="folder"/>; null when it worked.</summary>
    public static ScreenshotProblem? Write(string folder, string fileName, ReadOnlySpan<byte> png, CreateNewFile? createNew = null)
    {
        if (png.IsEmpty)
        {
            return new ScreenshotProblem("the picture could not be read", "the window gave no picture");
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new ScreenshotProblem("its folder cannot be made", $"the folder \"{folder}\" cannot be made: {e.Message}");
        }
        var target = Path.Combine(folder, fileName);
        // a short name of its own, so it fits wherever the real name fits and nobody can plant it ahead
        var temp = Path.Combine(folder, ".screenshot-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)) + ".tmp");
        try
        {
            using (var stream = (createNew ?? OnDisk)(temp))
            {
                stream.Write(png);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }
            var written = new FileInfo(temp).Length;
            if (written != png.Length)
            {
                TryDelete(temp);
                return new ScreenshotProblem("the disk took only part of it", $"only {written} of {png.Length} bytes reached the disk");
            }
            if (Directory.Exists(target))
            {
                TryDelete(temp);
                return new ScreenshotProblem("a folder has its name", $"\"{target}\" is a folder");
            }
            File.Move(temp, target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return new ScreenshotProblem("the file could not be written", e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a temporary file left behind is harmless: it never carries a screenshot's name
        }
    }
}
