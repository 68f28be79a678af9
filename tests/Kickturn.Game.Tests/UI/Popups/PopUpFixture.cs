using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Progression;
using Kickturn.Game.Tests.Skating.Tables;
using Kickturn.Game.UI.Popups;
using QVGameplay;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>
/// A headless host on the repository's assets with a world that has its player (so widgets finish their late
/// set-up as they are made), the player's profile, an event system, and a record of the UI sounds asked for. The
/// popup managers are made on first use from the real templates. The profile works on a record of its own, or,
/// with <c>aService</c>, is logged in to the real local cloud service, which then grants, charges and saves.
/// </summary>
sealed class PopUpFixture : IDisposable
{
    public readonly GameHost Host;
    public readonly List<UISound> Sounds = new();
    readonly ServiceProfileFixture? m_service;

    public PopUpFixture(bool aService = false)
    {
        if (aService)
        {
            m_service = new ServiceProfileFixture().Launch();
            Host = m_service.Host;
        }
        else
        {
            TestState.Forget();
            Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
            SkateboardPlayerProfileManager.CreateInstance();
        }
        QVWorldInfo.Instance!.AddPlayer(new QVPlayerInfo("tester", false, false, false, null));
        UISoundRequests.Requested += Sounds.Add;
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
    public UIPopUpManager Popups => UIPopUpManager.Instance!;
    public UISystemPopUpManager Spinners => UISystemPopUpManager.Instance!;

    /// <summary>The local cloud service the profile is logged in to; only with <c>aService</c>.</summary>
    public ServiceProfileFixture Service => m_service ?? throw new InvalidOperationException("This fixture has no service.");

    /// <summary>The popup of that type in the main set.</summary>
    public T PopUp<T>(ePopUpType aType) where T : UIPopUpBase => (T)Popups.GetPopUp(aType)!;

    public bool Logged(string aText) => Host.Logs.Any(line => line.message.Contains(aText, StringComparison.Ordinal));

    public void Frames(int aFrames) => Host.RunFrames(aFrames);

    /// <summary>Balances the test sets: the developer's offline currency, which the profile reads and charges at once.</summary>
    public void Balances(long aCoins, long aCash = 0, long aScrews = 0)
    {
        WendroSettings.LoadedSettings = new WendroSettings { OfflineCurrency = true };
        var record = Profile.PlayerProfileData;
        (record.coins, record.cash, record.screws) = (aCoins, aCash, aScrews);
    }

    public void FinishMenusTutorial() => Profile.MenuTutorialStep = Profile.MenuTutorialMaxStep = 4;

    public void Dispose()
    {
        if (m_service != null) m_service.Dispose();
        else Host.Dispose();
        TestState.Forget();
    }
}
