/*
 * Turns .wav bytes into clips for the shared loader: MediaExtensionFor asks for the extension,
 * then ReadFile passes the bytes to DecodeClip, which answers through its ref argument.
 */
namespace Kickturn.Engine;

/// <summary>Sounds in the resources folder: 16-bit PCM .wav files become <see cref="AudioClip"/>s.</summary>
public static partial class Resources
{
    const string ClipExtension = ".wav";

    static partial void ClipExtensionFor(Type type, ref string? extension)
    {
        if (type == typeof(AudioClip)) extension = ClipExtension;
    }

    static partial void DecodeClip(string name, string extension, byte[] data, ref EngineObject? asset)
    {
        // ReadFile offers a .png here too, after DecodeTexture; returning keeps the texture
        // already in asset.
        if (extension != ClipExtension) return;
        if (!WavReader.TryRead(data, out var wav, out string error))
        {
            Debug.LogError($"Resources: the sound '{name}' could not be read ({error}).");
            // asset stays null, so LoadFile caches nothing and the next load reads the file again.
            return;
        }
        var clip = AudioClip.Create(name, wav.Frames, wav.Channels, wav.Frequency, false);
        clip.SetData(wav.Samples, 0);
        asset = clip;
    }
}
