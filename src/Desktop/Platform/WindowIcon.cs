using Raylib_cs;

namespace Brothlane.Desktop.Platform;

/// <summary>The bowl on the title bar and the task bar.</summary>
internal static class WindowIcon
{
    public const string FileName = "brothlane.png";

    public static void Apply()
    {
        // A packaged program unpacks its content elsewhere, so the icon beside the program is looked for too.
        var beside = Path.GetDirectoryName(Environment.ProcessPath) ?? "";
        var path = new[] { AppContext.BaseDirectory, beside }.Select(folder => Path.Combine(folder, FileName)).FirstOrDefault(File.Exists);
        if (path is null)
        {
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width > 0)
        {
            Raylib.SetWindowIcon(image);
        }
        Raylib.UnloadImage(image);
    }
}
