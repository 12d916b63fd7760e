using StbImageSharp;

namespace Brothlane.Engine;

public sealed partial class Sprite
{
    /// <summary>A sprite from PNG (or other stb-readable) bytes, as RGBA rows from the top; none, with an error logged, when they do not decode.</summary>
    public static Sprite? FromPng(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new Sprite(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The picture \"{name}\" could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A sprite from a PNG file under the assets folder (<see cref="Resources.AssetsRoot"/>), given by a
    /// relative path such as "pictures/star.png". Paths that leave the assets folder are refused. None,
    /// with an error logged, when the file is missing or does not decode.
    /// </summary>
    public static Sprite? Load(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath) || relativePath.Contains('\0'))
        {
            Log.Error($"Invalid picture path \"{relativePath}\".");
            return null;
        }
        var root = Path.GetFullPath(Resources.AssetsRoot);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Log.Error($"Invalid picture path \"{relativePath}\": it leaves the assets folder.");
            return null;
        }
        if (!File.Exists(full))
        {
            Log.Error($"The picture \"{relativePath}\" does not exist.");
            return null;
        }
        return FromPng(Path.GetFileNameWithoutExtension(full), File.ReadAllBytes(full));
    }
}
