/*
 * Checks that authored brov and career data keeps the sizes, prices and positions that the
 * controller's constants, the local cloud and the shipped ghosts expect. xUnit builds the class
 * anew for each test, so the table fixture is ready before a test body reads the database through
 * its static instance, and is disposed afterwards. The shared "Runtime" collection keeps these
 * tests from running in parallel with others in it, which matters because the database and replay
 * manager are reached through statics.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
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
        // Repeated names count once: four opponents and a list of four names with one repeated
        // leaves three, which fails.
        Assert.True(design.CareerTournamentPlayerNames.Distinct().Count() >= SkateboardTournamentController.CAREER_AI_NAMES.Length);
        // One rank per ghost plus one for the player, so six replays need seven point values.
        Assert.Equal(design.BrovReplayCount + 1, design.BrovPointsPerRank.Length);
        // Both ends of the range are allowed, and levels without brovs add nothing to the
        // flattened list.
        Assert.All(Content.LevelDefinitions.SelectMany(l => l.brovDefinitions), b => Assert.InRange(b.RoundCount, 1, SkateboardTournamentController.MAX_BROV_ROUNDS));
    }

    [Fact]
    public void The_pre_season_division_charges_and_pays_what_the_local_cloud_does_for_a_new_player_and_has_its_trophy_and_name()
    {
        // The service's division 0 goes through JSON into the same type the screens use, so the
        // two compare member by member. The serializer skips public fields by default, hence
        // IncludeFields.
        var preseason = Content.LeaderboardDesignDefinition.PreSeasonDivisionDefinition;
        // A new player's runs are scored by the service in its first division; the screens read the pre-season one.
        var service = System.Text.Json.JsonSerializer.Deserialize<SkateboardDivisionDefinition>(Kickturn.Cloud.Service.ServiceContent.DivisionDefinition(0).ToJsonString(),
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        Assert.NotEqual("", preseason.Name);
        foreach (var brovClass in new[] { SkateboardDivisionDefinition.CLASS_NORMAL, SkateboardDivisionDefinition.CLASS_SPECIAL, SkateboardDivisionDefinition.CLASS_PREMIUM })
        {
            var shown = preseason.GetClassRewards(brovClass);
            var credited = service.GetClassRewards(brovClass);
            Assert.Equal(SkateboardDivisionDefinition.CLASS_RANKS, shown.Count);
            // The count check above fixes the loop's length, and comparing tuples makes a mismatch
            // report all four amounts of the rank together.
            for (int rank = 0; rank < shown.Count; rank++)
                Assert.Equal((credited[rank].Cash, credited[rank].Coins, credited[rank].ExperiencePoints, credited[rank].TournamentPoints),
                    (shown[rank].Cash, shown[rank].Coins, shown[rank].ExperiencePoints, shown[rank].TournamentPoints));
        }
        // Normal and special entry are compared in cash, premium entry in coins.
        Assert.Equal((service.NormalCost.Cash, service.SpecialCost.Cash, service.PremiumCost.Coins), (preseason.NormalCost.Cash, preseason.SpecialCost.Cash, preseason.PremiumCost.Coins));
        // The language is static state, so it is set here rather than left to whatever ran before.
        Localization.SwitchLanguage(LanguageCode.EN);
        Assert.True(Localization.HasKey(preseason.divisionLocalizationKey), "no text for " + preseason.divisionLocalizationKey);
    }

    [Fact]
    public void Every_tutorial_ghost_loads_as_a_ghost_of_the_tutorial_brov_named_after_its_resource()
    {
        var names = Content.GameDesignDefinition.TutorialReplayNames;
        var manager = SkateboardReplayManager.Instance!;

        // Fills GhostReplays, which the checks below read.
        manager.LoadGhostsFromResources(SkateboardReplayManager.TutorialGhostPaths(names));

        // Order counts: the ghost at each index must carry the name at that index.
        Assert.Equal(names, manager.GhostReplays.Select(r => r.BrovEntryInfo.PlayerName));
        Assert.All(manager.GhostReplays, r => Assert.NotNull(Content.GetLevelBrovDefinition(r.BrovEntryInfo.BrovGUID)));
        // The ghosts must share one brov GUID, and the check before it proves that GUID resolves
        // to a definition.
        Assert.Single(manager.GhostReplays.Select(r => r.BrovEntryInfo.BrovGUID).Distinct());
        Assert.All(manager.GhostReplays, r => Assert.True(r.BrovEntryInfo.FinalScore > 0));
        // Each ghost rides its own line and the player sees a spread of scores.
        Assert.Equal(names.Length, manager.GhostReplays.Select(r => r.FinalScore).Distinct().Count());
        // Checked last, so errors the host recorded during the load also fail the test.
        Assert.Empty(m_tables.Host.Errors);
    }

    [Fact]
    public void Every_level_that_holds_a_brov_has_its_area_round_the_brov_respawns_and_a_spot_for_each_standing()
    {
        int standings = Content.LeaderboardDesignDefinition.BrovReplayCount + 1;
        foreach (var level in Content.LevelDefinitions.Where(l => l.brovDefinitions.Count > 0))
        {
            var file = LevelFileReader.Load(level.levelSceneName);
            // Matched by name prefix, so a suffix is allowed, but a second matching trigger in the
            // level fails.
            var area = Assert.Single(file.All<TriggerPiece>(), t => t.Name.StartsWith(LevelNames.TournamentBoundary, StringComparison.Ordinal));
            var bounds = new Bounds(area.Position, area.Size);
            var lineup = Assert.Single(file.All<BrovLineupPiece>());

            // With six ghosts this means seven spots; the intro puts the player on the first and
            // the ghosts on the rest in order.
            Assert.Equal(standings, lineup.Placements.Count);
            // A brov respawns only on tournament and secret points, so the plain ones may lie outside.
            var brovPoints = file.All<MarkerPiece>().Where(m => m.Kind == MarkerKind.Start
                || (m.Kind == MarkerKind.Restart && (m.Name.Contains("_tournament", StringComparison.Ordinal) || m.Name.Contains("_secret", StringComparison.Ordinal))));
            Assert.All(brovPoints, m => Assert.True(bounds.Contains(m.Position), level.name + ": " + m.Name + " lies outside the brov area"));
            Assert.All(lineup.Placements, p => Assert.True(bounds.Contains(p.Position), level.name + ": a line-up spot lies outside the brov area"));
        }
    }
}
