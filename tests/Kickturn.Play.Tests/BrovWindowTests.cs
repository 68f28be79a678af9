using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>
/// A brov round in the skatepark window, against the tutorial's ghosts as the developer settings' brov mode
/// loads them: the intro lines the skaters up under their names, the round shows the ghosts' names over them
/// in their rank colours, and riding out of the brov area brings up the warning.
/// </summary>
public sealed class BrovWindowTests
{
    const string BrovMode = "\"ForcedGameMode\": 6";

    /// <summary>Close to the park's north wall, facing it: the brov area ends between the skater and the wall.</summary>
    const string NearTheNorthEdge = "\"ForceStartPosition\": true, \"ForcedStartPosition\": {\"x\": -900, \"y\": 2, \"z\": 1300}";

    /// <summary>The row of names over the lined-up skaters.</summary>
    static readonly RectInt LineupNames = new(0, 300, WindowSession.Width, 100);
    /// <summary>The sky and the far park, where the ghosts ride off from the start.</summary>
    static readonly RectInt FarPark = new(0, 100, WindowSession.Width, 260);
    /// <summary>The forced scoring message across the middle of the screen.</summary>
    static readonly RectInt Message = new(330, 230, 620, 65);

    static readonly Color32 Regular = new(17, 197, 204, 255), Gold = new(200, 170, 0, 255), Bronze = new(180, 110, 10, 255);

    static bool Near(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 60;

    static bool WarningRed(Color32 c) => c.r > 200 && c.g < 60 && c.b < 60;

    static WindowSession Brov(int aFrames, string aScenario, string aSettings)
        => WindowSession.Play(new WindowRun { Scene = "skatepark", Frames = aFrames, Scenario = aScenario, DevSettings = "{" + aSettings + "}" });

    [Fact]
    public void The_intro_lines_the_ghosts_up_under_their_names_and_the_round_shows_them_in_rank_colours()
    {
        using var session = Brov(700, "shots 8\nsnap lineup\nskip_intro key\nshots 4\nsnap round", BrovMode);
        var lineup = session.Shot("lineup");
        var round = session.Shot("round");

        Assert.True(lineup.Share(LineupNames, c => Near(c, Regular)) > 0.003f, "the line-up shows no names over the skaters");
        Assert.True(round.Share(FarPark, c => Near(c, Regular)) > 0.0005f, "the round shows no ghost in the regular colour");
        Assert.True(round.Share(FarPark, c => Near(c, Gold) || Near(c, Bronze)) > 0.0005f, "the round shows no ghost in a rank colour");
        Assert.Contains("Tournament Controller: Start Round", session.Output);
        Assert.DoesNotContain("[error]", session.Output);
    }

    [Fact]
    public void Riding_out_of_the_brov_area_shows_the_warning()
    {
        using var session = Brov(900, "skip_intro key\nshots 2\nsnap inside\nhold w 6\nsnap outside", BrovMode + ", " + NearTheNorthEdge);

        Assert.True(session.Shot("inside").Share(Message, WarningRed) < 0.01f, "the warning shows inside the brov area");
        Assert.True(session.Shot("outside").Share(Message, WarningRed) > 0.05f, "riding out of the brov area shows no warning");
        Assert.DoesNotContain("[error]", session.Output);
    }
}
