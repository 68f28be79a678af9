/*
 * Checks how a board's itemType selects one of the colours of the game design. The constructor
 * puts a database with five different colours in the static instance, where the board's lookup
 * finds them, and attaches a log sink; Dispose undoes both.
 */
using Kickturn.Game.Framework.Globals;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Progression;

[Collection("Runtime")]
public sealed class ItemTypeColorTests : IDisposable
{
    readonly MemoryLogSink m_log = new();

    public ItemTypeColorTests()
    {
        GameStatics.ResetForTests();
        var design = new SkateboardGameDesignDefinition
        {
            StreetColor = Color.red,
            ParkColor = Color.green,
            VertColor = Color.blue,
            XQColor = Color.yellow,
            AntiColor = Color.black,
        };
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase { GameDesignDefinition = design };
        Debug.AddSink(m_log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(m_log);
        GameStatics.ResetForTests();
    }

    /// <summary>
    /// Matching is case-sensitive, so "Vert" is unknown although "vert" is a style. Unknown styles
    /// and "street" both give red, so the flag for the logged error is what tells the fallback from
    /// a real match.
    /// </summary>
    public static TheoryData<string, Color, bool> Styles => new()
    {
        { "street", Color.red, false },
        { "park", Color.green, false },
        { "vert", Color.blue, false },
        { "XQ", Color.yellow, false },
        { "A", Color.black, false },
        { "Vert", Color.red, true },
        { "", Color.red, true },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_boards_style_picks_its_design_colour_and_an_unknown_style_is_logged_and_gets_the_street_colour(string aStyle, Color aColor, bool aLogged)
    {
        var board = new SkateboardBoardDefinition { itemType = aStyle };

        Assert.Equal(aColor, board.GetItemTypeColor());
        Assert.Equal(aLogged, m_log.Errors.Contains("Invalid itemType : " + aStyle));
    }
}
