using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>Replaces a texture with the current language's version of it, looked up by the texture's name.</summary>
public class LocalizedAsset : MonoBehaviour
{
    /// <summary>A <see cref="GUITexture"/>, a <see cref="Material"/> or a <see cref="MeshRenderer"/>.</summary>
    public EngineObject? localizeTarget;

    protected override void Awake() => LocalizeAsset();

    public void LocalizeAsset() => LocalizeAsset(localizeTarget);

    /// <summary>A missing language version leaves the texture as it is, silently.</summary>
    public static void LocalizeAsset(EngineObject? target)
    {
        switch (target)
        {
            case null:
                Debug.LogError("LocalizedAsset target is null");
                break;
            case GUITexture screenTexture:
                if (LocalizedTexture(screenTexture.texture) is { } forScreen) screenTexture.texture = forScreen;
                break;
            case Material material:
                if (LocalizedTexture(material.mainTexture) is { } forMaterial) material.mainTexture = forMaterial;
                break;
            case MeshRenderer renderer:
                // The renderer's own material, so other users of the shared one keep their texture.
                var own = renderer.material;
                if (LocalizedTexture(own.mainTexture) is { } forRenderer) own.mainTexture = forRenderer;
                break;
            default:
                Debug.LogError("Could not localize this object type: " + target.GetType().Name);
                break;
        }
    }

    static Texture2D? LocalizedTexture(Texture? texture)
        => texture == null || string.IsNullOrEmpty(texture.name) ? null : Localization.GetAsset<Texture2D>(texture.name);
}
