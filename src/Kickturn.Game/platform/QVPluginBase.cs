using Kickturn.Engine;

/// <summary>
/// Base of every platform service, one component per service under the plugin set's object. A service base
/// class declares its operations; on a platform without the service they call <see cref="EmptyMethod"/>
/// (one fixed log line) and return a neutral value, so callers never test the platform. The creation step
/// (Awake) marks the plugin validated; a subclass that replaces it marks itself or calls the base step.
/// </summary>
public class QVPluginBase : MonoBehaviour
{
    public const string NOT_SUPPORTED_MESSAGE = "This functionality is not supported by this platform.";
    public const string NOT_INITIALIZED_SUFFIX = " not initialized properly.";
    public const string VALIDATION_FAILURE_MESSAGE = "Plugin did not validate dependencies. Possible because Awake has been overloaded by child class.";

    protected bool m_hasValidatedDependencies;

    /// <summary>The creation step: marks the plugin validated.</summary>
    protected override void Awake() => m_hasValidatedDependencies = true;

    /// <summary>Whether the plugin has an implementation on this platform.</summary>
    public virtual bool IsImplemented => false;

    /// <summary>The plugin types this plugin needs; not consulted by the validation.</summary>
    public virtual List<Type> GetDependencies() => new();

    public void ValidateDependencies() => m_hasValidatedDependencies = true;

    /// <summary>Throws, after an error line naming the plugin's object, when the creation step did not mark the plugin.</summary>
    public void CheckValidateDependencies()
    {
        if (m_hasValidatedDependencies) return;
        Debug.LogError(name + NOT_INITIALIZED_SUFFIX);
        throw new InvalidOperationException(VALIDATION_FAILURE_MESSAGE);
    }

    /// <summary>What an operation the running variant lacks does: one line, at debug level since callers make it often.</summary>
    public void EmptyMethod() => Debug.LogDebug(NOT_SUPPORTED_MESSAGE);

    /// <summary>The module start-up line every implemented variant writes.</summary>
    protected void LogModuleInitialized() => Debug.LogDebug($"<color=green>{GetType().Name} Module Initialized!</color>");
}
