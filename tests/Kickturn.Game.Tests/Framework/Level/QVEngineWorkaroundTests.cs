/*
 * Checks the engine workarounds, which do their work while they are being constructed: a test
 * builds one, then looks at what it did to the scene and the log. LevelTestHost supplies the
 * scene, the frame loop and the captured log lines, and resets the process-wide state after each
 * test. ActivationProbe turns switching an object off and on into counts, and ThrowingWorkaround
 * fails in one of the two overrides reached from the base constructor. The particle component is
 * tested without its workaround, by adding it to an object and stepping frames.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Framework.Level;

/// <summary>Counts how often its object was switched off and on again.</summary>
sealed class ActivationProbe : MonoBehaviour
{
    public int disables, enables;

    protected override void OnEnable() => enables++;
    protected override void OnDisable() => disables++;
}

/// <summary>An active workaround whose state query or fix-up throws.</summary>
sealed class ThrowingWorkaround(bool aThrowInState) : QVEngineWorkaround
{
    public override void PerformWorkaround() => throw new InvalidOperationException("fix-up broke");

    /// <summary>
    /// Called while the base constructor runs. The captured primary constructor parameter is stored
    /// before that, so it is readable here; a field set in a constructor body would still be false.
    /// </summary>
    public override eWorkaroundState GetEngineWorkaroundState()
        => aThrowInState ? throw new InvalidOperationException("state broke") : eWorkaroundState.Active;
}

/// <summary>
/// The shared collection keeps its test classes from running in parallel, which matters because the
/// host resets and replaces process-wide statics.
/// </summary>
[Collection("Runtime")]
public sealed class QVEngineWorkaroundTests : IDisposable
{
    readonly LevelTestHost m_game = new();

    public void Dispose() => m_game.Dispose();

    static GameObject MakeParticles(string name)
    {
        var go = new GameObject(name, typeof(ParticleSystem));
        var system = go.GetComponent<ParticleSystem>()!;
        // With play-on-awake and emission off, the system holds no particle until a test calls
        // Emit.
        system.playOnAwake = false;
        system.emissionEnabled = false;
        return go;
    }

    [Fact]
    public void A_skipped_or_obsolete_workaround_changes_nothing_and_only_logs_its_line()
    {
        var particles = MakeParticles("Sparks");

        _ = new QVSocketClientCrashWorkaround();
        _ = new QVNoParticlesErrorWorkaround();
        _ = new QVTVOSReverbZoneWorkaround();
        _ = new QVLightProbeCrashWorkaround();

        Assert.False(QVSocketClientCrashWorkaround.s_bDidRun);
        Assert.Null(particles.GetComponent<QVNoParticlesErrorWorkaroundComponent>());
        Assert.Equal(2, m_game.Infos.Count(l => l == "<color=green>QVEngineWorkaround</color> Skipping workaround ..."));
        Assert.Equal(2, m_game.Infos.Count(l => l.StartsWith("<color=yellow>QVEngineWorkaround</color>") && l.Contains("obsolete")));
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void The_missing_viewport_workaround_switches_every_scroll_view_off_and_on_once()
    {
        var canvas = new GameObject("Canvas", typeof(Canvas));
        var list = new GameObject("List", typeof(RectTransform), typeof(ScrollRect), typeof(ActivationProbe));
        list.transform.SetParent(canvas.transform, false);
        var probe = list.GetComponent<ActivationProbe>()!;
        // Adding the probe to an active object has already raised OnEnable, so the later count is
        // compared with this value and not with zero.
        int enablesBefore = probe.enables;

        _ = new QVViewportMissingWorkaround();

        Assert.Equal(1, probe.disables);
        Assert.Equal(enablesBefore + 1, probe.enables);
        Assert.True(list.activeSelf);
        Assert.Contains("<color=red>QVEngineWorkaround</color> Applying workaround ...", m_game.Infos);
    }

    [Fact]
    public void The_missing_viewport_workaround_in_a_scene_without_scroll_views_only_updates_the_canvases()
    {
        // The probe sits on the canvas itself, so switching the canvas off would be counted.
        var canvas = new GameObject("Canvas", typeof(Canvas), typeof(ActivationProbe));
        var probe = canvas.GetComponent<ActivationProbe>()!;

        _ = new QVViewportMissingWorkaround();

        Assert.Equal(0, probe.disables);
        Assert.Empty(m_game.Errors);
    }

    [Theory]
    [InlineData(false, "fix-up broke")]
    [InlineData(true, "state broke")]
    public void A_throwing_workaround_is_logged_and_its_constructor_returns(bool throwInState, string message)
    {
        var workaround = new ThrowingWorkaround(throwInState);

        Assert.NotNull(workaround);
        // This compares the whole error list: a throwing state query must log once and not go on
        // to the fix-up, which would add a second entry.
        Assert.Equal(["Workaround exception:" + message], m_game.Errors);
    }

    [Fact]
    public void A_particle_renderer_shows_only_in_frames_whose_end_sees_a_live_particle()
    {
        var go = MakeParticles("Dust");
        var system = go.GetComponent<ParticleSystem>()!;
        var renderer = go.GetComponent<ParticleSystemRenderer>()!;
        go.AddComponent<QVNoParticlesErrorWorkaroundComponent>();
        Assert.False(renderer.enabled);

        m_game.RunFrames(1);
        Assert.False(renderer.enabled);

        system.Emit(1);
        // The component decides at the end of a frame, so the effect of Emit or Clear reaches the
        // renderer only once a frame has run.
        m_game.RunFrames(1);
        Assert.True(renderer.enabled);

        system.Clear();
        m_game.RunFrames(1);
        Assert.False(renderer.enabled);
    }
}
