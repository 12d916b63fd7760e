using System.Runtime.CompilerServices;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Saves;

/// <summary>
/// Every game booted by these tests keeps its settings and journal in a folder of this test run, never in
/// the machine's shared temporary folder, so no run sees what another left behind.
/// </summary>
internal static class PrivateDataFolder
{
    public static string Path { get; private set; } = "";

    [ModuleInitializer]
    internal static void Use()
    {
        Path = Directory.CreateTempSubdirectory("brothlane-tests-").FullName;
        // Every engine's headless platform starts with this folder.
        HeadlessPlatform.DefaultPersistentDataPath = Path;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
