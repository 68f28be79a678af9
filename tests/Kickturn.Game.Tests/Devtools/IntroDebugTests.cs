/*
 * Opens the developer's intro screen in the start-up scene and checks its label, log viewer, crash
 * button and tester names. Screen() loads the scene, shows the menu through its manager and runs a
 * frame, and the tests then call the screen's handlers or click its buttons. Effects are read from
 * the label, the host's log and the objects left in the scene.
 */
using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI;

namespace Kickturn.Game.Tests.Devtools;

/// <summary>The intro debug screen's label and tools, on the start-up scene.</summary>
[Collection("Runtime")]
public sealed class IntroDebugTests : IDisposable
{
    const string Manager = "UIIntroCanvas/UISceneMenuManagerLoading";
    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    GameHost Host => m_fixture.Host;

    UIIntroDebug Screen()
    {
        Host.LoadScene(nameof(eScene.UIIntro));
        var manager = Host.Get<UISceneMenuManagerLoading>(Manager);
        manager.ShowMenu(eUIMenuLoading.UIIntroDebug);
        Host.RunFrames(1);
        return manager.FindMenu<UIIntroDebug>()!;
    }

    [Fact]
    public void The_label_opens_on_the_warning_and_then_shows_each_reply_redacted_as_the_log_shows_it()
    {
        var screen = Screen();
        Assert.StartsWith("LOCAL CLOUD: DEVELOPER BACKEND TOOLS\n", screen.m_logs!.text);
        Assert.EndsWith("cloud.db", screen.m_logs.text);

        // The reply holds one secret and one harmless value. The session id must be missing from
        // the label and from the log, while "Ann" must remain, so blanking the whole reply would
        // fail too.
        screen.PrintBCSuccess("{\"data\":{\"sessionId\":\"secret-session-123\",\"playerName\":\"Ann\"}}", null);

        Assert.DoesNotContain("secret-session-123", screen.m_logs.text);
        Assert.Contains("Ann", screen.m_logs.text);
        Assert.DoesNotContain(Host.Logs, l => l.message.Contains("secret-session-123", StringComparison.Ordinal));
    }

    [Fact]
    public void Show_logs_twice_makes_one_log_viewer_that_outlives_the_scene()
    {
        var screen = Screen();
        screen.OnShowLogs();
        screen.OnShowLogs();
        // Loading another scene destroys ordinary objects of the old one, so finding exactly one
        // viewer afterwards proves both that it survives and that the second press made no other.
        Host.LoadScene(nameof(eScene.UISceneLoader));
        Host.RunFrames(1);

        var viewer = Assert.Single(EngineObject.FindObjectsOfType<QVLogHandler>());
        Assert.Equal(UIIntroDebug.LOG_HANDLER_NAME, viewer.gameObject.name);
    }

    [Fact]
    public void The_test_crash_is_logged_as_an_error_and_the_game_goes_on()
    {
        var screen = Screen();
        Assert.True(UIAutomation.Click(screen.m_testCrashButton!.gameObject));
        Host.RunFrames(2);

        // The exception has to end up in the log and not in the test. The screen is checked two
        // frames later, to show that the host kept running.
        Assert.Contains(Host.Logs, l => l.type == LogType.Exception && l.message.Contains("NullReferenceException", StringComparison.Ordinal));
        Assert.True(screen.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// 12 lies within the bounds and is used as it is. 2 and -1 are raised to 4, which leaves room
    /// for the fixed start alone, and 1,000,000 is cut to 32.
    /// </summary>
    public static TheoryData<int, int> NameLimits => new()
    {
        // the design table's name limit, the tester name's length
        { 12, 12 }, { 2, 4 }, { -1, 4 }, { 1_000_000, 32 },
    };

    [Theory]
    [MemberData(nameof(NameLimits))]
    public void A_tester_name_is_test_and_lower_case_letters_up_to_the_name_limit_kept_within_4_and_32(int aLimit, int aLength)
    {
        // Set before NameLengthLimit is read, because that limit comes from this table.
        SkateboardGameDatabase.Instance!.GameDesignDefinition.EnterNameMaxCharacterLimit = aLimit;

        string name = UIIntroDebug.NewTesterName(WendroSettings.NameLengthLimit);

        Assert.Equal(aLength, name.Length);
        Assert.StartsWith(UIIntroDebug.TESTER_NAME_START, name);
        Assert.All(name, c => Assert.InRange(c, 'a', 'z'));
    }
}
