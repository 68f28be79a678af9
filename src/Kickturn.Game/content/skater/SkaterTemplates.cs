using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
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

[Template(SkaterTemplatePaths.CHARACTERS + "anna")]
sealed class AnnaTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterRigBuilder.BuildCharacter("anna",
        new(eCharacterGender.female, ["#e9b58f", "#5a3522", "#2e8f83", "#2e8f83", "#2a3346", "#1a1a1a", "#24160f", "#c83c3c"], 0.92f, longHair: true));
}

[Template(SkaterTemplatePaths.CHARACTERS + "dex")]
sealed class DexTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterRigBuilder.BuildCharacter("dex",
        new(eCharacterGender.male, ["#f0c8a0", "#2b1d14", "#c8412e", "#f2f2f2", "#3b5b8c", "#222222", "#1c120c", "#2b2b2b"]));
}

[Template(SkaterTemplatePaths.CHARACTERS + "rio")]
sealed class RioTemplate : ITemplateBuilder
{
    public GameObject Build() => SkaterRigBuilder.BuildCharacter("rio",
        new(eCharacterGender.male, ["#8d5a3b", "#121212", "#f0c419", "#2a2a2a", "#585858", "#101010", "#0c0806", "#f0c419"], 1.05f));
}

/// <summary>
/// The base skater: <see cref="SkateboardSkaterBase"/> with its effects, the "AudioComponent" child the
/// skating sounds go on, and the ghosts' name label above the head. The factory adds the four models.
/// </summary>
[Template(SkaterTemplatePaths.BASE_SKATER)]
sealed class BaseSkaterTemplate : ITemplateBuilder
{
    /// <summary>Height of the name label above the skater's feet, a little over the head.</summary>
    const float LABEL_HEIGHT = 11f;

    public GameObject Build()
    {
        var root = new GameObject("BaseSkater");
        var skater = root.AddComponent<SkateboardSkaterBase>();
        var vfx = root.AddComponent<SkateboardSkaterVFX>();
        Child(root, "AudioComponent");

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
        return root;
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
