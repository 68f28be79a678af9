/*
 * Checks that XmlRecords turns an object into XML text and back without loss, and that a document
 * it cannot read gives null and one log line free of the document's content. The small record
 * types below supply the shapes to carry, and LogCapture collects what is reported.
 */
namespace Kickturn.Engine.Tests.Records;

public class XmlRecordsTests
{
    public enum XmlBoard { Street, Cruiser }

    public class XmlTrick
    {
        public string Name = "";
        public int Points;
    }

    /// <summary>
    /// Mixes public fields, a property, an enum and a list of nested records, so that each shape
    /// has to survive the round trip.
    /// </summary>
    public class XmlProfile
    {
        public string Name = "";
        public int Level;
        public float Volume;
        public XmlBoard Board;
        public List<XmlTrick> Tricks = new();
        public string Title { get; set; } = "";
    }

    /// <summary>
    /// Planted in the bad documents below; no recognisable piece of it may reach the log.
    /// </summary>
    const string Secret = "zoe.private@example.com";

    [Fact]
    public void A_record_round_trips_as_utf8_xml_without_a_byte_order_mark()
    {
        string xml = "";
        XmlProfile? back = null;
        var profile = new XmlProfile
        {
            Name = "Zoë 中",
            Level = 12,
            Volume = 0.1f,
            Board = XmlBoard.Cruiser,
            Tricks = { new XmlTrick { Name = "ollie", Points = 100 }, new XmlTrick { Name = "kickflip", Points = 250 } },
            Title = "<champ> & co",
        };

        // Under a German culture a float written by the current culture would read "0,1".
        CultureScope.Run("de-DE", () =>
        {
            xml = XmlRecords.ToXml(profile);
            back = XmlRecords.FromXml<XmlProfile>(xml);
        });

        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>", xml);
        Assert.Contains("<Volume>0.1</Volume>", xml);
        Assert.NotNull(back);
        Assert.Equal((profile.Name, 12, 0.1f, XmlBoard.Cruiser, profile.Title), (back.Name, back.Level, back.Volume, back.Board, back.Title));
        Assert.Equal([("ollie", 100), ("kickflip", 250)], back.Tricks.Select(t => (t.Name, t.Points)));
        // Text that starts with a byte order mark has to be read too, though ToXml writes none.
        Assert.NotNull(XmlRecords.FromXml<XmlProfile>("\uFEFF" + xml));
    }

    /// <summary>
    /// Covers cut and mismatched tags, text where a number or an enum is due, no markup at all, and
    /// document types with an inner entity or an outside file. Parser messages often quote the
    /// offending text, hence the checks on the log line.
    /// </summary>
    [Theory]
    [InlineData("<XmlProfile><Name>" + Secret + "</Name>")]
    [InlineData("<XmlProfile><Name>" + Secret + "</Nme></XmlProfile>")]
    [InlineData("<XmlProfile><Level>" + Secret + "</Level></XmlProfile>")]
    [InlineData("<XmlProfile><Board>" + Secret + "</Board></XmlProfile>")]
    [InlineData(Secret)]
    [InlineData("<" + Secret + "/>")]
    [InlineData("<!DOCTYPE XmlProfile [<!ENTITY e \"" + Secret + "\">]><XmlProfile><Name>&e;</Name></XmlProfile>")]
    [InlineData("<!DOCTYPE XmlProfile SYSTEM \"file:///etc/passwd\"><XmlProfile><Name>" + Secret + "</Name></XmlProfile>")]
    [InlineData("")]
    public void A_damaged_document_is_reported_by_type_without_its_text(string xml)
    {
        using var log = new LogCapture();

        var profile = XmlRecords.FromXml<XmlProfile>(xml);

        Assert.Null(profile);
        string error = Assert.Single(log.Errors("XmlRecords: could not read " + nameof(XmlProfile)));
        Assert.DoesNotContain("zoe", error, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("example", error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Writing_null_gives_an_empty_string()
    {
        Assert.Equal("", XmlRecords.ToXml<XmlProfile?>(null));
    }
}
