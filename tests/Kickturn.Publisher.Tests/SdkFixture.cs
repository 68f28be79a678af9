/*
 * Builds a DesktopTolvekSdk with zero ad delays over a fresh temp folder and captures its log and
 * events in queues that other threads can fill. A test calls Listen before triggering events, then
 * Idle before reading what was captured. Dispose shuts the library down and removes the folder.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Kickturn.Publisher.Tests;

/// <summary>A desktop library with no delays over a data folder of its own, and what its bus delivered.</summary>
sealed class SdkFixture : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "kickturn-sdk-" + Guid.NewGuid().ToString("N"));
    public readonly ConcurrentQueue<(SdkLogLevel level, string message)> Log = new();
    public readonly ConcurrentQueue<(string name, string data, int thread)> Events = new();
    /// <summary>
    /// Read through a lambda at each reachability check, so a test can flip it after construction.
    /// </summary>
    public bool Online = true;
    public readonly DesktopTolvekSdk Sdk;

    public SdkFixture(Action<DesktopSdkSettings>? configure = null)
    {
        Directory.CreateDirectory(Folder);
        var settings = new DesktopSdkSettings
        {
            DataFolder = Folder,
            AdLoadSeconds = 0,
            RewardedVideoSeconds = 0,
            IsInternetReachable = () => Online,
            Log = (level, message) => Log.Enqueue((level, message)),
        };
        // Runs after the defaults so a test can override them; replacing Log or
        // IsInternetReachable disconnects the matching field here.
        configure?.Invoke(settings);
        Sdk = new DesktopTolvekSdk(settings);
    }

    public const string Config = """
        {"version":"1","ads":{"ad_mediators":[{"sdk_key":"","name":"desktop","rewarded_videos":[
          {"name":"rewarded_video","groups":["rewarded_video"],"adunit_id":"","device":"any"}]}]},
         "events":{"triggers":[]},"localizations":{"texts":[{"key":"hello","en":"Hello","fr":"Bonjour"}]}}
        """;

    /// <summary>Records every emission of these events, with the thread that delivered it.</summary>
    public void Listen(params string[] names)
    {
        foreach (var name in names)
            Sdk.Tolvek_Events_AddListener(name, 1, (_, e, d) => Events.Enqueue((e, d, Environment.CurrentManagedThreadId)));
    }

    public void Idle() => Assert.True(Sdk.WaitUntilIdle(Wait), "the library's thread did not go idle");

    public string[] EventNames() => Events.Select(e => e.name).ToArray();

    public List<JsonElement> AnalyticsLines()
    {
        // Waits first, so lines still pending on the library's thread are not missed.
        Idle();
        string path = Path.Combine(Folder, DesktopSdkSettings.DefaultAnalyticsFileName);
        if (!File.Exists(path)) return new();
        // Clone detaches each element from its JsonDocument, so it stays valid on its own.
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public void Dispose()
    {
        // The library stops before its folder is deleted; an IOException there leaves the folder
        // behind without failing the test.
        Sdk.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
