/*
 * Points Application.streamingAssetsPath at a new folder under the system's temporary path for as
 * long as the object lives, so that a test can supply its own resources with WriteResource.
 * Dispose puts the earlier path back before it deletes the folder.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Framework.Records;

/// <summary>A temporary assets folder with a Resources folder, made current for the test and put back afterwards.</summary>
sealed class AssetsFolder : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the path before it is
    /// replaced.
    /// </summary>
    readonly string m_previous = Application.streamingAssetsPath;

    public AssetsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kickturn-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ResourcesPath);
        Application.streamingAssetsPath = Path;
    }

    public string Path { get; }
    public string ResourcesPath => System.IO.Path.Combine(Path, "Resources");

    public void WriteResource(string fileName, string text) => File.WriteAllText(System.IO.Path.Combine(ResourcesPath, fileName), text);

    public void Dispose()
    {
        Application.streamingAssetsPath = m_previous;
        // A folder that cannot be deleted, for example because a file is still open, is left
        // behind and does not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
