using Kickturn.Engine;

/// <summary>
/// The objective event hub of a run. The score handler, the letters and the consumables raise the checks
/// (each only when it has listeners); the level's objective kinds listen to those that concern them while
/// they are active and raise a completion when they complete, which the score handler turns into a scoring
/// message. The hub holds nothing but its listener lists.
/// </summary>
public static class SkateboardObjectiveManager
{
    // ---- Checks, invoked by the score handler only when they have listeners ----

    public static Action<int>? MinimumMultiplierCheck;
    public static Action<long>? MinimumComboCheck;
    public static Action<long>? MinimumScoreCheck;
    public static Action<SkatingScoreHandler.SkateTrick[]>? ComboTrickCheck;
    public static Action<SkatingScoreHandler.SkateTrick[]>? MinimumTrickCheck;
    public static Action<SkatingScoreHandler.SkateTrick[]>? TrickLinkCheck;
    public static Action<SkatingScoreHandler.SkateTrick[], int>? TrickCheck;
    /// <summary>1 at a bail, 0 at the end of a run without one.</summary>
    public static Action<int>? NoBailCheck;
    /// <summary>A collectible letter was picked up.</summary>
    public static Action? FindAllLettersCheck;
    /// <summary>A time-attack or scavenger-hunt consumable was picked up.</summary>
    public static Action? FindAllConsumablesCheck;
    /// <summary>Declared for the hidden pickups; nothing raises it.</summary>
    public static Action<string>? FindAllPickupsCheck;

    // ---- Completions, raised by the objectives ----

    public static Action? FindAllPickupsCompleted;
    /// <summary>The item type.</summary>
    public static Action<string>? FindAllConsumablesCompleted;
    /// <summary>The amount and the type.</summary>
    public static Action<string, string>? ConsumableCollected;
    public static Action? MinimumComboCompleted;
    /// <summary>The level type.</summary>
    public static Action<string>? MinimumScoreCompleted;
    public static Action? MinimumMultiplierCompleted;
    public static Action? MinimumTrickCompleted;
    /// <summary>The trick's description and the level type.</summary>
    public static Action<string, string>? TrickCompleted;
    /// <summary>The trick.</summary>
    public static Action<string>? TrickLinkCompleted;
    /// <summary>The combo's description and the level type.</summary>
    public static Action<string, string>? ComboTrickCompleted;
    public static Action? NoBailComplete;
    public static Action? SecretAreaCompleted;
    public static Action? SecretAreaTrickCompleted;
    public static Action? SpecialGrindCompleted;
    public static Action? LocationCompleted;
    public static Action? StreetObjectiveCompleted;
    public static Action? ParkObjectiveCompleted;
    public static Action? VertObjectiveCompleted;
    public static Action? CompleteAllCompleted;
    /// <summary>No listener: the letter messages come from the letter pickup itself.</summary>
    public static Action? FindAllLettersCompleted;

    /// <summary>Raised whenever an objective unlocks during a run (through the score handler) and whenever an objective reward is collected.</summary>
    public static event Action? OnObjectiveCollected;

    /// <summary>Raises the objective-collected event.</summary>
    public static void OnObjectiveConsumed() => OnObjectiveCollected?.Invoke();

    /// <summary>
    /// The objective definition whose key is <paramref name="aObjectiveName"/>: the first over the levels in list
    /// order, and within a level its objectives in order; null when none has it.
    /// </summary>
    public static SkateboardObjectiveDefinition? GetObjective(string? aObjectiveName)
    {
        var levels = SkateboardGameDatabase.Instance?.LevelDefinitions;
        if (levels == null || aObjectiveName == null) return null;
        foreach (var level in levels)
        {
            var objectives = level?.careerModeDefinition?.objectiveDefinitions;
            if (objectives == null) continue;
            foreach (var objective in objectives)
                if (objective != null && string.Equals(objective.Name, aObjectiveName, StringComparison.Ordinal)) return objective;
        }
        return null;
    }

    /// <summary>Forgets every check and listener (tests share one process).</summary>
    internal static void ResetForTests()
    {
        MinimumMultiplierCheck = null;
        MinimumComboCheck = null;
        MinimumScoreCheck = null;
        ComboTrickCheck = null;
        MinimumTrickCheck = null;
        TrickLinkCheck = null;
        TrickCheck = null;
        NoBailCheck = null;
        FindAllLettersCheck = null;
        FindAllConsumablesCheck = null;
        FindAllPickupsCheck = null;
        FindAllPickupsCompleted = null;
        FindAllConsumablesCompleted = null;
        ConsumableCollected = null;
        MinimumComboCompleted = null;
        MinimumScoreCompleted = null;
        MinimumMultiplierCompleted = null;
        MinimumTrickCompleted = null;
        TrickCompleted = null;
        TrickLinkCompleted = null;
        ComboTrickCompleted = null;
        NoBailComplete = null;
        SecretAreaCompleted = null;
        SecretAreaTrickCompleted = null;
        SpecialGrindCompleted = null;
        LocationCompleted = null;
        StreetObjectiveCompleted = null;
        ParkObjectiveCompleted = null;
        VertObjectiveCompleted = null;
        CompleteAllCompleted = null;
        FindAllLettersCompleted = null;
        OnObjectiveCollected = null;
    }
}
