/*
 * Binds UI objects to the game's state: each component reads the profile, the backend or the
 * special competition and shows the result on its own object, as visibility, a pulse, a chosen
 * child picture, a cost or reward view, or a dressed character. All but the pulse put their work
 * in UpdateValueImpl; the pulse checks its condition in LateUpdate instead. The activity and image
 * bindings also subscribe to change events and keep the objects they joined, so that they later
 * leave the same ones. BindingSources holds the lookups they share and turns missing backend
 * objects into null or false.
 */
using QVPlugin.QVUtilities;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>Where the bindings find the backend's brovs and the special competition.</summary>
static class BindingSources
{
    /// <summary>
    /// Brovs are numbered from 1 here, while GetBrov counts from 0, so brov 1 asks for index 0.
    /// Null when there is no backend or no global entities.
    /// </summary>
    public static SkateboardBackendBrovEntityData? Brov(int aNumber) => SkateboardBackend.Existing?.GlobalEntities?.GetBrov(aNumber - 1);

    public static SkateboardBackendSQHandler? SQ => QVSingletonSlot<SkateboardBackendSQHandler>.Registered;

    public static bool IsSQActive => SQ?.IsSQActive() == true;

    /// <summary>
    /// The pattern fails on null, so a missing handler, competition or data also reads as not
    /// registered. A caller that wants "open for registration" must therefore test IsSQActive as
    /// well.
    /// </summary>
    public static bool IsRegisteredForSQ => SQ?.GetSQ()?.data is { playerRegistered: true };

    public static SkateboardLevelBrovDefinition? BrovDefinition(int aNumber)
    {
        var brov = Brov(aNumber);
        if (brov == null) return null;
        brov.GetBrovDefinition(out _, out var definition);
        return definition;
    }
}

/// <summary>Shows or hides its own object by a condition of the game state (or its opposite), following the profile and the backend.</summary>
public class UIActivityDataBinding : UIBaseDataBinding
{
    public enum eActivityDataBinding
    {
        quorrin_available = 0,
        quorrin_enrolled = 1,
        quorrin_season = 2,
        current_brov_highscore = 3,
        current_brov_bestcombo = 4,
        tutorial_completed_prebrov = 5,
        tutorial_completed_postbrov = 6,
        boost_double_brov_points = 7,
        unread_news_available = 8,
        quorrin_available_sq = 9,
        quorrin_enrolled_sq = 10,
        sq_can_register = 11,
        sq_active = 12,
    }

    public eActivityDataBinding m_bindingType;
    /// <summary>
    /// Reverses the condition, so that one binding type serves both an object shown while it holds
    /// and one hidden while it holds.
    /// </summary>
    public bool m_flipActivity;
    public bool m_listeningToEvents;

    Action? m_refresh;
    /// <summary>
    /// The joined objects are kept because CurrentProfile and Backend may return others by the time
    /// OnDestroy unsubscribes.
    /// </summary>
    SkateboardPlayerProfile? m_listenedProfile;
    SkateboardBackend? m_listenedBackend;
    JLDebugFlagManager? m_listenedFlags;

    public SkateboardBackendUserAccountInfo? AccountInfo => Backend?.AccountInfo;

    public override void LateAwake()
    {
        // Does nothing if a menu has already armed the binding; otherwise this is where the first
        // refresh happens.
        ListenToEvents();
        base.LateAwake();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // There is nothing to leave if the binding was never armed, and the unsubscribing is
        // skipped while the application quits. The subscriptions last until here, not just until
        // the object is disabled, so an event can show an object that this binding has hidden.
        if (UIBase.m_isAppQuitting || !m_listeningToEvents || m_refresh == null) return;
        if (m_listenedProfile != null) m_listenedProfile.OnDataValueChanged -= m_refresh;
        if (m_listenedBackend != null) m_listenedBackend.OnBackendDataUpdated -= m_refresh;
        if (m_listenedFlags != null) m_listenedFlags.OnButton -= m_refresh;
    }

    /// <summary>Joins the profile's, the backend's and the debug flags' events, once; a menu may arm it early.</summary>
    public void ListenToEvents()
    {
        if (m_listeningToEvents) return;
        // One delegate serves all three events, and OnDestroy removes that same one.
        m_refresh ??= RefreshNow;
        m_listenedProfile = CurrentProfile;
        if (m_listenedProfile != null) m_listenedProfile.OnDataValueChanged += m_refresh;
        m_listenedBackend = Backend;
        if (m_listenedBackend != null) m_listenedBackend.OnBackendDataUpdated += m_refresh;
        m_listenedFlags = QVSingletonSlot<JLDebugFlagManager>.Registered;
        if (m_listenedFlags != null) m_listenedFlags.OnButton += m_refresh;
        // Sets the object by the present state at once, without waiting for the first event.
        UpdateValue();
        m_listeningToEvents = true;
    }

    // The events refresh at once and leave the period alone.
    void RefreshNow()
    {
        // Calls the implementation directly, not through UpdateValue. Condition throws without a
        // profile or a backend, and the catch keeps that from reaching whoever raised the event.
        try { UpdateValueImpl(); }
        catch (Exception e) { OnException(e, ""); }
    }

    protected override void UpdateValueImpl()
    {
        // An unknown type gives null, and the object keeps the visibility it has.
        if (Condition() is not { } condition) return;
        // With the flip off, a true condition shows the object; with it on, true != true is false
        // and hides it, while a false condition shows it.
        try { gameObject.SetActive(condition != m_flipActivity); }
        catch (Exception e) { Debug.LogError("ex:" + e.Message); }
    }

    /// <summary>The condition of the binding's type; null for a type it does not know.</summary>
    public bool? Condition()
    {
        // The profile and the backend are required for every type, even for those that read
        // neither, such as sq_active.
        var profile = CurrentProfile ?? throw new InvalidOperationException("no profile");
        var backend = Backend ?? throw new InvalidOperationException("no backend");
        var state = SkateboardLeaderboardDesignDefinition.Current.brovState;
        // Some types are wider or narrower than their names: quorrin_enrolled also holds in safe
        // offline mode, and tutorial_completed_prebrov also holds while the competition is active.
        // For an enrolled user who has not registered for an active competition, sq_can_register
        // is true but quorrin_available_sq is false. Without a current brov definition, both
        // gameplay mode types are false.
        return m_bindingType switch
        {
            eActivityDataBinding.quorrin_available => state != eBrovState.off,
            eActivityDataBinding.quorrin_enrolled => backend.IsUserEnrolledInBrov || WendroSettings.SafeOfflineMode,
            eActivityDataBinding.quorrin_season => state == eBrovState.season,
            eActivityDataBinding.current_brov_highscore => profile.CurrentLevelBrovDefinition?.GameplayMode == SkateboardLevelBrovDefinition.GAMEPLAY_MODE_HIGHSCORE,
            eActivityDataBinding.current_brov_bestcombo => profile.CurrentLevelBrovDefinition?.GameplayMode == SkateboardLevelBrovDefinition.GAMEPLAY_MODE_COMBO,
            eActivityDataBinding.tutorial_completed_prebrov => profile.HasCompletedTutorial(eTutorialType.prebrov) || BindingSources.IsSQActive,
            eActivityDataBinding.tutorial_completed_postbrov => profile.HasCompletedTutorial(eTutorialType.postbrov),
            eActivityDataBinding.boost_double_brov_points => AccountInfo?.IsBoostActive(SkateboardBackendUserAccountInfo.BOOST_DOUBLE_BROV_POINTS) == true,
            eActivityDataBinding.unread_news_available => (SkateboardBackendNewsHandler.Instance ?? throw new InvalidOperationException("no news handler")).HasUnreadNews(),
            eActivityDataBinding.quorrin_available_sq => !backend.IsUserEnrolledInBrov && BindingSources.IsSQActive && !BindingSources.IsRegisteredForSQ,
            eActivityDataBinding.quorrin_enrolled_sq => BindingSources.IsSQActive && BindingSources.IsRegisteredForSQ,
            eActivityDataBinding.sq_can_register => BindingSources.IsSQActive && !BindingSources.IsRegisteredForSQ,
            eActivityDataBinding.sq_active => BindingSources.IsSQActive,
            _ => null,
        };
    }
}

/// <summary>Pulses its object while a condition of the account holds (a doubler running, a box or the daily reward ready).</summary>
public class UIProfileEffectDataBinding : UIWidgetBase
{
    public enum eBindingType
    {
        none = 0,
        double_coins_active = 1,
        double_cash_active = 2,
        double_xp_active = 3,
        brovbox_ready = 4,
        dailyreward_ready = 5,
    }

    public enum eEffectType
    {
        none = 0,
        pulsate = 1,
    }

    /// <summary>
    /// Largest change of scale, so each pulsing axis moves between 0.9 and 1.1.
    /// </summary>
    const float PULSE = 0.1f;

    /// <summary>
    /// The condition tested by LateUpdate. LateAwake overwrites it for the known binding types;
    /// with none, a condition set from outside stays, and without one there is no effect.
    /// </summary>
    public Func<bool>? IsActive;
    /// <summary>
    /// Scales the time used as the angle in radians: at 1 a full pulse takes about 6.28 seconds, at
    /// 2 half of that.
    /// </summary>
    public float m_effectSpeedMultiplier = 1f;
    public eBindingType m_bindingType;
    public eEffectType m_effectType;
    /// <summary>
    /// Set while an effect has changed the object, so that RemoveEffect resets the scale once and
    /// then leaves it alone.
    /// </summary>
    public bool m_hasEffects;

    public override void LateAwake()
    {
        base.LateAwake();
        // Each condition looks up the backend when it is called, so an account that arrives after
        // LateAwake is still noticed. A missing backend or account counts as false.
        IsActive = m_bindingType switch
        {
            eBindingType.double_coins_active => () => Backend?.AccountInfo?.IsBoostActive(SkateboardBackendUserAccountInfo.BOOST_DOUBLE_COIN) == true,
            eBindingType.double_cash_active => () => Backend?.AccountInfo?.IsBoostActive(SkateboardBackendUserAccountInfo.BOOST_DOUBLE_CASH) == true,
            eBindingType.double_xp_active => () => Backend?.AccountInfo?.IsBoostActive(SkateboardBackendUserAccountInfo.BOOST_DOUBLE_XP) == true,
            eBindingType.brovbox_ready => () => Backend?.AccountInfo?.IsBrovBoxReady == true,
            eBindingType.dailyreward_ready => () => Backend?.AccountInfo?.IsDailyRewardReady == true,
            _ => IsActive,
        };
    }

    protected override void LateUpdate()
    {
        try
        {
            if (IsActive != null && IsActive()) ApplyEffect();
            else RemoveEffect();
        }
        catch (Exception e)
        {
            Debug.LogError("Error with effect binding:" + e.Message);
        }
    }

    void ApplyEffect()
    {
        if (m_effectType == eEffectType.pulsate)
        {
            // Unscaled time keeps the pulse running when the game's time scale is slowed or zero.
            float t = Time.unscaledTime * m_effectSpeedMultiplier;
            // Sine and cosine are a quarter turn apart, so width and height stretch in turn: t = 0
            // gives (1, 1.1), and t = π/2 gives (1.1, 1).
            transform.localScale = new Vector3(1f + PULSE * MathF.Sin(t), 1f + PULSE * MathF.Cos(t), 1f);
            // For tester accounts the image also takes a random colour on each frame of the pulse.
            if (Backend?.AccountInfo is { isTester: true } && GetComponent<Image>() is { } image) image.color = QVUtils.GetRandomColor();
        }
        if (m_effectType != eEffectType.none) m_hasEffects = true;
    }

    void RemoveEffect()
    {
        if (!m_hasEffects) return;
        // The rest scale is one; no earlier scale is remembered.
        transform.localScale = Vector3.one;
        m_hasEffects = false;
    }
}

/// <summary>Shows one child picture by name (a trophy, a brov's level, a style) for the game state; the others hidden.</summary>
public class UIProfileImageDataBinding : UIBaseDataBinding
{
    /// <summary>
    /// brov1 to brov3 and brove_mode_1 to brove_mode_3 must stay consecutive and in order, because
    /// ChooseImage gets the brov number by subtracting the first of each group.
    /// </summary>
    public enum eImageType
    {
        trophy = 0,
        brov1 = 1,
        brov2 = 2,
        brov3 = 3,
        careerTournamentTrophy = 4,
        brove_mode_1 = 5,
        brove_mode_2 = 6,
        brove_mode_3 = 7,
        board_type = 8,
        divisionTrophy = 9,
        brov_type = 10,
        new_notification = 11,
        outfit_type = 12,
        hub_particles = 14,
    }

    public const string c_preSeasonIconName = "icon_trophy_pre_season";
    public const string c_offlineTrophyName = "legend_division_V";
    public static readonly string[] c_divisionTrophyIconNames = TrophyNames();
    public static readonly string[] c_careerTrophyIconNames = TrophyNames();

    public eImageType m_imageType;
    /// <summary>
    /// Name last passed through TryShowImage, used to skip repeated work. OnEnable clears it so
    /// that a picture is applied afresh after the object was disabled.
    /// </summary>
    public string m_lastImageUpdate = "";

    Action? m_refresh;
    SkateboardPlayerProfile? m_listened;

    /// <summary>
    /// Builds seven names, "icon_trophy_01" to "icon_trophy_07", at indexes 0 to 6.
    /// </summary>
    static string[] TrophyNames() => Enumerable.Range(1, 7).Select(i => "icon_trophy_0" + i).ToArray();

    protected override void OnEnable()
    {
        m_lastImageUpdate = "";
        m_refresh ??= UpdateValueImpl;
        // Remembers the profile joined, since OnDisable must leave this one even if the current
        // profile has changed meanwhile.
        m_listened = CurrentProfile;
        if (m_listened != null) m_listened.OnDataValueChanged += m_refresh;
        UpdateValue();
    }

    protected override void OnDisable()
    {
        if (m_listened != null && m_refresh != null) m_listened.OnDataValueChanged -= m_refresh;
        m_listened = null;
    }

    protected override void UpdateValueImpl()
    {
        // This method is also the event handler itself, so it catches what ChooseImage throws; on
        // failure the children are hidden.
        try { ChooseImage(); }
        catch (Exception e)
        {
            Debug.LogError("Can't update image!" + e.Message);
            QVUtils.SetAllChildActive(gameObject, false, true);
        }
    }

    /// <summary>
    /// Replaces the given message with the image type, which tells which binding failed.
    /// </summary>
    protected override void OnException(Exception aException, string aMessage) => base.OnException(aException, m_imageType.ToString());

    void ChooseImage()
    {
        var profile = CurrentProfile;
        var results = LocalPlayerResults;
        switch (m_imageType)
        {
            case eImageType.trophy:
                // Comes before the statistics check, so the offline trophy needs no backend.
                if (WendroSettings.SafeOfflineMode)
                {
                    TryShowImage(c_offlineTrophyName);
                    return;
                }
                // Until the statistics are there, the present picture stays.
                if (Backend?.AccountInfo?.statistics == null) return;
                switch (SkateboardLeaderboardDesignDefinition.Current.brovState)
                {
                    case eBrovState.off: TryShowImage(""); break;
                    case eBrovState.season:
                        if (profile?.CurrentDivisionDefinition is { } division) TryShowImage(division.Name);
                        break;
                    default: TryShowImage(c_preSeasonIconName); break;
                }
                return;
            case eImageType.brov1:
            case eImageType.brov2:
            case eImageType.brov3:
                // For brov3 the number is 3 - 1 + 1 = 3. The child to show is named after the
                // level's ID.
                if (BindingSources.Brov(m_imageType - eImageType.brov1 + 1)?.LevelDefinition is { } level) TryShowImage(level.ID);
                return;
            case eImageType.careerTournamentTrophy:
                if (profile?.GetCurrentRegionDefinition() is not { } region) return;
                int ranking = profile.GetRegionProgress(region.regionID).tournamentRanking;
                // Rankings count from 1: ranking 1 takes index 0, "icon_trophy_01". A ranking
                // outside 1 to 7 throws, and UpdateValueImpl then hides the children.
                TryShowImage(c_careerTrophyIconNames[ranking - 1]);
                return;
            case eImageType.brove_mode_1:
            case eImageType.brove_mode_2:
            case eImageType.brove_mode_3:
                if (BindingSources.BrovDefinition(m_imageType - eImageType.brove_mode_1 + 1) is { } brov) TryShowImage(brov.BrovMode);
                return;
            case eImageType.board_type:
                if (CurrentBoardDefinition is not { } board) return;
                bool legacy = profile?.GetBoardProgress(board.ID).isLegacyVersion ?? false;
                // A board of style STYLE_XQ shows the super icon unless the player's copy is a
                // legacy version; other boards show the child named after their item type. Without
                // a profile the board counts as not legacy.
                TryShowImage(board.itemType == SkateboardItemDefinition.STYLE_XQ && !legacy ? UITabBoard.SUPER_ICON : board.itemType);
                return;
            case eImageType.divisionTrophy:
                // The rank is used directly as a zero-based index, unlike the career ranking
                // above.
                if (results?.PLAYER_RESULT is { } entry) TryShowImage(c_divisionTrophyIconNames[entry.rank]);
                return;
            case eImageType.brov_type:
                if (results?.LEVEL_BROV_GUID is { Length: > 0 } guid && SkateboardGameDatabase.Instance?.GetLevelBrovDefinition(guid) is { } played) TryShowImage(played.BrovMode);
                return;
            case eImageType.new_notification:
                gameObject.SetActive(profile?.hasNewItems == true);
                return;
            case eImageType.outfit_type:
                if (profile?.GetCurrentCharacterOutfitDefinition() is { } outfit) TryShowImage(outfit.itemType);
                return;
            case eImageType.hub_particles:
                // Switches all immediate children together instead of choosing one by name, and
                // hides them during the tutorial.
                QVUtils.SetAllImmediateChildActive(gameObject, CONST.GAME_MODE != GameMode.Tutorial, true);
                return;
        }
    }

    /// <summary>Shows the child of that name alone; the same name twice does nothing the second time.</summary>
    public void TryShowImage(string aName)
    {
        if (aName == m_lastImageUpdate) return;
        QVUtils.SetAllImmediateChildActive(gameObject, false, true);
        // An empty name selects no child, so after a shown picture it leaves them all hidden.
        if (aName.Length > 0) QVUtils.TrySetChildActive(gameObject, aName, true, true);
        m_lastImageUpdate = aName;
    }
}

/// <summary>Fills its object's cost or reward view with a brov's price or prize, the career tournament's reward or a division's.</summary>
public class UIUnlockInfoDataBinding : UIBaseDataBinding
{
    /// <summary>
    /// The three costs and the three rank rewards must each stay consecutive, because
    /// UpdateValueImpl derives the brov number from the distance to the first of the group.
    /// </summary>
    public enum eType
    {
        brov1cost = 0,
        brov2cost = 1,
        brov3cost = 2,
        brov1rewardrank1 = 3,
        brov2rewardrank1 = 4,
        brov3rewardrank1 = 5,
        careerTournamentReward = 6,
        divisionRank1Reward = 7,
        PrizePoolReward = 12,
    }

    /// <summary>
    /// Name of the child offering a video. For brovs 1 and 3 it shows only if there is a price the
    /// profile can unlock, the game is not in the tutorial, and the last video session's day
    /// differs from today's UTC day of the month.
    /// </summary>
    public const string REWARDED_VIDEO = "rewardedVideo";

    public eType m_type;

    /// <summary>
    /// Looked up on each use; without this component on the object, both ShowInfo overloads do
    /// nothing.
    /// </summary>
    public UIUnlockInfo? unlockInfo => GetComponent<UIUnlockInfo>();

    public void ShowInfo(UnlockInfo? aPrice) => unlockInfo?.ShowUnlockInfo(aPrice);
    public void ShowInfo(RewardInfo? aReward) => unlockInfo?.ShowRewardInfo(aReward);

    protected override void UpdateValueImpl()
    {
        var design = SkateboardLeaderboardDesignDefinition.Current;
        var profile = CurrentProfile;
        switch (m_type)
        {
            case eType.brov1cost:
            case eType.brov2cost:
            case eType.brov3cost:
                // For brov2cost this is 1 - 0 + 1 = 2.
                int number = m_type - eType.brov1cost + 1;
                var price = design.GetBrovCost(BindingSources.Brov(number));
                ShowInfo(price);
                // The video offer of brov 2 is its own screen's, so this cost leaves it alone.
                if (number != 2)
                    QVUtils.TrySetChildActive(gameObject, REWARDED_VIDEO, profile != null && price != null && profile.CanUnlock(price) != eUnlockInfoType.invalid
                        && CONST.GAME_MODE != GameMode.Tutorial && profile.PlayerProfileData.lastVideoSessionDay != DateTime.UtcNow.Day, true);
                break;
            case eType.brov1rewardrank1:
            case eType.brov2rewardrank1:
            case eType.brov3rewardrank1:
                ShowInfo(design.GetRankRewards(BindingSources.Brov(m_type - eType.brov1rewardrank1 + 1)).Rank1);
                break;
            case eType.careerTournamentReward:
                if (profile?.GetCurrentRegionDefinition() is { } region) ShowInfo(region.UnlockReward);
                else Debug.LogError("Null region definition!");
                break;
            case eType.divisionRank1Reward:
                // Takes the first entry of the division's rewards; an empty list passes null on to
                // the view.
                if (profile?.CurrentDivisionDefinition is { } division) ShowInfo(division.RankRewards.FirstOrDefault()?.Reward);
                else Debug.LogError("Null current division definition");
                break;
            case eType.PrizePoolReward:
                // A missing backend counts as not enrolled, and the view then gets null. Users who
                // are not enrolled see a clone of the backend's pool prize, enrolled ones their
                // own division's prize pool.
                if (Backend?.IsUserEnrolledInBrov != true) ShowInfo(Backend?.PoolRewards?.prizePool.Clone());
                else if (profile?.CurrentDivisionDefinition is { } current) ShowInfo(current.GetPrizePool());
                else Debug.LogError("Null current division definition");
                break;
        }
    }
}

/// <summary>Dresses its character display in a reward's outfit and board (a division's first prize, the competition's board).</summary>
public class UICharacterHolderDataBinding : UIBaseDataBinding
{
    public enum eType
    {
        rankrewardcharacter = 0,
        rankrewardboard = 1,
        sqboard = 2,
    }

    public eType m_type;
    public Text? m_outfitText;
    /// <summary>
    /// Localization key of the text for m_outfitText; the outfit's localized name is passed as its
    /// argument.
    /// </summary>
    public string m_outfitLoclization = "";

    public CharacterHolder? characterHolder => GetComponent<CharacterHolder>();

    protected override void UpdateValueImpl()
    {
        switch (m_type)
        {
            case eType.rankrewardcharacter:
            {
                var reward = Division().GetRewardForRank(1);
                // A reward without an outfit becomes an empty ID, for which ShowCharacterOutfit
                // hides the object.
                ShowCharacterOutfit(reward.Outfit ?? "", reward.Board ?? "");
                break;
            }
            case eType.rankrewardboard:
            {
                var reward = Division().GetRewardForRank(1);
                if (!string.IsNullOrEmpty(reward.Board)) characterHolder?.ApplyItemTexture(reward.Board);
                else gameObject.SetActive(false);
                break;
            }
            case eType.sqboard:
                // The board must have a non-empty ID and the competition must be active; otherwise
                // the object is hidden.
                if (BindingSources.IsSQActive && BindingSources.SQ?.GetSQ()?.data is { boardID.Length: > 0 } sq) characterHolder?.ApplyItemTexture(sq.boardID);
                else gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Throws when there is no current division, so the callers can use the result without a null
    /// check.
    /// </summary>
    SkateboardDivisionDefinition Division() => CurrentProfile?.CurrentDivisionDefinition ?? throw new InvalidOperationException("no current division");

    public void ShowCharacterOutfit(string aOutfitID, string aBoardID)
    {
        var database = SkateboardGameDatabase.Instance;
        var holder = characterHolder;
        // Without an outfit or a database the object is hidden, whereas an unknown character or a
        // missing holder, checked below, leaves the display as it was.
        if (string.IsNullOrEmpty(aOutfitID) || database == null)
        {
            gameObject.SetActive(false);
            return;
        }
        var character = database.GetCharacterDefinitionFromOutfit(aOutfitID);
        if (character == null || holder == null) return;
        var start = database.GameDesignDefinition.UserRewardInfo;
        holder.SetCurrentCharacter(character.ID);
        holder.DressCharacter(character.ID, aOutfitID);
        holder.ApplyShoeTexture(character.defaultShoeID);
        holder.ApplyBoardTexture(aBoardID);
        // The reward names only an outfit and a board, so wheels and trucks come from the game
        // design's UserRewardInfo and the shoes from the character's default. The wheel and truck
        // IDs there may carry an inventory prefix, which is removed first.
        holder.ApplyWheelTexture(Strip(start.Wheel, SkateboardBackendUserInventory.PREFIX_WHEEL));
        holder.ApplyTruckTexture(Strip(start.Truck, SkateboardBackendUserInventory.PREFIX_TRUCK));
        if (m_outfitText != null)
        {
            var outfit = character.GetOutfit(aOutfitID);
            PopUpTexts.Set(m_outfitText, PopUpTexts.Localize(m_outfitLoclization, [outfit != null ? PopUpTexts.Localize(outfit.LocalizationKey) : ""]));
        }
    }

    /// <summary>
    /// Removes one leading prefix by exact, case-sensitive comparison: with the prefix "ab_",
    /// "ab_7" becomes "7" and "7" stays as it is. Null becomes an empty string.
    /// </summary>
    static string Strip(string? aID, string aPrefix) => aID == null ? "" : aID.StartsWith(aPrefix, StringComparison.Ordinal) ? aID[aPrefix.Length..] : aID;
}
