using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVPlugin.QVPattern;

namespace JL.UI;

public enum eSwipeDirection
{
    left = 0,
    right = 1,
    up = 2,
    down = 3,
    invalid = 4,
}

/// <summary>
/// Recognises one-finger (or left-button) swipes and reports them to whoever listens. The map does not
/// listen: a mouse pan would count as a swipe by the same rule.
/// </summary>
public class UISwipeDetector : QVSingleton<UISwipeDetector>
{
    public const int TOUCH_COUNT = 1;

    public Action<int, eSwipeDirection>? OnSwipe;
    public readonly List<UISwipeInfo> m_swipeInfos = new();

    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        for (int i = 0; i < TOUCH_COUNT; i++) m_swipeInfos.Add(new UISwipeInfo(i, 0.1f, 0.1f) { Detector = this });
    }

    protected override void Update()
    {
        foreach (var info in m_swipeInfos) info.Update();
    }
}

/// <summary>One finger's swipe, judged once when it lifts: long enough in time and in distance (screen fractions).</summary>
public class UISwipeInfo
{
    public enum eSwipeState
    {
        none = 0,
        swiping = 1,
    }

    public static readonly Vector2 INVALID_POSITION = new(-1000f, -1000f);

    public int m_touchIndex;
    public readonly QVStateMachine<eSwipeState> m_stateMachine = new();
    public Vector2 m_origin = INVALID_POSITION, m_position = INVALID_POSITION;
    public float m_minTouchTimeForSwipe = 0.1f;
    public float m_minDistanceForSwipe = 0.1f;

    /// <summary>Who hears the swipes; the singleton when none is given.</summary>
    public UISwipeDetector? Detector;

    float m_swipeStart;

    public UISwipeInfo(int aTouchIndex, float aMinTouchTimeForSwipe, float aMinDistanceForSwipe)
    {
        m_touchIndex = aTouchIndex;
        m_minTouchTimeForSwipe = aMinTouchTimeForSwipe;
        m_minDistanceForSwipe = aMinDistanceForSwipe;
        m_stateMachine.AddState(eSwipeState.none, new QVState(EnterNone, UpdateNone, null));
        m_stateMachine.AddState(eSwipeState.swiping, new QVState(EnterSwiping, UpdateSwiping, ExitSwiping));
        m_stateMachine.SetState(eSwipeState.none);
    }

    public void Update() => m_stateMachine.UpdateState();

    /// <summary>Where the finger is, in screen fractions; <see cref="INVALID_POSITION"/> without one.</summary>
    public Vector2 TouchPosition
    {
        get
        {
            Vector2 pixels;
            if (m_touchIndex == 0 && Input.GetMouseButton(0)) pixels = Input.mousePosition;
            else if (Input.touchCount > m_touchIndex) pixels = Input.GetTouch(m_touchIndex).position;
            else return INVALID_POSITION;
            return new Vector2(pixels.x / Math.Max(1, Screen.width), pixels.y / Math.Max(1, Screen.height));
        }
    }

    public float SwipeDistance => Vector2.Distance(m_origin, m_position);

    /// <summary>Each direction covers 60 degrees either side of its axis; horizontal wins where they overlap.</summary>
    public eSwipeDirection SwipeDirection
    {
        get
        {
            var u = (m_position - m_origin).normalized;
            if (Vector2.Dot(u, Vector2.right) > 0.5f) return eSwipeDirection.right;
            if (Vector2.Dot(u, Vector2.left) > 0.5f) return eSwipeDirection.left;
            if (Vector2.Dot(u, Vector2.up) > 0.5f) return eSwipeDirection.up;
            if (Vector2.Dot(u, Vector2.down) > 0.5f) return eSwipeDirection.down;
            return eSwipeDirection.invalid;
        }
    }

    static bool IsValid(Vector2 aPosition) => aPosition != INVALID_POSITION;

    void EnterNone() => m_origin = m_position = INVALID_POSITION;

    void UpdateNone()
    {
        if (IsValid(TouchPosition)) m_stateMachine.SetState(eSwipeState.swiping);
    }

    void EnterSwiping()
    {
        m_origin = m_position = TouchPosition;
        m_swipeStart = Time.unscaledTime;
    }

    void UpdateSwiping()
    {
        var position = TouchPosition;
        if (!IsValid(position)) m_stateMachine.SetState(eSwipeState.none);
        else m_position = position;
    }

    void ExitSwiping()
    {
        var detector = Detector ?? QVSingletonSlot<UISwipeDetector>.Registered;
        if (detector?.OnSwipe == null) return;
        if (Time.unscaledTime - m_swipeStart > m_minTouchTimeForSwipe && SwipeDistance > m_minDistanceForSwipe)
            detector.OnSwipe(m_touchIndex, SwipeDirection);
    }
}
