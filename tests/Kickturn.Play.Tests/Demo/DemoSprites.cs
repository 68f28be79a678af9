using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>The demo's pictures, drawn by code: a rounded box for 9-slicing, a round knob and a ring.</summary>
static class DemoSprites
{
    /// <summary>A white box with rounded corners of <paramref name="radius"/> pixels; its borders keep the corners unstretched.</summary>
    public static Sprite RoundedBox(int size = 32, int radius = 10)
    {
        var texture = Paint("Rounded box", size, (x, y) =>
        {
            // Distance outside the rounded rect, for an antialiased edge.
            float cx = Math.Clamp(x, radius, size - radius), cy = Math.Clamp(y, radius, size - radius);
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;
            return Math.Clamp(0.5f - d, 0f, 1f);
        });
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect,
            new Vector4(radius + 1, radius + 1, radius + 1, radius + 1))!;
    }

    /// <summary>A white disc.</summary>
    public static Sprite Knob(int size = 32) => Whole(Paint("Knob", size, (x, y) =>
    {
        float r = size * 0.5f;
        float d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)) - (r - 1f);
        return Math.Clamp(0.5f - d, 0f, 1f);
    }));

    /// <summary>A white ring, for a radial fill.</summary>
    public static Sprite Ring(int size = 64, float thickness = 9f) => Whole(Paint("Ring", size, (x, y) =>
    {
        float r = size * 0.5f;
        float d = MathF.Abs(MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)) - (r - 1f - thickness * 0.5f)) - thickness * 0.5f;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }));

    static Sprite Whole(Texture2D texture) => Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f))!;

    /// <summary>A white texture whose alpha at each pixel centre is <paramref name="coverage"/>.</summary>
    static Texture2D Paint(string name, int size, Func<float, float, float> coverage)
    {
        var texture = new Texture2D(size, size, TextureFormat.RGBA32, false) { name = name, wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)MathF.Round(coverage(x + 0.5f, y + 0.5f) * 255f));
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
