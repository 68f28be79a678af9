using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// A toolkit button that cycles through captions: a tap on it or on its right arrow ("UIRightButton")
/// shows the next, a tap on its left arrow ("UILeftButton") the one before, wrapping both ways. Its hover
/// and normal captions are the texts of the children "HOVER" and "NORMAL".
/// </summary>
public class UIButtonExtentionMulti : MonoBehaviour
{
    public const string LEFT_BUTTON = "UILeftButton";
    public const string RIGHT_BUTTON = "UIRightButton";

    /// <summary>The captions' text keys; the arrows need at least one.</summary>
    public string[] LocalizedStrings = [];

    public int currentIndex;
    public UIButton? button;
    public UIButton? leftButton;
    public UIButton? rightButton;
    public SpriteText? hoverText;
    public SpriteText? normalText;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When created: finds the button, its captions and its arrows, and shows the normal caption.</summary>
    protected override void Awake()
    {
        button = GetComponent<UIButton>();
        hoverText = transform.Find(UIButtonExtention.HOVER)?.GetComponent<SpriteText>();
        normalText = transform.Find(UIButtonExtention.NORMAL)?.GetComponent<SpriteText>();
        leftButton = transform.Find(LEFT_BUTTON)?.GetComponent<UIButton>();
        rightButton = transform.Find(RIGHT_BUTTON)?.GetComponent<UIButton>();
        SetNormal();
    }

    /// <summary>Before the first frame: shows the first caption and listens to the button and the arrows.</summary>
    protected override void Start()
    {
        if (LocalizedStrings.Length > 0) SetText(0);
        button?.AddInputDelegate(OnInputChange);
        leftButton?.AddInputDelegate(OnLeft);
        rightButton?.AddInputDelegate(OnRight);
    }

    /// <summary>When destroyed: stops listening.</summary>
    protected override void OnDestroy()
    {
        button?.RemoveInputDelegate(OnInputChange);
        leftButton?.RemoveInputDelegate(OnLeft);
        rightButton?.RemoveInputDelegate(OnRight);
    }

    // ---------------------------------------------------------------- API

    public void SetNormal() => ShowLook(hover: false);

    public void SetHover() => ShowLook(hover: true);

    /// <summary>Both captions show the text of the key at <paramref name="index"/>.</summary>
    public void SetText(int index)
    {
        var text = Localization.Get(LocalizedStrings[index]);
        if (hoverText != null) hoverText.Text = text;
        if (normalText != null) normalText.Text = text;
    }

    public void OnRight(ref POINTER_INFO ptr)
    {
        if (ptr.evt == POINTER_INFO.INPUT_EVENT.TAP) Step(+1);
    }

    public void OnLeft(ref POINTER_INFO ptr)
    {
        if (ptr.evt == POINTER_INFO.INPUT_EVENT.TAP) Step(-1);
    }

    /// <summary>A tap advances; pressing, moving over or hovering shows the hovered caption, anything else the normal one.</summary>
    public void OnInputChange(ref POINTER_INFO ptr)
    {
        if (ptr.evt == POINTER_INFO.INPUT_EVENT.TAP) Step(+1);
        bool hover = ptr.evt switch
        {
            POINTER_INFO.INPUT_EVENT.PRESS or POINTER_INFO.INPUT_EVENT.TAP or POINTER_INFO.INPUT_EVENT.MOVE => true,
            POINTER_INFO.INPUT_EVENT.NO_CHANGE => ReferenceEquals(ptr.targetObj, button),
            _ => false,
        };
        ShowLook(hover);
    }

    void Step(int by)
    {
        int n = LocalizedStrings.Length;
        currentIndex = ((currentIndex + by) % n + n) % n;
        SetText(currentIndex);
    }

    void ShowLook(bool hover)
    {
        hoverText?.Hide(!hover);
        normalText?.Hide(hover);
    }
}
