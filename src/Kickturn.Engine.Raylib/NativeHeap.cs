using System.Runtime.InteropServices;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// Keeps the C heap from handing memory back to the system every frame. The software renderer and the
/// hand-over of each frame to the X server allocate and free a few megabytes a frame; by default glibc
/// trims the heap after each free and faults the same pages in again on the next frame, which cost more
/// than a millisecond a frame. Asked once, before the window opens; elsewhere (not glibc) nothing happens.
/// The heap is also held to a few arenas: by default glibc gives each thread that allocates its own, up to
/// eight a core, and the renderer's and the runtime's threads each kept their arena's freed memory.
/// </summary>
static partial class NativeHeap
{
    const int TrimThreshold = -1;
    const int MmapThreshold = -3;
    const int ArenaMax = -8;

    /// <summary>Freed memory the heap may keep at its top before it gives any back.</summary>
    const int KeptBytes = 64 << 20;

    /// <summary>Blocks up to this size come from the heap instead of their own mapping (glibc's largest).</summary>
    const int LargestHeapBlock = 32 << 20;

    /// <summary>Arenas the threads share; more only spread the same allocations over more kept memory.</summary>
    const int Arenas = 4;

    static bool s_done;

    public static void KeepFreedMemory()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        try
        {
            mallopt(TrimThreshold, KeptBytes);
            mallopt(MmapThreshold, LargestHeapBlock);
            mallopt(ArenaMax, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Hands the heap's free pages back to the system, wherever they lie: after a resize the buffers of the
    /// old sizes are free but scattered, and the heap would keep them for the rest of the run.
    /// </summary>
    public static void GiveBackFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
