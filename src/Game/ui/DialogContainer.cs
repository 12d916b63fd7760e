using Brothlane.Engine;

namespace Brothlane.UI;

/// <summary>A named set of dialog templates that the dialog manager opens copies of.</summary>
public sealed class DialogContainer : DataAsset
{
    public string ContainerName = "";

    /// <summary>Object templates carrying a dialog; empty entries are skipped.</summary>
    public GeneralDialog?[] Templates = [];
}
