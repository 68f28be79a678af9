using Kickturn.Engine;

/// <summary>What the label adapters read of a toolkit text: its width in world units, and its anchor row.</summary>
internal static class LabelLayout
{
    /// <summary>The width of the label's text, 0 for an empty text.</summary>
    public static float Width(SpriteText label)
        => string.IsNullOrEmpty(label.Text) ? 0f : label.TotalWidth * label.transform.lossyScale.x;

    /// <summary>0 left, 1 centre, 2 right; -1 for a value outside the nine anchors.</summary>
    public static int Column(SpriteText.Anchor_Pos anchor) => anchor is >= SpriteText.Anchor_Pos.Upper_Left and <= SpriteText.Anchor_Pos.Lower_Right ? (int)anchor % 3 : -1;

    /// <summary>The anchor of the same row in another column; an anchor outside the nine stays.</summary>
    public static SpriteText.Anchor_Pos InRow(SpriteText.Anchor_Pos anchor, int column)
        => Column(anchor) < 0 ? anchor : (SpriteText.Anchor_Pos)((int)anchor / 3 * 3 + column);

    /// <summary>Whether the reference left the x it had when its follower was placed.</summary>
    public static bool Moved(Transform reference, float placedAt) => reference.position.x != placedAt;

    public static void SetX(Transform t, float x)
    {
        var p = t.position;
        t.position = new Vector3(x, p.y, p.z);
    }
}

/// <summary>Which side of the reference a follower sits on.</summary>
public enum eDM2Align
{
    Before = 0,
    After = 1,
    qty = 2,
}

/// <summary>
/// Keeps its label just after (or before) a reference label, whatever the texts: it moves on every text
/// change of either, and tries again on the next frame while the reference has not been laid out yet.
/// </summary>
public class AlignAfterLabel : MonoBehaviour
{
    public eDM2Align m_align = eDM2Align.After;
    public GameObject? m_refLabelGO;
    public float m_forcedOffset;
    public SpriteText? m_refLabel;
    public SpriteText? m_myLabel;
    public bool m_doRefresh;
    float m_placedAt;

    /// <summary>When created: follows both labels' text changes and anchors its label on the side it grows from.</summary>
    protected override void Awake()
    {
        m_refLabel = m_refLabelGO != null ? m_refLabelGO.GetComponent<SpriteText>() : null;
        if (m_refLabel != null) m_refLabel.TextChanged += OnRefLabelEdit;
        m_myLabel = GetComponent<SpriteText>();
        if (m_myLabel == null) return;
        m_myLabel.TextChanged += OnMyLabelEdit;
        if (m_align == eDM2Align.After) m_myLabel.SetAnchor(LabelLayout.InRow(m_myLabel.anchor, 0));
        else if (m_align == eDM2Align.Before) m_myLabel.SetAnchor(LabelLayout.InRow(m_myLabel.anchor, 2));
    }

    /// <summary>When enabled: in place at once.</summary>
    protected override void OnEnable()
    {
        if (m_refLabel != null) Reposition();
    }

    /// <summary>Each frame: once more after a reference that had no width yet or that moved (a canvas laid out after it was placed).</summary>
    protected override void Update()
    {
        if (!m_doRefresh && !(m_refLabel != null && LabelLayout.Moved(m_refLabel.transform, m_placedAt))) return;
        m_doRefresh = false;
        Reposition();
    }

    /// <summary>When destroyed: stops following the labels.</summary>
    protected override void OnDestroy()
    {
        if (m_refLabel != null) m_refLabel.TextChanged -= OnRefLabelEdit;
        if (m_myLabel != null) m_myLabel.TextChanged -= OnMyLabelEdit;
    }

    public void OnRefLabelEdit() => Reposition();

    public void OnMyLabelEdit() => Reposition();

    public void Reposition()
    {
        if (m_refLabel == null) return;
        float w = LabelLayout.Width(m_refLabel);
        if (!string.IsNullOrEmpty(m_refLabel.Text) && w == 0f) m_doRefresh = true;
        float r = m_refLabel.transform.position.x;
        m_placedAt = r;
        if (m_align == eDM2Align.After) LabelLayout.SetX(transform, r + w + m_forcedOffset);
        else if (m_align == eDM2Align.Before) LabelLayout.SetX(transform, r - w - m_forcedOffset);
    }
}

/// <summary>Centres a pair of labels (left and right) on its object with a gap between them.</summary>
public class AlignAroundGO : MonoBehaviour
{
    public GameObject? m_lhsObject;
    public GameObject? m_rhsObject;
    public float m_spaceBetween;
    public float m_iPadOffset = -0.1066f;
    public float m_iPhoneOffset = -0.3f;
    public bool m_useOffset = true;
    public SpriteText? m_lhsText;
    public SpriteText? m_rhsText;

    /// <summary>When created: the device offset, both labels anchored outwards, and in place.</summary>
    protected override void Awake()
    {
        if (m_useOffset)
        {
            bool tablet = CONST.GAME_UI is UIType.UIIpad or UIType.UIIpadRetina;
            var p = transform.localPosition;
            transform.localPosition = new Vector3(tablet ? m_iPadOffset : m_iPhoneOffset, p.y, p.z);
        }
        m_lhsText = m_lhsObject != null ? m_lhsObject.GetComponent<SpriteText>() : null;
        m_rhsText = m_rhsObject != null ? m_rhsObject.GetComponent<SpriteText>() : null;
        if (m_lhsText != null) AdjustAlign(m_lhsText, true);
        if (m_rhsText != null) AdjustAlign(m_rhsText, false);
        if (m_lhsText != null) m_lhsText.TextChanged += Reposition;
        if (m_rhsText != null) m_rhsText.TextChanged += Reposition;
        Reposition();
    }

    /// <summary>When destroyed: stops following the labels.</summary>
    protected override void OnDestroy()
    {
        if (m_lhsText != null) m_lhsText.TextChanged -= Reposition;
        if (m_rhsText != null) m_rhsText.TextChanged -= Reposition;
    }

    /// <summary>A left label grows leftwards from its right edge, a right label rightwards from its left edge.</summary>
    public void AdjustAlign(SpriteText label, bool isLHS)
    {
        label.SetAnchor(LabelLayout.InRow(label.anchor, isLHS ? 0 : 2));
        label.display.alignment = isLHS ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
    }

    public void Reposition()
    {
        if (m_lhsText == null || m_rhsText == null) return;
        float total = (LabelLayout.Width(m_lhsText) + LabelLayout.Width(m_rhsText)) * CONST.WIDTH_RATIO;
        float c = transform.position.x;
        float half = (total + m_spaceBetween) / 2f;
        LabelLayout.SetX(m_rhsText.transform, c + half);
        LabelLayout.SetX(m_lhsText.transform, c - half);
    }
}

/// <summary>
/// Keeps a toolkit button just past (or before) a reference label's far (or near) edge, whatever its text
/// and whichever column the label is anchored in.
/// </summary>
public class AlignButtonWithLabel : MonoBehaviour
{
    public eDM2Align m_align = eDM2Align.After;
    public GameObject? m_refLabelGO;
    public float m_forcedOffset;
    public bool m_isActive = true;
    public SpriteText.Anchor_Pos m_labelAnchor = SpriteText.Anchor_Pos.Middle_Center;
    public SpriteText? m_refLabel;
    public UIButton? m_myBtn;
    float m_placedAt;

    /// <summary>When created: follows the reference label's text changes.</summary>
    protected override void Awake()
    {
        if (m_refLabelGO == null)
        {
            Debug.LogError("m_refLabelGO or m_myLabel is null. GameObject name: " + name + " Parent name: " + (transform.parent?.name ?? ""));
            return;
        }
        m_refLabel = m_refLabelGO.GetComponent<SpriteText>();
        if (m_refLabel != null) m_refLabel.TextChanged += Reposition;
        m_myBtn = GetComponent<UIButton>();
    }

    /// <summary>When enabled: in place at once.</summary>
    protected override void OnEnable() => Reposition();

    /// <summary>Each frame: in place again after the label moved (a canvas laid out after the button was placed).</summary>
    protected override void Update()
    {
        if (m_refLabel != null && LabelLayout.Moved(m_refLabel.transform, m_placedAt)) Reposition();
    }

    /// <summary>When destroyed: stops following the label.</summary>
    protected override void OnDestroy()
    {
        if (m_refLabel != null) m_refLabel.TextChanged -= Reposition;
    }

    public void Reposition()
    {
        if (!m_isActive || m_refLabel == null || m_myBtn == null) return;
        float w = LabelLayout.Width(m_refLabel);
        float r = m_refLabel.transform.position.x;
        m_placedAt = r;
        float b = m_myBtn.rectTransform.rect.width * m_myBtn.transform.lossyScale.x;
        float o = m_forcedOffset;
        // How far the label's far edge lies right of its anchor point, and its near edge left of it.
        float far, near;
        switch (LabelLayout.Column(m_labelAnchor))
        {
            case 0: far = w; near = 0f; break;
            case 1: far = w / 2f; near = w / 2f; break;
            default: far = 0f; near = w; break;
        }
        if (m_align == eDM2Align.After) LabelLayout.SetX(transform, r + far + b + o);
        else if (m_align == eDM2Align.Before) LabelLayout.SetX(transform, r - near - b - o);
    }
}
