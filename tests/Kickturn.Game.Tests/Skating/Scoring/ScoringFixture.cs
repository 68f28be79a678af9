using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Framework.Texts;
using QVPlugin.QVPattern;
using Kickturn.Game.Tests.Skating.Tables;
using Kickturn.Game.Tests.Progression;

namespace Kickturn.Game.Tests.Skating.Scoring;

/// <summary>
/// A headless host on the repository's assets with the HUD, the gameplay menu and a score handler linked to a
/// skating engine that never ran its set-up (its object stays inactive): a test sets the engine's state and
/// makes the calls the engine makes, then runs frames of 1/60 s. The profile's stats are 1, so the combo
/// multiplier's cap is 11, and the stat factors of the points are off, so a trick scores its base points.
/// </summary>
sealed class ScoringFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly List<long> m_banks = new();
    int m_bails;

    public ScoringFixture(GameMode aMode = GameMode.Career, bool aStatFactors = false)
    {
        TestState.Forget();
        Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        CONST.GAME_MODE = aMode;
        CONST.GAME_STATE = GameState.PLAYING;

        Profile = StatsProfile.Install();
        Array.Fill(Profile.Stats, 1f);
        Results = new SkateboardPlayerResults("tester", false);
        Profile.m_results = Results;
        if (!aStatFactors)
        {
            Tuning.TrickSpeedStatMultiplier = 0f;
            Tuning.TrickOllieStatMultiplier = 0f;
            Tuning.TrickBalanceStatMultiplier = 0f;
        }

        Skater = new GameObject("skater");
        Skater.SetActive(false);
        Engine = Skater.AddComponent<SkatingEngine>();
        Controls = Skater.AddComponent<SkateboardPlayerControls>();
        var proxy = new GameObject("proxy_main");
        Engine.m_proxy = proxy;
        Engine.m_trans = proxy.transform;
        Engine.g_trans = new GameObject("proxy_ground").transform;
        Engine.balance_ptr = new GameObject("proxy_balance").transform;
        Engine.gPause = false;
        Engine.MySpeed = 2f;

        Gui = new GameObject("SkatingGUIHandler").AddComponent<SkatingGUIHandler>();
        Gui.Init(Engine, Controls);
        Score = new GameObject("SkatingScoreHandler").AddComponent<SkatingScoreHandler>();
        Engine.score_script = Score;
        Score.Init(Engine, Controls);
        Score.StartGame();

        SkatingScoreHandler.OnComboBank += m_banks.Add;
        SkatingScoreHandler.OnBail += () => m_bails++;
    }

    public GameHost Host { get; }
    public StatsProfile Profile { get; }
    public SkateboardPlayerResults Results { get; }
    public GameObject Skater { get; }
    public SkatingEngine Engine { get; }
    public SkateboardPlayerControls Controls { get; }
    public SkatingGUIHandler Gui { get; }
    public SkatingScoreHandler Score { get; }

    public SkateboardScoringMessageManager Messages => Score.MessageManager!;
    public UIGameplay Menu => Score.GameplayUI!;

    /// <summary>Every banked amount, in order.</summary>
    public IReadOnlyList<long> Banks => m_banks;

    public int Bails => m_bails;

    public static SkateboardGameplayDatabase Tuning => SkateboardGameplayDatabase.Instance;

    /// <summary>The engine enters a trick state and reports it, as its command step does.</summary>
    public void Start(string aState, eTrickType aType)
    {
        Engine.myStat = aState;
        Engine.nextAnim = aState;
        Engine.m_trickType = aType;
        Engine.isBalance = aType is eTrickType.manual or eTrickType.plant;
        Engine.isPlant = aType == eTrickType.plant;
        Engine.isGrind = aType == eTrickType.grind;
        Score.compute_base_score(aState);
    }

    /// <summary>A clean landing: the engine leaves the trick and reports the clean end.</summary>
    public void Land()
    {
        Engine.myStat = "land";
        Engine.m_trickType = eTrickType.none;
        Engine.isBalance = Engine.isPlant = Engine.isGrind = false;
        Score.DoTricklistPerfect();
    }

    public void Frames(int aFrames) => Host.RunFrames(aFrames);

    /// <summary>Runs whole frames for about <paramref name="aSeconds"/> of game time.</summary>
    public void Seconds(float aSeconds) => Host.RunFrames((int)MathF.Round(aSeconds * 60f));

    /// <summary>The text the HUD object at that path shows.</summary>
    public string HudText(string aPath) => Gui.HUD_GO!.transform.Find(aPath)!.GetComponent<ISpriteText>()!.Text;

    public void Dispose()
    {
        Host.Dispose();
        TestState.Forget();
    }
}
