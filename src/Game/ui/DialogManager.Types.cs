using app_system;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

public sealed partial class DialogManager
{
    public enum ButtonType
    {
        [Label("Yes")] YES = 0,
        [Label("No")] NO = 1,
        [Label("N/A")] NA = 2,
    }

    /// <summary>The caption and click sound that buttons of one type get.</summary>
    public sealed record ButtonDesc
    {
        public ButtonType ButtonType;

        /// <summary>A text key; stored only.</summary>
        public string LocalTextKey = "";

        /// <summary>The caption; empty gives the type's label.</summary>
        public string LocalTexLabel = "";

        /// <summary>The sound requested on a click; empty for none.</summary>
        public string SoundName = "";
    }

    /// <summary>A button of a dialog and the type it stands for.</summary>
    public struct ButtonContent
    {
        public ButtonType type;

        public Button? button;
    }
}
