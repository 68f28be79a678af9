using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace QVPlugin.QVUtilities;

/// <summary>
/// The start-up scene's boot object: switches on the plugin object and, once its objects have started (the next
/// frame), the core objects, then reports <see cref="eState.done"/> when those have started too; the start-up
/// screen waits for it. It survives scene loads and only moves
/// forward; starting it again restarts from the plugins (switching on what is on changes nothing).
/// </summary>
public class QVCore : MonoBehaviour
{
    public enum eState
    {
        none = 0,
        initQVPlugins = 1,
        initCoreObjects = 2,
        done = 3,
    }

    /// <summary>The object carrying the platform plugin set, off until the boot switches it on.</summary>
    public GameObject? m_qvpluginsObject;

    /// <summary>The object carrying the scene's core services, switched on after the plugins have started.</summary>
    public GameObject? m_coreObjects;

    readonly QVStateMachine<eState> m_stateMachine = new();
    // The frame the current step switched its object on: the step is done once a later frame has run its Start.
    int m_stepFrame;

    public eState State => m_stateMachine.State;

    /// <summary>At creation: kept across scene loads, the four states wired, waiting in none.</summary>
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        m_stateMachine.AddState(eState.none, new QVState(null, null, null));
        m_stateMachine.AddState(eState.initQVPlugins, new QVState(() => Activate(m_qvpluginsObject), () => After(eState.initCoreObjects), null));
        m_stateMachine.AddState(eState.initCoreObjects, new QVState(() => Activate(m_coreObjects), () => After(eState.done), null));
        m_stateMachine.AddState(eState.done, new QVState(null, null, null));
        m_stateMachine.SetState(eState.none);
    }

    /// <summary>Each frame: the current step.</summary>
    protected override void Update() => m_stateMachine.UpdateState();

    /// <summary>Starts the boot: the plugins now, the core objects the next frame, done the frame after.</summary>
    public void InitCoreObjects() => m_stateMachine.SetState(eState.initQVPlugins);

    // Nothing is awaited but the started objects: a timed pause here would only hold start-up back.
    void After(eState aNext)
    {
        if (Time.frameCount > m_stepFrame) m_stateMachine.SetState(aNext);
    }

    void Activate(GameObject? aObject)
    {
        m_stepFrame = Time.frameCount;
        aObject?.SetActive(true);
    }
}
