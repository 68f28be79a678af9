namespace Kickturn.Engine;

/// <summary>
/// One game at a time in a data folder: a running game holds an exclusive lock on "kickturn.lock" there, and a
/// second game on the same folder is told so instead of saving over the first one's files. The system drops the
/// lock when the process ends, a crash or a kill included, so a lock never outlives its game. The file itself
/// stays (deleting it would let two games lock two different files of one name).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kickturn.lock";

    readonly FileStream? m_file;

    DataFolderLock(FileStream? file) => m_file = file;

    /// <summary>
    /// Locks the folder. Null when another game holds it (<paramref name="problem"/> says so). When the lock
    /// file cannot be made at all (a read-only folder), the game may still run: an empty lock comes back, with
    /// the reason in <paramref name="problem"/>.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"the data folder {folder} is in use by another Kickturn. Close that one first, or start this one with --data-dir and another folder";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {folder} ({e.Message.TrimEnd('.')}); nothing stops a second game from using it";
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => m_file?.Dispose();
}
