using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Platform.Ads;
using Kickturn.Publisher;
using QVMediation;

namespace Kickturn.Game.Tests.Platform.Ads;

/// <summary>
/// A game started up to its mediation over the desktop library as the game makes it (its delays on the frame
/// clock, its videos on the video screen), with rewarded-video buttons and a dashboard menu to ask for videos.
/// </summary>
sealed class VideoFixture : IDisposable
{
    public const float LOAD_SECONDS = 0.1f, VIDEO_SECONDS = 0.5f;

    public readonly PlatformFixture Platform;
    public readonly QVMediationController Controller;
    readonly RectTransform m_canvas;

    public VideoFixture(Action<DesktopSdkSettings>? aConfigure = null)
    {
        Platform = new PlatformFixture(PlatformFixture.eLibrary.Game, s =>
        {
            s.AdLoadSeconds = LOAD_SECONDS;
            s.RewardedVideoSeconds = VIDEO_SECONDS;
            aConfigure?.Invoke(s);
        });
        try
        {
            QVPlugins.CreateInstance();
            PluginController.Instance!.Initialize();
            Platform.Frames();
            Controller = QVMediationController.INSTANCE!;
            // With ads switched off the mediation never starts.
            RunUntil(() => Controller.IsInitialized, 60);
            new GameObject("EventSystem").AddComponent<EventSystem>();
            m_canvas = (RectTransform)new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>().transform;
        }
        catch
        {
            Platform.Dispose();
            throw;
        }
    }

    public GameHost Host => Platform.Host;
    public DesktopTolvekSdk Sdk => Platform.Desktop!;
    /// <summary>The video on screen, as the stand-in has it.</summary>
    public DesktopVideoPhase Phase => Sdk.RewardedVideo.Phase;

    public bool RunUntil(Func<bool> aCondition, int aMaxFrames)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            if (aCondition()) return true;
            Host.RunFrames(1);
            Assert.True(Sdk.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        }
        return aCondition();
    }

    public void Frames(int aFrames) => RunUntil(() => false, aFrames);

    /// <summary>A shown button of that type acting on the results given.</summary>
    public UIAdButton Button(string aName, UIAdButton.eRewardType aType, IRewardedVideoBrovResults? aResults)
    {
        var go = new GameObject(aName, typeof(RectTransform));
        go.transform.SetParent(m_canvas, false);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var button = go.AddComponent<UIAdButton>();
        button.m_rewardType = aType;
        button.m_tournamentResultsUI = aResults;
        return button;
    }

    public T Menu<T>() where T : UIDashboardMenuBase
    {
        var go = new GameObject(typeof(T).Name, typeof(RectTransform));
        go.transform.SetParent(m_canvas, false);
        return go.AddComponent<T>();
    }

    /// <summary>Frames until the video screen shows the video watched to its end, then the player closes it.</summary>
    public void WatchToTheEnd()
    {
        Assert.True(RunUntil(() => Phase == DesktopVideoPhase.Finished && UIVideoAdScreen.TakesInput, 120), "the video did not play to its end");
        UIVideoAdScreen.Existing!.Close();
        Assert.True(RunUntil(() => Phase == DesktopVideoPhase.None, 10));
        Frames(2);
    }

    public void Dispose() => Platform.Dispose();
}

/// <summary>A results screen that counts what the videos doubled.</summary>
sealed class CountingResults : IRewardedVideoBrovResults
{
    public readonly List<string> Calls = new();

    public void OnDoubleCoinVideo() => Calls.Add("coins");
    public void OnDoubleExperiencePointsVideo() => Calls.Add("experience");
    public void OnDoubleFansVideo() => Calls.Add("fans");
    public void OnDoubleCashVideo() => Calls.Add("cash");
    public void OnDoubleVideo() => Calls.Add("all");
    public void OnDoubleJpVideo() => Calls.Add("brov points");
}

/// <summary>A dashboard menu that counts the rewards it is told of.</summary>
public class CountingMenu : UIDashboardMenuBase
{
    public int Rewards;

    public override bool MenuCanBeClosedByBackButton => true;

    public override void OnRewardReceived(int aReward)
    {
        Rewards++;
        base.OnRewardReceived(aReward);
    }
}
