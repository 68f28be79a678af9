using Kickturn.Engine;

namespace Kickturn.Game.Content.Levels;

/// <summary>
/// The skater's blob shadow: the ground proxy the engine keeps on the surface under the skater, with a
/// flat dark oval under the board ("shadow_root") that the engine hides while the board is off the ground.
/// </summary>
[Template(PATH)]
sealed class BoardShadowTemplate : ITemplateBuilder
{
    public const string PATH = "Prefabs/3D/Board_Shadow";
    public const string ROOT_NAME = "shadow_root";

    /// <summary>The oval: about the board's length along z, the skater's stance across.</summary>
    static readonly Vector3 s_size = new(3.2f, 1f, 5.5f);
    /// <summary>Just above the surface, so it does not flicker into it.</summary>
    const float LIFT = 0.08f;
    const float THICKNESS = 0.01f;
    const float OPACITY = 0.45f;

    public GameObject Build()
    {
        var proxy = new GameObject("Board_Shadow");
        var root = new GameObject(ROOT_NAME);
        root.transform.SetParent(proxy.transform, false);
        root.transform.localPosition = new Vector3(0f, LIFT, 0f);
        root.transform.localScale = s_size;
        root.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Cylinder(0.5f, THICKNESS);
        root.AddComponent<MeshRenderer>().sharedMaterial =
            new Material(Shader.Find("Standard")) { name = "board_shadow", color = new Color(0f, 0f, 0f, OPACITY) };
        return proxy;
    }
}
