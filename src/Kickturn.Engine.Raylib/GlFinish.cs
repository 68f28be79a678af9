using System.Runtime.InteropServices;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// glFinish, for timing passes: a software renderer draws when the frame is handed over, so only waiting
/// for it after a pass charges that pass with its own drawing. Missing where no GL library can be found.
/// </summary>
static unsafe class GlFinish
{
    static delegate* unmanaged<void> s_finish;
    static delegate* unmanaged<void> s_flush;
    static bool s_looked;

    public static void Flush()
    {
        if (!s_looked) Look();
        if (s_flush != null) s_flush();
    }

    public static void Wait()
    {
        if (!s_looked) Look();
        if (s_finish != null) s_finish();
    }

    static void Look()
    {
        if (!s_looked)
        {
            s_looked = true;
            foreach (string name in new[] { "libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (NativeLibrary.TryLoad(name, out nint library) && NativeLibrary.TryGetExport(library, "glFinish", out nint finish))
                {
                    s_finish = (delegate* unmanaged<void>)finish;
                    if (NativeLibrary.TryGetExport(library, "glFlush", out nint flush)) s_flush = (delegate* unmanaged<void>)flush;
                    break;
                }
            }
        }
    }
}
