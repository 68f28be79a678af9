/*
 * Checks how the replay manager filters ghost entries, follows the player through a tournament and
 * builds what is posted afterwards. The table fixture is made first, and the constructor then puts
 * a fresh profile into the profile manager, which the tests change through the same reference.
 * Tests about the player's entry call OnTournamentStart before anything else, then complete the
 * tournament or ask for the posted parameters. Standings reach the manager through static members
 * of the tournament controller, so a test that completes a tournament sets them itself.
 */
using System.Text.Json.Nodes;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Records;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The replay manager between the menus and the level: ghost sources, the player's entry, the final ranking and the posted parameters.</summary>
[Collection("Runtime")]
public sealed class ReplayManagerTests : IDisposable
{
    readonly TableFixture m_tables = new(authoredAssets: true);
    readonly SkateboardPlayerProfile m_profile = new();

    public ReplayManagerTests() => SkateboardPlayerProfileManager.Instance!.m_defaultProfile = m_profile;

    public void Dispose() => m_tables.Dispose();

    static SkateboardReplayManager Manager => SkateboardReplayManager.Instance!;

    [Fact]
    public void SetReplays_keeps_the_entries_that_can_be_ghosts_in_their_order_and_looks_them_up_by_profile_id()
    {
        // Entry id2 holds two rounds and the others three, so it alone is dropped and five of the
        // six remain.
        var entries = Enumerable.Range(0, 6).Select(i => ReplayFixture.Entry("g" + i, "id" + i, i == 2 ? [100, 200] : [100, 200, 300])).ToList();

        Manager.SetReplays(entries);

        Assert.Equal(["id0", "id1", "id3", "id4", "id5"], Manager.GhostReplays.Select(r => r.BrovEntryInfo.ProfileID));
        // After the drop id4 sits at index 3 of the ghosts, so this shows the lookup goes by
        // profile id and not by position.
        Assert.Same(entries[4], Manager.GetGhostReplay("id4"));
        Assert.Null(Manager.GetGhostReplay("nobody"));
    }

    [Fact]
    public void Tutorial_ghosts_load_from_posted_results_among_the_resources_and_a_missing_or_broken_one_is_left_out()
    {
        using var assets = new AssetsFolder();
        Directory.CreateDirectory(Path.Combine(assets.ResourcesPath, "Replays", "FullBrovTutorial"));
        var good = new PostTournamentResultParams { replay = ReplayFixture.EntryJson("Good", "g", [1, 2, 3]) };
        var short_ = new PostTournamentResultParams { replay = ReplayFixture.EntryJson("Short", "s", [1, 2]) };
        assets.WriteResource("Replays/FullBrovTutorial/good.json", good.ToJson(false));
        assets.WriteResource("Replays/FullBrovTutorial/short.json", short_.ToJson(false));
        // The outer object here is valid JSON; only the replay text inside it cannot be parsed, so
        // the failure comes at the second parse.
        assets.WriteResource("Replays/FullBrovTutorial/noise.json", "{\"replay\":\"{]\"}");
        // Emptied after the files are written, so that nothing remembered from an earlier lookup
        // can answer for them.
        Resources.ClearCache();

        Manager.LoadGhostsFromResources(SkateboardReplayManager.TutorialGhostPaths(["good", "missing", "short", "noise", "../escape"]));

        Assert.Equal(["Good"], Manager.GhostReplays.Select(r => r.BrovEntryInfo.PlayerName));
        Assert.Contains(m_tables.Host.Errors, e => e.Contains("no tutorial ghost at Replays/FullBrovTutorial/missing"));
        Assert.Contains(m_tables.Host.Errors, e => e.Contains("\"../escape\" is not a plain file name"));
    }

    [Fact]
    public void The_players_entry_has_results_only_once_the_brov_is_complete_and_none_after_clearing()
    {
        m_profile.CurrentLevelBrovGUID = ReplayFixture.SKATEPARK_BROV;
        m_profile.m_results = new SkateboardPlayerResults("me", false);
        // The standings are static and could still hold another test's entries, which
        // OnTournamentComplete would rank below.
        SkateboardTournamentController.m_leaderboardEntries = [];

        Manager.OnTournamentStart(m_profile, null);
        Assert.Equal((ReplayFixture.SKATEPARK_BROV, 60, -1L), (Manager.TournamentReplay!.BrovEntryInfo.BrovGUID, Manager.TournamentReplay.BrovEntryInfo.RoundTime, Manager.TournamentReplay.BrovEntryInfo.FinalScore));
        Assert.False(Manager.HasResults);
        // No recording was made for this round, so the manager logs an error and adds nothing to
        // ReplayInfos.
        Manager.OnTournamentRoundEnd(m_profile, 60);
        Assert.Empty(Manager.TournamentReplay.ReplayInfos);
        Assert.Contains("Tournament round ended with null replay info!", m_tables.Host.Errors);

        Manager.OnTournamentComplete();
        Assert.True(Manager.HasResults);
        Manager.ClearResults();
        Assert.False(Manager.HasResults);
        Assert.Empty(Manager.GhostReplays);
    }

    [Fact]
    public void The_final_ranking_sorts_by_final_score_gives_points_by_place_past_the_table_too_and_posts_the_players_rank()
    {
        m_profile.m_results = new SkateboardPlayerResults("me", false);
        Manager.OnTournamentStart(m_profile, null);
        UILeaderboardEntryInfo Entry(string aId, params long[] aRounds) => new() { id = aId, name = aId, scoreArray = aRounds.ToList() };
        var player = Entry("player", 800, 800);
        // The player stands first although a's 900 beats the 800 of two equal rounds, so the order
        // asserted below can only come from sorting.
        var standings = new List<UILeaderboardEntryInfo> { player, Entry("a", 900), Entry("b", 700), Entry("c", 10), Entry("d", 9), Entry("e", 8), Entry("f", 7) };
        SkateboardTournamentController.m_leaderboardEntries = standings;
        SkateboardTournamentController.PlayerEntry = player;

        Manager.OnTournamentComplete();

        var results = m_profile.m_results;
        Assert.Same(player, results.PLAYER_RESULT);
        Assert.Equal(["a", "b", "c", "d", "e", "f"], results.GHOST_RESULTS.Select(e => e.id));
        // This is the very list handed to the controller, so the assertion also shows that the
        // ranking sorts it in place.
        Assert.Equal(["a", "player", "b", "c", "d", "e", "f"], standings.Select(e => e.id));
        // Places five to seven all get -2: a place past the end of the points table takes the last
        // value.
        Assert.Equal([5, 3, 1, 0, -2, -2, -2], standings.Select(e => e.points));
        // Ranks count from zero, so 1 is second place.
        Assert.Equal((1, 800L, 800L), (player.rank, results.score, Manager.TournamentReplay!.BrovEntryInfo.FinalScore));
        Assert.Empty(Manager.Ghosts);
        Assert.Equal(1, Manager.CreatePostTournamentParameters().rank);
    }

    [Fact]
    public void The_posted_parameters_carry_the_entry_and_the_tutorial_state_in_the_backends_key_order()
    {
        m_profile.m_results = new SkateboardPlayerResults("me", false);
        Manager.OnTournamentStart(m_profile, null);

        var parameters = Manager.CreatePostTournamentParameters();
        Assert.Equal("prebrov", parameters.gameState);
        var posted = (JsonObject)JsonNode.Parse(parameters.ToJson(false))!;
        // The comparison is of sequences, so a key that moves fails it just as a missing one does.
        Assert.Equal(["AppVersion", "AppType", "replay", "rank", "platform", "dev", "summaryFriendData", "gameState"], posted.Select(p => p.Key));
        // The entry travels as a string holding JSON, not as a nested object, hence the cast.
        Assert.Equal(Manager.TournamentReplay!.ToJson(false), (string)posted["replay"]!);

        // The state is worked out from the profile's step at each call; reaching the last step
        // turns it from prebrov to empty.
        m_profile.PreBrovTutorialStep = m_profile.PlayerProfileData.m_prebrovTutorialMaxStep;
        Assert.Equal("", Manager.CreatePostTournamentParameters().gameState);
    }
}
