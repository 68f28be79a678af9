/*
 * Runs a real skating engine in a career fixture and checks both directions of its link with the
 * goals: what the engine reads from them on a respawn, a pickup or an exit, and what the
 * objectives read from the engine while frames run. A test calls Skate first, then adds its
 * objects, sets engine fields or invokes the trigger delegates by hand, and runs frames so that
 * the components react. Skate keeps the fixture in a field for Dispose; the replay name cases
 * never call it, so the field may still be null there.
 */
using Kickturn.Engine;
using Kickturn.Game.Modes;
using Kickturn.Game.Tests.Skating.Engine;

namespace Kickturn.Game.Tests.Modes;

/// <summary>What the skating engine asks of the goals, and what the area objectives ask of the engine, on a real skater.</summary>
[Collection("Runtime")]
public sealed class EngineHookTests : IDisposable
{
    SkatingFixture? m_skating;

    public void Dispose() => m_skating?.Dispose();

    /// <summary>
    /// The callback looks up the level's "restart" object, so the fixture has to run it once the
    /// level's objects exist.
    /// </summary>
    SkatingFixture Skate(Action<SkatingFixture>? aLevel = null)
        => m_skating = new SkatingFixture(GameMode.Career, aLevel);

    static SkateboardPlayerProfile Profile => SkateboardPlayerProfile.CurrentPlayerProfile!;

    /// <summary>
    /// Call this after Skate. Two tests invoke TriggerEntered with no frame in between, so the
    /// component must have set that delegate by the time AddComponent returns.
    /// </summary>
    static T Objective<T>(string aKey) where T : SkateboardObjective
    {
        var go = new GameObject(aKey);
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_career_respawn_uses_a_secret_restart_point_only_once_the_levels_secret_area_is_found()
    {
        var f = Skate(level =>
        {
            var secret = new GameObject("respawn_secret");
            secret.transform.SetParent(GameObject.Find("restart")!.transform);
            secret.transform.position = new Vector3(0f, 1f, -20f);
        });

        // The skater bails near the secret point, much nearer than the normal one.
        f.Proxy.position = new Vector3(0f, 0.1f, -30f);
        // At z -30 the skater is about 10 units from the secret point and 70 from the normal one
        // at -100, so going back to -100 shows that the secret point was passed over despite being
        // nearer.
        f.Engine.restart();
        Assert.Equal(-100f, f.Engine.restartPos.z, 1);

        Profile.GetLevelProgress(Profile.CurrentLevelID).isSecretAreaFound = true;
        // The skater is put back on the same spot, which leaves the found flag as the one
        // difference between the two restarts.
        f.Proxy.position = new Vector3(0f, 0.1f, -30f);
        f.Engine.restart();
        Assert.Equal(-20f, f.Engine.restartPos.z, 1);
    }

    [Fact]
    public void A_flip_trick_inside_the_area_completes_a_secret_area_trick_and_outside_it_does_not()
    {
        var f = Skate();
        var area = Objective<SkateboardObjectiveSecretAreaTrick>("park_area_trick");

        // The right trick type without an entered area must not count.
        f.Engine.m_trickType = eTrickType.trick;
        f.Host.RunFrames(1);
        Assert.False(area.IsUnlocked());

        area.TriggerEntered!();
        // The type changes to grab before the next frame runs, so the flip left over from the
        // check above is not seen inside the area.
        f.Engine.m_trickType = eTrickType.grab;
        f.Host.RunFrames(1);
        Assert.False(area.IsUnlocked());
        f.Engine.m_trickType = eTrickType.trick;
        f.Host.RunFrames(1);
        Assert.True(area.IsUnlocked());
    }

    [Fact]
    public void A_grind_begun_inside_the_area_and_ended_outside_it_completes_a_special_grind()
    {
        var f = Skate();
        var grind = Objective<SkateboardObjectiveSpecialGrind>("park_special_grind");
        int completed = 0;
        SkateboardObjectiveManager.SpecialGrindCompleted = () => completed++;

        grind.TriggerEntered!();
        f.Engine.m_trickType = eTrickType.grind;
        f.Host.RunFrames(1);
        // The engine still reports a grind after the exit, so the next frame must leave the
        // objective locked: leaving the area neither completes nor cancels a grind begun inside
        // it.
        grind.TriggerExited!();
        f.Host.RunFrames(1);
        Assert.False(grind.IsUnlocked());
        f.Engine.m_trickType = eTrickType.none;
        // The grind's end completes the objective. The second frame, with the count still at 1,
        // shows that completion is not reported again while the type stays none.
        f.Host.RunFrames(2);

        Assert.True(grind.IsUnlocked());
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_location_completes_on_entering_without_marking_the_levels_secret_area()
    {
        Skate();
        var location = Objective<SkateboardObjectiveLocation>("park_location");

        // No frame runs before the checks, so the unlock has to happen within this call.
        location.TriggerEntered!();

        Assert.True(location.IsUnlocked());
        Assert.False(Profile.GetLevelProgress(Profile.CurrentLevelID).isSecretAreaFound);
    }

    [Fact]
    public void A_clock_picked_up_adds_ten_seconds_to_the_run_clock()
    {
        var f = Skate();
        new GameObject("Consumables").AddComponent<SkateZoltaPickupConsumableManager>().m_careerPickups = new GameObject("career");
        var clock = new GameObject("clock");
        clock.AddComponent<SphereCollider>().isTrigger = true;
        clock.AddComponent<SkateboardPickupConsumable>().consumableInfo.ConsumableType = ConsumableInfo.eConsumableType.time_attack;
        // Read before any frame runs, because the bonus is checked as a difference from this
        // value.
        int before = f.Engine.gTime;

        clock.transform.position = f.Proxy.position + Kickturn.Game.Content.LevelKit.LevelRig.PickupCentre;
        f.Host.RunFrames(3);

        // Exact equality means the run clock may not change by itself during these three frames.
        Assert.Equal(before + SkateZoltaPickupConsumableManager.TIME_ATTACK_SECONDS, f.Engine.gTime);
        Assert.True(clock.IsDestroyed);
    }

    [Fact]
    public void Leaving_a_run_sends_the_three_coin_design_events_with_the_completed_sessions()
    {
        var f = Skate();
        var events = new List<(string, float)>();
        GoalServices.DesignReporter = (name, value) => events.Add((name, value));
        WendroSettings.LoadedSettings = new WendroSettings { OfflineCurrency = true };
        // This count is the value expected with all three events below, and the list comparison
        // fixes their order too.
        Profile.CurrentCompletedSessions = 7;

        f.Engine.exit_game();

        Assert.Equal([("EXP:IDLE:500_EXP", 7f), ("EXP:LIFETIME0_EXP", 7f), ("EXP:SPENT0_EXP", 7f)], events);
    }

    /// <summary>
    /// Accepted names here use ASCII letters, digits, underscores and hyphens. The refused ones are
    /// a path climbing to another folder, a subfolder, an empty name and letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("tutorial_ghost_01", true)]
    [InlineData("ghost-2", true)]
    [InlineData("../Levels/skatepark", false)]
    [InlineData("ghosts/one", false)]
    [InlineData("", false)]
    [InlineData("名前", false)]
    public void A_tutorial_replay_name_is_a_plain_file_name_or_it_is_left_out(string aName, bool aPlain)
        => Assert.Equal(aPlain, SkateboardReplayManager.IsPlainReplayName(aName));
}
