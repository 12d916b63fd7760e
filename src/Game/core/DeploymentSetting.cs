using Brothlane.Engine;

namespace Brothlane.Core;

/// <summary>
/// Values that differ per deployment (support pages, keys), read once from environment variables with a
/// built-in default. Addresses that are not absolute http or https are refused with a warning.
/// </summary>
public static class DeploymentSetting
{
    public static string Text(string variable, string fallback, Func<string, string?>? read = null)
    {
        var value = (read ?? Environment.GetEnvironmentVariable)(variable);
        return string.IsNullOrEmpty(value) ? fallback : value;
    }

    public static string Url(string variable, string fallback, Func<string, string?>? read = null)
    {
        var value = (read ?? Environment.GetEnvironmentVariable)(variable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return fallback;
        }
        if (Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            return uri.AbsoluteUri;
        }
        Log.Warning($"{variable} is not an http or https address; using {fallback}");
        return fallback;
    }
}
