using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// Kickers, banks, quarter pipes, mini and vert ramps and bowls. Riding faces face the rider (casts hit
/// front faces only). Every curved wall gets a vert-only wall just in front of its lip, reaching far above
/// it: the skating code launches the skater straight up when its cast meets that wall while riding up, and
/// keeps it there until it drops back in. Its object sits on the curve's axis, in front of the riding face,
/// so the surface check never reads it as a false vert.
/// </summary>
static class RampBuilders
{
    /// <summary>How far above the lip the vert-only walls reach; a full vert air rises well under this.</summary>
    public const float VertWallHeight = 400f;
    const float CopingRadius = 0.8f;
    /// <summary>How far a coping reaches past the piece's sides.</summary>
    public const float CopingOverhang = 0.3f;

    /// <summary>How far in front of the lip the vert-only wall stands; it is met once the board is within ~70° of vertical.</summary>
    public static float VertWallInset(float radius) => MathF.Max(1.5f, radius * 0.05f);

    // ---------------------------------------------------------------- kicker and bank

    public static void Kicker(KickerPiece k, PieceOutput o)
    {
        float w = k.Width * 0.5f, h = k.Height, l = k.Length;
        var slope = new ShapeBuilder();
        slope.Quad(new(-w, 0, 0), new(w, 0, 0), new(w, h, l), new(-w, h, l), new Vector3(0, l, -h), k.Colour);
        var sides = new ShapeBuilder();
        var side = LevelPalette.Shade(k.Colour, -0.3f);
        sides.Fan(new(-w, 0, l), [new(-w, 0, 0), new(-w, h, l)], Vector3.left, side);
        sides.Fan(new(w, 0, l), [new(w, 0, 0), new(w, h, l)], Vector3.right, side);
        sides.Quad(new(-w, 0, l), new(w, 0, l), new(w, h, l), new(-w, h, l), Vector3.forward, side);
        o.Solid(LevelNames.Ramp + k.Name, slope, LevelLayers.SkateOnly);
        o.Solid(k.Name + "_sides", sides, LevelLayers.SkateOnly);
        // Copings run on the corner line itself, so every face meeting there cuts the tube square on (no
        // shallow crossing to flicker), and stand a little past the sides so their caps never share a plane.
        o.Art.Tube([new(-w - CopingOverhang, h, l), new(w + CopingOverhang, h, l)], 0.45f, 8, LevelPalette.Coping);
    }

    public static void Bank(BankPiece b, PieceOutput o)
    {
        float w = b.Width * 0.5f, h = b.Height, l = b.Length, end = b.Length + b.Deck;
        var slope = new ShapeBuilder();
        slope.Quad(new(-w, 0, 0), new(w, 0, 0), new(w, h, l), new(-w, h, l), new Vector3(0, l, -h), b.Colour);
        o.Solid(LevelNames.Ramp + b.Name, slope);
        if (b.Deck > 0f)
        {
            var deck = new ShapeBuilder();
            deck.Quad(new(-w, h, l), new(w, h, l), new(w, h, end), new(-w, h, end), Vector3.up, LevelPalette.Shade(b.Colour, 0.05f));
            o.Solid(LevelNames.Floor + b.Name + "_deck", deck);
        }
        var sides = new ShapeBuilder();
        var side = LevelPalette.Shade(b.Colour, -0.15f);
        foreach (float x in new[] { -w, w })
            sides.Fan(new(x, 0, end), [new(x, 0, 0), new(x, h, l), new(x, h, end)], new Vector3(x, 0, 0), side);
        sides.Quad(new(-w, 0, end), new(w, 0, end), new(w, h, end), new(-w, h, end), Vector3.forward, side);
        o.Solid(b.Name + "_sides", sides);
    }

    // ---------------------------------------------------------------- curved walls

    /// <summary>The wall's profile from its foot: (distance into the wall, height) and the normal toward the rider.</summary>
    static List<(Vector2 p, Vector2 n)> Profile(float radius, float extension)
    {
        int segments = Math.Clamp((int)(radius / 3f), 8, 24);
        var rows = new List<(Vector2, Vector2)>(segments + 2);
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.PI * 0.5f / segments;
            rows.Add((new Vector2(radius * MathF.Sin(a), radius - radius * MathF.Cos(a)), new Vector2(-MathF.Sin(a), MathF.Cos(a))));
        }
        if (extension > 0f) rows.Add((new Vector2(radius, radius + extension), new Vector2(-1f, 0f)));
        return rows;
    }

    /// <summary>The riding face of a straight wall of <paramref name="width"/> across x, rising along +z from z = 0.</summary>
    static ShapeBuilder StraightFace(float width, float radius, float extension, Color colour)
    {
        var profile = Profile(radius, extension);
        var points = new Vector3[profile.Count, 2];
        var normals = new Vector3[profile.Count, 2];
        float w = width * 0.5f;
        for (int i = 0; i < profile.Count; i++)
        {
            var (p, n) = profile[i];
            points[i, 0] = new Vector3(-w, p.y, p.x);
            points[i, 1] = new Vector3(w, p.y, p.x);
            normals[i, 0] = normals[i, 1] = new Vector3(0, n.y, n.x);
        }
        var face = new ShapeBuilder();
        face.Grid(points, normals, colour);
        return face;
    }

    /// <summary>
    /// The riding face of a corner: the profile turned about the vertical axis through <paramref name="corner"/>
    /// from <paramref name="fromDegrees"/> through a quarter turn (0° is +x, 90° is +z).
    /// </summary>
    static ShapeBuilder CornerFace(Vector3 corner, float fromDegrees, float radius, float extension, Color colour)
    {
        var profile = Profile(radius, extension);
        const int Columns = 9;
        var points = new Vector3[profile.Count, Columns];
        var normals = new Vector3[profile.Count, Columns];
        for (int c = 0; c < Columns; c++)
        {
            float phi = (fromDegrees + 90f * c / (Columns - 1)) * MathF.PI / 180f;
            var d = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            for (int i = 0; i < profile.Count; i++)
            {
                var (p, n) = profile[i];
                points[i, c] = corner + d * p.x + new Vector3(0, p.y, 0);
                normals[i, c] = d * n.x + new Vector3(0, n.y, 0);
            }
        }
        var face = new ShapeBuilder();
        face.Grid(points, normals, colour);
        return face;
    }

    /// <summary>
    /// One wall with its deck, coping, back and sides, built in a frame whose +z runs into the wall from its
    /// foot, then placed into the piece by <paramref name="frame"/>.
    /// </summary>
    static void Wall(PieceOutput o, Matrix4x4 frame, string name, float width, float radius, float extension, float deck,
        Color colour, bool copingRail)
    {
        float w = width * 0.5f, r = radius, top = radius + extension, back = radius + deck;
        var face = StraightFace(width, radius, extension, colour);

        var deckTop = new ShapeBuilder();
        deckTop.Quad(new(-w, top, r), new(w, top, r), new(w, top, back), new(-w, top, back), Vector3.up, LevelPalette.Shade(colour, -0.08f));

        var sides = new ShapeBuilder();
        var sideColour = LevelPalette.Shade(colour, -0.3f);
        sides.Quad(new(-w, 0, back), new(w, 0, back), new(w, top, back), new(-w, top, back), Vector3.forward, sideColour);
        var profile = Profile(radius, extension);
        foreach (float x in new[] { -w, w })
        {
            var outline = profile.Select(row => new Vector3(x, row.p.y, row.p.x)).ToList();
            outline.Add(new Vector3(x, top, back));
            sides.Fan(new Vector3(x, 0, back), outline, new Vector3(x, 0, 0), sideColour);
        }

        float inset = VertWallInset(radius);
        var vert = new ShapeBuilder();
        float vw = w - 0.5f;
        vert.Quad(new(-vw, r * 0.5f, r - inset), new(vw, r * 0.5f, r - inset), new(vw, top + VertWallHeight, r - inset),
                  new(-vw, top + VertWallHeight, r - inset), Vector3.back, Color.white);

        var faceOut = Moved(face, frame);
        o.Solid(LevelNames.Ramp + name, faceOut);
        o.Solid(LevelNames.Floor + name + "_deck", Moved(deckTop, frame));
        o.Solid(name + "_sides", Moved(sides, frame));
        var axis = frame.MultiplyPoint3x4(new Vector3(0, r, 0));
        o.Colliders.Add(new ColliderSpec
        {
            Name = LevelNames.Switch + name,
            Layer = LevelLayers.SkateOnly,
            Mesh = Moved(vert, Matrix4x4.Translate(-axis) * frame),
            Origin = axis,
            VertOnly = true,
        });

        var coping = new List<Vector3> { new(-w - CopingOverhang, top, r), new(w + CopingOverhang, top, r) };
        o.Art.Tube(coping.Select(frame.MultiplyPoint3x4).ToList(), CopingRadius, 10, LevelPalette.Coping);
        if (copingRail)
        {
            // On the top of the coping, a hair toward the deck, so the deck is right under the nodes.
            var rail = new List<Vector3> { new(-w + 2f, top + CopingRadius, r + 0.3f), new(w - 2f, top + CopingRadius, r + 0.3f) };
            o.Rails.Add(new RailSpec(name + "_coping", rail.Select(frame.MultiplyPoint3x4).ToList(), false));
        }
    }

    public static void Transition(TransitionPiece t, PieceOutput o)
    {
        if (t.Kind == TransitionKind.QuarterPipe)
        {
            Wall(o, Matrix4x4.identity, t.Name, t.Width, t.Radius, t.Extension, t.Deck, t.Colour, t.CopingRail);
            return;
        }
        float half = t.Flat * 0.5f;
        Wall(o, Matrix4x4.Translate(new Vector3(0, 0, half)), t.Name + "_a", t.Width, t.Radius, t.Extension, t.Deck, t.Colour, t.CopingRail);
        Wall(o, Matrix4x4.Translate(new Vector3(0, 0, -half)) * Matrix4x4.Rotate(Quaternion.Euler(0, 180, 0)), t.Name + "_b",
             t.Width, t.Radius, t.Extension, t.Deck, t.Colour, t.CopingRail);
        if (t.Flat <= 0f) return;
        // The flat sits a hair above the ground so the two never fight in the drawing.
        const float Lift = 0.05f;
        float w = t.Width * 0.5f;
        var flat = new ShapeBuilder();
        flat.Quad(new(-w, Lift, -half), new(w, Lift, -half), new(w, Lift, half), new(-w, Lift, half), Vector3.up, LevelPalette.Shade(t.Colour, 0.05f));
        o.Solid(LevelNames.Floor + t.Name + "_flat", flat);
    }

    // ---------------------------------------------------------------- bowl

    public static void Bowl(BowlPiece b, PieceOutput o)
    {
        float hx = b.Size.x * 0.5f, hz = b.Size.y * 0.5f, r = b.Radius, d = b.Depth, ext = b.Depth - b.Radius;
        var colour = b.Colour;

        var bottom = new ShapeBuilder();
        bottom.Quad(new(-hx, -d, -hz), new(hx, -d, -hz), new(hx, -d, hz), new(-hx, -d, hz), Vector3.up, LevelPalette.Shade(colour, -0.06f));
        o.Solid(LevelNames.Floor + b.Name + "_bottom", bottom);

        // Four straight walls (frames turning +z outward) and four corners (quarter turns about the flat's corners).
        var walls = new ShapeBuilder();
        (Vector3 at, float yaw, float width)[] sides =
        [
            (new(0, -d, hz), 0f, 2f * hx), (new(hx, -d, 0), 90f, 2f * hz),
            (new(0, -d, -hz), 180f, 2f * hx), (new(-hx, -d, 0), 270f, 2f * hz),
        ];
        foreach (var (at, yaw, width) in sides)
            walls.Append(StraightFace(width, r, ext, colour), Matrix4x4.TRS(at, Quaternion.Euler(0, yaw, 0), Vector3.one));
        (Vector3 corner, float from)[] corners =
        [
            (new(hx, -d, hz), 0f), (new(-hx, -d, hz), 90f), (new(-hx, -d, -hz), 180f), (new(hx, -d, -hz), 270f),
        ];
        foreach (var (corner, from) in corners) walls.Append(CornerFace(corner, from, r, ext, colour), Matrix4x4.identity);
        o.Solid(LevelNames.Ramp + b.Name, walls);

        // Deck ring at ground level, from the coping out to the footprint.
        float R = r + b.Deck;
        var deck = new ShapeBuilder();
        var deckColour = LevelPalette.Concrete;
        deck.Quad(new(-hx, 0, hz + r), new(hx, 0, hz + r), new(hx, 0, hz + R), new(-hx, 0, hz + R), Vector3.up, deckColour);
        deck.Quad(new(-hx, 0, -hz - R), new(hx, 0, -hz - R), new(hx, 0, -hz - r), new(-hx, 0, -hz - r), Vector3.up, deckColour);
        deck.Quad(new(hx + r, 0, -hz), new(hx + R, 0, -hz), new(hx + R, 0, hz), new(hx + r, 0, hz), Vector3.up, deckColour);
        deck.Quad(new(-hx - R, 0, -hz), new(-hx - r, 0, -hz), new(-hx - r, 0, hz), new(-hx - R, 0, hz), Vector3.up, deckColour);
        foreach (var (corner, from) in corners)
        {
            var c = new Vector3(corner.x, 0, corner.z);
            var dirA = Direction(from);
            var dirB = Direction(from + 90f);
            var outline = new List<Vector3> { c + dirA * R };
            for (int i = 0; i <= 8; i++) outline.Add(c + Direction(from + 90f * i / 8f) * r);
            outline.Add(c + dirB * R);
            deck.Fan(c + (dirA + dirB) * R, outline, Vector3.up, deckColour);
        }
        o.Solid(LevelNames.Floor + b.Name + "_deck", deck);

        // Coping round the rim, and the vert-only wall just inside it.
        var rim = RoundedLoop(hx, hz, r, 0f);
        o.Art.Tube(rim, CopingRadius, 10, LevelPalette.Coping, capped: false);

        float inset = r - VertWallInset(r);
        var vert = new ShapeBuilder();
        var low = RoundedLoop(hx, hz, inset, -d + r * 0.5f);
        var high = RoundedLoop(hx, hz, inset, VertWallHeight);
        for (int i = 0; i + 1 < low.Count; i++)
        {
            var inward = new Vector3(-(low[i].x + low[i + 1].x), 0, -(low[i].z + low[i + 1].z));
            vert.Quad(low[i], low[i + 1], high[i + 1], high[i], inward, Color.white);
        }
        var axis = new Vector3(0, -d + r, 0);
        o.Colliders.Add(new ColliderSpec
        {
            Name = LevelNames.Vert + b.Name,
            Layer = LevelLayers.SkateOnly,
            Mesh = Moved(vert, Matrix4x4.Translate(-axis)),
            Origin = axis,
            VertOnly = true,
        });
    }

    static Vector3 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    /// <summary>A closed loop round the flat bottom at <paramref name="offset"/> from its edges, at height y.</summary>
    static List<Vector3> RoundedLoop(float hx, float hz, float offset, float y)
    {
        var loop = new List<Vector3>();
        (float cx, float cz, float from)[] corners = [(hx, hz, 0f), (-hx, hz, 90f), (-hx, -hz, 180f), (hx, -hz, 270f)];
        foreach (var (cx, cz, from) in corners)
            for (int i = 0; i <= 8; i++)
                loop.Add(new Vector3(cx, y, cz) + Direction(from + 90f * i / 8f) * offset);
        loop.Add(loop[0]);
        return loop;
    }

    public static ShapeBuilder Moved(ShapeBuilder shape, Matrix4x4 m)
    {
        var moved = new ShapeBuilder();
        moved.Append(shape, m);
        return moved;
    }
}
