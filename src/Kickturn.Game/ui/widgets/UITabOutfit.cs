using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.Widget;

/// <summary>
/// The character page: the player steps through the skaters and sees each in its outfits (street, park, vert, or the
/// licensed skater's own style), buys one and makes a skater current together with the outfit looked at. The choice
/// is the profile's at once and reaches the cloud with the profile's save, like every other change, so it never
/// waits on an upload. Locked licensed skaters, and in the tutorial every skater but the four it offers, are passed
/// over; when none qualifies the page stays where it was.
/// </summary>
public class UITabOutfit : UITabItemBase
{
    public const string MIVO_STREET = "Mivo_Street";
    public const string MIVO_TEEN = "Mivo_Teen";
    public const string UNLOCK_KEY = "char_selection_outfit_unlock";
    public const string COMING_SOON_KEY = "outfit_tab_coming_soon";
    /// <summary>A division from this index on is not in the game yet.</summary>
    public const int COMING_SOON_DIVISION = 25;
    public static readonly Color NAME_OUTLINE = new(0.105f, 0.729f, 0.729f, 1f);

    public Text? m_characterName;
    public Text? m_outfitType;
    public Toggle? m_streetToggle, m_parkToggle, m_vertToggle;
    public GameObject? m_xqIcon;
    public Button? m_streetButton, m_parkButton, m_vertButton;
    public Image? m_platform;
    public Outline? m_outline;
    public GameObject? m_comingSoonText;
    public GameObject? m_mivoBg, m_teenBg;
    public GameObject? m_buyButtons;
    public Text? m_unlockRequirements;
    public List<SkateboardOutfitDefinition> CharacterOutfits = new();
    public int m_currentCharacterIndex;

    public UITabOutfit() => m_menuItemType = ePickupType.OUTFIT;

    public SkateboardCharacterDefinition? CurrentCharacter
    {
        get
        {
            var characters = SkateboardGameDatabase.Instance?.CharacterDefinitions;
            return characters != null && m_currentCharacterIndex >= 0 && m_currentCharacterIndex < characters.Count ? characters[m_currentCharacterIndex] : null;
        }
    }

    // ---------------------------------------------------------------- lifecycle

    public override void LateAwake()
    {
        base.LateAwake();
        m_streetButton?.onClick.AddListener(OnStreet);
        m_parkButton?.onClick.AddListener(OnPark);
        m_vertButton?.onClick.AddListener(OnVert);
    }

    public override void OnMenuShown()
    {
        var database = SkateboardGameDatabase.Instance;
        if (database == null) return;
        m_currentCharacterIndex = database.GetCharacterIndex(CurrentCharacterDefinition?.ID);
        ShowCharacterDelta(0);
        ClearAllItems();
        AddAllItems();
        base.OnMenuShown();
        UpdateUI();
    }

    public override void AddAllItems() => CharacterOutfits = CurrentCharacter is { } character ? new List<SkateboardOutfitDefinition>(character.outfitDefinitions) : new();

    // ---------------------------------------------------------------- stepping

    /// <summary>Whether the page may show the skater: on offer in this mode, and not a licensed skater still locked.</summary>
    public static bool Qualifies(SkateboardCharacterDefinition? aCharacter)
    {
        if (aCharacter == null || !aCharacter.IsAvailable()) return false;
        if (aCharacter.ID is not (MIVO_STREET or MIVO_TEEN)) return true;
        return aCharacter.GetProgress()?.isUnlocked == true;
    }

    /// <summary>
    /// Steps to the next skater that qualifies in that direction (0: the current one, when it qualifies). After one
    /// full round without one, the page stays on the skater it showed.
    /// </summary>
    public void ShowCharacterDelta(int aStep)
    {
        var characters = SkateboardGameDatabase.Instance?.CharacterDefinitions;
        if (characters == null || characters.Count == 0) return;
        int count = characters.Count;
        int start = Math.Clamp(m_currentCharacterIndex, 0, count - 1);
        int step = aStep == 0 ? 1 : Math.Sign(aStep);
        int index = aStep == 0 ? start : Wrap(start + step, count);
        int tried = 0;
        while (!Qualifies(characters[index]))
        {
            if (++tried >= count)
            {
                Debug.LogWarning("UITabOutfit: no skater can be shown; the page stays where it was.");
                index = start;
                break;
            }
            index = Wrap(index + step, count);
        }
        m_currentCharacterIndex = index;
        var outfit = characters[index].CurrentOutfitDefinition;
        m_currentItemID = m_itemID = outfit?.ID ?? "";
        Dress(outfit?.ID ?? "");
        ClearAllItems();
        AddAllItems();
        ShowItem(GetOutfitOffset(0));
        UpdateUI();
    }

    static int Wrap(int aIndex, int aCount) => ((aIndex % aCount) + aCount) % aCount;

    /// <summary>The outfit that many steps from the looked-at one in the skater's list, kept inside the list.</summary>
    public string GetOutfitOffset(int aStep)
    {
        if (CharacterOutfits.Count == 0) return "";
        int at = Math.Max(0, CharacterOutfits.FindIndex(o => o.ID == m_itemID));
        return CharacterOutfits[Math.Clamp(at + aStep, 0, CharacterOutfits.Count - 1)].ID;
    }

    public override void OnPreviewShown() => Dress(m_currentItemID);

    public void ShowCharacterOutfit(string aOutfitID)
    {
        m_currentItemID = aOutfitID;
        Dress(aOutfitID);
    }

    /// <summary>The preview in the outfit, with the skater's own shoes and the starting wheels, trucks and board.</summary>
    void Dress(string aOutfitID)
    {
        var holder = m_currentItemHolder;
        var character = CurrentCharacter;
        if (holder == null || character == null || !holder.gameObject.activeInHierarchy) return;
        var start = SkateboardGameDatabase.Instance?.GameDesignDefinition.UserRewardInfo;
        holder.SetCurrentCharacter(character.ID);
        holder.DressCharacter(character.ID, aOutfitID);
        holder.ApplyShoeTexture(character.defaultShoeID);
        holder.ApplyWheelTexture(Strip(start?.Wheel, SkateboardBackendUserInventory.PREFIX_WHEEL));
        holder.ApplyTruckTexture(Strip(start?.Truck, SkateboardBackendUserInventory.PREFIX_TRUCK));
        holder.ApplyBoardTexture(Strip(start?.Board, SkateboardBackendUserInventory.PREFIX_BOARD));
    }

    static string Strip(string? aID, string aPrefix) => aID == null ? "" : aID.StartsWith(aPrefix, StringComparison.Ordinal) ? aID[aPrefix.Length..] : aID;

    public void OnRight() => StepOutfit(1);
    public void OnLeft() => StepOutfit(-1);

    void StepOutfit(int aStep)
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        ShowItem(GetOutfitOffset(aStep));
        UpdateUI();
    }

    public void OnRightArrow()
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        ShowCharacterDelta(1);
    }

    public void OnLeftArrow()
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        ShowCharacterDelta(-1);
    }

    public void OnStreet() => OnStyle(SkateboardItemDefinition.STYLE_STREET);
    public void OnPark() => OnStyle(SkateboardItemDefinition.STYLE_PARK);
    public void OnVert() => OnStyle(SkateboardItemDefinition.STYLE_VERT);

    void OnStyle(string aStyle)
    {
        foreach (var outfit in CharacterOutfits.Where(o => o.itemType == aStyle).ToList())
        {
            ShowItem(outfit.ID);
            ShowCharacterOutfit(outfit.ID);
            UpdateUI();
        }
    }

    // ---------------------------------------------------------------- the look

    public void UpdateUI()
    {
        var database = SkateboardGameDatabase.Instance;
        var character = CurrentCharacter;
        var outfit = character?.outfitDefinitions.FirstOrDefault(o => o.ID == m_currentItemID);
        string style = outfit?.itemType ?? "";
        var design = database?.GameDesignDefinition;
        if (m_platform != null && design != null && style is SkateboardItemDefinition.STYLE_STREET or SkateboardItemDefinition.STYLE_PARK
                or SkateboardItemDefinition.STYLE_VERT or SkateboardItemDefinition.STYLE_XQ or SkateboardItemDefinition.STYLE_ANTI)
            m_platform.color = UITabBoard.GetUIElementColor(style);
        bool xq = style == SkateboardItemDefinition.STYLE_XQ;
        SetToggle(m_streetToggle, style == SkateboardItemDefinition.STYLE_STREET, xq);
        SetToggle(m_parkToggle, style == SkateboardItemDefinition.STYLE_PARK, xq);
        SetToggle(m_vertToggle, style == SkateboardItemDefinition.STYLE_VERT, xq);
        PopUpTexts.SetActive(m_xqIcon, xq);
        if (m_outline != null) m_outline.effectColor = xq && design != null ? design.UIXQColor : NAME_OUTLINE;
        PopUpTexts.SetActive(m_comingSoonText, false);
        // What the looked-at outfit offers: the purchase, or what opens it.
        var lookedAt = character?.outfitDefinitions.FirstOrDefault(o => o.ID == m_itemID) ?? outfit;
        bool available = lookedAt?.isAvailable() ?? false;
        PopUpTexts.SetActive(m_buyButtons, available);
        PopUpTexts.SetActive(m_unlockRequirements, !available);
        PopUpTexts.Set(m_unlockRequirements, UnlockText(lookedAt));
        PopUpTexts.SetActive(m_mivoBg, character?.ID == MIVO_STREET);
        PopUpTexts.SetActive(m_teenBg, character?.ID == MIVO_TEEN);
        PopUpTexts.Set(m_characterName, character?.CharacterLocalizedName ?? "");
        PopUpTexts.Set(m_outfitType, StyleName(style).ToUpper(PopUpTexts.Culture));
    }

    /// <summary>The style's name in the player's language (the XQ style shows its badge instead).</summary>
    static string StyleName(string aStyle) => aStyle switch
    {
        SkateboardItemDefinition.STYLE_STREET => PopUpTexts.Localize(Kickturn.Game.UI.Dashboard.UIGearTexts.FILTER_STREET),
        SkateboardItemDefinition.STYLE_PARK => PopUpTexts.Localize(Kickturn.Game.UI.Dashboard.UIGearTexts.FILTER_PARK),
        SkateboardItemDefinition.STYLE_VERT => PopUpTexts.Localize(Kickturn.Game.UI.Dashboard.UIGearTexts.FILTER_VERT),
        _ => "",
    };

    static void SetToggle(Toggle? aToggle, bool aOn, bool aHidden)
    {
        if (aToggle == null) return;
        aToggle.SetIsOnWithoutNotify(aOn);
        aToggle.gameObject.SetActive(!aHidden);
    }

    /// <summary>
    /// What opens an outfit not on offer: the division it opens at (the one after its own), or that it is coming; no
    /// text in the developer offline mode, for an outfit without a division, or for a division the game does not have.
    /// </summary>
    public static string UnlockText(SkateboardItemDefinition? aOutfit)
    {
        if (aOutfit == null || WendroSettings.SafeOfflineMode || aOutfit.availableAtDivision == -1) return "";
        if (aOutfit.availableAtDivision >= COMING_SOON_DIVISION) return PopUpTexts.Localize(COMING_SOON_KEY);
        var division = SkateboardGameDatabase.Instance?.GetDivisionDefinitionByIndex(aOutfit.availableAtDivision + 1);
        return division == null ? "" : PopUpTexts.Localize(UNLOCK_KEY, [PopUpTexts.Localize(division.divisionLocalizationKey)]);
    }

    // ---------------------------------------------------------------- choosing

    /// <summary>Makes the skater current in the looked-at outfit; the profile's save takes it to the cloud.</summary>
    public override void OnSelect()
    {
        var profile = CurrentProfile;
        var character = CurrentCharacter;
        if (profile != null && character != null)
        {
            profile.UnlockCharacter(character.ID);
            profile.CurrentCharacterID = character.ID;
        }
        base.OnSelect();
        profile?.Save(Guid.NewGuid());
        UpdateUI();
    }
}
