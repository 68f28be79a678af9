/*
 * Checks the achievement kinds, the records they keep in the player's profile and the manager that
 * makes live copies of the content's templates. Live adds a template to the test category and has
 * the manager initialise, Play turns a short text into the game's events, and the tests then read
 * the record, the unlock messages and the ids handed to the reporter. Each call of Live
 * initialises the manager again, so earlier achievements get new copies while their records stay
 * in the profile. Events, services and the game mode are static, so the tests share the Runtime
 * collection.
 */
using System.Reflection;
using Kickturn.Engine;
using Kickturn.Game.Modes;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The achievement kinds, their records and the live achievements of the manager.</summary>
[Collection("Runtime")]
public sealed class AchievementTests : IDisposable
{
    readonly GoalFixture m_goals = new();
    readonly SkateboardAchievementCategoryDefinition m_category = new() { m_name = "career" };
    readonly List<string> m_reports = new();
    readonly List<string?> m_unlockMessages = new();

    public AchievementTests()
    {
        m_goals.Content.AchievementsCategories.Add(m_category);
        GoalServices.AchievementReporter = id =>
        {
            m_reports.Add(id);
            // True tells the record that the report was taken; on false it is tried again at a
            // later event.
            return true;
        };
        // Subscribes to the manager itself and not to an achievement, so it stays in force when
        // Initialize replaces the copies.
        SkateboardAchievementManager.Instance!.OnAchievementUnlock += a => m_unlockMessages.Add(a?.name);
    }

    public void Dispose() => m_goals.Dispose();

    /// <summary>A template of the category and its live copy bound to the profile.</summary>
    SkateboardAchievement Live(string aKind, string aName, string aFields)
    {
        var template = m_goals.Goal(aKind, aName, aFields);
        // The template must be in the category before Initialize, which makes the live copies. The
        // caller gets the copy, found by name; Single throws if the name is missing or occurs
        // twice, so names within a test must differ.
        m_category.m_achievements.Add(template.gameObject);
        SkateboardAchievementManager.Instance!.Initialize(m_goals.Profile);
        return SkateboardAchievementManager.Instance.Achievements.Single(a => a.name == aName);
    }

    /// <summary>Raises one of the score handler's static events as a banked combo or an ended trick would.</summary>
    static void Raise<T>(string aEvent, T aArgument)
        => (typeof(SkatingScoreHandler).GetField(aEvent, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null) as Action<T>)?.Invoke(aArgument);

    /// <summary>
    /// Spins are counted in halves: the spin achievement compares them with minHalfSpinCount.
    /// </summary>
    static SkatingScoreHandler.SkatingTrick Ended(eTrickType aType, float aDistance = 0f, long aSpins = 0)
        => new() { TrickType = aType, BalanceDistance = aDistance, TrickSpins = aSpins };

    /// <summary>
    /// Reads comma-separated events, each a word with an optional argument, such as "points 6000,
    /// session", and raises them in order within the call. An unknown word throws, so a misspelt
    /// case can't pass as one in which nothing happened.
    /// </summary>
    void Play(string aEvents)
    {
        foreach (var e in aEvents.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var word = e.Split(' ');
            // A missing or non-numeric argument gives 0; "mode" reads its word itself. The
            // invariant culture keeps the parsing the same on each machine.
            double n = word.Length > 1 && double.TryParse(word[1], System.Globalization.CultureInfo.InvariantCulture, out double value) ? value : 0;
            switch (word[0])
            {
                case "points": SkateboardPlayerProfile.OnCareerPoints?.Invoke((long)n); break;
                case "session": SkateboardPlayerProfile.OnSessionComplete?.Invoke(0); break;
                // A new name each time makes each one a different objective, since the achievement
                // counts unlocked objectives.
                case "objective": m_goals.Goal<SkateboardObjectiveNoBail>("park_" + Guid.NewGuid().ToString("N"), aActive: false).Unlock(); break;
                case "levels":
                    // The levels are marked first, because the event carries no data and its
                    // listener has to look them up in the profile.
                    foreach (var level in m_goals.Content.LevelDefinitions) m_goals.Profile.GetLevelProgress(level.ID).isUnlocked = true;
                    SkateboardPlayerProfile.OnLevelUnlock?.Invoke();
                    break;
                // The cast matters: Raise looks for an Action of exactly this type and does
                // nothing if the field holds another.
                case "combo": Raise("OnComboBank", (long)n); break;
                case "grind": Raise("OnTrickEnd", Ended(eTrickType.grind, (float)n)); break;
                case "grab": Raise("OnTrickEnd", Ended(eTrickType.grab)); break;
                case "flip": Raise("OnTrickEnd", Ended(eTrickType.trick, 0f, (long)n)); break;
                // Stays in force for the events after it in the text, so its place decides which
                // of them count.
                case "mode": CONST.GAME_MODE = Enum.Parse<GameMode>(word[1]); break;
                default: throw new ArgumentException(e);
            }
        }
    }

    /// <summary>
    /// Columns are the kind, its JSON fields, the events, whether it unlocks and the recorded
    /// amount. Counts stop at the objective: 6000 + 5000 is held at 10000, and 4294967396, which is
    /// 2^32 + 100 and would wrap to 100 as an int, fills it too. The combo and spin limits are met
    /// at equality, while a 30 foot grind needs more than 90 distance units. Kinds that unlock on a
    /// single event keep the amount 0, and so does the level objective kind, which counts
    /// elsewhere.
    /// </summary>
    public static TheoryData<string, string, string, bool, int> KindCases => new()
    {
        { "SkateboardAchievementCareerPoints", """{"m_pointObjective":10000}""", "points 6000, points 5000", true, 10000 },
        { "SkateboardAchievementCareerPoints", """{"m_pointObjective":10000}""", "points 6000", false, 6000 },
        // A negative addition never lowers the count, and one past the integers is not wrapped.
        { "SkateboardAchievementCareerPoints", """{"m_pointObjective":10000}""", "points 6000, points -5000", false, 6000 },
        { "SkateboardAchievementCareerPoints", """{"m_pointObjective":10000}""", "points 4294967396", true, 10000 },
        { "SkateboardAchievementCareerGameMode", """{"m_gameMode":0,"m_sessionCount":2}""", "points 10, mode FreeSkate, points 10", false, 1 },
        { "SkateboardAchievementCareerGameMode", """{"m_gameMode":0,"m_sessionCount":2}""", "points 10, points 0", true, 2 },
        { "SkateboardAchievementCareerSessions", """{"m_sessionsObjective":3}""", "session, session, session", true, 3 },
        { "SkateboardAchievementLevelObjective", """{"m_completedObjectives":2}""", "objective", false, 0 },
        { "SkateboardAchievementLevelObjective", """{"m_completedObjectives":2}""", "objective, objective", true, 0 },
        { "SkateboardAchievementUnlockAllTracks", "", "levels", true, 0 },
        { "SkateboardAchievementCombo", """{"m_minPoints":50000}""", "combo 49999", false, 0 },
        { "SkateboardAchievementCombo", """{"m_minPoints":50000}""", "combo 50000", true, 0 },
        // Tutorial is not among the default modes.
        { "SkateboardAchievementCombo", """{"m_minPoints":50000}""", "mode Tutorial, combo 90000", false, 0 },
        { "SkateboardAchievementCombo", """{"m_minPoints":50000,"m_enabledGameModes":8}""", "mode Tutorial, combo 90000", true, 0 },
        { "SkateboardAchievementGrind", """{"m_feetGrindDistance":30}""", "grind 90", false, 0 },
        { "SkateboardAchievementGrind", """{"m_feetGrindDistance":30}""", "grind 91", true, 0 },
        { "SkateboardAchievementSpin", """{"minHalfSpinCount":4}""", "flip 3", false, 0 },
        { "SkateboardAchievementSpin", """{"minHalfSpinCount":4}""", "flip 4", true, 0 },
        { "SkateboardAchievementTrickTypeCount", """{"m_trickType":-3,"m_trickCount":3}""", "grab, flip, grind 1", true, 3 },
        { "SkateboardAchievementTrickTypeCount", """{"m_trickType":0,"m_trickCount":3}""", "grab, flip, grind 1", false, 1 },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void An_achievement_advances_its_record_only_on_its_own_events(string aKind, string aFields, string aEvents, bool aUnlocks, int aAmount)
    {
        var achievement = Live(aKind, "Achievement_test", aFields);

        Play(aEvents);

        var record = achievement.GetAchievementProgress()!;
        Assert.Equal(aUnlocks, record.IsUnlocked);
        Assert.Equal(aAmount, record.currentAmount);
        Assert.Equal(aUnlocks ? ["Achievement_test"] : [], m_unlockMessages);
        // The achievement works on the profile's own record object, so what it counts is what gets
        // saved.
        Assert.Same(record, m_goals.Profile.PlayerProfileData.achievementProgresses.Single());
    }

    /// <summary>
    /// Point progress shows as a rounded percentage, 4560 of 10000 being 45.6 and so 46%, and trick
    /// progress as a count; once the amount is full the text carries neither. Thirty feet read as
    /// 9.0 m, so the conversion is 0.3 m to the foot; 0.3048 would print 9.1.
    /// </summary>
    public static TheoryData<string, string, int, eUnitType, string> DescriptionCases => new()
    {
        { "SkateboardAchievementCareerPoints", """{"m_pointObjective":10000}""", 4560, eUnitType.METRIC, "EARN 10,000 CAREER POINTS (46%)" },
        { "SkateboardAchievementCareerPoints", """{"m_pointObjective":10000}""", 10000, eUnitType.METRIC, "EARN 10,000 CAREER POINTS" },
        { "SkateboardAchievementTrickTypeCount", """{"m_trickType":4,"m_trickCount":100,"m_localizationID":"flips"}""", 3, eUnitType.METRIC, "LAND 100 FLIP TRICKS (3/100)" },
        { "SkateboardAchievementCareerSessions", """{"m_sessionsObjective":10,"m_localizationID":"sessions"}""", 10, eUnitType.METRIC, "COMPLETE 10 RUNS" },
        { "SkateboardAchievementGrind", """{"m_feetGrindDistance":30,"m_localizationID":"grind"}""", 0, eUnitType.METRIC, "GRIND 9.0 M IN ONE GO" },
        { "SkateboardAchievementGrind", """{"m_feetGrindDistance":30,"m_localizationID":"grind"}""", 0, eUnitType.IMPERIAL, "GRIND 30.0 FT IN ONE GO" },
        { "SkateboardAchievementCombo", """{"m_minPoints":25000}""", 0, eUnitType.METRIC, "LAND A 25,000 POINT COMBO" },
        { "SkateboardAchievementSpin", """{"m_localizationID":"spin720"}""", 0, eUnitType.METRIC, "LAND A 720° SPIN" },
    };

    [Theory]
    [MemberData(nameof(DescriptionCases))]
    public void An_achievement_reads_with_its_progress_in_the_players_units(string aKind, string aFields, int aAmount, eUnitType aUnits, string aText)
    {
        var achievement = Live(aKind, "Achievement_test", aFields);
        achievement.GetAchievementProgress()!.currentAmount = aAmount;
        m_goals.Profile.UnitType = aUnits;

        Assert.Equal(aText, achievement.GetDescription());
    }

    [Fact]
    public void The_grind_popup_marks_feet_with_a_prime()
    {
        var grind = Live("SkateboardAchievementGrind", "Achievement_grind", """{"m_feetGrindDistance":30,"m_localizationID":"grind"}""");
        m_goals.Profile.UnitType = eUnitType.IMPERIAL;

        Assert.Equal("30.0' GRIND!", grind.LocalizedPopup);
    }

    [Fact]
    public void A_level_objective_achievement_counts_the_objectives_unlocked_over_all_levels()
    {
        var objectives = Live("SkateboardAchievementLevelObjective", "Achievement_objectives", """{"m_completedObjectives":10,"m_localizationID":"objectives"}""");
        Play("objective, objective");

        // The 2 can't come from the record, whose amount stays 0 for this kind; it is counted from
        // the objectives that are unlocked.
        Assert.Equal("COMPLETE 10 OBJECTIVES (2/10)", objectives.GetDescription());
    }

    [Fact]
    public void An_amount_record_is_saved_with_its_count_and_binds_again_as_an_amount_record()
    {
        var points = Live("SkateboardAchievementCareerPoints", "Achievement_points", """{"m_pointObjective":10000}""");
        Play("points 6000");

        string saved = m_goals.Profile.PlayerProfileData.ToJson(false);
        // The record read back replaces the one this profile (without a backend) keeps for the run.
        m_goals.Profile.ProgressData.playerProfileData = QVPlugin.QVSerializableJson.FromJson<SkateboardPlayerProfileData>(saved, false)!;
        // Reading back doesn't restore the kind of record; Initialize, by binding it to its
        // achievement, turns it into an amount record again and puts that one in the profile's
        // list.
        Assert.IsNotType<SkateboardAchievementProgressAmount>(m_goals.Profile.PlayerProfileData.achievementProgresses.Single());
        SkateboardAchievementManager.Instance!.Initialize(m_goals.Profile);
        // 6000 + 5000 reaches 10000 only if the saved count survived; from 0 it would stop at 5000
        // and stay locked.
        Play("points 5000");

        var record = SkateboardAchievementManager.Instance.Achievements.Single().GetAchievementProgress();
        var amount = Assert.IsType<SkateboardAchievementProgressAmount>(record);
        Assert.Equal((10000, 10000, true), (amount.currentAmount, amount.objectiveAmount, amount.IsUnlocked));
        Assert.Same(amount, m_goals.Profile.PlayerProfileData.achievementProgresses.Single());
        Assert.NotNull(points);
    }

    [Fact]
    public void A_second_initialize_binds_the_same_records_and_the_first_copies_stop_counting_at_once()
    {
        Live("SkateboardAchievementCareerPoints", "Achievement_points", """{"m_pointObjective":10000}""");
        var manager = SkateboardAchievementManager.Instance!;
        var first = manager.Achievements.Single();

        manager.Initialize(m_goals.Profile);
        // No frame runs between the two calls, so the old copy has to be off already; if both
        // copies counted, the shared record would show 200.
        Play("points 100");

        Assert.Single(m_goals.Profile.PlayerProfileData.achievementProgresses);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(100, manager.Achievements.Single().GetAchievementProgress()!.currentAmount);
        Assert.Equal("Achievement_points", manager.Achievements.Single().name);
    }

    [Fact]
    public void Initialize_skips_a_disabled_category_and_reports_a_missing_entry()
    {
        // Goes in ahead of Live's template, which gives it index 0 in the error and shows that the
        // entry after it is still made.
        m_category.m_achievements.Add(null!);
        var off = new SkateboardAchievementCategoryDefinition { m_name = "off", m_areAchievementsEnabled = false };
        off.m_achievements.Add(m_goals.Goal<SkateboardAchievementCombo>("Achievement_off").gameObject);
        m_goals.Content.AchievementsCategories.Add(off);

        Live("SkateboardAchievementCombo", "Achievement_on", "");

        Assert.Equal(["Achievement_on"], SkateboardAchievementManager.Instance!.Achievements.Select(a => a.name));
        Assert.Contains("Null game object for achievement categorie definition:career ~ index [0]", m_goals.Host.Errors);
    }

    [Fact]
    public void A_reward_is_collected_once_and_only_from_a_claimable_unlocked_record()
    {
        var combo = Live("SkateboardAchievementCombo", "Achievement_combo", """{"m_minPoints":10,"premiumCompletionReward":{"Coins":300}}""");
        var record = combo.GetAchievementProgress()!;
        Assert.Null(record.TryCollectReward());

        Play("combo 10");
        // The first call pays and marks the reward as collected, so the next gives null, like the
        // call before the unlock.
        Assert.Equal(300, record.TryCollectReward()!.Coins);
        Assert.Null(record.TryCollectReward());

        var unclaimable = Live("SkateboardAchievementCombo", "Achievement_free", """{"m_minPoints":10,"IsClaimable":false}""");
        Play("combo 10");
        Assert.Null(unclaimable.GetAchievementProgress()!.TryCollectReward());
        Assert.False(unclaimable.GetAchievementProgress()!.IsEXPCollected);
    }

    [Fact]
    public void A_pending_unlock_completes_and_pays_in_the_same_collection()
    {
        var combo = Live("SkateboardAchievementCombo", "Achievement_combo", """{"premiumCompletionReward":{"Coins":50}}""");
        var record = combo.GetAchievementProgress()!;
        // Sets the state directly, with no event, so the unlock message below can only come from
        // TryCollectReward, which completes the unlock before it pays.
        record.LockState = eLockState.unlockpending;

        var reward = record.TryCollectReward();

        Assert.Equal(50, reward!.Coins);
        Assert.Equal(eLockState.unlocked, record.LockState);
        Assert.Equal(["Achievement_combo"], m_unlockMessages);
    }

    [Fact]
    public void A_record_whose_achievement_the_content_lacks_gives_nothing_and_is_kept_with_one_error()
    {
        var record = new SkateboardAchievementProgressEvent("Achievement_retired") { LockState = eLockState.unlocked };

        // The record is unlocked, yet with no achievement to name a reward it stays uncollected;
        // the second call logs nothing new.
        Assert.Null(record.TryCollectReward());
        Assert.Null(record.TryCollectReward());
        Assert.False(record.IsEXPCollected);
        Assert.Single(m_goals.Host.Errors, "Cannot find achievement for SkateboardAchievementProgress:Achievement_retired; its progress is kept as it is.");
        Assert.Empty(m_reports);
    }

    [Fact]
    public void An_unlock_is_reported_to_game_services_once_as_it_happens_or_at_collection_as_the_quality_level_says()
    {
        var quality = SkateboardQualitySettings.Instance.GetCurrentQuality();
        var during = Live("SkateboardAchievementCombo", "Achievement_during", """{"m_googlePlayID":"gp_during"}""");
        // No m_minPoints is given and a combo of 1 is enough. The second combo finds the id
        // already reported and sends nothing.
        Play("combo 1, combo 2");
        Assert.Equal(["gp_during"], m_reports);

        // From here a single-player unlock isn't reported at once but waits for the first
        // TryCollectReward; the second call must not repeat it.
        quality.unlockAchievementDuringGame.Singleplayer = false;
        var later = Live("SkateboardAchievementCombo", "Achievement_later", """{"m_googlePlayID":"gp_later"}""");
        Play("combo 1");
        Assert.Equal(["gp_during"], m_reports);
        later.GetAchievementProgress()!.TryCollectReward();
        later.GetAchievementProgress()!.TryCollectReward();
        Assert.Equal(["gp_during", "gp_later"], m_reports);
        Assert.NotNull(during);
    }

    [Fact]
    public void A_report_nothing_took_is_made_again_later_and_an_achievement_without_an_id_is_only_warned_about()
    {
        bool signedIn = false;
        GoalServices.AchievementReporter = id =>
        {
            if (signedIn) m_reports.Add(id);
            return signedIn;
        };
        var combo = Live("SkateboardAchievementCombo", "Achievement_combo", """{"m_googlePlayID":"gp_combo"}""");
        var anonymous = Live("SkateboardAchievementCombo", "Achievement_anonymous", "");

        Play("combo 1");
        // The reporter refused, so the record doesn't count as done although the combo unlocked
        // it; the next combo tries again, and the one after that sends nothing more.
        Assert.False(combo.GetAchievementProgress()!.UnlockedOnce);
        signedIn = true;
        Play("combo 1, combo 1");

        Assert.Equal(["gp_combo"], m_reports);
        Assert.Single(m_goals.Host.Warnings, w => w == "Cannot report achievement Achievement_anonymous. GameNetworkID is empty!");
        // An empty id warns once over three combos, since the record is marked as dealt with and
        // not retried.
        Assert.True(anonymous.GetAchievementProgress()!.UnlockedOnce);
    }

    [Fact]
    public void Without_a_reward_popup_a_queued_achievement_hands_its_reward_to_the_close_action()
    {
        var combo = Live("SkateboardAchievementCombo", "Achievement_combo", """{"premiumCompletionReward":{"Coins":70}}""");
        var closed = new List<object?>();
        var manager = SkateboardAchievementManager.Instance!;
        manager.AddAchievementToQueue(combo.gameObject);
        // Queued by name only, so the lookup fails: it is logged and passed over, and the close
        // action still runs just once.
        manager.AchievementQueue.Enqueue("Achievement_missing");

        // No event unlocked the combo; being queued is enough for its reward to be handed over.
        manager.QueueAchievementPopups(closed.Add);

        Assert.Equal(70, Assert.IsType<RewardInfo>(Assert.Single(closed)).Coins);
        Assert.Contains("Cannot find achievementID:Achievement_missing", m_goals.Host.Errors);
        Assert.True(manager.wasAchievementAdded);
    }

    /// <summary>
    /// Columns are the stored text, the expected kind, the name and the amount. A Type that isn't
    /// known reads as an event record, while a missing Type, a text that isn't an object or one cut
    /// short gives null. Amounts are held between 0 and the objective: 99 of 10 becomes 10, and -4
    /// with an objective of -1 becomes 0.
    /// </summary>
    public static TheoryData<string, Type?, string, int> JsonCases => new()
    {
        { """{"AchievementName":"a","LockState":1,"IsEXPCollected":true,"Type":"SkateboardAchievementProgressAmount","CurrentAmount":3,"ObjectiveAmount":10}""", typeof(SkateboardAchievementProgressAmount), "a", 3 },
        { """{"AchievementName":"b","LockState":0,"IsEXPCollected":false,"Type":"SkateboardAchievementProgressEvent"}""", typeof(SkateboardAchievementProgressEvent), "b", 0 },
        { """{"AchievementName":"c","Type":"Something"}""", typeof(SkateboardAchievementProgressEvent), "c", 0 },
        { """{"AchievementName":"d"}""", null, "", 0 },
        // Values of the wrong kind read as 0, false or "", and a count never passes its objective.
        { """{"AchievementName":7,"LockState":"1","IsEXPCollected":"true","Type":"SkateboardAchievementProgressAmount","CurrentAmount":99,"ObjectiveAmount":10}""", typeof(SkateboardAchievementProgressAmount), "", 10 },
        { """{"AchievementName":"e","LockState":9,"Type":"SkateboardAchievementProgressAmount","CurrentAmount":-4,"ObjectiveAmount":-1}""", typeof(SkateboardAchievementProgressAmount), "e", 0 },
        { "[1,2]", null, "", 0 },
        { "{\"AchievementName\":", null, "", 0 },
    };

    [Theory]
    [MemberData(nameof(JsonCases))]
    public void A_stored_record_reads_back_as_the_kind_its_type_names(string aJson, Type? aKind, string aName, int aAmount)
    {
        var record = SkateboardAchievementProgress.FromJson(aJson);

        Assert.Equal(aKind, record?.GetType());
        if (record == null) return;
        Assert.Equal((aName, aAmount), (record.AchievementName, record.currentAmount));
        // A plain cast would let any number through, so the reader has to replace one that names
        // no state.
        Assert.True(Enum.IsDefined(record.LockState));
    }

    [Fact]
    public void A_record_writes_its_json_in_the_stored_order()
    {
        // The initialiser runs after the constructor has set the objective of 10, so the 3 lies
        // within the limit and the progress is 3 / 10 = 0.3.
        var amount = new SkateboardAchievementProgressAmount("daily_points_1", 10) { currentAmount = 3 };

        Assert.Equal("""{"AchievementName":"daily_points_1","LockState":0,"IsEXPCollected":false,"Type":"SkateboardAchievementProgressAmount","CurrentAmount":3,"ObjectiveAmount":10}""",
            amount.GetJsonData());
        Assert.Equal(0.3f, amount.GetProgress(), 4);
        Assert.Equal(amount.GetJsonData(), SkateboardAchievementProgress.FromJson(amount.GetJsonData())!.GetJsonData());
    }
}
