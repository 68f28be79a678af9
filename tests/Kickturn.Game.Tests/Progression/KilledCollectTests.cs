using Kickturn.Engine;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// A collect killed at every step against the real local cloud service: after each request the client hands
/// over and after each reply it delivers, the game stops dead (no quit, no save, no preference written), starts
/// again over the same folder and collects again as a player would. The reward is then granted exactly once,
/// marked collected, and its items owned, wherever the kill fell.
/// </summary>
[Collection("Runtime")]
public sealed class KilledCollectTests
{
    static SkateboardGameDatabase Content => SkateboardGameDatabase.Instance!;

    /// <summary>One kind of collect: what makes it pending, the collect itself, whether it is marked collected,
    /// and its reward.</summary>
    sealed record Collect(string Name, Action<ServiceProfileFixture> Prepare, Action<SkateboardPlayerProfile> Run,
        Func<SkateboardPlayerProfile, bool> Collected, Func<RewardInfo> Reward);

    const string Objective = "skatepark_objective_1";
    const string Region = "losangeles";
    const int Level = 3;

    static SkateboardObjectiveProgress ObjectiveProgress(SkateboardPlayerProfile aProfile) => aProfile.GetObjectiveProgress(Objective);

    static readonly Collect[] s_collects =
    [
        new Collect("a level objective",
            game => ObjectiveProgress(game.Profile).isUnlocked = true,
            profile => profile.ValidateObjectives(true),
            profile => ObjectiveProgress(profile).IsEXPCollected,
            () => Content.GetLevelDefinition("skatepark")!.careerModeDefinition.objectiveDefinitions.Single(o => o.Name == Objective).CreateRewardInfo()),
        new Collect("a level-up with its wheel",
            game =>
            {
                game.Credit(new RewardInfo { ExperiencePoints = game.Backend.GetCurrentXpBase(Level) });
                game.Record.pendingLevelUpRewards.Add(Level);
            },
            profile => profile.ConsumeLevelUpReward(Level),
            profile => !profile.PlayerProfileData.pendingLevelUpRewards.Contains(Level),
            () => Content.GetExperienceDefinition(Level)!.GetLevelUpReward(true)),
        new Collect("a region with its board",
            game => game.Profile.UnlockRegion(Region),
            profile => profile.ConsumeRegionUnlockReward(Content.GetRegionDefinition(Region)),
            profile => profile.GetRegionProgress(Region).hasShownUnlockedUI,
            () => Content.GetRegionDefinition(Region)!.UnlockReward),
        new Collect("a chest",
            game =>
            {
                var chest = game.Profile.AddChest(eChestTypes.Normal);
                chest.Reward = Content.GameDesignDefinition.GetChestDefinition("Normal")!.PossibleRewards[0].Clone();
            },
            profile => profile.ConsumeChestInfoReward(profile.PlayerProfileData.acquiredChests.Single()),
            profile => profile.PlayerProfileData.acquiredChests.Count == 0,
            () => Content.GameDesignDefinition.GetChestDefinition("Normal")!.PossibleRewards[0]),
    ];

    public static TheoryData<string> Collects => [.. s_collects.Select(c => c.Name)];

    static (long, long, long, long) Balances(ServiceProfileFixture aGame) =>
        (aGame.Profile.GetCoins(), aGame.Profile.GetCash(), aGame.Profile.GetPlayerScrews(), aGame.Profile.GetExperience());

    static (long, long, long, long) Plus((long, long, long, long) aBefore, RewardInfo aReward) =>
        (aBefore.Item1 + aReward.Coins, aBefore.Item2 + aReward.Cash, aBefore.Item3 + aReward.Screws, aBefore.Item4 + aReward.ExperiencePoints);

    // As start-up does: the content's objects are built from the log-in's content before the profile's first load.
    static void FirstLoad(ServiceProfileFixture aGame)
    {
        Content.ReInstanciateDatabaseGameObjects();
        aGame.Profile.OnInitialLoad();
        aGame.RunUntil(() => false, 30);
    }

    /// <summary>Launches with the collect pending and saved, and the first load's own grants done.</summary>
    static ServiceProfileFixture Pending(Collect aCollect)
    {
        var game = new ServiceProfileFixture().Launch();
        FirstLoad(game);
        aCollect.Prepare(game);
        game.Profile.Save(Guid.NewGuid());
        Assert.Equal(eSaveResult.saved, game.SettleSave());
        PlayerPrefs.Save();
        return game;
    }

    // How many steps (requests handed over, replies delivered) the whole collect takes.
    static int StepsOf(Collect aCollect)
    {
        using var game = Pending(aCollect);
        game.Faults.HaltAfterSteps = int.MaxValue;
        aCollect.Run(game.Profile);
        Assert.True(game.RunUntil(() => aCollect.Collected(game.Profile)), aCollect.Name + " never completes");
        game.SettleSave();
        return game.Faults.Steps;
    }

    [Theory]
    [MemberData(nameof(Collects))]
    public void A_collect_killed_after_any_request_or_reply_grants_its_reward_once_and_marks_it(string aKind)
    {
        var aCollect = s_collects.Single(c => c.Name == aKind);
        int steps = StepsOf(aCollect);
        Assert.True(steps >= 4, aCollect.Name + ": " + steps + " steps");

        for (int kill = 0; kill < steps; kill++)
        {
            using var game = Pending(aCollect);
            var reward = aCollect.Reward();
            var before = Balances(game);
            game.Faults.HaltAfterSteps = kill;
            aCollect.Run(game.Profile);
            game.RunUntil(() => game.Faults.Halted, 200);
            game.Kill();

            game.Launch();
            FirstLoad(game);
            if (!aCollect.Collected(game.Profile)) aCollect.Run(game.Profile);
            Assert.True(game.RunUntil(() => aCollect.Collected(game.Profile)), aCollect.Name + ", killed after step " + kill + ": never marked collected");
            game.SettleSave();

            Assert.True(Plus(before, reward) == Balances(game), aCollect.Name + ", killed after step " + kill + ": " + before + " then " + Balances(game));
            if (!string.IsNullOrEmpty(reward.Board)) Assert.True(game.Profile.IsBoardUnlocked(reward.Board), aCollect.Name + ", killed after step " + kill + ": board lost");
            if (!string.IsNullOrEmpty(reward.Wheel)) Assert.True(game.Profile.GetItemProgress(reward.Wheel)?.isUnlocked == true, aCollect.Name + ", killed after step " + kill + ": wheel lost");

            // A third start changes nothing more.
            game.Launch();
            FirstLoad(game);
            Assert.Equal(Plus(before, reward), Balances(game));
        }
    }

    [Fact]
    public void A_career_bonus_a_kill_left_ungranted_is_granted_once_at_the_next_start_and_shown()
    {
        using var game = Pending(s_collects[0]);
        long cash = game.Profile.GetCash();
        BackendCareerResponse? posted = null;
        game.Backend.PostCareerResult(new BackendCareerParams { LeaderboardID = "skatepark", TotalScore = 4321 }, reply => posted = reply);
        Assert.True(game.RunUntil(() => posted != null));
        Assert.NotNull(RewardGrant.FromRecord(posted!.grant));
        game.Kill();

        game.Launch();
        FirstLoad(game);
        long granted = game.Profile.GetCash() - cash;
        bool shown = game.PopUps.HeldTypes().Contains(JL.UI.PopUp.ePopUpType.reward);
        game.Launch();
        FirstLoad(game);

        Assert.Equal(posted.reward.Cash, granted);
        Assert.True(shown);
        Assert.Equal(cash + posted.reward.Cash, game.Profile.GetCash());
    }
}
