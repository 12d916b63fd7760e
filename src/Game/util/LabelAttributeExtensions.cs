namespace app_system;

public static class LabelAttributeExtensions
{
    /// <summary>The <see cref="LabelAttribute"/> text of the member <paramref name="value"/> names.</summary>
    public static string GetLabel(this Enum value) => LabelAttributeBase.Get<LabelAttribute>(value);
}
