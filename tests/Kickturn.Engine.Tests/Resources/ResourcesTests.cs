/*
 * Checks how Resources finds, types, caches and refuses files under a Resources folder. xUnit
 * makes a new instance for each test, so the constructor writes a fresh set of files each time and
 * Dispose deletes them. A test starts a GameHost on that folder through Host and then loads by
 * path without extension. Text and binary files arrive as TextAsset and plain classes are filled
 * from JSON, while refused paths and damaged contents must give null and a logged error.
 */
namespace Kickturn.Engine.Tests.Resources;

using Resources = Kickturn.Engine.Resources;

[Collection("Runtime")]
public sealed class ResourcesTests : IDisposable
{
    readonly ResourceFolder m_folder = new();

    public ResourcesTests()
    {
        m_folder.Write("Tables/tricks.json", "{\"name\":\"kickflip\"}");
        m_folder.Write("Tables/Sub/extra.csv", "a,b");
        // Encoded as UTF-8, the leading U+FEFF becomes the bytes EF BB BF, which gives the load a
        // real byte-order mark to drop.
        m_folder.Write("Tables/readme.txt", "\uFEFFhello");
        // Two files share the path Texts/both: Load has to choose one of them, while LoadAll
        // returns both.
        m_folder.Write("Texts/both.json", "json wins");
        m_folder.Write("Texts/both.txt", "txt loses");
        m_folder.Write("Texts/menu.xml", "<menu/>");
        m_folder.Write("Data/blob.bytes", [0, 1, 2, 255]);
        m_folder.Write("Config/game.json", "{\"speed\":2.5,\"title\":\"Go\",\"levels\":[1,2]}");
        m_folder.Write("Config/broken.json", "{\"speed\":");
        // This file lands beside Resources/, where a path that climbs out would find it. Without
        // it, a null result could simply mean that nothing was there.
        m_folder.Write("../secret.json", "outside");
    }

    public void Dispose() => m_folder.Dispose();

    GameHost Host() => new(assetsPath: m_folder.Assets);

    [Serializable]
    public sealed class GameSettings
    {
        public float speed;
        public string title = "";
        public List<int> levels = new();
    }

    /// <summary>
    /// The last three rows spell Tables/tricks with a backslash, a leading dot and a doubled slash,
    /// so a path has to be normalised before the file is looked up.
    /// </summary>
    [Theory]
    [InlineData("Tables/tricks", "{\"name\":\"kickflip\"}")]
    [InlineData("Tables/readme", "hello")]            // the byte-order mark is dropped
    [InlineData("Tables/Sub/extra", "a,b")]
    [InlineData("Texts/both", "json wins")]           // extensions are tried in a fixed order
    [InlineData("Texts/menu", "<menu/>")]
    [InlineData("Tables\\tricks", "{\"name\":\"kickflip\"}")]
    [InlineData("./Tables/tricks", "{\"name\":\"kickflip\"}")]
    [InlineData("Tables//./tricks", "{\"name\":\"kickflip\"}")]
    public void A_text_file_loads_by_its_path_without_extension(string path, string expected)
    {
        using var host = Host();
        var asset = Resources.Load<TextAsset>(path);
        Assert.NotNull(asset);
        Assert.Equal(expected, asset!.text);
        // The load without a type must hand out the same object as the typed one, not a second
        // copy.
        Assert.Same(asset, Resources.Load(path));
    }

    /// <summary>
    /// The byte 255 never occurs in valid UTF-8, so a load that passed through text could not give
    /// these four bytes back.
    /// </summary>
    [Fact]
    public void A_binary_file_keeps_its_bytes()
    {
        using var host = Host();
        var asset = Resources.Load<TextAsset>("Data/blob")!;
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, asset.bytes);
        Assert.Equal("blob", asset.name);
    }

    /// <summary>
    /// The rows climb out with either kind of slash, also from inside a subfolder
    /// (Tables/../../secret goes down one level and up two), or name an absolute path, a network
    /// share, a drive or a URL.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Tables/../../secret")]
    [InlineData("Tables\\..\\..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\secret")]
    [InlineData("C:/secret")]
    [InlineData("c:secret")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://example.com/secret")]
    public void A_path_that_leaves_the_resource_folder_is_refused_with_an_error(string path)
    {
        using var host = Host();
        Assert.Null(Resources.Load(path));
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.Load<GameSettings>(path));
        Assert.Empty(Resources.LoadAll<TextAsset>(path));
        // Three Load calls and one LoadAll make 4 errors: a refusal is reported at each call, not
        // just the first time a path is seen.
        Assert.Equal(4, host.Errors.Count(e => e.StartsWith("Resources: refused path", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The empty path counts as missing, not as refused, so it gives null without an error too.
    /// </summary>
    [Theory]
    [InlineData("Tables/nothing")]
    [InlineData("Nowhere/at/all")]
    [InlineData("")]
    public void A_missing_resource_is_null_without_a_word(string path)
    {
        using var host = Host();
        Assert.Null(Resources.Load(path));
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.Load<GameObject>(path));
        Assert.Null(Resources.Load<GameSettings>(path));
        Assert.DoesNotContain(host.Logs, l => l.message.StartsWith("Resources", StringComparison.Ordinal));
    }

    [Fact]
    public void A_plain_class_is_read_from_JSON_once_and_shared()
    {
        using var host = Host();
        var settings = Resources.Load<GameSettings>("Config/game")!;
        Assert.Equal(2.5f, settings.speed);
        Assert.Equal("Go", settings.title);
        Assert.Equal([1, 2], settings.levels);
        Assert.Same(settings, Resources.Load<GameSettings>("Config/game"));
        // The same path without a type gives the raw text, so the settings object cached for it
        // must not be returned here.
        Assert.IsType<TextAsset>(Resources.Load("Config/game"));
    }

    [Fact]
    public void A_broken_JSON_settings_file_is_a_logged_error_and_null()
    {
        using var host = Host();
        Assert.Null(Resources.Load<GameSettings>("Config/broken"));
        Assert.Contains(host.Errors, e => e.Contains("GameSettings"));
    }

    /// <summary>
    /// The files are given as raw bytes because text written through Encoding.UTF8 comes out as
    /// valid UTF-8. Each row also names a part of the message expected, so different damage must
    /// give its own reason.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x74, 0x69, 0x74, 0x6C, 0x65, 0x22, 0x3A, 0x22, 0xFF, 0x22, 0x7D }, "not UTF-8")]
    [InlineData(new byte[] { 0x7B, 0x22, 0x74, 0x69, 0x74, 0x6C, 0x65, 0x22, 0x3A, 0x22, 0x5C, 0x75, 0x64, 0x38, 0x30, 0x30, 0x22, 0x7D }, "lone surrogate")]
    [InlineData(new byte[] { 0x7B, 0x22, 0x73, 0x70 }, "GameSettings")]
    public void A_damaged_table_file_is_named_in_the_error_and_gives_null(byte[] content, string why)
    {
        using var host = Host();
        m_folder.Write("Config/odd.json", content);

        Assert.Null(Resources.Load<GameSettings>("Config/odd"));
        Assert.Contains(host.Errors, e => e.Contains("'odd.json'") && e.Contains(why));
    }

    [Fact]
    public void Loads_are_cached_per_runtime_until_the_cache_is_cleared()
    {
        TextAsset first;
        using (var host = Host())
        {
            first = Resources.Load<TextAsset>("Tables/tricks")!;
            m_folder.Write("Tables/tricks.json", "changed");
            // Overwriting the file does not touch the asset already loaded; the disk is read again
            // only after ClearCache or in a new runtime.
            Assert.Same(first, Resources.Load<TextAsset>("Tables/tricks"));

            Resources.ClearCache();
            Assert.Equal("changed", Resources.Load<TextAsset>("Tables/tricks")!.text);
        }
        // Written while no host is running: if the cache outlived its runtime, the next load would
        // still give "changed".
        m_folder.Write("Tables/tricks.json", "again");
        using (var host = Host())
            Assert.Equal("again", Resources.Load<TextAsset>("Tables/tricks")!.text);
    }

    [Fact]
    public void LoadAll_returns_the_files_of_a_folder_and_its_subfolders_in_path_order()
    {
        using var host = Host();
        // In ordinal order the capital S of Sub/extra comes before the r of readme and the t of
        // tricks. An order that ignores case would put extra between the two.
        Assert.Equal(["extra", "readme", "tricks"], Resources.LoadAll<TextAsset>("Tables").Select(a => a.name));
        Assert.Equal(["json wins", "txt loses", "<menu/>"], Resources.LoadAll("Texts/").Select(a => ((TextAsset)a).text));
        // Only the file that reads as the record; the broken one is reported and left out.
        Assert.Equal([2.5f], Resources.LoadAll<GameSettings>("Config").Select(s => s.speed));
        Assert.Empty(Resources.LoadAll<TextAsset>("Nowhere"));
    }

    [Fact]
    public void The_background_forms_complete_at_once()
    {
        using var host = Host();
        // No frame runs between the call and the checks, so a request that needed a later frame to
        // finish would fail here.
        var request = Resources.LoadAsync<TextAsset>("Tables/tricks");
        Assert.True(request.isDone);
        Assert.Same(Resources.Load<TextAsset>("Tables/tricks"), request.asset);
        Assert.True(Resources.UnloadUnusedAssets().isDone);
    }
}
