/*
 * Drives the start-up code one frame at a time through a MenuFixture and checks what it leaves
 * behind. The resize tests set a screen size, create the core, subscribe Resized and compare the
 * counter it raises; the boot test steps the state machine by hand. Screen and the core instance
 * are static, so the tests share the "Runtime" collection, which xUnit does not run in parallel,
 * and the fixture is disposed after each one.
 */
using Kickturn.Engine;
using QV_BuildInfo;
using BootCore = QVPlugin.QVUtilities.QVCore;

namespace Kickturn.Game.Tests.UI;

/// <summary>The core object and its screen watcher, the boot sequence, the canvas scaler's rule and the build information.</summary>
[Collection("Runtime")]
public sealed class BootTests : IDisposable
{
    readonly MenuFixture m_fixture = new();
    /// <summary>
    /// Raised by Resized alone. xUnit makes a new instance for each case, so it starts at zero.
    /// </summary>
    int m_resizes;

    public void Dispose() => m_fixture.Dispose();

    void Resized() => m_resizes++;

    [Fact]
    public void The_core_object_is_made_once_with_the_screen_watcher_and_the_input()
    {
        QVCore.Create();
        QVCore.Create();

        var cores = EngineObject.FindObjectsOfType<QVCoreBehaviour>();
        Assert.Single(cores);
        Assert.Equal(QVCore.QV_CORE_NAME, cores[0].gameObject.name);
        Assert.NotNull(cores[0].GetComponent<QVInput>());
        Assert.Same(cores[0].GetComponent<QVInput>(), QVCore.Instance.Input);
    }

    /// <summary>
    /// Width and height are told separately: 1280x720 to 720x1280 changes both and counts 2, to
    /// 1920x720 changes the width alone and counts 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 720, 1280, 2)]
    [InlineData(1280, 720, 1920, 720, 1)]
    [InlineData(1280, 720, 1280, 720, 0)]
    public void A_change_of_width_and_one_of_height_are_each_told_to_the_resize_listeners(int w0, int h0, int w1, int h1, int aTold)
    {
        Screen.SetSize(w0, h0);
        QVCore.Create();
        QVCore.Instance.onScreenResize += Resized;
        m_fixture.Frames(2);

        Screen.SetSize(w1, h1);
        m_fixture.Frames(1);
        Assert.Equal(aTold, m_resizes);
        // Further frames without a change must not tell the same resize again.
        m_fixture.Frames(2);
        Assert.Equal(aTold, m_resizes);
    }

    [Fact]
    public void A_resize_nobody_heard_is_told_to_the_first_listener_and_resuming_from_a_pause_always_tells()
    {
        Screen.SetSize(1280, 720);
        QVCore.Create();
        m_fixture.Frames(2);
        Screen.SetSize(1024, 768);
        m_fixture.Frames(2);

        QVCore.Instance.onScreenResize += Resized;
        m_fixture.Frames(1);
        // Both dimensions changed while nobody listened, so two calls were owed.
        Assert.Equal(2, m_resizes);

        m_fixture.Host.Runtime.SetPaused(true);
        m_fixture.Host.Runtime.SetPaused(false);
        // The size is unchanged and no frame has run, so the third call comes from resuming
        // itself.
        Assert.Equal(3, m_resizes);
    }

    [Fact]
    public void The_boot_switches_on_the_plugins_at_once_the_core_objects_once_those_have_started_and_is_done_the_frame_after()
    {
        var root = new GameObject("QVPlugin.QVUtilities.QVCore");
        var boot = root.AddComponent<BootCore>();
        var plugins = new GameObject("plugins");
        var core = new GameObject("core");
        plugins.SetActive(false);
        core.SetActive(false);
        boot.m_qvpluginsObject = plugins;
        boot.m_coreObjects = core;
        // Idle frames show that the boot does not begin until InitCoreObjects is called.
        m_fixture.Frames(3);
        Assert.Equal(BootCore.eState.none, boot.State);

        boot.InitCoreObjects();
        Assert.True(plugins.activeSelf);
        Assert.False(core.activeSelf);
        // No timed pause: a frame for the plugins' Start, then one for the core objects'.
        m_fixture.Frames(1);
        Assert.True(core.activeSelf);
        Assert.Equal(BootCore.eState.initCoreObjects, boot.State);
        m_fixture.Frames(1);
        Assert.Equal(BootCore.eState.done, boot.State);

        // Started again, it walks the steps again; the objects stay on.
        boot.InitCoreObjects();
        Assert.Equal(BootCore.eState.initQVPlugins, boot.State);
        Assert.True(core.activeSelf);
        m_fixture.Host.LoadScene(SceneWithCamera.Name);
        // The boot's root outlives the scene change.
        Assert.False(root.IsDestroyed);
    }

    /// <summary>
    /// The limit is strict: 960x640 is exactly 1.5 and follows the width, 1024x640 is 1.6 and
    /// follows the height.
    /// </summary>
    [Theory]
    [InlineData(960, 640, 0f)]
    [InlineData(1024, 640, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(720, 1280, 0f)]
    public void A_canvas_wider_than_three_to_two_follows_the_height_and_any_other_the_width(int aWidth, int aHeight, float aMatch)
    {
        Screen.SetSize(aWidth, aHeight);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        // Kept inactive while it is put together, so the components wake with everything in place.
        // The 0.5 set below is neither expected result, so leaving it untouched would fail.
        canvas.SetActive(false);
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 0.5f;
        var custom = canvas.AddComponent<CustomCanvasScaler>();
        canvas.SetActive(true);

        Assert.Same(scaler, custom.Scale);
        Assert.Equal(aMatch, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void The_shipped_build_information_carries_the_application_s_version()
    {
        var info = QVBuildInfo.GetInfo();

        Assert.Equal(Application.version, info.gameVersion);
        Assert.Equal(info.gameVersion, CONST.APP_VERSION);
        Assert.Equal(new DateTime(info.yearOfBuild, info.monthOfBuild, info.dayOfBuild, info.hourOfBuild, info.minuteOfBuild, 0), info.TimeOfBuild);
        Assert.Contains(nameof(eScene.UIIntro), info.Scenes);
        Assert.Empty(m_fixture.Host.Errors);
    }
}
