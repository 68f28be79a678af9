/*
 * Follows an AudioSource through its life: starting, ending, looping, pausing, being disabled,
 * copied or destroyed. Time passes by stepping the headless runtime at 60 frames a second, and the
 * tests compare the source's time and isPlaying with a clip of known length. Level builds those
 * clips and is also used by the other audio tests; NewSource puts one on a fresh object but does
 * not start it.
 */
namespace Kickturn.Engine.Tests.Audio;

[Collection("Runtime")]
public sealed class AudioSourceTests
{
    const int Rate = 1000;

    /// <summary>A constant-level clip: what comes out of the mixer is the gain itself.</summary>
    internal static AudioClip Level(float seconds, float level = 1f, int rate = Rate)
    {
        // Rounds because a float product such as 0.51 * 1000 can land just under 510, and cutting
        // it off would lose a sample.
        var clip = AudioClip.Create("level", (int)MathF.Round(seconds * rate), 1, rate);
        var data = new float[clip.samples];
        Array.Fill(data, level);
        clip.SetData(data, 0);
        return clip;
    }

    static AudioSource NewSource(AudioClip clip, bool loop = false)
    {
        // The component is added while it has no clip, so nothing starts on awake and tests call
        // Play themselves.
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    // 60 frames a second; a 0.51 s clip ends inside a frame, so the frame count is exact.
    [Theory]
    [InlineData(1f, 1f, 0f, 31)]
    [InlineData(2f, 1f, 0f, 16)]
    [InlineData(0.5f, 1f, 0f, 62)]
    [InlineData(1f, 0f, 0f, 31)]     // audio ignores the time scale
    [InlineData(1f, 1f, 0.25f, 46)]  // PlayDelayed counts as playing while it waits
    public void A_non_looping_source_stops_at_its_clips_end(float pitch, float timeScale, float delay, int framesToFinish)
    {
        // The expected count is (0.51 / pitch + delay) * 60 rounded up: 30.6 gives 31, 15.3 gives
        // 16 at pitch 2, 61.2 gives 62 at pitch 0.5, and 45.6 gives 46 with the delay.
        using var rt = new Runtime(new HeadlessPlatform());
        Time.timeScale = timeScale;
        var source = NewSource(Level(0.51f));
        source.pitch = pitch;
        if (delay > 0f) source.PlayDelayed(delay);
        else source.Play();

        int frames = 0;
        // The limit of 200 turns a source that never stops into a failed count instead of an
        // endless loop.
        while (source.isPlaying && frames < 200)
        {
            rt.Step();
            frames++;
        }

        Assert.Equal(framesToFinish, frames);
        // A source that has ended goes back to time 0 rather than staying at the clip's end.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_source_wraps_its_time_and_keeps_playing()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var source = NewSource(Level(0.5f), loop: true);
        source.Play();

        rt.RunFrames(40);

        Assert.True(source.isPlaying);
        // 40 frames are 0.667 s, so one 0.5 s pass is taken off and 0.167 s remains.
        Assert.Equal(40 / 60f - 0.5f, source.time, 3);
    }

    [Fact]
    public void A_disabled_source_is_no_longer_advanced_or_playing()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var source = NewSource(Level(2f));
        // Without this, enabling the source again at the end would start the clip anew and hide
        // whether the old voice had been dropped.
        source.playOnAwake = false;
        source.Play();
        rt.RunFrames(12);
        float timeWhenDisabled = source.time;

        source.enabled = false;
        rt.RunFrames(12);

        Assert.False(source.isPlaying);
        Assert.Equal(0.2f, timeWhenDisabled, 3);
        // Disabling stops the voice but keeps its position, here the 0.2 s of the first 12 frames.
        // The source also leaves the runtime's count.
        Assert.Equal(timeWhenDisabled, source.time);
        Assert.Equal(0, rt.Audio.SourceCount);

        source.enabled = true;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_the_clip_each_time_the_source_is_enabled()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var go = new GameObject("speaker");
        // The object is switched off before the component is added, so the source is first enabled
        // when it already has its clip.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Level(1f);

        go.SetActive(true);
        Assert.True(source.isPlaying);
        rt.RunFrames(6);

        go.SetActive(false);
        go.SetActive(true);
        Assert.True(source.isPlaying);
        // Enabling again starts from the beginning; the 0.1 s played before is not resumed.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Listener_pause_holds_sources_except_those_that_ignore_it()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var music = NewSource(Level(2f));
        var menu = NewSource(Level(2f));
        menu.ignoreListenerPause = true;
        music.Play();
        menu.Play();

        AudioListener.pause = true;
        rt.RunFrames(30);

        Assert.Equal(0f, music.time);
        // 30 frames are 0.5 s, which only the source that ignores the pause has played.
        Assert.Equal(0.5f, menu.time, 3);
    }

    [Fact]
    public void One_shots_overlap_without_counting_as_the_main_voice()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        var shot = Level(0.1f, 0.25f, rate: 8000);
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, volumeScale: 2f);
        Assert.False(source.isPlaying);

        var buffer = new float[2 * 100];
        rt.Audio.Mix(buffer, 8000, Vector3.zero, Quaternion.identity);
        // The overlapping shots add up: 0.25 + 0.25 * 2 = 0.75.
        Assert.Equal(0.75f, buffer[0], 4);

        // Six frames are just 0.1 s, the length of the shots; the seventh takes them clearly past
        // it.
        rt.RunFrames(7); // 0.1 s and a bit
        Assert.Equal(0, source.OneShotCount);
        rt.Audio.Mix(buffer, 8000, Vector3.zero, Quaternion.identity);
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void An_instantiated_source_keeps_its_clip_and_settings_and_plays_on_awake()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var template = NewSource(Level(1f));
        // The numbers all differ, so a setting copied into the wrong field would show.
        template.volume = 0.3f;
        template.pitch = 1.5f;
        template.spatialBlend = 0.7f;
        template.minDistance = 2f;
        template.maxDistance = 9f;
        template.rolloffMode = AudioRolloffMode.Linear;

        var copy = EngineObject.Instantiate(template);

        // Copying a source shares its clip, while instantiating the clip itself, below, gives a
        // new one with the same samples.
        Assert.Same(template.clip, copy.clip);
        Assert.Equal((0.3f, 1.5f, 0.7f, 2f, 9f, AudioRolloffMode.Linear),
            (copy.volume, copy.pitch, copy.spatialBlend, copy.minDistance, copy.maxDistance, copy.rolloffMode));
        Assert.True(copy.isPlaying);

        var clipCopy = EngineObject.Instantiate(template.clip!);
        var data = new float[clipCopy.samples];
        clipCopy.GetData(data, 0);
        Assert.All(data, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void PlayClipAtPoint_destroys_its_object_when_the_clip_ends()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        AudioSource.PlayClipAtPoint(Level(0.25f), new Vector3(1, 2, 3));
        var source = EngineObject.FindObjectOfType<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.Equal(new Vector3(1, 2, 3), source.transform.position);

        // The clip lasts 15 frames, so 20 leave some room. The reference is still used after
        // destruction to read IsDestroyed.
        Assert.True(rt.RunUntil(() => source.gameObject.IsDestroyed, 20));
        Assert.Equal(0, rt.Audio.SourceCount);
    }
}
