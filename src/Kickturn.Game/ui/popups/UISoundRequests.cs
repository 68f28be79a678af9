namespace Kickturn.Game.UI.Popups;

/// <summary>
/// The one way popups and widgets ask for a UI sound: through the UI sound controller when there is one. Tests
/// hear each request through <see cref="Requested"/>.
/// </summary>
public static class UISoundRequests
{
    /// <summary>Raised with every sound asked for, before the controller plays it.</summary>
    internal static event Action<UISound>? Requested;

    /// <summary>Plays the sound through the UI sound controller when one exists.</summary>
    public static void Play(UISound aSound, bool aLoop = false, bool aOverridePlaying = true)
    {
        if (aSound == UISound.NONE) return;
        Requested?.Invoke(aSound);
        UISoundController.Existing?.PlaySoundById(aSound, aLoop, aOverridePlaying);
    }

    internal static void ResetForTests() => Requested = null;
}
