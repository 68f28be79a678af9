/*
 * Holds only compile-time string constants, with no state and no lookup: a constant's value is a
 * key, not the words a player reads. The compiler checks a constant's name wherever it is used but
 * not its value, so a mistyped key still builds. Change a value only together with its entry in
 * each language's table.
 */
namespace Kickturn.Game.Content.Popups;

/// <summary>The text keys the popup templates show; each has its text in every language's "popups" table.</summary>
static class PopUpKeys
{
    public const string CLOSE = "popup_btn_close";
    public const string CLAIM = "popup_btn_claim";
    public const string EQUIP_NOW = "popup_btn_equip_now";
    public const string RECONNECT = "popup_btn_reconnect";
    public const string OPEN_GEAR = "popup_btn_open_gear";
    public const string ENROLL = "popup_btn_enroll";
    public const string FAQ = "popup_btn_faq";
    public const string YES = "popup_btn_yes";
    public const string NO = "popup_btn_no";
    public const string PRIVACY = "popup_btn_privacy";
    public const string TERMS = "popup_btn_terms";
    public const string SUPPORT = "popup_btn_support";
    public const string LATER = "popup_button_later";

    /// <summary>
    /// Titles and bodies don't always come in pairs: level-up has both, while region, news, career
    /// objectives and stats have only a title here, and qualification and age only a body.
    /// </summary>
    public const string LEVEL_UP_TITLE = "popup_levelup_title";
    public const string LEVEL_UP_BODY = "popup_levelup_body";
    public const string REGION_TITLE = "popup_region_unlocked_title";
    /// <summary>
    /// The key spells out "gameinformation" where the constant says INFO, so search the tables by
    /// value, not by constant name.
    /// </summary>
    public const string INFO_TITLE = "popup_gameinformation_title";
    public const string INFO_BODY = "popup_gameinformation_body";
    public const string NEWS_TITLE = "popup_news_title";
    public const string BROV_POINTS_TITLE = "popup_brovpoints_title";
    public const string BROV_POINTS_BODY = "popup_brovpoints_body";
    public const string QUALIFIED_BODY = "popup_qualification_body";
    public const string OBJECTIVE_REWARDS_TITLE = "popup_objective_rewards_title";
    public const string OBJECTIVE_REWARDS_BODY = "popup_objective_rewards_body";
    public const string CAREER_OBJECTIVES_TITLE = "popup_career_objectives_title";
    public const string COMPLETED_TITLE = "popup_completed_objectives_title";
    public const string COMPLETED_BODY = "popup_completed_objectives_body";
    public const string TUTORIAL_OFFER_TITLE = "popup_tutorial_offer_title";
    public const string TUTORIAL_OFFER_BODY = "popup_tutorial_offer_body";
    public const string PLAY_TUTORIAL = "popup_btn_play_tutorial";
    public const string SKIP_TUTORIAL = "popup_btn_skip_tutorial";
    public const string AGE_BODY = "popup_age_failed_body";
    /// <summary>
    /// "Correct" is a verb here: the key ends in "correct_date", so the label is about putting a
    /// date right, not confirming one.
    /// </summary>
    public const string AGE_CORRECT = "popup_btn_correct_date";
    public const string STATS_TITLE = "popup_stats_title";

    /// <summary>
    /// From here on the keys carry no title, body or button marker.
    /// </summary>
    public const string STAT_SPEED = "popup_stat_speed";
    public const string STAT_BALANCE = "popup_stat_balance";
    public const string STAT_AIR = "popup_stat_air";
    public const string STAT_SPIN = "popup_stat_spin";
    public const string FREE = "popup_free";
    public const string DOUBLE_XP = "popup_double_xp";
    public const string DOUBLE_COINS = "popup_double_coins";
    public const string EXPERIENCE = "popup_experience";
    public const string COINS = "popup_coins";
}
