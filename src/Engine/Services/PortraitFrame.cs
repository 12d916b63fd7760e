namespace Brothlane.Engine;

/// <summary>A rectangle of whole pixels: left, bottom, width, height.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// The game is a phone held upright: whatever the window, it shows a 9:16 picture, as large as fits,
/// centred, with the rest of the window left for bars.
/// </summary>
public static class PortraitFrame
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The largest 9:16 rectangle that fits a window of this size, centred (origin bottom-left).</summary>
    public static PixelRect Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new PixelRect(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        }
        // long arithmetic: a full-screen window times 16 must not overflow on odd sizes either
        int width, height;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            height = windowHeight;
            width = (int)Math.Clamp(Math.Round((double)windowHeight * AspectWidth / AspectHeight), 1, windowWidth);
        }
        else
        {
            width = windowWidth;
            height = (int)Math.Clamp(Math.Round((double)windowWidth * AspectHeight / AspectWidth), 1, windowHeight);
        }
        return new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
