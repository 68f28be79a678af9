using Kickturn.Engine;

/// <summary>
/// The level's consumable pickups: at start it switches on the career set in Career runs and, in brovs, the brov
/// set and the groups of the level's career-mode type. A counted pickup (time attack or scavenger hunt) raises the
/// hub's consumable check and <see cref="ConsumablePickup"/>; a time-attack one also adds time to the run clock.
/// </summary>
public class SkateZoltaPickupConsumableManager : MonoBehaviour
{
    /// <summary>Seconds a time-attack pickup adds to the run clock.</summary>
    public const int TIME_ATTACK_SECONDS = (int)CONST.TIME_ATTACK_TIME;

    /// <summary>One career-mode type's set of consumables in a brov.</summary>
    [Serializable]
    public class ConsumableGroup
    {
        public eCareerModeType consumableType = eCareerModeType.none;
        public GameObject? consumables;
    }

    /// <summary>Raised for every counted consumable pickup.</summary>
    public static event Action<ConsumableInfo.eConsumableType>? ConsumablePickup;

    internal static void ResetForTests() => ConsumablePickup = null;

    public static void RaiseConsumablePickup(ConsumableInfo.eConsumableType aType) => ConsumablePickup?.Invoke(aType);

    public GameObject? m_careerPickups;
    public GameObject? m_tournamentPickups;
    public ConsumableGroup[] m_tournamentPickupGroups = [];
    [NonSerialized] public SkateboardLevelDefinition? m_levelDefinition;

    /// <summary>Called before the first frame: the sets of the game mode.</summary>
    protected override void Start()
    {
        m_levelDefinition = SkateboardPlayerProfile.CurrentLevelDefinition;
        var mode = CONST.GAME_MODE;
        if (m_careerPickups != null) m_careerPickups.SetActive(mode == GameMode.Career);
        else Debug.LogError("m_careerPickups NULL!");
        if (m_tournamentPickups != null) m_tournamentPickups.SetActive(mode == GameMode.Tournament);
        if (mode != GameMode.Tournament) return;
        var type = m_levelDefinition?.careerModeDefinition?.gameType ?? eCareerModeType.none;
        foreach (var group in m_tournamentPickupGroups)
            if (group?.consumables != null) group.consumables.SetActive(group.consumableType == type);
    }

    /// <summary>Applies a picked-up consumable.</summary>
    public void PickupConsumable(SkateboardPickupConsumable aConsumable)
    {
        var type = aConsumable.consumableInfo?.ConsumableType ?? ConsumableInfo.eConsumableType.none;
        Debug.Log($"Pickup Manager: Pickup Consumable : {type}");
        switch (type)
        {
            case ConsumableInfo.eConsumableType.scavenger_hunt:
                SkateboardObjectiveManager.FindAllConsumablesCheck?.Invoke();
                RaiseConsumablePickup(type);
                break;
            case ConsumableInfo.eConsumableType.time_attack:
                var engine = SkateboardTask.skateEngine;
                if (engine != null) engine.gTime += TIME_ATTACK_SECONDS;
                SkateboardObjectiveManager.FindAllConsumablesCheck?.Invoke();
                RaiseConsumablePickup(type);
                break;
        }
    }
}
