using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.UI;

namespace Brothlane.Cooking;

/// <summary>
/// The primary pointer: the first touch where the device has touch, else the mouse. A press that began
/// on an open panel, dialog or overlay belongs to it: the game sees it neither go down, nor held, nor up,
/// so dragging a panel's card or scrolling a text never moves what lies behind.
/// </summary>
internal static class PointerInput
{
    public static Vector3 Position =>
        Input.TouchSupported && Input.TouchCount > 0 ? new Vector3(Input.GetTouch(0).Position, 0) : Input.MousePosition;

    public static bool Down => Input.GetMouseButtonDown(0) && !PressBelongsToPanel();

    public static bool Held => Input.GetMouseButton(0) && !PressBelongsToPanel();

    public static bool Up => Input.GetMouseButtonUp(0) && !PressBelongsToPanel();

    /// <summary>Whether the current (or just released) press began over a panel, dialog or overlay.</summary>
    public static bool PressBelongsToPanel()
    {
        var pointer = Input.TouchSupported && Input.TouchCount > 0 ? Input.GetTouch(0).FingerId : PointerEventData.MousePointerId;
        if (EventSystem.Current?.GetPointerData(pointer)?.PressedOver is not { } pressed || !EngineObject.IsAlive(pressed))
        {
            return false;
        }
        for (var t = pressed.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<GeneralDialog>() is not null || obj.GetComponent<SettingView>() is not null
                || obj.GetComponent<OverlayObject>() is not null)
            {
                return true;
            }
        }
        return false;
    }
}
