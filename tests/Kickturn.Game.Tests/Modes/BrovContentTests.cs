using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The authored brov data agreeing across files: the content database, the shipped tutorial ghosts and the brov levels.</summary>
[Collection("Runtime")]
public sealed class BrovContentTests : IDisposable
{
    readonly TableFixture m_tables = new(authoredAssets: true);

    public void Dispose() => m_tables.Dispose();

    static SkateboardGameDatabase Content => SkateboardGameDatabase.Instance!;

    [Fact]
    public void Every_region_scores_four_opponents_the_design_names_enough_and_pays_every_standing_of_a_brov()
    {
        var design = Content.LeaderboardDesignDefinition;

        Assert.All(Content.RegionDefinitions, r => Assert.Equal(SkateboardTournamentController.CAREER_AI_NAMES.Length, r.AIPlaceMinScore.Length));
        Assert.True(design.CareerTournamentPlayerNames.Distinct().Count() >= SkateboardTournamentController.CAREER_AI_NAMES.Length);
        Assert.Equal(design.BrovReplayCount + 1, design.BrovPointsPerRank.Length);
        Assert.All(Content.LevelDefinitions.SelectMany(l => l.brovDefinitions), b => Assert.InRange(b.RoundCount, 1, SkateboardTournamentController.MAX_BROV_ROUNDS));
    }

    [Fact]
    public void Every_tutorial_ghost_loads_as_a_ghost_of_the_tutorial_brov_named_after_its_resource()
    {
        var names = Content.GameDesignDefinition.TutorialReplayNames;
        var manager = SkateboardReplayManager.Instance!;

        manager.LoadGhostsFromResources(SkateboardReplayManager.TutorialGhostPaths(names));

        Assert.Equal(names, manager.GhostReplays.Select(r => r.BrovEntryInfo.PlayerName));
        Assert.All(manager.GhostReplays, r => Assert.NotNull(Content.GetLevelBrovDefinition(r.BrovEntryInfo.BrovGUID)));
        Assert.Single(manager.GhostReplays.Select(r => r.BrovEntryInfo.BrovGUID).Distinct());
        Assert.All(manager.GhostReplays, r => Assert.True(r.BrovEntryInfo.FinalScore > 0));
        // Each ghost rides its own line and the player sees a spread of scores.
        Assert.Equal(names.Length, manager.GhostReplays.Select(r => r.FinalScore).Distinct().Count());
        Assert.Empty(m_tables.Host.Errors);
    }

    [Fact]
    public void Every_level_that_holds_a_brov_has_its_area_round_the_brov_respawns_and_a_spot_for_each_standing()
    {
        int standings = Content.LeaderboardDesignDefinition.BrovReplayCount + 1;
        foreach (var level in Content.LevelDefinitions.Where(l => l.brovDefinitions.Count > 0))
        {
            var file = LevelFileReader.Load(level.levelSceneName);
            var area = Assert.Single(file.All<TriggerPiece>(), t => t.Name.StartsWith(LevelNames.TournamentBoundary, StringComparison.Ordinal));
            var bounds = new Bounds(area.Position, area.Size);
            var lineup = Assert.Single(file.All<BrovLineupPiece>());

            Assert.Equal(standings, lineup.Placements.Count);
            // A brov respawns only on tournament and secret points, so the plain ones may lie outside.
            var brovPoints = file.All<MarkerPiece>().Where(m => m.Kind == MarkerKind.Start
                || (m.Kind == MarkerKind.Restart && (m.Name.Contains("_tournament", StringComparison.Ordinal) || m.Name.Contains("_secret", StringComparison.Ordinal))));
            Assert.All(brovPoints, m => Assert.True(bounds.Contains(m.Position), level.name + ": " + m.Name + " lies outside the brov area"));
            Assert.All(lineup.Placements, p => Assert.True(bounds.Contains(p.Position), level.name + ": a line-up spot lies outside the brov area"));
        }
    }
}
