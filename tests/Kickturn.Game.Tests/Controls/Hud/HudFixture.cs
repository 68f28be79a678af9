using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Controls.Hud;

/// <summary>
/// A headless runtime on the repository's assets with the HUD controller initialised for a skating engine
/// that never ran its set-up (its object stays inactive, its skater faces yaw 30), in its playing look on the on-screen
/// controls. Besides the desktop's keyboard and gamepad the input hub has <see cref="Pad"/>, a controller whose keys and
/// axes a test sets. A driver runs the HUD step once a frame,
/// as the engine would. The statics a level touches are put back before and after.
/// </summary>
sealed class HudFixture : IDisposable
{
    public const float SKATER_YAW = 30f;

    public readonly GameHost Host;
    public readonly SkatingEngine Engine;
    public readonly SkateboardPlayerControls Controls;
    public readonly TestHud Gui;
    public readonly PadController Pad = new();

    /// <param name="aTouchPlay">False leaves the HUD as a level starts on the desktop, on the keyboard.</param>
    public HudFixture(GameMode aMode = GameMode.Career, bool aTouchPlay = true)
    {
        TestState.Forget();
        Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        CONST.GAME_MODE = aMode;
        CONST.GAME_STATE = GameState.PLAYING;

        var skater = new GameObject("skater");
        skater.SetActive(false);
        Engine = skater.AddComponent<SkatingEngine>();
        Controls = skater.AddComponent<SkateboardPlayerControls>();
        Engine.m_trans = new GameObject("proxy_main").transform;
        Engine.m_trans.eulerAngles = new Vector3(0f, SKATER_YAW, 0f);

        Gui = new GameObject("HUD").AddComponent<TestHud>();
        Controls.Init(Engine, Gui, "");
        Gui.Init(Engine, Controls);
        Gui.StartGame();
        // As after the player's first touch on the on-screen controls: most tests start in touch play.
        if (aTouchPlay)
        {
            Gui.touchPlay = true;
            Hub.ResetEverHadActivity();
        }
        Hub.RegisterController(Pad);
        Gui.gameObject.AddComponent<HudDriver>().Hud = Gui;
        Host.RunFrames(1);
    }

    public QVInput Hub => QVInput.INSTANCE!;
    public InputScript Script => Host.Headless!.Script;
    public Transform Hud => Gui.HUD_GO!.transform;

    public void Run(int aFrames) => Host.RunFrames(aFrames);

    /// <summary>The pad drives the skater from now on, as after its first press.</summary>
    public void UsePad() => Pad.SetActivityState(true);

    public void Dispose()
    {
        Host.Dispose();
        TestState.Forget();
    }
}

/// <summary>The HUD controller with a popup a test can open.</summary>
class TestHud : SkatingGUIHandler
{
    /// <summary>Set: a popup is (or is not) open whatever the popup manager says; unset: the popup manager answers.</summary>
    public bool? popupOpen;
    protected override bool HasActivePopup() => popupOpen ?? base.HasActivePopup();
}

/// <summary>The engine's call of the HUD step, once a frame while the run is in its game phase.</summary>
sealed class HudDriver : MonoBehaviour
{
    public SkatingGUIHandler? Hud;
    protected override void Update() => Hud?.update_UI();
}

/// <summary>A gamepad whose held actions and axes a test sets; it is always plugged in.</summary>
sealed class PadController : QVControllerBase
{
    public readonly HashSet<QVInput.eKey> Held = new();
    public readonly float[] Axes = new float[(int)QVInput.eAxis.Qty];

    public override string Name => nameof(eControllerType.Joystick);
    public override bool IsAvailable => true;
    public override bool IsUIDependant => false;
    public override eControllerType Type => eControllerType.Joystick;
    public override bool GetKey(QVInput.eKey aKey) => Held.Contains(aKey);
    public override bool GetKeyUp(QVInput.eKey aKey) => false;
    public override bool GetKeyDown(QVInput.eKey aKey) => false;
    public override float GetAxis(QVInput.eAxis aAxis) => Axes[(int)aAxis];
    public override bool HasActivity() => false;
}
