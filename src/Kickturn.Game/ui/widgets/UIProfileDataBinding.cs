/*
 * Turns one chosen profile value into label text and, for settings, into something a pair of arrow
 * buttons can step. At late set-up the label picks its source once, by type: Bind stores a getter,
 * and for a setting also a step delegate, and later refreshes run the stored getter again. Some
 * getters hold on to the profile found at set-up, while others look up the current profile, the
 * board, the backend or the stored preferences on each read. UIOptionSelect sits on top: an arrow
 * click goes through the label's step delegate, then the label is redrawn and listeners are told.
 * The type therefore has to be set before late set-up runs.
 */
using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;

namespace JL.UI.Widget;

/// <summary>The profile values a <see cref="UIProfileDataBinding"/> can show; a template names one.</summary>
public enum eProfileDataType
{
    /// <summary>
    /// The numbers matter as well as the names: Bind subtracts the first of a brov group from the
    /// chosen type to get a slot of 0 to 2, and matches 56 to 70 as one range. Keep each group of
    /// three consecutive, and keep unrelated values out of that range.
    /// </summary>
    coins = 0, tickets = 1, name = 2, speed = 3, balance = 4, air = 5, spin = 6, stance = 7, steeringMode = 8,
    sensitivity = 9, unitSystem = 10, musicLevel = 11, sfxLevel = 12, careerTotal = 13, achievementsTotal = 14,
    objectivesTotal = 15, tracksUnlocked = 16, snowboardsUnlocked = 17, outfitsUnlocked = 18, progressTotal = 19,
    experienceLevel = 20, ticketsTime = 21, sticklock = 22, uiOpacity = 23, playingHand = 24, sensitivityInGame = 25,
    uiLayout = 26, boostxp = 27, boostcoin = 28, fans = 29, cash = 30, lootboxTime = 31, divisionalLeaderboardTime = 33,
    divisionName = 34, dailyChallengeTime = 35, board = 36, divisionalLeaderboardLongTime = 37, brov_mode_1 = 39,
    brov_mode_2 = 40, brov_mode_3 = 41, brov_mapname_1 = 42, brov_mapname_2 = 43, brov_mapname_3 = 44,
    brov_timeleft_1 = 45, brov_timeleft_2 = 46, brov_timeleft_3 = 47, boardspeed = 48, boardbalance = 49, boardspin = 50,
    boardair = 51, outfit = 52, careerTournamentName = 53, careerTournamentLevelName = 54, careerTournamentBrovMode = 55,
    careerTournamentPlaceMinScore1 = 56, careerTournamentPlaceMinScore2 = 57, careerTournamentPlaceMinScore3 = 58,
    level_lb_career_score_1 = 59, level_lb_career_score_2 = 60, level_lb_career_score_3 = 61, level_lb_career_rank_1 = 62,
    level_lb_career_rank_2 = 63, level_lb_career_rank_3 = 64, level_lb_combo_score_1 = 65, level_lb_combo_score_2 = 66,
    level_lb_combo_score_3 = 67, level_lb_combo_rank_1 = 68, level_lb_combo_rank_2 = 69, level_lb_combo_rank_3 = 70,
    backendversion = 71, dailyRewardTime = 72, brov_gameplay_1 = 73, brov_gameplay_2 = 74, brov_gameplay_3 = 75,
    speedOverall = 76, balanceOverall = 77, airOverall = 78, spinOverall = 79, playerOverallStats = 80, levelDifficulty = 81,
    playerScrews = 82, playerProfileID = 83, currentRegionCareerTournamentUnlockTime = 84, character = 85, outfitType = 86,
    graphicsQuality = 87, multiplier = 88, divisionNumber = 89, divisionalLeaderboardTimeShort = 90,
    divisionalLeaderboardEntries = 91, boostDoubleBrovPointsTimeLeft = 92, V4Baseline = 93, V4BaselineGrind = 94, V4Toggle = 95,
}

/// <summary>
/// A label of one profile value, named by its template's <see cref="m_profileDataType"/>: at late set-up it plugs in
/// the value's source and refreshes on the profile's data-changed event, on the profile it was bound to (and it
/// leaves that same profile's event when destroyed). For the settings it also holds the step that changes the
/// setting, for a pair of arrow buttons (<see cref="UIOptionSelect"/>).
/// </summary>
public class UIProfileDataBinding : UILabelDataBinding
{
    /// <summary>
    /// The offline texts are shown literally and do not go through localization.
    /// </summary>
    public const string OFFLINE_TIME_TEXT = "Finalizing Rewards";
    public const string OFFLINE_DIVISION_TEXT = "Legendary Division";
    public const string NO_QUALITY_TEXT = "ERROR PLATFORM DOESN'T SUPPORT QUALITY SETTINGS";
    public const string V4_BASELINE_KEY = "V4Baseline";
    public const string V4_BASELINE_GRIND_KEY = "V4BaselineGrind";
    public const float V4_BASELINE_DEFAULT = 0.4f;
    public const float V4_BASELINE_GRIND_DEFAULT = 0.7f;
    /// <summary>
    /// These are floats used in double arithmetic, so 0.1f is slightly above 0.1 and 0.9f slightly
    /// below 0.9; OffsetBaseline allows for that at both ends.
    /// </summary>
    const float V4_STEP = 0.05f, V4_MIN = 0.1f, V4_MAX = 0.9f;
    /// <summary>A divisional board with more entries than this shows its count.</summary>
    public const int SHOWN_ENTRY_COUNT = 1000;

    /// <summary>
    /// Localization keys in division order; DivisionNumber wraps around this list, so its length
    /// sets how often the numerals repeat.
    /// </summary>
    static readonly string[] DIVISION_NUMERALS =
        ["leaderboard_divisionI_label", "leaderboard_divisionII_label", "leaderboard_divisionIII_label", "leaderboard_divisionIV_label", "leaderboard_divisionV_label"];

    /// <summary>
    /// Bind reads this once, in LateAwake. A later change alters the title from GetDataName but
    /// leaves the old getter and step in place.
    /// </summary>
    public eProfileDataType m_profileDataType;

    /// <summary>Steps the setting by the offset; set for the settings only.</summary>
    public Action<int>? OffsetProfileValue;

    /// <summary>
    /// The profile whose event was joined; it stays null when there was no profile at late set-up,
    /// and OnDestroy then has nothing to leave.
    /// </summary>
    SkateboardPlayerProfile? m_boundProfile;
    /// <summary>
    /// Kept so that OnDestroy removes the same handler that LateAwake added.
    /// </summary>
    Action? m_onDataChanged;

    /// <summary>
    /// Without this the profile's event would keep a reference to the destroyed label and go on
    /// calling it.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        // While the application quits or is not playing, the event is left alone; the same goes
        // for a label that never joined one.
        if (UIBase.m_isAppQuitting || !Application.isPlaying || m_boundProfile == null || m_onDataChanged == null) return;
        m_boundProfile.OnDataValueChanged -= m_onDataChanged;
        m_boundProfile = null;
    }

    /// <summary>
    /// The order counts: the source has to be bound before UpdateText has anything to show.
    /// </summary>
    public override void LateAwake()
    {
        base.LateAwake();
        var profile = CurrentProfile;
        if (profile != null)
        {
            m_onDataChanged ??= UpdateText;
            profile.OnDataValueChanged += m_onDataChanged;
            m_boundProfile = profile;
        }
        // Bind also runs with a null profile. The getters that capture it then show an empty text
        // or 0, and they do not pick up a profile that appears later.
        Bind(profile);
        UpdateText();
    }

    /// <summary>
    /// One step in the setting's own unit: the bound delegate decides what it means, for example
    /// 0.05 for a baseline preference.
    /// </summary>
    public void IncrementValue() => Step(1);
    public void DecrementValue() => Step(-1);

    /// <summary>The option title of a setting; empty (logged) for a value that has none.</summary>
    public string GetDataName() => m_profileDataType switch
    {
        eProfileDataType.coins => L("coin_text"),
        eProfileDataType.tickets => L("ticket_text"),
        eProfileDataType.name => L("jl_player_name"),
        eProfileDataType.speed => L("char_selection_speed"),
        eProfileDataType.balance => L("char_selection_balance"),
        eProfileDataType.air => L("char_selection_ollie"),
        eProfileDataType.spin => L("char_selection_spin"),
        eProfileDataType.stance => L("char_selection_btn_stance"),
        eProfileDataType.steeringMode => L("game_options_steering_mode"),
        eProfileDataType.sensitivity => L("game_options_trucks_setting"),
        eProfileDataType.unitSystem => L("game_options_unit_title"),
        eProfileDataType.musicLevel => L("game_options_music_level"),
        eProfileDataType.sfxLevel => L("game_options_sound_fx_level"),
        eProfileDataType.graphicsQuality => L("game_options_quality_level"),
        eProfileDataType.V4Baseline => "Gameplay baseline",
        eProfileDataType.V4BaselineGrind => "Grind baseline",
        eProfileDataType.V4Toggle => L("game_toggle_4V"),
        _ => NoName(),
    };

    /// <summary>
    /// The name comes from the backend account, not from the profile, and is empty while either the
    /// backend, the account or the name is missing.
    /// </summary>
    public string GetUserName() => Backend?.AccountInfo?.playerName ?? "";

    /// <summary>
    /// The average of the four stats in whole numbers, with the fraction dropped: a sum of 130
    /// gives 32.
    /// </summary>
    public string GetOverallPlayerStats() => (StatSum() / 4).ToString(CultureInfo.InvariantCulture);

    public string GetPlayerMultiplier()
    {
        int perMultiplier = SkateboardGameplayDatabase.Instance.StatsPerMultiplier;
        // Integer division runs left to right. With a sum of 130 and 10 stat points per
        // multiplier, 130 / 4 is 32, 32 / 10 is 3, and adding 1 gives 4. The lowest result for
        // non-negative stats is 1, and the zero check gives 1 instead of dividing by zero.
        int multiplier = perMultiplier == 0 ? 1 : StatSum() / 4 / perMultiplier + 1;
        return multiplier.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"stat_widget_stat_category" with the board's and the player's texts.</summary>
    public static string FormatOverallStat(string aBoardText, string aPlayerText)
        => PopUpTexts.Localize("stat_widget_stat_category", [aBoardText, aPlayerText]);

    /// <summary>
    /// Despite its name this returns the board's localized title, not an identifier, and an empty
    /// text without a board.
    /// </summary>
    public string GetCurrentBoardID() => CurrentBoardDefinition is { } board ? L(board.boardTitleLocalizationKey) : "";

    public SkateboardBackendUserAccountInfo? AccountInfo => Backend?.AccountInfo;

    /// <summary>Steps a baseline preference by 0.05, cycling through 0.1 .. 0.9.</summary>
    public static void OffsetBaseline(string aKey, float aDefault, int aOffset)
    {
        double stored = PlayerPrefs.HasKey(aKey) ? PlayerPrefs.GetFloat(aKey, aDefault) : aDefault;
        // Rounding to two decimals stops float error from building up over many steps: 0.4f plus
        // 0.05f is about 0.45000001 and becomes 0.45.
        double v = Math.Round((aOffset * V4_STEP + stored) * 100.0, MidpointRounding.ToEven) / 100.0;
        // The small tolerance lets the ends themselves be reached. A rounded 0.9 is greater than
        // 0.9f, so without it the step from 0.85 would jump straight to 0.1. Past the ends the
        // value cycles: 0.9 stepped up gives 0.95 and becomes 0.1, and 0.1 stepped down gives 0.05
        // and becomes 0.9.
        if (v < V4_MIN - 1e-6) v = V4_MAX;
        else if (v > V4_MAX + 1e-6) v = V4_MIN;
        PlayerPrefs.SetFloat(aKey, (float)v);
        // The preference lives outside the profile, so the profile has to be told of the change
        // explicitly. Without a current profile the value is still stored.
        SkateboardPlayerProfile.CurrentPlayerProfile?.DataValueChanged();
    }

    // ---------------------------------------------------------------- the sources

    void Bind(SkateboardPlayerProfile? p)
    {
        // Each case stores delegates and reads no value yet, so a new case should do its lookups
        // inside the lambda; a value read out here would stay frozen at set-up.
        switch (m_profileDataType)
        {
            // Currencies go through the number getter and show 0 without a profile, where the text
            // sources show nothing.
            case eProfileDataType.coins: Long(() => p != null ? p.GetCoins() : 0); break;
            case eProfileDataType.fans: Long(() => p != null ? p.GetFans() : 0); break;
            case eProfileDataType.cash: Long(() => p != null ? p.GetCash() : 0); break;
            case eProfileDataType.tickets: Text(p, x => x.GetFormattedTickets()); break;
            case eProfileDataType.name: GetStringValue = GetUserName; break;
            case eProfileDataType.speed: GetStringValue = () => Stat(eStatType.speed); break;
            case eProfileDataType.balance: GetStringValue = () => Stat(eStatType.balance); break;
            case eProfileDataType.air: GetStringValue = () => Stat(eStatType.ollie); break;
            case eProfileDataType.spin: GetStringValue = () => Stat(eStatType.spin); break;
            case eProfileDataType.stance: Text(p, x => x.GetCurrentStanceString()); break;
            case eProfileDataType.steeringMode: Setting(p, x => x.GetSteeringSystemString(), (x, o) => x.OffsetSteeringSystem(o)); break;
            case eProfileDataType.sensitivity: Setting(p, x => x.GetSensitivityLevelString(), (x, o) => x.OffsetSensitivityLevel(o)); break;
            // Same step as the sensitivity case above; just the displayed text differs.
            case eProfileDataType.sensitivityInGame: Setting(p, x => x.GetSensitivityLevelInGameString(), (x, o) => x.OffsetSensitivityLevel(o)); break;
            case eProfileDataType.unitSystem: Setting(p, x => x.GetUnitTypeString(), (x, o) => x.OffsetUnitType(o)); break;
            case eProfileDataType.musicLevel: Setting(p, x => x.GetMusicLevelString(), (x, o) => x.OffsetMusicLevel(o)); break;
            case eProfileDataType.sfxLevel: Setting(p, x => x.GetSfxLevelString(), (x, o) => x.OffsetSfxLevel(o)); break;
            case eProfileDataType.sticklock: Setting(p, x => x.GetStickLockString(), (x, o) => x.OffsetStickLock(o)); break;
            case eProfileDataType.uiOpacity: Setting(p, x => x.GetOpacityLevelString(), (x, o) => x.OffsetOpacityLevel(o)); break;
            case eProfileDataType.playingHand: Setting(p, x => x.GetPlayingHandString(), (x, o) => x.OffsetPlayingHand(o)); break;
            case eProfileDataType.uiLayout: Setting(p, x => x.GetUILayoutString(), (x, o) => x.OffsetUILayout(o)); break;
            case eProfileDataType.V4Toggle: Setting(p, x => x.Get4VEnabledString(), (x, o) => x.Offset4VEnabled(o)); break;
            case eProfileDataType.careerTotal: Text(p, x => x.GetCareerPointsString()); break;
            case eProfileDataType.achievementsTotal: Text(p, x => x.GetUnlockedAchievementsString()); break;
            case eProfileDataType.objectivesTotal: Text(p, x => x.GetUnlockedObjectivesString()); break;
            case eProfileDataType.tracksUnlocked: Text(p, x => x.GetUnlockedTracksString()); break;
            case eProfileDataType.snowboardsUnlocked: Text(p, x => x.GetUnlockedSnowboardsString()); break;
            case eProfileDataType.outfitsUnlocked: Text(p, x => x.GetUnlockedOutfitsString()); break;
            case eProfileDataType.progressTotal: Text(p, x => x.GetProgressString()); break;
            case eProfileDataType.experienceLevel: Text(p, x => x.GetExperienceLevelString()); break;
            case eProfileDataType.ticketsTime: Text(p, x => x.GetFormattedTicketRenewTimeSpan()); break;
            case eProfileDataType.lootboxTime: Text(p, x => x.GetFormattedLootboxRenewTimespan()); break;
            case eProfileDataType.dailyChallengeTime: Text(p, x => x.GetFormattedDailyChallengeTimeSpan()); break;
            case eProfileDataType.dailyRewardTime: Text(p, x => x.GetFormattedDailyRewardTimespan()); break;
            case eProfileDataType.playerScrews: Text(p, x => x.GetPlayerScrewsString()); break;
            case eProfileDataType.currentRegionCareerTournamentUnlockTime: Text(p, x => x.GetFormattedCurrentRegionCareerTournamentUnlockTime()); break;
            // The offline check is inside the lambda, so switching modes takes effect at the next
            // refresh. The long form below has no offline text and formats the time in both modes.
            case eProfileDataType.divisionalLeaderboardTime: GetStringValue = () => Guarded(() => Offline ? OFFLINE_TIME_TEXT : QVPlugin.QVUtils.GetFormatTimeSpan(TournamentEnd())); break;
            case eProfileDataType.divisionalLeaderboardTimeShort: GetStringValue = () => Guarded(() => Offline ? OFFLINE_TIME_TEXT : QVPlugin.QVUtils.GetShortFormatTimeSpan(TournamentEnd())); break;
            case eProfileDataType.divisionalLeaderboardLongTime: GetStringValue = () => Guarded(() => QVPlugin.QVUtils.GetLongFormatTimeSpan(TournamentEnd())); break;
            case eProfileDataType.divisionName: GetStringValue = () => Guarded(() => Offline ? OFFLINE_DIVISION_TEXT : L(CurrentDivision()?.divisionLocalizationKey)); break;
            case eProfileDataType.divisionNumber: GetStringValue = () => Guarded(DivisionNumber); break;
            case eProfileDataType.divisionalLeaderboardEntries: GetStringValue = DivisionalEntries; break;
            case eProfileDataType.board: GetStringValue = () => CurrentBoardDefinition is { } b ? L(b.LocalizationKey) : ""; break;
            case eProfileDataType.outfit: GetStringValue = () => CurrentCharacterDefinition?.CurrentOutfitDefinition is { } o ? L(o.LocalizationKey) : ""; break;
            case eProfileDataType.character: GetStringValue = () => CurrentCharacterDefinition is { } c ? L(c.characterTitleLocalizationKey) : ""; break;
            // The upper-cased item type serves as the localization key; the invariant culture
            // keeps that key the same whatever the player's language.
            case eProfileDataType.outfitType: GetStringValue = () => SkateboardPlayerProfile.CurrentCharacterOutfitDefinition is { } o ? L(o.itemType.ToUpperInvariant()) : ""; break;
            case eProfileDataType.brov_mode_1: case eProfileDataType.brov_mode_2: case eProfileDataType.brov_mode_3:
                // The slot is worked out once and captured by the getter: brov_mode_2 is 40, minus
                // 39 gives slot 1. The three groups below do the same with their own first member.
                int mode = m_profileDataType - eProfileDataType.brov_mode_1;
                GetStringValue = () => Brov(mode)?.LevelBrovDefinition?.LocalizedBrovMode ?? "";
                break;
            case eProfileDataType.brov_mapname_1: case eProfileDataType.brov_mapname_2: case eProfileDataType.brov_mapname_3:
                int map = m_profileDataType - eProfileDataType.brov_mapname_1;
                GetStringValue = () => Brov(map)?.LevelDefinition is { } level ? L(level.levelTitleLocalizationKey) : "";
                break;
            case eProfileDataType.brov_timeleft_1: case eProfileDataType.brov_timeleft_2: case eProfileDataType.brov_timeleft_3:
                int left = m_profileDataType - eProfileDataType.brov_timeleft_1;
                GetStringValue = () => p != null ? p.GetFormattedBrovTimeLeft(left) : "";
                break;
            case eProfileDataType.brov_gameplay_1: case eProfileDataType.brov_gameplay_2: case eProfileDataType.brov_gameplay_3:
                int play = m_profileDataType - eProfileDataType.brov_gameplay_1;
                GetStringValue = () => Brov(play)?.LevelBrovDefinition?.LocalizedGameplayMode ?? "";
                break;
            case eProfileDataType.boardspeed: GetStringValue = () => BoardPercent(eStatType.speed); break;
            case eProfileDataType.boardbalance: GetStringValue = () => BoardPercent(eStatType.balance); break;
            case eProfileDataType.boardspin: GetStringValue = () => BoardPercent(eStatType.spin); break;
            case eProfileDataType.boardair: GetStringValue = () => BoardPercent(eStatType.ollie); break;
            case eProfileDataType.speedOverall: GetStringValue = () => FormatOverallStat(BoardPercent(eStatType.speed), Stat(eStatType.speed)); break;
            case eProfileDataType.balanceOverall: GetStringValue = () => FormatOverallStat(BoardPercent(eStatType.balance), Stat(eStatType.balance)); break;
            case eProfileDataType.airOverall: GetStringValue = () => FormatOverallStat(BoardPercent(eStatType.ollie), Stat(eStatType.ollie)); break;
            case eProfileDataType.spinOverall: GetStringValue = () => FormatOverallStat(BoardPercent(eStatType.spin), Stat(eStatType.spin)); break;
            case eProfileDataType.playerOverallStats: GetStringValue = GetOverallPlayerStats; break;
            case eProfileDataType.multiplier: GetStringValue = GetPlayerMultiplier; break;
            case eProfileDataType.careerTournamentName: GetStringValue = () => p?.GetCurrentRegionDefinition() is { } r ? L(r.regionTournamentTitleLocalizationKey) : ""; break;
            // Shows the level's name as it stands, without a localization lookup, unlike the
            // tournament title above.
            case eProfileDataType.careerTournamentLevelName: GetStringValue = () => p?.GetCurrentRegionDefinition()?.GetTournamentLevel()?.name ?? ""; break;
            case eProfileDataType.careerTournamentBrovMode: GetStringValue = () => p?.GetCurrentRegionDefinition()?.tournamentBrovMode ?? ""; break;
            case eProfileDataType.backendversion: GetStringValue = () => "v" + QVBackendSettings.GameVersion; break;
            case eProfileDataType.playerProfileID: GetStringValue = () => AccountInfo?.profileId ?? ""; break;
            case eProfileDataType.boostDoubleBrovPointsTimeLeft:
                GetStringValue = () => AccountInfo?.GetBoostTimeLeft(SkateboardBackendUserAccountInfo.BOOST_DOUBLE_BROV_POINTS) ?? "";
                break;
            case eProfileDataType.graphicsQuality:
                // Quality belongs to the quality settings, not to the profile, so both reading and
                // stepping work without a profile.
                GetStringValue = () => SkateboardQualitySettings.Instance.GetUserQualityLevelString();
                OffsetProfileValue = offset => SkateboardQualitySettings.Instance.OffsetUserQualityLevel(offset);
                break;
            case eProfileDataType.V4Baseline:
                GetStringValue = () => Baseline(V4_BASELINE_KEY, V4_BASELINE_DEFAULT);
                OffsetProfileValue = offset => OffsetBaseline(V4_BASELINE_KEY, V4_BASELINE_DEFAULT, offset);
                break;
            case eProfileDataType.V4BaselineGrind:
                GetStringValue = () => Baseline(V4_BASELINE_GRIND_KEY, V4_BASELINE_GRIND_DEFAULT);
                OffsetProfileValue = offset => OffsetBaseline(V4_BASELINE_GRIND_KEY, V4_BASELINE_GRIND_DEFAULT, offset);
                break;
            // These types are accepted without a source: nothing is plugged in here and, unlike in
            // the default case, no error is logged.
            case eProfileDataType.levelDifficulty:
            case >= eProfileDataType.careerTournamentPlaceMinScore1 and <= eProfileDataType.level_lb_combo_rank_3:
                break;
            default:
                Debug.LogError("data type not implemented::" + m_profileDataType);
                break;
        }
    }

    void Long(Func<long> aSource) => GetLongValue = () => aSource();

    /// <summary>
    /// Captures the profile given at set-up, not whichever is current when the label refreshes.
    /// </summary>
    void Text(SkateboardPlayerProfile? p, Func<SkateboardPlayerProfile, string> aSource)
        => GetStringValue = () => p != null ? aSource(p) : "";

    void Setting(SkateboardPlayerProfile? p, Func<SkateboardPlayerProfile, string> aSource, Action<SkateboardPlayerProfile, int> aStep)
    {
        Text(p, aSource);
        // The delegate is set even without a profile, so an arrow press then does nothing quietly
        // instead of reaching the error in Step.
        OffsetProfileValue = offset =>
        {
            if (p != null) aStep(p, offset);
        };
    }

    void Step(int aOffset)
    {
        // Values that are not settings have no step delegate, so asking one to step is logged and
        // ignored.
        if (OffsetProfileValue == null)
        {
            Debug.LogError("OffsetProfileValue null");
            return;
        }
        OffsetProfileValue(aOffset);
    }

    /// <summary>
    /// GetDataName ends here for any type it has no title for, including some that can be stepped,
    /// such as sticklock and uiLayout.
    /// </summary>
    string NoName()
    {
        Debug.LogError("Data name not implemented for type:" + m_profileDataType);
        return "";
    }

    /// <summary>
    /// Passes false for both flags where StatSum passes true, so a single stat shown here need not
    /// match its share of the average.
    /// </summary>
    string Stat(eStatType aStat)
        => CurrentProfile is { } p ? p.GetCombinedStatInt(aStat, false, false).ToString(CultureInfo.InvariantCulture) : "";

    int StatSum()
    {
        var p = CurrentProfile;
        // A zero sum makes the overall stat show 0 and the multiplier show 1.
        if (p == null) return 0;
        return p.GetCombinedStatInt(eStatType.speed, true, true) + p.GetCombinedStatInt(eStatType.balance, true, true)
             + p.GetCombinedStatInt(eStatType.ollie, true, true) + p.GetCombinedStatInt(eStatType.spin, true, true);
    }

    string BoardPercent(eStatType aStat) => CurrentBoardDefinition is { } board ? StatTexts.FormatFloatPercent(board.GetStatBoost(aStat)) : "";

    static bool Offline => WendroSettings.SafeOfflineMode;

    /// <summary>
    /// Falls back to zero when there is no backend or no end time, so the formatters still receive
    /// a value.
    /// </summary>
    static TimeSpan TournamentEnd() => SkateboardBackend.Existing?.GetTournamentEndTime() ?? TimeSpan.Zero;

    static SkateboardDivisionDefinition? CurrentDivision()
        => SkateboardGameDatabase.Instance?.LeaderboardDesignDefinition.GetPlayerCurrentDivisionDefinition();

    static string DivisionNumber()
    {
        var division = CurrentDivision();
        // Both a missing division and a missing database end as -1, which the next line shows as
        // an empty text.
        int index = division != null ? SkateboardGameDatabase.Instance?.GetDivisionDefinitionIndex(division.Name) ?? -1 : -1;
        // Indexes beyond the fifth numeral start over: 0 gives the first key, 4 the fifth, 5 the
        // first again and 7 the third.
        return index < 0 ? "" : L(DIVISION_NUMERALS[index % DIVISION_NUMERALS.Length]);
    }

    static string DivisionalEntries()
    {
        var board = SkateboardBackend.Existing?.DivisionalLeaderboard;
        int count = board?.EntryCount ?? 0;
        // The count has to exceed the limit: 1000 entries show nothing, 1001 show the text, with
        // digits grouped in the texts' culture.
        return count > SHOWN_ENTRY_COUNT ? PopUpTexts.Localize("online_tournament_leaderboard_skaters", [count.ToString("N0", PopUpTexts.Culture)]) : "";
    }

    /// <summary>
    /// Null as soon as any link on the way is missing; the getters turn that into an empty text.
    /// </summary>
    static SkateboardBackendBrovEntityData? Brov(int aIndex) => SkateboardBackend.Existing?.GlobalEntities?.GetBrov(aIndex);

    /// <summary>
    /// Shows the default while nothing is stored, without writing it, and uses a decimal point in
    /// every language.
    /// </summary>
    static string Baseline(string aKey, float aDefault)
        => PlayerPrefs.GetFloat(aKey, aDefault).ToString(CultureInfo.InvariantCulture);

    /// <summary>A backend value that cannot be read shows nothing.</summary>
    static string Guarded(Func<string> aSource)
    {
        // Catches every exception, so a failing read blanks the label for that refresh instead of
        // breaking the caller; the next refresh tries again.
        try { return aSource(); }
        catch (Exception) { return ""; }
    }

    /// <summary>
    /// An empty or missing key gives an empty text without asking the localization.
    /// </summary>
    static string L(string? aKey) => string.IsNullOrEmpty(aKey) ? "" : Localization.Get(aKey);
}

/// <summary>A setting with arrow buttons: its title, and the profile label that shows and steps its value.</summary>
public class UIOptionSelect : UIWidgetBase
{
    public Text? m_text;
    public UIProfileDataBinding? m_dataBinding;
    public Button? m_leftButton;
    public Button? m_rightButton;

    /// <summary>
    /// The title needs just the binding's type, not its bound source, so it does not matter which
    /// of the two widgets is set up first.
    /// </summary>
    public override void LateAwake()
    {
        base.LateAwake();
        m_leftButton?.onClick.AddListener(OnLeft);
        m_rightButton?.onClick.AddListener(OnRight);
        UpdateText();
    }

    /// <summary>
    /// Redraws the title alone; the value belongs to the bound label.
    /// </summary>
    public override void OnLanguageChange() => UpdateText();

    /// <summary>Raised after each step, for a screen that applies the setting at once.</summary>
    public event Action? Stepped;

    /// <summary>
    /// Public because UIOptionStepButton calls this and OnRight for keys and pads, so those steps
    /// get the same sound, refresh and event as a click.
    /// </summary>
    public void OnLeft() => Step(-1);

    public void OnRight() => Step(1);

    void Step(int aStep)
    {
        PlaySound(UISound.CLICK_SOUND, false, true);
        if (m_dataBinding != null)
        {
            // Just the sign of the step counts here: the label moves by one whatever the size.
            if (aStep < 0) m_dataBinding.DecrementValue();
            else m_dataBinding.IncrementValue();
            // Some settings (the layout, the hand, the opacity) change without the data-changed event: the value shows the step anyway.
            m_dataBinding.UpdateText();
        }
        // Raised last, so a listener finds the setting already changed and the label redrawn. It
        // is raised even when no label is bound.
        Stepped?.Invoke();
    }

    /// <summary>
    /// Writes the title, not the value, and leaves the existing text alone if either the text or
    /// the label is missing.
    /// </summary>
    public void UpdateText()
    {
        if (m_text != null && m_dataBinding != null) m_text.text = m_dataBinding.GetDataName();
    }
}
