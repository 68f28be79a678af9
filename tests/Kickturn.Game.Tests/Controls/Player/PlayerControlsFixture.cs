using Kickturn.Engine;
using Kickturn.Game.Tests.Skating.Rails;

namespace Kickturn.Game.Tests.Controls.Player;

/// <summary>
/// The player controls over a real engine that never ran its set-up (the rail fixture's skater, with a
/// rail along x at y 20, z 100, from x 0 to 120) and a HUD controller whose object stays inactive, so only
/// its latch runs. Each <see cref="Frame"/> advances the clock, lets the test press, runs the latch and
/// then the controls' check, as the HUD and the engine do. The skater starts in the air at speed 2, one
/// second into the run.
/// </summary>
sealed class PlayerControlsFixture : IDisposable
{
    public static readonly Vector3 OnRail = new(50f, 20f, 100f);
    public static readonly Vector3 East = new(1f, 0f, 0f);

    readonly RailFixture m_rails;

    public PlayerControlsFixture(string aBoardType = "street")
    {
        m_rails = new RailFixture(RailFixture.AlongX(0f, 40f, 80f, 120f));
        var hud = new GameObject("hud");
        hud.SetActive(false);
        Gui = hud.AddComponent<SkatingGUIHandler>();
        Gui.m_playerControls = Controls;
        Controls.Init(Engine, Gui, aBoardType);
        // Out of reach of the rail until a test moves the skater.
        m_rails.Place(new Vector3(50f, 60f, 100f), East);
        Engine.myStat = "idleair";
        // Past the half second after the engine's last balance release (time 0), when grinds may start.
        Host.RunFrames(60);
    }

    public GameHost Host => m_rails.Host;
    public SkatingEngine Engine => m_rails.Engine;
    public SkateboardPlayerControls Controls => m_rails.Controls;
    public SkatingRailHandler Rails => m_rails.Rails;
    public SkatingGUIHandler Gui { get; }

    /// <summary>The trick IDs the controls asked the engine to start, in order.</summary>
    public List<string> Started { get; } = new();

    public void Place(Vector3 aPosition) => m_rails.Place(aPosition, East);

    /// <summary>One frame: the clock, the test's presses, the latch, the controls' check.</summary>
    public void Frame(Action? aPress = null)
    {
        Host.RunFrames(1);
        aPress?.Invoke();
        Gui.UpdateButtonControl();
        Engine.sCommand = "none";
        Controls.CheckKeys();
        // A started default trick leaves its ID as the engine's command.
        if (Engine.sCommand != "none")
            Started.Add(Engine.sCommand!);
    }

    public void Frames(int aCount, Action? aPress = null)
    {
        for (int i = 0; i < aCount; i++)
            Frame(aPress);
    }

    public void Dispose() => m_rails.Dispose();
}
