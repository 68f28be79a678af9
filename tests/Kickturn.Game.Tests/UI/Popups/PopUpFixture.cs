using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;
using QVGameplay;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>
/// A headless host on the repository's assets with a world that has its player (so widgets finish their late
/// set-up as they are made), the player's profile, an event system, and a record of the UI sounds asked for and
/// of the profile's grants, payments and saves. The popup managers are made on first use from the real templates.
/// </summary>
sealed class PopUpFixture : IDisposable
{
    public readonly GameHost Host;
    public readonly SkateboardPlayerProfile Profile;
    public readonly List<UISound> Sounds = new();
    public readonly RecordingProfile Ops = new();

    public PopUpFixture()
    {
        Forget();
        Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        QVWorldInfo.Instance!.AddPlayer(new QVPlayerInfo("tester", false, false, false, null));
        Profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        ProfileCalls.Operations = Ops;
        UISoundRequests.Requested += Sounds.Add;
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public UIPopUpManager Popups => UIPopUpManager.Instance!;
    public UISystemPopUpManager Spinners => UISystemPopUpManager.Instance!;

    /// <summary>The popup of that type in the main set.</summary>
    public T PopUp<T>(ePopUpType aType) where T : UIPopUpBase => (T)Popups.GetPopUp(aType)!;

    public bool Logged(string aText) => Host.Logs.Any(line => line.message.Contains(aText, StringComparison.Ordinal));

    public void Frames(int aFrames) => Host.RunFrames(aFrames);

    public void Dispose()
    {
        Host.Dispose();
        Forget();
    }

    static void Forget()
    {
        GameStatics.ResetForTests();
        Resources.ClearCache();
    }
}

/// <summary>The profile's operations with the grants, payments, equips and saves written down, and balances a test sets.</summary>
sealed class RecordingProfile : ProfileOperations
{
    public long Coins, Cash, Screws;
    public bool MenusTutorialDone;
    public bool PaymentRefused;
    public readonly List<RewardInfo> Granted = new();
    public readonly List<UnlockInfo> Paid = new();
    public readonly List<string> Equipped = new();
    public int Saves;

    public override long GetCoins(SkateboardPlayerProfile aProfile) => Coins;
    public override long GetCash(SkateboardPlayerProfile aProfile) => Cash;
    public override long GetScrews(SkateboardPlayerProfile aProfile) => Screws;
    public override bool HasCompletedTutorial(SkateboardPlayerProfile aProfile, eTutorialType aType) => MenusTutorialDone;

    public override bool ConsumeUnlockInfo(SkateboardPlayerProfile aProfile, UnlockInfo? aPrice)
    {
        if (PaymentRefused || aPrice == null) return false;
        Paid.Add(aPrice);
        return true;
    }

    public override void ConsumeReward(SkateboardPlayerProfile aProfile, RewardInfo? aReward)
    {
        if (aReward != null) Granted.Add(aReward);
    }

    public override void SetCurrentBoard(SkateboardPlayerProfile aProfile, string aBoardID) => Equipped.Add("board:" + aBoardID);
    public override void SetCurrentOutfit(SkateboardPlayerProfile aProfile, string aOutfitID) => Equipped.Add("outfit:" + aOutfitID);
    public override void Save(SkateboardPlayerProfile aProfile) => Saves++;
}
