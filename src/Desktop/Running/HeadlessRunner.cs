using System.Diagnostics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Desktop.Running;

/// <summary>No window: 60 frames per second of game time, run as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    public static int Run(RunOptions options)
    {
        // nothing is drawn: pictures are painted only if something reads them
        Sprite.PaintOnDemand = true;
        var session = DesktopRun.Create(options, 1f / 60f);
        // nothing is drawn, so the UI's draw list would only be thrown away
        UISystem.DrawListWanted = false;
        if (!session.LoadFirstScene(options))
        {
            return 2;
        }
        if (options.ScreenshotDirectory is not null)
        {
            Console.Error.WriteLine("--screenshots: a headless run draws no pictures, so none are saved.");
        }
        var limit = options.Frames ?? (session.Player is null ? RunOptions.DefaultHeadlessFrames : int.MaxValue);
        var stats = new FrameStats();
        var clock = new Stopwatch();
        var fingerprint = StateFingerprint.Enabled ? new StateFingerprint() : null;
        // with nobody left to read the output there is no point in playing on
        for (var frame = 0; frame < limit && !session.PlayerFinished && !StandardOutput.HasFailed; frame++)
        {
            clock.Restart();
            var probe = FrameProfiler.Begin();
            session.Frame();
            FrameProfiler.EndFrame(probe);
            stats.Add(clock.Elapsed.TotalMilliseconds);
            fingerprint?.AddFrame();
            if (fingerprint is not null && Environment.GetEnvironmentVariable("BROTHLANE_STATE_TRACE") == "1")
            {
                Console.Error.WriteLine($"{frame} {fingerprint.FrameValue:x16}");
            }
        }
        if (fingerprint is not null)
        {
            Console.Error.WriteLine($"state hash {fingerprint.Value:x16}");
        }
        Console.WriteLine(stats.ToJson());
        if (FrameProfiler.Enabled)
        {
            Console.Error.Write(FrameProfiler.Report());
        }
        return 0;
    }
}
