namespace Kickturn.Game.Devtools;

/// <summary>The text keys of the developer screens (the debug popup, the intro debug screen, the level select), each named once.</summary>
public static class DevtoolsTexts
{
    public const string POPUP_TITLE = "debug_popup_title";
    public const string TIME_SCALE = "debug_time_scale";
    public const string INTRO_WARNING = "debug_intro_warning";
    public const string SHOW_LOGS = "debug_btn_show_logs";
    public const string TEST_CRASH = "debug_btn_test_crash";
    public const string NEW_TESTER_NAME = "debug_btn_new_tester_name";
    public const string DIVISION_TEST = "debug_btn_division_players";
    public const string LEVEL_SELECT_TITLE = "debug_level_select_title";
    public const string LEVEL_SELECT_CAREER = "debug_level_select_career";
    public const string LEVEL_SELECT_BROVS = "debug_level_select_brovs";
    public const string TEST_SCENE_BACK = "debug_btn_test_scene_back";
    /// <summary>The hub's daily-objectives button, which a developer sees before its screen is there: it opens the debug popup.</summary>
    public const string HUB_DAILY_QUESTS = "hub_btn_daily_quests";
}
