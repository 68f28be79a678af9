using Kickturn.Engine;

/// <summary>
/// The objective event hub of a run. The score handler hands it every banked combo, every bail and the end
/// of the run through the check delegates, which the level's objectives fill; the objectives report back
/// through the completion events, which the score handler turns into scoring messages.
/// </summary>
public partial class SkateboardObjectiveManager : MonoBehaviour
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

    /// <summary>Raised when a completed objective has been shown to the player.</summary>
    public static event Action? OnObjectiveCollected;

    /// <summary>Raises the objective-collected event.</summary>
    public static void OnObjectiveConsumed() => OnObjectiveCollected?.Invoke();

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
        OnObjectiveCollected = null;
    }
}
