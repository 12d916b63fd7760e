namespace Brothlane.Game.Tests.Storage;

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
        Assert.Contains(fileName.Length == 0 ? "needs a name" : "leaves the storage folder", error.Message);
        Assert.Throws<ArgumentException>(() => RawFileStore.Exists(fileName));
    }

    [Fact]
    public void Bytes_come_back_and_subfolders_are_made()
    {
        using var folder = new StorageFolder();
        RawFileStore.Save("a/../b/c.bin", [1, 2, 3]);

        Assert.True(RawFileStore.Exists("b/c.bin"));
        Assert.Equal(new byte[] { 1, 2, 3 }, RawFileStore.Load("b/c.bin"));
        RawFileStore.Delete("b/c.bin");
        Assert.False(RawFileStore.Exists("b/c.bin"));
        RawFileStore.Delete("b/c.bin");
    }
}
