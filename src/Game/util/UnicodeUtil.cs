using System.Globalization;
using System.Text;

namespace Brothlane.Util;

/// <summary>
/// Finds and removes what the UI font is not expected to draw: characters outside the basic plane,
/// combining sequences, lone surrogates and marks, and the symbols and dingbats (U+2600 to U+27BF).
/// </summary>
public static class UnicodeUtil
{
    // Below the combining marks no single character changes under composition.
    private const char FIRST_UNSTABLE_CHAR = '\u0300';

    public static string TrimSurrogate(string text, Func<string, bool>? isAdditionalMatchDelegate = null)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }
        StringBuilder? kept = null;
        for (var start = 0; start < text.Length;)
        {
            var length = ElementLength(text, start);
            var element = text.AsSpan(start, length);
            var unwanted = IsSurrogateCharacter(element)
                || (isAdditionalMatchDelegate is not null && isAdditionalMatchDelegate(element.ToString()));
            if (unwanted || element[0] >= FIRST_UNSTABLE_CHAR)
            {
                kept ??= new StringBuilder(text.Length).Append(text, 0, start);
                if (!unwanted)
                {
                    kept.Append(ToComposed(element));
                }
            }
            else
            {
                kept?.Append(element);
            }
            start += length;
        }
        return kept?.ToString() ?? text;
    }

    public static bool IsContainSurrogate(string text, Func<string, bool>? isAdditionalMatchDelegate = null)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        for (var start = 0; start < text.Length;)
        {
            var length = ElementLength(text, start);
            var element = text.AsSpan(start, length);
            if (IsSurrogateCharacter(element)
                || (isAdditionalMatchDelegate is not null && isAdditionalMatchDelegate(element.ToString())))
            {
                return true;
            }
            start += length;
        }
        return false;
    }

    // A noncharacter has no composition, and the normaliser refuses some of them (U+FFFE).
    private static string ToComposed(ReadOnlySpan<char> element) =>
        element.Length == 1 && IsNoncharacter(element[0]) ? element.ToString() : element.ToString().Normalize();

    private static bool IsNoncharacter(char unit) => unit is >= '\uFDD0' and <= '\uFDEF' or '\uFFFE' or '\uFFFF';

    private static bool IsSurrogateCharacter(ReadOnlySpan<char> letter)
    {
        if (letter.Length != 1)
        {
            return true;
        }
        var unit = letter[0];
        return char.IsSurrogate(unit) || IsMark(CharUnicodeInfo.GetUnicodeCategory(unit)) || unit is >= '\u2600' and <= '\u27BF';
    }

    /// <summary>One code unit or a surrogate pair, with every combining mark directly after it.</summary>
    private static int ElementLength(string text, int start)
    {
        var end = start + (char.IsSurrogatePair(text, start) ? 2 : 1);
        while (end < text.Length && IsMark(CharUnicodeInfo.GetUnicodeCategory(text, end)))
        {
            end += char.IsSurrogatePair(text, end) ? 2 : 1;
        }
        return end - start;
    }

    private static bool IsMark(UnicodeCategory category) =>
        category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
