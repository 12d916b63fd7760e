/*
 * Exercises RawFileStore on real files: which names it refuses, what a save leaves on disk and how
 * competing saves of one file end. The tests create a StorageFolder before touching the store,
 * because it redirects the process-wide data folder; its Dispose puts that back, clears the
 * BeforeReplace hook and deletes the files. As this state belongs to the whole process, the class
 * joins the ProcessWide collection.
 */
using Brothlane.Storage;

namespace Brothlane.Game.Tests.Storage;

[Collection(ProcessWide.Name)]
public class RawFileStoreTests
{
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../escape")]
    [InlineData("a/../../escape")]
    [InlineData("/etc/hostname")]
    [InlineData("saves/")]
    public void Names_that_do_not_name_a_file_inside_the_folder_are_refused(string fileName)
    {
        using var folder = new StorageFolder();
        var error = Assert.Throws<ArgumentException>(() => RawFileStore.Save(fileName, [1]));
        // The empty name has a message of its own. The other cases share one, even "saves/", which
        // stays inside the folder but ends in a separator and so names no file.
        Assert.Contains(fileName.Length == 0 ? "needs a name" : "leaves the storage folder", error.Message);
        Assert.Throws<ArgumentException>(() => RawFileStore.Exists(fileName));
    }

    [Fact]
    public void Bytes_come_back_and_subfolders_are_made()
    {
        using var folder = new StorageFolder();
        // The "a/.." part cancels out, so the bytes land in b/c.bin, and Save has to create b
        // first.
        RawFileStore.Save("a/../b/c.bin", [1, 2, 3]);

        Assert.True(RawFileStore.Exists("b/c.bin"));
        Assert.Equal(new byte[] { 1, 2, 3 }, RawFileStore.Load("b/c.bin"));
        RawFileStore.Delete("b/c.bin");
        Assert.False(RawFileStore.Exists("b/c.bin"));
        // Deleting a file that is already gone must pass without an exception.
        RawFileStore.Delete("b/c.bin");
    }
    /// <summary>
    /// Many file systems cap a name at 255 bytes. A temporary name made by adding four characters
    /// would fit for 200 but reach 256 for 252, so these lengths catch a save that builds one that
    /// way.
    /// </summary>
    [Theory]
    [InlineData(200)]
    [InlineData(252)]
    [InlineData(255)]
    public void A_name_as_long_as_the_file_system_allows_saves_and_loads(int length)
    {
        using var folder = new StorageFolder();
        var name = new string('n', length);

        RawFileStore.Save(name, [4, 2]);
        // The second save takes the path that replaces an existing file.
        RawFileStore.Save(name, [4, 3]);

        Assert.Equal(new byte[] { 4, 3 }, RawFileStore.Load(name));
        // Exactly one file may remain, so a forgotten temporary file fails here.
        Assert.Equal([folder.File(name)], Directory.GetFiles(folder.Path));
        RawFileStore.Delete(name);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData("outside", "escape/x.bin", false)]
    [InlineData("outside file", "planted.bin", false)]
    [InlineData("outside, relative", "up/x.bin", false)]
    [InlineData("inside", "alias/x.bin", true)]
    public void A_link_inside_the_folder_is_followed_before_the_name_is_checked(string target, string fileName, bool allowed)
    {
        using var folder = new StorageFolder();
        var outside = Directory.CreateTempSubdirectory("brothlane-outside-").FullName;
        try
        {
            var inside = Directory.CreateDirectory(folder.File("real")).FullName;
            // The file link points at a target that does not exist yet, so the check cannot depend
            // on finding it. The relative link is resolved from the folder that holds it, where
            // ".." already leaves storage.
            _ = target switch
            {
                "outside" => Directory.CreateSymbolicLink(folder.File("escape"), outside),
                "outside file" => File.CreateSymbolicLink(folder.File("planted.bin"), Path.Combine(outside, "target.bin")),
                "outside, relative" => Directory.CreateSymbolicLink(folder.File("up"), Path.Combine("..", Path.GetFileName(outside))),
                _ => (FileSystemInfo)Directory.CreateSymbolicLink(folder.File("alias"), inside),
            };

            if (allowed)
            {
                RawFileStore.Save(fileName, [9]);
                Assert.Equal(new byte[] { 9 }, RawFileStore.Load(fileName));
                Assert.True(File.Exists(Path.Combine(inside, "x.bin")));
            }
            else
            {
                var error = Assert.Throws<ArgumentException>(() => RawFileStore.Save(fileName, [9]));
                Assert.Contains("leaves the storage folder", error.Message);
                Assert.Throws<ArgumentException>(() => RawFileStore.Load(fileName));
            }
            // Holds for the allowed case too: no write may have gone through a link to the
            // outside.
            Assert.Empty(Directory.GetFileSystemEntries(outside));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_save_that_another_writer_of_the_same_file_overtakes_still_lands_whole()
    {
        using var folder = new StorageFolder();
        var overtaken = false;
        // Stands for a second program saving the same file between this save's write and its rename.
        RawFileStore.BeforeReplace = _ =>
        {
            // Setting the flag before the inner save keeps that save from starting yet another one
            // if it reaches this hook too.
            if (!overtaken)
            {
                overtaken = true;
                RawFileStore.Save("journal", [9, 9, 9, 9]);
            }
        };

        RawFileStore.Save("journal", [1, 2, 3]);

        Assert.True(overtaken);
        // The outer save renames last, so its three bytes replace the four of the inner one
        // completely.
        Assert.Equal(new byte[] { 1, 2, 3 }, RawFileStore.Load("journal"));
        Assert.Equal(["journal"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Saves_of_one_file_from_several_threads_all_succeed_and_leave_one_whole_file()
    {
        using var folder = new StorageFolder();
        const int threads = 8;
        const int savesEach = 25;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        // Holds the threads until all eight are ready, so that their saves really overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < savesEach; i++)
            {
                try
                {
                    // A thread fills the file with its own number, so a mixture of two saves shows
                    // up as unequal bytes.
                    RawFileStore.Save("shared.bin", Enumerable.Repeat((byte)t, 4096).ToArray());
                }
                catch (Exception e)
                {
                    // An exception that escaped a thread would end the test process, so it is
                    // collected and checked after the joins.
                    failures.Enqueue(e);
                }
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.Empty(failures);
        var bytes = RawFileStore.Load("shared.bin");
        Assert.Equal(4096, bytes.Length);
        Assert.All(bytes, b => Assert.Equal(bytes[0], b));
        Assert.Single(Directory.GetFiles(folder.Path));

        // A shorter save afterwards shows that the file can still be replaced and keeps no tail of
        // the old 4096 bytes.
        RawFileStore.Save("shared.bin", [1]);
        Assert.Equal(new byte[] { 1 }, RawFileStore.Load("shared.bin"));
    }
}
