using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Skating.Model;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Modes;

/// <summary>
/// The brov ghosts' name labels, drawn on the HUD: each ghost's skater keeps its label (text, rank colour and
/// distance fade) as a text mesh over its head, which the world does not draw, so the HUD shows each label's
/// text at the screen point of that mesh, in the mesh's colour, behind the HUD's own pieces. A label off the
/// camera's front, or hidden on its skater, is not shown.
/// </summary>
public sealed class GhostNameLabels : MonoBehaviour
{
    public const string OBJECT_NAME = "GHOST_LABELS";

    const int LABEL_SIZE = UITheme.BodySize;

    /// <summary>The label's box on the HUD: a name of the longest length at the label size, on one line.</summary>
    static readonly Vector2 LABEL_BOX = new(UITheme.SideButtonSize.x, UITheme.LineBox(LABEL_SIZE));

    readonly List<Text> m_texts = new();
    RectTransform? m_root;

    /// <summary>The labels on the level's HUD, made once; nothing without a HUD.</summary>
    public static GhostNameLabels? Ensure()
    {
        var hud = SkatingGUIHandler.INSTANCE?.HUD_GO;
        if (hud == null || hud.IsDestroyed) return null;
        var existing = hud.transform.Find(OBJECT_NAME);
        if (existing != null) return existing.GetComponent<GhostNameLabels>();
        var root = UIKit.AddNode(hud.transform, OBJECT_NAME);
        // First among the HUD's children: the HUD's own pieces draw over the names.
        root.SetAsFirstSibling();
        var labels = root.gameObject.AddComponent<GhostNameLabels>();
        labels.m_root = root;
        return labels;
    }

    /// <summary>After the skaters have moved and tinted their labels: each label placed at its mesh's screen point.</summary>
    protected override void LateUpdate()
    {
        var ghosts = SkateboardReplayManager.Instance?.m_ghosts;
        var camera = SkateboardCameraGameplay.MainCamera;
        int count = ghosts?.Count ?? 0;
        for (int i = 0; i < Math.Max(count, m_texts.Count); i++)
        {
            var text = i < m_texts.Count ? m_texts[i] : MakeText(i);
            var mesh = i < count ? MeshOf(ghosts![i]) : null;
            bool shown = mesh != null && camera != null && !camera.IsDestroyed && Place(text, mesh, camera);
            if (text.gameObject.activeSelf != shown) text.gameObject.SetActive(shown);
        }
    }

    Text MakeText(int aIndex)
    {
        var text = UIKit.AddText(m_root ?? (RectTransform)transform, "LABEL_" + aIndex, "", LABEL_SIZE, UITheme.Paper, TextAnchor.MiddleCenter, Vector2.zero, LABEL_BOX, UITheme.TitleFont);
        var shadow = text.gameObject.AddComponent<Shadow>();
        shadow.effectColor = UITheme.Ink;
        shadow.useGraphicAlpha = true;
        m_texts.Add(text);
        return text;
    }

    static QVTextMesh? MeshOf(SkatingJLPlayer? aGhost)
    {
        if (aGhost == null || aGhost.IsDestroyed) return null;
        var label = aGhost.GetComponentInChildren<SkaterNameLabel>();
        return label != null ? label.GetComponent<QVTextMesh>() : null;
    }

    /// <summary>The text at the mesh's screen point with its text and colour; false when the point is behind the camera.</summary>
    bool Place(Text aText, QVTextMesh aMesh, Camera aCamera)
    {
        var screen = aCamera.WorldToScreenPoint(aMesh.transform.position);
        if (screen.z <= 0f || m_root == null || aMesh.color.a <= 0f) return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(m_root, new Vector2(screen.x, screen.y), out var local)) return false;
        aText.rectTransform.anchoredPosition = local;
        if (aText.text != aMesh.text) aText.text = aMesh.text;
        aText.color = aMesh.color;
        return true;
    }
}
