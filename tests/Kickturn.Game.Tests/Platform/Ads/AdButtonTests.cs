/*
 * Presses UIAdButton components against simulated videos and reads the outcome from recording
 * results screens. The weighted pick needs no video: SelectButton accepts a draw function, so a
 * test can feed it each number of the range in turn. In the video tests a VideoFixture takes its
 * settings first and then builds the buttons; OnClick asks for a video, frames carry its events to
 * the button, and WatchToTheEnd plays it until it pays. CountingResults notes each reward call, so
 * both the kind and the number of payments can be compared.
 */
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Platform.Ads;
using Kickturn.Publisher;
using QVMediation;

namespace Kickturn.Game.Tests.Platform.Ads;

/// <summary>
/// The rewarded-video buttons: the weighted pick, a press with and without a video or the internet, what each
/// reward type does, and one video paying once whatever else happens around it.
/// </summary>
[Collection("Runtime")]
public sealed class AdButtonTests
{
    // ---------------------------------------------------------------- the weighted pick

    public static TheoryData<int[], int[]> Weights => new()
    {
        // the weights in list order, how many of the draws 1 to their sum pick each button
        { [2, 3, 5], [2, 3, 5] },
        { [1, 1], [1, 1] },
        { [0, 4], [0, 4] },
        { [3, -2, 1], [3, 0, 1] },
    };

    /// <summary>
    /// Goes through the whole range once instead of sampling, so the counts are exact. With the
    /// weights [3, -2, 1] the total is 4: of the four draws three pick the first button, none the
    /// second and one the third.
    /// </summary>
    [Theory]
    [MemberData(nameof(Weights))]
    public void Every_draw_picks_a_button_so_that_each_has_exactly_its_weight_s_chances(int[] aWeights, int[] aPicks)
    {
        using var f = new PlatformFixture();
        var holder = Holder(aWeights);
        // Zero and negative weights add nothing to the range, so they must not take chances away
        // from the other buttons either.
        int total = aWeights.Where(w => w > 0).Sum();
        var picks = new int[aWeights.Length];

        for (int r = 1; r <= total; r++)
        {
            int draw = r;
            // The range is asked for as 1 to total + 1 with the upper end exclusive, so the
            // largest draw is the total itself.
            var picked = holder.SelectButton((from, to) => { Assert.Equal((1, total + 1), (from, to)); return draw; });
            // If nothing were picked, IndexOf would give -1 and the index would throw, so a draw
            // without a button fails the test.
            picks[holder.allButtons.IndexOf(picked!)]++;
            // Picking does not show anything: the chosen button is hidden like the others, and
            // showing it is left to the caller.
            Assert.All(holder.allButtons, b => Assert.False(b.gameObject.activeSelf));
        }

        Assert.Equal(aPicks, picks);
    }

    [Fact]
    public void A_group_without_weights_picks_none_and_leaves_every_button_hidden()
    {
        using var f = new PlatformFixture();
        var holder = Holder([0, 0]);
        // Leaves one button with no weight component and one with weight 0, so both ways of having
        // no chance are covered.
        EngineObject.DestroyImmediate(holder.allButtons[0].GetComponent<UIAdButtonProbability>()!);
        // Shown first, so that finding them hidden afterwards proves that SelectButton hid them
        // even though it picked none.
        holder.allButtons.ForEach(b => b.gameObject.SetActive(true));

        Assert.Null(holder.SelectButton());
        Assert.All(holder.allButtons, b => Assert.False(b.gameObject.activeSelf));
    }

    static RewardedVideoRandomize Holder(int[] aWeights)
    {
        var go = new GameObject("holder");
        go.AddComponent<Image>();
        foreach (int weight in aWeights)
        {
            var child = new GameObject("button");
            child.transform.SetParent(go.transform, false);
            child.AddComponent<UIAdButton>();
            child.AddComponent<UIAdButtonProbability>().Probability = weight;
        }
        // Added after the children because it has gathered its buttons by the time AddComponent
        // returns; the count below checks that. It also switches off the image on its own object.
        var holder = go.AddComponent<RewardedVideoRandomize>();
        Assert.Equal(aWeights.Length, holder.allButtons.Count);
        Assert.False(go.GetComponent<Image>()!.enabled);
        return holder;
    }

    // ---------------------------------------------------------------- a press

    public static TheoryData<string> Presses => new() { "offline", "a video loaded", "no video loaded" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_warns_offline_shows_a_loaded_video_at_once_or_asks_for_one_under_the_spinner(string aWhen)
    {
        // A load of five seconds keeps the request pending, so the spinner can still be seen one
        // frame after the press.
        using var f = new VideoFixture(s => s.AdLoadSeconds = 5);
        var button = f.Button("button", UIAdButton.eRewardType.JpDoubler, new CountingResults());
        if (aWhen == "offline") QVApplication.internetReachability = QVApplication.NOT_REACHABLE;
        if (aWhen == "a video loaded")
        {
            f.Controller.RequestVideoAd(0);
            Assert.True(f.RunUntil(() => f.Controller.IsVideoAdLoaded(0), 400));
        }
        // The row with a loaded video has already logged a load request during its set-up. Without
        // clearing, that entry would be taken for one made by the press.
        f.Host.ClearLogs();

        button.OnClick();
        f.Frames(1);

        // The warning may be on screen or still queued, and a popup manager that was never created
        // counts as no warning.
        Assert.Equal(aWhen == "offline", UIPopUpManager.Existing is { } popups && (popups.CurrentPopUp == ePopUpType.basic || popups.PopUpQueueCount > 0));
        Assert.Equal(aWhen == "no video loaded", button.m_spinner != null && button.m_wantedToWatch);
        Assert.Equal(aWhen == "a video loaded", button.IsWatching);
        Assert.Equal(aWhen == "no video loaded", f.Platform.Logged("LoadRewardedVideo:True"));
    }

    /// <summary>
    /// The doublers for coins, experience, fans, cash and all of them act on two results screens,
    /// so one payment gives two equal entries. The brov points doubler has a single screen and
    /// LevelPlay only calls its callback, so these give one.
    /// </summary>
    public static TheoryData<UIAdButton.eRewardType, string[], bool> Rewards => new()
    {
        // the button's type, what it did to its two results screens, whether it hid itself
        { UIAdButton.eRewardType.CoinsDoubler, ["coins", "coins"], true },
        { UIAdButton.eRewardType.ExperiencePointsDoubler, ["experience", "experience"], true },
        { UIAdButton.eRewardType.FansDoubler, ["fans", "fans"], true },
        { UIAdButton.eRewardType.CashDoubler, ["cash", "cash"], true },
        { UIAdButton.eRewardType.CoinAndExperiencePointsDoubler, ["all", "all"], true },
        { UIAdButton.eRewardType.AllDoubler, ["all", "all"], true },
        { UIAdButton.eRewardType.JpDoubler, ["brov points"], true },
        { UIAdButton.eRewardType.LevelPlay, ["finished"], true },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_watched_video_applies_what_the_button_s_type_names_once_and_the_button_hides(UIAdButton.eRewardType aType, string[] aCalls, bool aHidden)
    {
        using var f = new VideoFixture();
        var results = new CountingResults();
        var button = f.Button("button", aType, results);
        // The same recorder fills both screen slots of the button, which is why a second entry
        // stands for the second screen and not for a second payment.
        button.m_careerTournamentResultsUI = results;
        button.OnFinishedWatching = () => results.Calls.Add("finished");

        button.OnClick();
        f.WatchToTheEnd();

        Assert.Equal(aCalls, results.Calls);
        Assert.Equal(!aHidden, button.gameObject.activeSelf);
    }

    [Fact]
    public void A_brov_points_doubler_without_a_brov_screen_does_nothing_and_stays()
    {
        using var f = new VideoFixture();
        var results = new CountingResults();
        var button = f.Button("button", UIAdButton.eRewardType.JpDoubler, null);
        // The other results screen is present, so an empty list shows that the reward is not sent
        // there in place of the missing one.
        button.m_careerTournamentResultsUI = results;

        button.OnClick();
        f.WatchToTheEnd();

        Assert.Empty(results.Calls);
        Assert.True(button.gameObject.activeSelf);
    }

    [Fact]
    public void A_silver_box_is_granted_as_its_video_pays_shown_in_a_popup_and_paid_no_second_time()
    {
        using var f = new VideoFixture();
        SkateboardPlayerProfileManager.CreateInstance();
        WendroSettings.LoadedSettings = new WendroSettings { OfflineCurrency = true };
        var record = SkateboardPlayerProfile.CurrentPlayerProfile!.PlayerProfileData;
        // The balance before the video is the baseline, so the check does not depend on what a new
        // profile starts with.
        long coins = record._OFFLINECOINS;
        var box = SkateboardGameDatabase.Instance!.GameDesignDefinition.VideoAdReward;
        var button = f.Button("box", UIAdButton.eRewardType.SilverBox, null);

        button.OnClick();
        f.WatchToTheEnd();
        // The second press comes after the box has been paid, and the frames that follow give a
        // wrong second grant time to show up in the balance.
        button.OnClick();
        f.Frames(30);

        // A box without coins would make the balance check below true even if nothing had been
        // granted.
        Assert.True(box.Coins > 0);
        Assert.Equal(coins + box.Coins, record._OFFLINECOINS);
        Assert.False(button.gameObject.activeSelf);
        var popups = UIPopUpManager.Existing!;
        // The queue is searched only when no popup is on screen; if another kind were showing, the
        // cast would throw and fail the test.
        var shown = (UIPopUpReward.UIPopupInfoReward)(popups.CurrentInfo ?? popups.QueuedPopUps.Single(p => p.PopUpType == ePopUpType.reward));
        Assert.Equal((box.Coins, nameof(LanguageKey.congrats_title)), (shown.Reward.Coins, shown.Title));
    }

    // ---------------------------------------------------------------- one video, one grant

    public static TheoryData<string, int> OnceOrNot => new()
    {
        // what happens around the video, how many rewards the asking button applies
        { "two enabled buttons and one video", 1 },
        { "the rewarded event twice", 1 },
        { "a second mediator", 1 },
        { "a reward after the button was hidden", 0 },
        { "a ready event after the spinner's time-out", 0 },
        { "two quick presses", 1 },
        { "a skip", 0 },
        { "a failed load", 0 },
        { "a break-off", 0 },
        { "a dashboard menu that did not ask", 1 },
        { "a dashboard menu that asked", 0 },
    };

    /// <summary>
    /// Each case sets up one disturbance, lets it play out in the switch and then meets the same
    /// checks: the asker has its expected count, the other button has nothing, and no one is left
    /// watching or with a spinner.
    /// </summary>
    [Theory]
    [MemberData(nameof(OnceOrNot))]
    public void One_video_pays_the_one_that_asked_for_it_once_or_nothing(string aCase, int aApplied)
    {
        using var f = new VideoFixture(s =>
        {
            s.RewardedVideoRewardsTwice = aCase == "the rewarded event twice";
            s.RewardedVideoBreaksOff = aCase == "a break-off";
            if (aCase == "a failed load") s.AdsMode = DesktopAdsMode.Fail;
            // One second longer than the spinner waits, so the video becomes ready only after the
            // button has given up.
            if (aCase == "a ready event after the spinner's time-out") s.AdLoadSeconds = UIAdButton.SPINNER_TIMEOUT + 1;
        });
        var asked = new CountingResults();
        var other = new CountingResults();
        var button = f.Button("asker", UIAdButton.eRewardType.CoinsDoubler, asked);
        // An active button of the same type that never asks: if a reward went to all buttons and
        // not just the asker, it would be recorded here.
        f.Button("other", UIAdButton.eRewardType.CoinsDoubler, other);
        var menu = f.Menu<CountingMenu>();
        if (aCase == "a second mediator") f.Controller.AddMediator(eMediator.Tolvek, null);

        if (aCase == "a dashboard menu that asked") menu.TryShowVideoAd();
        else button.OnClick();
        // No frame runs between the two presses, so the second arrives while the first is still
        // being handled.
        if (aCase == "two quick presses") button.OnClick();
        switch (aCase)
        {
            case "a reward after the button was hidden":
                // Waiting until the video takes input places the hiding between the start of the
                // video and its reward.
                Assert.True(f.RunUntil(() => UIVideoAdScreen.TakesInput, 60));
                button.gameObject.SetActive(false);
                f.WatchToTheEnd();
                break;
            case "a ready event after the spinner's time-out":
                Assert.True(f.RunUntil(() => f.Controller.IsVideoAdLoaded(0), 60 * 12));
                // These frames give the late video a chance to open by itself, which it must not
                // do once the button no longer wants it.
                f.Frames(30);
                Assert.False(UIVideoAdScreen.TakesInput);
                Assert.False(button.m_wantedToWatch);
                break;
            case "a skip":
                Assert.True(f.RunUntil(() => UIVideoAdScreen.TakesInput, 60));
                // Closing before the end counts as a skip: nothing is paid and the button stays
                // for another try, unlike after a failed load, which hides it.
                UIVideoAdScreen.Existing!.Close();
                f.Frames(5);
                Assert.True(button.gameObject.activeSelf);
                break;
            case "a failed load":
                f.Frames(20);
                Assert.False(button.gameObject.activeSelf);
                Assert.Null(button.m_spinner);
                break;
            case "a break-off":
                Assert.True(f.RunUntil(() => f.Phase == DesktopVideoPhase.None && f.Platform.Logged("Video ad cancelled by: QVTolvek"), 120));
                f.Frames(2);
                Assert.True(button.gameObject.activeSelf);
                Assert.False(UIVideoAdScreen.TakesInput);
                break;
            default:
                f.WatchToTheEnd();
                break;
        }
        f.Frames(5);

        Assert.Equal(aApplied, asked.Calls.Count);
        Assert.Empty(other.Calls);
        Assert.Equal(aCase == "a dashboard menu that asked" ? 1 : 0, menu.Rewards);
        Assert.False(button.IsWatching || menu.IsWatchingVideo);
        Assert.Null(button.m_spinner);
    }
}
