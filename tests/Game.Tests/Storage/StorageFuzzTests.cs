/*
 * Overwrites a saved file with damaged bytes thousands of times and checks that Load copes. Both
 * tests save a good object, keep its bytes, then in a loop write what Damage makes of them and
 * load that into a new object. An ordinary class must leave file and object as they were, while
 * FreshStartSave gives up the file but keeps its values. The random seeds are fixed, so a failing
 * round can be repeated.
 */
using Brothlane.Storage;

namespace Brothlane.Game.Tests.Storage;

[Collection(ProcessWide.Name)]
public class StorageFuzzTests
{
    [Fact]
    public void Loading_damaged_files_never_throws_and_never_touches_the_object_or_the_file()
    {
        using var folder = new StorageFolder();
        using var log = new CapturedLog();
        var good = new SaveData { testString = "tonkotsu" };
        good.testList.Add(new SaveData.TestClass(11));
        good.testDic2[2] = new List<SaveData.TestClass> { new(4) };
        Assert.True(good.Save());
        var goodBytes = File.ReadAllBytes(folder.File(good.FileName));
        var path = folder.File(good.FileName);

        var random = new Random(1234);
        for (var i = 0; i < 3000; i++)
        {
            var damaged = Damage(goodBytes, random, i);
            File.WriteAllBytes(path, damaged);
            // The target's values differ from the saved ones, so a load that fails halfway would
            // show.
            var target = new SaveData { testString = "untouched" };
            target.testList.Add(new SaveData.TestClass(99));

            var loaded = target.Load();

            Assert.Equal(damaged, File.ReadAllBytes(path));
            // Some damage may still load, for instance a changed byte inside a text value, so the
            // object is compared only after a failed load.
            if (!loaded)
            {
                Assert.Equal("untouched", target.testString);
                Assert.Equal(99, Assert.Single(target.testList).Id);
                Assert.Equal(SAVE_DATA_NAME, target.FileName);
            }
        }
        // Keeps the test from passing emptily: if most damaged files loaded, the checks above
        // would hardly run.
        Assert.True(log.Errors.Count() > 2000);
    }

    [Fact]
    public void A_fresh_start_class_drops_every_damaged_file_and_keeps_its_values()
    {
        using var folder = new StorageFolder();
        using var log = new CapturedLog();
        var good = new FreshStartSave { coins = 12, title = "chef" };
        Assert.True(good.Save());
        var goodBytes = File.ReadAllBytes(folder.File(good.FileName));

        var random = new Random(99);
        for (var i = 0; i < 1000; i++)
        {
            File.WriteAllBytes(folder.File(good.FileName), Damage(goodBytes, random, i));
            var target = new FreshStartSave { coins = 1 };
            if (!target.Load())
            {
                Assert.Equal(1, target.coins);
                Assert.False(target.IsExist);
            }
        }
        // Unlike the first test, dropping an unreadable file here counts as normal and must log no
        // error.
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Spelt out rather than computed, so a change in how the name is made fails the test; existing
    /// saves would no longer be found under a new name.
    /// </summary>
    private const string SAVE_DATA_NAME = "546e4c6cfdc91165974d7aa262c6a1b95648e49a9fa989e7bb40b8dec71c1e0c";

    // Cycles through truncation, random noise, flipped bytes and the empty file.
    private static byte[] Damage(byte[] good, Random random, int i)
    {
        switch (i % 4)
        {
            case 0:
                // Next excludes its upper bound, so at least one byte is cut off, and possibly all
                // of them.
                return good[..random.Next(good.Length)];
            case 1:
                var noise = new byte[random.Next(1, 64)];
                random.NextBytes(noise);
                return noise;
            case 2:
                // The good bytes serve all rounds, so the flips go into a copy.
                var flipped = (byte[])good.Clone();
                for (var n = random.Next(1, 4); n > 0; n--)
                {
                    // The mask is 1 to 255 and not 0, so one flip does change its byte.
                    flipped[random.Next(flipped.Length)] ^= (byte)random.Next(1, 256);
                }
                return flipped;
            default:
                return [];
        }
    }
}
