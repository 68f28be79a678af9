using BenchmarkDotNet.Attributes;
using Kickturn.Engine;

namespace Kickturn.Bench;

/// <summary>A JSON round trip of a record the size of a player profile: ~50 fields and lists of 200 items.</summary>
[MemoryDiagnoser]
public class RecordBenchmarks
{
    ProfileRecord m_profile = null!;
    string m_json = "";

    [GlobalSetup]
    public void Setup()
    {
        m_profile = ProfileRecord.Sample();
        m_json = JsonUtility.ToJson(m_profile);
    }

    [Benchmark(Description = "JsonUtility.ToJson, profile")]
    public string Write() => JsonUtility.ToJson(m_profile);

    [Benchmark(Description = "JsonUtility.FromJson, profile")]
    public ProfileRecord Read() => JsonUtility.FromJson<ProfileRecord>(m_json);
}
