using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>
/// A whole career run in "skatepark" on the development keyboard: the street line from its head (a ledge,
/// a kicker and a quarter pipe straight ahead), a bail, and the clock running out.
/// </summary>
[Collection("Runtime")]
public class SkateparkRunTests : IDisposable
{
    readonly string m_previousAssets = Application.streamingAssetsPath;
    readonly GameHost m_host;
    SkatingEngine m_engine = null!;

    // What the run saw, frame by frame.
    float m_topSpeed, m_highestOverCoping = float.MinValue;
    bool m_grinded, m_launchedOffVert;
    string m_grindTrick = "";
    int m_bails;

    public SkateparkRunTests()
    {
        GameStatics.ResetForTests();
        Application.streamingAssetsPath = TableFixture.RepositoryAssets();
        Resources.ClearCache();
        m_host = new GameHost();
        CONST.GAME_MODE = GameMode.Career;
        SkatingScoreHandler.OnBail += CountBail;
    }

    public void Dispose()
    {
        SkatingScoreHandler.OnBail -= CountBail;
        m_host.Dispose();
        Application.streamingAssetsPath = m_previousAssets;
        GameStatics.ResetForTests();
    }

    void CountBail() => m_bails++;

    /// <summary>Where the ledge, the kicker and the quarter pipe of the street line are straight ahead.</summary>
    static readonly Vector3 STREET_LINE_HEAD = new(-1000f, 2f, -1150f);

    InputScript Keys => m_host.Headless!.Script;

    Vector3 At => m_engine.m_trans!.position;

    /// <summary>Runs frame by frame, noting what happens, until the condition holds.</summary>
    bool Until(Func<bool> aCondition, int aMaxFrames)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            m_host.RunFrames(1);
            m_topSpeed = Mathf.Max(m_topSpeed, m_engine.mySpeed);
            if (m_engine.isGrind)
            {
                m_grinded = true;
                m_grindTrick = m_engine.myStat;
            }
            if (m_engine.isSwitchJump)
            {
                m_launchedOffVert = true;
                m_highestOverCoping = Mathf.Max(m_highestOverCoping, At.y - CopingHeight);
            }
            if (aCondition())
                return true;
        }
        return false;
    }

    static float CopingHeight => GameObject.Find("switch_qp_street")!.transform.position.y;

    void Hold(KeyCode aKey, int aFrames, int aFromNow = 1) => Keys.PressKey(aKey, Keys.FromNow(aFromNow), aFrames);

    [Fact]
    public void A_scripted_run_rolls_ollies_onto_a_ledge_grinds_airs_out_of_a_quarter_pipe_bails_and_ends_on_the_clock()
    {
        m_host.LoadScene("skatepark");
        // The run begins at the head of the street line, beside the level's own start, which faces open ground.
        GameObject.Find("startPosition01")!.transform.position = STREET_LINE_HEAD;
        // Any key skips the intro.
        Keys.PressKey(KeyCode.Return, 30, 2);
        Assert.True(m_host.RunUntil(() => SkatingEngine.skateEngine is { gPause: false, isRestarting: false } e &&
                                          CONST.GAME_STATE == GameState.PLAYING && (m_engine = e) != null, 3000),
            "the run started");
        m_engine.gTime = 40;

        // Push up to speed toward the ledge.
        Hold(SkatingGUIHandler.PUSH_KEY, 75);
        Assert.True(Until(() => At.z > -1120f, 600));
        Assert.Equal(m_engine.userProfileSpeed, m_topSpeed, 2);

        // Crouch a third of a second, pop, and hold grind over the ledge.
        Hold(SkatingGUIHandler.OLLIE_KEY, 20);
        Hold(SkatingGUIHandler.GRIND_KEY, 150, 21);
        Assert.True(Until(() => m_grinded && !m_engine.isGrind, 400), "grinded along the ledge");
        Assert.StartsWith("ledge_line", NearestRailNode());
        Assert.False(string.IsNullOrEmpty(m_grindTrick));

        // Off the end of the ledge and down: an ollie with a kickflip started just before touching down bails.
        Assert.True(Until(() => !m_engine.inAir && At.y < 0.5f && m_engine.myStat == "idle", 400), "landed off the ledge");
        Hold(SkatingGUIHandler.OLLIE_KEY, 2);
        Assert.True(Until(() => m_engine.inAir, 60));
        Assert.True(Until(() => m_engine.pop < -1.2f && At.y < 2.5f, 300));
        Hold(SkatingGUIHandler.KICK_KEY, 2);
        Assert.True(Until(() => m_engine.myStat == "bail", 120), "a late flip bails");
        Assert.Equal(1, m_bails);
        Assert.True(Until(() => m_engine.myStat == "idle", 300), "up again after the bail");

        // Push on over the kicker and up the quarter pipe.
        Hold(SkatingGUIHandler.PUSH_KEY, 90);
        Assert.True(Until(() => m_launchedOffVert && !m_engine.isSwitchJump && !m_engine.inAir, 900), "rode the quarter pipe");
        Assert.True(m_highestOverCoping > 5f, "air above the coping: " + m_highestOverCoping);
        Assert.NotEqual("bail", m_engine.myStat);

        // The clock runs out: the run ends once the skater stands idle, and the exit follows.
        Assert.True(Until(() => m_engine.gMode == SkatingEngine.eGameMode.roundend, 60 * 45), "the clock ran out");
        Assert.Equal(GameState.ENDING, CONST.GAME_STATE);
        Assert.True(Until(() => m_engine.myStat == "roundend", 60 * 12), "the round-end clip plays");
        Assert.True(m_engine.IsInvoking("exit_game"));
    }

    string NearestRailNode()
    {
        var rails = GameObject.Find("raildata")!.transform;
        string best = "";
        float bestDistance = float.MaxValue;
        for (int i = 0; i < rails.childCount; i++)
        {
            var node = rails.GetChild(i);
            float d = Vector3.Distance(node.position, At);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = node.name;
            }
        }
        return best;
    }
}
