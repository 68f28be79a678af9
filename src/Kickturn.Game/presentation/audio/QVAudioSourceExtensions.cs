using System.Collections;
using Kickturn.Engine;

namespace QVPlugin.QVAudio;

/// <summary>
/// The framework's own playback routines, kept beside the game's (<see cref="AudioSourceExtensions"/>) for the
/// framework's callers; the game does not use them. They share two flags: <see cref="hasPaused"/> and
/// <see cref="isFocused"/>, and a routine finishes only while the application is focused and nothing is
/// paused. A source that no longer exists counts as finished, so no routine waits forever.
/// </summary>
public static class QVAudioSourceExtensions
{
    public static bool hasPaused;
    public static bool isFocused = true;

    public static IEnumerator playAudio(this AudioSource source, Action? onComplete)
    {
        hasPaused = false;
        if (EngineObject.IsAlive(source) && source.isActiveAndEnabled) source.Play();
        do yield return null;
        while (EngineObject.IsAlive(source) && (source.isPlaying || !isFocused || hasPaused));
        onComplete?.Invoke();
    }

    public static IEnumerator playAudio(this AudioSource source, AudioClip? clip, Action? onComplete)
    {
        if (EngineObject.IsAlive(source)) source.clip = clip;
        return source.playAudio(onComplete);
    }

    public static void PauseAudio(this AudioSource source)
    {
        hasPaused = true;
        if (EngineObject.IsAlive(source)) source.Pause();
    }

    public static void ResumeAudio(this AudioSource source)
    {
        hasPaused = false;
        if (!EngineObject.IsAlive(source)) return;
        if (source.isPaused) source.UnPause();
        else source.Play();
    }

    internal static void ResetForTests()
    {
        hasPaused = false;
        isFocused = true;
    }
}
