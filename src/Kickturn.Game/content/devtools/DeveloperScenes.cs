using Kickturn.Engine;
using Kickturn.Game.Content.Levels;
using Kickturn.Game.Content.Skater;
using Kickturn.Game.Devtools;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.Devtools;

/// <summary>"testing_map": a flat yard with one of every level-kit piece in a row and one of every prop beside it, skated as a level.</summary>
[Scene(nameof(eScene.testing_map), (int)eScene.testing_map)]
sealed class TestingMapScene() : LevelScene(nameof(eScene.testing_map));

/// <summary>
/// "testing_animations": the skater preview's skater playing every clip the trick table names, one after the other,
/// with the clip's name on screen and a Back button to the menus (mouse, Return, A or the back key).
/// </summary>
[Scene(nameof(eScene.testing_animations), (int)eScene.testing_animations)]
sealed class TestingAnimationsScene : ISceneBuilder
{
    public const string CLIP_LABEL = "CLIP";

    /// <summary>Every clip of the trick table, each once, in the table's order.</summary>
    public static string[] TrickClips()
        => (SkateboardTricksDatabase.Instance?.Tricks ?? [])
            .Select(t => t?.Anim ?? "").Where(a => a.Length > 0).Distinct(StringComparer.Ordinal).ToArray();

    public void Build(Scene scene)
    {
        var clips = TrickClips();
        var skaters = SkaterPreview.Build(side: false, clips.Length > 0 ? [clips[0]] : ["idle"]);
        UIKit.AddEventSystem();
        var canvas = UIKit.AddCanvas("TestingAnimationsCanvas");
        var label = UIKit.AddText(canvas.transform, CLIP_LABEL, "", UITheme.HeadingSize, UITheme.Paper, TextAnchor.MiddleCenter,
            new Vector2(0f, -UITheme.ScreenMargin), new Vector2(900f, 50f), UITheme.TitleFont, UIKit.Top);
        var back = DeveloperSceneKit.BackButton(canvas.transform);
        UIKit.FocusFirst(canvas.gameObject, back);
        foreach (var skater in skaters)
        {
            var driver = skater.GetComponent<SkaterPreviewDriver>()!;
            var cycle = skater.gameObject.AddComponent<SkaterClipCycle>();
            (cycle.m_driver, cycle.m_clips, cycle.m_label) = (driver, clips, label);
        }
    }
}

/// <summary>Moves a preview skater on to the next clip every few seconds and names it on screen.</summary>
sealed class SkaterClipCycle : MonoBehaviour
{
    public const float CLIP_SECONDS = 2.5f;

    public SkaterPreviewDriver? m_driver;
    public string[] m_clips = [];
    public Text? m_label;
    int m_index = -1;
    float m_shownAt;

    protected override void Update()
    {
        if (m_driver == null || m_clips.Length == 0) return;
        if (m_index >= 0 && Time.time - m_shownAt < CLIP_SECONDS) return;
        m_index = (m_index + 1) % m_clips.Length;
        m_shownAt = Time.time;
        m_driver.clip = m_clips[m_index];
        if (m_label != null) m_label.text = (m_index + 1) + "/" + m_clips.Length + "  " + m_clips[m_index];
    }
}

/// <summary>What the developer scenes share.</summary>
static class DeveloperSceneKit
{
    /// <summary>A Back button at the bottom right that returns to the menus (the level select in that mode); the back key does the same.</summary>
    public static UIThemeButton BackButton(Transform aCanvas)
    {
        var back = UIKit.AddButton(aCanvas, "BTN_BACK", DevtoolsTexts.TEST_SCENE_BACK, UITheme.Primary,
            new Vector2(-UITheme.ScreenMargin, UITheme.ScreenMargin), UITheme.SmallButtonSize, UIKit.BottomRight);
        back.gameObject.GetComponent<RectTransform>()!.pivot = UIKit.BottomRight;
        back.onClick.AddListener(LeaveToMenus);
        back.gameObject.AddComponent<BackKeyButton>();
        return back;
    }

    public static void LeaveToMenus() => UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIDashboard);
}

/// <summary>Presses its button on the back key (Escape, Backspace or a pad's B) in a scene without a menu manager.</summary>
sealed class BackKeyButton : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape) || Input.GetKeyUp(KeyCode.Backspace) || Input.GetKeyUp(KeyCode.JoystickButton1))
            GetComponent<Button>()?.onClick.Invoke();
    }
}
