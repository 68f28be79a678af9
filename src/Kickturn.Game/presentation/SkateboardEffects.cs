using Kickturn.Engine;

/// <summary>
/// A post-process effect record of a level. Applying only notes the camera so far; the effects subsystem
/// completes the effect itself.
/// </summary>
[Serializable]
public abstract class SkateboardPostEffect
{
    public bool m_isEnabled;

    /// <summary>The cameras the effect was put on, in order.</summary>
    [NonSerialized] public readonly List<Camera> m_appliedTo = new();

    public virtual void ApplyEffect(Camera aCamera)
    {
        if (aCamera != null && !m_appliedTo.Contains(aCamera)) m_appliedTo.Add(aCamera);
    }
}

/// <summary>The speed blur of the follow camera.</summary>
[Serializable]
public class SkateboardEffectSpeedBlur : SkateboardPostEffect
{
    public SkateboardEffectSpeedBlur() { }
}

/// <summary>The bloom of the follow camera.</summary>
[Serializable]
public class SkateboardEffectBloom : SkateboardPostEffect
{
    public SkateboardEffectBloom() { }
}
