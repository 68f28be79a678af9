using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// Writes every rail of a level as one flat list of node objects under "raildata", which is all the rail
/// code reads. It tells rails apart only by the step between consecutive nodes, and it follows a rail only
/// between the list's first and last node, so the list is laid out as:
///   pad, rail 1 nodes, pad, rail 2 nodes, pad, ..., pad
/// Nodes of a rail are at most <see cref="MaxSpacing"/> apart (under the 20-unit split of the tightest
/// levels), every rail has at least <see cref="MinNodes"/> nodes (fewer give a zero rail direction), and
/// each pad floats <see cref="PadLift"/> above its neighbours, farther than the 80-unit split from both.
/// </summary>
public sealed class RailNetwork
{
    public const float MaxSpacing = 16f;
    public const int MinNodes = 4;
    public const float PadLift = 250f;
    public const float MinLength = 6f;
    /// <summary>No grind can start this close to the origin before a first rail has run out.</summary>
    public const float OriginClearance = 20f;

    readonly string m_fileName;
    readonly List<(string name, List<Vector3> nodes, bool slide)> m_rails = new();

    public RailNetwork(string fileName) => m_fileName = fileName;

    /// <summary>Adds a rail along a path of world points; one too short is logged and left out.</summary>
    public void Add(string pieceName, string railName, IReadOnlyList<Vector3> path, bool slide)
    {
        float length = 0f;
        for (int i = 0; i + 1 < path.Count; i++) length += (path[i + 1] - path[i]).magnitude;
        if (path.Count < 2 || length < MinLength)
        {
            Debug.LogError($"Level file '{m_fileName}': piece '{pieceName}': rail '{railName}' is {length:0.#} long, shorter than {MinLength}. The rail is left out.");
            return;
        }
        var nodes = Resample(path, length);
        if (nodes.Any(n => n.magnitude < OriginClearance))
            Debug.LogWarning($"Level file '{m_fileName}': piece '{pieceName}': rail '{railName}' passes within {OriginClearance} of the origin, where no grind can start until another rail has run out.");
        m_rails.Add((railName, nodes, slide));
    }

    /// <summary>Nodes along the path: every corner kept, each stretch cut into equal steps of at most MaxSpacing.</summary>
    static List<Vector3> Resample(IReadOnlyList<Vector3> path, float length)
    {
        float spacing = MathF.Min(MaxSpacing, length / (MinNodes - 1));
        var nodes = new List<Vector3> { path[0] };
        for (int i = 0; i + 1 < path.Count; i++)
        {
            float span = (path[i + 1] - path[i]).magnitude;
            if (span < 1e-3f) continue;
            int steps = Math.Max(1, (int)MathF.Ceiling(span / spacing - 1e-4f));
            for (int k = 1; k <= steps; k++) nodes.Add(Vector3.Lerp(path[i], path[i + 1], (float)k / steps));
        }
        return nodes;
    }

    /// <summary>Creates the node objects under <paramref name="raildata"/>, in list order.</summary>
    public void Write(Transform raildata)
    {
        if (m_rails.Count == 0) return;
        int pad = 0;
        Pad(raildata, m_rails[0].nodes[0], m_rails[0].nodes[0], ref pad);
        for (int r = 0; r < m_rails.Count; r++)
        {
            var (name, nodes, slide) = m_rails[r];
            string stem = slide ? name + "_" + LevelNames.GrindSlide : name;
            for (int i = 0; i < nodes.Count; i++)
            {
                var node = new GameObject($"{stem}_{i:00}");
                node.transform.SetParent(raildata, false);
                node.transform.position = nodes[i];
            }
            var next = r + 1 < m_rails.Count ? m_rails[r + 1].nodes[0] : nodes[^1];
            Pad(raildata, nodes[^1], next, ref pad);
        }
    }

    static void Pad(Transform raildata, Vector3 a, Vector3 b, ref int index)
    {
        var node = new GameObject($"raildata_pad_{index++:00}");
        node.transform.SetParent(raildata, false);
        node.transform.position = (a + b) * 0.5f + new Vector3(0, PadLift, 0);
    }
}
