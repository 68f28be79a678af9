using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Play.Tests;

/// <summary>
/// The start-up, loading and hub screens in a real window on a virtual display: what they draw, and that the
/// keys alone and the mouse alone get the player through them.
/// </summary>
public sealed class StartupWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(360);

    const int Width = 1280, Height = 720;
    const string Menu = UIBase.MENU_OPEN_LOG, PopUp = UIPopUpManager.POPUP_OPEN_LOG;

    /// <summary>The hub's map: its first region button's top edge, the distance to the one below, and the focus ring's left edge.</summary>
    const int FirstRegionTop = 482, RegionPitch = 64, RingLeft = 510;

    /// <summary>The logo's orange deck in the middle of the loading screen.</summary>
    static readonly RectInt Logo = new(420, 250, 440, 170);
    /// <summary>The age gate's panel (a strip of it left of the fields), its day field (left of the middle) and its year field.</summary>
    static readonly RectInt GatePanel = new(296, 250, 80, 300), DayField = new(400, 365, 100, 50), YearField = new(700, 365, 170, 50);
    static readonly RectInt FirstRegionRing = new(RingLeft, FirstRegionTop + 6, 4, 40), RegionBelowRing = new(RingLeft, FirstRegionTop + RegionPitch + 6, 4, 40);
    static readonly RectInt TopBar = new(0, 10, Width, 44);

    static readonly Color FocusedField = UITheme.Focus * 0.55f + new Color(0f, 0f, 0f, 0.45f);

    [Fact]
    public void The_game_opens_on_its_loading_screen_and_start_up_ends_on_the_age_gate_with_its_first_field_in_focus()
    {
        var session = NewPlayerWalk.ToTheHub;

        Assert.Contains("Scene loaded: UIIntro", session.Output);
        Assert.Contains("Scene loaded: UIDashboard", session.Output);
        Assert.DoesNotContain("[error]", session.Output);
        Assert.True(session.Shot("loading").Share(Logo, UITheme.Accent, 30) > 0.3f, "no logo on the loading screen");
        var gate = session.Shot("gate");
        Assert.True(gate.Colours > 50, "the age gate is nearly blank");
        // The gate's panel in the middle, and its day field lit by the focus while the year's is not.
        Assert.True(gate.Share(GatePanel, UITheme.Panel, 14) > 0.6f, "no panel");
        Assert.True(gate.Share(DayField, FocusedField, 40) > 0.6f, "the day field has no focus");
        Assert.True(gate.Share(YearField, FocusedField, 40) < 0.05f, "the year field looks focused");
    }

    [Fact]
    public void A_new_player_gets_from_start_up_through_the_age_gate_the_name_and_the_character_to_the_hub_with_the_keys_alone()
    {
        var session = NewPlayerWalk.ToTheHub;

        // The service's replies are logged at debug: the name's reply shows the name reached the service.
        Assert.Contains("SetUserName", session.Output);
        var hub = session.Shot("hub");
        Assert.True(hub.Colours > 50, "the hub is nearly blank:\n" + session.Output);
        // The focus ring's left edge beside the map's first region, and none beside the region below it.
        Assert.True(hub.Share(FirstRegionRing, UITheme.Focus, 48) > 0.6f, "no focus ring around the first region:\n" + session.Output);
        Assert.True(hub.Share(RegionBelowRing, UITheme.Focus, 48) < 0.05f, "a focus ring around the region below");
        // The top bar with the currencies.
        Assert.True(hub.Share(TopBar, UITheme.Panel, 14) > 0.5f, "no top bar");
    }

    [Fact]
    public void Without_a_connection_start_up_waits_on_the_loading_screen_with_the_offline_notice()
    {
        using var session = WindowSession.Play(new WindowRun
        {
            Scenario = $"until_logged \"{PopUp}{nameof(ePopUpType.network)}\"; shots 3; snap offline",
            Args = ["--no-internet", "--log-level", "debug"],
        });

        Assert.DoesNotContain("Scene loaded: UIDashboard", session.Output);
        // The network watchdog's connection popup over the loading screen and its own notice: the popup panel's
        // accent strip across the middle, and the screen behind it dimmed by the shade.
        var picture = session.Shot("offline");
        Assert.True(picture.Share(new RectInt(350, 199, 580, 4), UITheme.Accent, 40) > 0.8f, "no connection popup:\n" + session.Output);
        Assert.True(picture.Share(new RectInt(420, 150, 440, 35), UITheme.Accent, 30) < 0.05f, "the loading screen behind the popup is not dimmed");
    }

    /// <summary>The scenario played on the hub as a returning player finds it: the dashboard opened directly, its menu ready for input.</summary>
    static WindowSession OnTheHub(string aScenario) => WindowSession.Play(new WindowRun
    {
        Scene = "UIDashboard",
        Scenario = $"until_logged \"{Menu}{nameof(eUIMenuDashboard.Hub)}\"; shots 2\n{aScenario}",
        Args = ["--log-level", "debug"],
    });

    static readonly string ToRegionView = $"until_logged \"{Menu}{nameof(eUIMenuDashboard.RegionView)}\"; shots 1";

    [Theory]
    [InlineData("keys", "key Return; {0}; key Down Return")]
    [InlineData("mouse", "press 624 508; {0}; press 738 619")]
    public void The_hub_leads_through_the_loading_scene_into_the_skatepark_with_the_keys_alone_or_the_mouse_alone(string aDevice, string aPresses)
    {
        using var session = OnTheHub(string.Format(aPresses, ToRegionView) + "\nuntil_logged \"Scene loaded: skatepark\"; shots 3; snap level");

        Assert.Contains("Scene loaded: UISceneLoader", session.Output);
        Assert.True(session.Shot("level").Colours > 50, aDevice + ": the level is not drawn");
    }

    static readonly string QuitAsked = $"until_logged \"{PopUp}{nameof(ePopUpType.basic)}\"; shots 1";

    // The last press quits, so it waits for no picture after it.
    [Theory]
    [InlineData("keys", "key Left Down Down Down Return; {0}; xdotool key Return")]
    [InlineData("mouse", "press 260 642; {0}; xdotool mousemove 767 486 mousedown 1; next_shot > /dev/null; xdotool mouseup 1")]
    public void Quit_on_the_hub_ends_the_game_at_once_with_the_keys_alone_or_the_mouse_alone(string aDevice, string aPresses)
    {
        using var session = OnTheHub(string.Format(aPresses, QuitAsked) + "\nuntil_gone");

        Assert.False(session.Output.Contains(WindowSession.StillRunning), $"{aDevice}: the game did not quit from the hub:\n{session.Output}");
        Assert.DoesNotContain("Scene loaded: UISceneLoader", session.Output);
    }

    [Theory]
    [InlineData("upgrade")]
    [InlineData("debug")]
    [InlineData("gdpr")]
    public void The_start_up_s_other_screens_draw_their_panel_and_a_focused_button(string aMenu)
    {
        using var folder = new TempFolder();
        string shot = folder.File(aMenu + ".png");
        var (code, output) = WindowProcess.RunGameWith(Timeout, new Dictionary<string, string> { ["KICKTURN_PREVIEW_MENU"] = aMenu },
            "--scene", "IntroPreview", "--frames", "20", "--data-dir", folder.File("data"), "--screenshot", shot);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var picture = WindowShots.Load(shot, Width, Height);
        Assert.True(WindowShots.Share(picture, UITheme.Panel, 300, 980, 300, 420, 14) > 0.4f, aMenu + ": no panel");
        Assert.True(WindowShots.Share(picture, UITheme.Focus, 0, Width, 0, Height, 40) > 0.002f, aMenu + ": no focus ring");
    }
}
