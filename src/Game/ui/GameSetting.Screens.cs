using Brothlane.UI;

namespace Brothlane.Core;

/// <summary>The dialog and overlay settings of a scene.</summary>
public partial class GameSetting
{
    /// <summary>The dialog container added at each scene start; none adds nothing.</summary>
    public DialogContainer? ResidentialDialogAsset;

    /// <summary>Captions and click sounds of the dialog buttons by type.</summary>
    public List<DialogManager.ButtonDesc> DefaultButtonDescList = new();

    /// <summary>The overlay container added at each scene start; none adds nothing.</summary>
    public OverlayContainer? ResidentialOverlayAsset;

    /// <summary>Class names of the overlays that survive the overlay group's shutdown.</summary>
    public List<string> KeepAliveOverlayObjects = new();
}
