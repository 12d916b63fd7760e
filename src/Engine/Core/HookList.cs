namespace Brothlane.Engine;

internal enum HookSlot
{
    Update,
    LateUpdate,
    Physics,
}

/// <summary>
/// The components that receive one per-frame hook, in activation order. Removal leaves a hole that is
/// closed at the end of the frame, so iterating never allocates and tolerates changes mid-pass.
/// </summary>
internal sealed class HookList
{
    private readonly HookSlot slot;
    private Component?[] items = new Component?[256];
    private int count;
    private bool hasHoles;
    private int pass;

    public HookList(HookSlot slot) => this.slot = slot;

    public int Count => count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (GetSlot(component) >= 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count] = component;
        SetSlot(component, count);
        count++;
    }

    public void Remove(Component component)
    {
        var index = GetSlot(component);
        if (index < 0)
        {
            return;
        }
        items[index] = null;
        SetSlot(component, -1);
        hasHoles = true;
    }

    /// <summary>
    /// Calls the hook on each started component that has not asked for its end. The count is read afresh
    /// each step, so components activated mid-pass get their call in the same pass; the pass stamp keeps a
    /// component removed and added back mid-pass from a second call. A hook's exception is logged and the
    /// pass goes on.
    /// </summary>
    public void RunPass()
    {
        var current = ++pass;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null || !c.IsStarted || c.DestroyRequested || c.LastPass[(int)slot] == current)
            {
                continue;
            }
            c.LastPass[(int)slot] = current;
            var probe = FrameProfiler.Begin();
            try
            {
                switch (slot)
                {
                    case HookSlot.Update: c.Update(); break;
                    case HookSlot.LateUpdate: c.LateUpdate(); break;
                    default: c.PhysicsStep(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            if (FrameProfiler.Enabled)
            {
                FrameProfiler.End(FrameProfiler.NameOf(c.GetType(), 4 + (int)slot), probe);
            }
        }
    }

    public void Compact()
    {
        if (!hasHoles)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var c = items[read];
            if (c is null)
            {
                continue;
            }
            items[write] = c;
            SetSlot(c, write);
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        hasHoles = false;
    }

    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i] is { } c)
            {
                SetSlot(c, -1);
            }
        }
        Array.Clear(items, 0, count);
        count = 0;
        hasHoles = false;
    }

    private int GetSlot(Component c) => slot switch
    {
        HookSlot.Update => c.UpdateSlot,
        HookSlot.LateUpdate => c.LateUpdateSlot,
        _ => c.PhysicsSlot,
    };

    private void SetSlot(Component c, int value)
    {
        switch (slot)
        {
            case HookSlot.Update: c.UpdateSlot = value; break;
            case HookSlot.LateUpdate: c.LateUpdateSlot = value; break;
            default: c.PhysicsSlot = value; break;
        }
    }
}
