using System.Globalization;
using Brothlane.Engine;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// The player's screenshot key: saves the picture in the data folder's Screenshots folder and tells
/// the player on screen whether it worked. A failure never stops the game.
/// </summary>
public sealed class PlayerScreenshot
{
    public const string FolderName = "Screenshots";
    public const string SavedNote = "Screenshot saved";
    public const string NotSavedNote = "Screenshot not saved: ";

    private readonly Screenshots screenshots;
    private readonly ScreenNote note;

    public PlayerScreenshot(Screenshots screenshots, ScreenNote note)
    {
        this.screenshots = screenshots;
        this.note = note;
    }

    /// <summary>Takes one; <paramref name="clock"/> names the file, <paramref name="now"/> times the note.</summary>
    public void Take(DateTime clock, double now)
    {
        var folder = Path.Combine(Application.PersistentDataPath, FolderName);
        var name = "brothlane-" + clock.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        var problem = screenshots.Save(folder, name);
        if (problem is null)
        {
            Log.Info($"Screenshot saved to {Path.Combine(folder, name)}");
        }
        note.Show(problem is null ? SavedNote : NotSavedNote + problem.Reason, now);
    }
}
