/*
 * Drives the small widgets of the hub and the map: buttons that open pop-ups and menus, two
 * rotating banners, a scrolling picture and the button of a career region. The widgets do not call
 * one another; navigation goes through DashboardMenus and UIPopUpManager. The offer banner steps a
 * two-state machine from Update, while the canvas banner counts game time and fades its groups in
 * coroutines.
 */
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;

/// <summary>The hub's side bar: the brov box and the daily reward.</summary>
public class UIHubLeftBar : UIWidgetBase
{
    public void OnRenewedLootbox()
    {
        PlaySound(UISound.CLICK_SOUND);
        DashboardMenus.Show(eUIMenuDashboard.BrovBox, true);
    }

    public void OnDailyRewardClick()
    {
        PlaySound(UISound.CLICK_SOUND);
        UIPopUpManager.Instance?.AddPopUp(new UIPopUpDailyReward.UIPopupInfoDailyReward());
    }
}

/// <summary>The hub's top bar: the coin and cash plus buttons lead to the shop, customize to the inventory.</summary>
public class UIHubTopBar : UIWidgetBase
{
    public GameObject? m_coinBank, m_cashPlus, m_cashButton;

    public override void LateAwake()
    {
        base.LateAwake();
        PopUpTexts.SetActive(m_coinBank, true);
        PopUpTexts.SetActive(m_cashPlus, true);
        PopUpTexts.SetActive(m_cashButton, true);
    }

    public void OnCoinPlus()
    {
        // A developer's debug menu takes the place of the coin shop, except in the tutorial.
        if (WendroSettings.IsDeveloper && CONST.GAME_MODE != GameMode.Tutorial)
        {
            JL.UI.DebugPopUp.UIPopUpDebugManager.Instance?.Show();
            return;
        }
        PlaySound(UISound.CLICK_SOUND);
        DashboardMenus.ShowShop(DashboardMenus.eShopTab.coins);
    }

    public void OnCashPlus() => DashboardMenus.ShowShop(DashboardMenus.eShopTab.cash);

    public void OnCustomize()
    {
        PlaySound(UISound.CLICK_SOUND);
        DashboardMenus.Show(eUIMenuDashboard.Inventory, false);
    }
}

/// <summary>
/// The hub's rotating offer banner: each offer stays <see cref="m_fadeTime"/> seconds, then the next blends in over
/// <see cref="m_crossfadeTime"/> seconds (quadratic); a tap opens the offer's popup or menu. One showable offer
/// stays up and never blends into itself.
/// </summary>
public class UISpecialOfferTransition : UIWidgetBase
{
    public enum eOffer
    {
        daily_reward = 6,
        news = 7,
        settings = 8,
    }

    public enum eTransitionState
    {
        crossFade = 0,
        idle = 1,
    }

    [Serializable]
    public class SpecialOffer
    {
        public eOffer offerType;
        public GameObject? offerObject;

        /// <summary>
        /// Without a CanvasGroup the object is still switched on, but it has no alpha to blend.
        /// </summary>
        public void ActivateAndSetAlpha(float aAlpha)
        {
            if (offerObject == null) return;
            offerObject.SetActive(true);
            if (offerObject.GetComponent<CanvasGroup>() is { } group) group.alpha = aAlpha;
        }
    }

    public float m_fadeTime = 6f;
    public float m_crossfadeTime = 1f;
    public List<SpecialOffer> OfferList = new();
    /// <summary>
    /// Starts at -1, so PreviousOffer is null until the first step.
    /// </summary>
    public int m_prevOfferIndex = -1;
    public int m_offerIndex;

    readonly QVPlugin.QVPattern.QVStateMachine<eTransitionState> m_stateMachine = new();

    public SpecialOffer? CurrentOffer => m_offerIndex >= 0 && m_offerIndex < OfferList.Count ? OfferList[m_offerIndex] : null;
    public SpecialOffer? PreviousOffer => m_prevOfferIndex >= 0 && m_prevOfferIndex < OfferList.Count ? OfferList[m_prevOfferIndex] : null;
    public eTransitionState State => m_stateMachine.State;

    protected override void Awake()
    {
        base.Awake();
        GetComponent<Button>()?.onClick.AddListener(OnSpecialOfferClick);
        // Both states must be registered before SetState enters the first one.
        m_stateMachine.AddState(eTransitionState.idle, new QVPlugin.QVPattern.QVState(InitIdle, UpdateIdle, null));
        m_stateMachine.AddState(eTransitionState.crossFade, new QVPlugin.QVPattern.QVState(InitCrossFade, UpdateCrossFade, null));
        m_stateMachine.SetState(eTransitionState.idle);
    }

    protected override void Update() => m_stateMachine.UpdateState();

    public static bool CanShowOffer(eOffer aOffer) => aOffer is eOffer.daily_reward or eOffer.news or eOffer.settings;

    /// <summary>
    /// StepIndex wraps at this count and not at the list's length, so the showable offers have to
    /// stand at the front of OfferList. With three of them the index runs over 0, 1 and 2.
    /// </summary>
    public int GetAvailableOfferCount() => OfferList.Count(offer => CanShowOffer(offer.offerType));

    public SpecialOffer? GetSpecialOffer(eOffer aOffer) => OfferList.FirstOrDefault(offer => offer.offerType == aOffer);

    /// <summary>
    /// Moves the indexes only; the picture changes when the state machine next sets the offers'
    /// alpha.
    /// </summary>
    public void NextOffer() => StepIndex();

    public void SetAllEnabled(bool aEnabled)
    {
        foreach (var offer in OfferList) PopUpTexts.SetActive(offer.offerObject, aEnabled);
    }

    public void OnSpecialOfferClick()
    {
        // During a blend CurrentOffer is already the incoming offer, because InitCrossFade steps
        // the index first. An empty list gives null, which matches no case.
        switch (CurrentOffer?.offerType)
        {
            case eOffer.daily_reward:
                UIPopUpManager.Instance?.AddPopUp(new UIPopUpDailyReward.UIPopupInfoDailyReward());
                break;
            case eOffer.news:
                UIPopUpManager.Instance?.AddPopUp(new UIPopUpInGameNews.UIPopUpInfoInGameNews());
                break;
            case eOffer.settings:
                // The social tab is chosen only after the options menu has opened.
                if (DashboardMenus.Show(eUIMenuDashboard.Options, true)) DashboardMenus.Tabs?.ShowOptionsSocialTab();
                break;
        }
    }

    /// <summary>
    /// Hiding all the offers first removes the one that has just faded out, and the full alpha
    /// completes a blend whose last step stayed below 1.
    /// </summary>
    void InitIdle()
    {
        SetAllEnabled(false);
        CurrentOffer?.ActivateAndSetAlpha(1f);
    }

    void UpdateIdle()
    {
        if (m_stateMachine.StateActiveTime > m_fadeTime) m_stateMachine.SetState(eTransitionState.crossFade);
    }

    void InitCrossFade()
    {
        StepIndex();
        // With one showable offer the index wraps from 0 back to 0. Returning to idle here keeps
        // that offer from being set to alpha 0 and blended against itself.
        if (m_prevOfferIndex == m_offerIndex)
        {
            m_stateMachine.SetState(eTransitionState.idle);
            return;
        }
        PreviousOffer?.ActivateAndSetAlpha(1f);
        CurrentOffer?.ActivateAndSetAlpha(0f);
    }

    void UpdateCrossFade()
    {
        // The lower bound avoids a division by zero when the blend time is 0. With a blend time of
        // 1 second, half a second gives 0.5 squared, so the new offer stands at 0.25 and the old
        // one at 0.75.
        float t = m_stateMachine.StateActiveTime / Math.Max(m_crossfadeTime, 1e-4f);
        float blend = t * t;
        if (blend >= 1f)
        {
            m_stateMachine.SetState(eTransitionState.idle);
            // InitIdle sets the final alphas, so nothing more is drawn here.
            return;
        }
        PreviousOffer?.ActivateAndSetAlpha(1f - blend);
        CurrentOffer?.ActivateAndSetAlpha(blend);
    }

    void StepIndex()
    {
        m_prevOfferIndex = m_offerIndex;
        m_offerIndex++;
        if (m_offerIndex >= GetAvailableOfferCount()) m_offerIndex = 0;
    }
}

/// <summary>A rotating banner: every <see cref="m_refreshRate"/> seconds of game time the shown group fades out and the next fades in.</summary>
public class UICanvasTransitionBase : UIWidgetBase
{
    public float m_refreshRate = 6f;
    public float m_fadeInDuration = 1f;
    public float m_fadeOutDuration = 1f;
    public List<CanvasGroup> m_canvasGroups = new();
    public int m_canvasCounter;
    public float update_start_time;
    /// <summary>
    /// m_currentCanvas is the group whose turn it is; m_lastCanvas is the one that last finished
    /// fading in. The latter is null at first, so the first group appears without a fade-out or a
    /// wait.
    /// </summary>
    public CanvasGroup? m_lastCanvas, m_currentCanvas;

    protected override void Awake()
    {
        base.Awake();
        // Clears the banner so that UpdateCanvases, called from OnEnable, brings in the first
        // group alone.
        RefreshCanvases();
    }

    protected override void OnEnable() => UpdateCanvases();

    protected override void OnDisable() => RefreshCanvases();

    protected override void Update()
    {
        update_start_time += Time.deltaTime;
        if (update_start_time <= m_refreshRate) return;
        UpdateCanvases();
        update_start_time = 0f;
    }

    /// <summary>Hides every direct child of the banner.</summary>
    public void RefreshCanvases()
    {
        foreach (Transform child in transform) child.gameObject.SetActive(false);
    }

    public virtual void UpdateCanvases()
    {
        if (m_canvasGroups.Count == 0) return;
        // The clamp keeps a counter set from outside, or left over from a longer list, within the
        // list.
        m_currentCanvas = m_canvasGroups[Math.Clamp(m_canvasCounter, 0, m_canvasGroups.Count - 1)];
        // The fade-out works on m_lastCanvas, which still names the old group here because FadeIn
        // replaces it only when it ends.
        TryFadeOutCanvas();
        StartCoroutine(TryFadeInCanvas());
        m_canvasCounter = (m_canvasCounter + 1) % m_canvasGroups.Count;
    }

    public void TryFadeOutCanvas()
    {
        if (m_lastCanvas == null) return;
        // The outgoing group stops taking input as soon as it starts to fade.
        m_lastCanvas.blocksRaycasts = false;
        m_lastCanvas.interactable = false;
        StartCoroutine(FadeOut());
    }

    public System.Collections.IEnumerator TryFadeInCanvas()
    {
        if (m_currentCanvas == null) yield break;
        if (m_lastCanvas != null)
        {
            // Waits as long as the fade-out lasts, so the groups follow each other instead of
            // overlapping. With the default times a change takes about two seconds.
            yield return new WaitForSeconds(m_fadeOutDuration);
            // Input is given back to the old group once its fade-out time is over, ready for its
            // next turn.
            m_lastCanvas.blocksRaycasts = true;
            m_lastCanvas.interactable = true;
        }
        yield return FadeIn();
    }

    public System.Collections.IEnumerator FadeIn()
    {
        // The local copy keeps this fade on its own group if m_currentCanvas changes meanwhile.
        var group = m_currentCanvas;
        if (group == null) yield break;
        group.gameObject.SetActive(true);
        group.alpha = 0f;
        while (group.alpha < 1f)
        {
            // The step depends on the frame time, so the fade lasts about m_fadeInDuration at any
            // frame rate; the lower bound prevents a division by zero. Min ends the loop at
            // exactly 1.
            group.alpha = Math.Min(1f, group.alpha + Time.deltaTime / Math.Max(m_fadeInDuration, 1e-4f));
            yield return null;
        }
        // Only a finished fade-in makes the group the next one to fade out.
        m_lastCanvas = group;
    }

    public System.Collections.IEnumerator FadeOut()
    {
        var group = m_lastCanvas;
        if (group == null) yield break;
        while (group.alpha > 0f)
        {
            group.alpha -= Time.deltaTime / Math.Max(m_fadeOutDuration, 1e-4f);
            yield return null;
        }
        group.gameObject.SetActive(false);
    }
}

/// <summary>A map button that opens the promotion screen of one of the two cross-promoted games.</summary>
public class UIMapPromoButton : UIWidgetBase
{
    /// <summary>
    /// The numbers matter: OnButtonClick passes them as integers to the dashboard's tabs.
    /// </summary>
    public enum ePromoType
    {
        FirstGame = 0,
        SecondGame = 1,
    }

    public ePromoType m_promoType;

    public override void LateAwake()
    {
        base.LateAwake();
        GetComponent<Button>()?.onClick.AddListener(OnButtonClick);
    }

    public void OnButtonClick()
    {
        PlaySound(UISound.CONTINUE_SOUND);
        // The game is chosen after the screen has opened, both on the tabs and on the menu itself;
        // if it does not open, neither is touched.
        if (!DashboardMenus.Show(eUIMenuDashboard.Promo, true)) return;
        DashboardMenus.Tabs?.SetPromoType((int)m_promoType);
        DashboardMenus.Manager?.FindMenu<JL.UI.UIPromo>()?.SetPromoType(m_promoType);
    }
}

/// <summary>An image whose texture scrolls: its own copy of its material gets the scrolling speed.</summary>
public class UIPromoBackground : UIWidgetBase
{
    public const string UV_SCROLLING = "_UVScrolling";

    public Image? m_uvScrollingImage;
    public Vector4 m_uvScrollingSpeed;

    protected override void OnEnable()
    {
        // The copy comes before the speed is set, so the scrolling does not change the material
        // that other images may share.
        if (m_uvScrollingImage?.material is { } material) m_uvScrollingImage.material = new Material(material);
        SetUVScrolling(m_uvScrollingSpeed);
    }

    public void SetUVScrolling(Vector4 aSpeed) => m_uvScrollingImage?.material?.SetVector(UV_SCROLLING, aSpeed);
}

/// <summary>The button of one career region: its objectives count and the pictures of its first three levels.</summary>
public class UIRegionButton : UIInventoryItem
{
    public Text? m_objectivesCompleteCount;
    public GameObject? m_levelImagesParent1, m_levelImagesParent2, m_levelImagesParent3;

    public override void RefreshItem()
    {
        base.RefreshItem();
        var database = SkateboardGameDatabase.Instance;
        var region = database?.GetRegionDefinition(m_itemID);
        // An unknown ID leaves what the base refresh made of the button. Past this point the
        // database is known to exist, since the region came from it.
        if (region == null) return;
        m_itemID = region.regionID;
        // A locked region shows an empty count.
        PopUpTexts.Set(m_objectivesCompleteCount, isUnlocked() ? region.GetObjectivesCompletedText() : "");
        var levels = database!.GetLevelDefinitions(region.region);
        // A region with fewer than three levels passes null for the rest, and ShowLevel then
        // leaves their pictures hidden.
        ShowLevel(m_levelImagesParent1, levels.Count > 0 ? levels[0] : null);
        ShowLevel(m_levelImagesParent2, levels.Count > 1 ? levels[1] : null);
        ShowLevel(m_levelImagesParent3, levels.Count > 2 ? levels[2] : null);
        if (m_itemTitle != null) m_itemTitle.text = PopUpTexts.Localize(region.regionTitleLocalizationKey);
    }

    public override void OnLanguageChange()
    {
        // Until an ID is set there is no region whose texts could be translated.
        if (string.IsNullOrEmpty(m_itemID)) return;
        base.OnLanguageChange();
        RefreshItem();
    }

    static void ShowLevel(GameObject? aImages, SkateboardLevelDefinition? aLevel)
    {
        // All the pictures are switched off first, so a reused button does not keep the last
        // level's picture beside the new one, which is found by the level's ID.
        QVPlugin.QVUtils.SetAllChildActive(aImages, false, true);
        if (aLevel != null) QVPlugin.QVUtils.TrySetChildActive(aImages, aLevel.ID, true, true);
    }
}
