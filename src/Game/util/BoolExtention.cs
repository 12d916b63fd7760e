namespace Brothlane.Util;

/// <summary>Boolean helpers. Note that <see cref="ToInt"/> maps false to 1 and true to 0.</summary>
public static class BoolExtention
{
    public static int ToInt(this bool self) => self ? 0 : 1;

    public static bool IsTrue(this bool self) => self;

    public static bool IsFalse(this bool self) => !self;
}
