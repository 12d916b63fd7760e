/*
 * Checks which characters UnicodeUtil drops because the font cannot show them. TrimSurrogate
 * returns the text without them and IsContainSurrogate tells whether there are any, so most tests
 * ask both about the same text. Text is judged by whole visible characters, so a letter and its
 * combining accents stay or go together.
 */
using Brothlane.Util;

namespace Brothlane.Game.Tests.Text;

public class UnicodeUtilTests
{
    /// <summary>
    /// The rows at 2600 and 27BF are removed, while their outer neighbours 25FF and 27C0 stay. An e
    /// followed by a combining accent goes as a pair, but the single character 00E9 is kept.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("ramen \U0001F35C!", "ramen !")]
    [InlineData("\u2600sun\u27BF", "sun")]
    [InlineData("\u27C0", "\u27C0")]
    [InlineData("\u25FF", "\u25FF")]
    [InlineData("cafe\u0301!", "caf!")]
    [InlineData("caf\u00E9", "caf\u00E9")]
    [InlineData("\u0301a", "a")]
    [InlineData("\U0001F44D\U0001F3FD", "")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Characters_the_font_cannot_show_are_removed(string? text, string? expected)
    {
        Assert.Equal(expected, UnicodeUtil.TrimSurrogate(text!));
        // The two methods must agree: the answer is true exactly when trimming changed the text,
        // and false for null and empty.
        Assert.Equal(text is not null && text.Length > 0 && expected != text, UnicodeUtil.IsContainSurrogate(text!));
    }

    [Fact]
    public void Lone_surrogates_are_removed_and_kept_letters_are_composed()
    {
        // Kept out of the table: the test runner cannot carry lone surrogates in its case data.
        Assert.Equal("ab", UnicodeUtil.TrimSurrogate("a\uD83Db"));
        Assert.Equal("a", UnicodeUtil.TrimSurrogate("a\uDC00"));
        Assert.True(UnicodeUtil.IsContainSurrogate("\uDC00"));
        // The Angstrom sign is composed into the letter 00C5. The text changes although nothing is
        // removed, so the check below has to say false.
        Assert.Equal("\u00C5", UnicodeUtil.TrimSurrogate("\u212B"));
        Assert.False(UnicodeUtil.IsContainSurrogate("\u212B"));
    }

    /// <summary>
    /// These code points are set aside by Unicode and stand for no character, yet they count as
    /// ordinary single ones here.
    /// </summary>
    [Theory]
    [InlineData("\uFFFE")]
    [InlineData("a\uFFFEb")]
    [InlineData("\uFFFF")]
    [InlineData("\uFDD0x\uFDEF")]
    [InlineData("caf\u00E9\uFFFE")]
    public void Noncharacters_are_kept_like_any_other_single_character(string text)
    {
        Assert.Equal(text, UnicodeUtil.TrimSurrogate(text));
        Assert.False(UnicodeUtil.IsContainSurrogate(text));
    }

    [Fact]
    public void A_base_letter_with_its_accent_goes_as_one()
    {
        Assert.Equal("xy", UnicodeUtil.TrimSurrogate("xe\u0301\u0323y"));
    }

    [Fact]
    public void The_extra_predicate_removes_what_it_matches()
    {
        // The predicate receives a visible character as a string and adds to the built-in rule.
        Assert.Equal("ab", UnicodeUtil.TrimSurrogate("a b", e => e == " "));
        Assert.True(UnicodeUtil.IsContainSurrogate("a b", e => e == " "));
        Assert.False(UnicodeUtil.IsContainSurrogate("ab", e => e == " "));
        // Empty text has nothing to ask about, so even a predicate that accepts everything finds
        // no match.
        Assert.False(UnicodeUtil.IsContainSurrogate("", _ => true));
    }
}
