/*
 * Names text entries through compile-time string constants, with no state and no order of calls.
 * The values are lookup keys, not the words a player reads, so a key changed here must also change
 * where the texts are stored; the compiler cannot notice a mismatch.
 */
namespace Kickturn.Game.UI.Dashboard;

/// <summary>The dashboard screens' own text keys.</summary>
public static class DashboardTexts
{
    /// <summary>
    /// The key's prefix differs from the class's usual "dashboard_", so a search by that prefix
    /// misses it.
    /// </summary>
    public const string CAREER = "main_menu_btn_career";
    public const string OPTIONS = "dashboard_btn_options";
    /// <summary>
    /// Takes its value from UITexts, as BACK does, so a key changed there changes here too.
    /// </summary>
    public const string QUIT = UITexts.HUB_QUIT;
    public const string BACK = UITexts.BUTTON_BACK;
    /// <summary>
    /// This key and the next three start with "popup_btn_", not "dashboard_".
    /// </summary>
    public const string CONFIRM = "popup_btn_confirm";
    public const string CANCEL = "popup_btn_cancel";
    public const string PRIVACY = "popup_btn_privacy";
    public const string TERMS = "popup_btn_terms";
    public const string HUB_WELCOME = "dashboard_hub_welcome";

    public const string LOGIN_TITLE = "dashboard_login_title";
    public const string LOGIN_CONNECT = "dashboard_login_connect";

    public const string AGE_TITLE = "dashboard_age_title";
    public const string AGE_BODY = "dashboard_age_body";
    public const string AGE_DAY = "dashboard_age_day";
    public const string AGE_MONTH = "dashboard_age_month";
    public const string AGE_YEAR = "dashboard_age_year";
    public const string AGE_PAD_HINT = "dashboard_age_pad_hint";

    public const string NAME_TITLE = "dashboard_name_title";
    public const string NAME_HINT = "dashboard_name_hint";
    public const string NAME_SAVE = "dashboard_name_save";

    public const string CHARACTER_TITLE = "dashboard_character_title";
    public const string CHARACTER_NEXT = "dashboard_character_next";
    public const string STAT_SPEED = "dashboard_stat_speed";
    public const string STAT_BALANCE = "dashboard_stat_balance";
    public const string STAT_AIR = "dashboard_stat_air";
    public const string STAT_SPIN = "dashboard_stat_spin";

    public const string OPTIONS_CHANGE_NAME = "dashboard_options_change_name";
    public const string REGION_TITLE = "dashboard_region_title";
    /// <summary>
    /// Equal to UITexts.HUB_SKATE, so both names always lead to one text.
    /// </summary>
    public const string REGION_PLAY = UITexts.HUB_SKATE;
    public const string PAGE_NOT_OPEN = "dashboard_page_not_open";
}
