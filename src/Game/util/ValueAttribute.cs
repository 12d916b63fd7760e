/*
 * Marks an enum member with one number, whose argument type decides whether the base stores an
 * integer or a float.
 */
namespace app_system;

[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public class ValueAttribute : ValueAttributeBase
{
    public ValueAttribute(int value)
        : base(value)
    {
    }

    public ValueAttribute(float value)
        : base(value)
    {
    }
}
