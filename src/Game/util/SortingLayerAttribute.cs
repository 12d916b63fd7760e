namespace Brothlane.Util;

/// <summary>A text field that names a sorting layer: authors pick from the project's layers, not free text.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class SortingLayerAttribute : Attribute
{
}
