using System.Diagnostics;
using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Platform;

/// <summary>The window's platform services: resolution, the browser and the data folder.</summary>
internal sealed class DesktopPlatform : IPlatformBackend
{
    public DesktopPlatform(string persistentDataPath)
    {
        PersistentDataPath = persistentDataPath;
    }

    public string PersistentDataPath { get; }

    public void OpenUrl(Uri url)
    {
        using var process = Process.Start(BrowserLauncher.StartInfo(url));
    }

    public void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate)
    {
        // full screen is the borderless kind, like F11: no video mode switch, quick to leave
        if (fullScreen != IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (!fullScreen && width > 0 && height > 0)
        {
            Raylib.SetWindowSize(width, height);
        }
        Screen.FullScreen = IsFullScreen;
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Dots per inch of the monitor the window is on; 96 when the monitor does not say.</summary>
    public static float MonitorDpi()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var pixels = Raylib.GetMonitorWidth(monitor);
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        return DataFolder.Dpi(pixels, millimetres);
    }
}

/// <summary>How the system browser is started: the address is one argument, never a shell line.</summary>
public static class BrowserLauncher
{
    public static ProcessStartInfo StartInfo(Uri url, OSPlatform? platform = null)
    {
        var os = platform ?? Current();
        var info = os switch
        {
            OSPlatform.Windows => new ProcessStartInfo("explorer.exe"),
            OSPlatform.MacOS => new ProcessStartInfo("open"),
            _ => new ProcessStartInfo("xdg-open"),
        };
        info.ArgumentList.Add(url.AbsoluteUri);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = false;
        return info;
    }

    public enum OSPlatform
    {
        Linux,
        MacOS,
        Windows,
    }

    private static OSPlatform Current() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.MacOS : OSPlatform.Linux;
}

/// <summary>Where the game keeps its files, and the monitor's density.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Brothlane";

    /// <summary>
    /// XDG_DATA_HOME/Brothlane when that is an absolute path (relative ones are ignored, as the XDG
    /// rules say), else ~/.local/share/Brothlane; the usual folders on Windows and macOS.
    /// </summary>
    public static string Resolve(Func<string, string?> environment, string home, BrowserLauncher.OSPlatform os)
    {
        switch (os)
        {
            case BrowserLauncher.OSPlatform.Windows:
                var appData = environment("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, AppFolderName);
            case BrowserLauncher.OSPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                var xdg = environment("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? Path.Combine(xdg, AppFolderName)
                    : Path.Combine(home, ".local", "share", AppFolderName);
        }
    }

    /// <summary>
    /// Only the path: the folder is made by whatever first needs it, so a folder that cannot be made
    /// (a file in the way, a read-only or full disk) costs that feature a warning, never the game.
    /// </summary>
    public static string ResolveForThisMachine()
    {
        var os = OperatingSystem.IsWindows() ? BrowserLauncher.OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? BrowserLauncher.OSPlatform.MacOS
            : BrowserLauncher.OSPlatform.Linux;
        return Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), os);
    }

    /// <summary>
    /// The folder a window run keeps its files in: a built-in player's bowls and settings are not the player's,
    /// so they go where headless runs keep theirs, never into the player's journal.
    /// </summary>
    public static string ForWindowRun(Running.RunOptions options, Func<string> playersFolder) =>
        options.Autoplay || options.Monkey ? HeadlessPlatform.DefaultPersistentDataPath : playersFolder();

    public static float Dpi(int monitorPixels, int monitorMillimetres) =>
        monitorPixels > 0 && monitorMillimetres > 0 ? monitorPixels / (monitorMillimetres / 25.4f) : 96f;
}
