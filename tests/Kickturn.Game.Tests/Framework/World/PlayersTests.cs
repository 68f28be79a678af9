/*
 * Checks how players, spawn points, pawns, controllers, viewpoints and HUDs are tied together,
 * each test running against its own WorldTestHost. PawnAndController builds the shared scene: a
 * pawn that owns one viewpoint, a controller, and a camera manager when asked for. The possession
 * tests then call Posess and UnPosess and read the links from both sides. Where a result depends
 * on objects being destroyed, the test runs one frame before it asserts.
 */
using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.World;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel. That matters here because the spawn
/// point list and the world instance are reached through static members, so two tests running at
/// once would see each other's objects.
/// </summary>
[Collection("Runtime")]
public sealed class PlayersTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so a case gets a fresh host and Dispose
    /// tears it down before the next one starts.
    /// </summary>
    readonly WorldTestHost m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>A pawn viewpoint that shows its pawn from where the pawn stands.</summary>
    sealed class TestPawnViewpoint : QVPawnViewpoint
    {
        public override QVCameraViewpointInfo OnBecomeActive() => UpdateViewInfo();
        public override void OnBecomeInactive() { }
        /// <summary>
        /// Reads targetPawn without a null check, so a pawn has to be assigned before the viewpoint
        /// is activated or updated; OnBecomeActive comes through here as well.
        /// </summary>
        public override QVCameraViewpointInfo UpdateViewInfo() => new(targetPawn!.transform.position, Quaternion.identity, baseFieldOfView);
    }

    /// <summary>
    /// Exposes viewpointPrefabs, which the test class cannot reach itself, so that a template can
    /// be added from code.
    /// </summary>
    sealed class ViewpointPawn : QVPawn
    {
        public void AddViewpointTemplate(QVPawnViewpoint template) => viewpointPrefabs.Add(template);
    }

    /// <summary>A pawn with one viewpoint, under a parent object, and a controller with or without a camera manager.</summary>
    (ViewpointPawn pawn, QVController controller, QVCameraManager? cameras) PawnAndController(bool withCameraManager)
    {
        var template = WorldTestHost.MakeTemplate<TestPawnViewpoint>("View");
        // The pawn needs a parent because a test compares the viewpoint's parent with the pawn's;
        // with both at the root that comparison would only be null against null.
        var parent = new GameObject("Pawns");
        var pawnObject = new GameObject("Pawn");
        // The object stays inactive while the component is added and its template registered, so
        // the pawn first becomes active with a filled template list. Activating it earlier would
        // let it start up before there was a viewpoint to create.
        pawnObject.SetActive(false);
        pawnObject.transform.SetParent(parent.transform);
        var pawn = pawnObject.AddComponent<ViewpointPawn>();
        pawn.AddViewpointTemplate(template);
        pawnObject.SetActive(true);

        var controller = new GameObject("Controller", typeof(TestController)).GetComponent<TestController>()!;
        QVCameraManager? cameras = null;
        if (withCameraManager)
        {
            cameras = new GameObject("Camera", typeof(Camera), typeof(QVCameraManager)).GetComponent<QVCameraManager>()!;
            // The camera manager has to be linked before a test calls Posess, since possession
            // shows the viewpoints through the manager the controller holds at that moment.
            controller.SetCameraManager(cameras);
        }
        return (pawn, controller, cameras);
    }

    /// <summary>
    /// The number is worked out from the world when asked for, not stored at construction: both
    /// records answer 0 while the world is empty. With one local and one remote player added, a
    /// third record answers 1, because the remote one is not counted.
    /// </summary>
    [Fact]
    public void A_player_number_counts_the_local_players_already_in_the_world()
    {
        var first = new QVPlayerInfo("one", false, false, false, null);
        var second = new QVPlayerInfo("two", false, false, false, null);
        Assert.Equal(0, first.GetPlayerNumber());
        Assert.Equal(0, second.GetPlayerNumber());

        m_game.World.AddPlayer(first);
        m_game.World.AddPlayer(new QVPlayerInfo("remote", false, true, false, null));
        Assert.Equal(1, new QVPlayerInfo("three", false, false, false, null).GetPlayerNumber());
    }

    [Theory]
    [InlineData("JOUEUR", "JOUEUR")]
    [InlineData("", "PLAYER")]
    [InlineData(null, "PLAYER")]
    public void A_player_keeps_the_name_it_was_made_with_and_its_identifier_starts_with_it(string? given, string expected)
    {
        var player = new SkateboardPlayerInfo(given!, false, false, false);

        Assert.Equal(expected, player.GetName());
        Assert.Equal(expected, player.ToString());
        Assert.StartsWith(expected, player.TempGUID);
        // The identifier is the name followed directly by a GUID in its hyphenated "D" form, so
        // cutting off the name's length must leave exactly one parsable GUID.
        Assert.True(Guid.TryParseExact(player.TempGUID.Substring(expected.Length), "D", out _));
        Assert.Equal("PLAYER", new QVPlayerInfo().GetName());
        Assert.Equal("", new QVPlayerInfo().TempGUID);
    }

    /// <summary>
    /// The flags are passed as AI, then remote. Either one alone is enough to drop the profile, so
    /// only the false, false row keeps it.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Only_a_local_human_keeps_its_saved_profile(bool ai, bool remote, bool kept)
    {
        var profile = new TestProfile();

        var player = new QVPlayerInfo("p", ai, remote, false, profile);

        Assert.Equal(kept, player.SavedProfile != null);
    }

    /// <summary>
    /// The multiplayer ending wins over the "start" beginning: "start_mp1" is a spawn for player
    /// one and not a single-player spawn. "Start" with a capital matches nothing, and a name that
    /// matches nothing leaves all three roles false.
    /// </summary>
    [Theory]
    [InlineData("startPosition01", true, false, false)]
    [InlineData("start_mp1", false, true, false)]
    [InlineData("Start", false, false, false)]
    [InlineData("spawn_mp2", false, false, true)]
    [InlineData("marker", false, false, false)]
    public void A_SpawnPoint_takes_its_role_from_its_name_case_sensitively(string name, bool single, bool mp1, bool mp2)
    {
        var point = new GameObject(name, typeof(MeshRenderer), typeof(QVSpawnPoint)).GetComponent<QVSpawnPoint>()!;

        Assert.Equal(single, point.IsSinglePlayerSpawn);
        Assert.Equal(mp1, point.IsMultiplayerSpawn1);
        Assert.Equal(mp2, point.IsMultiplayerSpawn2);
        // The mesh is hidden whatever the role, including for points whose name gives them none.
        Assert.False(point.GetComponent<MeshRenderer>()!.enabled);
    }

    /// <summary>
    /// The list is static, so the opening check that it is empty also proves that earlier tests
    /// left no points behind. Points enter it as they are created enabled, and disabling one
    /// removes it at once, with no frame in between.
    /// </summary>
    [Fact]
    public void The_SpawnPoint_list_holds_exactly_the_enabled_points_in_enable_order()
    {
        Assert.Empty(QVSpawnPoint.GetAllSpawnpoints());
        var a = new GameObject("a", typeof(QVSpawnPoint)).GetComponent<QVSpawnPoint>()!;
        var b = new GameObject("b", typeof(QVSpawnPoint)).GetComponent<QVSpawnPoint>()!;
        b.IsInitialSpawn = true;
        b.forwardVelocity = 2f;
        b.transform.position = new Vector3(1, 2, 3);

        Assert.Equal([a, b], QVSpawnPoint.GetAllSpawnpoints());
        Assert.Equal([b], QVSpawnPoint.GetAllInitialSpawnpoints());
        var info = b.GetSpawnInfo();
        Assert.Equal(new Vector3(1, 2, 3), info.Position);
        // forwardVelocity is a speed along the point's own forward axis. The point is not rotated,
        // so 2 becomes (0, 0, 2).
        Assert.Equal(new Vector3(0, 0, 2), info.Velocity);

        a.enabled = false;
        Assert.Equal([b], QVSpawnPoint.GetAllSpawnpoints());
    }

    [Fact]
    public void Unpossessing_without_a_pawn_does_nothing()
    {
        var (_, controller, _) = PawnAndController(withCameraManager: false);
        int calls = 0;
        controller.OnPawnUnposess = _ => calls++;

        controller.UnPosess();

        Assert.Equal(0, calls);
        Assert.Null(controller.Pawn);
    }

    /// <summary>
    /// Follows one viewpoint through a whole possession: inactive, active under the camera manager,
    /// then removed again. The second half repeats Posess without a camera manager, where the
    /// viewpoint stays inactive although the pawn is possessed.
    /// </summary>
    [Fact]
    public void Possessing_shows_the_pawns_viewpoints_only_through_a_camera_manager_and_releasing_takes_them_back()
    {
        var (pawn, controller, cameras) = PawnAndController(withCameraManager: true);
        var viewpoint = Assert.Single(pawn.Viewpoints);
        // The viewpoint is created beside the pawn, under the same parent, and not as its child.
        Assert.Same(pawn.transform.parent, viewpoint.transform.parent);
        var events = new List<string>();
        controller.OnPawnPosess = p => events.Add("posess " + p.name);
        controller.OnPawnUnposess = p => events.Add("unposess " + p.name);

        controller.Posess(pawn);
        Assert.Same(controller, pawn.Controller);
        Assert.Same(viewpoint, cameras!.GetActiveViewpoint());
        Assert.True(viewpoint.IsActive);

        controller.UnPosess();
        // An index of -1 means that the manager no longer holds the viewpoint, which is stronger
        // than it merely not being the active one.
        Assert.Equal(-1, cameras.GetViewpointIndex(viewpoint));
        Assert.False(viewpoint.IsActive);
        Assert.False(pawn.IsPosessed);
        Assert.Equal(["posess Pawn", "unposess Pawn"], events);

        var (otherPawn, bare, _) = PawnAndController(withCameraManager: false);
        bare.Posess(otherPawn);
        Assert.False(otherPawn.Viewpoints[0].IsActive);
    }

    [Fact]
    public void A_disabled_pawn_loses_its_viewpoints()
    {
        var (pawn, _, _) = PawnAndController(withCameraManager: false);
        // Kept in a local before the pawn is disabled, because the pawn's list is empty afterwards
        // and the viewpoint could not be found through it.
        var viewpoint = pawn.Viewpoints[0];

        pawn.enabled = false;
        // Destruction is completed by running a frame, so IsDestroyed is asserted only after this
        // step.
        m_game.RunFrames(1);

        Assert.Empty(pawn.Viewpoints);
        Assert.True(viewpoint.IsDestroyed);
    }

    /// <summary>
    /// Being remote or being a replay is enough by itself to make the pawn a simulated proxy; it is
    /// the owner only when its player is neither.
    /// </summary>
    [Theory]
    [InlineData(false, false, eNetworkAuthority.Owner)]
    [InlineData(true, false, eNetworkAuthority.SimulatedProxy)]
    [InlineData(false, true, eNetworkAuthority.SimulatedProxy)]
    public void A_pawn_follows_what_it_receives_when_its_player_is_remote_or_a_replay(bool remote, bool replay, eNetworkAuthority authority)
    {
        var (pawn, controller, _) = PawnAndController(withCameraManager: false);
        var state = new GameObject("State", typeof(TestPlayerState)).GetComponent<TestPlayerState>()!;
        state.PlayerInfo = new QVPlayerInfo("p", false, remote, replay, null);
        // The state carrying the player is attached before Posess, so the remote and replay flags
        // are there to read when the pawn is given its authority.
        controller.SetPlayerState(state);

        controller.Posess(pawn);

        Assert.Equal(authority, pawn.NetAuthority);
    }

    /// <summary>
    /// SetHud(null) clears the controller's HUD but does not call the old HUD back, so the list
    /// ends with one entry and no trailing null.
    /// </summary>
    [Fact]
    public void Setting_a_HUD_tells_its_controller_changed_callback_and_setting_none_tells_nothing()
    {
        var controller = new GameObject("Controller", typeof(TestController)).GetComponent<TestController>()!;
        var hud = new GameObject("Hud", typeof(TestHud)).GetComponent<TestHud>()!;
        var told = new List<QVController?>();
        hud.OnControllerChanged = c => told.Add(c);

        controller.SetHud(hud);
        controller.SetHud(null);

        Assert.Equal([controller], told);
        Assert.Null(controller.HUD);
    }

    /// <summary>
    /// OnLeaveGame does the whole clean-up without a separate UnPosess call. The frame run after it
    /// lets the camera and HUD objects actually be destroyed.
    /// </summary>
    [Fact]
    public void Leaving_the_game_releases_the_pawn_and_removes_the_camera_and_the_HUD()
    {
        var (pawn, controller, cameras) = PawnAndController(withCameraManager: true);
        var hud = new GameObject("Hud", typeof(TestHud)).GetComponent<TestHud>()!;
        controller.SetHud(hud);
        controller.Posess(pawn);

        controller.OnLeaveGame();
        m_game.RunFrames(1);

        Assert.Null(controller.Pawn);
        Assert.True(cameras!.IsDestroyed);
        Assert.True(hud.IsDestroyed);
    }

    sealed class TestProfile : QVPlayerProfile
    {
        public override float Progress => 0f;
        public override QVPlayerProfileData Data { get; set; } = new();
    }
}
