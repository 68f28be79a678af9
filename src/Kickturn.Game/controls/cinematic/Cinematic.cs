using Kickturn.Engine;

/// <summary>
/// Grows or shrinks a letterbox object by its vertical scale over <see cref="actionTime"/> seconds. At its
/// start it narrows in (<see cref="DoWideIn"/>); <see cref="DoWideOut"/> opens it up again.
/// </summary>
public class Cinematic : MonoBehaviour
{
    /// <summary>Seconds of a change.</summary>
    public float actionTime = 3f;
    /// <summary>A change is running.</summary>
    public bool doAction;
    public float timeLeft;
    /// <summary>The running change shrinks (true) or grows (false) the object.</summary>
    public bool wideIn = true;
    /// <summary>The vertical scale a change ends at.</summary>
    public float targetValue;
    public float deltaY;

    /// <summary>Before the first frame: narrows in, by name as the letterbox's other scripts would.</summary>
    protected override void Start() => SendMessage(nameof(DoWideIn));

    /// <summary>Each frame: one step of the running change.</summary>
    protected override void Update()
    {
        if (!doAction) return;
        timeLeft -= Time.deltaTime;
        if (timeLeft < 0f)
        {
            transform.localScale = new Vector3(0f, targetValue, 0f);
            doAction = false;
            return;
        }
        deltaY = Math.Clamp(actionTime > 0f ? timeLeft / actionTime : 0f, 0f, 1f);
        transform.localScale = new Vector3(0f, wideIn ? deltaY * 0.5f : 1f - deltaY, 0f);
    }

    /// <summary>Starts shrinking the letterbox to nothing.</summary>
    public void DoWideIn() => Begin(true, 0f, 1f);

    /// <summary>Starts growing the letterbox to its full height.</summary>
    public void DoWideOut() => Begin(false, 1f, 0f);

    void Begin(bool aWideIn, float aTarget, float aStartScale)
    {
        doAction = true;
        wideIn = aWideIn;
        targetValue = aTarget;
        timeLeft = actionTime;
        transform.localScale = new Vector3(0f, aStartScale, 0f);
    }
}
