/*
 * Points the data folder at a path below a plain file, where no folder can be created, and checks
 * that saving, looking and loading all answer false with a single log line between them.
 */
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Storage;

[Collection(ProcessWide.Name)]
public class UnmakeableFolderTests
{
    [Fact]
    public void Saving_where_the_data_folder_cannot_be_made_fails_with_one_line_and_the_game_goes_on()
    {
        using var scratch = new StorageFolder();
        // a plain file where the data folder's parent should be: no one can make the folder under it
        var blocked = scratch.File("not-a-folder");
        File.WriteAllText(blocked, "");
        // This is the backend that scratch installed; the one from before the test is put back by
        // scratch itself.
        var previous = Application.Backend;
        Application.Backend = new HeadlessPlatform(Path.Combine(blocked, "Brothlane"));
        try
        {
            using var log = new CapturedLog();
            var save = new FolderSave { level = 3 };

            Assert.False(save.Save());
            Assert.False(save.IsExist);
            Assert.False(save.Load());

            // Save accounts for the one line, so asking IsExist and loading a missing file must
            // stay silent.
            var line = Assert.Single(log.Entries);
            Assert.True(line.Level >= LogLevel.Warning);
            Assert.Contains(blocked, line.Message, StringComparison.Ordinal);
            Assert.Equal("", File.ReadAllText(blocked));
        }
        finally
        {
            Application.Backend = previous;
        }
    }
}
