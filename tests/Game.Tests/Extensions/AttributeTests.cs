/*
 * Checks how labels and numbers attached to enum members by attributes are read back, both through
 * the extension methods and through the generic getters of the attribute base classes. The two
 * enums supply members with one marker, with two and with none.
 */
using app_system;

namespace Brothlane.Game.Tests.Extensions;

public class AttributeTests
{
    /// <summary>
    /// A second label class beside LabelAttribute, to show that a lookup goes by the class asked
    /// for.
    /// </summary>
    private sealed class ShortLabelAttribute(string label) : LabelAttributeBase(label);

    public enum Answer
    {
        [Label("Yes")]
        YES = 0,

        [Label("No"), ShortLabel("N")]
        NO = 1,

        [Label("N/A")]
        NA = 2,

        Unlabelled = 3,
    }

    /// <summary>
    /// The members' own numbers are 0, 1 and 2, so a getter returning the enum number instead of
    /// the attribute's value would be caught: Light is 0 but carries 3.
    /// </summary>
    public enum Weight
    {
        [Value(3)]
        Light,

        [Value(2.5f)]
        Heavy,

        None,
    }

    [Theory]
    [InlineData(Answer.YES, "Yes")]
    [InlineData(Answer.NO, "No")]
    [InlineData(Answer.NA, "N/A")]
    public void GetLabel_reads_the_label_of_the_member(Answer value, string label)
    {
        Assert.Equal(label, value.GetLabel());
        Assert.Equal(label, LabelAttributeBase.Get<LabelAttribute>(value));
    }

    [Fact]
    public void Labels_of_another_marker_class_are_kept_apart()
    {
        Assert.Equal("N", LabelAttributeBase.Get<ShortLabelAttribute>(Answer.NO));
        Assert.Equal("No", Answer.NO.GetLabel());
        // YES has a Label but no ShortLabel; the lookup fails instead of falling back to the other
        // marker.
        Assert.Throws<InvalidOperationException>(() => LabelAttributeBase.Get<ShortLabelAttribute>(Answer.YES));
    }

    [Fact]
    public void A_member_without_a_marker_or_a_value_outside_the_enumeration_fails()
    {
        Assert.Throws<InvalidOperationException>(() => Answer.Unlabelled.GetLabel());
        // The cast of 99 succeeds in C#, so the failure comes from GetLabel. It has another
        // exception type than a member that merely lacks a marker.
        Assert.Throws<ArgumentException>(() => ((Answer)99).GetLabel());
        Assert.Throws<InvalidOperationException>(() => Weight.None.GetIntValue());
    }

    [Fact]
    public void Values_carry_an_integer_or_a_float_and_zero_for_the_other()
    {
        Assert.Equal((3, 0f), (Weight.Light.GetIntValue(), Weight.Light.GetFloatValue()));
        // The float is not rounded into the integer: 2.5 gives 0, not 2.
        Assert.Equal((0, 2.5f), (Weight.Heavy.GetIntValue(), Weight.Heavy.GetFloatValue()));
        Assert.Equal(3, ValueAttributeBase.GetIntValue<ValueAttribute>(Weight.Light));
    }
}
