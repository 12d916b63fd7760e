namespace app_system;

public static class DictionaryExtention
{
    /// <summary>The value under <paramref name="key"/>, or the type's empty value; a missing key is not added.</summary>
    public static Value? Get<Value>(this IDictionary<int, Value> self, int key)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.TryGetValue(key, out var value) ? value : default;
    }
}
