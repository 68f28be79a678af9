/*
 * Checks the options menu's texts: that each comes from a key found in all supported languages,
 * that a language change reaches open and later pages, and that the drawn lines fit their boxes.
 * KeyOf finds the key behind a text, EachPage walks the menu as a player would, and ShownTexts
 * picks out what is visible on a page. The language tests compare the text on screen with the
 * table loaded for that language.
 */
using JL.UI;
using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Controls.Options;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.Controls.Options;

/// <summary>The options menu's texts: each one a text key, in the player's language, fitting its box.</summary>
[Collection("Runtime")]
public sealed class InGameOptionTextsTests
{
    static RecordingMenu Open(GlobalsHost g, GameMode mode) => RecordingMenu.Open(g, mode);

    /// <summary>The key a text shows, or null when it shows a literal.</summary>
    static string? KeyOf(Text text)
        => text.GetComponent<UIAutoLocalize>()?.Key ?? text.GetComponent<LocalizedSpriteText>()?.Key;

    /// <summary>Each page of the menu in turn, opened the way the player opens it.</summary>
    static IEnumerable<GameObject> EachPage(SkatingInGameOption menu)
    {
        // This is an iterator, so each menu call runs only when the caller asks for the next page.
        // A page must be checked inside the loop, while it is still up; collecting the pages first
        // would leave only the last one open.
        yield return menu.gameOptionGO!;
        menu.OnAdjustControl();
        yield return menu.adjustOptionGO!;
        menu.OnNavigation();
        yield return menu.navigationGO!;
        // The navigation page has to be confirmed before the position page can be opened from the
        // controls page.
        menu.OnNavigationConfirm();
        menu.OnAdjustPosition();
        yield return menu.positionGO!;
    }

    static IEnumerable<Text> ShownTexts(GameObject page)
        => page.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0);

    [Theory]
    [InlineData(GameMode.Career)]
    [InlineData(GameMode.Tutorial)]
    public void Every_text_of_the_menu_comes_from_a_key_that_every_language_has(GameMode mode)
    {
        using var g = new GlobalsHost();
        var menu = Open(g, mode);
        var tables = UILanguage.SUPPORTED_LANGUAGES.ToDictionary(c => c, c => Localization.LoadTable(c)!);

        // Passing true takes in inactive objects, so all pages are covered without opening them.
        // Texts directly under the button template are left out.
        var texts = menu.prefabGO!.GetComponentsInChildren<Text>(true)
            .Where(t => t.transform.parent?.name != "1_BTN_TEMPLATE").ToList();
        // Without this, an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var key = KeyOf(text);
            Assert.False(key == null, text.transform.parent?.name + "/" + text.name + " shows the literal \"" + text.text + "\"");
            Assert.All(tables, t => Assert.True(t.Value.ContainsKey(key!), key + " is missing from " + t.Key));
            Assert.Equal(tables[LanguageCode.EN][key!], text.text);
        }
        // Looks the other way round: each default input mapping must have its gamepad label
        // somewhere in the menu.
        foreach (var row in QVInputMapping.Defaults)
            Assert.Contains(texts, t => KeyOf(t) == row.GamepadLabelKey);
        Assert.Empty(g.Host.Errors);
    }

    [Fact]
    public void A_language_change_relabels_the_page_that_is_up_and_every_page_opened_after_it()
    {
        using var g = new GlobalsHost();
        var menu = Open(g, GameMode.FreeSkate);
        // Opened before the language changes, so its texts already exist and have to be relabelled
        // in place.
        menu.OnAdjustControl();
        var russian = Localization.LoadTable(LanguageCode.RU)!;

        UILanguage.SetLanguage(LanguageCode.RU);
        Assert.Equal(russian["ingame_option_role_crouch"], SkateUtils.Utils.FindChildByName(menu.adjustOptionGO!, "KEY_ACTION_3", true)!.GetComponent<Text>()!.text);
        Assert.Equal(russian["ingame_option_opacity_max"], SkatingInGameOption.LabelText(menu.opacityGO));
        // Returns to the first page, where EachPage expects to begin.
        menu.OnControlsClose();

        foreach (var page in EachPage(menu))
            foreach (var text in ShownTexts(page))
                Assert.Equal(russian[KeyOf(text)!], text.text);
        // This label is set by the press itself, after the change, so it shows that new labels use
        // the new language too.
        menu.OnLayoutToggle();
        Assert.Equal(russian["ingame_option_preset_layout2"], SkatingInGameOption.LabelText(menu.layoutGO));
        Assert.Equal(russian["ingame_option_end_session"], SkatingInGameOption.LabelText(menu.mainButtons[0]));
    }

    [Theory]
    [InlineData(LanguageCode.EN)]
    [InlineData(LanguageCode.FR)]
    [InlineData(LanguageCode.DE)]
    [InlineData(LanguageCode.ES)]
    [InlineData(LanguageCode.IT)]
    [InlineData(LanguageCode.RU)]
    [InlineData(LanguageCode.PT)]
    [InlineData(LanguageCode.KO)]
    [InlineData(LanguageCode.ZH)]
    [InlineData(LanguageCode.JA)]
    public void Every_text_fits_inside_its_box_without_losing_a_character(LanguageCode code)
    {
        using var g = new GlobalsHost();
        // Set before the menu opens, so the pages are built in this language and not relabelled
        // afterwards.
        UILanguage.SetLanguage(code);
        var menu = Open(g, GameMode.Career);

        foreach (var page in EachPage(menu))
            foreach (var text in ShownTexts(page))
            {
                var name = code + " " + text.transform.parent?.name + "/" + text.name + " \"" + text.text + "\"";
                var box = text.rectTransform.rect;
                var lines = text.lines.ToArray();
                // Whitespace is ignored because wrapping may drop the space at a break: "END
                // SESSION" split into "END" and "SESSION" still counts as complete.
                Assert.True(string.Concat(text.text.Where(c => !char.IsWhiteSpace(c)))
                            == string.Concat(lines.SelectMany(l => l.text).Where(c => !char.IsWhiteSpace(c))), name + " lost characters");
                // The 0.01 allowance absorbs float rounding, so a line that exactly fills its box
                // passes.
                Assert.All(lines, l => Assert.True(l.width <= box.width + 0.01f, name + " is wider than its box"));
                // Checks the block of lines as a whole: the first must not start above the box,
                // nor the last end below it.
                Assert.True(lines.Min(l => l.y) >= -0.01f && lines.Max(l => l.y + l.height) <= box.height + 0.01f, name + " is taller than its box");
            }
    }
}
