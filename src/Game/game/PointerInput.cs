using System.Numerics;
using Brothlane.Engine;

/// <summary>The primary pointer: the first touch where the device has touch, else the mouse.</summary>
internal static class PointerInput
{
    public static Vector3 Position =>
        Input.TouchSupported && Input.TouchCount > 0 ? new Vector3(Input.GetTouch(0).Position, 0) : Input.MousePosition;

    public static bool Down => Input.GetMouseButtonDown(0);

    public static bool Held => Input.GetMouseButton(0);

    public static bool Up => Input.GetMouseButtonUp(0);
}
