using System.Globalization;
using System.Text;

namespace Brothlane.Util;

/// <summary>Signed numbers, snake case to camel case, and cutting a prefix up to a delimiter.</summary>
public static class StringUtil
{
    /// <summary>Always signed, no grouping; zero is a lone plus sign.</summary>
    public static string ToSigned(int value) => value.ToString("+#;-#", CultureInfo.InvariantCulture);

    /// <summary>Always signed, at most one decimal; a value that rounds to zero is a lone plus sign.</summary>
    public static string ToSigned(float value)
    {
        if (!float.IsFinite(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        // The two-section format writes "-+" for a small negative value, so the sign is chosen here.
        var digits = MathF.Abs(value).ToString("#.#", CultureInfo.InvariantCulture);
        return digits.Length == 0 ? "+" : (value < 0 ? "-" : "+") + digits;
    }

    public static string SnakeToUpperCamel(string str, string separater = "")
    {
        if (string.IsNullOrEmpty(str))
        {
            return str;
        }
        var pieces = str.Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0)
        {
            throw new InvalidOperationException($"\"{str}\" has no words between its underscores.");
        }
        var camel = new StringBuilder(str.Length);
        for (var i = 0; i < pieces.Length; i++)
        {
            if (i > 0)
            {
                camel.Append(separater);
            }
            camel.Append(char.ToUpperInvariant(pieces[i][0])).Append(pieces[i], 1, pieces[i].Length - 1);
        }
        return camel.ToString();
    }

    public static string SnakeToLowerCamel(string str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return str;
        }
        var upper = SnakeToUpperCamel(str);
        return char.ToLowerInvariant(upper[0]) + upper[1..];
    }

    /// <summary>The part after the first <paramref name="delimiter"/>, or <paramref name="str"/> when there is none.</summary>
    public static string TrimDelimiter(string str, string delimiter)
    {
        var index = str.IndexOf(delimiter, StringComparison.Ordinal);
        return index < 0 ? str : str[(index + delimiter.Length)..];
    }
}
