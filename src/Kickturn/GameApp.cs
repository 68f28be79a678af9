using System.Reflection;
using System.Runtime.InteropServices;
using Kickturn.Engine;
using Kickturn.Engine.Raylib;

namespace Kickturn;

/// <summary>
/// The executable's body: parse the command line, set up logging and the data folder, open the
/// platform, load the first scene and run frames until the game quits or a limit is reached.
/// Tests call <see cref="Run"/> in-process for headless runs.
/// </summary>
public static class GameApp
{
    public const int ExitOk = 0;
    public const int ExitError = 1;
    public const int ExitUsage = 2;

    public const string StartupScene = "UIIntro";

    /// <summary>Screenshots without a frame and no frame or time limit are taken after this frame.</summary>
    public const int DefaultScreenshotFrame = 60;

    public static int Run(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
            if (options.ShowHelp)
            {
                Console.Out.WriteLine(CommandLine.Usage);
                return ExitOk;
            }
            LoadGameAssembly();
            Validate(options);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Kickturn: {e.Message}; see --help");
            return ExitUsage;
        }

        string dataPath;
        try
        {
            if (options.DataDir != null) Application.persistentDataPath = options.DataDir;
            dataPath = Application.persistentDataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Kickturn: cannot use the data folder {options.DataDir ?? "(default)"}: {e.Message}");
            return ExitError;
        }
        // Before anything is written there: a second game on the folder would truncate the first one's log
        // and save over its preferences.
        using var folderLock = DataFolderLock.TryAcquire(dataPath, out string? lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Kickturn: {lockProblem}.");
            return ExitError;
        }
        using var logs = new LogSetup(options.LogLevel, Path.Combine(dataPath, "logs", "kickturn.log"));
        if (lockProblem != null) Debug.LogWarning($"Data folder: {lockProblem}.");
        // Preferences fix their file on first use; read them from this run's data folder once the log can
        // report a damaged file.
        PlayerPrefs.Reload();
        return RunGame(options);
    }

    static int RunGame(LaunchOptions options)
    {
        Runtime? runtime = null;
        var shots = new ScreenshotQueue(options);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C quits like the window's close button, so preferences are still saved.
            e.Cancel = true;
            runtime?.RequestQuit();
        };
        Console.CancelKeyPress += onCancel;
        // A terminate request (a logout, a session ending, a script that is done) quits the same way.
        using var onTerminate = TerminateHandler(() => runtime?.RequestQuit());
        try
        {
            IPlatform device = options.Headless
                ? new HeadlessPlatform()
                : new RaylibPlatform(new RaylibWindowOptions(options.Width, options.Height, options.Fullscreen));
            IPlatform platform = options.FixedStep ? new DrivenPlatform(device, static (_, _) => { }) { FixedFrameTime = FixedFrameTime } : device;
            runtime = new Runtime(platform) { HandsMemoryBackBetweenScenes = true };
            if (!options.Headless) Application.UrlOpener = SystemBrowser.Open;
            if (device is RaylibPlatform { WindowOpened: false } failed)
            {
                Debug.LogError($"Window: could not open a window ({failed.FailureReason}). Run with --headless to play without one.");
                return ExitError;
            }
            bool captureFailed = options.AudioCapture != null && !runtime.Audio.StartCapture(options.AudioCapture);
            // A developer's own settings file; a bad one is logged and the game runs without it.
            if (options.DevSettings != null && !WendroSettings.LoadFromFile(options.DevSettings))
                Debug.LogWarning($"Developer settings: could not load {options.DevSettings}; running without them.");
            if (options.DeepLink != null) Kickturn.Game.Platform.Sdk.DeepLinks.AbsoluteUrl = options.DeepLink;
            if (options.NoInternet) QVPlugin.QVApplication.internetReachability = QVPlugin.QVApplication.NOT_REACHABLE;
            if (options.PauseLayer) UISceneMenuManagerPause.ReplacesOptionsMenu = true;
            runtime.LoadSceneNow(options.Scene ?? StartupScene);

            int frame = 0;
            bool hubDrawn = options.Scene != null;
            while (!runtime.QuitRequested && !LimitReached(options, runtime, frame))
            {
                // A scene switched to in a step is first drawn by the next.
                string drawing = runtime.ActiveScene.name;
                runtime.Step();
                frame++;
                if (frame == 1) LogStart(START_LOG);
                if (!hubDrawn && drawing == HubScene)
                {
                    hubDrawn = true;
                    LogStart(HUB_LOG);
                }
                shots.TakeDue(platform, frame);
            }
            shots.TakeRemaining(platform);
            runtime.Quit();
            runtime.Audio.StopCapture();
            return shots.AllWritten && !captureFailed ? ExitOk : ExitError;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            // Still run the quit callbacks and save preferences: a crash in drawing is no reason to lose them.
            try { runtime?.Quit(); }
            catch (Exception inner) { Debug.LogException(inner); }
            return ExitError;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            try { runtime?.Dispose(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>What a frame advances the game by with --fixed-step.</summary>
    public const float FixedFrameTime = 1f / 60f;

    public const string START_LOG = "Start: the first frame was drawn {0:0} ms after the process started.";

    /// <summary>Logged once when a start from start-up first draws the dashboard.</summary>
    public const string HUB_LOG = "Start: the dashboard was drawn {0:0} ms after the process started.";

    const string HubScene = nameof(eScene.UIDashboard);

    static void LogStart(string aLine)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Debug.LogDebug(string.Format(System.Globalization.CultureInfo.InvariantCulture, aLine, ms));
    }

    static PosixSignalRegistration? TerminateHandler(Action aQuit)
    {
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                aQuit();
            });
        }
        catch (PlatformNotSupportedException) { return null; }
    }

    static bool LimitReached(LaunchOptions options, Runtime runtime, int frame)
        => (options.Frames is int frames && frame >= frames)
           || (options.Seconds is double seconds && runtime.Clock.unscaledTime >= seconds);

    static void Validate(LaunchOptions options)
    {
        if (options.Scene != null && !SceneRegistry.Contains(options.Scene))
            throw new CommandLineException($"unknown scene '{options.Scene}' (known: {string.Join(", ", SceneRegistry.Names)})");
        if (options.Headless && options.Screenshots.Count > 0)
            throw new CommandLineException("--screenshot needs a window; it cannot be combined with --headless");
        if (options.Headless && options.ScreenshotSeries != null)
            throw new CommandLineException("--screenshot-every needs a window; it cannot be combined with --headless");
        if (options.ScreenshotFrame != null && options.Screenshots.Count == 0)
            throw new CommandLineException("--screenshot-frame needs a --screenshot");
        if (options.Frames is int frames)
        {
            foreach (var shot in options.Screenshots)
            {
                int f = shot.Frame ?? options.ScreenshotFrame ?? frames;
                if (f > frames) throw new CommandLineException($"screenshot frame {f} comes after the last frame ({frames})");
            }
        }
    }

    /// <summary>The game's scenes register by attribute; make sure their assembly is loaded before the registry is asked.</summary>
    static void LoadGameAssembly()
    {
        try { Assembly.Load("Kickturn.Game"); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
    }

    /// <summary>The console and file log sinks for one run, removed again when the run ends.</summary>
    sealed class LogSetup : IDisposable
    {
        readonly ConsoleLogSink m_console = new();
        readonly FileLogSink? m_file;
        readonly LogType m_previousLevel;

        public LogSetup(LogType level, string logFile)
        {
            m_previousLevel = Debug.MinimumLevel;
            Debug.MinimumLevel = level;
            Debug.AddSink(m_console);
            try
            {
                m_file = new FileLogSink(logFile);
                Debug.AddSink(m_file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Log: cannot write {logFile} ({e.Message}); logging to the console only.");
            }
        }

        public void Dispose()
        {
            Debug.RemoveSink(m_console);
            if (m_file != null)
            {
                Debug.RemoveSink(m_file);
                m_file.Dispose();
            }
            Debug.MinimumLevel = m_previousLevel;
        }
    }
}
