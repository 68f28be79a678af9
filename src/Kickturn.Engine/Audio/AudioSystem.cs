namespace Kickturn.Engine;

/// <summary>
/// The runtime's audio: the enabled sources and listeners, the listener's volume and pause, and the mixer.
///
/// Who moves the voices: <see cref="Mix"/> always moves every voice on by exactly what it mixed, so a
/// device hears each sample once. <see cref="Advance"/> (once a frame, after LateUpdate) moves them by the
/// frame's unscaled time only while <see cref="MixedByDevice"/> is false, which is the headless case:
/// there, sources still reach their clip's end and stop, so "music finished" logic runs in tests.
/// A platform that plays sound sets <see cref="MixedByDevice"/> and calls Mix from its MixAudio on the
/// main thread. Audio ignores the time scale in both cases.
///
/// A capture (<see cref="StartCapture"/>) writes everything mixed to a WAV file. Without a device the
/// mixer then really mixes the frame's unscaled time at <see cref="CaptureSampleRate"/> instead of only
/// moving the voices on, so a headless run can be listened to, and measured, afterwards.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>The rate a capture is written at; the Raylib device mixes at the same rate.</summary>
    public const int CaptureSampleRate = 44100;

    /// <summary>Stereo frames mixed at a time for a capture without a device.</summary>
    const int CaptureChunkFrames = 1024;

    readonly List<AudioSource> m_sources = new();
    readonly List<AudioListener> m_listeners = new();
    float m_listenerVolume = 1f;
    WavWriter? m_capture;
    float[]? m_captureBuffer;
    double m_captureOwed;

    /// <summary>Set by a platform that mixes into a sound device; then only <see cref="Mix"/> moves the voices.</summary>
    public bool MixedByDevice { get; set; }

    public float ListenerVolume
    {
        get => m_listenerVolume;
        set => m_listenerVolume = float.IsNaN(value) ? 1f : Math.Max(0f, value);
    }

    public bool ListenerPaused { get; set; }

    /// <summary>The enabled listener heard from (the last one enabled), or null.</summary>
    public AudioListener? Listener => m_listeners.Count > 0 ? m_listeners[^1] : null;

    /// <summary>Enabled sources, playing or not.</summary>
    public int SourceCount => m_sources.Count;

    internal void Register(AudioSource source)
    {
        if (!m_sources.Contains(source)) m_sources.Add(source);
    }

    internal void Unregister(AudioSource source) => m_sources.Remove(source);

    internal void Register(AudioListener listener)
    {
        if (!m_listeners.Contains(listener)) m_listeners.Add(listener);
    }

    internal void Unregister(AudioListener listener) => m_listeners.Remove(listener);

    /// <summary>The file being captured to, or null.</summary>
    public string? CapturePath { get; private set; }

    /// <summary>Frames written to the capture so far.</summary>
    public long CapturedFrames => m_capture?.Frames ?? 0;

    /// <summary>
    /// Starts writing everything mixed to a 16-bit stereo WAV file (replacing a capture already running).
    /// False, with a logged error, when the file cannot be made.
    /// </summary>
    public bool StartCapture(string path, int sampleRate = CaptureSampleRate)
    {
        StopCapture();
        try
        {
            m_capture = new WavWriter(path, sampleRate, 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Audio: cannot capture to {path} ({e.Message}); nothing is recorded.");
            return false;
        }
        CapturePath = path;
        m_captureBuffer ??= new float[CaptureChunkFrames * 2];
        m_captureOwed = 0;
        return true;
    }

    /// <summary>Finishes the capture file (its header gets its sizes); nothing when none runs.</summary>
    public void StopCapture()
    {
        var capture = m_capture;
        m_capture = null;
        CapturePath = null;
        if (capture == null) return;
        try { capture.Dispose(); }
        catch (IOException e) { Debug.LogError($"Audio: the capture could not be finished ({e.Message})."); }
    }

    public void Dispose() => StopCapture();

    /// <summary>
    /// Once a frame after LateUpdate: moves the voices on by unscaled time unless a device mixes them. While
    /// capturing without a device, mixes that time into the capture instead.
    /// </summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (MixedByDevice || unscaledDeltaTime <= 0f) return;
        if (m_capture != null)
        {
            MixForCapture(unscaledDeltaTime);
            return;
        }
        for (int i = m_sources.Count - 1; i >= 0; i--)
            if (i < m_sources.Count) m_sources[i].AdvanceVoices(unscaledDeltaTime, ListenerPaused);
    }

    void MixForCapture(float seconds)
    {
        var capture = m_capture!;
        m_captureOwed += seconds * capture.SampleRate;
        int frames = (int)m_captureOwed;
        m_captureOwed -= frames;
        var buffer = m_captureBuffer!;
        while (frames > 0)
        {
            int n = Math.Min(frames, CaptureChunkFrames);
            Mix(buffer.AsSpan(0, n * 2), capture.SampleRate);
            frames -= n;
        }
    }

    /// <summary>
    /// Overwrites <paramref name="stereoInterleaved"/> (left, right, left, ...) with the sum of every playing
    /// voice at <paramref name="sampleRate"/>, heard from the given listener pose, and moves the voices on
    /// by that much. Returns the number of stereo frames written. Samples are clamped to -1..1.
    /// </summary>
    public int Mix(Span<float> stereoInterleaved, int sampleRate, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        int frames = stereoInterleaved.Length / 2;
        var buffer = stereoInterleaved[..(frames * 2)];
        buffer.Clear();
        if (sampleRate <= 0 || frames == 0) return 0;
        for (int i = m_sources.Count - 1; i >= 0; i--)
            if (i < m_sources.Count)
                m_sources[i].MixInto(buffer, sampleRate, listenerPosition, listenerRotation, m_listenerVolume, ListenerPaused);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
        WriteCapture(buffer);
        return frames;
    }

    void WriteCapture(ReadOnlySpan<float> mixed)
    {
        if (m_capture == null) return;
        try { m_capture.Write(mixed); }
        catch (IOException e)
        {
            Debug.LogError($"Audio: writing the capture failed ({e.Message}); it stops here.");
            StopCapture();
        }
    }

    /// <summary><see cref="Mix(Span{float}, int, Vector3, Quaternion)"/> heard from <see cref="Listener"/> (the origin when there is none).</summary>
    public int Mix(Span<float> stereoInterleaved, int sampleRate)
    {
        var listener = Listener;
        return listener != null
            ? Mix(stereoInterleaved, sampleRate, listener.transform.position, listener.transform.rotation)
            : Mix(stereoInterleaved, sampleRate, Vector3.zero, Quaternion.identity);
    }
}
