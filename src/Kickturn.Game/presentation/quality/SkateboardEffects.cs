using Kickturn.Engine;

namespace Effects;

/// <summary>
/// One full-screen effect of a level, as the level info holds it. <see cref="ApplyEffect"/> puts it on a camera;
/// the cameras it was put on are kept in <see cref="m_appliedTo"/>.
/// </summary>
[Serializable]
public abstract class QVLevelEffectInfo
{
    public bool m_isEnabled;

    public bool IsEnabled => m_isEnabled;

    /// <summary>The cameras the effect was put on, in order.</summary>
    [NonSerialized] public readonly List<Camera> m_appliedTo = new();

    public virtual void ApplyEffect(Camera aCamera)
    {
        if (aCamera != null && !m_appliedTo.Contains(aCamera)) m_appliedTo.Add(aCamera);
    }
}

/// <summary>The speed blur of the follow camera.</summary>
[Serializable]
public class SkateboardEffectSpeedBlur : QVLevelEffectInfo
{
    public SkateboardEffectSpeedBlur() { }
}

/// <summary>The bloom of the follow camera.</summary>
[Serializable]
public class SkateboardEffectBloom : QVLevelEffectInfo
{
    public SkateboardEffectBloom() { }
}
