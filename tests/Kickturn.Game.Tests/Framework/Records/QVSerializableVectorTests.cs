/*
 * Checks the vector and quaternion types that store each component as an integer, the value times
 * thirty, to keep replay frames short in JSON. Setting Value multiplies and rounds, and reading it
 * divides by thirty again, so what comes back is the nearest thirtieth and not the exact input.
 * The tests cover the rounding, the written JSON, the largest error, the refusal of other scales
 * and the length of a quaternion read back.
 */
using Kickturn.Engine;
using QVPlugin;
using QVPlugin.Types;

namespace Kickturn.Game.Tests.Framework.Records;

[Serializable]
public sealed class TestReplayFrame : QVSerializableJson
{
    public QVSerializableVector3 position = new();
    public QVSerializableQuaternion rotation = new();
}

[Collection("Runtime")]
public sealed class QVSerializableVectorTests : IDisposable
{
    readonly GameHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Goes through the Value setter, which is where the scaling and rounding happen.
    /// </summary>
    static QVSerializableVector3 Stored(Vector3 value) => new() { Value = value };

    /// <summary>
    /// Negative values round the same way, so -22.5 goes to -22. A value of 0.01 becomes 0.3 and is
    /// stored as 0, so small components are lost.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 22)]    // 22.5 goes to the even 22
    [InlineData(1.25f, 38)]    // 37.5 goes to the even 38
    [InlineData(-0.75f, -22)]
    [InlineData(-0.4f, -12)]
    [InlineData(100f, 3000)]
    [InlineData(0.01f, 0)]
    public void A_component_is_stored_times_thirty_rounded_with_halves_to_even(float component, int expected)
    {
        var stored = Stored(new Vector3(component, component, component));

        Assert.Equal([expected, expected, expected], new[] { stored.x, stored.y, stored.z });
        // The quaternion follows the same rule, shown here by its x component alone.
        Assert.Equal(expected, new QVSerializableQuaternion { Value = new Quaternion(component, 0, 0, 0) }.x);
    }

    [Fact]
    public void A_frame_is_written_as_bare_integers_and_read_back_with_the_factor_thirty()
    {
        var frame = new TestReplayFrame();
        frame.position.Value = new Vector3(1.25f, -0.4f, 100f);
        frame.rotation.Value = Quaternion.identity;

        string json = frame.ToJson(false);
        // The identity rotation has w = 1, which is stored as 30.
        Assert.Equal("""{"position":{"x":38,"y":-12,"z":3000},"rotation":{"x":0,"y":0,"z":0,"w":30}}""", json);

        var back = QVSerializableJson.FromJson<TestReplayFrame>(json, false)!;
        // 1.25 was stored as 38, and 38 / 30 is 1.2666667. The other two components are whole
        // thirtieths and come back as they were.
        Assert.Equal(1.2666667f, back.position.Value.x, 6);
        Assert.Equal(-0.4f, back.position.Value.y, 6);
        Assert.Equal(100f, back.position.Value.z, 6);
        Assert.Equal(Quaternion.identity, back.rotation.Value);
    }

    [Fact]
    public void A_vector_read_back_is_within_half_a_step_of_the_written_one()
    {
        // A fixed seed gives the same 2000 vectors on each run, so a failure can be repeated.
        var random = new System.Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var value = new Vector3((float)(random.NextDouble() * 400 - 200), (float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 50));
            var back = QVSerializableJson.FromJson<TestReplayFrame>(new TestReplayFrame { position = Stored(value) }.ToJson(false), false)!.position.Value;

            // Steps are 1/30 apart, so rounding moves a value by at most 1/60, about 0.0167. The
            // extra 0.0001 allows for float error.
            Assert.InRange(MathF.Abs(back.x - value.x), 0f, 1f / 60f + 1e-4f);
            Assert.InRange(MathF.Abs(back.y - value.y), 0f, 1f / 60f + 1e-4f);
            Assert.InRange(MathF.Abs(back.z - value.z), 0f, 1f / 60f + 1e-4f);
        }
    }

    [Fact]
    public void Other_decimals_are_refused_so_a_value_comes_back_at_its_own_scale()
    {
        // With a factor of 50 the stored integers would read back 50/30 too large.
        var frame = new TestReplayFrame { position = new QVSerializableVector3(5) { Value = new Vector3(3f, -6f, 9f) } };
        var back = QVSerializableJson.FromJson<TestReplayFrame>(frame.ToJson(false), false)!.position.Value;

        Assert.Equal(new Vector3(3f, -6f, 9f), back);
        Assert.Single(m_host.Errors, e => e.StartsWith("QVSerializableVector3: 5 decimals"));
        // The quaternion's constructor also falls back to 3 decimals.
        Assert.Equal(3, new QVSerializableQuaternion(4).decimals);
    }

    [Fact]
    public void A_quaternion_is_not_renormalised_when_read_back()
    {
        var identity = new QVSerializableQuaternion { Value = new Quaternion(0, 0, 0, 1) };
        Assert.Equal(new Quaternion(0, 0, 0, 1), identity.Value);

        var turned = Quaternion.Euler(10f, 47f, 3f);
        var back = new QVSerializableQuaternion { Value = turned }.Value;
        float length = MathF.Sqrt(back.x * back.x + back.y * back.y + back.z * back.z + back.w * back.w);
        // Rounding each component on its own moves the length slightly off 1, and Value returns
        // the result as it is. Code that needs a unit quaternion must normalise it itself.
        Assert.NotEqual(1f, length);
        Assert.InRange(length, 0.97f, 1.03f);
    }
}
