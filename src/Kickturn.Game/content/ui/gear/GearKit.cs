using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI.Gear;

/// <summary>
/// The parts the gear, shop and goal screens share: the frame (Back in the top-left corner, the screen's title under it
/// and its panel on the right, a skater standing in the world on the left), tab bars, arrows round a label, purchase
/// buttons with their price, and the rows comparing an item's stats with the equipped one's.
/// </summary>
static class GearKit
{
    public const string BACK_BUTTON = "BTN_BACK";
    public const string PANEL = "PANEL";
    public const string TABS = "TABS";
    public const string PAGES = "PAGES";
    public const string HOLDER_SUFFIX = "CharacterHolder";

    /// <summary>The right-hand panel of a framed screen, and the panel of a screen on its own in the middle.</summary>
    public static readonly Vector2 PanelSize = new(800f, 600f);
    public static readonly Vector2 WidePanelSize = new(1000f, 600f);
    public static float Inner(RectTransform aPanel) => aPanel.sizeDelta.x - 2f * UITheme.PanelPadding;

    /// <summary>The left column under Back: the screen's title, and the skater standing below it in the world.</summary>
    const float TITLE_TOP = UITheme.ContentTop + UITheme.CompactButtonHeight + UITheme.SpaceS;
    static readonly Vector3 SKATER_POSITION = new(-10.4f, -5.2f, 16f);
    /// <summary>Where the skater stands across the screen, as a share of its width: any window shape keeps it left of the panel.</summary>
    const float SKATER_VIEWPORT_X = 0.15f;
    const float SKATER_TURN = 140f;

    /// <summary>The tab bar along a panel's top, and where the pages start under it.</summary>
    public const float TABS_TOP = UITheme.PanelPadding;
    public const float PAGES_TOP = UITheme.PanelPadding + UITheme.CompactButtonHeight + UITheme.SpaceM;

    /// <summary>A Back button in the screen's top-left corner, under the top bar.</summary>
    public static UIThemeButton Back(RectTransform aMenu, UIDashboardMenuBase aPage)
    {
        var back = UIKit.AddButton(aMenu, BACK_BUTTON, UIGearTexts.BACK, UITheme.Secondary, new Vector2(UITheme.ScreenMargin, -UITheme.ContentTop), UITheme.CompactButtonSize, UIKit.TopLeft);
        back.onClick.AddListener(aPage.OnDeviceClose);
        return back;
    }

    /// <summary>Back, the title in the left column, and the panel on the right; returns the panel.</summary>
    public static RectTransform Frame(RectTransform aMenu, UIDashboardMenuBase aPage, string aTitleKey, Vector2? aPanelSize = null)
    {
        DashboardHubContent.Shade(aMenu);
        Back(aMenu, aPage);
        var size = aPanelSize ?? PanelSize;
        // The title fills the column left of the panel and shrinks to stay in it.
        float column = UITheme.ReferenceResolution.x - size.x - 2f * UITheme.ScreenMargin - UITheme.SpaceS;
        UIKit.AddTitle(aMenu, "TITLE", aTitleKey, new Vector2(UITheme.ScreenMargin, -TITLE_TOP), UIKit.TopLeft, column);
        var panel = UIKit.AddPanel(aMenu, PANEL, size, new Vector2(-UITheme.ScreenMargin, UITheme.ScreenMargin), UIKit.BottomRight);
        panel.GetComponent<Image>()!.raycastTarget = true;
        return panel;
    }

    /// <summary>A panel in the middle of the screen with its title and Back at its bottom.</summary>
    public static RectTransform Centred(RectTransform aMenu, UIDashboardMenuBase aPage, string aTitleKey, Vector2 aSize, out UIThemeButton aBack)
    {
        var panel = DashboardHubContent.Panel(aMenu, aSize);
        DashboardHubContent.Title(panel, aTitleKey);
        aBack = DashboardMenuContent.BackButton(panel, aPage);
        return panel;
    }

    /// <summary>A skater's holder in the world on the left of a framed screen, shown while its page shows on top.</summary>
    public static CharacterHolder Skater(RectTransform aMenu, UIBase aMenuBase, GameObject aPage, string aName, ePickupType aKind = ePickupType.CHARACTER)
    {
        var holderObject = new GameObject(aName + HOLDER_SUFFIX);
        holderObject.SetActive(false);
        holderObject.transform.position = SKATER_POSITION;
        holderObject.transform.rotation = Quaternion.Euler(0f, SKATER_TURN, 0f);
        var holder = holderObject.AddComponent<CharacterHolder>();
        holder.m_holderType = aKind;
        var shower = aMenu.gameObject.AddComponent<UIPageHolder>();
        shower.m_menu = aMenuBase;
        shower.m_page = aPage;
        shower.m_holder = holder;
        shower.m_viewportX = SKATER_VIEWPORT_X;
        return holder;
    }

    /// <summary>A row of tab buttons across the panel's top; returns them in order.</summary>
    public static List<UIThemeButton> TabBar(RectTransform aPanel, params (string name, string key)[] aTabs)
    {
        var row = UIKit.AddButtonRow(aPanel, TABS, new Vector2(0f, -TABS_TOP), Inner(aPanel), UIKit.Top);
        row.sizeDelta = new Vector2(row.sizeDelta.x, UITheme.CompactButtonHeight);
        float width = (Inner(aPanel) - (aTabs.Length - 1) * UITheme.SpaceM) / aTabs.Length;
        var size = new Vector2(Math.Min(width, UITheme.ButtonSize.x), UITheme.CompactButtonHeight);
        return aTabs.Select(t => UIKit.AddButton(row, t.name, t.key, UITheme.Secondary, Vector2.zero, size)).ToList();
    }

    /// <summary>The pages' area under the tab bar.</summary>
    public static RectTransform Pages(RectTransform aPanel)
    {
        var pages = UIKit.AddNode(aPanel, PAGES);
        pages.anchorMin = Vector2.zero;
        pages.anchorMax = Vector2.one;
        pages.offsetMin = Vector2.zero;
        pages.offsetMax = new Vector2(0f, -PAGES_TOP);
        return pages;
    }

    /// <summary>A page filling the pages' area, asleep until its tab shows it.</summary>
    public static RectTransform Page(RectTransform aPages, string aName)
    {
        var page = UIKit.Stretch(UIKit.AddNode(aPages, aName));
        page.gameObject.SetActive(false);
        return page;
    }

    /// <summary>A label between a previous and a next arrow; returns the label and the two arrows.</summary>
    public static (Text label, UIThemeButton previous, UIThemeButton next) Stepper(RectTransform aParent, string aName, Vector2 aPosition, float aWidth, int aTextSize = UITheme.HeadingSize - 6)
    {
        var row = UIKit.AddNode(aParent, aName, aPosition, new Vector2(aWidth, UITheme.CompactButtonHeight), UIKit.Top);
        var previous = UIKit.AddButton(row, "BTN_PREVIOUS", "", UITheme.Secondary, Vector2.zero, UITheme.IconButtonSize, UIKit.Left);
        previous.m_label!.text = "<";
        var next = UIKit.AddButton(row, "BTN_NEXT", "", UITheme.Secondary, Vector2.zero, UITheme.IconButtonSize, UIKit.Right);
        next.m_label!.text = ">";
        float labelWidth = aWidth - 2f * (UITheme.IconButtonSize.x + UITheme.SpaceS);
        var label = UIKit.AddText(row, "LABEL", "", aTextSize, UITheme.Paper, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(labelWidth, UITheme.CompactButtonHeight), UITheme.TitleFont);
        return (label, previous, next);
    }

    /// <summary>The price shown on a purchase button's right end.</summary>
    static readonly Vector2 PRICE_SIZE = new(120f, 36f);

    /// <summary>A theme button that pays a price, the price on its right end; the label says what the press does.</summary>
    public static T PurchaseButton<T>(Transform aParent, string aName, string aKey, UIButtonStyle aStyle, Vector2 aPosition, Vector2 aSize, Vector2? aAnchor = null) where T : UIPurchaseButton
    {
        var button = UIKit.AddButton(aParent, aName, aKey, aStyle, aPosition, aSize, aAnchor);
        // The label keeps to the left of the price.
        if (button.m_label != null)
        {
            var rect = button.m_label.rectTransform;
            rect.sizeDelta = new Vector2(aSize.x - PRICE_SIZE.x - 2f * UITheme.ButtonLabelInset, rect.sizeDelta.y);
            rect.anchoredPosition = new Vector2(-PRICE_SIZE.x / 2f, rect.anchoredPosition.y);
        }
        var price = PopUpKit.UnlockInfo(button.transform, "PRICE", new Vector2((aSize.x - PRICE_SIZE.x) / 2f - UITheme.SpaceXS, UITheme.ButtonLip / 2f), PRICE_SIZE, null, false, true);
        if (price.transform.Find(UIUnlockInfo.FREE_NAME) is { } free) EngineObject.DestroyImmediate(free.gameObject);
        var purchase = button.gameObject.AddComponent<T>();
        purchase.m_unlockInfoUI = price;
        return purchase;
    }

    /// <summary>The four stat rows comparing the looked-at item (right) with the equipped one (left).</summary>
    public static UIItemStats StatRows(RectTransform aParent, string aName, Vector2 aPosition, float aWidth)
    {
        const float rowHeight = 32f, valueWidth = 80f, arrowSize = 16f;
        var block = UIKit.AddNode(aParent, aName, aPosition, new Vector2(aWidth, 4f * (rowHeight + UITheme.RowGap) + rowHeight), UIKit.Top);
        var stats = block.gameObject.AddComponent<UIItemStats>();
        float captionWidth = aWidth - 2f * (valueWidth + arrowSize + UITheme.SpaceS);
        float y = 0f;
        var header = UIKit.AddNode(block, "HEADER", new Vector2(0f, y), new Vector2(aWidth, rowHeight), UIKit.Top);
        UIKit.AddLabel(header, "EQUIPPED", UIGearTexts.EQUIPPED_COLUMN, new Vector2(captionWidth, 0f), new Vector2(valueWidth + arrowSize, rowHeight), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Left);
        UIKit.AddLabel(header, "SELECTED", UIGearTexts.SELECTED_COLUMN, new Vector2(-UITheme.SpaceXS, 0f), new Vector2(valueWidth + arrowSize, rowHeight), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Right);
        y -= rowHeight + UITheme.RowGap;
        UIItemStat Row(string aRowName, string aKey)
        {
            var row = UIKit.AddNode(block, aRowName, new Vector2(0f, y), new Vector2(aWidth, rowHeight), UIKit.Top);
            y -= rowHeight + UITheme.RowGap;
            UIKit.AddBlock(row, "BACK", Vector2.zero, new Vector2(aWidth, rowHeight), UITheme.PanelInset);
            UIKit.AddLabel(row, "CAPTION", aKey, new Vector2(UITheme.SpaceS, 0f), new Vector2(captionWidth - UITheme.SpaceS, rowHeight), UITheme.BodySize - 2, TextAnchor.MiddleLeft, UITheme.Paper, UIKit.Left);
            var stat = row.gameObject.AddComponent<UIItemStat>();
            stat.m_stat = UIKit.AddText(row, "EQUIPPED", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleRight, new Vector2(captionWidth, 0f), new Vector2(valueWidth, rowHeight), UITheme.TitleFont, UIKit.Left);
            (stat.m_arrowUp, stat.m_arrowDown) = Arrows(row, new Vector2(captionWidth + valueWidth + arrowSize / 2f, 0f), arrowSize);
            stat.m_statSelected = UIKit.AddText(row, "SELECTED", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleRight, new Vector2(-arrowSize - UITheme.SpaceS, 0f), new Vector2(valueWidth, rowHeight), UITheme.TitleFont, UIKit.Right);
            (stat.m_arrowUpSelected, stat.m_arrowDownSelected) = Arrows(row, new Vector2(aWidth - arrowSize / 2f - UITheme.SpaceXS, 0f), arrowSize);
            return stat;
        }
        stats.m_speed = Row("SPEED", UIGearTexts.STAT_SPEED);
        stats.m_balance = Row("BALANCE", UIGearTexts.STAT_BALANCE);
        stats.m_air = Row("AIR", UIGearTexts.STAT_AIR);
        stats.m_spin = Row("SPIN", UIGearTexts.STAT_SPIN);
        return stats;
    }

    static (Image up, Image down) Arrows(RectTransform aRow, Vector2 aLeftCentre, float aSize)
    {
        Image Arrow(string aName, bool aUp, Color aColour)
        {
            var image = UIKit.AddBlock(aRow, aName, aLeftCentre, new Vector2(aSize, aSize), aColour, UIKit.Left);
            image.sprite = GearArt.Triangle(aUp);
            image.type = Image.Type.Simple;
            image.gameObject.SetActive(false);
            return image;
        }
        return (Arrow("ARROW_UP", true, UITheme.Positive), Arrow("ARROW_DOWN", false, UITheme.Negative));
    }

    /// <summary>A hidden toggle that keeps which tab a button bar shows (it takes no focus of its own).</summary>
    public static Toggle StateToggle(Transform aParent, string aName, ToggleGroup? aGroup)
    {
        var node = UIKit.AddNode(aParent, aName, Vector2.zero, Vector2.zero);
        var toggle = node.gameObject.AddComponent<Toggle>();
        toggle.navigation = new Navigation { mode = Navigation.Mode.None };
        toggle.transition = Selectable.Transition.None;
        if (aGroup != null) toggle.group = aGroup;
        return toggle;
    }
}

/// <summary>Shows a page's skater in the world while the page shows on the screen on top, and sends it away otherwise.</summary>
public sealed class UIPageHolder : MonoBehaviour
{
    public UIBase? m_menu;
    public GameObject? m_page;
    public CharacterHolder? m_holder;
    /// <summary>The share of the screen's width the holder stands at, whatever the window's shape; below 0 it stays where it was put.</summary>
    public float m_viewportX = -1f;

    protected override void LateUpdate()
    {
        bool top = m_menu != null && ReferenceEquals(m_menu.MenuManager?.GetTopActiveMenu(false), m_menu);
        Show(top && m_page != null && m_page.activeInHierarchy);
        if (m_viewportX >= 0f && m_holder is { IsDestroyed: false } holder && holder.gameObject.activeSelf && Camera.main is { } camera)
        {
            var at = camera.WorldToViewportPoint(holder.transform.position);
            if (MathF.Abs(at.x - m_viewportX) > 1e-4f) holder.transform.position = camera.ViewportToWorldPoint(new Vector3(m_viewportX, at.y, at.z));
        }
    }

    protected override void OnDisable() => Show(false);

    void Show(bool aShown)
    {
        var holder = m_holder;
        if (holder == null || holder.IsDestroyed || holder.gameObject.activeSelf == aShown) return;
        holder.gameObject.SetActive(aShown);
        if (aShown && holder.m_holderType == ePickupType.CHARACTER && SkateboardPlayerProfile.CurrentCharacterDefinition is { } character && string.IsNullOrEmpty(holder.m_currentCharacterID))
        {
            holder.m_currentCharacterID = character.ID;
            holder.ApplyItemTexture(character.CurrentOutfitID);
        }
        if (aShown) (m_page?.GetComponent<JL.UI.Widget.UITabMenuBase>() as JL.UI.Widget.IPreviewPage)?.OnPreviewShown();
    }
}
