using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The shop's back wall in the window around the portrait frame: the night gradient, a faint lantern
/// warmth up high, and a soft shadow where the frame meets the wall so the picture sits on it.
/// </summary>
internal static class FrameBars
{
    private const int ShadowWidth = 28;

    private static readonly Raylib_cs.Color WallTop = WindowRenderer.ToRay(Brothlane.Engine.Color.FromHex("#3B2A3F"));
    private static readonly Raylib_cs.Color WallBottom = WindowRenderer.ToRay(Brothlane.Engine.Color.FromHex("#1E1826"));
    private static readonly Raylib_cs.Color Glow = new(255, 178, 92, 22);
    private static readonly Raylib_cs.Color NoGlow = new(255, 178, 92, 0);
    private static readonly Raylib_cs.Color Shadow = new(10, 6, 14, 120);
    private static readonly Raylib_cs.Color NoShadow = new(10, 6, 14, 0);

    /// <summary>Fills the window outside <paramref name="view"/> (frame pixels, origin bottom-left).</summary>
    public static void Draw(PixelRect view, int windowWidth, int windowHeight)
    {
        var top = windowHeight - view.Y - view.Height;
        var right = view.X + view.Width;
        var bottom = top + view.Height;
        if (view.X > 0)
        {
            Side(0, view.X, windowHeight);
            Raylib.DrawRectangleGradientH(view.X - ShadowWidth, 0, ShadowWidth, windowHeight, NoShadow, Shadow);
        }
        if (right < windowWidth)
        {
            Side(right, windowWidth - right, windowHeight);
            Raylib.DrawRectangleGradientH(right, 0, ShadowWidth, windowHeight, Shadow, NoShadow);
        }
        if (top > 0)
        {
            Raylib.DrawRectangleGradientV(view.X, 0, view.Width, top, WallTop, Lerp(WallTop, WallBottom, 0.3f));
            Raylib.DrawRectangleGradientV(view.X, top - ShadowWidth, view.Width, ShadowWidth, NoShadow, Shadow);
        }
        if (bottom < windowHeight)
        {
            Raylib.DrawRectangleGradientV(view.X, bottom, view.Width, windowHeight - bottom, Lerp(WallTop, WallBottom, 0.7f), WallBottom);
            Raylib.DrawRectangleGradientV(view.X, bottom, view.Width, ShadowWidth, Shadow, NoShadow);
        }
    }

    private static void Side(int x, int width, int height)
    {
        Raylib.DrawRectangleGradientV(x, 0, width, height, WallTop, WallBottom);
        // a lantern just out of sight warms the wall near the top; kept off the frame
        Raylib.BeginScissorMode(x, 0, width, height);
        Raylib.DrawCircleGradient(x + width / 2, height / 6, Math.Max(width, height / 3) * 0.9f, Glow, NoGlow);
        Raylib.EndScissorMode();
    }

    private static Raylib_cs.Color Lerp(Raylib_cs.Color a, Raylib_cs.Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
}
