/*
 * Resolves the attribute of a requested class on an enum member by reflection and remembers the
 * outcome in one shared cache. Find turns the value into a member name and asks the cache, which
 * calls Lookup when the key is new. A missing marker is cached as null, so Find raises the
 * exception on every call without reflecting again.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace app_system;

/// <summary>Finds the marker of a given class on the enumeration member a value names (cached per member).</summary>
internal static class EnumMarkers
{
    private static readonly ConcurrentDictionary<(Type Enum, string Member, Type Marker), Attribute?> cache = new();

    public static T Find<T>(Enum value) where T : Attribute
    {
        ArgumentNullException.ThrowIfNull(value);
        var enumType = value.GetType();
        // Null for a number without a name, such as an unnamed combination of flags.
        var member = Enum.GetName(enumType, value)
            ?? throw new ArgumentException($"{value} is not a declared member of {enumType.Name}.", nameof(value));
        var marker = cache.GetOrAdd((enumType, member, typeof(T)), static key => Lookup(key.Enum, key.Member, key.Marker));
        return marker as T
            ?? throw new InvalidOperationException($"{enumType.Name}.{member} carries no {typeof(T).Name}.");
    }

    private static Attribute? Lookup(Type enumType, string member, Type markerType)
    {
        // Enum members compile to public static fields, which is where their attributes sit.
        var field = enumType.GetField(member, BindingFlags.Public | BindingFlags.Static);
        if (field is null)
        {
            return null;
        }
        var markers = field.GetCustomAttributes(markerType, inherit: false).Cast<Attribute>().ToArray();
        // The exact class wins over classes derived from it.
        return markers.FirstOrDefault(m => m.GetType() == markerType) ?? markers.FirstOrDefault();
    }
}
