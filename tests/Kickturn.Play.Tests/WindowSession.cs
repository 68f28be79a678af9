using System.Collections.Concurrent;
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>What one window session runs: the game's start, its options and the scenario played against it.</summary>
sealed record WindowRun
{
    /// <summary>The scene the game opens, or null for start-up, as a player starts the game.</summary>
    public string? Scene { get; init; }

    /// <summary>The scenario: bash with the commands of <see cref="WindowSession"/>.</summary>
    public string Scenario { get; init; } = "";

    /// <summary>A safety net only: the session ends the game as soon as the scenario is done.</summary>
    public int Frames { get; init; } = 20000;

    /// <summary>More options for the game.</summary>
    public string[] Args { get; init; } = [];

    /// <summary>A data folder the test prepared; by default the session makes an empty one of its own.</summary>
    public string? DataDir { get; init; }

    /// <summary>Developer settings (JSON), written to a file of the session's own and passed with --dev-settings.</summary>
    public string? DevSettings { get; init; }

    /// <summary>Environment variables for this game alone.</summary>
    public IReadOnlyDictionary<string, string>? Environment { get; init; }

    /// <summary>The window's size; the virtual screen follows it.</summary>
    public int Width { get; init; } = WindowSession.Width;
    public int Height { get; init; } = WindowSession.Height;

    /// <summary>Runs the game with the test scenes of the Demo folder (see <see cref="DemoHost"/>).</summary>
    public bool TestHost { get; init; }

    /// <summary>How long the whole session may take, however busy the machine.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(600);
}

/// <summary>
/// The game in a window on a virtual display of its own, played by a bash scenario of real key presses and mouse
/// moves through xdotool. The game saves a picture every <see cref="ShotEvery"/> frames; the scenario paces itself
/// by those pictures and by the lines the game logs (a frame count or a log line, never a sleep), keeps the ones it
/// names, and ends the game once it is done, as the window's close button does.
/// Scenario commands:
/// <c>until_logged TEXT [COUNT]</c> waits until the log holds TEXT that many times (1);
/// <c>skip_intro key|click</c> presses Return (or clicks) as a player does until the log says the run started;
/// <c>snap NAME</c> keeps a picture taken at least <see cref="ShotEvery"/> frames after the call;
/// <c>snap_before TEXT NAME</c> waits until the log holds TEXT and keeps the last picture taken before it (a screen
/// that may be gone by the time the scenario looks);
/// <c>shots N</c> waits N pictures; <c>key K...</c> taps keys one per picture; <c>type_text TEXT</c> types it
/// one character per picture; <c>hold K N</c> holds a key for N pictures' worth of frames;
/// <c>press X Y</c> clicks like a hand does (down for some frames, then up); <c>click X Y</c> clicks as xdotool and a
/// touchpad tap do (down and up between two frames); <c>drag X Y X2 Y2</c> drags the mouse there over a few
/// pictures and lets go; <c>keep_log NAME</c> keeps what the game has printed so far; <c>quit</c> ends the game as
/// the close button does; <c>until_gone</c> waits (up to eight pictures) for the game to end by itself.
/// </summary>
sealed class WindowSession : IDisposable
{
    public const int Width = 1280, Height = 720;
    public const int ShotEvery = 25;
    /// <summary>Printed by <c>until_gone</c> when the game did not end.</summary>
    public const string StillRunning = "THE GAME IS STILL RUNNING";

    static readonly ConcurrentDictionary<string, Lazy<WindowSession>> s_shared = new();

    readonly TempFolder m_folder = new();

    /// <summary>Everything the game and the scenario printed.</summary>
    public string Output { get; private set; } = "";

    /// <summary>The game's exit code.</summary>
    public int ExitCode { get; private set; }

    static WindowSession()
    {
        // Shared sessions live as long as the test process.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var session in s_shared.Values.Where(s => s.IsValueCreated)) session.Value.Dispose();
        };
    }

    /// <summary>Runs <paramref name="aScenario"/> against the game, which runs at most <paramref name="aFrames"/> frames of the scene.</summary>
    public static WindowSession Play(string aScene, int aFrames, string aScenario, params string[] aGameArgs)
        => Play(new WindowRun { Scene = aScene, Frames = aFrames, Scenario = aScenario, Args = aGameArgs });

    /// <summary>Runs the session; fails unless the scenario finished and the game ended cleanly.</summary>
    public static WindowSession Play(WindowRun aRun)
    {
        var session = new WindowSession();
        try
        {
            session.Run(aRun);
            Assert.True(session.ExitCode == 0 && session.Output.Contains(ScenarioDone), $"the session ended with {session.ExitCode}:\n{session.Output}");
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>
    /// One session for every test that names it: the first to ask starts it, the others wait for the same run and
    /// check their part of it. Kept until the test process ends.
    /// </summary>
    public static WindowSession Shared(string aKey, Func<WindowRun> aRun)
        => s_shared.GetOrAdd(aKey, _ => new Lazy<WindowSession>(() => Play(aRun()))).Value;

    const string ScenarioDone = "scenario done";

    void Run(WindowRun aRun)
    {
        WindowProcess.Require("xdotool", "xdotool");
        var game = new List<string>(aRun.TestHost ? WindowProcess.TestHostCommand : WindowProcess.GameCommand);
        if (aRun.Scene != null) game.AddRange(["--scene", aRun.Scene]);
        // A fixed step: the scenario paces itself by frames, so a busy machine must not make them longer in game time.
        game.AddRange(["--frames", aRun.Frames.ToString(), "--fixed-step", "--resolution", $"{aRun.Width}x{aRun.Height}",
            "--data-dir", aRun.DataDir ?? m_folder.File("data"), "--screenshot-every", ShotEvery.ToString(), m_folder.File("shots")]);
        if (aRun.DevSettings != null)
        {
            File.WriteAllText(m_folder.File("dev.json"), aRun.DevSettings);
            game.AddRange(["--dev-settings", m_folder.File("dev.json")]);
        }
        game.AddRange(aRun.Args);

        string script = $$"""
            D={{WindowShots.Quote(m_folder.Path)}}
            LOG="$D/out.log"
            exec 5>"$D/steps.trace"
            {{string.Join(" ", game.Select(WindowShots.Quote))}} > "$LOG" 2>&1 &
            G=$!
            fail() { echo "$1" >&2; kill -TERM $G 2>/dev/null; wait $G; exit 3; }
            alive() { kill -0 $G 2>/dev/null; }
            until W=$(xdotool search --name Kickturn 2>/dev/null | head -n 1) && [ -n "$W" ]; do
              alive || fail "the game ended before its window opened"; sleep 0.05
            done
            xdotool windowactivate "$W" 2>/dev/null; xdotool windowfocus "$W" 2>/dev/null
            # The pointer rests below the menus, where it hovers over nothing.
            xdotool mousemove $(( {{aRun.Width}} / 2 )) $(( {{aRun.Height}} - 20 ))
            last_frame() { grep -o "Screenshot: frame [0-9]* saved to $D/shots/" "$LOG" | tail -n 1 | grep -o "[0-9][0-9]*" | head -n 1; }
            next_shot() {
              local n; n=$(last_frame); n=${n:-0}
              while true; do
                local m; m=$(last_frame); m=${m:-0}
                if [ "$m" -gt "$n" ]; then echo "$D/shots/$m.qoi"; return 0; fi
                alive || fail "the game ended before the scenario did"
                sleep 0.02
              done
            }
            until_logged() {
              local count=${2:-1}
              until [ "$(grep -c -F -- "$1" "$LOG")" -ge "$count" ]; do
                alive || fail "the game ended before it logged: $1"
                sleep 0.05
              done
            }
            shots() { for _ in $(seq "$1"); do next_shot > /dev/null; done; }
            snap() { next_shot > /dev/null; cp "$(next_shot)" "$D/$1.qoi"; }
            snap_before() {
              until_logged "$1"
              local n m; n=$(grep -n -F -m 1 -- "$1" "$LOG" | cut -d: -f1)
              m=$(head -n "$n" "$LOG" | grep -o "Screenshot: frame [0-9]* saved to $D/shots/" | tail -n 1 | grep -o "[0-9][0-9]*" | head -n 1)
              [ -n "$m" ] || fail "the game took no picture before it logged: $1"
              cp "$D/shots/$m.qoi" "$D/$2.qoi"
            }
            keep_log() { cp "$LOG" "$D/$1.log"; }
            key() { for k in "$@"; do xdotool key "$k"; next_shot > /dev/null; done; }
            type_text() { local s=$1 i; for (( i = 0; i < ${#s}; i++ )); do xdotool type -- "${s:i:1}"; next_shot > /dev/null; done; }
            # From a fresh picture, so the key is held for the whole N pictures, not for what is left of the current one.
            hold() { next_shot > /dev/null; xdotool keydown "$1"; shots "$2"; xdotool keyup "$1"; }
            press() { xdotool mousemove "$1" "$2" mousedown 1; next_shot > /dev/null; xdotool mouseup 1; next_shot > /dev/null; }
            click() { xdotool mousemove "$1" "$2" click 1; next_shot > /dev/null; }
            drag() {
              xdotool mousemove "$1" "$2" mousedown 1; next_shot > /dev/null
              for i in 1 2 3 4; do
                xdotool mousemove $(( $1 + ($3 - $1) * i / 4 )) $(( $2 + ($4 - $2) * i / 4 )); next_shot > /dev/null
              done
              xdotool mouseup 1; next_shot > /dev/null
            }
            skip_intro() {
              until grep -q "Run started" "$LOG"; do
                if [ "$1" = click ]; then xdotool mousemove 640 360 mousedown 1; next_shot > /dev/null; xdotool mouseup 1; else xdotool key Return; fi
                next_shot > /dev/null
              done
            }
            quit() { kill -TERM $G 2>/dev/null; }
            until_gone() {
              local seen=0 n m; n=$(last_frame); n=${n:-0}
              while alive; do
                m=$(last_frame); m=${m:-0}
                if [ "$m" -gt "$n" ]; then n=$m; seen=$(( seen + 1 )); [ $seen -ge 8 ] && { echo "{{StillRunning}}"; return 0; }; fi
                sleep 0.02
              done
            }
            # The scenario's steps, with the time of each, for the message of a session that times out.
            trap 'echo "$(date +%T.%N | cut -c1-12) $BASH_COMMAND" >&5' DEBUG
            {{aRun.Scenario}}
            trap - DEBUG
            echo "{{ScenarioDone}}"
            quit
            wait $G
            """;

        try
        {
            (ExitCode, string output) = WindowProcess.RunOnDisplay(aRun.Timeout, aRun.Width, aRun.Height, aRun.Environment, ["bash", "-c", script]);
            Output = output + ReadIfThere(m_folder.File("out.log"));
        }
        catch (TimeoutException e)
        {
            // Where the game and the scenario stood when time ran out.
            var lines = ReadIfThere(m_folder.File("out.log")).Split('\n').Where(l => !l.Contains("Screenshot: ")).TakeLast(60);
            var steps = ReadIfThere(m_folder.File("steps.trace")).Split('\n').TakeLast(40);
            throw new Xunit.Sdk.XunitException($"{e.Message}\nthe game's last lines:\n{string.Join("\n", lines)}\nthe scenario's last steps:\n{string.Join("\n", steps)}");
        }
    }

    static string ReadIfThere(string aPath) => File.Exists(aPath) ? File.ReadAllText(aPath) : "";

    /// <summary>What the game had printed when the scenario kept its log under that name.</summary>
    public string Log(string aName)
    {
        string path = m_folder.File(aName + ".log");
        Assert.True(File.Exists(path), $"the scenario kept no log {aName}:\n{Output}");
        return File.ReadAllText(path);
    }

    /// <summary>The picture the scenario kept under that name.</summary>
    public Picture Shot(string aName)
    {
        string path = m_folder.File(aName + ".qoi");
        Assert.True(File.Exists(path), $"the scenario kept no picture {aName}:\n{Output}");
        Assert.True(QoiImage.TryDecode(File.ReadAllBytes(path), out int width, out int height, out var pixels), $"{path} is not a readable QOI picture");
        return new Picture(aName, width, height, pixels);
    }

    public void Dispose() => m_folder.Dispose();
}

/// <summary>A window picture, read in screen terms: x from the left, y from the top.</summary>
sealed record Picture(string Name, int Width, int Height, Color32[] TopDownPixels)
{
    public Color32 At(int x, int y) => TopDownPixels[y * Width + x];

    /// <summary>How many colours the picture has; a blank or cleared frame has a handful.</summary>
    public int Colours => TopDownPixels.Distinct().Count();

    /// <summary>The share of pixels in the rectangle for which the test holds.</summary>
    public float Share(RectInt aArea, Func<Color32, bool> aTest)
    {
        int hits = 0;
        for (int y = aArea.yMin; y < aArea.yMax; y++)
            for (int x = aArea.xMin; x < aArea.xMax; x++)
                if (aTest(At(x, y))) hits++;
        return hits / (float)(aArea.width * aArea.height);
    }

    /// <summary>The share of pixels in the rectangle within <paramref name="aTolerance"/> of the colour in each channel.</summary>
    public float Share(RectInt aArea, Color32 aColour, int aTolerance)
        => Share(aArea, c => Math.Abs(c.r - aColour.r) <= aTolerance && Math.Abs(c.g - aColour.g) <= aTolerance && Math.Abs(c.b - aColour.b) <= aTolerance);

    /// <summary>The share of pixels in the rectangle that differ from the other picture's by more than a little.</summary>
    public float Changed(Picture aOther, RectInt aArea)
    {
        int hits = 0;
        for (int y = aArea.yMin; y < aArea.yMax; y++)
            for (int x = aArea.xMin; x < aArea.xMax; x++)
            {
                Color32 a = At(x, y), b = aOther.At(x, y);
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 24) hits++;
            }
        return hits / (float)(aArea.width * aArea.height);
    }

    /// <summary>A strong colour: the trick buttons' rings and the menu buttons, never the grey park or the sky.</summary>
    public static bool Vivid(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 90;

    public override string ToString() => Name;
}
