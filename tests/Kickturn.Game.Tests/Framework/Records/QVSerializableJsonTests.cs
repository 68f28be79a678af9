/*
 * Checks QVSerializableJson, which turns records into JSON and back, and the exception dump it
 * writes to the log when reading fails. The record types below cover text, a float, a long, an
 * enum and a nested list. The tests compare the exact JSON as well as the values read back,
 * because a change in field order or enum form would still survive a round trip. The last argument
 * of FromJson decides whether a failure is logged or passed over.
 */
using Kickturn.Engine;
using QVPlugin;

namespace Kickturn.Game.Tests.Framework.Records;

/// <summary>
/// These numbers are what the JSON holds, so changing one would change the meaning of records
/// already written.
/// </summary>
public enum TestRewardKind { Coins = 0, Cash = 1, Screws = 2 }

[Serializable]
public sealed class TestReward
{
    public TestRewardKind kind;
    public long amount;
}

[Serializable]
public sealed class TestRewardBundle : QVSerializableJson
{
    public string playerName = "";
    public float multiplier;
    public List<TestReward> rewards = new();
}

[Collection("Runtime")]
public sealed class QVSerializableJsonTests : IDisposable
{
    readonly GameHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_record_written_as_JSON_reads_back_with_its_fields_in_declaration_order()
    {
        var bundle = new TestRewardBundle
        {
            playerName = "Zoë",
            multiplier = 1.5f,
            rewards = [new() { kind = TestRewardKind.Cash, amount = 5_000_000_000 }, new() { kind = TestRewardKind.Screws, amount = -3 }],
        };
        string json = bundle.ToJson(false);
        var back = QVSerializableJson.FromJson<TestRewardBundle>(json, false)!;

        // Enums appear as integers, so Cash is 1 and Screws is 2, and the long is written in full,
        // without an exponent.
        Assert.Equal("""{"playerName":"Zoë","multiplier":1.5,"rewards":[{"kind":1,"amount":5000000000},{"kind":2,"amount":-3}]}""", json);
        Assert.Equal("Zoë", back.playerName);
        Assert.Equal(1.5f, back.multiplier);
        Assert.Equal([(TestRewardKind.Cash, 5_000_000_000L), (TestRewardKind.Screws, -3L)], back.rewards.Select(r => (r.kind, r.amount)));
        // The static form also takes an object that does not derive from QVSerializableJson.
        Assert.Equal("""{"kind":2,"amount":7}""", QVSerializableJson.ToJson(new TestReward { kind = TestRewardKind.Screws, amount = 7 }, false));
    }

    /// <summary>
    /// The cases are JSON cut short, an array in place of an object, empty text and null.
    /// </summary>
    [Theory]
    [InlineData("{\"playerName\":")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData(null)]
    public void Text_that_is_not_a_JSON_object_gives_null_and_a_dump_unless_ignored(string? text)
    {
        // The silent call comes first, while the error list is still empty, so the check after it
        // shows that nothing was logged.
        Assert.Null(QVSerializableJson.FromJson<TestRewardBundle>(text!, true));
        Assert.Empty(m_host.Errors);

        Assert.Null(QVSerializableJson.FromJson<TestRewardBundle>(text!, false));
        var errors = m_host.Errors;
        // The dump is one error per line in a fixed order, with the heading first and five details
        // after it.
        Assert.Equal("--------- Outer Exception Data ---------", errors[0]);
        Assert.StartsWith("Message: ", errors[1]);
        Assert.StartsWith("Exception Type: System.", errors[2]);
        Assert.StartsWith("Source: ", errors[3]);
        Assert.StartsWith("StrackTrace: ", errors[4]);
        Assert.StartsWith("TargetSite: ", errors[5]);
    }

    [Fact]
    public void The_dump_shows_the_outer_exception_and_one_level_of_inner_exception()
    {
        var deepest = new FormatException("deepest");
        var inner = new IOException("inner", deepest);
        QVSerializableBase.DumpException(new InvalidOperationException("outer", inner));

        var errors = m_host.Errors;
        // Two sections of six lines make twelve, so the inner section starts at index 6. A third
        // section for the deepest exception would make eighteen.
        Assert.Equal(12, errors.Count);
        Assert.Equal("--------- Outer Exception Data ---------", errors[0]);
        Assert.Equal("Message: outer", errors[1]);
        Assert.Equal("Exception Type: System.InvalidOperationException", errors[2]);
        Assert.Equal("--------- Inner Exception Data ---------", errors[6]);
        Assert.Equal("Message: inner", errors[7]);
        Assert.Equal("Exception Type: System.IO.IOException", errors[8]);
        Assert.DoesNotContain(errors, e => e.Contains("deepest"));
    }
}
