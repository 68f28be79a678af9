namespace Kickturn.Engine.Tests.Resources;

/// <summary>A temporary assets folder with a Resources/ inside, deleted afterwards.</summary>
sealed class ResourceFolder : IDisposable
{
    public ResourceFolder()
    {
        Assets = Path.Combine(Path.GetTempPath(), "kickturn-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Assets, "Resources"));
    }

    public string Assets { get; }
    public string Root => Path.Combine(Assets, "Resources");

    /// <summary>Writes a file under Resources/ (or, with a leading "../", beside it).</summary>
    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        var path = Path.GetFullPath(Path.Combine(Root, relative));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Assets, recursive: true); }
        catch (IOException) { }
    }
}
