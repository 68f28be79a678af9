/*
 * Covers the CSV parser from loading a file to turning one line into JSON. ParseCSVFile is a
 * coroutine that fills the static aCSVBuffer, and GetCSVColumn reads that buffer, so a test either
 * runs the load first or sets the buffer itself. GetCVSLines, ValueToJsonData and ConvertCSVToJSON
 * are tested directly on text. Failures show as a log line with a null result or an untouched
 * buffer. The buffer and the assets path outlive a test, so set-up and Dispose reset the game's
 * statics and Dispose restores the path.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using QVPlugin.QVUtilities;

namespace Kickturn.Game.Tests.Framework.Codecs;

[Collection("Runtime")]
public sealed class QVCSVParserTests : IDisposable
{
    /// <summary>
    /// The first line is a title and the second holds the keys, so data starts on the third.
    /// Columns count from 0, which makes name column 1 and points column 2.
    /// </summary>
    const string Table = "Tricks table\r\nid,name,points\r\n0,ollie,100\r\n1,kickflip,250\r\n";

    readonly string m_assets = Path.Combine(Path.GetTempPath(), "kickturn-csv-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so the old path is saved before the host
    /// is given the test's own folder.
    /// </summary>
    readonly string m_previousAssets = Application.streamingAssetsPath;
    readonly GameHost m_host;

    public QVCSVParserTests()
    {
        Directory.CreateDirectory(Path.Combine(m_assets, "Resources", "Tables"));
        File.WriteAllText(Path.Combine(m_assets, "Resources", "Tables", "tricks.csv"), Table);
        // This file really exists one level above the Resources folder, so "../secret.csv" can
        // fail only by being refused, not by being missing.
        File.WriteAllText(Path.Combine(m_assets, "secret.csv"), "outside,the,resources\nx,y,z\n1,2,3\n");
        GameStatics.ResetForTests();
        m_host = new GameHost(assetsPath: m_assets);
    }

    public void Dispose()
    {
        // The host is shut down before the statics are reset and the path restored; the folder it
        // was using is deleted last.
        m_host.Dispose();
        GameStatics.ResetForTests();
        Application.streamingAssetsPath = m_previousAssets;
        Directory.Delete(m_assets, recursive: true);
    }

    static void Run(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }

    [Fact]
    public void A_table_loaded_from_the_resources_gives_the_fields_of_a_column_from_the_first_data_line()
    {
        Run(QVCSVParser.ParseCSVFile("Tables/tricks.csv"));

        Assert.True(QVCSVParser.IsCSVLoaded);
        Assert.Equal(new[] { "ollie", "kickflip" }, QVCSVParser.GetCSVColumn(1));
        Assert.Equal(new[] { "100", "250" }, QVCSVParser.GetCSVColumn(2));
    }

    [Theory]
    [InlineData("http://example.com/tricks.csv", "refused to fetch an address")]
    [InlineData("file:///etc/passwd", "refused to fetch an address")]
    [InlineData("../secret.csv", "refused path")]
    [InlineData("/etc/passwd", "refused path")]
    [InlineData(null, "no table name")]
    public void An_address_or_a_path_outside_the_resources_is_refused_and_the_buffer_kept(string? path, string logged)
    {
        using var log = new LogCapture();
        // The marker shows whether a refused load touched the buffer.
        QVCSVParser.aCSVBuffer = "kept";

        Run(QVCSVParser.ParseCSVFile(path!));

        Assert.Equal("kept", QVCSVParser.aCSVBuffer);
        Assert.Single(log.Errors(logged));
    }

    [Fact]
    public void A_missing_file_leaves_the_buffer_as_it_was()
    {
        QVCSVParser.aCSVBuffer = "kept";

        Run(QVCSVParser.ParseCSVFile("Tables/none.csv"));

        Assert.Equal("kept", QVCSVParser.aCSVBuffer);
    }

    /// <summary>
    /// The table has columns 0 to 2, so 5 and -1 lie just outside on either side, while the first
    /// two rows fail before the column number matters.
    /// </summary>
    [Theory]
    [InlineData("", 0, "IsCSVLoaded not loaded")]
    [InlineData("only one line\n", 0, "it needs a key line")]
    [InlineData(Table, 5, "no column 5")]
    [InlineData(Table, -1, "no column -1")]
    public void A_column_that_cannot_be_taken_is_logged_and_gives_null(string buffer, int column, string logged)
    {
        using var log = new LogCapture();
        QVCSVParser.aCSVBuffer = buffer;

        Assert.Null(QVCSVParser.GetCSVColumn(column));
        Assert.Single(log.Errors(logged));
    }

    /// <summary>
    /// Only the line feed ends a line, so a carriage return stays in the text. After the last line
    /// feed, "bc" is kept as a line but the single "b" is lost.
    /// </summary>
    [Theory]
    [InlineData("a\nbc", new[] { "a", "bc" })]
    [InlineData("a\nb", new[] { "a" })]
    [InlineData("a\r\nbc\r\n", new[] { "a\r", "bc\r" })]
    [InlineData("\"two\nlines\",x\nyz", new[] { "\"two\nlines\",x", "yz" })]
    public void Lines_end_at_line_feeds_outside_quotes_and_a_one_character_tail_is_dropped(string text, string[] lines)
    {
        Assert.Equal(lines, QVCSVParser.GetCVSLines(text));
    }

    /// <summary>
    /// Case counts: TRUE becomes a boolean, True stays text. The two words are not treated alike
    /// either, as NOTFALSE reads as false while NOTTRUE stays text. 1.0e99 is beyond the range of a
    /// float and stays text.
    /// </summary>
    [Theory]
    [InlineData("FALSE", false)]
    [InlineData("TRUE", true)]
    [InlineData("NOTFALSE", false)]
    [InlineData("True", "True")]
    [InlineData("false", "false")]
    [InlineData("NOTTRUE", "NOTTRUE")]
    [InlineData("1.5", 1.5f)]
    [InlineData("7", 7)]
    [InlineData("abc", "abc")]
    [InlineData("1.0e99", "1.0e99")]
    public void Fields_are_typed_by_the_first_rule_that_matches_with_a_point_whatever_the_culture(string field, object expected)
    {
        // German writes the decimal sign as a comma, so a parser that followed the current culture
        // would not read "1.5" as 1.5.
        Assert.Equal(expected, CultureScope.Run("de-DE", () => QVCSVParser.ValueToJsonData(field)));
    }

    [Fact]
    public void A_line_becomes_a_JSON_object_of_its_columns_with_groups_for_barred_names_and_no_empty_values()
    {
        string[] columns = ["id", " name ", "stats|speed", "stats|ollie", "note", "pro\r\n"];

        // Fields pair with columns by position. Names and values are trimmed, the two "stats|"
        // columns share one nested object, and note is left out for want of a value; id does not
        // appear in the result either.
        var json = CultureScope.Run("de-DE", () => QVCSVParser.ConvertCSVToJSON("0, Kick Ass ,3.5,7,,TRUE\r\n", columns));

        Assert.Equal("{\"name\":\"Kick Ass\",\"stats\":{\"speed\":3.5,\"ollie\":7},\"pro\":true}", json);
    }

    [Fact]
    public void A_line_shorter_than_its_columns_is_logged_and_gives_no_JSON()
    {
        using var log = new LogCapture();

        // Two fields face three columns, so the whole line is given up instead of yielding a
        // partial object.
        Assert.Null(QVCSVParser.ConvertCSVToJSON("0,ollie", ["id", "name", "points"]));
        Assert.Single(log.Errors("fewer than its 3 columns"));
    }
}
