using Kickturn.Engine;
using QVGameplay;

namespace JL.UI.Widget;

/// <summary>
/// Base of the canvas widgets. A widget's late set-up (<see cref="LateAwake"/>) waits until the world has
/// its players, since widgets read the player's profile and settings; it runs once, at creation when the
/// players already exist.
/// </summary>
public class UIWidgetBase : MonoBehaviour
{
    bool m_lateAwakeDone;

    /// <summary>The late set-up has run.</summary>
    public bool IsLateAwakeDone => m_lateAwakeDone;

    /// <summary>The default player's profile; null before the profile manager exists.</summary>
    public SkateboardPlayerProfile? CurrentProfile => SkateboardPlayerProfile.CurrentPlayerProfile;

    /// <summary>The widget's rectangle; null on an object without one.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The rectangle of the widget's parent; null when it has none.</summary>
    public RectTransform? parentRectTransform => transform.parent as RectTransform;

    /// <summary>Called at creation: asks for the late set-up once the players exist.</summary>
    protected override void Awake() => QVWorldInfo.AddPlayersInitListener(OnPlayersInit);

    /// <summary>The late set-up, once the players exist. Overrides run the base first.</summary>
    public virtual void LateAwake() => m_lateAwakeDone = true;

    /// <summary>Plays a UI sound through the UI sound controller when one exists; the flags change nothing.</summary>
    public void PlaySound(UISound aSound, bool aLoop = false, bool aOverridingParent = false)
        => UISoundController.Existing?.PlaySoundById(aSound, aLoop, aOverridingParent);

    // The world keeps its listeners past a widget's life: a widget gone by then does nothing.
    void OnPlayersInit()
    {
        if (IsDestroyed || m_lateAwakeDone) return;
        LateAwake();
    }
}
