/*
 * Holds fixed string keys as compile-time constants, while LanguageName builds its key at run time
 * by appending the enum member's name, lowercased culture-independently, to "options_language_",
 * so renaming a LanguageCode member changes the key it yields.
 */
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.UI;

/// <summary>The text keys of the options screen, its pages and the popups they open.</summary>
public static class OptionsTexts
{
    /// <summary>
    /// The key ends in "settings", not "options", so a key can't be worked out from its constant's
    /// name.
    /// </summary>
    public const string TAB_OPTIONS = "options_tab_settings";
    public const string TAB_SOCIAL = "options_tab_social";
    public const string TAB_PROFILE = "options_tab_profile";
    public const string TAB_LANGUAGE = "options_tab_language";

    /// <summary>
    /// Keys in this group carry "_btn_", which the constant names leave out.
    /// </summary>
    public const string ACHIEVEMENTS = "options_btn_achievements";
    public const string LEADERBOARD = "options_btn_leaderboard";
    public const string REPLAY_TUTORIAL = "options_btn_replay_tutorial";
    public const string TRAINING = "options_btn_training";
    public const string RESET_PROFILE = "options_btn_reset_profile";
    public const string TRICK_LIST = "options_btn_trick_list";

    public const string SOCIAL_HINT = "options_social_hint";
    public const string SOCIAL_EMAIL = "options_social_email";
    public const string SOCIAL_INSTAGRAM = "options_social_instagram";
    public const string SOCIAL_TWITTER = "options_social_twitter";

    /// <summary>
    /// These share the "options_btn_" prefix with the group that starts at ACHIEVEMENTS, so a new
    /// ending must differ from those too.
    /// </summary>
    public const string SUPPORT = "options_btn_support";
    public const string CREDITS = "options_btn_credits";
    public const string MENU_TUTORIAL = "options_btn_menu_tutorial";

    /// <summary>A language's name, written in that language (the same in every table).</summary>
    public static string LanguageName(LanguageCode aLanguage) => "options_language_" + aLanguage.ToString().ToLowerInvariant();
}
