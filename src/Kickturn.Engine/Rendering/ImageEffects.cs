namespace Kickturn.Engine;

/// <summary>
/// A camera component that works on the camera's finished picture: the platform draws the camera into
/// <paramref name="source"/>, calls each enabled effect of the camera's object in component order (each one's
/// destination is the next one's source) and shows the last destination.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture destination);
}

/// <summary>How a material's colour is combined with what is already drawn.</summary>
public enum MaterialBlendMode { Alpha = 0, Additive = 1, Multiply = 2 }

/// <summary>What the platform does for <see cref="Graphics"/>; headless, copies are only counted.</summary>
public interface IGraphicsDevice
{
    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the screen) through the material.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material);
}

/// <summary>Full-screen copies between render textures, carried out by the platform's graphics device.</summary>
public static class Graphics
{
    /// <summary>The platform's device; null headless.</summary>
    public static IGraphicsDevice? Device { get; set; }

    /// <summary>Copies made so far (headless too), for tests and the frame statistics.</summary>
    public static int BlitCount { get; private set; }

    public static void Blit(Texture source, RenderTexture? destination) => Blit(source, destination, null);

    public static void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        if (source == null) return;
        BlitCount++;
        Device?.Blit(source, destination, material);
    }

    internal static void ResetForTests()
    {
        BlitCount = 0;
        Device = null;
    }
}

/// <summary>A pool of render textures for effects that need one for a moment.</summary>
public static class RenderTexturePool
{
    static readonly List<RenderTexture> s_free = new();

    public static RenderTexture GetTemporary(int width, int height, int depth = 0)
    {
        for (int i = 0; i < s_free.Count; i++)
        {
            var t = s_free[i];
            if (t.width != width || t.height != height || t.depth != depth) continue;
            s_free.RemoveAt(i);
            return t;
        }
        var made = new RenderTexture(width, height, depth);
        made.Create();
        return made;
    }

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture != null && !texture.IsDestroyed && !s_free.Contains(texture)) s_free.Add(texture);
    }

    internal static int FreeCount => s_free.Count;

    internal static void ResetForTests() => s_free.Clear();
}
