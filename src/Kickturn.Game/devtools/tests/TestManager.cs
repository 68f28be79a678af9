/*
 * Opens a menu of plugin test scenes and supplies the panels drawn on several of those screens.
 * TestEntry loads the menu scene, where TestManager looks up the plugins once at creation and then
 * draws a button per entry in each GUI pass. The panel screens derive from TestManagerBase, whose
 * OnGUI draws the shared controls and calls the subclass's DrawGUI between the text size buttons
 * and QUIT. Each panel opens a layout box, draws its buttons, adds a back button that loads the
 * menu scene again, and closes the box. Buttons act in the pass that draws them, so state that
 * must survive a pass lives in fields or preferences.
 */
using System.Collections;
using Kickturn.Engine;
using QVMediation;
using QVPlugin;

/// <summary>Opens the plugin test menu when it starts: the first component of a developer's test build.</summary>
public class TestEntry : MonoBehaviour
{
    /// <summary>
    /// Shared by the start step below and by TestManagerBase.BackButton, so both ways into the menu
    /// follow this one name.
    /// </summary>
    public const string MAIN_TEST_SCENE = "MainTestScene";

    protected override void Start() => QVApplication.LoadScene(MAIN_TEST_SCENE);
}

/// <summary>
/// The plugin test menu ("MainTestScene"): one button per plugin test scene. A plugin this platform does not implement
/// says so on its button and stays closed until "DEBUG NOT SUPPORTED PLUGINS" is pressed.
/// </summary>
public class TestManager : MonoBehaviour
{
    public const string BOX_ID = nameof(TestManager);
    public const string DEBUG_BUTTON = "DEBUG NOT SUPPORTED PLUGINS";
    public const string NOT_SUPPORTED_SUFFIX = "\n(Not Supported)";
    public const string NOT_SUPPORTED_LOG = "Not supported on this platform.";
    public const string NULL_PLUGIN_PREFIX = "Null Plugin:";

    /// <summary>
    /// One row of the menu. A null plugin means that the entry names none, that there was no plugin
    /// set at creation, or that the set returned null for it.
    /// </summary>
    public class TestManagerInfo
    {
        public string name = "";
        public string sceneName = "";
        public QVPluginBase? plugin;
    }

    /// <summary>Every test scene, with the text of its button and the plugin it tries (none for the shaders).</summary>
    public static readonly (string name, string scene, Func<QVPlugins, QVPluginBase?>? plugin)[] Entries =
    [
        ("Ads", "AdTestScene", p => p.MediationController),
        ("Analytics", "AnalyticsTestScene", p => p.Analytics),
        ("Twitter", "TwitterTestScene", p => p.Twitter),
        ("Mail", "MailTestScene", p => p.Mail),
        ("Game Network", "GameNetworkTestScene", p => p.GameNetwork),
        ("Dolby", "DolbyTestScene", p => p.Dolby),
        ("Local Notification", "LocalNotificationTestScene", p => p.LocalNotification),
        ("Push Notification", "PushNotificationTestScene", p => p.PushNotification),
        ("Daily Reward", "DailyRewardTestScene", p => p.DailyReward),
        ("Cloud", "CloudTestScene", p => p.Cloud),
        ("Recorder", "RecordingScene", p => p.Recorder),
        ("Shaders", "ShadersScene", null),
    ];

    /// <summary>
    /// Set by the debug button and not cleared in this class; once true, unsupported entries lose
    /// their suffix and open their scenes.
    /// </summary>
    public bool m_debugButtons;
    public readonly List<TestManagerInfo> m_testManagers = new();

    /// <summary>At creation: the entries, each with its plugin from the plugin set.</summary>
    protected override void Awake()
    {
        // The plugins are looked up here only, so one that appears in the set later is not picked
        // up by this menu; whether a plugin is implemented is still read afresh in each pass.
        var plugins = QVPlugins.Instance;
        foreach (var (name, scene, plugin) in Entries)
            m_testManagers.Add(new TestManagerInfo { name = name, sceneName = scene, plugin = plugin != null && plugins != null ? plugin(plugins) : null });
    }

    protected override void OnGUI()
    {
        QVUtils.BeginLayoutBox(BOX_ID, QVUtils.eLayoutBoxPosition.left_of_screen, 0.5f);
        // The flag is tested first, so the button is no longer drawn once it has been pressed. It
        // stands before the loop, so labels and clicks in the same pass already see the new value.
        if (!m_debugButtons && GUILayout.Button(DEBUG_BUTTON)) m_debugButtons = true;
        foreach (var info in m_testManagers)
        {
            // Must come before IsImplemented is read below. Such an entry still opens its scene:
            // Shaders, which names no plugin, shows as "Null Plugin:Shaders" and loads
            // ShadersScene.
            if (info.plugin == null)
            {
                if (GUILayout.Button(NULL_PLUGIN_PREFIX + info.name)) QVApplication.LoadScene(info.sceneName);
                continue;
            }
            bool supported = info.plugin.IsImplemented;
            // For an unsupported Mail plugin the label is "Mail" with "(Not Supported)" on a
            // second line, and plain "Mail" once the debug button has been pressed.
            string label = supported || m_debugButtons ? info.name : info.name + NOT_SUPPORTED_SUFFIX;
            if (!GUILayout.Button(label)) continue;
            if (supported || m_debugButtons) QVApplication.LoadScene(info.sceneName);
            else Debug.Log(NOT_SUPPORTED_LOG);
        }
        QVUtils.EndLayoutBox();
    }
}

/// <summary>
/// The base of the panel-style test screens: the on-screen log on the right; at the top left the text size buttons
/// (the size is kept in the preference "TEXT_SIZE"), the screen's own panel, and QUIT at the bottom left.
/// </summary>
public abstract class TestManagerBase : MonoBehaviour
{
    public const float GUILAYOUTBUTTONHEIGHT_PERCENT = 0.05f;
    public const string TEXT_SIZE_KEY = "TEXT_SIZE";
    public const float DEFAULT_TEXT_SIZE = 0.05f, MIN_TEXT_SIZE = 0.01f, MAX_TEXT_SIZE = 1f, TEXT_SIZE_STEP = 0.01f;
    public const string LARGER = "LARGER TEXT", SMALLER = "SMALLER TEXT", RESET = "RESET TEXT SIZE", QUIT = "QUIT";
    public const string BACK = "Back to MainTestScene";
    /// <summary>The text's pixel size for a text size: a fraction of the screen height, so 0.05 is the GUI's usual size at 720 lines.</summary>
    const float TEXT_PIXELS_PER_SIZE = 0.45f;

    /// <summary>The text size, kept within 0.01 to 1 both ways.</summary>
    public static float TextSize
    {
        // Clamped on reading as well, because the stored preference may hold a value not written
        // by the setter: a stored 3 reads as 1.
        get => Math.Clamp(PlayerPrefs.GetFloat(TEXT_SIZE_KEY, DEFAULT_TEXT_SIZE), MIN_TEXT_SIZE, MAX_TEXT_SIZE);
        // Math.Clamp hands NaN back unchanged, so NaN is replaced by the default before it can
        // reach the preference.
        set => PlayerPrefs.SetFloat(TEXT_SIZE_KEY, float.IsNaN(value) ? DEFAULT_TEXT_SIZE : Math.Clamp(value, MIN_TEXT_SIZE, MAX_TEXT_SIZE));
    }

    protected static float ButtonHeight => GUILAYOUTBUTTONHEIGHT_PERCENT * Screen.height;

    /// <summary>A layout button 5 % of the screen high; true in the pass it is pressed.</summary>
    public static bool Button(string aLabel) => GUILayout.Button(aLabel, ButtonHeight);

    /// <summary>The creation step: the on-screen log. Screens override and call it first.</summary>
    protected override void Awake() => gameObject.AddComponent<QVLogHandler>();

    /// <summary>
    /// Subclasses put their controls in DrawGUI rather than overriding this, which keeps the text
    /// size and QUIT buttons on their screens.
    /// </summary>
    protected override void OnGUI()
    {
        // At the default size on a 720-line screen this is 0.05 * 720 * 0.45 = 16.2, rounded to
        // 16. It is set before anything is drawn, so a press on the size buttons below shows from
        // the next pass.
        GUI.fontSize = (int)MathF.Round(TextSize * Screen.height * TEXT_PIXELS_PER_SIZE);
        // Three buttons of a sixth each fill the left half of the top edge, the same width as QUIT
        // at the bottom.
        float width = Screen.width / 6f;
        // The step reads through the clamping getter and writes through the clamping setter, so
        // pressing at 1 stays at 1, and SMALLER at 0.01 stays at 0.01.
        if (GUI.Button(new Rect(0f, 0f, width, ButtonHeight), LARGER)) TextSize += TEXT_SIZE_STEP;
        if (GUI.Button(new Rect(width, 0f, width, ButtonHeight), SMALLER)) TextSize -= TEXT_SIZE_STEP;
        if (GUI.Button(new Rect(2f * width, 0f, width, ButtonHeight), RESET)) TextSize = DEFAULT_TEXT_SIZE;
        DrawGUI();
        if (GUI.Button(new Rect(0f, Screen.height - ButtonHeight, Screen.width * 0.5f, ButtonHeight), QUIT)) QVApplication.Quit();
    }

    /// <summary>The screen's panel, each GUI pass.</summary>
    protected abstract void DrawGUI();

    /// <summary>
    /// A layout button, so call it between BeginLayoutBox and EndLayoutBox. The label changes only
    /// the text; the destination is the same.
    /// </summary>
    protected static void BackButton(string aLabel = BACK)
    {
        if (Button(aLabel)) QVApplication.LoadScene(TestEntry.MAIN_TEST_SCENE);
    }
}

/// <summary>The rewarded-video test: mediators to add, then the started mediation's calls.</summary>
public class TestManagerAds : TestManagerBase
{
    /// <summary>
    /// A mediator the panel can offer. The table is taken once at creation, while isEnabled is a
    /// delegate so that the database's switch is read again in each pass; a null delegate counts as
    /// disabled.
    /// </summary>
    public class AdManagerPair
    {
        public eMediator mediator;
        public Hashtable? hashtable;
        public Func<bool>? isEnabled;
    }

    /// <summary>
    /// Chooses the panel's phase: false offers mediators and the start button, true offers the
    /// calls. It records the press of the start button, not an answer from the controller.
    /// </summary>
    public bool m_isMediationStarted;
    public readonly List<AdManagerPair> m_adManagerPair = new();
    /// <summary>
    /// In the order they were pressed. It hides the buttons of mediators already added, and its
    /// count decides whether mediation can be started and with which label.
    /// </summary>
    public readonly List<eMediator> m_addedMediators = new();

    /// <summary>
    /// Looked up at each use and possibly null, so callers test it or use a null-conditional call.
    /// </summary>
    static QVMediationController? Controller => QVMediationController.INSTANCE;

    protected override void Awake()
    {
        base.Awake();
        var database = PluginDatabase.Instance;
        m_adManagerPair.Add(new AdManagerPair { mediator = eMediator.MoPub, hashtable = database.MoPubDataHashtable, isEnabled = () => database.MoPubEnabled });
        m_adManagerPair.Add(new AdManagerPair { mediator = eMediator.IronSource, hashtable = database.IronSourceDataHashtable, isEnabled = () => database.IronSourceEnabled });
    }

    /// <summary>The controller's own log lines on, and each of its video events logged while the screen is up.</summary>
    protected override void Start()
    {
        // A static switch, so it is set even when there is no controller to subscribe to.
        QVMediationController.AdDebug = true;
        if (Controller is not { } controller) return;
        controller.rewardReceivedEvent += OnReward;
        controller.videoAdReadyEevent += OnReady;
        controller.videoAdRequestFailedEevent += OnFailed;
        controller.videoAdRequestCancelledEvent += OnCancelled;
    }

    /// <summary>
    /// Mirrors Start handler for handler; keep the two lists in step. If the controller outlives
    /// the screen, a handler left behind would log each event twice after the next visit.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Controller is not { } controller) return;
        controller.rewardReceivedEvent -= OnReward;
        controller.videoAdReadyEevent -= OnReady;
        controller.videoAdRequestFailedEevent -= OnFailed;
        controller.videoAdRequestCancelledEvent -= OnCancelled;
    }

    static void OnReward(int aArg) => Debug.Log("rewardReceivedEvent::aArg:" + aArg);
    static void OnReady() => Debug.Log(nameof(QVMediationController.videoAdReadyEevent));
    static void OnFailed() => Debug.Log(nameof(QVMediationController.videoAdRequestFailedEevent));
    static void OnCancelled() => Debug.Log(nameof(QVMediationController.videoAdRequestCancelledEvent));

    protected override void DrawGUI()
    {
        QVUtils.BeginLayoutBox(nameof(TestManagerAds), QVUtils.eLayoutBoxPosition.left_of_screen, 0.75f);
        if (!m_isMediationStarted)
        {
            foreach (var pair in m_adManagerPair)
            {
                // Skips a mediator without a data table, one that is disabled, and one already
                // added, so a button disappears after its press.
                if (pair.hashtable == null || !(pair.isEnabled?.Invoke() ?? false) || m_addedMediators.Contains(pair.mediator)) continue;
                if (!Button("Add mediator:" + pair.mediator)) continue;
                Controller?.AddMediator(pair.mediator, pair.hashtable);
                // Adding while looping is allowed here because the loop runs over m_adManagerPair,
                // not over this list.
                m_addedMediators.Add(pair.mediator);
            }
            if (m_addedMediators.Count > 0)
            {
                // With only MoPub added the label says "without" and names MoPub; with two
                // mediators it says "with" and names none. Zero never gets here, so index 0
                // exists.
                string label = m_addedMediators.Count == 1
                    ? "Start mediation <color=red>without</color> a mediation URL for " + m_addedMediators[0]
                    : "Start mediation <color=green>with</color> a mediation URL";
                if (Button(label))
                {
                    Controller?.StartMediation();
                    m_isMediationStarted = true;
                }
            }
        }
        else
        {
            // Reads False both when there is no controller and when the controller is not
            // implemented.
            GUILayout.Label("HasRewardSupport:" + (Controller is { IsImplemented: true } ? "True" : "False"));
            if (Button("RequestPendingReward")) Controller?.RequestPendingReward();
            if (Button("RequestVideoAd")) Controller?.DEBUG_RequestVideoAd(0);
            if (Button("ShowVideoAd")) Controller?.ShowVideoAd(0);
        }
        BackButton();
        QVUtils.EndLayoutBox();
    }
}

/// <summary>
/// Sends one fixed event through QVUtils on each press; the panel itself shows no result.
/// </summary>
public class TestManagerAnalytics : TestManagerBase
{
    protected override void DrawGUI()
    {
        QVUtils.BeginLayoutBox("ANALYTICS", QVUtils.eLayoutBoxPosition.left_of_screen, 0.5f);
        if (Button("Test analytics")) QVUtils.TryLogAnalytics("TestEventName", "TestParameterName", "TestParameterValue");
        BackButton("Back");
        QVUtils.EndLayoutBox();
    }
}

public class TestManagerDailyReward : TestManagerBase
{
    /// <summary>
    /// The result of the last press on this screen, not a stored state: it starts as NotConsumed on
    /// each new instance, even if the reward was consumed earlier.
    /// </summary>
    public QVDailyReward.eConsumeResult m_consumeResult = QVDailyReward.eConsumeResult.NotConsumed;
    /// <summary>
    /// Filled by ConsumeReward's out argument and shown only after a result of Consumed; the
    /// "Consecutive consume days" line asks the plugin instead.
    /// </summary>
    public int m_consumeConsecutiveDays;

    protected override void DrawGUI()
    {
        QVUtils.BeginLayoutBox("DAILYREWARDS", QVUtils.eLayoutBoxPosition.left_of_screen, 0.5f);
        var reward = QVPlugins.Instance?.DailyReward;
        if (reward == null) GUILayout.Label("Daily reward plugin: none");
        else
        {
            GUILayout.Label("Current Date = " + QVTime.CurrentDate.ToShortDateString());
            GUILayout.Label("Initial Date = " + reward.GetInitialDate().ToShortDateString());
            GUILayout.Label("Last Consume Date = " + reward.GetLastConsumeDate().ToShortDateString());
            GUILayout.Label("Consecutive consume days = " + reward.GetConsecutiveConsumeDays());
            bool available = reward.IsRewardAvailable();
            GUILayout.Label("Is reward available = " + (available ? "True" : "False"));
            // The button is drawn only while a reward is available. The lines above were read
            // before the press, so they catch up in the next pass, while the result below is
            // already the new one.
            if (available && Button("Consume reward")) m_consumeResult = reward.ConsumeReward(out m_consumeConsecutiveDays);
            GUILayout.Label("Consume result = " + m_consumeResult);
            if (m_consumeResult == QVDailyReward.eConsumeResult.Consumed)
                GUILayout.Label("You have consumed the reward for {" + m_consumeConsecutiveDays + "} consecutive days.");
        }
        BackButton("Back");
        QVUtils.EndLayoutBox();
    }
}

/// <summary>
/// The recorder is fetched in each pass and may be null; the three buttons are drawn all the same,
/// and pressing them then does nothing.
/// </summary>
public class TestManagerRecording : TestManagerBase
{
    protected override void DrawGUI()
    {
        QVUtils.BeginLayoutBox(nameof(TestManagerRecording), QVUtils.eLayoutBoxPosition.left_of_screen, 0.5f);
        var recorder = QVPlugins.Instance?.Recorder;
        if (Button("Start recording")) recorder?.StartRecording();
        if (Button("Stop recording")) recorder?.StopRecording();
        if (Button("Show sharing modal")) recorder?.ShowSharingModal();
        BackButton("Back");
        QVUtils.EndLayoutBox();
    }
}

/// <summary>Swaps a renderer's material for any of the project's materials, by their shaders' names.</summary>
public class TestManagerShaders : TestManagerBase
{
    /// <summary>
    /// This class only reads the list and the renderer; both must be supplied from outside before
    /// the panel offers any material.
    /// </summary>
    public List<Material> m_materials = new();
    public MeshRenderer? m_renderer;

    protected override void DrawGUI()
    {
        QVUtils.BeginLayoutBox(nameof(TestManagerShaders), QVUtils.eLayoutBoxPosition.left_of_screen, 0.5f);
        // The list is checked first, so when both are missing only the message about the materials
        // appears. The back button is drawn in either case.
        if (m_materials.Count == 0) GUILayout.Label("m_materials is empty!!!");
        else if (m_renderer == null) GUILayout.Label("MeshRenderer is null!!!");
        else
            foreach (var material in m_materials)
                if (Button(material.shader?.name ?? material.name)) m_renderer.sharedMaterial = material;
        BackButton("Back");
        QVUtils.EndLayoutBox();
    }
}
