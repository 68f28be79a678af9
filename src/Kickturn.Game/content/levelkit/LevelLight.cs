using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// Light baked into the level art's vertex colours once, at build: faces turned from the sky a little darker
/// (a sky-and-ground ambient the flat ambient of the shader lacks), the foot of every wall, side and prop
/// darker where it meets the ground (occlusion, found by a short drop from just in front of the face onto the
/// level's upward-facing collider triangles, gathered in <see cref="Ground"/> while the pieces are built),
/// and the level's lamps adding their colour to what faces them nearby. The shader then only adds the sun.
/// </summary>
static class LevelLight
{
    /// <summary>How much darker a face pointing straight down is than one pointing up.</summary>
    const float HemisphereDepth = 0.2f;
    /// <summary>Height over the ground below which a face's foot darkens, and how dark it gets at the ground.</summary>
    const float OcclusionReach = 5f;
    const float OcclusionDepth = 0.38f;
    /// <summary>How far in front of a face the occlusion cast starts, so it does not hit the face's own piece.</summary>
    const float CastLift = 0.4f;
    /// <summary>A lamp's baked light at its own place, as a share of its colour times intensity.</summary>
    const float LampStrength = 0.55f;

    /// <summary>Bakes into <paramref name="art"/>, with the ground the level's pieces stand on.</summary>
    public static void Bake(LevelArt art, LevelFile level, Ground ground)
    {
        var lamps = level.All<LightPiece>().ToList();
        // By day a lamp's pool hardly shows; at night it is what lights the place.
        float strength = level.Time switch { TimeOfDay.Night => 1f, TimeOfDay.Dusk => 0.6f, _ => 0.12f };
        art.Bake((p, n) => Shade(ground, p, n), lamps.Count > 0 ? (p, n) => Lamps(lamps, p, n, strength) : null);
    }

    static float Shade(Ground ground, Vector3 p, Vector3 n)
    {
        float shade = HemisphereDepth * (0.5f - n.y * 0.5f);
        if (MathF.Abs(n.y) < 0.7f)
        {
            var from = p + new Vector3(n.x, 0f, n.z).normalized * CastLift + Vector3.up * 0.05f;
            if (ground.Drop(from, OcclusionReach) is float drop)
            {
                float t = 1f - drop / OcclusionReach;
                shade += OcclusionDepth * t * t;
            }
        }
        return shade;
    }

    static Color Lamps(List<LightPiece> lamps, Vector3 p, Vector3 n, float strength)
    {
        float r = 0f, g = 0f, b = 0f;
        foreach (var lamp in lamps)
        {
            var to = lamp.Position - p;
            float d = to.magnitude;
            if (d >= lamp.Range || d < 1e-3f) continue;
            float facing = MathF.Max(0f, Vector3.Dot(n, to / d));
            float fall = 1f - d / lamp.Range;
            float k = LampStrength * strength * lamp.Intensity * fall * fall * (0.35f + 0.65f * facing);
            r += lamp.Colour.r * k;
            g += lamp.Colour.g * k;
            b += lamp.Colour.b * k;
        }
        return new Color(r, g, b, 0f);
    }

    /// <summary>The level's upward-facing collider triangles in world space, bucketed by square cells for drops.</summary>
    public sealed class Ground
    {
        const float Cell = 64f;
        /// <summary>Faces steeper than this are walls, not ground.</summary>
        const float MinUp = 0.3f;

        readonly List<(Vector3 a, Vector3 b, Vector3 c)> m_triangles = new();
        readonly Dictionary<(int, int), List<int>> m_cells = new();

        public void Add(ShapeBuilder shape, Matrix4x4 toWorld) => shape.ForEachTriangle(toWorld, Add);

        public void AddBoxTop(Vector3 centre, Vector3 size, Quaternion rotation)
        {
            var h = size * 0.5f;
            Vector3 P(float x, float z) => centre + rotation * new Vector3(x, h.y, z);
            Add(P(-h.x, -h.z), P(h.x, -h.z), P(h.x, h.z));
            Add(P(-h.x, -h.z), P(h.x, h.z), P(-h.x, h.z));
        }

        void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            float length = n.magnitude;
            if (length < 1e-6f || MathF.Abs(n.y) / length < MinUp) return;
            int index = m_triangles.Count;
            m_triangles.Add((a, b, c));
            int x0 = Key(MathF.Min(a.x, MathF.Min(b.x, c.x))), x1 = Key(MathF.Max(a.x, MathF.Max(b.x, c.x)));
            int z0 = Key(MathF.Min(a.z, MathF.Min(b.z, c.z))), z1 = Key(MathF.Max(a.z, MathF.Max(b.z, c.z)));
            for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!m_cells.TryGetValue((x, z), out var list)) m_cells[(x, z)] = list = new List<int>();
                list.Add(index);
            }
        }

        static int Key(float v) => (int)MathF.Floor(v / Cell);

        /// <summary>How far below <paramref name="from"/> the nearest ground lies, within <paramref name="reach"/>; null when none.</summary>
        public float? Drop(Vector3 from, float reach)
        {
            if (!m_cells.TryGetValue((Key(from.x), Key(from.z)), out var list)) return null;
            float? best = null;
            foreach (int i in list)
            {
                var (a, b, c) = m_triangles[i];
                if (HeightAt(a, b, c, from.x, from.z) is not float y) continue;
                float drop = from.y - y;
                if (drop >= 0f && drop <= reach && (best == null || drop < best)) best = drop;
            }
            return best;
        }

        /// <summary>The triangle's height over (x, z), or null when (x, z) is outside it seen from above.</summary>
        static float? HeightAt(Vector3 a, Vector3 b, Vector3 c, float x, float z)
        {
            float d = (b.z - c.z) * (a.x - c.x) + (c.x - b.x) * (a.z - c.z);
            if (MathF.Abs(d) < 1e-9f) return null;
            float wa = ((b.z - c.z) * (x - c.x) + (c.x - b.x) * (z - c.z)) / d;
            float wb = ((c.z - a.z) * (x - c.x) + (a.x - c.x) * (z - c.z)) / d;
            float wc = 1f - wa - wb;
            const float e = -1e-4f;
            if (wa < e || wb < e || wc < e) return null;
            return wa * a.y + wb * b.y + wc * c.y;
        }
    }
}
