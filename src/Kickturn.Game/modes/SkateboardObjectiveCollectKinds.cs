using System.Globalization;
using Kickturn.Game.Modes;

// The level objectives that count what the run collects, and the one that waits for every other objective of
// its level.

/// <summary>Complete every other objective of the level; completing it also completes the level.</summary>
public class SkateboardObjectiveCompleteAll : SkateboardObjective
{
    [NonSerialized] public bool isComplete;
    /// <summary>The level's unlocked objectives at the last check, counted afresh each time.</summary>
    [NonSerialized] public int completeCount;

    protected override void OnEnable() => SkateboardObjectiveManager.OnObjectiveCollected += OnObjectiveCollected;

    protected override void OnDisable() => SkateboardObjectiveManager.OnObjectiveCollected -= OnObjectiveCollected;

    public override string ObjectiveDescription(string aLocalizedText, string aLevelID) => GoalTexts.Format("global_objective_complete_all");

    void OnObjectiveCollected()
    {
        if (isComplete) return;
        var profile = currentProfile;
        var scene = profile?.GetCurrentLevelDefinition()?.levelSceneName;
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinitionBySceneName(scene);
        var objectives = level?.careerModeDefinition?.objectiveDefinitions;
        if (profile == null || objectives == null) return;

        completeCount = 0;
        foreach (var objective in objectives)
            if (objective != null && profile.IsObjectiveUnlocked(objective.Name)) completeCount++;
        if (completeCount < objectives.Count - 1) return;

        isComplete = true;
        Unlock();
        profile.GetLevelProgress(profile.CurrentLevelID).isCompleted = true;
        SkateboardObjectiveManager.CompleteAllCompleted?.Invoke();
    }
}

/// <summary>
/// Collect a number of consumables in one run. Every time-attack or scavenger-hunt pickup counts, whatever
/// <see cref="itemToCollect"/> says; it only names the item in the texts ("Clocks" picks the clock text).
/// </summary>
public class SkateboardObjectiveFindAllConsumables : SkateboardObjective
{
    public const string CLOCKS = "Clocks";

    public int amountToCollect = 1;
    public string itemToCollect = "";

    /// <summary>This objective's own count; it starts again whenever the objective is switched on or off.</summary>
    [NonSerialized] public int pickupCount;

    protected override void OnEnable()
    {
        pickupCount = 0;
        SkateboardObjectiveManager.FindAllConsumablesCheck += OnFindAllConsumablesCheck;
    }

    protected override void OnDisable()
    {
        pickupCount = 0;
        SkateboardObjectiveManager.FindAllConsumablesCheck -= OnFindAllConsumablesCheck;
    }

    public override string GetDescription()
        => GoalTexts.Format(itemToCollect == CLOCKS ? "global_objective_collect_clocks" : "global_objective_collect_items", amountToCollect);

    void OnFindAllConsumablesCheck()
    {
        pickupCount++;
        if (IsUnlocked()) return;
        if (pickupCount < amountToCollect)
        {
            string progress = pickupCount.ToString(CultureInfo.InvariantCulture) + "/" + amountToCollect.ToString(CultureInfo.InvariantCulture);
            SkateboardObjectiveManager.ConsumableCollected?.Invoke(progress, itemToCollect);
            return;
        }
        Unlock();
        SkateboardObjectiveManager.FindAllConsumablesCompleted?.Invoke(itemToCollect);
    }
}

/// <summary>Collect the level's four letters in one run.</summary>
public class SkateboardObjectiveFindAllLetters : SkateboardObjective
{
    public const int LETTER_COUNT = SkateZoltaLetterManager.TOTAL_ZOLTA_LETTERS;

    /// <summary>This objective's own count; it starts again whenever the objective is switched on or off.</summary>
    [NonSerialized] public int pickupCount;

    protected override void OnEnable()
    {
        pickupCount = 0;
        SkateboardObjectiveManager.FindAllLettersCheck += OnFindAllLettersCheck;
    }

    protected override void OnDisable()
    {
        pickupCount = 0;
        SkateboardObjectiveManager.FindAllLettersCheck -= OnFindAllLettersCheck;
    }

    public override string GetDescription() => GoalTexts.Format("global_objective_letters");

    void OnFindAllLettersCheck()
    {
        pickupCount++;
        if (IsUnlocked() || pickupCount < LETTER_COUNT) return;
        Unlock();
        SkateboardObjectiveManager.FindAllLettersCompleted?.Invoke();
    }
}
