/*
 * Pins the byte format of QVNetworkSerialization, in which a table is a run of entries closed by a
 * zero byte. An entry is a UTF-8 key ended by a zero byte, a two-byte tag with the low byte first,
 * and the value. The tests check exact bytes, round trips, the widening of small and unsigned
 * integers, and the two ways of failing: an unwritable entry is skipped and the rest kept, whereas
 * damaged input makes the whole decode null. Table builds the inputs, AssertTablesEqual compares
 * nested results, and LogCapture collects the messages.
 */
using System.Collections;
using Kickturn.Engine;
using QVGameplay.Support;
using static QVGameplay.Support.QVNetworkSerialization;

namespace Kickturn.Game.Tests.Framework.Codecs;

public sealed class QVNetworkSerializationTests
{
    enum Trick { Ollie = 0, Kickflip = 7 }

    sealed class Rider
    {
        public int score = 1200;
        public string nick = "Jo";
        /// <summary>
        /// Private on purpose: a record's own private fields must reach the bytes too, and the test
        /// finds this one by reflection-visible name only.
        /// </summary>
        bool switched = true;
    }

    /// <summary>
    /// Entries keep the order given, which the exact-byte examples rely on. A repeated key would
    /// replace the earlier value.
    /// </summary>
    static OrderedDictionary<string, object?> Table(params (string key, object? value)[] entries)
    {
        var table = new OrderedDictionary<string, object?>();
        foreach (var (key, value) in entries) table[key] = value;
        return table;
    }

    /// <summary>
    /// The first row splits into 61 00 (key "a"), 01 00 (tag), 01 00 00 00 (value 1) and 00 (end of
    /// table). In the nested row the last two zero bytes close the inner and then the outer table.
    /// </summary>
    public static TheoryData<string, OrderedDictionary<string, object?>, string> WrittenExamples => new()
    {
        { "an integer", Table(("a", 1)), "61 00 01 00 01 00 00 00 00" },
        { "a text", Table(("s", "hi")), "73 00 0A 00 68 69 00 00" },
        { "a nested table", Table(("t", Table(("b", true)))), "74 00 0B 00 62 00 00 00 01 00 00" },
        { "an empty table", Table(), "00" },
    };

    [Theory]
    [MemberData(nameof(WrittenExamples))]
    public void Tables_encode_to_the_exact_bytes_and_decode_back_equal(string what, OrderedDictionary<string, object?> table, string hex)
    {
        var bytes = table.toBytes();

        Assert.True(hex == Hex.Of(bytes), what + ": " + Hex.Of(bytes));
        AssertTablesEqual(table, bytes!.hashtableFromBytes()!);
    }

    [Fact]
    public void Every_value_kind_round_trips_and_a_non_ASCII_key_does_not_disturb_the_entries_after_it()
    {
        var table = Table(
            ("grün", "über"),
            ("flag", false),
            ("count", -42),
            ("letter", 'ß'),
            ("score", 999_999_999_999L),
            ("speed", 1.25f),
            ("exact", Math.PI),
            ("pad", new Vector2(1, -2)),
            ("spot", new Vector3(0.5f, 2, -3)),
            ("turn", new Quaternion(0, 0.7071068f, 0, 0.7071068f)),
            ("inner", Table(("deep", Table(("x", 1))))),
            ("after", "ok"));

        var bytes = BytesEncode(table)!;
        var back = BytesDecode(bytes)!;

        // The ü takes two bytes, C3 BC, so four characters fill five bytes before the zero. A
        // writer that advanced by character count would put every later entry out of step.
        Assert.Equal(new byte[] { 0x67, 0x72, 0xC3, 0xBC, 0x6E, 0x00 }, bytes[..6]);
        AssertTablesEqual(table, back);
    }

    [Fact]
    public void An_enumeration_comes_back_as_a_plain_integer_with_the_same_number()
    {
        var back = BytesDecode(BytesEncode(Table(("trick", Trick.Kickflip))))!;

        // The enumeration's type is not in the bytes, so the reader can only give back its number.
        // IsType demands an exact int, which a boxed Trick would fail.
        Assert.Equal(7, Assert.IsType<int>(back["trick"]));
    }

    [Fact]
    public void A_record_is_written_as_the_table_of_its_fields()
    {
        var back = BytesDecode(BytesEncode(new Rider()))!;

        Assert.Equal(new object?[] { 1200, "Jo", true }, new[] { back["score"], back["nick"], back["switched"] });
    }

    [Theory]
    [InlineData((byte)200, 200)]
    [InlineData((sbyte)-5, -5)]
    [InlineData((short)-30000, -30000)]
    [InlineData((ushort)65535, 65535)]
    public void Small_integers_widen_to_a_32_bit_integer_instead_of_recursing(object value, int expected)
    {
        var bytes = BytesEncode(Table(("n", value)))!;

        // With the one-letter key "n", bytes 0 and 1 are the key and its zero, so byte 2 is the
        // low byte of the tag.
        Assert.Equal((byte)eCustomSerializedTypes.tInt, bytes[2]);
        Assert.Equal(expected, BytesDecode(bytes)!["n"]);
    }

    /// <summary>
    /// 4,000,000,000 is above the 32-bit signed maximum, and the second row is the largest unsigned
    /// value that still fits a signed 64-bit integer. One more would be refused, as the next
    /// table's ulong row shows.
    /// </summary>
    [Theory]
    [InlineData(4_000_000_000u, 4_000_000_000L)]
    [InlineData(9_223_372_036_854_775_807ul, long.MaxValue)]
    public void Unsigned_integers_widen_to_a_64_bit_integer(object value, long expected)
    {
        var bytes = BytesEncode(Table(("n", value)))!;

        Assert.Equal((byte)eCustomSerializedTypes.tLong, bytes[2]);
        Assert.Equal(expected, BytesDecode(bytes)!["n"]);
    }

    /// <summary>
    /// Keys and texts end at their first zero byte, so neither may contain one. An empty key would
    /// be written as a lone zero byte, which is the mark that ends a table.
    /// </summary>
    public static TheoryData<string, object, string> UnwritableEntries => new()
    {
        { "an empty key", "", "key '' is empty" },
        { "a key with a zero character", "a\0b", "key 'a\\0b'" },
        { "a text holding a zero character", "text\0tail", "zero character, which would end it early" },
        { "an unsigned number above the signed range", ulong.MaxValue, "unsigned 64-bit" },
        { "a native-size number", (nint)5, "native-size" },
    };

    [Theory]
    [MemberData(nameof(UnwritableEntries))]
    public void An_entry_that_cannot_be_written_is_skipped_with_an_error_and_the_entries_after_it_survive(string what, object bad, string logged)
    {
        using var log = new LogCapture();
        // The row's label decides where the bad item goes: a label containing "key" makes it the
        // key and casts it to string, and any other makes it the value. A new row has to be worded
        // accordingly.
        var table = what.Contains("key")
            ? Table(("before", 1), ((string)bad, 2), ("after", 3))
            : Table(("before", 1), ("bad", bad), ("after", 3));

        var back = BytesDecode(BytesEncode(table))!;

        // Finding "after" proves that the skipped entry left no stray bytes behind, since the
        // reader would otherwise lose its place.
        Assert.Equal(new[] { "before", "after" }, back.Keys);
        Assert.Single(log.Errors(logged));
    }

    [Fact]
    public void A_null_value_is_left_out_and_its_key_is_named_in_a_warning()
    {
        using var log = new LogCapture();

        var back = BytesDecode(BytesEncode(Table(("a", 1), ("ghost", null), ("b", 2))))!;

        Assert.Equal(new[] { "a", "b" }, back.Keys);
        // A missing value is only a warning, unlike the unwritable entries above, which are
        // errors.
        Assert.Single(log.Warnings("Trying to serialize null value with key:ghost"));
    }

    [Fact]
    public void Nothing_to_encode_gives_no_bytes_and_no_bytes_decode_to_an_empty_table()
    {
        using var log = new LogCapture();

        var bytes = BytesEncode(null);

        // Encoding null gives an empty array, not null. Decoding tells the two apart: no bytes
        // make an empty table, and null stays null.
        Assert.Empty(bytes!);
        Assert.Single(log.Warnings("Null serialized value!"));
        Assert.Empty(BytesDecode([])!);
        Assert.Null(BytesDecode(null));
    }

    [Fact]
    public void A_table_that_contains_itself_is_refused_instead_of_running_the_stack_out()
    {
        using var log = new LogCapture();
        var loop = Table(("a", 1));
        loop["self"] = loop;

        // The depth limit gives up the entire encode, including the valid entry "a", rather than
        // writing a truncated table.
        Assert.Null(BytesEncode(loop));
        Assert.Single(log.Errors("nests deeper than"));
    }

    [Fact]
    public void A_plain_number_at_the_top_is_refused_because_only_tables_and_records_can_be_encoded()
    {
        using var log = new LogCapture();

        Assert.Null(BytesEncode(5));
        Assert.Single(log.Errors("not a table or a record"));
    }

    /// <summary>
    /// Each row breaks one step of reading. The unknown tag 63 is 99 in decimal. The two rows with
    /// a cut-off nested table differ in one byte: the first lacks both end marks, the second has
    /// the inner one and lacks the outer. C3 opens a two-byte UTF-8 sequence that the following
    /// zero byte cannot complete.
    /// </summary>
    public static TheoryData<string, string, string> DamagedBytes => new()
    {
        { "an unknown tag", "61 00 63 00 01 00 00 00 62 00 01 00 02 00 00 00 00", "Invalid serialized type:99" },
        { "the declared end tag", "61 00 0C 00 00", "Invalid serialized type:tHashtableEnd" },
        { "a key without its zero byte", "61 62", "without its zero byte" },
        { "a text value without its zero byte", "73 00 0A 00 68 69", "without its zero byte" },
        { "a tag cut short", "61 00 01", "the type tag runs past the end" },
        { "an integer cut short", "61 00 01 00 01 00", "tInt value runs past the end" },
        { "a vector cut short", "76 00 08 00 00 00 80 3F 00 00", "tVector3 value runs past the end" },
        { "a table cut off before its end byte", "61 00 01 00 01 00 00 00", "cut off before the end of a table" },
        { "a nested table cut off", "61 00 01 00 01 00 00 00 74 00 0B 00 78 00 01 00 01 00 00 00", "cut off before the end of a table" },
        { "a nested table with nothing after its tag", "74 00 0B 00", "cut off before the end of a table" },
        { "a nested table whose outer end is cut off", "74 00 0B 00 78 00 01 00 01 00 00 00 00", "cut off before the end of a table" },
        { "a key that is not UTF-8", "FF FE 00 01 00 01 00 00 00 00", "not UTF-8" },
        { "a text value that is not UTF-8", "73 00 0A 00 C3 00 00", "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void Damaged_bytes_are_dropped_with_an_error_rather_than_read_out_of_step(string what, string hex, string logged)
    {
        using var log = new LogCapture();

        var table = BytesDecode(Hex.Bytes(hex));

        // Entries read before the damage are dropped as well, so a caller gets a complete table or
        // null.
        Assert.True(table == null, what);
        Assert.Single(log.Errors(logged));
    }

    [Fact]
    public void Tables_nested_without_end_are_refused_instead_of_running_the_stack_out()
    {
        using var log = new LogCapture();
        // Each group of four bytes is the key "t" with a nested-table tag, so every repeat opens
        // one more level and none is closed. The expected error is about depth, which shows that
        // the limit stops reading before the missing end marks are noticed.
        var nested = Enumerable.Repeat(Hex.Bytes("74 00 0B 00"), 100_000).SelectMany(b => b).ToArray();

        Assert.Null(BytesDecode(nested));
        Assert.Single(log.Errors("nest deeper than"));
    }

    /// <summary>
    /// Sizes are in bytes and leave out the tag. Text and tables give 0 because their length varies
    /// and is found by their end mark.
    /// </summary>
    [Theory]
    [InlineData(eCustomSerializedTypes.tBool, 1)]
    [InlineData(eCustomSerializedTypes.tInt, 4)]
    [InlineData(eCustomSerializedTypes.tChar, 2)]
    [InlineData(eCustomSerializedTypes.tLong, 8)]
    [InlineData(eCustomSerializedTypes.tFloat, 4)]
    [InlineData(eCustomSerializedTypes.tDouble, 8)]
    [InlineData(eCustomSerializedTypes.tEnum, 4)]
    [InlineData(eCustomSerializedTypes.tVector2, 8)]
    [InlineData(eCustomSerializedTypes.tVector3, 12)]
    [InlineData(eCustomSerializedTypes.tQuaternion, 16)]
    [InlineData(eCustomSerializedTypes.tString, 0)]
    [InlineData(eCustomSerializedTypes.tHashtable, 0)]
    [InlineData(eCustomSerializedTypes.tHashtableEnd, 0)]
    public void Each_tag_has_its_value_size(eCustomSerializedTypes type, int size)
    {
        Assert.Equal(size, GetCustomSerializedTypeSize(type));
    }

    /// <summary>
    /// The value 13 has a name in the enumeration, so the warning shows qty, while 99 has none and
    /// appears as a number.
    /// </summary>
    [Theory]
    [InlineData(13, "Invalid serialized type:qty")]
    [InlineData(99, "Invalid serialized type:99")]
    public void A_tag_outside_the_table_has_no_size_and_is_named_in_a_warning(int tag, string warning)
    {
        using var log = new LogCapture();

        Assert.Equal(0, GetCustomSerializedTypeSize((eCustomSerializedTypes)tag));
        Assert.Single(log.Warnings(warning));
    }

    /// <summary>
    /// Equal counts plus every expected key being present mean that both tables hold the same keys.
    /// Order is not compared, and nested tables are compared by recursion.
    /// </summary>
    static void AssertTablesEqual(IDictionary expected, IDictionary actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        foreach (DictionaryEntry entry in expected)
        {
            Assert.True(actual.Contains(entry.Key), $"missing key {entry.Key}");
            if (entry.Value is IDictionary nested) AssertTablesEqual(nested, (IDictionary)actual[entry.Key]!);
            else Assert.Equal(entry.Value, actual[entry.Key]);
        }
    }
}
