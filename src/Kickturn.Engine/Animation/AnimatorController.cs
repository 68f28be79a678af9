namespace Kickturn.Engine;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

/// <summary>Anything an <see cref="Animator"/> can run.</summary>
public abstract class RuntimeAnimatorController : EngineObject
{
    /// <summary>Every clip the controller's states play.</summary>
    public abstract AnimationClip[] animationClips { get; }
}

/// <summary>
/// A small state machine asset for widget animations: layers of states (each a clip, or a timed empty state),
/// parameters, and transitions taken on conditions and exit times. Built in code:
/// <code>
/// var c = new AnimatorController("Popup");
/// c.AddParameter("Open", AnimatorControllerParameterType.Trigger);
/// var layer = c.AddLayer("Base Layer");
/// var idle = layer.AddState("Idle");
/// var open = layer.AddState("Open", openClip);
/// idle.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0, "Open");
/// </code>
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    internal readonly List<AnimatorControllerLayer> m_layers = new();
    internal readonly List<AnimatorControllerParameter> m_parameters = new();

    /// <summary>Bumped when layers, states or parameters are added, so animators rebuild their lookups.</summary>
    internal int m_version;

    public AnimatorController() { }

    public AnimatorController(string name) => this.name = name;

    public AnimatorControllerLayer[] layers => m_layers.ToArray();
    public AnimatorControllerParameter[] parameters => m_parameters.ToArray();

    public override AnimationClip[] animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in m_layers)
                foreach (var state in layer.m_states)
                    if (state.motion != null && !clips.Contains(state.motion)) clips.Add(state.motion);
            return clips.ToArray();
        }
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(this, layerName ?? "");
        m_layers.Add(layer);
        m_version++;
        return layer;
    }

    /// <summary>Adds a parameter; a name already used returns the existing one (with an error when its type differs).</summary>
    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        foreach (var p in m_parameters)
        {
            if (p.name != parameterName) continue;
            if (p.type != type)
                Debug.LogError($"AnimatorController '{name}': parameter '{parameterName}' already exists as {p.type}; it stays one.");
            return p;
        }
        var parameter = new AnimatorControllerParameter(parameterName ?? "", type);
        m_parameters.Add(parameter);
        m_version++;
        return parameter;
    }

    internal void Changed() => m_version++;
}

public sealed class AnimatorControllerLayer
{
    readonly AnimatorController m_controller;
    internal readonly List<AnimatorState> m_states = new();
    internal readonly List<AnimatorStateTransition> m_anyStateTransitions = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name)
    {
        m_controller = controller;
        this.name = name;
    }

    public string name { get; }

    /// <summary>Share this layer takes from the layers below it (the first layer always shows fully).</summary>
    public float defaultWeight = 1f;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? defaultState;

    public AnimatorState[] states => m_states.ToArray();
    public AnimatorStateTransition[] anyStateTransitions => m_anyStateTransitions.ToArray();

    /// <summary>Adds a state; without a clip it lasts <see cref="AnimatorState.length"/> seconds and poses nothing.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? motion = null)
    {
        var state = new AnimatorState(stateName ?? "", name, motion);
        m_states.Add(state);
        defaultState ??= state;
        m_controller.Changed();
        return state;
    }

    /// <summary>A transition taken from whichever state is current (checked before the current state's own).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        m_anyStateTransitions.Add(t);
        return t;
    }
}

public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> m_transitions = new();
    bool? m_loop;

    internal AnimatorState(string name, string layerName, AnimationClip? motion)
    {
        this.name = name;
        this.motion = motion;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(layerName + "." + name);
    }

    public string name { get; }

    /// <summary>Hash of the short name.</summary>
    public int nameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    public AnimationClip? motion;
    public float speed = 1f;

    /// <summary>Seconds the state lasts when it has no clip.</summary>
    public float length = 1f;

    /// <summary>Whether the state repeats; by default, whether its clip loops.</summary>
    public bool loop
    {
        get => m_loop ?? motion?.wrapMode == WrapMode.Loop;
        set => m_loop = value;
    }

    public AnimatorStateTransition[] transitions => m_transitions.ToArray();

    /// <summary>Seconds of one pass: the clip's length, or <see cref="length"/> without a clip.</summary>
    internal float Duration
    {
        get
        {
            float len = motion != null ? motion.length : length;
            return len > 0f ? len : 0f;
        }
    }

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        m_transitions.Add(t);
        return t;
    }
}

public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> m_conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorState destinationState;

    /// <summary>Taken only once the source reaches <see cref="exitTime"/> (normalized; below 1 it recurs every loop).</summary>
    public bool hasExitTime;
    public float exitTime = 1f;

    /// <summary>Cross-fade seconds.</summary>
    public float duration = 0.25f;

    /// <summary>For any-state transitions: whether the current state may restart itself.</summary>
    public bool canTransitionToSelf = true;

    public AnimatorCondition[] conditions => m_conditions.ToArray();

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        m_conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter ?? "" });
        return this;
    }
}

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;
}

public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
