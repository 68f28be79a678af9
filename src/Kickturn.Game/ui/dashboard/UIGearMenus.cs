using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;

namespace JL.UI
{
    /// <summary>
    /// The customize screen: the board, character and outfit pages behind their tabs. It opens on the character page
    /// (on the board page alone in the tutorial) and cannot be left by the back key until the menus tutorial is done.
    /// Leaving it saves the profile, which takes the choices to the cloud and tries again until the cloud has them.
    /// </summary>
    public class UIInventory : UIDashboardPage
    {
        public enum eMenuState
        {
            board = 0,
            character = 1,
            outfit = 2,
        }

        public Button? CloseUsingShade;
        public ToggleGroup? m_tabsGroup;
        public Toggle? m_boardToggle, m_characterToggle, m_outfitToggle;
        public GameObject? m_boardRoot, m_characterRoot, m_outfitRoot;
        public eMenuState m_menuState = eMenuState.character;

        bool m_open;

        public override bool MenuCanBeClosedByBackButton => CurrentProfile?.HasCompletedTutorial(eTutorialType.menus) != false;

        protected override void Awake()
        {
            Wire(m_boardToggle, eMenuState.board);
            Wire(m_characterToggle, eMenuState.character);
            Wire(m_outfitToggle, eMenuState.outfit);
        }

        void Wire(Toggle? aToggle, eMenuState aState) => aToggle?.onValueChanged.AddListener(on => { if (on) SetMenuState(aState); });

        protected override void OnMenuOpen()
        {
            m_open = true;
            foreach (var toggle in new[] { m_boardToggle, m_characterToggle, m_outfitToggle }) PopUpTexts.SetActive(toggle, true);
            // Every opening fills the page it shows afresh.
            foreach (var root in new[] { m_boardRoot, m_characterRoot, m_outfitRoot }) ShowPage(root, false);
            ShowDefaultTab();
            if (CloseUsingShade != null)
            {
                CloseUsingShade.onClick.RemoveListener(OnDeviceClose);
                CloseUsingShade.onClick.AddListener(OnDeviceClose);
            }
        }

        public override void OnDeviceClose()
        {
            if (!MenuCanBeClosedByBackButton) return;
            base.OnDeviceClose();
        }

        public void ShowDefaultTab()
        {
            m_tabsGroup?.SetAllTogglesOff(false);
            if (CONST.GAME_MODE == GameMode.Tutorial)
            {
                m_boardToggle?.SetIsOnWithoutNotify(true);
                PopUpTexts.SetActive(m_characterToggle, false);
                PopUpTexts.SetActive(m_outfitToggle, false);
                SetMenuState(eMenuState.board);
            }
            else
            {
                m_characterToggle?.SetIsOnWithoutNotify(true);
                SetMenuState(eMenuState.character);
            }
        }

        public void SetMenuState(eMenuState aState)
        {
            m_menuState = aState;
            ShowPage(m_boardRoot, aState == eMenuState.board);
            ShowPage(m_characterRoot, aState == eMenuState.character);
            ShowPage(m_outfitRoot, aState == eMenuState.outfit);
        }

        readonly HashSet<UITabMenuBase> m_initialized = new();

        /// <summary>Shows or hides a tab's page; a page coming into sight fills itself (its first time, it is made first).</summary>
        void ShowPage(GameObject? aRoot, bool aShown)
        {
            if (aRoot == null || aRoot.IsDestroyed) return;
            bool was = aRoot.activeSelf;
            aRoot.SetActive(aShown);
            if (aRoot.GetComponent<UITabMenuBase>() is not { } page) return;
            if (aShown && !was)
            {
                if (m_initialized.Add(page)) page.OnMenuInitialize();
                page.OnMenuShown();
            }
            else if (!aShown && was) page.OnMenuHidden();
        }

        public void ShowBoardTab() => ShowTab(m_boardToggle, eMenuState.board);
        public void ShowOutfitTab() => ShowTab(m_outfitToggle, eMenuState.outfit);
        public void ShowCharacterTab() => ShowTab(m_characterToggle, eMenuState.character);

        void ShowTab(Toggle? aToggle, eMenuState aState)
        {
            m_tabsGroup?.SetAllTogglesOff(false);
            aToggle?.SetIsOnWithoutNotify(true);
            SetMenuState(aState);
        }

        protected override void OnMenuClose()
        {
            if (!m_open) return;
            m_open = false;
            ShowDefaultTab();
            // The profile's save takes every choice made here to the cloud, and tries again until it is kept.
            CurrentProfile?.Save(Guid.NewGuid());
        }
    }

    /// <summary>
    /// The shop: cash packs for coins, how coins are earned, the timed doublers and the brov boosts, behind tabs. A caller
    /// that wants a tab sets it before the shop opens; otherwise it opens on the coins page.
    /// </summary>
    public class UIShop : UIDashboardPage
    {
        /// <summary>The shop's pages; the brov stock boosts' page follows the three the game's widgets ask for.</summary>
        public enum eShopTab
        {
            cash = DashboardMenus.eShopTab.cash,
            coins = DashboardMenus.eShopTab.coins,
            boosts = DashboardMenus.eShopTab.boosts,
            brovBoosts = 3,
        }

        public UITabMenuGroup? m_tabsMenuGroup;
        public GameObject? m_coinsTab, m_cashTab;

        public override bool IsHubVisible => false;

        protected override void Awake()
        {
            if (CONST.GAME_MODE == GameMode.Tutorial) SetDefaultTab(eShopTab.coins);
        }

        protected override void OnMenuOpen()
        {
            PopUpTexts.SetActive(m_coinsTab, true);
            PopUpTexts.SetActive(m_cashTab, true);
            // The tab group showed the asked tab as the shop came up; the next opening starts on coins again.
            SetDefaultTab(eShopTab.coins);
        }

        public void SetDefaultTab(eShopTab aTab)
        {
            if (m_tabsMenuGroup != null) m_tabsMenuGroup.DefaultTab = (int)aTab;
        }

        public void ShowTab(eShopTab aTab)
        {
            SetDefaultTab(aTab);
            m_tabsMenuGroup?.ShowDefaultTab();
        }

        /// <summary>The tab showing now.</summary>
        public eShopTab CurrentTab => (eShopTab)(m_tabsMenuGroup?.m_currentMenuIndex ?? 0);
    }

    /// <summary>The stat upgrades on a screen of their own: the four stat buttons.</summary>
    public class UIUpgrade : UIDashboardPage
    {
        public UIStatsPurchaseButton[] m_statsButtons = [];

        public override bool IsHubVisible => false;

        protected override void OnMenuOpen()
        {
            foreach (var button in m_statsButtons) button?.UpdateUIState();
        }
    }

    /// <summary>The trick list's pages on a screen of their own.</summary>
    public class UICustomizeTricks : UIDashboardPage
    {
        public override bool IsHubVisible => false;
    }
}

namespace Kickturn.Game.UI.Dashboard
{
    /// <summary>
    /// Opens the dashboard screens on the tab a widget asks for (the shop's cash tab from a missing price, the board
    /// page from a won board, the options' social page from a banner), while the dashboard is in the scene.
    /// </summary>
    public sealed class UIDashboardMenuTabs : MonoBehaviour, DashboardMenus.IMenuTabs
    {
        public UISceneMenuManagerDashboard? m_manager;

        protected override void OnEnable() => DashboardMenus.Tabs = this;

        protected override void OnDisable()
        {
            if (ReferenceEquals(DashboardMenus.Tabs, this)) DashboardMenus.Tabs = null;
        }

        public void SetShopDefaultTab(DashboardMenus.eShopTab aTab) => (m_manager?.FindMenu(eUIMenuDashboard.Shop) as UIShop)?.SetDefaultTab((UIShop.eShopTab)aTab);

        public void ShowInventoryBoardTab() => (m_manager?.FindMenu(eUIMenuDashboard.Inventory) as UIInventory)?.ShowBoardTab();

        public void ShowOptionsSocialTab()
        {
            if (m_manager?.FindMenu(eUIMenuDashboard.Options) is DashboardMenus.ISocialTab options) options.ShowSocialTab();
            else Debug.LogWarning("UIDashboardMenuTabs: the options have no social page to show.");
        }

        public void SetPromoType(int aPromoType) => (m_manager?.FindMenu(eUIMenuDashboard.Promo) as UIPromo)?.SetPromoType((UIMapPromoButton.ePromoType)aPromoType);
    }
}
