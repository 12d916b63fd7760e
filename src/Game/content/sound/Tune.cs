/*
 * Turns tunes written as text into an array of float samples. The whole-arrangement Render sizes a
 * buffer with LengthInSamples, runs the per-part Render for every Part and then scales the sum.
 * Melody and bass notes come from Events and chords from ParseChord, both of which read pitches
 * through ParsePitch; ToneSynth makes the sound. Parts add to what the buffer already holds, so
 * callers that render them side by side need a buffer for each, then have to sum and normalise.
 */
using System.Globalization;

namespace Brothlane.Content.Sound;

/// <summary>
/// A short looping tune on an eighth-note grid: a melody, a bass line, soft off-beat chords and light
/// percussion. Lines are written as "E5:2 G5:1 R:1 ..." (pitch or R for a rest, then eighths); bars are
/// separated by "|" and each holds eight eighths.
/// </summary>
internal sealed record Tune(string Melody, string Bass, string[] Chords)
{
    /// <summary>
    /// Bpm counts quarter notes, Transpose is in semitones, and FirstBar is zero-based and wraps
    /// round each line's own number of bars. With Percussion false, that part adds nothing to the
    /// buffer.
    /// </summary>
    public sealed record Arrangement(float Bpm, int Transpose, int FirstBar, int BarCount, ToneSynth.Timbre Lead, bool Percussion);

    public const int SampleRate = 22050;

    /// <summary>The parts of an arrangement; each renders on its own, so they can be made side by side.</summary>
    public enum Part
    {
        Melody,
        Bass,
        Chords,
        Percussion,
    }

    /// <summary>Renders the whole arrangement, normalised.</summary>
    public float[] Render(Arrangement arrangement)
    {
        var mix = new float[LengthInSamples(arrangement)];
        foreach (var part in Enum.GetValues<Part>())
        {
            Render(arrangement, part, mix);
        }
        ToneSynth.Normalize(mix, 0.8f);
        return mix;
    }

    /// <summary>
    /// An eighth lasts 30 / Bpm seconds: 4 bars at 120 are 32 eighths of 0.25 s, so 8 s or 176,400
    /// samples.
    /// </summary>
    public static int LengthInSamples(Arrangement arrangement) =>
        (int)MathF.Round(arrangement.BarCount * 8 * (30f / arrangement.Bpm) * SampleRate);

    /// <summary>Adds one part of the arrangement to <paramref name="buffer"/> (of the arrangement's length).</summary>
    public void Render(Arrangement arrangement, Part part, float[] buffer)
    {
        var eighth = 30f / arrangement.Bpm;
        var samplesPerEighth = eighth * SampleRate;
        var totalEighths = arrangement.BarCount * 8;
        // Rounds from the absolute grid position instead of adding up rounded steps, so rounding
        // errors do not pile up over a long tune.
        int At(int eighthIndex) => (int)MathF.Round(eighthIndex * samplesPerEighth);

        switch (part)
        {
            case Part.Melody:
                foreach (var (step, length, midi) in Events(Melody, arrangement))
                {
                    ToneSynth.Note(buffer, SampleRate, At(step), ToneSynth.MidiToHz(midi + arrangement.Transpose), 0.30f, arrangement.Lead, length * eighth, true);
                }
                break;
            case Part.Bass:
                foreach (var (step, length, midi) in Events(Bass, arrangement))
                {
                    ToneSynth.Note(buffer, SampleRate, At(step), ToneSynth.MidiToHz(midi + arrangement.Transpose), 0.34f, ToneSynth.Bass, length * eighth, true);
                }
                break;
            case Part.Chords:
                for (var bar = 0; bar < arrangement.BarCount; bar++)
                {
                    // One chord serves a whole bar, and the chords loop on their own count: with 4
                    // chords, FirstBar 2 and bar 3 give 5 % 4 = 1.
                    var chord = ParseChord(Chords[(arrangement.FirstBar + bar) % Chords.Length]);
                    for (var beat = 0; beat < 4; beat++)
                    {
                        // A soft strum on each off-beat, lowest string first.
                        var offBeat = bar * 8 + beat * 2 + 1;
                        for (var n = 0; n < chord.Length; n++)
                        {
                            // Each string starts 137 samples (22050 / 160 in whole numbers), about
                            // 6 ms, after the one before.
                            var start = At(offBeat) + n * (SampleRate / 160);
                            ToneSynth.Note(buffer, SampleRate, start, ToneSynth.MidiToHz(chord[n] + arrangement.Transpose), 0.08f, ToneSynth.Strum, eighth, true);
                        }
                    }
                }
                break;
            case Part.Percussion when arrangement.Percussion:
                var kick = ToneSynth.Kick(SampleRate);
                var tock = ToneSynth.Tock(SampleRate);
                var shakers = new[] { ToneSynth.Shaker(SampleRate, 0x2545F491u), ToneSynth.Shaker(SampleRate, 0x9E3779B9u) };
                for (var step = 0; step < totalEighths; step++)
                {
                    var inBar = step % 8;
                    if (inBar is 0 or 4)
                    {
                        ToneSynth.MixIn(buffer, At(step), kick, 0.28f, true);
                    }
                    if (inBar is 2 or 6)
                    {
                        ToneSynth.MixIn(buffer, At(step), tock, 0.07f, true);
                    }
                    // Odd eighths get the second shaker at twice the level of the even ones.
                    ToneSynth.MixIn(buffer, At(step), shakers[step % 2], inBar % 2 == 1 ? 0.10f : 0.05f, true);
                }
                break;
        }
    }

    private static IEnumerable<(int Step, int Length, int Midi)> Events(string line, Arrangement arrangement)
    {
        var bars = line.Split('|');
        for (var bar = 0; bar < arrangement.BarCount; bar++)
        {
            // Each bar starts from its own grid position, so lengths that do not add up to eight
            // cannot shift the bars after it.
            var step = bar * 8;
            foreach (var token in bars[(arrangement.FirstBar + bar) % bars.Length].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                var length = int.Parse(parts[1], CultureInfo.InvariantCulture);
                // A rest yields nothing but still moves the step on: "E5:2 R:1 G5:1" in the first
                // bar gives (0, 2, 76) and (3, 1, 79).
                if (parts[0] != "R")
                {
                    yield return (step, length, ParsePitch(parts[0]));
                }
                step += length;
            }
        }
    }

    /// <summary>
    /// Keeps the written order, which is also the order of the strum, so a chord has to be listed
    /// from its lowest pitch up.
    /// </summary>
    private static int[] ParseChord(string chord) => chord.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParsePitch).ToArray();

    /// <summary>"C4" is MIDI 60; a sharp or flat follows the letter ("F#3", "Bb2").</summary>
    public static int ParsePitch(string pitch)
    {
        var pitchClass = pitch[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Unknown pitch \"{pitch}\"."),
        };
        var index = 1;
        if (pitch[index] == '#')
        {
            pitchClass++;
            index++;
        }
        else if (pitch[index] == 'b')
        {
            pitchClass--;
            index++;
        }
        // "Bb2" has pitch class 11 - 1 = 10, so 12 * 3 + 10 = 46. An accidental may cross the
        // octave: "Cb4" gives 59, the same as "B3".
        var octave = int.Parse(pitch.AsSpan(index), CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pitchClass;
    }
}
