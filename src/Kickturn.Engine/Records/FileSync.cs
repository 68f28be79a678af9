using System.Runtime.InteropServices;

namespace Kickturn.Engine;

/// <summary>Puts a folder's entries (a rename, a new file) on the disk, where the runtime has no call for it.</summary>
internal static class FileSync
{
    const int ReadOnly = 0;

    /// <summary>True when the folder's entries were flushed, or when the system journals them itself (Windows).</summary>
    public static bool FlushFolder(string folder)
    {
        // NTFS journals renames, and a folder cannot be opened for flushing there.
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
