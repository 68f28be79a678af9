/*
 * Checks how text tables are read, merged, looked up and switched. ParseTable turns JSON bytes
 * into a table, LoadTable gathers a language's main and part files, and SwitchLanguage picks the
 * table and culture that Get, GetAsset and CurrentCulture then use. Failures are logged rather
 * than thrown, so the tests read the host's Errors and Warnings. Tests with their own texts write
 * them through TemporaryAssets and pass its path to the GlobalsHost, so the folder has to be made
 * before the host.
 */
using System.Text;
using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Texts;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. Localization holds its
/// current language in static state, so a test running alongside could switch it halfway through.
/// </summary>
[Collection("Runtime")]
public sealed class LocalizationTests
{
    /// <summary>Every key the framework's own code looks up.</summary>
    static readonly string[] s_keysUsedByTheFramework =
    [
        "default_player_name", "result_meters_text", "result_feet_text",
        "cloud_conflict_total_time_played_D", "cloud_conflict_total_time_played_Ds",
        "cloud_conflict_total_time_played_H", "cloud_conflict_total_time_played_Hs",
        "cloud_conflict_total_time_played_M", "cloud_conflict_total_time_played_Ms",
        "timespan_short_format_hms", "timespan_short_format_ms", "timespan_short_format_s",
    ];

    [Fact]
    public void A_key_the_table_lacks_shows_MISSING_LANG_and_the_key()
    {
        using var g = new GlobalsHost();

        Assert.Equal("MISSING LANG:upgrade_panel_title", Localization.Get("upgrade_panel_title"));
        Assert.Equal("PLAYER", Localization.Get("default_player_name"));
    }

    /// <summary>
    /// A key added to the English table alone fails here until the other languages have it too, and
    /// so does a key left behind in one of them after English dropped it.
    /// </summary>
    [Fact]
    public void English_has_every_key_the_framework_uses_and_every_language_has_exactly_the_English_keys()
    {
        using var g = new GlobalsHost();
        var english = Localization.LoadTable(LanguageCode.EN)!;

        Assert.All(s_keysUsedByTheFramework, key => Assert.True(english.ContainsKey(key), key));
        foreach (var code in UILanguage.SUPPORTED_LANGUAGES)
        {
            var table = Localization.LoadTable(code);
            Assert.NotNull(table);
            // Both key lists are sorted by ordinal value, so the order of keys in the files does
            // not matter, while a missing or an extra key does.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table!.Keys.Order(StringComparer.Ordinal));
        }
        // A repeated key would log a warning, so the empty lists also show that the loaded tables
        // hold no duplicates.
        Assert.Empty(g.Host.Errors);
        Assert.Empty(g.Host.Warnings);
    }

    /// <summary>
    /// The second "a" is dropped with a warning and "c" after it is still read. The number under
    /// "n" is no text, so that key is left out without making ParseTable return null.
    /// </summary>
    [Fact]
    public void A_repeated_key_keeps_its_first_text_and_the_rest_of_the_table_still_loads()
    {
        using var g = new GlobalsHost();
        var json = """{ "a": "first", "b": "bee", "a": "second", "c": "sea", "n": 5 }""";

        var table = Localization.ParseTable(Encoding.UTF8.GetBytes(json), "XX")!;

        Assert.Equal("first", table["a"]);
        Assert.Equal("sea", table["c"]);
        Assert.False(table.ContainsKey("n"));
        Assert.Contains(g.Host.Warnings, w => w.Contains("duplicate key 'a'"));
    }

    /// <summary>
    /// The main table is read first, so its "a" wins over the one in menus, which adds only "b".
    /// The popups part ends in the middle of a value; it costs an error and its own keys, not the
    /// whole language.
    /// </summary>
    [Fact]
    public void A_language_reads_its_part_tables_after_the_main_one_and_leaves_a_damaged_part_out()
    {
        using var g = new GlobalsHost();
        using var assets = new Kickturn.Game.Tests.Framework.Records.AssetsFolder();
        Directory.CreateDirectory(Path.Combine(assets.ResourcesPath, "Languages", "EN"));
        assets.WriteResource("Languages/EN.json", """{ "a": "main" }""");
        assets.WriteResource("Languages/EN/menus.json", """{ "a": "part", "b": "bee" }""");
        assets.WriteResource("Languages/EN/popups.json", """{ "c": """);

        var table = Localization.LoadTable(LanguageCode.EN)!;

        Assert.Equal("main", table["a"]);
        Assert.Equal("bee", table["b"]);
        Assert.False(table.ContainsKey("c"));
        Assert.Contains(g.Host.Warnings, w => w.Contains("duplicate key 'a' in text table EN/menus"));
        Assert.Contains(g.Host.Errors, e => e.StartsWith("Localization: text table EN/popups"));
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// In order: an object never closed, an array at the root, text after the object, no bytes, a
    /// lone high surrogate in a value, a lone low surrogate in a key, and bytes that are not UTF-8
    /// in a value and in a key. The last two are joined from pieces because encoding a string could
    /// not yield such bytes.
    /// </summary>
    public static TheoryData<byte[]> DamagedTables => new()
    {
        Utf8("""{ "a": "x" """),
        Utf8("""[ "a" ]"""),
        Utf8("""{ "a": "x" } trailing"""),
        Utf8(""),
        Utf8("""{ "a": "x", "b": "\ud800" }"""),
        Utf8("""{ "a": "x", "\udc00": "y" }"""),
        Join(Utf8("""{ "a": "x", "b": "ca"""), [0xFF, 0xFE], Utf8("\" }")),
        Join(Utf8("""{ "k"""), [0xC3], Utf8("\": \"x\" }")),
    };

    /// <summary>
    /// Most of these inputs hold a good "a" entry before the damage, yet the result is null: a
    /// table is taken whole or not at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_damaged_table_is_refused_with_an_error(byte[] json)
    {
        using var g = new GlobalsHost();

        Assert.Null(Localization.ParseTable(json, "XX"));
        Assert.Contains(g.Host.Errors, e => e.StartsWith("Localization: text table XX"));
    }

    /// <summary>
    /// DE and NL have no file and FR is cut off. In each case SwitchLanguage returns false and
    /// English stays usable, so a caller can tell a fallback from a real switch.
    /// </summary>
    [Fact]
    public void Switching_to_a_language_without_a_table_falls_back_to_English()
    {
        using var assets = new TemporaryAssets(("Languages/EN.json", """{ "hello": "Hello" }"""),
                                               ("Languages/FR.json", """{ "hello": """));
        using var g = new GlobalsHost(assets.Path);

        Assert.False(Localization.SwitchLanguage(LanguageCode.DE));
        Assert.Equal(LanguageCode.EN, Localization.CurrentLanguage);
        Assert.False(Localization.SwitchLanguage(LanguageCode.FR));
        Assert.Equal("Hello", Localization.Get("hello"));
        Assert.False(Localization.SwitchLanguage(LanguageCode.NL));
        Assert.Equal(LanguageCode.EN, Localization.CurrentLanguage);
    }

    /// <summary>
    /// With no English table to fall back on, a lookup gives an empty string instead of the MISSING
    /// LANG text used when a loaded table lacks the key.
    /// </summary>
    [Fact]
    public void Without_any_table_a_lookup_is_empty_and_the_missing_table_is_logged()
    {
        using var assets = new TemporaryAssets();
        using var g = new GlobalsHost(assets.Path);

        Assert.Equal("", Localization.Get("hello"));
        Assert.Contains(g.Host.Errors, e => e == "Localization: no text table Languages/EN.");
    }

    /// <summary>
    /// The N1 format groups thousands and keeps one decimal, so 1234.5 shows both separators.
    /// Russian groups with a no-break space, written as an escape because it looks like a plain
    /// space in source.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.EN, "1,234.5")]
    [InlineData(LanguageCode.DE, "1.234,5")]
    [InlineData(LanguageCode.JA, "1,234.5")]
    [InlineData(LanguageCode.RU, "1\u00A0234,5")]
    public void Each_language_formats_numbers_in_its_own_culture(LanguageCode code, string expected)
    {
        using var g = new GlobalsHost();
        Localization.SwitchLanguage(code);

        Assert.Equal(expected, 1234.5.ToString("N1", Localization.CurrentCulture));
    }

    [Fact]
    public void Language_assets_come_from_the_language_folder_and_never_from_outside_the_resources()
    {
        using var assets = new TemporaryAssets(("Languages/EN.json", "{}"), ("Languages/FR.json", "{}"),
                                               ("Languages/Assets/FR/banner.txt", "bannière"));
        using var g = new GlobalsHost(assets.Path);
        Localization.SwitchLanguage(LanguageCode.FR);

        Assert.Equal("bannière", Localization.GetAsset<TextAsset>("banner")!.text);
        // Climbing two folders from Languages/Assets/FR leads to Languages/EN, for which a file
        // exists. The null therefore comes from refusing the path, as the logged error confirms,
        // and not from a missing file.
        Assert.Null(Localization.GetAsset<TextAsset>("../../EN"));
        Assert.Contains(g.Host.Errors, e => e.StartsWith("Resources: refused path"));
    }
}

/// <summary>An assets folder of a few resource files, deleted afterwards.</summary>
sealed class TemporaryAssets : IDisposable
{
    /// <summary>
    /// The Resources folder is made even when no files are given, which is how a test gets an
    /// assets folder without tables. System.IO.Path is spelled out because the Path property hides
    /// it in this class.
    /// </summary>
    public TemporaryAssets(params (string path, string text)[] files)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kickturn-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Combine(Path, "Resources"));
        foreach (var (path, text) in files)
        {
            var file = System.IO.Path.Combine(Path, "Resources", path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
    }

    public string Path { get; }

    public void Dispose()
    {
        // An IOException, for instance from a file still open, leaves the folder behind instead of
        // failing the test. Other exceptions still pass through.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
