using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>Writes the picture being drawn to a PNG file.</summary>
public static class Screenshots
{
    /// <summary>Reads the back buffer; call after drawing and before the frame is presented.</summary>
    public static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, path))
                {
                    Log.Error($"Could not write the screenshot \"{path}\".");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot \"{path}\": {e.Message}");
            return false;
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
