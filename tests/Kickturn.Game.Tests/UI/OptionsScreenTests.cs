/*
 * Plays the options screen inside the whole running game. The tests launch it, pass the entry flow
 * and open the screen from the hub, then click objects by their hierarchy path or send move events
 * to the focused one. Results are checked on both sides: in the profile, quality settings and
 * localization, and in the texts, pages and focus on screen. Menu changes take frames, so the
 * helpers wait for a condition with a frame limit and report the game's log when it does not come.
 */
using JL.UI;
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.UI;

/// <summary>The options screen over the whole game: its four pages, its settings and the profile's actions, clicked as a player would.</summary>
[Collection("Runtime")]
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// Both paths end in a slash so that names can be appended. The tabs and the back button hang
    /// under Options, the rows and action buttons under Settings.
    /// </summary>
    const string Options = WholeGame.Menus + "Options/PANEL/";
    const string Settings = Options + "PAGES/OPTIONS/";

    readonly WholeGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Forwarded on each read rather than stored, so the helpers follow m_game when a test stops
    /// and launches the game again.
    /// </summary>
    GameHost Host => m_game.Host;
    string[] ActiveMenus => m_game.ActiveMenus;
    UIOptions Screen => Host.Get<UIOptions>(WholeGame.Menus + "Options");

    void OpenOptions()
    {
        // The button is searched for by name anywhere under the hub, then turned back into a path,
        // since Click takes a path without a leading slash.
        m_game.Click(WholeGame.PathBelow(Descendant(Host.Find(WholeGame.Menus + "Hub"), "BTN_OPTIONS"), "").TrimStart('/'));
        Assert.True(m_game.RunUntil(() => ActiveMenus.Contains("Options"), 60), m_game.Log);
    }

    /// <summary>
    /// Inactive objects are searched too, and the first match wins. A missing name throws with both
    /// names, which says more than a null reference later on.
    /// </summary>
    static GameObject Descendant(GameObject aRoot, string aName)
    {
        foreach (var child in aRoot.GetComponentsInChildren<Transform>(true))
            if (child.gameObject.name == aName) return child.gameObject;
        throw new InvalidOperationException("no " + aName + " under " + aRoot.name);
    }

    /// <summary>
    /// The row objects are named after the enum values, so musicLevel is read from
    /// ROWS/musicLevel/VALUE. Renaming either side alone breaks the lookup.
    /// </summary>
    string Value(eProfileDataType aSetting) => Host.Find(Settings + "ROWS/" + aSetting + "/VALUE").GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Reads each page's own switch, not whether it is visible in the hierarchy. The result keeps
    /// the order of this array, and comparing it with a single name also proves that the other
    /// pages are off.
    /// </summary>
    string[] ShownPages => new[] { "OPTIONS", "SOCIAL", "PROFILE", "LANGUAGE" }.Where(p => Host.Find(Options + "PAGES/" + p).activeSelf).ToArray();

    [Fact]
    public void The_tabs_show_one_page_each_and_the_chosen_settings_and_language_are_kept_across_a_restart()
    {
        m_game.Launch();
        m_game.PassEntryFlow();
        OpenOptions();
        Assert.Equal(["OPTIONS"], ShownPages);

        // The starting values are read, not assumed, so the test survives a change of defaults as
        // long as music can move one step right and quality one step left.
        var (music, quality) = (Profile.MusicLevel, SkateboardQualitySettings.UserQualityLevel);
        m_game.Click(Settings + "ROWS/musicLevel/BTN_RIGHT");
        m_game.Click(Settings + "ROWS/graphicsQuality/BTN_LEFT");
        Assert.NotEqual(music, Profile.MusicLevel);
        Assert.Equal(Profile.GetMusicLevelString(), Value(eProfileDataType.musicLevel));
        Assert.NotEqual(quality, SkateboardQualitySettings.UserQualityLevel);
        Assert.Equal(SkateboardQualitySettings.Instance.GetUserQualityLevelString(), Value(eProfileDataType.graphicsQuality));
        // Taken after the clicks: these are the values the restarted game has to come back with.
        var (musicSet, qualitySet) = (Profile.MusicLevel, SkateboardQualitySettings.UserQualityLevel);

        foreach (var (tab, page) in new[] { ("TAB_SOCIAL", "SOCIAL"), ("TAB_PROFILE", "PROFILE"), ("TAB_LANGUAGE", "LANGUAGE") })
        {
            m_game.Click(Options + "TABS/" + tab);
            Assert.Equal([page], ShownPages);
        }
        m_game.Click(Options + "PAGES/LANGUAGE/LANGUAGES/DE");
        Assert.Equal(LanguageCode.DE, Localization.CurrentLanguage);
        Assert.Equal((int)LanguageCode.DE, SkateboardPlayerProfile.CurrentLanguage);
        // The labels get two frames to pick up the new language.
        Host.RunFrames(2);
        Assert.Equal(Localization.Get("options_tab_settings"), Host.Find(Options + "TABS/TAB_OPTIONS").GetComponentInChildren<Text>()!.text);
        // The line above would also pass if both sides showed the same untranslated text; the
        // fixed German word rules that out.
        Assert.Equal("Einstellungen", Localization.Get("options_tab_settings"));

        // Back to the hub and in again: the page last shown comes back.
        m_game.Click(Options + "BTN_BACK");
        Assert.True(m_game.RunUntil(() => ActiveMenus.SequenceEqual(["Hub"]), 60), m_game.Log);
        OpenOptions();
        Assert.Equal(["LANGUAGE"], ShownPages);

        // Past the preferences' save delay, then the game again over the same data.
        Host.RunSeconds((float)PlayerPrefs.SaveDelay + 0.5f);
        m_game.Stop();
        m_game.Launch();
        // The entry flow is not walked again because the profile was kept. Popups due on the hub
        // are closed first, as they could cover the options button.
        new MenuTutorialWalker(Host, m_game.RunUntil, () => m_game.Log).CloseDuePopups();
        Assert.Equal(LanguageCode.DE, Localization.CurrentLanguage);
        Assert.Equal((musicSet, qualitySet), (Profile.MusicLevel, SkateboardQualitySettings.UserQualityLevel));
        OpenOptions();
        // The page is set by a call here, so the check does not depend on which page the screen
        // opens with after a restart.
        Screen.OnTab(UIOptions.eOptionState.options);
        Host.RunFrames(1);
        Assert.Equal(SkateboardQualitySettings.Instance.GetUserQualityLevelString(), Value(eProfileDataType.graphicsQuality));
    }

    [Fact]
    public void A_cancelled_reset_keeps_everything_and_a_confirmed_one_leads_through_the_entry_flow_again()
    {
        m_game.Launch();
        m_game.PassEntryFlow();
        OpenOptions();

        // Cancel leaves everything; confirm starts over as a new player.
        m_game.Click(Settings + "ACTIONS/BTN_RESET_PROFILE");
        Assert.Equal(ePopUpType.basic, WholeGame.Popups.CurrentPopUp);
        // Fetched once and used for both openings, so the test relies on the second popup being
        // served by the same component.
        var reset = WholeGame.Popups.GetPopUp(ePopUpType.basic)!.GetComponent<UIPopUpBasic>()!;
        // The left button cancels and the right one confirms. The initial reward flag tells the
        // two outcomes apart: it is still true after a cancel and false in the fresh profile.
        Assert.True(UIAutomation.Click(reset.m_leftButton!.gameObject));
        Assert.Contains("Options", ActiveMenus);
        Assert.True(Profile.PlayerProfileData.hasConsumedInitialReward);

        m_game.Click(Settings + "ACTIONS/BTN_RESET_PROFILE");
        Assert.True(UIAutomation.Click(reset.m_rightButton!.gameObject));
        // A confirmed reset ends at the age gate, the start of the entry flow, with no other menu
        // left open.
        Assert.True(m_game.RunUntil(() => ActiveMenus.SequenceEqual(["AgeVerification"]), 300), m_game.Log);
        Assert.False(Profile.PlayerProfileData.hasConsumedInitialReward);
    }

    [Fact]
    public void A_press_on_the_shown_tab_leads_into_its_page_and_the_keys_run_down_the_rows_into_the_actions_and_back()
    {
        m_game.Launch();
        m_game.PassEntryFlow();
        OpenOptions();
        Host.RunFrames(2);
        Assert.Same(Host.Find(Options + "TABS/TAB_OPTIONS"), Focused);
        // The tab is already the shown one, so the press changes no page and moves the focus to
        // the first row instead.
        m_game.Click(Options + "TABS/TAB_OPTIONS");
        var music = Host.Find(Settings + "ROWS/musicLevel/VALUE");
        Assert.Same(music, Focused);

        // Left and right step a row's value; down runs on past the last row into the grid's first action.
        string before = Value(eProfileDataType.musicLevel);
        Move(MoveDirection.Right);
        Assert.Same(music, Focused);
        Assert.NotEqual(before, Value(eProfileDataType.musicLevel));
        Move(MoveDirection.Left);
        Assert.Equal(before, Value(eProfileDataType.musicLevel));
        // One step down per setting: with n rows, n - 1 steps go from the first to the last, and
        // the nth leaves the rows for the first action.
        foreach (var _ in OptionsContent.SETTINGS) Move(MoveDirection.Down);
        Assert.Same(Host.Find(Settings + "ACTIONS/BTN_CHANGE_NAME"), Focused);

        // Along the grid's top row, out of its left to the row beside it; up from its top to the page's own tab.
        foreach (var (move, to) in new[]
            {
                (MoveDirection.Right, "ACTIONS/BTN_REPLAY_TUTORIAL"), (MoveDirection.Up, "TABS/TAB_OPTIONS"), (MoveDirection.Down, "ROWS/musicLevel/VALUE"),
            })
        {
            // Each move starts where the previous one ended, so the order of the entries matters:
            // change name, right to replay tutorial, up to the tab, down to the first row.
            Move(move);
            // Targets starting with TABS are looked up under the panel, the others under the
            // settings page.
            Assert.Same(Host.Find((to.StartsWith("TABS") ? Options : Settings) + to), Focused);
        }
        // The loop ended on the music row, so the focus is put back on the grid's left column by
        // hand before trying the way out to the left.
        EventSystem.current!.SetSelectedGameObject(Host.Find(Settings + "ACTIONS/BTN_CHANGE_NAME"));
        Move(MoveDirection.Left);
        Assert.Same(music, Focused);
    }

    static GameObject? Focused => EventSystem.current?.currentSelectedGameObject;

    /// <summary>
    /// Sends the move event straight to the focused object, without a key or pad press, so
    /// something must have the focus. One frame then lets the result settle.
    /// </summary>
    void Move(MoveDirection aDirection)
    {
        ExecuteEvents.Execute(Focused!, new AxisEventData(EventSystem.current) { moveDir = aDirection }, ExecuteEvents.moveHandler);
        Host.RunFrames(1);
    }

    SkateboardPlayerProfile Profile => m_game.Profile;
}
