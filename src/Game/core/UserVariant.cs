namespace Brothlane.Core;

/// <summary>Base of the value objects that <see cref="GameVariant"/> keeps, one per class.</summary>
public abstract class UserVariant
{
    protected UserVariant()
    {
    }
}
