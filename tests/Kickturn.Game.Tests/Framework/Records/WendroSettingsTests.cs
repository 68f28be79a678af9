/*
 * Checks WendroSettings, a static holder of one developer settings record that is loaded from a
 * JSON string or from a local file. Callers read it through the Safe getters, which give a default
 * while no record is loaded. A load that fails returns false, logs an error and leaves the earlier
 * record in force. The record and the preferences are shared state, so the statics are reset
 * around each test, and files go into a folder of the test's own.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Records;

[Collection("Runtime")]
public sealed class WendroSettingsTests : IDisposable
{
    readonly GameHost m_host;
    /// <summary>
    /// The random part of the name keeps runs at the same time from sharing or deleting each
    /// other's files.
    /// </summary>
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "kickturn-dev-settings-" + Guid.NewGuid().ToString("N"));

    public WendroSettingsTests()
    {
        GameStatics.ResetForTests();
        m_host = new GameHost();
        Directory.CreateDirectory(m_folder);
    }

    public void Dispose()
    {
        GameStatics.ResetForTests();
        m_host.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// Pairs each getter's name with its default. For the numbers that is -1, since 0 can be a
    /// forced value. The nameof expressions make a renamed getter a compile error here.
    /// </summary>
    public static TheoryData<string, object> Fallbacks => new()
    {
        { nameof(WendroSettings.SafeMode), WendroSettings.eMode.normal },
        { nameof(WendroSettings.SafeCustomWrapperName), "" },
        { nameof(WendroSettings.SafeAlwaysDownloadDatabase), false },
        { nameof(WendroSettings.SafeAnonymousLogin), false },
        { nameof(WendroSettings.SafeOfflineMode), false },
        { nameof(WendroSettings.SafeOfflineCurrency), false },
        { nameof(WendroSettings.SafeForceTournamentScore), -1 },
        { nameof(WendroSettings.SafeForceCareerTimeout), -1 },
        { nameof(WendroSettings.SafeForceCareerScore), -1 },
        { nameof(WendroSettings.SafeForceIngameTutorialStep), -1 },
        { nameof(WendroSettings.SafeForceMenuTutorialStep), -1 },
        { nameof(WendroSettings.SafeForceLongMenuTutorialStep), -1 },
        { nameof(WendroSettings.SafeForcePreBrovTutorialStep), -1 },
        { nameof(WendroSettings.SafeForcePostBrovTutorialStep), -1 },
        { nameof(WendroSettings.SafeForcedGameMode), GameMode.UnDefine },
        { nameof(WendroSettings.SafeCustomBackend), false },
        { nameof(WendroSettings.SafeForcedDeviceClass), eDeviceClass.None },
    };

    /// <summary>
    /// The getters are static, so the property is read without an instance. Reading by name lets
    /// one test cover the whole table.
    /// </summary>
    static object? Read(string getter) => typeof(WendroSettings).GetProperty(getter)!.GetValue(null);

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Without_a_loaded_record_and_with_an_empty_one_every_safe_getter_gives_its_default(string getter, object fallback)
    {
        // Read twice on purpose: first with no record at all, then with a record whose fields were
        // not in the JSON. Both routes must end at the same default.
        Assert.Equal(fallback, Read(getter));
        Assert.True(WendroSettings.LoadFromJson("{}"));
        Assert.Equal(fallback, Read(getter));
    }

    [Fact]
    public void A_record_holding_only_offline_mode_keeps_every_other_field_at_its_default()
    {
        Assert.True(WendroSettings.LoadFromJson("""{"OfflineMode":true}"""));
        var settings = WendroSettings.LoadedSettings!;

        Assert.True(WendroSettings.SafeOfflineMode);
        // Fields that the JSON leaves out keep the record's own defaults, such as -1 or
        // BOARD_NONE, and do not fall to zero or null.
        Assert.Equal(WendroSettings.eMode.normal, settings.Mode);
        Assert.Equal("BOARD_NONE", settings.CheatBoardName);
        Assert.Equal(eCharacterDefinitions.ANNA, settings.CheatCharacter);
        Assert.Equal(-1, settings.ForceTournamentTimeout);
        Assert.Equal(-1, settings.ForceFPS);
        Assert.Equal(GameMode.UnDefine, settings.ForcedGameMode);
    }

    [Fact]
    public void Enums_are_read_as_their_integer_values_and_unknown_keys_are_ignored()
    {
        WendroSettings.LoadFromJson("""{"Mode":4,"ForcedGameMode":6,"ForcedDeviceClass":20,"ForceCareerTimeout":0,"NotAField":1}""");

        Assert.Equal(WendroSettings.eMode.levelSelect, WendroSettings.SafeMode);
        Assert.Equal(GameMode.Tournament, WendroSettings.SafeForcedGameMode);
        Assert.Equal(eDeviceClass.AndroidUltraTVDevice, WendroSettings.SafeForcedDeviceClass);
        // Zero is a forced timeout of its own and must not be taken for the unset value of -1.
        Assert.Equal(0, WendroSettings.SafeForceCareerTimeout);
    }

    /// <summary>
    /// The number is checked against the enum: 4 gives Mesh and 0 gives None, which is a real
    /// choice, while -1, 9 and a missing field give null, meaning that nothing is forced.
    /// </summary>
    [Theory]
    [InlineData("""{"ForcedShadowType":4}""", eShadowType.Mesh)]
    [InlineData("""{"ForcedShadowType":0}""", eShadowType.None)]
    [InlineData("""{"ForcedShadowType":-1}""", null)]
    [InlineData("""{"ForcedShadowType":9}""", null)]
    [InlineData("{}", null)]
    public void A_forced_shadow_type_counts_only_when_it_names_a_shadow_type(string aJson, eShadowType? aExpected)
    {
        // The load succeeds even with a number that names no shadow type. The check is made when
        // the getter is read.
        Assert.True(WendroSettings.LoadFromJson(aJson));
        Assert.Equal(aExpected, WendroSettings.SafeForcedShadowType);
    }

    [Fact]
    public void A_forced_start_position_is_read_only_with_its_switch_on()
    {
        WendroSettings.LoadFromJson("""{"ForcedStartPosition":{"x":1400,"y":2,"z":450}}""");
        // The position was loaded, but without ForceStartPosition the getter gives null, so
        // callers can tell no position from one at the origin.
        Assert.Null(WendroSettings.SafeForcedStartPosition);
        WendroSettings.LoadFromJson("""{"ForceStartPosition":true,"ForcedStartPosition":{"x":1400,"y":2,"z":450}}""");
        Assert.Equal(new Vector3(1400f, 2f, 450f), WendroSettings.SafeForcedStartPosition);
    }

    /// <summary>
    /// The cases are JSON cut short, an array in place of an object, and empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"OfflineMode\":")]
    [InlineData("[]")]
    [InlineData("")]
    public void Settings_that_cannot_be_read_are_reported_and_keep_the_earlier_record(string text)
    {
        WendroSettings.LoadFromJson("""{"OfflineCurrency":true}""");
        var earlier = WendroSettings.LoadedSettings;

        Assert.False(WendroSettings.LoadFromJson(text));
        // Compares the reference, so a new record with equal values would fail. The earlier record
        // is neither replaced nor reset.
        Assert.Same(earlier, WendroSettings.LoadedSettings);
        Assert.Single(m_host.Errors, e => e.StartsWith("Exception when FromJson settings:"));
    }

    [Fact]
    public void Settings_that_are_not_whole_text_are_reported_and_keep_the_earlier_record()
    {
        WendroSettings.LoadFromJson("""{"OfflineCurrency":true}""");
        var earlier = WendroSettings.LoadedSettings;
        string file = Path.Combine(m_folder, "dev.json");
        // Valid JSON around the bytes 0xFF and 0xFE, which cannot occur in UTF-8. Written as bytes
        // because a string could not hold them.
        File.WriteAllBytes(file, [.. "{\"ForcedBrovGUID\":\""u8, 0xFF, 0xFE, .. "\"}"u8]);

        // A reply string with a lone surrogate, as a fuzz run found, and a file whose bytes are not UTF-8.
        Assert.False(WendroSettings.LoadFromJson("{\"ForcedBrovGUID\":\"" + (char)0xD800 + "\"}"));
        Assert.False(WendroSettings.LoadFromFile(file));

        Assert.Same(earlier, WendroSettings.LoadedSettings);
        // One error comes from each failed load. The one from the file also names it, as the next
        // check shows.
        Assert.Equal(2, m_host.Errors.Count(e => e.StartsWith("Exception when FromJson settings:")));
        Assert.Contains(m_host.Errors, e => e.Contains("dev.json: it is not UTF-8 text"));
    }

    [Fact]
    public void Backend_credentials_in_the_record_are_ignored_and_come_from_the_machines_settings()
    {
        WendroSettings.LoadFromJson("""{"CustomBackend":true,"CustomBackendSecretKey":"from-the-reply","CustomBackendAppId":"app"}""");
        // The variable is set after the record is loaded and is still found, so the key is looked
        // up on the machine and not copied from the record.
        Environment.SetEnvironmentVariable(WendroSettings.SECRET_KEY_SETTING, "from-the-machine");
        try
        {
            Assert.True(WendroSettings.SafeCustomBackend);
            Assert.Equal("from-the-machine", WendroSettings.CustomBackendSecretKey);
            // Turning the record back into JSON shows that the key from the reply was not kept in
            // it under any field.
            Assert.DoesNotContain("from-the-reply", JsonUtility.ToJson(WendroSettings.LoadedSettings));
        }
        finally
        {
            // Setting null removes the variable. It belongs to the whole process, so it must go
            // even when an assertion fails.
            Environment.SetEnvironmentVariable(WendroSettings.SECRET_KEY_SETTING, null);
        }
        // With the variable gone the key is empty text and not null, although the record still
        // names one backend.
        Assert.Equal("", WendroSettings.CustomBackendSecretKey);
    }

    [Fact]
    public void A_local_settings_file_is_loaded_and_a_missing_one_is_reported()
    {
        string file = Path.Combine(m_folder, "dev.json");
        File.WriteAllText(file, """{"Mode":3,"ForcedBrovGUID":"b-1"}""");

        // Mode 3 is recordBrov, so the file goes through the same integer reading of enums as a
        // string does.
        Assert.True(WendroSettings.LoadFromFile(file));
        Assert.Equal(WendroSettings.eMode.recordBrov, WendroSettings.SafeMode);
        Assert.Equal("b-1", WendroSettings.LoadedSettings!.ForcedBrovGUID);

        Assert.False(WendroSettings.LoadFromFile(Path.Combine(m_folder, "missing.json")));
        // A file that cannot be read has its own message, apart from the one for text that cannot
        // be parsed.
        Assert.Single(m_host.Errors, e => e.StartsWith("Exception when ReadAllText settings:"));
        Assert.Equal("b-1", WendroSettings.LoadedSettings!.ForcedBrovGUID);

        // A file past the size cap is refused before it is read, and the record in force stays.
        string huge = Path.Combine(m_folder, "huge.json");
        // The filler alone is MAX_FILE_BYTES long, so with the JSON around it the file is certain
        // to be over the cap.
        File.WriteAllText(huge, """{"ForcedBrovGUID":" """ + new string('x', WendroSettings.MAX_FILE_BYTES) + "\"}");
        Assert.False(WendroSettings.LoadFromFile(huge));
        Assert.Single(m_host.Errors, e => e.StartsWith("Developer settings huge.json are not read"));
        Assert.Equal("b-1", WendroSettings.LoadedSettings!.ForcedBrovGUID);
    }

    [Fact]
    public void A_settings_file_that_asks_to_clear_progress_deletes_and_saves_all_preferences()
    {
        PlayerPrefs.SetInt("profileLanguage", 34);
        // Saved first, so that the value is in the store and not just in memory when the settings
        // file is loaded.
        PlayerPrefs.Save();
        string file = Path.Combine(m_folder, "dev.json");
        File.WriteAllText(file, """{"ClearPlayerProgress":true}""");

        WendroSettings.LoadFromFile(file);
        // Reload reads the stored preferences again. Had the deletion not been saved, the key
        // would come back here.
        PlayerPrefs.Reload();

        Assert.False(PlayerPrefs.HasKey("profileLanguage"));
    }

    /// <summary>
    /// Names are matched without regard to case or underscores against the default character ANNA.
    /// ANN_A is therefore found although it stands second in the list.
    /// </summary>
    [Theory]
    [InlineData("ANN_A", "ANN_A")]
    [InlineData("bob", "anna_v2")]   // no character is "anna" ("annav2" is not): the first one stands in
    public void The_cheat_character_is_named_by_the_content_database(string secondName, string expected)
    {
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase
        {
            CharacterDefinitions = [new() { name = "anna_v2" }, new() { name = secondName }],
        };
        try
        {
            Assert.Equal(expected, new WendroSettings().CheatCharacterName);
        }
        finally
        {
            // The database is a static shared with other tests, so it is cleared even when the
            // assertion fails.
            SkateboardGameDatabase.Instance = null;
        }
    }

    [Fact]
    public void A_reply_record_never_clears_preferences()
    {
        PlayerPrefs.SetInt("profileLanguage", 34);
        // The same flag that clears the preferences when it comes from a local file is loaded here
        // without effect, so the deletion belongs to LoadFromFile and must not move into
        // LoadFromJson.
        WendroSettings.LoadFromJson("""{"ClearPlayerProgress":true}""");

        Assert.True(PlayerPrefs.HasKey("profileLanguage"));
    }
}
