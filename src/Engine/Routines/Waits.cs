namespace Brothlane.Engine;

/// <summary>Yield to wait this many seconds of scaled game time (never ends while the time scale is 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield to resume after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}

/// <summary>Yield to wait while <see cref="KeepWaiting"/> is true; polled once a frame.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>A wait condition from a predicate: waits until it turns true.</summary>
public sealed class WaitUntil : IWaitCondition
{
    private readonly Func<bool> predicate;

    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;

    public bool KeepWaiting => !predicate();
}
