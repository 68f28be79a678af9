using JL.UI.PopUp;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Modes;

/// <summary>
/// Plays the in-game tutorial with the keyboard alone, as a new player would: Return closes each bubble, and for
/// each objective the keys that do it from its spawn (push to the gate, turn round the bend, ollie, the kicker's
/// lip, a flip, a grab, onto the rail, a manual, the special mode). Kept beside the script: a change of the
/// script or of the level that breaks the way through fails the tests that use it.
/// </summary>
sealed class InGameTutorialPlayer(GameHost aHost)
{
    /// <summary>The objectives in script order, by name, with the keys that do each once the skater may go.</summary>
    public static readonly string[] OBJECTIVES =
        ["welcome_push", "steer_brake", "ollie", "kicker_air", "flip", "grab", "grind", "manual", "special", "wrap_up"];

    readonly HashSet<KeyCode> m_held = new();
    int m_actionFrames;
    /// <summary>Frames since the objective's last ollie; long ago at each start.</summary>
    int m_sinceOllie;

    InputScript Keys => aHost.Headless!.Script;
    static SkatingEngine Engine => SkatingEngine.skateEngine!;
    static SkateboardTutorialManager Manager => SkateboardTutorialManager.GetManager(eTutorialType.in_game)!;
    static ePopUpType ShownPopUp => UIPopUpManager.Existing?.CurrentPopUp ?? ePopUpType.none;

    /// <summary>The objective running, or -1 once the tutorial is done.</summary>
    public static int Objective => Manager is { IsTutorialActive: true } m ? m.m_currentObjectiveIndex : -1;

    /// <summary>The task the skater is asked to do now (a gate, a trick, the special mode), or null while bubbles or steps run.</summary>
    static SkateboardTutorialBaseTask? Action
        => Manager?.GetCurrentObjective()?.CurrentTask is { IsActive: true } task
           && task is SkateboardTutorialMoveToTask or SkateboardTutorialTrickTask or SkateboardTutorialVeskMeterTask ? task : null;

    public void Tap(KeyCode aKey, int aFrames = 3) => Keys.PressKey(aKey, Keys.FromNow(1), aFrames);

    public void Hold(KeyCode aKey)
    {
        if (m_held.Add(aKey)) Keys.PressKey(aKey, Keys.FromNow(1), 1_000_000);
    }

    public void Release(KeyCode aKey)
    {
        if (m_held.Remove(aKey)) Keys.ReleaseKey(aKey, Keys.FromNow(1));
    }

    public void ReleaseAll()
    {
        foreach (var key in m_held.ToArray()) Release(key);
    }

    /// <summary>
    /// Plays the objective that runs now until the next one starts (or the tutorial ends); with
    /// <paramref name="aIdle"/> the skater only reads the bubbles and then waits, so the objective's time runs out.
    /// True when the objective was left within the frames.
    /// </summary>
    public bool Play(int aMaxFrames, bool aIdle = false)
    {
        int objective = Objective;
        m_actionFrames = 0;
        var task = Manager.GetCurrentObjective()?.CurrentTask;
        for (int frame = 0; frame < aMaxFrames; frame++)
        {
            if (Objective != objective) break;
            if (ShownPopUp == ePopUpType.tutorial)
            {
                ReleaseAll();
                if (frame % 20 == 0) Tap(KeyCode.Return);
            }
            else if (Action is { } action && !Engine.gPause && !Engine.isRestarting && CONST.GAME_STATE == GameState.PLAYING)
            {
                if (!ReferenceEquals(action, task)) (task, m_actionFrames, m_sinceOllie) = (action, 0, int.MaxValue / 2);
                if (!aIdle) Step(OBJECTIVES[objective], m_actionFrames);
                m_actionFrames++;
                m_sinceOllie++;
            }
            else if (m_held.Count > 0) ReleaseAll();
            aHost.RunFrames(1);
        }
        ReleaseAll();
        return Objective != objective;
    }

    /// <summary>One frame of an objective's keys, <paramref name="aFrame"/> frames after the skater could go.</summary>
    void Step(string aObjective, int aFrame)
    {
        var e = Engine;
        var at = e.m_trans!.position;
        float yaw = e.m_trans.eulerAngles.y;
        switch (aObjective)
        {
            case "welcome_push":
                Hold(KeyCode.W);
                break;
            case "steer_brake":
                // Facing east at the bend: turn left until heading north, then push through the gate.
                Hold(KeyCode.W);
                if (yaw > 8f && yaw < 300f) Hold(KeyCode.A);
                else Release(KeyCode.A);
                break;
            case "ollie":
                AirTrick(aFrame, KeyCode.None, 0);
                break;
            case "kicker_air":
                // Up to speed on the way, an ollie on the kicker, and rolling out after the landing.
                if (at.z < -175f) Hold(KeyCode.W);
                else Release(KeyCode.W);
                if (at.z > -172f && at.z < -150f && m_sinceOllie > 120) Ollie();
                break;
            case "flip":
                AirTrick(aFrame, KeyCode.RightArrow, 3);
                break;
            case "grab":
                AirTrick(aFrame, KeyCode.LeftArrow, 20);
                break;
            case "grind":
                // Up to speed between the ledge and the rail, an ollie short of the rail's end, grind held over it.
                if (!e.isGrind) Hold(KeyCode.W);
                else Release(KeyCode.W);
                if (at.z > 356f && at.z < 380f && !e.inAir && !e.isGrind && m_sinceOllie > 90) Ollie();
                if (e.inAir || e.isGrind) Hold(KeyCode.UpArrow);
                else Release(KeyCode.UpArrow);
                break;
            case "manual":
                int cycle = aFrame % 150;
                if (cycle < 60) Hold(KeyCode.W);
                else Release(KeyCode.W);
                if (cycle == 70) Ollie();
                if (cycle == 82 || cycle == 90) Tap(KeyCode.S, 3);
                break;
            case "special":
                if (aFrame % 90 == 30) Tap(KeyCode.E);
                break;
        }
    }

    void Ollie()
    {
        Tap(KeyCode.Space, 6);
        m_sinceOllie = 0;
    }

    /// <summary>A push, an ollie, and in the air the trick key for a few frames; again every two seconds.</summary>
    void AirTrick(int aFrame, KeyCode aKey, int aHold)
    {
        int cycle = aFrame % 120;
        if (cycle < 50) Hold(KeyCode.W);
        else Release(KeyCode.W);
        if (cycle == 55) Ollie();
        if (cycle == 66 && aKey != KeyCode.None) Tap(aKey, aHold);
    }
}
