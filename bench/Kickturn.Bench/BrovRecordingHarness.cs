using System.Diagnostics;
using System.Text.Json;
using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using Kickturn.Game.Devtools;
using Kickturn.Game.Modes;

namespace Kickturn.Bench;

/// <summary>
/// "--record-brovs [--assets DIR] [--only NAME]" makes the game's authored ghosts again: the tutorial ghosts
/// (assets/Resources/Replays/FullBrovTutorial) and the local cloud's seed ghosts (assets/Cloud/SeedGhosts), each
/// by a scripted headless run of the game. A run starts the game over a fresh data folder and a local cloud
/// that marks its accounts as developers', with the recordBrov developer mode, enters the brov as the brov
/// button does, and skates its rounds with a scripted line of keys; the game writes the finished brov as a
/// posted result and quits, and the file goes next to its script. The scripts are the folders'
/// "recordings.json": per brov, whether the pre-brov tutorial is unfinished (its rounds are the tutorial's),
/// how far ahead of each round's start the centre of the ghosts' circles lies, and per ghost its name, seed,
/// circle radius, trick interval, tricks and look.
/// Each ghost runs in a process of its own, so no run sees another's state; "--window" shows them.
/// </summary>
public static class BrovRecordingHarness
{
    public const string SCRIPT_NAME = "recordings.json";
    static readonly string[] s_scriptFolders = [Path.Combine("Resources", "Replays", "FullBrovTutorial"), Path.Combine("Cloud", "SeedGhosts")];

    const int MAX_STARTUP_FRAMES = 6000;
    /// <summary>Three rounds of a minute, the intro, the round ends and the outro, with room to spare.</summary>
    const int MAX_BROV_FRAMES = 60 * 60 * 6;
    const int PARALLEL_RUNS = 4;
    const int REPLY_WAIT_MS = 10_000;

    sealed record Ghost(string Name, int Seed, float Radius, int TrickInterval, string[] Tricks, string Character, string Board);

    sealed record Recording(string Brov, bool Tutorial, string Folder, float Ahead, Ghost[] Ghosts);

    public static int Run(string[] args)
    {
        if (LevelHarness.Value(args, "--assets") is { } assets) Application.streamingAssetsPath = Path.GetFullPath(assets);
        if (LevelHarness.Value(args, "--record-brov-ghost") is { } one) return RecordOne(one, args);

        string? only = LevelHarness.Value(args, "--only");
        var jobs = new List<(string script, int recording, int ghost, string name, string output)>();
        foreach (string folder in s_scriptFolders)
        {
            string script = Path.Combine(Application.streamingAssetsPath, folder, SCRIPT_NAME);
            if (!File.Exists(script)) continue;
            var recordings = ReadScript(script);
            for (int r = 0; r < recordings.Length; r++)
                for (int g = 0; g < recordings[r].Ghosts.Length; g++)
                {
                    var ghost = recordings[r].Ghosts[g];
                    if (only != null && ghost.Name != only) continue;
                    jobs.Add((script, r, g, ghost.Name, Path.Combine(Path.GetDirectoryName(script)!, recordings[r].Folder, ghost.Name + ".json")));
                }
        }
        int failed = 0;
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = args.Contains("--window") ? 1 : PARALLEL_RUNS }, job =>
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { "--record-brovs", "--assets", Application.streamingAssetsPath, "--record-brov-ghost", $"{job.script}#{job.recording}#{job.ghost}#{job.output}" })
                start.ArgumentList.Add(arg);
            if (args.Contains("--window")) start.ArgumentList.Add("--window");
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            lock (jobs)
            {
                if (process.ExitCode == 0) Console.WriteLine($"{job.name}: written to {job.output}");
                else
                {
                    failed++;
                    Console.Error.WriteLine($"{job.name}: the recording failed.\n{output}");
                }
            }
        });
        return failed == 0 ? 0 : 1;
    }

    static Recording[] ReadScript(string aPath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(aPath));
        return document.RootElement.GetProperty("recordings").EnumerateArray().Select(r => new Recording(
            r.GetProperty("brov").GetString()!,
            r.GetProperty("tutorial").GetBoolean(),
            r.GetProperty("folder").GetString()!,
            r.GetProperty("ahead").GetSingle(),
            r.GetProperty("ghosts").EnumerateArray().Select(g => new Ghost(
                g.GetProperty("name").GetString()!,
                g.GetProperty("seed").GetInt32(),
                g.GetProperty("radius").GetSingle(),
                g.GetProperty("trickInterval").GetInt32(),
                g.GetProperty("tricks").EnumerateArray().Select(t => t.GetString()!).ToArray(),
                g.GetProperty("character").GetString()!,
                g.GetProperty("board").GetString()!)).ToArray())).ToArray();
    }

    static KeyCode TrickKey(string aTrick) => aTrick switch
    {
        "grab" => SkatingGUIHandler.GRAB_KEY,
        _ => SkatingGUIHandler.KICK_KEY,
    };

    /// <summary>One ghost's run, in this process: "script#recording#ghost#output".</summary>
    static int RecordOne(string aJob, string[] args)
    {
        var parts = aJob.Split('#');
        var recording = ReadScript(parts[0])[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)];
        var ghost = recording.Ghosts[int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)];
        string output = parts[3];

        string data = Path.Combine(Path.GetTempPath(), "kickturn-record-brov-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.persistentDataPath = data;
        PlayerPrefs.Reload();
        // A run paced by frames: each reply is in on the frame it is due, however long the store takes.
        QVBackendCloudService.ClientSettings = new LocalCloudSettings { Backend = { NewAccountsAreTesters = true }, WaitForReplyMs = REPLY_WAIT_MS };
        // The record mode is switched on at the dashboard: at start-up it would go straight into the level,
        // past the brov button's road the recording enters by.
        WendroSettings.LoadedSettings = new WendroSettings
        {
            ForcedBrovGUID = recording.Brov,
            ForcedPlayerName = ghost.Name,
            ForcePreBrovTutorialStep = recording.Tutorial ? -1 : ForcedFinishedStep,
        };
        SkateboardTournamentController.RandomSeed = ghost.Seed;

        SkateboardGameDatabase.Instance!.FindLevelBrovDefinition(recording.Brov, out var level, out _);
        if (level == null)
        {
            Console.Error.WriteLine($"Recording {ghost.Name}: the brov {recording.Brov} is in no level.");
            return 2;
        }
        // Concentric circles ahead of each round's start, one radius a ghost, so the ghosts never ride through each other.
        var line = new SkateLine(null, ghost.Radius, aKeepClock: false, aTrickInterval: ghost.TrickInterval, aTricks: ghost.Tricks.Select(TrickKey).ToArray(),
            aCentreAhead: recording.Ahead);
        IPlatform device = args.Contains("--window") ? new RaylibPlatform(new RaylibWindowOptions(1280, 720)) : new HeadlessPlatform();
        using var runtime = new Runtime(new DrivenPlatform(device, (input, frame) => line.Drive(input, frame)) { FixedFrameTime = 1f / 60f });
        try
        {
            runtime.LoadSceneNow(nameof(eScene.UIIntro));
            if (!runtime.RunUntil(StartUpDone, MAX_STARTUP_FRAMES))
            {
                Console.Error.WriteLine($"Recording {ghost.Name}: start-up never reached the dashboard; it is in {runtime.ActiveScene.name}, the backend "
                    + (SkateboardBackend.Existing?.State.ToString() ?? "missing") + ".");
                return 1;
            }
            WendroSettings.LoadedSettings.Mode = WendroSettings.eMode.recordBrov;
            var profile = SkateboardPlayerProfileManager.Existing!.m_defaultProfile;
            profile.CurrentCharacterID = ghost.Character;
            profile.CurrentBoardID = ghost.Board;

            // As the brov button does: the tutorial brov from the resources, an online brov through "StartBrov".
            if (recording.Tutorial) BrovRoad.PlayTutorialBrov(recording.Brov);
            else BrovRoad.EnterBrov(BrovIndex(recording.Brov));
            if (!runtime.RunUntil(() => runtime.QuitRequested, MAX_BROV_FRAMES))
            {
                Console.Error.WriteLine($"Recording {ghost.Name}: the brov did not end; the game is in {runtime.ActiveScene.name}.");
                return 1;
            }
            string? written = Directory.Exists(Path.Combine(data, RecordedBrovs.FOLDER))
                ? Directory.GetFiles(Path.Combine(data, RecordedBrovs.FOLDER), "*.json").SingleOrDefault()
                : null;
            if (written == null)
            {
                Console.Error.WriteLine($"Recording {ghost.Name}: the game wrote no recorded brov.");
                return 1;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(output)!);
            File.Copy(written, output, overwrite: true);
            return 0;
        }
        finally
        {
            runtime.Quit();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A step far past any tutorial's step count: the pre-brov tutorial counts as finished.</summary>
    const int ForcedFinishedStep = 999;

    static bool StartUpDone()
        => SceneManager.GetActiveScene().name == nameof(eScene.UIDashboard)
           && SkateboardBackend.Existing is { State: SkateboardBackend.eState.ready }
           && SkateboardPlayerProfileManager.Existing?.m_defaultProfile is { IsInitialized: true };

    static int BrovIndex(string aGuid)
    {
        var brovs = SkateboardBackend.Existing?.GlobalEntities;
        for (int i = 0; i < 3; i++)
            if (brovs?.GetBrov(i)?.GUID == aGuid) return i;
        return -1;
    }
}
