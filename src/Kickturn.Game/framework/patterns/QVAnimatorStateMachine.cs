using Kickturn.Engine;

namespace QVPlugin.QVPattern;

/// <summary>
/// Drives an animator by enum: each value names an animator state (its full path, the layer name such as
/// "Base Layer." followed by the value's name) and a trigger of the same name that leads there. SetState fires
/// the trigger unless the animator already shows the state; Update raises OnStateCycle each time the current
/// state's length has elapsed. Times are unscaled.
/// </summary>
public class QVAnimatorStateMachine<T> where T : struct, Enum
{
    /// <summary>Raised with 1, 2, 3 … as the current animator state's length elapses; counting restarts at each trigger.</summary>
    public Action<int>? OnStateCycle;

    T m_currentState;
    readonly Animator? m_animator;
    readonly string m_animatorLayerName;
    readonly int m_animatorLayerIndex;
    readonly Dictionary<T, int> m_stateHashes = new();
    readonly Dictionary<T, int> m_triggerHashes = new();
    int m_setStateCount;
    float m_stateInitTime;
    float m_cycleTime;
    int m_cycleCount;

    public QVAnimatorStateMachine(Animator? aAnimator, string aAnimatorLayerName, int aAnimatorLayerIndex)
    {
        m_animator = aAnimator;
        m_animatorLayerName = aAnimatorLayerName ?? "";
        m_animatorLayerIndex = aAnimatorLayerIndex;
        if (!EngineObject.IsAlive(m_animator))
            Debug.LogError($"QVAnimatorStateMachine<{typeof(T).Name}>: no animator was given; its states cannot be set.");
        BuildHashes();
    }

    public T State => m_currentState;
    public float StateInitTime => m_stateInitTime;
    public float StateActiveTime => Time.unscaledTime - m_stateInitTime;

    /// <summary>Full-path hash of the animator's current state on the layer; 0 without an animator.</summary>
    public int CurrentStateHash => HasAnimator ? CurrentAnimatorStateInfo.fullPathHash : 0;

    /// <summary>The animator's current state on the layer; all zero without an animator.</summary>
    public AnimatorStateInfo CurrentAnimatorStateInfo => HasAnimator ? m_animator!.GetCurrentAnimatorStateInfo(m_animatorLayerIndex) : default;

    bool HasAnimator => EngineObject.IsAlive(m_animator);

    /// <summary>
    /// Makes <paramref name="aKey"/> current and fires its trigger when the animator is not already in its state
    /// (or when forced). True when a trigger fired.
    /// </summary>
    public bool SetState(T aKey, bool aForceSet)
    {
        m_setStateCount++;
        m_stateInitTime = Time.unscaledTime;
        m_currentState = aKey;

        if (!m_stateHashes.TryGetValue(aKey, out int stateHash))
        {
            Debug.LogError("m_stateHashes does not contain key:" + aKey);
            return false;
        }
        if (!HasAnimator) return false;
        if (!aForceSet && CurrentStateHash == stateHash) return false;

        m_animator!.SetTrigger(m_triggerHashes[aKey]);
        m_cycleTime = Time.unscaledTime;
        m_cycleCount = 0;
        return true;
    }

    /// <summary>Called by the owner each frame: raises OnStateCycle once per elapsed length of the current state.</summary>
    public void Update()
    {
        if (OnStateCycle == null || !HasAnimator) return;
        float now = Time.unscaledTime;
        if (now > m_cycleTime + CurrentAnimatorStateInfo.length)
        {
            m_cycleTime = now;
            m_cycleCount++;
            OnStateCycle(m_cycleCount);
        }
    }

    void BuildHashes()
    {
        foreach (var value in Enum.GetValues<T>().Distinct())
        {
            string valueName = value.ToString();
            int stateHash = Animator.StringToHash(m_animatorLayerName + valueName);
            m_stateHashes[value] = stateHash;
            int triggerHash = Animator.StringToHash(valueName);
            m_triggerHashes[value] = triggerHash;
            if (!HasAnimator) continue;

            // Missing names are reported and kept: they fail only later, inside the animator.
            if (!m_animator!.HasState(m_animatorLayerIndex, stateHash))
                Debug.LogError("Animator does not have a state named " + valueName + "!\nFor the QVAnimatorStateMachine to work you need to have state names match your enum values.");
            bool hasTrigger = false;
            foreach (var parameter in m_animator.parameters)
            {
                if (parameter.nameHash != triggerHash) continue;
                hasTrigger = true;
                break;
            }
            if (!hasTrigger)
                Debug.LogError("Animator does not have a trigger named " + valueName + "!\nFor the QVAnimatorStateMachine to work you need to have trigger names match your enum values.");
        }
    }
}
