using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

public static class ButtonExtention
{
    /// <summary>Whether the button can be clicked now: alive, interactable, enabled and shown.</summary>
    public static bool Enabled(Button? button)
    {
        if (!EngineObject.IsAlive(button) || !button!.Interactable)
        {
            return false;
        }
        return button.Enabled && button.SceneObject.ActiveInHierarchy;
    }
}
