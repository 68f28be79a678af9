using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>
/// "skatepark" run with --audio-capture, headless and in a window: the file lasts as long as the run and
/// holds the level's music at the levels stored in the preferences: music MAX (1 × the music multiplier)
/// and sound OFF, so the music is all there is to hear. No key is pressed, so the skater stands: the
/// scripted skating capture is in the game's own tests.
/// </summary>
[Collection("Runtime")]
public sealed class AudioCaptureRunTests
{
    const float SECONDS = 4f;
    const float MUSIC_MULTIPLIER = 0.8f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_captured_run_lasts_as_long_as_the_run_and_holds_the_music_at_the_stored_level(bool aHeadless)
    {
        using var folder = new TempFolder();
        string data = folder.File("data"), wav = folder.File("run.wav");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PlayerPrefs.FileName), """{ "KEY_MUSIC_LEVEL": { "t": "i", "v": 4 }, "KEY_SOUND_LEVEL": { "t": "i", "v": 0 } }""");
        string[] args = ["--scene", "skatepark", "--seconds", SECONDS.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", data, "--audio-capture", wav, "--log-level", "debug"];

        int code;
        string output;
        if (aHeadless)
        {
            // A start-up run earlier in this test process leaves its statics behind (the intro's mark, the
            // singletons' quit flags); this run opens the level directly, as a fresh process would.
            Kickturn.Game.Framework.Globals.GameStatics.ResetForTests();
            code = GameApp.Run(["--headless", .. args]);
            output = "";
        }
        // At a fixed step, as headless: a frame of a busy machine would otherwise carry the run past its end.
        else (code, output) = WindowProcess.RunGame(TimeSpan.FromSeconds(120), [.. args, "--resolution", "640x360", "--fixed-step"]);

        Assert.True(code == GameApp.ExitOk, $"the game exited with {code}:\n{output}");
        var (rate, stereo) = ReadWav(wav);
        Assert.Equal(AudioSystem.CaptureSampleRate, rate);
        Assert.InRange(stereo.Length / 2.0 / rate, SECONDS - 0.1, SECONDS + 0.1);

        string log = File.ReadAllText(Path.Combine(data, "logs", "kickturn.log"));
        string track = Regex.Match(log, @"UISoundController: PlayMusic (\S+)").Groups[1].Value;
        Assert.False(string.IsNullOrEmpty(track), "no music started:\n" + log);
        using var host = new GameHost();
        // The game's recipes are found in its assembly, which a window run does not load into this process.
        Assert.Equal("Kickturn.Game", typeof(UISoundController).Assembly.GetName().Name);
        var clip = Resources.Load<AudioClip>(UISoundController.MUSIC_PATH + track);
        Assert.NotNull(clip);
        Assert.True(ClipRecipes.WaitUntilLoaded(clip, TimeSpan.FromSeconds(30)));
        var music = new float[clip.samples];
        clip.GetData(music, 0);

        // The music's part of the recording: the least-squares gain of the track, started with the level;
        // what is left once it is taken out is silence.
        int from = rate / 2, to = rate * 3;
        var reference = new float[to - from];
        double dot = 0, power = 0;
        for (int j = from; j < to; j++)
        {
            double pos = j * (double)clip.frequency / rate;
            int i0 = (int)pos;
            float r = reference[j - from] = music[i0] + (music[i0 + 1] - music[i0]) * (float)(pos - i0);
            dot += stereo[2 * j] * r + stereo[2 * j + 1] * r;
            power += 2 * r * r;
        }
        double gain = dot / power, rest = 0;
        for (int j = from; j < to; j++)
        {
            double left = stereo[2 * j] - gain * reference[j - from], right = stereo[2 * j + 1] - gain * reference[j - from];
            rest += left * left + right * right;
        }
        Assert.InRange(gain, MUSIC_MULTIPLIER * 0.99, MUSIC_MULTIPLIER * 1.01);
        Assert.InRange(Math.Sqrt(rest / (2 * (to - from))), 0, 0.001);
    }

    static (int rate, float[] stereo) ReadWav(string aPath)
    {
        var bytes = File.ReadAllBytes(aPath);
        Assert.Equal((2, 16), (BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)), BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34))));
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2;
        var stereo = new float[count];
        for (int i = 0; i < count; i++) stereo[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32767f;
        return (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), stereo);
    }
}
