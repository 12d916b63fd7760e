using System.Numerics;

namespace Brothlane.Engine;

public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    WebGLPlayer,
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
}

/// <summary>What the engine asks of the platform it runs on (the window, or the headless host).</summary>
public interface IPlatformBackend
{
    /// <summary>Opens an http or https address in the system browser; the address is already checked.</summary>
    void OpenUrl(Uri url);

    string PersistentDataPath { get; }

    void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate);
}

/// <summary>The platform of headless runs: remembers what it was asked instead of doing it.</summary>
public sealed class HeadlessPlatform : IPlatformBackend
{
    private readonly List<Uri> openedUrls = new();

    public HeadlessPlatform(string? persistentDataPath = null)
    {
        PersistentDataPath = persistentDataPath ?? DefaultPersistentDataPath;
    }

    /// <summary>The data folder of headless runs that name none; test runs point it at a folder of their own.</summary>
    public static string DefaultPersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "brothlane-headless");

    public IReadOnlyList<Uri> OpenedUrls => openedUrls;

    public string PersistentDataPath { get; }

    public (int Width, int Height, bool FullScreen, int RefreshRate)? LastResolutionRequest { get; private set; }

    public void OpenUrl(Uri url) => openedUrls.Add(url);

    public void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate)
    {
        LastResolutionRequest = (width, height, fullScreen, preferredRefreshRate);
        Screen.SetSize(width, height);
        Screen.FullScreen = fullScreen;
    }
}

/// <summary>Frame pacing, the running platform, opening pages and the app's data folder.</summary>
public static class Application
{
    private sealed class State
    {
        public IPlatformBackend backend = new HeadlessPlatform();
        public int TargetFrameRate = -1;
        public int VSyncCount = 1;
        public RuntimePlatform Platform = DetectPlatform();
    }

    private static State S => EngineContext.Current.Get<State>();

    public static IPlatformBackend Backend
    {
        get => S.backend;
        set => S.backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Frames per second the window aims for; -1 lets it run free.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    public static int VSyncCount
    {
        get => S.VSyncCount;
        set => S.VSyncCount = value;
    }

    public static RuntimePlatform Platform
    {
        get => S.Platform;
        set => S.Platform = value;
    }

    public static string PersistentDataPath => S.backend.PersistentDataPath;

    /// <summary>
    /// Opens a web page. Only absolute http and https addresses are handed to the platform; anything else
    /// is refused with a warning and false.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        try
        {
            S.backend.OpenUrl(uri);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open \"{uri}\": {e.Message}");
            return false;
        }
    }

    public static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

}

/// <summary>
/// The game's drawing surface. <see cref="Width"/> and <see cref="Height"/> are the game's frame: the
/// portrait picture that the world, the canvases and pointer positions all live in. A windowed host
/// keeps that frame at 9:16 inside its window (<see cref="View"/>, with bars beside or above it); a
/// headless host's frame is the whole surface.
/// </summary>
public static class Screen
{
    private sealed class State
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public int WindowWidth = DefaultWidth;
        public int WindowHeight = DefaultHeight;
        public PixelRect View = new(0, 0, DefaultWidth, DefaultHeight);
        public float Dpi = 96;
        public bool FullScreen;
        public Action? Resized;
    }

    private static State S => EngineContext.Current.Get<State>();

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width
    {
        get => S.Width;
        private set => S.Width = value;
    }

    public static int Height
    {
        get => S.Height;
        private set => S.Height = value;
    }

    /// <summary>The window the frame sits in, in pixels.</summary>
    public static int WindowWidth
    {
        get => S.WindowWidth;
        private set => S.WindowWidth = value;
    }

    public static int WindowHeight
    {
        get => S.WindowHeight;
        private set => S.WindowHeight = value;
    }

    /// <summary>Where the frame lies in the window: window pixels, origin at the bottom-left.</summary>
    public static PixelRect View
    {
        get => S.View;
        private set => S.View = value;
    }

    /// <summary>Dots per inch; 0 when the platform cannot tell.</summary>
    public static float Dpi
    {
        get => S.Dpi;
        set => S.Dpi = value;
    }

    public static bool FullScreen
    {
        get => S.FullScreen;
        set => S.FullScreen = value;
    }

    /// <summary>Raised when the frame's size changes (canvases rescale).</summary>
    public static event Action? Resized
    {
        add => S.Resized += value;
        remove => S.Resized -= value;
    }

    /// <summary>Asks the platform for a new resolution (it may change the size at once or later).</summary>
    public static void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate = 0) =>
        Application.Backend.SetResolution(width, height, fullScreen, preferredRefreshRate);

    /// <summary>For hosts without a window: the frame is the whole surface, of this size.</summary>
    public static void SetSize(int width, int height)
    {
        if (width > 0 && height > 0)
        {
            Apply(width, height, new PixelRect(0, 0, width, height));
        }
    }

    /// <summary>For windowed hosts: the window now has this size; the portrait frame is fitted into it.</summary>
    public static void SetWindowSize(int width, int height)
    {
        if (width > 0 && height > 0)
        {
            Apply(width, height, PortraitFrame.Fit(width, height));
        }
    }

    /// <summary>A point in window pixels (origin bottom-left) as a point of the frame.</summary>
    public static Vector2 WindowToFrame(Vector2 window) => new(window.X - View.X, window.Y - View.Y);

    private static void Apply(int windowWidth, int windowHeight, PixelRect view)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        View = view;
        if (view.Width == Width && view.Height == Height)
        {
            return;
        }
        Width = view.Width;
        Height = view.Height;
        S.Resized?.Invoke();
    }

}
