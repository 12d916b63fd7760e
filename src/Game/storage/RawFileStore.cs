using System.Security.Cryptography;
using System.Text;
using Brothlane.Engine;

namespace Brothlane.Storage;

/// <summary>
/// Plain bytes by file name inside the app's data folder. Names are relative to that folder and may
/// not leave it, through ".." or through a link. A save goes to a temporary file first and is renamed into
/// place, so the previous file survives any failure before the rename; saves of one file run one at a time.
/// </summary>
public static class RawFileStore
{
    private const string TEMP_SUFFIX = ".tmp";

    // A deeper chain of links than this is taken for a loop.
    private const int MAX_LINK_HOPS = 40;

    private static readonly object[] fileLocks = CreateLocks(32);

    /// <summary>Runs after the new bytes are written and before they replace the file; lets tests cut a save short.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    public static string StorageFolder => Path.GetFullPath(Application.PersistentDataPath);

    public static bool Exists(string fileName) => File.Exists(ResolvePath(fileName));

    public static byte[] Load(string fileName)
    {
        var path = ResolvePath(fileName);
        lock (LockOf(path))
        {
            return File.ReadAllBytes(path);
        }
    }

    public static void Save(string fileName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = ResolvePath(fileName);
        lock (LockOf(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = TempPath(path);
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
    }

    public static void Delete(string fileName)
    {
        var path = ResolvePath(fileName);
        lock (LockOf(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The full path of <paramref name="fileName"/>, with every link on the way followed; refuses names that
    /// would leave the storage folder.
    /// </summary>
    public static string ResolvePath(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            throw new ArgumentException("A stored file needs a name.", nameof(fileName));
        }
        var root = StorageFolder;
        var path = Path.IsPathRooted(fileName) ? null : RealPath(Path.GetFullPath(Path.Combine(root, fileName)));
        var realRoot = RealPath(root);
        var rootWithSeparator = Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        if (path is null || !path.StartsWith(rootWithSeparator, PathComparison) || Path.EndsInDirectorySeparator(fileName))
        {
            throw new ArgumentException(
                $"The file name \"{fileName}\" leaves the storage folder \"{root}\"; only names inside it are stored.",
                nameof(fileName));
        }
        return path;
    }

    private static StringComparison PathComparison => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase
        : StringComparison.Ordinal;

    /// <summary>The path with every link along it followed; the parts that do not exist yet stay as they are.</summary>
    private static string RealPath(string fullPath)
    {
        var current = Path.GetPathRoot(fullPath)!;
        var pending = new Stack<string>();
        PushParts(pending, fullPath[current.Length..]);
        var hops = 0;
        while (pending.TryPop(out var part))
        {
            if (part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++hops > MAX_LINK_HOPS)
            {
                throw new IOException($"Too many links on the way to \"{fullPath}\".");
            }
            // A relative target goes on from the link's own folder, which is already real.
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                target = target[current.Length..];
            }
            PushParts(pending, target);
        }
        return current;
    }

    private static void PushParts(Stack<string> pending, string path)
    {
        var parts = path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            pending.Push(parts[i]);
        }
    }

    // Short and fixed in length whatever the file's own name, so it fits wherever that name fits.
    // Short whatever the name's length, and one of its own for every save: another program saving the same
    // file at the same moment must not write into, or move away, this save's bytes.
    private static string TempPath(string path)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFileName(path)));
        var own = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
        return Path.Combine(Path.GetDirectoryName(path)!, "." + Convert.ToHexStringLower(hash, 0, 16) + "." + own + TEMP_SUFFIX);
    }

    private static object LockOf(string path)
    {
        var comparer = PathComparison == StringComparison.Ordinal ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase;
        return fileLocks[(uint)comparer.GetHashCode(path) % fileLocks.Length];
    }

    private static object[] CreateLocks(int count)
    {
        var locks = new object[count];
        for (var i = 0; i < count; i++)
        {
            locks[i] = new object();
        }
        return locks;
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
