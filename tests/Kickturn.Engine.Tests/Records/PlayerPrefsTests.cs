/*
 * Runs the static PlayerPrefs store against real files in a throwaway folder, covering round
 * trips, save timing, damaged files and saves that fail. Both test classes point
 * Application.persistentDataPath at a new temporary folder and then call Reload, since the store
 * takes up a changed path at a reload; Dispose points it back the same way. The path, the stored
 * values and the FlushFolder hook are shared by the whole process, which is why both classes sit
 * in the "Prefs" collection. A typical test sets values, calls Save, calls Reload to stand for a
 * restart, then checks the values, the folder and the captured log.
 */
namespace Kickturn.Engine.Tests.Records;

/// <summary>Tests that point the data folder somewhere else; they must not run alongside each other.</summary>
[CollectionDefinition("Prefs", DisableParallelization = true)]
public class PrefsCollection { }

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so every case starts with
/// an empty folder of its own and a store without settings.
/// </summary>
[Collection("Prefs")]
public sealed class PlayerPrefsTests : IDisposable
{
    readonly string m_previousDataPath;
    readonly string m_folder;
    readonly string m_file;

    public PlayerPrefsTests()
    {
        // Has to be read before the path is overwritten below, or Dispose would have nothing to go
        // back to.
        m_previousDataPath = Application.persistentDataPath;
        m_folder = Path.Combine(Path.GetTempPath(), "kickturn-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_folder);
        m_file = Path.Combine(m_folder, PlayerPrefs.FileName);
        // The path changes before Reload. In the other order the store would load from the
        // previous folder and the test would work on the wrong file.
        Application.persistentDataPath = m_folder;
        PlayerPrefs.Reload();
    }

    public void Dispose()
    {
        // Moves the store off the temporary folder before that folder is deleted, so later tests
        // do not inherit a path that is gone.
        Application.persistentDataPath = m_previousDataPath;
        PlayerPrefs.Reload();
        // An IOException, such as a file still held open, only leaves a folder behind in the temp
        // directory and does not fail a test that passed.
        try { Directory.Delete(m_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Matches any suffix after ".damaged-", so the tests do not depend on how the store makes the
    /// names of its copies unique.
    /// </summary>
    string[] DamagedCopies() => Directory.GetFiles(m_folder, PlayerPrefs.FileName + ".damaged-*");

    [Fact]
    public void Values_survive_a_restart()
    {
        // German writes 0.1 as "0,1", so a store that formatted or parsed numbers by the current
        // culture would fail here.
        CultureScope.Run("de-DE", () =>
        {
            PlayerPrefs.SetInt("coins", int.MinValue);
            PlayerPrefs.SetFloat("volume", 0.1f);
            // JSON has no number literal for NaN, so this value needs a form of its own in the
            // file.
            PlayerPrefs.SetFloat("broken", float.NaN);
            PlayerPrefs.SetString("name", "Zoë \"Z\" \n 中");
            // A null string is kept as an empty one: the key exists afterwards, and reading it
            // gives "" and not the caller's default.
            PlayerPrefs.SetString("empty", null!);
            PlayerPrefs.Save();

            PlayerPrefs.Reload();

            Assert.Equal(m_file, PlayerPrefs.FilePath);
            Assert.Equal(int.MinValue, PlayerPrefs.GetInt("coins"));
            Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
            // The default of 1 tells a NaN that was read back from an entry that was lost.
            Assert.True(float.IsNaN(PlayerPrefs.GetFloat("broken", 1f)));
            Assert.Equal("Zoë \"Z\" \n 中", PlayerPrefs.GetString("name"));
            Assert.True(PlayerPrefs.HasKey("empty"));
            Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
        });
    }

    [Fact]
    public void Changes_not_saved_are_gone_after_a_reload_and_saved_deletions_stay_deleted()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.Save();
        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        // Set after the last Save, so it exists in memory only; Reload has to drop it and not
        // write it out first.
        PlayerPrefs.SetInt("unsaved", 3);

        PlayerPrefs.Reload();

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.False(PlayerPrefs.HasKey("unsaved"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));

        // DeleteAll is held to the same rule as DeleteKey: the file loses the entries through the
        // Save that follows.
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void Flush_on_quit_saves_what_the_game_did_not()
    {
        PlayerPrefs.SetString("last level", "park");

        // No Save is called here, so the value can come back from the reload only if the flush
        // wrote it.
        PlayerPrefs.FlushOnQuit();
        PlayerPrefs.Reload();

        Assert.Equal("park", PlayerPrefs.GetString("last level"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        // Reading a missing key must not count as a change; if it did, the Save below would create
        // a file.
        _ = PlayerPrefs.GetInt("anything");
        PlayerPrefs.Save();
        Assert.False(File.Exists(m_file));

        PlayerPrefs.SetInt("x", 1);
        PlayerPrefs.Save();
        var written = File.GetLastWriteTimeUtc(m_file);
        // Backdating the file by an hour makes a rewrite show whatever the resolution of file
        // times: a second write would move the time back to about now.
        File.SetLastWriteTimeUtc(m_file, written.AddHours(-1));
        PlayerPrefs.Save();

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(m_file));
        Assert.False(File.Exists(m_file + ".tmp"));
    }

    [Fact]
    public void A_key_read_as_another_kind_gives_the_default()
    {
        PlayerPrefs.SetInt("i", 5);
        PlayerPrefs.SetFloat("f", 2.5f);
        PlayerPrefs.SetString("s", "7");

        // Kinds are not converted into each other, even where it would be possible: the int 5 read
        // as a float gives -1, and the string "7" read as an int gives -1 too.
        Assert.Equal((-1f, "d"), (PlayerPrefs.GetFloat("i", -1f), PlayerPrefs.GetString("i", "d")));
        Assert.Equal((-1, "d"), (PlayerPrefs.GetInt("f", -1), PlayerPrefs.GetString("f", "d")));
        Assert.Equal((-1, -1f), (PlayerPrefs.GetInt("s", -1), PlayerPrefs.GetFloat("s", -1f)));
        // Reading a key as the wrong kind leaves its stored value untouched.
        Assert.Equal((5, 2.5f, "7"), (PlayerPrefs.GetInt("i"), PlayerPrefs.GetFloat("f"), PlayerPrefs.GetString("s")));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_is_ignored_and_the_last_save_is_read()
    {
        PlayerPrefs.SetInt("best", 120);
        PlayerPrefs.Save();
        // A crash while writing the next save: half a file left under the temporary name.
        File.WriteAllText(m_file + ".tmp", "{\n  \"best\": {\"t\":\"i\",\"v\":99");

        using var log = new LogCapture();
        PlayerPrefs.Reload();

        Assert.Equal(120, PlayerPrefs.GetInt("best"));
        // Neither an error nor a warning is expected, because the half-written file says nothing
        // about the last good save.
        Assert.Empty(log.All("PlayerPrefs"));

        // The leftover must not block the next save either, and it has to be gone once that save
        // is done.
        PlayerPrefs.SetInt("best", 130);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(130, PlayerPrefs.GetInt("best"));
        Assert.False(File.Exists(m_file + ".tmp"));
    }

    /// <summary>
    /// None of these files yields a setting. Some are not one whole JSON object: broken syntax, no
    /// content, an array at the root, text after the closing brace, or a cut. There even a complete
    /// entry is dropped, as "a" with value 1 in the last two rows. The others parse, but their only
    /// entry is wrong: no object, a value that does not fit its kind, an unknown kind, or no value.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":5}")]
    [InlineData("{\"a\":{\"t\":\"i\",\"v\":\"x\"}}")]
    [InlineData("{\"a\":{\"t\":\"i\",\"v\":1.5}}")]
    [InlineData("{\"a\":{\"t\":\"q\",\"v\":1}}")]
    [InlineData("{\"a\":{\"t\":\"s\"}}")]
    [InlineData("{\"a\":{\"t\":\"i\",\"v\":1}} {}")]
    [InlineData("{\n  \"a\": {\"t\":\"i\",\"v\":1},\n  \"b\": {\"t\":\"s\",\"v\":\"cut")]
    public void A_damaged_file_is_set_aside_and_reported_and_the_store_reads_empty(string content)
    {
        File.WriteAllText(m_file, content);
        using var log = new LogCapture();

        PlayerPrefs.Reload();

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(-1, PlayerPrefs.GetInt("a", -1));
        Assert.False(File.Exists(m_file));
        string aside = Assert.Single(DamagedCopies());
        // The copy keeps the exact content, so whatever could still be rescued by hand is there.
        Assert.Equal(content, File.ReadAllText(aside));
        string error = Assert.Single(log.Errors("PlayerPrefs"));
        Assert.Contains(aside, error);

        // The next save starts a good file and leaves the damaged copy alone.
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(2, PlayerPrefs.GetInt("a"));
        // Still a single copy: saving and reloading a good file must not set anything aside.
        Assert.Equal(content, File.ReadAllText(Assert.Single(DamagedCopies())));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_copy()
    {
        // The two reloads follow each other at once, so copies named by the second alone could
        // clash and the later one would replace or block the earlier.
        File.WriteAllText(m_file, "first");
        PlayerPrefs.Reload();
        File.WriteAllText(m_file, "second");
        PlayerPrefs.Reload();

        // Sorted because Directory.GetFiles promises no order.
        var contents = DamagedCopies().Select(File.ReadAllText).Order().ToArray();

        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void The_file_follows_the_data_folder_after_a_reload()
    {
        PlayerPrefs.SetInt("where", 1);
        PlayerPrefs.Save();
        // Nothing in the test creates this folder, so the store has to do so before it can save
        // there.
        string other = Path.Combine(m_folder, "other");

        Application.persistentDataPath = other;
        PlayerPrefs.Reload();
        PlayerPrefs.SetInt("where", 2);
        PlayerPrefs.Save();

        Assert.Equal(Path.Combine(other, PlayerPrefs.FileName), PlayerPrefs.FilePath);
        // Back in the first folder the value is still 1, which shows that the save of 2 went to
        // the other file only.
        Application.persistentDataPath = m_folder;
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("where"));
    }

    /// <summary>
    /// Reason drops full stops and spaces from the end, so "Disk full.. " becomes "Disk full", and
    /// leaves a closing quote alone. The line that quotes the reason adds its own full stop.
    /// </summary>
    [Theory]
    [InlineData("Access to the path '/data/prefs.json' is denied.", "Access to the path '/data/prefs.json' is denied")]
    [InlineData("Is a directory : '/data/prefs.json'", "Is a directory : '/data/prefs.json'")]
    [InlineData("Disk full.. ", "Disk full")]
    public void A_reason_from_the_system_reads_as_one_sentence_in_the_line_that_quotes_it(string message, string reason)
        => Assert.Equal(reason, PlayerPrefs.Reason(new IOException(message)));

    [Fact]
    public void A_save_that_cannot_write_says_why_and_keeps_the_values_in_memory()
    {
        PlayerPrefs.SetInt("a", 3);
        // A folder in the place of the file makes the save fail without any change to access
        // rights.
        Directory.CreateDirectory(m_file);
        using var log = new LogCapture();

        PlayerPrefs.Save();

        string error = Assert.Single(log.Errors("PlayerPrefs: could not save " + m_file));
        // One full stop after the closing quote shows that the system's own was trimmed before the
        // sentence went on.
        Assert.EndsWith("'. The changes stay in memory.", error);
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
    }
}

/// <summary>What a damaged, unreadable or shared prefs.json costs the player: never a setting that still reads.</summary>
[Collection("Prefs")]
public sealed class PlayerPrefsDamageTests : IDisposable
{
    readonly string m_previousDataPath;
    readonly string m_folder;
    readonly string m_file;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the hook as it was before
    /// any test replaced it.
    /// </summary>
    readonly Func<string, bool> m_previousFlush = PlayerPrefs.FlushFolder;

    public PlayerPrefsDamageTests()
    {
        m_previousDataPath = Application.persistentDataPath;
        m_folder = Path.Combine(Path.GetTempPath(), "kickturn-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_folder);
        m_file = Path.Combine(m_folder, PlayerPrefs.FileName);
        Application.persistentDataPath = m_folder;
        PlayerPrefs.Reload();
    }

    public void Dispose()
    {
        // The hook is static; left in place, a test's replacement would go on running in the saves
        // of later tests.
        PlayerPrefs.FlushFolder = m_previousFlush;
        Application.persistentDataPath = m_previousDataPath;
        PlayerPrefs.Reload();
        try { Directory.Delete(m_folder, recursive: true); }
        catch (IOException) { }
    }

    static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Builds file content from strings, encoded as UTF-8, and raw byte arrays. The raw parts are
    /// needed for 0xFF and 0xFE, which never occur in valid UTF-8 and so cannot come out of
    /// encoding a string. A part of another type fails on the cast.
    /// </summary>
    static byte[] Join(params object[] parts) => parts.SelectMany(p => p is string s ? Bytes(s) : (byte[])p).ToArray();

    /// <summary>
    /// The two good entries stand on either side of the bad one, so a reader that stopped at the
    /// damage would lose the second.
    /// </summary>
    const string Good1 = "\"coins\":{\"t\":\"i\",\"v\":40}";
    const string Good2 = "\"name\":{\"t\":\"s\",\"v\":\"Zoë\"}";

    /// <summary>
    /// Each row pairs a file holding one bad entry with the text the error must contain. The bad
    /// entries are values that do not fit their kind, a bare number, unpaired surrogates and
    /// invalid bytes. Where the name itself does not decode, it cannot be quoted, so the error says
    /// that instead.
    /// </summary>
    public static TheoryData<byte[], string> OneBadEntry => new()
    {
        { Bytes($"{{{Good1},\"volume\":{{\"t\":\"i\",\"v\":\"loud\"}},{Good2}}}"), "\"volume\"" },
        { Bytes($"{{{Good1},\"volume\":{{\"t\":\"f\",\"v\":[1,2]}},{Good2}}}"), "\"volume\"" },
        { Bytes($"{{{Good1},\"volume\":7,{Good2}}}"), "\"volume\"" },
        { Bytes($"{{{Good1},\"volume\":{{\"t\":\"s\",\"v\":\"\\ud800\"}},{Good2}}}"), "\"volume\"" },
        { Join("{", Good1, ",\"volume\":{\"t\":\"s\",\"v\":\"a", new byte[] { 0xFF, 0xFE }, "\"},", Good2, "}"), "\"volume\"" },
        { Join("{", Good1, ",\"k", new byte[] { 0xFF, 0xFE }, "\":{\"t\":\"s\",\"v\":\"x\"},", Good2, "}"), "its name is not valid text" },
        { Bytes($"{{{Good1},\"\\udc00\":{{\"t\":\"i\",\"v\":1}},{Good2}}}"), "its name is not valid text" },
    };

    [Theory]
    [MemberData(nameof(OneBadEntry))]
    public void An_entry_that_does_not_read_is_named_and_set_aside_with_the_file_and_every_other_setting_is_kept(byte[] content, string named)
    {
        File.WriteAllBytes(m_file, content);
        using var log = new LogCapture();

        PlayerPrefs.Reload();

        Assert.Equal((40, "Zoë"), (PlayerPrefs.GetInt("coins"), PlayerPrefs.GetString("name")));
        Assert.False(PlayerPrefs.HasKey("volume"));
        string aside = Assert.Single(Directory.GetFiles(m_folder, PlayerPrefs.FileName + ".damaged-*"));
        // The whole file is set aside byte for byte, good entries included, not just the part that
        // failed.
        Assert.Equal(content, File.ReadAllBytes(aside));
        string error = Assert.Single(log.Errors("PlayerPrefs"));
        Assert.Contains(named, error);
        Assert.Contains("is damaged", error);
        Assert.Contains("moved to " + aside, error);

        // The kept settings are written back, so a quit now (no change of the player's) still keeps them.
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal((40, "Zoë"), (PlayerPrefs.GetInt("coins"), PlayerPrefs.GetString("name")));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_replaced_and_the_game_runs_on_defaults_in_memory()
    {
        byte[] players = Bytes($"{{{Good1}}}");
        File.WriteAllBytes(m_file, players);
        using var log = new LogCapture();
        // While this handle is open, FileShare.None makes a second open of the file fail, so
        // Reload finds a file that exists but cannot be read.
        using (new FileStream(m_file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            PlayerPrefs.Reload();

            Assert.Equal(-1, PlayerPrefs.GetInt("coins", -1));
            PlayerPrefs.SetInt("coins", 5);
            Assert.Equal(5, PlayerPrefs.GetInt("coins"));
            PlayerPrefs.Save();
            // Tries the timed save as well as the explicit one and the one on quit, with a clock
            // value far past any wait, since each of them could replace the file.
            PlayerPrefs.SaveWhenDue(1000);
            PlayerPrefs.FlushOnQuit();
        }

        Assert.Equal(players, File.ReadAllBytes(m_file));
        Assert.Contains("could not read", Assert.Single(log.Errors("PlayerPrefs")));
        // Three attempts to save give one warning, so the log does not fill up while the game runs
        // on.
        Assert.Contains("is not replaced", Assert.Single(log.Warnings("PlayerPrefs")));
        Assert.Empty(Directory.GetFiles(m_folder, "*.tmp"));
    }

    [Fact]
    public void Each_save_writes_a_temporary_file_of_its_own_and_a_failed_save_deletes_only_its_own()
    {
        // Another running game's save in progress (process 1 always runs), and one left by a process that is gone.
        string others = m_file + ".1-0123456789abcdef.tmp";
        string dead = m_file + $".{int.MaxValue}-0123456789abcdef.tmp";
        File.WriteAllText(others, "another game's half-written save");
        File.WriteAllText(dead, "a crashed save");
        var seen = new List<string>();
        // The hook runs inside Save, which lets the test list the temporary files at that very
        // moment.
        PlayerPrefs.FlushFolder = folder =>
        {
            seen.AddRange(Directory.GetFiles(folder, "*.tmp"));
            return true;
        };

        PlayerPrefs.Reload();
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.Save();

        Assert.False(File.Exists(dead));
        // One entry for each save: by the time of the flush a save's own temporary file has been
        // renamed, and only the other game's is left.
        Assert.Equal([others, others], seen);
        Assert.Equal("another game's half-written save", File.ReadAllText(others));

        // A save that cannot rename (the file's place is taken by a folder) removes its own temporary file only.
        File.Delete(m_file);
        Directory.CreateDirectory(m_file);
        using var log = new LogCapture();
        PlayerPrefs.SetInt("a", 3);
        PlayerPrefs.Save();

        Assert.Single(log.Errors("could not save"));
        Assert.Equal([others], Directory.GetFiles(m_folder, "*.tmp"));
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_so_the_new_file_is_what_it_holds()
    {
        string? heldAtFlush = null;
        // No file exists before this first save, so a flush ahead of the rename would find nothing
        // to read. If the hook is not called at all, the variable stays null.
        PlayerPrefs.FlushFolder = folder =>
        {
            heldAtFlush = File.ReadAllText(Path.Combine(folder, PlayerPrefs.FileName));
            return true;
        };

        PlayerPrefs.SetString("board", "maple");
        PlayerPrefs.Save();

        Assert.NotNull(heldAtFlush);
        Assert.Contains("maple", heldAtFlush);
    }

    [Fact]
    public void Flushing_a_folder_works_on_a_real_folder_and_fails_softly_on_a_missing_one()
    {
        Assert.True(FileSync.FlushFolder(m_folder));
        // On Windows either result passes; elsewhere a missing folder has to give false. An
        // exception fails the test on every system.
        Assert.False(FileSync.FlushFolder(Path.Combine(m_folder, "missing")) && !OperatingSystem.IsWindows());
    }

    /// <summary>
    /// A save waits for a pause of about one second. In the second row the last change is at 0.9,
    /// so 1.5 is too early and 1.91 saves. In the third the changes come every 0.8 seconds and
    /// never pause, yet the file appears at 5.0, only 0.2 after the last change, because the first
    /// one has then waited five seconds.
    /// </summary>
    [Theory]
    // (seconds at which a setting changes, the clock's ticks, the first tick at which the file exists)
    [InlineData(new[] { 0.0 }, new[] { 0.0, 0.5, 0.99, 1.01, 2.0 }, 1.01)]
    [InlineData(new[] { 0.0, 0.5, 0.9 }, new[] { 0.0, 0.5, 0.9, 1.5, 1.91, 3.0 }, 1.91)]
    [InlineData(new[] { 0.0, 0.8, 1.6, 2.4, 3.2, 4.0, 4.8 }, new[] { 0.0, 0.8, 1.6, 2.4, 3.2, 4.0, 4.8, 5.0, 5.2 }, 5.0)]
    public void A_changed_setting_is_saved_once_the_changes_pause_and_never_later_than_the_longest_wait(double[] changes, double[] ticks, double savedAt)
    {
        double? firstSeen = null;
        foreach (double now in ticks)
        {
            // SetFloat is given no time, so the change comes first and the SaveWhenDue call of the
            // same tick tells the store when it happened.
            if (changes.Contains(now)) PlayerPrefs.SetFloat("volume", (float)now);
            PlayerPrefs.SaveWhenDue(now);
            if (firstSeen == null && File.Exists(m_file)) firstSeen = now;
        }

        Assert.Equal(savedAt, firstSeen);
    }

    [Fact]
    public void A_setting_changed_in_a_running_game_is_on_disk_seconds_later_without_a_quit()
    {
        using var host = new GameHost(dataPath: m_folder);
        // The test never calls Save, so the running host has to drive the timed save: 30 frames
        // are too few for it, 90 in all are enough. The host is disposed only after the last
        // check, so a save on quit cannot be what wrote the file.
        PlayerPrefs.SetString("language", "DE");
        host.RunFrames(30);
        Assert.False(File.Exists(m_file));

        host.RunFrames(60);

        // As after a kill: what is in memory is gone, what was saved is read.
        PlayerPrefs.Reload();
        Assert.Equal("DE", PlayerPrefs.GetString("language"));
    }
}
