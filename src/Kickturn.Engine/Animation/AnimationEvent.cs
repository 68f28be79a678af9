namespace Kickturn.Engine;

/// <summary>
/// A call made when play crosses <see cref="time"/>: the Animation sends <see cref="functionName"/> to the scripts
/// of its object with the parameter set last (string, float or int), or with none.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";

    string m_string = "";
    float m_float;
    int m_int;
    // Boxed once when set, so firing the event does not allocate.
    object? m_argument;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName ?? "";
    }

    public AnimationEvent(float time, string functionName, string parameter) : this(time, functionName) => stringParameter = parameter;
    public AnimationEvent(float time, string functionName, float parameter) : this(time, functionName) => floatParameter = parameter;
    public AnimationEvent(float time, string functionName, int parameter) : this(time, functionName) => intParameter = parameter;

    public string stringParameter
    {
        get => m_string;
        set { m_string = value ?? ""; m_argument = m_string; }
    }

    public float floatParameter
    {
        get => m_float;
        set { m_float = value; m_argument = value; }
    }

    public int intParameter
    {
        get => m_int;
        set { m_int = value; m_argument = value; }
    }

    /// <summary>What the receiver gets: the parameter set last, or null for a call without one.</summary>
    internal object? MessageArgument => m_argument;

    internal AnimationEvent Copy() => (AnimationEvent)MemberwiseClone();
}
