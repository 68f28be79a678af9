/*
 * Checks the cloud-save record, the choice between a downloaded save and the local one, and the
 * folder that keeps the slot. The constructor hooks the static cloud events and the three
 * questions about the local save to lists and fields of the test object. A test then sets the
 * local side through those fields, feeds a text to DEBUG_OnSyncComplete or calls LoadData, and
 * reads the outcome from m_decisions, m_downloadErrors and m_localSaves. UseFolder must run before
 * SaveData or LoadData in the tests that read or write a real slot file.
 */
using System.Xml.Linq;
using Kickturn.Engine;
using static QVCloud;
using static QVCloudSave;

namespace Kickturn.Game.Tests.Backend;

/// <summary>The cloud-save record, the download decision and the desktop folder it is kept in.</summary>
[Collection("Runtime")]
public sealed class CloudSaveTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in text order, so the runtime fixture exists before the cloud object
    /// below is created.
    /// </summary>
    readonly BackendFixture m_fixture = new(createBackend: false);
    readonly QVCloudWindows m_cloud = new();
    readonly List<(eQVCloudSaveState state, QVCloudSave? save)> m_decisions = new();
    readonly List<eQVCloudSaveDownloadError> m_downloadErrors = new();
    readonly List<Guid> m_localSaves = new();
    Guid m_localGuid = Guid.NewGuid();
    bool m_hasProgress = true;
    readonly List<Guid> m_localHistory = new();
    QVCloudDesktopFolder? m_folder;

    /// <summary>
    /// The three delegates read the fields when they are called, so a test may change m_localGuid,
    /// m_hasProgress or m_localHistory after construction and the next decision sees the new value.
    /// </summary>
    public CloudSaveTests()
    {
        OnCloudSaveDownloaded += (state, save) => m_decisions.Add((state, save));
        OnCloudSaveDownloadError += (kind, _) => m_downloadErrors.Add(kind);
        PerformLocalSaveWithGUID += guid => m_localSaves.Add(guid);
        GetLocalSaveGUID = () => m_localGuid;
        GetLocalSaveHasUserProgress = () => m_hasProgress;
        DoesLocalSaveHistoryContainGuid = guid => m_localHistory.Contains(guid);
    }

    /// <summary>
    /// The folder is uninstalled while the runtime it was set up in still exists. It is null in the
    /// tests that never called UseFolder.
    /// </summary>
    public void Dispose()
    {
        m_folder?.Uninstall();
        m_fixture.Dispose();
    }

    void UseFolder()
    {
        m_folder = new QVCloudDesktopFolder(m_cloud, Path.Combine(m_fixture.Host.DataPath, "cloud"));
        m_folder.Install();
    }

    /// <summary>
    /// The order of the arguments matters: the last guid of a history is the save's current one,
    /// and those before it are its ancestors.
    /// </summary>
    static string Xml(params Guid[] history) => new QVCloudSave("Zoë", "<save/>", 12.5f, 0.25f, history).ToXML();

    public static TheoryData<string, eQVCloudSaveState> Decisions => new()
    {
        { "same", eQVCloudSaveState.Synchronized },
        { "cloud newer", eQVCloudSaveState.CloudSaveContainsLocalSave },
        { "local newer", eQVCloudSaveState.LocalSaveContainsCloudSave },
        { "neither", eQVCloudSaveState.Conflicted },
        { "no progress", eQVCloudSaveState.NoLocalSave },
        { "no local guid", eQVCloudSaveState.NoLocalSave },
    };

    /// <summary>
    /// The situation string picks both the cloud history and the local answers. "cloud newer" gives
    /// the history [local, cloud], so the local guid is an ancestor of the cloud save. "same" gives
    /// [cloud, local], so both sides stand at the same current guid.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decisions))]
    public void A_download_decides_which_save_is_newer_by_the_guid_histories(string situation, eQVCloudSaveState expected)
    {
        var cloudGuid = Guid.NewGuid();
        // The default arm serves the four other situations: the cloud history holds one guid the
        // local save does not have, and the result then depends on the local hooks set below.
        string xml = situation switch
        {
            "same" => Xml(cloudGuid, m_localGuid),
            "cloud newer" => Xml(m_localGuid, cloudGuid),
            _ => Xml(cloudGuid),
        };
        if (situation == "local newer") m_localHistory.Add(cloudGuid);
        if (situation == "no progress") m_hasProgress = false;
        if (situation == "no local guid") m_localGuid = NO_SAVE_GUID;
        // The mode has to be set first, because in other modes a conflict is stored in
        // LastCloudSaveConflict and the mode itself changes.
        m_cloud.Mode = eQVCloudMode.synchronizing;
        m_cloud.DEBUG_OnSyncComplete(xml);
        var (state, save) = Assert.Single(m_decisions);
        Assert.Equal(expected, state);
        Assert.Equal("Zoë", save!.PlayerName);
        Assert.Equal(eQVCloudState.idle, m_cloud.State);
    }

    /// <summary>
    /// An empty slot is a valid answer and arrives as a decision with a null save. Text that is not
    /// XML arrives through the error event instead, so a listener must handle both.
    /// </summary>
    [Fact]
    public void An_empty_slot_has_no_cloud_save_and_an_unreadable_one_is_an_error()
    {
        m_cloud.DEBUG_OnSyncComplete("");
        Assert.Equal((eQVCloudSaveState.NoCloudSave, (QVCloudSave?)null), Assert.Single(m_decisions));
        m_cloud.DEBUG_OnSyncComplete("<not a save");
        Assert.Equal([eQVCloudSaveDownloadError.deserialization], m_downloadErrors);
    }

    /// <summary>
    /// Both modes end in ingame_conflicted with the conflict stored. Starting from none, the
    /// decision is also reported, and the logged text names ingame_conflicted because the mode has
    /// already been switched when the message is built.
    /// </summary>
    [Theory]
    [InlineData(eQVCloudMode.ingame_synched, false)]
    [InlineData(eQVCloudMode.none, true)]
    public void A_conflict_found_in_game_is_kept_for_later_and_one_in_no_mode_is_still_reported(eQVCloudMode mode, bool reported)
    {
        m_cloud.Mode = mode;
        m_cloud.DEBUG_OnSyncComplete(Xml(Guid.NewGuid()));
        Assert.Equal(eQVCloudMode.ingame_conflicted, m_cloud.Mode);
        Assert.NotNull(m_cloud.LastCloudSaveConflict);
        Assert.Equal(reported, m_decisions.Count == 1);
        Assert.Equal(reported, m_fixture.Logged("Invalid QVCloud mode!ingame_conflicted"));
    }

    /// <summary>
    /// 1001 guids are added to a history limited to 1000, so exactly the oldest one falls out. The
    /// newest stays at the end, which is where GetCurrentGUID reads it.
    /// </summary>
    [Fact]
    public void The_history_keeps_the_last_thousand_guids()
    {
        var save = new QVCloudSave();
        var first = Guid.NewGuid();
        save.AddGUIDToHistory(first);
        for (int i = 0; i < 1000; i++) save.AddGUIDToHistory(Guid.NewGuid());
        Assert.Equal(1000, save.GUIDHistory.Count);
        Assert.False(save.HistoryContainsGUID(first));
        Assert.Equal(save.GUIDHistory[^1], save.GetCurrentGUID());
    }

    /// <summary>
    /// The element names are compared as an ordered list, so moving a member of the record fails
    /// here even when the content is unchanged. The number must also be written with a point, as
    /// 123.5.
    /// </summary>
    [Fact]
    public void The_record_is_written_in_its_xml_form_with_the_date_last()
    {
        var guid = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
        var save = new QVCloudSave("Zuz", "<g a=\"1\"/>", 123.5f, 0.5f, [guid]) { SomeDateString = "2020-01-31 23:59:59" };
        var root = XDocument.Parse(save.ToXML()).Root!;
        Assert.Equal("QVCloudSave", root.Name.LocalName);
        Assert.Equal(["GUIDHistory", "GameDataXML", "TotalSecondsPlayed", "DeviceName", "PlayerName", "GameProgress", "SomeDate"],
            root.Elements().Select(e => e.Name.LocalName));
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", root.Element("GUIDHistory")!.Element("guid")!.Value);
        Assert.Equal("123.5", root.Element("TotalSecondsPlayed")!.Value);
        Assert.Equal("2020-01-31 23:59:59", root.Element("SomeDate")!.Value);
        Assert.NotNull(root.GetNamespaceOfPrefix("xsi"));
    }

    /// <summary>
    /// The accepted form is that of "2020-01-31 23:59:59". Setting any other text here does not
    /// throw: the old date stays and a line is logged.
    /// </summary>
    [Fact]
    public void A_date_that_does_not_parse_is_logged_and_changes_nothing()
    {
        var save = new QVCloudSave();
        var before = save.SomeDate;
        save.SomeDateString = "31/01/2020";
        Assert.Equal(before, save.SomeDate);
        Assert.True(m_fixture.Logged("QVCloudSave can't parse DateTime value:"));
    }

    /// <summary>
    /// The hooks are set, the state is idle and the cloud is available, so the mode is the one
    /// condition that fails. The refusal comes before a new guid is issued, which is why
    /// m_localSaves stays empty.
    /// </summary>
    [Theory]
    [InlineData(eQVCloudMode.none)]
    [InlineData(eQVCloudMode.ingame_unsynched)]
    public void Saving_outside_a_synchronised_mode_refuses_with_five_lines(eQVCloudMode mode)
    {
        m_cloud.Mode = mode;
        m_cloud.SaveData("p", "<x/>", 1, 0, null, 10);
        foreach (string line in new[] { "!!!QVCloud::SaveData cannot run!!!", "HasValidEvents()=True", "m_state=idle", "IsAvailable()=True", "m_mode=" + mode })
            Assert.True(m_fixture.Logged(line), line);
        Assert.Empty(m_localSaves);
    }

    /// <summary>
    /// Non-Latin text in both the player name and the game data shows that the slot file keeps its
    /// characters through writing and reading.
    /// </summary>
    [Fact]
    public void A_save_goes_to_the_local_folder_as_utf8_and_comes_back_the_same()
    {
        UseFolder();
        m_cloud.Mode = eQVCloudMode.synchronizing;
        int uploaded = 0;
        OnCloudSaveUploaded += () => uploaded++;
        string game = "<save name=\"Zoë 山田 Ёж\"/>";
        m_cloud.SaveData("山田", game, 60, 0.5f, [m_localGuid], 10);
        Assert.Equal(1, uploaded);
        var stamped = Assert.Single(m_localSaves);
        byte[] bytes = File.ReadAllBytes(m_folder!.SlotPath);
        Assert.Contains("山田", System.Text.Encoding.UTF8.GetString(bytes));

        // SaveData stamps the upload with a new guid and hands it to the local save. Taking that
        // guid as the local one is what makes the reload come out as Synchronized.
        m_localGuid = stamped;
        Assert.True(m_cloud.LoadData(10));
        var (state, save) = Assert.Single(m_decisions);
        Assert.Equal(eQVCloudSaveState.Synchronized, state);
        Assert.Equal((game, "山田"), (save!.GameDataXML, save.PlayerName));
        // The history went in as [old guid] and comes back with the stamped guid appended, so
        // skipping one entry leaves just the stamp.
        Assert.Equal([m_localSaves[0]], save.GUIDHistory.Skip(1));
    }

    /// <summary>
    /// The bytes 0xFF and 0xFE cannot occur in UTF-8. LoadData still returns true because the
    /// download did start; the failure arrives through the error event, as native and not as
    /// deserialization.
    /// </summary>
    [Fact]
    public void A_slot_that_is_not_utf8_is_a_download_error_and_nothing_is_decided()
    {
        UseFolder();
        // Nothing has been saved yet in this test, so the slot's directory is made by hand before
        // the file is written.
        Directory.CreateDirectory(Path.GetDirectoryName(m_folder!.SlotPath)!);
        File.WriteAllBytes(m_folder.SlotPath, [0x3C, 0xFF, 0xFE, 0x3E]);
        Assert.True(m_cloud.LoadData(10));
        Assert.Empty(m_decisions);
        Assert.Equal([eQVCloudSaveDownloadError.native], m_downloadErrors);
    }

    [Fact]
    public void A_download_asks_once_while_a_read_is_pending_and_times_out()
    {
        int reads = 0;
        // This listener counts the reads and gives no answer, which leaves the download pending
        // until its limit passes.
        QVCloudWindows.GetCloudStringDel += _ => reads++;
        Assert.True(m_cloud.LoadData(2));
        // The 180 updates run past the limit of 2 given to LoadData. The read must not be repeated
        // in that time, and the state must return to idle after the timeout.
        for (int i = 0; i < 60 * 3; i++)
        {
            m_fixture.Frames(1);
            m_cloud.OnPluginUpdate();
        }
        Assert.Equal(1, reads);
        Assert.Equal([eQVCloudSaveDownloadError.timeout], m_downloadErrors);
        Assert.Equal(eQVCloudState.idle, m_cloud.State);
    }

    [Fact]
    public void Loading_without_the_hooks_refuses_and_says_why()
    {
        // The reset takes away the hooks the constructor set, so LoadData returns false at once
        // and logs which requirement is missing.
        ResetForTests();
        Assert.False(m_cloud.LoadData(10));
        Assert.True(m_fixture.Logged("Local save with GUID has not been assigned!"));
        Assert.True(m_fixture.Logged("!!!QVCloud::LoadData cannot run!!!"));
    }
}
