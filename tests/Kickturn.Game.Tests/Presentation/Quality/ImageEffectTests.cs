/*
 * Checks the camera image effects: the speed blur's arithmetic, its render pass, the bloom pass,
 * and the records that put both on a camera. The blur amount is the target times speed over
 * full-blur speed, capped at the target: 10/60 units in 1/60 s is 10 a second, half of 20, so 0.85
 * gives 0.425. A zero frame time, zero full-blur speed or NaN distance keeps the last amount,
 * while a jump of 500 units in a frame gives 0. The render tests call OnRenderImage directly and
 * read the material, the accumulation texture and the running blit count.
 */
using Effects;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.Presentation.Quality;

[Collection("Runtime")]
public sealed class ImageEffectTests : IDisposable
{
    readonly GameHost m_host;

    public ImageEffectTests()
    {
        // Static state is cleared before the host starts, so the host and the objects built on it
        // do not see values left by an earlier test.
        GameStatics.ResetForTests();
        m_host = new GameHost();
    }

    public void Dispose()
    {
        m_host.Dispose();
        GameStatics.ResetForTests();
    }

    // Target, distance moved this frame, frame time, full-blur speed, last amount -> amount.
    [Theory]
    [InlineData(0.85f, 10f / 60f, 1f / 60f, 20f, 0f, 0.425f)]
    [InlineData(0.85f, 20f / 60f, 1f / 60f, 20f, 0f, 0.85f)]
    [InlineData(0.85f, 40f / 60f, 1f / 60f, 20f, 0f, 0.85f)]
    [InlineData(0.85f, 0f, 1f / 60f, 20f, 0.3f, 0f)]
    [InlineData(0.5f, 75f / 60f, 1f / 60f, 150f, 0f, 0.25f)]
    [InlineData(0.85f, 1f, 0f, 20f, 0.3f, 0.3f)]
    [InlineData(0.85f, 1f, 1f / 60f, 0f, 0.3f, 0.3f)]
    [InlineData(0.85f, float.NaN, 1f / 60f, 20f, 0.3f, 0.3f)]
    [InlineData(0.85f, 500f, 1f / 60f, 150f, 0.3f, 0f)]
    public void The_blur_follows_the_cameras_speed_and_a_pause_or_a_cut_gives_no_spike(float aTarget, float aDistance, float aDt, float aSpeed, float aLast, float aAmount)
        => Assert.Equal(aAmount, SpeedBlur.BlurAmount(aTarget, aDistance, aDt, aSpeed, aLast), 4);

    // Mode, in the air, grinding -> the target (min 0.1, max 0.85).
    [Theory]
    [InlineData(SpeedBlur.eMode.always, false, false, 0.85f)]
    [InlineData(SpeedBlur.eMode.inAir, false, false, 0.1f)]
    [InlineData(SpeedBlur.eMode.inAir, true, false, 0.85f)]
    [InlineData(SpeedBlur.eMode.grind, true, false, 0.1f)]
    [InlineData(SpeedBlur.eMode.grind, false, true, 0.85f)]
    [InlineData((SpeedBlur.eMode)9, true, true, 0f)]
    public void The_mode_chooses_the_target_from_the_skaters_state(SpeedBlur.eMode aMode, bool aAir, bool aGrind, float aTarget)
        => Assert.Equal(aTarget, SpeedBlur.TargetFor(aMode, aAir, aGrind, 0.1f, 0.85f));

    [Fact]
    public void Two_accumulations_take_turns_and_a_still_frame_passes_the_picture_through()
    {
        var blur = new GameObject("cam").AddComponent<SpeedBlur>();
        // Lets the component go through its first frames before OnRenderImage is called by hand.
        m_host.RunFrames(2);
        var source = new RenderTexture(64, 32, 0);
        var destination = new RenderTexture(64, 32, 0);

        blur.OnRenderImage(source, destination);
        // Kept for comparison, because the next call puts the other accumulation in accumTexture.
        var first = blur.accumTexture;
        blur.OnRenderImage(source, destination);
        Assert.NotNull(first);
        Assert.NotSame(first, blur.accumTexture);
        // The material must read from a different texture than the one just written, since
        // sampling a texture while rendering into it has no defined result.
        Assert.NotSame(blur.material.GetTexture(SpeedBlur.MAIN_TEX), blur.accumTexture);
        // The camera has not moved, so its speed and therefore the blur amount are zero.
        Assert.Equal(0f, blur.material.GetFloat(SpeedBlur.BLUR_AMOUNT));

        // Target and current amount are zeroed along with the maximum, so no blur is left over
        // from the earlier calls.
        blur.maxBlurAmount = 0f;
        blur.m_blurTarget = 0f;
        blur.m_blurAmount = 0f;
        // The count is static and keeps rising, so only the difference across the call means
        // anything: here exactly two blits.
        int before = Graphics.BlitCount;
        blur.OnRenderImage(source, destination);
        Assert.Equal(before + 2, Graphics.BlitCount);
    }

    [Fact]
    public void A_new_screen_size_remakes_the_accumulation()
    {
        var blur = new GameObject("cam").AddComponent<SpeedBlur>();
        m_host.RunFrames(2);
        blur.OnRenderImage(new RenderTexture(64, 32, 0), new RenderTexture(64, 32, 0));
        // The accumulation was made at 64 by 32; keeping it would mix pictures of two sizes, so it
        // has to follow the new source.
        blur.OnRenderImage(new RenderTexture(128, 64, 0), new RenderTexture(128, 64, 0));
        Assert.Equal((128, 64), (blur.accumTexture!.width, blur.accumTexture.height));
    }

    [Fact]
    public void The_records_put_their_components_on_the_camera_with_their_settings()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        // ApplyEffect has to add the component itself, as the camera starts with none, and copy
        // the record's values to it.
        new SkateboardEffectSpeedBlur { mode = SpeedBlur.eMode.grind, maxBlurSpeed = 150f, minBlurAmount = 0.2f, extraBlur = true }.ApplyEffect(camera);
        new SkateboardEffectBloom { threshold = 0.6f, intensity = 0.4f, blurIterations = 3 }.ApplyEffect(camera);
        var blur = camera.GetComponent<SpeedBlur>()!;
        var bloom = camera.GetComponent<SkateboardBloom>()!;
        Assert.Equal((SpeedBlur.eMode.grind, 150f, 0.2f, true), (blur.m_mode, blur.maxBlurSpeed, blur.minBlurAmount, blur.extraBlur));
        Assert.Equal((0.6f, 0.4f, 3), (bloom.threshold, bloom.intensity, bloom.blurIterations));
        Assert.Equal(100f, new SkateboardEffectSpeedBlur().maxBlurSpeed);
    }

    [Fact]
    public void Bloom_takes_a_quarter_size_copy_through_its_passes_and_gives_its_textures_back()
    {
        var bloom = new GameObject("cam").AddComponent<SkateboardBloom>();
        int before = Graphics.BlitCount;
        bloom.OnRenderImage(new RenderTexture(128, 64, 0), new RenderTexture(128, 64, 0));
        // One blit makes the small copy, each iteration takes two, and one more writes the result;
        // three iterations would give 1 + 6 + 1 = 8.
        Assert.Equal(before + 1 + 2 * bloom.blurIterations + 1, Graphics.BlitCount);
        // A quarter of 128 by 64 is 32 by 16.
        Assert.Equal(32, bloom.material.GetTexture(SkateboardBloom.BLOOM_TEX)!.width);
        // The pool can hand out this same texture only if the bloom has released it, so asking for
        // the size again proves the return.
        Assert.Same(bloom.material.GetTexture(SkateboardBloom.BLOOM_TEX), RenderTexturePool.GetTemporary(32, 16));
    }
}
