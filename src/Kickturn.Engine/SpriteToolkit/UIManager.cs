namespace Kickturn.Engine;

/// <summary>
/// The sprite toolkit's manager: while its input is locked no toolkit control takes pointer input, and
/// with multi-touch off only the mouse and the first finger reach the controls. Locks are counted, so
/// each lock needs its own unlock. One per scene; <see cref="instance"/> is the enabled one.
/// </summary>
public class UIManager : MonoBehaviour
{
    static UIManager? s_instance;

    /// <summary>Whether fingers after the first reach the controls.</summary>
    public bool multiTouch = true;

    int m_inputLockCount;

    /// <summary>The enabled manager, or null when none exists.</summary>
    public static UIManager? instance => s_instance is { IsDestroyed: false } m && m.isActiveAndEnabled ? m : null;

    /// <summary>How many locks are held.</summary>
    public int inputLockCount => m_inputLockCount;

    /// <summary>True while at least one lock is held.</summary>
    public bool blockInput => m_inputLockCount > 0;

    protected override void OnEnable() => s_instance = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Blocks toolkit input and adds one to the lock count.</summary>
    public void LockInput() => m_inputLockCount++;

    /// <summary>Removes one lock; input flows again when none is left. An unlock without a lock is ignored.</summary>
    public void UnlockInput()
    {
        if (m_inputLockCount == 0)
        {
            Debug.LogWarning("UIManager: UnlockInput without a lock; the lock count stays at 0.");
            return;
        }
        m_inputLockCount--;
    }

    /// <summary>Whether a control should take input from this pointer now.</summary>
    public static bool AcceptsPointer(int pointerId)
    {
        var manager = instance;
        if (manager == null) return true;
        if (manager.blockInput) return false;
        return manager.multiTouch || pointerId <= 0;
    }
}
