/*
 * Feeds developer settings in as JSON text or files, then checks what they change: the mode in
 * force, the scene a load lands on, the HUD's alpha and the recording of a brov. A typical test
 * loads settings with LoadFromFile or LoadFromJson, performs one action and reads the result from
 * static state, the log or the data folder. WendroSettings, PlayerPrefs, Application and
 * UISceneLoader are process-wide, so the class belongs to the Runtime collection. Tests that
 * expect no developer settings rely on starting with none loaded.
 */
using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Devtools;
using Kickturn.Game.Tests.UI;

namespace Kickturn.Game.Tests.Devtools;

/// <summary>
/// Developer settings as data: the two loaders, a settings file that clears the preferences (they are set aside
/// first), a path that is a web address, values out of range; and what each start mode changes.
/// </summary>
[Collection("Runtime")]
public sealed class SettingsAndModesTests : IDisposable
{
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "kickturn-devsettings-" + Guid.NewGuid().ToString("N"));
    readonly MenuFixture m_fixture;

    public SettingsAndModesTests()
    {
        // The folder must exist before a test writes its settings file into it. The fixture's data
        // folder lies inside, so one recursive delete clears both.
        Directory.CreateDirectory(m_folder);
        m_fixture = new MenuFixture(Path.Combine(m_folder, "data"));
    }

    public void Dispose()
    {
        m_fixture.Dispose();
        try { Directory.Delete(m_folder, recursive: true); } catch (IOException) { }
    }

    string DataPath => m_fixture.Host.DataPath;

    /// <summary>
    /// The logged step tells the failures apart: a refused text is read from disk and then fails in
    /// FromJson, while the null row writes no file, so the read itself fails. "[1, 2]" is valid
    /// JSON but is an array where the settings need an object.
    /// </summary>
    public static TheoryData<string?, bool, bool, string> Files => new()
    {
        // file text (none: no file), settings loaded, preferences kept, a log line
        { "{\"Mode\": 4}", true, true, "Developer settings loaded from settings.json." },
        { "", false, true, "Exception when FromJson settings:" },
        { "{ not json", false, true, "Exception when FromJson settings:" },
        { "[1, 2]", false, true, "Exception when FromJson settings:" },
        { "{\"ClearPlayerProgress\": true}", true, false, "every local preference was deleted (the old ones are in prefs.cleared-" },
        { null, false, true, "Exception when ReadAllText settings:" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_settings_file_loads_or_is_refused_with_its_error_and_clearing_the_preferences_keeps_a_copy(string? aText, bool aLoaded, bool aKept, string aLog)
    {
        string file = Path.Combine(m_folder, "settings.json");
        if (aText != null) File.WriteAllText(file, aText);
        // A known preference is stored first, so that the test can see both whether it survives
        // the load and whether its old value reaches the copy.
        PlayerPrefs.SetString("language", "FR");
        PlayerPrefs.Save();

        bool loaded = WendroSettings.LoadFromFile(file);

        Assert.Equal(aLoaded, loaded);
        Assert.Equal(aLoaded, WendroSettings.IsDeveloper);
        Assert.Equal(aKept, PlayerPrefs.HasKey("language"));
        Assert.True(m_fixture.Logged(aLog), string.Join("\n", m_fixture.Host.Logs.Select(l => l.message)));
        var copies = Directory.GetFiles(DataPath, "prefs.cleared-*.json");
        // A copy may exist only when the preferences were really cleared, and then there must be
        // exactly one, holding the old language.
        if (aKept) Assert.Empty(copies);
        else Assert.Contains("\"FR\"", File.ReadAllText(Assert.Single(copies)));
    }

    [Fact]
    public void A_settings_path_that_is_a_web_address_is_refused_and_nothing_is_fetched()
    {
        // The .invalid ending is reserved and never resolves, so the test cannot reach a real
        // server even if a fetch were tried.
        Assert.False(WendroSettings.LoadFromFile("https://example.invalid/WendroSettings.txt"));
        Assert.False(WendroSettings.IsDeveloper);
        Assert.True(m_fixture.Logged("is not a local file; settings are never fetched"));
    }

    [Fact]
    public void The_streaming_assets_loaders_read_their_files_only_when_started_and_the_cheat_text_is_kept_unread()
    {
        string assets = Application.streamingAssetsPath;
        Application.streamingAssetsPath = m_folder;
        try
        {
            File.WriteAllText(Path.Combine(m_folder, "WendroSettings.txt"), "{\"Mode\": 2}");
            File.WriteAllText(Path.Combine(m_folder, "CheatSettings.txt"), "free money");
            var settings = WendroSettingsLoader.Instance!;
            var cheats = QVPlugin.JLSettingsLoader.Instance!;
            // Both files are in place and both loaders exist by now, so a loader that read its
            // file unasked would have two frames to do so and would make the next assertion fail.
            m_fixture.Frames(2);
            Assert.False(WendroSettings.IsDeveloper);

            Run(settings.LoadSettings());
            Run(cheats.LoadSettings());

            Assert.Equal(WendroSettings.eMode.backendDebug, WendroSettings.SafeMode);
            // The cheat text is not JSON, yet it comes back word for word, which shows that it is
            // stored without being parsed.
            Assert.Equal("free money", cheats.JSONCachedSettings);
            Assert.True(m_fixture.Logged("Cheat settings loaded!\nfree money"));
        }
        // The assets folder is the process's: the next test must find the game's.
        finally { Application.streamingAssetsPath = assets; }
    }

    /// <summary>
    /// Steps a coroutine to its end in one go and ignores what it yields. No frame passes between
    /// steps, so a routine that waits for the host to advance would loop here for ever.
    /// </summary>
    static void Run(System.Collections.IEnumerator aRoutine)
    {
        while (aRoutine.MoveNext()) { }
    }

    public static TheoryData<string, WendroSettings.eMode, eDeviceClass, string> OutOfRange => new()
    {
        { "{\"Mode\": 9, \"ForcedDeviceClass\": 99}", WendroSettings.eMode.normal, eDeviceClass.None, "" },
        { "{\"Mode\": 1, \"ForcedPlayerName\": \"Ghost\\u0007One\"}", WendroSettings.eMode.trailer, eDeviceClass.None, "GhostOne" },
        { "{\"ForcedPlayerName\": \"ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789\"}", WendroSettings.eMode.normal, eDeviceClass.None, "ABCDEFGHIJKLMNOP" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Settings_values_out_of_range_read_as_defaults_and_a_forced_name_is_cut_and_cleaned(string aJson, WendroSettings.eMode aMode, eDeviceClass aClass, string aName)
    {
        // Values out of range do not make the load fail. SafeMode and SafeForcedDeviceClass give
        // the defaults, while the name is read from LoadedSettings itself, so it must already be
        // cut and cleaned there.
        Assert.True(WendroSettings.LoadFromJson(aJson));

        Assert.Equal(aMode, WendroSettings.SafeMode);
        Assert.Equal(aClass, WendroSettings.SafeForcedDeviceClass);
        Assert.Equal(aName, WendroSettings.LoadedSettings!.ForcedPlayerName);
    }

    [Fact]
    public void Two_cheat_displays_within_a_second_warn_once()
    {
        m_fixture.Frames(70);
        // No frame runs between the two displays, so both ask to warn at the same moment and only
        // one warning may come through. The 70 frames before them move the clock away from its
        // start.
        _ = new SkateboardCheat.CHEATSDisplay(null);
        _ = new SkateboardCheat.CHEATSDisplay(null);

        Assert.Single(m_fixture.Host.Warnings, w => w == SkateboardCheat.CHEATSDisplay.WARNING);
    }

    /// <summary>
    /// A null row loads no developer settings at all. Mode 0 is there to show that having settings
    /// loaded is not enough in itself: only mode 4 turns the dashboard into the level select.
    /// </summary>
    public static TheoryData<string?, eScene> DashboardLoads => new()
    {
        // developer settings, where a dashboard load lands
        { null, eScene.UIDashboard },
        { "{\"Mode\": 0}", eScene.UIDashboard },
        { "{\"Mode\": 1}", eScene.UIDashboard },
        { "{\"Mode\": 4}", eScene.UILevelSelect },
    };

    [Theory]
    [MemberData(nameof(DashboardLoads))]
    public void Only_the_level_select_mode_lands_a_dashboard_load_on_the_level_select(string? aSettings, eScene aLands)
    {
        if (aSettings != null) Assert.True(WendroSettings.LoadFromJson(aSettings));

        UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIDashboard);

        // No frame is run after the request, so the redirect has to be made in the call itself,
        // where SceneToLoad already shows it.
        Assert.Equal(aLands, UISceneLoader.SceneToLoad);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("{\"Mode\": 0}", 1f)]
    [InlineData("{\"Mode\": 1}", 0f)]
    public void The_trailer_mode_makes_the_hud_invisible(string? aSettings, float aAlpha)
    {
        // The settings go in before the players are added and the HUD is fetched, so the mode is
        // already set whenever the HUD looks at it.
        if (aSettings != null) Assert.True(WendroSettings.LoadFromJson(aSettings));
        m_fixture.AddPlayers();

        var hud = UISceneMenuManagerGameplay.Instance!;
        m_fixture.Frames(2);

        Assert.Equal(aAlpha, hud.m_canvasGroup!.alpha);
    }

    /// <summary>
    /// A career button carries the scene's name in capitals, while a tournament button says
    /// TOURNAMENT whatever its scene.
    /// </summary>
    public static TheoryData<eScene, bool, string, GameMode> LevelButtons => new()
    {
        { eScene.sanfrancisco, false, "SANFRANCISCO", GameMode.Career },
        { eScene.Training, false, "TRAINING", GameMode.Career },
        { eScene.skatepark, true, "TOURNAMENT", GameMode.Tournament },
        { eScene.indoorskatepark, true, "TOURNAMENT", GameMode.Tournament },
    };

    [Theory]
    [MemberData(nameof(LevelButtons))]
    public void A_level_select_button_names_its_level_or_the_tournament_and_starts_it_in_its_game_mode(eScene aScene, bool aTournament, string aLabel, GameMode aMode)
    {
        m_fixture.AddPlayers();
        var profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        var root = new GameObject("Select", typeof(RectTransform));
        // The root stays inactive while it is put together, so the level name and the tournament
        // flag are set before SetActive(true) wakes the components that read them.
        root.SetActive(false);
        var button = Kickturn.Game.UI.Theme.UIKit.AddButton(root.transform, "BTN", "", Kickturn.Game.UI.Theme.UITheme.Secondary, Vector2.zero);
        var level = button.gameObject.AddComponent<UILevelSelectButton>();
        (level.m_levelName, level.isTournament) = (aScene, aTournament);
        root.AddComponent<UILevelSelect>();
        root.SetActive(true);

        Assert.Equal(aLabel, button.m_label!.text);
        level.OnClick();

        Assert.Equal(aMode, CONST.GAME_MODE);
        Assert.Equal(aScene, UISceneLoader.SceneToLoad);
        // The expected IDs are looked up in the game database instead of being written out here,
        // so the test keeps working when the level data changes.
        var levelDefinition = SkateboardGameDatabase.Instance!.GetLevelDefinitionBySceneName(aScene.ToString())!;
        Assert.Equal(levelDefinition.ID, profile.CurrentLevelID);
        // A tournament also selects a brov, the first in the level's definitions, so
        // brovDefinitions must not be empty for the tournament scenes in the table.
        if (aTournament) Assert.Equal(levelDefinition.brovDefinitions[0].GUID, profile.CurrentLevelBrovGUID);
    }

    [Fact]
    public void A_recorded_brov_is_relabelled_as_a_ghost_and_written_whole_to_the_data_folder()
    {
        const string guid = "0b7c8e1a-3d2f-4c55-9a1e-6f0d2b3c4a5e";
        // The forced GUID equals the one in the entry below, but the forced name differs from the
        // entry's "Me", so the name found in the file shows which of the two was written.
        Assert.True(WendroSettings.LoadFromJson("{\"Mode\": 3, \"ForcedBrovGUID\": \"" + guid + "\", \"ForcedPlayerName\": \"Ghosty\"}"));
        var entry = new SkateboardTournamentReplay
        {
            BrovEntryInfo = new BrovEntryInfo { BrovGUID = guid, PlayerName = "Me", ProfileID = "real-id", PlayerCountry = "FR", FinalScore = 4321 },
            ReplayInfos = ["a", "b", "c"],
        };

        string file = RecordedBrovs.Write(entry)!;

        // The file name starts with the brov's GUID and an underscore; what follows is left open,
        // so only the beginning is compared.
        Assert.StartsWith(Path.Combine(DataPath, RecordedBrovs.FOLDER, guid + "_"), file);
        // The replay is nested: the file holds PostTournamentResultParams as JSON, and its replay
        // field is again JSON text, so it takes two parses to reach the entry.
        var parameters = JsonUtility.FromJson<PostTournamentResultParams>(File.ReadAllText(file))!;
        var written = JsonUtility.FromJson<SkateboardTournamentReplay>(parameters.replay)!;
        // The name comes from the settings, and neither the real profile ID nor the country FR
        // survives, while the score of 4321 passes through unchanged.
        Assert.Equal(("Ghosty", Guid.Empty.ToString(), "AI", 4321L), (written.BrovEntryInfo.PlayerName, written.BrovEntryInfo.ProfileID, written.BrovEntryInfo.PlayerCountry, written.BrovEntryInfo.FinalScore));
        Assert.Equal(["a", "b", "c"], written.ReplayInfos);
        // No .tmp file may remain beside the finished one.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp"));
    }

    [Fact]
    public void Recording_is_refused_without_an_account_the_operator_marked_as_a_developers()
    {
        // The settings themselves are in order, with the same mode and GUID that the writing test
        // uses, so the refusal can come only from the account.
        Assert.True(WendroSettings.LoadFromJson("{\"Mode\": 3, \"ForcedBrovGUID\": \"0b7c8e1a-3d2f-4c55-9a1e-6f0d2b3c4a5e\"}"));

        Assert.False(RecordedBrovs.MayRecord());

        Assert.True(m_fixture.Logged("recordBrov: the developer mode is honoured only for an account the backend marks as a developer's"));
    }

    /// <summary>
    /// The GUID becomes the start of a file name, so text that is not a GUID, path parts included,
    /// has to be refused before anything is created on disk.
    /// </summary>
    [Theory]
    [InlineData("not-a-guid", "Invalid Brov GUID:not-a-guid")]
    [InlineData("../../escape", "Invalid Brov GUID:../../escape")]
    public void A_recording_that_cannot_be_kept_goes_back_to_the_menus_instead_of_quitting(string aGuid, string aLog)
    {
        Assert.True(WendroSettings.LoadFromJson("{\"Mode\": 3, \"ForcedBrovGUID\": \"" + aGuid + "\"}"));

        Assert.False(RecordedBrovs.RecordAndQuit(new SkateboardTournamentReplay()));

        Assert.True(m_fixture.Logged(aLog));
        // A refusal leaves the program running with the dashboard as its next scene, and the
        // recordings folder is not even created.
        Assert.False(Application.isQuitting);
        Assert.Equal(eScene.UIDashboard, UISceneLoader.SceneToLoad);
        Assert.False(Directory.Exists(Path.Combine(DataPath, RecordedBrovs.FOLDER)));
    }
}
