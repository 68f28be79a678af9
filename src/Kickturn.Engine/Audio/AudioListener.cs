namespace Kickturn.Engine;

/// <summary>
/// The ears of the scene: 3D sources are heard from the last enabled listener's position and rotation.
/// <see cref="volume"/> and <see cref="pause"/> belong to the running runtime's audio system.
/// </summary>
public sealed class AudioListener : Behaviour
{
    AudioSystem? m_system;

    /// <summary>Master volume of every source that does not ignore it (1 without a runtime).</summary>
    public static float volume
    {
        get => Runtime.CurrentOrNull?.Audio.ListenerVolume ?? 1f;
        set { if (Runtime.CurrentOrNull is { } rt) rt.Audio.ListenerVolume = value; }
    }

    /// <summary>Holds every source that does not ignore listener pause, where it is.</summary>
    public static bool pause
    {
        get => Runtime.CurrentOrNull?.Audio.ListenerPaused ?? false;
        set { if (Runtime.CurrentOrNull is { } rt) rt.Audio.ListenerPaused = value; }
    }

    protected override void OnEnable()
    {
        m_system = Runtime.Current.Audio;
        m_system.Register(this);
    }

    protected override void OnDisable()
    {
        m_system?.Unregister(this);
        m_system = null;
    }
}
