/*
 * Holds the keys that the tutorial scripts pass to ScriptBuilder.Bubble, which stores them as a
 * task's m_localizationKey. A changed value needs the same change in the language tables; renaming
 * a constant touches code only.
 */
namespace Kickturn.Game.Content.Tutorials;

/// <summary>The text keys of the tutorials' bubbles; each has its text in every language's "tutorials" table.</summary>
public static class TutorialTexts
{
    public const string WELCOME = "tutorial_ingame_welcome";
    public const string PUSH = "tutorial_ingame_push";
    public const string STEER = "tutorial_ingame_steer";
    public const string OLLIE = "tutorial_ingame_ollie";
    public const string KICKER = "tutorial_ingame_kicker";
    public const string FLIP = "tutorial_ingame_flip";
    public const string GRAB = "tutorial_ingame_grab";
    public const string GRIND = "tutorial_ingame_grind";
    public const string GRIND_BALANCE = "tutorial_ingame_grind_balance";
    public const string MANUAL = "tutorial_ingame_manual";
    public const string SPECIAL = "tutorial_ingame_special";
    public const string COMBO = "tutorial_ingame_combo";
    public const string DONE = "tutorial_ingame_done";

    /// <summary>
    /// The menu script shows MENU_REGION while the tab lenses are up and MENU_PLAY after closing
    /// them.
    /// </summary>
    public const string MENU_CHARACTER = "tutorial_menu_character";
    public const string MENU_NAME = "tutorial_menu_name";
    public const string MENU_HUB = "tutorial_menu_hub";
    public const string MENU_REGION = "tutorial_menu_region";
    public const string MENU_PLAY = "tutorial_menu_play";
}
