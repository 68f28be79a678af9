using Kickturn.Engine;

namespace Kickturn.Game.Content.Levels;

/// <summary>
/// The skater's mesh shadow: the ground proxy the engine keeps on the surface under the skater and turns with
/// the board, holding "shadow_mesh" with two flat soft-edged parts, the body's ("skater_mesh") and the board's
/// ("board_mesh"). The engine shows and hides each part by the alpha of its material's "_Color", so the parts'
/// darkness lives in their texture and the colour stays white.
/// </summary>
[Template(PATH)]
sealed class CharacterShadowTemplate : ITemplateBuilder
{
    public const string PATH = "Prefabs/3D/character_shadow";
    public const string ROOT_NAME = "shadow_mesh";
    public const string SKATER_PART = "skater_mesh";
    public const string BOARD_PART = "board_mesh";

    /// <summary>The body's footprint: shoulders across, a little more along the board.</summary>
    static readonly Vector3 s_skaterSize = new(4f, 1f, 3f);
    /// <summary>The board's footprint, wheels included.</summary>
    static readonly Vector3 s_boardSize = new(2.6f, 1f, 8.4f);
    /// <summary>Just above the surface, the board's part above the body's, so neither flickers into the other.</summary>
    const float SKATER_LIFT = 0.08f;
    const float BOARD_LIFT = 0.1f;
    const float SKATER_OPACITY = 0.35f;
    const float BOARD_OPACITY = 0.5f;
    const int TEXTURE_SIZE = 32;

    public GameObject Build()
    {
        var proxy = new GameObject("character_shadow");
        var root = new GameObject(ROOT_NAME);
        root.transform.SetParent(proxy.transform, false);
        Part(root.transform, SKATER_PART, s_skaterSize, SKATER_LIFT, SoftOval(SKATER_OPACITY, 2f));
        Part(root.transform, BOARD_PART, s_boardSize, BOARD_LIFT, SoftOval(BOARD_OPACITY, 6f));
        return proxy;
    }

    static void Part(Transform aParent, string aName, Vector3 aSize, float aLift, Texture2D aTexture)
    {
        var part = new GameObject(aName);
        part.transform.SetParent(aParent, false);
        part.transform.localPosition = new Vector3(0f, aLift, 0f);
        // The quad faces -z; laid face up on the ground, then stretched to the footprint.
        part.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        part.transform.localScale = new Vector3(aSize.x, aSize.z, 1f);
        part.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Quad(1f, 1f);
        var material = new Material(Shader.Find("Standard")) { name = aName + "_shadow", color = Color.white, mainTexture = aTexture };
        material.renderQueue = 3000;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>
    /// Black with an alpha that fades out towards the edge of a superellipse (power 2 an oval, higher a rounded
    /// rectangle), at most <paramref name="aOpacity"/>.
    /// </summary>
    internal static Texture2D SoftOval(float aOpacity, float aPower)
    {
        var texture = new Texture2D(TEXTURE_SIZE, TEXTURE_SIZE, TextureFormat.RGBA32, false) { name = "mesh_shadow", wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[TEXTURE_SIZE * TEXTURE_SIZE];
        for (int y = 0; y < TEXTURE_SIZE; y++)
            for (int x = 0; x < TEXTURE_SIZE; x++)
            {
                float u = Math.Abs((x + 0.5f) / TEXTURE_SIZE * 2f - 1f), v = Math.Abs((y + 0.5f) / TEXTURE_SIZE * 2f - 1f);
                float r = MathF.Pow(MathF.Pow(u, aPower) + MathF.Pow(v, aPower), 1f / aPower);
                // Full darkness inside 70 % of the way out, fading to nothing at the edge.
                float fade = Math.Clamp((1f - r) / 0.3f, 0f, 1f);
                pixels[y * TEXTURE_SIZE + x] = new Color32(0, 0, 0, (byte)MathF.Round(255f * aOpacity * fade));
            }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
