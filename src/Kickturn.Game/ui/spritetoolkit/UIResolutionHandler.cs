/*
 * Picks a layout from the screen's long-to-short side ratio, so rotating the device does not
 * change the choice. Awake applies it once; nothing here polls, so a later change of screen shape
 * needs another UpdateResolutionType call. That call returns early while the ratio is unchanged,
 * otherwise it walks the entries, moving this object's own rectangle and switching their objects.
 */
using Kickturn.Engine;

/// <summary>Switches a canvas menu between its phone and its tablet layout by the screen's aspect ratio.</summary>
public class UIResolutionHandler : MonoBehaviour
{
    public enum eResolutionType
    {
        phone = 0,
        tablet = 1,
    }

    [Serializable]
    public class UIResolutionInfo
    {
        public eResolutionType resolutionType;
        public Vector2 anchorMin;
        public Vector2 anchorMax;
        public GameObject?[]? gameObjects;
    }

    /// <summary>Screens at most this wide for their height are tablets.</summary>
    public const float DIFF_ASPECT_RATIO = 1.5f;

    public UIResolutionInfo[]? m_infos;

    /// <summary>
    /// Starts at 0, the ratio AspectRatio gives for a screen without size, so such a screen applies
    /// no layout.
    /// </summary>
    float m_lastAspectRefresh;

    /// <summary>The screen's long side over its short side.</summary>
    public static float AspectRatio
    {
        get
        {
            float w = Screen.width, h = Screen.height;
            float shortSide = Math.Min(w, h);
            return shortSide <= 0f ? 0f : Math.Max(w, h) / shortSide;
        }
    }

    public static eResolutionType CurrentResolutionType => ResolutionTypeFor(AspectRatio);

    /// <summary>
    /// The limit itself counts as tablet: 2048x1536 gives 1.33, tablet; 1920x1080 gives 1.78,
    /// phone.
    /// </summary>
    public static eResolutionType ResolutionTypeFor(float aspect) => aspect <= DIFF_ASPECT_RATIO ? eResolutionType.tablet : eResolutionType.phone;

    /// <summary>When created: the layout of the screen.</summary>
    protected override void Awake() => UpdateResolutionType();

    public void UpdateResolutionType()
    {
        float aspect = AspectRatio;
        if (Mathf.Approximately(aspect, m_lastAspectRefresh)) return;
        m_lastAspectRefresh = aspect;
        Debug.LogDebug($"Refreshing UIResolutionHandler to aspect:{aspect}");
        if (m_infos == null) return;
        var current = ResolutionTypeFor(aspect);
        foreach (var info in m_infos)
        {
            if (info == null) continue;
            if (info.resolutionType == current && transform is RectTransform rt)
            {
                rt.anchorMin = info.anchorMin;
                rt.anchorMax = info.anchorMax;
                // With zero offset and size delta the rectangle exactly fills its anchors.
                rt.anchoredPosition = Vector2.zero;
                rt.sizeDelta = Vector2.zero;
            }
            // Entries of the other type are visited too, to hide their objects; an object listed
            // under both follows the last entry.
            foreach (var go in info.gameObjects ?? [])
                if (go != null && !go.IsDestroyed) go.SetActive(info.resolutionType == current);
        }
    }
}
