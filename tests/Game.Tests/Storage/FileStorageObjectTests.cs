/*
 * Checks how FileStorageObject names, writes, reads and deletes its file. The name is an optional
 * folder plus a keyed hash of the class's simple name, so it depends on the class and the key and
 * not on the contents. Most tests open a StorageFolder first, then save one instance and load into
 * another, so values must have passed through the file. Load and Save report failure by returning
 * false, and a failed Load leaves the object's fields as they were.
 */
using System.Text;
using Brothlane.Storage;

namespace Brothlane.Game.Tests.Storage;

/// <summary>
/// These tests change static state, such as the file name key, the BeforeReplace hook and the log
/// sinks. Classes in one xUnit collection do not run in parallel, which keeps them from disturbing
/// each other.
/// </summary>
[Collection(ProcessWide.Name)]
public class FileStorageObjectTests
{
    // HMAC-SHA256 of the class names under the shipped key, worked out apart from the game.
    private const string SAVE_DATA_HASH = "546e4c6cfdc91165974d7aa262c6a1b95648e49a9fa989e7bb40b8dec71c1e0c";
    private const string PROFILE_HASH = "4cf931095c32c1711ce729a80b0da186b3cfea8826866f831083518342cf4548";

    [Fact]
    public void The_keyed_hash_matches_the_published_test_vector()
    {
        Assert.Equal(
            "5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843",
            CryptoUtil.SHA256Hash("what do ya want for nothing?", "Jefe"));
    }

    [Fact]
    public void A_sample_save_is_named_by_the_hash_of_its_class_name()
    {
        // Pins the key along with the hash, because a change to it would make existing saves be
        // looked up under a different name.
        Assert.Equal("Qw7TzpR2", FileStorageObject<SaveData>.SECRET_KEY);
        Assert.Equal(SAVE_DATA_HASH, new SaveData().FileName);
    }

    /// <summary>
    /// Null and an empty folder add nothing, and a trailing slash is not doubled: "saves" and
    /// "saves/" give the same path.
    /// </summary>
    [Theory]
    [InlineData(null, PROFILE_HASH)]
    [InlineData("", PROFILE_HASH)]
    [InlineData("saves", "saves/" + PROFILE_HASH)]
    [InlineData("saves/", "saves/" + PROFILE_HASH)]
    [InlineData("slot/1", "slot/1/" + PROFILE_HASH)]
    public void The_folder_goes_before_the_hash(string? folder, string expected)
    {
        var save = FolderSaveNamedProfile(folder);
        Assert.Equal(expected, save.FileName);
    }

    [Fact]
    public void Classes_with_one_simple_name_in_two_namespaces_share_a_file()
    {
        // The namespace does not enter the hash, so two such classes in the same folder would
        // overwrite each other's save.
        Assert.Equal(PROFILE_HASH, new Kitchen.Profile().FileName);
        Assert.Equal(new Kitchen.Profile().FileName, new Counter.Profile().FileName);
    }

    [Fact]
    public void A_deployment_key_renames_the_files()
    {
        try
        {
            FileStorageSettings.FileNameKey = "another key";
            Assert.Equal(CryptoUtil.SHA256Hash("SaveData", "another key"), new SaveData().FileName);
        }
        finally
        {
            // The key is static, so without this reset later tests would compute other file names.
            FileStorageSettings.ResetFileNameKey();
        }
        Assert.Equal(SAVE_DATA_HASH, new SaveData().FileName);
    }

    [Fact]
    public void A_saved_object_loads_back_field_for_field()
    {
        using var folder = new StorageFolder();
        var saved = new SaveData { testString = "miso" };
        // Uses values that differ from what the constructor sets, so a load that merely built new
        // objects would be noticed. The other array slots stay null and must come back as null.
        saved.testArray[1] = new SaveData.TestClass(7) { Name = "egg", IsOk = false };
        saved.testList.Add(new SaveData.TestClass(3));
        saved.testDic[5] = "five";
        saved.testDic2[9] = new List<SaveData.TestClass> { new(1), new(2) };
        Assert.False(saved.IsExist);
        Assert.True(saved.Save());
        Assert.True(saved.IsExist);
        Assert.True(File.Exists(folder.File(SAVE_DATA_HASH)));

        var loaded = new SaveData();
        Assert.True(loaded.Load());
        Assert.Equal("miso", loaded.testString);
        Assert.Equal(4, loaded.testArray.Length);
        Assert.Null(loaded.testArray[0]);
        Assert.Equal((7, "egg", false), (loaded.testArray[1]!.Id, loaded.testArray[1]!.Name, loaded.testArray[1]!.IsOk));
        // Only the id was given when saving; "test" and true are the values the constructor left
        // in place.
        Assert.Equal((3, "test", true), (loaded.testList[0].Id, loaded.testList[0].Name, loaded.testList[0].IsOk));
        Assert.Equal("five", loaded.testDic[5]);
        Assert.Equal(new[] { 1, 2 }, loaded.testDic2[9].Select(t => t.Id));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("slots/2")]
    public void A_class_made_only_with_its_folder_saves_and_loads(string? folder)
    {
        using var storage = new StorageFolder();
        using var log = new CapturedLog();
        // The test makes no directory for "slots/2" itself, so Save has to cope with a nested
        // folder that may not exist yet.
        var saved = new SlotSave(folder) { score = 8, dishes = { "miso", "shoyu" }, Title = "chef" };

        Assert.True(saved.Save());
        var loaded = new SlotSave(folder);
        Assert.True(loaded.Load());

        Assert.Equal((8, "chef"), (loaded.score, loaded.Title));
        Assert.Equal(["miso", "shoyu"], loaded.dishes);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_file_written_member_by_member_still_loads()
    {
        using var storage = new StorageFolder();
        var earlier = new FolderSave { level = 6, Secret = "dashi" };
        // Writes the file directly with MessagePack instead of Save. This resolver handles classes
        // without contract attributes and includes private members, and Load must accept the
        // resulting layout.
        var options = MessagePack.MessagePackSerializerOptions.Standard
            .WithResolver(MessagePack.Resolvers.ContractlessStandardResolverAllowPrivate.Instance);
        File.WriteAllBytes(storage.File(earlier.FileName), MessagePack.MessagePackSerializer.Serialize(earlier, options));

        var loaded = new FolderSave();
        Assert.True(loaded.Load());

        Assert.Equal((6, "dashi"), (loaded.level, loaded.Secret));
    }

    [Fact]
    public void Private_fields_are_kept_and_the_file_name_stays_the_loaders_own()
    {
        using var folder = new StorageFolder();
        var saved = new FolderSave("one") { level = 4, Secret = "broth" };
        Assert.True(saved.Save());
        var other = new FolderSave("two");
        // File.Copy does not create directories, so the target folder has to exist first.
        Directory.CreateDirectory(folder.File("two"));
        File.Copy(folder.File(saved.FileName), folder.File(other.FileName));

        Assert.True(other.Load());
        Assert.Equal((4, "broth"), (other.level, other.Secret));
        // The bytes were saved by an object in folder "one". If loading replaced the name too, the
        // next save of this object would go to the wrong folder.
        Assert.StartsWith("two/", other.FileName);
    }

    [Fact]
    public void Loading_after_a_delete_finds_nothing_and_says_nothing()
    {
        using var folder = new StorageFolder();
        using var log = new CapturedLog();
        var save = new SaveData { testString = "kept" };
        Assert.True(save.Save());
        save.Delete();

        Assert.False(save.IsExist);
        // A missing file is an ordinary case: Load returns false, keeps testString and logs
        // nothing.
        Assert.False(save.Load());
        Assert.Equal("kept", save.testString);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Unreadable_bytes_are_reported_and_kept()
    {
        using var folder = new StorageFolder();
        using var log = new CapturedLog();
        var junk = Encoding.UTF8.GetBytes("not a save");
        File.WriteAllBytes(folder.File(SAVE_DATA_HASH), junk);
        var save = new SaveData { testString = "before" };

        Assert.False(save.Load());
        Assert.Equal("before", save.testString);
        Assert.Single(log.Errors);
        // The file must remain byte for byte, since by default an unreadable save is reported and
        // not removed.
        Assert.Equal(junk, File.ReadAllBytes(folder.File(SAVE_DATA_HASH)));
    }

    [Fact]
    public void Unreadable_bytes_are_deleted_quietly_when_the_class_prefers_a_fresh_start()
    {
        using var folder = new StorageFolder();
        using var log = new CapturedLog();
        var save = new FreshStartSave { coins = 3 };
        File.WriteAllBytes(folder.File(save.FileName), [0xC1, 0x00]);

        // For this class the same failure deletes the file and logs nothing, in contrast to the
        // test above, yet coins still keeps its value.
        Assert.False(save.Load());
        Assert.Equal(3, save.coins);
        Assert.False(save.IsExist);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_save_cut_short_before_the_rename_leaves_the_old_file()
    {
        using var folder = new StorageFolder();
        using var log = new CapturedLog();
        var save = new FolderSave { level = 1 };
        Assert.True(save.Save());
        var before = File.ReadAllBytes(folder.File(save.FileName));

        // The hook runs after Save has begun but before the new file takes the old one's place.
        // Throwing here imitates a crash at that point, and Save turns the exception into a logged
        // error and false.
        RawFileStore.BeforeReplace = _ => throw new IOException("power lost");
        save.level = 2;
        Assert.False(save.Save());
        // The hook is static and would make later saves fail as well.
        RawFileStore.BeforeReplace = null;

        Assert.Contains("power lost", log.Errors);
        Assert.Equal(before, File.ReadAllBytes(folder.File(save.FileName)));
        // A single file means the interrupted save left no partly written file behind.
        Assert.Single(Directory.GetFiles(folder.Path));
        var loaded = new FolderSave();
        Assert.True(loaded.Load());
        Assert.Equal(1, loaded.level);
    }

    [Fact]
    public void A_later_save_replaces_the_earlier_one()
    {
        using var folder = new StorageFolder();
        var first = new FolderSave { level = 1 };
        var second = new FolderSave { level = 2 };
        Assert.True(first.Save());
        Assert.True(second.Save());

        // Both objects share a class and folder and therefore a file, so the first one reads back
        // the 2 written by the second.
        Assert.True(first.Load());
        Assert.Equal(2, first.level);
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// The last case starts inside and then climbs out: "saves/.." is the storage folder itself,
    /// and the next ".." leaves it.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside")]
    [InlineData("saves/../../outside")]
    public void A_folder_outside_the_storage_folder_is_refused(string folderPath)
    {
        using var folder = new StorageFolder();
        using var log = new CapturedLog();
        var save = new FolderSave(folderPath) { level = 5 };

        Assert.False(save.Save());
        Assert.False(save.Load());
        Assert.False(save.IsExist);
        Assert.All(log.Errors, e => Assert.Contains("leaves the storage folder", e));
        // Needed because the check on each error above also passes on an empty list.
        Assert.NotEmpty(log.Errors);
        // GetFullPath resolves the ".." steps, giving the place the save would have landed.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(folder.Path, save.FileName))));
        // nothing at all was written beside the storage folder
        Assert.Equal([folder.Path], Directory.GetFileSystemEntries(folder.Outside));
    }

    // A class whose simple name is Profile, placed in a folder.
    private sealed class Profile : FileStorageObject<Profile>
    {
        public Profile(string? folderPath)
            : base(folderPath)
        {
        }
    }

    /// <summary>
    /// Returns the nested Profile, whose simple name leaves out the enclosing class, so it hashes
    /// to PROFILE_HASH.
    /// </summary>
    private static FileStorageObject<Profile> FolderSaveNamedProfile(string? folder) => new Profile(folder);
}
