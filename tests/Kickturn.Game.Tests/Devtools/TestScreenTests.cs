/*
 * Runs the plugin test scenes in the host, first by pressing GUI buttons directly and then by key
 * presses alone. The first class checks single behaviours of the menu, the text size and the
 * cloud-save test; the second walks from the menu into each entry of TestManager.Entries and back.
 * Presses and scene loads need frames to take effect, so RunFrames or RunUntil follows them before
 * state is read. The transfer infos in TestManagerCloud are static and the preferences are
 * process-wide, so tests set the values they depend on.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.UI;
using QVPlugin;

namespace Kickturn.Game.Tests.Devtools;

/// <summary>The plugin test menu, the panel screens' text size, and the cloud-save test's record and simulated transfers.</summary>
[Collection("Runtime")]
public sealed class TestScreenTests : IDisposable
{
    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    GameHost Host => m_fixture.Host;

    [Fact]
    public void A_plugin_the_desktop_lacks_is_marked_on_its_button_and_opens_only_after_debug_not_supported_plugins()
    {
        Host.LoadScene(TestEntry.MAIN_TEST_SCENE);
        Host.RunFrames(2);
        var menu = EngineObject.FindObjectOfType<TestManager>()!;
        var twitter = menu.m_testManagers.Single(t => t.name == "Twitter");
        Assert.False(twitter.plugin!.IsImplemented);
        Assert.Contains(Host.Runtime.Gui.Controls, c => c.Text == "Twitter\n(Not Supported)");

        Assert.True(Host.Runtime.Gui.Press("Twitter\n(Not Supported)", TestManager.BOX_ID));
        // Two frames give a wrongly started scene load the time to show, so the unchanged scene
        // checked below means that the press only logged.
        Host.RunFrames(2);
        Assert.True(m_fixture.Logged(TestManager.NOT_SUPPORTED_LOG));
        Assert.Equal(TestEntry.MAIN_TEST_SCENE, Host.Runtime.ActiveScene.name);

        Assert.True(Host.Runtime.Gui.Press(TestManager.DEBUG_BUTTON, TestManager.BOX_ID));
        Host.RunFrames(2);
        // After the debug button the label loses its "(Not Supported)" line, so the same button
        // must now be found by its plain name.
        Assert.True(Host.Runtime.Gui.Press("Twitter", TestManager.BOX_ID));
        Assert.True(Host.RunUntil(() => Host.Runtime.ActiveScene.name == "TwitterTestScene", 5));
    }

    [Fact]
    public void Smaller_text_pressed_over_and_over_never_goes_below_its_least_and_reset_brings_the_default_back()
    {
        for (int i = 0; i < 20; i++) TestManagerBase.TextSize -= TestManagerBase.TEXT_SIZE_STEP;
        // The stored preference is read here, not the property, which shows that the lower limit
        // is applied before the value is saved.
        Assert.Equal(TestManagerBase.MIN_TEXT_SIZE, PlayerPrefs.GetFloat(TestManagerBase.TEXT_SIZE_KEY));
        // One step up from the floor must land exactly one step above it; had the surplus presses
        // been added up somewhere, the size would still be below.
        TestManagerBase.TextSize += TestManagerBase.TEXT_SIZE_STEP;
        Assert.Equal(TestManagerBase.MIN_TEXT_SIZE + TestManagerBase.TEXT_SIZE_STEP, TestManagerBase.TextSize, 4);
        // NaN acts as the reset value: after it is assigned, the property reads as the default.
        TestManagerBase.TextSize = float.NaN;
        Assert.Equal(TestManagerBase.DEFAULT_TEXT_SIZE, TestManagerBase.TextSize);
    }

    /// <summary>
    /// Progress is unlocks / 10 + 0.12, held within 0 and 1: 5 gives 0.5 + 0.12 = 0.62, 9 gives
    /// 1.02 and is cut to 1, and -5 gives -0.38 and is raised to 0.
    /// </summary>
    public static TheoryData<int, float> Progress => new()
    {
        { 0, 0.12f }, { 5, 0.62f }, { 9, 1f }, { 40, 1f }, { -5, 0f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void The_cloud_tests_progress_is_its_unlocks_over_ten_plus_a_little_within_0_and_1(int aUnlocks, float aProgress)
        => Assert.Equal(aProgress, new TestManagerCloud.TestCloudData { BoringUnlocks = aUnlocks }.GetGameProgress(), 4);

    [Fact]
    public void The_cloud_tests_history_of_1000_drops_its_oldest_for_a_new_one_and_the_record_reads_back()
    {
        var record = new TestManagerCloud.TestCloudData();
        var first = Guid.NewGuid();
        record.AddGUIDToHistory(first);
        // The loop starts at 1 because first is already in: 1 + 999 additions fill the history,
        // and the next one has to push out the oldest.
        for (int i = 1; i < 1000; i++) record.AddGUIDToHistory(Guid.NewGuid());
        var last = Guid.NewGuid();
        record.AddGUIDToHistory(last);

        Assert.Equal(1000, record.SaveGUIDHistory.Count);
        Assert.DoesNotContain(first, record.SaveGUIDHistory);
        Assert.Equal(last, record.GetCurrentGUID());
        var back = QVSerializable.FromXML<TestManagerCloud.TestCloudData>(record.ToXML())!;
        Assert.Equal((record.SomeDateString, 1000), (back.SomeDateString, back.SaveGUIDHistory.Count));
    }

    [Fact]
    public void A_simulated_download_without_a_test_screen_completes_at_once_from_the_stored_cloud_text()
    {
        var cloud = QVPlugins.CreateInstance()!.Cloud!;
        // No test screen is loaded here to switch the cloud into debug mode, so the test does it
        // by hand.
        cloud.isDebug = true;
        // Null means that the event was never raised, which keeps a silent failure apart from a
        // reported NoCloudSave.
        QVCloudSave.eQVCloudSaveState? heard = null;
        void Heard(QVCloudSave.eQVCloudSaveState s, QVCloudSave? _) => heard = s;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on hearing the downloads of later tests.
        QVCloud.OnCloudSaveDownloaded += Heard;
        try
        {
            PlayerPrefs.SetString(TestManagerCloud.DEBUG_CLOUD_SAVE_KEY, "");
            TestManagerCloud.m_debugDownloadInfo = new TestManagerCloud.QVCloudDebugDownload();

            // No frame runs between this call and the assertion, so the event has to be raised
            // before the call returns.
            TestManagerCloud.SimulateDownload();

            Assert.Equal(QVCloudSave.eQVCloudSaveState.NoCloudSave, heard);
        }
        finally { QVCloud.OnCloudSaveDownloaded -= Heard; }
    }

    [Fact]
    public void With_the_test_screen_a_transfer_completes_after_its_delay_unless_it_is_cancelled_and_missing_transfer_infos_are_logged()
    {
        Host.LoadScene("CloudTestScene");
        Host.RunFrames(2);
        var screen = EngineObject.FindObjectOfType<TestManagerCloud>()!;
        // Loading the scene has switched debug mode on by itself; nothing in this test sets it.
        Assert.True(QVPlugins.Instance!.Cloud!.isDebug);

        TestManagerCloud.m_debugUploadInfo = new TestManagerCloud.QVCloudDebugUpload { UploadDelay = 1f };
        TestManagerCloud.SimulateUpload(new QVCloudSave("PLAYER", "", 1f, 0.5f, null).ToXML());
        // The pending call is looked up by its method's name as text, so renaming that method
        // means changing this string too.
        Assert.True(screen.IsInvoking("DebugSaveStringToCloud"));
        TestManagerCloud.CancelInvokes();
        // The wait is longer than the one-second delay, so an upload that had outlived the cancel
        // would have written its text by now.
        Host.RunSeconds(1.5f);
        Assert.Equal("", PlayerPrefs.GetString(TestManagerCloud.DEBUG_CLOUD_SAVE_KEY, ""));

        // The same upload is sent again and left alone, which shows that the cancel stopped only
        // the pending call and not later ones.
        TestManagerCloud.SimulateUpload(new QVCloudSave("PLAYER", "", 1f, 0.5f, null).ToXML());
        Host.RunSeconds(1.5f);
        Assert.NotNull(screen.m_debugCloudData);
        Assert.Contains("PLAYER", PlayerPrefs.GetString(TestManagerCloud.DEBUG_CLOUD_SAVE_KEY, ""));

        // With both infos null, each call must log its error and return; an exception would end
        // the test before the assertions.
        TestManagerCloud.m_debugUploadInfo = null;
        TestManagerCloud.m_debugDownloadInfo = null;
        TestManagerCloud.SimulateUpload("");
        TestManagerCloud.SimulateDownload();
        Assert.Contains("Cannot debug upload because the upload info is null!", Host.Errors);
        Assert.Contains("Cannot debug download because the download info is null!", Host.Errors);
    }
}

/// <summary>The test menu and every test scene worked with the keys alone, as a developer at the keyboard would.</summary>
[Collection("Runtime")]
public sealed class TestScenesByKeysTests : IDisposable
{
    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    GameHost Host => m_fixture.Host;

    /// <summary>Down until the button has the focus, then Return.</summary>
    void PressByKeys(Func<string, bool> aLabel)
    {
        var gui = Host.Runtime.Gui;
        var buttons = gui.Controls.Where(c => c.Kind == GuiControlKind.Button).ToList();
        int target = buttons.FindIndex(b => aLabel(b.Text));
        // FindIndex gives -1 when no label matches, and the message then lists the labels that
        // were there.
        Assert.True(target >= 0, "no such button among: " + string.Join(" | ", buttons.Select(b => b.Text)));
        Assert.True(gui.OwnsKeys);
        var script = Host.Headless!.Script;
        // Counts the Down presses with wrap-around, since the focus goes from the last button to
        // the first. With 5 buttons, the focus on 3 and the target 1, it is (1 - 3 + 5) % 5 = 3
        // moves: 4, 0, 1.
        int moves = (target - gui.FocusIndex + buttons.Count) % buttons.Count;
        for (int i = 0; i < moves; i++)
        {
            // The key is only scheduled here, so frames must run for it to be handled before the
            // next one is sent.
            script.PressKey(KeyCode.DownArrow, script.FromNow(1));
            Host.RunFrames(3);
        }
        // The focus is checked before Return is sent, so a miscount fails here instead of pressing
        // another button.
        Assert.Equal(target, gui.FocusIndex);
        script.PressKey(KeyCode.Return, script.FromNow(1));
        Host.RunFrames(2);
    }

    [Fact]
    public void Every_test_scene_opens_from_the_test_menu_by_keys_and_its_back_button_returns_to_the_menu()
    {
        Host.LoadScene(TestEntry.MAIN_TEST_SCENE);
        Host.RunFrames(3);
        // The walk follows the menu's own table, so an entry added there is tested without a
        // change here.
        foreach (var (name, scene, _) in TestManager.Entries)
        {
            // The menu is new each time: the plugins this platform lacks open after the debug button.
            PressByKeys(l => l == TestManager.DEBUG_BUTTON);
            Host.RunFrames(2);
            // A button may carry the bare name or the name behind NULL_PLUGIN_PREFIX, so both
            // labels are accepted.
            PressByKeys(l => l == name || l == TestManager.NULL_PLUGIN_PREFIX + name);
            Assert.True(Host.RunUntil(() => Host.Runtime.ActiveScene.name == scene, 5), $"{name} did not open {scene}");
            Host.RunFrames(3);
            // The scenes do not all label their way back alike, so either text will do.
            PressByKeys(l => l is "Back" or TestManagerBase.BACK);
            Assert.True(Host.RunUntil(() => Host.Runtime.ActiveScene.name == TestEntry.MAIN_TEST_SCENE, 5), $"no way back from {scene}");
            Host.RunFrames(3);
        }
    }
}
