using System.Runtime.InteropServices;

namespace Brothlane.Desktop.Rendering;

/// <summary>Which OpenGL driver drew the window: software rasterisers get a lighter setup.</summary>
internal static partial class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMaxTextureSize = 0x0D33;

    /// <summary>The GL renderer name of the current context, or "" when it cannot be asked.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "";
        }
        try
        {
            return Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>The largest texture side of the current context; null when it cannot be asked.</summary>
    public static unsafe int? MaxTextureSize()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            var value = 0;
            glGetIntegerv(GlMaxTextureSize, &value);
            return value > 0 ? value : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static bool IsSoftware()
    {
        var name = RendererName();
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swiftshader", StringComparison.OrdinalIgnoreCase);
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glGetIntegerv(uint name, int* value);
}
