using Brothlane.Engine;

namespace Brothlane.Game.Tests.Storage;

/// <summary>Points the app's data folder at a fresh temporary folder for one test.</summary>
public sealed class StorageFolder : IDisposable
{
    private readonly IPlatformBackend previous = Application.Backend;
    private readonly string previousDefault = HeadlessPlatform.DefaultPersistentDataPath;

    public StorageFolder()
    {
        Path = Directory.CreateTempSubdirectory("brothlane-store-").FullName;
        Application.Backend = new HeadlessPlatform(Path);
        // A fresh engine made during the test keeps this folder too.
        HeadlessPlatform.DefaultPersistentDataPath = Path;
    }

    public string Path { get; }

    public string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    public void Dispose()
    {
        Application.Backend = previous;
        HeadlessPlatform.DefaultPersistentDataPath = previousDefault;
        RawFileStore.BeforeReplace = null;
        Directory.Delete(Path, recursive: true);
    }
}
