/*
 * Gives input tests a real QVInput hub running on a scripted, headless game, plus a controller
 * they can steer by hand. A test schedules key, pad or touch input on Script for a coming frame,
 * then steps the runtime and reads the hub. Game statics are shared between tests, so each host
 * must be disposed before the next one is built.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.Controls.Devices;

/// <summary>A headless runtime with the input hub on its core object, and the hub's statics put back before and after.</summary>
sealed class InputHost : IDisposable
{
    public readonly GameHost Host;
    public readonly QVInput Hub;

    public InputHost(bool desktopControllers = true)
    {
        ResetStatics();
        Host = new GameHost();
        var core = new GameObject(QVCore.QV_CORE_NAME);
        Hub = core.AddComponent<QVInput>();
        // The hub has filled its private list by the time AddComponent returns, so clearing it
        // here leaves only what the test registers. The field is found by name, so renaming it
        // breaks this at run time, not at build time.
        if (!desktopControllers) ((List<QVControllerBase>)typeof(QVInput)
            .GetField("m_arControllers", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(Hub)!).Clear();
    }

    public InputScript Script => Host.Headless!.Script;
    /// <summary>
    /// Worked out anew on each read, so it moves on as frames run; input scheduled for it is seen
    /// by the next Step.
    /// </summary>
    public int Next => Script.FromNow(1);
    public QVControllerKeyboard Keyboard => (QVControllerKeyboard)Hub.GetController(eControllerType.Keyboard)!;
    public QVControllerJoystick Joystick => (QVControllerJoystick)Hub.GetController(eControllerType.Joystick)!;

    public void Step() => Host.Runtime.Step();
    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    static void ResetStatics()
    {
        GameStatics.ResetForTests();
    }
}

/// <summary>A controller whose answers a test sets.</summary>
sealed class FakeController(eControllerType type, bool available = true) : QVControllerBase
{
    /// <summary>
    /// Indexed by the number of the eAxis member, so Axes[0] answers for Axis0.
    /// </summary>
    public readonly float[] Axes = new float[(int)QVInput.eAxis.Qty];
    public bool Active;

    public override string Name => type.ToString();
    public override bool IsAvailable => available;
    public override bool IsUIDependant => false;
    public override eControllerType Type => type;
    public override float GetAxis(QVInput.eAxis aAxis) => Axes[(int)aAxis];
    public override bool HasActivity() => Active;
}
