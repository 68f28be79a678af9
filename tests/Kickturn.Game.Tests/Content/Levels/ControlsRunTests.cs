using Kickturn.Engine;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>
/// Whole runs of "skatepark" played on one device alone, through the input hub's real controllers: the
/// keyboard with its default keys, and a generic gamepad with its sticks and face buttons.
/// </summary>
[Collection("Runtime")]
public sealed class ControlsRunTests : IDisposable
{
    const int RUN_SECONDS = 14;
    const int INTRO_FRAME_CAP = 900;

    // The generic gamepad: left stick axes, y reported positive downwards, and the face buttons.
    const int PAD = 0, STICK_X = 0, STICK_Y = 1;
    const int BUTTON_A = 0, BUTTON_B = 1, BUTTON_X = 2, BUTTON_Y = 3;

    /// <summary>The kinds of the tricks that scored.</summary>
    readonly List<eTrickType> m_tricks = new();

    public void Dispose() => SkatingScoreHandler.OnTrickEnd -= NoteTrick;

    void NoteTrick(SkatingScoreHandler.SkatingTrick aTrick) => m_tricks.Add(aTrick.TrickType);

    /// <summary>The second ollie (the grind tried where there is no rail) comes down, and the run ends on its clock with a kick trick and a grab scored.</summary>
    void LandsAndEndsOnTheClock(LevelRun run, SkatingEngine engine)
    {
        Assert.True(run.Host.RunUntil(() => engine.inAir, 30), "the second ollie did not leave the ground");
        Assert.True(run.Host.RunUntil(() => !engine.inAir, 240), "the skater never came down");

        Assert.True(run.Host.RunUntil(() => CONST.GAME_STATE == GameState.ENDING, RUN_SECONDS * 60), "the run clock did not end the run");
        Assert.True(run.Score.TotalScore > 0);
        Assert.Contains(eTrickType.trick, m_tricks);
        Assert.Contains(eTrickType.grab, m_tricks);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void A_run_skated_on_the_keyboard_alone_pushes_steers_ollies_kicks_grabs_tries_a_grind_scores_and_ends_on_the_clock()
    {
        using var run = new LevelRun("skatepark", GameMode.Career, RUN_SECONDS);
        SkatingScoreHandler.OnTrickEnd += NoteTrick;
        var keys = run.Keys;
        keys.PressKey(KeyCode.Return, 30, 2);
        Assert.True(run.RunUntilPlaying(INTRO_FRAME_CAP), "the run never started");
        var engine = run.Engine;
        var proxy = engine.m_trans!;
        var start = proxy.position;

        keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), 60);
        Assert.True(run.Host.RunUntil(() => (proxy.position - start).magnitude > 10f, 180), "pushing did not move the skater");
        Assert.True(QVInput.Instance!.IsInputAvailable(), "the keyboard drives the skater");
        var hud = SkatingGUIHandler.INSTANCE!;
        Assert.False(hud.uiActive, "the on-screen controls hide while keys drive");
        Assert.False(hud.m_gameplayUI!.Joystick!.gameObject.activeSelf, "the canvas stick hides while keys drive");

        // A click away from the on-screen controls leaves the keys in charge; a touch where the stick sits hands
        // play to the on-screen controls until the next key.
        keys.Touch(new Vector2(900f, 400f), keys.FromNow(1), 2);
        run.Host.RunFrames(3);
        Assert.False(hud.uiActive, "a click away from the on-screen controls shows them");
        var stick = ((RectTransform)hud.m_gameplayUI.Joystick.transform).screenRect.center;
        keys.Touch(stick, keys.FromNow(1), 2);
        run.Host.RunFrames(3);
        Assert.True(hud.uiActive && hud.m_gameplayUI.Joystick.gameObject.activeSelf, "a touch on the stick shows the on-screen controls");
        keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), 20);
        run.Host.RunFrames(21);
        Assert.False(hud.uiActive, "a key hides them again");

        float yaw = proxy.eulerAngles.y;
        keys.PressKey(KeyCode.D, keys.FromNow(1), 30);
        run.Host.RunFrames(40);
        Assert.True(Mathf.Abs(Mathf.DeltaAngle(yaw, proxy.eulerAngles.y)) > 10f, "steering right did not turn the skater");

        // An ollie with a kickflip, landed and banked.
        AirTrick(run, SkatingGUIHandler.KICK_KEY);
        Assert.True(run.Host.RunUntil(() => run.Score.TotalScore > 0, 90), "the kick trick was not banked");

        // An ollie with a grab, then an ollie holding grind where there is no rail.
        AirTrick(run, SkatingGUIHandler.GRAB_KEY);
        keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 10);
        keys.PressKey(SkatingGUIHandler.GRIND_KEY, keys.FromNow(12), 40);
        LandsAndEndsOnTheClock(run, engine);
    }

    [Fact]
    public void A_run_skated_on_a_gamepad_alone_pushes_steers_ollies_kicks_grabs_tries_a_grind_scores_and_ends_on_the_clock()
    {
        using var run = new LevelRun("skatepark", GameMode.Career, RUN_SECONDS);
        SkatingScoreHandler.OnTrickEnd += NoteTrick;
        var keys = run.Keys;
        keys.ConnectJoystick(PAD, "Generic Gamepad", 1);
        keys.PressJoystickButton(PAD, BUTTON_A, 30, 2);
        Assert.True(run.RunUntilPlaying(INTRO_FRAME_CAP), "the run never started");
        var engine = run.Engine;
        var proxy = engine.m_trans!;
        var start = proxy.position;

        // Stick up pushes.
        keys.SetAxis(PAD, STICK_Y, -1f, keys.FromNow(1));
        keys.SetAxis(PAD, STICK_Y, 0f, keys.FromNow(61));
        Assert.True(run.Host.RunUntil(() => (proxy.position - start).magnitude > 10f, 180), "pushing did not move the skater");
        Assert.True(QVInput.Instance!.IsInputAvailable(), "the gamepad drives the skater");
        run.Host.RunUntil(() => keys.Pending == 0, 120);

        float yaw = proxy.eulerAngles.y;
        keys.SetAxis(PAD, STICK_X, 1f, keys.FromNow(1));
        keys.SetAxis(PAD, STICK_X, 0f, keys.FromNow(31));
        run.Host.RunFrames(40);
        Assert.True(Mathf.Abs(Mathf.DeltaAngle(yaw, proxy.eulerAngles.y)) > 10f, "steering right did not turn the skater");

        PadAirTrick(run, BUTTON_B);
        Assert.True(run.Host.RunUntil(() => run.Score.TotalScore > 0, 90), "the kick trick was not banked");

        PadAirTrick(run, BUTTON_X);
        keys.PressJoystickButton(PAD, BUTTON_A, keys.FromNow(1), 10);
        keys.PressJoystickButton(PAD, BUTTON_Y, keys.FromNow(12), 40);
        LandsAndEndsOnTheClock(run, engine);
    }

    /// <summary>Crouches and pops with the ollie key, holds the trick key in the air and waits for a clean landing.</summary>
    static void AirTrick(LevelRun aRun, KeyCode aTrickKey)
    {
        var keys = aRun.Keys;
        keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 10);
        keys.PressKey(aTrickKey, keys.FromNow(14), 20);
        Land(aRun);
    }

    static void PadAirTrick(LevelRun aRun, int aButton)
    {
        var keys = aRun.Keys;
        keys.PressJoystickButton(PAD, BUTTON_A, keys.FromNow(1), 10);
        keys.PressJoystickButton(PAD, aButton, keys.FromNow(14), 20);
        Land(aRun);
    }

    static void Land(LevelRun aRun)
    {
        var engine = aRun.Engine;
        Assert.True(aRun.Host.RunUntil(() => engine.inAir, 30), "the ollie did not leave the ground");
        Assert.True(aRun.Host.RunUntil(() => !engine.inAir, 240), "the skater never came down");
        Assert.NotEqual("bail", engine.myStat);
        Assert.True(aRun.Host.RunUntil(() => engine.myStat == "idle", 120), "the landing never settled: " + engine.myStat);
    }
}
