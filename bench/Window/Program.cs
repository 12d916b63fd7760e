using System.Diagnostics;
using System.Globalization;
using Brothlane.AutoPlay;
using Brothlane.Cooking;
using Brothlane.Desktop.Running;
using Brothlane.Engine;
using Brothlane.WindowBench;

// The window under the built-in player, measured per phase: the time from one shown frame to the next
// (what the player sees; held to 60 per second by the frame pacer) and the work of each frame (engine
// and drawing), and the start-up from process start to the first drawn frame. Run it under a virtual
// X server: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Window -- [GAMES [WIDTH HEIGHT]]
// ("-- filter IN.png... OUTDIR" puts saved pictures through the edge smoothing filter instead).
if (args.Length > 2 && args[0] == "filter")
{
    return FilterPictures.Run(args[1..^1], args[^1]);
}
var games = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
var options = new RunOptions { Autoplay = true, Games = games, Seed = 1 };
// a folder as the fourth argument ("-" for none): one picture of each phase of the first game, a second and a half in
var shotFolder = args.Length > 3 && args[3] != "-" ? Path.GetFullPath(args[3]) : null;
if (args.Length > 2)
{
    options = options with { Width = int.Parse(args[1], CultureInfo.InvariantCulture), Height = int.Parse(args[2], CultureInfo.InvariantCulture) };
}
BuiltInPlayers.Autoplay ??= (o, pointer) => new AutoPlayer(o, pointer, TextWriter.Null);

var session = Brothlane.Desktop.Running.DesktopRun.Create(options, 1f / 60f);
session.LoadFirstScene(options);
using var window = WindowRunner.Window.Open(options, out _);
if (window is null)
{
    Console.Error.WriteLine("No window could be opened.");
    return 1;
}
var observer = ((AutoPlayer)session.Player!).Session;
// BROTHLANE_EDGE_SMOOTHING=1 and a fifth argument "alternate": half a second smoothed, half a second plain, by
// turns, each phase's work counted apart, so both sides meet the same machine load
var alternate = args.Length > 4 && args[4] == "alternate";
ScreenCapture.Directory = shotFolder;
var framesInPhase = 0;
var pictured = new HashSet<string>();
Input.Source = session.Host.Pointer;

var phases = new Dictionary<string, PhaseFigures>();
var firstGame = new PhaseFigures();
var perGame = new List<PhaseFigures>();
var pacer = new FramePacer();
var work = new Stopwatch();
var last = pacer.Now;
var previousPhase = "";
var previousGame = 0;
double? firstFrameSeconds = null;
// processor time is read every half second (each reading opens a file per thread) and charged to the
// figures that counted the frames before it: with "alternate" that is exactly one smoothed or plain spell
var clock = ThreadClock.Read();
PhaseFigures? spellOwner = null;
var spellFrames = 0;
for (var frame = 0; !session.PlayerFinished && frame < games * 6000; frame++)
{
    var now = pacer.Now;
    var interval = (now - last) * 1000;
    session.Host.FrameTime = (float)Math.Clamp(now - last, 1e-4, 0.25);
    last = now;
    Screen.SetWindowSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    var smoothed = frame / 30 % 2 == 0;
    if (alternate)
    {
        window.Renderer.SmoothingOverride = smoothed;
    }
    work.Restart();
    session.Frame();
    var workMs = work.Elapsed.TotalMilliseconds;
    firstFrameSeconds ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    if (frame > 0 && previousPhase.Length > 0)
    {
        var into = previousGame == 0 ? firstGame : Stats(alternate ? previousPhase + (smoothed ? " smoothed" : " plain") : previousPhase);
        into.Add(interval, workMs, window.Renderer);
        while (perGame.Count <= previousGame)
        {
            perGame.Add(new PhaseFigures());
        }
        perGame[previousGame].Add(interval, workMs, window.Renderer);
        spellOwner = into;
        spellFrames++;
    }
    if (frame % 30 == 29)
    {
        var reading = ThreadClock.Read();
        spellOwner?.AddProcessor(reading - clock, spellFrames);
        clock = reading;
        spellFrames = 0;
    }
    previousGame = observer.GamesFinished;
    var phaseNow = PhaseName();
    framesInPhase = phaseNow == previousPhase ? framesInPhase + 1 : 0;
    previousPhase = phaseNow;
    if (shotFolder is not null && framesInPhase == 90 && pictured.Add(phaseNow))
    {
        ScreenCapture.Request(phaseNow);
    }
    pacer.Wait(Application.TargetFrameRate);
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"event\":\"window\",\"width\":{Screen.Width},\"height\":{Screen.Height},\"gl\":\"{Brothlane.Desktop.Rendering.GraphicsDriver.RendererName()}\",\"startupToFirstFrameSeconds\":{firstFrameSeconds:0.000},\"smoothedShare\":{window.Renderer.SmoothedFrames / (double)Math.Max(1, window.Renderer.DrawnFrames):0.000},\"smoothingSwitches\":{window.Renderer.SmoothingSwitches}}}"));
for (var g = 0; g < perGame.Count; g++)
{
    Console.WriteLine(perGame[g].ToJson($"game {g + 1} (all phases)"));
}
foreach (var (name, stats) in phases)
{
    Console.WriteLine(stats.ToJson(name));
}
return 0;

PhaseFigures Stats(string phase)
{
    if (!phases.TryGetValue(phase, out var stats))
    {
        phases[phase] = stats = new PhaseFigures();
    }
    return stats;
}

string PhaseName()
{
    var phase = observer.CurrentPhase;
    if (phase is null)
    {
        return SceneManager.ActiveScene?.Name ?? "";
    }
    return phase.GetComponent<IRamenPhase>()?.GetType().Name ?? phase.Name;
}
