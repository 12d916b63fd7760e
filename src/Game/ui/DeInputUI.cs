using Brothlane.Engine.UI;

/// <summary>An input blocker: while it is shown no touch reaches the UI beneath it.</summary>
public sealed class DeInputUI : OverlayObject
{
    public static bool IsDeInput => OverlayGroup.Instance?.Get<DeInputUI>() is not null;

    public static DeInputUI? On(Canvas? canvas = null)
    {
        var group = OverlayGroup.Instance;
        return group?.Show<DeInputUI>(canvas) ?? group?.Get<DeInputUI>();
    }

    public static void Off() => OverlayGroup.Instance?.Dismiss<DeInputUI>(0);

    protected override void OnDeactivate() => Off();
}
