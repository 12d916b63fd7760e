/*
 * Reads the number of a ValueAttribute straight from an enum value.
 */
namespace app_system;

public static class ValueAttributeExtensions
{
    /// <summary>
    /// Gives 0 when the marker was built from a float.
    /// </summary>
    public static int GetIntValue(this Enum value) => ValueAttributeBase.GetIntValue<ValueAttribute>(value);

    public static float GetFloatValue(this Enum value) => ValueAttributeBase.GetFloatValue<ValueAttribute>(value);
}
