using System.Diagnostics;
using System.Globalization;

namespace Brothlane.Bench.Quality;

/// <summary>
/// Many autoplayed games in one process. After each results screen: the live scene objects and the
/// managed memory still reachable after a full collection. Passes when every requested game finished,
/// each ended with the same live objects, memory after game 10 grows less than 5 %, and no error or
/// exception was logged.
/// </summary>
public static class Soak
{
    public const int SettledAfterGame = 10;
    public const double AllowedGrowth = 0.05;

    public readonly record struct GameRecord(int Game, int LiveObjects, long LiveBytes, int Frame);

    public sealed record Outcome(int Requested, IReadOnlyList<GameRecord> Games, int Exceptions, int Errors, IReadOnlyList<string> Problems, TimeSpan Elapsed, long Frames)
    {
        public bool SameLiveObjects => Games.Select(g => g.LiveObjects).Distinct().Count() <= 1;

        /// <summary>Growth of live memory from game 10 (or the first, in short runs) to the largest seen after it.</summary>
        public double MemoryGrowth
        {
            get
            {
                if (Games.Count == 0)
                {
                    return 0;
                }
                var baseline = Games[Math.Min(SettledAfterGame, Games.Count) - 1].LiveBytes;
                var peak = Games.Skip(Math.Min(SettledAfterGame, Games.Count) - 1).Max(g => g.LiveBytes);
                return (peak - baseline) / (double)baseline;
            }
        }

        public bool Passed => Requested > 0 && Games.Count == Requested && Exceptions == 0 && Errors == 0
            && SameLiveObjects && (Games.Count <= SettledAfterGame || MemoryGrowth < AllowedGrowth);
    }

    public static Outcome Play(int games, int seed, Action<GameRecord>? onGame = null)
    {
        var rig = new PlayRig(seed, games);
        var records = new List<GameRecord>(games);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!rig.IsFinished && frames < (long)games * 20_000)
        {
            var finished = rig.Session.GamesFinished;
            rig.Frame();
            frames++;
            if (rig.Session.GamesFinished > finished)
            {
                var record = new GameRecord(rig.Session.GamesFinished, AutoPlay.GameSession.CountLiveObjects(), LiveBytes(), rig.Host.FrameCount);
                records.Add(record);
                onGame?.Invoke(record);
            }
        }
        return new Outcome(games, records, rig.Exceptions, rig.Errors, rig.Log.FirstProblems, clock.Elapsed, frames);
    }

    /// <summary>Managed memory still reachable: what is left after full, compacting collections.</summary>
    public static long LiveBytes()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(false);
    }

    public static int Run(int games, int seed)
    {
        var outcome = Play(games, seed, g =>
        {
            if (g.Game <= SettledAfterGame || g.Game % 10 == 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"event\":\"soak-game\",\"game\":{g.Game},\"frame\":{g.Frame},\"liveObjects\":{g.LiveObjects},\"liveBytes\":{g.LiveBytes}}}"));
            }
        });
        var liveObjects = string.Join(",", outcome.Games.Select(g => g.LiveObjects).Distinct());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"event\":\"soak\",\"requested\":{outcome.Requested},\"games\":{outcome.Games.Count},\"frames\":{outcome.Frames},\"seconds\":{outcome.Elapsed.TotalSeconds:0.0},\"liveObjects\":[{liveObjects}],\"memoryGrowthAfterGame{SettledAfterGame}\":{outcome.MemoryGrowth:0.0000},\"exceptions\":{outcome.Exceptions},\"errors\":{outcome.Errors},\"passed\":{(outcome.Passed ? "true" : "false")}}}"));
        foreach (var problem in outcome.Problems)
        {
            Console.Error.WriteLine(problem);
        }
        return outcome.Passed ? 0 : 1;
    }
}
