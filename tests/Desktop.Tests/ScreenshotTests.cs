/*
 * Checks how a screenshot is saved, from the file write in ScreenshotFile, through the counting
 * and logging in Screenshots, up to the F12 path in PlayerScreenshot with its on-screen
 * ScreenNote. xUnit builds a new instance for each case, so the constructor redirects the log and
 * Dispose puts the static settings back and deletes the scratch folder. Failing disks come from
 * FullDisk, which wraps the real file in a stream with limited room, so half-written files really
 * exist on disk. The tests then look at what is left in the folder, the log and the note.
 */
using Brothlane.Desktop.Rendering;
using Brothlane.Engine;

namespace Brothlane.Desktop.Tests;

/// <summary>
/// Screenshots on disks that fail: a fake picture, a disk that fills up after a few bytes or quietly
/// drops the rest, a data folder that cannot be made. Every folder is the test's own.
/// </summary>
public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// 20,000 bytes, so a disk with room for 4096 runs out part way. The cast keeps the low eight
    /// bits: i = 37 gives 259, stored as 3.
    /// </summary>
    private static readonly byte[] Picture = Enumerable.Range(0, 20_000).Select(i => (byte)(i * 7)).ToArray();

    private readonly string scratch = Directory.CreateTempSubdirectory("brothlane-shots-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this and previousLevel
    /// hold the values from before they are changed.
    /// </summary>
    private readonly IPlatformBackend previousPlatform = Application.Backend;
    private readonly CapturingLogSink log = new();
    private readonly LogLevel previousLevel = Log.FilterLevel;

    /// <summary>
    /// The level must let warnings through and the sink must be in place before a test acts, as
    /// several tests count the entries in log.
    /// </summary>
    public ScreenshotTests()
    {
        Log.FilterLevel = LogLevel.Info;
        Log.SetSinks(log);
    }

    /// <summary>
    /// The constructor creates scratch alone; a test that plants something in here has to create
    /// this folder first.
    /// </summary>
    private string Shots => Path.Combine(scratch, "shots");

    /// <summary>
    /// The first word of the name picks the kind of disk: "drops" means a quiet one. A quiet disk
    /// throws nothing, so the lost bytes have to be noticed some other way, hence the different
    /// reason.
    /// </summary>
    public static TheoryData<string, int, string> FullDisks => new()
    {
        { "fails at once", 0, "the file could not be written" },
        { "fails part way", 4096, "the file could not be written" },
        { "drops the rest", 4096, "the disk took only part of it" },
        { "drops everything", 0, "the disk took only part of it" },
    };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void A_full_disk_leaves_no_file_under_the_name_and_the_old_one_intact(string disk, int room, string reason)
    {
        Directory.CreateDirectory(Shots);
        // Three bytes that cannot be mistaken for the start of Picture stand in for an earlier
        // screenshot.
        File.WriteAllBytes(Path.Combine(Shots, "last-frame.png"), [1, 2, 3]);

        var problem = ScreenshotFile.Write(Shots, "last-frame.png", Picture, FullDisk(room, quiet: disk.StartsWith("drops", StringComparison.Ordinal)));

        // A null problem means success, so a write that wrongly succeeds yields null here and
        // fails the comparison.
        Assert.Equal(reason, problem?.Reason);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(Shots, "last-frame.png")));
        // The old file must be the sole entry: a leftover partial file under another name would
        // fail this.
        Assert.Equal(["last-frame.png"], Directory.GetFileSystemEntries(Shots).Select(Path.GetFileName));
    }

    [Fact]
    public void A_written_screenshot_has_every_byte_and_replaces_a_planted_link_not_its_target()
    {
        Directory.CreateDirectory(Shots);
        var precious = Path.Combine(scratch, "precious.txt");
        File.WriteAllText(precious, "keep me");
        // Writing through the link would overwrite precious.txt, so the link itself has to be
        // replaced.
        File.CreateSymbolicLink(Path.Combine(Shots, "phase.png"), precious);

        Assert.Null(ScreenshotFile.Write(Shots, "phase.png", Picture));

        Assert.Equal("keep me", File.ReadAllText(precious));
        // LinkTarget is null for an ordinary file, which proves the link is gone and not merely
        // followed.
        Assert.Null(new FileInfo(Path.Combine(Shots, "phase.png")).LinkTarget);
        Assert.Equal(Picture, File.ReadAllBytes(Path.Combine(Shots, "phase.png")));
        Assert.Single(Directory.GetFileSystemEntries(Shots));
    }

    [Fact]
    public void Requested_screenshots_that_fail_are_counted_and_each_logged_once_as_a_warning()
    {
        // With room for 100 of the 20,000 bytes, both requests below fail.
        var screenshots = new Screenshots(() => Picture, FullDisk(100, quiet: false));

        screenshots.SaveRequested(Shots, "a.png");
        screenshots.SaveRequested(Shots, "b.png");

        Assert.Equal(2, screenshots.FailedRequests);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Could not save the screenshot", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Entries, e => e.Level > LogLevel.Warning);
    }

    [Fact]
    public void F12_saves_into_the_data_folder_and_says_so_on_screen()
    {
        Application.Backend = new HeadlessPlatform(Path.Combine(scratch, "data"));
        var note = new ScreenNote();
        var key = new PlayerScreenshot(new Screenshots(() => Picture), note);

        // The date gives the file name down to the millisecond, 21:05:09.123 becoming 210509-123,
        // while now is a separate clock in seconds.
        key.Take(new DateTime(2026, 12, 24, 21, 5, 9, 123), now: 100);

        var saved = Path.Combine(scratch, "data", "Screenshots", "brothlane-20261224-210509-123.png");
        Assert.Equal(Picture, File.ReadAllBytes(saved));
        Assert.Equal("Screenshot saved", note.Text);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    public static TheoryData<string, string> BrokenDataFolders => new()
    {
        { "data folder cannot be made", "Screenshot not saved: its folder cannot be made" },
        { "disk full", "Screenshot not saved: the file could not be written" },
    };

    [Theory]
    [MemberData(nameof(BrokenDataFolders))]
    public void F12_where_it_cannot_save_warns_once_shows_the_error_and_the_game_goes_on(string trouble, string shown)
    {
        // A path below a plain file can never become a folder, whatever rights the test runs with.
        var blocked = Path.Combine(scratch, "not-a-folder");
        File.WriteAllText(blocked, "");
        var dataFolderBroken = trouble.StartsWith("data", StringComparison.Ordinal);
        Application.Backend = new HeadlessPlatform(dataFolderBroken ? Path.Combine(blocked, "Brothlane") : Path.Combine(scratch, "data"));
        var note = new ScreenNote();
        // One trouble at a time: when the folder is broken no failing disk is passed, so the
        // message shown must come from the folder.
        var key = new PlayerScreenshot(new Screenshots(() => Picture, dataFolderBroken ? null : FullDisk(10, quiet: false)), note);

        key.Take(DateTime.Now, now: 5);

        Assert.Equal(shown, note.Text);
        // Single looks at the whole log, so an extra entry of another level would fail the test
        // too.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Could not save the screenshot", warning.Message, StringComparison.Ordinal);
        Assert.Equal("", File.ReadAllText(blocked));
    }

    /// <summary>
    /// Full strength lasts two seconds and the fade another half: at 2.25 half the fade is over,
    /// giving 0.5, and at 2.5 nothing is left. A clock earlier than the moment of showing gives 0.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0)]
    [InlineData(0, 1)]
    [InlineData(1.9, 1)]
    [InlineData(2.25, 0.5)]
    [InlineData(2.5, 0)]
    [InlineData(60, 0)]
    public void The_note_shows_for_two_seconds_then_fades_out(double age, float opacity)
    {
        var note = new ScreenNote();
        // Before the first Show there is nothing to see.
        Assert.Equal(0, note.Opacity(10));

        note.Show("Screenshot saved", 10);

        Assert.Equal(opacity, note.Opacity(10 + age), 3);
    }

    /// <summary>A disk with room for <paramref name="room"/> bytes: then it fails, or (quiet) drops the rest.</summary>
    private static ScreenshotFile.CreateNewFile FullDisk(int room, bool quiet) =>
        path => new FullDiskStream(ScreenshotFile.OnDisk(path), room, quiet);

    /// <summary>
    /// Takes over inner and closes it on Dispose. It can be written but not read or moved about in.
    /// </summary>
    private sealed class FullDiskStream(Stream inner, int room, bool quiet) : Stream
    {
        /// <summary>
        /// Counts the bytes that reached inner, not those offered, so Length and Position reveal
        /// what a quiet disk dropped.
        /// </summary>
        private long written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => written;

        public override long Position { get => written; set => throw new NotSupportedException(); }

        /// <summary>
        /// Both overloads share one path, so the limit holds whichever the writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With room 4096 and nothing written, a 20,000-byte buffer fits 4096; the next write
            // fits 0.
            var fits = (int)Math.Max(0, Math.Min(buffer.Length, room - written));
            // The part that fits is written before the exception, so a failure leaves a truncated
            // file to clean up.
            inner.Write(buffer[..fits]);
            written += fits;
            if (fits < buffer.Length && !quiet)
            {
                throw new IOException("No space left on device");
            }
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closes the real file; the base class knows nothing of inner.
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Runs after a failed test as well, so the next one does not inherit this backend, sink or
    /// level.
    /// </summary>
    public void Dispose()
    {
        Application.Backend = previousPlatform;
        Log.SetSinks(new ConsoleLogSink());
        Log.FilterLevel = previousLevel;
        Directory.Delete(scratch, recursive: true);
    }
}
