using System.Globalization;
using System.Reflection;
using System.Text;
using Brothlane.Engine;

namespace Brothlane.Net;

/// <summary>Unix time stamps, date-time conversions and a field dump of an object for the log.</summary>
public static class TimestampUtil
{
    public static DateTime unixTime = new(1970, 1, 1, 0, 0, 0);

    private const string INDENT = "    ";

    // Deep or widely shared graphs end here instead of running the stack or the log out.
    private const int MAX_DUMP_DEPTH = 32;
    private const int MAX_DUMP_OBJECTS = 10_000;

    private static TimeProvider clock = TimeProvider.System;

    /// <summary>The clock and the local time zone of every conversion; tests give their own.</summary>
    public static TimeProvider Clock
    {
        get => Volatile.Read(ref clock);
        set => Volatile.Write(ref clock, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Milliseconds since the Unix epoch, fraction dropped.</summary>
    public static long Timestamp() =>
        (Clock.GetUtcNow().UtcDateTime - AsUtc(unixTime)).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// Whole seconds from the epoch to the date-time in <paramref name="dateTimeString"/>, read with the
    /// current culture; a text without a zone is local time.
    /// </summary>
    public static long FromDateTime(string dateTimeString) => SecondsSince(unixTime, dateTimeString);

    /// <summary>The local date-time <paramref name="unixTimeLong"/> seconds after the epoch.</summary>
    public static DateTime FromUnixTime(long unixTimeLong) => LocalAt(unixTime, unixTimeLong);

    internal static long SecondsSince(DateTime epoch, string dateTimeString)
    {
        var parsed = DateTime.Parse(dateTimeString, CultureInfo.CurrentCulture, DateTimeStyles.AdjustToUniversal);
        var utc = parsed.Kind == DateTimeKind.Utc ? parsed : LocalToUtc(parsed, Clock.LocalTimeZone);
        return (utc - AsUtc(epoch)).Ticks / TimeSpan.TicksPerSecond;
    }

    internal static DateTime LocalAt(DateTime epoch, long seconds)
    {
        var zone = Clock.LocalTimeZone;
        var local = TimeZoneInfo.ConvertTimeFromUtc(AsUtc(epoch).AddSeconds(seconds), zone);
        // Local kind only where the zone is the machine's own; a substituted zone has no such kind.
        return zone.Equals(TimeZoneInfo.Local) ? DateTime.SpecifyKind(local, DateTimeKind.Local) : local;
    }

    // A clock time skipped or repeated by a daylight-saving change still converts (at the zone's
    // standard offset) instead of failing.
    private static DateTime LocalToUtc(DateTime local, TimeZoneInfo zone)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return DateTime.SpecifyKind(unspecified - zone.GetUtcOffset(unspecified), DateTimeKind.Utc);
    }

    private static DateTime AsUtc(DateTime epoch) => DateTime.SpecifyKind(epoch, DateTimeKind.Utc);

    /// <summary>Writes one info line listing the fields of <paramref name="obj"/>, nested objects indented.</summary>
    public static void Dump(object? obj)
    {
        var text = new StringBuilder();
        if (obj is null)
        {
            text.Append("null\n");
        }
        else
        {
            DumpObject(text, obj, string.Empty, new DumpWalk());
        }
        Log.Info(text.ToString());
    }

    private static void DumpObject(StringBuilder text, object obj, string space, DumpWalk walk)
    {
        var type = obj.GetType();
        walk.Path.Add(obj);
        walk.Listed++;
        text.Append(space).Append(type.Name).Append(" {\n");
        foreach (var field in InstanceFields(type))
        {
            var value = field.GetValue(obj);
            if (IsPlain(field.FieldType))
            {
                text.Append(space).Append(INDENT).Append(field.Name).Append(" => ").Append(value).Append('\n');
                continue;
            }
            Log.Info(field.Name);
            Log.Info(field.FieldType.Name);
            Log.Info(value?.ToString() ?? string.Empty);
            if (value is null)
            {
                text.Append(space).Append(INDENT).Append(field.Name).Append(" => null \n");
                continue;
            }
            if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(IList<>))
            {
                break;
            }
            // Only an object still open above this one is a loop; one held twice elsewhere is listed twice.
            if (!value.GetType().IsValueType && walk.Path.Contains(value))
            {
                text.Append(space).Append(INDENT).Append(field.Name).Append(" => (").Append(value.GetType().Name)
                    .Append(" already listed) \n");
                continue;
            }
            if (walk.Path.Count >= MAX_DUMP_DEPTH || walk.Listed >= MAX_DUMP_OBJECTS)
            {
                text.Append(space).Append(INDENT).Append(field.Name)
                    .Append(walk.Path.Count >= MAX_DUMP_DEPTH ? " => (nested too deep) \n" : " => (dump too long) \n");
                continue;
            }
            text.Append(space).Append(INDENT).Append(field.Name).Append(" => \n");
            DumpObject(text, value, space + INDENT, walk);
        }
        walk.Path.Remove(obj);
        text.Append(space).Append("}\n");
    }

    // The listed kinds, plus the ones whose only field is their own kind (an unsigned long holds an
    // unsigned long): walking into those would never end.
    private static bool IsPlain(Type type) =>
        type == typeof(int) || type == typeof(short) || type == typeof(string) || type == typeof(long)
        || type == typeof(bool) || type == typeof(double) || type == typeof(float)
        || type.IsPrimitive || type.IsPointer;

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            var own = current.GetFields(
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            foreach (var field in own.OrderBy(f => f.MetadataToken))
            {
                yield return field;
            }
        }
    }

    private sealed class DumpWalk
    {
        // The objects open on the way down from the root.
        public HashSet<object> Path { get; } = new(ReferenceEqualityComparer.Instance);

        // Shared objects are listed once per holder, so a graph of shared parts could grow without end.
        public int Listed { get; set; }
    }
}
