using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Modes;
using Kickturn.Game.Tests.Framework.Level;

namespace Kickturn.Game.Tests.Modes;

/// <summary>
/// A tournament in the test level: a career tournament of the home region, or a brov of the level's own brov
/// against ghost entries made in code, with the standings popup's stand-in in the popup set. Rounds are begun
/// through the stand-in and end when the engine's round clock runs out.
/// </summary>
sealed class TournamentSession : IDisposable
{
    public const string BROV_GUID = "0f6c1e3b-5a2d-4e8b-9f47-1c2d3e4f5a00";

    readonly IDisposable m_popup = StandInRoundPopUp.Install();
    public readonly LevelSession Level;
    public readonly SkateboardLevelBrovDefinition Brov = new() { Name = "test_brov", GUID = BROV_GUID, BrovMode = "street", GameplayMode = "highscore", RoundCount = 3, RoundTime = 20 };

    /// <param name="aTutorial">The pre-brov tutorial left unfinished (the rigged tutorial brov); else finished.</param>
    public TournamentSession(GameMode aMode, bool aTutorial = false, int aRoundSeconds = 3)
    {
        Level = new LevelSession(aMode);
        Level.Options.TournamentPlacements = 7;
        Level.Level.brovDefinitions.Add(Brov);
        Level.Level.region = eRegionDefinitions.HOMETOWN;
        Level.Level.levelTitleLocalizationKey = "level_skatepark_title";
        var profile = Level.Profile;
        profile.CurrentLevelBrovGUID = BROV_GUID;
        profile.CurrentLevelBrovClass = "normal";
        profile.CurrentRegionID = "hometown";
        if (!aTutorial) profile.PreBrovTutorialStep = profile.PlayerProfileData.m_prebrovTutorialMaxStep;
        if (aRoundSeconds > 0) WendroSettings.LoadedSettings = new WendroSettings { ForceTournamentTimeout = aRoundSeconds };
    }

    public TestProfile Profile => Level.Profile;
    public LevelTestHost Game => Level.Game;
    public SkateboardTournamentController Controller => SkateboardTournamentController.Instance!;
    public SkatingEngine Engine => Level.Engine;
    public static List<UILeaderboardEntryInfo> Standings => SkateboardTournamentController.m_leaderboardEntries!;
    public static SkateboardReplayManager Replays => SkateboardReplayManager.Instance!;
    public StandInRoundPopUp PopUp => StandInRoundPopUp.Current!;

    /// <summary>Ghost entries of the brov: one per list of round scores, final scores as given.</summary>
    public TournamentSession Ghosts(params (long final, long[] rounds)[] aGhosts)
    {
        var entries = new List<SkateboardTournamentReplay>();
        for (int i = 0; i < aGhosts.Length; i++)
        {
            var entry = ReplayFixture.Entry("Ghost" + i, "ghost-" + i, aGhosts[i].rounds, aGhosts[i].final, new Vector3(20f * (i + 1), 0f, 0f));
            entry.BrovEntryInfo.BrovGUID = BROV_GUID;
            entries.Add(entry);
        }
        Replays.SetReplays(entries);
        return this;
    }

    /// <summary>Loads the level and plays its intro until the first standings popup shows.</summary>
    public TournamentSession Start()
    {
        Level.Load();
        Assert.True(Level.RunUntilPlaying() || PopUp?.Info != null, "the level never started");
        Assert.True(Game.RunUntil(() => PopUp?.Info != null, 600), "no standings popup before the first round");
        return this;
    }

    /// <summary>Begins the round from the popup, plays it with the player's round score set, and waits for the next popup.</summary>
    public void PlayRound(long aPlayerScore)
    {
        int shown = PopUp.Shown.Count;
        PopUp.Begin();
        Assert.True(Controller.roundStart);
        Game.RunFrames(2);
        Profile.m_results!.score = aPlayerScore;
        Assert.True(Game.RunUntil(() => PopUp.Shown.Count > shown && PopUp.Info != null, 60 * 30), "the round never ended");
    }

    public void Dispose()
    {
        Level.Dispose();
        m_popup.Dispose();
    }
}

/// <summary>A random source that always draws its lower bound, its upper bound, or the middle.</summary>
sealed class FixedRandom(float aAt) : ITournamentRandom
{
    public float Range(float aMin, float aMax) => aMin + (aMax - aMin) * aAt;

    public int Range(int aMin, int aMax) => aMin;
}
