namespace Kickturn.Engine;

public enum AudioRolloffMode { Logarithmic, Linear }

/// <summary>The window a spectrum is taken through (<see cref="AudioSource.GetSpectrumData"/>).</summary>
public enum FFTWindow { Rectangular, Triangle, Hamming, Hanning, Blackman, BlackmanHarris }

/// <summary>
/// Plays clips into the runtime's <see cref="AudioSystem"/>: one main voice (<see cref="clip"/>,
/// <see cref="Play"/>, <see cref="isPlaying"/>) plus overlapping one-shots. Joins the audio system in
/// OnEnable (playing its clip then when <see cref="playOnAwake"/>) and leaves it in OnDisable, which
/// halts every voice where it is.
///
/// Audio runs on unscaled time: a time scale of 0 does not stop music; <see cref="AudioListener.pause"/> does.
/// <see cref="isPlaying"/> reports the main voice only; one-shots do not count.
/// </summary>
public sealed class AudioSource : Behaviour
{
    const float MaxPitch = 3f;

    // Serialized so Instantiate copies a template's settings.
    [SerializeField] AudioClip? m_clip;
    [SerializeField] float m_volume = 1f;
    [SerializeField] float m_pitch = 1f;
    [SerializeField] float m_spatialBlend;
    [SerializeField] float m_minDistance = 1f;
    [SerializeField] float m_maxDistance = 500f;

    /// <summary>Whether <see cref="clip"/> restarts from its start when it reaches its end.</summary>
    public bool loop;
    public bool mute;
    /// <summary>Plays <see cref="clip"/> each time the source is enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu sounds over a paused game).</summary>
    public bool ignoreListenerPause;
    /// <summary>Ignores <see cref="AudioListener.volume"/>.</summary>
    public bool ignoreListenerVolume;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    /// <summary>0 most important .. 256 least; kept for callers, the mixer plays every voice.</summary>
    public int priority = 128;
    /// <summary>Kept for callers: the mixer has no effects, listener effects or reverb zones to bypass.</summary>
    public bool bypassEffects, bypassListenerEffects, bypassReverbZones;

    readonly Voice m_main = new();
    float[]? m_fftRe, m_fftIm;
    readonly List<Voice> m_oneShots = new();
    readonly Stack<Voice> m_spareVoices = new();
    AudioSystem? m_system;
    bool m_paused;
    bool m_seekPending;
    internal bool m_destroyWhenDone;

    /// <summary>The main voice's clip; changing it stops the main voice.</summary>
    public AudioClip? clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value)) return;
            m_clip = value;
            m_main.playing = false;
            m_main.delay = 0;
            m_main.position = 0;
            m_seekPending = false;
        }
    }

    public float volume
    {
        get => m_volume;
        set => m_volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time; negative plays backwards.</summary>
    public float pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsNaN(value) ? 1f : Mathf.Clamp(value, -MaxPitch, MaxPitch);
    }

    /// <summary>0 is 2D (no falloff, no pan), 1 is fully 3D.</summary>
    public float spatialBlend
    {
        get => m_spatialBlend;
        set => m_spatialBlend = Mathf.Clamp01(value);
    }

    /// <summary>Within this distance a 3D source plays at full volume.</summary>
    public float minDistance
    {
        get => m_minDistance;
        set => m_minDistance = Math.Max(0f, value);
    }

    /// <summary>Beyond this distance a 3D source gets no quieter (logarithmic) or is silent (linear).</summary>
    public float maxDistance
    {
        get => m_maxDistance;
        set => m_maxDistance = Math.Max(0f, value);
    }

    /// <summary>Seconds into the clip; setting it while stopped makes the next <see cref="Play"/> start there.</summary>
    public float time
    {
        get => m_clip == null ? 0f : (float)(m_main.position / m_clip.frequency);
        set
        {
            if (m_clip != null) Seek(value * (double)m_clip.frequency);
        }
    }

    /// <summary>Samples into the clip (per channel).</summary>
    public int timeSamples
    {
        get => (int)m_main.position;
        set => Seek(value);
    }

    /// <summary>The main voice is playing (or waiting out <see cref="PlayDelayed"/>), not paused, and the source is enabled.</summary>
    public bool isPlaying => m_main.playing && !m_paused && m_system != null;

    /// <summary>The main voice is held by <see cref="Pause"/>; <see cref="UnPause"/> goes on from where it stopped.</summary>
    public bool isPaused => m_main.playing && m_paused && m_system != null;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnEnable()
    {
        m_system = Runtime.Current.Audio;
        m_system.Register(this);
        if (playOnAwake && m_clip != null) Play();
    }

    protected override void OnDisable()
    {
        m_system?.Unregister(this);
        m_system = null;
        m_main.playing = false;
        m_main.delay = 0;
        m_paused = false;
        m_seekPending = false;
        ReleaseOneShots();
    }

    // ---------------------------------------------------------------- playback

    /// <summary>Plays <see cref="clip"/> from its start (or from a <see cref="time"/> set while stopped).</summary>
    public void Play() => Begin(0);

    /// <summary>Plays <see cref="clip"/> after <paramref name="delay"/> seconds; <see cref="isPlaying"/> is true while it waits.</summary>
    public void PlayDelayed(float delay) => Begin(Math.Max(0f, delay));

    /// <summary>Plays <paramref name="oneShot"/> over whatever is playing, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Debug.LogError($"AudioSource on '{name}': PlayOneShot was called with no clip; nothing plays.");
            return;
        }
        if (!CanPlay()) return;
        var v = m_spareVoices.Count > 0 ? m_spareVoices.Pop() : new Voice();
        v.Reset();
        v.clip = oneShot;
        v.volumeScale = Math.Max(0f, volumeScale);
        v.playing = true;
        m_oneShots.Add(v);
    }

    /// <summary>Stops the main voice (rewinding it) and every one-shot.</summary>
    public void Stop()
    {
        m_main.playing = false;
        m_main.delay = 0;
        m_main.position = 0;
        m_paused = false;
        m_seekPending = false;
        ReleaseOneShots();
    }

    public void Pause() => m_paused = true;
    public void UnPause() => m_paused = false;

    /// <summary>
    /// Plays <paramref name="clip"/> at <paramref name="position"/> (fully 3D) on a new object that destroys
    /// itself when the clip ends.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            Debug.LogError("AudioSource: PlayClipAtPoint was called with no clip; nothing plays.");
            return;
        }
        if (Runtime.CurrentOrNull == null)
        {
            Debug.LogError($"AudioSource: PlayClipAtPoint '{clip.name}' without a running runtime; nothing plays.");
            return;
        }
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.m_destroyWhenDone = true;
        source.Play();
    }

    /// <summary>
    /// Fills <paramref name="samples"/> (a power of two, 64 to 8192 long) with the magnitude spectrum of what the
    /// main voice plays now: bin k covers k × rate / (2 × length) Hz, and a full-scale sine reads about its
    /// amplitude times the volume in its bin. Zeros while nothing plays.
    /// </summary>
    public void GetSpectrumData(float[] samples, int channel, FFTWindow window)
    {
        if (samples == null || samples.Length < 64 || samples.Length > 8192 || (samples.Length & (samples.Length - 1)) != 0)
        {
            Debug.LogError($"AudioSource on '{name}': GetSpectrumData needs an array whose length is a power of two from 64 to 8192.");
            return;
        }
        Array.Clear(samples);
        var c = m_main.clip;
        if (!isPlaying || c == null || c.IsDestroyed) return;
        int n = samples.Length * 2;
        if (m_fftRe == null || m_fftRe.Length != n)
        {
            m_fftRe = new float[n];
            m_fftIm = new float[n];
        }
        var re = m_fftRe;
        var im = m_fftIm!;
        int ch = Math.Clamp(channel, 0, c.channels - 1);
        int at = (int)m_main.position - n / 2;
        float windowSum = 0f;
        for (int i = 0; i < n; i++)
        {
            int index = at + i;
            if (loop) index = ((index % c.samples) + c.samples) % c.samples;
            float s = index >= 0 && index < c.samples ? c.m_data[index * c.channels + ch] : 0f;
            float w = Spectrum.Window(window, i, n);
            windowSum += w;
            re[i] = s * w;
            im[i] = 0f;
        }
        Spectrum.Transform(re, im);
        float scale = windowSum > 0f ? 2f * m_volume / windowSum : 0f;
        for (int k = 0; k < samples.Length; k++) samples[k] = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]) * scale;
    }

    // ---------------------------------------------------------------- the audio system's side

    /// <summary>Headless: moves every voice on by <paramref name="seconds"/> of unscaled time.</summary>
    internal void AdvanceVoices(double seconds, bool listenerPaused)
    {
        if (IsHeld(listenerPaused)) return;
        if (m_main.playing && !m_main.Advance(seconds, m_pitch, loop)) FinishMain();
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
            if (!m_oneShots[i].Advance(seconds, m_pitch, false)) ReleaseOneShot(i);
    }

    /// <summary>Adds every voice into <paramref name="stereo"/> and moves them on by what was played.</summary>
    internal void MixInto(Span<float> stereo, int sampleRate, Vector3 listenerPosition, Quaternion listenerRotation,
        float listenerVolume, bool listenerPaused)
    {
        if (IsHeld(listenerPaused)) return;
        float gain = mute ? 0f : m_volume * (ignoreListenerVolume ? 1f : listenerVolume);
        float pan = 0f;
        if (m_spatialBlend > 0f)
        {
            var offset = transform.position - listenerPosition;
            float distance = offset.magnitude;
            gain *= Mathf.Lerp(1f, Attenuation(distance), m_spatialBlend);
            if (distance > 1e-4f)
            {
                var local = Quaternion.Inverse(listenerRotation) * offset;
                pan = Mathf.Clamp(local.x / distance, -1f, 1f) * m_spatialBlend;
            }
        }
        // Balance pan: the centre keeps both sides at full gain, so a 2D source is not quieter.
        float left = gain * Math.Min(1f, 1f - pan);
        float right = gain * Math.Min(1f, 1f + pan);

        if (m_main.playing && !m_main.Render(stereo, sampleRate, m_pitch, loop, left, right)) FinishMain();
        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            var v = m_oneShots[i];
            if (!v.Render(stereo, sampleRate, m_pitch, false, left * v.volumeScale, right * v.volumeScale)) ReleaseOneShot(i);
        }
    }

    /// <summary>The 3D volume factor at <paramref name="distance"/> from the listener.</summary>
    internal float Attenuation(float distance)
    {
        float min = m_minDistance, max = Math.Max(m_minDistance, m_maxDistance);
        if (distance <= min) return 1f;
        if (rolloffMode == AudioRolloffMode.Linear)
            return max > min ? Mathf.Clamp01(1f - (distance - min) / (max - min)) : 0f;
        return min <= 0f ? 0f : min / Math.Min(distance, max);
    }

    internal int OneShotCount => m_oneShots.Count;

    // ---------------------------------------------------------------- helpers

    bool IsHeld(bool listenerPaused) => m_paused || (listenerPaused && !ignoreListenerPause);

    void Begin(float delay)
    {
        if (!CanPlay() || m_clip == null) return;
        m_main.clip = m_clip;
        if (!m_seekPending) m_main.position = 0;
        m_seekPending = false;
        m_main.delay = delay;
        m_main.playing = true;
        m_paused = false;
    }

    bool CanPlay()
    {
        if (m_system != null) return true;
        Debug.LogWarning($"AudioSource on '{name}': can not play a disabled audio source.");
        return false;
    }

    void Seek(double position)
    {
        if (m_clip == null || double.IsNaN(position)) return;
        m_main.position = Math.Clamp(position, 0, Math.Max(0, m_clip.samples - 1));
        m_seekPending = !m_main.playing;
    }

    void FinishMain()
    {
        m_main.playing = false;
        m_main.delay = 0;
        m_main.position = 0;
        if (m_destroyWhenDone) Destroy(gameObject);
    }

    void ReleaseOneShot(int index)
    {
        var v = m_oneShots[index];
        m_oneShots.RemoveAt(index);
        v.Reset();
        m_spareVoices.Push(v);
    }

    void ReleaseOneShots()
    {
        for (int i = m_oneShots.Count - 1; i >= 0; i--) ReleaseOneShot(i);
    }
}
