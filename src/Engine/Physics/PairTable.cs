using System.Reflection;
using Jitter2.Collision;

namespace Brothlane.Engine.Physics;

/// <summary>
/// Sizes the rigid-body library's table of overlapping pairs to the few dozen bodies a scene holds. The
/// library starts it at 16,384 slots and walks every slot on every step; the game never has more than a
/// couple of hundred pairs. The table still grows by itself when it fills, so too small costs speed only.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots a fresh world's table starts with.</summary>
    public const int Slots = 1024;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// Gives an empty tree a smaller table; false (and the library's own size kept) when this version of
    /// the library keeps its pairs some other way.
    /// </summary>
    public static bool Shrink(DynamicTree tree)
    {
        var pairs = PairsField?.GetValue(tree);
        var slotsField = pairs?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        if (slotsField?.GetValue(pairs) is not Array slots || slots.Length <= Slots || tree.HashSetInfo.Count != 0)
        {
            return false;
        }
        slotsField.SetValue(pairs, Array.CreateInstance(slots.GetType().GetElementType()!, Slots));
        return tree.HashSetInfo.TotalSize == Slots;
    }
}
