using System.Runtime.InteropServices;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// raylib crashes inside InitWindow when GLFW cannot reach a display, so on Linux we look for one
/// ourselves first: the X server named by DISPLAY must accept a connection.
/// </summary>
static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            reason = "libX11.so.6 is not installed";
            return false;
        }
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint display = open(null);
            if (display == 0)
            {
                reason = $"the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer";
                return false;
            }
            close(display);
            return true;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
