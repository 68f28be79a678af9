/*
 * Checks the XML records of QVSerializable, the binary variant and the bare XML helpers. They
 * differ in how they fail: QVSerializable.FromXML logs an error and returns null, the binary
 * variant returns null whatever it is given, and the bare helpers let the exception through. Two
 * save types with different root elements let the tests feed one record's XML to the other.
 */
using Kickturn.Engine;
using QVGameplay.Support;
using QVPlugin;

namespace Kickturn.Game.Tests.Framework.Records;

public class TestCloudSave : QVSerializable
{
    public string playerName = "";
    public long coins;
    public List<string> boards = new();
}

public class TestOtherSave : QVSerializable
{
    public string playerName = "";
}

[Collection("Runtime")]
public sealed class QVSerializableXmlTests : IDisposable
{
    readonly GameHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_record_written_as_XML_reads_back()
    {
        var save = new TestCloudSave { playerName = "Ana Núñez", coins = 5_000_000_000, boards = ["street", "vert"] };
        var back = QVSerializable.FromXML<TestCloudSave>(save.ToXML())!;

        Assert.Equal("Ana Núñez", back.playerName);
        Assert.Equal(5_000_000_000, back.coins);
        Assert.Equal(["street", "vert"], back.boards);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Text_that_is_not_the_record_gives_null_and_a_log_line_without_the_players_data(bool otherRecord)
    {
        // One text is a well-formed record of another type, the other has the right root but a
        // word where the number of coins belongs.
        string text = otherRecord
            ? new TestOtherSave { playerName = "Secret Skater" }.ToXML()
            : "<TestCloudSave><playerName>Secret Skater</playerName><coins>lots</coins></TestCloudSave>";

        Assert.Null(QVSerializable.FromXML<TestCloudSave>(text));
        Assert.Contains(m_host.Errors, e => e.StartsWith("Cannot deserialize save:"));
        // Searches the whole log and not just the errors, since a parser's message could quote the
        // text it failed on.
        Assert.DoesNotContain(m_host.Logs, l => l.message.Contains("Secret Skater"));
    }

    [Fact]
    public void The_binary_variant_gives_null_for_every_input()
    {
        // Even a valid record gives null here, so callers cannot use this variant to store
        // anything.
        Assert.Null(QVSerializableBinary.Serialize(new TestCloudSave()));
        Assert.Null(QVSerializableBinary.FromSerialization<TestCloudSave>([1, 2, 3]));
    }

    [Fact]
    public void The_bare_XML_helpers_round_trip_and_let_errors_reach_the_caller()
    {
        var save = new TestCloudSave { playerName = "p", coins = 3 };
        // Written by one helper class and read by the other, so the two must agree on the format.
        var back = QVXMLSerialization.FromXML<TestCloudSave>(XMLSerialization.ToXML(save))!;

        Assert.Equal(3, back.coins);
        // The root element is not the one expected for TestCloudSave, and the exception arrives
        // without being caught or logged.
        Assert.Throws<InvalidOperationException>(() => XMLSerialization.FromXML<TestCloudSave>("<TestOtherSave/>"));
    }
}
