using Brothlane.Engine;

namespace Brothlane.Util;

/// <summary>
/// Null tests. The engine-object overload also treats destroyed objects as null; the plain overload
/// only tests the reference.
/// </summary>
public static class ObjectExtention
{
    public static bool IsNull(this EngineObject? obj) => !EngineObject.IsAlive(obj);

    public static bool IsNotNull(this EngineObject? obj) => EngineObject.IsAlive(obj);

    public static bool IsNull(this object? obj) => obj is null;

    public static bool IsNotNull(this object? obj) => obj is not null;
}
