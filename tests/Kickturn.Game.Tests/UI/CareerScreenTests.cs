/*
 * Exercises the career screens through the running dashboard, and their reward and label
 * arithmetic by direct calls. A scene test calls OpenDashboard, which builds the fixture, prepares
 * the profile and loads the scene; it then shows a menu, sends clicks or scripted key presses,
 * runs frames, and reads the profile and the scene objects by path. Tests of the results call
 * FinishRun first, because the pending run in the profile is what makes the dashboard open the
 * results, either on a scene load or through ShowInitMenu. Static hooks a test replaces are put
 * back in a finally block.
 */
using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.UI.Dashboard;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.UI.Popups;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// The region view and the career results screen on the real dashboard scene: which tab opens, what a locked or
/// finished level offers, the 3D skater, the ways in and out by pointer, keys and gamepad, and the results'
/// reward from the objectives, the board, the server and a doubler, granted once on collect.
/// </summary>
[Collection("Runtime")]
public sealed class CareerScreenTests : IDisposable
{
    /// <summary>
    /// These paths end in a slash so that child names can be appended directly; Manager trims it to
    /// reach the object itself.
    /// </summary>
    const string Menus = "UIDashboardCanvas/UISceneMenuManagerDashboard/";
    const string Region = Menus + "RegionView/";
    const string Results = Menus + "Results/";
    const string SKATEPARK = "skatepark";

    /// <summary>
    /// Null until a test opens it. The purely arithmetic tests never do, which is why Dispose
    /// allows for null, while the properties below need the fixture to exist.
    /// </summary>
    PopUpFixture? m_fixture;

    public void Dispose() => m_fixture?.Dispose();

    PopUpFixture Fixture => m_fixture!;
    GameHost Host => Fixture.Host;
    SkateboardPlayerProfile Profile => Fixture.Profile;
    /// <summary>
    /// Looked up on every use and not kept, because a scene load replaces the dashboard's objects
    /// and one test below loads the dashboard a second time.
    /// </summary>
    UISceneMenuManagerDashboard Manager => Host.Get<UISceneMenuManagerDashboard>(Menus.TrimEnd('/'));
    UIRegionInfo RegionView => Manager.FindMenu<UIRegionInfo>()!;
    UIResults ResultsScreen => Manager.FindMenu<UIResults>()!;
    /// <summary>
    /// Null when there is no event system as well as when nothing is selected.
    /// </summary>
    GameObject? Focused => EventSystem.current?.currentSelectedGameObject;
    string ActiveScene => Host.Runtime.ActiveScene.name;

    /// <summary>
    /// The dashboard with a profile of its own (its balances the developer's offline ones, granted at once), or on
    /// the local cloud; the content's objectives built.
    /// </summary>
    void OpenDashboard(bool aService = false)
    {
        m_fixture = new PopUpFixture(aService);
        // Without the service the balances live in the profile's _OFFLINECASH and _OFFLINECOINS,
        // which the tests read directly; with it they are read from the service's account.
        if (!aService) WendroSettings.LoadedSettings = new WendroSettings { OfflineCurrency = true };
        // Skipped when the instances already exist, so that the objectives are not built twice.
        if (SkateboardGameDatabase.InstancesRoot == null) SkateboardGameDatabase.Instance!.ReInstanciateDatabaseGameObjects();
        Profile.CurrentRegionID = "hometown";
        // A returning player: past the age gate and the tutorials.
        Profile.PlayerProfileData.isValidAge = true;
        Profile.IngameTutorialStep = Profile.IngameTutorialMaxStep;
        Profile.MenuTutorialStep = Profile.MenuTutorialMaxStep;
        Host.LoadScene(nameof(eScene.UIDashboard));
        Host.RunFrames(3);
        // Closing one popup can let the next in the queue open, so it repeats until none is up and
        // none waits. The limit of 20 rounds keeps a popup that will not close from hanging the
        // test.
        for (int i = 0; i < 20 && (Fixture.Popups.HasActivePopup || Fixture.Popups.PopUpQueueCount > 0); i++)
        {
            Fixture.Popups.CloseAllPopUps();
            Host.RunFrames(2);
        }
        // The pattern fails both for no results and for results of type NONE, and the hub is shown
        // then. With a run pending, the dashboard's own choice of first screen is left alone.
        if (Profile.m_results is not { resultsType: not eResultsType.NONE }) Manager.ShowMenu(eUIMenuDashboard.Hub);
        Host.RunFrames(2);
    }

    void ShowRegion()
    {
        Manager.ShowMenu(eUIMenuDashboard.RegionView);
        Host.RunFrames(2);
    }

    /// <summary>A finished career run of the skatepark with its first two objectives done, as the level leaves it.</summary>
    SkateboardLevelDefinition FinishRun(eResultsType aType = eResultsType.CAREER, long aScore = 4200, int aObjectives = 2)
    {
        var level = SkateboardGameDatabase.Instance!.GetLevelDefinition(SKATEPARK)!;
        var results = new SkateboardPlayerResults(level.name, false) { levelName = level.name, resultsType = aType, bestCombo = 900 };
        results.score = aScore;
        // Must be in place before the dashboard loads or ShowInitMenu runs, since the pending run
        // decides which screen opens.
        Profile.m_results = results;
        // With aObjectives at 0 nothing is unlocked, which gives a run that earned no reward.
        foreach (var objective in level.careerModeDefinition.objectiveDefinitions.Take(aObjectives)) Profile.UnlockObjective(objective.Name);
        return level;
    }

    static RewardInfo Boosted(RewardInfo aReward, SkateboardBoardDefinition? aBoard)
    {
        // ApplyBoardBoosts changes the reward it is given, so it works on a copy and the caller's
        // figures stay unboosted for comparison.
        var copy = new RewardInfo { Coins = aReward.Coins, Cash = aReward.Cash, Fans = aReward.Fans, ExperiencePoints = aReward.ExperiencePoints };
        UIResults.ApplyBoardBoosts(copy, aBoard);
        return copy;
    }

    // ---------------------------------------------------------------- arithmetic

    [Theory]
    [InlineData(1000L, 0.25f, 1250L)]
    [InlineData(1000L, 0.1f, 1100L)]
    [InlineData(30L, 0.1f, 33L)]
    [InlineData(20_000_001L, 0.5f, 30_000_002L)]
    [InlineData(0L, 0.75f, 0L)]
    [InlineData(500L, 0f, 500L)]
    [InlineData(long.MaxValue / 2, 3f, long.MaxValue)]
    public void A_board_boost_multiplies_in_double_precision_and_rounds(long aAmount, float aBoost, long aExpected)
        => Assert.Equal(aExpected, UIResults.Boost(aAmount, aBoost));

    /// <summary>
    /// The share is not capped, so 6000 of 4000 is 150%. One of 8 is 12.5% and shows as 12%, and a
    /// price of zero counts as fully reached instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(3000L, 4000L, "75%")]
    [InlineData(6000L, 4000L, "150%")]
    [InlineData(0L, 4000L, "0%")]
    [InlineData(1L, 8L, "12%")]
    [InlineData(10L, 0L, "100%")]
    public void The_fans_toward_a_region_s_tournament_show_as_a_whole_percentage(long aFans, long aPrice, string aShown)
        => Assert.Equal(aShown, UIRegionInfo.FansPercentText(aFans, aPrice));

    [Fact]
    public void The_fans_toward_the_tournament_follow_fans_granted_while_the_region_view_is_up()
    {
        OpenDashboard();
        ShowRegion();
        var region = Profile.GetCurrentRegionDefinition()!;
        long price = region.UnlockInfo.Fans;
        Assert.Equal(UIRegionInfo.FansPercentText(Profile.GetFans(), price), RegionView.m_lockedPercentage!.text);
        // A reward lands (collected on the results screen over the region view): the share follows at once.
        Profile.ConsumeReward(new RewardInfo { Fans = 260 });
        // One frame is enough for the label to catch up; the view is not closed and reopened.
        Host.RunFrames(1);
        Assert.Equal(UIRegionInfo.FansPercentText(Profile.GetFans(), price), RegionView.m_lockedPercentage.text);
        // The label is compared with the same function that fills it, so this rules out a pass in
        // which the granted fans were too few to show.
        Assert.NotEqual("0%", RegionView.m_lockedPercentage.text);
    }

    /// <summary>
    /// The rating minus the difficulty decides: 30 - 27 = 3 is easy, 29 - 27 = 2 down to 25 - 27 =
    /// -2 is medium, and 24 - 27 = -3 is hard.
    /// </summary>
    [Theory]
    [InlineData(30, 27, UICareerTexts.RATING_EASY)]
    [InlineData(29, 27, UICareerTexts.RATING_MEDIUM)]
    [InlineData(25, 27, UICareerTexts.RATING_MEDIUM)]
    [InlineData(24, 27, UICareerTexts.RATING_HARD)]
    public void A_level_s_difficulty_against_the_overall_rating_picks_its_label(int aRating, int aDifficulty, string aLabel)
        => Assert.Equal(aLabel, UILevelTab.RatingBand(aRating, aDifficulty));

    [Fact]
    public void The_server_s_reward_joins_the_boosted_one_unboosted_and_the_cash_doubler_doubles_the_sum()
    {
        m_fixture = new PopUpFixture();
        // A bare component without the scene is enough, since the reward handlers called here work
        // on m_objectiveRewards.
        var results = new GameObject("Results").AddComponent<UIResults>();
        results.m_objectiveRewards = new RewardInfo { Cash = 1000 };
        UIResults.ApplyBoardBoosts(results.m_objectiveRewards, new SkateboardBoardDefinition { CashBoost = 0.25f });
        Assert.Equal(1250, results.m_objectiveRewards.Cash);
        // The board's 25% has already turned 1000 into 1250. The server's 500 is added as it is,
        // giving 1750; had it been boosted too, the sum would be 1875.
        results.OnPostCareerResult(new BackendCareerResponse { success = true, reward = new RewardInfo { Cash = 500 } });
        Assert.Equal(1750, results.m_objectiveRewards.Cash);
        results.OnDoubleCashVideo();
        Assert.Equal(3500, results.m_objectiveRewards.Cash);
        // Doubling this amount would pass the top of a long and wrap to a negative number, so the
        // sum must stop at long.MaxValue. OnDoubleVideo doubles the cash as well, from 3500 to
        // 7000.
        results.m_objectiveRewards.Coins = long.MaxValue - 5;
        results.OnDoubleVideo();
        Assert.Equal(long.MaxValue, results.m_objectiveRewards.Coins);
        Assert.Equal(7000, results.m_objectiveRewards.Cash);
    }

    // ---------------------------------------------------------------- region view

    [Theory]
    [InlineData("skatepark", 0, "skatepark")]
    [InlineData("communitycenter", 1, "communitycenter")]
    [InlineData("downtownplaza", 2, "downtownplaza")]
    // Not in the region (or not on a tab): the first tab, whose level becomes the current one.
    [InlineData("venicebeach", 0, "skatepark")]
    [InlineData("junkyard", 0, "skatepark")]
    public void The_region_view_opens_on_the_tab_of_the_current_level(string aCurrent, int aTab, string aNowCurrent)
    {
        OpenDashboard();
        // Set before the view is shown, because the view picks its tab from the current level as
        // it opens.
        Profile.CurrentLevelID = aCurrent;
        ShowRegion();
        Assert.Equal(aTab, RegionView.m_tabMenuGroup!.m_currentMenuIndex);
        Assert.Equal(aNowCurrent, Profile.CurrentLevelID);
        Assert.True(Host.Find(Region + CareerScreens.PAGES + "/" + CareerScreens.LevelPage(aTab)).activeSelf);
        Assert.Equal(aNowCurrent, RegionView.SelectedLevelDefinition!.ID);
        // The selected level's picture shows; every other has faded out.
        Host.RunFrames(90);
        // Each entry ties a level's scene to its image, so the comparison is by scene and not by
        // position in the list.
        foreach (var map in RegionView.m_backgroundImages)
            Assert.Equal(map.Level == RegionView.SelectedLevelDefinition.scene, map.LevelImage!.gameObject.activeSelf);
        // It is the level's own band, loaded as it first showed; a picture never shown is never loaded.
        var shown = RegionView.m_backgroundImages.Single(m => m.LevelImage!.gameObject.activeSelf).LevelImage!;
        Assert.Equal((UILevelPicture.BAND_WIDTH, UILevelPicture.BAND_HEIGHT), (shown.sprite!.texture.width, shown.sprite.texture.height));
        // The pattern accepts a picture with no sprite or texture as well as one of another width;
        // at least one such picture shows that the bands were not all loaded together.
        Assert.Contains(RegionView.m_backgroundImages, m => m.LevelImage!.sprite?.texture is { width: not UILevelPicture.BAND_WIDTH } or null);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Every_career_level_has_a_picture_and_a_band_of_the_sizes_the_screens_show()
    {
        OpenDashboard();
        // Levels that belong to no region are left out, as the career screens have no place for
        // them. The flag passed to ResourcePath below picks the small picture or the band.
        foreach (var level in SkateboardGameDatabase.Instance!.LevelDefinitions.Where(l => l.region != eRegionDefinitions.NONE))
        {
            var picture = Resources.Load<Texture2D>(UILevelPicture.ResourcePath(level.levelSceneName, false));
            var band = Resources.Load<Texture2D>(UILevelPicture.ResourcePath(level.levelSceneName, true));
            Assert.True(picture is { width: 256, height: 144 }, level.levelSceneName + ": no 256x144 picture");
            Assert.True(band is { width: UILevelPicture.BAND_WIDTH, height: UILevelPicture.BAND_HEIGHT }, level.levelSceneName + ": no band");
        }
    }

    /// <summary>
    /// The rows are an open level, a finished one and a locked one. Free skate joins play once the
    /// level is finished and does not replace it.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, false)]
    [InlineData(true, true, true, true, false)]
    [InlineData(false, false, false, false, true)]
    public void A_level_tab_offers_play_free_skate_or_shows_the_level_locked(bool aUnlocked, bool aCompleted, bool aPlay, bool aFreeSkate, bool aLocked)
    {
        OpenDashboard();
        // The region's own entry unlocks its levels when it is first made: made first, the level's state stays the test's.
        Profile.GetRegionProgress("hometown");
        var progress = Profile.GetLevelProgress("communitycenter");
        progress.isUnlocked = aUnlocked;
        progress.isCompleted = aCompleted;
        Profile.CurrentLevelID = "communitycenter";
        ShowRegion();
        var page = Region + CareerScreens.PAGES + "/" + CareerScreens.LevelPage(1) + "/";
        Assert.Equal(aPlay, Host.Find(page + "BUTTONS/" + CareerScreens.PLAY_BUTTON).activeSelf);
        Assert.Equal(aFreeSkate, Host.Find(page + "BUTTONS/" + CareerScreens.FREE_SKATE_BUTTON).activeSelf);
        Assert.Equal(aLocked, Host.Find(page + "LOCKED").activeSelf);
        // activeSelf is the object's own flag, whatever its parents do. The locked row therefore
        // expects the rewards button's flag to be on, as that level is not completed.
        Assert.Equal(!aCompleted, Host.Find(page + "BUTTONS/" + CareerScreens.REWARDS_BUTTON).activeSelf);
    }

    [Fact]
    public void The_skater_stands_beside_the_region_view_only_while_it_is_on_top()
    {
        OpenDashboard();
        // On the hub the skater stands beside its column instead, dressed as the current character.
        var hubSkater = Host.Find(Kickturn.Game.Content.UI.DashboardHubContent.SKATER_HOLDER).GetComponent<CharacterHolder>()!;
        Assert.True(hubSkater.gameObject.activeSelf);
        Assert.Equal(SkateboardPlayerProfile.CurrentCharacterDefinition!.ID, hubSkater.m_currentCharacterID);
        ShowRegion();
        // The hub and the region view have a holder each, and they change places: as one menu
        // comes up, the other's skater must go.
        Assert.False(hubSkater.gameObject.activeSelf);
        var holder = RegionView.m_characterHolder!.gameObject;
        Assert.True(holder.activeSelf);
        // Its models are built once it first shows, and it wears the current character.
        Assert.True(holder.transform.childCount > 0);
        Assert.Equal(SkateboardPlayerProfile.CurrentCharacterDefinition!.ID, RegionView.m_characterHolder.m_currentCharacterID);

        // With the results on top, the region view is no longer the top menu, and its skater must
        // not show behind them.
        Manager.ShowMenu(eUIMenuDashboard.Results, false);
        Host.RunFrames(2);
        Assert.False(holder.activeSelf);

        Manager.ShowMenu(eUIMenuDashboard.Hub);
        Host.RunFrames(2);
        // Going from the results to the hub must not bring the region view's skater back, even for
        // the frames in between; the hub's own returns instead.
        Assert.False(holder.activeSelf);
        Assert.True(hubSkater.gameObject.activeSelf);
    }

    [Fact]
    public void Stepping_to_a_locked_region_shows_what_opens_it_and_no_level()
    {
        OpenDashboard();
        ShowRegion();
        Assert.True(UIAutomation.Click(Region + "HEADER/" + CareerScreens.NEXT_REGION_BUTTON));
        Host.RunFrames(2);
        // Stepping makes the region current in the profile even though it is locked, so
        // CurrentRegionID alone does not mean that the region can be played.
        Assert.Equal("losangeles", Profile.CurrentRegionID);
        Assert.True(Host.Find(Region + "PANEL/REGION_LOCKED").activeSelf);
        Assert.False(Host.Find(Region + CareerScreens.TABS).activeSelf);
        Assert.False(Host.Find(Region + CareerScreens.PAGES).activeSelf);
        Assert.Contains("HOMETOWN", RegionView.m_regionLockedText!.text);
        // The tabs and pages are hidden here, so the focus has to stay on a visible button, or
        // keys and pads would have nowhere to move from.
        Assert.Same(Host.Find(Region + "HEADER/" + CareerScreens.NEXT_REGION_BUTTON), Focused);

        Assert.True(UIAutomation.Click(Region + "HEADER/" + CareerScreens.PREVIOUS_REGION_BUTTON));
        Host.RunFrames(2);
        Assert.Equal("hometown", Profile.CurrentRegionID);
        Assert.False(Host.Find(Region + "PANEL/REGION_LOCKED").activeSelf);
        // activeInHierarchy is needed here: a tab button's own flag can stay on while the group
        // above it is hidden, so activeSelf would not show that the tabs are back.
        Assert.True(Host.Find(Region + CareerScreens.TABS + "/" + CareerScreens.TabButton(0)).activeInHierarchy);
    }

    /// <summary>
    /// KeyCode.None marks the row that clicks the back button on the screen instead of pressing a
    /// key. The text names the case in failure messages.
    /// </summary>
    public static TheoryData<string, KeyCode> BackKeys => new()
    {
        { "escape", KeyCode.Escape },
        { "backspace", KeyCode.Backspace },
        { "gamepad B", KeyCode.JoystickButton1 },
        { "button", KeyCode.None },
    };

    [Theory]
    [MemberData(nameof(BackKeys))]
    public void The_region_view_goes_back_to_the_hub(string aWay, KeyCode aKey)
    {
        OpenDashboard();
        // Entered through the hub's own button and not through ShowRegion, so the whole way in and
        // out is covered.
        Assert.True(UIAutomation.Click(Menus + "Hub/COLUMN/" + CareerScreens.CAREER_BUTTON));
        Host.RunFrames(2);
        Assert.True(RegionView.gameObject.activeSelf);
        var script = Host.Headless!.Script;
        if (aKey == KeyCode.None) Assert.True(UIAutomation.Click(Region + CareerScreens.BACK_BUTTON));
        else
        {
            // The pad is connected one frame before its button is pressed, so that the press comes
            // from a joystick already known.
            if (aKey == KeyCode.JoystickButton1) script.ConnectJoystick(0, "Pad", script.FromNow(1));
            script.PressKey(aKey, script.FromNow(2));
        }
        Host.RunFrames(4);
        Assert.False(RegionView.gameObject.activeSelf, aWay);
        Assert.True(Host.Find(Menus + "Hub").activeSelf, aWay);
    }

    public static TheoryData<string> Devices => new() { "keys", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_level_is_played_from_the_region_view_by_keys_or_gamepad_through_the_loading_scene_once(string aDevice)
    {
        OpenDashboard();
        // Opened, closed and opened again: one press still loads the level once.
        ShowRegion();
        // If opening the view added its button handlers again each time, the second opening would
        // make one press load the level twice. The loader count below would catch that.
        Manager.ShowMenu(eUIMenuDashboard.Hub);
        Host.RunFrames(2);
        ShowRegion();
        Host.RunFrames(2);
        Assert.Same(Host.Find(Region + CareerScreens.TABS + "/" + CareerScreens.TabButton(0)), Focused);
        int loaderLoads = 0;
        // Kept in a variable so that the same delegate can be taken off the static event
        // afterwards; left on, it would go on counting in later tests.
        Action<Scene, LoadSceneMode> count = (s, _) => { if (s.name == nameof(eScene.UISceneLoader)) loaderLoads++; };
        SceneManager.sceneLoaded += count;
        try
        {
            var script = Host.Headless!.Script;
            KeyCode press = aDevice == "gamepad" ? KeyCode.JoystickButton0 : KeyCode.Return;
            if (aDevice == "gamepad")
            {
                script.ConnectJoystick(0, "Pad", script.FromNow(1));
                // The axis is pushed for one frame and then let go, so the focus takes a single
                // step down, as one press of DownArrow does in the other branch.
                script.SetAxis(0, 5, 1f, script.FromNow(2));
                script.SetAxis(0, 5, 0f, script.FromNow(3));
            }
            else script.PressKey(KeyCode.DownArrow, script.FromNow(1));
            Host.RunFrames(4);
            var play = Host.Find(Region + CareerScreens.PAGES + "/" + CareerScreens.LevelPage(0) + "/BUTTONS/" + CareerScreens.PLAY_BUTTON);
            Assert.Same(play, Focused);
            // The selected button must also look focused, since a player without a pointer has no
            // other sign of where the focus is.
            Assert.Equal("focus", play.GetComponent<UIThemeButton>()!.ShownLook);

            script.PressKey(press, script.FromNow(1));
            // Loading passes through the loader scene and takes an unknown number of frames, so it
            // waits for the level's scene and gives up after 600. The message names the scene it
            // was stuck in.
            Assert.True(Host.RunUntil(() => ActiveScene == SKATEPARK, 600), "the level did not load: " + ActiveScene);
            Assert.Equal(GameMode.Career, CONST.GAME_MODE);
            Assert.Equal(1, loaderLoads);
        }
        finally { SceneManager.sceneLoaded -= count; }
    }

    // ---------------------------------------------------------------- track view and promotion

    const string Track = Menus + UITrackInfo.MENU_NAME + "/";
    const string Promo = Menus + "Promo/";
    UITrackInfo TrackView => Manager.FindMenu<UITrackInfo>()!;
    UIPromo PromoScreen => Manager.FindMenu<UIPromo>()!;

    void ShowTrack()
    {
        // This menu is opened by name, and the same constant is the name of its object in the
        // Track path, so the two must stay equal.
        Manager.ShowMenu(UITrackInfo.MENU_NAME, true);
        Host.RunFrames(2);
    }

    [Theory]
    [InlineData(0, "skatepark")]
    [InlineData(1, "communitycenter")]
    [InlineData(2, "downtownplaza")]
    public void The_track_view_s_level_buttons_show_the_region_s_levels(int aButton, string aLevel)
    {
        OpenDashboard();
        Profile.CurrentLevelID = "downtownplaza";
        ShowTrack();
        // It opens on the region's first level, whatever the current one.
        Assert.Equal("skatepark", TrackView.CurrentLevelDefinition!.ID);
        Assert.True(UIAutomation.Click(Track + CareerScreens.TRACK_PANEL + "/LEVELS/" + CareerScreens.LevelButton(aButton)));
        Host.RunFrames(2);
        var level = SkateboardGameDatabase.Instance!.GetLevelDefinition(aLevel)!;
        Assert.Same(level, TrackView.CurrentLevelDefinition);
        // The track view records its choice in CurrentTrackID. CurrentLevelID is checked after
        // play, in the test that starts a level from this view.
        Assert.Equal(aLevel, Profile.CurrentTrackID);
        Assert.Equal(Localization.Get(level.levelTitleLocalizationKey), TrackView.m_levelName!.text);
        Assert.Equal("HOMETOWN", TrackView.m_title!.text);
        var career = level.careerModeDefinition;
        // Built from the same localized format and culture as the screen uses, so the check does
        // not depend on the wording or the language.
        Assert.Equal(string.Format(Localization.CurrentCulture, Localization.Get(UIRegionInfo.OBJECTIVES_COMPLETED_KEY), career.GetAchievementUnlockedCount(), career.GetAchievementCount()),
            TrackView.m_achievementsCompleted!.text);
        var list = TrackView.m_objectivesList!.transform;
        int rows = 0;
        // Inactive children and children that are not objective rows are passed over, so rows left
        // from another level or used as a pattern do not upset the count.
        for (int i = 0; i < list.childCount; i++)
            if (list.GetChild(i).gameObject.activeSelf && list.GetChild(i).GetComponent<UIToggleObjective>() != null) rows++;
        Assert.Equal(career.objectiveDefinitions.Count, rows);
        Assert.Empty(Host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_level_in_the_track_view_hides_its_objectives_and_play(bool aUnlocked)
    {
        OpenDashboard();
        // Needed before the lock state is set, because making the region's entry unlocks its
        // levels and would undo a locked row.
        Profile.GetRegionProgress("hometown");
        Profile.GetLevelProgress("communitycenter").isUnlocked = aUnlocked;
        ShowTrack();
        // The second button selects the community center, the level whose state was set above.
        TrackView.OnButton2();
        Host.RunFrames(1);
        Assert.Equal(aUnlocked, Host.Find(Track + CareerScreens.TRACK_PANEL + "/" + CareerScreens.OBJECTIVES_ROOT).activeSelf);
        Assert.Equal(aUnlocked, Host.Find(Track + CareerScreens.TRACK_PANEL + "/" + CareerScreens.PLAY_BUTTON).activeSelf);
        Assert.Equal(!aUnlocked, Host.Find(Track + CareerScreens.TRACK_PANEL + "/LOCKED").activeSelf);
        if (aUnlocked) return;
        // A locked level cannot be played another way either.
        TrackView.OnPlay();
        // A level load needs some frames to replace the scene, so it waits before concluding that
        // the dashboard is still there.
        Host.RunFrames(30);
        Assert.Equal(nameof(eScene.UIDashboard), ActiveScene);
    }

    public static TheoryData<string> Pointers => new() { "mouse", "keys", "gamepad" };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void The_track_view_s_second_level_is_played_in_career_mode_by_mouse_keys_or_gamepad(string aDevice)
    {
        OpenDashboard();
        // Starts from the other mode, so that finding Career after the load proves that playing
        // from here set it.
        CONST.GAME_MODE = GameMode.FreeSkate;
        ShowTrack();
        var play = Host.Find(Track + CareerScreens.TRACK_PANEL + "/" + CareerScreens.PLAY_BUTTON);
        if (aDevice == "mouse")
        {
            Assert.True(UIAutomation.Click(Track + CareerScreens.TRACK_PANEL + "/LEVELS/" + CareerScreens.LevelButton(1)));
            Host.RunFrames(1);
            Assert.True(UIAutomation.Click(Track + CareerScreens.TRACK_PANEL + "/" + CareerScreens.PLAY_BUTTON));
        }
        else
        {
            var script = Host.Headless!.Script;
            KeyCode press = aDevice == "gamepad" ? KeyCode.JoystickButton0 : KeyCode.Return;
            if (aDevice == "gamepad") script.ConnectJoystick(0, "Pad", script.FromNow(1));
            // Right moves the focus to the second level's button, the press selects that level,
            // and Down goes on to play. The two-frame gaps let one step settle before the next.
            // The arrows drive the gamepad case too; the confirming button is what differs.
            script.PressKey(KeyCode.RightArrow, script.FromNow(2));
            script.PressKey(press, script.FromNow(4));
            script.PressKey(KeyCode.DownArrow, script.FromNow(6));
            Host.RunFrames(8);
            Assert.Equal("communitycenter", TrackView.CurrentLevelDefinition!.ID);
            Assert.Same(play, Focused);
            // The first press chose the level; this second one, now on the play button, starts it.
            script.PressKey(press, script.FromNow(1));
        }
        Assert.True(Host.RunUntil(() => ActiveScene == "communitycenter", 600), "the level did not load: " + ActiveScene);
        Assert.Equal(GameMode.Career, CONST.GAME_MODE);
        // Playing makes the track view's level the current one, which the region view later opens
        // on.
        Assert.Equal("communitycenter", Profile.CurrentLevelID);
    }

    [Fact]
    public void The_track_view_given_an_unknown_level_logs_it_and_keeps_its_level()
    {
        OpenDashboard();
        ShowTrack();
        // Moves off the first level, so that keeping the shown level can be told apart from
        // falling back to the first.
        TrackView.OnButton2();
        Host.RunFrames(1);
        // Clears what opening the menu may have logged, so that the error found next comes from
        // the unknown level.
        Host.ClearLogs();
        TrackView.ShowLevel("nosuchlevel");
        Assert.Contains(Host.Errors, e => e.Contains("Level definition does not exist:nosuchlevel"));
        Assert.Equal("communitycenter", TrackView.CurrentLevelDefinition!.ID);
        Assert.Equal("communitycenter", Profile.CurrentTrackID);
    }

    /// <summary>
    /// Pairs both screens with the four ways back, which makes eight cases; a way added to BackKeys
    /// is covered here too.
    /// </summary>
    public static TheoryData<string, string, KeyCode> ScreensAndBackKeys()
    {
        var data = new TheoryData<string, string, KeyCode>();
        foreach (var screen in new[] { UITrackInfo.MENU_NAME, "Promo" })
            foreach (var row in BackKeys)
                data.Add(screen, (string)row[0], (KeyCode)row[1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndBackKeys))]
    public void The_track_view_and_the_promotion_screen_go_back_to_the_hub(string aScreen, string aWay, KeyCode aKey)
    {
        OpenDashboard();
        var screen = Manager.ShowMenu(aScreen, true)!;
        Host.RunFrames(2);
        // Each opens with the focus on one of its buttons, for keys and pads.
        Assert.NotNull(Focused);
        // A focus left on a button of the hidden hub would also be non-null, so it must lie under
        // the screen that was opened.
        Assert.True(Focused!.transform.IsChildOf(screen.transform));
        var script = Host.Headless!.Script;
        if (aKey == KeyCode.None)
        {
            // The promotion screen keeps its back button in the panel's row of buttons, the track
            // view directly under its root.
            string back = aScreen == "Promo" ? Promo + CareerScreens.PROMO_PANEL + "/BUTTONS/" + CareerScreens.BACK_BUTTON : Track + CareerScreens.BACK_BUTTON;
            Assert.True(UIAutomation.Click(back));
        }
        else
        {
            if (aKey == KeyCode.JoystickButton1) script.ConnectJoystick(0, "Pad", script.FromNow(1));
            script.PressKey(aKey, script.FromNow(2));
        }
        Host.RunFrames(4);
        Assert.False(screen.gameObject.activeSelf, aWay);
        Assert.True(Host.Find(Menus + "Hub").activeSelf, aWay);
    }

    [Theory]
    [InlineData(UIMapPromoButton.ePromoType.FirstGame, true, false, "https://games.kickturn.example/pocket-lighthouse")]
    [InlineData(UIMapPromoButton.ePromoType.SecondGame, false, true, "https://games.kickturn.example/tidewater-kart")]
    public void A_map_promotion_button_opens_its_game_s_picture_and_play_now_its_store_link(UIMapPromoButton.ePromoType aType, bool aFirst, bool aSecond, string aLink)
    {
        OpenDashboard();
        var opened = new List<string>();
        // Records the links instead of opening a browser. The hook is static, so it is cleared in
        // the finally block.
        Application.UrlOpener = opened.Add;
        try
        {
            // The button stands alone, outside any map, so it has to reach the dashboard's
            // promotion screen by itself.
            var button = new GameObject("MapPromo");
            button.AddComponent<Button>();
            button.AddComponent<UIMapPromoButton>().m_promoType = aType;
            button.GetComponent<UIMapPromoButton>()!.OnButtonClick();
            Host.RunFrames(2);
            Assert.True(PromoScreen.gameObject.activeSelf);
            Assert.Equal(aFirst, Host.Find(Promo + CareerScreens.PROMO_PANEL + "/" + CareerScreens.PROMO_FIRST_GAME).activeSelf);
            Assert.Equal(aSecond, Host.Find(Promo + CareerScreens.PROMO_PANEL + "/" + CareerScreens.PROMO_SECOND_GAME).activeSelf);
            Assert.True(UIAutomation.Click(Promo + CareerScreens.PROMO_PANEL + "/BUTTONS/" + CareerScreens.PLAY_NOW_BUTTON));
            // Comparing the whole list checks that one click opens the link once, as well as which
            // link it is.
            Assert.Equal([aLink], opened);
            Assert.Empty(Host.Errors);
        }
        finally { Application.UrlOpener = null; }
    }

    /// <summary>
    /// The rows cover another web scheme, a script, a local file, an address with no scheme and an
    /// empty one. In all of them play must return false, open nothing and log why.
    /// </summary>
    [Theory]
    [InlineData("http://games.kickturn.example/pocket-lighthouse")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("games.kickturn.example/pocket-lighthouse")]
    [InlineData("")]
    public void The_promotion_screen_refuses_a_store_link_that_is_not_https(string aLink)
    {
        OpenDashboard();
        // Replaces the settings with a single link for the first game, so the case under test is
        // the one that game's lookup finds.
        QVPlugin.QVCONST.SetPromoSettings(new QVPlugin.QVPromoSettings { links = [new QVPlugin.QVPromoLink { index = UIPromo.FIRST_GAME_LINK, url = aLink }] });
        var opened = new List<string>();
        Application.UrlOpener = opened.Add;
        try
        {
            Manager.ShowMenu(eUIMenuDashboard.Promo);
            PromoScreen.SetPromoType(UIMapPromoButton.ePromoType.FirstGame);
            Assert.False(PromoScreen.OnPlayNow());
            Assert.Empty(opened);
            Assert.Contains(Host.Errors, e => e.Contains("not an https address"));
            // A type of no promoted game opens nothing and says nothing.
            Host.ClearLogs();
            PromoScreen.SetPromoType((UIMapPromoButton.ePromoType)2);
            Assert.False(PromoScreen.OnPlayNow());
            Assert.Empty(Host.Errors);
        }
        finally { Application.UrlOpener = null; }
    }

    // ---------------------------------------------------------------- results

    [Fact]
    public void A_career_run_s_results_post_it_show_the_boosted_objectives_and_the_server_s_bonus_and_collect_grants_it_once()
    {
        OpenDashboard(aService: true);
        var service = Fixture.Service;
        var level = FinishRun(aScore: 4200);
        // Passing false works out what is owed without collecting it: the objectives still read as
        // uncollected further down.
        var objectives = Profile.ValidateObjectives(false);
        var expected = Boosted(objectives, Profile.GetCurrentBoardDefinition());
        // Taken before the dashboard loads, so that the later checks measure just what this run
        // grants.
        long coins = service.Account.currency.coins.balance, cash = service.Account.currency.cash.balance;
        long points = Profile.CareerPoints;

        // The second load finds the finished run in the profile, opens the results over the region
        // view and posts the run to the service.
        Host.LoadScene(nameof(eScene.UIDashboard));
        Assert.True(service.RunUntil(() => ResultsScreen.gameObject.activeSelf && Fixture.Logged("OnPostCareerResult::"), 300), "no reply");
        // The condition never holds, so this simply runs five more steps to let the screen take in
        // the reply.
        service.RunUntil(() => false, 5);
        Assert.True(RegionView.gameObject.activeSelf);
        // The score joins the career points when the results are shown, before collect is pressed.
        Assert.Equal(points + 4200, Profile.CareerPoints);
        // The pending run is used up on showing, so another load of the dashboard would not show
        // or count it again.
        Assert.Equal(eResultsType.NONE, Profile.m_results!.resultsType);
        // A first score on the level's board earns the server's bonus, added as it came.
        var shown = ResultsScreen.m_objectiveRewards;
        // The size of the bonus belongs to the service, so only a gain over the boosted objectives
        // is required. The coins must match exactly, as this bonus is cash.
        Assert.True(shown.Cash > expected.Cash, "no server bonus: " + shown.Cash);
        Assert.Equal(expected.Coins, shown.Coins);
        Assert.Equal(Localization.Get(UIResults.COLLECT_KEY), ResultsScreen.m_continueText!.text);
        Assert.Equal(Localization.Get(level.levelTitleLocalizationKey), Host.Find(Results + "LEVEL_NAME").GetComponent<Text>()!.text);
        // One doubler is offered after the reply.
        Assert.Single(ResultsScreen.SetRandomVideoBtn!.GetComponentsInChildren<UIAdButton>(false));
        // The objectives are not collected before collect.
        foreach (var objective in level.careerModeDefinition.objectiveDefinitions.Take(2)) Assert.False(objective.GetProgress().IsEXPCollected);

        // The dashboard's due popups (the daily reward) come over the results first; the player closes them.
        Fixture.Popups.CloseAllPopUps();
        Host.RunFrames(2);
        Assert.True(UIAutomation.Click(Results + CareerScreens.CONTINUE_BUTTON));
        // The service credits the account some steps after the click, so it waits for both
        // balances to reach the exact sums. The message gives the difference if they never do.
        Assert.True(service.RunUntil(() => service.Account.currency.coins.balance == coins + shown.Coins && service.Account.currency.cash.balance == cash + shown.Cash, 300),
            $"not granted: {service.Account.currency.coins.balance - coins} coins, {service.Account.currency.cash.balance - cash} cash of {shown.Coins}, {shown.Cash}");
        // The objectives are marked as collected in their own time, so they get a wait of their
        // own.
        Assert.True(service.RunUntil(() => level.careerModeDefinition.objectiveDefinitions.Take(2).All(o => o.GetProgress().IsEXPCollected), 120));
        Assert.True(RegionView.gameObject.activeSelf);
        Assert.False(ResultsScreen.gameObject.activeSelf);
        Assert.True(Profile.ValidateObjectives(false).IsEmpty);

        // Pressed again (a second click on the way out), nothing more is granted.
        ResultsScreen.OnCollect();
        // Gives a second grant time to arrive; checking at once would pass even if one were on its
        // way.
        service.RunUntil(() => false, 20);
        Assert.Equal(coins + shown.Coins, service.Account.currency.coins.balance);
    }

    public static TheoryData<string, bool, bool, long> Replies => new()
    {
        // The way the reply comes, whether it succeeds, whether it comes after collect, the cash it adds in the end.
        { "before collect", true, false, 500 },
        { "after collect", true, true, 500 },
        { "refused", false, false, 0 },
        { "refused after collect", false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_server_s_reward_is_granted_once_whenever_its_reply_comes(string aWay, bool aSuccess, bool aAfterCollect, long aCash)
    {
        // Runs without the service, so the test hands the reply over itself and decides whether it
        // comes before or after collect.
        OpenDashboard();
        FinishRun();
        var record = Profile.PlayerProfileData;
        long cash = record._OFFLINECASH, coins = record._OFFLINECOINS;
        Manager.ShowInitMenu();
        // A clone, because a reply before collect adds its cash to this same object. Without it
        // the 500 would be counted twice in the expected balance, once in shown.Cash and once in
        // aCash.
        var shown = ResultsScreen.m_objectiveRewards.Clone();
        // A refused post reaches the screen as null, so the handler has to accept one both before
        // and after collect.
        var reply = aSuccess ? new BackendCareerResponse { success = true, reward = new RewardInfo { Cash = 500 } } : null;

        if (!aAfterCollect) ResultsScreen.OnPostCareerResult(reply);
        // A doubler is offered just when a successful reply is already in. The false argument
        // leaves out inactive buttons.
        Assert.Equal(aSuccess && !aAfterCollect, ResultsScreen.SetRandomVideoBtn!.GetComponentsInChildren<UIAdButton>(false).Length == 1);
        ResultsScreen.OnCollect();
        // By now the reward has been paid out, so a late reply has to be granted by itself and
        // must not repeat the collected amount.
        if (aAfterCollect) ResultsScreen.OnPostCareerResult(reply);
        Host.RunFrames(2);

        // A successful reply gives cash + shown.Cash + 500 in either order, and a refused one
        // gives cash + shown.Cash.
        Assert.True(cash + shown.Cash + aCash == record._OFFLINECASH, $"{aWay}: {record._OFFLINECASH - cash} cash granted of {shown.Cash} + {aCash}");
        Assert.Equal(coins + shown.Coins, record._OFFLINECOINS);
        Assert.True(Profile.ValidateObjectives(false).IsEmpty, aWay);
    }

    [Fact]
    public void Leaving_the_results_before_collect_keeps_the_objectives_to_collect()
    {
        OpenDashboard();
        FinishRun();
        // Read before the results open, to show afterwards that opening and leaving them took
        // nothing.
        var owed = Profile.ValidateObjectives(false);
        Manager.ShowInitMenu();
        long coins = Profile.PlayerProfileData._OFFLINECOINS;

        // The back key leaves the screen open; the player goes elsewhere by other means.
        Host.Headless!.Script.PressKey(KeyCode.Escape, Host.Headless.Script.FromNow(1));
        Host.RunFrames(3);
        Assert.True(ResultsScreen.gameObject.activeSelf);
        Manager.ShowMenu(eUIMenuDashboard.Hub);
        Host.RunFrames(2);

        Assert.Equal(coins, Profile.PlayerProfileData._OFFLINECOINS);
        Assert.Equal(owed.Coins, Profile.ValidateObjectives(false).Coins);
        // Guards the comparison above, which would also hold if the run had earned nothing.
        Assert.NotEqual(0, owed.Coins);
    }

    [Fact]
    public void A_free_skate_run_shows_its_figures_grants_nothing_and_still_completes_the_session()
    {
        OpenDashboard();
        FinishRun(eResultsType.FREESKATE, aObjectives: 0);
        long points = Profile.CareerPoints, coins = Profile.PlayerProfileData._OFFLINECOINS;
        int sessions = 0;
        Action<long> heard = _ => sessions++;
        // A static event, so the handler is removed in the finally block; otherwise later tests
        // would still call it.
        SkateboardPlayerProfile.OnSessionComplete += heard;
        try
        {
            Manager.ShowInitMenu();
            Host.RunFrames(2);
            Assert.True(ResultsScreen.m_objectiveRewards.IsEmpty);
            Assert.Equal(Localization.Get(UIResults.CONTINUE_KEY), ResultsScreen.m_continueText!.text);
            Assert.Equal("4,200", Host.Find(Results + "FIGURES/SCORE").GetComponent<Text>()!.text);
            Assert.True(UIAutomation.Click(Results + CareerScreens.CONTINUE_BUTTON));
            Host.RunFrames(2);
            // Unlike a career run, whose score is added to the career points as the results show,
            // a free skate run leaves them as they were.
            Assert.Equal(points, Profile.CareerPoints);
            Assert.Equal(coins, Profile.PlayerProfileData._OFFLINECOINS);
            // Counts one completed session over both showing and leaving the results, so neither
            // step may raise it a second time.
            Assert.Equal(1, sessions);
            Assert.True(RegionView.gameObject.activeSelf);
            // Back on top, the region view has the focus again.
            Assert.Same(Host.Find(Region + CareerScreens.TABS + "/" + CareerScreens.TabButton(0)), Focused);
        }
        finally { SkateboardPlayerProfile.OnSessionComplete -= heard; }
    }

    [Fact]
    public void A_run_that_earned_nothing_is_offered_no_video_and_says_it_earned_nothing()
    {
        OpenDashboard();
        FinishRun(aObjectives: 0);
        Manager.ShowInitMenu();
        // The reply succeeds but carries an empty reward, so with no objectives done there is
        // nothing to double and no doubler may appear.
        ResultsScreen.OnPostCareerResult(new BackendCareerResponse { success = true, reward = new RewardInfo() });
        Assert.Empty(ResultsScreen.SetRandomVideoBtn!.GetComponentsInChildren<UIAdButton>(false));
        Assert.Equal(Localization.Get(UIResults.CONTINUE_KEY), ResultsScreen.m_continueText!.text);
        Assert.True(Host.Find(Results + "REWARD/NO_REWARD").activeInHierarchy);
        Assert.Equal(Localization.Get(UICareerTexts.NO_REWARD), Host.Find(Results + "REWARD/NO_REWARD").GetComponent<Text>()!.text);
        // The amounts and the line saying that nothing was earned exclude each other.
        Assert.False(Host.Find(Results + "REWARD/AMOUNTS").activeInHierarchy);
    }

    [Fact]
    public void Down_from_any_tab_reaches_the_page_s_play_and_up_from_play_comes_back_to_the_tab_showing()
    {
        OpenDashboard();
        ShowRegion();
        var script = Host.Headless!.Script;
        var group = RegionView.m_tabMenuGroup!;
        for (int tab = 0; tab < 3; tab++)
        {
            var button = Host.Find(Region + CareerScreens.TABS + "/" + CareerScreens.TabButton(tab));
            Assert.True(UIAutomation.Click(button));
            Host.RunFrames(2);
            Assert.Equal(tab, group.m_currentMenuIndex);
            script.PressKey(KeyCode.DownArrow, script.FromNow(1));
            Host.RunFrames(3);
            var play = Host.Find(Region + CareerScreens.PAGES + "/" + CareerScreens.LevelPage(tab) + "/BUTTONS/" + CareerScreens.PLAY_BUTTON);
            Assert.Same(play, Focused);
            // Moving right first may take the focus off play to a button beside it. Up must still
            // come back to the tab that is showing, and not to whichever tab lies nearest above.
            script.PressKey(KeyCode.RightArrow, script.FromNow(1));
            script.PressKey(KeyCode.UpArrow, script.FromNow(3));
            Host.RunFrames(5);
            Assert.Same(button, Focused);
        }
    }
}
