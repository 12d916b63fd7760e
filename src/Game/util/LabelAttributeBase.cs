namespace app_system;

/// <summary>A text label attached to an enumeration member.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public class LabelAttributeBase : Attribute
{
    protected LabelAttributeBase(string label) => Label = label;

    public string Label { get; }

    /// <summary>The label of the <typeparamref name="T"/> on the member that <paramref name="value"/> names.</summary>
    /// <exception cref="ArgumentException"><paramref name="value"/> is no declared member.</exception>
    /// <exception cref="InvalidOperationException">The member carries no <typeparamref name="T"/>.</exception>
    public static string Get<T>(Enum value) where T : LabelAttributeBase => EnumMarkers.Find<T>(value).Label;
}
