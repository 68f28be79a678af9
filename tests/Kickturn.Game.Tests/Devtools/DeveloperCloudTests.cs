/*
 * Runs the debug popup's actions against a local cloud that keeps its data in a temporary folder.
 * LaunchAsDeveloper loads a settings file, then creates and connects the backend; Press calls an
 * action's delegate without opening the popup and runs frames for the reply. The tests then
 * compare the account's balances or statistics with what was read before.
 */
using JL.UI.DebugPopUp;
using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Tests.Backend;

namespace Kickturn.Game.Tests.Devtools;

/// <summary>
/// The debug popup's money and date actions against the real local cloud of a run started from a developer's
/// settings file: each grant and clear is the service's, seen in the balances it holds.
/// </summary>
[Collection("Runtime")]
public sealed class DeveloperCloudTests : IDisposable
{
    /// <summary>
    /// The new GUID gives each test case its own folder, so balances from one case cannot reach
    /// another.
    /// </summary>
    readonly string m_dataFolder = Path.Combine(Path.GetTempPath(), "kickturn-devcloud-" + Guid.NewGuid().ToString("N"));
    BackendFixture? m_game;

    public void Dispose()
    {
        // The game is closed before its folder is deleted, as its files may be open until then. A
        // folder that cannot be removed, or was never made, raises an IOException, which must not
        // fail the test.
        m_game?.Dispose();
        try { Directory.Delete(m_dataFolder, recursive: true); } catch (IOException) { }
    }

    SkateboardBackend Backend => m_game!.Backend;
    SkateboardBackendCurrencies Balances => Backend.AccountInfo!.currency;

    void LaunchAsDeveloper()
    {
        Directory.CreateDirectory(m_dataFolder);
        // The fixture is told not to create the backend, so that the developer settings are in
        // force by the time CreateInstance runs below.
        m_game = new BackendFixture(clientFactory: s => new LocalCloudClient(s), dataPath: m_dataFolder, settings: new LocalCloudSettings(), createBackend: false);
        string file = Path.Combine(m_dataFolder, "developer.json");
        File.WriteAllText(file, "{\"Mode\": 0}");
        Assert.True(WendroSettings.LoadFromFile(file));
        SkateboardBackend.CreateInstance();
        _ = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        Backend.Connect();
        Assert.True(m_game.Host.RunUntil(() => Backend.State == SkateboardBackend.eState.ready, 120), "not ready: " + Backend.DebugStatus);
    }

    void Press(string aLabel)
    {
        var action = UIPopUpDebugManager.Existing!.Actions.Single(a => a.m_name == aLabel);
        action.m_action!(action.m_argument);
        // The six frames give the request time to reach the service and its answer time to update
        // the account.
        m_game!.Host.RunFrames(6);
    }

    /// <summary>
    /// The clear rows press a grant first, so there is something to clear. The expected value is a
    /// function of the balance read after that first press: with b coins, "1000 coins" must leave b
    /// + 1000.
    /// </summary>
    public static TheoryData<string?, string, Func<SkateboardBackendCurrencies, long>, Func<long, long>> Grants => new()
    {
        // pressed first, label, the balance looked at, what it reads after the press from what it read before
        { null, "1000 coins", c => c.coins.balance, b => b + 1000 },
        { null, "Max coins", c => c.coins.balance, b => b + LocalBackendSettings.DefaultMaxGrantPerCurrency },
        { "1000 coins", "Clear coins", c => c.coins.balance, _ => 0 },
        { null, "1000 cash", c => c.cash.balance, b => b + 1000 },
        { "max cash", "clear cash", c => c.cash.balance, _ => 0 },
        { null, "1 screw", c => c.screws.balance, b => b + 1 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_developers_grant_is_made_by_the_local_cloud_and_a_clear_empties_the_balance_the_service_holds(
        string? aFirst, string aLabel, Func<SkateboardBackendCurrencies, long> aBalance, Func<long, long> aAfter)
    {
        LaunchAsDeveloper();
        if (aFirst != null) Press(aFirst);
        long before = aBalance(Balances);
        // Guards the clear rows: without it a grant that did nothing would leave 0, and the clear
        // would seem to work.
        if (aFirst != null) Assert.True(before > 0);

        Press(aLabel);

        Assert.Equal(aAfter(before), aBalance(Balances));
    }

    [Fact]
    public void Forcing_the_daily_reward_date_asks_the_service_and_makes_the_reward_due()
    {
        LaunchAsDeveloper();

        Press("force daily reward date");

        // A date of 0 lies far enough back for the reward to be due at once.
        Assert.Equal(0, Backend.AccountInfo!.statistics.daily_reward_date);
        Assert.True(Backend.AccountInfo.IsDailyRewardReady);
    }
}
