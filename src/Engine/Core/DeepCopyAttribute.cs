namespace Brothlane.Engine;

/// <summary>
/// Marks a class whose instances copies of a template do not share: <see cref="SceneObject.Instantiate{T}(T, Transform?, bool)"/>
/// copies it field by field, like a record (authored event lists, for instance).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DeepCopyAttribute : Attribute
{
}
