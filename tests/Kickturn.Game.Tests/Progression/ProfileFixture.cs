using JL.UI.PopUp;
using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Progression;
using Kickturn.Game.Tests.Backend;
using Kickturn.Game.Tests.Skating.Tables;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// A headless game on the repository's content with the profile manager and its profile, and no backend: the
/// profile works on a record of its own. Popups go to the game's popup manager, with stand-ins for the popups the
/// popup set lacks. Every static of the game is reset before and after.
/// </summary>
sealed class ProfileFixture : IDisposable
{
    readonly string m_previousAssets = Application.streamingAssetsPath;

    public ProfileFixture(SkateboardPlayerProfile? aProfile = null)
    {
        GameStatics.ResetForTests();
        Resources.ClearCache();
        Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        PopUps = GamePopUps.Create();
        Profile = aProfile ?? new SkateboardPlayerProfile();
        SkateboardPlayerProfileManager.Instance!.m_defaultProfile = Profile;
    }

    public GameHost Host { get; }
    public SkateboardPlayerProfile Profile { get; }
    public SkateboardPlayerProfileData Record => Profile.PlayerProfileData;
    public UIPopUpManager PopUps { get; }
    public SkateboardGameDatabase Content => SkateboardGameDatabase.Instance!;

    public bool Logged(string aText) => Host.Logs.Any(line => line.message.Contains(aText, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Application.streamingAssetsPath = m_previousAssets;
        Resources.ClearCache();
        GameStatics.ResetForTests();
    }
}

/// <summary>
/// A headless game on the repository's content, logged in to the real local cloud service over a data folder of
/// its own, with the profile manager and its profile. <see cref="Launch"/> again is a restart of the game over the
/// same data. The service's clock, the client's clock and the faults are the test's.
/// </summary>
sealed class ServiceProfileFixture : IDisposable
{
    public const long START = 1_800_000_000_000;

    readonly string m_dataFolder = Path.Combine(Path.GetTempPath(), "kickturn-profile-" + Guid.NewGuid().ToString("N"));
    readonly string m_previousAssets = Application.streamingAssetsPath;
    BackendFixture? m_game;

    /// <summary>The data folder every launch runs over: prefs.json, cloud.db and the identity files.</summary>
    public string DataFolder => m_dataFolder;

    /// <summary>Changes the settings of the next launches' cloud client.</summary>
    public Action<LocalCloudSettings>? Configure { get; set; }

    public ManualCloudClock ClientClock { get; } = new(START);
    public ManualCloudClock ServiceClock { get; } = new(START);
    /// <summary>The faults of the running game's client (a kill leaves the killed one's halted and starts new ones).</summary>
    public CloudFaults Faults { get; private set; } = new();
    public UIPopUpManager PopUps => UIPopUpManager.Existing!;

    public BackendFixture Game => m_game!;
    public GameHost Host => Game.Host;
    public SkateboardBackend Backend => Game.Backend;
    public SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Existing!.m_defaultProfile;
    public SkateboardPlayerProfileData Record => Profile.PlayerProfileData;
    public SkateboardBackendUserAccountInfo Account => Backend.AccountInfo!;

    /// <summary>Starts the game (again) over the data folder, logs in to ready and brings the profile manager up.</summary>
    public ServiceProfileFixture Launch()
    {
        m_game?.Dispose();
        Application.streamingAssetsPath = TableFixture.RepositoryAssets();
        Resources.ClearCache();
        var settings = new LocalCloudSettings { ClientClock = ClientClock, ServiceClock = ServiceClock, Faults = Faults, ReplyTimeoutMs = 2000 };
        Configure?.Invoke(settings);
        m_game = new BackendFixture(clientFactory: s => new LocalCloudClient(s), dataPath: m_dataFolder, settings: settings);
        GamePopUps.Create();
        SkateboardNetworkWatchDog.CreateInstance();
        Backend.Connect();
        Assert.True(Host.RunUntil(() => Backend.State == SkateboardBackend.eState.ready, 60), "not ready: " + Backend.DebugStatus);
        SkateboardPlayerProfileManager.CreateInstance();
        Assert.True(Profile.IsInitialized);
        return this;
    }

    /// <summary>Gives the player balances, experience and stats in the service's store, as its own scripts would.</summary>
    public void Credit(RewardInfo aReward) => Kickturn.Game.Tests.Backend.ServiceStore.Credit(Game, aReward);

    /// <summary>
    /// Stops the game where it stands, as a killed process would: its cloud client hands nothing more over and
    /// delivers nothing more, no frame runs again, and nothing it held in memory is written (the next launch reads
    /// the preferences from the file). The next launch starts over the folder.
    /// </summary>
    public void Kill()
    {
        Faults.HaltAfterSteps = 0;
        Faults = new CloudFaults();
        m_game?.Dispose();
        m_game = null;
    }

    /// <summary>Runs frames until the condition holds, moving the client's clock so time-outs can pass.</summary>
    public bool RunUntil(Func<bool> aCondition, int aFrames = 120)
    {
        for (int i = 0; i < aFrames; i++)
        {
            if (aCondition()) return true;
            Game.Frames(1);
            ClientClock.Advance(50);
        }
        return aCondition();
    }

    /// <summary>Runs the call and the frames until its completion is heard; what it heard.</summary>
    public bool Await(Action<Action<bool>> aCall)
    {
        bool? heard = null;
        aCall(ok => heard = ok);
        Assert.True(RunUntil(() => heard.HasValue), "no answer:\n" + string.Join("\n", Host.Logs.TakeLast(12).Select(l => l.message)));
        return heard!.Value;
    }

    /// <summary>Runs frames until the last save is confirmed, or for the time of a retry and a little more.</summary>
    public eSaveResult SettleSave()
    {
        RunUntil(() => Profile.LastSaveResult == eSaveResult.saved, 300);
        return Profile.LastSaveResult;
    }

    public void Dispose()
    {
        m_game?.Dispose();
        Application.streamingAssetsPath = m_previousAssets;
        Resources.ClearCache();
        try { Directory.Delete(m_dataFolder, recursive: true); } catch (IOException) { }
    }
}
