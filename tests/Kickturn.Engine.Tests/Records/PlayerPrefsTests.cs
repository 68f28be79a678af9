namespace Kickturn.Engine.Tests.Records;

/// <summary>Tests that point the data folder somewhere else; they must not run alongside each other.</summary>
[CollectionDefinition("Prefs", DisableParallelization = true)]
public class PrefsCollection { }

[Collection("Prefs")]
public sealed class PlayerPrefsTests : IDisposable
{
    readonly string m_previousDataPath;
    readonly string m_folder;
    readonly string m_file;

    public PlayerPrefsTests()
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
        Application.persistentDataPath = m_previousDataPath;
        PlayerPrefs.Reload();
        try { Directory.Delete(m_folder, recursive: true); }
        catch (IOException) { }
    }

    string[] DamagedCopies() => Directory.GetFiles(m_folder, PlayerPrefs.FileName + ".damaged-*");

    [Fact]
    public void Values_survive_a_restart()
    {
        CultureScope.Run("de-DE", () =>
        {
            PlayerPrefs.SetInt("coins", int.MinValue);
            PlayerPrefs.SetFloat("volume", 0.1f);
            PlayerPrefs.SetFloat("broken", float.NaN);
            PlayerPrefs.SetString("name", "Zoë \"Z\" \n 中");
            PlayerPrefs.SetString("empty", null!);
            PlayerPrefs.Save();

            PlayerPrefs.Reload();

            Assert.Equal(m_file, PlayerPrefs.FilePath);
            Assert.Equal(int.MinValue, PlayerPrefs.GetInt("coins"));
            Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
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
        PlayerPrefs.SetInt("unsaved", 3);

        PlayerPrefs.Reload();

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.False(PlayerPrefs.HasKey("unsaved"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void Flush_on_quit_saves_what_the_game_did_not()
    {
        PlayerPrefs.SetString("last level", "park");

        PlayerPrefs.FlushOnQuit();
        PlayerPrefs.Reload();

        Assert.Equal("park", PlayerPrefs.GetString("last level"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        _ = PlayerPrefs.GetInt("anything");
        PlayerPrefs.Save();
        Assert.False(File.Exists(m_file));

        PlayerPrefs.SetInt("x", 1);
        PlayerPrefs.Save();
        var written = File.GetLastWriteTimeUtc(m_file);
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

        Assert.Equal((-1f, "d"), (PlayerPrefs.GetFloat("i", -1f), PlayerPrefs.GetString("i", "d")));
        Assert.Equal((-1, "d"), (PlayerPrefs.GetInt("f", -1), PlayerPrefs.GetString("f", "d")));
        Assert.Equal((-1, -1f), (PlayerPrefs.GetInt("s", -1), PlayerPrefs.GetFloat("s", -1f)));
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
        Assert.Empty(log.All("PlayerPrefs"));

        PlayerPrefs.SetInt("best", 130);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(130, PlayerPrefs.GetInt("best"));
        Assert.False(File.Exists(m_file + ".tmp"));
    }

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
        Assert.Equal(content, File.ReadAllText(aside));
        string error = Assert.Single(log.Errors("PlayerPrefs"));
        Assert.Contains(aside, error);

        // The next save starts a good file and leaves the damaged copy alone.
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(2, PlayerPrefs.GetInt("a"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(DamagedCopies())));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_copy()
    {
        File.WriteAllText(m_file, "first");
        PlayerPrefs.Reload();
        File.WriteAllText(m_file, "second");
        PlayerPrefs.Reload();

        var contents = DamagedCopies().Select(File.ReadAllText).Order().ToArray();

        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void The_file_follows_the_data_folder_after_a_reload()
    {
        PlayerPrefs.SetInt("where", 1);
        PlayerPrefs.Save();
        string other = Path.Combine(m_folder, "other");

        Application.persistentDataPath = other;
        PlayerPrefs.Reload();
        PlayerPrefs.SetInt("where", 2);
        PlayerPrefs.Save();

        Assert.Equal(Path.Combine(other, PlayerPrefs.FileName), PlayerPrefs.FilePath);
        Application.persistentDataPath = m_folder;
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("where"));
    }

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
        Directory.CreateDirectory(m_file);
        using var log = new LogCapture();

        PlayerPrefs.Save();

        string error = Assert.Single(log.Errors("PlayerPrefs: could not save " + m_file));
        Assert.EndsWith("'. The changes stay in memory.", error);
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
    }
}
