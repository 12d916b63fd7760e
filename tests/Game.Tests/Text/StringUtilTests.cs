using System.Globalization;
using Brothlane.Util;

namespace Brothlane.Game.Tests.Text;

public class StringUtilTests
{
    /// <summary>
    /// Zero gives a bare plus with no digit. int.MinValue is included because its positive
    /// counterpart does not fit in an int, so code that negates the value would overflow.
    /// </summary>
    [Theory]
    [InlineData(5, "+5")]
    [InlineData(-12, "-12")]
    [InlineData(0, "+")]
    [InlineData(-7, "-7")]
    [InlineData(1234567, "+1234567")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Whole_numbers_always_carry_a_sign(int value, string expected)
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal(expected, StringUtil.ToSigned(value));
    }

    /// <summary>
    /// Digits that carry nothing are left out: 0.5 loses its leading zero, and -12.96 rounds to
    /// -13.0 and loses the trailing one. The sign follows the rounded value, so -0.04 becomes zero
    /// and gets a plus.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "+2.5")]
    [InlineData(3f, "+3")]
    [InlineData(0.5f, "+.5")]
    [InlineData(-0.5f, "-.5")]
    [InlineData(1.26f, "+1.3")]
    [InlineData(-12.96f, "-13")]
    [InlineData(12345.67f, "+12345.7")]
    [InlineData(0f, "+")]
    [InlineData(-0.04f, "+")]
    [InlineData(0.04f, "+")]
    public void Fractions_carry_a_sign_and_at_most_one_decimal(float value, string expected)
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal(expected, StringUtil.ToSigned(value));
    }

    [Fact]
    public void Negative_zero_and_odd_values_of_fractions()
    {
        Assert.Equal("+", StringUtil.ToSigned(-0f));
        // NaN is neither positive nor negative and comes out without a sign.
        Assert.Equal("NaN", StringUtil.ToSigned(float.NaN));
    }

    /// <summary>
    /// Empty parts between underscores are dropped, so "noodle__soup_" has two words and one
    /// separator. Only the first letter of a word changes, which keeps HP in capitals. Null and
    /// empty input come back as they are.
    /// </summary>
    [Theory]
    [InlineData("user_name", "", "UserName")]
    [InlineData("user_name", " ", "User Name")]
    [InlineData("__max_HP", "", "MaxHP")]
    [InlineData("x", "", "X")]
    [InlineData("noodle__soup_", "-", "Noodle-Soup")]
    [InlineData("item_id", "", "ItemId")]
    [InlineData("", "", "")]
    [InlineData(null, "", null)]
    public void Snake_case_becomes_upper_camel_case(string? snake, string separater, string? expected)
    {
        // Turkish rules would turn the i of "item_id" into a dotted capital.
        using var culture = new CultureScope("tr-TR");
        Assert.Equal(expected, StringUtil.SnakeToUpperCamel(snake!, separater));
    }

    [Theory]
    [InlineData("user_name", "userName")]
    [InlineData("User_Name", "userName")]
    [InlineData("_user_name", "userName")]
    [InlineData("Id", "id")]
    [InlineData("", "")]
    public void Snake_case_becomes_lower_camel_case(string snake, string expected)
    {
        using var culture = new CultureScope("tr-TR");
        Assert.Equal(expected, StringUtil.SnakeToLowerCamel(snake));
    }

    /// <summary>
    /// Unlike the empty string, which is returned as it is, this input is not empty but splits into
    /// no words, and that throws.
    /// </summary>
    [Fact]
    public void Only_underscores_have_no_word_to_join()
    {
        Assert.Throws<InvalidOperationException>(() => StringUtil.SnakeToUpperCamel("___"));
        Assert.Throws<InvalidOperationException>(() => StringUtil.SnakeToLowerCamel("_"));
    }

    /// <summary>
    /// The cut falls after the first match, so later delimiters survive. Without a match, or with
    /// an empty delimiter, the text stays whole; a delimiter at the end leaves nothing.
    /// </summary>
    [Theory]
    [InlineData("a.b.c", ".", "b.c")]
    [InlineData("abc", ".", "abc")]
    [InlineData("abc", "", "abc")]
    [InlineData("key::value", "::", "value")]
    [InlineData("a.", ".", "")]
    public void The_prefix_up_to_the_first_delimiter_is_cut(string text, string delimiter, string expected)
    {
        Assert.Equal(expected, StringUtil.TrimDelimiter(text, delimiter));
    }

    [Fact]
    public void Rich_text_tags_wrap_the_message()
    {
        Assert.Equal("<size=30>Hi</size>", "Hi".FormatSize(30));
        Assert.Equal("<color=#ff8800>Hi</color>", "Hi".FormatColor("#ff8800"));
        Assert.Equal("2 bowls of shoyu", "{0} bowls of {1}".FormatString(2, "shoyu"));
        Assert.True(((string?)null).IsNullOrEmpty());
        Assert.True("".IsNullOrEmpty());
        // A space counts as content, since only null and the empty string are empty here.
        Assert.True(" ".IsNotNullOrEmpty());
        Assert.False(((string?)null).IsNotNullOrEmpty());
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// The initializer runs before the constructor body, so it still sees the old culture.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
