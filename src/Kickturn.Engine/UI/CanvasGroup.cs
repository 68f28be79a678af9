namespace Kickturn.Engine;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies down the tree, <see cref="interactable"/> false makes
/// every selectable below it non-interactable, <see cref="blocksRaycasts"/> false lets the pointer through
/// everything below it. <see cref="ignoreParentGroups"/> starts afresh instead of combining with groups above.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] float m_Alpha = 1f;
    [SerializeField] bool m_Interactable = true;
    [SerializeField] bool m_BlocksRaycasts = true;
    [SerializeField] bool m_IgnoreParentGroups;

    public float alpha { get => m_Alpha; set => m_Alpha = Mathf.Clamp01(value); }
    public bool interactable { get => m_Interactable; set => m_Interactable = value; }
    public bool blocksRaycasts { get => m_BlocksRaycasts; set => m_BlocksRaycasts = value; }
    public bool ignoreParentGroups { get => m_IgnoreParentGroups; set => m_IgnoreParentGroups = value; }

    protected override void OnEnable() => ((RectTransform)transform).m_group = this;

    protected override void OnDisable()
    {
        var rt = (RectTransform)transform;
        if (rt.m_group == this) rt.m_group = null;
    }

    /// <summary>Whether the groups at and above <paramref name="t"/> let its selectables be used.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (Transform? at = t; at != null; at = at.parent)
        {
            if (at is not RectTransform { m_group: { } g }) continue;
            if (!g.m_Interactable) return false;
            if (g.m_IgnoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>The alpha the groups at and above <paramref name="t"/> give it.</summary>
    internal static float AlphaAt(Transform t)
    {
        float a = 1f;
        for (Transform? at = t; at != null; at = at.parent)
        {
            if (at is not RectTransform { m_group: { } g }) continue;
            a *= g.m_Alpha;
            if (g.m_IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether the groups at and above <paramref name="t"/> let the pointer hit it.</summary>
    internal static bool BlocksAt(Transform t)
    {
        for (Transform? at = t; at != null; at = at.parent)
        {
            if (at is not RectTransform { m_group: { } g }) continue;
            if (!g.m_BlocksRaycasts) return false;
            if (g.m_IgnoreParentGroups) return true;
        }
        return true;
    }
}
