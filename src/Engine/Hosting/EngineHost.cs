using System.Numerics;

namespace Brothlane.Engine;

/// <summary>
/// Runs the engine frame by frame at a fixed frame time with injected pointer input. Tests, headless
/// runs, the built-in player and benchmarks all drive the engine through it. Creating a host resets the
/// engine.
/// </summary>
public sealed class EngineHost
{
    /// <param name="validateContent">Runs the authoring checks (<c>OnValidate</c>) over each scene it builds,
    /// as tests and headless runs want in every build configuration.</param>
    public EngineHost(float frameTime = 1f / 60f, int seed = 0, bool validateContent = true)
    {
        EngineLoop.Reset();
        SceneManager.ValidateOnBuild = validateContent;
        FrameTime = frameTime;
        EngineRandom.InitState(seed);
        Input.Source = Pointer;
    }

    public float FrameTime { get; set; }

    public InjectedInput Pointer { get; } = new();

    public int FrameCount => Time.FrameCount;

    /// <summary>Requests a load of a catalogued scene and runs the frame that carries it out.</summary>
    public void Start(string sceneName)
    {
        if (!SceneManager.LoadScene(sceneName))
        {
            throw new ArgumentException($"Unknown scene \"{sceneName}\".", nameof(sceneName));
        }
        Frame();
    }

    /// <summary>Builds a scene from <paramref name="build"/> under <paramref name="name"/> and runs its first frame.</summary>
    public void Start(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        Start(name);
    }

    public void Frame() => EngineLoop.Frame(FrameTime);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    public void PressAt(Vector2 position) => Pointer.PressAt(position);

    public void MoveTo(Vector2 position) => Pointer.MoveTo(position);

    public void Release() => Pointer.Release();

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 position)
    {
        Pointer.PressAt(position);
        Frame();
        Pointer.Release();
        Frame();
    }

    /// <summary>Press at <paramref name="from"/>, move in even steps to <paramref name="to"/> over the frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Pointer.PressAt(from);
        Frame();
        for (var i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, (float)i / frames));
            Frame();
        }
        Pointer.Release();
        Frame();
    }

    public void PressKey(KeyCode key)
    {
        Pointer.PressKey(key);
        Frame();
        Pointer.ReleaseKey(key);
    }
}
