using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.Widget;

/// <summary>
/// A tab bar: toggles paired with pages (the first six switchable by their toggles), exactly one page visible,
/// previous and next buttons, the visible tab's localized title, and back to the default tab whenever the bar
/// is shown again. A tab number outside the bar is a logged error and changes nothing.
/// </summary>
public class UITabMenuGroup : UIWidgetBase
{
    /// <summary>Tabs past this many get no switching handler on their toggle; next and previous still reach them.</summary>
    public const int SWITCHABLE_TABS = 6;

    [Serializable]
    public class UITabMenuGroupInfo
    {
        public UITabMenuToggle? TabToggle;
        public UITabMenuBase? TabMenu;
        /// <summary>Text key of the tab's title.</summary>
        public string LocalizedTitle = "";
    }

    public ToggleGroup? m_tabsGroup;
    public UITabMenuGroupInfo[] m_tabMenus = [];
    public Text? m_title;
    public Button? m_prevTabButton;
    public Button? m_nextTabButton;
    public int m_defaultTab;
    public int m_currentMenuIndex;

    // The late set-up has just shown the default tab, so the enable that follows at creation shows it not again.
    bool m_showingDefault;
    bool m_enabled;

    /// <summary>The tab shown when the bar shows again.</summary>
    public int DefaultTab
    {
        get => m_defaultTab;
        set => m_defaultTab = value;
    }

    public int TabCount => m_tabMenus?.Length ?? 0;

    protected override void OnEnable()
    {
        m_enabled = true;
        if (!m_didLateAwake) return;
        if (m_showingDefault)
        {
            m_showingDefault = false;
            return;
        }
        ShowDefaultTab();
        PlaySound(UISound.CLICK_SOUND);
    }

    protected override void OnDisable()
    {
        m_enabled = false;
        m_showingDefault = false;
        if (UIBase.m_isAppQuitting || !m_didLateAwake) return;
        if (IsTab(m_currentMenuIndex) && Page(m_currentMenuIndex) is { } current) current.OnMenuHidden();
        // The bar is going away: its pages are put back for the next showing without being told they show.
        ResetToDefault();
    }

    public override void LateAwake()
    {
        base.LateAwake();
        InitializeButtons();
        SetMenuVisible(m_defaultTab);
        m_showingDefault = !m_enabled;
    }

    public override void OnLanguageChange()
    {
        base.OnLanguageChange();
        UpdateTitle();
    }

    /// <summary>Shows the default tab from scratch: every page hidden, the toggles reset, the default tab's toggle on.</summary>
    public void ShowDefaultTab()
    {
        if (!CheckTab(m_defaultTab)) return;
        SetAllMenusActive(false);
        m_tabsGroup?.SetAllTogglesOff(true);
        var toggle = m_tabMenus[m_defaultTab].TabToggle?.UIToggle;
        if (toggle != null) toggle.isOn = true;
        SetMenuVisible(m_defaultTab);
    }

    /// <summary>Shows that tab's page and hides the others; a page already showing is not shown again.</summary>
    public void SetMenuVisible(int aTab)
    {
        if (!CheckTab(aTab)) return;
        m_currentMenuIndex = aTab;
        var page = Page(aTab);
        if (page != null && !page.gameObject.activeInHierarchy)
        {
            page.gameObject.SetActive(true);
            page.OnMenuShown();
        }
        UpdateTitle();
        for (int i = 0; i < m_tabMenus.Length; i++)
        {
            if (i == aTab) continue;
            var other = Page(i);
            if (other == null || !other.gameObject.activeInHierarchy) continue;
            other.gameObject.SetActive(false);
            other.OnMenuHidden();
        }
        UpdateButtons();
    }

    public void OnPrevTab() => Step(-1);
    public void OnNextTab() => Step(1);

    public void OnToggle0(bool aOn) { if (aOn) SetMenuVisible(0); }
    public void OnToggle1(bool aOn) { if (aOn) SetMenuVisible(1); }
    public void OnToggle2(bool aOn) { if (aOn) SetMenuVisible(2); }
    public void OnToggle3(bool aOn) { if (aOn) SetMenuVisible(3); }
    public void OnToggle4(bool aOn) { if (aOn) SetMenuVisible(4); }
    public void OnToggle5(bool aOn) { if (aOn) SetMenuVisible(5); }

    /// <summary>Bound to every tab's toggle; the toggles play their own click.</summary>
    public void ButtonPlaySound(bool aOn) { }

    /// <summary>Every page's object and every toggle on or off; the pages are not told.</summary>
    public void SetAllMenusActive(bool aActive)
    {
        foreach (var tab in m_tabMenus)
        {
            if (tab.TabMenu != null) tab.TabMenu.gameObject.SetActive(aActive);
            tab.TabToggle?.UIToggle?.SetIsOnWithoutNotify(aActive);
        }
    }

    public void UpdateTitle()
    {
        if (m_title != null && IsTab(m_currentMenuIndex)) m_title.text = PopUpTexts.Localize(m_tabMenus[m_currentMenuIndex].LocalizedTitle);
    }

    public void UpdateButtons()
    {
        if (m_prevTabButton == null || m_nextTabButton == null) return;
        m_prevTabButton.gameObject.SetActive(m_currentMenuIndex != 0);
        m_nextTabButton.gameObject.SetActive(m_currentMenuIndex != m_tabMenus.Length - 1);
    }

    /// <summary>Wires the toggles and the previous and next buttons, and initialises every page once.</summary>
    public void InitializeButtons()
    {
        for (int i = 0; i < m_tabMenus.Length; i++)
        {
            var toggle = m_tabMenus[i].TabToggle?.UIToggle;
            if (toggle != null)
            {
                toggle.onValueChanged.RemoveAllListeners();
                if (i < SWITCHABLE_TABS) toggle.onValueChanged.AddListener(ToggleHandler(i));
                toggle.onValueChanged.AddListener(ButtonPlaySound);
            }
            m_tabMenus[i].TabMenu?.OnMenuInitialize();
        }
        if (m_prevTabButton != null)
        {
            m_prevTabButton.onClick.RemoveAllListeners();
            m_prevTabButton.onClick.AddListener(OnPrevTab);
        }
        if (m_nextTabButton != null)
        {
            m_nextTabButton.onClick.RemoveAllListeners();
            m_nextTabButton.onClick.AddListener(OnNextTab);
        }
    }

    Action<bool> ToggleHandler(int aTab) => aTab switch
    {
        0 => OnToggle0,
        1 => OnToggle1,
        2 => OnToggle2,
        3 => OnToggle3,
        4 => OnToggle4,
        _ => OnToggle5,
    };

    void Step(int aDelta)
    {
        if (m_tabMenus.Length == 0) return;
        int tab = Math.Clamp(m_currentMenuIndex + aDelta, 0, m_tabMenus.Length - 1);
        m_currentMenuIndex = tab;
        SetMenuVisible(tab);
    }

    void ResetToDefault()
    {
        SetAllMenusActive(false);
        if (!IsTab(m_defaultTab)) return;
        m_tabMenus[m_defaultTab].TabToggle?.UIToggle?.SetIsOnWithoutNotify(true);
        m_currentMenuIndex = m_defaultTab;
    }

    UITabMenuBase? Page(int aTab) => m_tabMenus[aTab].TabMenu is { IsDestroyed: false } page ? page : null;

    bool IsTab(int aTab) => m_tabMenus != null && aTab >= 0 && aTab < m_tabMenus.Length;

    bool CheckTab(int aTab)
    {
        if (IsTab(aTab)) return true;
        Debug.LogError("UITabMenuGroup " + name + ": there is no tab " + aTab + " among its " + TabCount + " tabs.");
        return false;
    }
}
