using Kickturn.Engine;
using Kickturn.Game.Content.Hud;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.Controls.ScorePieces;

/// <summary>
/// A headless runtime with a 1280 x 720 HUD canvas and one quality level whose UI animations a test chooses;
/// the statics the score pieces touch are put back before and after.
/// </summary>
sealed class ScorePiecesHost : IDisposable
{
    public readonly GameHost Host;
    public readonly GameObject Canvas;

    public ScorePiecesHost(bool aUIAnimations = true, GameMode aMode = GameMode.Career)
    {
        ResetStatics();
        Host = new GameHost();
        CONST.GAME_MODE = aMode;
        var level = new SkateboardQualityDefinition();
        level.uiAnimations.Singleplayer = level.uiAnimations.Multiplayer = aUIAnimations;
        SkateboardQualitySettings.Instance = SkateboardQualitySettings.WithEveryLevel(level);
        Canvas = new GameObject("HUD_1280", typeof(RectTransform));
        Canvas.AddComponent<Canvas>();
        var scaler = Canvas.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280f, 720f);
    }

    public InputScript Script => Host.Headless!.Script;

    public void Frames(int aFrames) => Host.RunFrames(aFrames);

    /// <summary>Runs whole frames of 1/60 s for about that many seconds of real time.</summary>
    public void Seconds(float aSeconds) => Host.RunFrames((int)MathF.Round(aSeconds * 60f));

    /// <summary>A canvas element under <paramref name="aParent"/> (the canvas when none).</summary>
    public GameObject Node(string aName, GameObject? aParent = null)
    {
        var node = new GameObject(aName, typeof(RectTransform));
        node.transform.SetParent((aParent ?? Canvas).transform, false);
        return node;
    }

    /// <summary>A HUD text as the HUD template makes them: drawn on the canvas from its text mesh.</summary>
    public HUDSpriteText Text(string aName, string aText, GameObject? aParent = null, Color? aColor = null)
    {
        var text = HudKit.Text(aParent ?? Canvas, aName, HudKit.Centre, Vector2.zero, SpriteText.Anchor_Pos.Middle_Center, 24,
            aColor ?? Color.white);
        text.Text = aText;
        return text;
    }

    /// <summary>Runs <paramref name="aStep"/> once in every frame's update.</summary>
    public void EachFrame(Action aStep) => new GameObject("driver").AddComponent<FrameStep>().Step = aStep;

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

sealed class FrameStep : MonoBehaviour
{
    public Action? Step;
    protected override void Update() => Step?.Invoke();
}
