using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Platform.Ads;
using Kickturn.Game.UI.Theme;
using QVMediation;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// A scene for looking at the rewarded-video screen: over the dashboard's backdrop, the SDK's ad module and the
/// mediation start as start-up starts them, and a rewarded-video button is pressed once the mediation is up and
/// again each time its video has gone, <see cref="VideoAdPreview.VIDEOS"/> times; the player skips or closes
/// each video with the mouse, the keys or a pad as in the game. The log says when each video is on screen.
/// </summary>
[Scene(SCENE_NAME)]
sealed class VideoAdPreviewScene : ISceneBuilder
{
    public const string SCENE_NAME = "VideoAdPreview";

    public void Build(Scene scene)
    {
        UIKit.AddCamera().gameObject.AddComponent<GlobalsWhenOpenedDirectly>();
        UIKit.AddEventSystem();
        var canvas = UIKit.AddCanvas("VideoAdPreviewCanvas");
        UIKit.AddBackdrop(canvas.transform);
        UIKit.AddLogo(canvas.transform, "LOGO", new Vector2(0f, 200f), 560f);
        var button = UIKit.AddButton(canvas.transform, "BTN_VIDEO", UICareerTexts.DOUBLE_ALL, UITheme.Secondary, new Vector2(0f, -120f));
        var ad = button.gameObject.AddComponent<UIAdButton>();
        ad.m_rewardType = UIAdButton.eRewardType.LevelPlay;
        ad.OnFinishedWatching = static () => Debug.Log("VideoAdPreview: a video was watched to its end.");
        // A button listens to the mediation from when it shows: it shows once the mediation is up.
        button.gameObject.SetActive(false);
        new GameObject(nameof(VideoAdPreview)).AddComponent<VideoAdPreview>().m_button = ad;
    }
}

/// <summary>Starts the ads and asks for the videos one after the other.</summary>
sealed class VideoAdPreview : MonoBehaviour
{
    public const int VIDEOS = 2;

    public UIAdButton? m_button;
    int m_asked;

    protected override void Start()
    {
        var mediation = QVPlugins.CreateInstance()?.MediationController;
        var plugins = PluginController.Instance;
        if (mediation == null || plugins == null || !plugins.LoadTolvekConfig()) return;
        TolvekBindings.Ads.Initialize(started =>
        {
            if (!started) return;
            mediation.AddMediator(eMediator.Tolvek, null);
            mediation.StartMediation();
        });
    }

    protected override void Update()
    {
        if (m_button == null || m_asked >= VIDEOS || QVMediationController.INSTANCE is not { IsInitialized: true }) return;
        if (m_button.m_wantedToWatch || m_button.IsWatching || UIVideoAdScreen.TakesInput) return;
        m_button.gameObject.SetActive(true);
        m_asked++;
        Debug.Log($"VideoAdPreview: video {m_asked} asked for.");
        m_button.OnClick();
    }
}
