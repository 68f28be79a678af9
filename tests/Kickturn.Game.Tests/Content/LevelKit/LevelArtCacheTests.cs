/*
 * Loads small levels twice through the data cache and checks that the second load gives the same
 * meshes and colliders as the first, and that a changed or damaged entry is replaced. The
 * constructor points the static DataCache.FolderOverride at a folder of the test's own, and
 * Dispose takes both away. The first load of a level writes its entry and a later one reads it
 * back, so the loading tests depend on the order of their loads. Art and Colliders reduce a loaded
 * level to plain lists for comparing, and Entries shows what lies on disk.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Tests.Framework.Codecs;

namespace Kickturn.Game.Tests.Content.LevelKit;

/// <summary>A level's merged meshes kept in the data cache: read back the same, remade when the file or the entry changes.</summary>
[Collection("Runtime")]
public sealed class LevelArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid gives each case an empty
    /// cache and its first load has nothing to read back.
    /// </summary>
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "kickturn-levelart-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Goes into a JSON list in place of PIECE, so it carries no comma at its end. The wall's
    /// position text is searched for literally by the test that moves it; change both together.
    /// </summary>
    const string Pieces = """
        { "type": "wall", "name": "tall_block", "position": [100, 0, -200], "length": 60, "height": 30, "thickness": 10, "material": "concrete" },
        { "type": "light", "name": "lamp_1", "position": [-150, 20, 150], "color": [1, 0.8, 0.5], "range": 120 }
        """;

    static readonly string Text = LevelFixture.Minimal.Replace("PIECE", Pieces);

    public LevelArtCacheTests() => DataCache.FolderOverride = m_folder;

    public void Dispose()
    {
        // The override is static and would otherwise carry over into later tests.
        DataCache.FolderOverride = null;
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, true);
    }

    /// <summary>
    /// The folder is missing until something is written, and GetFiles would throw on it, so a
    /// missing folder counts as no entries.
    /// </summary>
    string[] Entries() => Directory.Exists(Path.Combine(m_folder, LevelArtCache.KIND)) ? Directory.GetFiles(Path.Combine(m_folder, LevelArtCache.KIND)) : [];

    /// <summary>Every merged mesh of the loaded level with what it draws, in order.</summary>
    static List<(string name, string material, Vector3[] positions, Vector3[] normals, Color[] colours, Vector2[] uvs, int[] triangles)> Art(string text, string fileName = "kept.json")
    {
        using var host = LevelFixture.LoadText(fileName, text);
        // Sorted by name so that two loads can be compared index by index; ToList runs the query
        // while the host is still loaded.
        return EngineObject.FindObjectsOfType<MeshFilter>()
            .Where(f => f.gameObject.name.StartsWith(LevelNames.ArtPrefix, StringComparison.Ordinal))
            .OrderBy(f => f.gameObject.name, StringComparer.Ordinal)
            .Select(f => (f.gameObject.name, f.GetComponent<MeshRenderer>()!.sharedMaterial!.name, f.sharedMesh!.vertices, f.sharedMesh.normals,
                f.sharedMesh.colors, f.sharedMesh.uv, f.sharedMesh.triangles))
            .ToList();
    }

    static void AssertSame(IReadOnlyList<(string name, string material, Vector3[] positions, Vector3[] normals, Color[] colours, Vector2[] uvs, int[] triangles)> expected,
        IReadOnlyList<(string name, string material, Vector3[] positions, Vector3[] normals, Color[] colours, Vector2[] uvs, int[] triangles)> actual)
    {
        // Comparing the name lists first also settles that the counts match, so the loop below
        // can't index past the end of the second list.
        Assert.Equal(expected.Select(a => (a.name, a.material)), actual.Select(a => (a.name, a.material)));
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].positions, actual[i].positions);
            Assert.Equal(expected[i].normals, actual[i].normals);
            Assert.Equal(expected[i].colours, actual[i].colours);
            Assert.Equal(expected[i].uvs, actual[i].uvs);
            Assert.Equal(expected[i].triangles, actual[i].triangles);
        }
    }

    [Fact]
    public void An_unchanged_level_reads_its_meshes_back_the_same_and_a_changed_one_replaces_them()
    {
        var built = Art(Text);
        Assert.NotEmpty(built);
        string entry = Assert.Single(Entries());
        // A write time far in the past makes a rewrite show: if the entry is written again, its
        // time can't stay at this value.
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(entry, stamp);

        // The second load must match the first and leave the file's time alone, which shows that
        // the entry was not written anew.
        AssertSame(built, Art(Text));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(entry));

        // Capturing starts before the changed level loads, because finding an outdated entry must
        // not be logged as an error.
        using var log = new LogCapture();
        // Moves the wall 20 along x under the same file name, so the sum of all vertex x values
        // has to change.
        var moved = Art(Text.Replace("[100, 0, -200]", "[120, 0, -200]"));
        Assert.NotEqual(built.Sum(a => a.positions.Sum(p => p.x)), moved.Sum(a => a.positions.Sum(p => p.x)));
        // The path stays the same although the text changed, so the new entry takes the old one's
        // place instead of piling up beside it.
        Assert.Equal(entry, Assert.Single(Entries()));
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(entry));
        // The entry now holds the moved wall, so going back to the first text must not return what
        // is kept there.
        AssertSame(built, Art(Text));
        Assert.Empty(log.Errors("Data cache"));
    }

    /// <summary>Every collider of the loaded level with its shape, in scene order.</summary>
    static List<(string name, Vector3 position, Vector3 box, Vector3[] vertices, int[] triangles)> Colliders(string text)
    {
        using var host = LevelFixture.LoadText("kept.json", text);
        // Left unsorted, so a kept level must also give its colliders in the same order. A
        // collider without a box gets a zero size, and one without a mesh gets empty arrays.
        return EngineObject.FindObjectsOfType<Collider>()
            .Select(c => (c.gameObject.name, c.transform.position, (c as BoxCollider)?.size ?? Vector3.zero,
                (c as MeshCollider)?.mesh?.vertices ?? [], (c as MeshCollider)?.mesh?.triangles ?? []))
            .ToList();
    }

    [Fact]
    public void A_kept_level_builds_the_same_colliders_as_a_fresh_one()
    {
        string text = LevelFixture.Minimal.Replace("PIECE", Pieces + """
            ,
            { "type": "kicker", "name": "kick", "position": [0, 0, 120] }
            """);
        var fresh = Colliders(text);
        Assert.Single(Entries());
        var kept = Colliders(text);

        // Without at least one mesh collider the loop below would compare empty arrays and prove
        // nothing.
        Assert.Contains(fresh, c => c.triangles.Length > 0);
        Assert.Equal(fresh.Select(c => (c.name, c.position, c.box)), kept.Select(c => (c.name, c.position, c.box)));
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i].vertices, kept[i].vertices);
            Assert.Equal(fresh[i].triangles, kept[i].triangles);
        }
    }

    /// <summary>
    /// These names are matched by the switch in the test. A name without a case there would leave
    /// the entry whole, and the test would fail for want of an error.
    /// </summary>
    public static TheoryData<string> Damages => new() { "cut short", "a flipped bit in a vertex", "empty", "another level's entry" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_reported_and_the_meshes_are_made_again_and_kept(string damage)
    {
        var built = Art(Text);
        string entry = Assert.Single(Entries());
        var bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case "cut short": bytes = bytes[..^3]; break;
            // Flips one bit of the middle byte, so 0x00 would become 0x10; the length stays right
            // and can't give the damage away.
            case "a flipped bit in a vertex": bytes[bytes.Length / 2] ^= 0x10; break;
            case "empty": bytes = []; break;
            case "another level's entry":
                // Loading the same text under a second name adds a second entry. Its bytes are
                // whole and the level text is equal, so the mismatch has to be noticed by
                // something other than these.
                Art(Text, "other.json");
                bytes = File.ReadAllBytes(Entries().Single(f => f != entry));
                break;
        }
        File.WriteAllBytes(entry, bytes);

        using (var log = new LogCapture())
        {
            AssertSame(built, Art(Text));
            Assert.Single(log.Errors("Data cache"));
        }
        // A second load without errors shows that the previous one wrote a good entry over the
        // damaged one.
        using (var log = new LogCapture())
        {
            AssertSame(built, Art(Text));
            Assert.Empty(log.Errors("Data cache"));
        }
    }

    [Fact]
    public void Lines_of_the_kept_art_read_on_a_worker_come_out_on_the_loading_thread_before_the_pieces_lines()
    {
        // The rail is 2 long, too short to grind, so building the pieces logs an error that names
        // 'stub' and marks where their lines begin.
        string text = LevelFixture.Minimal.Replace("PIECE", Pieces + """
            ,
            { "type": "handrail", "name": "stub", "position": [0, 0, 300], "points": [[0, 0, 0], [0, 0, 2]] }
            """);
        Art(text);
        string entry = Assert.Single(Entries());
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..^3]);

        var lines = new List<(int thread, LogType type, string text)>();
        Action<LogType, string> listen = (type, message) =>
        {
            // The lock covers lines that arrive from more than one thread, which is the case this
            // test is there to catch.
            if (message.Contains("kept.json", StringComparison.Ordinal)) lock (lines) lines.Add((Environment.CurrentManagedThreadId, type, message));
        };
        Debug.LogMessageReceived += listen;
        // The event is static, so the listener is removed even when the load throws.
        try { Art(text); }
        finally { Debug.LogMessageReceived -= listen; }

        Assert.All(lines, l => Assert.Equal(Environment.CurrentManagedThreadId, l.thread));
        var errors = lines.Where(l => l.type == LogType.Error).Select(l => l.text).ToList();
        int cache = errors.FindIndex(e => e.StartsWith("Data cache:", StringComparison.Ordinal));
        int rail = errors.FindIndex(e => e.Contains("'stub'", StringComparison.Ordinal));
        Assert.Single(errors, e => e.StartsWith("Data cache:", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, and the range then fails for either one: a
        // missing cache line lies below 0, and a missing rail line makes the upper bound -2. With
        // the cache line at 0 and the rail at 1 it passes.
        Assert.InRange(cache, 0, rail - 1);
    }

    [Fact]
    public void A_level_not_read_from_a_file_is_not_kept()
    {
        var level = LevelFile.Fallback("missing.json");

        // With no content hash there is nothing to match an entry against, so Write must leave no
        // file and Read must give null.
        Assert.Null(level.ContentHash);
        LevelArtCache.Write(level, []);
        Assert.Null(LevelArtCache.Read(level));
        Assert.Empty(Entries());
    }
}
