/*
 * Drives the dashboard through the real start-up on a headless game, with a local cloud as its
 * backend, and checks what a player would then see. A test usually calls ReachDashboard or
 * PassEntryFlow first, then acts by click, scripted pad, key or mouse input, or a direct call on a
 * menu, and reads the result from the menus, the popups, the profile and the backend. Scripted
 * input and screen changes take effect as frames run, so an action is followed by RunFrames or
 * RunUntil before the assertions that depend on it. The helpers at the top share the one game held
 * in m_game, which is disposed after the test.
 */
using JL.UI;
using JL.UI.PopUp;
using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Dashboard;
using QVPlugin;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// The dashboard reached through the real start-up against the local cloud: the entry flow a new player walks
/// (age gate, tutorial offer, name, character), the login screen's retry, the change of name from the options,
/// and the rules the dashboard keeps (the back key, global popups, spinners).
/// </summary>
[Collection("Runtime")]
public sealed class DashboardFlowTests : IDisposable
{
    /// <summary>
    /// Ends with a slash so that a menu's name and an inner path can be appended directly; Manager
    /// trims it off to look up the manager object itself.
    /// </summary>
    const string Menus = "UIDashboardCanvas/UISceneMenuManagerDashboard/";
    const string DashboardHubSkater = Kickturn.Game.Content.UI.DashboardHubContent.SKATER_HOLDER;

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every case starts with its
    /// own host, data folder and cloud, and no progress is carried over from another.
    /// </summary>
    readonly CloudGameHost m_game = new();

    GameHost Host => m_game.Host;
    CloudFaults Faults => m_game.Faults;

    /// <summary>
    /// xUnit calls this after the test, passed or failed. Disposing the host also resets the game's
    /// statics, which the next test would otherwise inherit.
    /// </summary>
    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Gathers the last 30 messages at the moment it is read. In Assert.True(RunUntil(...), Log) C#
    /// evaluates the arguments from left to right, so the text covers the wait that has just ended.
    /// </summary>
    string Log => string.Join("\n", Host.Logs.TakeLast(30).Select(l => l.message));

    /// <summary>
    /// Gives false when the frames run out instead of throwing, so callers wrap it in an assertion.
    /// The condition is tested before the first frame and once more after the last, so one that
    /// already holds costs no frame.
    /// </summary>
    bool RunUntil(Func<bool> aCondition, int aMaxFrames) => m_game.RunUntil(aCondition, aMaxFrames);

    /// <summary>
    /// Looked up at each read and not kept in a field, because a test that goes through start-up
    /// twice gets a new dashboard scene, and a stored manager would belong to the old one.
    /// </summary>
    UISceneMenuManagerDashboard Manager => Host.Get<UISceneMenuManagerDashboard>(Menus.TrimEnd('/'));

    /// <summary>
    /// Finds a menu whether or not it is open, which lets tests prepare or inspect a closed screen.
    /// A wrong type argument fails at the cast; a menu without an object comes back as null in
    /// spite of the non-null return type.
    /// </summary>
    T Menu<T>(eUIMenuDashboard aMenu) where T : UIBase => (T)Manager.FindMenu(aMenu)!;

    /// <summary>
    /// A menu counts as shown when it and all its parents are active; one that cannot be found
    /// counts as not shown.
    /// </summary>
    bool Shown(eUIMenuDashboard aMenu) => Manager.FindMenu(aMenu) is { } menu && menu.gameObject.activeInHierarchy;

    /// <summary>
    /// Object names in the order the manager gives them. Tests compare the whole array, so a check
    /// such as ["Hub", "Options"] also fails on an extra screen or another order.
    /// </summary>
    string[] ActiveMenus => Manager.GetActiveMenus(false).Select(m => m.gameObject.name).ToArray();

    static UIPopUpManager Popups => UIPopUpManager.Existing!;

    SkateboardPlayerProfile Profile => SkateboardPlayerProfile.CurrentPlayerProfile!;

    /// <summary>
    /// Loads the intro scene and lets the game's own start-up lead on to the dashboard, within 3000
    /// frames. Calling it again in the same test is a second start on the same data folder and
    /// cloud, so it finds what the first one saved.
    /// </summary>
    void ReachDashboard()
    {
        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(() => Host.Runtime.ActiveScene.name == nameof(eScene.UIDashboard), 3000), "start-up did not reach the dashboard:\n" + Log);
        // The scene being active does not mean its menus have settled, so a few more frames run
        // before a test reads them.
        Host.RunFrames(3);
    }

    /// <summary>
    /// Clicks where a pointer would, so a button that is covered or out of reach fails the test
    /// instead of being pressed behind the player's back. The two frames let the game react before
    /// the caller looks at the result.
    /// </summary>
    void Click(GameObject aButton)
    {
        // The message is built even when the click succeeds, and by then the click may have closed
        // the screen; this is why PathOf has to accept a null hit.
        Assert.True(UIAutomation.Click(aButton), aButton.name + " could not be clicked; the pointer finds " + PathOf(UIAutomation.HitTest(UIAutomation.ScreenCenter(aButton))));
        Host.RunFrames(2);
    }

    /// <summary>
    /// Climbs from the object to the root and puts each name in front, which gives a path such as
    /// UIDashboardCanvas/UISceneMenuManagerDashboard/Hub. Null gives "nothing".
    /// </summary>
    static string PathOf(GameObject? aObject)
    {
        var names = new List<string>();
        for (var t = aObject?.transform; t != null; t = t.parent) names.Insert(0, t.gameObject.name);
        return names.Count == 0 ? "nothing" : string.Join("/", names);
    }

    /// <summary>
    /// Builds the full path from the enum member's name, so Options with "PANEL/X" looks under
    /// UIDashboardCanvas/UISceneMenuManagerDashboard/Options/PANEL/X. It relies on each menu object
    /// bearing the name of its enum member.
    /// </summary>
    void Click(eUIMenuDashboard aMenu, string aPath) => Click(Host.Find(Menus + aMenu + "/" + aPath));

    /// <summary>
    /// Fills the three fields directly, without focus or key events, then calls OnEndEdit once so
    /// that the picker judges the whole date. Pressing Confirm is left to the caller, and the input
    /// tests do not use this method since typing is what they check.
    /// </summary>
    void EnterDate(UIAgeVerification aGate, DateTime aBirth)
    {
        var picker = aGate.m_datePicker!;
        picker.m_dayInput!.text = aBirth.Day.ToString();
        picker.m_monthInput!.text = aBirth.Month.ToString();
        picker.m_yearInput!.text = aBirth.Year.ToString();
        picker.OnEndEdit();
    }

    /// <summary>
    /// A new walker at each read, so it carries nothing over from one call to the next. The log is
    /// handed over as a function, so that a failure in the middle of a walk reports the messages of
    /// that moment.
    /// </summary>
    MenuTutorialWalker Walker => new(Host, RunUntil, () => Log);

    /// <summary>
    /// A new player from start-up through the age gate, the tutorial offer, the menu tutorial (the character, the
    /// name, the hub's way into the region view, the level screen) to the bare hub.
    /// </summary>
    void PassEntryFlow(string aName)
    {
        // The steps below must keep this order: each opens the screen the next one works on, and
        // the game itself decides what comes up in between.
        ReachDashboard();
        Assert.Equal(["AgeVerification"], ActiveMenus);
        var gate = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification);
        // Counted back from today, so the player is of age on whatever day the test runs.
        EnterDate(gate, DateTime.Today.AddYears(-30));
        Click(gate.m_confirmButton!.gameObject);
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 60), Log);
        Assert.Equal(GameMode.Tutorial, CONST.GAME_MODE);
        // "No" plays no in-game tutorial: the menu tutorial leads on to the character and the name.
        Click(Popups.GetPopUp(ePopUpType.skipTutorial)!.GetComponent<UIPopUpSkipTutorial>()!.m_btnNo!.gameObject);
        // The order follows the menu tutorial: the character comes before the name, and the hub
        // and region lesson after both. Popups that fall due at the end are closed last, or the
        // hub would not be bare for the caller.
        Walker.PassCharacter();
        Walker.PassName(aName);
        Walker.PassHubAndRegion();
        Walker.CloseDuePopups();
        Assert.Equal(["Hub"], ActiveMenus);
    }

    /// <summary>
    /// Checks the end state of the whole entry flow in the places that keep it: the profile, the
    /// backend account, the saved progress and the scene. A step that only looked right on screen
    /// would leave one of them behind.
    /// </summary>
    [Fact]
    public void A_new_player_walks_from_start_up_through_the_age_gate_the_name_and_the_character_to_the_hub()
    {
        PassEntryFlow("GRINDER");

        // PassEntryFlow saw Tutorial here while the offer was up; declining the lesson and
        // finishing the menus must clear it again.
        Assert.Equal(GameMode.UnDefine, CONST.GAME_MODE);
        Assert.True(Profile.HasCompletedTutorial(eTutorialType.menus));
        Assert.True(Profile.IngameTutorialStep >= Profile.IngameTutorialMaxStep);
        Assert.True(Profile.PlayerProfileData.isValidAge);
        Assert.Equal("GRINDER", SkateboardBackend.Existing!.AccountInfo!.playerName);
        // The same character must turn up in three places: the backend's progress, the profile and
        // the skater displayed. It is first checked not to be empty, since three empty ids would
        // also agree.
        string chosen = SkateboardBackend.Existing.Progress!.localData.currentCharacterID;
        Assert.NotEqual("", chosen);
        Assert.Equal(chosen, Profile.CurrentCharacterID);
        Assert.Equal(chosen, Manager.m_mainCharacterHolder!.m_currentCharacterID);
        // One skater stands beside the hub: the character choice's display went with its screen.
        Host.RunFrames(2);
        var skaters = EngineObject.FindObjectsOfType<CharacterHolder>().Where(h => h.gameObject.activeInHierarchy).Select(h => h.gameObject.name).ToList();
        Assert.Equal([DashboardHubSkater], skaters);
        // Every screen of the 25, the top bar and the tutorials are in the scene by name.
        foreach (var member in Enum.GetNames<eUIMenuDashboard>()) Assert.True(Host.Exists(Menus + member), member);
        Assert.True(Host.Find(Menus + "TopBar").activeInHierarchy);
        Assert.NotNull(SkateboardTutorialManager.GetManager(eTutorialType.prebrov));
        Assert.NotNull(SkateboardTutorialManager.GetManager(eTutorialType.postbrov));
        Assert.Empty(Host.Errors);
    }

    /// <summary>Lines a start, the hub and the career used to log while nothing was wrong.</summary>
    static readonly string[] s_falseAlarms = ["PlayerProfileData null!", "Unable to scan scene name:", "No level definition for levelName:"];

    /// <summary>
    /// Goes through start-up twice in one host, then into the career and the tutorial level, and
    /// searches the whole log for messages that begin with one of s_falseAlarms. The second start
    /// matters because saved progress takes another path than a new player's.
    /// </summary>
    [Fact]
    public void A_start_with_saved_progress_the_career_and_the_tutorial_level_raise_no_false_alarm_in_the_log()
    {
        PassEntryFlow("GRINDER");
        // The second start finds the progress saved by the first.
        ReachDashboard();
        Click(Host.Find(Menus + "Hub/COLUMN/BTN_CAREER"));
        Assert.True(RunUntil(() => Shown(eUIMenuDashboard.RegionView), 60), Log);
        Host.RunFrames(10);
        // Called directly in place of a click. The tutorial scene loads over the following frames,
        // so the wait is on the active scene's name.
        Manager.ShowIngameTutorial();
        Assert.True(RunUntil(() => Host.Runtime.ActiveScene.name == nameof(eScene.Tutorial), 600), Log);
        // The tutorial level is found by its scene: its objectives and results are the tutorial's.
        Assert.Equal(SkateboardGameDatabase.Instance!.GetLevelDefinition(eLevelDefinitions.TUTORIAL)!.name, Profile.CurrentLevelID);
        var alarms = Host.Logs.Where(l => s_falseAlarms.Any(a => l.message.StartsWith(a, StringComparison.Ordinal))).Select(l => l.message).ToList();
        // Joins the offending messages into the failure text, so that a failed run names the alarm
        // and not just a count.
        Assert.True(alarms.Count == 0, string.Join("\n", alarms));
    }

    // ---------------------------------------------------------------- a gamepad alone, and the keys alone

    const int PadY = 5;

    /// <summary>
    /// Null when there is no event system or nothing is selected, so a comparison with an expected
    /// object fails with a readable message instead of a null reference.
    /// </summary>
    static GameObject? Focused => EventSystem.current?.currentSelectedGameObject;

    /// <summary>
    /// Input is scheduled some frames ahead with FromNow and is felt only as frames run, so each
    /// use must be followed by enough RunFrames to reach the last scheduled event.
    /// </summary>
    InputScript Script => Host.Headless!.Script;

    /// <summary>Taps the d-pad up (+1) or down (-1) and lets it back to rest.</summary>
    void PadTap(int aUp, int aTimes = 1)
    {
        for (int i = 0; i < aTimes; i++)
        {
            // The pad reports y positive downwards.
            Script.SetAxis(0, PadY, -aUp, Script.FromNow(1));
            // The return to rest is what makes two taps two steps; without it the pad would count
            // as held. One tap takes three frames: pushed in the first, released in the second,
            // and one to spare before the next.
            Script.SetAxis(0, PadY, 0f, Script.FromNow(2));
            Host.RunFrames(3);
        }
    }

    /// <summary>
    /// One press of the pad's confirm button. What it does depends on the focus: on a field it
    /// moves on, on a button it presses it.
    /// </summary>
    void PadConfirm()
    {
        Script.PressKey(KeyCode.JoystickButton0, Script.FromNow(1));
        Host.RunFrames(3);
    }

    /// <summary>Past the gate with no lesson: the menus tutorial opens the skater choice, its bubble closed.</summary>
    UIChooseCharacter ReachCharacterChoice()
    {
        PassGateWithoutLesson();
        Assert.True(RunUntil(() => Walker.Shown(eUIMenuDashboard.ChooseCharacter), 60), Log);
        Walker.CloseBubble();
        return Menu<UIChooseCharacter>(eUIMenuDashboard.ChooseCharacter);
    }

    /// <summary>
    /// Expects the dashboard to be open on the age gate. It returns right after answering "No" to
    /// the tutorial offer, so callers wait or run frames for the screen that follows.
    /// </summary>
    void PassGateWithoutLesson()
    {
        var gate = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification);
        EnterDate(gate, DateTime.Today.AddYears(-30));
        Click(gate.m_confirmButton!.gameObject);
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 60), Log);
        Click(Popups.GetPopUp(ePopUpType.skipTutorial)!.GetComponent<UIPopUpSkipTutorial>()!.m_btnNo!.gameObject);
    }

    /// <summary>Past the gate, the tutorial offer and the character by code, to the name screen a new account opens on.</summary>
    UIEnterName ReachNameEntry()
    {
        PassGateWithoutLesson();
        Walker.PassCharacter();
        Host.RunFrames(2);
        return Menu<UIEnterName>(eUIMenuDashboard.EnterName);
    }

    /// <summary>
    /// Every step is taken with the pad, and Focused is checked between steps because a pad player
    /// has no other way to reach a field. The day goes from empty to 1, round to 31, then up twice
    /// over 1 to 2; the month goes from empty to 2; the year ends at 1997, which gives 2 February
    /// 1997.
    /// </summary>
    [Fact]
    public void A_gamepad_alone_steps_the_date_in_moves_on_with_its_confirm_button_and_passes_the_gate()
    {
        ReachDashboard();
        Script.ConnectJoystick(0, "Pad", Script.FromNow(1));
        Host.RunFrames(3);
        var gate = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification);
        var picker = gate.m_datePicker!;
        Assert.True(gate.m_padHint!.activeInHierarchy, "the pad hint is not shown with a pad plugged in");
        Assert.Same(picker.m_dayInput!.gameObject, Focused);

        // The first step shows the start, the day goes round at both ends, and the focus stays on the field.
        PadTap(-1);
        Assert.Equal("1", picker.m_dayInput.text);
        PadTap(-1);
        Assert.Equal("31", picker.m_dayInput.text);
        PadTap(+1, 2);
        Assert.Equal("2", picker.m_dayInput.text);
        Assert.Same(picker.m_dayInput.gameObject, Focused);

        // Left and right move between the fields as before; confirm moves on to the next one.
        Script.SetAxis(0, 4, 1f, Script.FromNow(1));
        Script.SetAxis(0, 4, 0f, Script.FromNow(2));
        Host.RunFrames(3);
        Assert.Same(picker.m_monthInput!.gameObject, Focused);
        PadTap(+1, 2);
        Assert.Equal("2", picker.m_monthInput.text);
        PadConfirm();
        Assert.Same(picker.m_yearInput!.gameObject, Focused);
        PadTap(-1);
        Assert.Equal(UIDatePicker.PAD_START_YEAR.ToString(), picker.m_yearInput.text);
        // The first tap showed the start year and these three count down from it, so reaching 1997
        // fixes PAD_START_YEAR at 2000. Changing that constant means changing the years expected
        // here.
        PadTap(-1, 3);
        Assert.Equal("1997", picker.m_yearInput.text);
        Assert.True(gate.m_confirmButton!.interactable, "a stepped date is not taken as valid");

        // Two presses are needed: the first moves from the year field to the Confirm button, the
        // second presses that button.
        PadConfirm();
        Assert.Same(gate.m_confirmButton.gameObject, Focused);
        PadConfirm();
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 60), Log);
        Assert.Equal(new DateTime(1997, 2, 2), picker.DateTime);
        Assert.True(Profile.PlayerProfileData.isValidAge);
    }

    /// <summary>
    /// Scripts a whole date by frame number: the day in frame 1, Return in 2, the month in 4, Tab
    /// in 5, the year in 7. The empty frames 3 and 6 give the focus time to arrive before the next
    /// digits; the year's fourth digit then moves the focus to Confirm with no key at all.
    /// </summary>
    [Fact]
    public void The_keys_alone_type_the_date_move_on_with_return_or_tab_and_reach_confirm_down_from_any_field()
    {
        ReachDashboard();
        var gate = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification);
        var picker = gate.m_datePicker!;
        Assert.Same(picker.m_dayInput!.gameObject, Focused);

        // Return after the day moves on to the month, which takes the next digits at once; Tab does the same.
        Script.TypeText("7", Script.FromNow(1));
        Script.PressKey(KeyCode.Return, Script.FromNow(2));
        Script.TypeText("3", Script.FromNow(4));
        Script.PressKey(KeyCode.Tab, Script.FromNow(5));
        Script.TypeText("1990", Script.FromNow(7));
        Host.RunFrames(9);
        Assert.Equal(("7", "3", "1990"), (picker.m_dayInput.text, picker.m_monthInput!.text, picker.m_yearInput!.text));
        Assert.Same(gate.m_confirmButton!.gameObject, Focused);

        // Down from any part of the date reaches Confirm; from Confirm, Down reaches the links.
        foreach (var field in new[] { picker.m_dayInput, picker.m_monthInput, picker.m_yearInput })
        {
            // Selecting the field by code puts each pass at a known start. Escape goes one frame
            // ahead of Down, and the date checked at the end shows that it does not undo the text.
            EventSystem.current!.SetSelectedGameObject(field.gameObject);
            Script.PressKey(KeyCode.Escape, Script.FromNow(1));
            Script.PressKey(KeyCode.DownArrow, Script.FromNow(2));
            Host.RunFrames(3);
            Assert.Same(gate.m_confirmButton.gameObject, Focused);
        }
        Script.PressKey(KeyCode.DownArrow, Script.FromNow(1));
        Host.RunFrames(2);
        Assert.Same(Host.Find(Menus + "AgeVerification/PANEL/BTN_PRIVACY"), Focused);
        // Up leads back from the link to Confirm, and Return follows two frames later, when the
        // focus is there to receive it.
        Script.PressKey(KeyCode.UpArrow, Script.FromNow(1));
        Script.PressKey(KeyCode.Return, Script.FromNow(3));
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 60), Log);
        Assert.Equal(new DateTime(1990, 3, 7), picker.DateTime);
    }

    /// <summary>
    /// Swaps the application's way of opening addresses for a list, so that the page asked for can
    /// be compared and no browser is started.
    /// </summary>
    [Theory]
    [InlineData("BTN_PRIVACY", UIPopUpAgeVerificationFailed.PRIVACY_POLICY)]
    [InlineData("BTN_TERMS", UIPopUpAgeVerificationFailed.TERMS_OF_SERVICES)]
    public void The_age_gate_s_privacy_and_terms_buttons_open_their_pages(string aButton, string aPage)
    {
        ReachDashboard();
        var opened = new List<string>();
        Application.UrlOpener = opened.Add;
        // UrlOpener is static, so it is cleared even if the click fails; otherwise later tests
        // would write into this test's list.
        try { Click(eUIMenuDashboard.AgeVerification, "PANEL/" + aButton); }
        finally { Application.UrlOpener = null; }
        Assert.Equal([aPage], opened);
    }

    /// <summary>
    /// Sets the date without a key or a pad, and on purpose passes through an impossible one: 31 as
    /// the day and 2 as the month. The day is then stepped down over 30 and 29 to 28, the first
    /// that the chosen year, no leap year, has in February.
    /// </summary>
    [Fact]
    public void The_mouse_alone_sets_the_date_with_the_steppers_or_the_wheel_and_passes_the_gate()
    {
        ReachDashboard();
        var gate = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification);
        var picker = gate.m_datePicker!;
        const string Picker = "PANEL/DATE_PICKER/";
        // Steppers: the day down once from empty shows the start, then goes round.
        Click(eUIMenuDashboard.AgeVerification, Picker + "DAY_DOWN");
        Click(eUIMenuDashboard.AgeVerification, Picker + "DAY_DOWN");
        Assert.Equal("31", picker.m_dayInput!.text);
        Click(eUIMenuDashboard.AgeVerification, Picker + "MONTH_UP");
        Click(eUIMenuDashboard.AgeVerification, Picker + "MONTH_UP");
        Assert.Equal("2", picker.m_monthInput!.text);
        // The wheel over the year steps it: down counts down from where the pad starts.
        Script.MoveMouse(UIAutomation.ScreenCenter(picker.m_yearInput!.gameObject), Script.FromNow(1));
        Host.RunFrames(2);
        // The wheel event is sent to whatever lies under the middle of the year field and climbs
        // from there to an object that handles scrolling, so something covering the field would
        // make this fail. Two events are sent: the first shows the start year, the second goes one
        // below it.
        var wheel = new PointerEventData(EventSystem.current) { scrollDelta = new Vector2(0f, -1f) };
        ExecuteEvents.ExecuteHierarchy(UIAutomation.HitTest(UIAutomation.ScreenCenter(picker.m_yearInput.gameObject)), wheel, ExecuteEvents.scrollHandler);
        ExecuteEvents.ExecuteHierarchy(UIAutomation.HitTest(UIAutomation.ScreenCenter(picker.m_yearInput.gameObject)), wheel, ExecuteEvents.scrollHandler);
        Assert.Equal((UIDatePicker.PAD_START_YEAR - 1).ToString(), picker.m_yearInput.text);
        // 31 February is no date: Confirm waits until the day fits the month.
        Assert.False(gate.m_confirmButton!.interactable);
        Click(eUIMenuDashboard.AgeVerification, Picker + "DAY_DOWN");
        Click(eUIMenuDashboard.AgeVerification, Picker + "DAY_DOWN");
        Click(eUIMenuDashboard.AgeVerification, Picker + "DAY_DOWN");
        Assert.True(gate.m_confirmButton.interactable);
        Click(gate.m_confirmButton.gameObject);
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 60), Log);
        Assert.Equal(new DateTime(UIDatePicker.PAD_START_YEAR - 1, 2, 28), picker.DateTime);
    }

    /// <summary>
    /// Covers the two kinds of limit: the year stops at its upper end while the day goes round. The
    /// year starts two below this year, so a few repeats are enough to reach the stop, and the rest
    /// of the hold would overshoot if there were none.
    /// </summary>
    [Fact]
    public void Holding_the_pad_repeats_the_steps_and_the_year_stops_at_this_year()
    {
        ReachDashboard();
        Script.ConnectJoystick(0, "Pad", Script.FromNow(1));
        Host.RunFrames(3);
        var picker = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification).m_datePicker!;
        var year = (UIPadNumberField)picker.m_yearInput!;
        EventSystem.current!.SetSelectedGameObject(year.gameObject);
        year.text = (DateTime.Today.Year - 2).ToString();

        // Held up for three seconds: well past this year if it did not stop, and still on the year field.
        Script.SetAxis(0, PadY, -1f, Script.FromNow(1));
        Host.RunFrames(180);
        Script.SetAxis(0, PadY, 0f, Script.FromNow(1));
        Host.RunFrames(2);
        Assert.Equal(DateTime.Today.Year.ToString(), year.text);
        Assert.Same(year.gameObject, Focused);

        // A held day goes round and keeps counting; text that is no number starts from the start.
        var day = (UIPadNumberField)picker.m_dayInput!;
        day.text = "";
        EventSystem.current.SetSelectedGameObject(day.gameObject);
        day.Step(+1);
        Assert.Equal("1", day.text);
        // From 1, thirty steps reach 31 and the thirty-first goes round to 1, so the text ends as
        // it began.
        for (int i = 0; i < 31; i++) day.Step(+1);
        Assert.Equal("1", day.text);
    }

    /// <summary>
    /// The offer is "PLAYER" followed by SUGGESTION_DIGITS more characters, and it has to pass the
    /// same rule as a typed name. The first confirm moves from the field to Save and the second
    /// saves; the wait is on the backend's account, since the screen alone would not prove that the
    /// name was taken.
    /// </summary>
    [Fact]
    public void A_gamepad_alone_confirms_the_offered_name_and_the_account_takes_it()
    {
        ReachDashboard();
        var entry = ReachNameEntry();
        string offered = entry.m_nameInput!.text;
        Assert.StartsWith("PLAYER", offered);
        Assert.Equal(UIEnterName.SUGGESTION_DIGITS, offered.Length - "PLAYER".Length);
        Assert.True(SkateboardPlayerProfile.IsValidPlayerName(offered), offered);

        Script.ConnectJoystick(0, "Pad", Script.FromNow(1));
        Host.RunFrames(2);
        Assert.Same(entry.m_nameInput.gameObject, Focused);
        PadConfirm();
        Assert.Same(Host.Find(Menus + "EnterName/PANEL/BTN_SAVE"), Focused);
        PadConfirm();
        Assert.True(RunUntil(() => SkateboardBackend.Existing!.AccountInfo!.playerName == offered, 300), "the offered name was not taken:\n" + Log);
    }

    /// <summary>
    /// Looks at four skaters by pressing the right arrow, reading the text and the air value before
    /// each press. It asks for at least two different values, not four, so skaters may share a
    /// style or an amount.
    /// </summary>
    [Fact]
    public void The_character_choice_shows_each_skater_s_style_and_the_stats_it_would_skate_with_on_an_opaque_panel()
    {
        ReachDashboard();
        var choose = ReachCharacterChoice();
        // An alpha of 1 means that nothing behind the panel shows through.
        Assert.Equal(1f, Host.Find(Menus + "ChooseCharacter/PANEL").GetComponent<Image>()!.color.a);
        var seen = new List<(string style, float air)>();
        for (int i = 0; i < 4; i++)
        {
            Host.RunFrames(2);
            seen.Add((choose.m_characterDescription!.text, choose.m_airSlider!.m_slider!.value));
            Click(eUIMenuDashboard.ChooseCharacter, "PANEL/BTN_RIGHT");
        }
        Assert.All(seen, s => Assert.False(string.IsNullOrWhiteSpace(s.style)));
        Assert.True(seen.Select(s => s.style).Distinct().Count() > 1, "every skater shows the same style");
        // The shoes each skater comes with lift its air by their own amount.
        Assert.True(seen.Select(s => s.air).Distinct().Count() > 1, "every skater shows the same air: " + string.Join(", ", seen));
    }

    /// <summary>
    /// Watches the caret for 80 frames and collects its states in a set, which must end up holding
    /// both on and off. A blink slower than that would fail here although it worked.
    /// </summary>
    [Fact]
    public void The_name_being_typed_shows_a_blinking_caret_after_its_last_letter_and_the_hint_stands_clear_of_the_box()
    {
        ReachDashboard();
        var entry = ReachNameEntry();
        var field = entry.m_nameInput!;
        Assert.True(field.isFocused);
        var caret = Host.Find(Menus + "EnterName/PANEL/NAME/CARET").GetComponent<Image>()!;
        var seen = new HashSet<bool>();
        for (int i = 0; i < 80; i++)
        {
            Host.RunFrames(1);
            seen.Add(caret.enabled);
        }
        // Sorting puts false before true, so the comparison does not depend on which state was
        // seen first.
        Assert.Equal([false, true], seen.Order());
        // After the text: right of the field's centre, inside the box.
        var box = ((RectTransform)field.transform).screenRect;
        var at = caret.rectTransform.screenRect.center;
        Assert.True(at.x > box.center.x && at.x < box.xMax, $"the caret at {at} is not after the text in {box}");
        // The hint's underscore sinks below its line: its whole box stays above the name's.
        var hint = ((RectTransform)Host.Find(Menus + "EnterName/PANEL/HINT").transform).screenRect;
        // Screen y grows upwards here, so the hint is clear of the box when its lowest edge lies
        // above the box's highest.
        Assert.True(hint.yMin > box.yMax, $"the hint {hint} reaches the name box {box}");
    }

    /// <summary>
    /// The field loses the focus once the pad is on the keypad, yet the keys must still write into
    /// it. Two presses add the same character twice, and one backspace has to leave exactly one of
    /// them.
    /// </summary>
    [Fact]
    public void A_pad_alone_types_a_name_on_the_keypad_under_the_field_and_saves_it()
    {
        ReachDashboard();
        var entry = ReachNameEntry();
        var field = entry.m_nameInput!;
        Script.ConnectJoystick(0, "Pad", Script.FromNow(1));
        Host.RunFrames(2);
        // Down from the field lands on the keypad's first row, under it; A on a key types it, the backspace takes it back.
        PadTap(-1);
        // The field's centre falls between the first row's two middle keys: either is straight under it.
        var under = Focused;
        Assert.Contains(under, new[] { "KEY_5", "KEY_6" }.Select(k => Host.Find(Menus + "EnterName/PANEL/KEYPAD/" + k)));
        // A key's object name ends in the character it types, so KEY_5 gives '5'. This keeps the
        // test right whichever of the two keys took the focus.
        char typed = under!.name[^1];
        Assert.False(field.isFocused);
        string offered = field.text;
        PadConfirm();
        PadConfirm();
        Assert.Equal(new string(typed, 2), field.text[^2..]);
        // Put on the key directly, since the way across the keypad is not what is tested; from
        // there on the pad is used again.
        Host.Find(Menus + "EnterName/PANEL/KEYPAD/KEY_BACKSPACE").GetComponent<Button>()!.Select();
        PadConfirm();
        Assert.Equal(typed.ToString(), field.text[^1..]);
        Assert.NotEqual(offered, field.text);
        // Down from the backspace, at the keypad's bottom right, reaches Save.
        PadTap(-1);
        Assert.Same(Host.Find(Menus + "EnterName/PANEL/BTN_SAVE"), Focused);
    }

    public static TheoryData<LanguageCode, string, string> OfferedNames => new()
    {
        // language, its default name, what the offer starts with
        { LanguageCode.EN, "PLAYER", "PLAYER" },
        { LanguageCode.FR, "JOUEUR", "JOUEUR" },
        // A default that is not ASCII cannot make a valid name: the plain stem stands in.
        { LanguageCode.RU, "ИГРОК", UIEnterName.FALLBACK_NAME_STEM },
        { LanguageCode.JA, "プレイヤー", UIEnterName.FALLBACK_NAME_STEM },
    };

    /// <summary>
    /// Needs no scene: SuggestName is called by itself, with a limit of 8 characters and a fixed
    /// seed so that each run gets the same name.
    /// </summary>
    [Theory]
    [MemberData(nameof(OfferedNames))]
    public void The_offered_name_keeps_the_name_rules_in_every_language(LanguageCode aLanguage, string aDefault, string aStem)
    {
        Assert.True(Localization.SwitchLanguage(aLanguage));
        Assert.Equal(aDefault, Localization.Get("default_player_name"));
        var design = new SkateboardGameDesignDefinition { EnterNameMaxCharacterLimit = 8 };
        string offered = UIEnterName.SuggestName(design, false, new System.Random(7));
        // The digits keep their room and the stem gives way: of a long stem only the first 8 -
        // SUGGESTION_DIGITS letters remain. Math.Min keeps the cut within a stem that is shorter
        // than that.
        Assert.StartsWith(aStem[..Math.Min(aStem.Length, 8 - UIEnterName.SUGGESTION_DIGITS)], offered);
        Assert.True(offered.Length <= 8 && offered.Length >= design.EnterNameMinCharacterLimit, offered);
        Assert.True(SkateboardPlayerProfile.IsValidPlayerName(offered), offered);
    }

    /// <summary>
    /// Types one character at a time with no key between the fields: "15" fills the day, "06" the
    /// month and "1990" the year, after which the focus is already on Confirm. The name then typed
    /// must replace the offered one, not be added to it.
    /// </summary>
    [Fact]
    public void The_keys_alone_still_type_the_date_and_a_name_that_replaces_the_offered_one()
    {
        ReachDashboard();
        var gate = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification);
        Assert.False(gate.m_padHint!.activeInHierarchy, "the pad hint shows with no pad");
        // A full field hands the typing on: the date goes in one go, then Return on the confirm button.
        foreach (char c in "15061990")
        {
            Script.TypeText(c.ToString(), Script.FromNow(1));
            Host.RunFrames(2);
        }
        Assert.Same(gate.m_confirmButton!.gameObject, Focused);
        Assert.Equal(new DateTime(1990, 6, 15), gate.m_datePicker!.DateTime);
        Script.PressKey(KeyCode.Return, Script.FromNow(1));
        Assert.True(RunUntil(() => Popups.CurrentPopUp == ePopUpType.skipTutorial, 60), Log);
        Click(Popups.GetPopUp(ePopUpType.skipTutorial)!.GetComponent<UIPopUpSkipTutorial>()!.m_btnNo!.gameObject);
        Walker.PassCharacter();
        Host.RunFrames(2);

        var entry = Menu<UIEnterName>(eUIMenuDashboard.EnterName);
        Assert.True(entry.m_nameInput!.isFocused);
        Script.TypeText("KEYS", Script.FromNow(1));
        Host.RunFrames(2);
        Assert.Equal("KEYS", entry.m_nameInput.text);
        Script.PressKey(KeyCode.Return, Script.FromNow(1));
        Script.PressKey(KeyCode.DownArrow, Script.FromNow(3));
        Script.PressKey(KeyCode.Return, Script.FromNow(5));
        Assert.True(RunUntil(() => SkateboardBackend.Existing!.AccountInfo!.playerName == "KEYS", 300), "the typed name was not taken:\n" + Log);
    }

    /// <summary>
    /// With 3 characters a frame the pieces are "150", "619" and "90": the day keeps "15" and
    /// passes "0" on, the month takes "0" and "6", and the year gets "19" and then "90". With 8 the
    /// whole date arrives at once and has to spill over twice.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_date_typed_faster_than_the_frames_run_fills_all_three_fields(int aPerFrame)
    {
        // A slow frame gathers several characters: what a full field cannot take goes on in the next one.
        ReachDashboard();
        var gate = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification);
        const string date = "15061990";
        for (int at = 0; at < date.Length; at += aPerFrame)
        {
            // Math.Min shortens the last piece: at position 6 just two characters are left, and
            // Substring would throw if asked for three.
            Script.TypeText(date.Substring(at, Math.Min(aPerFrame, date.Length - at)), Script.FromNow(1));
            Host.RunFrames(2);
        }
        Assert.Equal(new DateTime(1990, 6, 15), gate.m_datePicker!.DateTime);
        Assert.Same(gate.m_confirmButton!.gameObject, Focused);
    }

    /// <summary>
    /// Failing the gate must not lock the player out. The failed check is remembered, as
    /// hasCheckedAge with isValidAge false, and that brings the popup back when the gate reopens; a
    /// later valid date has to overrule it.
    /// </summary>
    [Fact]
    public void A_wrong_birth_date_that_fails_the_gate_can_be_corrected_and_the_gate_then_lets_the_player_in()
    {
        ReachDashboard();
        var gate = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification);
        Assert.False(gate.m_confirmButton!.interactable);

        EnterDate(gate, DateTime.Today.AddYears(-12));
        Assert.True(gate.m_confirmButton.interactable);
        Click(gate.m_confirmButton.gameObject);
        Assert.Equal(ePopUpType.ageverificationfailed, Popups.CurrentPopUp);
        Assert.True(Profile.PlayerProfileData.hasCheckedAge);
        Assert.False(Profile.PlayerProfileData.isValidAge);

        // The popup closes, by its button or the back key, and the gate is still there for a corrected date.
        var failed = Popups.GetPopUp(ePopUpType.ageverificationfailed)!.GetComponent<UIPopUpAgeVerificationFailed>()!;
        Click(failed.m_btnCorrect!.gameObject);
        Assert.False(Popups.HasActivePopup);
        Assert.Equal(["AgeVerification"], ActiveMenus);

        // Reopened later, the gate shows the popup again, and it still closes.
        gate.Close();
        Manager.TryShowEntryFlowMenus();
        Assert.Equal(ePopUpType.ageverificationfailed, Popups.CurrentPopUp);
        Manager.OnDeviceBack();
        Assert.False(Popups.HasActivePopup);

        EnterDate(gate, DateTime.Today.AddYears(-40));
        Click(gate.m_confirmButton.gameObject);
        Assert.True(Profile.PlayerProfileData.isValidAge);
        Assert.False(Shown(eUIMenuDashboard.AgeVerification));
        Assert.True(Shown(eUIMenuDashboard.Hub));
    }

    /// <summary>
    /// Such an age is taken for a typing mistake, not for a child: another popup appears, and
    /// hasCheckedAge stays false so that no failed check is recorded against the player.
    /// </summary>
    [Fact]
    public void A_date_that_gives_an_age_of_five_or_less_shows_the_invalid_date_text_and_leaves_the_age_unchecked()
    {
        ReachDashboard();
        var gate = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification);
        EnterDate(gate, DateTime.Today.AddYears(-3));
        Click(gate.m_confirmButton!.gameObject);
        var info = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(Popups.CurrentInfo);
        Assert.Equal(LanguageKey.age_verification_invalid_input_body_default, info.Body);
        Assert.False(Profile.PlayerProfileData.hasCheckedAge);
        Assert.True(Shown(eUIMenuDashboard.AgeVerification));
    }

    /// <summary>
    /// Each row gives the day, month and year as typed, then the expected verdicts in the order
    /// year, month, day. The day depends on the other two: 29 February passes in 2004 and fails in
    /// 2005, and in each row where the month or the year is wrong the day is wrong as well.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool, bool> Dates => new()
    {
        { "15", "6", "2008", true, true, true },
        { "29", "2", "2004", true, true, true },
        { "29", "2", "2005", true, true, false },
        { "31", "4", "2000", true, true, false },
        { "1", "13", "2000", true, false, false },
        { "1", "1", "1899", false, true, false },
        { "1", "1", "2999", false, true, false },
        { "x", "1", "2000", true, true, false },
        { "", "", "", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void The_date_picker_checks_each_part_and_greys_the_underline_of_a_wrong_one(string aDay, string aMonth, string aYear, bool aYearOk, bool aMonthOk, bool aDayOk)
    {
        ReachDashboard();
        var picker = Menu<UIAgeVerification>(eUIMenuDashboard.AgeVerification).m_datePicker!;
        // Starts as null and not false, so that an event that was never raised cannot pass for a
        // verdict of "invalid".
        bool? told = null;
        picker.m_pickerInputValid += v => told = v;
        picker.m_dayInput!.text = aDay;
        picker.m_monthInput!.text = aMonth;
        picker.m_yearInput!.text = aYear;
        picker.OnEndEdit();

        Assert.Equal((aYearOk, aMonthOk, aDayOk), (picker.m_validYear, picker.m_validMonth, picker.m_validDay));
        // The picker reports one verdict for the whole date, true only if all three parts are
        // right.
        Assert.Equal(aYearOk && aMonthOk && aDayOk, told);
        Assert.Equal(aDayOk ? UIDatePicker.VALID_COLOUR : UIDatePicker.INVALID_COLOUR, picker.m_dayUnderline!.color);
        Assert.Equal(aYearOk ? UIDatePicker.VALID_COLOUR : UIDatePicker.INVALID_COLOUR, picker.m_yearUnderline!.color);
    }

    /// <summary>
    /// Pure calculation, with both dates given so that the clock plays no part. From 15 June 2008
    /// to 14 June 2026 the birthday is one day off, hence 17. A birthday on 29 February falls on
    /// the 28th in 2026, giving 18 that day, and on the 29th itself in 2028, giving 20.
    /// </summary>
    [Theory]
    [InlineData("2008-06-15", "2026-06-14", 17)]
    [InlineData("2008-06-15", "2026-06-15", 18)]
    [InlineData("2008-02-29", "2026-02-27", 17)]
    [InlineData("2008-02-29", "2026-02-28", 18)]
    [InlineData("2008-02-29", "2028-02-29", 20)]
    [InlineData("2000-12-31", "2001-01-01", 0)]
    public void The_age_counts_whole_years_and_a_leap_day_birthday_falls_on_the_last_of_february(string aBirth, string aToday, int aAge)
        => Assert.Equal(aAge, UIAgeVerification.AgeOn(DateTime.Parse(aBirth), DateTime.Parse(aToday)));

    /// <summary>
    /// Asks the field's check about one character at a time; '\0' is the answer for one that is
    /// refused. With lower case off, letters are raised and not refused, so "a-b c_7" gives A, B,
    /// C, _ and 7, with '\0' for the dash and the space. The setting is read at each call, so
    /// switching it takes effect at once.
    /// </summary>
    [Fact]
    public void The_name_field_takes_letters_digits_and_underscores_and_refuses_the_rest()
    {
        ReachDashboard();
        var entry = Menu<UIEnterName>(eUIMenuDashboard.EnterName);
        var design = SkateboardGameDatabase.Instance!.GameDesignDefinition!;
        design.EnterNameSupportsLowerCase = false;
        Assert.Equal(['A', '\0', 'B', '\0', 'C', '_', '7'], "a-b c_7".Select(c => entry.OnValidateInput("", 0, c)));
        design.EnterNameSupportsLowerCase = true;
        Assert.Equal('a', entry.OnValidateInput("", 0, 'a'));
    }

    /// <summary>
    /// The player already has a name, so the screen must not close itself as having nothing to ask.
    /// It shows the present name and a cancel button, and returns to the options after saving.
    /// </summary>
    [Fact]
    public void Change_name_from_the_options_keeps_the_name_screen_up_and_saves_the_new_name()
    {
        PassEntryFlow("FLIPPER");
        Click(Host.Find(Menus + "Hub/COLUMN/BTN_OPTIONS"));
        Assert.True(Shown(eUIMenuDashboard.Options));
        Click(eUIMenuDashboard.Options, "PANEL/PAGES/OPTIONS/ACTIONS/BTN_CHANGE_NAME");
        // Several frames run so that a screen closing itself a moment after it opens is caught.
        Host.RunFrames(10);
        var entry = Menu<UIEnterName>(eUIMenuDashboard.EnterName);
        Assert.True(entry.gameObject.activeInHierarchy, "the name screen closed by itself");
        Assert.Equal("FLIPPER", entry.m_nameInput!.text);
        Assert.True(entry.cancelButton!.activeSelf);

        entry.m_nameInput.text = "KICKFLIP";
        Click(eUIMenuDashboard.EnterName, "PANEL/BTN_SAVE");
        Assert.True(RunUntil(() => !entry.gameObject.activeInHierarchy, 300), Log);
        Assert.Equal("KICKFLIP", SkateboardBackend.Existing!.AccountInfo!.playerName);
        Assert.True(Shown(eUIMenuDashboard.Options));
        // The keys go on from the options, not from the hub's buttons hidden behind their shade.
        Host.RunFrames(2);
        Assert.Same(Host.Find(Menus + "Options/PANEL/TABS/TAB_OPTIONS"), Focused);

        // A name that breaks the rules never reaches the backend.
        Click(eUIMenuDashboard.Options, "PANEL/PAGES/OPTIONS/ACTIONS/BTN_CHANGE_NAME");
        entry.m_nameInput.text = "AB";
        Click(eUIMenuDashboard.EnterName, "PANEL/BTN_SAVE");
        Assert.Equal(LanguageKey.popup_not_valid_text, Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(Popups.CurrentInfo).Body);
        // The popup alone would not prove that the save was held back, so the account's name is
        // checked to be unchanged.
        Assert.Equal("KICKFLIP", SkateboardBackend.Existing.AccountInfo.playerName);
    }

    /// <summary>
    /// Sets the index by hand at the last available character, from where right must lead to the
    /// first one and left back again. The last part leaves no character available, where a search
    /// for the next one could go on for ever.
    /// </summary>
    [Fact]
    public void The_character_arrows_skip_characters_not_available_wrap_at_both_ends_and_never_loop_when_none_is()
    {
        ReachDashboard();
        var choose = Menu<UIChooseCharacter>(eUIMenuDashboard.ChooseCharacter);
        var characters = SkateboardGameDatabase.Instance!.CharacterDefinitions;
        CONST.GAME_MODE = GameMode.Tutorial;
        var available = Enumerable.Range(0, characters.Count).Where(i => characters[i].IsAvailable()).ToList();
        // The test needs both kinds: with all characters available there would be nothing to skip,
        // and with just one there would be no wrap to see.
        Assert.True(available.Count > 1 && available.Count < characters.Count);

        choose.m_currentCharacterIndex = available[^1];
        choose.OnRightArrow();
        Assert.Equal(available[0], choose.m_currentCharacterIndex);
        choose.OnLeftArrow();
        Assert.Equal(available[^1], choose.m_currentCharacterIndex);
        // A step of 0 on a character not available moves on to one that is.
        choose.m_currentCharacterIndex = Enumerable.Range(0, characters.Count).First(i => !characters[i].IsAvailable());
        choose.ShowCharacterDelta(0);
        Assert.Contains(choose.m_currentCharacterIndex, available);

        var starters = characters.Where(c => c.IsAvailable()).ToList();
        // Takes the available characters out of the game's own list, not out of a copy, so they
        // have to be put back in the finally block even if an assertion fails. They return at the
        // end of the list, so the indices in available are of no use after this.
        characters.RemoveAll(c => c.IsAvailable());
        try
        {
            choose.ShowCharacterDelta(1);
            Assert.False(choose.m_nextButton!.interactable);
            Assert.Contains(Host.Errors, e => e.Contains("no character is available"));
        }
        finally { characters.AddRange(starters); }
    }

    /// <summary>
    /// The session is dropped after the screen is open, so the choice reaches a backend that cannot
    /// take it. The screen has to stay up, because closing it would lose the choice with no way to
    /// repeat it.
    /// </summary>
    [Fact]
    public void A_character_choice_whose_upload_cannot_start_says_so_and_stays_for_another_try()
    {
        ReachDashboard();
        var choose = (UIChooseCharacter)Manager.ShowMenu(eUIMenuDashboard.ChooseCharacter, true)!;
        Host.RunFrames(2);
        LogOut();
        Click(choose.m_nextButton!.gameObject);

        var info = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(Popups.CurrentInfo);
        Assert.Equal((LanguageKey.jl_connection, LanguageKey.popup_connection_error_text), (info.Title, info.Body));
        Assert.True(choose.gameObject.activeInHierarchy);
    }

    /// <summary>The client forgets its session, as after the backend dropped it.</summary>
    static void LogOut()
    {
        // Two places know about the session: starting the cloud client again with the same
        // settings clears the client's, and setting the state to none makes the game's backend
        // agree. The last line checks the set-up itself, so that a test does not go on while still
        // logged in.
        var cloud = (QVBackendCloudService)QVPlugins.Instance!.Backend!;
        cloud.Init(QVBackendSettings.DispatcherURL, QVBackendSettings.SecretKey, QVBackendSettings.AppId, QVBackendSettings.GameVersion, SkateboardBackend.DEFAULT_WRAPPER_NAME);
        SkateboardBackend.Existing!.SetState(SkateboardBackend.eState.none);
        Assert.False(cloud.IsLoggedIn);
    }

    /// <summary>
    /// The first authentication is refused by the cloud and the second goes through, since
    /// RefuseCount allows a single refusal.
    /// </summary>
    [Fact]
    public void A_failed_login_brings_the_connect_button_back_and_a_second_try_goes_on_to_the_hub()
    {
        ReachDashboard();
        // Marks the age check and both tutorials as done, so that of the entry screens just the
        // login is left to show.
        Profile.PlayerProfileData.isValidAge = true;
        Profile.IngameTutorialStep = Profile.IngameTutorialMaxStep;
        Profile.MenuTutorialStep = Profile.MenuTutorialMaxStep;
        LogOut();
        Manager.TryShowEntryFlowMenus();
        Assert.Equal(["Login"], ActiveMenus);
        var login = Menu<UILogin>(eUIMenuDashboard.Login);
        Host.RunFrames(2);
        Assert.True(login.m_connectButton!.gameObject.activeInHierarchy);

        Faults.RefuseOperation = "authenticate";
        Faults.RefuseCount = 1;
        // Uses the bare click and not the Click helper: the helper runs two frames, in which the
        // refusal could arrive and bring the button back before its hiding is seen.
        Assert.True(UIAutomation.Click(login.m_connectButton.gameObject));
        Assert.False(login.m_connectButton.gameObject.activeSelf);
        Assert.True(RunUntil(() => login.m_connectButton.gameObject.activeSelf, 300), "no way to try again:\n" + Log);
        Assert.Contains("Refused", login.m_connectStatus!.text);

        Click(login.m_connectButton.gameObject);
        Assert.True(RunUntil(() => ActiveMenus.SequenceEqual(["Hub"]), 600), "the second try did not log in:\n" + Log);
    }

    /// <summary>
    /// The login screen follows the connection while it is open: two frames after each change the
    /// text and the button must match it, with no press by the player.
    /// </summary>
    [Fact]
    public void Without_internet_the_login_screen_says_so_and_hides_the_button_until_the_connection_is_back()
    {
        ReachDashboard();
        Profile.PlayerProfileData.isValidAge = true;
        LogOut();
        Manager.TryShowEntryFlowMenus();
        var login = Menu<UILogin>(eUIMenuDashboard.Login);
        QVApplication.internetReachability = QVApplication.NOT_REACHABLE;
        Host.RunFrames(2);
        Assert.Equal(UILogin.NO_INTERNET_TEXT, login.m_connectStatus!.text);
        Assert.False(login.m_connectButton!.gameObject.activeSelf);

        // Besides bringing the button back, this leaves the static setting at a reachable value
        // when the test ends.
        QVApplication.internetReachability = QVApplication.REACHABLE_VIA_LOCAL_AREA_NETWORK;
        Host.RunFrames(2);
        Assert.True(login.m_connectButton.gameObject.activeSelf);
    }

    /// <summary>
    /// The back key acts on what is on top: an open popup is closed first, then a screen over the
    /// hub, and with neither it asks about quitting. The last check makes sure that closing a
    /// screen does not bring up that question too.
    /// </summary>
    [Fact]
    public void The_back_key_on_the_bare_hub_asks_to_quit_and_over_another_screen_closes_that_screen()
    {
        PassEntryFlow("OLLIE");
        Manager.OnDeviceBack();
        var question = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(Popups.CurrentInfo);
        Assert.Equal((LanguageKey.popup_warning_title, LanguageKey.popup_quit_app_text), (question.Title, question.Body));
        // A second press takes the popup away ("no").
        Manager.OnDeviceBack();
        Assert.False(Popups.HasActivePopup);

        Manager.ShowMenu(eUIMenuDashboard.Options, false);
        Assert.Equal(["Hub", "Options"], ActiveMenus);
        Manager.OnDeviceBack();
        Assert.Equal(["Hub"], ActiveMenus);
        Assert.False(Popups.HasActivePopup);
    }

    /// <summary>
    /// Setting the in-game tutorial back to step 0 makes the offer due again, and asking for the
    /// entry flow twice would put up two if the manager did not look for one already there.
    /// </summary>
    [Fact]
    public void Global_popups_wait_while_two_screens_are_open_and_the_skip_tutorial_offer_never_stacks()
    {
        PassEntryFlow("NOLLIE");
        Manager.ShowMenu(eUIMenuDashboard.Options, false);
        Assert.False(Manager.CanShowGlobalPopups());
        Manager.ShowMenu(eUIMenuDashboard.Hub, true);
        Assert.True(Manager.CanShowGlobalPopups());

        Profile.IngameTutorialStep = 0;
        Manager.TryShowEntryFlowMenus();
        Manager.TryShowEntryFlowMenus();
        // Counts the popup on show and those in the queue together, because a second offer would
        // wait behind the first and not be visible.
        int offers = (Popups.CurrentPopUp == ePopUpType.skipTutorial ? 1 : 0) + Popups.QueuedPopUps.Count(p => p.PopUpType == ePopUpType.skipTutorial);
        Assert.Equal(1, offers);
    }

    /// <summary>
    /// The queue count leaves out the popup being shown, so with another spinner in front it counts
    /// the menu's own: 1 after two calls, 0 once cleared. Clearing must take it out of the queue,
    /// or it would appear later with nobody left to close it.
    /// </summary>
    [Fact]
    public void A_spinner_shown_twice_is_one_spinner_and_one_cleared_while_still_queued_never_shows()
    {
        ReachDashboard();
        var menu = Menu<UIDashboardMenuBase>(eUIMenuDashboard.EnterName);
        var system = UISystemPopUpManager.Instance!;
        // Something else is showing, so the menu's spinner waits in the queue.
        system.AddPopUp(new UIPopUpSpinner.UIPopupInfoSpinner { Timeout = 30f });
        menu.ShowSpinner(LanguageKey.text_please_wait, 30f);
        var first = menu.m_spinner;
        menu.ShowSpinner(LanguageKey.text_please_wait, 30f);
        Assert.Same(first, menu.m_spinner);
        Assert.Equal(1, system.PopUpQueueCount);

        menu.ClearSpinner();
        Assert.Null(menu.m_spinner);
        Assert.Equal(0, system.PopUpQueueCount);
    }

    /// <summary>
    /// m_wantedToWatch holds the player's request. It has to lapse when the spinner times out, and
    /// a reward arriving after that must not bring it back.
    /// </summary>
    [Fact]
    public void A_video_that_arrives_after_its_wait_ran_out_does_not_play()
    {
        ReachDashboard();
        var menu = Menu<UIDashboardMenuBase>(eUIMenuDashboard.Hub);
        menu.TryShowVideoAd();
        Assert.True(menu.m_wantedToWatch);
        // There may be no spinner at all, as when nothing had to be waited for; the time-out then
        // has no part to play, and what remains to check is that the reward uses up the request.
        if (menu.m_spinner != null)
        {
            Host.RunSeconds(UIDashboardMenuBase.VIDEO_SPINNER_TIMEOUT + 1f);
            Assert.False(menu.m_wantedToWatch);
        }
        menu.OnRewardReceived(0);
        Assert.False(menu.m_wantedToWatch);
    }

    /// <summary>
    /// Menus are found by object name, so renaming the object makes the member look as if it had
    /// none. ShowMenu then gives null, and the event's list holds just the menu that did open,
    /// which shows that the listener was attached and working.
    /// </summary>
    [Fact]
    public void A_menu_shown_by_a_member_without_its_object_raises_no_menu_shown_event()
    {
        ReachDashboard();
        var shown = new List<string>();
        Manager.onMenuShown += shown.Add;
        Manager.ShowMenu(eUIMenuDashboard.Options, false);
        var trophy = Manager.FindMenu(eUIMenuDashboard.TrophyCase)!;
        trophy.gameObject.name = "Gone";
        Assert.Null(Manager.ShowMenu(eUIMenuDashboard.TrophyCase, false));
        Assert.Equal(["Options"], shown);
    }
}
