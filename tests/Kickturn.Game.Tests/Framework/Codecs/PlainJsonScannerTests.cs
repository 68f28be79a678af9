/*
 * Pins down how the plain JSON scanners turn text into ordered tables, lists and strings. The
 * first test puts the same text through both JSON.ParseJSON and LightXML.JSON.ParseJSON; the
 * others use the first scanner alone. Numbers and booleans come back as text, and malformed input
 * gives null with one logged error instead of an exception.
 */
namespace Kickturn.Game.Tests.Framework.Codecs;

public sealed class PlainJsonScannerTests
{
    static readonly Func<string, OrderedDictionary<string, object>?>[] s_scanners = [JSON.ParseJSON, LightXML.JSON.ParseJSON];

    [Fact]
    public void Members_are_read_as_text_and_an_unquoted_number_keeps_the_space_written_before_it()
    {
        foreach (var parse in s_scanners)
        {
            var table = parse("{\"a\":\"b\",\"c\":\"d\",\"n\": 12,\"t\":true}")!;

            Assert.Equal(new Dictionary<string, object> { ["a"] = "b", ["c"] = "d", ["n"] = " 12", ["t"] = "true" }, table);
        }
    }

    [Fact]
    public void A_table_opened_inside_a_list_becomes_its_next_element_and_takes_the_values_until_it_closes()
    {
        var table = JSON.ParseJSON("{\"l\":[\"x\",{\"a\":\"b\",\"c\":\"d\"},[\"y\"],\"z\"],\"after\":\"w\"}")!;

        var list = Assert.IsType<List<object>>(table["l"]);
        // Four elements mean that "z" went back to the list after the inner table and list had
        // closed; likewise "after" must land in the root.
        Assert.Equal(4, list.Count);
        Assert.Equal("x", list[0]);
        Assert.Equal(new Dictionary<string, object> { ["a"] = "b", ["c"] = "d" }, Assert.IsType<OrderedDictionary<string, object>>(list[1]));
        Assert.Equal(new object[] { "y" }, Assert.IsType<List<object>>(list[2]));
        Assert.Equal("z", list[3]);
        Assert.Equal("w", table["after"]);
    }

    [Fact]
    public void Empty_containers_and_the_gap_after_a_nested_container_store_no_empty_entries()
    {
        // The spaces matter: one stands between the closing brace of n and its comma, another
        // before the {} in m. Taken as values, they would add entries.
        var table = JSON.ParseJSON("{\"o\":{},\"l\":[],\"n\":{\"x\":\"y\"} ,\"m\":[[\"p\"], {}],\"e\":\"\"}")!;

        Assert.Equal(new[] { "o", "l", "n", "m", "e" }, table.Keys);
        Assert.Empty(Assert.IsType<OrderedDictionary<string, object>>(table["o"]));
        Assert.Empty(Assert.IsType<List<object>>(table["l"]));
        Assert.Single(Assert.IsType<OrderedDictionary<string, object>>(table["n"]));
        Assert.Equal(2, Assert.IsType<List<object>>(table["m"]).Count);
        Assert.Equal("", table["e"]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{")]
    [InlineData("{\"a\":\"b\"]]}")]
    public void Text_that_is_not_shaped_like_an_object_is_logged_and_gives_null(string? text)
    {
        using var log = new LogCapture();

        Assert.Null(JSON.ParseJSON(text!));
        Assert.Single(log.Errors("JSON:"));
    }
}
