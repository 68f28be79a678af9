using Kickturn.Engine;

namespace JL.UI;

/// <summary>
/// The menu tutorial's screens, in order: the name entry, then the first character choice. Each screen says it
/// is done with its marker; the profile's menu tutorial step counts the screens done, so a tutorial left
/// half-way goes on at the screen it stopped on. When the last is done the tutorial completes.
/// </summary>
public class UIMenuTutorialScreens : MonoBehaviour
{
    public static readonly (eUIMenuDashboard menu, string marker)[] SCREENS =
    [
        (eUIMenuDashboard.EnterName, UIEnterName.COMPLETION_MARKER),
        (eUIMenuDashboard.ChooseCharacter, UIChooseCharacter.COMPLETION_MARKER),
    ];

    public SkateboardTutorialManager? m_tutorial;
    public UISceneMenuManagerDashboard? m_dashboard;
    /// <summary>The completion triggers of the screens, by screen.</summary>
    public readonly List<SkateboardTutorialScreenCompletiontrigger> m_triggers = new();

    readonly Action m_onBegun;
    readonly Action<string> m_onScreenDone;

    public UIMenuTutorialScreens()
    {
        m_onBegun = ShowCurrentScreen;
        m_onScreenDone = OnScreenDone;
    }

    static SkateboardPlayerProfile? Profile => SkateboardPlayerProfile.CurrentPlayerProfile is { IsInitialized: true } profile ? profile : null;

    protected override void Awake()
    {
        if (m_tutorial != null) m_tutorial.OnTutorialBegun += m_onBegun;
        foreach (var trigger in m_triggers) trigger.OnMenuTutorialCompleted += m_onScreenDone;
        // The dashboard wakes first and may have begun the tutorial already (coming back from the in-game one).
        if (m_tutorial is { IsTutorialActive: true }) ShowCurrentScreen();
    }

    protected override void OnDestroy()
    {
        if (m_tutorial != null) m_tutorial.OnTutorialBegun -= m_onBegun;
        foreach (var trigger in m_triggers) trigger.OnMenuTutorialCompleted -= m_onScreenDone;
    }

    void ShowCurrentScreen()
    {
        var profile = Profile;
        if (profile == null || m_dashboard == null) return;
        profile.MenuTutorialMaxStep = SCREENS.Length;
        if (profile.MenuTutorialStep >= SCREENS.Length)
        {
            m_tutorial?.CompleteTutorial();
            return;
        }
        m_dashboard.ShowMenu(SCREENS[Math.Max(0, profile.MenuTutorialStep)].menu, false);
    }

    void OnScreenDone(string aMarker)
    {
        var profile = Profile;
        if (profile == null || m_tutorial is not { IsTutorialActive: true }) return;
        int step = Math.Max(0, profile.MenuTutorialStep);
        if (step >= SCREENS.Length || SCREENS[step].marker != aMarker) return;
        profile.MenuTutorialStep = step + 1;
        profile.Save(Guid.NewGuid());
        if (step + 1 >= SCREENS.Length) m_tutorial.CompleteTutorial();
        else ShowCurrentScreen();
    }
}
