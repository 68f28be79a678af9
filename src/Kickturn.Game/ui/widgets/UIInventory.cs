/*
 * Draws boards, wheels, trucks and regions as UI cells and compares an item with the equipped one
 * of its kind. A strip cell raises its board's id on a click or on focus, but changes its own look
 * only when UpdateUI is called with the id being looked at. A collection copies its template cell
 * once per matching database definition, and each copy redraws itself while enabled when the
 * profile reports its item unlocked. The equipped-gear preview instead compares the profile with
 * its remembered ids on each late update. Item data comes from the shared game database and
 * ownership from the current profile, so ids and kinds must be stored in a cell or collection
 * before it is refreshed.
 */
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>
/// A cell of the board strip: a preview of the board, a glow in the board's style colour, and a selected look
/// (bigger, rocking, turned up) while its board is the one looked at. A locked board is shaded grey.
/// </summary>
public class UIInventoryButtonBase : UIWidgetBase, ISelectHandler
{
    public enum eState
    {
        idle = 0,
        selected = 1,
    }

    /// <summary>
    /// Uniform scales of the preview mesh: 600 / 507 is about 1.18, so the looked-at board is drawn
    /// some 18% bigger than its neighbours.
    /// </summary>
    public const float SELECTED_SCALE = 600f, IDLE_SCALE = 507f;
    static readonly Color LOCKED_SHADE = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly Vector3 SELECTED_SPIN_AXIS = new(0.5f, 0f, 0f);

    /// <summary>
    /// Raised with the cell's board id by a click and also by focus arriving, so a subscriber must
    /// not take it as proof of a click.
    /// </summary>
    public event Action<string>? OnClick;

    public CharacterHolder? m_characterHolder;
    /// <summary>Set in the template; code does not drive it.</summary>
    public GameObject? m_padLock;
    /// <summary>Not read.</summary>
    public ePickupType m_itemType = ePickupType.INVALID;
    /// <summary>The preview's mesh in the UI; it is handed the recoloured material again after each change.</summary>
    public UI3DMesh? m_3dMesh;
    /// <summary>
    /// The glow image. It serves two purposes: it marks the looked-at board, and it stays lit on a
    /// board the profile still counts as new.
    /// </summary>
    public Image? m_selected;
    /// <summary>Rocks the preview while its board is the one looked at.</summary>
    public AutoSpin? m_autoSpin;
    public RectTransform? m_rotatedParent;
    public Vector3 m_selectedRotation = new(180f, 90f, 90f);
    public Vector3 m_unselectedRotation = new(164.64f, 90f, 90f);
    public eState m_state = eState.idle;
    /// <summary>The board's id; empty for the strip's spacer.</summary>
    public string m_itemId = "";
    /// <summary>
    /// Lets UpdateUI tint the glow by the board's style; when false the glow still turns on and off
    /// but keeps its colour.
    /// </summary>
    public bool isBoard;
    public Color m_boardShade = Color.white;
    /// <summary>The keys' and pads' focus on the cell looks at its board, so left and right step the strip.</summary>
    public bool m_lookOnFocus = true;

    public string ItemId => m_itemId;
    public CharacterHolder? MyCharacterHolder => m_characterHolder;
    public Button? MyButton => GetComponent<Button>();

    public override void LateAwake()
    {
        MyButton?.onClick.AddListener(OnMyButtonClick);
        base.LateAwake();
    }

    /// <summary>
    /// Only stores the id, turning null into an empty one; the look stays as it was until UpdateUI
    /// runs.
    /// </summary>
    public void SetInventoryItemId(string aItemID) => m_itemId = aItemID ?? "";

    /// <summary>The cell's look for the board being looked at.</summary>
    public void UpdateUI(string aLookedAt)
    {
        // The spacer has no board to look up, so its objects keep the look they have in the
        // template.
        if (string.IsNullOrEmpty(m_itemId)) return;
        var board = SkateboardGameDatabase.Instance?.GetBoardDefinition(m_itemId);
        bool selected = m_itemId == aLookedAt;
        m_state = selected ? eState.selected : eState.idle;
        // Being looked at overrides the lock: a locked board turns white while selected and goes
        // back to half-bright grey afterwards. A board the database does not know counts as
        // locked.
        m_boardShade = selected || board?.IsUnlocked() == true ? Color.white : LOCKED_SHADE;
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        bool isNew = CurrentProfile?.GetBoardProgress(m_itemId).isNew == true;
        if (m_selected != null)
        {
            // A new board glows whether or not it is looked at, in one fixed colour in place of
            // its style colour. Without a profile no board counts as new.
            if (isNew)
            {
                m_selected.gameObject.SetActive(true);
                if (design != null) m_selected.color = design.UIXQColor;
            }
            else
            {
                m_selected.gameObject.SetActive(selected);
                if (isBoard && board != null) setGlowColour(board);
            }
        }
        if (m_3dMesh != null && !m_3dMesh.IsDestroyed)
        {
            // The tint has to be written before ResetData, because that call is what passes the
            // recoloured material on to the UI mesh.
            if (m_3dMesh.GetComponent<Renderer>()?.material is { } material) material.color = m_boardShade;
            m_3dMesh.ResetData();
            float scale = selected ? SELECTED_SCALE : IDLE_SCALE;
            m_3dMesh.transform.localScale = new Vector3(scale, scale, scale);
        }
        m_characterHolder?.ApplyItemTexture(m_itemId);
        if (m_autoSpin != null && !m_autoSpin.IsDestroyed)
            m_autoSpin.SetSpinAxis(selected ? SELECTED_SPIN_AXIS : Vector3.zero);
        // Only the X angle differs between the two poses: 180 against 164.64 degrees, a turn of
        // 15.36 degrees on selection.
        if (m_rotatedParent != null) m_rotatedParent.localEulerAngles = selected ? m_selectedRotation : m_unselectedRotation;
    }

    /// <summary>The glow in the board's style colour; an unknown style leaves it.</summary>
    public void setGlowColour(SkateboardBoardDefinition aBoard)
    {
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        if (m_selected == null || design == null) return;
        switch (aBoard.itemType)
        {
            case SkateboardItemDefinition.STYLE_STREET: m_selected.color = design.UIStreetColor; break;
            case SkateboardItemDefinition.STYLE_PARK: m_selected.color = design.UIParkColor; break;
            case SkateboardItemDefinition.STYLE_VERT: m_selected.color = design.UIVertColor; break;
            // This style takes XQColor, while the glow of a new board takes UIXQColor; they are
            // separate design values, so changing one leaves the other as it is.
            case SkateboardItemDefinition.STYLE_XQ: m_selected.color = design.XQColor; break;
            case SkateboardItemDefinition.STYLE_ANTI: m_selected.color = design.AntiColor; break;
        }
    }

    /// <summary>The focus came to the cell: the strip looks at its board.</summary>
    public void OnSelect(BaseEventData aEventData)
    {
        // The state is the one left by the last UpdateUI, so focus landing on the board already
        // looked at raises nothing. The spacer stays silent too.
        if (m_lookOnFocus && m_itemId.Length > 0 && m_state != eState.selected) OnClick?.Invoke(m_itemId);
    }

    /// <summary>
    /// Unlike focus, a click does not check the state, so clicking the selected cell again also
    /// plays the sound and reaches the subscribers.
    /// </summary>
    public void OnMyButtonClick()
    {
        PlaySound(UISound.CLICK_SOUND);
        OnClick?.Invoke(m_itemId);
    }
}

/// <summary>Shows the player's current board, wheels and trucks on its previews and follows changes of the gear.</summary>
public class UIInventoryButton : UIWidgetBase
{
    public CharacterHolder? m_boardDresser, m_truckDresser, m_wheelDresser;
    /// <summary>
    /// The profile's ids as of the last refresh; HasPlayerChanged compares against them to find out
    /// whether the previews are out of date.
    /// </summary>
    public string m_lastCharacterID = "", m_currentBoardID = "", m_currentWheelID = "", m_currentTruckID = "";

    protected override void LateUpdate()
    {
        if (CurrentProfile != null && HasPlayerChanged()) RefreshGear();
    }

    public bool HasPlayerChanged()
    {
        var p = CurrentProfile;
        // The character is compared as well, although no preview shows it, so switching characters
        // redraws all the gear even if the ids of the parts happen to match.
        return p != null && (p.CurrentCharacterID != m_lastCharacterID || p.CurrentBoardID != m_currentBoardID
                             || p.CurrentWheelID != m_currentWheelID || p.CurrentTruckID != m_currentTruckID);
    }

    public void RefreshGear()
    {
        var p = CurrentProfile;
        if (p == null) return;
        // The ids are recorded before the previews are dressed, so the next late update finds no
        // difference and one change causes one refresh. A missing dresser is skipped without
        // holding the ids back.
        m_lastCharacterID = p.CurrentCharacterID;
        m_currentBoardID = p.CurrentBoardID;
        m_currentWheelID = p.CurrentWheelID;
        m_currentTruckID = p.CurrentTruckID;
        m_boardDresser?.ApplyBoardTexture(m_currentBoardID);
        m_wheelDresser?.ApplyItemTexture(m_currentWheelID);
        m_truckDresser?.ApplyItemTexture(m_currentTruckID);
    }
}

/// <summary>
/// A picture cell of one content item (a region, a board, a wheel, a truck) with a lock. A click on a locked item
/// only plays the locked sound; a click on a region opens it in the region view. The picture is loaded from
/// "Textures/ui/"; a picture name that could leave that folder is refused.
/// </summary>
public class UIInventoryItem : UIWidgetBase
{
    /// <summary>The item page the cell shows its item in.</summary>
    public UITabItemBase? m_itemTab;
    public Image? m_itemImage;
    public Image? m_lockedImage;
    public Text? m_itemTitle;
    public string m_itemID = "";
    public string m_textureID = "";
    public ePickupType m_itemType = ePickupType.INVALID;
    public event Action<string>? OnSelect;

    /// <summary>
    /// Keeps the handler that OnEnable adds and OnDisable removes, so both work with the same
    /// delegate.
    /// </summary>
    Action<SkateboardProgress>? m_onItemUnlock;

    public string TextureFolderPath => SkateboardGameDatabase.ITEM_UI_TEXTURE_PATH;
    public string ItemID => m_itemID;
    public string TextureID => m_textureID;
    public ePickupType ItemType => m_itemType;

    protected override void OnEnable()
    {
        m_onItemUnlock ??= OnItemUnlock;
        // The event belongs to the profile type, not to an instance, so it would hold on to the
        // cell until the handler is removed. An unlock that happens while the cell is disabled is
        // not seen; RefreshItem has to be called to show it.
        SkateboardPlayerProfile.OnItemUnlock += m_onItemUnlock;
    }

    protected override void OnDisable()
    {
        if (m_onItemUnlock != null) SkateboardPlayerProfile.OnItemUnlock -= m_onItemUnlock;
    }

    public void SetInventoryItemValues(string aItemID, string aTextureID, ePickupType aType)
    {
        m_itemID = aItemID ?? "";
        m_textureID = aTextureID ?? "";
        m_itemType = aType;
    }

    /// <summary>
    /// Reads the stored id, picture name and kind, so SetInventoryItemValues must come first. When
    /// no path results or no texture loads, the previous sprite stays.
    /// </summary>
    public virtual void RefreshItem()
    {
        if (m_lockedImage != null) m_lockedImage.gameObject.SetActive(!isUnlocked());
        if (m_itemImage != null && PicturePath() is { } path && Resources.Load<Texture2D>(path) is { } texture)
            m_itemImage.sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        PopUpTexts.Set(m_itemTitle, m_itemID);
    }

    /// <summary>
    /// Answers locked when in doubt: an unset kind is logged and refused, and without a profile
    /// nothing counts as purchased.
    /// </summary>
    public bool isUnlocked()
    {
        if (m_itemType == ePickupType.INVALID)
        {
            Debug.LogError("Invalid item type");
            return false;
        }
        return CurrentProfile is { } p && p.IsItemPurchased(m_itemType, m_itemID);
    }

    public void OnClick()
    {
        Debug.Log($"ItemID {m_itemID}");
        // The lock is checked before anything else, so a locked item neither changes the region
        // nor reaches OnSelect or the item tab.
        if (!isUnlocked())
        {
            PlaySound(UISound.LOCKED_SOUND);
            return;
        }
        PlaySound(UISound.CLICK_SOUND);
        if (m_itemType == ePickupType.REGION && CurrentProfile is { } profile)
        {
            // The region is stored before the view is shown, so the profile already names the new
            // region when the view opens. The click then carries on to OnSelect and the tab like
            // that of any other item.
            profile.CurrentRegionID = m_itemID;
            DashboardMenus.Show(eUIMenuDashboard.RegionView, true);
        }
        OnSelect?.Invoke(m_itemID);
        if (m_itemTab != null && !m_itemTab.IsDestroyed) m_itemTab.ShowItem(m_itemID);
    }

    public void OnItemUnlock(SkateboardProgress aProgress)
    {
        if (aProgress.ID == m_itemID) RefreshItem();
    }

    /// <summary>"Textures/ui/" + the kind in lower case + "s/" + the picture name; null for a name that is not a plain file name.</summary>
    public string? PicturePath()
    {
        if (string.IsNullOrEmpty(m_textureID)) return null;
        // Two dots are refused anywhere in the name, so "a..b" fails as well as "../b". An empty
        // name returned above without a log entry.
        if (m_textureID.Contains("..") || m_textureID.IndexOfAny(['/', '\\', ':']) >= 0 || Path.IsPathRooted(m_textureID))
        {
            Debug.LogError("UIInventoryItem: the picture name of " + m_itemID + " is not a plain file name; no picture is loaded.");
            return null;
        }
        return TextureFolderPath + m_itemType.ToString().ToLowerInvariant() + "s/" + m_textureID;
    }
}

/// <summary>A grid of item cells of one collection, locked until the player reaches its experience level.</summary>
public class UIItemCollection : UIWidgetBase
{
    public const string LOCKED_KEY = "collection_locked_text";

    public UIInventoryItem? m_templateItem;
    public Text? m_unlockRequirement, m_collectionName, m_levelRange;
    public GameObject? m_rootUnlock, m_rootItems;
    public string levelRange = "";
    public eRegionDefinitions collectionType = eRegionDefinitions.NONE;
    public ePickupType itemType = ePickupType.INVALID;
    /// <summary>
    /// Text for the locked message only; isUnlocked takes the level it compares from the database's
    /// collection definitions.
    /// </summary>
    public string unlockRequirement = "";
    public string collectionName = "";

    public string LevelRange => levelRange;
    public eRegionDefinitions CollectionType => collectionType;
    public ePickupType ItemType => itemType;
    public string UnlockRequirement => unlockRequirement;
    public string CollectionName => collectionName;

    public void SetCollectionValues(string aCollectionName, string aLevelRange, string aUnlockRequirement, eRegionDefinitions aCollection, ePickupType aKind)
    {
        collectionName = aCollectionName ?? "";
        levelRange = aLevelRange ?? "";
        unlockRequirement = aUnlockRequirement ?? "";
        collectionType = aCollection;
        itemType = aKind;
        // Both calls read the fields stored above: the refresh needs the collection to decide the
        // lock, and the filling needs the kind and collection to pick items.
        RefreshCollection();
        PopulateCollection();
    }

    public void RefreshCollection()
    {
        PopUpTexts.Set(m_unlockRequirement, PopUpTexts.Localize(LOCKED_KEY, [unlockRequirement]));
        PopUpTexts.Set(m_collectionName, collectionName);
        PopUpTexts.Set(m_levelRange, levelRange);
        bool unlocked = isUnlocked();
        // Exactly one of the two roots is switched on, the items or the locked message.
        PopUpTexts.SetActive(m_rootItems, unlocked);
        PopUpTexts.SetActive(m_rootUnlock, !unlocked);
    }

    public void PopulateCollection()
    {
        // Old cells go first, so filling again replaces the grid instead of doubling it. Cells are
        // built for a locked collection too; RefreshCollection decides whether they are shown.
        ClearCollection();
        PopUpTexts.SetActive(m_templateItem, false);
        var database = SkateboardGameDatabase.Instance;
        if (database == null) return;
        switch (itemType)
        {
            case ePickupType.BOARD: AddItems(database.BoardDefinitions); break;
            case ePickupType.TRUCK: AddItems(database.TruckDefinitions); break;
            case ePickupType.WHEEL: AddItems(database.WheelDefinitions); break;
            // Regions are added without the collection filter that AddItems applies to boards,
            // trucks and wheels.
            case ePickupType.REGION:
                foreach (var region in database.RegionDefinitions) CreateInventoryItem(region);
                break;
        }
    }

    public void RefreshItemStates()
    {
        // Inactive cells are included, so items under a hidden root are brought up to date too.
        // The template is passed over because it stands for no item.
        foreach (var item in GetComponentsInChildren<UIInventoryItem>(true))
            if (!ReferenceEquals(item, m_templateItem)) item.RefreshItem();
    }

    public void ClearCollection()
    {
        // The cells are destroyed at once rather than later, so a search of the children right
        // after this finds only the template and newly made copies.
        foreach (var item in GetComponentsInChildren<UIInventoryItem>(true))
            if (!ReferenceEquals(item, m_templateItem)) DestroyImmediate(item.gameObject);
    }

    public UIInventoryItem? CreateInventoryItem(SkateboardContentDefinition aDefinition)
    {
        if (m_templateItem == null) return null;
        var copy = JL.UI.Utils.UIUtils.DuplicateUIElement(m_templateItem.gameObject);
        Debug.Log($"Create Item ID: {aDefinition.ID}");
        var item = copy.GetComponent<UIInventoryItem>()!;
        // The values must be in place before RefreshItem, which derives the lock, picture and
        // title from them.
        item.SetInventoryItemValues(aDefinition.ID, aDefinition.TexturePath, aDefinition.PickupType);
        item.OnSelect += OnItemSelect;
        item.RefreshItem();
        return item;
    }

    /// <summary>
    /// One matching definition whose requirement is reached is enough. With a requirement of 5,
    /// level 5 opens the collection and level 4 does not; a collection without a definition stays
    /// locked, as does any without a database or profile.
    /// </summary>
    public bool isUnlocked()
    {
        var database = SkateboardGameDatabase.Instance;
        var profile = CurrentProfile;
        if (database == null || profile == null) return false;
        int level = profile.GetExperienceLevel();
        foreach (var collection in database.CollectionDefinitions)
            if (collection.itemCollection == collectionType && collection.unlockRequirement <= level) return true;
        return false;
    }

    public void OnItemSelect(string aItemID) { }

    void AddItems<T>(List<T> aDefinitions) where T : SkateboardItemDefinition
    {
        // Keeps the database's order, so the cells are created in the order of the definitions.
        foreach (var definition in aDefinitions)
            if (definition.itemCollection == collectionType) CreateInventoryItem(definition);
    }
}

/// <summary>The four stat rows comparing an item with the equipped one of its kind.</summary>
public class UIItemStats : UIWidgetBase
{
    public UIItemStat? m_speed, m_balance, m_air, m_spin;

    public void ShowItem(string aItemID)
    {
        var database = SkateboardGameDatabase.Instance;
        var item = database?.GetItemDefinition(aItemID);
        var profile = CurrentProfile;
        // An unknown item, a missing profile or, below, no equipped counterpart leaves the rows
        // showing their previous comparison.
        if (item == null || profile == null) return;
        var equipped = database!.GetItemDefinition(EquippedID(profile, item.PickupType));
        if (equipped == null) return;
        m_speed?.ShowStat(equipped.BoostSpeed, item.BoostSpeed);
        m_balance?.ShowStat(equipped.BoostBalance, item.BoostBalance);
        m_air?.ShowStat(equipped.BoostAir, item.BoostAir);
        m_spin?.ShowStat(equipped.BoostSpin, item.BoostSpin);
    }

    /// <summary>
    /// Board, wheels and trucks are equipped per profile, but shoes and outfit per character, so
    /// those come from the current character's progress.
    /// </summary>
    static string EquippedID(SkateboardPlayerProfile aProfile, ePickupType aKind) => aKind switch
    {
        ePickupType.BOARD => aProfile.CurrentBoardID,
        ePickupType.WHEEL => aProfile.CurrentWheelID,
        ePickupType.TRUCK => aProfile.CurrentTruckID,
        ePickupType.SHOE => aProfile.GetCharacterProgress(aProfile.CurrentCharacterID).currentShoeID,
        ePickupType.OUTFIT => aProfile.GetCharacterProgress(aProfile.CurrentCharacterID).currentOutfitID,
        _ => "",
    };
}

/// <summary>One stat row: the equipped and the looked-at values with arrows showing which is higher.</summary>
public class UIItemStat : UIWidgetBase
{
    public Text? m_stat;
    public Image? m_arrowUp, m_arrowDown;
    public Text? m_statSelected;
    public Image? m_arrowUpSelected, m_arrowDownSelected;

    public void ShowStat(float aEquipped, float aLookedAt)
    {
        StatTexts.SetStatCompareText(m_stat, m_statSelected, aEquipped, aLookedAt);
        // With 3 equipped and 5 looked at, lower is true: the equipped side shows its down arrow
        // and the looked-at side its up arrow. Equal values hide all four.
        bool higher = aEquipped > aLookedAt, lower = aEquipped < aLookedAt;
        Arrow(m_arrowUp, higher, StatTexts.PositiveColor);
        Arrow(m_arrowDownSelected, higher, StatTexts.NegativeColor);
        Arrow(m_arrowDown, lower, StatTexts.NegativeColor);
        Arrow(m_arrowUpSelected, lower, StatTexts.PositiveColor);
    }

    static void Arrow(Image? aArrow, bool aShown, Color aColor)
    {
        if (aArrow == null) return;
        aArrow.gameObject.SetActive(aShown);
        aArrow.color = aColor;
    }
}
