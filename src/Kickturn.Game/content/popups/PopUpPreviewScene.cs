using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.Popups;

/// <summary>
/// A scene for looking at the popups: over the dashboard's backdrop, every popup of the popup set and the spinner
/// shows in turn for <see cref="PopUpPreview.STEP_FRAMES"/> frames with sample data, starting at frame
/// <see cref="PopUpPreview.FIRST_FRAME"/>; the log names each one as it opens.
/// </summary>
[Scene(SCENE_NAME)]
sealed class PopUpPreviewScene : ISceneBuilder
{
    public const string SCENE_NAME = "PopUpPreview";

    public void Build(Scene scene)
    {
        UIKit.AddCamera().gameObject.AddComponent<GlobalsWhenOpenedDirectly>();
        UIKit.AddEventSystem();
        var canvas = UIKit.AddCanvas("PopUpPreviewCanvas");
        UIKit.AddBackdrop(canvas.transform);
        UIKit.AddLogo(canvas.transform, "LOGO", new Vector2(0f, 200f), 560f);
        new GameObject(nameof(PopUpPreview)).AddComponent<PopUpPreview>();
    }
}

/// <summary>Opens the sample popups one after the other.</summary>
sealed class PopUpPreview : MonoBehaviour
{
    public const int FIRST_FRAME = 10;
    public const int STEP_FRAMES = 30;

    readonly List<(string name, Action open)> m_steps = new();
    int m_step = -1;

    protected override void Start()
    {
        PopUpSamples.Prepare();
        foreach (var (type, info) in PopUpSamples.Main()) Add(type.ToString(), () => UIPopUpManager.Instance?.AddPopUp(info()));
        Add(nameof(ePopUpType.spinner), () => UISystemPopUpManager.Instance?.AddPopUp(PopUpSamples.Spinner()));
        AddHelpPopUps();
    }

    protected override void Update()
    {
        int frame = Time.frameCount - FIRST_FRAME;
        if (frame < 0 || frame % STEP_FRAMES != 0) return;
        int step = frame / STEP_FRAMES;
        if (step == m_step || step >= m_steps.Count) return;
        CloseOpen();
        m_step = step;
        Debug.Log($"PopUpPreview: frame {Time.frameCount} shows {m_steps[step].name}");
        m_steps[step].open();
    }

    void Add(string aName, Action aOpen) => m_steps.Add((aName, aOpen));

    /// <summary>The tutorial bubble in both layouts, every trick-list page of every input mode, two training pages and every hint.</summary>
    void AddHelpPopUps()
    {
        Add("tutorial", () =>
        {
            // The spinner before it waits out its time-out: it goes, so the help popups show alone.
            UISystemPopUpManager.Existing?.CloseAllPopUps();
            Main(new UIPopUpTutorial.UIPopUpInfoTutorial { localizationKey = "tutorial_ingame_manual" });
        });
        Add("tutorial_picture", () => Main(new UIPopUpTutorial.UIPopUpInfoTutorial { localizationKey = "tutorial_ingame_special", Icon = UIThemeArt.MascotHead() }));
        foreach (var mode in new[] { eUIInputMode.TOUCH, eUIInputMode.KEYBOARD, eUIInputMode.GAMEPAD })
            for (int page = 0; page < UIPopUpTrickList.PAGE_COUNT; page++)
            {
                var (shown, index) = (mode, page);
                Add($"trickList_{mode}_{page}", () =>
                {
                    Main(new UIPopUpTrickList.UIPopUpInfoTrickList());
                    (UIPopUpManager.Existing?.GetPopUp(ePopUpType.trickList) as UIPopUpTrickList)?.ShowPage(shown, index);
                });
            }
        Add("training_speed", () => Main(new UIPopUpTraining.UIPopUpInfoTraining(UIPopUpTraining.eTrainingType.speed)));
        Add("training_spins", () => Main(new UIPopUpTraining.UIPopUpInfoTraining(UIPopUpTraining.eTrainingType.spins)));
        var hints = UIPopUpHintManager.Instance;
        if (hints == null) return;
        foreach (var type in hints.RegisteredTypes)
        {
            var hint = type;
            Add("hint_" + hint, () => hints.ShowHint(hint));
        }
    }

    static void Main(UIPopUpBase.UIPopUpInfoBase aInfo) => UIPopUpManager.Instance?.AddPopUp(aInfo);

    static void CloseOpen()
    {
        var manager = UIPopUpManager.Existing;
        if (manager != null && manager.GetPopUp(manager.CurrentPopUp) is { } open && manager.HasActivePopup) open.Close();
    }
}
