namespace app_system;

/// <summary>The label the game attaches to enumeration members.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public class LabelAttribute : LabelAttributeBase
{
    public LabelAttribute(string label)
        : base(label)
    {
    }
}
