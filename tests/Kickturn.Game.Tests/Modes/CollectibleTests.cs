/*
 * Builds small levels from JSON text and checks how letters, consumables, secret volumes and
 * pickup glows behave in them. Build puts the pieces under test beside a floor, two start points
 * and a task point, then adds the collectibles to the built level. SkateTo brings the skater's
 * pickup volume to a point and runs frames, and the fields filled by Listen record the static
 * signals that pickups raise. Mode has to come before Build, because it replaces the fixture.
 * xUnit creates a new instance of the class for each test case, so the counters start at zero.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Content.Levels;

namespace Kickturn.Game.Tests.Modes;

/// <summary>
/// The collectibles of a level file as a level builds them: letters chosen for the run and picked up by the
/// skater's pickup volume, consumables switched on by game mode, and secret volumes reporting to their objective.
/// </summary>
[Collection("Runtime")]
public sealed class CollectibleTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Mode swaps it for a fixture in another game mode.
    /// </summary>
    GoalFixture m_goals = new();
    int m_letterChecks, m_consumableChecks;
    readonly List<ConsumableInfo.eConsumableType> m_consumables = new();

    public CollectibleTests() => Listen();

    /// <summary>
    /// The handlers go onto static signals with +=, so they join other subscribers instead of
    /// replacing them. Mode calls this again after it has swapped the fixture.
    /// </summary>
    void Listen()
    {
        SkateboardObjectiveManager.FindAllLettersCheck += () => m_letterChecks++;
        SkateboardObjectiveManager.FindAllConsumablesCheck += () => m_consumableChecks++;
        SkateZoltaPickupConsumableManager.ConsumablePickup += m_consumables.Add;
    }

    public void Dispose() => m_goals.Dispose();

    /// <summary>
    /// The old fixture is disposed before the next one is created, so two never live at once. A
    /// level built before this call would belong to the disposed fixture.
    /// </summary>
    void Mode(GameMode aMode)
    {
        m_goals.Dispose();
        m_goals = new GoalFixture(aMode);
        Listen();
    }

    /// <summary>Builds the pieces as a level with the skater's rig at the origin; <paramref name="aLetters"/> is the file's letter setting.</summary>
    BuiltLevel Build(string aPieces, string aLetters = "")
    {
        // aLetters goes in front of "pieces", so a non-empty setting has to bring its own trailing
        // comma. aPieces follows the comma after the task piece and ends without one.
        string text = "{ " + aLetters + " \"pieces\": [ { \"type\": \"floor\", \"name\": \"ground\", \"size\": [3000, 3000] },"
                      + " { \"type\": \"start\", \"name\": \"startPosition01\", \"position\": [0, 2, -1000] },"
                      + " { \"type\": \"start\", \"name\": \"startPosition02\", \"position\": [20, 2, -1000] },"
                      + " { \"type\": \"task\", \"name\": \"taskPosition01\", \"position\": [-20, 2, -1000] }, " + aPieces + " ] }";
        var level = LevelBuilder.Build(LevelFileReader.Read("collectibles.json", text));
        LevelServices.AddCollectibles(level);
        return level;
    }

    /// <summary>
    /// The letters stand along x at height 8, starting at 0: Letters(4, 200f) puts them at x = 0,
    /// 200, 400 and 600. The index in the name lets a test check the order.
    /// </summary>
    static string Letters(int aCount, float aSpacing) => string.Join(", ", Enumerable.Range(0, aCount)
        .Select(i => $$"""{ "type": "letter", "name": "letter_{{i}}", "position": [{{i * aSpacing}}, 8, 0] }"""));

    /// <summary>Moves the skater's pickup volume to a point and lets physics run.</summary>
    void SkateTo(BuiltLevel aLevel, Vector3 aPoint)
    {
        // The volume's centre lies at PickupCentre from the proxy that is moved, so the offset is
        // subtracted to bring the centre, not the proxy's origin, onto aPoint.
        aLevel.Rig.ProxyMain.transform.position = aPoint - LevelRig.PickupCentre;
        m_goals.Host.RunFrames(3);
    }

    static SkateZoltaLetterManager Manager(BuiltLevel aLevel) => aLevel.Letters.GetComponent<SkateZoltaLetterManager>()!;

    [Fact]
    public void Every_letter_of_the_file_is_a_letter_of_the_run_in_slot_order_wearing_its_letter_centred_on_it()
    {
        var level = Build(Letters(4, 200f));

        var letters = Manager(level).m_levelZoltaLetters;
        Assert.Equal(["letter_0", "letter_1", "letter_2", "letter_3"], letters.Select(l => l.name));
        Assert.Equal([0, 1, 2, 3], letters.Select(l => l.ZoltaLetterIndex));
        for (int i = 0; i < 4; i++)
        {
            var model = letters[i].m_model!;
            Assert.StartsWith("BrovLetter" + SkateZoltaLetterManager.LETTER_WORD[i], model.name, StringComparison.Ordinal);
            // A mesh's centre can lie away from its model's origin. The bounds centre is therefore
            // carried into world space before it is compared with the letter's position, and 0.01
            // leaves room for rounding.
            var bounds = model.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
            Assert.True((model.transform.TransformPoint(bounds.center) - letters[i].transform.position).magnitude < 0.01f);
        }
        Assert.Empty(m_goals.Host.Errors);
    }

    [Fact]
    public void More_letters_than_a_run_has_are_cut_to_four_with_an_error()
    {
        var level = Build(Letters(6, 200f));
        m_goals.Host.RunFrames(1);

        // Six letters less the two surplus ones leave four. The child count shows that the two are
        // gone from the scene as well as from the manager's list.
        Assert.Equal(4, Manager(level).m_levelZoltaLetters.Count);
        Assert.Equal(4, level.Letters.transform.childCount);
        Assert.Contains("SkateZoltaLetterManager: 6 letters in the level, but a run has 4; the others are removed.", m_goals.Host.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_random_draw_keeps_its_letters_at_least_the_minimum_distance_apart_and_says_when_it_found_fewer_than_four(int aSeed)
    {
        // Seeded before Build, because the draw happens during it: the result is read below
        // without running a frame.
        Kickturn.Engine.Random.InitState(aSeed);
        // Ten letters stand 100 apart, from x = 0 to 900. With a minimum of 150, neighbours
        // exclude each other, while letters two steps apart, at 200, may both be drawn.
        var level = Build(Letters(10, 100f), "\"letters\": { \"draw\": \"random\", \"minDistance\": 150 },");

        var drawn = Manager(level).m_levelZoltaLetters.Select(l => l.transform.position).ToList();
        Assert.InRange(drawn.Count, 1, 4);
        // The loops also pair a letter with itself at distance 0, which a == b lets pass.
        foreach (var a in drawn)
            foreach (var b in drawn)
                Assert.True(a == b || (a - b).magnitude >= 150f);
        // The error has to appear exactly when the draw fell short, so a full draw of four that
        // still reports it fails too.
        Assert.Equal(drawn.Count < 4, m_goals.Host.Errors.Contains("Could not find enough zolta letters in the level!"));
    }

    [Fact]
    public void A_letter_exactly_at_the_minimum_distance_is_drawn()
    {
        // The letters stand at x = 0 and 150, so their distance equals the minimum. A strict
        // comparison in the draw would leave just one of them.
        var level = Build(Letters(2, 150f), "\"letters\": { \"draw\": \"random\", \"minDistance\": 150 },");

        Assert.Equal(2, Manager(level).m_levelZoltaLetters.Count);
    }

    [Theory]
    [InlineData(GameMode.Career, 4)]
    [InlineData(GameMode.FreeSkate, 4)]
    [InlineData(GameMode.UnDefine, 4)]
    [InlineData(GameMode.Tutorial, 0)]
    [InlineData(GameMode.Training, 0)]
    [InlineData(GameMode.Tournament, 0)]
    [InlineData(GameMode.CareerTournament, 0)]
    public void Letters_show_only_in_the_modes_that_collect_them(GameMode aMode, int aLetters)
    {
        Mode(aMode);
        var level = Build(Letters(4, 200f));
        m_goals.Host.RunFrames(1);

        Assert.Equal(aLetters, level.Letters.transform.childCount);
        // The expected count also gives the expected answer: 4 means the mode collects letters, 0
        // means it does not.
        Assert.Equal(aLetters > 0, SkateZoltaLetterManager.IsAvailableForGameMode());
    }

    [Fact]
    public void The_skater_picks_a_letter_up_once_and_it_vanishes()
    {
        var level = Build(Letters(4, 200f));
        m_goals.Host.RunFrames(1);
        var letter = Manager(level).m_levelZoltaLetters[1];

        // The volume goes onto the letter, away to z = -500 and back. Leaving makes the second
        // visit a new contact, which must not count again.
        SkateTo(level, letter.transform.position);
        SkateTo(level, new Vector3(0f, 8f, -500f));
        SkateTo(level, letter.transform.position);

        Assert.Equal(1, m_letterChecks);
        Assert.True(letter.m_isPickedUp);
        Assert.False(letter.m_model!.activeSelf);
        Assert.True(letter.vanishParticle!.activeSelf);
        // Letter 0 stands 200 away from the visited one and must stay untouched.
        Assert.False(Manager(level).m_levelZoltaLetters[0].m_isPickedUp);
    }

    /// <summary>
    /// The pieces stand 100 apart along x at height 6. Those without a set land in the group
    /// "career", as the lookups of career/gem_a show, and the others in a group named after their
    /// set.
    /// </summary>
    const string CONSUMABLES = """
        { "type": "consumable", "name": "clock_a", "kind": "clock", "position": [0, 6, 0] },
        { "type": "consumable", "name": "gem_a", "kind": "item", "position": [100, 6, 0] },
        { "type": "consumable", "name": "clock_brov", "kind": "clock", "set": "brov_time_attack", "position": [200, 6, 0] },
        { "type": "consumable", "name": "gem_brov", "kind": "item", "set": "brov_scavenger_hunt", "position": [300, 6, 0] },
        { "type": "consumable", "name": "gem_any_brov", "kind": "item", "set": "brov", "position": [400, 6, 0] }
        """;

    /// <summary>
    /// aName is a group under the consumables root. activeSelf reads the group's own switch
    /// whatever its parents do, and a missing group makes the test fail with a null reference.
    /// </summary>
    static bool On(BuiltLevel aLevel, string aName) => aLevel.Consumables.transform.Find(aName)!.gameObject.activeSelf;

    [Fact]
    public void A_career_run_switches_on_the_career_consumables_only()
    {
        // Mode is not called here, so the fixture's default mode serves as the career run.
        var level = Build(CONSUMABLES);
        m_goals.Host.RunFrames(1);

        Assert.Equal((true, false, false, false), (On(level, "career"), On(level, "brov"), On(level, "brov_time_attack"), On(level, "brov_scavenger_hunt")));
    }

    [Fact]
    public void A_brov_switches_on_its_set_and_the_group_of_its_levels_career_mode()
    {
        Mode(GameMode.Tournament);
        // Set before Build, so the value is in place when the groups are switched. time_attack
        // selects brov_time_attack, brov is on beside it, and brov_scavenger_hunt stays off.
        m_goals.Level.careerModeDefinition.gameType = eCareerModeType.time_attack;
        var level = Build(CONSUMABLES);
        m_goals.Host.RunFrames(1);

        Assert.Equal((false, true, true, false), (On(level, "career"), On(level, "brov"), On(level, "brov_time_attack"), On(level, "brov_scavenger_hunt")));
    }

    [Fact]
    public void Only_the_skaters_volume_picks_a_consumable_up_and_a_counted_pickup_raises_both_signals()
    {
        var level = Build(CONSUMABLES);
        m_goals.Host.RunFrames(1);
        // The ball is a trigger on the pickup layer right at gem_a, so this shows that the layer
        // alone does not make a collector.
        var stranger = new GameObject("ball") { layer = LevelRig.PickupLayer };
        var sphere = stranger.AddComponent<SphereCollider>();
        sphere.radius = 5f;
        sphere.isTrigger = true;
        stranger.transform.position = new Vector3(100f, 6f, 0f);
        m_goals.Host.RunFrames(3);
        Assert.Equal(0, m_consumableChecks);
        // Switched off so that the ball plays no part in the contacts that follow.
        stranger.SetActive(false);

        SkateTo(level, new Vector3(100f, 6f, 0f));
        SkateTo(level, new Vector3(0f, 6f, 0f));

        Assert.Equal(2, m_consumableChecks);
        // The order follows the visits: the gem at x = 100 reports scavenger_hunt first, then the
        // clock at x = 0 reports time_attack.
        Assert.Equal([ConsumableInfo.eConsumableType.scavenger_hunt, ConsumableInfo.eConsumableType.time_attack], m_consumables);
        Assert.Null(level.Consumables.transform.Find("career/gem_a"));
        Assert.Null(level.Consumables.transform.Find("career/clock_a"));
    }

    [Fact]
    public void A_consumable_of_another_type_is_removed_on_contact_and_counts_for_nothing()
    {
        var level = Build(CONSUMABLES);
        m_goals.Host.RunFrames(1);
        var gem = level.Consumables.transform.Find("career/gem_a")!.GetComponent<SkateboardPickupConsumable>()!;
        // Changed on the live object after the build, so the contact meets a type that is neither
        // of the two counted ones.
        gem.consumableInfo.ConsumableType = ConsumableInfo.eConsumableType.resource;

        SkateTo(level, new Vector3(100f, 6f, 0f));

        Assert.True(gem.IsDestroyed);
        Assert.Equal(0, m_consumableChecks);
        Assert.Empty(m_consumables);
    }

    [Fact]
    public void A_secret_volume_finds_its_area_objective_by_key_and_only_the_skater_entering_finds_the_area()
    {
        // The objective exists before the level is built, so the volume can find it by its key. No
        // goal is created for "park_unknown", which leads to the error checked below.
        var area = m_goals.Goal<SkateboardObjectiveSecretArea>("park_secret");
        int found = 0;
        SkateboardObjectiveManager.SecretAreaCompleted = () => found++;
        var level = Build("""
            { "type": "trigger", "name": "secret_deck", "position": [0, 10, 0], "size": [30, 20, 30], "objective": "park_secret" },
            { "type": "trigger", "name": "secret_nobody", "position": [500, 10, 0], "objective": "park_unknown" }
            """);
        // The rail handler gives a career level's secret volumes their collider.
        foreach (var (volume, _) in level.SecretAreas)
        {
            var box = volume.AddComponent<BoxCollider>();
            box.isTrigger = true;
        }
        m_goals.Host.RunFrames(1);
        Assert.Same(area, level.SecretAreas[0].Volume.GetComponent<SkateboardSecretAreaTrigger>()!.secretAreaObjective);
        Assert.Contains("SkateboardSecretAreaTrigger: \"park_unknown\" names no area objective; the area counts for nothing.", m_goals.Host.Errors);

        SkateTo(level, new Vector3(0f, 8f, 0f));

        Assert.True(area.IsUnlocked());
        Assert.Equal(1, found);
        Assert.True(m_goals.Profile.GetLevelProgress(GoalFixture.LEVEL).isSecretAreaFound);
    }

    [Fact]
    public void Glows_follow_the_quality_level_and_hide_when_picked()
    {
        // The test relies on the glow being on at the current quality level when it starts, since
        // it sets just the off case itself.
        var quality = SkateboardQualitySettings.Instance.GetCurrentQuality();
        var on = new GameObject("on").AddComponent<PickupGlow>();
        m_goals.Host.RunFrames(1);
        // Switched off once the first glow has run a frame. That one keeps the idle glow it made,
        // and the second one starts under the new setting.
        quality.pickupGlowEffect.Singleplayer = false;
        var off = new GameObject("off").AddComponent<PickupGlow>();
        m_goals.Host.RunFrames(1);

        Assert.NotNull(on.m_idleGlow);
        Assert.Null(off.m_idleGlow);
        on.OnPickup();
        Assert.False(on.m_idleGlow!.activeSelf);
    }
}
