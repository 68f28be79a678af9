/*
 * Turns game events into progress on career achievements and daily objectives. Enabling an
 * instance runs its BindEvents, which, except for the tournament kind, subscribes a handler to a
 * static event of the profile or the score handler; disabling must remove the same handler, or a
 * discarded copy would keep counting. The handler tests its own condition and then calls Add or
 * Happened, which do nothing without a bound record or outside the enabled game modes. Both cast
 * the record to the type they need and ignore a mismatch silently, so CreateAchievementProgress,
 * Accepts and the handler of a kind have to agree on the record type.
 */
using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Modes;

// The achievement kinds. Each listens, while enabled, to one game event and advances its bound record only in its
// game modes; the amount kinds count up to their objective, the event kinds unlock on one qualifying event.

/// <summary>Earn career points, added up over runs.</summary>
public class SkateboardAchievementCareerPoints : SkateboardAchievement
{
    const string DESCRIPTION_KEY = "global_achievements_careerpoints_text";

    /// <summary>
    /// Copied into a record when it is created. AdoptProgress returns a stored amount record
    /// unchanged, so that record keeps the objective it was saved with, while the texts here show
    /// this field.
    /// </summary>
    public int m_pointObjective;

    protected override void BindEvents() => SkateboardPlayerProfile.OnCareerPoints += OnCareerPoints;

    protected override void UnbindEvents() => SkateboardPlayerProfile.OnCareerPoints -= OnCareerPoints;

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressAmount(name, m_pointObjective);

    /// <summary>
    /// The base test takes event records, which Add would ignore. Without this override
    /// AdoptProgress would build a new record in place of a stored amount record instead of binding
    /// the stored one.
    /// </summary>
    protected override bool Accepts(SkateboardAchievementProgress aRecord) => aRecord is SkateboardAchievementProgressAmount;

    public override string LocalizedDescription
    {
        get
        {
            string text = LocalizedPopup;
            // GetProgress gives a fraction up to 1, and no record counts as 0. Halves round up:
            // 2,500 of 20,000 points is 0.125, so 12.5 becomes 13%, where the default rounding to
            // even would give 12%. From 99.5% the result is 100 and the suffix is dropped.
            int percent = Math.Max(0, (int)Math.Round((m_achievementProgress?.GetProgress() ?? 0f) * 100f, MidpointRounding.AwayFromZero));
            return percent < 100 ? text + " (" + percent.ToString(CultureInfo.InvariantCulture) + "%)" : text;
        }
    }

    /// <summary>
    /// The key is fixed, so the texts of this kind don't use m_localizationID; two goals differ in
    /// their number alone.
    /// </summary>
    public override string LocalizedPopup => GoalTexts.Format(DESCRIPTION_KEY, GoalTexts.N0(m_pointObjective));

    /// <summary>
    /// IncreaseAmount ignores zero and negative points and stops at the objective, so a large long
    /// value can't overflow the int count.
    /// </summary>
    void OnCareerPoints(long aPoints) => Add(aPoints);
}

/// <summary>Finish runs of one game mode (counted when their career points come in).</summary>
public class SkateboardAchievementCareerGameMode : SkateboardAchievement
{
    /// <summary>
    /// Must also be among m_enabledGameModes, because Add checks those as well; a mode missing
    /// there is never counted.
    /// </summary>
    public GameMode m_gameMode = GameMode.Career;
    public int m_sessionCount;

    public GameMode GameMode => m_gameMode;

    protected override void BindEvents() => SkateboardPlayerProfile.OnCareerPoints += OnCareerPoints;

    protected override void UnbindEvents() => SkateboardPlayerProfile.OnCareerPoints -= OnCareerPoints;

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressAmount(name, m_sessionCount);

    protected override bool Accepts(SkateboardAchievementProgress aRecord) => aRecord is SkateboardAchievementProgressAmount;

    public override string LocalizedDescription => Localization.Get(LocalizedDescriptionKey) + CompletionSuffix(CurrentAmount, m_sessionCount);

    void OnCareerPoints(long aPoints)
    {
        // The points themselves don't matter: one event is one run, even when it brings 0 points.
        if (CONST.GAME_MODE == m_gameMode) Add(1);
    }
}

/// <summary>Collect the results of a number of runs.</summary>
public class SkateboardAchievementCareerSessions : SkateboardAchievement
{
    public int m_sessionsObjective;

    protected override void BindEvents() => SkateboardPlayerProfile.OnSessionComplete += OnSessionComplete;

    protected override void UnbindEvents() => SkateboardPlayerProfile.OnSessionComplete -= OnSessionComplete;

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressAmount(name, m_sessionsObjective);

    protected override bool Accepts(SkateboardAchievementProgress aRecord) => aRecord is SkateboardAchievementProgressAmount;

    public override string LocalizedDescription
        => GoalTexts.Format(LocalizedDescriptionKey, GoalTexts.N0(m_sessionsObjective)) + CompletionSuffix(CurrentAmount, m_sessionsObjective);

    /// <summary>
    /// Adds one per event whatever value comes with it.
    /// </summary>
    void OnSessionComplete(long aUnused) => Add(1);
}

/// <summary>Have a number of career objectives unlocked over all levels.</summary>
public class SkateboardAchievementLevelObjective : SkateboardAchievement
{
    /// <summary>
    /// Compared with the profile's own total rather than with a count in the record, so objectives
    /// unlocked before the record existed count too.
    /// </summary>
    public int m_completedObjectives;

    protected override void BindEvents() => SkateboardPlayerProfile.OnObjectiveUnlock += OnObjectiveUnlock;

    protected override void UnbindEvents() => SkateboardPlayerProfile.OnObjectiveUnlock -= OnObjectiveUnlock;

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressEvent(name);

    /// <summary>Either kind of record: an event record unlocks, an amount record counts.</summary>
    protected override bool Accepts(SkateboardAchievementProgress aRecord)
        => aRecord is SkateboardAchievementProgressEvent or SkateboardAchievementProgressAmount;

    /// <summary>
    /// The suffix takes its count from the profile, not from CurrentAmount, since the usual record
    /// here is an event record and holds no amount. Without a profile it shows 0.
    /// </summary>
    public override string LocalizedDescription
        => GoalTexts.Format(LocalizedDescriptionKey, GoalTexts.N0(m_completedObjectives))
           + CompletionSuffix(currentProfile?.GetUnlockedObjectiveCount() ?? 0, m_completedObjectives);

    void OnObjectiveUnlock()
    {
        var record = Counting;
        var profile = currentProfile;
        if (record == null || profile == null) return;
        // An exception leaving a handler would keep the event's later subscribers from being
        // called, so these three types are logged here; other types still pass through.
        try
        {
            if (profile.GetUnlockedObjectiveCount() < m_completedObjectives) return;
            // Further unlocks past the threshold come here again. That is harmless for the
            // message, as OnUnlock raises it only while the record is still locked.
            if (record is SkateboardAchievementProgressEvent happened) happened.OnEvent();
            else (record as SkateboardAchievementProgressAmount)?.IncreaseAmount(1);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Debug.LogError("Exception " + e);
        }
    }
}

/// <summary>Have every level of the game unlocked.</summary>
public class SkateboardAchievementUnlockAllTracks : SkateboardAchievement
{
    protected override void BindEvents() => SkateboardPlayerProfile.OnLevelUnlock += OnLevelUnlock;

    protected override void UnbindEvents() => SkateboardPlayerProfile.OnLevelUnlock -= OnLevelUnlock;

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressEvent(name);

    void OnLevelUnlock()
    {
        var profile = currentProfile;
        var levels = SkateboardGameDatabase.Instance?.LevelDefinitions;
        // Checked before the walk so that an instance without a record, or in a mode that doesn't
        // count, skips it. Missing level definitions end here too and are not taken as all
        // unlocked.
        if (Counting == null || profile == null || levels == null) return;
        // Empty entries are passed over, and the first locked level ends the check until the next
        // level unlock.
        foreach (var level in levels)
            if (level != null && !profile.IsLevelUnlocked(level.ID)) return;
        Happened();
    }
}

/// <summary>Bank one combo worth at least <see cref="m_minPoints"/>.</summary>
public class SkateboardAchievementCombo : SkateboardAchievement
{
    const string DESCRIPTION_KEY = "global_achievements_combo_text";

    public int m_minPoints;

    protected override void BindEvents() => SkatingScoreHandler.OnComboBank += OnComboBank;

    protected override void UnbindEvents() => SkatingScoreHandler.OnComboBank -= OnComboBank;

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressEvent(name);

    public override string LocalizedDescription => LocalizedPopup;

    public override string LocalizedPopup => GoalTexts.Format(DESCRIPTION_KEY, GoalTexts.N0(m_minPoints));

    void OnComboBank(long aPoints)
    {
        // Each bank is judged alone: with a minimum of 5,000, a bank of 5,000 unlocks, but two of
        // 3,000 do not.
        if (aPoints >= m_minPoints) Happened();
    }
}

/// <summary>A place in a tournament; nothing in the game advances it.</summary>
public class SkateboardAchievementTournamentRank : SkateboardAchievement
{
    const string DESCRIPTION_KEY = "global_achievements_tournament_text";

    public int m_tournamentMinRank;

    protected override void BindEvents() { }

    protected override void UnbindEvents() { }

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressEvent(name);

    /// <summary>
    /// The popup is not overridden, so unlike this text it still depends on m_localizationID.
    /// </summary>
    public override string LocalizedDescription => GoalTexts.Format(DESCRIPTION_KEY, m_tournamentMinRank.ToString(CultureInfo.InvariantCulture));
}

/// <summary>Hold one grind for a distance (in feet: the hold length times the world-to-score scale).</summary>
public class SkateboardAchievementGrind : SkateboardAchievementTrickEnd
{
    /// <summary>Feet in a metre.</summary>
    public const float FEET_PER_METRE = 3.2808f;

    /// <summary>
    /// Stays in feet whatever unit the player sees; Distance converts for display only.
    /// </summary>
    public float m_feetGrindDistance;

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressEvent(name);

    public override string LocalizedDescription => GoalTexts.Format(LocalizedDescriptionKey, Distance(" FT"));

    public override string LocalizedPopup => GoalTexts.Format(LocalizedPopupKey, Distance("'"));

    public override void OnTrickEnd(SkatingScoreHandler.SkatingTrick aTrick)
    {
        // The scaled distance must be in feet to match the field. Reaching the distance exactly is
        // enough, and separate grinds are not added up.
        if (aTrick != null && aTrick.TrickType == eTrickType.grind && m_feetGrindDistance <= aTrick.BalanceDistance * CONST.WORLD_TO_SCORE_SCALE)
            Happened();
    }

    /// <summary>The distance in the profile's units: feet with one decimal, or whole metres written with one decimal.</summary>
    string Distance(string aFeetUnit)
    {
        var culture = Localization.CurrentCulture;
        // Without a profile the comparison is false, so the text falls back to metres.
        if (currentProfile?.UnitType == eUnitType.IMPERIAL) return m_feetGrindDistance.ToString("F1", culture) + aFeetUnit;
        // 50 feet is about 15.24 metres, which rounds to 15 and is written "15.0 M" where the
        // culture uses a decimal point. The goal itself remains 50 feet.
        double metres = Math.Round(m_feetGrindDistance / FEET_PER_METRE, MidpointRounding.ToEven);
        return metres.ToString("F1", culture) + " M";
    }
}

/// <summary>Land a trick of at least a number of half spins.</summary>
public class SkateboardAchievementSpin : SkateboardAchievementTrickEnd
{
    /// <summary>
    /// Two half spins make a full turn. The inherited description doesn't fill this number in, so
    /// the localized text has to state it.
    /// </summary>
    public int minHalfSpinCount = 1;

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressEvent(name);

    public override void OnTrickEnd(SkatingScoreHandler.SkatingTrick aTrick)
    {
        // The spin count is compared with its sign, so a negative count never meets a positive
        // minimum.
        if (aTrick != null && aTrick.TrickSpins >= minHalfSpinCount) Happened();
    }
}

/// <summary>Land a number of tricks of a type (any type with <see cref="eTrickType.any"/>), added up over runs.</summary>
public class SkateboardAchievementTrickTypeCount : SkateboardAchievementTrickEnd
{
    /// <summary>
    /// Left at none, it matches just the tricks whose own type is none; it does not act as a
    /// wildcard.
    /// </summary>
    public eTrickType m_trickType = eTrickType.none;
    public int m_trickCount;

    public override SkateboardAchievementProgress CreateAchievementProgress() => new SkateboardAchievementProgressAmount(name, m_trickCount);

    protected override bool Accepts(SkateboardAchievementProgress aRecord) => aRecord is SkateboardAchievementProgressAmount;

    public override string LocalizedDescription
        => GoalTexts.Format(LocalizedDescriptionKey, GoalTexts.N0(m_trickCount)) + CompletionSuffix(CurrentAmount, m_trickCount);

    public override void OnTrickEnd(SkatingScoreHandler.SkatingTrick aTrick)
    {
        // A qualifying trick adds one regardless of its points or length.
        if (aTrick != null && (m_trickType == eTrickType.any || m_trickType == aTrick.TrickType)) Add(1);
    }
}
