/*
 * Checks a dictionary built from CSV text in which keys and values take turns, with commas and
 * line ends both parting the fields. A missing key or an unclosed quote is logged, not thrown, so
 * those tests read a LogCapture.
 */
namespace Kickturn.Game.Tests.Framework.Codecs;

public sealed class QVCSVDictionaryTests
{
    [Theory]
    [InlineData("a,1,b,\"x,y\"", "a=1;b=x,y")]
    [InlineData("a,1,b", "a=1")]
    [InlineData("a,1,a,2", "a=2")]
    [InlineData("a\r\n1\nb,\"two\nlines\"", "a=1;b=two\nlines")]
    [InlineData("a,1,\"b\",2,", "a=1;b=2")]
    public void Keys_and_values_alternate_and_a_later_value_replaces_an_earlier_one(string text, string expected)
    {
        var dictionary = new QVCSVDictionary(text);

        // Only the listed pairs are looked up, so extra keys would go unnoticed: in "a,1,b" the b
        // has no value, and the missing-key test covers it.
        foreach (var pair in expected.Split(';'))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            Assert.Equal(value, dictionary.Get(key));
        }
    }

    [Fact]
    public void A_missing_key_is_logged_and_reads_as_empty_text()
    {
        using var log = new LogCapture();

        Assert.Equal("", new QVCSVDictionary("a,1,b").Get("b"));
        Assert.Single(log.Errors("Missing key from QVCSVDictionary:b"));
    }

    [Fact]
    public void A_quote_that_is_never_closed_keeps_the_pairs_before_it_and_is_logged()
    {
        using var log = new LogCapture();

        var dictionary = new QVCSVDictionary("a,1,b,\"never closed,c,3");

        Assert.Equal("1", dictionary.Get("a"));
        Assert.Single(log.Errors("is never closed"));
    }
}
