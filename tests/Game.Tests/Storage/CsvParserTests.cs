/*
 * Checks how CsvParser turns text into records by matching header cells to field names through the
 * type argument. Each field's header is searched for first, and rows after the last header line
 * become records. A missing header makes the whole result null with a logged error, a cell that
 * fails to convert is logged and leaves the field's initial value, and a row too short for a
 * column throws. The nested classes are the record shapes, and their initial values show which
 * cells were skipped.
 */
using System.Globalization;
using Brothlane.Storage;

namespace Brothlane.Game.Tests.Storage;

public class CsvParserTests
{
    public enum Kind
    {
        Soup,
        Topping,
    }

    public class Item
    {
        public int id;
        public string name = "none";
    }

    /// <summary>
    /// The initial 7 tells a record made from a blank line apart from one whose cell was read.
    /// </summary>
    public class Single
    {
        public int id = 7;
    }

    public class Typed
    {
        public Kind kind = Kind.Soup;
        public bool hot;
        public float price;
        public int? stock;
    }

    /// <summary>
    /// A constant and a static field next to an ordinary one, to show that the parser asks for
    /// headers for those too.
    /// </summary>
    public class Capped
    {
        public const int LIMIT = 3;
        public static string shop = "stall";
        public int id;
    }

    /// <summary>
    /// Headers may stand on different lines: in "id\nname\n1" both fields map to column 0, so the 1
    /// fills both. An unrelated line before the header is skipped, an empty cell keeps the initial
    /// value, spaces are kept and a leading byte order mark is ignored.
    /// </summary>
    [Theory]
    [InlineData("id,name\n1,apple\n2,pear", "1:apple|2:pear")]
    [InlineData("id,name\r\n1,apple\r\n2,pear\r\n", "1:apple|2:pear")]
    [InlineData("id,name\r1,apple\r2,pear", "1:apple|2:pear")]
    [InlineData("name,extra,id\napple,x,1\npear,y,2", "1:apple|2:pear")]
    [InlineData("ITEMS\nid,name\n1,apple", "1:apple")]
    [InlineData("id,name\n3,", "3:none")]
    [InlineData("id,name\n, spaced ", "0: spaced ")]
    [InlineData("id\nname\n1", "1:1")]
    [InlineData("\uFEFFid,name\n1,apple", "1:apple")]
    [InlineData("\uFEFFname,id\r\npear,2", "2:pear")]
    public void Rows_become_records_by_header_name(string csv, string expected)
    {
        var records = CsvParser.Parse<Item>(csv);
        Assert.NotNull(records);
        Assert.Equal(expected, string.Join("|", records.Select(r => $"{r.id}:{r.name}")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("id,name")]
    [InlineData("id,name\n")]
    public void No_data_rows_give_none_quietly(string csv)
    {
        using var log = new CapturedLog();
        Assert.Null(CsvParser.Parse<Item>(csv));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Header matching is case sensitive, so ID does not serve the field id.
    /// </summary>
    [Theory]
    [InlineData("ID,name\n1,apple", "Invalid Column Name: Item.id")]
    [InlineData("id,Name\n1,apple", "Invalid Column Name: Item.name")]
    [InlineData("id\n1", "Invalid Column Name: Item.name")]
    public void A_field_without_its_exact_header_gives_none(string csv, string error)
    {
        using var log = new CapturedLog();
        Assert.Null(CsvParser.Parse<Item>(csv));
        Assert.Equal(error, Assert.Single(log.Errors));
    }

    /// <summary>
    /// Empty cells under LIMIT and shop are skipped without error. A value of 9 for the constant
    /// cannot be assigned, so it is logged and the record survives with id 4, whereas a missing
    /// header gives no records.
    /// </summary>
    [Theory]
    [InlineData("LIMIT,shop,id\n,,4", "4", null)]
    [InlineData("id,shop,LIMIT\n5,,", "5", null)]
    [InlineData("shop,id\n,4", null, "Invalid Column Name: Capped.LIMIT")]
    [InlineData("LIMIT,id\n,4", null, "Invalid Column Name: Capped.shop")]
    [InlineData("LIMIT,shop,id\n9,,4", "4", "Invalid Column Value: Capped.LIMIT\n[")]
    public void Constants_and_class_wide_fields_need_their_header_cells(string csv, string? ids, string? error)
    {
        using var log = new CapturedLog();
        var records = CsvParser.Parse<Capped>(csv);

        Assert.Equal(ids, records is null ? null : string.Join("|", records.Select(r => r.id)));
        Assert.Equal(error is null ? 0 : 1, log.Errors.Count());
        // When no error is expected the list is empty and this passes without using the null
        // error.
        Assert.All(log.Errors, e => Assert.StartsWith(error!, e));
        Assert.Equal("stall", Capped.shop);
    }

    [Fact]
    public void A_cell_that_does_not_convert_keeps_the_constructor_value()
    {
        using var log = new CapturedLog();
        var records = CsvParser.Parse<Item>("id,name\nlots,apple\n2,pear");

        Assert.Equal(new[] { (0, "apple"), (2, "pear") }, records!.Select(r => (r.id, r.name)));
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Invalid Column Value: Item.id\n[", error);
        Assert.EndsWith("]", error);
        // Something must stand between the brackets, but its wording is left open.
        Assert.True(error.Length > "Invalid Column Value: Item.id\n[]".Length);
    }

    [Fact]
    public void A_row_too_short_for_a_column_stops_the_parse_naming_row_and_field()
    {
        var error = Assert.Throws<IndexOutOfRangeException>(() => CsvParser.Parse<Item>("id,name\n1,apple\n2"));
        // Rows are counted from 1 with the header included, so the lone "2" is row 3.
        Assert.Contains("Row 3", error.Message);
        Assert.Contains("Item.name", error.Message);
    }

    [Fact]
    public void A_blank_last_line_is_a_record_only_when_every_column_is_the_first()
    {
        // One trailing line break is dropped, and the blank line left over is a row with a single
        // empty cell. That satisfies column 0 and keeps the 7, but Item also needs column 1 and
        // throws.
        var records = CsvParser.Parse<Single>("id\n1\n\n");
        Assert.Equal(new[] { 1, 7 }, records!.Select(r => r.id));

        Assert.Throws<IndexOutOfRangeException>(() => CsvParser.Parse<Item>("id,name\n1,apple\n\n"));
    }

    [Fact]
    public void Enumerations_booleans_and_numbers_convert_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses a decimal comma, so parsing with the current culture would read "1.5" as 15.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        using var log = new CapturedLog();
        try
        {
            // Row two gives the enumeration as a number and leaves stock empty, which yields
            // Topping and null. In row three "topping", "yes" and "x" fail and keep the initial
            // values, while -1 still converts.
            var records = CsvParser.Parse<Typed>("kind,hot,price,stock\nTopping,TRUE,1.5,4\n1,false,2,\ntopping,yes,x,-1");

            Assert.Equal(
                new[] { (Kind.Topping, true, 1.5f, (int?)4), (Kind.Topping, false, 2f, null), (Kind.Soup, false, 0f, -1) },
                records!.Select(r => (r.kind, r.hot, r.price, r.stock)));
            Assert.Equal(
                new[] { "Typed.kind", "Typed.hot", "Typed.price" },
                log.Errors.Select(e => e.Split('\n')[0].Replace("Invalid Column Value: ", "")));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Random_text_raises_only_the_short_row_error()
    {
        using var log = new CapturedLog();
        // The fixed seed makes a failure repeatable.
        var random = new Random(7);
        const string alphabet = "id,name,kind,hot\r\n0123456789-.eE aéTrueSoupTopping";
        var shortRows = 0;
        var parsed = 0;
        for (var i = 0; i < 5000; i++)
        {
            var chars = new char[random.Next(0, 60)];
            for (var c = 0; c < chars.Length; c++)
            {
                chars[c] = alphabet[random.Next(alphabet.Length)];
            }
            // Even rounds start with a valid header so the random part reaches row conversion; odd
            // rounds mostly test the header search.
            var csv = (i % 2 == 0 ? "id,name,kind,hot\n" : "") + new string(chars);
            try
            {
                // Null means no records, so a list that does come back must not be empty.
                // Exceptions of other types are not caught and fail the test.
                if (CsvParser.Parse<Mixed>(csv) is { } records)
                {
                    Assert.NotEmpty(records);
                    parsed++;
                }
            }
            catch (IndexOutOfRangeException e)
            {
                Assert.StartsWith("Row ", e.Message);
                shortRows++;
            }
        }
        // Guards against a run in which one of the two outcomes never came up and the checks above
        // proved nothing.
        Assert.True(shortRows > 0 && parsed > 0);
        Assert.All(log.Errors, e => Assert.Matches("^Invalid Column (Name|Value): Mixed\\.", e));
    }

    public class Mixed
    {
        public int id;
        public string name = "";
        public Kind kind;
        public bool hot;
    }
}
