namespace Kickturn.Engine.Raylib;

/// <summary>
/// The game's anti-aliasing choice, kept across starts. raylib can only multisample a window as it is
/// created, so a sample count the game sets while running (QualitySettings.antiAliasing, set by the quality
/// code at level start) is stored in the preference <see cref="Key"/> and takes effect at the next start:
/// before the window opens the platform reads it and asks for a 4x multisampled window when it is above 0
/// (raylib asks for 4x only). The window option, when given, wins over it. One instance listens for a run.
/// </summary>
public sealed class AntiAliasingPreference : IDisposable
{
    /// <summary>Samples per pixel the game last asked for: 0, 2, 4 or 8; absent means 0.</summary>
    public const string Key = "Kickturn.Platform.AntiAliasing";

    public const string AppliesAtNextStart = "Anti-aliasing changes apply at the next start.";

    int m_remembered;
    bool m_told;
    bool m_listening;

    /// <summary>The remembered sample count; a damaged value is reported and read as 0 (off).</summary>
    public static int Load()
    {
        if (!PlayerPrefs.HasKey(Key)) return 0;
        int samples = PlayerPrefs.GetInt(Key, -1);
        if (samples is 0 or 2 or 4 or 8) return samples;
        Debug.LogError($"Window: the anti-aliasing preference '{Key}' holds no sample count of 0, 2, 4 or 8; the window opens without multisampling.");
        return 0;
    }

    /// <summary>Whether the window is created multisampled: the window option if one was given, else the preference.</summary>
    public static bool WantsMultisampledWindow(bool? windowOption, int rememberedSamples) => windowOption ?? rememberedSamples > 0;

    /// <summary>
    /// Reads the preference and starts listening to QualitySettings under the current runtime. The quality
    /// switch starts at the remembered count, so only a real change of the game's choice is stored.
    /// </summary>
    public int Attach()
    {
        m_remembered = Load();
        QualitySettings.antiAliasing = m_remembered;
        QualitySettings.antiAliasingChanged += OnChanged;
        m_listening = true;
        return m_remembered;
    }

    public void Dispose()
    {
        if (!m_listening) return;
        m_listening = false;
        QualitySettings.antiAliasingChanged -= OnChanged;
    }

    void OnChanged(int samples)
    {
        if (samples == m_remembered) return;
        m_remembered = samples;
        PlayerPrefs.SetInt(Key, samples);
        PlayerPrefs.Save();
        if (m_told) return;
        m_told = true;
        Debug.Log(AppliesAtNextStart);
    }
}
