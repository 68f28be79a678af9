/*
 * Checks what can be taken out of the audio system without a sound device: a WAV capture of the
 * mix, and the spectrum of a playing source. A capture is started on the runtime, fed by running
 * frames and completed when the host is disposed, after which ReadWav loads it back for
 * comparison. The failure case checks that a bad path is reported without stopping the game.
 */
using System.Buffers.Binary;

namespace Kickturn.Engine.Tests.Audio;

[Collection("Runtime")]
public sealed class AudioCaptureTests
{
    /// <summary>The stereo samples of a 16-bit WAV file as floats, with its rate.</summary>
    internal static (int rate, float[] stereo) ReadWav(string path)
    {
        // Reads fixed offsets, so it fits only a plain 44-byte header with the samples straight
        // after it: channels at 22, rate at 24, bits at 34, data size at 40. The size check fails
        // if anything follows the samples. The result is interleaved, left then right, and 32767
        // reads as 1.
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        var stereo = new float[dataBytes / 2];
        for (int i = 0; i < stereo.Length; i++) stereo[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32767f;
        return (rate, stereo);
    }

    [Fact]
    public void Without_a_device_a_capture_mixes_each_frames_time_into_a_wav_file_and_the_voices_still_end()
    {
        var file = Path.Combine(Path.GetTempPath(), "kickturn-capture-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            // The host has to be disposed before the file is read, so the capture is closed and
            // its header final.
            using (var host = new GameHost())
            {
                var rt = host.Runtime;
                Assert.True(rt.Audio.StartCapture(file));
                var source = new GameObject("speaker").AddComponent<AudioSource>();
                source.clip = AudioSourceTests.Level(0.5f, 0.6f, 8000);
                source.Play();
                // 60 frames are one second, or 44100 captured frames, while the clip lasts only
                // half of it. The voice must therefore end by itself at captured frame 22050.
                rt.RunFrames(60);
                Assert.False(source.isPlaying);
                Assert.Equal(44100, rt.Audio.CapturedFrames);
            }
            var (rate, stereo) = ReadWav(file);

            Assert.Equal(44100, rate);
            Assert.Equal(2 * 44100, stereo.Length);
            // Indexes are doubled because the samples are interleaved. Frames 100 to 21100 must
            // hold the level and those from 22100 on must be silent; the stretch around the clip's
            // end at 22050 is left unchecked.
            Assert.All(stereo.Skip(2 * 100).Take(2 * 21000), s => Assert.Equal(0.6f, s, 2));
            Assert.All(stereo.Skip(2 * 22100), s => Assert.Equal(0f, s));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_capture_that_cannot_be_written_is_reported_and_the_game_plays_on()
    {
        using var host = new GameHost();
        // An ordinary file used as a folder makes the path impossible to create, whatever rights
        // the test runs with.
        var blocker = Path.Combine(host.DataPath, "file");
        File.WriteAllText(blocker, "");

        Assert.False(host.Runtime.Audio.StartCapture(Path.Combine(blocker, "capture.wav")));
        Assert.Null(host.Runtime.Audio.CapturePath);
        host.RunFrames(2);
        Assert.Single(host.Errors, e => e.StartsWith("Audio: cannot capture to"));
    }

    [Fact]
    public void The_spectrum_of_a_playing_sine_peaks_in_its_bin_at_its_level()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = SoundSynth.Tone("a", 1000f, 1f, attack: 0f, decay: 0f, volume: 0.8f, sampleRate: 8000);
        source.loop = true;
        source.volume = 0.5f;
        var bins = new float[1024];

        source.GetSpectrumData(bins, 0, FFTWindow.BlackmanHarris);
        Assert.All(bins, b => Assert.Equal(0f, b));
        source.Play();
        rt.RunFrames(10);
        source.GetSpectrumData(bins, 0, FFTWindow.BlackmanHarris);

        int peak = Array.IndexOf(bins, bins.Max());
        // 1024 bins cover 0 to 4000 Hz, half the clip's rate, so a bin is 8000 / 2048 = 3.906 Hz
        // wide and 1000 Hz falls exactly on bin 256.
        Assert.Equal(1000f, peak * 8000f / 2048f, 0);
        // The level to expect is 0.8 from the clip times 0.5 from the source, 0.4. Half the peak's
        // bin, 500 Hz, must be almost empty.
        Assert.InRange(bins[peak], 0.3f, 0.42f);
        Assert.InRange(bins[peak / 2], 0f, 0.001f);
    }
}
