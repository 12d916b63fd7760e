using System.Numerics;
using Brothlane.Desktop.Running;
using Brothlane.Saves;
using Raylib_cs;

namespace Brothlane.Desktop.Platform;

/// <summary>
/// Puts the window back where the player left it (size, place, full screen) and remembers it on the way
/// out. Only a player's own window: runs that play themselves, take pictures or name a size keep the size
/// they ask for.
/// </summary>
internal sealed class WindowPlacement
{
    private readonly PlayerSettings settings;
    private readonly bool kept;
    private int width;
    private int height;
    private Vector2 position;
    private bool seen;

    public WindowPlacement(PlayerSettings settings, RunOptions options)
    {
        this.settings = settings;
        kept = !options.Autoplay && !options.Monkey && options.ScreenshotDirectory is null
            && options.Width == Brothlane.Engine.Screen.DefaultWidth && options.Height == Brothlane.Engine.Screen.DefaultHeight;
    }

    /// <summary>The size to open the window at.</summary>
    public (int Width, int Height) OpeningSize(RunOptions options) =>
        kept && settings.HasWindow
            ? (Math.Clamp(settings.windowWidth, 270, 16384), Math.Clamp(settings.windowHeight, 480, 16384))
            : (options.Width, options.Height);

    /// <summary>Once the window is open: back to its place, and to full screen if it was left that way.</summary>
    public void Restore()
    {
        if (!kept || !settings.HasWindow)
        {
            return;
        }
        if (OnSomeMonitor(settings.windowX, settings.windowY))
        {
            Raylib.SetWindowPosition(settings.windowX, settings.windowY);
        }
        if (settings.fullScreen && !DesktopPlatform.IsFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Notes the windowed size and place each frame, so leaving from full screen keeps the window's.</summary>
    public void Track()
    {
        if (!kept || DesktopPlatform.IsFullScreen)
        {
            return;
        }
        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
        position = Raylib.GetWindowPosition();
        seen = true;
    }

    /// <summary>Writes what was noted into the settings file.</summary>
    public void Remember()
    {
        if (!kept)
        {
            return;
        }
        settings.fullScreen = DesktopPlatform.IsFullScreen;
        if (seen)
        {
            settings.windowWidth = width;
            settings.windowHeight = height;
            settings.windowX = (int)position.X;
            settings.windowY = (int)position.Y;
        }
        settings.SaveKept();
    }

    // A place kept from a monitor that is gone would open the window out of sight.
    private static bool OnSomeMonitor(int x, int y)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (x >= at.X - 64 && y >= at.Y - 64 && x < at.X + Raylib.GetMonitorWidth(m) - 64 && y < at.Y + Raylib.GetMonitorHeight(m) - 64)
            {
                return true;
            }
        }
        return false;
    }
}
