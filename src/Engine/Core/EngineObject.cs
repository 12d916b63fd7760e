namespace Brothlane.Engine;

/// <summary>
/// Base of everything the engine owns (scene objects and components). A destroyed object is not null:
/// ask <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy has been asked for (it is carried out at the end of the frame); no hook but the teardown runs from here on.</summary>
    internal bool DestroyRequested;

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
