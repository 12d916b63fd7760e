using System.Text.Json;
using Brothlane.Engine;

namespace Brothlane.Storage;

/// <summary>Objects to JSON text and back. Public fields are written and read along with properties.</summary>
public static class JsonUtil
{
    private static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    /// <summary>The JSON text of <paramref name="objectValue"/>; none (and an error line) when it cannot be written.</summary>
    public static string? GetSerialize<T>(T objectValue)
    {
        try
        {
            return JsonSerializer.Serialize(objectValue, options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"JsonUtil.GetSerialize<{typeof(T).Name}> failed: {e.Message}");
            return null;
        }
    }

    /// <summary>A <typeparamref name="T"/> read from <paramref name="jsonString"/>; none (and an error line) for bad text.</summary>
    public static T? GetDeserialize<T>(string jsonString)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(jsonString, options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"JsonUtil.GetDeserialize<{typeof(T).Name}> failed: {e.Message}");
            return default;
        }
    }
}
