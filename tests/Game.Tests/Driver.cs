using Brothlane.Engine;

namespace Brothlane.Game.Tests;

/// <summary>A component that runs test code inside its Update and LateUpdate, the way game code would.</summary>
internal sealed class Driver : Behaviour
{
    public Action<Driver>? OnUpdate;
    public Action<Driver>? OnLateUpdate;

    protected override void Update() => OnUpdate?.Invoke(this);

    protected override void LateUpdate() => OnLateUpdate?.Invoke(this);

    /// <summary>A fresh engine running a scene with one driver object.</summary>
    public static (EngineHost Host, Driver Driver) StartScene(Action<SceneObject>? build = null)
    {
        var host = new EngineHost();
        Driver? driver = null;
        host.Start("Test", _ =>
        {
            var obj = new SceneObject("Driver");
            driver = obj.AddComponent<Driver>();
            build?.Invoke(obj);
        });
        return (host, driver!);
    }
}

/// <summary>Notes the frames in which a callback ran.</summary>
internal sealed class Calls
{
    public readonly List<int> Frames = new();

    public int Count => Frames.Count;

    public void Record() => Frames.Add(Time.FrameCount);
}
