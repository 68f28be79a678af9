/*
 * Covers the popups that hand something to the player: rewards, level-ups, unlocked regions and
 * news. Tests add a record through f.Popups, act on the popup that shows, and then compare the
 * profile's coins, equipped items or save result. Tests about saving first call OnService, which
 * swaps the fixture for one logged in to the local service, and then settle the save and launch
 * again to read what was stored. Tests about coins call f.Balances(0) first, so the final balance
 * equals what was granted.
 */
using JL.UI.PopUp;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.UI.Popups;

[Collection("Runtime")]
public sealed class RewardPopUpTests : IDisposable
{
    /// <summary>
    /// Not readonly, because OnService replaces it. Dispose then releases whichever fixture is
    /// current.
    /// </summary>
    PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>The fixture logged in to the local cloud service instead.</summary>
    void OnService()
    {
        // The old fixture goes first so that two are never alive together over the same shared
        // runtime state. Call this before taking anything from f, since objects from the old
        // fixture are no longer the current ones.
        f.Dispose();
        f = new PopUpFixture(aService: true);
    }

    /// <summary>
    /// Expected amounts are taken from the game's own definitions, so changing a level's reward in
    /// the content does not break these tests.
    /// </summary>
    static RewardInfo LevelUpReward(int aLevel) => SkateboardGameDatabase.Instance!.GetExperienceDefinition(aLevel)!.GetLevelUpReward(true);

    UIPopUpReward Reward => f.PopUp<UIPopUpReward>(ePopUpType.reward);
    UIPopUpXPFanFare LevelUp => f.PopUp<UIPopUpXPFanFare>(ePopUpType.XPFanfare);

    void ShowReward(RewardInfo aReward, Action<object?>? aOnClose = null, string aBody = UIPopUpReward.NONE, string aBodyText = "")
        => f.Popups.AddPopUp(new UIPopUpReward.UIPopupInfoReward(aReward) { Title = "congrats_title", Body = aBody, BodyText = aBodyText, OnClose = aOnClose });

    /// <summary>
    /// A row shows when its amount is not zero, so -50 experience still gets one, with its own
    /// sign. Positive amounts get a plus, and coins are grouped: 1500 becomes +1,500.
    /// </summary>
    public static TheoryData<long, long, int, bool, string, bool, string> Rows => new()
    {
        { 1500, 0, 0, true, "+1,500", false, "" },
        { 0, -50, 0, false, "", true, "-50" },
        { 0, 250, 2, false, "", true, "+250" },
        { 0, 0, 0, false, "", false, "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_reward_shows_a_row_for_each_amount_it_holds(long aCoins, long aExperience, int aDoubleXp, bool aCoinRow, string aCoinText, bool aExpRow, string aExpText)
    {
        ShowReward(new RewardInfo { Coins = aCoins, ExperiencePoints = aExperience, DoubleExperiencePointsCount = aDoubleXp });
        Assert.Equal((aCoinRow, aExpRow, aDoubleXp != 0), (Reward.m_coinRoot!.activeSelf, Reward.m_expRoot!.activeSelf, Reward.m_doubleXpRoot!.activeSelf));
        // Text is compared only for a visible row, since a hidden one has no text the player can
        // see.
        if (aCoinRow) Assert.Equal(aCoinText, Reward.m_coinText!.text);
        if (aExpRow) Assert.Equal(aExpText, Reward.m_expGainText!.text);
        Assert.False(Reward.m_ticketRoot!.activeSelf);
        Assert.False(Reward.m_boardRoot!.activeSelf);
        Assert.False(Reward.m_equipNowButton!.gameObject.activeSelf);
        Assert.All(Reward.m_lootboxRewards, row => Assert.False(row.m_lootboxRoot!.activeSelf));
    }

    [Theory]
    [InlineData("none", "", "")]
    [InlineData("lootbox_body", "literal", "literal")]
    [InlineData("lootbox_body", "", "Here's what you found in the box:")]
    public void The_body_is_the_literal_text_else_its_key_and_none_means_no_body(string aBody, string aText, string aShown)
    {
        // With both a key and a literal, the literal wins. With an empty literal the key is
        // translated, and the key none gives an empty body.
        ShowReward(new RewardInfo(), aBody: aBody, aBodyText: aText);
        Assert.Equal(aShown, Reward.m_body!.text);
        Assert.Equal("Congratulations!", Reward.m_title!.text);
    }

    [Fact]
    public void Equip_now_equips_a_board_the_close_callback_grants_runs_that_callback_once_and_saves()
    {
        OnService();
        int closes = 0;
        ShowReward(new RewardInfo { Board = "board_Skyline" }, reward =>
        {
            closes++;
            // The board becomes the player's only inside this callback, so equipping has to come
            // after it. In the other order the popup would find a board that is not owned and
            // leave it.
            f.Profile.GetBoardProgress("Skyline").isUnlocked = true;
        });
        Assert.True(Reward.m_boardRoot!.activeSelf);
        Assert.Equal("SKYLINE", Reward.m_boardTitle!.text);
        Reward.m_equipNowButton!.onClick.Invoke();

        Assert.Equal(1, closes);
        Assert.Equal("Skyline", f.Profile.CurrentBoardID);
        // The save has only been started here. It must be settled before the new launch below can
        // read the board from the service.
        Assert.Equal(eSaveResult.pending, f.Profile.LastSaveResult);
        Assert.False(f.Popups.HasActivePopup);
        Assert.Equal(eSaveResult.saved, f.Service.SettleSave());
        Assert.Equal("Skyline", f.Service.Launch().Profile.CurrentBoardID);
    }

    [Fact]
    public void Equip_now_leaves_an_item_the_player_does_not_own()
    {
        string board = f.Profile.CurrentBoardID;
        // No close callback is passed, so nothing unlocks the board before the equip is tried.
        ShowReward(new RewardInfo { Board = "board_Skyline" });
        Reward.m_equipNowButton!.onClick.Invoke();
        Assert.Equal(board, f.Profile.CurrentBoardID);
        Assert.True(f.Logged("is not the player's"));
    }

    [Fact]
    public void Equip_now_wears_an_owned_outfit_on_the_character_it_belongs_to()
    {
        Assert.Equal("Duze", f.Profile.CurrentCharacterID);
        f.Profile.GetOutfitProgress("Vivo_OutfitA").isUnlocked = true;
        ShowReward(new RewardInfo { Outfit = "Vivo_OutfitA" });
        Reward.m_equipNowButton!.onClick.Invoke();
        // The outfit belongs to another character, so wearing it also switches the current
        // character, and the previous one keeps its own outfit.
        Assert.Equal("Vivo", f.Profile.CurrentCharacterID);
        Assert.Equal("Vivo_OutfitA", f.Profile.GetCharacterProgress("Vivo").CurrentOutfitID);
        Assert.Equal("Duze_OutfitA", f.Profile.GetCharacterProgress("Duze").CurrentOutfitID);
    }

    [Fact]
    public void Claiming_the_first_of_two_level_ups_shows_the_second_and_only_the_last_opens_the_gear()
    {
        f.Balances(0);
        var dashboard = new TestDashboard(eUIMenuDashboard.Hub, eUIMenuDashboard.Inventory);
        dashboard.Manager.ShowMenu(eUIMenuDashboard.Hub);
        f.Popups.AddPopUp(new UIPopUpXPFanFare.UIPopUpInfoXPFanfare { RewardedLevel = 5 });
        f.Popups.AddPopUp(new UIPopUpXPFanFare.UIPopUpInfoXPFanfare { RewardedLevel = 6 });
        // Both records were added, but the second waits until the first is claimed.
        Assert.Equal("5", LevelUp.level!.text);
        LevelUp.ClaimReward();
        Assert.Equal("6", LevelUp.level!.text);
        Assert.Equal(LevelUpReward(5).Coins, f.Profile.GetCoins());
        // Opening the gear here would take the player away while another level-up is still
        // waiting.
        Assert.False(dashboard.IsShown(eUIMenuDashboard.Inventory));
        LevelUp.ClaimReward();
        Assert.Equal(LevelUpReward(5).Coins + LevelUpReward(6).Coins, f.Profile.GetCoins());
        Assert.True(dashboard.IsShown(eUIMenuDashboard.Inventory));
    }

    [Fact]
    public void A_level_up_closed_without_claiming_still_grants_its_reward_and_a_level_is_granted_once_a_run()
    {
        f.Balances(0);
        long coins = LevelUpReward(5).Coins;
        f.Popups.AddPopUp(new UIPopUpXPFanFare.UIPopUpInfoXPFanfare { RewardedLevel = 5 });
        // Leaves through the close button instead of claiming, and the coins must arrive all the
        // same.
        LevelUp.m_closeButton!.onClick.Invoke();
        Assert.Equal(coins, f.Profile.GetCoins());
        Assert.Equal(5, LevelUp.LastLevelClaim);

        f.Popups.AddPopUp(new UIPopUpXPFanFare.UIPopUpInfoXPFanfare { RewardedLevel = 5 });
        LevelUp.ClaimReward();
        // The balance still equals one reward: level 5 was already granted on the earlier close,
        // so claiming it again adds nothing.
        Assert.Equal(coins, f.Profile.GetCoins());
        Assert.False(LevelUp.CanBeClosedWithDeviceBack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_region_reward_is_granted_once_when_the_popup_shows_and_marks_the_region_shown_only_when_granted(bool aGranted)
    {
        // Without the offline balances the profile has no account to grant to.
        if (aGranted) f.Balances(0);
        var region = SkateboardGameDatabase.Instance!.GetRegionDefinition(eRegionDefinitions.LOSANGELES)!;
        var progress = f.Profile.GetRegionProgress(region.regionID);
        Assert.False(progress.hasShownUnlockedUI);

        // Shown twice, so a repeated grant would double the coins. When nothing can be granted,
        // the region stays unmarked and its reward is not lost.
        for (int i = 0; i < 2; i++)
        {
            f.Popups.AddPopUp(new UIPopUpRegionUnlocked.UIPopUpInfoRegionUnlocked { UnlockedRegion = eRegionDefinitions.LOSANGELES });
            f.PopUp<UIPopUpRegionUnlocked>(ePopUpType.regionunlocked).Close();
        }

        Assert.Equal(aGranted ? region.UnlockReward.Coins : 0, f.Profile.GetCoins());
        Assert.Equal(aGranted, progress.hasShownUnlockedUI);
    }

    [Fact]
    public void A_region_shows_its_first_three_levels_and_an_empty_slot_for_a_level_it_lacks()
    {
        var popup = f.PopUp<UIPopUpRegionUnlocked>(ePopUpType.regionunlocked);
        f.Popups.AddPopUp(new UIPopUpRegionUnlocked.UIPopUpInfoRegionUnlocked { UnlockedRegion = eRegionDefinitions.LOSANGELES });
        var levels = SkateboardGameDatabase.Instance!.GetLevelDefinitions(eRegionDefinitions.LOSANGELES);
        Assert.True(popup.m_level1Images!.transform.Find(levels[0].ID)!.gameObject.activeSelf);
        // GetComponentsInChildren also returns the root's own transform, so one is taken off,
        // leaving a single active picture for the level.
        Assert.Equal(1, popup.m_level1Images.GetComponentsInChildren<Transform>().Length - 1);

        // A null level stands for a region with fewer than three, and must clear both the picture
        // and the name.
        popup.ShowLevelInfo(null, popup.m_level3Images, popup.m_level3Name);
        Assert.Empty(popup.m_level3Images!.GetComponentsInChildren<Image>());
        Assert.Equal("", popup.m_level3Name!.text);
    }

    [Fact]
    public void The_news_marks_the_shown_news_read_once_and_without_news_closes_at_once()
    {
        OnService();
        f.Popups.AddPopUp(new UIPopUpInGameNews.UIPopUpInfoInGameNews());
        Assert.False(f.Popups.HasActivePopup);

        var news = SkateboardBackendNewsHandler.Instance!;
        var entry = new SkateboardBackendNews { entityId = "n1" };
        entry.data.message.EN = "News!";
        news.m_news.Add(entry);
        var saves = new List<eSaveResult>();
        for (int i = 0; i < 2; i++)
        {
            f.Popups.AddPopUp(new UIPopUpInGameNews.UIPopUpInfoInGameNews());
            Assert.Equal("News!", f.PopUp<UIPopUpInGameNews>(ePopUpType.ingamenews).m_newsText!.text);
            f.Popups.ClosePopUp();
            // Read before the save is settled, because settling turns pending into saved and would
            // hide whether this close started one.
            saves.Add(f.Profile.LastSaveResult);
            f.Service.SettleSave();
        }
        Assert.Equal(["n1"], f.Profile.PlayerProfileData.readNews);
        // The first close saves; the second finds the news read and does not save (a save would answer skipped).
        Assert.Equal([eSaveResult.pending, eSaveResult.saved], saves);
        // A new launch reads the record back from the service, which shows the read mark was
        // stored and not just held in memory.
        Assert.Equal(["n1"], f.Service.Launch().Record.readNews);
    }
}
