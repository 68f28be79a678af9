namespace Kickturn.Engine;

/// <summary>Whether a clip's samples are all there yet.</summary>
public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// <summary>
/// A sound as float PCM in memory, channels interleaved. <see cref="samples"/> counts per channel
/// (one sample of a stereo clip is a left and right pair).
/// A clip made from a recipe may share its samples with the recipe cache (<see cref="ClipRecipes"/>); the
/// first <see cref="SetData"/> then copies them, so the cache stays as built. A long recipe fills its
/// samples in the background, front to back: until <see cref="loadState"/> is Loaded the part not yet
/// rendered plays as silence.
/// </summary>
public sealed class AudioClip : EngineObject, ICloneableAsset
{
    internal float[] m_data;
    bool m_shared;
    readonly Func<AudioDataLoadState>? m_pendingState;

    AudioClip(string name, int samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        m_data = new float[samples * channels];
    }

    /// <summary>A clip over samples it does not own; <paramref name="state"/> reports a background fill.</summary>
    internal AudioClip(string name, float[] sharedData, int channels, int frequency, Func<AudioDataLoadState>? state)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = sharedData.Length / channels;
        m_data = sharedData;
        m_shared = true;
        m_pendingState = state;
    }

    /// <summary>Loaded, or Loading while a recipe still renders it in the background.</summary>
    public AudioDataLoadState loadState => m_pendingState?.Invoke() ?? AudioDataLoadState.Loaded;

    /// <summary>Samples per second.</summary>
    public int frequency { get; }
    public int channels { get; }

    /// <summary>Samples per channel.</summary>
    public int samples { get; }

    /// <summary>Seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>
    /// A silent clip. Bad sizes are logged and give a one-sample silent clip, so callers never hold null.
    /// <paramref name="stream"/> is accepted for familiarity; every clip lives in memory.
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples <= 0 || channels <= 0 || frequency <= 0)
        {
            Debug.LogError($"AudioClip '{name}': length {lengthSamples}, channels {channels} and frequency {frequency} must all be above zero; it will be one silent sample.");
            return new AudioClip(name ?? "", 1, 1, 44100);
        }
        return new AudioClip(name ?? "", lengthSamples, channels, frequency);
    }

    /// <summary>Copies interleaved samples starting at sample <paramref name="offsetSamples"/> into <paramref name="data"/>, wrapping past the end.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (!CheckCopy(data, offsetSamples, "GetData")) return false;
        int start = offsetSamples * channels;
        for (int i = 0; i < data.Length; i++) data[i] = m_data[(start + i) % m_data.Length];
        return true;
    }

    /// <summary>Writes interleaved samples starting at sample <paramref name="offsetSamples"/>, wrapping past the end.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (!CheckCopy(data, offsetSamples, "SetData")) return false;
        if (m_shared)
        {
            m_data = (float[])m_data.Clone();
            m_shared = false;
        }
        int start = offsetSamples * channels;
        int count = Math.Min(data.Length, m_data.Length);
        for (int i = 0; i < count; i++) m_data[(start + i) % m_data.Length] = data[i];
        return true;
    }

    EngineObject ICloneableAsset.CloneAsset()
    {
        var copy = new AudioClip(name + "(Clone)", samples, channels, frequency);
        Array.Copy(m_data, copy.m_data, m_data.Length);
        return copy;
    }

    bool CheckCopy(float[]? data, int offsetSamples, string what)
    {
        if (data == null)
        {
            Debug.LogError($"AudioClip '{name}': {what} was given no array; nothing was copied.");
            return false;
        }
        if (offsetSamples < 0 || offsetSamples >= samples)
        {
            Debug.LogError($"AudioClip '{name}': {what} offset {offsetSamples} is outside the clip's {samples} samples; nothing was copied.");
            return false;
        }
        return true;
    }
}
