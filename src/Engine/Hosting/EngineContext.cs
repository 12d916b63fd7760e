namespace Brothlane.Engine;

/// <summary>
/// One engine's whole state: scenes, lifecycle lists, time, input, physics, UI, tweens and every other
/// module's, plus the game's singletons and service providers. Each module's state is made on first use
/// and lives until the context is disposed, so a reset is one dispose and one new context. The static API
/// (Time, Input, SceneManager, ...) reads <see cref="Current"/>.
/// </summary>
public sealed class EngineContext : IDisposable
{
    // The context follows the logical flow (a test, and the threads and tasks it starts), so tests can run
    // side by side. While the process has only ever had one context at a time, a plain field answers
    // instead: reading it costs the engine's hot paths next to nothing. A flow with no context of its own
    // then shares that one, as the game's own threads should.
    private static readonly AsyncLocal<EngineContext?> flowing = new();
    private static readonly object gate = new();
    private static EngineContext? only;
    private static volatile bool several;
    private static int live;
    private static int slotCount;

    private readonly List<object> made = new();
    private object?[] slots = new object?[48];
    private bool disposed;

    private EngineContext()
    {
    }

    /// <summary>
    /// The running flow's context: the one its last <see cref="Begin"/> made; a flow that has none yet (code
    /// running before the first engine host, a test that needs no host) begins one on first use.
    /// </summary>
    public static EngineContext Current
    {
        get
        {
            if (!several && only is { } single)
            {
                return single;
            }
            return flowing.Value ?? Begin();
        }
    }

    public bool IsDisposed => disposed;

    /// <summary>
    /// For processes that run engines side by side (test runs): from now on every flow has a context of its
    /// own, even while only one exists, and a flow that has none begins one instead of sharing. Call it
    /// once, before any engine starts.
    /// </summary>
    public static void RunSideBySide() => several = true;

    /// <summary>
    /// Disposes the running flow's context, if any, and makes a fresh one current. The log's sinks stay
    /// with the flow: a test may name its log before it makes its engine.
    /// </summary>
    public static EngineContext Begin()
    {
        var previous = flowing.Value;
        var context = new EngineContext();
        Log.CarryOver(previous, context);
        previous?.Dispose();
        lock (gate)
        {
            live++;
            flowing.Value = context;
            if (live == 1 && !several)
            {
                only = context;
            }
            else
            {
                several = true;
            }
        }
        return context;
    }

    /// <summary>This context's state of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        var held = slots;
        if ((uint)index < (uint)held.Length && held[index] is { } state)
        {
            return System.Runtime.CompilerServices.Unsafe.As<T>(state);
        }
        return Make<T>(index);
    }

    /// <summary>This context's state of type <typeparamref name="T"/> when it has been made.</summary>
    public T? Find<T>() where T : class
    {
        var index = Slot<T>.Index;
        var held = slots;
        return (uint)index < (uint)held.Length ? held[index] as T : null;
    }

    /// <summary>
    /// Tears the engine down: every scene and its objects (their teardown hooks run, so call it while this
    /// context is current), then each state that holds resources (the physics world), newest first.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        // Teardown hooks reach the engine through Current: from another flow they would reach the wrong one.
        if (!ReferenceEquals(Current, this))
        {
            throw new InvalidOperationException("An engine context can only be disposed from the flow it is current in (EngineLoop.Reset does that).");
        }
        // Claimed first: a teardown hook that resets the engine must not tear it down a second time.
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
        }
        try
        {
            SceneManager.TearDown(this);
            for (var i = made.Count - 1; i >= 0; i--)
            {
                (made[i] as IDisposable)?.Dispose();
            }
        }
        finally
        {
            lock (gate)
            {
                made.Clear();
                slots = new object?[slots.Length];
                live--;
            }
        }
    }

    // Made under the lock: a worker thread may ask for a module's state while the main thread does.
    private T Make<T>(int index) where T : class, new()
    {
        lock (gate)
        {
            if (index >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
            }
            if (slots[index] is T existing)
            {
                return existing;
            }
            var state = new T();
            made.Add(state);
            slots[index] = state;
            return state;
        }
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
