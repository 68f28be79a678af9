/*
 * Builds a small content database by hand, lets ReInstanciateDatabaseGameObjects turn its daily,
 * achievement and career records into game objects, and inspects the resulting tree. xunit makes a
 * new instance for each test, so the constructor supplies a fresh host and database. The rebuild
 * writes its results back into the definitions, as prefab and m_achievements, and the tests reach
 * the built objects through those or through the root.
 */
using Kickturn.Engine;
using Kickturn.Game.Progression;

namespace Kickturn.Game.Tests.Progression;

/// <summary>The goal objects built from the content's serialized records.</summary>
[Collection("Runtime")]
public sealed class DatabaseInstancesTests : IDisposable
{
    readonly GameHost m_host = new();
    readonly SkateboardGameDatabase m_database;

    public DatabaseInstancesTests()
    {
        // Static state such as InstancesRoot outlives a test's instance, so it is reset before the
        // database is made and again in Dispose.
        SkateboardGameDatabase.ResetForTests();
        m_database = new SkateboardGameDatabase
        {
            DailyObjectiveDefinitions = [Definition("daily_points", "SkateboardAchievementCareerPoints", """{"m_pointObjective":500}""")],
            AchievementsCategories = [new() { m_name = "career", m_achievementsData = [Record("Achievement_combo", "SkateboardAchievementCombo", "")] }],
            LevelDefinitions =
            [
                new()
                {
                    // The nested initializer below assigns into the careerModeDefinition that a
                    // new level already holds; it does not create one, so a new level must come
                    // with it.
                    name = "skatepark",
                    careerModeDefinition =
                    {
                        objectiveDefinitions =
                        [
                            Definition("skatepark_objective_1", "SkateboardObjectiveMinimumScore",
                                """{"objectiveType":"park","minimumScore":20000,"premiumCompletionReward":{"Coins":300,"Board":"Camo"}}"""),
                            Definition("skatepark_objective_2", "System.Diagnostics.Process", """{"StartInfo":"rm"}"""),
                        ],
                    },
                },
            ],
        };
    }

    public void Dispose()
    {
        m_host.Dispose();
        SkateboardGameDatabase.ResetForTests();
    }

    static SkateboardObjectSerializedData Record(string aName, string aKind, string aData) => new() { m_name = aName, m_objectiveType = aKind, m_data = aData };

    static SkateboardObjectiveDefinition Definition(string aName, string aKind, string aData) => new() { m_data = Record(aName, aKind, aData) };

    /// <summary>
    /// Index 0 is the score goal that builds, index 1 the record whose kind is refused.
    /// </summary>
    SkateboardObjectiveDefinition Objective(int aIndex) => m_database.LevelDefinitions[0].careerModeDefinition.objectiveDefinitions[aIndex];

    [Fact]
    public void Goals_are_built_under_one_persistent_root_named_by_their_keys_with_their_records_fields()
    {
        m_database.ReInstanciateDatabaseGameObjects();

        var root = GameObject.Find(GameController.OBJECTIVES_ROOT_NAME)!;
        Assert.Same(root, SkateboardGameDatabase.InstancesRoot);
        // The order is part of the check: daily goals, then achievements, then the levels' goals.
        // The refused record still gets its named object.
        Assert.Equal(["daily_points", "Achievement_combo", "skatepark_objective_1", "skatepark_objective_2"],
            root.transform.Cast<Transform>().Select(t => t.name));

        var daily = m_database.DailyObjectiveDefinitions[0].prefab!;
        Assert.True(daily.activeSelf);
        Assert.NotNull(daily.GetComponent<SkateboardAchievement>());
        // Assert.Single also returns the element, so this proves both that the category lists one
        // achievement and that it is the object under the root.
        Assert.Same(root.transform.Find("Achievement_combo")!.gameObject, Assert.Single(m_database.AchievementsCategories[0].m_achievements));

        // A career objective waits, switched off, for its level.
        var score = Objective(0);
        Assert.False(score.prefab!.activeSelf);
        Assert.Equal(("skatepark_objective_1", "park"), (score.Name, score.Objective!.objectiveType));
        var reward = score.CreateRewardInfo();
        Assert.Equal((300L, "Camo"), (reward.Coins, reward.Board));
        // Changing the returned reward must not reach the definition. The next call still gives
        // 300 coins, so callers may alter what they receive.
        reward.Coins = 1;
        Assert.Equal(300, score.CreateRewardInfo().Coins);
        Assert.Contains("ReInstanciating Database Game Objects", m_host.Logs.Select(l => l.message));
    }

    [Fact]
    public void A_record_naming_a_kind_the_game_does_not_have_is_refused_and_its_object_stays_empty()
    {
        m_database.ReInstanciateDatabaseGameObjects();

        var refused = Objective(1).prefab!;
        // A Transform comes with the object itself; any other component would mean that something
        // was built from the refused record.
        Assert.DoesNotContain(refused.GetComponents<Component>(), c => c is not Transform);
        Assert.Single(m_host.Errors, e => e.Contains("\"System.Diagnostics.Process\", which the game does not have"));
        Assert.False(ObjectiveKindRegistry.Knows("System.Diagnostics.Process"));
        // Kind names match with their exact case, so the lower-case spelling of a known kind is
        // unknown.
        Assert.False(ObjectiveKindRegistry.Knows("skateboardobjectiveminimumscore"));
        Assert.True(ObjectiveKindRegistry.Knows("SkateboardObjectiveMinimumScore"));
    }

    [Fact]
    public void A_second_rebuild_retires_the_first_root_at_once_so_its_goals_neither_listen_nor_are_found()
    {
        m_database.ReInstanciateDatabaseGameObjects();
        // Both references are taken before the second rebuild, which replaces the static root and
        // the definition's prefab.
        var first = SkateboardGameDatabase.InstancesRoot!;
        var firstDaily = m_database.DailyObjectiveDefinitions[0].prefab!;

        m_database.ReInstanciateDatabaseGameObjects();

        // Checked before any frame has run. Destruction only completes with the frame below, so
        // until then the old root must be switched off and renamed, or a search by name could
        // still return it.
        Assert.False(first.activeSelf);
        Assert.NotEqual(GameController.OBJECTIVES_ROOT_NAME, first.name);
        var second = GameObject.Find(GameController.OBJECTIVES_ROOT_NAME)!;
        Assert.NotSame(first, second);
        Assert.Same(second.transform, m_database.DailyObjectiveDefinitions[0].prefab!.transform.parent);
        // The rebuild must replace the category's list; appending to it would leave two entries
        // here.
        Assert.Single(m_database.AchievementsCategories[0].m_achievements);

        m_host.RunFrames(1);
        Assert.True(first.IsDestroyed);
        Assert.True(firstDaily.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }
}
