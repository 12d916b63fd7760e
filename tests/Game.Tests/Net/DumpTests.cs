/*
 * Fixes the exact text TimestampUtil.Dump logs for an object graph, including the limits that keep
 * cyclic, deep or widely shared graphs finite. Each test builds a small graph from the private
 * classes below, dumps it into a CapturedLog and compares the final entry, which holds the whole
 * listing. The names and field order of those classes are part of the expected text.
 */
using Brothlane.Engine;
using Brothlane.Net;

namespace Brothlane.Game.Tests.Net;

public class DumpTests
{
    [Fact]
    public void A_nested_object_dumps_as_seven_indented_lines()
    {
        using var log = new CapturedLog();
        TimestampUtil.Dump(new A());

        var lines = log.Entries.Select(e => e.Message).ToList();
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
        // Meeting the nested object logs three entries of its own, for field name, type name and
        // full type name, before the listing arrives as the fourth and last entry.
        Assert.Equal(new[] { "b", "B", typeof(B).ToString() }, lines.Take(3));
        Assert.Equal("A {\n    x => 1\n    b => \n    B {\n        s => hi\n    }\n}\n", Assert.Single(lines.Skip(3)));
    }

    [Fact]
    public void A_list_interface_field_ends_the_listing_of_its_object()
    {
        using var log = new CapturedLog();
        TimestampUtil.Dump(new WithList());
        // The listing stops at items, so neither it nor after appears, yet the closing brace is
        // still written. A null List<int> field does not stop it.
        Assert.Equal("WithList {\n    before => 1\n    missing => null \n}\n", log.Entries[^1].Message);
    }

    [Fact]
    public void A_graph_that_refers_back_to_itself_ends()
    {
        using var log = new CapturedLog();
        var first = new Node { id = 1 };
        first.next = new Node { id = 2, next = first };
        TimestampUtil.Dump(first);

        var text = log.Entries[^1].Message;
        Assert.Contains("    next => (Node already listed) \n", text);
        // Splitting on the header gives one piece more than there are headers, so this counts two
        // listed nodes.
        Assert.Equal(2, text.Split("Node {").Length - 1);
    }

    /// <summary>
    /// Sharing is not a cycle: an object is cut off when it lies on the path above itself, not
    /// merely because it was listed before.
    /// </summary>
    [Fact]
    public void An_object_held_by_two_fields_is_listed_under_each()
    {
        using var log = new CapturedLog();
        var shared = new B();
        TimestampUtil.Dump(new Pair { left = shared, right = shared });

        Assert.Equal(
            "Pair {\n    left => \n    B {\n        s => hi\n    }\n    right => \n    B {\n        s => hi\n    }\n}\n",
            log.Entries[^1].Message);
    }

    [Fact]
    public void An_auto_property_is_listed_under_its_field_name()
    {
        using var log = new CapturedLog();
        TimestampUtil.Dump(new WithProperty());

        // The value sits in a private compiler-named field, so the dump has to read non-public
        // fields and show their raw names.
        Assert.Equal("WithProperty {\n    <Count>k__BackingField => 3\n}\n", log.Entries[^1].Message);
    }

    [Fact]
    public void A_graph_of_widely_shared_parts_is_cut_short()
    {
        using var log = new CapturedLog();
        var node = new Pair();
        // Just 31 objects, but both fields point at the same child, so the listing doubles per
        // level and would pass a billion blocks. There is no cycle to stop it; a length limit
        // must.
        for (var i = 0; i < 30; i++)
        {
            node = new Pair { left = node, right = node };
        }
        TimestampUtil.Dump(node);

        Assert.Contains("(dump too long)", log.Entries[^1].Message);
    }

    [Fact]
    public void A_long_chain_is_cut_off_and_other_number_kinds_print_plainly()
    {
        using var log = new CapturedLog();
        var head = new Node { id = 0 };
        var tail = head;
        for (var i = 1; i < 500; i++)
        {
            // The target of tail.next is fixed before tail is reassigned, so the old tail gets the
            // link and tail then moves to the new node.
            tail = tail.next = new Node { id = i };
        }
        TimestampUtil.Dump(head);
        Assert.Contains("(nested too deep)", log.Entries[^1].Message);

        TimestampUtil.Dump(new Counts());
        Assert.Equal("Counts {\n    big => 18446744073709551615\n    small => 7\n    letter => z\n}\n", log.Entries[^1].Message);
    }

    private sealed class A
    {
        public int x = 1;
        public B b = new();
    }

    private sealed class B
    {
        public string s = "hi";
    }

    private sealed class WithList
    {
        public int before = 1;
        public List<int>? missing = null;
        /// <summary>
        /// Declared as the interface on purpose; this is the field that ends the listing.
        /// </summary>
        public IList<int> items = new List<int> { 1, 2 };
        public int after = 2;
    }

    private sealed class Pair
    {
        public object? left;
        public object? right;
    }

    private sealed class WithProperty
    {
        public int Count { get; } = 3;
    }

    private sealed class Node
    {
        public int id;
        public Node? next;
    }

    private sealed class Counts
    {
        public ulong big = ulong.MaxValue;
        public byte small = 7;
        public char letter = 'z';
    }
}
