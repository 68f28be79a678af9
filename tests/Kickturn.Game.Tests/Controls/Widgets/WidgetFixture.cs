using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;
using QVGameplay;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Controls.Widgets;

/// <summary>
/// A headless host on the repository's assets with a world that has its player (so widgets finish their
/// late set-up as they are made) and the gameplay menu made from its template, at 1280 x 720. Frames are
/// 1/60 s. The design table and the profile are the authored ones; a test may change them, the fixture
/// forgets them after.
/// </summary>
sealed class WidgetFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public WidgetFixture()
    {
        TestState.Forget();
        Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        CONST.GAME_STATE = GameState.PLAYING;
        QVWorldInfo.Instance!.AddPlayer(new QVPlayerInfo("tester", false, false, false, null));
        Profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        Manager = UISceneMenuManagerGameplay.Instance!;
        Menu = (UIGameplay)Manager.FindMenu(eUIMenuGameplay.UIGameplay)!;
        Canvas.ForceUpdateCanvases();
    }

    public GameHost Host { get; }
    public SkateboardPlayerProfile Profile { get; }
    public UISceneMenuManagerGameplay Manager { get; }
    public UIGameplay Menu { get; }
    public UIVeskMeter Meter => Menu.VeskMeter!;
    public UIJoystick Stick => Menu.Joystick!;

    public static SkateboardGameDesignDefinition Design => SkateboardGameDatabase.Instance!.GameDesignDefinition;

    public void Frames(int aFrames) => Host.RunFrames(aFrames);

    public void Seconds(float aSeconds) => Host.RunFrames((int)MathF.Round(aSeconds * 60f));

    /// <summary>Runs <paramref name="aStep"/> once a frame from the next frame on, as the HUD and the score handler do.</summary>
    public static void EveryFrame(Action aStep) => new GameObject("driver").AddComponent<FrameStep>().Step = aStep;

    /// <summary>A pointer event at a screen point.</summary>
    public static PointerEventData Pointer(Vector2 aScreenPoint) => new(EventSystem.current) { position = aScreenPoint };

    public void Dispose()
    {
        Host.Dispose();
        TestState.Forget();
    }
}

sealed class FrameStep : MonoBehaviour
{
    public Action? Step;
    protected override void Update() => Step?.Invoke();
}
