using QVPlugin.QVPattern;

/// <summary>
/// The input layer that sits on the core object. Until the controls subsystem registers its controllers
/// none is available, so no controller counts as active. The controls subsystem completes this class.
/// </summary>
public class QVInput : QVSingleton<QVInput>
{
    /// <summary>True when some controller has shown activity and at least one registered controller is available.</summary>
    public virtual bool IsInputAvailable() => false;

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
