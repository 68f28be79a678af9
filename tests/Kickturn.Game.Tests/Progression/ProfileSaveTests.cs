/*
 * Runs the profile against a local cloud service and follows what reaches the service, the local
 * backup and the next start. Launch starts the game, and a second Launch in the same test acts as
 * a restart whose state must come from what was stored. Because requests take frames to finish,
 * tests change the record, call Save, and then use SettleSave or RunUntil to advance frames before
 * checking the result. Faults adds latency or refuses a named operation a set number of times. The
 * last test uses a profile without backend data instead.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// The profile against the real local cloud service: the first load of a new player, the save of the progress
/// entity (confirmed, skipped, refused and retried) and the local backup, each checked again after a restart.
/// </summary>
[Collection("Runtime")]
public sealed class ProfileSaveTests : IDisposable
{
    readonly ServiceProfileFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    SkateboardPlayerProfile Profile => m_game.Profile;

    [Fact]
    public void A_new_player_buys_a_stat_without_playing_and_a_restart_finds_the_purchase_and_the_balance()
    {
        m_game.Launch();
        // Read before the purchase so that the checks compare against the account's own starting
        // value instead of a fixed number.
        long speed = m_game.Account.statistics.stat_speed;
        var start = SkateboardGameDatabase.Instance!.GameDesignDefinition.UserRewardInfo;

        Profile.OnInitialLoad();
        Assert.NotEqual(LanguageCode.NONE, m_game.Record.currentLanguage);
        // The language follows the system the test runs on, so the expected units are derived from
        // it: imperial for English, metric otherwise.
        Assert.Equal(m_game.Record.currentLanguage == LanguageCode.EN ? eUnitType.IMPERIAL : eUnitType.METRIC, m_game.Record.unitType);
        Assert.Equal(eSaveResult.saved, m_game.SettleSave());
        Assert.True(m_game.RunUntil(() => Profile.GetCash() == start.Cash), "the starting reward never arrived");
        Assert.True(m_game.Await(done => Profile.TryUpgradeStat(eStatType.speed, done)));
        // The stat is a whole number read as hundredths: a stat of 40 would become 41 and read as
        // 0.41.
        Assert.Equal((speed + 1) / 100f, Profile.GetStatPercent(eStatType.speed), 4);
        long cash = start.Cash - SkateboardGameDatabase.Instance.GameDesignDefinition.UpgradeCostSpeed.Cash;
        Assert.Equal(cash, Profile.GetCash());
        // The second upgrade fails, and the balance checked after the restart shows that it cost
        // nothing.
        Assert.False(m_game.Await(done => Profile.TryUpgradeStat(eStatType.speed, done)));

        m_game.Launch();
        Assert.Equal(speed + 1, m_game.Account.statistics.stat_speed);
        Assert.Equal((cash, start.Coins), (Profile.GetCash(), Profile.GetCoins()));
        Assert.True(m_game.Record.hasConsumedInitialReward);
        Assert.True(Profile.IsCharacterUnlocked(start.Character));
        Assert.True(Profile.IsBoardUnlocked(start.Board));
        Assert.Equal((start.Board, start.Truck, start.Wheel), (Profile.CurrentBoardID, Profile.CurrentTruckID, Profile.CurrentWheelID));
        // A repeated first load must not grant the reward again. The ten frames give a wrongly
        // sent grant time to arrive before the coins are compared.
        Profile.OnInitialLoad();
        m_game.RunUntil(() => false, 10);
        Assert.Equal(start.Coins, Profile.GetCoins());
    }

    [Fact]
    public void A_starting_reward_the_service_refuses_is_granted_at_the_next_start()
    {
        m_game.Launch();
        // Scripts are named with the "script:" prefix here, while a direct operation such as
        // updateSingleton goes by its bare name.
        m_game.Faults.RefuseOperation = "script:" + SkateboardBackend.SCRIPT_ADD_CURRENCY;
        m_game.Faults.RefuseCount = 1;
        Profile.OnInitialLoad();
        // Waits for the refusal to be used up and for a save to succeed, so the flag is checked
        // after the record has been stored. Left false, it lets the next start try the grant
        // again.
        m_game.RunUntil(() => m_game.Faults.RefuseCount == 0 && Profile.LastSaveResult == eSaveResult.saved);
        Assert.False(m_game.Record.hasConsumedInitialReward);
        Assert.Equal(0, Profile.GetCoins());

        m_game.Launch();
        Profile.OnInitialLoad();
        Assert.True(m_game.RunUntil(() => Profile.GetCoins() > 0));
        Assert.True(m_game.Record.hasConsumedInitialReward);
    }

    [Fact]
    public void A_save_counts_only_once_confirmed_and_the_same_data_is_not_sent_twice()
    {
        m_game.Launch();
        // Four frames of latency keep the first upload under way while the second Save is made.
        m_game.Faults.LatencyFrames = 4;
        m_game.Record.readNews.Add("n1");

        Assert.Equal(eSaveResult.pending, Profile.Save(Guid.NewGuid()));
        // The Guid is new but the data is not, so the save is skipped, first while the upload is
        // pending and again below once it is confirmed.
        Assert.Equal(eSaveResult.skipped, Profile.Save(Guid.NewGuid()));
        Assert.Equal(eSaveResult.saved, m_game.SettleSave());
        Assert.Equal(eSaveResult.skipped, Profile.Save(Guid.NewGuid()));
        Assert.Contains(m_game.Host.Logs, l => l.message == "Not saving same json ...");
        Assert.Contains(m_game.Host.Logs, l => l.message == "Progress saved!");
    }

    [Fact]
    public void A_refused_save_is_made_again_three_seconds_later_even_in_a_paused_game_and_outlives_a_restart()
    {
        m_game.Launch();
        m_game.Record.readNews.Add("first");
        m_game.Faults.RefuseOperation = "updateSingleton";
        m_game.Faults.RefuseCount = 1;
        Assert.Equal(eSaveResult.pending, Profile.Save(Guid.NewGuid()));
        Assert.True(m_game.RunUntil(() => Profile.LastSaveResult == eSaveResult.error));
        Assert.Contains(m_game.Host.Logs, l => l.type == LogType.Error && l.message == "Progress save error!");
        // The wait is real time: a paused game saves too.
        Time.timeScale = 0f;
        // Stops half a second short of the retry at 60 frames a second: a delay of three seconds
        // gives 180 - 30 = 150 frames. The result must still be an error there, and the next 90
        // frames carry it past the 180 mark.
        m_game.RunUntil(() => false, (int)(SkateboardPlayerProfileManager.SAVE_RETRY_DELAY * 60) - 30);
        Assert.Equal(eSaveResult.error, Profile.LastSaveResult);
        Assert.True(m_game.RunUntil(() => Profile.LastSaveResult == eSaveResult.saved, 90));
        Time.timeScale = 1f;

        m_game.Launch();
        Assert.Contains("first", m_game.Record.readNews);
    }

    [Fact]
    public void A_save_made_while_an_upload_is_under_way_follows_it_as_soon_as_it_ends()
    {
        m_game.Launch();
        m_game.Faults.LatencyFrames = 4;
        m_game.Record.readNews.Add("first");
        Assert.Equal(eSaveResult.pending, Profile.Save(Guid.NewGuid()));
        m_game.Record.readNews.Add("second");
        // New data during an upload is not queued as pending but reported as an error. The 30
        // frames allowed below are far fewer than the retry delay, so the follow-up save must be
        // triggered by the end of the upload.
        Assert.Equal(eSaveResult.error, Profile.Save(Guid.NewGuid()));
        Assert.True(m_game.RunUntil(() => Profile.LastSaveResult == eSaveResult.saved, 30));

        m_game.Launch();
        Assert.Equal(["first", "second"], m_game.Record.readNews);
    }

    [Fact]
    public void The_local_backup_is_rewritten_only_when_more_entries_are_unlocked_than_at_the_last_backup()
    {
        m_game.Launch();
        // Unlocking a board raises the unlocked count above that of the last backup, which is what
        // makes the save write one.
        Profile.UnlockBoard("WoodlandGreen");
        Profile.Save(Guid.NewGuid());
        int count = PlayerPrefs.GetInt(SkateboardPlayerProfile.BACKUP_COUNT_KEY, 0);
        Assert.Equal(m_game.Record.GetProgressUnlockedCount(), count);
        Assert.Contains("WoodlandGreen", PlayerPrefs.GetString(SkateboardPlayerProfile.BACKUP_KEY));

        // Lets the upload finish first, so that the next Save does not run into one still under
        // way.
        m_game.SettleSave();
        // Levels are left out of GetProgressUnlockedCount, so this save leaves the old backup in
        // place although the record has changed.
        Profile.UnlockLevel("chinatown");
        m_game.Record.readNews.Add("not in the backup");
        Profile.Save(Guid.NewGuid());
        Assert.DoesNotContain("not in the backup", PlayerPrefs.GetString(SkateboardPlayerProfile.BACKUP_KEY));

        m_game.SettleSave();
        Profile.UnlockShoe("Metro_Mid_Grey");
        Profile.Save(Guid.NewGuid());
        // The shoe raises the count by one, and the rewritten backup holds the whole record,
        // including the news entry that was left out before.
        Assert.Equal(count + 1, PlayerPrefs.GetInt(SkateboardPlayerProfile.BACKUP_COUNT_KEY, 0));
        Assert.Contains("not in the backup", PlayerPrefs.GetString(SkateboardPlayerProfile.BACKUP_KEY));
    }

    [Fact]
    public void A_profile_without_backend_progress_keeps_a_record_of_its_own_and_saves_nothing()
    {
        using var game = new ProfileFixture();
        var profile = game.Profile;

        Assert.False(profile.IsInitialized);
        profile.UnlockBoard("WoodlandGreen");
        Assert.True(profile.IsBoardUnlocked("WoodlandGreen"));
        Assert.Equal(eSaveResult.error, profile.Save(Guid.NewGuid()));
        // 240 frames are four seconds at 60 a second, longer than the retry delay, so a retried
        // upload would have shown up in the log too.
        game.Host.RunFrames(240);
        Assert.DoesNotContain(game.Host.Logs, l => l.message.StartsWith("UploadToBackend", StringComparison.Ordinal));
        Assert.False(PlayerPrefs.HasKey(SkateboardPlayerProfile.BACKUP_KEY));
        // Assigning an empty record does not replace the profile's own while it has no backend
        // progress: the board stays unlocked, and a message is logged.
        profile.PlayerProfileData = new SkateboardPlayerProfileData();
        Assert.True(profile.IsBoardUnlocked("WoodlandGreen"));
        Assert.True(game.Logged("PlayerProfileData null!"));
    }
}
