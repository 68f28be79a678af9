/*
 * Steps small animation components through simulated frames and checks what they leave on
 * transforms, materials and their own fields. The constructor clears the static game state and
 * starts a host; a test then builds objects, sets component fields, advances time with RunFrames
 * or Seconds and reads the result. Dispose shuts the host down before clearing the statics again.
 * That static state is shared by the whole process, so the class sits in the Runtime collection,
 * whose tests xUnit does not run in parallel with one another.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using QVGameplay;

namespace Kickturn.Game.Tests.Presentation.Quality;

/// <summary>The small animation components, on a headless game at 1/60 s a frame (60 frames a second).</summary>
[Collection("Runtime")]
public sealed class EffectComponentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no host outlives its case.
    /// </summary>
    readonly GameHost m_host;

    public EffectComponentTests()
    {
        GameStatics.ResetForTests();
        m_host = new GameHost();
    }

    public void Dispose()
    {
        m_host.Dispose();
        GameStatics.ResetForTests();
    }

    /// <summary>
    /// Rounding, not truncating, keeps a product that lands just under a whole number from losing a
    /// frame: 1.1 s gives 66 frames.
    /// </summary>
    void Seconds(float s) => m_host.RunFrames((int)MathF.Round(s * 60f));

    [Fact]
    public void AutoShake_moves_only_while_active_in_local_position_and_rests_where_it_started()
    {
        var parent = new GameObject("hud");
        var text = new GameObject("text");
        text.transform.SetParent(parent.transform, false);
        text.transform.localPosition = new Vector3(10f, 20f, 0f);
        var shake = text.AddComponent<AutoShake>();
        shake.m_shakeDelta = new Vector3(5f, 5f, 0f);
        m_host.RunFrames(2);

        // Inactive, it leaves a slide by other code alone.
        text.transform.localPosition = new Vector3(30f, 20f, 0f);
        m_host.RunFrames(3);
        Assert.Equal(new Vector3(30f, 20f, 0f), text.transform.localPosition);

        // The rest position is taken when the shake starts, not when the component was added: the
        // ranges below are 30 and 20 plus or minus the delta of 5, not centred on the first x of
        // 10.
        shake.Shake();
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            m_host.RunFrames(1);
            var p = text.transform.localPosition;
            Assert.InRange(p.x, 25f, 35f);
            Assert.InRange(p.y, 15f, 25f);
            Assert.Equal(0f, p.z);
            seen.Add(p);
        }
        // Thirty frames are half a second. At most 8 distinct positions means the shake holds a
        // position for several frames, and at least 3 means it does move.
        Assert.InRange(seen.Count, 3, 8);

        // No frame runs between the stop and the check, so StopShake itself must restore the
        // position.
        shake.StopShake();
        Assert.Equal(new Vector3(30f, 20f, 0f), text.transform.localPosition);
    }

    [Fact]
    public void TransformAwayFromCamera_keeps_the_object_behind_its_pivot_and_skips_a_camera_inside_it()
    {
        // The glow is never handed a camera, so the main camera tag is what lets it find this one.
        var camera = new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var pivot = new GameObject("pickup").transform;
        pivot.position = new Vector3(0f, 0f, 50f);
        var glow = new GameObject("glow").AddComponent<TransformAwayFromCamera>();
        glow.m_pivot = pivot;
        glow.m_distanceFromPivot = 20f;
        m_host.RunFrames(1);
        // The glow lies on the line from the camera through the pivot, 20 beyond it: 50 + 20 = 70.
        Assert.Equal(new Vector3(0f, 0f, 70f), glow.transform.position);

        // With the camera on the pivot the direction between them has zero length and cannot be
        // normalised, so the glow must keep its last place.
        camera.transform.position = pivot.position;
        m_host.RunFrames(1);
        Assert.Equal(new Vector3(0f, 0f, 70f), glow.transform.position);
        Assert.False(float.IsNaN(glow.transform.position.x));
    }

    [Fact]
    public void AnimateColor_goes_base_to_target_and_back_in_twice_its_time()
    {
        var go = new GameObject("c");
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.one);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard"));
        var pulse = go.AddComponent<AnimateColor>();
        pulse.m_baseColor = Color.red;
        pulse.m_targetColor = Color.blue;
        m_host.RunFrames(1);
        Assert.True(go.GetComponent<Renderer>()!.material.color.r > 0.95f);
        Seconds(1f);
        // One way takes a second, a full cycle two. The 0.95 threshold leaves room for the extra
        // frame already run.
        Assert.True(go.GetComponent<Renderer>()!.material.color.b > 0.95f);
        Seconds(1f);
        Assert.True(go.GetComponent<Renderer>()!.material.color.r > 0.95f);
    }

    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(1f, 1.2f, false)]
    public void Autodestroy_destroys_after_its_time_and_never_at_zero(float aTime, float aWait, bool aAlive)
    {
        var go = new GameObject("fx");
        // The time is set after AddComponent, so the component has to read it later than that.
        // With 1 s, the object lives at frame 30 and is gone by frame 72.
        go.AddComponent<Autodestroy>().m_autoDestroyTime = aTime;
        Seconds(aWait);
        Assert.Equal(aAlive, EngineObject.IsAlive(go));
    }

    [Fact]
    public void FadeOut_drops_to_half_then_to_nothing_and_FadeInOut_fades_out_and_goes()
    {
        var a = new GameObject("a");
        a.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.one);
        a.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard"));
        var fade = a.AddComponent<FadeOut>();
        m_host.RunFrames(2);
        Assert.True(fade.alpha <= 0.5f);
        Seconds(1.1f);
        Assert.Equal(0f, a.GetComponent<Renderer>()!.material.color.a);

        var b = new GameObject("b");
        b.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.one);
        b.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard"));
        var pulse = b.AddComponent<FadeInOut>();
        // No frame has run yet, so the switch to additive blending has to happen while the
        // component is being added.
        Assert.Equal(MaterialBlendMode.Additive, b.GetComponent<Renderer>()!.material.blendMode);
        Seconds(1.5f);
        Assert.Equal(FadeInOut.eFadeState.Out, pulse.fadeState);
        Seconds(2f);
        Assert.False(EngineObject.IsAlive(b));
    }

    [Fact]
    public void AnimationCycle_plays_the_clips_in_the_order_one_two_zero()
    {
        var go = new GameObject("cycle");
        var animation = go.AddComponent<Animation>();
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) animation.AddClip(new AnimationClip { name = n }, n);
        var cycle = go.AddComponent<AnimationCycle>();
        cycle.m_animationClips = names;
        var order = new List<int>();
        for (int frame = 0; frame < 270; frame++)
        {
            m_host.RunFrames(1);
            // Records an index only when it changes, so the list shows the order of clips and not
            // their length. The 270 frames, 4.5 s, cover four changes.
            if (order.Count == 0 || order[^1] != cycle.m_animationClipIndex) order.Add(cycle.m_animationClipIndex);
        }
        Assert.Equal([0, 1, 2, 0, 1], order);
        cycle.ToggleState();
        Assert.Equal(AnimationCycle.eAnimationCycleState.looping, cycle.m_animationCycleState);
    }

    [Theory]
    [InlineData(QVGameplay.eQualityLevel.Low, false)]
    [InlineData(QVGameplay.eQualityLevel.Med, true)]
    public void The_framework_particle_handler_switches_itself_off_at_low_effects(QVGameplay.eQualityLevel aLevel, bool aEnabled)
    {
        // The level must be set before the handler is added, because the check below runs without
        // a frame in between.
        QVQualitySettings.effectsQuality = aLevel;
        var handler = new GameObject("p").AddComponent<QVGameplay.AnimationComponent.QVParticleSystemHandler>();
        Assert.Equal(aEnabled, handler.enabled);
    }

    [Fact]
    public void AutoSpin_turns_by_its_axis_in_degrees_a_second_and_turns_back_the_other_way()
    {
        var spin = new GameObject("s").AddComponent<AutoSpin>();
        spin.m_spinAxis = new Vector3(0f, 90f, 0f);
        spin.SpinRight();
        Seconds(1f);
        // Sixty frames at 90 degrees a second make 90 degrees; precision 0 compares whole degrees
        // and absorbs the rounding of sixty small turns.
        Assert.Equal(90f, spin.transform.localEulerAngles.y, 0);
        spin.SpinLeft();
        Assert.Equal(-90f, spin.m_realSpinAxis.y);
    }
}
