/// <summary>Preference key names: each key's text is its constant's name, except the two noted.</summary>
public static partial class CONST
{
    // Keys the game reads; the reader owns the stored value's format.
    public const string KEY_PREV_SCENE = "KEY_PREV_SCENE";
    /// <summary>
    /// The literal, not the constant's name, identifies a stored value. Renaming the constant is
    /// harmless while the literal stays, but changing the literal makes a value kept under the old
    /// text unreachable. Being a const, the text is also copied into the assemblies that use it, so
    /// they must be rebuilt after a change.
    /// </summary>
    public const string KEY_CURRENT_SCENE = "KEY_CURRENT_SCENE";
    public const string KEY_STICK_BASE_OFFSET = "KEY_STICK_BASE_OFFSET";
    public const string KEY_STICK_OFFSET = "KEY_STICK_OFFSET";
    public const string KEY_GRAB_BUTTON = "KEY_GRAB_BUTTON";
    public const string KEY_GRIND_BUTTON = "KEY_GRIND_BUTTON";
    public const string KEY_KICK_BUTTON = "KEY_KICK_BUTTON";
    public const string KEY_OLLIE_BUTTON = "KEY_OLLIE_BUTTON";
    public const string KEY_LOADING_INDEX = "KEY_LOADING_INDEX";
    /// <summary>
    /// Lacks the KEY_ prefix in both name and text, so it still keeps the rule that the two match.
    /// </summary>
    public const string DATABASE_VERSION = "DATABASE_VERSION";
    /// <summary>
    /// A different text from DATABASE_VERSION, hence a separate entry: storing the one does not
    /// update the other.
    /// </summary>
    public const string DATABASE_DATA = "DATABASE_DATA";

    // Keys defined and read by nothing.
    public const string KEY_LEADERBOARD_LOADER = "KEY_LEADERBOARD_LOADER";
    public const string KEY_STICK_LOCK = "KEY_STICK_LOCK";
    public const string KEY_UI_LAYOUT = "KEY_UI_LAYOUT";
    public const string KEY_UI_OPACITY = "KEY_UI_OPACITY";
    public const string KEY_UI_PLAYING_HAND = "KEY_UI_PLAYING_HAND";
    public const string KEY_PLAY_COUNT = "KEY_PLAY_COUNT";
    /// <summary>
    /// First of the two exceptions: the text drops the KEY_ prefix. Code that derives the text from
    /// the name, as nameof does, would get "KEY_PLAYER_PROFILE" and miss an entry stored as
    /// "PLAYER_PROFILE".
    /// </summary>
    public const string KEY_PLAYER_PROFILE = "PLAYER_PROFILE";
    /// <summary>
    /// Second exception, again without the KEY_ prefix in the text; use the constant itself and
    /// don't build the text from its name.
    /// </summary>
    public const string KEY_PLAYER_CHAR_ID = "PLAYER_CHAR_ID";
    public const string KEY_PLAYER_EXP_POINT = "KEY_PLAYER_EXP_POINT";
    public const string KEY_PLAYER_CAREER_POINT = "KEY_PLAYER_CAREER_POINT";
    public const string KEY_TOURNAMENT_CHARACTER = "KEY_TOURNAMENT_CHARACTER";
    public const string KEY_TOURNAMENT_COMPLETE = "KEY_TOURNAMENT_COMPLETE";
    /// <summary>
    /// The text carries no character id, so on its own it names a single entry and not one per
    /// character. The same holds for the five addon keys that follow.
    /// </summary>
    public const string KEY_CHARACTER_SPEED_ADDON = "KEY_CHARACTER_SPEED_ADDON";
    public const string KEY_CHARACTER_AIR_ADDON = "KEY_CHARACTER_AIR_ADDON";
    public const string KEY_CHARACTER_LANDING_ADDON = "KEY_CHARACTER_LANDING_ADDON";
    public const string KEY_CHARACTER_OLLIE_ADDON = "KEY_CHARACTER_OLLIE_ADDON";
    public const string KEY_CHARACTER_BALANCE_ADDON = "KEY_CHARACTER_BALANCE_ADDON";
    public const string KEY_CHARACTER_SPIN_ADDON = "KEY_CHARACTER_SPIN_ADDON";
    public const string KEY_CHARACTER_OUTFIT = "KEY_CHARACTER_OUTFIT";
    public const string KEY_CHARACTER_BOARD = "KEY_CHARACTER_BOARD";
    public const string KEY_CHARACTER_TRUCKS = "KEY_CHARACTER_TRUCKS";
    public const string KEY_CHARACTER_WHEELS = "KEY_CHARACTER_WHEELS";
    public const string KEY_PICKED_ITEM = "KEY_PICKED_ITEM";
    public const string KEY_STANCE_STATE = "KEY_STANCE_STATE";
    public const string KEY_LEVEL_INDEX = "KEY_LEVEL_INDEX";
    public const string KEY_HOME_OR_AWAY = "KEY_HOME_OR_AWAY";
    /// <summary>
    /// Keeps its prefix and has a text of its own, so it never meets the "PLAYER_PROFILE" entry of
    /// KEY_PLAYER_PROFILE.
    /// </summary>
    public const string KEY_PLAYER_CURRENT_PROFILE = "KEY_PLAYER_CURRENT_PROFILE";
    public const string KEY_PROFILE_CONGRATS = "KEY_PROFILE_CONGRATS";
    public const string KEY_PROFILE_SESSION_INFO = "KEY_PROFILE_SESSION_INFO";
    public const string KEY_PROFILE_FB_BONUS = "KEY_PROFILE_FB_BONUS";
    public const string KEY_PROFILE_TWITTER_BONUS = "KEY_PROFILE_TWITTER_BONUS";
    public const string KEY_FACEBOOK_EMAIL = "KEY_FACEBOOK_EMAIL";
    public const string KEY_PROFILE_EMAIL = "KEY_PROFILE_EMAIL";
    public const string KEY_PROFILE_TUTORIAL = "KEY_PROFILE_TUTORIAL";
    public const string KEY_PROFILE_JL_TIPS = "KEY_PROFILE_JL_TIPS";
    public const string KEY_CHAR_TIPS = "KEY_CHAR_TIPS";
    public const string KEY_ITEMS_TIPS = "KEY_ITEMS_TIPS";
    public const string KEY_FIRE_TV_TIPS = "KEY_FIRE_TV_TIPS";
    public const string KEY_MUSIC_LEVEL = "KEY_MUSIC_LEVEL";
    public const string KEY_SOUND_LEVEL = "KEY_SOUND_LEVEL";
    public const string KEY_LB_DEFAULT = "KEY_LB_DEFAULT";
    public const string KEY_AUTO_SUBMIT = "KEY_AUTO_SUBMIT";
    public const string KEY_STEERING_MODE = "KEY_STEERING_MODE";
    public const string KEY_TRUCKS_TYPE = "KEY_TRUCKS_TYPE";
    public const string KEY_QUALITY_LEVEL = "KEY_QUALITY_LEVEL";
    public const string KEY_VIDEO_RECORD = "KEY_VIDEO_RECORD";
    public const string KEY_LOCAL_SCORE_COUNTER = "KEY_LOCAL_SCORE_COUNTER";
    public const string KEY_REMEMBER_TWITTER_INFO = "KEY_REMEMBER_TWITTER_INFO";
    public const string KEY_TWITTER_NAME = "KEY_TWITTER_NAME";
    public const string KEY_TWITTER_PWD = "KEY_TWITTER_PWD";
    public const string KEY_INTERNET_PERMISSION = "KEY_INTERNET_PERMISSION";
    /// <summary>
    /// The texts in this list all differ, which keeps the entries apart. The compiler rejects a
    /// repeated constant name but accepts two constants with the same text, so check a new key's
    /// text against the others by hand.
    /// </summary>
    public const string KEY_BEST_LOCAL_SCORE = "KEY_BEST_LOCAL_SCORE";
}
