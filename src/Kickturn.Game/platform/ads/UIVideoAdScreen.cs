using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Game.UI.Theme;
using Kickturn.Publisher;

namespace Kickturn.Game.Platform.Ads;

/// <summary>The video screen's text keys.</summary>
public static class VideoScreenTexts
{
    public const string TITLE = "video_screen_title";
    public const string PLACEHOLDER = "video_screen_placeholder";
    public const string SECONDS_LEFT = "video_screen_seconds_left";
    public const string FINISHED = "video_screen_finished";
    public const string SKIP = "video_screen_skip";
    public const string CLOSE = "video_screen_close";
    public const string HINT_PLAYING = "video_screen_hint_playing";
    public const string HINT_FINISHED = "video_screen_hint_finished";
}

/// <summary>
/// The desktop's placeholder for a rewarded video: a full-screen canvas above every other canvas and popup,
/// kept across scene loads, that says plainly it stands in for a video. While the publisher SDK's stand-in
/// counts its video down it shows the seconds left, a progress bar and Skip (no reward); once the video has
/// played to its end, Close. While it shows it takes all input: it runs its own event system, so the menu under
/// it hears no click, key or button, and the back keys of the menus and the application are held off
/// (<see cref="TakesInput"/>). Escape, Backspace and B skip or close; Return and A close once it has finished;
/// the mouse clicks either button. It acts on a key's release, as the back keys do, and swallows that frame's
/// input, so nothing under it hears the key. A key already down when the screen came up counts only once it
/// was let go.
/// </summary>
public sealed class UIVideoAdScreen : MonoBehaviour
{
    public const string OBJECT_NAME = nameof(UIVideoAdScreen);
    /// <summary>Above the popups and the activity spinner.</summary>
    public const int SORTING_ORDER = 31000;

    public const string SKIP_BUTTON = "BTN_SKIP";
    public const string CLOSE_BUTTON = "BTN_CLOSE";

    static readonly KeyCode[] s_closeAnyTime = [KeyCode.Escape, KeyCode.Backspace, KeyCode.JoystickButton1];
    static readonly KeyCode[] s_closeWhenFinished = [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0];

    // The panel top down: the title, the stand-in's frame, the bar, the seconds, the hint; the buttons at the bottom.
    static readonly Vector2 PANEL_SIZE = new(820f, 560f);
    static readonly Vector2 FRAME_SIZE = new(740f, 170f);
    const float FRAME_Y = 56f;
    const float BAR_Y = -66f;
    const float SECONDS_Y = -100f;
    const float HINT_Y = -136f;
    const float BUTTONS_BOTTOM = UITheme.PanelButtonsBottom;

    static UIVideoAdScreen? s_instance;

    public GameObject? m_root;
    public EventSystem? m_events;
    public Slider? m_progress;
    public Text? m_seconds;
    public Text? m_status;
    public UIAutoLocalize? m_hint;
    public Button? m_skip;
    public Button? m_close;

    DesktopTolvekSdk? m_video;
    readonly HashSet<KeyCode> m_heldAtShow = new();
    DesktopVideoPhase m_shownPhase;
    int m_shownSeconds = -1;

    /// <summary>The screen, once it has shown; null before.</summary>
    public static UIVideoAdScreen? Existing => s_instance is { IsDestroyed: false } ? s_instance : null;

    /// <summary>True while the screen is up: everything under it leaves the input alone.</summary>
    public static bool TakesInput => Existing is { IsShowing: true };

    public bool IsShowing => m_video != null;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Each frame while up: follows the video, keeps its own event system current, and takes the keys.</summary>
    protected override void Update()
    {
        if (m_video == null) return;
        var video = m_video.RewardedVideo;
        if (video.Phase == DesktopVideoPhase.None)
        {
            Hide();
            return;
        }
        if (m_events != null && !ReferenceEquals(EventSystem.current, m_events)) EventSystem.current = m_events;
        Refresh(video);
        m_heldAtShow.RemoveWhere(k => !Input.GetKey(k) && !Input.GetKeyUp(k));
        if (Released(s_closeAnyTime) || (video.Phase == DesktopVideoPhase.Finished && Released(s_closeWhenFinished))) Close();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    // ---------------------------------------------------------------- showing

    /// <summary>The SDK's stand-in asks for the screen (on the main thread): it comes up for the video on show.</summary>
    public static void Present()
    {
        var sdk = SdkHost.Desktop;
        if (sdk == null || sdk.RewardedVideo.Phase == DesktopVideoPhase.None) return;
        (Existing ?? Build()).Show(sdk);
    }

    public void Show(DesktopTolvekSdk aVideo)
    {
        m_video = aVideo;
        m_heldAtShow.Clear();
        foreach (var key in s_closeAnyTime.Concat(s_closeWhenFinished))
            if (Input.GetKey(key)) m_heldAtShow.Add(key);
        m_shownPhase = DesktopVideoPhase.None;
        m_shownSeconds = -1;
        m_root?.SetActive(true);
        if (m_events != null)
        {
            m_events.enabled = true;
            EventSystem.current = m_events;
        }
        Refresh(aVideo.RewardedVideo);
        Debug.Log("Video screen: a placeholder video is on screen.");
    }

    /// <summary>
    /// The player closes the video: a skip before its end, else the end of it. The screen goes at once, and the
    /// rest of the frame hears no input, so the key or click that closed it reaches nothing under it.
    /// </summary>
    public void Close()
    {
        var video = m_video;
        if (video == null) return;
        video.CloseRewardedVideo();
        Hide();
        Input.ResetInputAxes();
    }

    void Hide()
    {
        m_video = null;
        m_events?.SetSelectedGameObject(null);
        if (m_events != null) m_events.enabled = false;
        m_root?.SetActive(false);
    }

    void Refresh(DesktopRewardedVideo aVideo)
    {
        bool finished = aVideo.Phase == DesktopVideoPhase.Finished;
        if (m_progress != null) m_progress.value = finished || aVideo.Length <= 0 ? 1f : (float)(1.0 - aVideo.SecondsLeft / aVideo.Length);
        int seconds = finished ? 0 : (int)Math.Ceiling(aVideo.SecondsLeft);
        if (seconds != m_shownSeconds && m_seconds != null)
        {
            m_shownSeconds = seconds;
            m_seconds.text = string.Format(Localization.CurrentCulture, Localization.Get(VideoScreenTexts.SECONDS_LEFT), seconds);
        }
        if (aVideo.Phase == m_shownPhase) return;
        m_shownPhase = aVideo.Phase;
        m_skip?.gameObject.SetActive(!finished);
        m_close?.gameObject.SetActive(finished);
        m_status?.gameObject.SetActive(finished);
        if (m_hint != null) m_hint.Key = finished ? VideoScreenTexts.HINT_FINISHED : VideoScreenTexts.HINT_PLAYING;
        // The keys and the pad see what Return and A press once the video is over.
        m_events?.SetSelectedGameObject(finished && m_close != null ? m_close.gameObject : null);
    }

    bool Released(KeyCode[] aKeys)
    {
        foreach (var key in aKeys)
            if (Input.GetKeyUp(key) && !m_heldAtShow.Contains(key)) return true;
        return false;
    }

    // ---------------------------------------------------------------- building

    /// <summary>The screen's object, kept across scene loads, with its canvas and event system; hidden until a video shows.</summary>
    static UIVideoAdScreen Build()
    {
        var go = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(go);
        var screen = go.AddComponent<UIVideoAdScreen>();
        s_instance = screen;

        var canvas = UIKit.AddCanvas("Canvas", SORTING_ORDER);
        canvas.transform.SetParent(go.transform, false);
        var rt = (RectTransform)canvas.transform;
        // An opaque sheet that takes every click.
        var sheet = UIKit.AddNode(rt, "SHEET").gameObject.AddComponent<Image>();
        sheet.color = UITheme.Asphalt;
        sheet.raycastTarget = true;

        var panel = UIKit.AddPanel(rt, "PANEL", PANEL_SIZE, Vector2.zero);
        UIKit.AddTitle(panel, "TITLE", VideoScreenTexts.TITLE, new Vector2(0f, -UITheme.PanelTitleTop), UIKit.Top, PANEL_SIZE.x - 2f * UITheme.PanelPadding);
        UIKit.AddBlock(panel, "FRAME", new Vector2(0f, FRAME_Y), FRAME_SIZE, UITheme.PanelInset);
        float inner = FRAME_SIZE.x - 2f * UITheme.PanelPadding;
        UIKit.AddLabel(panel, "PLACEHOLDER", VideoScreenTexts.PLACEHOLDER, new Vector2(0f, FRAME_Y), new Vector2(inner, FRAME_SIZE.y - 2f * UITheme.SpaceS), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted);
        screen.m_status = UIKit.AddLabel(panel, "STATUS", VideoScreenTexts.FINISHED, new Vector2(0f, FRAME_Y - FRAME_SIZE.y / 2f + UITheme.LineBox(UITheme.BodySize) / 2f + UITheme.SpaceXS),
            new Vector2(inner, UITheme.LineBox(UITheme.BodySize)), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Positive);
        screen.m_progress = UIKit.AddProgressBar(panel, "PROGRESS", new Vector2(0f, BAR_Y), new Vector2(FRAME_SIZE.x, UITheme.BarHeight));
        screen.m_seconds = UIKit.AddText(panel, "SECONDS", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleCenter, new Vector2(0f, SECONDS_Y),
            new Vector2(inner, UITheme.LineBox(UITheme.BodySize)));
        var hint = UIKit.AddLabel(panel, "HINT", VideoScreenTexts.HINT_PLAYING, new Vector2(0f, HINT_Y), new Vector2(inner, UITheme.LineBox(UITheme.SmallSize)), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        screen.m_hint = hint.GetComponent<UIAutoLocalize>();

        var buttons = UIKit.AddButtonRow(panel, "BUTTONS", new Vector2(0f, BUTTONS_BOTTOM), inner, UIKit.Bottom);
        var skip = UIKit.AddButton(buttons, SKIP_BUTTON, VideoScreenTexts.SKIP, UITheme.Secondary, Vector2.zero, UITheme.ButtonSize);
        skip.onClick.AddListener(screen.Close);
        var close = UIKit.AddButton(buttons, CLOSE_BUTTON, VideoScreenTexts.CLOSE, UITheme.Primary, Vector2.zero, UITheme.ButtonSize);
        close.onClick.AddListener(screen.Close);
        // The screen handles its keys itself; arrows and sticks have nowhere to go.
        skip.navigation = new Navigation { mode = Navigation.Mode.None };
        close.navigation = new Navigation { mode = Navigation.Mode.None };
        screen.m_skip = skip;
        screen.m_close = close;

        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        events.transform.SetParent(go.transform, false);
        events.sendNavigationEvents = false;
        events.enabled = false;
        screen.m_events = events;
        screen.m_root = canvas.gameObject;
        canvas.gameObject.SetActive(false);
        return screen;
    }

    internal static void ResetForTests() => s_instance = null;
}
