/*
 * Checks the rules for player names and email addresses and the lasting install identifier. Every
 * test gets its own temporary asset folder with an empty English language file and a short
 * profanity list, and a GlobalsHost that reads from it. The folder is created before the host and
 * removed after it.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Globals;
using Kickturn.Game.Tests.Framework.Texts;

namespace Kickturn.Game.Tests.Framework.Utils;

[Collection("Runtime")]
public sealed class NameAndEmailTests : IDisposable
{
    /// <summary>
    /// The list mixes capitals, blanks around a word, an empty entry and a trailing comma, so
    /// reading it has to trim, ignore case and skip what is empty.
    /// </summary>
    readonly TemporaryAssets m_assets = new(("Languages/EN.json", "{}"), ("Text/profanity.txt", "BADWORD, rude ,,ugly,"));
    readonly GlobalsHost m_globals;

    public NameAndEmailTests()
    {
        m_globals = new GlobalsHost(m_assets.Path);
    }

    public void Dispose()
    {
        // The host goes first because it was opened on the folder that the next line removes.
        m_globals.Dispose();
        m_assets.Dispose();
    }

    /// <summary>
    /// \"Jogador\" shows that a default name is refused in other languages as well. A listed word
    /// is found inside a longer name, and \"R u d e\" shows that spaces do not hide it.
    /// </summary>
    [Theory]
    [InlineData("Skater99", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("player", false)]
    [InlineData("Jogador", false)]
    [InlineData("Zo\u00EB", false)]
    [InlineData("Ab\u0080", false)]
    [InlineData("xxBadWordxx", false)]
    [InlineData("R u d e", false)]
    [InlineData("Ugly Duck", false)]
    public void A_player_name_is_checked_against_defaults_ASCII_and_the_profanity_list(string? name, bool valid)
        => Assert.Equal(valid, SkateUtils.Utils.IsValidPlayerName(name));

    [Fact]
    public void Empty_entries_in_the_profanity_list_reject_nothing()
    {
        // The list has ",," and a trailing comma: an empty entry would be found in every name.
        Assert.False(SkateUtils.Utils.IsWordProfanity("Skater"));
    }

    [Theory]
    [InlineData("abc", true)]
    [InlineData("~\u007F", true)]
    [InlineData("\u0080", false)]
    [InlineData("caf\u00E9", false)]
    public void Only_codes_0_to_127_count_as_ASCII(string input, bool expected)
    {
        Assert.Equal(expected, SkateUtils.Utils.ContainsOnlyASCIICharacter(input));
        Assert.Equal(expected, GameUtil.ContainsOnlyASCIICharacter(input));
    }

    [Fact]
    public void A_name_loses_spaces_and_symbols_and_is_cut_to_the_design_limit()
    {
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase { GameDesignDefinition = { EnterNameMaxCharacterLimit = 4 } };

        // Cleaning gives \"Sk8Er\", which the limit of 4 cuts to \"Sk8E\". The GameUtil version
        // cleans in the same way but does not apply the limit.
        Assert.Equal("Sk8E", SkateUtils.Utils.ValidateName("Sk8 Er!"));
        Assert.Equal("Sk8Er", GameUtil.ValidateName("Sk8 Er!"));
    }

    [Fact]
    public void Without_a_name_limit_a_name_is_cleaned_but_not_cut()
    {
        Assert.Equal("Sk8Er", SkateUtils.Utils.ValidateName("Sk8 Er!"));
        Assert.Contains(m_globals.Host.Errors, e => e.StartsWith("Utils.ValidateName: the design table has no name limit"));
    }

    /// <summary>
    /// The row ending in a line break matters because $ in a .NET pattern also matches just before
    /// a final newline.
    /// </summary>
    [Theory]
    [InlineData("skater@example.com", true)]
    [InlineData("first.last+tag@sub.example.co", true)]
    [InlineData("\"odd name\"@example.com", true)]
    [InlineData("me@[192.168.0.1]", true)]
    [InlineData("jose@b\u00FCcher.de", true)]
    [InlineData("dot.@example.com", false)]
    [InlineData("two..dots@example.com", false)]
    [InlineData("me@example.c", false)]
    [InlineData("me@example.com\n", false)]
    [InlineData("no-at-sign", false)]
    [InlineData("", false)]
    public void An_email_address_is_checked_after_its_domain_is_converted(string address, bool valid)
    {
        Assert.Equal(valid, GameUtil.IsValidEmail(address));
    }

    [Fact]
    public void A_domain_the_conversion_refuses_makes_the_address_invalid()
    {
        // A domain label may have at most 63 characters, so 64 make the conversion to ASCII fail.
        var address = "me@" + new string('a', 64) + ".com";

        Assert.False(GameUtil.IsValidEmail(address));
        Assert.True(GameUtil.invalidAddress);
    }

    [Fact]
    public void The_install_identifier_is_made_once_and_kept()
    {
        var first = GameUtil.GetUUID();

        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, SkateUtils.Utils.GetUUID());
        // Reloading the preferences first shows that the identifier was stored and not merely held
        // in a variable.
        PlayerPrefs.Reload();
        Assert.Equal(first, GameUtil.GetSavedUDID());
    }
}
