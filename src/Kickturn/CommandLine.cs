/*
 * Turns the argument list into a LaunchOptions, or throws a CommandLineException at the first
 * argument it can't accept. Parse walks the list once from left to right; for an option that takes
 * a value, Value moves the shared index on and a checker converts or rejects the text. Nothing is
 * opened or created here, so paths, scene names and links are only checked for being non-blank.
 * Screenshots without a frame of their own keep null, and choosing their frame is left to whoever
 * reads the options.
 */
using System.Globalization;
using Kickturn.Engine;

namespace Kickturn;

/// <summary>One screenshot to take: the file and the frame after which it is taken (null: the last frame).</summary>
public readonly record struct ScreenshotRequest(string Path, int? Frame);

/// <summary>A picture of every <paramref name="Every"/>th frame, kept in <paramref name="Folder"/> under its frame number.</summary>
public readonly record struct ScreenshotSeries(string Folder, int Every);

/// <summary>What the command line asked for. Defaults are a windowed run with no limit.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public bool ShowHelp { get; set; }
    /// <summary>
    /// Null means no frame limit; Parse stores only values of 1 or more, so zero never stands for
    /// "unlimited".
    /// </summary>
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    public string? Scene { get; set; }
    public string? DataDir { get; set; }
    public string? DevSettings { get; set; }
    public string? AudioCapture { get; set; }
    /// <summary>
    /// The one option that accumulates: each --screenshot adds an entry in command-line order,
    /// while repeating another option with a value overwrites the earlier one.
    /// </summary>
    public List<ScreenshotRequest> Screenshots { get; } = new();
    /// <summary>
    /// Kept apart from the requests instead of being written into them, so --screenshot-frame works
    /// before or after the --screenshot options it applies to.
    /// </summary>
    public int? ScreenshotFrame { get; set; }
    public ScreenshotSeries? ScreenshotSeries { get; set; }
    /// <summary>
    /// Parse sets width and height together, each within 64 to 16384; these initial values stay
    /// when --resolution is absent and are repeated in the usage text.
    /// </summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public LogType LogLevel { get; set; } = LogType.Log;
    public string? DeepLink { get; set; }
    public bool NoInternet { get; set; }
    public bool FixedStep { get; set; }
    public bool PauseLayer { get; set; }

    /// <summary>The run stops by itself (a frame or time limit), so "the last frame" is known.</summary>
    public bool HasLimit => Frames != null || Seconds != null;
}

/// <summary>Thrown for a command line we cannot run; the message is one line for the user.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>Our own small parser: every option is known, every value is checked.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand and not tied to the switch in Parse: a new option or a changed default has
    /// to be edited in both places. The indentation of the closing quotes is stripped from each
    /// line.
    /// </summary>
    public const string Usage = """
        Usage: Kickturn [options]

          --headless                 run without a window, sound or GPU, as fast as possible
          --frames N                 quit after N frames
          --seconds S                quit after S seconds (unscaled game clock)
          --scene NAME               open this scene first (default: UIIntro, start-up)
          --data-dir DIR             keep saves, preferences and logs in DIR
          --dev-settings FILE        load developer settings from this local JSON file
          --audio-capture FILE.wav   write everything the mixer plays to a 16-bit WAV file
                                     (headless too: the mixer then runs without a device)
          --screenshot FILE[@N]      save a PNG of frame N (repeatable; default frame: see below)
          --screenshot-frame N       frame of screenshots given without @N (default: the last
                                     frame with --frames/--seconds, else frame 60)
          --screenshot-every N DIR   also save every Nth frame as DIR/FRAME.qoi, a lossless picture
                                     quick to write (for scripts that pace themselves by frames)
          --resolution WxH           window size in pixels (default 1280x720)
          --fullscreen               open full screen
          --log-level LEVEL          debug, info, warning or error (default info)
          --deep-link URL            start as if opened with this link (logged and passed on, never run)
          --no-internet              play as if the device had lost its connection
          --fixed-step               advance the game 1/60 s a frame, however long a frame takes
                                     (a run by frame counts then plays the same on a busy machine)
          --pause-layer              a level's pause opens the menu-framework pause layer
                                     instead of the in-level options menu (developer switch)
          --help                     print this and exit
        """;

    /// <summary>
    /// Parsing goes on after --help, so "--help --bogus" still throws instead of returning
    /// ShowHelp. An empty list returns the defaults.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Here i always stands on an option name, because Value has already stepped over any
            // values. For "--frames 10 --headless", Value moves i from 0 to 1 and the loop then
            // goes on to 2.
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--frames":
                    o.Frames = PositiveInt(arg, Value(args, ref i));
                    break;
                case "--seconds":
                    o.Seconds = PositiveSeconds(arg, Value(args, ref i));
                    break;
                case "--scene":
                    o.Scene = NonEmpty(arg, Value(args, ref i));
                    break;
                case "--data-dir":
                    o.DataDir = NonEmpty(arg, Value(args, ref i));
                    break;
                case "--dev-settings":
                    o.DevSettings = NonEmpty(arg, Value(args, ref i));
                    break;
                case "--audio-capture":
                    o.AudioCapture = NonEmpty(arg, Value(args, ref i));
                    break;
                case "--screenshot":
                    o.Screenshots.Add(Screenshot(Value(args, ref i)));
                    break;
                case "--screenshot-frame":
                    o.ScreenshotFrame = PositiveInt(arg, Value(args, ref i));
                    break;
                case "--screenshot-every":
                    // Takes two values, and the order of the calls is the order on the command
                    // line: "--screenshot-every 30 shots" reads 30 first, then the folder.
                    int every = PositiveInt(arg, Value(args, ref i));
                    o.ScreenshotSeries = new ScreenshotSeries(NonEmpty(arg, Value(args, ref i)), every);
                    break;
                case "--resolution":
                    (o.Width, o.Height) = Resolution(Value(args, ref i));
                    break;
                case "--log-level":
                    o.LogLevel = Level(Value(args, ref i));
                    break;
                case "--deep-link":
                    o.DeepLink = NonEmpty(arg, Value(args, ref i));
                    break;
                case "--no-internet":
                    o.NoInternet = true;
                    break;
                case "--fixed-step":
                    o.FixedStep = true;
                    break;
                case "--pause-layer":
                    o.PauseLayer = true;
                    break;
                default:
                    // Names match whole and case-sensitively, so "--frames=10" and "--Headless"
                    // end here, as does a stray value with no option before it.
                    throw new CommandLineException($"unknown argument '{arg}'");
            }
        }
        return o;
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it. Only a leading "--" marks an
    /// option, so "--frames -5" passes here and is rejected by PositiveInt, while "--scene -h"
    /// takes "-h" as the scene.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i)
    {
        // Read before i moves, so that the message names the option and not its neighbour.
        string option = args[i];
        // A following option is a missing value, not a value ("--scene --headless").
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{option} needs a value");
        return args[++i];
    }

    /// <summary>
    /// NumberStyles.None admits digits only: "+5", " 5" and "1,000" fail, as does a number too
    /// large for an int. "0" parses and is then caught by the lower bound; "007" gives 7.
    /// </summary>
    static int PositiveInt(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new CommandLineException($"{option} expects a whole number of at least 1, not '{value}'");
        return n;
    }

    /// <summary>
    /// Accepts "90", "1.5" and ".5" with a point in any system culture; signs, exponents and "1,5"
    /// fail.
    /// </summary>
    static double PositiveSeconds(string option, string value)
    {
        // The negated comparison also rejects NaN, which "s <= 0" would let through. Infinity
        // needs its own test because a number too large for a double parses successfully as
        // infinity.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) || !(s > 0) || double.IsInfinity(s))
            throw new CommandLineException($"{option} expects a number of seconds above 0, not '{value}'");
        return s;
    }

    /// <summary>
    /// Rejects empty or blank text, which Value lets through, and returns the rest untrimmed.
    /// </summary>
    static string NonEmpty(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option} needs a value");
        return value;
    }

    static ScreenshotRequest Screenshot(string value)
    {
        // FILE@N picks the frame; an '@' not followed by digits is part of the file name.
        int at = value.LastIndexOf('@');
        if (at > 0 && at < value.Length - 1 && !value.AsSpan(at + 1).ContainsAnyExceptInRange('0', '9'))
            return new ScreenshotRequest(value[..at], PositiveInt("--screenshot", value[(at + 1)..]));
        // A trailing '@' is treated as a forgotten frame number, not as part of the name.
        if (value.EndsWith('@')) throw new CommandLineException($"--screenshot expects FILE or FILE@FRAME, not '{value}'");
        return new ScreenshotRequest(NonEmpty("--screenshot", value), null);
    }

    static (int, int) Resolution(string value)
    {
        // Either case of the letter separates. "1280x" yields an empty second part that fails to
        // parse, and "1x2x3" yields three parts, so both reach the throw.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new CommandLineException($"--resolution expects WIDTHxHEIGHT between 64 and 16384, such as 1280x720, not '{value}'");
    }

    /// <summary>
    /// Unlike option names, levels ignore case, and the invariant lowering keeps "INFO" working
    /// under cultures with other casing rules for I. "info" maps to LogType.Log, the same level as
    /// the default.
    /// </summary>
    static LogType Level(string value) => value.ToLowerInvariant() switch
    {
        "debug" => LogType.Debug,
        "info" => LogType.Log,
        "warning" => LogType.Warning,
        "error" => LogType.Error,
        _ => throw new CommandLineException($"--log-level expects debug, info, warning or error, not '{value}'"),
    };
}
