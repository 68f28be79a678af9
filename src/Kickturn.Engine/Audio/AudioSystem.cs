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
/// </summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> m_sources = new();
    readonly List<AudioListener> m_listeners = new();
    float m_listenerVolume = 1f;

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

    /// <summary>Once a frame after LateUpdate: moves the voices on by unscaled time unless a device mixes them.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (MixedByDevice || unscaledDeltaTime <= 0f) return;
        for (int i = m_sources.Count - 1; i >= 0; i--)
            if (i < m_sources.Count) m_sources[i].AdvanceVoices(unscaledDeltaTime, ListenerPaused);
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
        return frames;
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
