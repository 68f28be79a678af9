/// <summary>
/// The menu's English texts for keys the language tables do not carry yet. A table entry always wins.
/// </summary>
public static class InGameOptionTexts
{
    /// <summary>
    /// Keys match exactly and by case (ordinal), so each must be spelled as the code that asks for
    /// it spells it, such as the label keys the options menu's Sync methods choose. The preset keys
    /// count from 1 while the layouts count from 0: UILayout0 selects
    /// "ingame_option_preset_layout1", which reads "LAYOUT 1" here. A key found neither in the
    /// language tables nor here still goes to Localization.Get, whose result is returned. The index
    /// initializer lets a repeated key silently replace the earlier text instead of throwing.
    /// </summary>
    static readonly Dictionary<string, string> s_english = new(StringComparer.Ordinal)
    {
        ["ingame_option_end_session"] = "END SESSION",
        ["ingame_option_restart_session"] = "RESTART",
        ["text_view_achievements"] = "OBJECTIVES",
        ["tutorial_pause_menu_title_tricklist"] = "TRICK LIST",
        ["ingame_option_adjust_control"] = "ADJUST CONTROLS",
        ["ingame_option_resume_game"] = "RESUME",
        ["ingame_option_opacity_low"] = "OPACITY: LOW",
        ["ingame_option_opacity_medium"] = "OPACITY: MEDIUM",
        ["ingame_option_opacity_high"] = "OPACITY: HIGH",
        ["ingame_option_opacity_max"] = "OPACITY: MAX",
        ["ingame_option_left_hand"] = "LEFT HANDED",
        ["ingame_option_right_hand"] = "RIGHT HANDED",
        ["ingame_option_analog_stick"] = "STEERING: STICK",
        ["ingame_option_accelerometer"] = "STEERING: TILT",
        ["ingame_option_truck_min"] = "TRUCKS: LOOSEST",
        ["ingame_option_truck_low"] = "TRUCKS: LOOSE",
        ["ingame_option_truck_medium"] = "TRUCKS: MEDIUM",
        ["ingame_option_truck_high"] = "TRUCKS: TIGHT",
        ["ingame_option_truck_max"] = "TRUCKS: TIGHTEST",
        ["ingame_option_preset_layout1"] = "LAYOUT 1",
        ["ingame_option_preset_layout2"] = "LAYOUT 2",
        ["ingame_option_preset_layout3"] = "LAYOUT 3",
    };

    /// <summary>The localized text of a key, else its English text here.</summary>
    public static string Get(string aKey)
        => Localization.HasKey(aKey) ? Localization.Get(aKey) : s_english.TryGetValue(aKey, out var text) ? text : Localization.Get(aKey);
}
