namespace Kickturn.Engine.Raylib;

/// <summary>
/// Makes a one-channel texture read as white with its channel as alpha (GL texture swizzle), so a glyph
/// atlas needs one byte a pixel instead of raylib's two. raylib has no call for it, so the GL library is
/// asked directly; where it cannot be found, <see cref="Available"/> is false and atlases keep two bytes.
/// </summary>
static unsafe class CoverageSwizzle
{
    const int GL_TEXTURE_2D = 0x0DE1;
    const int GL_TEXTURE_SWIZZLE_RGBA = 0x8E46;
    const int GL_ONE = 1;
    const int GL_RED = 0x1903;

    static delegate* unmanaged<int, uint, void> s_bindTexture;
    static delegate* unmanaged<int, int, int*, void> s_texParameteriv;
    static bool s_looked;

    public static bool Available
    {
        get
        {
            if (!s_looked) Look();
            return s_texParameteriv != null;
        }
    }

    /// <summary>Sets the swizzle on a texture raylib just made; leaves no texture bound, as raylib does.</summary>
    public static void Apply(uint textureId)
    {
        if (!Available) return;
        int* mask = stackalloc int[] { GL_ONE, GL_ONE, GL_ONE, GL_RED };
        s_bindTexture(GL_TEXTURE_2D, textureId);
        s_texParameteriv(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, mask);
        s_bindTexture(GL_TEXTURE_2D, 0);
    }

    static void Look()
    {
        s_looked = true;
        if (GlLibrary.TryGetExport("glBindTexture", out nint bind) && GlLibrary.TryGetExport("glTexParameteriv", out nint parameter))
        {
            s_bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            s_texParameteriv = (delegate* unmanaged<int, int, int*, void>)parameter;
        }
    }
}
