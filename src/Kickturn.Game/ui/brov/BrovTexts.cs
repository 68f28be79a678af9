namespace JL.UI;

/// <summary>The brov screens' own text keys.</summary>
public static class BrovTexts
{
    public const string LOBBY_TITLE = "brov_lobby_title";
    public const string LOBBY_BROV = "brov_lobby_brov_{0}";
    public const string FEE = "brov_entry_fee";
    public const string FIRST_PRIZE = "brov_first_prize";
    public const string DETAILS = "brov_btn_details";
    public const string DIVISION_BOARD = "brov_division_board";
    public const string DIVISION_JOIN = "brov_division_join";
    public const string ENTER = "brov_btn_enter";
    public const string RANK_REWARDS = "brov_rank_rewards";
    public const string BOARD_BONUS = "brov_board_bonus";
    public const string OUTFIT_BONUS = "brov_outfit_bonus";
    public const string CLOSE = "brov_btn_close";
    public const string RESULTS_TITLE = "tournament_results";
    public const string RETRY = "brov_btn_retry";
    public const string DOUBLE_POINTS = "brov_btn_double_points";
    public const string HUB_TOURNAMENT = "brov_hub_btn";
    /// <summary>A boost's short name on the standings popup's button, followed by the boost's id.</summary>
    public const string ROUND_BOOST_PREFIX = "brov_round_boost_";

    /// <summary>The caption of the lobby's entry <paramref name="aIndex"/> (0 to 2).</summary>
    public static string LobbyBrov(int aIndex) => string.Format(System.Globalization.CultureInfo.InvariantCulture, LOBBY_BROV, aIndex + 1);
}
