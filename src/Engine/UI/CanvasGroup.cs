namespace Brothlane.Engine.UI;

/// <summary>
/// Opacity and pointer input of a UI subtree. Nested groups multiply their alpha; a group that does not
/// block raycasts lets pointers pass through its graphics to what lies beneath; a group that is not
/// interactable keeps the pointer but its controls ignore it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private sealed class State
    {
        public readonly List<CanvasGroup> active = new();
    }

    private static State S => EngineContext.Current.Get<State>();

    [Authored]
    private float alpha = 1;

    internal static List<CanvasGroup> Active => S.active;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0, 1);
    }

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    /// <summary>When true, the groups above this one have no say.</summary>
    public bool IgnoreParentGroups;

    protected internal override void OnActivate()
    {
        S.active.Add(this);
        UISystem.MarkChanged();
    }

    protected internal override void OnDeactivate()
    {
        S.active.Remove(this);
        UISystem.MarkChanged();
    }

    /// <summary>Whether the controls on <paramref name="obj"/> accept input by every group at or above it.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }
                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }
}

/// <summary>Clips the graphics below it (and pointer hits on them) to its own rectangle: a scroll view's viewport.</summary>
public sealed class RectMask : Behaviour
{
    protected internal override void OnActivate() => UISystem.MarkChanged();

    protected internal override void OnDeactivate() => UISystem.MarkChanged();
}
