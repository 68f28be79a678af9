using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Popups;
using QVGameplay;

namespace JL.UI.Widget;

/// <summary>
/// Base of every widget of the menus and popups. A widget starts in two steps: at creation it asks for its late
/// set-up (<see cref="LateAwake"/>), which runs once the world has its players, so the profile and the backend
/// exist (at once in every scene after start-up), and it joins the language-change event (<see cref="OnLanguageChange"/>).
/// A subclass that declares its own creation step replaces this one. The base also reads the shared game state
/// afresh on every use, plays UI sounds and keeps at most one waiting spinner per widget.
/// </summary>
public class UIWidgetBase : MonoBehaviour
{
    /// <summary>The base late set-up has run.</summary>
    public bool m_didLateAwake;

    /// <summary>The spinner this widget queued on the system popup manager, until it closes or is cleared.</summary>
    public UIPopUpSpinner.UIPopupInfoSpinner? m_spinner;

    Action? m_onPlayersInit;
    Action? m_onLanguageChange;
    Action<object?>? m_onSpinnerClosed;

    /// <summary>The late set-up has run.</summary>
    public bool IsLateAwakeDone => m_didLateAwake;

    // ---------------------------------------------------------------- shared state

    /// <summary>The default player's profile; null before the profile manager exists.</summary>
    public SkateboardPlayerProfile? CurrentProfile => SkateboardPlayerProfile.CurrentPlayerProfile;

    /// <summary>The backend facade; null before it exists.</summary>
    public SkateboardBackend? Backend => SkateboardBackend.Existing;

    /// <summary>The widget's rectangle; null on an object without one.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The rectangle of the widget's parent; null when it has none.</summary>
    public RectTransform? parentRectTransform => transform.parent as RectTransform;

    /// <summary>The results of the last run, kept by the profile until a results screen drops them.</summary>
    public SkateboardPlayerResults? LocalPlayerResults => CurrentProfile?.m_results;

    /// <summary>The profile's record of its current character.</summary>
    public SkateboardCharacterProgress? CurrentCharacterProgress
        => CurrentProfile is { } profile ? profile.GetCharacterProgress(profile.CurrentCharacterID) : null;

    /// <summary>The current character's definition; the database stands in its first character for an unknown id.</summary>
    public SkateboardCharacterDefinition? CurrentCharacterDefinition
    {
        get
        {
            var id = CurrentProfile?.CurrentCharacterID ?? "";
            var definition = SkateboardGameDatabase.Instance?.GetCharacterDefinition(id);
            if (definition == null) Debug.LogWarning($"Invalid characterID:{id}");
            return definition;
        }
    }

    /// <summary>The current board's definition; the database stands in its first board for an unknown id.</summary>
    public SkateboardBoardDefinition? CurrentBoardDefinition
    {
        get
        {
            var id = CurrentProfile?.CurrentBoardID ?? "";
            var definition = SkateboardGameDatabase.Instance?.GetBoardDefinition(id);
            if (definition == null) Debug.LogWarning($"Invalid boardID:{id}");
            return definition;
        }
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>At creation: the late set-up once the players exist, and the language hook.</summary>
    protected override void Awake()
    {
        m_onPlayersInit ??= OnPlayersInit;
        m_onLanguageChange ??= OnLanguageChange;
        QVWorldInfo.AddPlayersInitListener(m_onPlayersInit);
        UILanguage.OnLanguageChange += m_onLanguageChange;
    }

    /// <summary>When destroyed: leaves the language event, unless the application quits.</summary>
    protected override void OnDestroy()
    {
        if (UIBase.m_isAppQuitting || m_onLanguageChange == null) return;
        UILanguage.OnLanguageChange -= m_onLanguageChange;
    }

    /// <summary>The late set-up, once the players exist. Overrides run the base first.</summary>
    public virtual void LateAwake() => m_didLateAwake = true;

    /// <summary>After a language switch; overrides refresh their texts.</summary>
    public virtual void OnLanguageChange() { }

    // ---------------------------------------------------------------- sounds, menu, spinner

    /// <summary>Plays a UI sound through the UI sound controller when one exists; the flags say how a sound repeats.</summary>
    public void PlaySound(UISound aSound, bool aLoop = false, bool aOverridePlaying = true) => UISoundRequests.Play(aSound, aLoop, aOverridePlaying);

    /// <summary>Asks the UI sound controller, when one exists, to stop the sound.</summary>
    public void StopSound(UISound aSound) => UISoundController.Existing?.StopSoundById(aSound);

    /// <summary>The menu of the nearest ancestor that is a menu (the widget's own object is not looked at).</summary>
    public UIBase? GetParentMenu()
    {
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.GetComponent<UIBase>() is { } menu) return menu;
        return null;
    }

    /// <summary>
    /// Queues a waiting spinner on the system popup manager, unless this widget's spinner still waits or shows;
    /// <paramref name="aOnTimeout"/> runs when the wait runs out (not when it is cleared).
    /// </summary>
    public void ShowSpinner(LanguageKey aTitle, float aTimeout, Action? aOnTimeout = null)
    {
        if (m_spinner != null) return;
        m_onSpinnerClosed ??= OnSpinnerPopupClosed;
        var spinner = new UIPopUpSpinner.UIPopupInfoSpinner { Timeout = aTimeout, Title = aTitle, OnClosed = m_onSpinnerClosed, OnTimeout = aOnTimeout };
        spinner.OnClosedObject = spinner;
        m_spinner = spinner;
        UISystemPopUpManager.Instance?.AddPopUp(spinner);
    }

    /// <summary>
    /// Ends this widget's wait: a spinner on screen closes at once; one still queued is taken out of the queue,
    /// so it never shows.
    /// </summary>
    public void ClearSpinner()
    {
        var spinner = m_spinner;
        if (spinner == null) return;
        m_spinner = null;
        if (spinner.EarlyTimeout != null) spinner.EarlyTimeout();
        else UISystemPopUpManager.Existing?.WithdrawPopUp(spinner);
    }

    /// <summary>The spinner popup closed: forgets it when it is this widget's current spinner.</summary>
    public void OnSpinnerPopupClosed(object? aSpinner)
    {
        if (aSpinner == null || ReferenceEquals(aSpinner, m_spinner)) m_spinner = null;
    }

    // The world keeps its listeners past a widget's life: a widget gone by then does nothing.
    void OnPlayersInit()
    {
        if (IsDestroyed || m_didLateAwake) return;
        LateAwake();
    }
}
