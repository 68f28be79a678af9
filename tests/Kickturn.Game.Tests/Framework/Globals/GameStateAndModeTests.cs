/*
 * Covers the game state and mode that CONST keeps in static storage, their start values and
 * numbers, and how loaded developer settings can override the mode. Because that storage outlives
 * a test, the constructor and Dispose both reset it through GameStatics.
 */
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Globals;

[Collection("Runtime")]
public sealed class GameStateAndModeTests : IDisposable
{
    public GameStateAndModeTests()
    {
        GameStatics.ResetForTests();
    }

    public void Dispose()
    {
        GameStatics.ResetForTests();
    }

    [Fact]
    public void The_game_starts_in_the_UI_state_with_no_mode()
    {
        Assert.Equal(GameState.UI, CONST.GAME_STATE);
        Assert.Equal(GameMode.UnDefine, CONST.GAME_MODE);
    }

    [Fact]
    public void Setting_the_state_or_the_mode_only_stores_it()
    {
        CONST.GAME_STATE = GameState.PLAYING;
        CONST.GAME_MODE = GameMode.Tournament;

        Assert.Equal(GameState.PLAYING, CONST.GAME_STATE);
        Assert.Equal(GameMode.Tournament, CONST.GAME_MODE);
    }

    [Fact]
    public void Stored_enum_values_keep_their_numbers()
    {
        // Tables and preferences hold these as integers.
        Assert.Equal(7, (int)GameState.UI);
        Assert.Equal(8, (int)GameState.qty);
        Assert.Equal(5, (int)GameMode.UnDefine);
        Assert.Equal(7, (int)GameMode.CareerTournament);
        Assert.Equal(-1, (int)eDebugState.none);
        Assert.Equal(26, (int)eScene.Tutorial);
        Assert.Equal(30, (int)eScene.qty);
    }

    [Fact]
    public void A_forced_developer_mode_wins_over_every_assignment_while_it_is_forced()
    {
        // The settings must be in place before the assignment, because the test shows Career being
        // overridden by the forced mode.
        WendroSettings.LoadedSettings = new WendroSettings { ForcedGameMode = GameMode.Tutorial };
        CONST.GAME_MODE = GameMode.Career;

        Assert.Equal(GameMode.Tutorial, CONST.GAME_MODE);

        // Lifting the force does not bring Career back: the mode stays Tutorial until the next
        // assignment, which then holds.
        WendroSettings.LoadedSettings = null;
        Assert.Equal(GameMode.Tutorial, CONST.GAME_MODE);
        CONST.GAME_MODE = GameMode.FreeSkate;
        Assert.Equal(GameMode.FreeSkate, CONST.GAME_MODE);
    }

    [Fact]
    public void Developer_settings_that_force_no_mode_leave_the_stored_one()
    {
        // Settings are loaded here but leave ForcedGameMode unset, so their mere presence must not
        // override Career.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        CONST.GAME_MODE = GameMode.Career;

        Assert.Equal(GameMode.Career, CONST.GAME_MODE);
    }
}
