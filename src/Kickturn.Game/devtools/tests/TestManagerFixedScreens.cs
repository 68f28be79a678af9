/*
 * Draws hand-operated test screens for the game's plugins, where buttons call a plugin and
 * handlers print its answers to the log. The base class owns the layout and the loop: on each GUI
 * pass it asks the subclass for its labelled calls and its status text, draws them, and runs a
 * pressed button's call through Guard. Subclasses look their plugin up again at each use, since it
 * may be absent, and throw inside the call so that Guard can log the absence. Screens that listen
 * to plugin events attach their handlers in OnEnable and take the same ones off in OnDisable.
 */
using System.Collections;
using Kickturn.Engine;
using QVPlugin;

/// <summary>
/// The base of the fixed-rect plugin test screens: buttons of 200 x 100 in two columns and three rows from the top
/// left, a status label of 200 x 150 at the top right and "Back" (to the test menu) at the bottom right. Every plugin
/// call is guarded: a failure is logged as "Error: " and its message, and the screen goes on. Listeners are added
/// while the screen is enabled.
/// </summary>
public abstract class TestManagerFixedScreen : MonoBehaviour
{
    /// <summary>
    /// CELL_WIDTH is also the width of the status label and of Back, and STATUS_HEIGHT is also the
    /// height of Back, so a change here reaches them too.
    /// </summary>
    public const float CELL_WIDTH = 200f, CELL_HEIGHT = 100f, STATUS_HEIGHT = 150f;
    const int COLUMNS = 2, ROWS = 3;

    /// <summary>
    /// The next free cell, counted row by row; it has a meaning only within one OnGUI pass, which
    /// starts it at 0.
    /// </summary>
    int m_cell;

    /// <summary>The screen's plugin calls: (label, call) in order, at most six.</summary>
    protected abstract IEnumerable<(string label, Action call)> Buttons();

    /// <summary>The status label's text; "" for none.</summary>
    protected virtual string Status => "";

    protected override void OnGUI()
    {
        m_cell = 0;
        foreach (var (label, call) in Buttons())
        {
            // Entries past the sixth are dropped without a message, as the grid has no cell for
            // them.
            if (m_cell >= COLUMNS * ROWS) break;
            // The remainder gives the column and the whole quotient the row: cell 3 is in column 1
            // and row 1, so its corner is at (200, 100).
            var rect = new Rect(m_cell % COLUMNS * CELL_WIDTH, m_cell / COLUMNS * CELL_HEIGHT, CELL_WIDTH, CELL_HEIGHT);
            m_cell++;
            // Without Guard a throwing call would end the pass and leave the later buttons, the
            // status and Back undrawn.
            if (GUI.Button(rect, label)) Guard(call);
        }
        // Status and Buttons() are evaluated outside Guard, so an override must cope with a
        // missing plugin by itself.
        string status = Status;
        if (status.Length > 0) GUI.Label(new Rect(Screen.width - CELL_WIDTH, 0f, CELL_WIDTH, STATUS_HEIGHT), status);
        if (GUI.Button(new Rect(Screen.width - CELL_WIDTH, Screen.height - STATUS_HEIGHT, CELL_WIDTH, STATUS_HEIGHT), "Back"))
            QVApplication.LoadScene(TestEntry.MAIN_TEST_SCENE);
    }

    /// <summary>
    /// Catches only what is thrown before the call returns; a result that comes later reaches the
    /// log through the event handlers. The message is logged without the stack trace.
    /// </summary>
    public static void Guard(Action aCall)
    {
        try { aCall(); }
        catch (Exception e) { Debug.LogError("Error: " + e.Message); }
    }

    protected static QVPlugins? Plugins => QVPlugins.Instance;

    /// <summary>A picture of the game's own for the image posts: nothing is fetched from the web.</summary>
    public static string LocalPicture => Path.Combine(Application.streamingAssetsPath, "Resources", "UI", "LevelPictures", "skatepark.png");
}

public class TestManagerDolby : TestManagerFixedScreen
{
    protected override IEnumerable<(string, Action)> Buttons() => [];

    /// <summary>
    /// A missing plugin set or Dolby plugin makes the chain null, which ?? turns into "False", so
    /// the label does not tell absent from unavailable.
    /// </summary>
    protected override string Status => "Dolby Available: " + ((Plugins?.Dolby?.IsAvailable() ?? false) ? "True" : "False");
}

public class TestManagerGameNetwork : TestManagerFixedScreen
{
    /// <summary>The local cloud's first level board and the content database's first achievement.</summary>
    public string LeaderboardID = "venicebeach";
    /// <summary>
    /// The score and the two ids are read when a button is pressed, so a value changed while the
    /// screen is open counts from the next press.
    /// </summary>
    public long LeaderboardScore = 100;
    public string AchievementID = "kickturn_achievement_careerpoints_1";

    /// <summary>
    /// The handlers are held in fields so that OnDisable hands -= the very delegates OnEnable
    /// added; a lambda written out again there would be another delegate and remove nothing.
    /// </summary>
    static readonly Action s_loggedIn = () => Debug.Log("Login successful");
    static readonly Action s_loginFailed = () => Debug.LogError("Login failed");
    static readonly Action s_notAvailable = () => Debug.LogWarning("Game service not available");
    static readonly Action s_notAuthenticated = () => Debug.Log("Not authenticated");

    /// <summary>
    /// These events are static, so attaching needs no plugin instance, but they would also hold on
    /// to the handlers after the screen is gone if OnDisable did not remove them.
    /// </summary>
    protected override void OnEnable()
    {
        QVGameNetwork.OnLoggedInEvent += s_loggedIn;
        QVGameNetwork.OnLoginFailedEvent += s_loginFailed;
        QVGameNetwork.OnNotAvailableEvent += s_notAvailable;
        QVGameNetwork.OnNotAuthenticatedEvent += s_notAuthenticated;
    }

    protected override void OnDisable()
    {
        QVGameNetwork.OnLoggedInEvent -= s_loggedIn;
        QVGameNetwork.OnLoginFailedEvent -= s_loginFailed;
        QVGameNetwork.OnNotAvailableEvent -= s_notAvailable;
        QVGameNetwork.OnNotAuthenticatedEvent -= s_notAuthenticated;
    }

    /// <summary>
    /// Evaluated inside a button's lambda, so the exception comes on the press and is logged as
    /// "Error: there is no game network plugin"; drawing the buttons needs no plugin.
    /// </summary>
    static QVGameNetwork Network => Plugins?.GameNetwork ?? throw new InvalidOperationException("there is no game network plugin");

    protected override IEnumerable<(string, Action)> Buttons() =>
    [
        ("Login", () => Network.Login()),
        ("Show Leaderboard", () => Network.ShowLeaderboard(LeaderboardID)),
        ("Report Leaderboard Score", () => Network.ReportLeaderboardScore(LeaderboardScore, LeaderboardID)),
        ("Reset Achievements", () => Network.ResetAchievements()),
        ("Report Achievements", () => Network.ReportAchievements(AchievementID)),
        ("Show Achievements", () => Network.ShowAchievements()),
    ];
}

public class TestManagerLocalNotification : TestManagerFixedScreen
{
    /// <summary>
    /// Taken with nameof, so a rename of the method carries over to the scheduled text.
    /// </summary>
    public const string ACTION = nameof(NotificationAction);
    public int counter;

    readonly Action<Hashtable> m_onReceived = info => Debug.Log($"Local notification received - User Info: {Describe(info)}");

    /// <summary>
    /// Gives "type=Repeated" for the table scheduled below. A Hashtable keeps no order, so several
    /// entries can come out in any order.
    /// </summary>
    static string Describe(Hashtable aTable) => string.Join(", ", aTable.Keys.Cast<object>().Select(k => k + "=" + aTable[k]));

    static QVLocalNotification Notifications => Plugins?.LocalNotification ?? throw new InvalidOperationException("there is no local notification plugin");

    protected override void OnEnable()
    {
        // This event belongs to the plugin object, so without one there is nothing to attach to
        // and the screen still opens.
        if (Plugins?.LocalNotification is { } plugin) plugin.OnLocalNotificationReceivedEvent += m_onReceived;
    }

    protected override void OnDisable()
    {
        if (Plugins?.LocalNotification is { } plugin) plugin.OnLocalNotificationReceivedEvent -= m_onReceived;
    }

    /// <summary>The test notification's action.</summary>
    public void NotificationAction() => counter++;

    protected override IEnumerable<(string, Action)> Buttons() =>
    [
        ("Notification After 5 Seconds", () => Notifications.ScheduleAfterSeconds(5, "Test Message", ACTION, new Hashtable { ["type"] = "Repeated" })),
        ("Cancel All Notifications", () => Notifications.CancelAllNotification()),
    ];

    protected override string Status => "Notification Action Counter: " + counter;
}

public class TestManagerMail : TestManagerFixedScreen
{
    static readonly Action s_shared = () => Debug.Log("Email share succeeded.");
    static readonly Action<string> s_failed = error => Debug.LogError($"Email share failed - Error: {error}");

    static QVMail Mail => Plugins?.Mail ?? throw new InvalidOperationException("there is no mail plugin");

    protected override void OnEnable()
    {
        // Without a mail plugin both handlers are left off, and the share buttons log the missing
        // plugin when pressed.
        if (Plugins?.Mail is not { } mail) return;
        mail.OnEmailSharedSucceededEvent += s_shared;
        mail.OnEmailSharedFailedEvent += s_failed;
    }

    protected override void OnDisable()
    {
        if (Plugins?.Mail is not { } mail) return;
        mail.OnEmailSharedSucceededEvent -= s_shared;
        mail.OnEmailSharedFailedEvent -= s_failed;
    }

    protected override IEnumerable<(string, Action)> Buttons() =>
    [
        ("Share Post", () => Mail.SharePost("Test Subject", "Test Message")),
        ("Share Image Post", () => Mail.ShareImagePost("Test Subject", "Test Message", LocalPicture, "Test Image")),
    ];
}

public class TestManagerPushNotification : TestManagerFixedScreen
{
    /// <summary>
    /// The lookup stands inside the lambda, so a missing plugin fails on the press, under Guard,
    /// and not while the list is built.
    /// </summary>
    protected override IEnumerable<(string, Action)> Buttons() =>
        [("Register", () => (Plugins?.PushNotification ?? throw new InvalidOperationException("there is no push notification plugin")).Register())];
}

public class TestManagerTwitter : TestManagerFixedScreen
{
    /// <summary>
    /// Numbers the text posts so that successive messages differ; being static, it goes on counting
    /// when the screen is left and opened again.
    /// </summary>
    public static int count;

    static readonly Action s_initialized = () => Debug.Log("Twitter successfully initialized");
    static readonly Action<string> s_loggedIn = name => Debug.Log($"Twitter login succeeded - Username: {name}");
    static readonly Action<string> s_loginFailed = error => Debug.LogError($"Twitter login failed: {error}");
    static readonly Action<object> s_finished = result => Debug.Log($"On request did finish - Result: {result}");
    static readonly Action<string> s_failed = error => Debug.LogError($"On request did fail - Error: {error}");

    static QVTwitter Twitter => Plugins?.Twitter ?? throw new InvalidOperationException("there is no social plugin");

    protected override void OnEnable()
    {
        if (Plugins?.Twitter is not { } twitter) return;
        twitter.OnTwitterInitializedEvent += s_initialized;
        twitter.OnLoginSucceededEvent += s_loggedIn;
        twitter.OnLoginFailedEvent += s_loginFailed;
        twitter.OnRequestDidFinishEvent += s_finished;
        twitter.OnRequestDidFailEvent += s_failed;
    }

    protected override void OnDisable()
    {
        // The plugin is looked up anew, so one that has gone since OnEnable is skipped instead of
        // raising a null error.
        if (Plugins?.Twitter is not { } twitter) return;
        twitter.OnTwitterInitializedEvent -= s_initialized;
        twitter.OnLoginSucceededEvent -= s_loggedIn;
        twitter.OnLoginFailedEvent -= s_loginFailed;
        twitter.OnRequestDidFinishEvent -= s_finished;
        twitter.OnRequestDidFailEvent -= s_failed;
    }

    protected override IEnumerable<(string, Action)> Buttons() =>
    [
        // The keys come from the plugin database, which ships them empty; they are never logged.
        ("Initialize", () => Twitter.Init(PluginDatabase.Instance.Twitter.ConsumerKeyLite, PluginDatabase.Instance.Twitter.ConsumerSecretLite)),
        ("Login", () => Twitter.Login()),
        ("Logout", () => Twitter.Logout()),
        ("Perform Get Request", () => Twitter.PostStatusUpdate("Test Message")),
        ("Text Post", () =>
        {
            // The finally raises count even when the lookup or the post throws, and the exception
            // still goes on to Guard. The first press sends "Test Message 0" and the second "Test
            // Message 1", whether or not the first got through.
            try { Twitter.PostStatusUpdate("Test Message " + count); }
            finally { count++; }
        }),
        ("Image Post", () => Twitter.PerformImagePostRequest("Test Message", LocalPicture)),
    ];

    /// <summary>
    /// Asked again on each GUI pass, so the label follows a login or logout without listening for
    /// an event.
    /// </summary>
    protected override string Status => "Twitter Logged In: " + ((Plugins?.Twitter?.IsLoggedIn() ?? false) ? "True" : "False");

    internal static void ResetForTests() => count = 0;
}
