using Brothlane.Engine;

namespace Brothlane.UI;

/// <summary>A named set of overlay templates that the overlay group shows copies of.</summary>
public sealed class OverlayContainer : DataAsset
{
    public string ContainerName = "";

    /// <summary>Object templates carrying an overlay; empty entries are skipped.</summary>
    public OverlayObject?[] Templates = [];
}
