/*
 * Turns one prop piece into drawn triangles, colliders and grind rails in a PieceOutput. Prop
 * wraps the piece and the output in a PropKit and picks a builder by kind; the builder describes
 * the model through that kit in unscaled units, with y = 0 as the ground, and the kit applies the
 * scale. Drawing and collision are separate calls: Box, Tube, Cone and the like add to the
 * drawing, while Landable, Plain and Wall add colliders that are not drawn. A size changed in one
 * must therefore be changed in the other by hand.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The props' low-poly models and colliders. Sizes are in level units at scale 1 (the skater stands about 9
/// tall). Props a skater could land on get a "floor_" top and bump sides; big ones (buildings, containers,
/// fences) are "wall_" boxes that turn the skater back and stop the follow camera; thin ones (posts, trunks)
/// are skate-only, so the camera passes them.
/// </summary>
static class PropBuilders
{
    static readonly Color Steel = new(0.62f, 0.64f, 0.67f);
    static readonly Color DarkSteel = new(0.22f, 0.23f, 0.25f);
    static readonly Color Rubber = new(0.09f, 0.09f, 0.1f);
    static readonly Color Bark = new(0.36f, 0.26f, 0.18f);
    /// <summary>
    /// Shared by the lamp head, the lantern's core, the headlights and, slightly shaded, the lit
    /// windows, so a change here shows in all of them.
    /// </summary>
    static readonly Color Lit = new(1f, 0.93f, 0.72f);
    static readonly Color Window = new(0.2f, 0.27f, 0.33f);

    /// <summary>Builds one prop into <paramref name="o"/>, in the piece's frame.</summary>
    public static void Prop(PropPiece p, PieceOutput o)
    {
        // Length, Size and Height below reach the builders unscaled and are multiplied in the kit
        // like the fixed sizes: a fence of length 40 at scale 2 comes out 80 long.
        var k = new PropKit(p, o);
        switch (p.Kind)
        {
            case PropKind.Bench: Bench(k); break;
            case PropKind.PicnicTable: PicnicTable(k); break;
            case PropKind.Bin: Bin(k); break;
            case PropKind.Dumpster: Dumpster(k); break;
            case PropKind.Tree: Tree(k); break;
            case PropKind.Palm: Palm(k); break;
            case PropKind.Pine: Pine(k); break;
            case PropKind.Bush: Bush(k); break;
            case PropKind.Lamp: Lamp(k); break;
            case PropKind.Lantern: Lantern(k); break;
            case PropKind.Fence: Fence(k, p.Length); break;
            // Cars and vans share one builder; the numbers are width, height and length, and the
            // flag selects the van's proportions.
            case PropKind.Car: Car(k, 9f, 6.5f, 19f, false); break;
            case PropKind.Van: Car(k, 10f, 10f, 23f, true); break;
            case PropKind.Bus: Bus(k); break;
            case PropKind.Sign: Sign(k); break;
            case PropKind.Billboard: Billboard(k); break;
            case PropKind.Cone: Cone(k); break;
            case PropKind.Barrier: Barrier(k); break;
            case PropKind.Bollard: Bollard(k); break;
            case PropKind.Fountain: Fountain(k); break;
            case PropKind.Statue: Statue(k); break;
            case PropKind.Crate: Crate(k); break;
            case PropKind.Barrel: Barrel(k); break;
            case PropKind.Container: Container(k); break;
            case PropKind.Tent: Tent(k); break;
            case PropKind.Umbrella: Umbrella(k); break;
            case PropKind.Building: Building(k, p.Size); break;
            case PropKind.Tower: Tower(k); break;
            case PropKind.Pillar: Pillar(k, p.Height); break;
            // A new kind needs a case above, or building such a piece throws here.
            default: throw new InvalidOperationException($"no model for prop kind {p.Kind}");
        }
    }

    // ---------------------------------------------------------------- street furniture

    static void Bench(PropKit k)
    {
        // A plaza bench: a thick slab on two legs, no back, so both long edges grind.
        const float w = 5f, h = 3.2f, l = 24f, slab = 1f;
        // The slab hangs down from h, spanning 2.2 to 3.2, and the legs fill the 2.2 below it.
        k.Box(new(0, h - slab * 0.5f, 0), new(w, slab, l), k.Colour);
        foreach (float z in new[] { -l * 0.36f, l * 0.36f })
            k.Box(new(0, (h - slab) * 0.5f, z), new(w * 0.9f, h - slab, 1.2f), DarkSteel);
        // One solid block from the ground to the seat, so the gap between the legs is closed to
        // the skater.
        k.Landable("_seat", new(0, h * 0.5f, 0), new(w, h, l), LevelLayers.SkateOnly);
        // Takes the same w, h and l as the collider so that the rails lie on its top: here at x =
        // ±2, y = 3.2.
        k.EdgeRails(w, h, l);
    }

    static void PicnicTable(PropKit k)
    {
        // Here h is the table top's height and seat that of the benches. The benches are centred
        // 2.2 beyond the table's edge, at x = ±6.2, and reach out to 7.4.
        const float w = 8f, h = 4f, l = 18f, seat = 2.3f;
        k.Box(new(0, h - 0.3f, 0), new(w, 0.6f, l), k.Colour);
        foreach (float x in new[] { -1f, 1f })
        {
            k.Box(new(x * (w * 0.5f + 2.2f), seat - 0.25f, 0), new(2.4f, 0.5f, l * 0.95f), k.Colour);
            foreach (float z in new[] { -l * 0.38f, l * 0.38f })
                k.Box(new(x * w * 0.3f, (h - 0.6f) * 0.5f, z), new(0.7f, h - 0.6f, 0.7f), k.Shade(-0.3f));
        }
        foreach (float z in new[] { -l * 0.38f, l * 0.38f })
            k.Box(new(0, seat * 0.5f, z), new(w + 6f, 0.5f, 0.6f), k.Shade(-0.3f));
        k.Landable("_top", new(0, h * 0.5f, 0), new(w, h, l), LevelLayers.SkateOnly);
        // One low box spans both benches and the space under the table, overlapping the table's
        // own collider. Its width of 15 just covers the benches' outer edges, and being Plain it
        // gets no "floor_" top.
        k.Plain("_seats", new(0, seat * 0.5f, 0), new(w + 7f, seat, l * 0.95f), LevelLayers.SkateOnly);
        k.EdgeRails(w, h, l);
    }

    static void Bin(PropKit k)
    {
        k.Cylinder(new(0, 0, 0), 5f, 1.7f, 10, k.Colour);
        k.Cylinder(new(0, 5f, 0), 0.4f, 1.85f, 10, k.Shade(-0.3f));
        // As tall as body and lid together, 5 + 0.4.
        k.Plain("_body", new(0, 2.7f, 0), new(3.6f, 5.4f, 3.6f), LevelLayers.SkateOnly);
    }

    static void Dumpster(PropKit k)
    {
        const float w = 18f, h = 8f, d = 9f;
        // The body spans 1.2 to 8, leaving room for wheels 1.2 high beneath it.
        k.Box(new(0, h * 0.5f + 0.6f, 0), new(w, h - 1.2f, d), k.Colour);
        k.Box(new(0, h - 0.1f, -0.4f), new(w + 0.4f, 0.6f, d + 0.6f), k.Shade(-0.35f));
        foreach (float x in new[] { -w * 0.4f, w * 0.4f })
        foreach (float z in new[] { -d * 0.35f, d * 0.35f })
            k.Cylinder(new(x, 0, z), 1.2f, 0.6f, 6, Rubber);
        // On the Ground layer, the one Wall uses, unlike the smaller landable props, which are
        // skate-only.
        k.Landable("_body", new(0, h * 0.5f, 0), new(w, h, d), LevelLayers.Ground);
    }

    static void Lamp(PropKit k)
    {
        const float h = 30f;
        k.Cylinder(new(0, 0, 0), 1.2f, 1.1f, 8, k.Shade(-0.2f));
        k.Cylinder(new(0, 0, 0), h, 0.45f, 8, k.Colour);
        // The arm leaves the post just below its top and bends out towards +z, where the head
        // hangs at z = 5.5.
        k.Tube([new(0, h - 0.3f, 0), new(0, h + 0.6f, 1.5f), new(0, h + 0.6f, 5f)], 0.3f, 6, k.Colour);
        k.Box(new(0, h, 5.5f), new(2.6f, 1f, 3.6f), k.Colour);
        // Reaches 0.25 below the head's underside and is narrower than the head, so the lit face
        // shows from below.
        k.Box(new(0, h - 0.6f, 5.5f), new(2.2f, 0.3f, 3.2f), Lit);
        // Only the post collides; the arm and head overhead have no collider.
        k.Plain("_post", new(0, h * 0.5f, 0), new(1.4f, h, 1.4f), LevelLayers.SkateOnly);
    }

    static void Lantern(PropKit k)
    {
        // Stands on its anchor; hung in the air when the anchor is raised. The body is lit from inside.
        k.Tube([new(0, 5.6f, 0), new(0, 7.5f, 0)], 0.08f, 4, DarkSteel);
        k.Cylinder(new(0, 0, 0), 0.6f, 1.3f, 10, DarkSteel);
        k.Blob(new(0, 2.8f, 0), new(2.4f, 2.3f, 2.4f), k.Colour, 10, 6);
        k.Cylinder(new(0, 4.9f, 0), 0.7f, 1.3f, 10, DarkSteel);
        // The glowing core is half as wide as the body but a little taller, from 0.3 to 5.3. Its
        // ends stay hidden in the foot (0 to 0.6) and the cap (4.9 to 5.6), so heights changed
        // here must keep that overlap.
        k.Blob(new(0, 2.8f, 0), new(1.2f, 2.5f, 1.2f), Lit, 6, 4);
        k.Plain("_body", new(0, 2.8f, 0), new(4.4f, 5.6f, 4.4f), LevelLayers.SkateOnly);
    }

    static void Fence(PropKit k, float length)
    {
        const float h = 9f, spacing = 10f;
        float half = length * 0.5f;
        // Counts the bays, not the posts: the loop runs to i = posts inclusive, so length 25 gives
        // 3 bays and 4 posts about 8.3 apart. The minimum of 1 keeps the division below valid for
        // a length of zero.
        int posts = Math.Max(1, (int)MathF.Ceiling(length / spacing));
        for (int i = 0; i <= posts; i++)
        {
            float x = -half + length * i / posts;
            k.Cylinder(new(x, 0, 0), h, 0.35f, 6, k.Colour);
        }
        foreach (float y in new[] { 0.8f, h - 0.3f })
            k.Tube([new(-half, y, 0), new(half, y, 0)], 0.22f, 6, k.Colour);
        // Chain-link reads as a dim panel from both sides.
        var mesh = k.Shade(-0.35f);
        // The panel spans y = 1 to 8.4, between the two rails. Its colour is rebuilt from r, g and
        // b, so the fourth channel of the piece's colour is not carried over.
        k.Box(new(0, h * 0.5f + 0.2f, 0), new(length, h - 1.6f, 0.1f), new Color(mesh.r, mesh.g, mesh.b));
        // The collider is 1 thick around a panel only 0.1 thick.
        k.Wall("", new(0, h * 0.5f, 0), new(length, h, 1f));
    }

    // ---------------------------------------------------------------- plants

    static void Tree(PropKit k)
    {
        // Few sides: a park holds dozens of trees, and clumps read as leaves better than smooth balls.
        k.Cylinder(new(0, 0, 0), 15f, 1.3f, 6, Bark);
        // The main clump reaches down to 13.5, below the trunk's top at 15, so no gap shows
        // between them.
        k.Blob(new(0, 21f, 0), new(9f, 7.5f, 9f), k.Colour, 7, 4);
        k.Blob(new(4.5f, 18f, 2f), new(6f, 5f, 6f), k.Shade(-0.12f), 6, 3);
        k.Blob(new(-4f, 19f, -3f), new(6f, 5f, 6f), k.Shade(0.08f), 6, 3);
        // The canopy has no collider; only the trunk stops the skater.
        k.Plain("_trunk", new(0, 7.5f, 0), new(2.6f, 15f, 2.6f), LevelLayers.SkateOnly);
    }

    static void Palm(PropKit k)
    {
        var trunk = new List<Vector3>();
        for (int i = 0; i <= 6; i++)
        {
            float t = i / 6f;
            // The sideways lean grows with the square of the height: halfway up, at y = 19, the
            // trunk is 0.875 off centre, and at the top, y = 38, it is 3.5 off.
            trunk.Add(new(3.5f * t * t, 38f * t, 0));
        }
        k.Tube(trunk, 1f, 7, Bark);
        // Taken from the trunk's last point so that the fronds stay attached if the curve above
        // changes.
        var crown = trunk[^1];
        for (int i = 0; i < 8; i++)
        {
            // Eight fronds, 45 degrees apart, alternating between the plain and the darker colour.
            float a = i * MathF.Tau / 8f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            k.Leaf(crown, dir, 15f, 3.2f, i % 2 == 0 ? k.Colour : k.Shade(-0.15f));
        }
        k.Blob(crown, new(1.8f, 1.5f, 1.8f), Bark, 6, 3);
        // An upright box stands in for the bent trunk. It is shifted to x = 1 to split the lean,
        // and ends at y = 30, where the trunk is about 2.2 off centre.
        k.Plain("_trunk", new(1f, 15f, 0), new(2.4f, 30f, 2.4f), LevelLayers.SkateOnly);
    }

    static void Pine(PropKit k)
    {
        // Scaling the channels unevenly darkens the piece's colour and leaves green the strongest
        // relative to what was given.
        var green = new Color(k.Colour.r * 0.6f, k.Colour.g * 0.85f, k.Colour.b * 0.7f);
        k.Cylinder(new(0, 0, 0), 8f, 1.1f, 6, Bark);
        // The three tiers span 6 to 20, 14 to 26 and 21 to 33; the overlaps hide the trunk and the
        // joints between them.
        k.Cone(new(0, 6f, 0), 14f, 9f, 8, green);
        k.Cone(new(0, 14f, 0), 12f, 7f, 8, LevelPalette.Shade(green, 0.08f));
        k.Cone(new(0, 21f, 0), 12f, 5f, 8, LevelPalette.Shade(green, 0.16f));
        k.Plain("_trunk", new(0, 6f, 0), new(2.4f, 12f, 2.4f), LevelLayers.SkateOnly);
    }

    static void Bush(PropKit k)
    {
        // Centred at 2.6 with a vertical radius of 3.4, the clump dips 0.8 below the ground, so
        // its curved underside leaves no gap there.
        k.Blob(new(0, 2.6f, 0), new(5.5f, 3.4f, 5f), k.Colour, 8, 4);
        k.Blob(new(3f, 2f, 1.5f), new(3.5f, 2.6f, 3.5f), k.Shade(-0.12f), 7, 3);
        k.Plain("_body", new(0, 2.5f, 0), new(9f, 5f, 8f), LevelLayers.SkateOnly);
    }

    // ---------------------------------------------------------------- vehicles

    static void Car(PropKit k, float w, float h, float l, bool van)
    {
        // Height is shared out as clearance, body and cabin. A car 6.5 high gets a body of 3.575
        // and a cabin of 1.525; a van 10 high gets 8 and 0.6. The cabin height must stay positive,
        // which needs h above about 3.1 for a car and 7 for a van.
        float body = van ? h * 0.8f : h * 0.55f;
        float clearance = 1.4f;
        k.Box(new(0, clearance + body * 0.5f, 0), new(w, body, l), k.Colour);
        // The cabin, with glass all round.
        float cabinL = van ? l * 0.72f : l * 0.5f, cabinZ = van ? -l * 0.1f : -l * 0.05f;
        float cabinH = h - clearance - body;
        k.Box(new(0, clearance + body + cabinH * 0.5f, cabinZ), new(w * 0.88f, cabinH, cabinL), k.Colour);
        // Slightly wider than the cabin but shorter than it, so the glass stands out on the two
        // long sides while its ends stay inside.
        k.Box(new(0, clearance + body + cabinH * 0.45f, cabinZ), new(w * 0.9f, cabinH * 0.62f, cabinL * 0.94f), Window);
        // The windscreen block is sunk into the body and reaches only 0.01 of the length past its
        // front face, so just a thin front pane shows. The front is towards +z, as with the
        // headlights.
        if (van) k.Box(new(0, clearance + body * 0.72f, l * 0.42f), new(w * 0.86f, body * 0.36f, l * 0.18f), Window);
        // A wheel is a short tube along x whose centre height equals its radius of 1.5, so it
        // touches the ground.
        foreach (float x in new[] { -w * 0.5f + 0.8f, w * 0.5f - 0.8f })
        foreach (float z in new[] { -l * 0.32f, l * 0.32f })
            k.Tube([new(x - 0.6f, 1.5f, z), new(x + 0.6f, 1.5f, z)], 1.5f, 10, Rubber);
        k.Box(new(0, clearance + 0.6f, l * 0.5f), new(w * 0.96f, 1.2f, 0.4f), DarkSteel);
        k.Box(new(0, clearance + 0.6f, -l * 0.5f), new(w * 0.96f, 1.2f, 0.4f), DarkSteel);
        foreach (float x in new[] { -w * 0.34f, w * 0.34f })
            k.Box(new(x, clearance + body * 0.7f, l * 0.5f + 0.1f), new(1.6f, 0.8f, 0.2f), Lit);
        // One box up to the roof over the whole footprint: the landable top is flat at h, above
        // the bonnet too.
        k.Landable("_body", new(0, h * 0.5f, 0), new(w, h, l), LevelLayers.SkateOnly);
    }

    static void Bus(PropKit k)
    {
        const float w = 13f, h = 16f, l = 60f;
        k.Box(new(0, 1.5f + (h - 1.5f) * 0.5f, 0), new(w, h - 1.5f, l), k.Colour);
        // The glass is wider than the body by 0.1 a side but only 0.9 of its length, so it shows
        // as a strip along the flanks; the pane below covers the front at +z.
        k.Box(new(0, h * 0.66f, 0), new(w + 0.2f, h * 0.28f, l * 0.9f), Window);
        k.Box(new(0, h * 0.6f, l * 0.5f), new(w * 0.9f, h * 0.36f, 0.3f), Window);
        // Sunk into the roof, so only the top 0.1 shows.
        k.Box(new(0, h - 0.2f, 0), new(w * 0.8f, 0.6f, l * 0.8f), k.Shade(-0.2f));
        foreach (float x in new[] { -w * 0.5f + 1f, w * 0.5f - 1f })
        foreach (float z in new[] { -l * 0.32f, l * 0.3f })
            k.Tube([new(x - 0.8f, 2f, z), new(x + 0.8f, 2f, z)], 2f, 10, Rubber);
        k.Wall("", new(0, h * 0.5f, 0), new(w, h, l));
    }

    // ---------------------------------------------------------------- signs and traffic

    static void Sign(PropKit k)
    {
        k.Cylinder(new(0, 0, 0), 14f, 0.3f, 6, Steel);
        k.Box(new(0, 13f, 0), new(7f, 5f, 0.3f), k.Colour);
        // The stripe starts exactly where the board's face ends, at z = -0.15, and its twin below
        // does the same at the other side.
        k.Box(new(0, 13f, -0.2f), new(6f, 0.8f, 0.1f), LevelPalette.WhitePaint);
        k.Box(new(0, 13f, 0.2f), new(6f, 0.8f, 0.1f), LevelPalette.WhitePaint);
        // The board hangs from 10.5 up and has no collider, so only the post stops a skater, who
        // can pass beneath it.
        k.Plain("_post", new(0, 7f, 0), new(0.8f, 14f, 0.8f), LevelLayers.SkateOnly);
    }

    static void Billboard(PropKit k)
    {
        // Here h is the height of the panel's centre, not of the whole prop: the panel spans 22 to
        // 38, and the legs stop at its lower edge.
        const float h = 30f, w = 40f, panel = 16f;
        foreach (float x in new[] { -w * 0.3f, w * 0.3f }) k.Cylinder(new(x, 0, 0), h - panel * 0.5f, 0.9f, 8, DarkSteel);
        k.Box(new(0, h, 0), new(w + 1.2f, panel + 1.2f, 1f), DarkSteel);
        // Made-up artwork: bands of colour, no words.
        k.Box(new(0, h + panel * 0.2f, -0.6f), new(w, panel * 0.6f, 0.2f), k.Colour);
        // The two bands meet at y = 28.4 and together fill the panel from 22 to 38. The artwork
        // faces -z only.
        k.Box(new(0, h - panel * 0.3f, -0.6f), new(w, panel * 0.4f, 0.2f), LevelPalette.Yellow);
        // Set further out than the bands, from z = -0.7 to -0.8, so that it lies on top of them.
        k.Box(new(-w * 0.25f, h, -0.75f), new(w * 0.3f, panel * 0.5f, 0.1f), LevelPalette.WhitePaint);
        k.Box(new(0, h - panel * 0.5f - 1.2f, -1.6f), new(w, 0.4f, 3f), DarkSteel);
        // The sign of x names the left and right leg, which keeps the two collider names apart.
        foreach (float x in new[] { -w * 0.3f, w * 0.3f }) k.Plain("_leg" + (x < 0 ? "_l" : "_r"), new(x, (h - panel * 0.5f) * 0.5f, 0), new(1.8f, h - panel * 0.5f, 1.8f), LevelLayers.SkateOnly);
        // The wall covers the framed panel alone, from 21.4 up, leaving the space between the legs
        // open.
        k.Wall("", new(0, h, 0), new(w + 1.2f, panel + 1.2f, 1.2f));
    }

    static void Cone(PropKit k)
    {
        k.Box(new(0, 0.15f, 0), new(2.6f, 0.3f, 2.6f), k.Colour);
        k.Cone(new(0, 0.3f, 0), 3.4f, 1.1f, 10, k.Colour);
        // The band's radius must exceed the cone's at that height, which is about 0.71 at y = 1.5;
        // 0.78 keeps it outside.
        k.Cylinder(new(0, 1.5f, 0), 0.6f, 0.78f, 10, LevelPalette.WhitePaint);
        k.Plain("_body", new(0, 1.8f, 0), new(2.4f, 3.6f, 2.4f), LevelLayers.SkateOnly);
    }

    static void Barrier(PropKit k)
    {
        // A road barrier: wide foot, narrow top, along z.
        const float l = 20f, h = 4.2f;
        // Runs from the left foot over the top to the right foot and is left open, because Extrude
        // adds no edge from last point to first; the underside stays undrawn.
        var outline = new Vector2[] { new(-1.8f, 0), new(-1.5f, 0.7f), new(-0.75f, 1.6f), new(-0.6f, h), new(0.6f, h), new(0.75f, 1.6f), new(1.5f, 0.7f), new(1.8f, 0) };
        k.Extrude(outline, l, k.Colour);
        // The collider keeps the foot's full width of 3.6 up to the top, although the drawn top is
        // only 1.2 wide.
        k.Landable("_body", new(0, h * 0.5f, 0), new(3.6f, h, l), LevelLayers.SkateOnly);
    }

    static void Bollard(PropKit k)
    {
        k.Cylinder(new(0, 0, 0), 4.4f, 0.8f, 10, k.Colour);
        k.Cylinder(new(0, 3.2f, 0), 0.5f, 0.84f, 10, LevelPalette.WhitePaint);
        // The dome adds 0.4 above the post, which gives the collider's height of 4.8.
        k.Blob(new(0, 4.4f, 0), new(0.8f, 0.4f, 0.8f), k.Colour, 10, 3);
        k.Plain("_body", new(0, 2.4f, 0), new(1.6f, 4.8f, 1.6f), LevelLayers.SkateOnly);
    }

    // ---------------------------------------------------------------- monuments

    static void Fountain(PropKit k)
    {
        const float r = 20f, rim = 3f;
        k.Cylinder(new(0, 0, 0), rim, r, 24, k.Colour);
        // A thin disc resting on the basin's closed top; its radius is 1.6 smaller, which leaves a
        // stone rim showing round the water.
        k.Cylinder(new(0, rim, 0), 0.02f, r - 1.6f, 24, LevelPalette.Water);
        k.Cylinder(new(0, 0, 0), 10f, 2f, 10, k.Shade(-0.08f));
        k.Cylinder(new(0, 9f, 0), 1f, 7f, 14, k.Colour);
        k.Cylinder(new(0, 10f, 0), 0.02f, 6f, 14, LevelPalette.Shade(LevelPalette.Water, 0.3f));
        k.Cylinder(new(0, 10f, 0), 4f, 0.6f, 6, k.Colour);
        // A square of side 32 approximates the round basin of radius 20: its sides lie 4 inside
        // the rim, while its corners reach about 2.6 beyond it. It stops at y = 6, below the upper
        // bowl.
        k.Wall("", new(0, 3f, 0), new(r * 1.6f, 6f, r * 1.6f));
    }

    static void Statue(PropKit k)
    {
        k.Box(new(0, 4f, 0), new(10f, 8f, 10f), LevelPalette.Granite);
        k.Box(new(0, 8.3f, 0), new(11f, 0.6f, 11f), LevelPalette.Shade(LevelPalette.Granite, 0.1f));
        // A rider on a board, arms out: a likeness of nobody.
        var c = k.Colour;
        k.Box(new(0, 9.1f, 0), new(2.5f, 0.5f, 7f), c);
        // Both legs end at the same hip point (0, 16, 0), where the torso's lower tip at 15.9
        // covers the joint. The figure faces along x, with its arms along the board.
        k.Tube([new(-0.2f, 9.4f, -1.5f), new(0, 13f, -0.3f), new(0, 16f, 0)], 0.7f, 6, c);
        k.Tube([new(0.2f, 9.4f, 1.5f), new(0, 13f, 0.3f), new(0, 16f, 0)], 0.7f, 6, c);
        k.Blob(new(0, 18.5f, 0), new(1.4f, 2.6f, 1.2f), c, 8, 4);
        k.Blob(new(0, 22f, 0), new(1.1f, 1.2f, 1.1f), c, 8, 4);
        k.Tube([new(0, 20f, 0), new(0, 20.5f, -4.5f)], 0.45f, 5, c);
        k.Tube([new(0, 20f, 0), new(0, 20.5f, 4.5f)], 0.45f, 5, c);
        // Matches the plinth's cap, 11 wide with its top at 8.6. The figure standing on it has no
        // collider.
        k.Landable("_base", new(0, 4.3f, 0), new(11f, 8.6f, 11f), LevelLayers.Ground);
    }

    // ---------------------------------------------------------------- cargo

    static void Crate(PropKit k)
    {
        const float s = 6f;
        k.Box(new(0, s * 0.5f, 0), new(s, s, s), k.Colour);
        var slat = k.Shade(-0.25f);
        // The slats stand 0.1 out from the crate's faces, as do the corner posts below, so their
        // surfaces do not coincide with the box.
        foreach (float y in new[] { 0.6f, s - 0.6f })
        {
            k.Box(new(0, y, 0), new(s + 0.2f, 0.8f, s + 0.2f), slat);
        }
        foreach (float x in new[] { -1f, 1f })
        foreach (float z in new[] { -1f, 1f })
            k.Box(new(x * (s * 0.5f - 0.35f), s * 0.5f, z * (s * 0.5f - 0.35f)), new(0.9f, s, 0.9f), slat);
        k.Landable("_body", new(0, s * 0.5f, 0), new(s, s, s), LevelLayers.SkateOnly);
    }

    static void Barrel(PropKit k)
    {
        k.Cylinder(new(0, 0, 0), 6f, 2.3f, 12, k.Colour);
        // Hoops of radius 2.42 on a body of 2.3, so they stand clear of it.
        foreach (float y in new[] { 1.6f, 4.4f }) k.Cylinder(new(0, y, 0), 0.3f, 2.42f, 12, k.Shade(-0.25f));
        k.Landable("_body", new(0, 3f, 0), new(4.6f, 6f, 4.6f), LevelLayers.SkateOnly);
    }

    static void Container(PropKit k)
    {
        const float w = 12f, h = 13f, l = 60f;
        k.Box(new(0, h * 0.5f, 0), new(w, h, l), k.Colour);
        // Corrugation: shallow ribs along both long sides.
        var rib = k.Shade(-0.18f);
        // The ribs run from z = -28 to 26 in steps of 3, 19 to a side. The end test leaves a
        // margin at the far edge, so a changed length does not push a rib past it.
        for (float z = -l * 0.5f + 2f; z < l * 0.5f - 1f; z += 3f)
            foreach (float x in new[] { -1f, 1f })
                k.Box(new(x * (w * 0.5f + 0.15f), h * 0.5f, z), new(0.3f, h - 1.4f, 1.2f), rib);
        // Only the +z end gets a panel, which marks it as the door end.
        k.Box(new(0, h * 0.5f, l * 0.5f + 0.15f), new(w - 1f, h - 1.4f, 0.3f), rib);
        k.Wall("", new(0, h * 0.5f, 0), new(w, h, l));
        // The wall box alone has no "floor_" top, so a slab 1 thick is added with its top level
        // with the wall's, at 13, to land on.
        k.Landable("_roof", new(0, h - 0.5f, 0), new(w, 1f, l), LevelLayers.SkateOnly);
    }

    static void Tent(PropKit k)
    {
        // A ridge tent along z.
        const float w = 16f, h = 10f, l = 16f;
        // An open outline of the two slopes; the ground side is not drawn.
        var outline = new Vector2[] { new(-w * 0.5f, 0), new(0, h), new(w * 0.5f, 0) };
        k.Extrude(outline, l, k.Colour);
        k.Tube([new(0, h, -l * 0.5f - 1f), new(0, h, l * 0.5f + 1f)], 0.2f, 5, DarkSteel);
        // The door is 4.8 wide and 6 high. At that height the end triangle is still 6.4 wide, so
        // the door stays within it.
        k.Box(new(0, h * 0.3f, l * 0.5f + 0.05f), new(w * 0.3f, h * 0.6f, 0.1f), k.Shade(-0.4f));
        // Narrower and lower than the drawn tent, since a box of full size would stick out beyond
        // the slopes.
        k.Plain("_body", new(0, h * 0.4f, 0), new(w * 0.8f, h * 0.8f, l), LevelLayers.SkateOnly);
    }

    static void Umbrella(PropKit k)
    {
        k.Cylinder(new(0, 0, 0), 12f, 0.25f, 6, Steel);
        k.Cylinder(new(0, 0, 0), 0.6f, 1.6f, 8, DarkSteel);
        // The pole ends at 12, inside a canopy that runs from 10 to 12.8. Eight sides let the
        // stripes alternate all the way round.
        k.Cone(new(0, 10f, 0), 2.8f, 9f, 8, k.Colour, stripes: LevelPalette.WhitePaint);
        k.Plain("_pole", new(0, 6f, 0), new(0.8f, 12f, 0.8f), LevelLayers.SkateOnly);
    }

    // ---------------------------------------------------------------- buildings

    static void Building(PropKit k, Vector3 size)
    {
        // Here w and d are half extents while h is the full height; Windows expects them that way,
        // in the order w, d, h.
        float w = size.x * 0.5f, h = size.y, d = size.z * 0.5f;
        k.Box(new(0, h * 0.5f, 0), new(size.x, h, size.z), k.Colour);
        // The parapet sits on top of h and juts out by 0.8, and the base below juts out by 1. The
        // collider ignores both and keeps to the plain size.
        k.Box(new(0, h + 0.8f, 0), new(size.x + 1.6f, 1.6f, size.z + 1.6f), k.Shade(-0.25f));
        k.Box(new(0, 1.5f, 0), new(size.x + 2f, 3f, size.z + 2f), k.Shade(-0.3f));
        Windows(k, w, d, h);
        k.Wall("", new(0, h * 0.5f, 0), new(size.x, h, size.z));
    }

    /// <summary>Rows of windows on all four faces, a little proud of them so they never fight the wall for depth.</summary>
    static void Windows(PropKit k, float w, float d, float h)
    {
        const float storey = 16f, bay = 16f, ww = 8f, wh = 8f, proud = 0.6f;
        // The lowest 6 units stay free of windows. A height of 40 gives 34 / 16, cut to 2 storeys,
        // with window centres at y = 14 and 30.
        int storeys = Math.Max(1, (int)((h - 6f) / storey));
        for (int face = 0; face < 4; face++)
        {
            // Faces 0 and 1 look along z, so their windows spread over the width and sit at the
            // depth; faces 2 and 3 swap the two.
            float half = face < 2 ? w : d;
            float depth = face < 2 ? d : w;
            // Rounding down and then sharing out the full width keeps the spacing at 16 or more
            // whenever a whole bay fits. A half width of 20 gives 2 bays with a step of 20,
            // centred at -10 and 10.
            int bays = Math.Max(1, (int)((half * 2f - 4f) / bay));
            float step = half * 2f / bays;
            for (int s = 0; s < storeys; s++)
            for (int b = 0; b < bays; b++)
            {
                float along = -half + step * (b + 0.5f), y = 6f + storey * s + storey * 0.5f;
                // Now and then a lit one.
                uint hash = unchecked((uint)(face * 7919 + s * 104729 + b * 1299709) * 2654435761u);
                // The hash depends only on face, storey and bay, so a rebuilt building keeps its
                // pattern and buildings with the same counts share it. Its top four bits being
                // zero picks roughly one window in sixteen, and the very first window hashes to 0,
                // so it is lit. Three other bits vary the dark glass from -0.1 to 0.2.
                var glass = (hash >> 28) == 0 ? LevelPalette.Shade(Lit, -0.2f) : LevelPalette.Shade(Window, ((hash >> 20) & 7) / 7f * 0.3f - 0.1f);
                // One quad a window, facing out: a building's windows are most of its vertices.
                var (normal, acrossAxis) = face switch
                {
                    0 => (Vector3.back, Vector3.right),
                    1 => (Vector3.forward, Vector3.right),
                    2 => (Vector3.left, Vector3.forward),
                    _ => (Vector3.right, Vector3.forward),
                };
                // Standing 0.6 off the wall, the window is still set back behind a building's
                // parapet and base.
                var centre = normal * (depth + proud) + acrossAxis * along + Vector3.up * y;
                k.Panel(centre, acrossAxis * (ww * 0.5f), Vector3.up * (wh * 0.5f), normal, glass);
            }
        }
    }

    static void Tower(PropKit k)
    {
        const float w = 26f, h = 140f;
        k.Box(new(0, h * 0.5f, 0), new(w, h, w), k.Colour);
        // Six ledges, at 20 to 120; the strict test leaves out one at the very top.
        for (float y = 20f; y < h; y += 20f) k.Box(new(0, y, 0), new(w + 1.2f, 1.2f, w + 1.2f), k.Shade(0.12f));
        k.Box(new(0, h + 4f, 0), new(w * 0.7f, 8f, w * 0.7f), k.Shade(-0.2f));
        // Four sides make a pyramid. Its first corner lies on the x axis, so its corners point at
        // the middles of the tower's faces. It stands on the box that ends at h + 8.
        k.Cone(new(0, h + 8f, 0), 20f, w * 0.45f, 4, k.Shade(-0.35f));
        // Windows takes half extents, while w here is the full width.
        Windows(k, w * 0.5f, w * 0.5f, h);
        k.Wall("", new(0, h * 0.5f, 0), new(w, h, w));
    }

    static void Pillar(PropKit k, float height)
    {
        const float w = 9f;
        k.Box(new(0, height * 0.5f, 0), new(w, height, w), k.Colour);
        // The cap lies within the given height, from height - 3 to height, so the pillar ends
        // exactly there. It juts 1.5 past the collider on each side.
        k.Box(new(0, height - 1.5f, 0), new(w + 3f, 3f, w + 3f), k.Shade(-0.1f));
        k.Box(new(0, 0.6f, 0), new(w + 1.2f, 1.2f, w + 1.2f), k.Shade(-0.2f));
        k.Wall("", new(0, height * 0.5f, 0), new(w, height, w));
    }

    /// <summary>Drawing and collider helpers that apply the prop's scale.</summary>
    sealed class PropKit(PropPiece piece, PieceOutput output)
    {
        /// <summary>
        /// Positions, lengths and radii are multiplied by this once, inside the kit; normals,
        /// angles and colours are not. A builder that scaled a value itself would have it applied
        /// twice.
        /// </summary>
        readonly float m_s = piece.Scale;
        public Color Colour => piece.Colour;

        public Color Shade(float amount) => LevelPalette.Shade(piece.Colour, amount);

        public void Box(Vector3 centre, Vector3 size, Color colour) => output.Art.Box(centre * m_s, size * m_s, colour, Quaternion.identity);

        /// <summary>A flat rectangle of half extents <paramref name="u"/> and <paramref name="v"/> facing <paramref name="normal"/>.</summary>
        public void Panel(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal, Color colour)
        {
            // The corners go round the rectangle in order, starting at minus u, minus v. As u and
            // v are half extents, lengths of 4 and 4 make an 8 by 8 panel.
            var c = centre * m_s;
            output.Art.Quad(c - (u + v) * m_s, c + (u - v) * m_s, c + (u + v) * m_s, c + (v - u) * m_s, normal, colour);
        }

        /// <summary>
        /// Builds a scaled copy of the path and leaves the caller's list alone, which Palm relies
        /// on when it reads the trunk's last point afterwards.
        /// </summary>
        public void Tube(IReadOnlyList<Vector3> path, float radius, int sides, Color colour)
            => output.Art.Tube(path.Select(p => p * m_s).ToList(), radius * m_s, sides, colour);

        /// <summary>An upright capped cylinder standing on <paramref name="foot"/>.</summary>
        public void Cylinder(Vector3 foot, float height, float radius, int sides, Color colour)
            => output.Art.Tube([foot * m_s, (foot + new Vector3(0, height, 0)) * m_s], radius * m_s, sides, colour);

        /// <summary>An upright cone with its base on <paramref name="foot"/>, optionally with alternate panels striped.</summary>
        public void Cone(Vector3 foot, float height, float radius, int sides, Color colour, Color? stripes = null)
        {
            var art = output.Art;
            var apex = (foot + new Vector3(0, height, 0)) * m_s;
            // The upward share of the side's normal: a face that runs in by radius over height is
            // perpendicular to (1, radius / height). Radius 9 over height 14 gives about 0.64.
            // Height must not be zero.
            float slope = radius / height;
            for (int i = 0; i < sides; i++)
            {
                float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides, am = (a0 + a1) * 0.5f;
                var p0 = (foot + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius)) * m_s;
                var p1 = (foot + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius)) * m_s;
                // Odd panels take the stripe, so an even side count is needed; with an odd one the
                // last and first panels would both be plain.
                var c = stripes is { } s && i % 2 == 1 ? s : colour;
                var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0)));
                var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1)));
                var nm = Vector3.Normalize(new Vector3(MathF.Cos(am), slope, MathF.Sin(am)));
                // The apex gets a new vertex per panel because its normal and colour belong to
                // that panel.
                int ia = art.Vertex(p0, n0, c), ib = art.Vertex(p1, n1, c), ic = art.Vertex(apex, nm, c);
                art.Triangle(ia, ib, ic, nm);
                // The underside, seen from below (umbrellas, pine boughs).
                var down = Vector3.down;
                // Separate vertices are needed since the underside's normals point down. They
                // shade the panel's own colour, so stripes show from beneath as well.
                int ja = art.Vertex(p0, down, LevelPalette.Shade(c, -0.3f)), jb = art.Vertex(p1, down, LevelPalette.Shade(c, -0.3f)), jc = art.Vertex(foot * m_s, down, LevelPalette.Shade(c, -0.3f));
                art.Triangle(ja, jb, jc, down);
            }
        }

        /// <summary>A low-poly ellipsoid (canopies, bushes, heads).</summary>
        public void Blob(Vector3 centre, Vector3 radii, Color colour, int around, int rings)
        {
            var art = output.Art;
            // The drawing may already hold other shapes, so the triangle indices below are offset
            // by this starting count.
            int first = art.VertexCount;
            for (int r = 0; r <= rings; r++)
            {
                float v = MathF.PI * r / rings;
                // The last column repeats the first position, which lets the index arithmetic run
                // without wrapping. A blob of 7 around and 4 rings makes 5 rows of 8, or 40
                // vertices.
                for (int a = 0; a <= around; a++)
                {
                    float u = MathF.Tau * a / around;
                    var dir = new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
                    // Dividing by the radii gives the true normal of a stretched sphere; the plain
                    // direction would light flattened blobs wrongly. No radius may be zero.
                    var n = Vector3.Normalize(new Vector3(dir.x / radii.x, dir.y / radii.y, dir.z / radii.z));
                    art.Vertex((centre + Vector3.Scale(dir, radii)) * m_s, n, colour);
                }
            }
            for (int r = 0; r < rings; r++)
            for (int a = 0; a < around; a++)
            {
                // A row holds around + 1 vertices, so i2 and i3 lie directly one ring below i0 and
                // i1.
                int i0 = first + r * (around + 1) + a, i1 = i0 + 1, i2 = i0 + around + 1, i3 = i2 + 1;
                float v = MathF.PI * (r + 0.5f) / rings, u = MathF.Tau * (a + 0.5f) / around;
                var facing = new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
                // At the top pole i0 and i1 coincide, and at the bottom pole i2 and i3 do. The two
                // tests skip the triangles that would have no area there.
                if (r > 0) art.Triangle(i0, i1, i3, facing);
                if (r < rings - 1) art.Triangle(i0, i3, i2, facing);
            }
        }

        /// <summary>A drooping palm frond out of <paramref name="root"/>: a bent strip drawn from both sides.</summary>
        public void Leaf(Vector3 root, Vector3 dir, float length, float width, Color colour)
        {
            var art = output.Art;
            // Needs a horizontal dir of length 1, as Palm passes; only then is side a unit vector
            // and the width true.
            var side = Vector3.Cross(Vector3.up, dir);
            const int segments = 4;
            for (int i = 0; i < segments; i++)
            {
                float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
                // The bend does not depend on length: the frond rises slightly at first (0.19 at a
                // quarter), is 0.75 below the root at half and ends 6 below it.
                var a = root + dir * (length * t0) + Vector3.up * (3f * t0 - 9f * t0 * t0);
                var b = root + dir * (length * t1) + Vector3.up * (3f * t1 - 9f * t1 * t1);
                // Width is measured from the midrib to one edge. It starts at about 0.45 of the
                // full value, peaks near t = 0.41 and falls to zero at the tip.
                float w0 = width * MathF.Sin(MathF.PI * (0.15f + 0.85f * t0)), w1 = width * MathF.Sin(MathF.PI * (0.15f + 0.85f * t1));
                var p0 = (a - side * w0) * m_s;
                var p1 = (a + side * w0) * m_s;
                var p2 = (b + side * w1) * m_s;
                var p3 = (b - side * w1) * m_s;
                // Uses the edge nearer the root, which has width in all four segments, whereas the
                // far edge shrinks to a point at the tip.
                var up = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
                // Makes this the upper side, so the darker copy with the opposite normal lands on
                // the underside.
                if (up.y < 0f) up = -up;
                art.Quad(p0, p1, p2, p3, up, colour);
                art.Quad(p0, p1, p2, p3, -up, LevelPalette.Shade(colour, -0.25f));
            }
        }

        /// <summary>An outline in (x, y) pushed along z, centred, with both ends closed.</summary>
        public void Extrude(IReadOnlyList<Vector2> outline, float length, Color colour)
        {
            var art = output.Art;
            float h = length * 0.5f * m_s;
            // Joins neighbouring points only, so the outline stays open between its last and first
            // point.
            for (int i = 0; i + 1 < outline.Count; i++)
            {
                var a = outline[i] * m_s;
                var b = outline[i + 1] * m_s;
                var n = new Vector3(b.y - a.y, -(b.x - a.x), 0);
                // Outward: away from the outline's middle.
                var mid = (a + b) * 0.5f;
                // The normal is flipped when it points towards (0, 0.3) in unscaled units, so
                // outlines should bulge around that point. For the tent's left slope, (-8, 0) to
                // (0, 10), the raw normal (10, -8) gives about -78 and becomes (-10, 8).
                if (n.x * mid.x + n.y * (mid.y - 0.3f * m_s) < 0f) n = -n;
                art.Quad(new(a.x, a.y, -h), new(b.x, b.y, -h), new(b.x, b.y, h), new(a.x, a.y, h), n, colour);
            }
            var hub = Vector2.zero;
            foreach (var p in outline) hub += p;
            // The average of the points serves as the hub of both end fans, (0, 3.33) for the
            // tent, so it must lie inside the outline. An empty outline cannot be averaged.
            hub = hub / outline.Count * m_s;
            foreach (float z in new[] { -h, h })
            {
                var ring = outline.Select(p => new Vector3(p.x * m_s, p.y * m_s, z)).ToList();
                // The sign of z points the normal outwards at either end.
                art.Fan(new Vector3(hub.x, hub.y, z), ring, new Vector3(0, 0, z), LevelPalette.Shade(colour, -0.1f));
            }
        }

        /// <summary>A box the skater can land on: a "floor_" top and bump sides.</summary>
        public void Landable(string suffix, Vector3 centre, Vector3 size, int layer)
        {
            var c = centre * m_s;
            var h = size * (0.5f * m_s);
            // Top and sides go into shapes of their own rather than the drawing, so the white is
            // not drawn. They also become two colliders because only the top's name may carry the
            // floor prefix. No bottom face is made.
            var top = new ShapeBuilder();
            float y = c.y + h.y;
            top.Quad(new(c.x - h.x, y, c.z - h.z), new(c.x + h.x, y, c.z - h.z), new(c.x + h.x, y, c.z + h.z), new(c.x - h.x, y, c.z + h.z), Vector3.up, Color.white);
            output.Collider(LevelNames.Floor + piece.Name + suffix + "_top", top, layer);
            var sides = new ShapeBuilder();
            float y0 = c.y - h.y;
            // The four sides run from the box's underside y0 up to the same y as the top, so the
            // two colliders meet without a gap.
            sides.Quad(new(c.x - h.x, y0, c.z - h.z), new(c.x + h.x, y0, c.z - h.z), new(c.x + h.x, y, c.z - h.z), new(c.x - h.x, y, c.z - h.z), Vector3.back, Color.white);
            sides.Quad(new(c.x - h.x, y0, c.z + h.z), new(c.x + h.x, y0, c.z + h.z), new(c.x + h.x, y, c.z + h.z), new(c.x - h.x, y, c.z + h.z), Vector3.forward, Color.white);
            sides.Quad(new(c.x - h.x, y0, c.z - h.z), new(c.x - h.x, y0, c.z + h.z), new(c.x - h.x, y, c.z + h.z), new(c.x - h.x, y, c.z - h.z), Vector3.left, Color.white);
            sides.Quad(new(c.x + h.x, y0, c.z - h.z), new(c.x + h.x, y0, c.z + h.z), new(c.x + h.x, y, c.z + h.z), new(c.x + h.x, y, c.z - h.z), Vector3.right, Color.white);
            output.Collider(piece.Name + suffix + "_sides", sides, layer);
        }

        /// <summary>A plain box: the skater bumps off it from any side.</summary>
        public void Plain(string suffix, Vector3 centre, Vector3 size, int layer)
            => output.Box(piece.Name + suffix, centre * m_s, size * m_s, Quaternion.identity, layer);

        /// <summary>A box that turns the skater back and stops the follow camera.</summary>
        public void Wall(string suffix, Vector3 centre, Vector3 size)
            => output.Box(LevelNames.Wall + piece.Name + suffix, centre * m_s, size * m_s, Quaternion.identity, LevelLayers.Ground);

        /// <summary>Grind rails along both long top edges of a <paramref name="w"/> by <paramref name="l"/> top at height <paramref name="h"/>.</summary>
        public void EdgeRails(float w, float h, float l)
        {
            // The rails lie half a unit in from the edges, so w must exceed 1. They stop 1.5 short
            // of the ends, or a tenth of the length if that is less, which keeps short tops from
            // losing their rail. The bench, 5 by 24, gets x = ±2 and z from -10.5 to 10.5.
            float x = (w * 0.5f - 0.5f) * m_s, y = h * m_s, half = l * 0.5f * m_s, inset = MathF.Min(1.5f * m_s, half * 0.2f);
            output.Rails.Add(new RailSpec(piece.Name + "_edge_l", [new(-x, y, -half + inset), new(-x, y, half - inset)], false));
            output.Rails.Add(new RailSpec(piece.Name + "_edge_r", [new(x, y, -half + inset), new(x, y, half - inset)], false));
        }
    }
}
