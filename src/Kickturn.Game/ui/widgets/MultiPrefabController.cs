using Kickturn.Engine;

/// <summary>
/// Keeps one displayed object of a menu (a board, a part, a level, a trick-list page) and swaps it: the object
/// shown slides out and is destroyed once its slide is over, the new one slides in from the same offset. Both
/// follow the screen width. Each display shows the item of its list at the index it is given; an index without an
/// item leaves the display as it is.
/// </summary>
public class MultiPrefabController : MonoBehaviour
{
    /// <summary>The delayed call that removes the object that slid out.</summary>
    public const string DESTROY_LAST_PREFAB = nameof(DestroyLastPrefab);

    public GameObject? m_currentPrefab;
    public GameObject? m_lastPrefab;

    /// <summary>What the display shows, by index: each is copied under the display when its index is asked for.</summary>
    public List<GameObject> m_items = new();

    readonly QVCore.OnEvent m_onResize;

    public MultiPrefabController() => m_onResize = ResizePrefab;

    protected override void OnEnable() => QVCore.Instance.onScreenResize += m_onResize;

    protected override void OnDisable() => QVCore.Instance.onScreenResize -= m_onResize;

    public void ResizePrefab()
    {
        if (m_currentPrefab != null) UIController.ResizeGameObject(m_currentPrefab);
        if (m_lastPrefab != null) UIController.ResizeGameObject(m_lastPrefab);
    }

    public void DestroyLastPrefab()
    {
        var last = m_lastPrefab;
        m_lastPrefab = null;
        if (last != null && !last.IsDestroyed && !ReferenceEquals(last, m_currentPrefab)) Destroy(last);
    }

    /// <summary>A copy of the index's item under the display, or null when the list has none there.</summary>
    protected GameObject? CreateItem(int aIndex)
    {
        if (aIndex < 0 || aIndex >= m_items.Count || m_items[aIndex] == null) return null;
        var item = Instantiate(m_items[aIndex], transform);
        item.SetActive(true);
        return item;
    }

    /// <summary>
    /// Shows the index's item: the object shown slides along the axis to the offset and goes when the slide is over
    /// (at once without a slide), and the new one slides from the offset to where its template placed it.
    /// </summary>
    protected void Display(int aIndex, bool aTween, float aTweenOffset, float aTweenSimulationTime, bool aAlongX, Ease aEase)
    {
        var next = CreateItem(aIndex);
        if (next == null) return;
        bool slide = aTween && aTweenSimulationTime > 0f;
        var shown = m_currentPrefab;
        m_currentPrefab = next;
        if (shown != null)
        {
            // One object slides out at a time: an earlier one still on its way goes now.
            CancelInvoke(DESTROY_LAST_PREFAB);
            DestroyLastPrefab();
            m_lastPrefab = shown;
            if (slide)
            {
                Slide(shown.transform, aAlongX, aTweenOffset, aTweenSimulationTime, aEase);
                Invoke(DESTROY_LAST_PREFAB, aTweenSimulationTime);
            }
            else DestroyLastPrefab();
        }
        UIController.ResizeGameObject(next);
        if (!slide) return;
        var rest = next.transform.localPosition;
        float home = aAlongX ? rest.x : rest.y;
        next.transform.localPosition = aAlongX ? new Vector3(aTweenOffset, rest.y, rest.z) : new Vector3(rest.x, aTweenOffset, rest.z);
        Slide(next.transform, aAlongX, home, aTweenSimulationTime, aEase);
    }

    static void Slide(Transform aTransform, bool aAlongX, float aTo, float aSeconds, Ease aEase)
        => (aAlongX ? Tween.MoveLocalX(aTransform, aTo, aSeconds) : Tween.MoveLocalY(aTransform, aTo, aSeconds)).SetEase(aEase);
}

public class BoardController : MultiPrefabController
{
    public void DisplayBoard(int aIndex, bool aTween, float aTweenOffset, float aTweenSimulationTime)
        => Display(aIndex, aTween, aTweenOffset, aTweenSimulationTime, false, Ease.Spring);
}

public class ShoeController : MultiPrefabController
{
    public void DisplayShoe(int aIndex, bool aTween, float aTweenOffset, float aTweenSimulationTime)
        => Display(aIndex, aTween, aTweenOffset, aTweenSimulationTime, false, Ease.Spring);
}

public class TruckController : MultiPrefabController
{
    public void DisplayTruck(int aIndex, bool aTween, float aTweenOffset, float aTweenSimulationTime)
        => Display(aIndex, aTween, aTweenOffset, aTweenSimulationTime, false, Ease.Spring);
}

public class WheelController : MultiPrefabController
{
    public void DisplayWheel(int aIndex, bool aTween, float aTweenOffset, float aTweenSimulationTime)
        => Display(aIndex, aTween, aTweenOffset, aTweenSimulationTime, false, Ease.Spring);
}

public class LevelController : MultiPrefabController
{
    public void DisplayLevel(int aIndex, bool aTween, float aTweenOffset, float aTweenSimulationTime)
        => Display(aIndex, aTween, aTweenOffset, aTweenSimulationTime, false, Ease.Spring);
}

/// <summary>The multiplayer level strip slides sideways, evenly.</summary>
public class MultiplayerLevelController : MultiPrefabController
{
    public void DisplayLevel(int aIndex, bool aTween, float aTweenOffset, float aTweenSimulationTime)
        => Display(aIndex, aTween, aTweenOffset, aTweenSimulationTime, true, Ease.Linear);
}

public class BrandController : MultiPrefabController { }

/// <summary>
/// One page of the trick list, in the pictures of the input the player uses: the page's template for the touch
/// screen, the gamepad or the keyboard. A page index outside the book removes the page and shows none.
/// </summary>
public class TrickListPageController : MultiPrefabController
{
    public const int PAGE_COUNT = 6;
    public const string PAGE_PATH = "TRICK LIST/TRICK_LIST_PAGE_";

    /// <summary>The template of a page for an input mode.</summary>
    public static string PagePath(int aPage, eUIInputMode aMode)
        => CONST.UI_PREFAB_BASE_PATH + PAGE_PATH + aPage + aMode switch
        {
            eUIInputMode.TOUCH => "_",
            eUIInputMode.GAMEPAD => "_GAMEPAD_",
            _ => "_KEYBOARD_",
        } + CONST.GetResolutionText();

    public void DisplayTrickListPage(int aPage)
    {
        if (m_currentPrefab != null) Destroy(m_currentPrefab);
        m_currentPrefab = null;
        if (aPage < 0 || aPage >= PAGE_COUNT) return;
        string path = PagePath(aPage, CONST.GetInputMode());
        if (Resources.Load(path) is not GameObject template)
        {
            Debug.LogWarning("TrickListPageController: no page template at " + path + "; no page shows.");
            return;
        }
        m_currentPrefab = Instantiate(template, transform);
        UIController.ResizeGameObject(m_currentPrefab);
    }
}
