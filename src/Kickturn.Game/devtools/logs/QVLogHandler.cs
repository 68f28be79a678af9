using System.Collections.Concurrent;
using Kickturn.Engine;
using QVPlugin;
using QVPlugin.QVPattern;

/// <summary>
/// The on-screen log: while enabled it captures every line the log lets through (lines below the command line's
/// --log-level never reach it) and every unhandled failure, keeps the newest 499, and shows them in the GUI pass in
/// a box on the right half of the screen: hidden (Show Logs, Destroy), the list, newest first (each row with Show
/// Stack), or one entry's stack trace. Lines may come from any thread: they are queued and taken in on the main
/// thread. Errors and exceptions keep their stack trace; an unhandled failure is also written to
/// logs/crash-(UTC time).txt in the data folder. Only the rows inside the box are drawn, each cut at 200 characters.
/// </summary>
public class QVLogHandler : MonoBehaviour
{
    public enum eState
    {
        hidden = 0,
        showAll = 1,
        showStack = 2,
    }

    public const int MAX_LOGS = 500;
    public const string BOX_ID = nameof(QVLogHandler);
    /// <summary>The box's height, a fraction of the screen's.</summary>
    public const float BOX_HEIGHT = 0.5f;
    /// <summary>The longest row shown; the rest is cut off with "...".</summary>
    public const int MAX_ROW_CHARS = 200;
    const string CUT_MARK = "...";

    public const string SHOW_LOGS = "Show Logs", DESTROY = "Destroy", HIDE = "Hide", SHOW_STACK = "Show Stack";

    readonly QVStateMachine<eState> m_stateMachine = new();
    readonly List<string> m_logs = new(MAX_LOGS);
    readonly List<string> m_stack = new(MAX_LOGS);
    /// <summary>Each entry's row as shown: <see cref="m_logs"/> cut to <see cref="MAX_ROW_CHARS"/>.</summary>
    readonly List<string> m_rows = new(MAX_LOGS);
    string m_drawnStack = "";
    string[] m_drawnStackLines = [];
    bool m_stop;

    /// <summary>Lines captured on any thread, waiting to be taken in on the main thread.</summary>
    readonly ConcurrentQueue<(string message, string stack)> m_pending = new();
    readonly Action<LogType, string> m_onLog;
    readonly UnhandledExceptionEventHandler m_onException;

    public QVLogHandler()
    {
        m_onLog = (type, text) => HandleLog(Message(type, text), StackOf(type, text), type);
        m_onException = HandleException;
    }

    /// <summary>The view drawn.</summary>
    public eState State => m_stateMachine.State;

    /// <summary>The captured messages, oldest first (taken in up to now).</summary>
    public IReadOnlyList<string> Logs
    {
        get
        {
            TakePending();
            return m_logs;
        }
    }

    public IReadOnlyList<string> Stacks
    {
        get
        {
            TakePending();
            return m_stack;
        }
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>While enabled: the three views, hidden first; the log and the runtime's unhandled failures are heard.</summary>
    protected override void OnEnable()
    {
        m_stateMachine.AddState(eState.hidden, new QVState(null, DrawHidden, null));
        m_stateMachine.AddState(eState.showAll, new QVState(null, DrawAll, null));
        m_stateMachine.AddState(eState.showStack, new QVState(null, DrawStack, null));
        m_stateMachine.SetState(eState.hidden);
        Debug.LogMessageReceived += m_onLog;
        AppDomain.CurrentDomain.UnhandledException += m_onException;
    }

    /// <summary>The entries stay; nothing more is heard.</summary>
    protected override void OnDisable()
    {
        Debug.LogMessageReceived -= m_onLog;
        AppDomain.CurrentDomain.UnhandledException -= m_onException;
    }

    /// <summary>The GUI pass: the box on the right, the current view inside it.</summary>
    protected override void OnGUI()
    {
        TakePending();
        m_stop = false;
        QVUtils.BeginLayoutBox(BOX_ID, QVUtils.eLayoutBoxPosition.right_of_screen, BOX_HEIGHT);
        m_stateMachine.UpdateState();
        QVUtils.EndLayoutBox();
    }

    // ---------------------------------------------------------------- capturing

    /// <summary>Captures one line (from any thread): it is taken in at the next GUI pass or read.</summary>
    public void HandleLog(string aMessage, string aStackTrace, LogType aType) => m_pending.Enqueue((aMessage ?? "", aStackTrace ?? ""));

    /// <summary>An unhandled failure: three entries without a stack, and the crash file.</summary>
    public void HandleException(object aSender, UnhandledExceptionEventArgs aArgs)
    {
        string message = aArgs.ExceptionObject is Exception e ? e.Message : aArgs.ExceptionObject?.ToString() ?? "";
        HandleLog(message, "", LogType.Exception);
        HandleLog("Runtime terminating:" + (aArgs.IsTerminating ? "True" : "False"), "", LogType.Exception);
        HandleLog("sender:" + aSender, "", LogType.Exception);
        WriteCrashFile(aArgs.ExceptionObject);
    }

    /// <summary>The failure as text in logs/crash-(UTC time).txt of the data folder, for when the process dies with it.</summary>
    public static string? WriteCrashFile(object? aFailure)
    {
        try
        {
            string folder = Path.Combine(Application.persistentDataPath, "logs");
            Directory.CreateDirectory(folder);
            string file = Path.Combine(folder, "crash-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(file, aFailure?.ToString() ?? "unknown failure");
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("QVLogHandler: the crash could not be written (" + e.Message + ").");
            return null;
        }
    }

    /// <summary>The queued lines into the lists: after each, at most 499 remain, the oldest dropped from both lists together.</summary>
    void TakePending()
    {
        while (m_pending.TryDequeue(out var line))
        {
            m_logs.Add(line.message);
            m_stack.Add(line.stack);
            m_rows.Add(line.message.Length > MAX_ROW_CHARS ? line.message[..(MAX_ROW_CHARS - CUT_MARK.Length)] + CUT_MARK : line.message);
            if (m_logs.Count >= MAX_LOGS) m_logs.RemoveAt(0);
            if (m_stack.Count >= MAX_LOGS) m_stack.RemoveAt(0);
            if (m_rows.Count >= MAX_LOGS) m_rows.RemoveAt(0);
        }
    }

    /// <summary>An exception's line carries its trace after the first line break; the message is the part before it.</summary>
    static string Message(LogType aType, string aText)
    {
        if (aType != LogType.Exception) return aText;
        int cut = aText.IndexOf('\n');
        return cut < 0 ? aText : aText[..cut];
    }

    /// <summary>Errors and exceptions keep where they came from; other lines none (it costs).</summary>
    static string StackOf(LogType aType, string aText)
    {
        switch (aType)
        {
            case LogType.Exception:
                int cut = aText.IndexOf('\n');
                return cut < 0 ? "" : aText[(cut + 1)..];
            case LogType.Error or LogType.Assert:
                return Environment.StackTrace;
            default:
                return "";
        }
    }

    // ---------------------------------------------------------------- the views

    void DrawHidden()
    {
        if (GUILayout.Button(SHOW_LOGS)) m_stateMachine.SetState(eState.showAll);
        if (GUILayout.Button(DESTROY)) Destroy(this);
    }

    void DrawAll()
    {
        if (GUILayout.Button(HIDE))
        {
            m_stateMachine.SetState(eState.hidden);
            return;
        }
        for (int i = m_rows.Count - 1; i >= 0 && !m_stop; i--)
        {
            GUILayout.BeginVertical();
            GUILayout.Label(m_rows[i]);
            if (GUILayout.Button(SHOW_STACK))
            {
                m_drawnStack = m_stack[i];
                m_drawnStackLines = m_drawnStack.Split('\n');
                m_stateMachine.SetState(eState.showStack);
                m_stop = true;
            }
            GUILayout.EndVertical();
        }
    }

    void DrawStack()
    {
        foreach (string line in m_drawnStackLines) GUILayout.Label(line);
        if (GUILayout.Button(HIDE)) m_stateMachine.SetState(eState.hidden);
    }
}
