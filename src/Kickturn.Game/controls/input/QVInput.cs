using QVPlugin.QVPattern;

/// <summary>
/// The input layer that sits on the core object. Until the controls subsystem registers its controllers
/// none is available, so no controller counts as active. The controls subsystem completes this class.
/// </summary>
public class QVInput : QVSingleton<QVInput>
{
    /// <summary>The device-neutral actions.</summary>
    public enum eKey
    {
        Action0 = 0, Action1 = 1, Action2 = 2, Action3 = 3, Action4 = 4, Action5 = 5, Action6 = 6, Action7 = 7,
        Action8 = 8, Action9 = 9, Action10 = 10, Action11 = 11, Action12 = 12, Action13 = 13, Action14 = 14,
        Action15 = 15, Action16 = 16, Qty = 17,
    }

    /// <summary>The device-neutral axes; Axis0 is horizontal, Axis1 vertical.</summary>
    public enum eAxis
    {
        Axis0 = 0, Axis1 = 1, Axis2 = 2, Axis3 = 3, Axis4 = 4, Axis5 = 5, Axis6 = 6, Axis7 = 7, Axis8 = 8, Axis9 = 9,
        Qty = 10,
    }

    /// <summary>True when some controller has shown activity and at least one registered controller is available.</summary>
    public virtual bool IsInputAvailable() => false;

    /// <summary>True when some registered controller reports the action held.</summary>
    public virtual bool GetKey(eKey aKey) => false;

    /// <summary>The first non-zero value a registered controller reports for the axis, else 0; -1 to 1.</summary>
    public virtual float GetAxis(eAxis aAxis) => 0f;

    /// <summary>True when the input layer exists and reports available input.</summary>
    public static bool AnyActiveController
    {
        get
        {
            var input = Existing;
            return input != null && input.IsInputAvailable();
        }
    }

    /// <summary>The input layer when one was created; never creates one.</summary>
    static QVInput? Existing
    {
        get
        {
            var found = FindObjectOfType<QVInput>();
            return found != null && !found.IsDestroyed ? found : null;
        }
    }
}
