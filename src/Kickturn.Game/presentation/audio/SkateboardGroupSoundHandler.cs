using Kickturn.Game.Framework.Patterns;
using System.Collections;
using Kickturn.Engine;
using Random = Kickturn.Engine.Random;

/// <summary>The groups of spoken lines.</summary>
public enum eSoundGroup
{
    none = 0,
    tutorial_greeting = 1,
    tutorial_failed_segment = 2,
    tutorial_successful_segment = 3,
    tutorial_bail = 4,
    tutorial_veskMode = 5,
    tutorial_veskModeFilled = 6,
    tutorial_veskModeActivated = 7,
    tutorial_boardPurchased = 8,
}

/// <summary>One entry of a voice-over group: alternative lines, one picked at random, with a chance of staying silent.</summary>
[Serializable]
public class GroupSound
{
    public eSoundGroup m_groupType;
    /// <summary>0..1; a value outside (or not a number) counts as the nearest end, NaN as 0.</summary>
    public float m_playChance = 1f;
    public List<string> m_soundPaths = new();
    /// <summary>The loaded clips in path order; a missing one is null.</summary>
    [NonSerialized] public List<AudioClip?> m_sounds = new();

    public void LoadSounds()
    {
        m_sounds.Clear();
        foreach (var path in m_soundPaths) m_sounds.Add(path == null ? null : Resources.Load<AudioClip>(path));
    }

    /// <summary>
    /// Plays one of the lines on <paramref name="aSource"/> when a draw in [0, 1] falls within the chance, at
    /// the music volume (voices follow the music level). Returns the clip played, or null when none was.
    /// </summary>
    public AudioClip? PlaySound(AudioSource aSource)
    {
        float chance = float.IsNaN(m_playChance) ? 0f : Mathf.Clamp01(m_playChance);
        float r = Random.value;
        if (!(r <= chance) || m_sounds.Count == 0 || aSource == null) return null;
        var clip = m_sounds[Random.Range(0, m_sounds.Count)];
        if (clip == null || clip.IsDestroyed) return null;
        aSource.clip = clip;
        aSource.volume = UISoundController.MusicLevelVolume();
        aSource.loop = false;
        if (aSource.isActiveAndEnabled) aSource.Play();
        return clip;
    }
}

/// <summary>
/// Plays the tutorial's spoken lines on one flat source. A group's entries all play in the call, on the one
/// source, so the last one played is heard. A callback comes once per call: after the last played line's
/// length in game time, or on the next frame when nothing played, so a task waiting for a line never hangs.
/// </summary>
public class SkateboardGroupSoundHandler : MonoBehaviour
{
    public List<GroupSound> m_groups = new();
    public AudioSource? m_audioSource;

    bool m_prepared;

    /// <summary>Before the first frame: the source, and every group's clips.</summary>
    protected override void Start() => Prepare();

    public void PlaySoundFromGroup(eSoundGroup groupType, Action? callback)
    {
        Prepare();
        AudioClip? last = null;
        foreach (var group in m_groups)
        {
            if (group == null || group.m_groupType != groupType) continue;
            var played = group.PlaySound(m_audioSource!);
            if (played != null) last = played;
        }
        if (callback == null) return;
        if (isActiveAndEnabled) StartCoroutine(CallBack(last == null ? 0f : last.length, callback));
        else UISoundController.GetInstance()?.CallNextFrame(callback);
    }

    /// <summary>
    /// Plays a group on the first handler in the scene; without one the callback still comes, a frame later.
    /// What the tutorial's tasks and its board purchase call.
    /// </summary>
    static readonly SceneInstance<SkateboardGroupSoundHandler> s_sceneHandler = new();

    public static void PlayInScene(eSoundGroup aGroup, Action? aCallback)
    {
        var handler = s_sceneHandler.Get();
        if (handler != null)
        {
            handler.PlaySoundFromGroup(aGroup, aCallback);
            return;
        }
        if (aCallback == null) return;
        var runner = UISoundController.GetInstance();
        if (runner != null) runner.CallNextFrame(aCallback);
        else aCallback();
    }

    void Prepare()
    {
        if (m_prepared) return;
        m_prepared = true;
        m_audioSource = gameObject.AddComponent<AudioSource>();
        m_audioSource.playOnAwake = false;
        m_audioSource.spatialBlend = 0f;
        m_audioSource.bypassEffects = m_audioSource.bypassListenerEffects = m_audioSource.bypassReverbZones = true;
        foreach (var group in m_groups) group?.LoadSounds();
    }

    static IEnumerator CallBack(float aSeconds, Action aCallback)
    {
        if (aSeconds > 0f) yield return new WaitForSeconds(aSeconds);
        else yield return null;
        aCallback();
    }
}
