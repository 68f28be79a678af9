using Kickturn.Engine;

/// <summary>
/// A trigger volume of a level: colliders on the layers of <see cref="CollisionMask"/> that enter, stay in or
/// leave it raise the matching event and then <see cref="OnTrigger"/>. A once-mode trigger accepts contacts
/// until its first accepted enter; an always-delay trigger accepts at most one contact per
/// <see cref="AlwaysDelayTime"/> seconds of game time. The collectible letters listen to it.
/// </summary>
public class SkateTrigger : MonoBehaviour
{
    public enum eTriggerType
    {
        once = 0,
        alwaysDelay = 1,
    }

    /// <summary>The layer every level trigger sits on.</summary>
    public const int TRIGGER_LAYER = 13;

    /// <summary>Raised after the matching contact event of every accepted contact.</summary>
    public UIEvent OnTrigger = new();
    public eTriggerType TriggerType = eTriggerType.once;
    public UIEvent TriggerEnterAction = new();
    public UIEvent TriggerStayAction = new();
    public UIEvent TriggerExitAction = new();

    /// <summary>Layers of the colliders that count; by default 18 and 24.</summary>
    public LayerMask CollisionMask = (1 << 18) | (1 << 24);

    /// <summary>Least game time between two accepted contacts in alwaysDelay mode.</summary>
    public float AlwaysDelayTime;

    public int m_enterCount;
    public int m_stayCount;
    public int m_exitCount;

    /// <summary>Game time of the last accepted contact; none yet, so the first contact is never too early.</summary>
    public float m_lastTriggerTime = float.NegativeInfinity;

    /// <summary>Called at creation: moves the object onto the trigger layer.</summary>
    protected override void Awake() => gameObject.layer = TRIGGER_LAYER;

    protected override void OnTriggerEnter(Collider other)
    {
        if (TryTriggerEvent(TriggerEnterAction, other)) m_enterCount++;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (TryTriggerEvent(TriggerStayAction, other)) m_stayCount++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (TryTriggerEvent(TriggerExitAction, other)) m_exitCount++;
    }

    /// <summary>Raises <paramref name="aEvent"/> and <see cref="OnTrigger"/> when the contact passes the mode's and the mask's tests.</summary>
    public bool TryTriggerEvent(UIEvent aEvent, Collider? aCollider)
    {
        if (aCollider == null || !IsAlive(aCollider) || !IsAlive(aCollider.gameObject)) return false;
        switch (TriggerType)
        {
            case eTriggerType.alwaysDelay when Time.time < m_lastTriggerTime + AlwaysDelayTime:
            case eTriggerType.once when m_enterCount > 0:
                return false;
        }
        if (!CollisionMask.Contains(aCollider.gameObject.layer)) return false;

        m_lastTriggerTime = Time.time;
        aEvent?.Invoke();
        if (OnTrigger.listenerCount > 0) OnTrigger.Invoke();
        return true;
    }
}
