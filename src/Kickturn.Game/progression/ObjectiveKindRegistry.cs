using Kickturn.Engine;

namespace Kickturn.Game.Progression;

/// <summary>
/// The goal kinds the game has, by the class name the content's serialized records give (their
/// <see cref="SkateboardObjectSerializedData.m_objectiveType"/>). Downloaded content can only ever build one of
/// these; any other name is refused. A kind whose class the game does not have yet is built as its group's base
/// component, which carries the type tag and the reward; its row gets the class once the kind exists.
/// </summary>
public static class ObjectiveKindRegistry
{
    /// <summary>The group of a kind: which base stands in for a kind not built yet.</summary>
    public enum eGroup
    {
        Objective,
        Achievement,
    }

    /// <summary>One kind: its class name, its group and how its component is added (null until the kind exists).</summary>
    public sealed record Kind(string Name, eGroup Group, Func<GameObject, SkateboardTask>? Add);

    /// <summary>Every kind, in one table.</summary>
    static readonly Kind[] s_kinds =
    [
        // Level objectives.
        new("SkateboardObjectiveMinimumScore", eGroup.Objective, null),
        new("SkateboardObjectiveMinimumCombo", eGroup.Objective, null),
        new("SkateboardObjectiveMinimumMultiplier", eGroup.Objective, null),
        new("SkateboardObjectiveNoBail", eGroup.Objective, null),
        new("SkateboardObjectiveMinimumTricks", eGroup.Objective, null),
        new("SkateboardObjectiveComboTricks", eGroup.Objective, null),
        new("SkateboardObjectiveTrick", eGroup.Objective, null),
        new("SkateboardObjectiveTrickLink", eGroup.Objective, null),
        new("SkateboardObjectiveCompleteAll", eGroup.Objective, null),
        new("SkateboardObjectiveFindAllConsumables", eGroup.Objective, null),
        new("SkateboardObjectiveFindAllLetters", eGroup.Objective, null),
        new("SkateboardObjectiveSecretArea", eGroup.Objective, null),
        new("SkateboardObjectiveLocation", eGroup.Objective, null),
        new("SkateboardObjectiveSecretAreaTrick", eGroup.Objective, null),
        new("SkateboardObjectiveSpecialGrind", eGroup.Objective, null),
        // Achievements and daily objectives.
        new("SkateboardAchievementCareerPoints", eGroup.Achievement, null),
        new("SkateboardAchievementCareerGameMode", eGroup.Achievement, null),
        new("SkateboardAchievementCareerSessions", eGroup.Achievement, null),
        new("SkateboardAchievementLevelObjective", eGroup.Achievement, null),
        new("SkateboardAchievementUnlockAllTracks", eGroup.Achievement, null),
        new("SkateboardAchievementCombo", eGroup.Achievement, null),
        new("SkateboardAchievementTournamentRank", eGroup.Achievement, null),
        new("SkateboardAchievementGrind", eGroup.Achievement, null),
        new("SkateboardAchievementSpin", eGroup.Achievement, null),
        new("SkateboardAchievementTrickTypeCount", eGroup.Achievement, null),
    ];

    public static IReadOnlyList<Kind> Kinds => s_kinds;

    /// <summary>True when the name is one of the kinds (exact, case-sensitive).</summary>
    public static bool Knows(string? aKindName) => Find(aKindName) != null;

    public static Kind? Find(string? aKindName)
    {
        foreach (var kind in s_kinds)
            if (kind.Name == aKindName) return kind;
        return null;
    }

    /// <summary>
    /// Adds the kind's component to the object (its group's base while the kind is not built yet); null, with the
    /// object left without one, for a name that is no kind.
    /// </summary>
    public static SkateboardTask? AddTo(GameObject aObject, string? aKindName)
    {
        var kind = Find(aKindName);
        if (kind == null) return null;
        if (kind.Add != null) return kind.Add(aObject);
        return kind.Group == eGroup.Objective ? aObject.AddComponent<SkateboardObjective>() : aObject.AddComponent<SkateboardAchievement>();
    }
}
