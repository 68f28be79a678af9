using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// One stereo float stream fed by the engine's mixer on the main thread. Without an output device
/// (a server, a virtual display) the game plays silently and the sources advance by frame time.
/// </summary>
sealed unsafe class RaylibAudio : IDisposable
{
    const int SampleRate = 44100;
    const int Channels = 2;

    /// <summary>Frames per stream buffer: about 46 ms, two of them queued.</summary>
    const int BufferFrames = 2048;

    readonly float[] m_buffer = new float[BufferFrames * Channels];
    AudioStream m_stream;
    bool m_deviceOpen;
    bool m_streamLoaded;

    public bool IsPlaying => m_streamLoaded;

    /// <summary>Opens the device and the stream; true when sound will be heard.</summary>
    public bool Open()
    {
        // Without a sound card raylib and ALSA each print a page of errors; our one warning below says it all.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        using (AlsaQuiet.Begin()) RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        m_deviceOpen = RL.IsAudioDeviceReady();
        if (!m_deviceOpen)
        {
            Debug.LogWarning("Audio: no output device; playing silently.");
            return false;
        }
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        m_stream = RL.LoadAudioStream(SampleRate, 32, Channels);
        m_streamLoaded = RL.IsAudioStreamValid(m_stream);
        if (!m_streamLoaded)
        {
            Debug.LogWarning("Audio: the output stream could not be opened; playing silently.");
            return false;
        }
        RL.PlayAudioStream(m_stream);
        return true;
    }

    /// <summary>Refills every stream buffer the device has finished with.</summary>
    public void Feed(AudioSystem audio)
    {
        if (!m_streamLoaded) return;
        while (RL.IsAudioStreamProcessed(m_stream))
        {
            int frames = audio.Mix(m_buffer, SampleRate);
            fixed (float* samples = m_buffer) RL.UpdateAudioStream(m_stream, samples, frames);
        }
    }

    public void Dispose()
    {
        if (m_streamLoaded) RL.UnloadAudioStream(m_stream);
        m_streamLoaded = false;
        if (m_deviceOpen) RL.CloseAudioDevice();
        m_deviceOpen = false;
    }
}

/// <summary>Silences ALSA's own error printing (straight to stderr) while the audio device is being opened.</summary>
static unsafe class AlsaQuiet
{
    public static IDisposable? Begin()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint alsa)) return null;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
        {
            NativeLibrary.Free(alsa);
            return null;
        }
        var set = (delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&Ignore);
        return new Restore(alsa, set);
    }

    // ALSA declares the handler variadic; the extra arguments are simply never read.
    [UnmanagedCallersOnly]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    sealed class Restore(nint library, delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int> set) : IDisposable
    {
        public void Dispose()
        {
            set(null); // back to ALSA's default printer
            NativeLibrary.Free(library);
        }
    }
}
