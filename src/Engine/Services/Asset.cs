namespace Brothlane.Engine;

/// <summary>Base of data assets (settings, containers, clips, materials). An unloaded asset knows it.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    public bool IsUnloaded { get; private set; }

    internal void MarkUnloaded()
    {
        if (!IsUnloaded)
        {
            IsUnloaded = true;
            OnUnload();
        }
    }

    protected virtual void OnUnload() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>A plain data asset for content code: the base of settings and containers.</summary>
public abstract class DataAsset : Asset
{
}
