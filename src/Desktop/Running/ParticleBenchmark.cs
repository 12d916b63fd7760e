using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brothlane.Desktop.Demo;
using Brothlane.Engine;
using Raylib_cs;

namespace Brothlane.Desktop.Running;

/// <summary>
/// Measures the window with many particles: the demo scene with the fluid and three ropes through the
/// whole engine and renderer (held to 60 fps, then free), the particles alone through the engine, and a
/// bare raylib loop drawing the same particles as billboards with the same picture and shader. Prints
/// one JSON line per run and the frame-rate ratios (engine / bare).
/// </summary>
internal static class ParticleBenchmark
{
    public static int Run(RunOptions options, int particles)
    {
        var frames = options.Frames ?? 600;
        var session = DesktopRun.Create(options with { Demo = true }, 1f / 60f);
        using var window = WindowRunner.Window.Open(options, out var failure);
        if (window is null)
        {
            return failure;
        }
        session.LoadFirstScene(options with { Demo = true });
        session.Frame();
        Application.VSyncCount = 0;
        Application.TargetFrameRate = -1;
        window.Loop(session, 60);

        // the whole demo: counter, bowl, pot, sky, shadows, the fluid and the ropes
        Application.TargetFrameRate = 60;
        var paced = window.Loop(session, frames);
        Application.TargetFrameRate = -1;
        var scene = new FrameStats();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        window.Loop(session, frames, scene);
        var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;
        var drawn = window.Renderer.World.Particles.LastParticleCount;

        // only the particles, like the bare loop: what the engine and renderer add on top of raylib
        foreach (var renderer in SceneObject.FindAll<MeshRenderer>())
        {
            renderer.Enabled = false;
        }
        RenderSettings.Skybox = null;
        window.Loop(session, 30);
        // in alternating blocks, so that both see the same load from whatever else the machine runs
        var engine = new FrameStats();
        var bare = new FrameStats();
        var time = 0f;
        for (var done = 0; done < frames; done += Block)
        {
            var n = Math.Min(Block, frames - done);
            window.Loop(session, n, engine);
            time = BareLoop(window, n, bare, time);
        }

        if (drawn < particles)
        {
            Console.Error.WriteLine($"Only {drawn} of the {particles} particles asked for were drawn: no result.");
            return 1;
        }
        Print("scene-60fps", paced, drawn);
        Print("scene-free", scene, drawn);
        Print("particles-engine", engine, drawn);
        Print("particles-bare-raylib", bare, drawn);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"event\":\"bench\",\"particles\":{particles},\"ropes\":3,\"width\":{Screen.Width},\"height\":{Screen.Height},\"sceneFps\":{1000 / scene.MeanMs:0.#},\"engineFps\":{1000 / engine.MeanMs:0.#},\"bareFps\":{1000 / bare.MeanMs:0.#},\"ratio\":{bare.MeanMs / engine.MeanMs:0.###},\"sceneRatio\":{bare.MeanMs / scene.MeanMs:0.###},\"sceneBytesPerFrame\":{allocatedPerFrame:0.#}}}"));
        return WindowRunner.ScreenshotOutcome(options, window.Renderer.Screenshots);
    }

    private static void Print(string name, FrameStats stats, int particles) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"event\":\"bench-run\",\"run\":\"{name}\",\"particlesDrawn\":{particles},\"frames\":{stats.Frames},\"meanMs\":{stats.MeanMs:0.###},\"p99Ms\":{stats.Percentile(0.99):0.###}}}"));

    /// <summary>
    /// No engine: raylib's own camera and one billboard call per particle, moved by the same formulas
    /// and drawn with the same shader and picture.
    /// </summary>
    private const int Block = 60;

    private static unsafe float BareLoop(WindowRunner.Window window, int frames, FrameStats stats, float time)
    {
        var source = SceneObject.FindFirst<DemoParticles>() ?? throw new InvalidOperationException("The demo's particles are missing.");
        var eye = Camera.Main!.Transform;
        var camera = new Camera3D(eye.Position, eye.Position + eye.Forward, eye.Up, Camera.Main.FieldOfView, CameraProjection.Perspective);
        var particles = window.Renderer.World.Particles;
        var shader = particles.Shader;
        var colourSlot = Raylib.GetShaderLocation(shader, "colDiffuse");
        var white = Vector4.One;
        var broth = new Raylib_cs.Color(201, 138, 75, 255);
        var noodle = new Raylib_cs.Color(243, 220, 160, 255);
        var clock = new Stopwatch();
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            clock.Restart();
            time += 1f / 60f;
            source.Move(time);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(30, 24, 38, 255));
            Raylib.BeginMode3D(camera);
            Raylib.BeginShaderMode(shader);
            Raylib.SetShaderValue(shader, colourSlot, &white, ShaderUniformDataType.Vec4);
            foreach (var p in source.Fluid)
            {
                Raylib.DrawBillboard(camera, particles.SphereTexture, p, DemoParticles.FluidRadius * 2, broth);
            }
            foreach (var rope in source.Ropes)
            {
                foreach (var p in rope)
                {
                    Raylib.DrawBillboard(camera, particles.SphereTexture, p, DemoParticles.RopeRadius * 2, noodle);
                }
            }
            Raylib.EndShaderMode();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            stats.Add(clock.Elapsed.TotalMilliseconds);
        }
        return time;
    }
}
