using Kickturn.Engine;

/// <summary>
/// Plays and stops the particle systems of its object and the objects below it together.
/// </summary>
public class QVParticleSystemHandler : MonoBehaviour
{
    public void Play()
    {
        foreach (var system in GetComponentsInChildren<ParticleSystem>()) system.Play();
    }

    public void Stop()
    {
        foreach (var system in GetComponentsInChildren<ParticleSystem>()) system.Stop();
    }
}
