namespace Kickturn.Game.UI.Popups;

/// <summary>
/// The one way popups and widgets ask for a UI sound: through the sound controller when there is one. Tests
/// hear each request through <see cref="Requested"/>.
/// </summary>
public static class UISoundRequests
{
    /// <summary>Raised with every sound asked for, before the controller plays it.</summary>
    internal static event Action<UISound>? Requested;

    public static void Play(UISound aSound)
    {
        if (aSound == UISound.NONE) return;
        Requested?.Invoke(aSound);
        UISoundController.GetInstance()?.PlaySoundById(aSound);
    }

    internal static void ResetForTests() => Requested = null;
}
