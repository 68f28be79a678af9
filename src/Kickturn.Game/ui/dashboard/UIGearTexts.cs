/*
 * Holds the strings the gear, shop and goal screens share as compile-time constants, so a screen
 * names a text by constant instead of repeating its literal. UILeaderboard and UITrophyShelf hand
 * theirs to PopUpTexts.Localize when they fill their labels. Values ending in an underscore are
 * only the start of a key, and one value names a child object, not a text. A changed value has to
 * change in the language tables or the template as well, since the compiler checks neither.
 */
namespace Kickturn.Game.UI.Dashboard;

/// <summary>The text keys of the gear, shop and goal screens and their popups, each with its text in every language's "gear" table.</summary>
public static class UIGearTexts
{
    /// <summary>
    /// Takes its value from the shared button key, so a change to that key reaches these screens on
    /// the next build.
    /// </summary>
    public const string BACK = UITexts.BUTTON_BACK;

    // Screen titles.
    public const string CUSTOMIZE_TITLE = "gear_customize_title";
    public const string BUY_TICKETS = "gear_buy_tickets";
    public const string SHOP_TITLE = "gear_shop_title";
    public const string OBJECTIVES_TITLE = "gear_objectives_title";
    public const string LEADERBOARD_TITLE = "gear_leaderboard_title";
    public const string DAILY_OBJECTIVES_TITLE = "gear_daily_objectives_title";
    public const string TRAINING_TITLE = "gear_training_title";
    public const string TROPHY_CASE_TITLE = "gear_trophy_case_title";
    public const string UPGRADE_TITLE = "gear_upgrade_title";
    public const string CUSTOMIZE_TRICKS_TITLE = "gear_customize_tricks_title";

    // The customize screen.
    public const string TAB_BOARDS = "gear_tab_boards";
    public const string TAB_SKATER = "gear_tab_skater";
    public const string TAB_OUTFITS = "gear_tab_outfits";
    public const string FILTER_STREET = "gear_filter_street";
    public const string FILTER_PARK = "gear_filter_park";
    public const string FILTER_VERT = "gear_filter_vert";
    public const string EQUIP = "gear_equip";
    public const string EQUIPPED = "gear_equipped";
    public const string BUY = "gear_buy";
    public const string NEW_TAG = "gear_new_tag";
    public const string EQUIPPED_COLUMN = "gear_equipped_column";
    public const string SELECTED_COLUMN = "gear_selected_column";
    /// <summary>
    /// Starts with BONUS_PREFIX, as the next key does, so a bonus kind called "equipped" or
    /// "selected" would build one of these column keys instead of its own name.
    /// </summary>
    public const string BONUS_EQUIPPED = "gear_bonus_equipped";
    public const string BONUS_SELECTED = "gear_bonus_selected";
    /// <summary>A board bonus's name: this and the bonus kind ("gear_bonus_grab").</summary>
    public const string BONUS_PREFIX = "gear_bonus_";
    /// <summary>
    /// The four stat keys start with "popup_", so a search for "gear_" misses them.
    /// </summary>
    public const string STAT_SPEED = "popup_stat_speed";
    public const string STAT_BALANCE = "popup_stat_balance";
    public const string STAT_AIR = "popup_stat_air";
    public const string STAT_SPIN = "popup_stat_spin";
    public const string UPGRADE = "gear_upgrade";
    public const string STATS_INFO = "gear_stats_info";
    public const string STATS_INFO_BUTTON = "gear_stats_info_button";
    public const string STANCE_REGULAR = "gear_stance_regular";
    public const string STANCE_GOOFY = "gear_stance_goofy";
    public const string OUTFIT_NAME = "gear_outfit_name";

    // The shop.
    public const string TAB_CASH = "gear_tab_cash";
    public const string TAB_COINS = "gear_tab_coins";
    public const string TAB_BOOSTS = "gear_tab_boosts";
    public const string TAB_BROV_BOOSTS = "gear_tab_brov_boosts";
    public const string CASH_PACK = "gear_cash_pack";
    public const string COINS_TITLE = "gear_coins_title";
    public const string COINS_BODY = "gear_coins_body";
    public const string COINS_DAILY_REWARD = "gear_coins_daily_reward";
    public const string COINS_DAILY_OBJECTIVES = "gear_coins_daily_objectives";
    public const string COINS_CAREER = "gear_coins_career";
    public const string BOOST_STOCK = "gear_boost_stock";
    public const string BOOST_RUNNING = "gear_boost_running";
    /// <summary>
    /// Not a full key: it needs a suffix before it can be looked up.
    /// </summary>
    public const string BOOST_NAME_PREFIX = "gear_boost_name_";
    public const string BOOST_BODY_PREFIX = "gear_boost_body_";
    public const string BOOSTS_BODY = "gear_boosts_body";
    public const string BROV_BOOSTS_BODY = "gear_brov_boosts_body";

    // Goals.
    public const string LEADERBOARD_LOADING = "gear_leaderboard_loading";
    /// <summary>
    /// For an answer that arrived with zero entries; a null page shows the unavailable text
    /// instead.
    /// </summary>
    public const string LEADERBOARD_EMPTY = "gear_leaderboard_empty";
    /// <summary>
    /// Covers two cases in UILeaderboard.Fetch: no leaderboard plugin, where no request is sent,
    /// and a request answered with a null page.
    /// </summary>
    public const string LEADERBOARD_UNAVAILABLE = "gear_leaderboard_unavailable";
    public const string DAILY_OBJECTIVES_CHEST = "gear_daily_objectives_chest";
    public const string TRAINING_PLAY = "gear_training_play";
    public const string TROPHY_DIVISION = "gear_trophy_division";
    public const string TROPHY_TOURNAMENTS = "gear_trophy_tournaments";
    /// <summary>
    /// Takes one argument, the place as digits. A ranking of 3 passes "3" and lights the icon at
    /// index 2.
    /// </summary>
    public const string TROPHY_PLACE = "gear_trophy_place";
    /// <summary>
    /// Used when the region's ranking is below 1 or above the number of trophy icon names, so a
    /// ranking of 0 lands here.
    /// </summary>
    public const string TROPHY_NOT_WON = "gear_trophy_not_won";
    /// <summary>
    /// The name UITrophyShelf passes to transform.Find on each row, not a text key. It must match
    /// the child in the row template exactly; otherwise the row keeps its texts but its icons are
    /// never switched.
    /// </summary>
    public const string TROPHIES_NAME = "TROPHIES";
    public const string TRICKS_PAGE = "gear_tricks_page";

    // Popups.
    public const string DAILY_REWARD_TITLE = "daily_reward_popup_title";
    public const string DAILY_REWARD_CLAIM = "daily_reward_claim";
    public const string CHEST_TITLE = "gear_chest_title";
    public const string CHEST_OPEN = "gear_chest_open";
    public const string CHESTS_TITLE = "gear_chests_title";
}
