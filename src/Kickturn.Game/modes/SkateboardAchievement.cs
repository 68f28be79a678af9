using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Modes;

/// <summary>
/// A goal over the player's whole career (and the kind of every daily objective). Its live instance is bound to a
/// progress record of the profile; while enabled it listens to the game events of its kind, and only a bound
/// instance in one of its game modes advances the record. A template, being enabled too, listens but has no record.
/// </summary>
public abstract class SkateboardAchievement : SkateboardTask
{
    public const string LOCALIZATION_DESCRIPTION_FORMAT = "global_achievements_{0}_text";
    public const string LOCALIZATION_POPUP_FORMAT = "global_achievements_{0}_text_popup";
    /// <summary>Career, FreeSkate, MultiPlayer and UnDefine.</summary>
    public const GameModeBits DEFAULT_GAME_MODES = GameModeBits.Career | GameModeBits.FreeSkate | GameModeBits.MultiPlayer | GameModeBits.UnDefine;

    /// <summary>The game modes in which the achievement advances.</summary>
    public GameModeBits m_enabledGameModes = DEFAULT_GAME_MODES;
    /// <summary>Whether unlocking grants the completion reward.</summary>
    public bool IsClaimable = true;
    public string m_gameCenterID = "";
    /// <summary>The achievement's id in the game-services catalogue; the only one of the three ids used.</summary>
    public string m_googlePlayID = "";
    public string m_gameCircleID = "";
    /// <summary>Fills the description and popup key patterns.</summary>
    public string m_localizationID = "";

    /// <summary>Nothing in the game changes it.</summary>
    [NonSerialized] public bool isAvailable = true;
    /// <summary>The profile's record, bound at start-up.</summary>
    [NonSerialized] public SkateboardAchievementProgress? m_achievementProgress;

    protected override void OnEnable() => BindEvents();

    protected override void OnDisable() => UnbindEvents();

    public override bool IsUnlocked() => m_achievementProgress?.IsUnlocked ?? false;

    public override string GetDescription() => LocalizedDescription;

    public virtual string LocalizedDescription => Localization.Get(LocalizedDescriptionKey);

    public virtual string LocalizedPopup => Localization.Get(LocalizedPopupKey);

    public string LocalizedDescriptionKey => string.Format(LOCALIZATION_DESCRIPTION_FORMAT, m_localizationID);

    public string LocalizedPopupKey => string.Format(LOCALIZATION_POPUP_FORMAT, m_localizationID);

    public string GameNetworkID => m_googlePlayID;

    public bool IsAvailable(bool isLiteVersion) => isAvailable;

    /// <summary>The current game mode's bit is in <see cref="m_enabledGameModes"/>.</summary>
    public bool IsAvailableForGameMode() => m_enabledGameModes.Contains(CONST.GAME_MODE);

    public void SetAchievementProgress(SkateboardAchievementProgress? aProgress) => m_achievementProgress = aProgress;

    public SkateboardAchievementProgress? GetAchievementProgress() => m_achievementProgress;

    protected abstract void BindEvents();

    protected abstract void UnbindEvents();

    /// <summary>A new record of the kind's own type, named after the achievement.</summary>
    public abstract SkateboardAchievementProgress CreateAchievementProgress();

    /// <summary>
    /// The record to bind in place of a stored one: the stored record itself when it is of the kind's type,
    /// otherwise (a record the saved profile gave back with its base fields) a record of the kind's type carrying
    /// its name, state, collected flag and amount.
    /// </summary>
    public SkateboardAchievementProgress AdoptProgress(SkateboardAchievementProgress aStored)
    {
        if (Accepts(aStored)) return aStored;
        var adopted = CreateAchievementProgress();
        adopted.AchievementName = aStored.AchievementName;
        adopted.LockState = aStored.LockState;
        adopted.IsEXPCollected = aStored.IsEXPCollected;
        if (adopted is SkateboardAchievementProgressAmount amount)
            amount.currentAmount = Math.Clamp(aStored.currentAmount, 0, amount.objectiveAmount);
        return adopted;
    }

    /// <summary>Whether a record can be bound as it is.</summary>
    protected virtual bool Accepts(SkateboardAchievementProgress aRecord) => aRecord is SkateboardAchievementProgressEvent;

    /// <summary>The record, when one is bound and the current game mode counts.</summary>
    protected SkateboardAchievementProgress? Counting => m_achievementProgress != null && IsAvailableForGameMode() ? m_achievementProgress : null;

    /// <summary>Unlocks an event record (an amount record is left to its kind).</summary>
    protected void Happened() => (Counting as SkateboardAchievementProgressEvent)?.OnEvent();

    /// <summary>Adds to an amount record.</summary>
    protected void Add(long aAmount) => (Counting as SkateboardAchievementProgressAmount)?.IncreaseAmount(aAmount);

    /// <summary>" (c/n)" while the count is below the objective, else "".</summary>
    protected static string CompletionSuffix(long aCurrent, long aObjective)
        => aCurrent < aObjective ? " (" + aCurrent.ToString(CultureInfo.InvariantCulture) + "/" + aObjective.ToString(CultureInfo.InvariantCulture) + ")" : "";

    /// <summary>The bound amount record's count; 0 without one.</summary>
    protected int CurrentAmount => (m_achievementProgress as SkateboardAchievementProgressAmount)?.currentAmount ?? 0;
}

/// <summary>An achievement judged on every trick that ends with points.</summary>
public abstract class SkateboardAchievementTrickEnd : SkateboardAchievement
{
    protected override void BindEvents() => SkatingScoreHandler.OnTrickEnd += OnTrickEnd;

    protected override void UnbindEvents() => SkatingScoreHandler.OnTrickEnd -= OnTrickEnd;

    public abstract void OnTrickEnd(SkatingScoreHandler.SkatingTrick aTrick);
}
