namespace Brothlane.Core;

/// <summary>The cooking scene's slot in the variant store.</summary>
public sealed class InGameVariant : UserVariant
{
}
