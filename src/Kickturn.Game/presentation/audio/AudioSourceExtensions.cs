using System.Collections;
using System.Runtime.CompilerServices;
using Kickturn.Engine;

/// <summary>
/// Playback routines that play a source and report when it has finished. A routine watches the source, not
/// the clip: a stop, a finished clip or another clip that ended all finish it. Each source has one live
/// routine: starting another on it (or <see cref="Forget"/>) retires the earlier one, which then ends without
/// calling back, so a stale music track's callback never fires for a later track. A source paused through
/// <see cref="PauseAudio"/> holds its own routine until <see cref="ResumeAudio"/>; other sources' routines go on.
/// </summary>
public static class AudioSourceExtensions
{
    /// <summary>What a source's routines share: which routine is live and whether the source is held.</summary>
    sealed class Playback
    {
        public int Generation;
        public bool Paused;
    }

    static readonly ConditionalWeakTable<AudioSource, Playback> s_playback = new();

    /// <summary>Plays <paramref name="source"/> and, once it has finished, calls <paramref name="onComplete"/> (may be null).</summary>
    public static IEnumerator playAudio(this AudioSource source, Action? onComplete) => Watch(source, null, false, onComplete);

    /// <summary>The same after giving <paramref name="source"/> the clip <paramref name="clip"/>.</summary>
    public static IEnumerator playAudio(this AudioSource source, AudioClip? clip, Action? onComplete) => Watch(source, clip, true, onComplete);

    /// <summary>Holds the source where it is; its routine waits.</summary>
    public static void PauseAudio(this AudioSource source)
    {
        if (!EngineObject.IsAlive(source)) return;
        State(source).Paused = true;
        source.Pause();
    }

    /// <summary>Plays the source again: a paused clip goes on where it stopped, any other starts over.</summary>
    public static void ResumeAudio(this AudioSource source)
    {
        if (!EngineObject.IsAlive(source)) return;
        State(source).Paused = false;
        if (source.isPaused) source.UnPause();
        else source.Play();
    }

    /// <summary>Retires the source's routine (no callback follows) and clears its pause.</summary>
    public static void Forget(this AudioSource source)
    {
        if (source == null) return;
        var state = State(source);
        state.Generation++;
        state.Paused = false;
    }

    static IEnumerator Watch(AudioSource source, AudioClip? clip, bool setClip, Action? onComplete)
    {
        if (!EngineObject.IsAlive(source))
        {
            yield return null;
            onComplete?.Invoke();
            yield break;
        }
        var state = State(source);
        int generation = ++state.Generation;
        state.Paused = false;
        if (setClip) source.clip = clip;
        if (source.isActiveAndEnabled) source.Play();
        while (true)
        {
            yield return null;
            if (state.Generation != generation) yield break;
            bool alive = EngineObject.IsAlive(source);
            if ((alive && source.isPlaying) || (alive && state.Paused)) continue;
            onComplete?.Invoke();
            yield break;
        }
    }

    static Playback State(AudioSource source) => s_playback.GetValue(source, static _ => new Playback());
}
