using Kickturn.Engine;

/// <summary>
/// Reads a horizontal swipe over a toolkit button: a release more than <see cref="MIN_SWIPE_DELTA"/> pixels
/// from the press calls <see cref="nextSwipMethod"/> (rightwards) or <see cref="prevSwipMethod"/> (leftwards)
/// on <see cref="scriptTocall"/>, as a delayed call with no delay. Shorter moves do nothing.
/// </summary>
public class UIButtonGestureDetection : MonoBehaviour
{
    public const float MIN_SWIPE_DELTA = 10f;

    public MonoBehaviour? scriptTocall;
    public string nextSwipMethod = "";
    public string prevSwipMethod = "";
    public UIButton? button;

    /// <summary>Before the first frame: listens to the button.</summary>
    protected override void Start()
    {
        button = GetComponent<UIButton>();
        button?.AddInputDelegate(OnInputChange);
    }

    /// <summary>When destroyed: stops listening.</summary>
    protected override void OnDestroy() => button?.RemoveInputDelegate(OnInputChange);

    public void OnInputChange(ref POINTER_INFO ptr)
    {
        if (ptr.evt is not (POINTER_INFO.INPUT_EVENT.RELEASE or POINTER_INFO.INPUT_EVENT.TAP)) return;
        var d = ptr.devicePos - ptr.origPos;
        if (d.magnitude <= MIN_SWIPE_DELTA) return;
        bool next = d.x >= 0f;
        var method = next ? nextSwipMethod : prevSwipMethod;
        if (scriptTocall != null && !string.IsNullOrEmpty(method)) scriptTocall.Invoke(method, 0f);
        Debug.Log(next ? "Next!" : "Prev!");
    }
}
