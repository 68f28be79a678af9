/*
 * Checks how daily objectives are drawn from a pool of definitions into the profile's slots,
 * tracked by live objects and replaced when a cycle ends. The constructor puts m_now behind the
 * server clock, so a test moves time by setting that field. Pool or FivePool fills the content,
 * InitializeDailyObjectives draws the slots, RefreshDailyObjectives prepares the live objects, and
 * OnDailyObjectiveRefreshTimeout turns the cycle over. The pool has to be filled before a draw
 * that should use it. A slot shares its progress record with its live object and also holds
 * progress as JSON text in m_data.
 */
using Kickturn.Engine;
using Kickturn.Game.Modes;
using Kickturn.Game.UI.Widgets;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The daily objectives: the draw into the profile's slots, the live objects that track them, and the turn-over of the cycle.</summary>
[Collection("Runtime")]
public sealed class DailyObjectiveTests : IDisposable
{
    static readonly DateTime s_start = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The expected end times are computed with this length, so it has to match the cycle the
    /// manager uses. From a start at 12:00 the first end is 20:00.
    /// </summary>
    static readonly TimeSpan s_cycle = TimeSpan.FromHours(8);

    readonly GoalFixture m_goals = new();
    readonly SkateboardPlayerProfile m_profile;
    DateTime m_now = s_start;
    readonly List<string?> m_messages = new();

    int m_turnOvers;
    int m_listRefreshes;

    public DailyObjectiveTests()
    {
        // The lambda reads the field at each call, so setting m_now later moves the clock without
        // installing it again.
        GoalServices.ServerClock = () => m_now;
        m_profile = m_goals.Profile;
        Manager.OnDailyObjectivesTimedout += () => m_turnOvers++;
        TaskCalls.OnDailyObjectivesTimedout += () => m_listRefreshes++;
    }

    public void Dispose() => m_goals.Dispose();

    static SkateboardDailyObjectivesManager Manager => SkateboardDailyObjectivesManager.Instance!;

    /// <summary>
    /// This is the profile's own list, so a test that adds or replaces a slot changes what the
    /// manager works on.
    /// </summary>
    List<SkateboardDailyObjectiveProgress> Slots => m_profile.PlayerProfileData.dailyObjectiveProgresses;

    /// <summary>
    /// Turns each template into a goal object that serves as the definition's prefab. The name goes
    /// to the goal and to m_name, and the tests match slots with live objects by it, so names
    /// within a pool have to differ.
    /// </summary>
    void Pool(params (string kind, string name, string fields)[] aTemplates)
    {
        foreach (var (kind, name, fields) in aTemplates)
            m_goals.Content.DailyObjectiveDefinitions.Add(new SkateboardObjectiveDefinition
            {
                prefab = m_goals.Goal(kind, name, fields).gameObject,
                m_data = { m_name = name, m_objectiveType = kind, m_data = fields },
            });
    }

    /// <summary>
    /// Five objectives for three slots leave two over, so a claimed slot can be replaced by a new
    /// one. daily_combo has to stay first, because the live object test takes the first definition
    /// for it.
    /// </summary>
    void FivePool() => Pool(
        ("SkateboardAchievementCombo", "daily_combo", """{"m_minPoints":100,"premiumCompletionReward":{"Coins":40}}"""),
        ("SkateboardAchievementCareerPoints", "daily_points", """{"m_pointObjective":1000}"""),
        ("SkateboardAchievementCareerSessions", "daily_sessions", """{"m_sessionsObjective":2}"""),
        ("SkateboardAchievementSpin", "daily_spin", ""),
        ("SkateboardAchievementTrickTypeCount", "daily_flips", """{"m_trickType":4,"m_trickCount":5}"""));

    const string NOT_GRANTED = "AddCurrency: there is no backend account; nothing is granted.";

    /// <summary>
    /// Gives null for a slot that has no progress record.
    /// </summary>
    static string? Name(SkateboardDailyObjectiveProgress aSlot) => aSlot.AchievementProgress?.AchievementName;

    [Fact]
    public void A_profile_without_slots_gets_three_different_objectives_each_ending_a_cycle_later()
    {
        FivePool();

        Manager.InitializeDailyObjectives(m_profile);

        Assert.Equal(3, Slots.Count);
        Assert.Equal(3, Slots.Select(Name).Distinct().Count());
        Assert.All(Slots, slot => Assert.Equal((s_start + s_cycle).Ticks, slot.m_endDate));
        Assert.All(Slots, slot => Assert.Equal(SkateboardDailyObjectiveProgress.eObjectiveState.active, slot.State));
        // Existing slots stay as they are.
        var first = Name(Slots[0]);
        Manager.InitializeDailyObjectives(m_profile);
        Assert.Equal((3, first), (Slots.Count, Name(Slots[0])));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_draw_ends_when_the_pool_has_fewer_objectives_than_slots(int aPoolSize, int aSlots)
    {
        // Take cuts the pool to 0, 1 or 2 templates, all fewer than the three slots. The draw must
        // then stop short without repeating an objective or logging an error.
        Pool(new[]
        {
            ("SkateboardAchievementCombo", "daily_combo", ""),
            ("SkateboardAchievementSpin", "daily_spin", ""),
        }.Take(aPoolSize).ToArray());

        Manager.InitializeDailyObjectives(m_profile);

        Assert.Equal(aSlots, Slots.Count);
        Assert.Equal(aSlots, Slots.Select(Name).Distinct().Count());
        Assert.Empty(m_goals.Host.Errors);
    }

    [Fact]
    public void A_level_objective_daily_is_not_drawn_while_fewer_career_objectives_than_it_asks_are_locked()
    {
        Pool(("SkateboardAchievementLevelObjective", "daily_objectives", """{"m_completedObjectives":5}"""),
             ("SkateboardAchievementCombo", "daily_combo", ""));
        // Four locked objectives are one short of the five that the template asks for. They are
        // created inactive and still count, as the fifth one shows below.
        for (int i = 0; i < 4; i++) m_goals.Goal<SkateboardObjectiveNoBail>("park_" + i, aActive: false);

        Manager.InitializeDailyObjectives(m_profile);
        Assert.Equal(["daily_combo"], Slots.Select(Name));

        // Now five of five are locked, so the template can be drawn. It takes a free slot behind
        // daily_combo, which keeps its place.
        m_goals.Goal<SkateboardObjectiveNoBail>("park_4", aActive: false);
        Manager.OnDailyObjectiveRefreshTimeout();
        Assert.Equal(["daily_combo", "daily_objectives"], Slots.Select(Name));
    }

    /// <summary>
    /// An end 20 hours back moves through -12 and -4 to 4, the first value ahead of now. An end 8
    /// hours back reaches 0 after one step, which does not lie ahead yet, so a second step takes it
    /// to 8.
    /// </summary>
    public static TheoryData<double, double> EndTimeCases => new()
    {
        // Hours from now of the stored end, and of the end after the update (0: no end stored).
        { 0, 8 },
        { -20, 4 },
        { -8, 8 },
        { 0.5, 0.5 },
        { 8, 8 },
        // An end further ahead than a cycle cannot be real: it is brought back to a cycle from now.
        { 500, 8 },
    };

    [Theory]
    [MemberData(nameof(EndTimeCases))]
    public void A_slots_end_moves_forward_in_whole_cycles_until_it_lies_ahead(double aStoredHours, double aHours)
    {
        // Zero hours stands for a slot without an end and is stored as 0 ticks, not as the time
        // s_start.
        var slot = new SkateboardDailyObjectiveProgress { m_endDate = aStoredHours == 0 ? 0 : (s_start + TimeSpan.FromHours(aStoredHours)).Ticks };

        slot.UpdateEndTime();

        Assert.Equal((s_start + TimeSpan.FromHours(aHours)).Ticks, slot.m_endDate);
    }

    [Fact]
    public void At_a_turn_over_a_claimed_slot_is_replaced_and_tracked_at_once_while_the_others_keep_their_objective_and_progress()
    {
        FivePool();
        Manager.InitializeDailyObjectives(m_profile);
        Manager.RefreshDailyObjectives(m_profile, false);
        var claimed = Slots[1];
        // Both values are needed for a claimed slot. Unlocked without IsEXPCollected would mean a
        // reward still waiting, and the slot would not count as finished.
        claimed.AchievementProgress!.LockState = eLockState.unlocked;
        claimed.AchievementProgress.IsEXPCollected = true;
        Slots[2].AchievementProgress!.currentAmount = 1;
        var kept = (Name(Slots[0]), Name(Slots[2]));
        // Nine hours on is one hour past the end. A kept slot moves a whole cycle from its old
        // end, to 16 hours after s_start, while the new slot ends a cycle from now, at 17 hours.
        m_now = s_start + TimeSpan.FromHours(9);

        Manager.OnDailyObjectiveRefreshTimeout();

        Assert.Equal(3, Slots.Count);
        Assert.DoesNotContain(claimed, Slots);
        // The claimed slot leaves index 1, so the old third slot moves up to 1 and the new draw
        // stands at 2.
        Assert.Equal(kept, (Name(Slots[0]), Name(Slots[1])));
        Assert.Equal(1, Slots[1].AchievementProgress!.currentAmount);
        Assert.Equal((s_start + 2 * s_cycle).Ticks, Slots[0].m_endDate);
        Assert.Equal((m_now + s_cycle).Ticks, Slots[2].m_endDate);
        Assert.Equal(1, m_turnOvers);
        Assert.Equal(1, m_listRefreshes); // the objective lists refresh too

        // The new draw's live object hears play at once and shares the slot's record.
        var fresh = Slots[2];
        // Single also makes the test fail if two live objects carry the same name.
        var live = Manager.DailyObjectiveInstances.Single(go => go.name == Name(fresh)).GetComponent<SkateboardAchievement>()!;
        Assert.Same(fresh.AchievementProgress, live.GetAchievementProgress());
        // Three active objects for three slots: the claimed slot's object has not stayed on beside
        // the new one.
        Assert.Equal(3, Manager.DailyObjectiveInstances.Count(go => go.activeSelf));
        Assert.Contains(fresh.m_data, JsonText(fresh));
    }

    static string JsonText(SkateboardDailyObjectiveProgress aSlot) => aSlot.AchievementProgress!.GetJsonData();

    [Fact]
    public void Live_objects_advance_their_slots_announce_the_daily_quest_and_a_reward_whose_grant_fails_stays_to_collect()
    {
        FivePool();
        Manager.InitializeDailyObjectives(m_profile);
        // The draw takes three of five, so daily_combo may be left out. The first slot is then
        // replaced by one bound to the prefab of the first definition.
        var combo = Slots.FirstOrDefault(s => Name(s) == "daily_combo");
        if (combo == null)
        {
            Slots[0] = SkateboardDailyObjectiveProgress.Create();
            Slots[0].BindToAchievement(m_goals.Content.DailyObjectiveDefinitions[0].prefab!.GetComponent<SkateboardAchievement>());
            combo = Slots[0];
        }
        // Comes after the slot has been settled, so the live object shares the record of the slot
        // that the test watches.
        Manager.RefreshDailyObjectives(m_profile, false);
        var live = Manager.DailyObjectiveInstances.Single(go => go.name == "daily_combo").GetComponent<SkateboardAchievementCombo>()!;
        // Listening starts before the combo is banked. OnComboBank is not public, so the delegate
        // is fetched by reflection and called with 500 points.
        SkateboardAchievementManager.Instance!.OnAchievementUnlock += a => m_messages.Add(a?.name);

        (typeof(SkatingScoreHandler).GetField("OnComboBank", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(null) as Action<long>)!(500);
        // 500 points pass the m_minPoints of 100, so the live object unlocks the record it shares
        // with the slot. The reward is not collected yet, which makes the state rewardPending.
        Assert.Equal(SkateboardDailyObjectiveProgress.eObjectiveState.rewardPending, combo.State);
        Assert.True(live.IsUnlocked());

        // Writes the progress of the live objects into the slots' text, where LockState 1 means
        // unlocked.
        Manager.SynchronizeDailyObjectivesProgress();
        Assert.Contains("\"LockState\":1", combo.m_data);

        // No backend takes the grant here: the reward stays to collect, and is asked for again at the next refresh.
        Manager.RefreshDailyObjectives(m_profile, true);
        Assert.Equal(SkateboardDailyObjectiveProgress.eObjectiveState.rewardPending, combo.State);
        Manager.RefreshDailyObjectives(m_profile, true);
        Assert.Equal(SkateboardDailyObjectiveProgress.eObjectiveState.rewardPending, combo.State);
        // Two refreshes ask for the grant twice and give two warnings, while the quest is
        // announced once, at its unlock.
        Assert.Equal(2, m_goals.Host.Warnings.Count(w => w == NOT_GRANTED));
        Assert.Equal(["daily_combo"], m_messages);
        Assert.All(m_goals.Host.Warnings, w => Assert.Equal(NOT_GRANTED, w));
    }

    /// <summary>
    /// With LockState 1 the state is rewardPending until IsEXPCollected is true, then complete. The
    /// unknown type "Other" is read as an event record. The fourth text has neither IsEXPCollected
    /// nor Type and, like the empty one, gives no record and the state none.
    /// </summary>
    public static TheoryData<string, SkateboardDailyObjectiveProgress.eObjectiveState, Type?> StoredCases => new()
    {
        { """{"AchievementName":"daily_points","LockState":0,"IsEXPCollected":false,"Type":"SkateboardAchievementProgressAmount","CurrentAmount":3,"ObjectiveAmount":10}""",
            SkateboardDailyObjectiveProgress.eObjectiveState.active, typeof(SkateboardAchievementProgressAmount) },
        { """{"AchievementName":"daily_spin","LockState":1,"IsEXPCollected":false,"Type":"Other"}""",
            SkateboardDailyObjectiveProgress.eObjectiveState.rewardPending, typeof(SkateboardAchievementProgressEvent) },
        { """{"AchievementName":"daily_spin","LockState":1,"IsEXPCollected":true,"Type":"SkateboardAchievementProgressEvent"}""",
            SkateboardDailyObjectiveProgress.eObjectiveState.complete, typeof(SkateboardAchievementProgressEvent) },
        { """{"AchievementName":"daily_spin","LockState":1}""", SkateboardDailyObjectiveProgress.eObjectiveState.none, null },
        { "", SkateboardDailyObjectiveProgress.eObjectiveState.none, null },
    };

    [Theory]
    [MemberData(nameof(StoredCases))]
    public void A_stored_slot_reads_its_progress_as_its_type_names(string aData, SkateboardDailyObjectiveProgress.eObjectiveState aState, Type? aKind)
    {
        var slot = new SkateboardDailyObjectiveProgress { m_data = aData };

        Assert.Equal(aState, slot.State);
        Assert.Equal(aKind, slot.AchievementProgress?.GetType());
    }

    [Fact]
    public void A_damaged_slot_is_reported_once_and_replaced_at_the_next_turn_over()
    {
        FivePool();
        // The text breaks off inside a string, so it is not valid JSON. The end still lies a cycle
        // ahead, so the slot is replaced because it cannot be read, not because its time ran out.
        Slots.Add(new SkateboardDailyObjectiveProgress { m_data = "{\"AchievementName\":\"daily_", m_endDate = (s_start + s_cycle).Ticks });

        Assert.Equal(SkateboardDailyObjectiveProgress.eObjectiveState.none, Slots[0].State);
        // The second read must give the same answer without logging again, which the single error
        // below confirms.
        Assert.Equal(SkateboardDailyObjectiveProgress.eObjectiveState.none, Slots[0].State);
        Assert.Single(m_goals.Host.Errors);

        Manager.OnDailyObjectiveRefreshTimeout();
        Assert.Equal(3, Slots.Count);
        Assert.All(Slots, slot => Assert.NotNull(slot.AchievementProgress));
    }

    [Fact]
    public void The_lifecycle_turns_the_cycle_over_once_its_first_slot_ends()
    {
        FivePool();
        Manager.InitializeDailyObjectives(m_profile);
        // From here the component calls the manager by itself as frames run. The clock still
        // stands at s_start, so the first three frames must not turn anything over.
        new GameObject("DailyObjectives").AddComponent<SkateboardDailyObjectivesLifecycle>();
        m_goals.Host.RunFrames(3);
        Assert.Equal(0, m_turnOvers);

        // The clock stands exactly at the slots' end, which already counts as over. The turn-over
        // moves the ends to 16 hours after s_start, so the other frames find nothing due.
        m_now = s_start + s_cycle;
        m_goals.Host.RunFrames(3);

        Assert.Equal(1, m_turnOvers);
        Assert.All(Slots, slot => Assert.Equal((s_start + 2 * s_cycle).Ticks, slot.m_endDate));
    }

    [Fact]
    public void Without_slots_the_lifecycle_looks_again_a_cycle_later_rather_than_every_frame()
    {
        new GameObject("DailyObjectives").AddComponent<SkateboardDailyObjectivesLifecycle>();
        m_goals.Host.RunFrames(3);
        Assert.Equal(0, m_turnOvers);

        // The pool arrives with new content; the next cycle draws from it.
        FivePool();
        // Exactly one cycle after the first look. Three frames run, but there is one turn-over,
        // and it fills all three slots from the new pool.
        m_now = s_start + s_cycle;
        m_goals.Host.RunFrames(3);

        Assert.Equal(1, m_turnOvers);
        Assert.Equal(3, Slots.Count);
    }

    [Fact]
    public void A_daily_objective_without_a_slot_is_not_bound()
    {
        // The goal exists, but no draw has given it a slot, so the profile has no record to bind.
        // The call returns false, logs an error and leaves the objective without progress.
        var spin = m_goals.Goal<SkateboardAchievementSpin>("daily_spin");

        Assert.False(m_profile.BindDailyObjective(spin));
        Assert.Null(spin.GetAchievementProgress());
        Assert.Contains("Cannot find daily objective progress for : daily_spin", m_goals.Host.Errors);
    }
}
