using Brothlane.Engine;
using Brothlane.Storage;

namespace Brothlane.Saves;

/// <summary>
/// A save file the player would miss: one that cannot be read is moved aside (kept under a new name,
/// never overwritten), one warning says where it went, and the game goes on with the defaults.
/// </summary>
public abstract class KeptStorageObject<T> : FileStorageObject<T> where T : KeptStorageObject<T>
{
    internal const string DamagedSuffix = ".damaged-";

    /// <summary>Moves a damaged file aside; tests replace it to stand for a folder that refuses changes.</summary>
    internal static Action<string, string> MoveAside { get; set; } = MovePath;

    protected KeptStorageObject()
        : base(null)
    {
    }

    /// <summary>False after a damaged file could not be moved aside: saving would overwrite it.</summary>
    [MessagePack.IgnoreMember]
    public bool CanSave { get; private set; } = true;

    /// <summary>Loads the file into this object; a missing file is a first start and leaves the defaults.</summary>
    public void LoadKept()
    {
        string path;
        try
        {
            path = RawFileStore.ResolvePath(FileName);
        }
        catch (Exception e)
        {
            Log.Warning($"The {Describe()} could not be found ({e.Message}); the defaults are used.");
            return;
        }
        try
        {
            if (Directory.Exists(path))
            {
                // A folder where the file belongs: no save could ever replace it.
                KeepAside(path, "is a folder");
                return;
            }
            Load();
        }
        catch (CouldNotKeepAside e)
        {
            CanSave = false;
            Log.Warning(e.Message);
        }
    }

    /// <summary>Saves unless an unreadable file is still in the way or there is no data folder to save in.</summary>
    public bool SaveKept() => CanSave && FolderCanBeMade() && Save();

    // A data folder that cannot be made (a file in its place, a read-only disk) is said in a player's
    // words, once for each save, and the game plays on without the file.
    private bool FolderCanBeMade()
    {
        var folder = RawFileStore.StorageFolder;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {Describe()} was not saved: the data folder \"{folder}\" cannot be made ({e.Message.TrimEnd('.')}).");
            return false;
        }
    }

    // Called only when the file exists and cannot be read: keep it for the player, then start afresh.
    // The file is gone from its place by then, so the base's delete finds nothing to remove.
    protected sealed override bool IsReset()
    {
        KeepAside(RawFileStore.ResolvePath(FileName), "could not be read");
        return true;
    }

    protected virtual string Describe() => typeof(T).Name + " file";

    private void KeepAside(string path, string reason)
    {
        var aside = AsideName(path);
        try
        {
            MoveAside(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Thrown past the base's load so that it neither deletes the file nor reports a second time.
            throw new CouldNotKeepAside(
                $"The {Describe()} {reason} and could not be moved aside ({e.Message}); the defaults are used and nothing is saved this time.");
        }
        Log.Warning($"The {Describe()} {reason}; it was kept as {Path.GetFileName(aside)} and the defaults are used.");
    }

    private sealed class CouldNotKeepAside(string message) : Exception(message);

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + DamagedSuffix + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + DamagedSuffix + stamp + "-" + n;
        }
        return aside;
    }

    private static void MovePath(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }
}
