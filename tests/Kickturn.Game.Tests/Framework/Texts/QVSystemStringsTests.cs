/*
 * Checks the built-in dialog texts, which are kept as rows of separated fields: a key, then one
 * text per language. GetKey follows the language set through Localization.SwitchLanguage, so each
 * test needs a GlobalsHost before it switches or looks up.
 */
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;
using QVPlugin;

namespace Kickturn.Game.Tests.Framework.Texts;

[Collection("Runtime")]
public sealed class QVSystemStringsTests
{
    /// <summary>
    /// The Dutch case expects the English RETRY.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.EN, "RETRY")]
    [InlineData(LanguageCode.FR, "RÉESSAYER")]
    [InlineData(LanguageCode.JA, "再試行")]
    [InlineData(LanguageCode.NL, "RETRY")]
    public void A_dialog_text_comes_in_the_current_language_or_English(LanguageCode language, string expected)
    {
        using var g = new GlobalsHost();
        Localization.SwitchLanguage(language);

        Assert.Equal(expected, QVSystemStrings.GetKey("permission_button_retry"));
    }

    /// <summary>
    /// Keys are case-sensitive, so the upper-case spelling finds no row, and an unknown key gives
    /// null rather than a placeholder text.
    /// </summary>
    [Fact]
    public void An_unknown_key_has_no_text_and_keys_match_exactly()
    {
        using var g = new GlobalsHost();

        Assert.Null(QVSystemStrings.GetKey("permission_button_nope"));
        Assert.Null(QVSystemStrings.GetKeyRow("PERMISSION_BUTTON_RETRY"));
        Assert.Equal("I’M SURE", QVSystemStrings.GetKey("permission_button_imsure"));
    }

    [Fact]
    public void Every_row_has_a_key_and_a_text_for_each_of_the_ten_languages()
    {
        Assert.Equal(14, QVSystemStrings.Rows.Count);
        Assert.All(QVSystemStrings.Rows, row =>
        {
            var fields = row.Split(QVSystemStrings.SEPARATOR);
            // Eleven fields are the key plus ten languages. A separator inside a text would raise
            // the count and fail here.
            Assert.Equal(11, fields.Length);
            Assert.All(fields, f => Assert.False(string.IsNullOrWhiteSpace(f)));
        });
    }
}
