using Brothlane.Engine;
using Brothlane.Storage;

namespace Brothlane.Game.Tests.Storage;

/// <summary>
/// Points the app's data folder at a fresh folder for one test. It sits one level inside a fresh
/// folder of its own, so a name that climbs out of storage still lands somewhere the test owns and
/// not among whatever other runs left in the system's temporary folder.
/// </summary>
public sealed class StorageFolder : IDisposable
{
    private readonly IPlatformBackend previous = Application.Backend;
    private readonly string previousDefault = HeadlessPlatform.DefaultPersistentDataPath;

    public StorageFolder()
    {
        Outside = Directory.CreateTempSubdirectory("brothlane-store-").FullName;
        Path = Directory.CreateDirectory(System.IO.Path.Combine(Outside, "storage")).FullName;
        Application.Backend = new HeadlessPlatform(Path);
        // A fresh engine made during the test keeps this folder too.
        HeadlessPlatform.DefaultPersistentDataPath = Path;
    }

    public string Path { get; }

    /// <summary>The folder around the storage folder: where names that leave storage would land.</summary>
    public string Outside { get; }

    public string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    public void Dispose()
    {
        Application.Backend = previous;
        HeadlessPlatform.DefaultPersistentDataPath = previousDefault;
        RawFileStore.BeforeReplace = null;
        Directory.Delete(Outside, recursive: true);
    }
}
