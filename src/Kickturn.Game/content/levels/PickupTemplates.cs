/*
 * Builds the models and effects of the pickups in code, as templates looked up by path. The
 * template classes at the end bind a path to one method of PickupModels, which makes a root object
 * and fills it with meshes and a material, or with a particle system. LevelServices loads the
 * clock, the item and the consumable's vanish burst by the path constants and hangs copies under
 * the level's objects. Nothing here keeps state between calls: the glyph table and colours are
 * only read.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Content.Levels;

/// <summary>
/// The collectibles' models and effects: the four letters of the letter word as blocky red glyphs, the clock and the
/// item a consumable shows, the glows that mark them and the vanish bursts of a pickup.
/// </summary>
static class PickupModels
{
    /// <summary>
    /// The template attributes below and the loads in LevelServices.AddConsumables both use these
    /// constants, so the registered path and the requested one change together.
    /// </summary>
    public const string CLOCK_PATH = "Prefabs/Pickups/Clock";
    public const string ITEM_PATH = "Prefabs/Pickups/Item";
    public const string VANISH_PATH = "Prefabs/3D/Pickupvanish_prefab";

    /// <summary>A glyph cell's edge; a glyph is five cells high, about the skater's height.</summary>
    const float CELL = 1.8f;
    const float DEPTH = 1.2f;
    static readonly Color s_letterColour = new(0.9f, 0.16f, 0.12f);
    static readonly Color s_clockFace = new(0.96f, 0.93f, 0.82f);
    static readonly Color s_clockRim = new(0.92f, 0.7f, 0.12f);
    static readonly Color s_clockHands = new(0.12f, 0.12f, 0.14f);
    static readonly Color s_item = new(0.25f, 0.7f, 0.95f);

    /// <summary>Five rows of five cells each, top row first.</summary>
    static readonly Dictionary<char, string[]> s_glyphs = new()
    {
        ['D'] = ["XXXX.", "X...X", "X...X", "X...X", "XXXX."],
        ['E'] = ["XXXXX", "X....", "XXXX.", "X....", "XXXXX"],
        ['K'] = ["X...X", "X..X.", "XXX..", "X..X.", "X...X"],
        ['O'] = [".XXX.", "X...X", "X...X", "X...X", ".XXX."],
    };

    /// <summary>
    /// Joins the filled cells into one mesh, so a letter needs a single renderer and material. A
    /// character without an entry in s_glyphs throws a KeyNotFoundException.
    /// </summary>
    public static GameObject Letter(char aLetter)
    {
        var root = new GameObject("BrovLetter" + aLetter);
        var rows = s_glyphs[aLetter];
        var cells = new List<(Mesh, Matrix4x4)>();
        var cube = MeshBuilder.Box(new Vector3(CELL, CELL, DEPTH));
        // Column 2 and row 2 land on the origin, which centres the glyph: column 0 sits at x =
        // -3.6, column 4 at 3.6, and row 0 at y = 3.6 because the top row comes first. With the
        // cells' own size the glyph spans 9 by 9 units, which the pickup box in LevelServices has
        // to enclose.
        for (int row = 0; row < rows.Length; row++)
            for (int column = 0; column < rows[row].Length; column++)
                if (rows[row][column] == 'X')
                    cells.Add((cube, Matrix4x4.Translate(new Vector3((column - 2) * CELL, (2 - row) * CELL, 0f))));
        Draw(root, MeshBuilder.Combine(cells), s_letterColour, "letter");
        return root;
    }

    public static GameObject Clock()
    {
        var root = new GameObject("Clock");
        var face = Part(root, "face", MeshBuilder.Cylinder(3.2f, 0.8f), s_clockFace);
        // The quarter turn swings the mesh's Y axis onto Z, so the dial faces along Z as the
        // letters do.
        face.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        var rim = Part(root, "rim", MeshBuilder.Cylinder(3.6f, 0.6f), s_clockRim);
        rim.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        rim.transform.localPosition = new Vector3(0f, 0f, 0.25f);
        // A hand's mesh is centred on its own origin, so half its 1.8 length lifts the lower end
        // to the dial's middle. The negative z puts it on the opposite side from the rim's offset.
        Part(root, "hour", MeshBuilder.Box(new Vector3(0.4f, 1.8f, 0.3f)), s_clockHands).transform.localPosition = new Vector3(0f, 0.9f, -0.5f);
        var minute = Part(root, "minute", MeshBuilder.Box(new Vector3(0.3f, 2.6f, 0.3f)), s_clockHands);
        // Turned by -60 degrees, the hand points along (0.87, 0.5). Half its 2.6 length that way
        // is about (1.13, 0.65), so this position leaves the inner end near the dial's middle; a
        // new length or angle needs a new position.
        minute.transform.SetLocalPositionAndRotation(new Vector3(1.1f, 0.6f, -0.5f), Quaternion.Euler(0f, 0f, -60f));
        return root;
    }

    public static GameObject Item()
    {
        var root = new GameObject("Item");
        Part(root, "gem", MeshBuilder.Sphere(2.8f, 12), s_item).transform.localScale = new Vector3(1f, 1.4f, 1f);
        return root;
    }

    /// <summary>A soft translucent ball kept around a pickup.</summary>
    public static GameObject Glow(string aName, Color aColour)
    {
        var root = new GameObject(aName);
        Draw(root, MeshBuilder.Sphere(6f, 16), aColour, "glow");
        return root;
    }

    /// <summary>A short burst of sparks where a pickup was taken.</summary>
    public static GameObject Vanish(string aName, Color aColour)
    {
        var root = new GameObject(aName);
        var sparks = root.AddComponent<ParticleSystem>();
        // One burst only: 200 sparks a second for 0.25 seconds gives about 50, under the cap of
        // 60, and the last fade 0.6 seconds later, about 0.85 seconds after the start.
        sparks.loop = false;
        // It plays as soon as its object is active, so a copy kept for later must be switched off,
        // as AddConsumables does.
        sparks.playOnAwake = true;
        sparks.duration = 0.25f;
        sparks.rateOverTime = 200f;
        sparks.startLifetime = 0.6f;
        sparks.startSpeed = 14f;
        sparks.startSize = 0.5f;
        sparks.startColor = aColour;
        sparks.gravityModifier = 0.2f;
        sparks.shapeType = ParticleSystemShapeType.Sphere;
        sparks.shapeRadius = 1.5f;
        // Sparks already thrown stay where they are in the world if the pickup's object moves or
        // turns.
        sparks.simulationSpace = ParticleSystemSimulationSpace.World;
        sparks.maxParticles = 60;
        return root;
    }

    /// <summary>
    /// Parents without keeping the world position, so the part starts at the root's origin and
    /// callers place it afterwards in local units.
    /// </summary>
    static GameObject Part(GameObject aRoot, string aName, Mesh aMesh, Color aColour)
    {
        var go = new GameObject(aName);
        go.transform.SetParent(aRoot.transform, false);
        Draw(go, aMesh, aColour, aName);
        return go;
    }

    /// <summary>
    /// Makes a new material on each call, so recolouring one part leaves the others alone.
    /// </summary>
    static void Draw(GameObject aObject, Mesh aMesh, Color aColour, string aMaterial)
    {
        aObject.AddComponent<MeshFilter>().sharedMesh = aMesh;
        aObject.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { name = aMaterial, color = aColour };
    }
}

/// <summary>
/// The letter ending the path and the one passed to Letter must agree, and a further letter needs a
/// glyph in s_glyphs as well.
/// </summary>
[Template(SkateZoltaLetterManager.LETTER_PREFAB_PATH + "D")] sealed class LetterDTemplate : ITemplateBuilder { public GameObject Build() => PickupModels.Letter('D'); }
[Template(SkateZoltaLetterManager.LETTER_PREFAB_PATH + "E")] sealed class LetterETemplate : ITemplateBuilder { public GameObject Build() => PickupModels.Letter('E'); }
[Template(SkateZoltaLetterManager.LETTER_PREFAB_PATH + "K")] sealed class LetterKTemplate : ITemplateBuilder { public GameObject Build() => PickupModels.Letter('K'); }
[Template(SkateZoltaLetterManager.LETTER_PREFAB_PATH + "O")] sealed class LetterOTemplate : ITemplateBuilder { public GameObject Build() => PickupModels.Letter('O'); }
[Template(PickupModels.CLOCK_PATH)] sealed class ClockTemplate : ITemplateBuilder { public GameObject Build() => PickupModels.Clock(); }
[Template(PickupModels.ITEM_PATH)] sealed class ItemTemplate : ITemplateBuilder { public GameObject Build() => PickupModels.Item(); }

[Template(PickupGlow.ITEM_GLOW_PATH)]
sealed class ItemGlowTemplate : ITemplateBuilder
{
    public GameObject Build() => PickupModels.Glow("Pickupglow_prefab", new Color(1f, 0.9f, 0.4f, 0.22f));
}

[Template(PickupGlow.LETTER_GLOW_PATH)]
sealed class LetterGlowTemplate : ITemplateBuilder
{
    public GameObject Build() => PickupModels.Glow("Pickupglow_prefab_red", new Color(1f, 0.3f, 0.2f, 0.22f));
}

[Template(SkateZoltaLetter.VANISH_EFFECT_PATH)]
sealed class LetterVanishTemplate : ITemplateBuilder
{
    public GameObject Build() => PickupModels.Vanish("Pickupvanish_prefab_red", new Color(1f, 0.3f, 0.2f, 1f));
}

[Template(PickupModels.VANISH_PATH)]
sealed class PickupVanishTemplate : ITemplateBuilder
{
    public GameObject Build() => PickupModels.Vanish("Pickupvanish_prefab", new Color(1f, 0.85f, 0.3f, 1f));
}
