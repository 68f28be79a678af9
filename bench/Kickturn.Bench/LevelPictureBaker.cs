using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using Kickturn.Game.Content.UI.Dashboard;
using Kickturn.Game.Devtools;

namespace Kickturn.Bench;

/// <summary>
/// "--bake-level-pictures [NAME|all] [--assets DIR]" takes the pictures the career screens show of each level: the
/// level opened in a 1280x720 window (under xvfb-run), its intro skipped and the skater rolling off, a frame drawn without the canvas, saved
/// as a 256x144 thumbnail and as a band across the picture's middle. Written under the assets folder's
/// Resources (the repository's with "--assets assets"), at the paths the screens load.
/// </summary>
public static class LevelPictureBaker
{
    const int Width = 1280, Height = 720;
    const int MaxIntroFrames = 3000;
    /// <summary>Long enough for the start's fade to clear and the skater to roll.</summary>
    const int RollFrames = 120;
    const int ThumbScale = 5;
    /// <summary>The band's top row in the frame: the horizon and what stands on it, above the skater.</summary>
    const int BandTop = 180;

    public static int Run(string[] args)
    {
        string asked = LevelHarness.Value(args, "--bake-level-pictures") ?? "all";
        if (LevelHarness.Value(args, "--assets") is { } assets) Application.streamingAssetsPath = Path.GetFullPath(assets);
        string data = Path.Combine(Path.GetTempPath(), "kickturn-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.persistentDataPath = data;
        PlayerPrefs.Reload();

        var raylib = new RaylibPlatform(new RaylibWindowOptions(Width, Height));
        var line = new SkateLine();
        using var runtime = new Runtime(new DrivenPlatform(raylib, (input, frame) => line.Drive(input, frame)) { FixedFrameTime = 1f / 60f });
        if (!raylib.WindowOpened)
        {
            Console.Error.WriteLine($"Level pictures: no window ({raylib.FailureReason}); run it under xvfb-run.");
            return 1;
        }
        string[] levels = asked == "all"
            ? Directory.GetFiles(Path.Combine(Application.streamingAssetsPath, "Levels"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).ToArray()
            : [asked];
        string folder = Path.Combine(Application.streamingAssetsPath, "Resources", UILevelPicture.FOLDER);
        Directory.CreateDirectory(folder);
        foreach (var level in levels)
        {
            if (!SceneRegistry.Contains(level))
            {
                Console.Error.WriteLine($"Level pictures: no level '{level}'.");
                return 2;
            }
            // The intro skipped and the skater pushed off along the start's open line, seen by the follow camera.
            line = level == LevelHarness.DefaultLevel ? new SkateLine() : new SkateLine(LevelHarness.CircleAhead(level));
            CONST.GAME_MODE = GameMode.FreeSkate;
            runtime.LoadSceneNow(level);
            if (!runtime.RunUntil(() => line.Started, MaxIntroFrames))
            {
                Console.Error.WriteLine($"Level pictures: the run in '{level}' did not start.");
                return 1;
            }
            runtime.RunFrames(RollFrames);
            foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>()) canvas.enabled = false;
            runtime.Step();
            string shot = Path.Combine(data, level + ".png");
            var frame = new Texture2D(1, 1);
            if (!raylib.SaveScreenshot(shot) || !frame.LoadImage(File.ReadAllBytes(shot)))
            {
                Console.Error.WriteLine($"Level pictures: no frame of '{level}'.");
                return 1;
            }
            var pixels = TopDown(frame.GetPixels32());
            File.WriteAllBytes(Path.Combine(folder, level + ".png"), PngCodec.Encode(Width / ThumbScale, Height / ThumbScale, Shrink(pixels, ThumbScale), withAlpha: false));
            File.WriteAllBytes(Path.Combine(folder, level + UILevelPicture.BAND_SUFFIX + ".png"),
                PngCodec.Encode(UILevelPicture.BAND_WIDTH, UILevelPicture.BAND_HEIGHT, Band(pixels), withAlpha: false));
            Console.WriteLine($"{level}: pictures written to {folder}");
        }
        Directory.Delete(data, recursive: true);
        return 0;
    }

    /// <summary>The texture's rows run bottom-up; the encoder takes them top-down.</summary>
    static Color32[] TopDown(Color32[] aBottomUp)
    {
        var rows = new Color32[aBottomUp.Length];
        for (int y = 0; y < Height; y++) Array.Copy(aBottomUp, (Height - 1 - y) * Width, rows, y * Width, Width);
        return rows;
    }

    /// <summary>Each output pixel the average of a square of the frame's.</summary>
    static Color32[] Shrink(Color32[] aPixels, int aScale)
    {
        int w = Width / aScale, h = Height / aScale, n = aScale * aScale;
        var small = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int dy = 0; dy < aScale; dy++)
                    for (int dx = 0; dx < aScale; dx++)
                    {
                        var p = aPixels[(y * aScale + dy) * Width + x * aScale + dx];
                        r += p.r; g += p.g; b += p.b;
                    }
                small[y * w + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
            }
        return small;
    }

    /// <summary>A strip of the frame at its own size, centred across.</summary>
    static Color32[] Band(Color32[] aPixels)
    {
        int w = UILevelPicture.BAND_WIDTH, h = UILevelPicture.BAND_HEIGHT;
        int left = (Width - w) / 2;
        var band = new Color32[w * h];
        for (int y = 0; y < h; y++) Array.Copy(aPixels, (BandTop + y) * Width + left, band, y * w, w);
        return band;
    }
}
