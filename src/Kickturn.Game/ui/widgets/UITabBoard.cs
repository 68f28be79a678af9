/*
 * Runs the board page of the inventory as a small state machine over a scroll rect. OnMenuShown
 * rebuilds the cells, switches the filters off and places the strip; from then on Update reads
 * m_scrollState each frame and either waits for the strip to rest or eases it towards
 * m_scrollPosition. The board looked at is m_itemID, and UpdateUI redraws colours, bonuses, icons
 * and the new tag from it. UpdateUI also ends by starting an ease, so a caller that wants another
 * scroll state must set it after that call. Filters hide cells instead of removing them, and
 * scroll positions are worked out from the cells left visible.
 */
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>
/// The board page: a horizontal strip of board cells grouped by region, free boards first, then those bought with cash
/// and then with coins, each by price; filtered by the styles street, park and vert. After the player scrolls (or the
/// page opens) the board nearest the left edge is snapped there and looked at; a look at a board eases the strip to it.
/// Positions and indices count the visible cells only, so a filter never points past them.
/// </summary>
public class UITabBoard : UITabItemBase
{
    /// <summary>
    /// Update has work for none and ready (wait for rest, then choose a board) and for scrolling
    /// (ease). In active and finished it leaves the strip alone.
    /// </summary>
    public enum eScrollState
    {
        scrolling = 0,
        ready = 1,
        active = 2,
        finished = 3,
        none = 4,
    }

    /// <summary>How long the strip eases to a board, and how fast it closes in.</summary>
    public const float SCROLL_TIME = 1f;
    /// <summary>
    /// The share of the distance still left after one second of easing; Update raises it to the
    /// frame's time, so the speed does not depend on the frame rate.
    /// </summary>
    const float EASE_LEFT_PER_SECOND = 0.001f;
    const float FILTER_FADE_TIME = 0.5f, FILTER_ON_ALPHA = 1f, FILTER_OFF_ALPHA = 0.25f;
    public const string SUPER_ICON = "super";

    /// <summary>
    /// The order here is the order of the groups on the strip. A board whose collection is not
    /// listed gets no cell.
    /// </summary>
    static readonly eRegionDefinitions[] REGIONS =
        [eRegionDefinitions.HOMETOWN, eRegionDefinitions.LOSANGELES, eRegionDefinitions.ARIZONA, eRegionDefinitions.FLORIDA, eRegionDefinitions.EASTCOAST];

    public ScrollRect? m_scrollRect;
    public HorizontalLayoutGroup? m_boardLayoutGroup;
    public Toggle? m_streetToggle, m_parkToggle, m_vertToggle;
    public Button? m_streetButton, m_parkButton, m_vertButton;
    public Button? m_closeButton;
    /// <summary>
    /// The current underline takes the style colour of the equipped board, the selected one that of
    /// the board looked at; the two bonus panels below are split the same way.
    /// </summary>
    public Image? m_currentBoardUnderline, m_selectedBoardUnderline;
    public Image? m_streetBg, m_parkBg, m_vertBg;
    public UIBoardBonus? m_currentBoardBonus, m_selectedBoardBonus;
    public GameObject? m_selectedBoardIcons;
    public Image? m_newTag;
    public float m_scrollViewSize = 3f;
    /// <summary>
    /// The icon name TryShowImage last switched to; a call with the same name is skipped.
    /// </summary>
    public string m_lastImageUpdate = "";
    public eScrollState m_scrollState = eScrollState.none;
    /// <summary>
    /// The target of the ease as a normalized position, not where the strip is now. It means
    /// something only while the state is scrolling.
    /// </summary>
    public float m_scrollPosition;
    /// <summary>
    /// Seconds spent in the present ease. SnapToSelectedBoard sets it back to zero, so each new
    /// target gets the full SCROLL_TIME.
    /// </summary>
    public float m_elapsedTime;

    // The strip's spacer: the last cell, with no board.
    UIInventoryButtonBase? m_spacer;

    public UITabBoard() => m_menuItemType = ePickupType.BOARD;

    // ---------------------------------------------------------------- lifecycle

    public override void LateAwake()
    {
        base.LateAwake();
        m_streetButton?.onClick.AddListener(OnStreetButton);
        m_parkButton?.onClick.AddListener(OnParkButton);
        m_vertButton?.onClick.AddListener(OnVertButton);
        // The player cannot leave the tutorial by this button; OnSelect invokes its click itself
        // once a board is chosen.
        if (CONST.GAME_MODE == GameMode.Tutorial) PopUpTexts.SetActive(m_closeButton, false);
    }

    public override void OnMenuShown()
    {
        ClearAllItems();
        AddAllItems();
        base.OnMenuShown();
        if (CONST.GAME_MODE == GameMode.Tutorial && m_allButtons.Count > 0) m_allButtons[0].OnMyButtonClick();
        SetScroll(0f);
        foreach (var cell in m_allButtons)
        {
            // Removing before adding keeps a single subscription per cell. AddCell subscribed
            // OnClick earlier, so that handler runs before OnCellClicked refreshes the page.
            cell.OnClick -= OnCellClicked;
            cell.OnClick += OnCellClicked;
        }
        // The cells were just rebuilt and all show, so the filters must read as off. Setting them
        // without notification keeps the toggles' own listeners from running.
        foreach (var toggle in new[] { m_streetToggle, m_parkToggle, m_vertToggle }) toggle?.SetIsOnWithoutNotify(false);
        UpdateUI();
        // Must follow UpdateUI, which leaves the state at scrolling. With none, the next Update at
        // rest picks the board at the left edge.
        m_scrollState = eScrollState.none;
        // Jumps without easing. When the board looked at has no visible cell the index is -1 and
        // the strip stays at the start.
        ShowBoardAtIndex(GetPlayerBoardIndex());
    }

    protected override void Update()
    {
        base.Update();
        if (m_scrollRect == null) return;
        if (Input.GetKeyDown(KeyCode.Alpha0)) SetScroll(0f);
        if (Input.GetKeyDown(KeyCode.Alpha1)) SetScroll(1f);
        switch (m_scrollState)
        {
            case eScrollState.none:
            case eScrollState.ready:
                // Waits until the inertia of a fling has run out; choosing earlier would take a
                // board the strip is still passing.
                if (m_scrollRect.velocity.sqrMagnitude == 0f)
                {
                    SnapToLeftBoard();
                    // Set after the call because SnapToLeftBoard leaves the state at scrolling;
                    // finished ends the work for this rest, otherwise the choice would be made
                    // again.
                    m_scrollState = eScrollState.finished;
                }
                break;
            case eScrollState.scrolling:
                m_elapsedTime += Time.deltaTime;
                Debug.LogDebug("Elapsed Time : " + m_elapsedTime);
                if (m_elapsedTime < SCROLL_TIME)
                {
                    Debug.LogDebug("Move to scroll position: " + m_scrollPosition);
                    // The part of the remaining distance to cover this frame. At 60 frames a
                    // second 0.001^(1/60) is about 0.891, so about 11% is covered; two half steps
                    // leave as much as one whole step.
                    float ease = 1f - MathF.Pow(EASE_LEFT_PER_SECOND, Time.deltaTime);
                    SetScroll(m_scrollRect.horizontalNormalizedPosition + (m_scrollPosition - m_scrollRect.horizontalNormalizedPosition) * ease);
                }
                else
                {
                    // The easing only approaches its target, so the last step lands on it exactly.
                    SetScroll(m_scrollPosition);
                    m_scrollState = eScrollState.finished;
                    m_scrollPosition = 0f;
                    m_elapsedTime = 0f;
                }
                break;
        }
    }

    // ---------------------------------------------------------------- the strip

    public override void AddAllItems()
    {
        foreach (var region in REGIONS) AddItemType(region);
        AddEmptyEnd();
    }

    public override void ClearAllItems()
    {
        base.ClearAllItems();
        m_spacer = null;
    }

    /// <summary>The region's boards on offer: free ones in database order, then by cash price, then by coin price.</summary>
    void AddItemType(eRegionDefinitions aRegion)
    {
        var database = SkateboardGameDatabase.Instance;
        if (database == null) return;
        var free = new List<SkateboardBoardDefinition>();
        var cash = new List<SkateboardBoardDefinition>();
        var coins = new List<SkateboardBoardDefinition>();
        foreach (var board in database.BoardDefinitions)
        {
            // A board that is no longer available still gets a cell when the player has unlocked
            // it.
            if (board == null || board.itemCollection != aRegion || !board.isAvailable() && !board.IsUnlocked()) continue;
            var price = board.UnlockInfo;
            // Boards of this style go with the free ones whatever their price says.
            bool anti = board.itemType == SkateboardItemDefinition.STYLE_ANTI;
            // Cash is tested first, so a board priced in both is sorted among the cash boards.
            if (price.Cash > 0 && !anti) cash.Add(board);
            else if (price.Coins > 0 && !anti) coins.Add(board);
            else free.Add(board);
        }
        // OrderBy is stable: boards of equal price keep their database order.
        foreach (var board in free.Concat(cash.OrderBy(b => b.UnlockInfo.Cash)).Concat(coins.OrderBy(b => b.UnlockInfo.Coins))) AddCell(board.ID);
    }

    UIInventoryButtonBase? AddCell(string aItemID)
    {
        if (m_templateInventoryElement == null) return null;
        var cell = JL.UI.Utils.UIUtils.DuplicateUIElement(m_templateInventoryElement.gameObject).GetComponent<UIInventoryButtonBase>()!;
        cell.isBoard = true;
        cell.SetInventoryItemId(aItemID);
        // An empty id makes the spacer. It gets no click handler and stays out of m_allButtons, so
        // indices, filters and counts pass over it.
        if (aItemID.Length > 0)
        {
            cell.GetComponentInChildren<IItemPicture>(true)?.ShowItem(aItemID);
            cell.OnClick += OnClick;
            m_allButtons.Add(cell);
        }
        return cell;
    }

    /// <summary>The spacer after the last board, so that the last board can reach the left edge too.</summary>
    void AddEmptyEnd()
    {
        m_spacer = AddCell("");
        if (m_spacer?.transform is not RectTransform rect) return;
        // With a viewport of 800 and cells of 200 the spacer is 600 wide, just enough to fill the
        // view beside the last board. GetNormalizedBoardPosition adds the same width, so change
        // both together.
        rect.sizeDelta = new Vector2(Math.Max(0f, ViewportWidth - CellWidth), rect.sizeDelta.y);
        if (m_spacer.MyButton is { } button) button.interactable = false;
        // Only the drawing is switched off: an inactive object would take no room in the layout
        // group.
        foreach (var graphic in m_spacer.GetComponentsInChildren<Graphic>(true)) graphic.enabled = false;
    }

    /// <summary>The cells a player sees now, in strip order.</summary>
    public List<UIInventoryButtonBase> VisibleCells()
        => m_allButtons.Where(c => c != null && !c.IsDestroyed && c.gameObject.activeSelf && c.enabled).ToList();

    /// <summary>How many boards are on the strip now.</summary>
    public int activeBoardCount => VisibleCells().Count;

    /// <summary>
    /// Measured on the template, so the position arithmetic holds only while the cells keep its
    /// width.
    /// </summary>
    float CellWidth => m_templateInventoryElement?.transform is RectTransform r ? r.rect.width : 0f;
    float ViewportWidth => m_scrollRect != null ? m_scrollRect.viewport.rect.width : 0f;

    /// <summary>The scroll position that puts the visible cell of that index at the left edge.</summary>
    public float GetNormalizedBoardPosition(int aIndex)
    {
        float spacing = m_boardLayoutGroup?.spacing ?? 0f;
        float pitch = CellWidth + spacing;
        int count = activeBoardCount;
        // Cells of 200, spacing 20, a viewport of 800 and 5 boards give a pitch of 220, a content
        // of 1100 + 600 = 1700 and a span of 900. Index 2 is then at 440 / 900, about 0.489, and
        // the last at about 0.978.
        float content = count * pitch + Math.Max(0f, ViewportWidth - CellWidth);
        float span = content - ViewportWidth;
        // With no visible cells, or one without spacing, there is nothing to scroll; returning 0
        // avoids dividing by zero or a negative span.
        return span <= 0f ? 0f : pitch * aIndex / span;
    }

    /// <summary>The visible cell nearest the scroll position (the first of equally near ones).</summary>
    public int GetScrollIndex()
    {
        float position = m_scrollRect?.horizontalNormalizedPosition ?? 0f;
        int count = activeBoardCount;
        if (count == 0 || position <= 0f) return 0;
        if (position >= 1f) return count - 1;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            // With the five boards above at about 0, 0.244, 0.489, 0.733 and 0.978, a strip at
            // 0.35 is 0.106 from the second and 0.139 from the third, so index 1 wins.
            float distance = MathF.Abs(GetNormalizedBoardPosition(i) - position);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    public List<string> GetOrderedBoards() => VisibleCells().Select(c => c.ItemId).ToList();

    /// <summary>Looks at the visible board of that index; an index past the visible boards takes the last one.</summary>
    public void SetPlayerBoard(int aIndex)
    {
        var boards = GetOrderedBoards();
        if (boards.Count == 0) return;
        ShowItem(boards[Math.Clamp(aIndex, 0, boards.Count - 1)]);
    }

    /// <summary>
    /// Gives -1 when the board looked at is filtered out or not on the strip; ShowBoardAtIndex
    /// ignores that value.
    /// </summary>
    public int GetPlayerBoardIndex() => GetOrderedBoards().IndexOf(m_itemID);

    public void ShowBoardAtIndex(int aIndex)
    {
        if (aIndex >= 0) SetScroll(GetNormalizedBoardPosition(aIndex));
    }

    public void SnapToLeftBoard()
    {
        // An elastic strip can be pulled past its ends, so the position is brought back into 0 to
        // 1 before the nearest board is sought.
        SetScroll(Math.Clamp(m_scrollRect?.horizontalNormalizedPosition ?? 0f, 0f, 1f));
        SetPlayerBoard(GetScrollIndex());
        // UpdateUI starts the same ease, but returns early without a database; this call sets the
        // target in that case too.
        SnapToSelectedBoard();
        UpdateUI();
    }

    public void SnapToSelectedBoard()
    {
        m_elapsedTime = 0f;
        // A board hidden by a filter has no index, so the strip then goes to its first visible
        // cell.
        int index = Math.Max(0, GetOrderedBoards().IndexOf(m_itemID));
        Debug.LogDebug("selectedIndex: " + index);
        m_scrollPosition = GetNormalizedBoardPosition(index);
        m_scrollState = eScrollState.scrolling;
    }

    /// <summary>
    /// Stops a running ease, so that Update does not pull the strip against the player's finger.
    /// </summary>
    public void OnBeginDrag() => m_scrollState = eScrollState.active;

    public void OnDragEnd()
    {
        SnapToLeftBoard();
        m_scrollState = eScrollState.scrolling;
    }

    void SetScroll(float aPosition)
    {
        if (m_scrollRect == null) return;
        m_scrollRect.horizontalNormalizedPosition = aPosition;
    }

    // ---------------------------------------------------------------- the look

    void OnCellClicked(string aItemID) => UpdateUI();

    public void UpdateUI()
    {
        var database = SkateboardGameDatabase.Instance;
        if (database == null) return;
        var equipped = database.GetBoardDefinition(CurrentPlayerItemID);
        var lookedAt = database.GetBoardDefinition(m_itemID);
        if (m_currentBoardUnderline != null && equipped != null) m_currentBoardUnderline.color = GetUIElementColor(equipped.itemType);
        if (m_selectedBoardUnderline != null && lookedAt != null) m_selectedBoardUnderline.color = GetUIElementColor(lookedAt.itemType);
        m_currentBoardBonus?.ShowBoardBonus(equipped);
        m_selectedBoardBonus?.ShowBoardBonus(lookedAt);
        var (street, park, vert) = GetToggleStates();
        Fade(m_streetBg, street);
        Fade(m_parkBg, park);
        Fade(m_vertBg, vert);
        if (lookedAt != null)
        {
            var progress = CurrentProfile?.GetBoardProgress(lookedAt.ID);
            // Without progress for the board the pattern fails, and the icon of its plain style
            // shows instead.
            bool super = lookedAt.itemType == SkateboardItemDefinition.STYLE_XQ && progress is { isLegacyVersion: false };
            TryShowImage(super ? SUPER_ICON : lookedAt.itemType);
            // The skater beside the strip stands on the board looked at.
            m_currentItemHolder?.ApplyBoardTexture(lookedAt.ID);
            PopUpTexts.SetActive(m_newTag, progress?.isNew == true);
            // Cleared only after the tag was set from it; the other way round the tag would not
            // show at all.
            if (progress != null) progress.isNew = false;
        }
        // Each refresh therefore restarts the ease towards the board looked at, even when only
        // colours changed.
        SnapToSelectedBoard();
    }

    public (bool street, bool park, bool vert) GetToggleStates()
        => (m_streetToggle?.isOn == true, m_parkToggle?.isOn == true, m_vertToggle?.isOn == true);

    public static Color GetUIElementColor(string aStyle)
    {
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        // White leaves an image untinted; it also serves a style that has no colour of its own.
        if (design == null) return Color.white;
        return aStyle switch
        {
            SkateboardItemDefinition.STYLE_STREET => design.UIStreetColor,
            SkateboardItemDefinition.STYLE_PARK => design.UIParkColor,
            SkateboardItemDefinition.STYLE_VERT => design.UIVertColor,
            SkateboardItemDefinition.STYLE_XQ => design.UIXQColor,
            SkateboardItemDefinition.STYLE_ANTI => design.AntiColor,
            _ => Color.white,
        };
    }

    public void TryShowImage(string aName)
    {
        if (aName == m_lastImageUpdate || m_selectedBoardIcons == null) return;
        QVUtils.SetAllImmediateChildActive(m_selectedBoardIcons, false, true);
        QVUtils.TrySetChildActive(m_selectedBoardIcons, aName, true, true);
        m_lastImageUpdate = aName;
    }

    /// <summary>
    /// The last argument makes the fade ignore the time scale, so it also runs while the game is
    /// paused.
    /// </summary>
    static void Fade(Image? aBackground, bool aOn) => aBackground?.CrossFadeAlpha(aOn ? FILTER_ON_ALPHA : FILTER_OFF_ALPHA, FILTER_FADE_TIME, true);

    // ---------------------------------------------------------------- filters

    public void OnStreetButton() => OnFilter(SkateboardItemDefinition.STYLE_STREET, m_streetToggle);
    public void OnParkButton() => OnFilter(SkateboardItemDefinition.STYLE_PARK, m_parkToggle);
    public void OnVertButton() => OnFilter(SkateboardItemDefinition.STYLE_VERT, m_vertToggle);

    void OnFilter(string aStyle, Toggle? aToggle)
    {
        PlaySound(UISound.CLICK_SOUND);
        SetScroll(0f);
        if (aToggle == null) return;
        // Flipped before the next calls because FilterBoardsByType reads the toggles. The cells
        // must then be shown or hidden before RefreshSelected, which may look for the first
        // visible board.
        aToggle.SetIsOnWithoutNotify(!aToggle.isOn);
        FilterBoardsByType(aStyle, aToggle.isOn);
        RefreshSelected(aStyle, aToggle.isOn);
        UpdateUI();
    }

    /// <summary>
    /// Shows the boards of the styles switched on (the licensed and plain boards always), or every board once no
    /// filter is on.
    /// </summary>
    public void FilterBoardsByType(string aStyle, bool aOn)
    {
        var (street, park, vert) = GetToggleStates();
        bool any = street || park || vert;
        var database = SkateboardGameDatabase.Instance;
        foreach (var cell in m_allButtons)
        {
            // A cell whose board the database does not know gets an empty style, so it shows only
            // while no filter is on.
            string style = database?.GetBoardDefinition(cell.ItemId)?.itemType ?? "";
            if (style is SkateboardItemDefinition.STYLE_XQ or SkateboardItemDefinition.STYLE_ANTI) continue;
            bool shown = !any
                         || style == SkateboardItemDefinition.STYLE_STREET && street
                         || style == SkateboardItemDefinition.STYLE_PARK && park
                         || style == SkateboardItemDefinition.STYLE_VERT && vert;
            cell.gameObject.SetActive(shown);
        }
    }

    /// <summary>
    /// A filter switched on looks at its first board; one switched off while its style is looked at looks at the first
    /// board still shown, and otherwise leaves the look where it is.
    /// </summary>
    public void RefreshSelected(string aStyle, bool aOn)
    {
        var database = SkateboardGameDatabase.Instance;
        if (!aOn)
        {
            if (database?.GetBoardDefinition(m_itemID)?.itemType == aStyle) SetPlayerBoard(0);
            return;
        }
        // The cells are in strip order, so this is the style's first board in the earliest region
        // that has one. If there is none, the look stays.
        var first = m_allButtons.FirstOrDefault(c => database?.GetBoardDefinition(c.ItemId)?.itemType == aStyle);
        first?.OnMyButtonClick();
    }

    // ---------------------------------------------------------------- equipping

    public override void OnSelect()
    {
        base.OnSelect();
        // Runs the close button's listeners directly, which works although LateAwake has hidden
        // the button.
        if (CONST.GAME_MODE == GameMode.Tutorial && m_closeButton != null) m_closeButton.onClick.Invoke();
        UpdateUI();
    }
}
