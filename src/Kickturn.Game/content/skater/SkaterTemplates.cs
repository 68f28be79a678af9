using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Presentation.Audio;
using Kickturn.Game.Skating.Model;

namespace Kickturn.Game.Content.Skater;

// The skater's templates by resource path: the characters (named with their IDs, as the template table
// finds them), the base skater, the shop's item models and the hats.

/// <summary>Resource paths of the skater's templates, as the template table and the hat definitions name them.</summary>
public static class SkaterTemplatePaths
{
    public const string CHARACTERS = "Prefabs/Characters/";
    public const string BASE_SKATER = "Prefabs/Skaters/BaseSkater";
    public const string SHOP_BOARD = "Prefabs/Shop/Board";
    public const string SHOP_TRUCKS = "Prefabs/Shop/Trucks";
    public const string SHOP_WHEELS = "Prefabs/Shop/Wheels";
    public const string SHOP_SHOE_LOW = "Prefabs/Shop/ShoeLowCut";
    public const string SHOP_SHOE_HIGH = "Prefabs/Shop/ShoeHighCut";
    public const string HATS = "Prefabs/Hats/";
}

/// <summary>
/// The characters' bodies by character id, with the colours of each one's first outfit; an outfit's palette
/// dresses the body over them.
/// </summary>
static class SkaterCharacters
{
    public static readonly Dictionary<string, SkaterRigBuilder.Build> Builds = new(StringComparer.Ordinal)
    {
        ["Duze"] = new(eCharacterGender.male, ["#f0c8a0", "#2b1d14", "#c8412e", "#f2f2f2", "#3b5b8c", "#222222", "#1c120c", "#c8412e"], 1.0f),
        ["Zaziv"] = new(eCharacterGender.female, ["#c68c5a", "#141414", "#2e8f83", "#2e8f83", "#2a3346", "#1a1a1a", "#1c120c", "#2e8f83"], 0.92f, longHair: true),
        ["Paul"] = new(eCharacterGender.male, ["#e9b58f", "#c08040", "#f0c419", "#2a2a2a", "#585858", "#101010", "#1c120c", "#f0c419"], 1.05f),
        ["Jade"] = new(eCharacterGender.female, ["#f0c8a0", "#5a3522", "#4a4f57", "#4a4f57", "#1f2430", "#111111", "#1c120c", "#4a4f57"], 0.92f, longHair: true),
        ["Fred"] = new(eCharacterGender.male, ["#8d5a3b", "#101010", "#f28c28", "#f7d9a8", "#6b3f2a", "#2a1a10", "#1c120c", "#f28c28"], 1.08f),
        ["Anna"] = new(eCharacterGender.female, ["#e9b58f", "#5a3522", "#202020", "#e03020", "#404040", "#101010", "#1c120c", "#e03020"], 0.92f, longHair: true),
        ["Zoruzi"] = new(eCharacterGender.male, ["#5e3a24", "#101010", "#f0c419", "#2a2a2a", "#585858", "#101010", "#1c120c", "#f0c419"], 1.06f),
        ["Rachel"] = new(eCharacterGender.female, ["#f0c8a0", "#d0a040", "#4a4f57", "#4a4f57", "#1f2430", "#111111", "#1c120c", "#4a4f57"], 0.92f, longHair: true),
        ["Lucas"] = new(eCharacterGender.male, ["#c68c5a", "#2b1d14", "#f28c28", "#f7d9a8", "#6b3f2a", "#2a1a10", "#1c120c", "#f28c28"], 1.03f),
        ["Vivo"] = new(eCharacterGender.female, ["#8d5a3b", "#1a1a1a", "#2e8f83", "#2e8f83", "#2a3346", "#1a1a1a", "#1c120c", "#2e8f83"], 0.92f, longHair: true),
        ["Enrique"] = new(eCharacterGender.male, ["#c68c5a", "#141414", "#f0c419", "#2a2a2a", "#585858", "#101010", "#1c120c", "#f0c419"], 1.04f),
        ["Jasmine"] = new(eCharacterGender.female, ["#5e3a24", "#101010", "#4a4f57", "#4a4f57", "#1f2430", "#111111", "#1c120c", "#4a4f57"], 0.92f, longHair: true),
        ["Tyler"] = new(eCharacterGender.male, ["#e9b58f", "#a06a30", "#c8412e", "#f2f2f2", "#3b5b8c", "#222222", "#1c120c", "#c8412e"], 1.02f),
        ["Vicky"] = new(eCharacterGender.female, ["#f0c8a0", "#802020", "#2e8f83", "#2e8f83", "#2a3346", "#1a1a1a", "#1c120c", "#2e8f83"], 0.92f, longHair: true),
        ["Maverick"] = new(eCharacterGender.male, ["#8d5a3b", "#2b1d14", "#f0c419", "#2a2a2a", "#585858", "#101010", "#1c120c", "#f0c419"], 1.1f),
        ["Mivo_Street"] = new(eCharacterGender.male, ["#e9b58f", "#e0b020", "#e0b020", "#141414", "#141414", "#e0b020", "#1c120c", "#e0b020"], 1.0f),
        ["Mivo_Teen"] = new(eCharacterGender.male, ["#f0c8a0", "#30c0e0", "#30c0e0", "#f2f2f2", "#2a3346", "#30c0e0", "#1c120c", "#30c0e0"], 0.95f),
    };

    public static GameObject Build(string aID) => SkaterRigBuilder.BuildCharacter(aID, Builds[aID]);
}

// One template per character, under its id.
[Template(SkaterTemplatePaths.CHARACTERS + "Duze")] sealed class DuzeTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Duze"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Zaziv")] sealed class ZazivTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Zaziv"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Paul")] sealed class PaulTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Paul"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Jade")] sealed class JadeTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Jade"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Fred")] sealed class FredTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Fred"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Anna")] sealed class AnnaTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Anna"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Zoruzi")] sealed class ZoruziTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Zoruzi"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Rachel")] sealed class RachelTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Rachel"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Lucas")] sealed class LucasTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Lucas"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Vivo")] sealed class VivoTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Vivo"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Enrique")] sealed class EnriqueTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Enrique"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Jasmine")] sealed class JasmineTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Jasmine"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Tyler")] sealed class TylerTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Tyler"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Vicky")] sealed class VickyTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Vicky"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Maverick")] sealed class MaverickTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Maverick"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Mivo_Street")] sealed class MivoStreetTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Mivo_Street"); }
[Template(SkaterTemplatePaths.CHARACTERS + "Mivo_Teen")] sealed class MivoTeenTemplate : ITemplateBuilder { public GameObject Build() => SkaterCharacters.Build("Mivo_Teen"); }

/// <summary>
/// The base skater: <see cref="SkateboardSkaterBase"/> with its effects, the "AudioComponent" child the
/// skating sounds go on (with the rolling and grinding loops, "Sk_ROLL" and "Sk_GRIND"), and the ghosts' name label above the head. The factory adds the four models.
/// </summary>
[Template(SkaterTemplatePaths.BASE_SKATER)]
sealed class BaseSkaterTemplate : ITemplateBuilder
{
    /// <summary>Height of the name label above the skater's feet, a little over the head.</summary>
    const float LABEL_HEIGHT = 11f;

    /// <summary>A ghost's see-through fade per unit of distance to the player, and where its label starts to fade out:
    /// the tuned 0.01 and 50 at our world's five-times scale.</summary>
    const float GHOST_FADE_PER_UNIT = 0.002f, GHOST_LABEL_FAR_DISTANCE = 250f;
    /// <summary>A ghost reads as a ghost at any distance, see-through beside the player and never solid; its name reads beside the player.</summary>
    const float GHOST_MIN_ALPHA = 0.35f, GHOST_MAX_ALPHA = 0.6f, GHOST_LABEL_MIN_ALPHA = 0.9f;

    const string ROLLING_LOOP_CLIP = "Audio/Skate_FX/skate_rolling_loop";
    const string FIREBOARD_LOOP_CLIP = "Audio/Skate_FX/skate_fireboard_loop";

    public GameObject Build()
    {
        var root = new GameObject("BaseSkater");
        var skater = root.AddComponent<SkateboardSkaterBase>();
        var vfx = root.AddComponent<SkateboardSkaterVFX>();
        var audio = Child(root, "AudioComponent");
        Loop(audio, SkatingSoundHandler.ROLL_LOOP_NAME, ROLLING_LOOP_CLIP);
        Loop(audio, SkatingSoundHandler.GRIND_LOOP_NAME, SkatingSoundHandler.arGrindSoundPaths[(int)SkatingSoundHandler.eGrindSound.RAIL_GRIND_FX]);

        var label = Child(root, "PlayerName");
        label.transform.localPosition = new Vector3(0f, LABEL_HEIGHT, 0f);
        var mesh = label.AddComponent<QVTextMesh>();
        mesh.anchor = TextAnchor.MiddleCenter;
        mesh.alignment = QVTextMesh.eAlignment.Center;
        mesh.fontSize = 24;
        var text = label.AddComponent<SkaterNameLabel>();
        label.AddComponent<QVTextController>().m_effect = QVTextController.eFontEffect.shadow;
        label.SetActive(false);

        var fire = Child(root, "FireBoard");
        var flames = fire.AddComponent<ParticleSystem>();
        flames.playOnAwake = true;
        flames.startColor = new Color(1f, 0.45f, 0.1f, 1f);
        flames.startSize = 0.35f;
        flames.startSpeed = 2.5f;
        flames.startLifetime = 0.35f;
        flames.rateOverTime = 60f;
        flames.shapeRadius = 1.6f;
        flames.simulationSpace = ParticleSystemSimulationSpace.World;
        var fireAudio = fire.AddComponent<AudioSource>();
        fireAudio.loop = true;
        fireAudio.playOnAwake = false;
        fireAudio.clip = Resources.Load<AudioClip>(FIREBOARD_LOOP_CLIP);
        SkateAudioDistances.MakePositional(fireAudio);

        var chips = Child(root, "Woodchips");
        var wood = chips.AddComponent<ParticleSystem>();
        wood.startColor = new Color(0.72f, 0.52f, 0.3f, 1f);
        wood.startSize = 0.12f;
        wood.startSpeed = 3f;
        wood.startLifetime = 0.5f;
        wood.rateOverTime = 40f;
        wood.gravityModifier = 1f;
        wood.shapeRadius = 0.3f;
        wood.simulationSpace = ParticleSystemSimulationSpace.World;

        vfx.SetEffects(fire, chips, fireAudio);
        skater.SetParts(vfx, text);
        // Our world is five times the scale the fade is tuned for: a ghost is as see-through at five times the distance.
        skater.SetFade(GHOST_FADE_PER_UNIT, GHOST_LABEL_FAR_DISTANCE, GHOST_MIN_ALPHA, GHOST_MAX_ALPHA, GHOST_LABEL_MIN_ALPHA);
        return root;
    }

    /// <summary>A looping positional source of the skater, started (silent) by the sound handler.</summary>
    static void Loop(GameObject aParent, string aName, string aClip)
    {
        var source = Child(aParent, aName).AddComponent<AudioSource>();
        source.clip = Resources.Load<AudioClip>(aClip);
        source.loop = true;
        source.playOnAwake = false;
        source.volume = 0f;
        SkateAudioDistances.MakePositional(source);
    }

    static GameObject Child(GameObject aParent, string aName)
    {
        var go = new GameObject(aName);
        go.transform.SetParent(aParent.transform, false);
        return go;
    }
}

[Template(SkaterTemplatePaths.SHOP_BOARD)]
sealed class ShopBoardTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterRigBuilder.BuildBoardItem("Board", 1 | 2 | 4);
}

[Template(SkaterTemplatePaths.SHOP_TRUCKS)]
sealed class ShopTrucksTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterRigBuilder.BuildBoardItem("Trucks", 2);
}

[Template(SkaterTemplatePaths.SHOP_WHEELS)]
sealed class ShopWheelsTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterRigBuilder.BuildBoardItem("Wheels", 4);
}

[Template(SkaterTemplatePaths.SHOP_SHOE_LOW)]
sealed class ShopShoeLowCutTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterRigBuilder.BuildShoeItem("ShoeLowCut", false);
}

[Template(SkaterTemplatePaths.SHOP_SHOE_HIGH)]
sealed class ShopShoeHighCutTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterRigBuilder.BuildShoeItem("ShoeHighCut", true);
}

/// <summary>A cap: a shallow dome over the hair with a brim over the face.</summary>
[Template(SkaterTemplatePaths.HATS + "cap")]
sealed class CapTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterHats.Build("cap", new Color(0.85f, 0.2f, 0.2f, 1f), brim: true);
}

/// <summary>A beanie: a taller dome without a brim.</summary>
[Template(SkaterTemplatePaths.HATS + "beanie")]
sealed class BeanieTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterHats.Build("beanie", new Color(0.2f, 0.35f, 0.75f, 1f), brim: false);
}

/// <summary>A cap in olive drab.</summary>
[Template(SkaterTemplatePaths.HATS + "camo")]
sealed class CamoCapTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterHats.Build("camo", new Color(0.33f, 0.38f, 0.22f, 1f), brim: true);
}

/// <summary>A black beanie.</summary>
[Template(SkaterTemplatePaths.HATS + "beanie_black")]
sealed class BlackBeanieTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterHats.Build("beanie_black", new Color(0.08f, 0.08f, 0.09f, 1f), brim: false);
}

static class SkaterHats
{
    /// <summary>A hat placed for the head joint: its local pose sits it on the head.</summary>
    public static GameObject Build(string aName, Color aColor, bool brim)
    {
        var hat = new GameObject(aName);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshBuilder.Sphere(0.66f, 14), Matrix4x4.TRS(new Vector3(0f, brim ? 0.82f : 0.8f, -0.04f), Quaternion.identity, new Vector3(1f, brim ? 0.66f : 0.8f, 1f))),
        };
        if (brim) parts.Add((MeshBuilder.Box(new Vector3(0.95f, 0.06f, 0.6f)), Matrix4x4.TRS(new Vector3(0f, 0.66f, 0.74f), Quaternion.Euler(-8f, 0f, 0f), Vector3.one)));
        hat.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Combine(parts);
        var material = SkaterRigBuilder.NewMaterial("hat_mat");
        material.color = aColor;
        hat.AddComponent<MeshRenderer>().sharedMaterial = material;
        return hat;
    }
}
