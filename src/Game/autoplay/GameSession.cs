using System.Globalization;
using Brothlane.Cooking;
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.AutoPlay;

/// <summary>
/// Watches the games being played: reports each phase as it becomes active and each results screen
/// (one JSON line each), asks for a screenshot per phase, and counts finished games.
/// </summary>
public sealed class GameSession
{
    private readonly TextWriter output;
    private SequenceManager? sequence;
    private SceneObject? lastPhase;
    private IRamenPhase? phaseComponent;
    private ClearedPhase? reportedPhase;
    private int gameNumber;
    private int phaseFrame;
    private float phaseTime;
    private string phaseName = "";
    private bool settledShotTaken;
    private bool finalShotTaken;
    private bool startShotTaken;
    private readonly CloseUpShots closeUps = new();

    /// <summary>Seconds into a phase at which a second picture is taken, once the camera has arrived.</summary>
    public const float SettledShotSeconds = 1.1f;

    /// <summary>Seconds into the results at which they are pictured once the card has risen and filled.</summary>
    public const float FinalShotSeconds = 6f;

    public GameSession(TextWriter output)
    {
        this.output = output;
    }

    /// <summary>Games whose results screen has been shown.</summary>
    public int GamesFinished { get; private set; }

    /// <summary>Half stars earned over all finished games.</summary>
    public int TotalHalfStars { get; private set; }

    /// <summary>The phase object being played, or none outside the cooking scene.</summary>
    public SceneObject? CurrentPhase => EngineObject.IsAlive(sequence) ? sequence!.CurrentPhase : null;

    /// <summary>Called once a frame after the frame has run: reports what changed.</summary>
    public void Observe()
    {
        if (!EngineObject.IsAlive(sequence))
        {
            sequence = SceneObject.FindFirst<SequenceManager>();
            lastPhase = null;
            if (sequence is null)
            {
                FrameProfiler.Label = "title, scene loads";
                return;
            }
            gameNumber++;
            closeUps.Reset();
        }
        var phase = sequence!.CurrentPhase;
        if (phase is null || !phase.ActiveInHierarchy)
        {
            return;
        }
        if (!ReferenceEquals(phase, lastPhase))
        {
            lastPhase = phase;
            phaseComponent = phase.GetComponent<IRamenPhase>();
            var name = phaseComponent?.GetType().Name ?? phase.Name;
            output.WriteLine($"{{\"event\":\"phase\",\"game\":{gameNumber},\"frame\":{Time.FrameCount},\"phase\":\"{name}\"}}");
            phaseFrame = Time.FrameCount;
            phaseTime = Time.GameTime;
            phaseName = name;
            FrameProfiler.Label = name;
            settledShotTaken = false;
            finalShotTaken = false;
            startShotTaken = false;
        }
        if (!startShotTaken && !SceneTransition.IsRunning)
        {
            // The first phase of a game starts under the fade-in: its picture waits for the screen to clear.
            startShotTaken = true;
            ScreenCapture.Request($"g{gameNumber}_f{phaseFrame}_{phaseName}");
        }
        else if (!settledShotTaken && ScreenCapture.IsEnabled && Time.GameTime - phaseTime >= SettledShotSeconds)
        {
            // The first picture shows the blend just starting; this one shows the phase as it is played.
            settledShotTaken = true;
            ScreenCapture.Request($"g{gameNumber}_f{phaseFrame}_{phaseName}_play");
        }
        else if (!finalShotTaken && phaseComponent is ClearedPhase && ScreenCapture.IsEnabled && Time.GameTime - phaseTime >= FinalShotSeconds)
        {
            // The results once the card has risen and its bars and stars have played in.
            finalShotTaken = true;
            ScreenCapture.Request($"g{gameNumber}_f{phaseFrame}_{phaseName}_final");
        }
        closeUps.Observe(gameNumber, phaseComponent, Time.GameTime - phaseTime);
        if (phaseComponent is ClearedPhase cleared && !ReferenceEquals(cleared, reportedPhase))
        {
            var result = cleared.uiRoot?.GetComponentInChildren<ResultView>();
            if (result is { HasShown: true })
            {
                reportedPhase = cleared;
                GamesFinished++;
                TotalHalfStars += result.HalfStars;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"event\":\"result\",\"game\":{gameNumber},\"frame\":{Time.FrameCount},\"noodle\":{result.NoodleScore},\"soup\":{result.SoupScore},\"topping\":{result.ToppingScore},\"halfStars\":{result.HalfStars},\"liveObjects\":{CountLiveObjects()},\"managedBytes\":{GC.GetTotalMemory(false)}}}"));
                output.Flush();
            }
        }
    }

    public static int CountLiveObjects()
    {
        var count = 0;
        foreach (var root in SceneManager.PersistentScene.RootObjects)
        {
            count += CountTree(root.Transform);
        }
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                count += CountTree(root.Transform);
            }
        }
        return count;
    }

    private static int CountTree(Transform t)
    {
        if (t.SceneObject.IsDestroyed)
        {
            return 0;
        }
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            n += CountTree(t.GetChild(i));
        }
        return n;
    }
}
