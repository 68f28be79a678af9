using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVPlugin;

/// <summary>
/// What is selected now: the region, level, career tournament and brov being played (this run only), the
/// equipped character, board, truck and wheel (saved in the progress entity beside the record) and hat (in the
/// record), the division, the last run's results, the tutorial completion test and the default player name. The
/// getters fill an empty selection with its default on first use and store it, so the next save keeps it.
/// </summary>
public partial class SkateboardPlayerProfile
{
    /// <summary>The character of a developer's offline run.</summary>
    public const string OFFLINE_CHARACTER = "Mivo_Street";
    /// <summary>The hat of a developer's offline run.</summary>
    public const string OFFLINE_HAT = "Mill_hat_camo";
    const string DEFAULT_PLAYER_NAME_KEY = "default_player_name";

    /// <summary>Answers the game services' player alias, "" when there is none; the platform layer sets it.</summary>
    public static Func<string>? PlayerAliasSource;

    string currentRegionID = "";
    string currentLevelID = "";
    string currentTournamentID = "";
    string currentLevelBrovGUID = "";
    string currentLevelBrovClass = "";

    /// <summary>The brov selection index the menus set; nothing here reads it.</summary>
    public int currentSelectBrovID;
    /// <summary>Carried; nothing reads it.</summary>
    public UnlockInfo currentLevelBrovCost = new();
    /// <summary>The results of the run in progress or being shown.</summary>
    public SkateboardPlayerResults? m_results;

    public SkateboardPlayerResults? Results
    {
        get => m_results;
        set => m_results = value;
    }

    // ---------------------------------------------------------------- run selections

    /// <summary>The region in focus; the first region that opens by itself until one is chosen.</summary>
    public string CurrentRegionID
    {
        get
        {
            if (currentRegionID.Length == 0) currentRegionID = GetDefaultRegionID();
            return currentRegionID;
        }
        set
        {
            currentRegionID = value ?? "";
            DataValueChanged();
        }
    }

    /// <summary>The level in focus; the level of the active scene until one is chosen.</summary>
    public string CurrentLevelID
    {
        get
        {
            // Outside a level (the hub, the loader) nothing is in focus yet: that is no fault to warn of.
            if (currentLevelID.Length == 0) currentLevelID = FindSceneLevelID();
            return currentLevelID;
        }
        set
        {
            currentLevelID = value ?? "";
            DataValueChanged();
        }
    }

    public string CurrentTrackID
    {
        get => CurrentLevelID;
        set => CurrentLevelID = value;
    }

    public string CurrentTournamentID
    {
        get => currentTournamentID;
        set
        {
            currentTournamentID = value ?? "";
            DataValueChanged();
        }
    }

    /// <summary>The GUID of the brov being played; "" when none.</summary>
    public string CurrentLevelBrovGUID
    {
        get => currentLevelBrovGUID;
        set
        {
            currentLevelBrovGUID = value ?? "";
            DataValueChanged();
        }
    }

    /// <summary>The class of the brov being played (normal, special, premium).</summary>
    public string CurrentLevelBrovClass
    {
        get => currentLevelBrovClass;
        set
        {
            currentLevelBrovClass = value ?? "";
            DataValueChanged();
        }
    }

    /// <summary>The id of the first level whose scene is the active scene; "" (with a warning) outside levels.</summary>
    public string GetSceneLevelID()
    {
        string id = FindSceneLevelID();
        if (id.Length == 0) Debug.LogWarning($"Unable to scan scene name:{QVApplication.activeSceneName}");
        return id;
    }

    string FindSceneLevelID()
    {
        string scene = QVApplication.activeSceneName;
        foreach (var level in Content?.LevelDefinitions ?? [])
            if (level != null && level.levelSceneName == scene) return level.name;
        return "";
    }

    /// <summary>The first region that opens by itself; "" when none does.</summary>
    public string GetDefaultRegionID()
    {
        foreach (var region in Content?.RegionDefinitions ?? [])
            if (region != null && region.isAutomaticallyUnlocked) return region.regionID;
        return "";
    }

    // ---------------------------------------------------------------- saved selections

    /// <summary>
    /// The equipped character: a developer's forced one, the offline character in a developer's offline run, else
    /// the stored one, the starting reward's until one is chosen. Setting it raises no event.
    /// </summary>
    public string CurrentCharacterID
    {
        get
        {
            var data = ProgressData;
            var developer = WendroSettings.LoadedSettings;
            if (developer != null)
            {
                if (developer.CheatStats) return data.currentCharacterID = Content?.GetCharacterDefinition(developer.CheatCharacter)?.name ?? "";
                if (string.IsNullOrEmpty(data.currentCharacterID) && developer.OfflineMode) return data.currentCharacterID = OFFLINE_CHARACTER;
            }
            if (string.IsNullOrEmpty(data.currentCharacterID)) data.currentCharacterID = Design?.UserRewardInfo.Character ?? "";
            return data.currentCharacterID ?? "";
        }
        set => ProgressData.currentCharacterID = value ?? "";
    }

    /// <summary>The equipped board: a developer's forced one, else the stored one, the starting reward's until one is chosen.</summary>
    public string CurrentBoardID
    {
        get
        {
            var data = ProgressData;
            var developer = WendroSettings.LoadedSettings;
            if (developer is { CheatStats: true }) data.currentBoardID = developer.CheatBoardName ?? "";
            if (string.IsNullOrEmpty(data.currentBoardID)) data.currentBoardID = Design?.UserRewardInfo.Board ?? "";
            return data.currentBoardID ?? "";
        }
        set
        {
            ProgressData.currentBoardID = value ?? "";
            DataValueChanged();
        }
    }

    /// <summary>The equipped trucks; the starting reward's until some are chosen.</summary>
    public string CurrentTruckID
    {
        get
        {
            var data = ProgressData;
            if (string.IsNullOrEmpty(data.currentTruckID)) data.currentTruckID = Design?.UserRewardInfo.Truck ?? "";
            return data.currentTruckID ?? "";
        }
        set
        {
            ProgressData.currentTruckID = value ?? "";
            DataValueChanged();
        }
    }

    /// <summary>The equipped wheels; the starting reward's until some are chosen.</summary>
    public string CurrentWheelID
    {
        get
        {
            var data = ProgressData;
            if (string.IsNullOrEmpty(data.currentWheelID)) data.currentWheelID = Design?.UserRewardInfo.Wheel ?? "";
            return data.currentWheelID ?? "";
        }
        set
        {
            ProgressData.currentWheelID = value ?? "";
            DataValueChanged();
        }
    }

    /// <summary>
    /// The equipped hat; "" for none. A developer's forced hat, and in a developer's offline run the offline hat
    /// while none is worn (the desktop build is never the LeiaLoft platform, which goes without).
    /// </summary>
    public string CurrentHatID
    {
        get
        {
            var record = PlayerProfileData;
            var developer = WendroSettings.LoadedSettings;
            if (developer != null)
            {
                if (developer.CheatStats) record.currentHatID = developer.CheatHatName ?? "";
                else if (string.IsNullOrEmpty(record.currentHatID) && developer.OfflineMode) record.currentHatID = OFFLINE_HAT;
            }
            return record.currentHatID ?? "";
        }
        set => PlayerProfileData.currentHatID = value ?? "";
    }

    // ---------------------------------------------------------------- definitions of the selections

    public SkateboardRegionDefinition? GetCurrentRegionDefinition() => Content?.GetRegionDefinition(CurrentRegionID);
    public SkateboardLevelDefinition? GetCurrentLevelDefinition() => Content?.GetLevelDefinition(CurrentLevelID);
    public SkateboardTournamentDefinition? GetCurrentTournamentDefinition() => Content?.GetTournamentDefinition(CurrentTournamentID);
    public SkateboardCharacterDefinition? GetCurrentCharacterDefinition()
        => Content is { } content ? m_character.Get(content, content.CharacterDefinitions, CurrentCharacterID, static (c, id) => c.GetCharacterDefinition(id)) : null;
    public SkateboardOutfitDefinition? GetCurrentCharacterOutfitDefinition() => GetCurrentCharacterDefinition()?.CurrentOutfitDefinition;
    public SkateboardShoeDefinition? GetCurrentShoeDefinition() => GetCurrentCharacterDefinition()?.CurrentShoeDefinition;
    public SkateboardBoardDefinition? GetCurrentBoardDefinition()
        => Content is { } content ? m_board.Get(content, content.BoardDefinitions, CurrentBoardID, static (c, id) => c.GetBoardDefinition(id)) : null;
    public SkateboardTruckDefinition? GetCurrentTruckDefinition() => Content?.GetTruckDefinition(CurrentTruckID);
    public SkateboardWheelDefinition? GetCurrentWheelDefinition() => Content?.GetWheelDefinition(CurrentWheelID);

    /// <summary>The brov being played, found among every level's brovs by its GUID; null when none.</summary>
    public SkateboardLevelBrovDefinition? CurrentLevelBrovDefinition
    {
        get
        {
            if (currentLevelBrovGUID.Length == 0 || Content is not { } content) return null;
            content.FindLevelBrovDefinition(currentLevelBrovGUID, out _, out var brov);
            return brov;
        }
    }

    public static SkateboardRegionDefinition? CurrentRegionDefinition => CurrentPlayerProfile?.GetCurrentRegionDefinition();
    public static SkateboardLevelDefinition? CurrentLevelDefinition => CurrentPlayerProfile?.GetCurrentLevelDefinition();
    public static SkateboardTournamentDefinition? CurrentTournamentDefinition => CurrentPlayerProfile?.GetCurrentTournamentDefinition();
    public static SkateboardCharacterDefinition? CurrentCharacterDefinition => CurrentPlayerProfile?.GetCurrentCharacterDefinition();
    public static SkateboardOutfitDefinition? CurrentCharacterOutfitDefinition => CurrentPlayerProfile?.GetCurrentCharacterOutfitDefinition();
    public static SkateboardShoeDefinition? CurrentShoeDefinition => CurrentPlayerProfile?.GetCurrentShoeDefinition();
    public static SkateboardBoardDefinition? CurrentBoardDefinition => CurrentPlayerProfile?.GetCurrentBoardDefinition();
    public static SkateboardTruckDefinition? CurrentTruckDefinition => CurrentPlayerProfile?.GetCurrentTruckDefinition();
    public static SkateboardWheelDefinition? CurrentWheelDefinition => CurrentPlayerProfile?.GetCurrentWheelDefinition();

    // The skating reads the current board and character several times a frame: their lookups (and the log of a
    // miss) run again only when the id or the content's list changes. No id chosen is no definition, not the
    // content's first one.
    readonly DefinitionCache<SkateboardCharacterDefinition> m_character = new();
    readonly DefinitionCache<SkateboardBoardDefinition> m_board = new();

    sealed class DefinitionCache<T> where T : class
    {
        string? m_id;
        List<T>? m_list;
        int m_count;
        T? m_definition;

        public T? Get(SkateboardGameDatabase aContent, List<T> aList, string aID, Func<SkateboardGameDatabase, string, T?> aLookup)
        {
            if (m_id != aID || !ReferenceEquals(m_list, aList) || m_count != aList.Count)
            {
                m_definition = aID.Length > 0 ? aLookup(aContent, aID) : null;
                m_id = aID;
                m_list = aList;
                m_count = aList.Count;
            }
            return m_definition;
        }
    }

    // ---------------------------------------------------------------- looks

    /// <summary>The current look: character, outfit, shoe and hat.</summary>
    public SkateboarderInfo SkateboarderInfo => new()
    {
        CharacterID = CurrentCharacterID,
        OutfitID = GetCurrentCharacterOutfitDefinition()?.name ?? "",
        ShoeID = GetCurrentShoeDefinition()?.name ?? "",
        HatID = CurrentHatID,
    };

    /// <summary>The current board set.</summary>
    public SkateboardInfo SkateboardInfo => new() { BoardID = CurrentBoardID, TruckID = CurrentTruckID, WheelID = CurrentWheelID };

    /// <summary>The design table's alter-ego look of the current character.</summary>
    public SkateboarderInfo EgoSkateboarderInfo => Design?.GetAlterEgo(CurrentCharacterID) ?? SkateboarderInfo;

    public SkateboardInfo EgoSkateboardInfo => Design?.GetAlterEgoBoard(CurrentCharacterID) ?? SkateboardInfo;

    // ---------------------------------------------------------------- division

    /// <summary>The division the player is in now.</summary>
    public SkateboardDivisionDefinition? CurrentDivisionDefinition => SkateboardLeaderboardDesignDefinition.Current.GetPlayerCurrentDivisionDefinition();

    /// <summary>That division's reward for the player's divisional rank (-1 without an entry).</summary>
    public RewardInfo? CurrentDivisionReward => CurrentDivisionDefinition?.GetRewardForRank(Backend?.GetPlayerDivisionalRank() ?? -1);

    // ---------------------------------------------------------------- tutorials and names

    /// <summary>Every tutorial in the developer offline mode; else the tutorial's step has reached its step count. Never the old one.</summary>
    public bool HasCompletedTutorial(eTutorialType aTutorial)
    {
        if (WendroSettings.SafeOfflineMode) return true;
        var record = PlayerProfileData;
        return aTutorial switch
        {
            eTutorialType.in_game => IngameTutorialStep >= record.m_ingameTutorialMaxStep,
            eTutorialType.menus => MenuTutorialStep >= record.m_menuTutorialMaxStep,
            eTutorialType.prebrov => PreBrovTutorialStep >= record.m_prebrovTutorialMaxStep,
            eTutorialType.postbrov => PostBrovTutorialStep >= record.m_postbrovTutorialMaxStep,
            eTutorialType.longmenu => LongMenuTutorialStep >= record.m_longMenuTutorialMaxStep,
            _ => false,
        };
    }

    /// <summary>
    /// The player's default name in capitals: the game services' alias when it makes a valid name once cleaned,
    /// else the localized default.
    /// </summary>
    public static string GetDefaultPlayerName()
    {
        string name = Localization.Get(DEFAULT_PLAYER_NAME_KEY);
        if (PlayerAliasSource != null)
        {
            string alias = PlayerAliasSource() ?? "";
            Debug.Log($"Player Alias={alias}");
            if (alias.Length > 0)
            {
                string cleaned = ValidateName(alias);
                Debug.Log($"Valid Player Alias={cleaned}");
                if (IsValidPlayerName(cleaned)) name = cleaned;
            }
        }
        return name.ToUpperInvariant();
    }

    public static bool IsValidPlayerName(string? aName) => SkateUtils.Utils.IsValidPlayerName(aName);

    public static string ValidateName(string? aName) => SkateUtils.Utils.ValidateName(aName);
}
