using Kickturn.Engine;
using QVPlugin;

/// <summary>
/// The root of a character model (a copy of a character template): finds its mesh parts and joints by
/// name, carries its hat, and sets shader values on the five part materials together (the ghost fade).
/// </summary>
public class SkateboardSkaterModel : MonoBehaviour
{
    public const string ROOT_NODE = "root";
    public const string DECK_JOINT = "Deck_jt";
    public const string HEAD_JOINT = "head_jt";
    public const string SKATER_MESH = "skater_mesh", SHOES_MESH = "shoes_mesh", BOARD_MESH = "board_mesh",
        TRUCKS_MESH = "trucks_mesh", WHEELS_MESH = "wheels_mesh";

    /// <summary>The hat put on the head joint, or null.</summary>
    [SerializeField] GameObject? m_hat;

    public GameObject? Hat => m_hat;

    /// <summary>The skeleton's root, the child "root".</summary>
    public Transform? RootNode => transform.Find(ROOT_NODE);

    /// <summary>The board's deck joint, the first active "Deck_jt" under the root node.</summary>
    public Transform? DeckJT => Joint(DECK_JOINT);

    /// <summary>The head joint, the first active "head_jt" under the root node.</summary>
    public Transform? HeadJT => Joint(HEAD_JOINT);

    /// <summary>The transform of the child "board_mesh".</summary>
    public Transform? BoardMesh => transform.Find(BOARD_MESH);

    public Renderer? skater_mesh => PartRenderer(SKATER_MESH);
    public Renderer? shoes_mesh => PartRenderer(SHOES_MESH);
    public Renderer? board_mesh => PartRenderer(BOARD_MESH);
    public Renderer? trucks_mesh => PartRenderer(TRUCKS_MESH);
    public Renderer? wheels_mesh => PartRenderer(WHEELS_MESH);

    // ------------------------------------------------------------------ API

    /// <summary>Sets a float on the material of each of the five parts.</summary>
    public void SetFloat(string aProperty, float aValue)
    {
        foreach (var renderer in Parts())
            renderer?.sharedMaterial?.SetFloat(aProperty, aValue);
    }

    /// <summary>Sets the shader of the material of each of the five parts.</summary>
    public void SetCustomShader(Shader aShader)
    {
        foreach (var renderer in Parts())
            if (renderer?.sharedMaterial is { } material) material.shader = aShader;
    }

    /// <summary>Gives each of the five parts the material, each keeping its own texture.</summary>
    public void SetCustomMaterial(Material aMaterial)
    {
        foreach (var renderer in Parts())
            if (renderer != null) ReplaceMaterial(renderer, aMaterial);
    }

    /// <summary>
    /// Gives the renderer the material while keeping its current main texture. The renderer takes its own
    /// copy, so parts that are given one material keep their own textures.
    /// </summary>
    public void ReplaceMaterial(Renderer aRenderer, Material aMaterial)
    {
        if (aRenderer == null || aMaterial == null) return;
        var texture = aRenderer.sharedMaterial?.mainTexture;
        aRenderer.sharedMaterial = aMaterial;
        aRenderer.material.mainTexture = texture;
    }

    /// <summary>Puts a copy of the hat template at the path on the head joint, keeping the template's local pose.</summary>
    public void LoadHat(string aPath)
    {
        m_hat = QVUtils.LoadResourceWithParent(aPath, HeadJT);
    }

    /// <summary>Every renderer of the hat, or an empty array without a hat.</summary>
    public Renderer[] GetHatRenderers()
        => IsAlive(m_hat) ? m_hat!.GetComponentsInChildren<Renderer>(includeInactive: true) : [];

    // ------------------------------------------------------------------ helpers

    Transform? Joint(string aName)
    {
        var root = RootNode;
        return root == null ? null : QVUtils.FindChildByName(root.gameObject, aName, includeInactive: false)?.transform;
    }

    Renderer? PartRenderer(string aName) => transform.Find(aName)?.GetComponent<Renderer>();

    IEnumerable<Renderer?> Parts()
    {
        yield return skater_mesh;
        yield return shoes_mesh;
        yield return board_mesh;
        yield return trucks_mesh;
        yield return wheels_mesh;
    }
}
