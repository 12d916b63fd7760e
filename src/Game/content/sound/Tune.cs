using System.Globalization;

namespace Brothlane.Content;

/// <summary>
/// A short looping tune on an eighth-note grid: a melody, a bass line, soft off-beat chords and light
/// percussion. Lines are written as "E5:2 G5:1 R:1 ..." (pitch or R for a rest, then eighths); bars are
/// separated by "|" and each holds eight eighths.
/// </summary>
internal sealed record Tune(string Melody, string Bass, string[] Chords)
{
    public sealed record Arrangement(float Bpm, int Transpose, int FirstBar, int BarCount, ToneSynth.Timbre Lead, bool Percussion);

    public const int SampleRate = 22050;

    public float[] Render(Arrangement arrangement)
    {
        var eighth = 30f / arrangement.Bpm;
        var samplesPerEighth = eighth * SampleRate;
        var totalEighths = arrangement.BarCount * 8;
        var buffer = new float[(int)MathF.Round(totalEighths * samplesPerEighth)];
        int At(int eighthIndex) => (int)MathF.Round(eighthIndex * samplesPerEighth);

        foreach (var (step, length, midi) in Events(Melody, arrangement))
        {
            ToneSynth.Note(buffer, SampleRate, At(step), ToneSynth.MidiToHz(midi + arrangement.Transpose), 0.30f, arrangement.Lead, length * eighth, true);
        }
        foreach (var (step, length, midi) in Events(Bass, arrangement))
        {
            ToneSynth.Note(buffer, SampleRate, At(step), ToneSynth.MidiToHz(midi + arrangement.Transpose), 0.34f, ToneSynth.Bass, length * eighth, true);
        }
        for (var bar = 0; bar < arrangement.BarCount; bar++)
        {
            var chord = ParseChord(Chords[(arrangement.FirstBar + bar) % Chords.Length]);
            for (var beat = 0; beat < 4; beat++)
            {
                // A soft strum on each off-beat, lowest string first.
                var offBeat = bar * 8 + beat * 2 + 1;
                for (var n = 0; n < chord.Length; n++)
                {
                    var start = At(offBeat) + n * (SampleRate / 160);
                    ToneSynth.Note(buffer, SampleRate, start, ToneSynth.MidiToHz(chord[n] + arrangement.Transpose), 0.07f, ToneSynth.Pluck, eighth, true);
                }
            }
        }
        if (arrangement.Percussion)
        {
            var seed = 0x2545F491u;
            for (var step = 0; step < totalEighths; step++)
            {
                var inBar = step % 8;
                if (inBar is 0 or 4)
                {
                    ToneSynth.Kick(buffer, SampleRate, At(step), 0.28f, true);
                }
                if (inBar is 2 or 6)
                {
                    ToneSynth.Tock(buffer, SampleRate, At(step), 0.07f, true);
                }
                ToneSynth.Shaker(buffer, SampleRate, At(step), inBar % 2 == 1 ? 0.10f : 0.05f, ref seed, true);
            }
        }
        ToneSynth.Normalize(buffer, 0.8f);
        return buffer;
    }

    private static IEnumerable<(int Step, int Length, int Midi)> Events(string line, Arrangement arrangement)
    {
        var bars = line.Split('|');
        for (var bar = 0; bar < arrangement.BarCount; bar++)
        {
            var step = bar * 8;
            foreach (var token in bars[(arrangement.FirstBar + bar) % bars.Length].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                var length = int.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[0] != "R")
                {
                    yield return (step, length, ParsePitch(parts[0]));
                }
                step += length;
            }
        }
    }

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
        var octave = int.Parse(pitch.AsSpan(index), CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pitchClass;
    }
}
