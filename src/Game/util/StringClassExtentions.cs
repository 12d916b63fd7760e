/*
 * Adds null-or-empty tests that also inform nullable analysis, and formatting that wraps text in
 * size or colour tags.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Brothlane.Util;

/// <summary>Null-or-empty tests and the text renderer's size and colour tags.</summary>
public static class StringClassExtentions
{
    public const string FORMAT_SIZE = "<size={0}>{1}</size>";

    public const string FORMAT_COLOR = "<color={0}>{1}</color>";

    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? self) => string.IsNullOrEmpty(self);

    public static bool IsNotNullOrEmpty([NotNullWhen(true)] this string? self) => !string.IsNullOrEmpty(self);

    /// <summary>
    /// The string itself is the format, so literal braces in it must be doubled; numbers follow the
    /// current culture.
    /// </summary>
    public static string FormatString(this string self, params object?[] args) => string.Format(self, args);

    /// <summary>
    /// The message goes in as an argument, so its braces survive: "a{0}" at size 20 gives
    /// "&lt;size=20&gt;a{0}&lt;/size&gt;".
    /// </summary>
    public static string FormatSize(this string message, int messageSize) =>
        string.Format(CultureInfo.InvariantCulture, FORMAT_SIZE, messageSize, message);

    public static string FormatColor(this string message, string colorCode) =>
        string.Format(CultureInfo.InvariantCulture, FORMAT_COLOR, colorCode, message);
}
