namespace app_system;

/// <summary>A number attached to an enumeration member: an integer or a float (the other stays 0).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public class ValueAttributeBase : Attribute
{
    protected ValueAttributeBase(int value) => IntValue = value;

    protected ValueAttributeBase(float value) => FloatValue = value;

    public int IntValue { get; }

    public float FloatValue { get; }

    /// <exception cref="ArgumentException"><paramref name="value"/> is no declared member.</exception>
    /// <exception cref="InvalidOperationException">The member carries no <typeparamref name="T"/>.</exception>
    public static int GetIntValue<T>(Enum value) where T : ValueAttributeBase => EnumMarkers.Find<T>(value).IntValue;

    /// <exception cref="ArgumentException"><paramref name="value"/> is no declared member.</exception>
    /// <exception cref="InvalidOperationException">The member carries no <typeparamref name="T"/>.</exception>
    public static float GetFloatValue<T>(Enum value) where T : ValueAttributeBase => EnumMarkers.Find<T>(value).FloatValue;
}
