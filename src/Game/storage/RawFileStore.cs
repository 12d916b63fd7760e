using Brothlane.Engine;

/// <summary>
/// Plain bytes by file name inside the app's data folder. Names are relative to that folder and may
/// not leave it. A save goes to a temporary file first and is renamed into place, so the previous file
/// survives any failure before the rename.
/// </summary>
public static class RawFileStore
{
    private const string TEMP_SUFFIX = ".tmp";

    /// <summary>Runs after the new bytes are written and before they replace the file; lets tests cut a save short.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    public static string StorageFolder => Path.GetFullPath(Application.PersistentDataPath);

    public static bool Exists(string fileName) => File.Exists(ResolvePath(fileName));

    public static byte[] Load(string fileName) => File.ReadAllBytes(ResolvePath(fileName));

    public static void Save(string fileName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = ResolvePath(fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + TEMP_SUFFIX;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void Delete(string fileName)
    {
        var path = ResolvePath(fileName);
        File.Delete(path);
        TryDelete(path + TEMP_SUFFIX);
    }

    /// <summary>The full path of <paramref name="fileName"/>; refuses names that would leave the storage folder.</summary>
    public static string ResolvePath(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            throw new ArgumentException("A stored file needs a name.", nameof(fileName));
        }
        var root = StorageFolder;
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var path = Path.IsPathRooted(fileName) ? null : Path.GetFullPath(Path.Combine(root, fileName));
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        if (path is null || !path.StartsWith(rootWithSeparator, comparison) || Path.EndsInDirectorySeparator(path))
        {
            throw new ArgumentException(
                $"The file name \"{fileName}\" leaves the storage folder \"{root}\"; only names inside it are stored.",
                nameof(fileName));
        }
        return path;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
