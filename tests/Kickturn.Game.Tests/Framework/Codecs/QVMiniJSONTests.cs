/*
 * Pins the text format of QVMiniJSON, which extends JSON with tagged values in parentheses such as
 * (v3,1,2,3) for types JSON lacks. The tests cover the exact written forms, independence from the
 * culture, lenient reading, and the handling of malformed, damaged or endlessly nested input.
 * Decoding reports its outcome through static calls (lastDecodeSuccessful, getLastErrorIndex,
 * getLastErrorSnippet) that describe the latest decode, so they are read straight after the
 * jsonDecode they belong to. Logged errors are collected by a LogCapture opened before the call
 * under test.
 */
using Kickturn.Engine;
using QVGameplay.Support;
using static QVGameplay.Support.QVMiniJSON;

namespace Kickturn.Game.Tests.Framework.Codecs;

public sealed class QVMiniJSONTests
{
    enum Stance : short { Regular = 3 }

    /// <summary>
    /// 40000 lies above the 16-bit maximum of 32767, which makes this value unwritable as an (e,n)
    /// form.
    /// </summary>
    enum Wide { Far = 40000 }

    sealed class Spot
    {
        public string name = "ditch";
        public Vector3 start = new(1, 0, 2);
    }

    [Fact]
    public void A_table_is_written_with_comma_space_between_entries_and_no_space_around_colons()
    {
        var table = new OrderedDictionary<string, object?> { ["a"] = 1, ["b"] = "x\ny" };

        Assert.Equal("{\"a\":1, \"b\":\"x\\ny\"}", table.toJson());
    }

    /// <summary>
    /// Plain numbers carry 15 significant digits, so 0.1f shows its widened double value and 1e15
    /// turns to exponent form. Vector components are written at float precision instead. The long
    /// is 2^53 + 1, which a double cannot hold, hence its own (sl,n) tag.
    /// </summary>
    public static TheoryData<string, object?, string> WrittenForms => new()
    {
        { "null", null, "null" },
        { "true", true, "true" },
        { "a small number", 0.0001, "0.0001" },
        { "a smaller number", 0.00001, "1E-05" },
        { "a large number", 1e15, "1E+15" },
        { "a float through double precision", 0.1f, "0.100000001490116" },
        { "a byte", (byte)9, "9" },
        { "a 3-vector", new Vector3(1, 2, 3), "(v3,1,2,3)" },
        { "a large vector component", new Vector3(1e7f, 0.5f, -0.25f), "(v3,1E+07,0.5,-0.25)" },
        { "a 2-vector", new Vector2(-1.5f, 2), "(v2,-1.5,2)" },
        { "a quaternion", new Quaternion(0, 0, 0, 1), "(q,0,0,0,1)" },
        { "an exact 64-bit integer", 9_007_199_254_740_993L, "(sl,9007199254740993)" },
        { "an enumeration value", Stance.Regular, "(e,3)" },
        { "a character", 'é', "\"\\u00e9\"" },
        { "escapes", "q\"b\\s/t\t\u0001\u007f", "\"q\\\"b\\\\s/t\\t\\u0001\\u007f\"" },
        { "an array", new[] { 1, 2 }, "[1, 2]" },
        { "an empty list", new List<object>(), "[]" },
        { "an empty table", new OrderedDictionary<string, object?>(), "{}" },
        { "a text dictionary", new Dictionary<string, string> { ["k"] = "v", ["l"] = "w" }, "{\"k\":\"v\", \"l\":\"w\"}" },
        { "a record", new Spot(), "{\"name\":\"ditch\", \"start\":(v3,1,0,2)}" },
    };

    [Theory]
    [MemberData(nameof(WrittenForms))]
    public void Each_value_kind_has_its_written_form(string what, object? value, string expected)
    {
        // The message carries the row's label and the text really written, so a failing row can be
        // identified.
        Assert.True(expected == jsonEncode(value), what + ": " + jsonEncode(value));
    }

    [Fact]
    public void A_list_of_vectors_is_written_and_read_back_as_the_same_vectors()
    {
        var vectors = new List<object> { new Vector3(1, 2, 3), new Vector3(4, 5, 6) };

        var text = jsonEncode(vectors)!;

        Assert.Equal("[(v3,1,2,3), (v3,4,5,6)]", text);
        Assert.Equal(vectors, text.arrayListFromJson()!);
    }

    [Fact]
    public void Numbers_use_a_point_whatever_the_culture()
    {
        var value = new OrderedDictionary<string, object?> { ["f"] = 1.5, ["v"] = new Vector2(0.25f, 2) };

        // Writing and reading both run under German culture. A decimal comma would split 0.25 into
        // two numbers inside (v2,0.25,2) and break the vector's count.
        var (text, back) = CultureScope.Run("de-DE", () =>
        {
            var written = jsonEncode(value)!;
            return (written, written.hashtableFromJson()!);
        });

        Assert.Equal("{\"f\":1.5, \"v\":(v2,0.25,2)}", text);
        Assert.Equal(1.5, back["f"]);
        Assert.Equal(new Vector2(0.25f, 2), back["v"]);
    }

    [Theory]
    [InlineData("Grüße aus Köln")]
    [InlineData("日本の道")]
    [InlineData("board 🛹 and \u0000 control")]
    public void Text_outside_printable_ASCII_survives_a_round_trip(string text)
    {
        var written = jsonEncode(text)!;

        Assert.True(written.All(c => c is >= ' ' and <= '~'), written);
        Assert.Equal(text, jsonDecode(written));
    }

    [Fact]
    public void An_escaped_character_reads_back_as_that_character()
    {
        Assert.Equal("café", jsonDecode("\"caf\\u00e9\""));
    }

    [Fact]
    public void Typed_values_are_read_with_their_tag_in_any_case_and_spaces_before_their_numbers()
    {
        // An unknown tag such as (w,1) keeps its key with a null value and does not stop the
        // entries after it. An (e,5) comes back as the int 5, since the text does not name the
        // enumeration's type.
        var table = "{\"v\":(V3, 1, 2, 3), \"w\":(w,1), \"p\":(v2,0.5,-1), \"q\":(q,0,0,0,1), \"sl\":(sl,123456789012), \"e\":(e,5)}"
            .hashtableFromJson()!;

        Assert.Equal(new Vector3(1, 2, 3), table["v"]);
        Assert.True(table.ContainsKey("w"));
        Assert.Null(table["w"]);
        Assert.Equal(new Vector2(0.5f, -1), table["p"]);
        Assert.Equal(Quaternion.identity, table["q"]);
        Assert.Equal(123_456_789_012L, table["sl"]);
        Assert.Equal(5, table["e"]);
    }

    [Fact]
    public void Array_commas_are_optional_and_repeated_or_trailing_ones_are_skipped()
    {
        // A space alone separates 1 from 2, and neither the doubled nor the trailing comma adds a
        // null element. Plain numbers come back as doubles.
        Assert.Equal(new object[] { 1.0, 2.0, 3.0 }, "[1 2,,3,]".arrayListFromJson()!);
    }

    [Fact]
    public void Text_after_the_first_value_is_ignored_and_a_later_member_replaces_an_earlier_one()
    {
        var table = "{\"a\":1, \"a\":true} trailing".hashtableFromJson()!;

        // Single proves that the repeated key left one entry, and its value shows that the later
        // one won.
        Assert.Equal(true, Assert.Single(table).Value);
        Assert.True(lastDecodeSuccessful());
    }

    /// <summary>
    /// A null result and an unsuccessful decode are separate things here: "}" gives false with
    /// index 0, while {"a":} gives null with true and -1. A broken inner table also voids the array
    /// around it.
    /// </summary>
    [Theory]
    [InlineData("}", null, false, 0)]
    [InlineData("", null, false, 0)]
    [InlineData("{\"a\":}", null, true, -1)]
    [InlineData("{\"a\":1", null, true, -1)]
    [InlineData("[1, {\"a\":}]", null, true, -1)]
    [InlineData("\"unterminated", null, true, -1)]
    public void Malformed_structure_gives_null_and_only_an_unexpected_first_token_is_unsuccessful(
        string text, object? expected, bool successful, int errorIndex)
    {
        Assert.Equal(expected, jsonDecode(text));
        Assert.Equal(successful, lastDecodeSuccessful());
        Assert.Equal(errorIndex, getLastErrorIndex());
    }

    /// <summary>
    /// Unlike the purely structural errors above, each of these logs a message. Even when the
    /// damage sits inside an array or table, the entire result is null and the matching error
    /// appears once.
    /// </summary>
    [Theory]
    [InlineData("-", "'-' is not a number")]
    [InlineData("[1, 2, 1-2]", "'1-2' is not a number")]
    [InlineData("(v3,1,2)", "needs 3 numbers, it has 2")]
    [InlineData("{\"a\":(v3,1,x,3)}", "'x' is not a number")]
    [InlineData("(sl,1.5)", "not a 64-bit integer")]
    [InlineData("[(v3,1,2,3", "no closing parenthesis")]
    [InlineData("\"bad \\uzz12 escape\"", "needs four hexadecimal digits")]
    [InlineData("{\"name\":\"a \\ud800 b\"}", "lone surrogate")]
    [InlineData("[\"\\udc00\"]", "lone surrogate")]
    [InlineData("{\"\\ud83d\":1}", "lone surrogate")]
    public void Damaged_numbers_and_typed_values_are_logged_and_give_null_without_throwing(string text, string logged)
    {
        using var log = new LogCapture();

        Assert.Null(jsonDecode(text));
        Assert.Single(log.Errors(logged));
    }

    [Fact]
    public void The_error_snippet_shows_the_text_around_where_the_decode_stopped()
    {
        jsonDecode("[1, 2, 1-2, 4, 5, 6, 7, 8, 9]");

        Assert.False(lastDecodeSuccessful());
        // Index 7 is where the token 1-2 begins, not the place of its stray minus sign. The
        // snippet runs from 5 characters before that index to 15 after it.
        Assert.Equal(7, getLastErrorIndex());
        Assert.Equal(", 2, 1-2, 4, 5, 6, 7,", getLastErrorSnippet());

        // A decode that succeeds clears the snippet left by the failed one.
        jsonDecode("[]");
        Assert.Equal("", getLastErrorSnippet());
    }

    [Fact]
    public void An_enumeration_outside_the_16_bit_range_cannot_be_written()
    {
        using var log = new LogCapture();

        Assert.Null(jsonEncode(new List<object> { Wide.Far }));
        Assert.Single(log.Errors("outside -32768..32767"));
    }

    [Fact]
    public void Nesting_without_end_is_refused_instead_of_running_the_stack_out()
    {
        using var log = new LogCapture();
        var loop = new List<object?>();
        // The list contains itself, so writing it would never reach an end without a depth limit.
        loop.Add(loop);

        Assert.Null(jsonEncode(loop));
        Assert.Null(jsonDecode(new string('[', 100_000)));
        Assert.Single(log.Errors("cannot write"));
        // The extra condition picks out the reader's message, so an error from the writer about
        // the same nesting is not counted.
        Assert.Single(log.Errors("nests deeper than"), e => e.Contains("cannot read"));
    }
}
