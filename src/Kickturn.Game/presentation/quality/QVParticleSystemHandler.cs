using Kickturn.Engine;

/// <summary>Plays the particle systems it lists (or, without a list, those on and below its object) together.</summary>
public class QVParticleSystemHandler : MonoBehaviour
{
    public ParticleSystem[]? m_arParticleSystems;

    ParticleSystem[] Systems => m_arParticleSystems ?? GetComponentsInChildren<ParticleSystem>();

    public void Play()
    {
        foreach (var system in Systems) system?.Play();
    }

    public void Stop()
    {
        foreach (var system in Systems) system?.Stop();
    }
}

namespace QVGameplay.AnimationComponent
{
    /// <summary>The framework's copy: at the framework's effects quality of Low or below it switches itself off.</summary>
    public class QVParticleSystemHandler : MonoBehaviour
    {
        public ParticleSystem[]? m_arParticleSystems;

        protected override void Awake()
        {
            if (QVQualitySettings.effectsQuality > eQualityLevel.Low) return;
            m_arParticleSystems = null;
            enabled = false;
        }

        public void Play()
        {
            if (m_arParticleSystems == null) return;
            foreach (var system in m_arParticleSystems) system?.Play();
        }
    }
}
