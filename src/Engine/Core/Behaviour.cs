namespace Brothlane.Engine;

/// <summary>A component that can be switched off without deactivating its object.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    public override bool IsEnabledSelf => enabled;

    // Copies take the authored enabled state without running hooks on the copy.
    internal void SetEnabledSilently(bool value) => enabled = value;
}
