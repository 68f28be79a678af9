/*
 * Checks that Resources turns PNG and WAV files into textures and clips named after the file, and
 * damaged ones into null with a logged error. Each test starts a GameHost on a temporary assets
 * folder, writes its file there and loads it by a path without extension.
 */
namespace Kickturn.Engine.Tests.Resources;

using Resources = Kickturn.Engine.Resources;

[Collection("Runtime")]
public sealed class MediaResourceTests : IDisposable
{
    readonly ResourceFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void A_PNG_loads_as_a_texture_named_after_its_file()
    {
        using var host = new GameHost(assetsPath: m_folder.Assets);
        var source = new Texture2D(2, 1);
        source.SetPixel(1, 0, Color.red);
        m_folder.Write("Pics/dot.png", source.EncodeToPNG());

        var texture = Resources.Load<Texture2D>("Pics/dot")!;
        Assert.Equal((2, 1, "dot"), (texture.width, texture.height, texture.name));
        Assert.Equal(Color.red, texture.GetPixel(1, 0));
        // Asking for the base type, or for no type at all, must give the object already loaded and
        // not decode the file a second time.
        Assert.Same(texture, Resources.Load<Texture>("Pics/dot"));
        Assert.Same(texture, Resources.Load("Pics/dot"));
    }

    [Fact]
    public void A_WAV_loads_as_a_clip()
    {
        using var host = new GameHost(assetsPath: m_folder.Assets);
        // Four interleaved samples over 2 channels make 2 frames, which is what clip.samples
        // counts; 16384 / 32768 gives the 0.5 expected below.
        m_folder.Write("Sounds/pop.wav", WavReaderTests.Wav([0, 16384, -16384, 0], channels: 2, frequency: 8000));

        var clip = Resources.Load<AudioClip>("Sounds/pop")!;
        Assert.Equal((2, 2, 8000, "pop"), (clip.samples, clip.channels, clip.frequency, clip.name));
        var data = new float[4];
        clip.GetData(data, 0);
        Assert.Equal([0f, 0.5f, -0.5f, 0f], data);
        Assert.Equal(["pop"], Resources.LoadAll<AudioClip>("Sounds").Select(c => c.name));
    }

    [Theory]
    [InlineData("Pics/bad.png", "Pics/bad")]
    [InlineData("Sounds/bad.wav", "Sounds/bad")]
    public void A_damaged_picture_or_sound_is_a_logged_error_and_null(string file, string path)
    {
        using var host = new GameHost(assetsPath: m_folder.Assets);
        m_folder.Write(file, "not a picture or a sound");
        Assert.Null(Resources.Load(path));
        Assert.Single(host.Errors, e => e.Contains("bad"));
    }
}
