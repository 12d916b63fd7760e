/*
 * Checks how PcmCursor hands out a clip in chunks, using ten stereo frames at 10 frames a second
 * so that each sample reveals its frame and 0.1 s is one frame. Fill moves the cursor on, wrapping
 * or running dry according to loop; Seek places it anew, and Seconds reports what is heard, not
 * what was last handed over.
 */
using Brothlane.Desktop.Audio;
using Brothlane.Engine.Audio;

namespace Brothlane.Desktop.Tests;

public class PcmCursorTests
{
    // ten stereo frames: left = frame number, right = its negative
    private static AudioClip Clip() =>
        new("Ten", Enumerable.Range(0, 10).SelectMany(i => new float[] { i, -i }).ToArray(), channels: 2, sampleRate: 10);

    [Fact]
    public void A_clip_that_does_not_loop_ends_in_silence_and_is_drained()
    {
        // 0.6 s is frame 6, so 4 of the 8 frames asked for exist; the rest of the chunk must be
        // zeroed.
        var cursor = new PcmCursor(Clip(), 0.6f);
        var chunk = new float[8 * 2];

        var written = cursor.Fill(chunk, 8, loop: false);

        Assert.Equal(4, written);
        Assert.Equal(new float[] { 6, -6, 7, -7, 8, -8, 9, -9, 0, 0, 0, 0, 0, 0, 0, 0 }, chunk);
        Assert.True(cursor.Drained);
        Assert.Equal(0, cursor.Fill(chunk, 8, loop: false));
    }

    [Fact]
    public void A_looping_clip_wraps_round_without_a_gap()
    {
        var cursor = new PcmCursor(Clip(), 0.8f);
        var chunk = new float[5 * 2];

        Assert.Equal(5, cursor.Fill(chunk, 5, loop: true));

        Assert.Equal(new float[] { 8, -8, 9, -9, 0, 0, 1, -1, 2, -2 }, chunk);
        Assert.False(cursor.Drained);
        // Frames 8, 9, 0, 1 and 2 were handed out, so 3 is next.
        Assert.Equal(3, cursor.Frame);
    }

    /// <summary>
    /// Times before the start or past the end are clamped to 0 and 10, and 3.5 frames round down to
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0.35f, 3)]
    [InlineData(5f, 10)]
    public void Seeking_lands_inside_the_clip(float seconds, long frame)
    {
        var cursor = new PcmCursor(Clip(), 0);
        cursor.Fill(new float[20], 10, loop: false);

        cursor.Seek(seconds);

        Assert.Equal(frame, cursor.Frame);
        // Holds even for the seek to frame 10, where nothing is left to play.
        Assert.False(cursor.Drained);
    }

    [Fact]
    public void The_play_position_trails_what_was_handed_over_by_the_queued_chunk()
    {
        var cursor = new PcmCursor(Clip(), 0);
        cursor.Fill(new float[8], 4, loop: true);
        // The position is where the latest chunk began: 0 after the first four frames, 0.4 s after
        // eight.
        Assert.Equal(0f, cursor.Seconds, 3);
        cursor.Fill(new float[8], 4, loop: true);
        Assert.Equal(0.4f, cursor.Seconds, 3);
        // wrapped to frame 2 with a chunk queued: the listener is still near the end of the first pass
        cursor.Fill(new float[8], 4, loop: true);
        Assert.Equal(0.8f, cursor.Seconds, 3);
    }
}
