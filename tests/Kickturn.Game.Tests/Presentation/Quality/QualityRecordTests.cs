/*
 * Checks how quality settings become engine values: records that choose by game mode, enums that
 * map to numbers, Android presets by device class and bias, shader keywords, and the watcher that
 * lowers the bias when frames are slow. Nearly all of this lives in static fields, so the statics
 * are reset before and after each test. A test that needs game objects makes its own GameHost in a
 * using declaration, which is disposed when the test method ends and so before the closing reset.
 */
using Kickturn.Game.Framework.Globals;
using Kickturn.Engine;
using QVGameplay;
using FrameworkLevel = QVGameplay.eQualityLevel;

namespace Kickturn.Game.Tests.Presentation.Quality;

[Collection("Runtime")]
public sealed class QualityRecordTests : IDisposable
{
    public QualityRecordTests() => GameStatics.ResetForTests();

    public void Dispose() => GameStatics.ResetForTests();

    /// <summary>
    /// Tournament and career both read the single-player value; the two values differ, so reading
    /// the wrong one would show.
    /// </summary>
    [Theory]
    [InlineData(GameMode.MultiPlayer, true)]
    [InlineData(GameMode.CareerTournament, false)]
    [InlineData(GameMode.Career, false)]
    public void A_switch_reads_its_multiplayer_value_only_in_multiplayer(GameMode aMode, bool aValue)
    {
        CONST.GAME_MODE = aMode;
        var record = new SkateboardBoolQualityDefinition { Singleplayer = false, Multiplayer = true };
        // Without an argument the record takes the mode from the static set above; the next line
        // passes it in, and both must agree.
        Assert.Equal(aValue, record.GetValue());
        Assert.Equal(aValue, record.GetValue(aMode));
    }

    /// <summary>
    /// Values outside the enum, such as a number from an old or damaged setting, fall back to no
    /// anti-aliasing. Career mode makes the record read the Singleplayer field that the test fills.
    /// </summary>
    [Theory]
    [InlineData(eAntiAliasingLevel.None, 0)]
    [InlineData(eAntiAliasingLevel.X2, 2)]
    [InlineData(eAntiAliasingLevel.X4, 4)]
    [InlineData(eAntiAliasingLevel.x8, 8)]
    [InlineData((eAntiAliasingLevel)7, 0)]
    [InlineData((eAntiAliasingLevel)(-1), 0)]
    public void Anti_aliasing_maps_to_a_sample_count(eAntiAliasingLevel aLevel, int aSamples)
        => Assert.Equal(aSamples, new SkateboardAntiAliasingDefinition { Singleplayer = aLevel }.GetValue(GameMode.Career));

    /// <summary>
    /// The limit counts halvings: half size is one, quarter size two. An unknown value falls back
    /// to full size.
    /// </summary>
    [Theory]
    [InlineData(eTextureSize.Full, 0)]
    [InlineData(eTextureSize.Half, 1)]
    [InlineData(eTextureSize.Quarter, 2)]
    [InlineData((eTextureSize)5, 0)]
    public void Texture_size_maps_to_a_texture_limit(eTextureSize aSize, int aLimit)
        => Assert.Equal(aLimit, new SkateboardTextureSizeDefinition { Singleplayer = aSize }.GetValue(GameMode.Career));

    [Fact]
    public void A_fresh_definition_has_every_switch_off_but_the_ui_animations()
    {
        var q = new SkateboardQualityDefinition();
        // Both modes are checked, since a default switched on in only one of them would otherwise
        // go unseen.
        foreach (var b in new[] { q.levelSFX, q.sparkEffect, q.bloodEffect, q.pickupGlowEffect, q.pickupVanishEffect, q.weatherEffect, q.fog,
                     q.unlockAchievementDuringGame, q.postProcessEffects })
            Assert.False(b.Singleplayer || b.Multiplayer);
        Assert.True(q.uiAnimations.Singleplayer && q.uiAnimations.Multiplayer);
        Assert.Equal(eShadowType.None, q.shadowType.GetValue(GameMode.Career));
        Assert.Equal(eCharacterLighting.Lightmap, q.characterLighting.GetValue(GameMode.Career));
        Assert.Equal(eShaderQuality.High, q.shaderQuality.GetValue());
        Assert.Equal(eVideoRecordingSetting.Unsupported, q.videoRecording.GetValue());
    }

    [Fact]
    public void Without_a_load_the_framework_sees_its_defaults()
    {
        // Holds only because the constructor's reset undoes what other tests wrote to these static
        // settings.
        Assert.Equal((FrameworkLevel.Low, FrameworkLevel.Low, true), (QVQualitySettings.effectsQuality, QVQualitySettings.fogQuality, QVQualitySettings.uiAnimationActive));
        Assert.Equal(QVQualitySettings.DEFAULT_DRAW_DISTANCE, QVQualitySettings.drawDistance);
    }

    // Device class, bias -> shadow, particles, environment shader, draw distance (in our units), frame rate.
    [Theory]
    [InlineData(eDeviceClass.AndroidFastDevice, 0, FrameworkLevel.High, FrameworkLevel.High, FrameworkLevel.High, 5000f, 30)]
    [InlineData(eDeviceClass.AndroidFastDevice, -1, FrameworkLevel.High, FrameworkLevel.Low, FrameworkLevel.Med, 5000f, 30)]
    [InlineData(eDeviceClass.AndroidUltraDevice, 0, FrameworkLevel.Ultra, FrameworkLevel.Ultra, FrameworkLevel.Ultra, 5000f, 60)]
    [InlineData(eDeviceClass.AndroidUltraDevice, -3, FrameworkLevel.Med, FrameworkLevel.Ultra, FrameworkLevel.Med, 5000f, 60)]
    [InlineData(eDeviceClass.AndroidSlowTVDevice, 0, FrameworkLevel.Ultra, FrameworkLevel.Ultra, FrameworkLevel.Ultra, 5000f, 60)]
    [InlineData(eDeviceClass.AndroidMediumDevice, 0, FrameworkLevel.Min, FrameworkLevel.Min, FrameworkLevel.Med, 4000f, 30)]
    [InlineData(eDeviceClass.AndroidMediumHighDevice, -2, FrameworkLevel.Low, FrameworkLevel.Min, FrameworkLevel.Med, 4000f, 30)]
    [InlineData(eDeviceClass.AndroidSlowDevice, 0, FrameworkLevel.Low, FrameworkLevel.Low, FrameworkLevel.Low, 4000f, 30)]
    public void A_device_class_picks_its_preset_and_the_bias_lowers_it(eDeviceClass aClass, int aBias, FrameworkLevel aShadow, FrameworkLevel aParticles,
        FrameworkLevel aShader, float aDistance, int aFps)
    {
        // The preset method takes no arguments and reads class and bias from statics, so both are
        // set first. The bias does not lower everything alike: at -1 the fast device keeps High
        // shadows, but its particles drop to Low and its shader to Med, while draw distance and
        // frame rate stay at 5000 and 30.
        DEVICE.DEVICE_CLASS = aClass;
        QVQualitySettings.qualityBias = aBias;
        QVQualitySettings.SetPresetAndroid();
        Assert.Equal((aShadow, aParticles, aShader, aDistance, aFps),
            (QVQualitySettings.shadowQuality, QVQualitySettings.particleQuality, QVQualitySettings.environmentShaderQuality, QVQualitySettings.drawDistance, Application.targetFrameRate));
    }

    [Fact]
    public void The_framework_keywords_follow_the_environment_and_pawn_levels()
    {
        QVQualitySettings.environmentShaderQuality = FrameworkLevel.Med;
        QVQualitySettings.pawnQuality = FrameworkLevel.Ultra;
        QVQualitySettings.ApplyShaderKeywords();
        Assert.True(Shader.IsKeywordEnabled("ENVIRONMENTQUALITY_MED") && Shader.IsKeywordEnabled("PAWNQUALITY_ULTRA"));
        // Turning on the new level is not enough; the other keywords of the group must be off, or
        // two levels would be active at once.
        Assert.False(Shader.IsKeywordEnabled("ENVIRONMENTQUALITY_LOW") || Shader.IsKeywordEnabled("PAWNQUALITY_LOW"));
    }

    [Fact]
    public void Five_slow_samples_of_eight_lower_the_bias_once_then_five_new_ones_are_needed()
    {
        using var host = new GameHost();
        var watcher = new GameObject("watcher").AddComponent<QVDynamicQualityAdjuster>();
        // The list is emptied and given a single time before each sample, so the sample is exactly
        // its inverse: 1/20 s gives 20 frames a second.
        void Samples(int aCount, float aFrameTime)
        {
            for (int i = 0; i < aCount; i++)
            {
                watcher.frameTimes.Clear();
                watcher.frameTimes.Add(aFrameTime);
                watcher.TakeSample();
            }
        }

        Samples(3, 1f / 60f);
        // Seven samples so far, four of them slow, which is one short of lowering the bias.
        Samples(4, 1f / 20f);
        Assert.Equal(0, QVQualitySettings.qualityBias);
        Samples(1, 1f / 20f);
        Assert.Equal(-1, QVQualitySettings.qualityBias);
        // The samples are dropped when the bias falls; otherwise the same slow ones would lower it
        // again at the next sample.
        Assert.Empty(watcher.fpsSamples);
        Samples(4, 1f / 20f);
        Assert.Equal(-1, QVQualitySettings.qualityBias);

        QVQualitySettings.qualityBias = watcher.minBias;
        // More than enough slow samples to lower the bias again, but it already stands at its
        // floor and must stay there.
        Samples(8, 1f / 20f);
        Assert.Equal(watcher.minBias, QVQualitySettings.qualityBias);
    }

    [Fact]
    public void A_sample_before_any_frame_time_is_not_a_number_and_not_slow()
    {
        using var host = new GameHost();
        var watcher = new GameObject("watcher").AddComponent<QVDynamicQualityAdjuster>();
        watcher.TakeSample();
        // An average over no frames is zero divided by zero. The sample is still stored, and
        // because NaN compares false with any number, a less-than test does not take it for a slow
        // one.
        Assert.True(float.IsNaN(Assert.Single(watcher.fpsSamples)));
    }

    [Theory]
    [InlineData(0.5f, 2f, false)]
    [InlineData(0.5f, 1.3f, true)]
    public void Frame_times_of_a_second_or_more_are_gaps_not_frames(float aFirst, float aSecond, bool aKept)
    {
        using var host = new GameHost();
        var watcher = new GameObject("watcher").AddComponent<QVDynamicQualityAdjuster>();
        // Stands for the previous frame's clock reading, from which AddFrameTime takes the
        // difference: 2 - 0.5 = 1.5 s is dropped as a gap, while 1.3 - 0.5 = 0.8 s is kept.
        watcher.lastFrameRealtimeSinceStartup = aFirst;
        watcher.AddFrameTime(aSecond);
        Assert.Equal(aKept ? 1 : 0, watcher.frameTimes.Count);
    }
}
