using Kickturn.Engine;

namespace JL.UI.Utils;

/// <summary>Layout helpers of the menus and widgets: copies of a hidden row template, and filling a parent.</summary>
public static class UIUtils
{
    /// <summary>At most this many siblings go in one <see cref="KillSiblings"/>.</summary>
    const int MAX_KILLED_SIBLINGS = 501;

    /// <summary>A copy of the element, placed beside it (see <see cref="PlaceUISibling"/>).</summary>
    public static GameObject DuplicateUIElement(GameObject aElement)
    {
        var copy = EngineObject.Instantiate(aElement);
        PlaceUISibling(copy, aElement);
        return copy;
    }

    /// <summary>
    /// Activates the element and appends it to the sibling's parent with a neutral local transform; with rects
    /// on both, the element takes the sibling's anchors and offsets.
    /// </summary>
    public static void PlaceUISibling(GameObject aElement, GameObject aSibling)
    {
        aElement.SetActive(true);
        aElement.transform.SetParent(aSibling.transform.parent, false);
        aElement.transform.SetAsLastSibling();
        aElement.transform.localScale = Vector3.one;
        aElement.transform.localPosition = Vector3.zero;
        aElement.transform.localRotation = Quaternion.identity;
        if (aElement.transform is RectTransform rect && aSibling.transform is RectTransform sibling)
        {
            rect.anchorMin = sibling.anchorMin;
            rect.anchorMax = sibling.anchorMax;
            rect.offsetMin = sibling.offsetMin;
            rect.offsetMax = sibling.offsetMax;
        }
    }

    /// <summary>Destroys at once every sibling of the element (at most 501); an element without a parent keeps its.</summary>
    public static void KillSiblings(Transform aElement)
    {
        var parent = aElement.parent;
        if (parent == null) return;
        for (int i = 0; i < MAX_KILLED_SIBLINGS && parent.childCount >= 2; i++)
        {
            var first = parent.GetChild(0);
            if (ReferenceEquals(first, aElement)) first = parent.GetChild(1);
            EngineObject.DestroyImmediate(first.gameObject);
        }
    }

    /// <summary>Sets both anchors and zeroes the anchored position and size delta, so the rect fills that part of its parent.</summary>
    public static void FillParent(RectTransform aRect, Vector2 aAnchorMin, Vector2 aAnchorMax)
    {
        aRect.anchorMin = aAnchorMin;
        aRect.anchorMax = aAnchorMax;
        aRect.anchoredPosition = Vector2.zero;
        aRect.sizeDelta = Vector2.zero;
    }
}
