using Kickturn.Engine;
using Kickturn.Game.Devtools;
using Kickturn.Game.Framework.Texts;
using Random = Kickturn.Engine.Random;

namespace JL.UI;

/// <summary>
/// The start-up scene's developer screen (the backendDebug mode), for trying the local cloud by hand: a label with
/// the warning and then the latest line of the screen (the backend's replies and failures, redacted as the log shows
/// them), and buttons to show the on-screen log, test a crash, take a random tester name, fill the division with
/// computer players, and go back. Only its Back button leaves it; the back key does not.
/// </summary>
public class UIIntroDebug : UIBase
{
    /// <summary>A random tester name: this, then lower-case letters up to the name limit.</summary>
    public const string TESTER_NAME_START = "test";
    const string LETTERS = "abcdefghijklmnopqrstuvwxyz";
    public const string LOG_HANDLER_NAME = "Log Handler";

    public UIIntroLoading? m_introLoadingMenu;

    /// <summary>The latest line of this screen.</summary>
    public Text? m_logs;

    /// <summary>The object carrying the on-screen log once this screen made it.</summary>
    public GameObject? m_logHandler;

    public Button? m_backButton, m_showLogsButton, m_testCrashButton, m_newNameButton, m_divisionButton;

    readonly Action<string, object?> m_onSuccess;
    readonly Action<int, int, string, object?> m_onFailure;

    public UIIntroDebug()
    {
        m_onSuccess = PrintBCSuccess;
        m_onFailure = PrintBCFailure;
    }

    public override bool MenuCanBeClosedByBackButton => false;

    public UISceneMenuManagerLoading? MenuManagerLoading => MenuManager as UISceneMenuManagerLoading;

    /// <summary>At creation: the buttons' handlers, and the warning in the label.</summary>
    protected override void Awake()
    {
        m_backButton?.onClick.AddListener(OnBack);
        m_showLogsButton?.onClick.AddListener(OnShowLogs);
        m_testCrashButton?.onClick.AddListener(OnTestCrash);
        m_newNameButton?.onClick.AddListener(SetNewName);
        m_divisionButton?.onClick.AddListener(OnDivisionLBTest);
        if (m_logs != null) m_logs.text = Warning;
    }

    /// <summary>The warning, and which store the local cloud keeps its data in.</summary>
    public static string Warning => Localization.Get(DevtoolsTexts.INTRO_WARNING) + "\n" + Path.Combine(Application.persistentDataPath, new Kickturn.Cloud.LocalCloudSettings().StoreFileName);

    /// <summary>While shown: every backend reply and failure.</summary>
    protected override void OnEnableImpl()
    {
        QVBackendCloudService.OnCloudServiceSuccess += m_onSuccess;
        QVBackendCloudService.OnCloudServiceFailure += m_onFailure;
    }

    protected override void OnDisableImpl()
    {
        QVBackendCloudService.OnCloudServiceSuccess -= m_onSuccess;
        QVBackendCloudService.OnCloudServiceFailure -= m_onFailure;
    }

    // ---------------------------------------------------------------- the label

    public void PrintBCSuccess(string aReply, object? aObject) => Log(QVBackendCloudService.ForLog(aReply));

    public void PrintBCFailure(int aStatus, int aReasonCode, string aError, object? aObject) => Log(QVBackendCloudService.ForLog(aError));

    /// <summary>Writes the line to the log and shows it.</summary>
    public void Log(string aText)
    {
        Debug.Log(aText);
        if (m_logs != null) m_logs.text = aText;
    }

    // ---------------------------------------------------------------- the buttons

    /// <summary>The on-screen log, made once on an object that outlives the scene.</summary>
    public void OnShowLogs()
    {
        if (m_logHandler != null && !m_logHandler.IsDestroyed) return;
        m_logHandler = new GameObject(LOG_HANDLER_NAME);
        DontDestroyOnLoad(m_logHandler);
        m_logHandler.AddComponent<QVLogHandler>();
    }

    /// <summary>A failure on purpose: the engine logs it as an error and the game goes on.</summary>
    public void OnTestCrash() => throw new NullReferenceException("A test crash from the developer screen.");

    /// <summary>The loading screen again: start-up starts over after a refused log-in, and goes on to the game from here.</summary>
    public void OnBack()
    {
        MenuManagerLoading?.ShowMenu(eUIMenuLoading.UIIntroLoading);
        m_introLoadingMenu?.ResetDebug();
        m_introLoadingMenu?.LeaveDebugBackend();
    }

    /// <summary>A random tester name, as long as the name limit allows (4 to 32 characters), given by the developer-only name script.</summary>
    public void SetNewName()
    {
        string name = NewTesterName(WendroSettings.NameLengthLimit);
        Log("New name:" + name);
        SkateboardBackend.Existing?.CallCloudServiceScript<SetUserNameParams, SkateboardBackendResponse>(SkateboardBackend.SCRIPT_SET_TESTER_NAME,
            new SetUserNameParams { playerName = name }, _ => OnUserName());
    }

    /// <summary>"test" and random lower-case letters up to <paramref name="aLength"/> characters.</summary>
    public static string NewTesterName(int aLength)
    {
        var sb = new System.Text.StringBuilder(TESTER_NAME_START, Math.Max(aLength, TESTER_NAME_START.Length));
        while (sb.Length < aLength) sb.Append(LETTERS[Random.Range(0, LETTERS.Length)]);
        return sb.ToString();
    }

    /// <summary>Fills the player's division with computer players (developer only).</summary>
    public void OnDivisionLBTest()
        => SkateboardBackend.Existing?.CallCloudServiceScript<PostTournamentResultParams, UploadResultsRet>(SkateboardBackend.SCRIPT_DEBUG_CREATE_DIVISION_PLAYERS,
            new PostTournamentResultParams { rank = 0 }, OnUploadResultsRet);

    public void OnUploadResultsRet(UploadResultsRet? aReply) { }

    public void OnUserName() => Log("OnUserName");
}
