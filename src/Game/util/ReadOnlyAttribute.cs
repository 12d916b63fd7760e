namespace Brothlane.Util;

/// <summary>A field the authors may see but not change: the component sets it at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ReadOnlyAttribute : Attribute
{
}
