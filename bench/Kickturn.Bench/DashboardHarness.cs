using System.Diagnostics;
using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using Debug = Kickturn.Engine.Debug;

namespace Kickturn.Bench;

/// <summary>
/// "--dashboard-walk" starts the game as a player does (the start-up scene into the dashboard) in a window and
/// walks the dashboard's screens one after another: the hub opening, each screen shown from the hub, the region
/// view's tabs and regions stepped through, a popup opened and closed. It prints the median and the worst frame
/// of each step, with the three hooks or phases that took longest in the worst frame, capped at the game's 60 fps unless "--uncapped"; "--frames N" (default 60) frames a step;
/// "--resolution WxH" sizes the window; "--rounds N" walks it N times (the second round shows what a first show
/// left behind); "--data-dir DIR" keeps the data folder.
/// </summary>
public static class DashboardHarness
{
    const int DefaultFrames = 60;
    const int MaxStartFrames = 3000;
    /// <summary>A frame longer than this is a hitch a player sees (two frames of 60 fps).</summary>
    const double HitchMilliseconds = 33;
    const string ManagerPath = "UIDashboardCanvas/UISceneMenuManagerDashboard";

    /// <summary>The screens shown from the hub; the entry flow's and the results' need a run or a new player.</summary>
    static readonly eUIMenuDashboard[] s_screens =
    [
        eUIMenuDashboard.RegionView, eUIMenuDashboard.Objectives, eUIMenuDashboard.Upgrade, eUIMenuDashboard.Training,
        eUIMenuDashboard.Promo, eUIMenuDashboard.Leaderboard, eUIMenuDashboard.OnlineTournament, eUIMenuDashboard.CustomizeTricks,
        eUIMenuDashboard.Shop, eUIMenuDashboard.TournamentInfo, eUIMenuDashboard.OnlineTournamentLeaderboard, eUIMenuDashboard.Options,
        eUIMenuDashboard.DailyObjectives, eUIMenuDashboard.Inventory, eUIMenuDashboard.ChooseCharacter, eUIMenuDashboard.BrovBox,
        eUIMenuDashboard.TrophyCase,
    ];

    public static int Run(string[] args)
    {
        int frames = int.TryParse(LevelHarness.Value(args, "--frames"), out int f) ? f : DefaultFrames;
        int rounds = int.TryParse(LevelHarness.Value(args, "--rounds"), out int r) ? Math.Max(1, r) : 1;
        var (width, height) = LevelHarness.Resolution(LevelHarness.Value(args, "--resolution"));
        bool capped = !args.Contains("--uncapped");
        using var data = new BenchData("kickturn-dashboard-", LevelHarness.Value(args, "--data-dir"));
        var raylib = new RaylibPlatform(new RaylibWindowOptions(width, height));
        using var runtime = new Runtime(raylib) { HandsMemoryBackBetweenScenes = true };
        if (!raylib.WindowOpened)
        {
            Console.Error.WriteLine($"Dashboard harness: no window ({raylib.FailureReason}); run it under xvfb-run.");
            return 1;
        }
        var rows = new List<string>();
        var times = new List<double>();
        int hitches = 0;
        // Each frame is profiled on its own; the worst frame's profile says where its time went.
        HookProfile? worst = null;
        double worstMilliseconds = 0;
        void Step(int count)
        {
            for (int i = 0; i < count; i++)
            {
                var profile = new HookProfile();
                runtime.Profile = profile;
                long start = Stopwatch.GetTimestamp();
                runtime.Step();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                runtime.Profile = null;
                times.Add(ms);
                if (ms <= worstMilliseconds) continue;
                worstMilliseconds = ms;
                worst = profile;
            }
        }
        void Row(string what)
        {
            int over = times.Count(t => t > HitchMilliseconds);
            hitches += over;
            string where = worst == null ? "" : string.Join(", ", worst.Entries.OrderByDescending(e => e.entry.ticks).Take(3)
                .Select(e => $"{(e.key.type != null ? e.key.type.Name + "." + e.key.hook : e.key.hook)} {e.entry.Milliseconds:0.0}"));
            rows.Add($"| {what} | {LevelHarness.Percentile(times, 0.5):0.0} | {times.Max():0.0} | {over} | {where} |");
            times.Clear();
            worst = null;
            worstMilliseconds = 0;
        }

        runtime.LoadSceneNow(nameof(eScene.UIIntro));
        if (!runtime.RunUntil(() => runtime.ActiveScene.name == nameof(eScene.UIDashboard), MaxStartFrames))
        {
            Console.Error.WriteLine("Dashboard harness: start-up did not reach the dashboard.");
            return 1;
        }
        if (!capped) Application.targetFrameRate = 100_000;
        Step(frames * 2);
        Row("dashboard opening (the entry flow's first screen)");
        var manager = GameObject.Find(ManagerPath)?.GetComponent<UISceneMenuManagerDashboard>();
        if (manager == null)
        {
            Console.Error.WriteLine($"Dashboard harness: no {ManagerPath}.");
            return 1;
        }
        for (int round = 1; round <= rounds; round++)
        {
            string suffix = rounds > 1 ? $" (round {round})" : "";
            manager.ShowMenu(eUIMenuDashboard.Hub, true);
            Step(frames);
            Row("hub" + suffix);
            foreach (var screen in s_screens)
            {
                manager.ShowMenu(screen, true);
                Step(frames);
                if (screen == eUIMenuDashboard.RegionView && manager.FindMenu(screen) is UIRegionInfo region)
                {
                    Row("region view" + suffix);
                    for (int tab = 1; region.m_tabMenuGroup != null && tab < region.m_tabMenuGroup.TabCount; tab++)
                    {
                        region.m_tabMenuGroup.OnNextTab();
                        Step(frames / 2);
                    }
                    Row("region view, each tab in turn" + suffix);
                    for (int step = 0; step < 3; step++)
                    {
                        region.OnNextRegion();
                        Step(frames / 2);
                    }
                    Row("region view, the next regions" + suffix);
                }
                else Row(screen + suffix);
                manager.ShowMenu(eUIMenuDashboard.Hub, true);
                Step(frames / 2);
                Row("  back to the hub" + suffix);
            }
            var popups = UIPopUpManager.Existing;
            if (popups != null)
            {
                popups.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { BodyText = "Bench" });
                Step(frames);
                popups.CloseAllPopUps();
                Step(frames / 2);
                Row("a popup opened and closed" + suffix);
            }
        }
        Application.targetFrameRate = 60;

        Console.WriteLine($"The dashboard's screens in a {width}x{height} window, {(capped ? "capped at 60 fps" : "uncapped")}, {frames} frames a screen:");
        Console.WriteLine();
        Console.WriteLine($"| step | median ms | worst ms | frames over {HitchMilliseconds:0} ms | the worst frame's largest parts, ms |");
        Console.WriteLine("|---|---:|---:|---:|---|");
        foreach (var row in rows) Console.WriteLine(row);
        Console.WriteLine();
        Console.WriteLine($"frames over {HitchMilliseconds:0} ms in the walk: {hitches}");
        return 0;
    }
}
