/*
 * Examines the engine as its creation leaves it, mostly with aStart false so that no start changes
 * the values first. The aLevel callback runs before the engine's set-up, which makes it the place
 * to set the session role, developer settings or shadow type, or to remove an object from the
 * level. Tests that also need the running game call Start afterwards and step frames. Some of
 * these inputs are static, so tests that change the intro flag or the quality settings put them
 * back in a finally block.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>The engine's set-up at creation: start points, respawn poses, results, shadow and look choices.</summary>
[Collection("Runtime")]
public class SetupTests
{
    /// <summary>
    /// A server starts where a single player does and a client gets the second point, so the two do
    /// not spawn on top of each other.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Career, eNetworkMode.None, "startPosition01")]
    [InlineData(GameMode.MultiPlayer, eNetworkMode.Server, "startPosition01")]
    [InlineData(GameMode.MultiPlayer, eNetworkMode.Client, "startPosition02")]
    [InlineData(GameMode.Tutorial, eNetworkMode.None, "taskPosition01")]
    public void The_start_point_follows_the_game_mode_and_the_session_role(GameMode aMode, eNetworkMode aSession, string aStart)
    {
        // The role has to be set inside the callback, because the start point is chosen during
        // creation.
        using var f = new SkatingFixture(aMode, aStart: false, aLevel: _ => CONST.SESSION_MODE = aSession);
        Assert.Equal(aStart, f.Engine.start_node!.name);
        Assert.True(f.Logged("SP-> " + aStart));
    }

    [Fact]
    public void The_first_spawn_lies_five_below_the_start_point_and_the_tutorial_pose_on_it()
    {
        using var f = new SkatingFixture(aStart: false);
        var start = f.Engine.start_node!.position;
        Assert.Equal(0.1f, start.y, 3);
        // With the start at 0.1 the first spawn lies at about -4.9, below the floor, and relies on
        // the start to lift the skater onto it.
        Assert.Equal(start + Vector3.down * 5f, f.Engine.restartPos);
        Assert.Equal(start, f.Engine.tutorialRestartPos);
        Assert.True(f.Engine.gPause);
        Assert.True(f.Engine.m_hasInitialized);

        // The terrain mapper still sees the floor from there: the first start stands on it.
        f.Start();
        Assert.InRange(f.Proxy.position.y, -0.01f, 0.3f);
    }

    [Fact]
    public void Without_an_account_the_run_results_are_named_offline_and_carry_no_brov()
    {
        using var f = new SkatingFixture(GameMode.Tournament, aStart: false);
        // The results object exists before Start, so code that fills it in needs no running game.
        var results = f.Engine.CurrentPlayerResults!;
        Assert.Equal("OFFLINE", results.name);
        Assert.Equal("", results.LEVEL_BROV_GUID);
    }

    /// <summary>
    /// The tutorial gets the look whatever the other two say. Elsewhere it needs both an intro that
    /// did not run and no developer settings, so either one turns it off.
    /// </summary>
    [Theory]
    [InlineData(false, false, GameMode.Career, true)]
    [InlineData(false, false, GameMode.Tutorial, true)]
    [InlineData(true, false, GameMode.Career, false)]
    [InlineData(true, false, GameMode.Tutorial, true)]
    [InlineData(false, true, GameMode.FreeSkate, false)]
    public void The_tutorial_look_is_used_in_the_tutorial_and_whenever_a_level_was_opened_directly(
        bool aIntroRan, bool aDeveloperSettings, GameMode aMode, bool aTutorialLook)
    {
        bool intro = UIIntroLoading.WAS_INTRO_LOADED;
        try
        {
            using var f = new SkatingFixture(aMode, aStart: false);
            // Set after the fixture is built, which works because UseTutorialCharacter goes by the
            // current values and not by a choice stored at creation.
            UIIntroLoading.WAS_INTRO_LOADED = aIntroRan;
            WendroSettings.LoadedSettings = aDeveloperSettings ? new WendroSettings() : null;
            CONST.GAME_MODE = aMode;
            Assert.Equal(aTutorialLook, f.Engine.UseTutorialCharacter);
        }
        finally
        {
            UIIntroLoading.WAS_INTRO_LOADED = intro;
        }
    }

    [Fact]
    public void A_projector_shadow_leaves_an_empty_ground_proxy_and_no_shadow_parts()
    {
        try
        {
            using var f = new SkatingFixture(aStart: false, aLevel: _ =>
                SkateboardQualitySettings.Instance.GetCurrentQuality().shadowType.Singleplayer = eShadowType.Projector256);
            // The proxy object exists even without a mesh shadow, but the mesh and its two parts
            // are null, so code using them has to allow for that.
            Assert.Equal("g_proxy", f.Engine.g_proxy!.name);
            Assert.Null(f.Engine.shadow_mesh);
            Assert.Null(f.Engine.sm1);
            Assert.Null(f.Engine.sm2);
        }
        finally
        {
            // The quality settings are reached through a static instance and outlive the fixture,
            // so the projector choice would carry over into later tests.
            SkateboardQualitySettings.ResetForTests();
        }
    }

    [Fact]
    public void A_forced_mesh_shadow_builds_its_body_and_board_parts_and_hiding_them_leaves_the_drawn_board_alone()
    {
        using var f = new SkatingFixture(aStart: false, aLevel: _ =>
            WendroSettings.LoadedSettings = new WendroSettings { ForcedShadowType = (int)eShadowType.Mesh });
        var proxy = f.Engine.g_proxy!.transform;
        Assert.Equal("shadow_mesh", f.Engine.shadow_mesh!.name);
        Assert.True(f.Engine.sm1!.IsChildOf(proxy) && f.Engine.sm1.name == "skater_mesh");
        Assert.True(f.Engine.sm2!.IsChildOf(proxy) && f.Engine.sm2.name == "board_mesh");
        // The drawn board and its shadow part share the name board_mesh, so this one is looked up
        // under the engine's own board object.
        var board = f.Engine.board_mesh!.FindDeep("board_mesh")!.GetComponent<Renderer>()!.sharedMaterial!;
        // Kept to show that the shadow has a material of its own: with a shared one, hiding the
        // shadow would fade the board as well.
        float boardAlpha = board.color.a;

        float Alpha(Transform aPart) => aPart.GetComponent<Renderer>()!.sharedMaterial!.color.a;
        // Hiding sets the alpha of both parts to 0 and showing sets it back to 1; the parts
        // themselves stay in place.
        f.Engine.toggle_shadow(false);
        Assert.Equal((0f, 0f), (Alpha(f.Engine.sm1), Alpha(f.Engine.sm2)));
        f.Engine.toggle_shadow(true);
        Assert.Equal((1f, 1f), (Alpha(f.Engine.sm1), Alpha(f.Engine.sm2)));
        Assert.Equal(boardAlpha, board.color.a);

        // The ground proxy follows the surface under the skater.
        f.Start();
        f.Frames(3);
        Assert.InRange(proxy.position.y, -0.01f, 0.3f);
    }

    [Fact]
    public void A_forced_start_position_moves_the_start_point_there_on_the_ground()
    {
        using var f = new SkatingFixture(aStart: false, aLevel: _ =>
            WendroSettings.LoadedSettings = new WendroSettings { ForceStartPosition = true, ForcedStartPosition = new Vector3(300f, 2f, -200f) });
        var start = f.Engine.start_node!.position;
        // The x and z of the forced position are kept, but its height of 2 is replaced by the
        // usual 0.1 above the floor.
        Assert.Equal((300f, -200f), (start.x, start.z));
        Assert.Equal(0.1f, start.y, 3);
    }

    [Fact]
    public void A_level_without_a_named_proxy_is_reported_and_still_runs()
    {
        // Removed before the engine looks for it. The loss is logged by name, and rolling
        // afterwards shows that set-up and movement carry on without the proxy.
        using var f = new SkatingFixture(aLevel: _ => EngineObject.DestroyImmediate(GameObject.Find("proxy_balance")));
        Assert.True(f.Logged("the level has no \"proxy_balance\""));
        f.Roll(1f);
        f.Frames(10);
        Assert.True(f.Proxy.position.z > 5f);
    }

    [Fact]
    public void A_change_of_the_plant_flag_is_logged_and_setting_the_same_value_logs_nothing()
    {
        using var f = new SkatingFixture(aStart: false);
        // Drops messages from the set-up, so the check below sees just what the assignment logs.
        // The flag starts out false, which makes the first assignment no change.
        f.Host.ClearLogs();
        f.Engine.isPlant = false;
        Assert.False(f.Logged("IsPlant:"));
        f.Engine.isPlant = true;
        Assert.True(f.Logged("IsPlant:True"));
    }

    [Fact]
    public void The_collaborators_are_wired_and_the_controls_added_to_the_skater()
    {
        using var f = new SkatingFixture(aStart: false);
        Assert.Same(f.Score, f.Engine.score_script);
        Assert.Same(f.Rails, f.Engine.rail_script);
        Assert.NotNull(f.Skater.GetComponent<SkateboardPlayerControls>());
        // One manager for each animated model; a cross-fade has to reach all of them to keep the
        // models in the same pose.
        Assert.Equal(4, f.Engine.m_animationManagers.Count);
        Assert.NotNull(f.Engine.m_camSkate);
        // Both fields refer to the same transform, so turning one turns the other.
        Assert.Same(f.Engine.bf_trans, f.Engine.spinPeg);
    }
}
