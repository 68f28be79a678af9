/*
 * Creates a randomly named folder per instance, so tests running side by side share no files.
 */
namespace Kickturn.Play.Tests;

/// <summary>A fresh folder under the system's temp folder, deleted afterwards.</summary>
sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initialisers run before this body, so Path is already set.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kickturn-play-" + Guid.NewGuid().ToString("N")[..12]);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A file still in use leaves the folder behind without failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
