/*
 * Equips outfits and boards by writing them straight into the player's profile, which the preview
 * and the name labels then follow. OnMenuShown takes both positions from the profile and must run
 * before the arrows step, since it fills the list of owned boards. An arrow press goes through
 * StepBoard or StepOutfit, which play a sound, call ShowBoardDelta or ShowOutfitDelta with -1 or
 * 1, and save. A step of 0 shows the current choice again, and neither OnMenuShown nor
 * OnPreviewShown saves afterwards.
 */
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.Widget;

/// <summary>
/// The stats page: the skater's four stat upgrades beside a preview of the current skater and board, whose arrows step
/// through the owned outfits of every skater and the owned boards, equipping each at once. With nothing else owned a
/// step stays where it was.
/// </summary>
public class UITabStats : UITabMenuBase, IPreviewPage
{
    public CharacterHolder? m_characterHolder;
    public Button? m_characterLeft, m_characterRight;
    public CharacterHolder? m_boardHolder;
    public Button? m_boardLeft, m_boardRight;
    public UIStatsPurchaseButton[]? m_statsButtons;
    public Button? m_expShow;
    public GameObject? m_expInfo;
    public SkateboardCharacterDefinition? CurrentCharacter;
    /// <summary>
    /// Position in the list of GetOutfitDefinitions(false), which also holds locked outfits, so a
    /// step has to skip those.
    /// </summary>
    public int m_currentOutfitIndex;
    /// <summary>
    /// Position in m_orderedBoards, which holds owned boards only; it is no index into the
    /// database's boards.
    /// </summary>
    public int m_currentBoardIndex;
    /// <summary>
    /// Rebuilt only by OnMenuShown, so a board unlocked while the page is open joins the arrows at
    /// the next showing.
    /// </summary>
    public List<SkateboardBoardDefinition> m_orderedBoards = new();
    /// <summary>The equipped outfit's and board's names (our addition: the player reads what the arrows chose).</summary>
    public Text? m_outfitName, m_boardName;

    public SkateboardOutfitDefinition? CurrentOutfit
    {
        get
        {
            // An index outside the list gives null, which is why callers test IsUnlocked() ==
            // true.
            var outfits = SkateboardGameDatabase.Instance?.GetOutfitDefinitions(false);
            return outfits != null && m_currentOutfitIndex >= 0 && m_currentOutfitIndex < outfits.Count ? outfits[m_currentOutfitIndex] : null;
        }
    }

    public SkateboardBoardDefinition? CurrentBoard => SkateboardGameDatabase.Instance?.GetBoardDefinition(CurrentProfile?.CurrentBoardID);

    public override void LateAwake()
    {
        // The handlers are added without a check for earlier ones, so a second run would register
        // each of them again.
        base.LateAwake();
        m_boardLeft?.onClick.AddListener(OnBoardLeft);
        m_boardRight?.onClick.AddListener(OnBoardRight);
        m_characterLeft?.onClick.AddListener(OnCharacterLeft);
        m_characterRight?.onClick.AddListener(OnCharacterRight);
        m_expShow?.onClick.AddListener(OnExpShow);
    }

    public override void OnMenuShown()
    {
        var database = SkateboardGameDatabase.Instance;
        var profile = CurrentProfile;
        if (database == null || profile == null) return;
        CurrentCharacter = database.GetCharacterDefinition(profile.CurrentCharacterID);
        m_currentOutfitIndex = database.GetOutfitIndex(CurrentCharacter?.CurrentOutfitID);
        m_orderedBoards = GetUpdatedBoardList();
        bool several = database.GetOutfitDefinitions(true).Count > 1;
        PopUpTexts.SetActive(m_characterLeft, several);
        PopUpTexts.SetActive(m_characterRight, several);
        int board = m_orderedBoards.FindLastIndex(b => b.ID == profile.CurrentBoardID);
        // If the equipped board is not among the owned ones, the old index stays, and
        // ShowBoardDelta(0) below equips the board it wraps to.
        if (board >= 0) m_currentBoardIndex = board;
        foreach (var button in m_statsButtons ?? []) button?.UpdateUIState();
        // The board goes first because ShowOutfitDelta puts the profile's board on the skater's
        // preview.
        ShowBoardDelta(0);
        // A step of 0 from a locked outfit would search forward and equip another one, so only the
        // names are shown then.
        if (CurrentOutfit?.IsUnlocked() == true) ShowOutfitDelta(0);
        else ShowNames();
    }

    /// <summary>The owned boards, in database order.</summary>
    public List<SkateboardBoardDefinition> GetUpdatedBoardList()
        => SkateboardGameDatabase.Instance?.BoardDefinitions.Where(b => b != null && b.IsUnlocked()).ToList() ?? new();

    /// <summary>Steps through the owned boards, wrapping, and equips the one reached.</summary>
    public void ShowBoardDelta(int aStep)
    {
        var profile = CurrentProfile;
        if (profile == null) return;
        SkateboardBoardDefinition? board;
        if (m_orderedBoards.Count > 0)
        {
            // Adding the count before the second remainder keeps the index from going negative:
            // with 3 boards, a step of -1 from 0 gives -1, then 2.
            m_currentBoardIndex = ((m_currentBoardIndex + aStep) % m_orderedBoards.Count + m_orderedBoards.Count) % m_orderedBoards.Count;
            board = m_orderedBoards[m_currentBoardIndex];
        }
        else board = CurrentBoardDefinition;
        if (board == null) return;
        m_boardHolder?.ApplyBoardTexture(board.ID);
        profile.CurrentBoardID = board.ID;
        ShowNames();
    }

    /// <summary>
    /// Steps through every skater's outfits, wrapping, to the next one owned, and equips it with its skater. After a
    /// full round without another, the page stays on the outfit it showed.
    /// </summary>
    public void ShowOutfitDelta(int aStep)
    {
        var database = SkateboardGameDatabase.Instance;
        var profile = CurrentProfile;
        if (database == null || profile == null) return;
        var outfits = database.GetOutfitDefinitions(false);
        int count = outfits.Count;
        int start = Math.Clamp(m_currentOutfitIndex, 0, count - 1);
        // Only the sign of the step counts. For 0 the search begins at the current outfit itself
        // and moves forward if that is locked.
        int step = aStep == 0 ? 1 : Math.Sign(aStep);
        int index = aStep == 0 ? start : Wrap(start + step, count);
        int tried = 0;
        // With 4 outfits, a step of 1 from index 1 tries 2, 3, 0 and then 1 again, so a sole owned
        // outfit is found and equipped once more. If that is locked too, the fourth failure
        // returns before the index or profile changes.
        while (!outfits[index].IsUnlocked())
        {
            if (++tried >= count)
            {
                Debug.LogWarning("UITabStats: no outfit is owned; the page stays where it was.");
                return;
            }
            index = Wrap(index + step, count);
        }
        m_currentOutfitIndex = index;
        var outfit = outfits[index];
        CurrentCharacter = database.GetCharacterDefinitionFromOutfit(outfit.ID);
        if (CurrentCharacter == null) return;
        // A hidden preview is not dressed, but the profile is still updated below; OnPreviewShown
        // dresses it once it is in sight.
        if (m_characterHolder != null && m_characterHolder.gameObject.activeInHierarchy)
        {
            m_characterHolder.SetCurrentCharacter(CurrentCharacter.ID);
            m_characterHolder.DressCharacter(CurrentCharacter.ID, outfit.ID);
            m_characterHolder.ApplyShoeTexture(CurrentCharacter.defaultShoeID);
            m_characterHolder.ApplyBoardTexture(profile.CurrentBoardID);
        }
        profile.CurrentCharacterID = CurrentCharacter.ID;
        // The outfit is stored in the progress of its own skater, so the choices of the other
        // skaters remain.
        profile.GetCharacterProgress(CurrentCharacter.ID).CurrentOutfitID = outfit.ID;
        ShowNames();
    }

    /// <summary>
    /// The remainder in C# keeps the sign of the dividend: for a count of 5, index -1 gives -1,
    /// then 4, while index 5 gives 0.
    /// </summary>
    static int Wrap(int aIndex, int aCount) => ((aIndex % aCount) + aCount) % aCount;

    void ShowNames()
    {
        var profile = CurrentProfile;
        var database = SkateboardGameDatabase.Instance;
        if (profile == null || database == null) return;
        // The names come from the profile and not from the page's indices, so callers write the
        // profile before calling this.
        var character = database.GetCharacterDefinition(profile.CurrentCharacterID);
        var outfit = character?.CurrentOutfitDefinition;
        PopUpTexts.Set(m_outfitName, character == null ? "" : character.CharacterLocalizedName + (outfit != null ? " · " + PopUpTexts.Localize(outfit.LocalizationKey) : ""));
        var board = database.GetBoardDefinition(profile.CurrentBoardID);
        PopUpTexts.Set(m_boardName, board != null ? PopUpTexts.Localize(board.LocalizationKey) : "");
    }

    /// <summary>The previews came into sight: they show the equipped board and outfit.</summary>
    public void OnPreviewShown()
    {
        if (CurrentProfile is { } profile) m_boardHolder?.ApplyBoardTexture(profile.CurrentBoardID);
        if (CurrentOutfit?.IsUnlocked() == true) ShowOutfitDelta(0);
    }

    public void OnBoardLeft() => StepBoard(-1);
    public void OnBoardRight() => StepBoard(1);
    public void OnCharacterLeft() => StepOutfit(-1);
    public void OnCharacterRight() => StepOutfit(1);

    void StepBoard(int aStep)
    {
        PlaySound(UISound.ITEM_PICKED);
        ShowBoardDelta(aStep);
        // Saving comes after the step so that it includes the new board; it also runs when the
        // step changed nothing.
        CurrentProfile?.Save(Guid.NewGuid());
    }

    void StepOutfit(int aStep)
    {
        PlaySound(UISound.ITEM_PICKED);
        ShowOutfitDelta(aStep);
        CurrentProfile?.Save(Guid.NewGuid());
    }

    public void OnExpShow()
    {
        PlaySound(UISound.CLICK_SOUND);
        if (m_expInfo != null) m_expInfo.SetActive(!m_expInfo.activeSelf);
    }

    public void OnSelect() => PlaySound(UISound.ACCEPT_SOUND);
}
