using Kickturn.Engine;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// The special mode's start and end effects, played by the special meter under the skater: a burst of
/// sparks and a short swept tone, rising gold as the mode starts and falling blue as it ends.
/// </summary>
static class VeskEffect
{
    const int SAMPLE_RATE = 22050;
    const float TONE_SECONDS = 0.45f;
    const float TONE_VOLUME = 0.35f;

    public static GameObject Build(string aName, Color aSparks, float aSpeed, float aFromHz, float aToHz)
    {
        var root = new GameObject(aName);
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.loop = false;
        sparks.playOnAwake = true;
        sparks.duration = 0.3f;
        sparks.rateOverTime = 160f;
        sparks.startLifetime = 0.8f;
        sparks.startSpeed = aSpeed;
        sparks.startSize = 0.22f;
        sparks.startColor = aSparks;
        sparks.gravityModifier = 0.15f;
        sparks.shapeType = ParticleSystemShapeType.Sphere;
        sparks.shapeRadius = 0.4f;
        sparks.simulationSpace = ParticleSystemSimulationSpace.World;
        sparks.maxParticles = 80;

        var tone = root.AddComponent<AudioSource>();
        tone.playOnAwake = false;
        tone.spatialBlend = 0f;
        tone.clip = Sweep(aName, aFromHz, aToHz);
        return root;
    }

    /// <summary>A sine swept from one pitch to another under a quick rise and a long fade.</summary>
    static AudioClip Sweep(string aName, float aFromHz, float aToHz)
    {
        int count = (int)(SAMPLE_RATE * TONE_SECONDS);
        var data = new float[count];
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)count;
            float hz = Mathf.Lerp(aFromHz, aToHz, t);
            phase += 2.0 * Math.PI * hz / SAMPLE_RATE;
            float envelope = Mathf.Clamp01(t * 20f) * (1f - t) * (1f - t);
            data[i] = (float)Math.Sin(phase) * envelope * TONE_VOLUME;
        }
        var clip = AudioClip.Create(aName, count, 1, SAMPLE_RATE);
        clip.SetData(data, 0);
        return clip;
    }
}

[Template(UIVeskMeter.VESK_IN_FX_PATH)]
sealed class VeskInFXTemplate : ITemplateBuilder
{
    public GameObject Build() => VeskEffect.Build("VeskInFX", new Color(1f, 0.85f, 0.25f, 1f), 5f, 420f, 980f);
}

[Template(UIVeskMeter.VESK_OUT_FX_PATH)]
sealed class VeskOutFXTemplate : ITemplateBuilder
{
    public GameObject Build() => VeskEffect.Build("VeskOutFX", new Color(0.55f, 0.75f, 1f, 1f), 2.5f, 760f, 300f);
}
