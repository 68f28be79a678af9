/// <summary>
/// The menus' text keys: a member's name is the key its text is looked up by. Numbered in alphabetical
/// order of the names; <see cref="none"/> means no text. The menus add the keys they show.
/// </summary>
public enum LanguageKey
{
    age_verification_invalid_input_body_day = 0,
    main_menu_btn_career = 900,
    none = 1072,
    popup_body_not_enough_cash = 1200,
    popup_body_not_enough_cash_shop = 1201,
    popup_body_not_enough_coins = 1202,
    popup_body_not_enough_coins_shop = 1203,
    popup_body_not_enough_screws = 1204,
    popup_body_not_enough_screws_shop = 1205,
    popup_body_purchase_failed = 1206,
    popup_btn_cancel = 1262,
    popup_btn_confirm = 1263,
    popup_btn_no = 1266,
    popup_btn_yes = 1267,
    popup_button_later = 1268,
    popup_quorrin_notification_body = 1290,
    popup_title_not_enough_cash = 1300,
    popup_title_not_enough_coins = 1301,
    popup_title_not_enough_screws = 1302,
    popup_warning_title = 1380,
    shop_icon_text = 1500,
    text_buy_item = 1800,
    text_buy_item_title = 1801,
    text_please_wait = 1850,
    win8_snap_warning_larger = 2056,
}
