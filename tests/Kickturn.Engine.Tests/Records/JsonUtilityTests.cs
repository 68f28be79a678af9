/*
 * Pins down the text JsonUtility writes and how it reads text back, including text that is wrong.
 * The nested fixture classes come first; their initial values matter, because many tests tell
 * "left alone" from "read" by them. Writing tests compare exact JSON or make a round trip, and
 * reading tests use FromJson for a new record or FromJsonOverwrite for an existing one. Where a
 * problem is expected, a LogCapture opened before the call collects the messages, which are picked
 * out by the name of the record type.
 */
namespace Kickturn.Engine.Tests.Records;

public class JsonUtilityTests
{
    // ---- fixtures ----

    class BaseRecord
    {
        public int baseValue = 1;
        /// <summary>
        /// Private, but marked for storing; it shows that private fields of a base class are found
        /// as well.
        /// </summary>
        [SerializeField] int m_baseSecret = 2;
    }

    /// <summary>
    /// Mixes stored fields with one example of each kind that is left out: an unmarked private
    /// field, a property, a field marked as not serialized, static, read-only and constant ones,
    /// and types that are not stored, such as dictionaries, engine objects, delegates and dates.
    /// </summary>
    class LayoutRecord : BaseRecord
    {
        public string name = "n";
        [SerializeField] float m_hidden = 3.5f;
        int m_plainPrivate = 7;
        public int Property { get; set; } = 9;
        [NonSerialized] public int notSerialized = 4;
        public static int s_static = 5;
        public readonly int readOnly = 6;
        public const int Const = 8;
        public Dictionary<string, int> table = new() { ["a"] = 1 };
        public GameObject? owner = null;
        public List<GameObject> owners = new();
        public Action? callback = null;
        public DateTime when = DateTime.UnixEpoch;
        /// <summary>
        /// Stands after all the skipped members, to prove that writing goes on past them.
        /// </summary>
        public int last = 10;
    }

    /// <summary>
    /// The values differ from the positions 0 and 1, so writing a position instead of the value
    /// would be noticed.
    /// </summary>
    enum Stance { Regular = 3, Goofy = 7 }

    /// <summary>
    /// 200 fits a byte but not a signed byte, which tests the underlying type.
    /// </summary>
    enum Flags : byte { None = 0, Big = 200 }

    class EnumRecord
    {
        public Stance stance = Stance.Regular;
        public Flags flags = Flags.None;
        public Stance[] history = [];
    }

    /// <summary>
    /// The non-default initial values show whether a nested record was made by its constructor or
    /// only zeroed.
    /// </summary>
    class Inner
    {
        public int value = 5;
        public string label = "inner";
    }

    /// <summary>
    /// A struct without initialisers, so its default is all zeros, including the rotation.
    /// </summary>
    struct Pose
    {
        public Vector3 position;
        public Quaternion rotation;
    }

    class NestingRecord
    {
        public int[] ids = [];
        public List<string> names = new();
        public Inner inner = new();
        public List<Inner> inners = new();
        public Inner[] innerArray = [];
        public Pose pose;
        public List<Vector3> path = new();
        /// <summary>
        /// A list of arrays, to cover collections inside collections.
        /// </summary>
        public List<int[]> grid = new();
    }

    /// <summary>
    /// All fields stay null, the input for the test on writing empty values.
    /// </summary>
    class NullsRecord
    {
        public string? text = null;
        public List<int>? items = null;
        public Inner? inner = null;
    }

    /// <summary>
    /// The values 3, "initial", 5 and the single id 9 are what later tests expect to find when a
    /// key is absent or rejected.
    /// </summary>
    class ScoreRecord
    {
        public int score = 3;
        public string name = "initial";
        public Inner inner = new();
        public List<int> ids = new() { 9 };
    }

    class ScalarRecord
    {
        public bool flag;
        public sbyte tiny;
        public byte octet;
        public short small;
        public ushort usmall;
        public int number;
        public uint unumber;
        public long big;
        public ulong ubig;
        public float single;
        public double dbl;
        public decimal money;
        public char letter;
        public string text = "";
    }

    /// <summary>
    /// Contains its own type, so writing it has no natural end and must be stopped by the depth
    /// limit.
    /// </summary>
    class Chain
    {
        public int value;
        public Chain? next;
    }

    // ---- what is stored, and in which order ----

    [Fact]
    public void A_record_writes_base_fields_first_then_its_own_in_declaration_order_leaving_out_what_is_not_stored()
    {
        string json = JsonUtility.ToJson(new LayoutRecord());

        Assert.Equal("{\"baseValue\":1,\"m_baseSecret\":2,\"name\":\"n\",\"m_hidden\":3.5,\"last\":10}", json);
    }

    [Fact]
    public void Private_serialized_fields_of_the_base_class_are_read_back()
    {
        // The last two keys name members that are not stored. They must be ignored on reading too,
        // so Property keeps its 9.
        var record = JsonUtility.FromJson<LayoutRecord>("{\"m_baseSecret\":20,\"m_hidden\":1.25,\"m_plainPrivate\":70,\"Property\":90}");

        Assert.Equal("{\"baseValue\":1,\"m_baseSecret\":20,\"name\":\"n\",\"m_hidden\":1.25,\"last\":10}", JsonUtility.ToJson(record));
        Assert.Equal(9, record.Property);
    }

    [Fact]
    public void Enums_are_written_as_integers_and_read_back_from_integers()
    {
        var record = new EnumRecord { stance = Stance.Goofy, flags = Flags.Big, history = [Stance.Goofy, Stance.Regular] };

        string json = JsonUtility.ToJson(record);
        var back = JsonUtility.FromJson<EnumRecord>(json);

        // Arrays of enums follow the same rule as single ones: integers, never names.
        Assert.Equal("{\"stance\":7,\"flags\":200,\"history\":[7,3]}", json);
        Assert.Equal(Stance.Goofy, back.stance);
        Assert.Equal(Flags.Big, back.flags);
        Assert.Equal([Stance.Goofy, Stance.Regular], back.history);
    }

    [Fact]
    public void Lists_arrays_nested_records_and_maths_structs_round_trip()
    {
        var record = new NestingRecord
        {
            ids = [4, 5, 6],
            names = new() { "a", "", "ü \"quoted\"" },
            inner = new Inner { value = 11, label = "x" },
            inners = new() { new Inner { value = 1 }, new Inner { value = 2, label = "second" } },
            innerArray = [new Inner { value = 3 }],
            pose = new Pose { position = new Vector3(1.5f, -2f, 1e-7f), rotation = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f) },
            path = new() { new Vector3(1, 2, 3), new Vector3(-4, 5.25f, 6) },
            grid = new() { new[] { 1, 2 }, Array.Empty<int>() },
        };

        var back = JsonUtility.FromJson<NestingRecord>(JsonUtility.ToJson(record));

        Assert.Equal(record.ids, back.ids);
        Assert.Equal(record.names, back.names);
        Assert.Equal((11, "x"), (back.inner.value, back.inner.label));
        // The first element was made without a label, so the initial "inner" was written out and
        // comes back.
        Assert.Equal([(1, "inner"), (2, "second")], back.inners.Select(i => (i.value, i.label)));
        Assert.Equal(3, Assert.Single(back.innerArray).value);
        Assert.Equal(record.pose.position, back.pose.position);
        Assert.Equal(record.pose.rotation, back.pose.rotation);
        Assert.Equal(record.path, back.path);
        // The empty inner array must come back as empty, not vanish from the list.
        Assert.Equal([[1, 2], []], back.grid);
    }

    [Fact]
    public void A_vector_field_is_written_as_an_object_of_its_components()
    {
        var json = JsonUtility.ToJson(new Pose { position = new Vector3(1, 2, 3) });

        // No rotation was given, so w is 0 here and not the 1 of an identity rotation.
        Assert.Equal("{\"position\":{\"x\":1,\"y\":2,\"z\":3},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":0}}", json);
    }

    [Fact]
    public void Null_strings_lists_and_nested_records_are_written_as_empty_values()
    {
        string json = JsonUtility.ToJson(new NullsRecord());
        var back = JsonUtility.FromJson<NullsRecord>(json);

        // A null nested record is written as a newly built one, with its initial values 5 and
        // "inner", so null does not survive a round trip.
        Assert.Equal("{\"text\":\"\",\"items\":[],\"inner\":{\"value\":5,\"label\":\"inner\"}}", json);
        Assert.Equal("", back.text);
        Assert.Empty(back.items!);
        Assert.Equal(5, back.inner!.value);
    }

    [Fact]
    public void Every_scalar_field_type_round_trips_exactly()
    {
        var record = new ScalarRecord
        {
            flag = true,
            tiny = sbyte.MinValue,
            octet = byte.MaxValue,
            small = short.MinValue,
            usmall = ushort.MaxValue,
            number = int.MinValue,
            unumber = uint.MaxValue,
            big = 9007199254740993L,
            ubig = ulong.MaxValue,
            single = 0.1f,
            dbl = 0.1,
            money = 79228162514264337593543950335m,
            letter = 'é',
            text = "line\nbreak \\ \u00e9\u4e2d",
        };

        string json = JsonUtility.ToJson(record);
        var back = JsonUtility.FromJson<ScalarRecord>(json);

        // This is 2^53 + 1, the first whole number a double cannot hold; a detour through double
        // would end in 992.
        Assert.Contains("\"big\":9007199254740993", json);
        Assert.Contains("\"ubig\":18446744073709551615", json);
        // The float is written in its own shortest form. Widened to double first, it would read
        // 0.10000000149011612.
        Assert.Contains("\"single\":0.1,", json);
        // Comparing the two texts covers the fields that have no check of their own below.
        Assert.Equal(JsonUtility.ToJson(record), JsonUtility.ToJson(back));
        Assert.Equal(9007199254740993L, back.big);
        Assert.Equal(ulong.MaxValue, back.ubig);
        Assert.Equal(record.money, back.money);
        Assert.Equal(record.text, back.text);
        Assert.Equal('é', back.letter);
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(9007199254740993L)]
    [InlineData(-9007199254740993L)]
    public void Long_values_stay_exact(long value)
    {
        // Covers both ends of the range and the first values on either side of zero that a double
        // would round.
        var back = JsonUtility.FromJson<ScalarRecord>(JsonUtility.ToJson(new ScalarRecord { big = value }));

        Assert.Equal(value, back.big);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1e-10f)]
    [InlineData(123456.79f)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_and_doubles_round_trip_bit_for_bit(float value)
    {
        // Dividing by 3.0 gives the double field digits that a float could not carry, and keeps
        // NaN and the infinities as they are.
        var record = new ScalarRecord { single = value, dbl = value / 3.0 };

        var back = JsonUtility.FromJson<ScalarRecord>(JsonUtility.ToJson(record));

        // Bits are compared because equality would treat 0 and -0 as the same and would say
        // nothing about the NaN pattern.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.single));
        Assert.Equal(BitConverter.DoubleToInt64Bits(record.dbl), BitConverter.DoubleToInt64Bits(back.dbl));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    public void Numbers_use_the_invariant_culture_whatever_the_current_one_is(string culture)
    {
        // Both cultures write a decimal comma, so a number formatted or parsed with the current
        // culture would break the JSON or change its value.
        CultureScope.Run(culture, () =>
        {
            var record = new ScalarRecord { single = 1.5f, dbl = -2.25, money = 1234.5m };

            string json = JsonUtility.ToJson(record, prettyPrint: true);
            var back = JsonUtility.FromJson<ScalarRecord>(json);
            // Numbers inside strings must follow the invariant culture as well, and "1.0" is
            // accepted for an integer field.
            var fromStrings = JsonUtility.FromJson<ScalarRecord>("{\"single\":\"1.5\",\"dbl\":\"-2.25\",\"money\":\"1234.5\",\"number\":\"1.0\"}");

            Assert.Contains("\"single\": 1.5,", json);
            Assert.Contains("\"dbl\": -2.25,", json);
            Assert.Contains("\"money\": 1234.5,", json);
            Assert.Equal((1.5f, -2.25, 1234.5m), (back.single, back.dbl, back.money));
            Assert.Equal((1.5f, -2.25, 1234.5m, 1), (fromStrings.single, fromStrings.dbl, fromStrings.money, fromStrings.number));
        });
    }

    // ---- reading ----

    [Fact]
    public void Overwrite_keeps_fields_whose_keys_are_absent_including_inside_nested_records()
    {
        var target = new ScoreRecord { score = 40, name = "kept", inner = new Inner { value = 8, label = "kept too" } };

        // The nested object names only value. It is merged into the existing Inner, not put in
        // place of it, so the label stays.
        JsonUtility.FromJsonOverwrite("{\"score\":41,\"inner\":{\"value\":9}}", target);

        Assert.Equal((41, "kept"), (target.score, target.name));
        Assert.Equal((9, "kept too"), (target.inner.value, target.inner.label));
        Assert.Equal([9], target.ids);
    }

    [Fact]
    public void Reading_ignores_unknown_keys_whatever_their_values_and_keeps_initialisers_for_absent_ones()
    {
        using var log = new LogCapture();

        // The unknown values hold nested brackets and a brace inside a string, which must not end
        // the skipping early. "Score" with a capital is another unknown key, as names are matched
        // by case; otherwise score would be 99.
        var record = JsonUtility.FromJson<ScoreRecord>(
            "{\"unknown\":{\"deep\":[1,{\"x\":[2,3]}],\"s\":\"}\"},\"score\":4,\"other\":[[1],[2]],\"gone\":null,\"Score\":99}");

        Assert.Equal((4, "initial", 5, 1), (record.score, record.name, record.inner.value, record.ids.Count));
        // Unknown keys are normal input and log nothing.
        Assert.Empty(log.All(nameof(ScoreRecord)));
    }

    [Theory]
    [InlineData("12")]
    [InlineData("12.0")]
    [InlineData("1.2e1")]
    [InlineData("\"12\"")]
    [InlineData("\"12.0\"")]
    public void Whole_numbers_in_any_spelling_reach_integer_fields(string value)
    {
        // A fraction of zero and an exponent are fine as long as the result is whole: 1.2e1 is 12.
        var record = JsonUtility.FromJson<ScoreRecord>("{\"score\":" + value + "}");

        Assert.Equal(12, record.score);
    }

    [Theory]
    [InlineData("\"abc\"")]
    [InlineData("12.5")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"a\":1}")]
    [InlineData("99999999999")]
    public void A_value_of_the_wrong_type_is_skipped_with_one_warning_naming_the_field(string value)
    {
        using var log = new LogCapture();
        var target = new ScoreRecord();

        // Two fields are wrong here, score and inner, which gets an array. The fields around them
        // must still be read, and ids shows that a list is replaced, not added to: [1], not [9,
        // 1].
        JsonUtility.FromJsonOverwrite("{\"score\":" + value + ",\"name\":\"read\",\"inner\":[],\"ids\":[1]}", target);

        // 12.5 is not rounded and 99999999999, too large for an int, is not cut down; both leave
        // the initial 3.
        Assert.Equal((3, "read", 5), (target.score, target.name, target.inner.value));
        Assert.Equal([1], target.ids);
        // Both bad fields are reported in one message for the whole call, not one each.
        string warning = Assert.Single(log.Warnings(nameof(ScoreRecord)));
        Assert.Contains("score", warning);
        Assert.Contains("inner", warning);
    }

    [Fact]
    public void A_list_element_of_the_wrong_type_reads_as_its_default_and_is_named_by_index()
    {
        using var log = new LogCapture();

        var record = JsonUtility.FromJson<NestingRecord>("{\"ids\":[1,\"x\",3],\"inners\":[{\"value\":1},7,{\"value\":\"no\"}]}");

        // The bad element keeps its place as 0, so the elements after it do not shift.
        Assert.Equal([1, 0, 3], record.ids);
        // For a record element the default is a newly built Inner, hence 5 for the bare 7. The
        // third element is a real object with one bad field, which keeps its initial 5.
        Assert.Equal([1, 5, 5], record.inners.Select(i => i.value));
        string warning = Assert.Single(log.Warnings(nameof(NestingRecord)));
        Assert.Contains("ids[1]", warning);
        Assert.Contains("inners[1]", warning);
        // The path names the list, the index and the field, so a bad value deep in the text can be
        // found.
        Assert.Contains("inners[2].value", warning);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":}")]
    [InlineData("nonsense")]
    [InlineData("12")]
    [InlineData("{\"score\":1} trailing")]
    [InlineData("{\"score\":99,\"name\":\"half")]
    [InlineData("{\"score\":99,\"inner\":{\"value\":98,")]
    [InlineData("{\"score\":99,\"name\":\"\\ud800\"}")]
    [InlineData("{\"score\":99,\"inner\":{\"value\":98},\"\\udc00\":1}")]
    [InlineData("{\"score\":99,\"name\":\"pair cut \\ud83d\\u0041\"}")]
    public void Malformed_text_is_reported_and_changes_nothing(string? json)
    {
        using var log = new LogCapture();
        // Several inputs hold a good score of 99 before the error. The target must not show it, so
        // no field may be changed until the whole text has proved readable.
        var target = new ScoreRecord();

        // The inputs include valid JSON that is no object, text after the end, and escapes that
        // are half of a surrogate pair, in a value or in a key.
        var created = JsonUtility.FromJson<ScoreRecord>(json!);
        JsonUtility.FromJsonOverwrite(json!, target);

        Assert.Null(created);
        Assert.Equal((3, "initial", 5), (target.score, target.name, target.inner.value));
        var errors = log.Errors("JsonUtility: could not read " + nameof(ScoreRecord) + ": ");
        // One error for each of the two calls.
        Assert.Equal(2, errors.Length);
    }

    [Fact]
    public void A_struct_record_reads_as_default_when_the_text_is_malformed()
    {
        using var log = new LogCapture();

        // A struct cannot be null, so default stands for failure and the logged error is the only
        // way to tell it from a record of zeros.
        var pose = JsonUtility.FromJson<Pose>("{\"position\":");

        Assert.Equal(default(Pose), pose);
        Assert.Single(log.Errors("could not read " + nameof(Pose)));
    }

    [Fact]
    public void To_json_of_null_is_empty()
    {
        Assert.Equal("", JsonUtility.ToJson(null));
    }

    // ---- nesting limit ----

    [Fact]
    public void A_record_that_holds_itself_is_cut_at_the_depth_limit_with_an_error()
    {
        using var log = new LogCapture();
        var loop = new Chain { value = 1 };
        // The record points to itself, so without a limit the writer would never finish.
        loop.next = loop;

        string json = JsonUtility.ToJson(loop);
        var back = JsonUtility.FromJson<Chain>(json);

        Assert.Single(log.Errors(nameof(Chain)));
        Assert.NotNull(back);
        // Only the outer levels are checked; the text stops at the limit but stays valid JSON that
        // can be read.
        Assert.Equal(1, back.next!.next!.value);
    }

    [Fact]
    public void An_empty_self_containing_record_is_written_to_the_limit_and_reads_back_cleanly()
    {
        using var log = new LogCapture();

        // next is null, and a null record is written as an empty one, whose next is null again.
        // That would go on without end, so the limit stops it, here with a warning and not an
        // error since no data is lost.
        string json = JsonUtility.ToJson(new Chain(), prettyPrint: true);
        var back = JsonUtility.FromJson<Chain>(json);

        Assert.NotNull(back);
        Assert.Empty(log.Errors(nameof(Chain)));
        Assert.Single(log.Warnings(nameof(Chain)));
        int depth = 0;
        // Counts the links down to the first null: the levels written and read must add up to
        // exactly MaxDepth.
        for (var c = back; c != null; c = c.next) depth++;
        Assert.Equal(JsonUtility.MaxDepth, depth);
    }
}
