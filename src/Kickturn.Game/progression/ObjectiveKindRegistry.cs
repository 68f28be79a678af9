using Kickturn.Engine;

namespace Kickturn.Game.Progression;

/// <summary>
/// The goal kinds the game has, by the class name the content's serialized records give (their
/// <see cref="SkateboardObjectSerializedData.m_objectiveType"/>). Downloaded content can only ever build one of
/// these; any other name is refused, and no type is ever looked up by name.
/// </summary>
public static class ObjectiveKindRegistry
{
    /// <summary>The group of a kind: a level objective, or an achievement (which daily objectives are too).</summary>
    public enum eGroup
    {
        Objective,
        Achievement,
    }

    /// <summary>One kind: its class name, its group and how its component is added.</summary>
    public sealed record Kind(string Name, eGroup Group, Func<GameObject, SkateboardTask> Add);

    /// <summary>Every kind, in one table.</summary>
    static readonly Kind[] s_kinds =
    [
        // Level objectives.
        new(nameof(SkateboardObjectiveMinimumScore), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveMinimumScore>()),
        new(nameof(SkateboardObjectiveMinimumCombo), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveMinimumCombo>()),
        new(nameof(SkateboardObjectiveMinimumMultiplier), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveMinimumMultiplier>()),
        new(nameof(SkateboardObjectiveNoBail), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveNoBail>()),
        new(nameof(SkateboardObjectiveMinimumTricks), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveMinimumTricks>()),
        new(nameof(SkateboardObjectiveComboTricks), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveComboTricks>()),
        new(nameof(SkateboardObjectiveTrick), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveTrick>()),
        new(nameof(SkateboardObjectiveTrickLink), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveTrickLink>()),
        new(nameof(SkateboardObjectiveCompleteAll), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveCompleteAll>()),
        new(nameof(SkateboardObjectiveFindAllConsumables), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveFindAllConsumables>()),
        new(nameof(SkateboardObjectiveFindAllLetters), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveFindAllLetters>()),
        new(nameof(SkateboardObjectiveSecretArea), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveSecretArea>()),
        new(nameof(SkateboardObjectiveLocation), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveLocation>()),
        new(nameof(SkateboardObjectiveSecretAreaTrick), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveSecretAreaTrick>()),
        new(nameof(SkateboardObjectiveSpecialGrind), eGroup.Objective, go => go.AddComponent<SkateboardObjectiveSpecialGrind>()),
        // Achievements and daily objectives.
        new(nameof(SkateboardAchievementCareerPoints), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementCareerPoints>()),
        new(nameof(SkateboardAchievementCareerGameMode), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementCareerGameMode>()),
        new(nameof(SkateboardAchievementCareerSessions), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementCareerSessions>()),
        new(nameof(SkateboardAchievementLevelObjective), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementLevelObjective>()),
        new(nameof(SkateboardAchievementUnlockAllTracks), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementUnlockAllTracks>()),
        new(nameof(SkateboardAchievementCombo), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementCombo>()),
        new(nameof(SkateboardAchievementTournamentRank), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementTournamentRank>()),
        new(nameof(SkateboardAchievementGrind), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementGrind>()),
        new(nameof(SkateboardAchievementSpin), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementSpin>()),
        new(nameof(SkateboardAchievementTrickTypeCount), eGroup.Achievement, go => go.AddComponent<SkateboardAchievementTrickTypeCount>()),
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

    /// <summary>Adds the kind's component to the object; null, with the object left without one, for a name that is no kind.</summary>
    public static SkateboardTask? AddTo(GameObject aObject, string? aKindName) => Find(aKindName)?.Add(aObject);
}
