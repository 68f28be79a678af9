using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// A row of a list that takes the keys' and pads' focus without doing anything, so a list with nothing to press can
/// still be read row by row (the list scrolls to the focused row); its ring shows while it has the focus.
/// </summary>
public class UIFocusRow : Selectable
{
    public Image? m_focusRing;

    protected override void Awake()
    {
        base.Awake();
        transition = Transition.None;
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (m_focusRing != null) m_focusRing.enabled = hasSelection;
    }

    /// <summary>Makes the row focusable, with a ring round it in the theme's focus colour.</summary>
    public static UIFocusRow Add(RectTransform aRow)
    {
        var ring = UIKit.AddNode(aRow, "FOCUS");
        float grow = UITheme.FocusRingGap / 2f + UITheme.FocusRingStroke;
        ring.offsetMin = new Vector2(-grow, -grow);
        ring.offsetMax = new Vector2(grow, grow);
        var image = ring.gameObject.AddComponent<Image>();
        image.sprite = UIThemeArt.Ring(UITheme.CornerRadius / 2 + (int)grow, UITheme.FocusRingStroke);
        image.type = Image.Type.Sliced;
        image.color = UITheme.Focus;
        image.raycastTarget = false;
        image.enabled = false;
        var row = aRow.gameObject.AddComponent<UIFocusRow>();
        row.m_focusRing = image;
        return row;
    }
}
