/*
 * Checks what SkateLevelInfo and its base QVLevelInfo apply to a level: shader values, the
 * registered instance, the game-mode template, anti-aliasing, texture limit, sound and weather
 * objects, fog, vanish particles and the sun flare. MakeLevelInfo fills in the fields before the
 * component wakes; the quality switches also have to be set before that. Some effects come with
 * activation, while others need RunFrames(1) to run the component's start step. Results are mostly
 * read from static engine settings, which is why several tests first set a value opposite to the
 * expected one.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.Level;

[Collection("Runtime")]
public sealed class LevelInfoTests : IDisposable
{
    readonly LevelTestHost m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Adds the component to an inactive object so that it does not wake before setUp has filled
    /// its fields; activating the object then wakes it with them. Added to an active object, it
    /// would wake with default values.
    /// </summary>
    static SkateLevelInfo MakeLevelInfo(Action<SkateLevelInfo>? setUp = null)
    {
        var go = new GameObject("LevelInfo");
        go.SetActive(false);
        var info = go.AddComponent<SkateLevelInfo>();
        setUp?.Invoke(info);
        go.SetActive(true);
        return info;
    }

    /// <summary>
    /// The children are bare objects that differ only in name, which is what the weather clean-up
    /// has to tell them apart by.
    /// </summary>
    static Camera MakeGameplayCamera(params string[] children)
    {
        var go = new GameObject("Main Camera", typeof(Camera), typeof(SkateboardCameraGameplay));
        foreach (var child in children) new GameObject(child).transform.SetParent(go.transform, false);
        return go.GetComponent<Camera>()!;
    }

    [Fact]
    public void The_shader_values_come_from_the_sun_light_the_lighting_and_the_wind()
    {
        var sun = new GameObject("Sun", typeof(Light)).GetComponent<Light>()!;
        // Turning 90 degrees about X points the light's forward axis straight down, which gives
        // the direction (0, -1, 0) expected below.
        sun.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        sun.intensity = 2f;
        sun.color = new Color(1f, 0.5f, 0.25f, 0.5f);
        var info = MakeLevelInfo(i =>
        {
            i.lightingInfo.SunLight = sun;
            i.lightingInfo.AmbientColor = new Color(1f, 1f, 1f, 1f);
            i.lightingInfo.AmbientBrightness = 0.5f;
            i.weatherInfo.WindDirectionAndSpeed = new Vector4(3f, 0f, 4f, 7f);
        });

        info.UpdateShaders();

        // Colour times intensity, alpha included: (1, 0.5, 0.25, 0.5) x 2 = (2, 1, 0.5, 1).
        Assert.Equal(new Color(2f, 1f, 0.5f, 1f), Shader.GetGlobalColor("_SunColor"));
        var direction = Shader.GetGlobalVector("_SunDirection");
        Assert.Equal(0f, direction.x, 4);
        Assert.Equal(-1f, direction.y, 4);
        Assert.Equal(0f, direction.z, 4);
        Assert.Equal(0f, direction.w);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Shader.GetGlobalColor("_AmbientColor"));
        Assert.Equal(0f, Shader.GetGlobalFloat("_DynamicLightingBrightness"));
        var wind = Shader.GetGlobalVector("_WindDirectionAndSpeed");
        // The direction is normalised: (3, 0, 4) has length 5, which gives 0.6 and 0.8. The fourth
        // component, 7, is the speed and is passed on unchanged.
        Assert.Equal(0.6f, wind.x, 4);
        Assert.Equal(0.8f, wind.z, 4);
        Assert.Equal(7f, wind.w);
    }

    [Fact]
    public void A_newer_level_info_replaces_the_older_and_leaving_the_level_unregisters_it()
    {
        var first = MakeLevelInfo();
        var second = MakeLevelInfo();
        // The replaced object is gone only after a frame has run, so the check has to wait for
        // one.
        m_game.RunFrames(1);

        Assert.True(first.IsDestroyed);
        Assert.Same(second, QVLevelInfo.Instance);
        Assert.Same(second, SkateLevelInfo.Instance);

        m_game.LoadScene(() => new GameObject("Menu"));
        Assert.Null(QVLevelInfo.Instance);
    }

    [Fact]
    public void The_plain_framework_level_info_is_not_the_games_own()
    {
        new GameObject("LevelInfo", typeof(QVLevelInfo));

        Assert.NotNull(QVLevelInfo.Instance);
        // The base component registers itself, but the derived accessor returns null for it
        // because it is not a SkateLevelInfo. Callers of that accessor must allow for null even
        // while a level info exists.
        Assert.Null(SkateLevelInfo.Instance);
        Assert.Equal("Unnamed Level Info", QVLevelInfo.Instance!.ToString());
    }

    [Fact]
    public void A_levels_own_template_wins_and_without_one_the_game_databases_first_is_used()
    {
        var first = new GameObject("Skate", typeof(SkateboardGame), typeof(QVGameState));
        var second = new GameObject("Other", typeof(SkateboardGame), typeof(QVGameState));
        Templates.Register("Tests/Level/First", () => new GameObject("Skate", typeof(SkateboardGame), typeof(QVGameState)));
        Templates.Register("Tests/Level/Second", () => new GameObject("Other", typeof(SkateboardGame), typeof(QVGameState)));
        var database = new QVGameDatabase();
        database.GameModePrefabPaths.AddRange(["Tests/Level/First", "Tests/Level/Second"]);
        QVGameDatabase.SetInstanceForTests(database);
        // Uses the game named "Other", which matches the second template, so the level's own
        // choice cannot be mistaken for the fallback to the first one.
        var own = second.GetComponent<SkateboardGame>()!;

        // The field is not public and is declared on the base class. Reflection on the derived
        // type does not return a base class's private fields, hence the step to BaseType.
        var withOwn = MakeLevelInfo(i => i.GetType().BaseType!
            .GetField("defaultGameModePrefab", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(i, own));
        Assert.Same(own, withOwn.DefaultGameModePrefab);

        var withoutOwn = MakeLevelInfo();
        // Compared by name, since the fallback comes from a registered factory and is not the
        // scene object created above.
        Assert.Equal("Skate", withoutOwn.DefaultGameModePrefab!.gameObject.name);
        _ = first;
    }

    [Fact]
    public void Without_any_template_the_level_gets_no_game_and_the_error_says_why()
    {
        var info = MakeLevelInfo();

        Assert.Null(info.DefaultGameModePrefab);
        Assert.Contains(m_game.Errors, e => e.Contains("game-mode template list is empty"));
    }

    /// <summary>
    /// Levels 0, 2, 3 and 4 give 0, 4, 8 and 0 samples. In the MultiPlayer row the single-player
    /// level 3 would give 8, so the expected 2 shows that the game mode selects which of the two
    /// levels counts.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Career, 0, 0, 0)]
    [InlineData(GameMode.Career, 2, 0, 4)]
    [InlineData(GameMode.Career, 3, 0, 8)]
    [InlineData(GameMode.Career, 4, 0, 0)]
    [InlineData(GameMode.MultiPlayer, 3, 1, 2)]
    public void The_quality_levels_anti_aliasing_level_gives_the_samples(GameMode mode, int single, int multi, int samples)
    {
        CONST.GAME_MODE = mode;
        // Starts at a value other than 0, so the rows that expect 0 pass only if the setting is
        // really written.
        QualitySettings.antiAliasing = 2;
        LevelTestHost.Quality.antiAliasing.Singleplayer = (eAntiAliasingLevel)single;
        LevelTestHost.Quality.antiAliasing.Multiplayer = (eAntiAliasingLevel)multi;
        MakeLevelInfo();

        m_game.RunFrames(1);

        Assert.Equal(samples, QualitySettings.antiAliasing);
    }

    [Fact]
    public void The_level_start_applies_the_texture_limit_and_reports_a_game_scene()
    {
        LevelTestHost.Quality.textureSize.Singleplayer = eTextureSize.Quarter;
        // Switched off first, so that finding it on afterwards proves that the level's start
        // reported a game scene.
        SpriteToolkitSettings.MultiTouchEnabled = false;
        MakeLevelInfo();

        m_game.RunFrames(1);

        // Each step of the limit halves the texture size, so a quarter takes two steps.
        Assert.Equal(2, QualitySettings.masterTextureLimit);
        Assert.True(SpriteToolkitSettings.MultiTouchEnabled);
    }

    [Fact]
    public void With_the_sound_and_weather_switches_off_their_objects_go()
    {
        LevelTestHost.Quality.levelSFX.Singleplayer = false;
        LevelTestHost.Quality.weatherEffect.Singleplayer = false;
        var sfx = new GameObject("SFX");
        var triggers = new GameObject("ParticleTriggers");
        var camera = MakeGameplayCamera("SFX_snow", "SFX_rainDrop", "Lens");
        MakeLevelInfo();

        m_game.RunFrames(1);

        Assert.True(sfx.IsDestroyed);
        Assert.True(triggers.IsDestroyed);
        // Both camera children with the SFX_ prefix are gone, while the unrelated one has to
        // survive.
        Assert.Equal(["Lens"], camera.transform.Cast<Transform>().Select(t => t.gameObject.name));
    }

    [Fact]
    public void With_the_weather_switch_off_a_level_without_weather_objects_starts_without_error()
    {
        // The game database the game ships, so the level's game-mode object is made without complaint.
        QVGameDatabase.ResetForTests();
        LevelTestHost.Quality.weatherEffect.Singleplayer = false;
        LevelTestHost.Quality.levelSFX.Singleplayer = false;
        MakeGameplayCamera();
        MakeLevelInfo();

        // Both switches are off, but there are no sound or weather objects to remove, so the
        // clean-up has to cope with finding nothing.
        m_game.RunFrames(2);

        Assert.Empty(m_game.Errors);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Fog_is_on_only_when_the_quality_level_and_the_level_both_have_it(bool qualityFog, bool levelHasFog, bool fog)
    {
        LevelTestHost.Quality.fog.Singleplayer = qualityFog;
        // Starts from the opposite of the expected value, so each row requires the level to write
        // the setting. With quality on and no level fog, for example, fog starts on and has to go
        // off.
        RenderSettings.fog = !fog;
        MakeLevelInfo(i => i.lightingInfo.LevelHasFog = levelHasFog);

        m_game.RunFrames(1);

        Assert.Equal(fog, RenderSettings.fog);
    }

    [Fact]
    public void A_scene_load_switches_fog_off_while_the_framework_fog_quality_is_low()
    {
        RenderSettings.fog = true;
        // Uses the plain base component, so the fog rule of SkateLevelInfo tested above plays no
        // part.
        m_game.LoadScene(() => new GameObject("LevelInfo", typeof(QVLevelInfo)));
        Assert.False(RenderSettings.fog);

        QVQualitySettings.fogQuality = QVGameplay.eQualityLevel.High;
        // Set again because the first load switched it off. With the quality at High, the load has
        // to leave it on.
        RenderSettings.fog = true;
        m_game.LoadScene(() => new GameObject("LevelInfo", typeof(QVLevelInfo)));
        Assert.True(RenderSettings.fog);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vanish_particles_parent_exists_only_with_the_pickup_vanish_effect(bool vanish)
    {
        LevelTestHost.Quality.pickupVanishEffect.Singleplayer = vanish;

        var info = MakeLevelInfo();

        // No frame has been run, so the parent has to be created when the component is activated
        // and not in its start step.
        Assert.Equal(vanish, info.vanishParticlesParent != null);
        Assert.Equal(vanish, GameObject.Find("VanishParticles") != null);
    }

    [Fact]
    public void The_sun_flare_is_made_at_start_and_placed_against_the_sun_from_the_main_camera()
    {
        var flare = new GameObject("Flare");
        var sun = new GameObject("Sun", typeof(Light)).GetComponent<Light>()!;
        sun.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var camera = MakeGameplayCamera();
        // The flare is placed relative to the main camera, which is found by this tag.
        camera.tag = Camera.MainCameraTag;
        camera.transform.position = new Vector3(1f, 2f, 3f);
        var info = MakeLevelInfo(i =>
        {
            i.lightingInfo.SunLight = sun;
            i.lightingInfo.SunFlarePrefab = flare;
            i.lightingInfo.SunFlareDistance = 100f;
        });
        // The flare instance is created in the start step, so a frame has to run before
        // UpdateSunPosition has something to place.
        m_game.RunFrames(1);

        info.UpdateSunPosition();

        var instance = info.lightingInfo.SunFlareInstance!;
        Assert.NotSame(flare, instance);
        Assert.Equal(1f, instance.transform.position.x, 3);
        // The flare sits against the light's direction, at the set distance from the camera: (1,
        // 2, 3) - 100 x (0, -1, 0) = (1, 102, 3).
        Assert.Equal(102f, instance.transform.position.y, 3);
        Assert.Equal(3f, instance.transform.position.z, 3);
    }
}
