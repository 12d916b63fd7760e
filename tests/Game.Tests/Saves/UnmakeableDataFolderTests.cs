/*
 * Points the platform at a data folder that cannot be created and checks that saving the settings
 * and the journal returns false with one warning each, instead of throwing. The platform is held
 * in the static Application.Backend, so the test swaps it and restores it in a finally block.
 */
using Brothlane.Engine;
using Brothlane.Game.Tests.Storage;
using Brothlane.Saves;

namespace Brothlane.Game.Tests.Saves;

[Collection(ProcessWide.Name)]
public sealed class UnmakeableDataFolderTests
{
    [Fact]
    public void The_players_files_where_the_data_folder_cannot_be_made_warn_once_per_save_and_load_as_defaults()
    {
        using var scratch = new StorageFolder();
        // a plain file where the data folder's parent should be: no one can make the folder under it
        var blocked = scratch.File("not-a-folder");
        File.WriteAllText(blocked, "");
        var previous = Application.Backend;
        Application.Backend = new HeadlessPlatform(Path.Combine(blocked, "Brothlane"));
        try
        {
            using var log = new CapturedLog();
            var settings = new PlayerSettings { musicOn = false };
            // Loading here must log nothing: the two entries counted below are both taken up by
            // the failed saves.
            settings.LoadKept();

            Assert.False(settings.SaveKept());
            Assert.False(new BowlJournal().SaveKept());

            Assert.Equal(2, log.Entries.Count);
            Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
            Assert.StartsWith("The settings file was not saved: the data folder", log.Entries[0].Message, StringComparison.Ordinal);
            Assert.StartsWith("The journal of bowls was not saved: the data folder", log.Entries[1].Message, StringComparison.Ordinal);
            // The blocking file is still there and still empty, so no save replaced it or wrote
            // into it.
            Assert.Equal("", File.ReadAllText(blocked));
        }
        finally
        {
            Application.Backend = previous;
        }
    }
}
