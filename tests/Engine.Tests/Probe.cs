namespace Brothlane.Engine.Tests;

/// <summary>What the probes saw, in order, as "label.Hook@frame".</summary>
internal static class Journal
{
    /// <summary>A fresh engine and an empty journal (the reset itself tears down the last test's objects).</summary>
    public static EngineHost NewHost()
    {
        var host = new EngineHost();
        Clear();
        return host;
    }

    // One journal per test: it follows the test's flow, as its engine does, so tests can run side by side.
    private static readonly AsyncLocal<List<string>?> lines = new();

    public static List<string> Lines => lines.Value ??= new();

    public static void Clear() => Lines.Clear();

    public static void Write(string line) => Lines.Add(line);

    /// <summary>The lines of one hook, without the frame stamp.</summary>
    public static List<string> Of(string hook) =>
        Lines.Where(l => l.Contains("." + hook + "@", StringComparison.Ordinal)).Select(l => l[..l.IndexOf('@')]).ToList();

    public static List<string> Plain() => Lines.Select(l => l[..l.IndexOf('@')]).ToList();
}

/// <summary>A behaviour that writes every hook to the journal and can be told to act inside one.</summary>
internal sealed class Probe : Behaviour
{
    public string Label = "";
    public Action<Probe>? OnCreateAction;
    public Action<Probe>? OnActivateAction;
    public Action<Probe>? StartAction;
    public Action<Probe>? UpdateAction;
    public Action<Probe>? LateUpdateAction;

    public int Updates;

    protected internal override void OnCreate() => Run("OnCreate", OnCreateAction);

    protected internal override void OnActivate() => Run("OnActivate", OnActivateAction);

    protected internal override void Start() => Run("Start", StartAction);

    protected internal override void Update()
    {
        Updates++;
        Run("Update", UpdateAction);
    }

    protected internal override void LateUpdate() => Run("LateUpdate", LateUpdateAction);

    protected internal override void OnDeactivate() => Run("OnDeactivate", null);

    protected internal override void OnDestroy() => Run("OnDestroy", null);

    private void Run(string hook, Action<Probe>? action)
    {
        // Components added to a live object are created before a label can be set: fall back to the object's name.
        var label = Label.Length > 0 ? Label : SceneObject.Name;
        Journal.Write($"{label}.{hook}@{Time.FrameCount}");
        action?.Invoke(this);
    }
}

internal static class ProbeExtensions
{
    public static Probe Probe(this SceneObject obj, string label)
    {
        var p = obj.AddComponent<Probe>();
        p.Label = label;
        return p;
    }
}

/// <summary>Counts drawn frames and notes the point in the journal.</summary>
internal sealed class JournalRenderer : IFrameRenderer
{
    public void Render() => Journal.Write($"render.Render@{Time.FrameCount}");
}
