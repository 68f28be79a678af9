using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// Floors, blocks (boxes, ledges, manual pads), stairs, rails and walls. Flat tops are "floor_" (never a bump);
/// the sides of blocks, risers and stair sides carry no surface word, so riding into them bumps the skater.
/// </summary>
static class StreetBuilders
{
    const float RailRadius = 0.6f;
    const float EdgeRadius = 0.4f;
    /// <summary>Longest stretch of rail between two posts or legs.</summary>
    const float PostSpacing = 30f;
    /// <summary>Blocks at least this wide and long have their tops drawn in slabs of <see cref="PlazaSlab"/>.</summary>
    const float PlazaSize = 150f;
    const float PlazaSlab = 24f;

    // ---------------------------------------------------------------- floor

    /// <summary>A floor cut around the holes (world rectangles min x, min z, max x, max z) the bowls leave.</summary>
    public static void Floor(FloorPiece f, (float x0, float z0, float x1, float z1)[] holes, PieceOutput o)
    {
        float hx = f.Size.x * 0.5f, hz = f.Size.y * 0.5f;
        float cx = f.Position.x, cz = f.Position.z;
        // Cells between every edge of the floor and of the holes inside it; a cell inside a hole is left out.
        var xl = new float[2 + 2 * holes.Length];
        var zl = new float[2 + 2 * holes.Length];
        int nx = 0, nz = 0;
        AddEdge(xl, ref nx, cx - hx);
        AddEdge(xl, ref nx, cx + hx);
        AddEdge(zl, ref nz, cz - hz);
        AddEdge(zl, ref nz, cz + hz);
        foreach (var h in holes)
        {
            if (h.x0 > cx - hx && h.x0 < cx + hx) AddEdge(xl, ref nx, h.x0);
            if (h.x1 > cx - hx && h.x1 < cx + hx) AddEdge(xl, ref nx, h.x1);
            if (h.z0 > cz - hz && h.z0 < cz + hz) AddEdge(zl, ref nz, h.z0);
            if (h.z1 > cz - hz && h.z1 < cz + hz) AddEdge(zl, ref nz, h.z1);
        }
        var collider = new ShapeBuilder();
        for (int i = 0; i + 1 < nx; i++)
        for (int j = 0; j + 1 < nz; j++)
        {
            float mx = (xl[i] + xl[i + 1]) * 0.5f, mz = (zl[j] + zl[j + 1]) * 0.5f;
            if (InHole(holes, mx, mz)) continue;
            // Local to the piece (which stands at the floor's centre).
            float x0 = xl[i] - cx, x1 = xl[i + 1] - cx, z0 = zl[j] - cz, z1 = zl[j + 1] - cz;
            collider.Quad(new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), Vector3.up, f.Colour);
            Slabs(o.Art, x0, z0, x1, z1, f.Slab, f.Colour);
        }
        o.Collider(LevelNames.Floor + f.Name, collider);
    }

    /// <summary>Puts an edge into its sorted place among the first <paramref name="count"/>, unless one equal to it is there.</summary>
    static void AddEdge(float[] edges, ref int count, float edge)
    {
        int at = count;
        while (at > 0 && edges[at - 1] > edge) at--;
        if (at > 0 && edges[at - 1] == edge) return;
        Array.Copy(edges, at, edges, at + 1, count - at);
        edges[at] = edge;
        count++;
    }

    static bool InHole((float x0, float z0, float x1, float z1)[] holes, float x, float z)
    {
        foreach (var h in holes)
            if (x > h.x0 && x < h.x1 && z > h.z0 && z < h.z1) return true;
        return false;
    }

    /// <summary>The drawn floor in slabs of slightly different shades, so the ground reads as paving when moving.</summary>
    static void Slabs(ShapeBuilder art, float x0, float z0, float x1, float z1, float slab, Color colour, float y = 0f)
    {
        int nx = Math.Clamp((int)MathF.Ceiling((x1 - x0) / slab), 1, 400);
        int nz = Math.Clamp((int)MathF.Ceiling((z1 - z0) / slab), 1, 400);
        float sx = (x1 - x0) / nx, sz = (z1 - z0) / nz;
        // Cast slabs differ a little from each other; a natural ground (grass, sand) or poured asphalt does not.
        float vary = LevelMaterials.Of(LevelMaterials.CodeOf(colour)).Pattern is LevelMaterials.Pattern.Concrete or LevelMaterials.Pattern.Smooth
            or LevelMaterials.Pattern.Paving or LevelMaterials.Pattern.Tiles or LevelMaterials.Pattern.Marble or LevelMaterials.Pattern.Granite
            or LevelMaterials.Pattern.Planks or LevelMaterials.Pattern.Plywood or LevelMaterials.Pattern.Painted ? 1f : 0f;
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            float ax = x0 + i * sx, az = z0 + j * sz;
            // A cheap hash of the slab's place keeps the pattern the same every load.
            uint hash = unchecked((uint)(int)MathF.Round(ax) * 73856093u ^ (uint)(int)MathF.Round(az) * 19349663u);
            float shade = (((hash >> 7) & 7) / 7f * 0.06f - 0.03f) * vary;
            art.Quad(new(ax, y, az), new(ax + sx, y, az), new(ax + sx, y, az + sz), new(ax, y, az + sz), Vector3.up,
                     LevelPalette.Shade(colour, shade));
        }
    }

    // ---------------------------------------------------------------- blocks

    public static void Block(BlockPiece b, PieceOutput o)
    {
        float w = b.Size.x * 0.5f, h = b.Size.y, l = b.Size.z * 0.5f;
        var top = new ShapeBuilder();
        top.Quad(new(-w, h, -l), new(w, h, -l), new(w, h, l), new(-w, h, l), Vector3.up, b.TopColour);
        o.Collider(LevelNames.Floor + b.Name + "_top", top);
        // Big tops (plazas) are drawn in slabs like the floors; small ones as one face.
        if (b.Size.x >= PlazaSize && b.Size.z >= PlazaSize) Slabs(o.Art, -w, -l, w, l, PlazaSlab, b.TopColour, h);
        else o.Art.Append(top, Matrix4x4.identity);

        var sides = new ShapeBuilder();
        var side = LevelPalette.Shade(b.Colour, -0.12f);
        sides.Quad(new(-w, 0, -l), new(w, 0, -l), new(w, h, -l), new(-w, h, -l), Vector3.back, side);
        sides.Quad(new(-w, 0, l), new(w, 0, l), new(w, h, l), new(-w, h, l), Vector3.forward, side);
        sides.Quad(new(-w, 0, -l), new(-w, 0, l), new(-w, h, l), new(-w, h, -l), Vector3.left, side);
        sides.Quad(new(w, 0, -l), new(w, 0, l), new(w, h, l), new(w, h, -l), Vector3.right, side);
        o.Solid(b.Name + "_sides", sides);

        foreach (int edge in b.Edges)
        {
            // On the corner line: the top and the side cut the tube square on, so nothing flickers along it.
            float over = RampBuilders.CopingOverhang;
            o.Art.Tube([new(edge * w, h, -l - over), new(edge * w, h, l + over)], EdgeRadius, 8, LevelPalette.Coping);
            float inset = MathF.Min(1.5f, l * 0.2f);
            o.Rails.Add(new RailSpec(b.Name + (edge < 0 ? "_edge_l" : "_edge_r"),
                [new(edge * (w - 0.5f), h, -l + inset), new(edge * (w - 0.5f), h, l - inset)], false));
        }
    }

    // ---------------------------------------------------------------- stairs

    public static void Stairs(StairsPiece s, PieceOutput o)
    {
        float w = s.Width * 0.5f, sh = s.StepHeight, sd = s.StepDepth, total = s.TotalHeight, run = s.RunLength;
        var treads = new ShapeBuilder();
        var risers = new ShapeBuilder();
        var sides = new ShapeBuilder();
        var tread = s.Colour;
        var face = LevelPalette.Shade(s.Colour, -0.15f);
        var sideColour = LevelPalette.Shade(s.Colour, -0.25f);
        for (int i = 0; i < s.Steps; i++)
        {
            float y = total - (i + 1) * sh, z0 = i * sd, z1 = (i + 1) * sd;
            // The last riser stands on the ground; the tread below it is the ground itself.
            risers.Quad(new(-w, y, z0), new(w, y, z0), new(w, y + sh, z0), new(-w, y + sh, z0), Vector3.forward, face);
            if (i == s.Steps - 1) break;
            treads.Quad(new(-w, y, z0), new(w, y, z0), new(w, y, z1), new(-w, y, z1), Vector3.up, tread);
            foreach (float x in new[] { -w, w })
                sides.Quad(new(x, 0, z0), new(x, 0, z1), new(x, y, z1), new(x, y, z0), new Vector3(x, 0, 0), sideColour);
        }
        if (s.Landing > 0f)
        {
            float back = -s.Landing;
            treads.Quad(new(-w, total, back), new(w, total, back), new(w, total, 0), new(-w, total, 0), Vector3.up, tread);
            sides.Quad(new(-w, 0, back), new(w, 0, back), new(w, total, back), new(-w, total, back), Vector3.back, sideColour);
            foreach (float x in new[] { -w, w })
                sides.Quad(new(x, 0, back), new(x, 0, 0), new(x, total, 0), new(x, total, back), new Vector3(x, 0, 0), sideColour);
        }
        o.Solid(LevelNames.Floor + s.Name + "_treads", treads);
        o.Solid(s.Name + "_risers", risers);
        o.Solid(s.Name + "_sides", sides);

        foreach (int side in s.HandRails)
        {
            float x = side * MathF.Max(0f, w - 3f);
            float top = s.RailHeight;
            // The rail starts over the landing, or over whatever the stairs lead down from.
            var path = new List<Vector3>
            {
                new(x, total + top, -(s.Landing > 0f ? MathF.Min(s.Landing, 12f) : 12f)),
                new(x, total + top, 0),
            };
            path.Add(new(x, sh + top, run));
            path.Add(new(x, sh + top, run + 12f));
            string suffix = side < 0 ? "_l" : side > 0 ? "_r" : "_c";
            HandRail(o, s.Name + "_rail" + suffix, path, z => StairHeight(s, z), false);
        }
    }

    /// <summary>The height of the stairs' surface at z (the top behind the edge, a tread, or the ground past the last riser).</summary>
    static float StairHeight(StairsPiece s, float z)
    {
        if (z <= 0f) return s.TotalHeight;
        int i = (int)MathF.Floor(z / s.StepDepth);
        return i >= s.Steps - 1 ? 0f : s.TotalHeight - (i + 1) * s.StepHeight;
    }

    // ---------------------------------------------------------------- rails

    public static void Rail(RailPiece r, PieceOutput o)
    {
        var top = r.Path.Select(p => p + new Vector3(0, r.Height, 0)).ToList();
        if (r.Kind == RailKind.HandRail)
        {
            // Posts stand on the path's own heights, interpolated between its points.
            HandRail(o, r.Name, top, null, r.Slide, r.Path);
            return;
        }
        // A flat bar: legs a little in from both ends (and between, on long bars), a foot bar along the ground.
        var a = top[0];
        var b = top[^1];
        o.Art.Tube([a - new Vector3(0, RailRadius, 0), b - new Vector3(0, RailRadius, 0)], RailRadius, 10, LevelPalette.Metal);
        int legs = Math.Max(2, (int)MathF.Ceiling((b - a).magnitude / (PostSpacing * 2f)) + 1);
        for (int i = 0; i < legs; i++)
        {
            float t = 0.06f + 0.88f * i / (legs - 1);
            var p = Vector3.Lerp(a, b, t);
            var ground = Vector3.Lerp(r.Path[0], r.Path[^1], t);
            o.Art.Tube([ground, p - new Vector3(0, RailRadius, 0)], 0.4f, 6, LevelPalette.Metal);
            o.Art.Box(ground + new Vector3(0, 0.15f, 0), new Vector3(4f, 0.3f, 1.2f), LevelPalette.Metal, Quaternion.LookRotation(b - a));
        }
        RailColliders(o, r.Name, top);
        o.Rails.Add(new RailSpec(r.Name, top, r.Slide));
    }

    /// <summary>
    /// A rail on posts along <paramref name="top"/> (the top of the bar). Post feet come from
    /// <paramref name="groundAt"/> (by local z) or from <paramref name="groundPath"/> under the rail.
    /// </summary>
    static void HandRail(PieceOutput o, string name, List<Vector3> top, Func<float, float>? groundAt, bool slide,
        IReadOnlyList<Vector3>? groundPath = null)
    {
        var centre = top.Select(p => p - new Vector3(0, RailRadius, 0)).ToList();
        o.Art.Tube(centre, RailRadius, 10, LevelPalette.Metal);
        for (int i = 0; i + 1 < top.Count; i++)
        {
            int posts = Math.Max(1, (int)MathF.Ceiling((top[i + 1] - top[i]).magnitude / PostSpacing));
            for (int k = (i == 0 ? 0 : 1); k <= posts; k++)
            {
                float t = (float)k / posts;
                var head = Vector3.Lerp(centre[i], centre[i + 1], t);
                float foot = groundPath != null
                    ? Mathf.Lerp(groundPath[i].y, groundPath[i + 1].y, t)
                    : groundAt!(head.z);
                if (head.y - foot < 0.5f) continue;
                o.Art.Tube([new(head.x, foot, head.z), head], 0.35f, 6, LevelPalette.Metal);
            }
        }
        RailColliders(o, name, top);
        o.Rails.Add(new RailSpec(name, top, slide));
    }

    /// <summary>Thin boxes round the bar, skate-only and named "rail_" so the camera passes through them.</summary>
    static void RailColliders(PieceOutput o, string name, IReadOnlyList<Vector3> top)
    {
        for (int i = 0; i + 1 < top.Count; i++)
        {
            var a = top[i] - new Vector3(0, RailRadius, 0);
            var b = top[i + 1] - new Vector3(0, RailRadius, 0);
            var along = b - a;
            if (along.sqrMagnitude < 1e-4f) continue;
            // A little longer than the stretch, so the boxes overlap at bends and cover the end nodes.
            o.Box($"{LevelNames.Rail}{name}_{i}", (a + b) * 0.5f, new Vector3(RailRadius * 2f, RailRadius * 2f, along.magnitude + RailRadius * 2f),
                  Quaternion.LookRotation(along), LevelLayers.SkateOnly);
        }
    }

    // ---------------------------------------------------------------- walls

    public static void Wall(WallPiece wall, PieceOutput o)
    {
        var size = new Vector3(wall.Length, wall.Height, wall.Thickness);
        var centre = new Vector3(0, wall.Height * 0.5f, 0);
        o.Art.Box(centre, size, wall.Colour, Quaternion.identity);
        o.Art.Box(new Vector3(0, wall.Height + 0.5f, 0), new Vector3(wall.Length + 1f, 1f, wall.Thickness + 1f),
                  LevelPalette.Shade(LevelPalette.Concrete, 0.1f), Quaternion.identity);
        o.Box((wall.Bail ? LevelNames.BailWall : LevelNames.Wall) + wall.Name, centre, size, Quaternion.identity, LevelLayers.Ground);
    }
}
