/*
 * Checks how the game-mode database turns its template paths into game templates, and how a level
 * picks its game from them. Two tests use the authored database as it stands; the other two
 * install their own through SetInstanceForTests, which must happen before anything asks for a
 * template.
 */
using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.World;

[Collection("Runtime")]
public sealed class QVGameDatabaseTests : IDisposable
{
    readonly WorldTestHost m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void The_authored_database_lists_the_SkateboardGame_with_its_GameState_on_one_object()
    {
        var templates = QVGameDatabase.Instance!.GameModePrefabs;

        var template = Assert.Single(templates);
        Assert.IsType<SkateboardGame>(template);
        Assert.NotNull(template.GetComponent<QVGameState>());
        Assert.Same(template, QVGameDatabase.GetGameModePrefabByName("SkateboardGame"));
        // Lookup by name is case-sensitive, and a miss gives null instead of throwing.
        Assert.Null(QVGameDatabase.GetGameModePrefabByName("skateboardgame"));
    }

    [Fact]
    public void A_level_runs_the_authored_game_with_the_start_up_player_and_announces_it()
    {
        m_game.World.AddPlayer(new SkateboardPlayerInfo("Skater", false, false, false));
        m_game.LoadScene(WorldTestHost.RegisterLevel(QVGameDatabase.GetFirstGameModePrefab));
        new GameObject("listener", typeof(EventLog));
        // The log is static, so entries from earlier tests are cleared before the frames in which
        // the game announces itself.
        EventLog.received.Clear();

        m_game.RunFrames(3);

        var game = Assert.IsType<SkateboardGame>(m_game.World.ActiveGame);
        Assert.Equal("SkateboardGame", game.gameObject.name);
        // The full ten minutes, 600 seconds, are still there after three frames, so loading the
        // level does not start the clock.
        Assert.Equal(600.0, game.GameState!.TimeRemaining);
        Assert.Contains(QVFrameworkConst.EVENT_GAMEINITIALIZE, EventLog.received);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void An_empty_template_list_gives_no_first_template_and_the_level_gets_no_game()
    {
        QVGameDatabase.SetInstanceForTests(new QVGameDatabase());
        // Touching the property creates the world, which has to exist before the scene loads in
        // order to give the level its game.
        _ = m_game.World;

        m_game.LoadScene(WorldTestHost.RegisterLevel(QVGameDatabase.GetFirstGameModePrefab));

        Assert.Null(m_game.World.ActiveGame);
        Assert.Contains(m_game.Errors, e => e.StartsWith("QVGameDatabase: the game-mode template list is empty"));
        Assert.Contains("Error: No pending game, or LevelInfo default game specified.", m_game.Errors);
    }

    /// <summary>
    /// One bad path costs only its own entry: of the two paths the second still yields a template,
    /// and the error names the first.
    /// </summary>
    [Fact]
    public void A_path_that_is_no_game_template_is_logged_and_left_out()
    {
        var database = new QVGameDatabase();
        database.GameModePrefabPaths.AddRange(["Prefabs/GameModes/NoSuchTemplate", "Prefabs/GameModes/SkateboardGame"]);
        QVGameDatabase.SetInstanceForTests(database);

        Assert.IsType<SkateboardGame>(Assert.Single(database.GameModePrefabs));
        Assert.Contains(m_game.Errors, e => e.Contains("NoSuchTemplate"));
    }
}
