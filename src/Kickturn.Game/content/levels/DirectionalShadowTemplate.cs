using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Content.Levels;

/// <summary>
/// The skater's projected sun shadow. Sizes are for our world, where the skater stands about 10 units tall:
/// the silhouette box covers the skater and the board with room for a grab, and the projector reaches the
/// ground from a jump's height.
/// </summary>
[Template(PATH)]
sealed class DirectionalShadowTemplate : ITemplateBuilder
{
    public const string PATH = "Prefabs/3D/DirectionalShadow";
    public const string PROJECTOR_SHADER = "Kickturn/ShadowProjector";
    public const string SILHOUETTE_SHADER = "Kickturn/Silhouette";

    const float BOUNDS_SIZE = 14f;
    const float SHADOW_DISTANCE = 60f;
    static readonly Vector3 s_centreOffset = new(0f, 5f, 0f);

    /// <summary>The skater's parts sit on their own layer; the silhouette camera sees only that.</summary>
    const int SKATER_LAYER = PLAYER_CONST.SKATER_LAYER;

    public GameObject Build()
    {
        var root = new GameObject("DirectionalShadow_root");
        var shadow = root.AddComponent<DirectionalShadow>();
        shadow.BoundsSize = BOUNDS_SIZE;
        shadow.shadowDistance = SHADOW_DISTANCE;
        shadow.LocalOffset = s_centreOffset;
        shadow.CullingMaskLayer = 1 << SKATER_LAYER;
        shadow.shadowedLayers = (1 << LevelLayers.Ground) | (1 << LevelLayers.Art);
        shadow.SilhouetteShader = Shader.Find(SILHOUETTE_SHADER);
        shadow.shadowProjectorMaterial = new Material(Shader.Find(PROJECTOR_SHADER)) { name = "directional_shadow" };
        return root;
    }
}
