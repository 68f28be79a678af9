using System.Globalization;
using System.Runtime.InteropServices;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// Reads the GL context's renderer, vendor and version once the window is open and reports them to
/// <see cref="SystemInfo"/>. The engine draws every view into one target, so that is the render-target
/// count it reports; the device's own limit is reported beside it for the platform layer's device facts.
/// </summary>
static unsafe class GlInfo
{
    const int GL_VENDOR = 0x1F00;
    const int GL_RENDERER = 0x1F01;
    const int GL_VERSION = 0x1F02;
    const int GL_MAX_DRAW_BUFFERS = 0x8824;

    /// <summary>Draw buffers the device offers; 0 when it could not be read.</summary>
    public static int MaxDrawBuffers { get; private set; }

    public static void Report()
    {
        string renderer = "", vendor = "", version = "";
        if (GlLibrary.TryGetExport("glGetString", out nint getString))
        {
            var glGetString = (delegate* unmanaged<int, byte*>)getString;
            renderer = Read(glGetString(GL_RENDERER));
            vendor = Read(glGetString(GL_VENDOR));
            version = Read(glGetString(GL_VERSION));
        }
        if (GlLibrary.TryGetExport("glGetIntegerv", out nint getIntegerv))
        {
            int value = 0;
            ((delegate* unmanaged<int, int*, void>)getIntegerv)(GL_MAX_DRAW_BUFFERS, &value);
            MaxDrawBuffers = Math.Max(0, value);
        }
        int api = ParseVersion(version);
        SystemInfo.ReportGraphics(renderer, vendor, version, api, ShaderLevel(api), 1, MaxDrawBuffers);
    }

    static string Read(byte* text) => text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";

    /// <summary>"4.5 (Core Profile) Mesa ..." or "OpenGL ES 3.2 ..." → major in the upper 16 bits, minor in the lower.</summary>
    internal static int ParseVersion(string version)
    {
        int i = 0;
        while (i < version.Length && !char.IsAsciiDigit(version[i])) i++;
        int start = i;
        while (i < version.Length && char.IsAsciiDigit(version[i])) i++;
        if (i == start || !int.TryParse(version.AsSpan(start, i - start), NumberStyles.None, CultureInfo.InvariantCulture, out int major)) return 0;
        int minor = 0;
        if (i < version.Length && version[i] == '.')
        {
            int m = ++i;
            while (i < version.Length && char.IsAsciiDigit(version[i])) i++;
            if (i > m) int.TryParse(version.AsSpan(m, i - m), NumberStyles.None, CultureInfo.InvariantCulture, out minor);
        }
        return (Math.Clamp(major, 0, 0x7FFF) << 16) | Math.Clamp(minor, 0, 0xFFFF);
    }

    static int ShaderLevel(int api) => api >= 0x40003 ? 50 : api >= 0x30000 ? 40 : api > 0 ? 30 : 0;
}
