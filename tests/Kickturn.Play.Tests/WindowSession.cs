using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>
/// The game in a 1280x720 window on a virtual display, played by a bash scenario of real key presses and mouse
/// moves through xdotool. The game saves a picture every <see cref="ShotEvery"/> frames; the scenario paces
/// itself by those pictures (a frame count, never a sleep) and keeps the ones it names. Scenario commands:
/// <c>skip_intro key|click</c> presses Return (or clicks) as a player does until the log says the run started;
/// <c>snap NAME</c> keeps a picture taken at least <see cref="ShotEvery"/> frames after the call;
/// <c>key K...</c> taps keys one per picture; <c>hold K N</c> holds a key for N pictures' worth of frames;
/// <c>press X Y</c> clicks like a hand does (down for some frames, then up); <c>click X Y</c> clicks as xdotool and a
/// touchpad tap do (down and up between two frames); <c>drag X Y X2 Y2</c> drags the
/// mouse there over a few pictures and lets go; <c>shots N</c> waits N pictures; <c>keep_log NAME</c> keeps
/// what the game has printed so far.
/// </summary>
sealed class WindowSession : IDisposable
{
    public const int Width = 1280, Height = 720;
    public const int ShotEvery = 25;

    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    readonly TempFolder m_folder = new();

    /// <summary>Everything the game and the scenario printed.</summary>
    public string Output { get; private set; } = "";

    /// <summary>Runs <paramref name="aScenario"/> against the game, which runs <paramref name="aFrames"/> frames of the scene.</summary>
    public static WindowSession Play(string aScene, int aFrames, string aScenario, params string[] aGameArgs)
    {
        WindowProcess.Require("xdotool", "xdotool");
        var session = new WindowSession();
        var shots = new List<string>();
        for (int f = ShotEvery; f <= aFrames; f += ShotEvery) shots.AddRange(["--screenshot", session.ShotPath(f) + "@" + f]);
        // A fixed step: the scenario paces itself by frames, so a busy machine must not make them longer in game time.
        var game = new[] { "dotnet", WindowProcess.GamePath, "--scene", aScene, "--frames", aFrames.ToString(), "--fixed-step",
            "--resolution", $"{Width}x{Height}", "--data-dir", session.m_folder.File("data") }.Concat(aGameArgs).Concat(shots);

        string script = $$"""
            D={{WindowShots.Quote(session.m_folder.Path)}}
            mkdir -p "$D/shots"
            {{string.Join(" ", game.Select(WindowShots.Quote))}} > "$D/out.log" 2>&1 &
            G=$!
            W=$(xdotool search --sync --name Kickturn | head -n 1)
            xdotool windowactivate "$W" 2>/dev/null; xdotool windowfocus "$W" 2>/dev/null
            # The pointer rests below the menus, where it hovers over nothing.
            xdotool mousemove 640 700
            last_frame() { grep -o "Screenshot: frame [0-9]*" "$D/out.log" | tail -n 1 | grep -o "[0-9]*$"; }
            next_shot() {
              local n; n=$(last_frame); n=${n:-0}
              while true; do
                local m; m=$(last_frame); m=${m:-0}
                if [ "$m" -gt "$n" ]; then echo "$D/shots/$m.png"; return 0; fi
                if ! kill -0 $G 2>/dev/null; then echo "the game ended before the scenario did" >&2; exit 3; fi
                sleep 0.05
              done
            }
            shots() { for _ in $(seq "$1"); do next_shot > /dev/null; done; }
            snap() { next_shot > /dev/null; cp "$(next_shot)" "$D/$1.png"; }
            keep_log() { cp "$D/out.log" "$D/$1.log"; }
            key() { for k in "$@"; do xdotool key "$k"; next_shot > /dev/null; done; }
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
              until grep -q "Run started" "$D/out.log"; do
                if ! kill -0 $G 2>/dev/null; then echo "the run never started" >&2; exit 3; fi
                if [ "$1" = click ]; then xdotool mousemove 640 360 mousedown 1; sleep 0.1; xdotool mouseup 1; else xdotool key Return; fi
                sleep 0.3
              done
            }
            {{aScenario}}
            echo "scenario done"
            wait $G
            """;

        var (code, output) = WindowProcess.RunOnDisplay(Timeout, "bash", "-c", script);
        string log = File.Exists(session.m_folder.File("out.log")) ? File.ReadAllText(session.m_folder.File("out.log")) : "";
        session.Output = output + log;
        Assert.True(code == 0 && output.Contains("scenario done"), $"the session ended with {code}:\n{session.Output}");
        return session;
    }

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
        string path = m_folder.File(aName + ".png");
        Assert.True(File.Exists(path), $"the scenario kept no picture {aName}:\n{Output}");
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), $"{path} is not a readable PNG");
        Assert.Equal((Width, Height), (texture.width, texture.height));
        return new Picture(aName, texture.GetPixels32());
    }

    public void Dispose() => m_folder.Dispose();

    string ShotPath(int aFrame) => Path.Combine(m_folder.Path, "shots", aFrame + ".png");
}

/// <summary>A window picture, read in screen terms: x from the left, y from the top.</summary>
sealed record Picture(string Name, Color32[] Pixels)
{
    public const int Width = WindowSession.Width, Height = WindowSession.Height;

    public Color32 At(int x, int y) => Pixels[(Height - 1 - y) * Width + x];

    /// <summary>How many colours the picture has; a blank or cleared frame has a handful.</summary>
    public int Colours => Pixels.Distinct().Count();

    /// <summary>The share of pixels in the rectangle for which the test holds.</summary>
    public float Share(RectInt aArea, Func<Color32, bool> aTest)
    {
        int hits = 0;
        for (int y = aArea.yMin; y < aArea.yMax; y++)
            for (int x = aArea.xMin; x < aArea.xMax; x++)
                if (aTest(At(x, y))) hits++;
        return hits / (float)(aArea.width * aArea.height);
    }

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
