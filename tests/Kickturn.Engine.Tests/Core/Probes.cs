namespace Kickturn.Engine.Tests.Core;

/// <summary>
/// What the probes saw, in order. Runtime tests run one at a time (the "Runtime" collection), so one
/// shared journal is enough; each test clears it first.
/// </summary>
static class Journal
{
    static readonly List<string> s_lines = new();

    public static void Add(string line) => s_lines.Add(line);
    public static void Clear() => s_lines.Clear();
    public static string[] Lines => s_lines.ToArray();

    /// <summary>The lines of one object, in order ("a.Start" → "Start").</summary>
    public static string[] Of(string objectName) => s_lines
        .Where(l => l.StartsWith(objectName + ".", StringComparison.Ordinal))
        .Select(l => l[(objectName.Length + 1)..]).ToArray();
}

/// <summary>Writes every lifecycle hook it receives to the journal as "object.Hook".</summary>
class Probe : MonoBehaviour
{
    protected void Write(string what) => Journal.Add(name + "." + what);

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void FixedUpdate() => Write("FixedUpdate");
    protected override void Update() => Write("Update");
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}

/// <summary>A script with no per-frame hooks, to carry routines and delayed calls.</summary>
class Quiet : MonoBehaviour
{
    public int pings;

    void Ping() => pings++;
}
