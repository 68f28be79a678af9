namespace Kickturn.Game.UI;

/// <summary>The text keys of the start-up, loading and framework screens, each named once.</summary>
public static class UITexts
{
    /// <summary>The game's name, on the logo.</summary>
    public const string GAME_TITLE = "ui_game_title";

    public const string PLEASE_WAIT = "text_please_wait";
    public const string OFFLINE_TITLE = "internet_problem";
    public const string OFFLINE_BODY = "internet_problem_body";
    /// <summary>The offline notice's body while the network is there but the backend's store cannot be opened.</summary>
    public const string STORE_UNREACHABLE_BODY = "store_unreachable_body";
    public const string BACKEND_OFFLINE_ERROR = "backend_offline_error";
    public const string WARNING_TITLE = "popup_warning_title";

    public const string LOGIN_FAILED_TITLE = "intro_login_failed_title";
    public const string BUTTON_STORE = "intro_btn_store";
    public const string BUTTON_RETRY = "intro_btn_retry";
    public const string BUTTON_QUIT = "intro_btn_quit";
    public const string DEBUG_TITLE = "intro_debug_title";
    public const string BUTTON_BACK = "intro_btn_back";

    public const string GDPR_TITLE = "gdpr_title";
    public const string GDPR_BODY = "gdpr_body";
    public const string GDPR_ACCEPT = "gdpr_btn_accept";
    public const string GDPR_PRIVACY = "gdpr_btn_privacy";

    public const string LOADING_TITLE = "ui_loading_title";
    public const string LOADING_TIP_HEADING = "ui_loading_tip";

    /// <summary>How many loading tips there are: "loading_tips1" to "loading_tips24".</summary>
    public const int LOADING_TIP_COUNT = 24;

    /// <summary>The key of loading tip <paramref name="aNumber"/> (1 to 24).</summary>
    public static string LoadingTip(int aNumber) => "loading_tips" + aNumber;

    public const string HUB_SKATE = "hub_btn_skate";
    public const string HUB_QUIT = "hub_btn_quit";
}
