/*
 * Checks TextManager, which reads a plain text asset of one key and value per line into a table.
 * Assigning Language parses an asset directly, while assigning LoadResource looks one up by path
 * first.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Texts;

[Collection("Runtime")]
public sealed class TextManagerTests
{
    /// <summary>
    /// Keys are lower-cased both when stored and when looked up, so TITLE finds Title. "World" is
    /// lost because the value ends at the next space.
    /// </summary>
    [Fact]
    public void A_line_stores_its_lower_case_key_and_the_first_word_after_it()
    {
        using var g = new GlobalsHost();

        TextManager.Language = new TextAsset("Title Hello World\r\nquit Bye");

        Assert.Equal("Hello", TextManager.Get("TITLE"));
        Assert.Equal("Bye", TextManager.Get("quit"));
        Assert.Equal("Couldn't find key 'Missing' in dictionary.", TextManager.Get("Missing"));
    }

    [Fact]
    public void Malformed_and_repeated_lines_are_reported_and_reading_goes_on()
    {
        using var g = new GlobalsHost();
        var asset = new TextAsset("one Uno\ntwo Dos\n\nlonely\nONE Again\nthree Tres") { name = "es_language" };

        TextManager.Language = asset;

        Assert.Equal("Uno", TextManager.Get("one"));
        Assert.Equal("Tres", TextManager.Get("three"));
        Assert.Equal(3, TextManager.TextTable.Count);
        Assert.Contains("Format error in language file 'es_language' on line 3. Each line must be of format: key value", g.Host.Warnings);
        Assert.Contains("Format error in language file 'es_language' on line 4. Each line must be of format: key value", g.Host.Warnings);
        Assert.Contains("Duplicate key 'ONE' in language file 'es_language' detected.", g.Host.Warnings);
    }

    [Fact]
    public void A_missing_asset_is_an_error_and_keeps_the_table()
    {
        using var g = new GlobalsHost();
        TextManager.Language = new TextAsset("kept Yes");

        TextManager.LoadResource = "Language/not_there";

        Assert.Equal("Yes", TextManager.Get("kept"));
        Assert.Contains("No valid asset file.", g.Host.Errors);
    }
}
