using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVPlugin;

/// <summary>Checks the storage permission at start: off Android (and here) it reads false, and asks for the permission alert.</summary>
public class TestUI : MonoBehaviour
{
    public const string PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";

    protected override void Start()
    {
        bool granted = QVEtcetera.CheckApplicationPermission(PERMISSION);
        Debug.Log($"Permission: {(granted ? "True" : "False")}");
        if (!granted) QVPlugins.Instance?.Alert?.showAlertWithTitleMessageAndButton("Permission", PERMISSION, "OK");
    }
}

/// <summary>The crash-reporting test: the service starts when it is created, and its button raises a failure.</summary>
public class ThrowMeAnException : MonoBehaviour
{
    public const string PROJECT_ID = "UPID goes here";

    protected override void Awake() => QVPlugins.Instance?.EnableCrashReporting(PROJECT_ID, "", "");

    public void CrashForMe() => throw new InvalidOperationException("Button press exception");
}

/// <summary>The old single-player and network menu: three buttons in the GUI pass, over the legacy language file.</summary>
public class SampleMultiplayerUI : MonoBehaviour
{
    public const string LANGUAGE_FILE = "Language/en_language";
    static readonly Rect SinglePlayer = new(10f, 5f, 160f, 30f), Server = new(10f, 40f, 160f, 30f), Client = new(10f, 75f, 160f, 30f);

    protected override void Start() => TextManager.LoadResource = LANGUAGE_FILE;

    protected override void OnGUI()
    {
        if (GUI.Button(SinglePlayer, "Single Player"))
        {
            SpriteToolkitSettings.MultiTouchEnabled = false;
            // "main_menu" names no scene of this game: the load is refused and logged.
            QVApplication.LoadScene(CONST.MAIN_MENU);
        }
        if (GUI.Button(Server, "Sever"))
        {
            CONST.GAME_MODE = GameMode.MultiPlayer;
            CONST.SESSION_MODE = eNetworkMode.Server;
        }
        if (GUI.Button(Client, "Client"))
        {
            CONST.GAME_MODE = GameMode.MultiPlayer;
            CONST.SESSION_MODE = eNetworkMode.Client;
        }
    }
}

/// <summary>Logs what touches it: triggers here (there are no dynamic bodies, so no collision ever comes).</summary>
public class CollisionTest : MonoBehaviour
{
    public void OnCollisionEnter(object aCollision) => Debug.Log($"Collision Enter:{aCollision}");

    protected override void OnTriggerEnter(Collider other) => Debug.Log($"OnTriggerEnter:{other.name}");
}

/// <summary>Logs the screen's size when it starts ("1280x720").</summary>
public class CheckResolution : MonoBehaviour
{
    protected override void Start() => Debug.Log($"{Screen.width}x{Screen.height}");
}

public class GUITest : MonoBehaviour { }

public class QVMarketingScreenshots : MonoBehaviour { }
