/*
 * Checks the saved player record without a cloud service: its JSON form and defaults, the language
 * and units it starts with, and the operations on unlock counts, chests and friend scores. The
 * storage tests go through ToJson and FromJson, where both the member names and their order are
 * part of the expected result. The other tests build a record, profile or summary in memory and
 * call it directly. Static game state is reset before and after a test, because language and
 * similar settings outlive a single record.
 */
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Framework.Texts;
using System.Text.Json;
using Kickturn.Engine;
using QVPlugin;

namespace Kickturn.Game.Tests.Progression;

/// <summary>The saved profile record: its stored form, its defaults and its small operations.</summary>
[Collection("Runtime")]
public sealed class ProfileRecordTests : IDisposable
{
    /// <summary>The record's members in their stored order.</summary>
    static readonly string[] s_members =
    [
        "_OFFLINECOINS", "_OFFLINECASH", "_OFFLINESCREWS", "_OFFLINEFANS", "_OFFLINEEXPERIENCEPOINTS", "characterProgresses", "shoeProgresses",
        "boardProgresses", "truckProgresses", "wheelProgresses", "outfitProgresses", "hatProgresses", "currentHatID", "tickets", "friendSummaryData",
        "careerPTS", "currentCompletedSessions", "hasShownRewardAvailablePopup", "m_ingameTutorialStep", "m_ingameTutorialMaxStep", "m_menuTutorialStep",
        "m_menuTutorialMaxStep", "m_longMenuTutorialStep", "m_longMenuTutorialMaxStep", "m_prebrovTutorialStep", "m_prebrovTutorialMaxStep",
        "m_postbrovTutorialStep", "m_postbrovTutorialMaxStep", "hasConsumedInitialReward", "activeNotifications", "isValidAge", "hasCheckedAge",
        "legacyCheckCompleted", "lastTournamentLeaderboard", "musicLevel", "soundLevel", "steeringSystem", "truckLevel", "uiLayout", "playingHand",
        "opacity", "currentLanguage", "unitType", "is4VEnabled", "shownHints", "regionProgresses", "levelProgresses", "objectiveProgresses",
        "achievementProgresses", "dailyObjectiveProgresses", "readNews", "seenSQs", "lastLevelUpPopUp", "pendingLevelUpRewards", "shownSpecialOffers",
        "lastSpecialOfferGuid", "specialOfferSessions", "rewardVideoSessions", "lastVideoSessionDay", "lastVideoSession", "acquiredChests",
        "pendingItemPurchases",
        "totalMetersGrinded",
    ];

    /// <summary>
    /// Created before the constructor resets the statics, and disposed before they are reset again,
    /// so the reset comes last on the way out.
    /// </summary>
    readonly GameHost m_host = new();

    public ProfileRecordTests() => GameStatics.ResetForTests();

    public void Dispose()
    {
        m_host.Dispose();
        GameStatics.ResetForTests();
    }

    [Fact]
    public void A_record_is_stored_with_every_member_in_order_and_reads_back_the_same()
    {
        // EN makes the units imperial, which differs from the metric default of a record read
        // without them. The check on unitType below therefore proves that the value was stored and
        // read, not just defaulted.
        var record = new SkateboardPlayerProfileData(LanguageCode.EN)
        {
            tickets = 3, careerPTS = 12345, musicLevel = eAudioLevel.HIGH, opacity = OpacityLevel.LOW, totalMetersGrinded = 10.5f,
            LastVideoSession = new DateTime(2026, 3, 4, 5, 6, 7, 891, DateTimeKind.Local),
        };
        // The entries below put nested types into the round trip, with values that differ from a
        // bare entry so that a dropped member shows up in the comparison.
        record.characterProgresses.Add(new SkateboardCharacterProgress { ID = "Duze", isUnlocked = true, currentOutfitID = "Duze_OutfitB", newOutfits = ["Duze_OutfitC"] });
        record.boardProgresses.Add(new SkateboardBoardProgress("Camo") { isLegacyVersion = true });
        record.regionProgresses.Add(new SkateboardRegionProgress("hometown") { tournamentRanking = 2, lastAttemptTime = 99 });
        record.levelProgresses.Add(new SkateboardLevelProgress("skatepark") { highScore = 5000, isSecretAreaFound = true });
        record.objectiveProgresses.Add(new SkateboardObjectiveProgress("skatepark_objective_1") { isUnlocked = true });
        record.achievementProgresses.Add(new SkateboardAchievementProgress { AchievementName = "a", LockState = eLockState.unlockpending });
        record.dailyObjectiveProgresses.Add(new SkateboardDailyObjectiveProgress { m_data = "{}", m_endDate = 638000000000000000 });
        record.acquiredChests.Add(new ChestInfo(eChestTypes.Golden, 7) { Reward = new RewardInfo { Board = "Flame" } });
        record.friendSummaryData.AddBrovProgress("g", "normal", 100);

        string json = record.ToJson(false);
        var back = QVSerializableJson.FromJson<SkateboardPlayerProfileData>(json, false)!;

        // EnumerateObject yields properties in document order, so this fails on a missing, extra
        // or moved member. A member added to the record must be added to s_members at the same
        // position.
        using (var document = JsonDocument.Parse(json))
            Assert.Equal(s_members, document.RootElement.EnumerateObject().Select(p => p.Name));
        // Writing the restored record again and comparing the text covers the stored values
        // without naming them one by one.
        Assert.Equal(json, back.ToJson(false));
        // DateTime equality compares ticks and ignores the Kind, so this proves that the time
        // survives down to its 891 milliseconds, but not that it is still marked as local.
        Assert.Equal(record.LastVideoSession, back.LastVideoSession);
        Assert.Equal("Flame", back.acquiredChests[0].Reward!.Board);
        Assert.Equal(eUnitType.IMPERIAL, back.unitType);
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void Members_a_stored_record_lacks_keep_their_defaults()
    {
        // Only tickets has a usable value here. The unreadable time must not make the read fail;
        // it comes out as DateTime.MinValue below.
        var record = QVSerializableJson.FromJson<SkateboardPlayerProfileData>("""{ "tickets": 2, "lastVideoSession": "not a time" }""", false)!;

        Assert.Equal((2L, 1, true, OpacityLevel.MAX), (record.tickets, record.lastLevelUpPopUp, record.is4VEnabled, record.opacity));
        // Language NONE and metric units show that reading a record does not apply the system
        // language, unlike constructing one with LanguageCode.NONE.
        Assert.Equal((5_000_000L, 999, eAudioLevel.MEDIUM, LanguageCode.NONE, eUnitType.METRIC),
            (record._OFFLINECOINS, record.m_postbrovTutorialMaxStep, record.soundLevel, record.currentLanguage, record.unitType));
        Assert.Equal(DateTime.MinValue, record.LastVideoSession);
        Assert.NotNull(record.friendSummaryData);
        Assert.Empty(record.acquiredChests);
        Assert.Equal(Guid.Empty.ToString(), record.lastSpecialOfferGuid);
    }

    [Theory]
    [InlineData(LanguageCode.EN, eUnitType.IMPERIAL)]
    [InlineData(LanguageCode.FR, eUnitType.METRIC)]
    [InlineData(LanguageCode.JA, eUnitType.METRIC)]
    public void A_fresh_record_takes_its_language_and_english_skates_in_imperial_units(LanguageCode aLanguage, eUnitType aUnits)
    {
        var record = new SkateboardPlayerProfileData(aLanguage);

        Assert.Equal((aLanguage, aUnits), (record.currentLanguage, record.unitType));
    }

    [Fact]
    public void A_fresh_record_without_a_language_follows_the_system_language()
    {
        // The system language is static, so it is saved here and put back in the finally block
        // even when an assertion throws.
        string system = Application.systemLanguage;
        Application.systemLanguage = "German";
        try
        {
            var record = new SkateboardPlayerProfileData(LanguageCode.NONE);

            Assert.Equal((LanguageCode.DE, eUnitType.METRIC), (record.currentLanguage, record.unitType));
            // Constructing the record also switches the game's current language, a side effect
            // beyond the record itself.
            Assert.Equal(LanguageCode.DE, Localization.CurrentLanguage);
        }
        finally
        {
            Application.systemLanguage = system;
        }
    }

    [Fact]
    public void The_unlocked_count_counts_items_regions_and_objectives_but_not_levels_or_achievements()
    {
        var record = new SkateboardPlayerProfileData();
        // The level and the achievement are both unlocked, so the zero below comes from their
        // being left out of the count, not from their state.
        record.levelProgresses.Add(new SkateboardLevelProgress("a") { isUnlocked = true });
        record.achievementProgresses.Add(new SkateboardAchievementProgress { LockState = eLockState.unlocked });
        Assert.Equal(0, record.GetProgressUnlockedCount());

        record.hatProgresses.Add(new SkateboardHatProgress("h") { isUnlocked = true });
        record.objectiveProgresses.Add(new SkateboardObjectiveProgress("o") { isUnlocked = true });
        record.regionProgresses.Add(new SkateboardRegionProgress("r") { isUnlocked = true });
        // Added without being unlocked: of the four entries added since the first check, only the
        // hat, objective and region count, giving 3.
        record.wheelProgresses.Add(new SkateboardWheelProgress("w"));
        Assert.Equal(3, record.GetProgressUnlockedCount());
    }

    [Fact]
    public void Chests_are_picked_by_type_and_removed_by_object()
    {
        var profile = new SkateboardPlayerProfile();
        var golden = new ChestInfo(eChestTypes.Golden, 1);
        var silver = new ChestInfo(eChestTypes.Silver, 1);
        // Has the lower-case name "golden" and is not picked as a Golden chest below, so a chest's
        // name has to match the type's case.
        var odd = new ChestInfo { Name = "golden" };
        profile.PlayerProfileData.acquiredChests.AddRange([golden, odd, silver]);

        // The types are asked for as Silver, Golden, yet the chests come back in the order they
        // are stored in the record.
        Assert.Equal([golden, silver], profile.GetChestsOfType([eChestTypes.Silver, eChestTypes.Golden]));
        Assert.Empty(profile.GetChestsOfType([]));

        // The Normal chest is not in the record. Removal passes over it and still drains the
        // queue, taking only the golden chest out of the record.
        var opened = new Queue<ChestInfo>([golden, new ChestInfo(eChestTypes.Normal, 1)]);
        profile.RemoveChests(opened);
        Assert.Empty(opened);
        Assert.Equal([odd, silver], profile.PlayerProfileData.acquiredChests);
    }

    [Fact]
    public void The_friend_summary_keeps_the_last_five_scores_of_each_brov_and_of_its_class()
    {
        var summary = new SkateboardFriendSummaryData();
        // Six scores against a limit of five: the oldest, 1, drops out and 2 to 6 remain, in both
        // the overall list and the list of the class.
        for (long score = 1; score <= 6; score++) summary.AddBrovProgress("g1", "special", score);
        summary.AddBrovProgress("g2", "gold", 50);

        Assert.Equal([2L, 3L, 4L, 5L, 6L], summary.brovProgresses[0].BrovScores);
        Assert.Equal([2L, 3L, 4L, 5L, 6L], summary.brovProgresses[0].SpecialBrovScores);
        Assert.Equal([50L], summary.brovProgresses[1].BrovScores);
        // A class without scores has an empty list, not null, in an entry made by AddBrovProgress.
        Assert.Empty(summary.brovProgresses[1].NormalBrovScores!);

        // A stored summary with one GUID twice collapses into the first entry before the next score.
        summary.brovProgresses.Add(new SkateboardBrovProgress { BrovGUID = "g1", BrovScores = [99] });
        summary.AddBrovProgress("g1", "normal", 7);
        Assert.Equal(["g1", "g2"], summary.brovProgresses.Select(p => p.BrovGUID));
        // The duplicate's 99 is dropped with its entry and not merged. The first entry's 2 to 6
        // then take the 7, which pushes out the 2.
        Assert.Equal([3L, 4L, 5L, 6L, 7L], summary.brovProgresses[0].BrovScores);
        // The normal list holds only the 7, because the earlier scores of g1 were filed under its
        // special class.
        Assert.Equal([7L], summary.brovProgresses[0].NormalBrovScores);
    }
}
