/*
 * Checks that Resources.ReadAhead followed by Resources.Load ends the same way as Load alone. The
 * main test loads a file in a plain GameHost to get the expected asset and log, then repeats it in
 * a second host with a read-ahead first. The two hosts hold different objects, so assets are
 * compared as text made by Describe. Further tests cover a worker that throws and a cache cleared
 * between the two calls.
 */
namespace Kickturn.Engine.Tests.Resources;

using Resources = Kickturn.Engine.Resources;

/// <summary>Files read on a worker before they are loaded: the load must see what it would have read itself.</summary>
[Collection("Runtime")]
public sealed class ReadAheadTests : IDisposable
{
    readonly ResourceFolder m_folder = new();

    public ReadAheadTests()
    {
        m_folder.Write("Config/game.json", "{\"speed\":2.5,\"title\":\"Go\",\"levels\":[1,2],\"unknown\":3}");
        m_folder.Write("Config/broken.json", "{\"speed\":");
        m_folder.Write("Pics/bad.png", "not a picture");
        var picture = new Texture2D(2, 3);
        // The coloured pixels sit in different rows and columns of a picture that isn't square, so
        // a flip or swapped axes on one of the two ways of loading would change the text from
        // Describe.
        picture.SetPixel(1, 0, Color.red);
        picture.SetPixel(0, 2, Color.blue);
        m_folder.Write("Pics/dots.png", picture.EncodeToPNG());
    }

    public void Dispose() => m_folder.Dispose();

    [Serializable]
    public sealed class GameSettings
    {
        public float speed;
        public string title = "";
        public List<int> levels = new();
    }

    static string Describe(object? asset) => asset switch
    {
        GameSettings s => $"{s.speed} {s.title} {string.Join(",", s.levels)}",
        Texture2D t => $"{t.name} {t.width}x{t.height} {t.format} {t.GetPixel(1, 0)} {t.GetPixel(0, 2)} {t.GetPixel(1, 2)}",
        null => "null",
        _ => asset.GetType().Name,
    };

    public static TheoryData<string, Type> Files => new()
    {
        { "Config/game", typeof(GameSettings) },
        { "Config/broken", typeof(GameSettings) },
        { "Pics/dots", typeof(Texture2D) },
        { "Pics/bad", typeof(Texture2D) },
        { "Config/missing", typeof(GameSettings) },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_read_ahead_loads_as_it_would_have_loaded_with_the_same_log_lines_where_it_is_loaded(string path, Type type)
    {
        string expected;
        IReadOnlyList<(LogType, string)> expectedLines;
        // This host is disposed before the next one starts, so the second load can't be answered
        // from the first one's cache.
        using (var plain = new GameHost(assetsPath: m_folder.Assets))
        {
            expected = Describe(Resources.Load(path, type));
            expectedLines = plain.Logs.ToArray();
        }

        using var host = new GameHost(assetsPath: m_folder.Assets);
        Resources.ReadAhead(path, type, null);
        // Broken and missing files must stay silent here too: whatever they log is due at the
        // load, where it is compared with the plain run.
        Assert.Empty(host.Logs);
        var loaded = Resources.Load(path, type);
        Assert.Equal(expected, Describe(loaded));
        Assert.Equal(expectedLines, host.Logs);
        if (loaded != null) Assert.Same(loaded, Resources.Load(path, type));
    }

    [Theory]
    [InlineData("Config/game", typeof(GameSettings))]
    [InlineData("Pics/dots", typeof(Texture2D))]
    public void A_worker_that_fails_leaves_the_file_to_the_load_with_a_logged_error(string path, Type type)
    {
        string expected;
        using (var plain = new GameHost(assetsPath: m_folder.Assets)) expected = Describe(Resources.Load(path, type));

        using var host = new GameHost(assetsPath: m_folder.Assets);
        // The delegate throws when it is called. Its message must reach the log, while the load
        // still gives the same asset as without a read-ahead.
        Resources.ReadAhead(path, type, _ => throw new InvalidOperationException("the worker broke"));
        Assert.Equal(expected, Describe(Resources.Load(path, type)));
        Assert.Single(host.Errors, e => e.Contains("ahead failed", StringComparison.Ordinal) && e.Contains("the worker broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cache_cleared_after_a_read_ahead_loads_the_file_as_it_is_now()
    {
        using var host = new GameHost(assetsPath: m_folder.Assets);
        Resources.ReadAhead("Config/game", typeof(GameSettings), null);
        // Clearing must also drop what was read ahead, or the load below would still give speed
        // 2.5 and title Go.
        Resources.ClearCache();
        m_folder.Write("Config/game.json", "{\"speed\":4,\"title\":\"Again\"}");
        // The new JSON has no levels, so the list stays empty and the text ends with the space
        // after the title.
        Assert.Equal("4 Again ", Describe(Resources.Load<GameSettings>("Config/game")));
    }
}
