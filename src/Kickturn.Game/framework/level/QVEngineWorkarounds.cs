using Kickturn.Engine;

/// <summary>
/// Skinned meshes stopped using light probes. Obsolete: our engine has neither skinned-mesh renderers nor
/// light probes, so there is nothing left to switch off.
/// </summary>
public sealed class QVLightProbeCrashWorkaround : QVEngineWorkaround
{
    public QVLightProbeCrashWorkaround() { }

    public override void PerformWorkaround() { }

    public override eWorkaroundState GetEngineWorkaroundState() => eWorkaroundState.Obsolete;
}

/// <summary>
/// Hid particle renderers while their system had no particle, by giving each particle object a
/// <see cref="QVNoParticlesErrorWorkaroundComponent"/>. Obsolete.
/// </summary>
public sealed class QVNoParticlesErrorWorkaround : QVEngineWorkaround
{
    public QVNoParticlesErrorWorkaround() { }

    public override void PerformWorkaround()
    {
        foreach (var renderer in EngineObject.FindObjectsOfType<ParticleSystemRenderer>(includeInactive: true))
        {
            var go = renderer.gameObject;
            if (go.GetComponent<QVNoParticlesErrorWorkaroundComponent>() == null)
                go.AddComponent<QVNoParticlesErrorWorkaroundComponent>();
        }
    }

    public override eWorkaroundState GetEngineWorkaroundState() => eWorkaroundState.Obsolete;
}

/// <summary>Marked that the socket client's fix-up ran. Disabled.</summary>
public sealed class QVSocketClientCrashWorkaround : QVEngineWorkaround
{
    public static bool s_bDidRun;

    internal static void ResetForTests() => s_bDidRun = false;

    public QVSocketClientCrashWorkaround() { }

    public override void PerformWorkaround() => s_bDidRun = true;

    public override eWorkaroundState GetEngineWorkaroundState() => eWorkaroundState.Disabled;
}

/// <summary>
/// Destroyed the scene's audio reverb zones, logging "Destroying reverb zone:" for each. Disabled; our
/// engine has no reverb zones, so the fix-up finds none.
/// </summary>
public sealed class QVTVOSReverbZoneWorkaround : QVEngineWorkaround
{
    public QVTVOSReverbZoneWorkaround() { }

    public override void PerformWorkaround() { }

    public override eWorkaroundState GetEngineWorkaroundState() => eWorkaroundState.Disabled;
}

/// <summary>
/// Scroll views could lose their viewport after a menu was built; switching each one off and on again,
/// between two forced canvas updates, makes them take it up again. Active: the hub menu makes one each
/// time it is created.
/// </summary>
public sealed class QVViewportMissingWorkaround : QVEngineWorkaround
{
    public QVViewportMissingWorkaround() { }

    public override void PerformWorkaround()
    {
        Canvas.ForceUpdateCanvases();
        foreach (var scrollRect in EngineObject.FindObjectsOfType<ScrollRect>())
        {
            var go = scrollRect.gameObject;
            go.SetActive(false);
            go.SetActive(true);
        }
        Canvas.ForceUpdateCanvases();
    }

    public override eWorkaroundState GetEngineWorkaroundState() => eWorkaroundState.Active;
}
