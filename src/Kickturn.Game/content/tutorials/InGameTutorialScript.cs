using Kickturn.Engine;
using Kickturn.Game.Content.Audio;

namespace Kickturn.Game.Content.Tutorials;

/// <summary>
/// The in-game tutorial of the "Tutorial" level: ten objectives, each starting at its own spot, teaching pushing,
/// steering and braking, the ollie, air off the kicker, a flip, a grab, a grind, a manual and the special meter,
/// and a wrap-up. Bubbles are read with the skater paused (the tutorial clock stands still meanwhile); each
/// objective ends with the "task completed" message and saves its step. The level's voice-over player, the gates'
/// and areas' trigger components and the manager are added to the level here.
/// </summary>
static class InGameTutorialScript
{
    public const string MANAGER_NAME = "Tutorial_in_game";
    public const string SPAWN_PREFIX = Kickturn.Game.Content.LevelKit.LevelNames.TutorialSpawn;
    public const string GATE_STRAIGHT = "tutorial_gate_01";
    public const string GATE_BEND = "tutorial_gate_02";
    public const string AREA_KICKER = "tutorial_area_kicker";
    public const string AREA_RAIL = "tutorial_area_rail";
    public const int SPAWNS = 7;

    /// <summary>The special meter filled for the special step.</summary>
    const float FULL_METER = 1f;

    /// <summary>The name of spawn spot <paramref name="aNumber"/> (1 to 7).</summary>
    public static string Spawn(int aNumber) => SPAWN_PREFIX + aNumber.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every spot the script names in the level.</summary>
    public static IEnumerable<string> Spots()
    {
        for (int i = 1; i <= SPAWNS; i++) yield return Spawn(i);
        yield return GATE_STRAIGHT;
        yield return GATE_BEND;
        yield return AREA_KICKER;
        yield return AREA_RAIL;
    }

    public static SkateboardTutorialManager Build()
    {
        TutorialVoiceOverTemplate.Create(null);
        var gateStraight = Gate(GATE_STRAIGHT);
        var gateBend = Gate(GATE_BEND);
        var kicker = Area(AREA_KICKER);
        var rail = Area(AREA_RAIL);

        var go = new GameObject(MANAGER_NAME);
        go.SetActive(false);
        var manager = go.AddComponent<SkateboardTutorialManager>();
        manager.m_tutorialType = eTutorialType.in_game;
        var script = new ScriptBuilder(manager);

        Open(script.Objective("welcome_push", 90, Hud(direction: true)), 1)
            .Voice(eSoundGroup.tutorial_greeting, true)
            .Bubble(TutorialTexts.WELCOME)
            .Bubble(TutorialTexts.PUSH)
            .Pause(false)
            .MoveTo(gateStraight);
        Close(script);

        Open(script.Objective("steer_brake", 90, Hud(direction: true)), 2)
            .Bubble(TutorialTexts.STEER)
            .Pause(false)
            .MoveTo(gateBend);
        Close(script);

        Open(script.Objective("ollie", 60, Hud(direction: true, ollie: true, glowOllie: true)), 3)
            .Bubble(TutorialTexts.OLLIE)
            .Pause(false)
            .Trick(eTrickType.ollietrick);
        Close(script);

        Open(script.Objective("kicker_air", 90, Hud(direction: true, ollie: true)), 4)
            .Bubble(TutorialTexts.KICKER)
            .Pause(false)
            .AreaTrick(eTrickType.ollietrick, kicker);
        Close(script);

        Open(script.Objective("flip", 90, Hud(direction: true, ollie: true, kick: true, glowKick: true)), 4)
            .Bubble(TutorialTexts.FLIP)
            .Pause(false)
            .Trick(eTrickType.trick);
        Close(script);

        Open(script.Objective("grab", 90, Hud(direction: true, ollie: true, grab: true, glowGrab: true)), 4)
            .Bubble(TutorialTexts.GRAB)
            .Pause(false)
            .Trick(eTrickType.grab);
        Close(script);

        Open(script.Objective("grind", 150, m =>
            {
                Hud(direction: true, ollie: true, grind: true, glowGrind: true)(m);
                m.m_showGrindMeter = true;
                m.m_changeBalanceAccel = true;
            }), 5)
            .Bubble(TutorialTexts.GRIND)
            .Bubble(TutorialTexts.GRIND_BALANCE)
            .Pause(false)
            .AreaTrick(eTrickType.grind, rail);
        Close(script);

        Open(script.Objective("manual", 150, m =>
            {
                Hud(direction: true, ollie: true)(m);
                m.m_showManualMeter = true;
                m.m_unlimitedManualBalance = true;
            }), 6)
            .Bubble(TutorialTexts.MANUAL)
            .Pause(false)
            .Trick(eTrickType.manual);
        Close(script);

        Open(script.Objective("special", 120, m =>
            {
                AllButtons(m);
                m.m_showVeskMeter = true;
                m.m_changeVeskMeterValue = true;
                m.m_veskMeterFillValue = FULL_METER;
            }), 7)
            .Voice(eSoundGroup.tutorial_veskMode, true)
            .Bubble(TutorialTexts.SPECIAL)
            .Pause(false)
            .Special();
        Close(script);

        Open(script.Objective("wrap_up", 60, AllButtons), 7)
            .Bubble(TutorialTexts.COMBO)
            .Bubble(TutorialTexts.DONE)
            .Pause(false);
        Close(script);

        go.SetActive(true);
        return manager;
    }

    /// <summary>An objective's opening: the skater at its spot, the overlay fading away, the skater paused for what follows.</summary>
    static ScriptBuilder Open(ScriptBuilder aScript, int aSpawn)
        => aScript.Spawn(GameObject.Find(Spawn(aSpawn))).Fade(false).Pause(true);

    /// <summary>An objective's close: the well-done line over the "task completed" message.</summary>
    static void Close(ScriptBuilder aScript) => aScript.Voice(eSoundGroup.tutorial_successful_segment, false).EndRound();

    static Action<SkateboardTutorialConfigurationModifier> Hud(bool direction = false, bool ollie = false, bool glowOllie = false, bool kick = false,
        bool glowKick = false, bool grab = false, bool glowGrab = false, bool grind = false, bool glowGrind = false) => m =>
    {
        m.m_showDirectionnalButtons = direction;
        (m.m_showOllieButton, m.m_glowOllieButton) = (ollie, glowOllie);
        (m.m_showKickButton, m.m_glowKickButton) = (kick, glowKick);
        (m.m_showGrabButton, m.m_glowGrabButton) = (grab, glowGrab);
        (m.m_showGrindButton, m.m_glowGrindButton) = (grind, glowGrind);
    };

    static void AllButtons(SkateboardTutorialConfigurationModifier m)
        => Hud(direction: true, ollie: true, kick: true, grab: true, grind: true)(m);

    static SkateboardTutorialMoveTrigger? Gate(string aName) => Volume<SkateboardTutorialMoveTrigger>(aName, "gate");

    static SkateboardTutorialTrickTrigger? Area(string aName) => Volume<SkateboardTutorialTrickTrigger>(aName, "trick area");

    /// <summary>The level's volume of that name with the trigger component its task listens to.</summary>
    static T? Volume<T>(string aName, string aWhat) where T : Component
    {
        var volume = GameObject.Find(aName);
        if (volume == null)
        {
            Debug.LogError("InGameTutorialScript: the level has no " + aWhat + " \"" + aName + "\"; its step waits until the time runs out.");
            return null;
        }
        return volume.GetComponent<T>() ?? volume.AddComponent<T>();
    }
}
