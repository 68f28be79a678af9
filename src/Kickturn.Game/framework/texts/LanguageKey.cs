/// <summary>
/// The menus' text keys: a member's name is the key its text is looked up by. Numbered in alphabetical
/// order of the names; <see cref="none"/> means no text. The menus add the keys they show.
/// </summary>
public enum LanguageKey
{
    age_verification_invalid_input_body_day = 0,
    none = 1072,
    popup_btn_cancel = 1262,
    popup_btn_no = 1266,
    popup_warning_title = 1380,
    win8_snap_warning_larger = 2056,
}
