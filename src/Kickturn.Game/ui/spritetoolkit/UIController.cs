using System.Collections;
using Kickturn.Engine;
using QVPlugin;

/// <summary>
/// Base of the older sprite-toolkit screens: instantiates the screen's template for the UI resolution,
/// scaled to the screen's width ratio, hides the loading screen after start, and moves a gamepad or
/// keyboard highlight between toolkit controls through a list of navigation entries (the list order is
/// the search order). Also offers its subclasses a popup chain and a level-loading routine.
/// A subclass sets <see cref="prefabName"/> in its Awake before calling the base, calls the base Start
/// first in its own, and provides <see cref="OnEnableImpl"/> and <see cref="OnDisableImpl"/>.
/// </summary>
public abstract class UIController : MonoBehaviour
{
    /// <summary>Directions of a navigation move.</summary>
    public enum eInputNavigation
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    public const float minWidthRatio = 0.01f;

    const string HIDE_LOADING_METHOD = nameof(HideLoadingScreen);
    const string LOADING_SCREEN_PREFAB = "LOADING_SCREEN_";
    const float LEVEL_SELECTION_LOAD_DELAY = 2f;

    public string prefabName = "";
    public GameObject? prefabGO;
    public bool autoDestoryLoading = true;
    public float loadingDelay;
    public bool isLoading;
    public UIButtonNavigation? currentNav;
    public List<UIButtonNavigation> navButtonList = new();
    public bool isTV;
    public bool shouldHaveNameInput = true;

    protected readonly Queue<Action> m_popupQueue = new();
    protected readonly List<UIButtonNavigation> m_pushedStack = new();
    protected readonly List<SkateboardObjectiveDefinition> m_collectedObjectives = new();

    /// <summary>The hub the activity and touch events were bound on, so the same one is unbound.</summary>
    QVInput? m_inputHub;

    public SkateboardPlayerProfile? currentProfile => SkateboardPlayerProfile.CurrentPlayerProfile;
    public SkateboardLevelDefinition? CurrentLevelDefinition => SkateboardPlayerProfile.CurrentLevelDefinition;
    public SkateboardCharacterDefinition? CurrentCharacterDefinition => SkateboardPlayerProfile.CurrentCharacterDefinition;
    public SkateboardPlayerResults? SkatingScore => currentProfile?.m_results;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When created: nothing here; a subclass sets <see cref="prefabName"/> first.</summary>
    protected override void Awake() { }

    /// <summary>
    /// Before the first frame: notes a TV, instantiates the template and schedules the loading screen's
    /// hide. The core's resize event is to call <see cref="OnScreenResize"/>.
    /// </summary>
    protected override void Start()
    {
        isTV = QVEtcetera.IsAmazonTV || QVEtcetera.IsGoogleTV;
        CreateInstance();
        if (autoDestoryLoading) Invoke(HIDE_LOADING_METHOD, loadingDelay);
    }

    /// <summary>Each frame: nothing in the base.</summary>
    protected override void Update() { }

    /// <summary>When enabled: the input hub's activity and touch events (when the hub exists), then the subclass's own bindings.</summary>
    protected override void OnEnable()
    {
        var hub = QVInput.INSTANCE;
        if (hub != null && !hub.IsDestroyed)
        {
            hub.BindListenToActivity(OnActivity);
            hub.BindListenToTouch(OnTouch);
            m_inputHub = hub;
        }
        OnEnableImpl();
    }

    /// <summary>When disabled: off the hub's events it was bound to, then the subclass's own.</summary>
    protected override void OnDisable()
    {
        var hub = m_inputHub;
        m_inputHub = null;
        if (hub != null && !hub.IsDestroyed)
        {
            hub.UnbindListenToActivity(OnActivity);
            hub.UnbindListenToTouch(OnTouch);
        }
        OnDisableImpl();
    }

    protected abstract void OnEnableImpl();

    protected abstract void OnDisableImpl();

    // ---------------------------------------------------------------- overridable hooks

    public virtual void ConfigProfile() { }

    /// <summary>Re-reads the screen ratio and rescales the template, never below <see cref="minWidthRatio"/>.</summary>
    public virtual void OnScreenResize()
    {
        Debug.LogDebug("UIController->OnScreenResize: ");
        CONST.RefreshScreenRatio();
        ResizeGameObject(prefabGO);
    }

    /// <summary>A controller became active: the first activity opens gamepad navigation.</summary>
    public virtual void OnActivity(bool everHadActivity)
    {
        if (!everHadActivity) OnGamePadOpen();
    }

    /// <summary>A touch ends gamepad navigation.</summary>
    public virtual void OnTouch() => OnGamePadClose();

    public virtual void OnGamePadOpen()
    {
        if (navButtonList.Count > 0 && CanBeActiveNav() && !CanUseCurrentNav()) FindNextNav();
        Debug.LogDebug($"UIController->OnGamePadOpen: {navButtonList.Count} navigation entries");
    }

    /// <summary>Shows a toolkit control as highlighted (true) or normal: a button, a slider's knob or a state toggle.</summary>
    public virtual void SetUIControlState(GameObject? target, bool active)
    {
        if (target == null || target.IsDestroyed) return;
        var button = target.GetComponent<UIButton>();
        if (button != null)
        {
            button.SetControlState(active ? UIButton.CONTROL_STATE.OVER : UIButton.CONTROL_STATE.NORMAL);
            target.BroadcastMessage(active ? SpriteMessages.SET_HOVER : SpriteMessages.SET_NORMAL, null, SendMessageOptions.DontRequireReceiver);
            return;
        }
        if (target.GetComponent<UISlider>() != null)
        {
            var knob = target.transform.Find(target.name + UISlider.KNOB_SUFFIX)?.GetComponent<UIButton>();
            knob?.SetControlState(active ? UIButton.CONTROL_STATE.OVER : UIButton.CONTROL_STATE.NORMAL);
            return;
        }
        var toggle = target.GetComponent<UIStateToggleBtn>();
        if (toggle != null)
        {
            toggle.SetToggleState(active ? "ON" : "OFF");
            return;
        }
        Debug.LogWarning($"UIController->SetUIControlState: only buttons, sliders and state toggle buttons are handled, not {target.name}");
    }

    public virtual void OnXperiaUpdate()
    {
        if (CanUseCurrentNav()) SetUIControlState(currentNav!.owner, true);
    }

    public virtual void OnGamePadClose() => ItemDeselect();

    /// <summary>Selects the first entry, in list order, whose owner is navigable.</summary>
    public virtual void FindNextNav()
    {
        foreach (var nav in navButtonList)
        {
            if (!IsNavigable(nav.owner)) continue;
            currentNav = nav;
            SetUIControlState(nav.owner, true);
            return;
        }
    }

    /// <summary>Whether controller navigation should act; the base never does.</summary>
    public virtual bool CanBeActiveNav() => false;

    public virtual void OnUICloudConflict(bool aIsActive) { }

    public virtual void OnQueueComplete() { }

    // ---------------------------------------------------------------- template

    /// <summary>Instantiates the template of that name for the UI resolution, scaled to the width ratio (no floor).</summary>
    public static GameObject? CreatePrefabInstance(string aPrefabName)
    {
        var path = CONST.UI_PREFAB_BASE_PATH + aPrefabName + CONST.GetResolutionText();
        if (Resources.Load(path) is not GameObject template)
        {
            Debug.LogError("UIController: no screen template at " + path + "; the screen shows nothing.");
            return null;
        }
        var go = Instantiate(template);
        go.transform.localScale = new Vector3(CONST.DELTA_RATIO, 1f, 1f);
        return go;
    }

    public void CreateInstance() => prefabGO = CreatePrefabInstance(prefabName);

    /// <summary>Scales the object to the width ratio, never below <see cref="minWidthRatio"/>.</summary>
    public static void ResizeGameObject(GameObject? aGameObject)
    {
        if (aGameObject == null || aGameObject.IsDestroyed) return;
        aGameObject.transform.localScale = new Vector3(Math.Max(minWidthRatio, CONST.DELTA_RATIO), 1f, 1f);
    }

    public void HideLoadingScreen() => LoadingScreenHandler.ClearLoadingScreens();

    public void PlaySoundById(UISound id) => UISoundController.GetInstance()?.PlaySoundById(id);

    /// <summary>The name-text touch handler: a selection sound.</summary>
    public virtual void OnShowNamePopup() => PlaySoundById(UISound.CHANGE_SELECTION_SOUND);

    // ---------------------------------------------------------------- navigation

    public void AddNavButton(GameObject ownerB, GameObject?[]? leftB, GameObject?[]? rightB, GameObject?[]? upB, GameObject?[]? downB,
        string? func, NavigationAction action, NavigationAction deselectAction)
    {
        navButtonList.Add(new UIButtonNavigation
        {
            owner = ownerB,
            leftNav = leftB,
            rightNav = rightB,
            upNav = upB,
            downNav = downB,
            callBack = func,
            selectionAction = action,
            deSelectionAction = deselectAction,
        });
    }

    public void RemoveNavButton(GameObject ownerB)
    {
        int i = navButtonList.FindIndex(n => ReferenceEquals(n.owner, ownerB));
        if (i >= 0) navButtonList.RemoveAt(i);
    }

    public void ChangeNavCallBack(GameObject navGo, string newMethod)
    {
        var nav = GetNavigationObject(navGo);
        if (nav != null) nav.callBack = newMethod;
    }

    /// <summary>The first entry whose owner is <paramref name="obj"/>, or null.</summary>
    public UIButtonNavigation? GetNavigationObject(GameObject? obj)
    {
        if (obj == null) return null;
        foreach (var nav in navButtonList)
            if (ReferenceEquals(nav.owner, obj)) return nav;
        return null;
    }

    /// <summary>Where a move from <paramref name="obj"/> in that direction lands: the first usable candidate, or null.</summary>
    public UIButtonNavigation? GetNavigationObject(GameObject? obj, eInputNavigation direction)
    {
        if (obj == null) return null;
        foreach (var nav in navButtonList)
        {
            if (!ReferenceEquals(nav.owner, obj)) continue;
            var candidates = direction switch
            {
                eInputNavigation.Up => nav.upNav,
                eInputNavigation.Down => nav.downNav,
                eInputNavigation.Left => nav.leftNav,
                _ => nav.rightNav,
            };
            if (candidates == null) continue;
            foreach (var candidate in candidates)
            {
                var found = TryUseForNavigation(candidate);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>The first entry of a navigable target, or null.</summary>
    public UIButtonNavigation? TryUseForNavigation(GameObject? target) => IsNavigable(target) ? GetNavigationObject(target) : null;

    public bool CanUseCurrentNav() => CanUseNav(currentNav);

    public bool CanUseNav(UIButtonNavigation? nav) => nav?.owner is { IsDestroyed: false } owner && owner.activeInHierarchy;

    public void SelectNavItem(UIButtonNavigation? nav)
    {
        if (!CanUseNav(nav)) return;
        RunAction(nav!, nav!.selectionAction);
    }

    public void DeSelectNavItem(UIButtonNavigation? nav)
    {
        if (!CanUseNav(nav)) return;
        RunAction(nav!, nav!.deSelectionAction);
    }

    public void ItemDeselect()
    {
        if (!CanUseCurrentNav()) return;
        SetUIControlState(currentNav!.owner, false);
        currentNav = null;
    }

    /// <summary>Saves the current entry and highlights <paramref name="newOwner"/> instead.</summary>
    public void PushNavBy(GameObject? newOwner)
    {
        if (CanUseCurrentNav())
        {
            m_pushedStack.Add(currentNav!);
            SetUIControlState(currentNav!.owner, false);
        }
        if (newOwner != null && !newOwner.IsDestroyed) SetNavBy(newOwner);
    }

    public void SetNavBy(GameObject? obj)
    {
        foreach (var nav in navButtonList)
        {
            if (!ReferenceEquals(nav.owner, obj) || !IsNavigable(nav.owner)) continue;
            currentNav = nav;
            SetUIControlState(nav.owner, true);
            return;
        }
    }

    /// <summary>Restores the last pushed entry (without testing it again), or the first navigable one.</summary>
    public void PopNav()
    {
        if (m_pushedStack.Count == 0)
        {
            FindNextNav();
            return;
        }
        var top = m_pushedStack[^1];
        m_pushedStack.RemoveAt(m_pushedStack.Count - 1);
        currentNav = top;
        SetUIControlState(top.owner, true);
    }

    /// <summary>Exists, is active, carries a toolkit control and that control is not hidden.</summary>
    public static bool IsNavigable(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || !obj.activeInHierarchy) return false;
        var sprite = obj.GetComponent<SpriteControl>();
        return sprite != null && !sprite.IsHidden();
    }

    void RunAction(UIButtonNavigation nav, NavigationAction action)
    {
        switch (action)
        {
            case NavigationAction.SelectItem:
                SetUIControlState(nav.owner, true);
                var callBack = nav.CallBack;
                if (callBack.Length > 0) gameObject.SendMessage(callBack, null, SendMessageOptions.DontRequireReceiver);
                break;
            case NavigationAction.HighLightItem:
                SetUIControlState(nav.owner, true);
                break;
        }
    }

    // ---------------------------------------------------------------- popup chain

    /// <summary>Runs the next queued popup, or tells the screen the chain is done.</summary>
    public void NextPopup()
    {
        if (m_popupQueue.Count > 0) m_popupQueue.Dequeue()();
        else OnQueueComplete();
    }

    // The plugin controller's version popup flag does not exist on the desktop: the chain goes on.
    public virtual void CheckVersion() => NextPopup();

    public virtual void GoToMarket() => NextPopup();

    public virtual void OnObjectiveCollected(SkateboardObjectiveDefinition aObjective) => m_collectedObjectives.Add(aObjective);

    public virtual void CheckHasShownSessionInfo() { }
    public virtual void CheckDailyReward() { }
    public virtual void CheckNewHighScore() { }
    public virtual void OnAchievementCollected(SkateboardAchievement aAchievement) { }
    public virtual void CheckNewItemUnlock() { }
    public virtual void CheckPendingReward() { }
    public virtual void RetryName() { }

    // ---------------------------------------------------------------- level loading

    /// <summary>Shows the loading screen and goes to the level through the dummy scene; a second start does nothing.</summary>
    public IEnumerator LoadLevelByName(string levelName)
    {
        if (isLoading) yield break;
        isLoading = true;

        // Locked for good: the scene is about to go.
        var manager = UIManager.instance;
        if (manager != null)
        {
            manager.LockInput();
            manager.LockInput();
        }

        var loading = CreatePrefabInstance(LOADING_SCREEN_PREFAB);
        if (loading != null) loading.transform.localScale = new Vector3(CONST.DELTA_RATIO, 1f, 1f);

        if (QVApplication.activeSceneName == CONST.LEVEL_SELECTION) yield return new WaitForSeconds(LEVEL_SELECTION_LOAD_DELAY);

        PlayerPrefs.SetString(CONST.KEY_PREV_SCENE, QVApplication.activeSceneName);
        GC.Collect();
        yield return Resources.UnloadUnusedAssets();

        PlayerPrefs.SetString(CONST.KEY_CURRENT_SCENE, levelName);
        QVApplication.LoadScene(CONST.DUMMY_SCENE);
    }
}
