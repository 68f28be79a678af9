using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;
using Kickturn.Play.Tests.Demo;

namespace Kickturn.Play.Tests;

/// <summary>
/// The developer tools in a real window on a virtual display, from the sample settings files beside the README: the
/// debug popup opened by keys over the hub, the intro debug screen with the on-screen log, the level select, a
/// trailer run, the debug rectangle with the gizmo view on the skatepark, and the test menu with two test screens.
/// </summary>
public sealed class DeveloperWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(360);
    const int Width = 1280, Height = 720;

    static string Sample(string aName) => Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "devsettings", aName + ".json");

    static Texture2D Load(string path) => WindowShots.Load(path, Width, Height);

    static float Share(Texture2D shot, Color colour, int x0, int x1, int y0, int y1, int aTolerance) => WindowShots.Share(shot, colour, x0, x1, y0, y1, aTolerance);

    /// <summary>A developer's session from the start, with that sample settings file, at debug level.</summary>
    static WindowSession Developer(string aSettings, string aScenario)
        => WindowSession.Play(new WindowRun { Scenario = aScenario, Args = ["--dev-settings", Sample(aSettings), "--log-level", "debug"] });

    [Fact]
    public void A_developer_opens_the_debug_popup_from_the_hubs_daily_objectives_with_the_keys()
    {
        // The popup logs nothing as it opens: five pictures give it time to come up.
        using var session = Developer("normal", NewPlayerWalk.ToHub + "\nkey Left Up Left Return; shots 5; snap popup");

        Assert.DoesNotContain("[error]", session.Output);
        var shot = session.Shot("popup");
        // The popup's panel in the middle, its list's well, and the focus ring on its first entry.
        Assert.True(shot.Share(new RectInt(300, 60, 680, 50), UITheme.Panel, 16) > 0.5f, "no debug panel:\n" + session.Output);
        Assert.True(shot.Share(new RectInt(262, 300, 16, 340), UITheme.PanelInset, 16) > 0.5f, "no list");
        Assert.True(shot.Share(new RectInt(270, 255, 740, 65), UITheme.Focus, 48) > 0.01f, "the first entry has no focus ring");
    }

    [Fact]
    public void The_backend_debug_mode_shows_the_intro_debug_screen_and_its_show_logs_button_opens_the_log()
    {
        using var session = Developer("backendDebug",
            $"until_logged \"{UIBase.MENU_OPEN_LOG}{nameof(eUIMenuLoading.UIIntroDebug)}\"; shots 2; click 513 390; shots 3; snap debug");

        var shot = session.Shot("debug");
        // The panel in the middle, and the log's translucent box over the right half.
        Assert.True(shot.Share(new RectInt(300, 130, 320, 30), UITheme.Panel, 16) > 0.5f, "no intro debug screen:\n" + session.Output);
        Assert.True(shot.Share(new RectInt(660, 190, 610, 340), new Color32(0, 0, 0, 255), 40) > 0.3f, "no log box");
    }

    [Fact]
    public async Task The_level_select_and_a_trailer_run_look_as_they_should()
    {
        using var folder = new TempFolder();
        string select = folder.File("select.png"), trailer = folder.File("trailer.png");

        // The two games run side by side.
        var selecting = Task.Run(() => WindowProcess.RunGame(Timeout, "--scene", "UILevelSelect", "--frames", "30", "--data-dir", folder.File("data1"), "--screenshot", select));
        var (code, output) = WindowProcess.RunGame(Timeout, "--dev-settings", Sample("trailer"), "--scene", "skatepark", "--seconds", "8", "--data-dir", folder.File("data2"),
            "--screenshot", trailer);
        Assert.True(code == 0, output);
        (code, output) = await selecting;
        Assert.True(code == 0, output);

        var grid = Load(select);
        // The second column's career buttons (the first has the focus).
        Assert.True(Share(grid, UITheme.Secondary.Face, 380, 620, 220, 250, 20) > 0.4f, "no level buttons");
        Assert.True(Share(grid, UITheme.Accent, 80, 340, 590, 640, 30) > 0.3f, "no tournament buttons");
        // No HUD: the run clock's pill at the top is not drawn.
        var run = Load(trailer);
        Assert.True(Share(run, UITheme.Panel, 560, 720, 20, 60, 20) < 0.2f, "the HUD shows in a trailer run");
    }

    [Fact]
    public void The_debug_rectangle_and_the_gizmo_view_draw_over_the_skatepark()
    {
        using var folder = new TempFolder();
        string shot = folder.File("draw.png");

        // A fixed step: frame 300 is 5 s of game time, where the outline's pulse (|cos 2t|) is near its brightest.
        var (code, output) = WindowProcess.RunTestHost(Timeout, "--fixed-step", "--dev-settings", Sample("normal"), "--scene", DebugDrawScene.Name, "--frames", "300",
            "--data-dir", folder.File("data"), "--screenshot", shot);

        Assert.True(code == 0, output);
        Assert.Contains("Gizmo view on.", output);
        var picture = Load(shot);
        // The rectangle's red outline down its left side, a quarter of the way in.
        Assert.True(Share(picture, new Color(1f, 0f, 0f, 1f), Width / 4 - 1, Width / 4 + 2, Height / 4 + 10, Height * 3 / 4 - 10, 120) > 0.2f, "no outline");
    }

    [Theory]
    [InlineData("MainTestScene")]
    [InlineData("AnalyticsTestScene")]
    [InlineData("CloudTestScene")]
    public void The_test_menu_and_the_test_screens_draw_their_panels(string aScene)
    {
        using var folder = new TempFolder();
        string shot = folder.File(aScene + ".png");
        var (code, output) = WindowProcess.RunGame(Timeout, "--scene", aScene, "--frames", "20", "--data-dir", folder.File("data"), "--screenshot", shot);
        Assert.True(code == 0, output);
        // The panel's buttons on the left half.
        Assert.True(Share(Load(shot), ImmediateGui.ButtonColor, 100, 500, 180, 300, 30) > 0.15f, aScene + " has no panel");
    }
}
