namespace Brothlane.Engine.UI;

/// <summary>
/// An authored list of callbacks invoked in the order added. Copies of a template get their own list
/// (with callbacks aimed at the copy's objects), never a shared one. A callback that throws is logged and
/// the rest still run.
/// </summary>
[DeepCopy]
public class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    /// <summary>Removes every callback, the authored ones included.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    /// <summary>Calls the callbacks present when the call starts (one added meanwhile waits for the next call).</summary>
    public void Invoke()
    {
        var current = snapshot ??= listeners.ToArray();
        foreach (var listener in current)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>An authored list of callbacks that take one argument; see <see cref="UIEvent"/>.</summary>
[DeepCopy]
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    /// <summary>Removes every callback, the authored ones included.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T argument)
    {
        var current = snapshot ??= listeners.ToArray();
        foreach (var listener in current)
        {
            try
            {
                listener(argument);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
