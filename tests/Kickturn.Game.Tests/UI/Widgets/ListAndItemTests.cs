/*
 * Checks the objective lists, the daily reward cells, the inventory cells, the stat rows and the
 * opening of links. Objective rows are read from the real career popup, which CareerList opens for
 * the skatepark. The daily reward tests store progress as JSON in a profile slot, let a cell made
 * by ClaimCell claim it, and then look at the slot's state and the profile's balances, because the
 * slot and not the cell carries a claim from one cell to the next. The remaining tests set up a
 * single widget and read its result directly.
 */
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.Tests.UI.Popups;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Theme;
using Kickturn.Game.UI.Widgets;

namespace Kickturn.Game.Tests.UI.Widgets;

[Collection("Runtime")]
public sealed class ListAndItemTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>The career objectives list of the popup set, shown for the skatepark.</summary>
    UIAchievementList CareerList()
    {
        SkateboardGameDatabase.Instance!.ReInstanciateDatabaseGameObjects();
        // The level has to be set before the popup is added, as its list is read for the current
        // level.
        f.Profile.CurrentLevelID = "skatepark";
        f.Popups.AddPopUp(new UIPopUpCareerObjectives.UIPopUpInfoCareerObjectives());
        return f.PopUp<UIPopUpCareerObjectives>(ePopUpType.careerObjectives).m_objectivesList!;
    }

    static UIToggleObjective[] Rows(UIAchievementList aList)
        => aList.GetComponentsInChildren<UIToggleObjective>().Where(r => r.gameObject.activeSelf).ToArray();

    [Fact]
    public void The_level_objectives_list_one_row_each_in_order_an_unlocked_one_with_the_complete_row()
    {
        var level = SkateboardGameDatabase.Instance!.GetLevelDefinition("skatepark")!;
        var first = level.careerModeDefinition.objectiveDefinitions[0].Name;
        // Unlocked before the popup opens, so that the row is already built as complete.
        f.Profile.GetObjectiveProgress(first).isUnlocked = true;
        var list = CareerList();
        var rows = Rows(list);
        Assert.Equal(level.careerModeDefinition.objectiveDefinitions.Count, rows.Length);
        Assert.Equal(first, rows[0].Task!.name);
        // Rows are copies of a template, and the copy's name tells which template was taken.
        Assert.Equal("ROW_COMPLETE(Clone)", rows[0].name);
        Assert.True(rows[0].m_toggle!.isOn);
        Assert.False(rows[1].m_toggle!.isOn);

        f.PopUp<UIPopUpCareerObjectives>(ePopUpType.careerObjectives).Close();
        f.Popups.AddPopUp(new UIPopUpCareerObjectives.UIPopUpInfoCareerObjectives());
        // Counted on the list from the first showing: opening the popup again must not put a
        // second set of rows beside the old ones.
        Assert.Equal(rows.Length, Rows(list).Length);
    }

    /// <summary>
    /// Of the four pairs just one is turned down: a "vert" objective with a "street" board. A
    /// matching type, an "XQ" board or an objective without a type takes the normal row.
    /// </summary>
    [Theory]
    [InlineData("vert", "street", "ROW_INACTIVE(Clone)")]
    [InlineData("vert", "XQ", "ROW(Clone)")]
    [InlineData("vert", "vert", "ROW(Clone)")]
    [InlineData("", "street", "ROW(Clone)")]
    public void A_board_type_objective_the_current_board_does_not_serve_takes_the_inactive_row(string aObjectiveType, string aBoardType, string aRow)
    {
        var list = CareerList();
        var board = SkateboardGameDatabase.Instance!.GetBoardDefinition(f.Profile.CurrentBoardID)!;
        // Changes the definition of the board the profile has equipped, since the row is chosen by
        // comparing the objective with that board.
        board.itemType = aBoardType;
        var task = new GameObject("objective").AddComponent<SkateboardObjective>();
        task.objectiveType = aObjectiveType;
        list.PopulateList(new List<GameObject?> { task.gameObject });
        // Single also checks that the career rows shown before have made way for the one new row.
        Assert.Equal(aRow, Rows(list).Single().name);
    }

    [Fact]
    public void A_grid_page_shows_the_objectives_of_its_cells_and_hides_the_cells_past_the_last()
    {
        var level = SkateboardGameDatabase.Instance!.GetLevelDefinition("skatepark")!;
        int count = level.careerModeDefinition.objectiveDefinitions.Count;
        var grid = new GameObject("GRID", typeof(RectTransform)).AddComponent<UILevelObjectives>();
        for (int i = 0; i < 4; i++)
        {
            var cell = new GameObject("CELL_" + i, typeof(RectTransform));
            cell.transform.SetParent(grid.transform, false);
            cell.AddComponent<Text>();
            cell.AddComponent<UIToggleObjective>();
        }
        // Pages count from 0 and the grid has four cells, so page 1 starts at objective 4. With
        // six objectives, cells 0 and 1 would show objectives 4 and 5, and cells 2 and 3 would be
        // hidden.
        grid.ShowObjectivesPage(1, level);
        for (int i = 0; i < 4; i++)
            Assert.Equal(4 + i < count, grid.transform.GetChild(i).gameObject.activeSelf);
        Assert.Equal(level.GetAchievementDescription(4), grid.GetToggleObjective(0)!.m_text!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_daily_objective_reward_is_claimed_once_even_after_the_list_is_made_again_and_stays_to_claim_while_not_granted(bool aGranted)
    {
        // Without the offline balances the profile has no account to grant to.
        if (aGranted) f.Balances(0);
        var achievement = new GameObject("daily_land_tricks").AddComponent<SkateboardAchievementCareerPoints>();
        achievement.premiumCompletionReward = new RewardInfo { Coins = 300 };
        // Unlocked means that the objective is reached but its reward is not yet claimed. The slot
        // holds this record as JSON, so each new cell reads it back from there.
        var progress = new SkateboardAchievementProgress { AchievementName = achievement.name, LockState = eLockState.unlocked };
        var slot = new SkateboardDailyObjectiveProgress { m_data = JsonUtility.ToJson(progress) };
        f.Profile.PlayerProfileData.dailyObjectiveProgresses.Add(slot);

        // The second pass stands for a list made again: a new cell over the same slot. If the
        // first claim was granted, the slot is complete, the cell is set as claimed and pressing
        // it adds nothing, so the balance stays at 300, not 600. If it was not granted, the slot
        // stays pending and can be claimed later.
        for (int i = 0; i < 2; i++)
        {
            var cell = ClaimCell();
            var read = TaskCalls.Operations.SlotProgress(slot)!;
            cell.SetRewardInfo(achievement, slot, read);
            if (TaskCalls.Operations.SlotState(slot) == TaskOperations.STATE_COMPLETE) cell.SetClaimed();
            cell.Claim();
        }

        Assert.Equal(aGranted ? 300 : 0, f.Profile.GetCoins());
        Assert.Equal(aGranted ? TaskOperations.STATE_COMPLETE : TaskOperations.STATE_REWARD_PENDING, TaskCalls.Operations.SlotState(slot));
    }

    [Fact]
    public void Claiming_the_last_of_the_days_objectives_gives_one_daily_challenge_chest()
    {
        // Sets up the balances from zero, so the coins counted at the end come from the claims
        // alone.
        f.Balances(0);
        var achievement = new GameObject("daily_land_tricks").AddComponent<SkateboardAchievementCareerPoints>();
        achievement.premiumCompletionReward = new RewardInfo { Coins = 300 };
        var slots = new List<SkateboardDailyObjectiveProgress>();
        for (int i = 0; i < 2; i++)
        {
            var progress = new SkateboardAchievementProgress { AchievementName = achievement.name, LockState = eLockState.unlocked };
            slots.Add(new SkateboardDailyObjectiveProgress { m_data = JsonUtility.ToJson(progress) });
        }
        f.Profile.PlayerProfileData.dailyObjectiveProgresses.AddRange(slots);
        int Chests() => f.Profile.GetChestsOfType([eChestTypes.DailyChallenge]).Count;

        var chestsAfter = new List<int>();
        foreach (var slot in slots)
        {
            var cell = ClaimCell();
            cell.SetRewardInfo(achievement, slot, TaskCalls.Operations.SlotProgress(slot)!);
            cell.Claim();
            // Counted after every claim and not just at the end, so a chest given too early, with
            // one objective still open, would be noticed.
            chestsAfter.Add(Chests());
        }
        // A claimed cell pressed again gives nothing more.
        var again = ClaimCell();
        again.SetRewardInfo(achievement, slots[1], TaskCalls.Operations.SlotProgress(slots[1])!);
        again.SetClaimed();
        again.Claim();

        Assert.Equal([0, 1], chestsAfter);
        Assert.Equal(1, Chests());
        // Two claims of 300 each; the repeated press adds no coins.
        Assert.Equal(600, f.Profile.GetCoins());
    }

    /// <summary>
    /// A plain name is put behind the folder for its pickup type, so "region_la" becomes
    /// "Textures/ui/regions/region_la". The names that contain a slash or backslash give no path at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("region_la", true)]
    [InlineData("../../prefs", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("boards\\skyline", false)]
    public void An_item_picture_is_loaded_from_the_ui_folder_only_for_a_plain_file_name(string aTexture, bool aLoaded)
    {
        var item = new GameObject("CELL").AddComponent<UIInventoryItem>();
        item.SetInventoryItemValues("losangeles", aTexture, ePickupType.REGION);
        Assert.Equal(aLoaded ? "Textures/ui/regions/" + aTexture : null, item.PicturePath());
    }

    [Fact]
    public void A_region_cell_opens_its_region_and_a_locked_cell_only_plays_the_locked_sound()
    {
        // The dashboard needs both pages: the hub to start from and the region view for the click
        // to open.
        var dashboard = new TestDashboard(eUIMenuDashboard.Hub, eUIMenuDashboard.RegionView);
        var item = new GameObject("CELL").AddComponent<UIInventoryItem>();
        item.SetInventoryItemValues("hometown", "", ePickupType.REGION);
        item.OnClick();
        Assert.True(dashboard.IsShown(eUIMenuDashboard.RegionView));
        Assert.Equal("hometown", f.Profile.GetCurrentRegionDefinition()!.regionID);

        var board = new GameObject("BOARD").AddComponent<UIInventoryItem>();
        board.SetInventoryItemValues("Flame", "", ePickupType.BOARD);
        // Drops whatever the region click played, so the list compared below holds the sounds of
        // the locked cell alone.
        f.Sounds.Clear();
        board.OnClick();
        Assert.Equal([UISound.LOCKED_SOUND], f.Sounds);
    }

    /// <summary>
    /// Arrows and colour describe the equipped value against the one looked at: 0.25 against 0.1
    /// points up and takes the positive colour, the reverse points down with the negative one.
    /// Equal values show no arrow and the neutral colour.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.1f, true, false)]
    [InlineData(0.1f, 0.25f, false, true)]
    [InlineData(0.2f, 0.2f, false, false)]
    public void A_stat_row_colours_the_higher_value_and_points_its_arrows(float aEquipped, float aLookedAt, bool aUp, bool aDown)
    {
        var root = UIKit.AddCanvas("Stats").transform;
        var stat = new GameObject("STAT", typeof(RectTransform)).AddComponent<UIItemStat>();
        stat.m_stat = UIKit.AddText(root, "A", "", 20, Color.white, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(50f, 20f));
        stat.m_statSelected = UIKit.AddText(root, "B", "", 20, Color.white, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(50f, 20f));
        stat.m_arrowUp = UIKit.AddBlock(root, "UP", Vector2.zero, Vector2.one, Color.white);
        stat.m_arrowDown = UIKit.AddBlock(root, "DOWN", Vector2.zero, Vector2.one, Color.white);
        stat.ShowStat(aEquipped, aLookedAt);
        Assert.Equal((aUp, aDown), (stat.m_arrowUp.gameObject.activeSelf, stat.m_arrowDown.gameObject.activeSelf));
        var expected = aUp ? StatTexts.PositiveColor : aDown ? StatTexts.NegativeColor : StatTexts.ZeroColor;
        Assert.Equal(expected, stat.m_stat.color);
        Assert.Equal(StatTexts.FormatFloatPercent(aEquipped), stat.m_stat.text);
    }

    /// <summary>
    /// The scheme decides: https and mailto open, while plain http, script and file addresses and
    /// an empty string are refused and Open returns false.
    /// </summary>
    [Theory]
    [InlineData("https://kickturn.example/faq", true)]
    [InlineData("mailto:support@kickturn.example", true)]
    [InlineData("http://kickturn.example/faq", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void Links_from_content_or_the_backend_open_only_over_https_or_as_mail(string aUrl, bool aOpened)
    {
        string? mailed = null;
        // Mail goes to this delegate, which records the address, so no mail program is started and
        // the test can tell the mail route from the web route.
        PopUpLinks.MailComposer = url => mailed = url;
        Assert.Equal(aOpened, PopUpLinks.Open(aUrl));
        // For an https link Open returns true but the composer must stay untouched.
        Assert.Equal(aOpened && aUrl.StartsWith("mailto"), mailed != null);
    }

    /// <summary>
    /// Builds a cell with the parts that claiming needs. The object is inactive until its marks,
    /// button and reward info are attached, so the cell does not become active half wired. Each
    /// call makes a separate cell that knows nothing of earlier claims.
    /// </summary>
    UIDailyChallengeRewardItem ClaimCell()
    {
        var root = UIKit.AddCanvas("Daily").transform;
        var go = UIKit.AddNode(root, "CELL").gameObject;
        go.SetActive(false);
        var cell = go.AddComponent<UIDailyChallengeRewardItem>();
        cell.ClaimReady = UIKit.AddNode(go.transform, "READY").gameObject;
        cell.isClaimed = UIKit.AddNode(go.transform, "CLAIMED").gameObject;
        cell.m_claimButton = UIKit.AddButton(go.transform, "CLAIM", "", UITheme.Primary, Vector2.zero);
        PopUpKit.UnlockInfo(go.transform, "REWARD", Vector2.zero, new Vector2(300f, 40f));
        go.SetActive(true);
        return cell;
    }
}
