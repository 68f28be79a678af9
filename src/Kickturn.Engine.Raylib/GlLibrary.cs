using System.Runtime.InteropServices;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// The system's GL library, for the few calls raylib does not wrap: found once, on the first look-up, among
/// the names it has on Linux, Windows and macOS.
/// </summary>
static class GlLibrary
{
    static readonly string[] s_names = ["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
    static nint s_handle;
    static bool s_looked;

    /// <summary>The address of a GL function; false where the library or the function cannot be found.</summary>
    public static bool TryGetExport(string aName, out nint aAddress)
    {
        aAddress = 0;
        if (!s_looked)
        {
            s_looked = true;
            foreach (string name in s_names)
                if (NativeLibrary.TryLoad(name, out s_handle)) break;
        }
        return s_handle != 0 && NativeLibrary.TryGetExport(s_handle, aName, out aAddress);
    }
}
