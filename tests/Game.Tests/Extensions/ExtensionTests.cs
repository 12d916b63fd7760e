/*
 * Pins down the small extension methods for booleans, null tests, sequences and collections, above
 * all at their edges. These are the two meanings of null for a destroyed object, ties and empty
 * input in the extreme-value searches, and lookups outside a list or dictionary.
 */
using app_system;
using Brothlane.Engine;
using Brothlane.Util;

namespace Brothlane.Game.Tests.Extensions;

public class ExtensionTests
{
    /// <summary>
    /// The mapping is the reverse of the usual one: true gives 0 and false gives 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, false)]
    [InlineData(false, 1, false, true)]
    public void Bool_helpers_map_false_to_one(bool value, int asInt, bool isTrue, bool isFalse)
    {
        Assert.Equal(asInt, value.ToInt());
        Assert.Equal(isTrue, value.IsTrue());
        Assert.Equal(isFalse, value.IsFalse());
    }

    [Fact]
    public void A_destroyed_engine_object_is_null_to_the_engine_test_but_not_to_the_plain_one()
    {
        var host = new EngineHost();
        SceneObject? obj = null;
        host.Start("Null", _ => obj = new SceneObject("Doomed"));
        // Same reference under another static type. The compiler picks the IsNull overload by that
        // type, so this variable gets the plain test and obj the engine's.
        var asObject = (object)obj!;
        Assert.False(obj!.IsNull());
        SceneObject.Destroy(obj);
        // A frame is run after Destroy, before the object is expected to count as null.
        host.Frame();

        Assert.True(obj.IsNull());
        Assert.False(obj.IsNotNull());
        Assert.False(asObject.IsNull());
        Assert.True(asObject.IsNotNull());
        // The casts choose the overload; a real null is null to both.
        Assert.True(((SceneObject?)null).IsNull());
        Assert.True(((object?)null).IsNull());
    }

    private sealed record Item(string Id, int Score);

    /// <summary>
    /// The tie at 7 between b and c is there to show which of two equals is returned.
    /// </summary>
    private static readonly Item[] Items = [new("a", 3), new("b", 7), new("c", 7), new("d", 1)];

    [Fact]
    public void FindMax_and_FindMin_return_the_first_element_with_the_extreme_value()
    {
        Assert.Equal("b", Items.FindMax(i => i.Score).Id);
        Assert.Equal("d", Items.FindMin(i => i.Score).Id);
        // Each Id has length 1, so all tie and the first element wins.
        Assert.Equal("a", Items.FindMin(i => i.Id.Length).Id);
        Assert.Equal("c", Items.FindMin(i => i.Id == "c" ? "" : i.Id).Id);
    }

    [Fact]
    public void FindMin_and_FindMax_on_an_empty_sequence_fail()
    {
        // With no element to return, both searches throw instead of giving null.
        Assert.Throws<InvalidOperationException>(() => Array.Empty<Item>().FindMin(i => i.Score));
        Assert.Throws<InvalidOperationException>(() => new List<Item>().FindMax(i => i.Score));
    }

    [Theory]
    [InlineData(0, "x")]
    [InlineData(2, "z")]
    [InlineData(3, null)]
    [InlineData(100, null)]
    [InlineData(-1, null)]
    public void List_Get_gives_the_empty_value_outside_the_list(int index, string? expected)
    {
        var list = new List<string> { "x", "y", "z" };
        Assert.Equal(expected, list.Get(index));
        // For integers the empty value is 0. Inside the list the element is index + 1, so index 2
        // gives 3 while index 3 gives 0.
        Assert.Equal(expected is null ? 0 : index + 1, new List<int> { 1, 2, 3 }.Get(index));
    }

    [Fact]
    public void Dictionary_Get_gives_the_empty_value_for_a_missing_key_without_adding_it()
    {
        var map = new Dictionary<int, string> { [1] = "one" };
        Assert.Equal("one", map.Get(1));
        Assert.Null(map.Get(2));
        // Reading a missing key must leave the dictionary unchanged.
        Assert.False(map.ContainsKey(2));
        Assert.Equal(0, new Dictionary<int, float>().Get(5));
    }
}
