namespace Kickturn.Engine;

/// <summary>Pictures in the resources folder: .png files become <see cref="Texture2D"/>s.</summary>
public static partial class Resources
{
    const string TextureExtension = ".png";

    static partial void TextureExtensionFor(Type type, ref string? extension)
    {
        if (type == typeof(Texture2D) || type == typeof(Texture)) extension = TextureExtension;
    }

    static partial void DecodeTexture(string name, string extension, byte[] data, ref EngineObject? asset)
    {
        if (extension != TextureExtension) return;
        var texture = new Texture2D(1, 1) { name = name };
        // LoadImage logs what it could not read.
        if (texture.LoadImage(data)) asset = texture;
    }
}
