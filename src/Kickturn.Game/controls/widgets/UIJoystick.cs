using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Controls.Widgets;

/// <summary>
/// The canvas stick: held, the pointer's place in the stick's rectangle is the stick value (each axis -1..1,
/// the rectangle's edge is 1), which the touch step shapes like the sprite stick's. The knob follows the value
/// inside the unit circle and the corner highlight it points toward stretches. The stick's parent takes the
/// anchors of the player's hand at the end of the frame the hand changes.
/// </summary>
public class UIJoystick : UIGameplayButton, ITouchStickWidget, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>Largest stretch of a corner highlight per unit of stick.</summary>
    public const float MAX_CORNER_SCALE = 6f;

    /// <summary>Anchors of the stick's parent for each hand.</summary>
    public Vector2 RIGHT_HANDED_ANCHORS_MIN = new(0.05f, 0f), RIGHT_HANDED_ANCHORS_MAX = new(0.25f, 0f);
    public Vector2 LEFT_HANDED_ANCHORS_MIN = new(0.75f, 0f), LEFT_HANDED_ANCHORS_MAX = new(0.95f, 0f);

    /// <summary>Least alpha of the stick's own image that takes a touch.</summary>
    public float m_alphaThreshold = 0.1f;

    /// <summary>The knob.</summary>
    public Image? m_joystick;
    /// <summary>Images tinted with the board's colour.</summary>
    public List<Image> m_colorImages = new();
    /// <summary>Corner highlights: top-left, top-right, bottom-left, bottom-right.</summary>
    public Image? m_TL, m_TR, m_BL, m_BR;

    /// <summary>No hand's anchors applied yet.</summary>
    const PlayingHand NO_HAND = (PlayingHand)2;

    public PlayingHand m_lastPlayingHand = NO_HAND;
    public Vector2 m_joystickInput;

    /// <summary>The stick value of this frame, each axis -1..1.</summary>
    public Vector2 JoystickInput => m_joystickInput;

    /// <summary>The stick is held (pressed, held or just triggered).</summary>
    public bool IsPressed => ButtonState != eButtonState.none;

    public override void LateAwake()
    {
        base.LateAwake();
        if (GetComponent<Image>() is UIAlphaHitImage own)
            own.alphaHitTestMinimumThreshold = m_alphaThreshold;
        var boardColor = SkatingGUIHandler.BoardTypeColor();
        foreach (var image in m_colorImages)
            if (image != null) image.color = boardColor;
    }

    /// <summary>
    /// Called at the end of every frame: re-anchors the stick when the player's hand changed. The hand is the
    /// one the HUD plays with, which the layout editor keeps equal to the stored setting.
    /// </summary>
    protected override void LateUpdate()
    {
        var hand = CONST.PLAYING_HAND;
        if (hand == m_lastPlayingHand) return;
        if (parentRectTransform is { } parent)
        {
            bool left = hand == PlayingHand.LeftHanded;
            parent.anchorMin = left ? LEFT_HANDED_ANCHORS_MIN : RIGHT_HANDED_ANCHORS_MIN;
            parent.anchorMax = left ? LEFT_HANDED_ANCHORS_MAX : RIGHT_HANDED_ANCHORS_MAX;
        }
        m_lastPlayingHand = hand;
    }

    /// <summary>The stick value of this frame (zero unless held), then the knob and corners.</summary>
    public override void UpdateWidget()
    {
        m_joystickInput = Vector2.zero;
        base.UpdateWidget();
        Draw();
    }

    // A stick follows the finger from the first pixel; a drag only moves the cursor.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (ButtonState != eButtonState.none) TakesPointer(eventData);
    }

    protected override void UpdateHold()
    {
        base.UpdateHold();
        var size = Size;
        if (size.x <= 0f || size.y <= 0f) return;
        m_joystickInput = new Vector2(
            Mathf.Clamp(2f * m_localCursor.x / size.x, -1f, 1f),
            Mathf.Clamp(2f * m_localCursor.y / size.y, -1f, 1f));
    }

    Vector2 Size => rectTransform?.rect.size ?? Vector2.zero;

    /// <summary>The knob at the value kept inside the unit circle; the corner it points toward stretched.</summary>
    void Draw()
    {
        var value = m_joystickInput;
        var n = value.sqrMagnitude > 0f ? value.normalized : Vector2.zero;
        float x = Mathf.Clamp(value.x, -Mathf.Abs(n.x), Mathf.Abs(n.x));
        float y = Mathf.Clamp(value.y, -Mathf.Abs(n.y), Mathf.Abs(n.y));
        var size = Size;
        if (m_joystick != null)
            m_joystick.transform.localPosition = new Vector3(x * size.x * 0.5f, y * size.y * 0.5f, 0f);
        Stretch(m_TL, y - x);
        Stretch(m_TR, x + y);
        Stretch(m_BL, -y - x);
        Stretch(m_BR, x - y);
    }

    static void Stretch(Image? aCorner, float aToward)
    {
        if (aCorner == null) return;
        aCorner.transform.localScale = new Vector3(Mathf.Max(aToward * 0.5f * MAX_CORNER_SCALE, 1f), 1f, 1f);
    }
}
