/*
 * Checks text entry and pressable text through the public calls the screens use. The keyboard test
 * clicks real key objects found by path and follows the text from the opening cut to the callback.
 * The MobileKeyboardController theory skips the keyboard and feeds TakeText directly, then reads
 * what a receiver component and a SpriteText got. The remaining tests give character indexes to
 * the word finder and the link text, with a list standing in for the browser.
 */
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI.Popups;
using Kickturn.Game.UI.Widgets;
using QVPlugin.UI;

namespace Kickturn.Game.Tests.UI.Widgets;

/// <summary>The on-screen keyboard and the hand-over of the older screens' texts, and which word or link a press on a text hits.</summary>
[Collection("Runtime")]
public sealed class TextEntryAndLinkTextTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose()
    {
        // The opener is static and would otherwise keep adding to a finished test's list.
        Application.UrlOpener = null;
        f.Dispose();
    }

    /// <summary>
    /// The path is relative to the keyboard's own transform; a wrong one fails here or at the
    /// member access after it.
    /// </summary>
    static GameObject Key(UIOnScreenKeyboard aKeyboard, string aPath) => aKeyboard.transform.Find(aPath)!.gameObject;

    [Fact]
    public void The_keyboard_types_up_to_its_limit_deletes_and_hands_the_text_back_on_done_without_logging_it()
    {
        // Selected before the keyboard opens, so that the last part can prove the focus returns to
        // it.
        var before = new GameObject("BEFORE");
        before.AddComponent<Button>();
        EventSystem.current!.SetSelectedGameObject(before);
        string? handed = null;
        // The starting text has 20 characters and is cut to its first 16, which drops "2026" and
        // leaves the keyboard full.
        var keyboard = UIOnScreenKeyboard.Open("", "skater-kickturn-2026", UIOnScreenKeyboard.NAME_LIMIT, text => handed = text);
        Assert.Equal("skater-kickturn-", keyboard.Text);
        Assert.Equal(Key(keyboard, "PANEL/KEYS/KEY_0_0"), EventSystem.current.currentSelectedGameObject);

        // Full: a key adds nothing; after a delete it adds its character.
        Assert.True(UIAutomation.Click(Key(keyboard, "PANEL/KEYS/KEY_0_0")));
        Assert.Equal("skater-kickturn-", keyboard.Text);
        Assert.True(UIAutomation.Click(Key(keyboard, UIOnScreenKeyboard.DELETE_NAME)));
        // The delete left 15 characters, so this key's "@" becomes the 16th and fits.
        Assert.True(UIAutomation.Click(Key(keyboard, "PANEL/KEYS/KEY_2_9")));
        Assert.Equal("skater-kickturn@", keyboard.Text);
        // The drawn text ends in an underscore that is not part of Text and must not reach the
        // callback.
        Assert.Equal("skater-kickturn@_", keyboard.m_typed!.text);

        Assert.True(UIAutomation.Click(Key(keyboard, UIOnScreenKeyboard.DONE_NAME)));
        Assert.Equal("skater-kickturn@", handed);
        Assert.False(UIOnScreenKeyboard.IsOpen);
        Assert.Same(before, EventSystem.current.currentSelectedGameObject);
        Assert.False(UIOnScreenKeyboard.TryCloseByBackKey());
        // Searches for the part common to the opening and the final text, so a log line with
        // either one fails.
        Assert.DoesNotContain(f.Host.Logs, line => line.message.Contains("skater-kickturn", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the text through a method named by a string, as ShowKeyBoard is given nameof(OnName)
    /// rather than a delegate.
    /// </summary>
    sealed class NameReceiver : MonoBehaviour
    {
        public string? m_name;
        public void OnName(string aName) => m_name = aName;
    }

    /// <summary>
    /// Each row is the typed text, the limit and the text kept. The 21 letters of the long name are
    /// cut to 16, a name of exactly 16 stays whole, and -1 turns the cut off.
    /// </summary>
    public static TheoryData<string, int, string> HandedTexts => new()
    {
        { "skater", MobileKeyboardController.DEFAULT_TEXT_LIMIT, "skater" },
        { "averyveryverylongname", MobileKeyboardController.DEFAULT_TEXT_LIMIT, "averyveryverylon" },
        { "exactlysixteen16", MobileKeyboardController.DEFAULT_TEXT_LIMIT, "exactlysixteen16" },
        { "nolimit-at-all-here", -1, "nolimit-at-all-here" },
        { "", MobileKeyboardController.DEFAULT_TEXT_LIMIT, "" },
    };

    [Theory]
    [MemberData(nameof(HandedTexts))]
    public void The_older_screens_get_the_typed_text_cut_to_their_limit_shown_upper_cased_and_sent_by_name(string aTyped, int aLimit, string aKept)
    {
        var go = new GameObject("NAME_ENTRY");
        var controller = go.AddComponent<MobileKeyboardController>();
        var receiver = go.AddComponent<NameReceiver>();
        var shown = go.AddComponent<SpriteText>();
        controller.ShowKeyBoard(shown, receiver, nameof(NameReceiver.OnName), aLimit, "", "");
        controller.TakeText(aTyped);

        Assert.Equal(aKept, receiver.m_name);
        Assert.Equal(aKept.ToUpperInvariant(), shown.Text);
        // The logged count is that of the typed text before the cut: 21 for the long name, though
        // 16 are kept.
        Assert.True(f.Logged($"Keyboard Text: {aTyped.Length} characters"));
        // Every string contains the empty string, so the empty row has to skip this check.
        if (aTyped.Length > 0) Assert.DoesNotContain(f.Host.Logs, line => line.message.Contains(aTyped, StringComparison.Ordinal));
    }

    /// <summary>
    /// In "Read the rules" the letters of "Read" are 0 to 3, the first space is 4 and "rules" is 9
    /// to 13. Index 14 equals the length and, like -1, gives an empty word instead of an exception.
    /// </summary>
    public static TheoryData<string, int, string> Words => new()
    {
        { "Read the rules", 0, "Read" },
        { "Read the rules", 3, "Read" },
        { "Read the rules", 9, "rules" },
        { "Read the rules", 13, "rules" },
        // The separators belong to no word, and the word stops at them.
        { "Read the rules", 4, "" },
        { "e-mail us", 2, "mail" },
        { "Read the rules", -1, "" },
        { "Read the rules", 14, "" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void A_press_on_a_text_finds_the_word_around_its_character_without_the_separators(string aText, int aIndex, string aWord)
        => Assert.Equal(aWord, QVClickableText.WordAt(aText, aIndex));

    [Fact]
    public void A_press_on_a_link_phrase_opens_every_phrase_it_falls_in_and_nothing_just_past_it_nor_an_unsafe_link()
    {
        var opened = new List<string>();
        // Collects the addresses, so no browser is started.
        Application.UrlOpener = opened.Add;
        var go = new GameObject("LINKS");
        var text = go.AddComponent<Text>();
        text.text = "Read the terms of use and the privacy notice";
        var links = go.AddComponent<QVUrlText>();
        links.m_text = text;
        // This phrase and the next both begin at index 9, so one press there falls in both.
        links.AddSensitiveTextURL("terms of use", "https://kickturn.example/terms");
        links.AddSensitiveTextURL("terms", "https://kickturn.example/short");
        links.AddSensitiveTextURL("privacy notice", "javascript:alert(1)");

        links.OnTextIndexClicked(text.text.IndexOf("terms", StringComparison.Ordinal));
        // Sorted in descending order before comparing, so the test does not depend on which link
        // opens first.
        Assert.Equal(["https://kickturn.example/terms", "https://kickturn.example/short"], opened.Order().Reverse());
        opened.Clear();
        // The space before "and" is index 21, while "terms of use" covers 9 to 20: the first
        // character outside the phrase.
        links.OnTextIndexClicked(text.text.IndexOf(" and", StringComparison.Ordinal));
        // This press does hit a phrase, but its javascript: address must not reach the opener.
        links.OnTextIndexClicked(text.text.IndexOf("privacy", StringComparison.Ordinal));
        Assert.Empty(opened);
    }
}
