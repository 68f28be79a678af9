using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// A normal and a hovered picture beside a toolkit button, with a localized caption on both: the button's
/// own state decides the look every frame (anything but normal is hovered). The pictures are the children
/// "BTN_STATE/HOVER" and "BTN_STATE/NORMAL" when "BTN_STATE" exists, else "HOVER" and "NORMAL". The hit area
/// is the button's sprite, its child colliders (<see cref="useChildBLCollider"/>) or the rectangle from
/// <see cref="bottomLeft"/>'s local position with <see cref="size"/>.
/// </summary>
public class UIButtonExtention : MonoBehaviour
{
    /// <summary>The look a button extension shows.</summary>
    public enum eButtonState
    {
        Normal = 0,
        Hover = 1,

        /// <summary>Not yet shown.</summary>
        None = 2,
    }

    public const string STATE_ROOT = "BTN_STATE";
    public const string HOVER = "HOVER";
    public const string NORMAL = "NORMAL";

    /// <summary>The caption's text key; empty leaves the captions as authored.</summary>
    public string localizedText = "";

    public bool useChildBLCollider;
    public GameObject? bottomLeft;
    public Vector2 size;
    public UIButton? button;
    public GameObject? hoverGO;
    public GameObject? normalGO;
    public eButtonState state = eButtonState.None;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When created: finds the button and its looks, shows the caption and sets up the hit area.</summary>
    protected override void Awake()
    {
        button = GetComponent<UIButton>();
        var root = transform.Find(STATE_ROOT);
        var looks = root ?? transform;
        hoverGO = looks.Find(HOVER)?.gameObject;
        normalGO = looks.Find(NORMAL)?.gameObject;
        UpdateLocalizedText();
        SpriteHitArea.Apply(button, useChildBLCollider, bottomLeft, size);
    }

    /// <summary>Before the first frame: an unshown look becomes normal.</summary>
    protected override void Start()
    {
        if (state == eButtonState.None) state = eButtonState.Normal;
        UpdateGraphics();
    }

    /// <summary>When enabled: an unshown look becomes normal when both pictures exist.</summary>
    protected override void OnEnable()
    {
        if (state == eButtonState.None && hoverGO != null && normalGO != null) state = eButtonState.Normal;
        UpdateGraphics();
    }

    /// <summary>Each frame: the look follows the button's state.</summary>
    protected override void Update()
    {
        if (button == null || button.IsDestroyed) return;
        state = button.controlState == UIButton.CONTROL_STATE.NORMAL ? eButtonState.Normal : eButtonState.Hover;
        UpdateGraphics();
    }

    // ---------------------------------------------------------------- API

    public void SetNormal()
    {
        state = eButtonState.Normal;
        UpdateGraphics();
    }

    public void SetHover()
    {
        state = eButtonState.Hover;
        UpdateGraphics();
    }

    /// <summary>Shows the hovered picture only when hovered and the normal one only when normal.</summary>
    public void UpdateGraphics()
    {
        hoverGO?.SetActive(state == eButtonState.Hover);
        normalGO?.SetActive(state == eButtonState.Normal);
    }

    /// <summary>Shows the caption's key in the current language on both looks.</summary>
    public void UpdateLocalizedText()
    {
        if (string.IsNullOrEmpty(localizedText)) return;
        SetLooksText(Localization.Get(localizedText));
    }

    /// <summary>Shows the text of a key on both looks; an empty key is ignored.</summary>
    public void SetLocalizeTextByKey(string textKey)
    {
        if (string.IsNullOrEmpty(textKey)) return;
        localizedText = textKey;
        UpdateLocalizedText();
    }

    /// <summary>Shows a literal text (an option's value) on both looks and forgets the caption's key.</summary>
    public void SetTextByForce(string text)
    {
        localizedText = "";
        SetLooksText(text);
    }

    void SetLooksText(string text)
    {
        foreach (var look in new[] { normalGO, hoverGO })
        {
            var sprite = look != null ? look.GetComponentInChildren<SpriteText>(true) : null;
            if (sprite != null) sprite.Text = text;
        }
    }
}

/// <summary>Sets up a toolkit button's hand-made hit area the way the button extensions configure it.</summary>
internal static class SpriteHitArea
{
    public static void Apply(UIButton? button, bool useChildCollider, GameObject? bottomLeft, Vector2 size)
    {
        if (button == null) return;
        if (useChildCollider)
        {
            button.useCustomCollider = true;
        }
        else if (bottomLeft != null)
        {
            // A canvas element's local position follows its anchored one once its rect is laid out.
            if (bottomLeft.transform is RectTransform rt) _ = rt.rect;
            var local = bottomLeft.transform.localPosition;
            button.overrideRect = new Rect(local.x, local.y, size.x, size.y);
            button.useOverrideRect = true;
        }
    }
}

/// <summary>
/// A toolkit button's hand-made hit area with a message sent on release or tap. Whoever wants the message
/// registers <see cref="OnInputChange"/> on the button.
/// </summary>
public class UIButtonTouchExtention : MonoBehaviour
{
    public bool useChildBLCollider;
    public GameObject? bottomLeft;
    public Vector2 size;
    public MonoBehaviour? scriptWithMethodToInvoke;
    public string methodToInvoke = "";
    public UIButton? button;
    public UIButtonExtention.eButtonState state = UIButtonExtention.eButtonState.None;

    /// <summary>When created: finds the button and sets up its hit area.</summary>
    protected override void Awake()
    {
        button = GetComponent<UIButton>();
        SpriteHitArea.Apply(button, useChildBLCollider, bottomLeft, size);
    }

    /// <summary>A toolkit input callback: a release or tap sends <see cref="methodToInvoke"/>.</summary>
    public void OnInputChange(ref POINTER_INFO ptr)
    {
        Debug.Log("UIButtonTouchExtention: " + ptr.evt);
        if (ptr.evt is not (POINTER_INFO.INPUT_EVENT.RELEASE or POINTER_INFO.INPUT_EVENT.TAP)) return;
        if (scriptWithMethodToInvoke != null && !string.IsNullOrEmpty(methodToInvoke))
            scriptWithMethodToInvoke.SendMessage(methodToInvoke, null, SendMessageOptions.DontRequireReceiver);
    }
}
