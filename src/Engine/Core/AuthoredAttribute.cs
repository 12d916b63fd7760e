namespace Brothlane.Engine;

/// <summary>A non-public field that templates carry over to their copies, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>A public field that copies do not take over (runtime state that must start fresh).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute
{
}
