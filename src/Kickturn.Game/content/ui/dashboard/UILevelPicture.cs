using Kickturn.Engine;

namespace Kickturn.Game.Content.UI.Dashboard;

/// <summary>
/// A level's picture on the career screens, taken from the level itself (bench's "--bake-level-pictures"), loaded
/// the first time it shows: most of the region view's pictures never do. Without a picture the plate keeps its
/// region's colour.
/// </summary>
public sealed class UILevelPicture : MonoBehaviour
{
    public const string FOLDER = "UI/LevelPictures";
    public const string BAND_SUFFIX = "_band";
    /// <summary>The band across the region panel's top: a strip of the frame as wide as it, in the panel's proportions.</summary>
    public const int BAND_WIDTH = 1280, BAND_HEIGHT = 112;

    public string m_scene = "";
    public bool m_band;
    bool m_loaded;

    public static string ResourcePath(string aScene, bool aBand) => FOLDER + "/" + aScene + (aBand ? BAND_SUFFIX : "");

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_loaded) return;
        m_loaded = true;
        if (GetComponent<Image>() is not { } image || Resources.Load<Texture2D>(ResourcePath(m_scene, m_band)) is not { } texture) return;
        image.sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        image.type = Image.Type.Simple;
        image.color = Color.white;
    }
}
