namespace app_system;

public static class ListExtention
{
    /// <summary>The element at <paramref name="index"/>, or the type's empty value when the index is outside the list (either side).</summary>
    public static T? Get<T>(this IList<T> self, int index)
    {
        ArgumentNullException.ThrowIfNull(self);
        return index >= 0 && index < self.Count ? self[index] : default;
    }
}
