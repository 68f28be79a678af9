using Kickturn.Game.Modes;

// The level objectives that judge the run's numbers: score, combo, multiplier and a run without a bail. Each
// listens to its checks while its object is active and completes once: flag, Unlock, completion event.

/// <summary>Reach a run total; with <see cref="noBail"/>, before the first bail of the run.</summary>
public class SkateboardObjectiveMinimumScore : SkateboardObjective
{
    public long minimumScore;
    public bool noBail;

    [NonSerialized] public bool isComplete;
    /// <summary>A bail came since the last run that ended without one (only kept with <see cref="noBail"/>).</summary>
    [NonSerialized] public bool hasBailed;

    protected override void OnEnable()
    {
        SkateboardObjectiveManager.MinimumScoreCheck += OnMinimumScoreCheck;
        SkateboardObjectiveManager.NoBailCheck += OnNoBailCheck;
    }

    protected override void OnDisable()
    {
        SkateboardObjectiveManager.MinimumScoreCheck -= OnMinimumScoreCheck;
        SkateboardObjectiveManager.NoBailCheck -= OnNoBailCheck;
    }

    public override string ObjectiveDescription(string aLocalizedText, string aLevelID)
        => GoalTexts.Format(noBail ? "global_objective_score_without_bail" : "global_objective_score", GoalTexts.N0(minimumScore));

    void OnNoBailCheck(int aBailed)
    {
        if (noBail) hasBailed = aBailed > 0;
    }

    void OnMinimumScoreCheck(long aScore)
    {
        if (isComplete || aScore < minimumScore || (noBail && hasBailed)) return;
        isComplete = true;
        Unlock();
        SkateboardObjectiveManager.MinimumScoreCompleted?.Invoke(objectiveType);
    }
}

/// <summary>Bank one combo worth at least <see cref="minimumCombo"/>.</summary>
public class SkateboardObjectiveMinimumCombo : SkateboardObjective
{
    public long minimumCombo;

    [NonSerialized] public bool isComplete;

    protected override void OnEnable() => SkateboardObjectiveManager.MinimumComboCheck += OnMinimumComboCheck;

    protected override void OnDisable() => SkateboardObjectiveManager.MinimumComboCheck -= OnMinimumComboCheck;

    public override string ObjectiveDescription(string aLocalizedText, string aLevelID)
        => GoalTexts.Format("global_objective_combo", GoalTexts.N0(minimumCombo));

    void OnMinimumComboCheck(long aPoints)
    {
        if (isComplete || aPoints < minimumCombo) return;
        isComplete = true;
        Unlock();
        SkateboardObjectiveManager.MinimumComboCompleted?.Invoke();
    }
}

/// <summary>Bank a combo at a multiplier of at least <see cref="minimumMultiplier"/>.</summary>
public class SkateboardObjectiveMinimumMultiplier : SkateboardObjective
{
    public long minimumMultiplier;

    [NonSerialized] public bool isComplete;

    protected override void OnEnable() => SkateboardObjectiveManager.MinimumMultiplierCheck += OnMinimumMultiplierCheck;

    protected override void OnDisable() => SkateboardObjectiveManager.MinimumMultiplierCheck -= OnMinimumMultiplierCheck;

    public override string ObjectiveDescription(string aLocalizedText, string aLevelID)
        => GoalTexts.Format("global_objective_multiplier", GoalTexts.N0(minimumMultiplier));

    void OnMinimumMultiplierCheck(int aMultiplier)
    {
        if (isComplete || aMultiplier < minimumMultiplier) return;
        isComplete = true;
        Unlock();
        SkateboardObjectiveManager.MinimumMultiplierCompleted?.Invoke();
    }
}

/// <summary>End a run without bailing.</summary>
public class SkateboardObjectiveNoBail : SkateboardObjective
{
    [NonSerialized] public bool isComplete;

    protected override void OnEnable() => SkateboardObjectiveManager.NoBailCheck += OnNoBailCheck;

    protected override void OnDisable() => SkateboardObjectiveManager.NoBailCheck -= OnNoBailCheck;

    public override string ObjectiveDescription(string aLocalizedText, string aLevelID) => GoalTexts.Format("global_objective_bail");

    void OnNoBailCheck(int aBailed)
    {
        if (isComplete || aBailed != 0) return;
        isComplete = true;
        Unlock();
        SkateboardObjectiveManager.NoBailComplete?.Invoke();
    }
}
