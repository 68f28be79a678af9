using Kickturn.Engine;

/// <summary>
/// Sits on a full-screen overlay: each time the overlay turns on it refreshes its localized texts, and when it
/// turns on during play it pauses the run behind it.
/// </summary>
public class ScreenOverlayHandler : MonoBehaviour
{
    /// <summary>The objects holding the overlay's localized texts.</summary>
    public GameObject[] texts = [];

    /// <summary>Each time the overlay is enabled: texts in the current language, then the pause.</summary>
    protected override void OnEnable()
    {
        foreach (var text in texts ?? [])
        {
            if (text == null || text.IsDestroyed) continue;
            foreach (var font in text.GetComponents<LanguageFontHandler>()) font.Refresh();
            foreach (var localized in text.GetComponents<SpriteGuiLocalizeText>()) localized.Refresh();
        }
        var hud = SkatingGUIHandler.INSTANCE;
        if (hud != null && !hud.IsDestroyed && CONST.GAME_STATE == GameState.PLAYING)
            hud.PauseGameWithOverlay();
    }
}
