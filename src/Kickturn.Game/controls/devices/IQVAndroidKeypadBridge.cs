namespace Kickturn.Game.Controls.Devices;

/// <summary>What the keypad phones' controller asks of the Android activity.</summary>
public interface IQVAndroidKeypadBridge
{
    /// <summary>The activity's window has focus.</summary>
    bool HasWindowFocus();

    /// <summary>The configuration's navigationHidden: 1 keypad slid out, 2 slid in.</summary>
    int NavigationHidden { get; }

    /// <summary>Pauses or resumes the game's audio while the window is away.</summary>
    void SetAudioPaused(bool aPaused);
}
