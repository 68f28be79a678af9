using JL.UI;
using JL.UI.Utils;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI.Dashboard;

/// <summary>
/// The dashboard's career screens, each built under the dashboard's menu manager by one call: the region view
/// (its three level tabs, the tournament tab and the 3D skater in the world beside it) and the career results
/// screen (the run's figures, the reward, the objectives, the doublers and collect).
/// </summary>
static class CareerScreens
{
    public const string BACK_BUTTON = "BTN_BACK";
    public const string PREVIOUS_REGION_BUTTON = "BTN_PREVIOUS_REGION";
    public const string NEXT_REGION_BUTTON = "BTN_NEXT_REGION";
    public const string TABS = "PANEL/TABS";
    public const string PAGES = "PANEL/PAGES";
    public const string PLAY_BUTTON = "BTN_PLAY";
    public const string FREE_SKATE_BUTTON = "BTN_FREE_SKATE";
    public const string REWARDS_BUTTON = "BTN_REWARDS";
    public const string CONTINUE_BUTTON = "BTN_CONTINUE";
    public const string DOUBLERS = DashboardBuild.REWARDED_VIDEO_NAME;
    public const string HOLDER_NAME = "RegionCharacterHolder";
    public const string CAREER_BUTTON = WorldMapContent.FIRST_REGION_BUTTON_PATH;

    /// <summary>The name of level tab page <paramref name="aIndex"/> (0 to 2) and of its button on the tab bar.</summary>
    public static string LevelPage(int aIndex) => "LEVEL_" + (aIndex + 1);
    public static string TabButton(int aIndex) => "TAB_" + aIndex;
    public const string TOURNAMENT_PAGE = "TOURNAMENT";

    const float PANEL_WIDTH = 780f, PANEL_HEIGHT = 530f;
    /// <summary>The width inside the region panel's padding.</summary>
    const float PANEL_INNER = PANEL_WIDTH - 2f * UITheme.PanelPadding;
    const float ROW_HEIGHT = 34f, ROW_GAP = 4f;
    const int VISIBLE_ROWS = 5;
    const float LIST_WIDTH = 700f;
    public const int LEVEL_TABS = 3;

    /// <summary>The region's name between Prev and Next, above the panel.</summary>
    const float HEADER_HEIGHT = 70f;
    const float REGION_TITLE_WIDTH = PANEL_WIDTH - 300f;

    /// <summary>The region's progress under the skater: its objectives done, and the fans gathered toward its tournament.</summary>
    static readonly Vector2 FANS_SIZE = new(360f, 130f);
    const float FANS_MARK_X = 140f;
    static readonly Vector2 PADLOCK_SIZE = new(28f, 34f);

    /// <summary>The band of the selected level's picture across the panel's top, and the tab bar under it.</summary>
    const float BAND_HEIGHT = 64f;
    const float TABS_TOP = 100f;
    const float PAGES_HEIGHT = PANEL_HEIGHT - 170f;

    /// <summary>Where the skater stands in the world, left of the region panel, and its turn toward the camera.</summary>
    static readonly Vector3 SKATER_POSITION = new(-7.4f, -4.2f, 16f);
    public const string CUSTOMIZE_BUTTON = "BTN_CUSTOMIZE", DAILY_CHALLENGES_BUTTON = "BTN_DAILY_CHALLENGES", TICKETS_BUTTON = "BTN_TICKETS";
    const float SKATER_TURN = 140f;

    // ---------------------------------------------------------------- region view

    /// <summary>Builds the region view in its menu object; the skater stands in the world to the left of its panel.</summary>
    public static UIDashboardMenuBase BuildRegionView(DashboardBuild aBuild, RectTransform aMenu)
    {
        var menu = aMenu.gameObject.AddComponent<UIRegionInfo>();
        var back = BackButton(aMenu, menu.OnBack);
        var (previous, next) = AddRegionHeader(aMenu, menu);
        AddFansTowardTournament(aMenu, menu);
        var panel = UIKit.AddPanel(aMenu, "PANEL", new Vector2(PANEL_WIDTH, PANEL_HEIGHT), new Vector2(-UITheme.ScreenMargin, UITheme.ScreenMargin), UIKit.BottomRight);
        AddBackgroundPictures(panel, menu);
        var firstTab = AddLevelAndTournamentTabs(panel, menu, previous, next, back);
        AddLockedRegion(panel, menu);
        AddSkater(menu);
        if (AddGearButtons(aMenu, menu) is { } lastGear && panel.GetComponentInChildren<UICareerTabHighlight>(true) is { } highlight) highlight.m_leftOfRow = lastGear;
        if (aBuild.Holders.TryGetValue(eUIMenuDashboard.RegionView, out var holders)
            && holders.TryGetValue(DashboardBuild.LEVEL_IMAGES_PREFIX + DashboardBuild.REGION_VIEW_HOLDERS, out var tournamentPictures))
            menu.m_levelImagesParent4 = tournamentPictures.gameObject;
        UIKit.FocusFirst(aMenu.gameObject, firstTab);
        return menu;
    }

    /// <summary>Under Back, a column of the ways out to the gear: customize, the daily challenges and the tickets (each only where its screen is there); returns the last.</summary>
    static UIThemeButton? AddGearButtons(RectTransform aMenu, UIRegionInfo aMenuInfo)
    {
        UIThemeButton? last = null;
        var buttons = new List<(string name, string key, Action action)>();
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.Inventory)) buttons.Add((CUSTOMIZE_BUTTON, Kickturn.Game.UI.Dashboard.UIGearTexts.CUSTOMIZE_TITLE, aMenuInfo.OnCustomize));
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.DailyObjectives)) buttons.Add((DAILY_CHALLENGES_BUTTON, Kickturn.Game.UI.Dashboard.UIGearTexts.DAILY_OBJECTIVES_TITLE, aMenuInfo.OnDailyChallenges));
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.Shop)) buttons.Add((TICKETS_BUTTON, Kickturn.Game.UI.Dashboard.UIGearTexts.BUY_TICKETS, aMenuInfo.OnBuyTickets));
        float y = -UITheme.ContentTop - UITheme.CompactButtonHeight - UITheme.SpaceS;
        foreach (var (name, key, action) in buttons)
        {
            last = UIKit.AddButton(aMenu, name, key, UITheme.Secondary, new Vector2(UITheme.ScreenMargin, y), UITheme.CompactButtonSize, UIKit.TopLeft);
            last.onClick.AddListener(() => action());
            y -= UITheme.CompactButtonHeight + UITheme.SpaceS;
        }
        return last;
    }

    /// <summary>The Back button in the screen's top-left corner, under the top bar.</summary>
    static UIThemeButton BackButton(RectTransform aMenu, Action aBack)
    {
        var back = UIKit.AddButton(aMenu, BACK_BUTTON, UICareerTexts.BACK, UITheme.Secondary, new Vector2(UITheme.ScreenMargin, -UITheme.ContentTop), UITheme.CompactButtonSize, UIKit.TopLeft);
        back.onClick.AddListener(() => aBack());
        return back;
    }

    /// <summary>The region's name between the arrows that step through the regions; returns the two arrows.</summary>
    static (UIThemeButton previous, UIThemeButton next) AddRegionHeader(RectTransform aMenu, UIRegionInfo aMenuInfo)
    {
        var header = UIKit.AddNode(aMenu, "HEADER", new Vector2(-UITheme.ScreenMargin - PANEL_WIDTH / 2f, -UITheme.ScreenMargin), new Vector2(PANEL_WIDTH, HEADER_HEIGHT), UIKit.TopRight, UIKit.Top);
        float arrowX = PANEL_WIDTH / 2f - UITheme.StepButtonSize.x / 2f;
        float arrowY = -HEADER_HEIGHT / 2f;
        var previous = UIKit.AddButton(header, PREVIOUS_REGION_BUTTON, UICareerTexts.PREVIOUS_REGION, UITheme.Secondary, new Vector2(-arrowX, arrowY), UITheme.StepButtonSize, UIKit.Top);
        previous.onClick.AddListener(aMenuInfo.OnPreviousRegion);
        var next = UIKit.AddButton(header, NEXT_REGION_BUTTON, UICareerTexts.NEXT_REGION, UITheme.Secondary, new Vector2(arrowX, arrowY), UITheme.StepButtonSize, UIKit.Top);
        next.onClick.AddListener(aMenuInfo.OnNextRegion);
        aMenuInfo.m_lockedRegionFocus = next;
        aMenuInfo.m_regionTitle = UIKit.AddTitle(header, "TITLE", "", new Vector2(0f, -HEADER_HEIGHT / 2f), UIKit.Top, REGION_TITLE_WIDTH);
        return (previous, next);
    }

    /// <summary>
    /// The region's progress under the skater, clear of the header's buttons: its objectives done, then the fans
    /// gathered toward its tournament with a padlock while it is locked and a trophy once won.
    /// </summary>
    static void AddFansTowardTournament(RectTransform aMenu, UIRegionInfo aMenuInfo)
    {
        var fans = UIKit.AddPanel(aMenu, "FANS", FANS_SIZE, new Vector2(UITheme.ScreenMargin, UITheme.ScreenMargin), UIKit.BottomLeft, false);
        float width = FANS_SIZE.x - 2f * UITheme.SpaceS, small = UITheme.LineBox(UITheme.SmallSize), value = UITheme.LineBox(UITheme.HeadingSize);
        float y = FANS_SIZE.y / 2f - UITheme.SpaceS - small / 2f;
        aMenuInfo.m_achievementsCompleted = UIKit.AddLabel(fans, "OBJECTIVES_COUNT", "", new Vector2(0f, y), new Vector2(width, small), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Paper);
        y -= small;
        UIKit.AddLabel(fans, "CAPTION", UICareerTexts.FANS_TO_TOURNAMENT, new Vector2(0f, y), new Vector2(width, small), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        y -= (small + value) / 2f;
        aMenuInfo.m_lockedPercentage = UIKit.AddText(fans, "PERCENT", "", UITheme.HeadingSize, UITheme.Accent, TextAnchor.MiddleCenter, new Vector2(0f, y),
            new Vector2(2f * (FANS_MARK_X - UITheme.BadgeSize), value), UITheme.TitleFont);
        var lockBadge = UIKit.AddBlock(fans, "TOURNAMENT_LOCKED", new Vector2(-FANS_MARK_X, y), PADLOCK_SIZE, UITheme.Muted);
        lockBadge.sprite = UIThemeArt.Padlock();
        aMenuInfo.m_lockedRoot = lockBadge.gameObject;
        var trophy = UIKit.AddBlock(fans, "TROPHY", new Vector2(FANS_MARK_X, y), new Vector2(UITheme.BadgeSize, UITheme.BadgeSize), UITheme.Focus);
        trophy.sprite = UIThemeArt.Plate((int)(UITheme.BadgeSize / 2f));
        aMenuInfo.m_imageTrophy = trophy.gameObject;
    }

    /// <summary>The picture of the selected level across the panel's top, each fading in as its tab is chosen.</summary>
    static void AddBackgroundPictures(RectTransform aPanel, UIRegionInfo aMenuInfo)
    {
        var pictures = UIKit.AddNode(aPanel, "PICTURES", new Vector2(0f, -UITheme.PanelPadding), new Vector2(PANEL_INNER, BAND_HEIGHT), UIKit.Top);
        foreach (var level in SkateboardGameDatabase.Instance?.LevelDefinitions ?? [])
        {
            if (level.region == eRegionDefinitions.NONE) continue;
            var picture = LevelPicture(pictures, "BG_" + level.ID, level, aBand: true);
            picture.gameObject.SetActive(false);
            aMenuInfo.m_backgroundImages.Add(new UILevelImageMap { Level = level.scene, LevelImage = picture });
        }
    }

    /// <summary>The tab bar (three level tabs and the tournament tab) over their pages; returns the first tab, which takes the focus.</summary>
    static UIThemeButton AddLevelAndTournamentTabs(RectTransform aPanel, UIRegionInfo aMenuInfo, Selectable aUpLeft, Selectable aUpRight, Selectable aLeft)
    {
        var tabs = UIKit.AddButtonRow(aPanel, "TABS", new Vector2(0f, -TABS_TOP), PANEL_INNER, UIKit.Top);
        var pages = UIKit.AddNode(aPanel, "PAGES", Vector2.zero, new Vector2(PANEL_WIDTH, PAGES_HEIGHT), UIKit.Bottom);
        var group = aPanel.gameObject.AddComponent<UITabMenuGroup>();
        var infos = new UITabMenuGroup.UITabMenuGroupInfo[LEVEL_TABS + 1];
        var highlight = tabs.gameObject.AddComponent<UICareerTabHighlight>();
        highlight.m_group = group;
        (highlight.m_upLeft, highlight.m_upRight, highlight.m_leftOfBar) = (aUpLeft, aUpRight, aLeft);
        // Four tabs share the bar with the gaps between them.
        var tabSize = new Vector2((PANEL_INNER - LEVEL_TABS * UITheme.SpaceM) / (LEVEL_TABS + 1), UITheme.CompactButtonHeight);
        UIThemeButton? firstTab = null;
        for (int i = 0; i <= LEVEL_TABS; i++)
        {
            var key = i < LEVEL_TABS ? "" : UICareerTexts.TOURNAMENT_TITLE;
            var tab = UIKit.AddButton(tabs, TabButton(i), key, UITheme.Secondary, Vector2.zero, tabSize);
            int tabIndex = i;
            tab.onClick.AddListener(() => group.SetMenuVisible(tabIndex));
            highlight.m_buttons.Add(tab);
            firstTab ??= tab;
            UITabMenuBase page;
            if (i < LEVEL_TABS)
            {
                var levelTab = BuildLevelPage(pages, LevelPage(i), aMenuInfo);
                levelTab.m_tabLabel = tab.m_label;
                aMenuInfo.m_regionLevels.Add(levelTab);
                aMenuInfo.m_tabButtons.Add(tab.gameObject);
                page = levelTab;
            }
            else
            {
                var tournament = BuildTournamentPage(pages);
                aMenuInfo.m_regionTournament = tournament;
                page = tournament;
            }
            infos[i] = new UITabMenuGroup.UITabMenuGroupInfo { TabMenu = page };
        }
        group.m_tabMenus = infos;
        aMenuInfo.m_unlockedRegionParts.Add(tabs.gameObject);
        aMenuInfo.m_unlockedRegionParts.Add(pages.gameObject);
        aMenuInfo.m_tabMenuGroup = group;
        aMenuInfo.m_levelImagesParent1 = aMenuInfo.m_regionLevels[0].m_pictures;
        aMenuInfo.m_levelImagesParent2 = aMenuInfo.m_regionLevels[1].m_pictures;
        aMenuInfo.m_levelImagesParent3 = aMenuInfo.m_regionLevels[2].m_pictures;
        return firstTab!;
    }

    /// <summary>A region not yet open: what opens it, in place of the tabs.</summary>
    static void AddLockedRegion(RectTransform aPanel, UIRegionInfo aMenuInfo)
    {
        const float textWidth = 600f;
        var locked = UIKit.AddNode(aPanel, "REGION_LOCKED");
        // Over the tabs and pages, under the band of pictures.
        var shade = UIKit.Stretch(UIKit.AddBlock(locked, "SHADE", Vector2.zero, Vector2.zero, UITheme.PanelInset).rectTransform, UITheme.PanelPadding);
        shade.offsetMax = new Vector2(-UITheme.PanelPadding, -(UITheme.PanelPadding + BAND_HEIGHT + UITheme.SpaceS));
        UIKit.AddHeading(locked, "TITLE", UICareerTexts.REGION_LOCKED, Vector2.zero, new Vector2(textWidth, UITheme.LineBox(UITheme.HeadingSize)));
        aMenuInfo.m_regionLockedText = UIKit.AddLabel(locked, "TEXT", "", new Vector2(0f, -UITheme.ButtonHeight), new Vector2(textWidth, UITheme.LinesBox(2, UITheme.BodySize)),
            UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted);
        aMenuInfo.m_regionLockedRoot = locked.gameObject;
        locked.gameObject.SetActive(false);
    }

    /// <summary>The skater's holder in the world, made asleep: its models are built when the region view first shows, not with the dashboard.</summary>
    static void AddSkater(UIRegionInfo aMenuInfo)
    {
        var holder = new GameObject(HOLDER_NAME);
        holder.SetActive(false);
        holder.transform.position = SKATER_POSITION;
        holder.transform.rotation = Quaternion.Euler(0f, SKATER_TURN, 0f);
        aMenuInfo.m_characterHolder = holder.AddComponent<CharacterHolder>();
    }

    /// <summary>A level page: the level's small picture, name and ratings on the left, what each objective pays on the right.</summary>
    static readonly Vector2 LEVEL_THUMB = new(100f, 56f);
    const float LEVEL_TEXT_X = 160f, LEVEL_NAME_WIDTH = 380f, LEVEL_NAME_HEIGHT = 40f, RATING_WIDTH = 300f, RATING_HEIGHT = 26f;
    static readonly Vector2 PER_OBJECTIVE_SIZE = new(200f, 64f);
    const float PER_OBJECTIVE_VALUE = 80f;
    const float OBJECTIVES_TOP = 70f;
    static readonly Vector2 PRICE_SIZE = new(110f, 36f);
    /// <summary>Free skate and Rewards share what Play leaves of the row.</summary>
    static readonly Vector2 SIDE_BUTTON = new((PANEL_INNER - UITheme.ActionButtonSize.x - 2f * UITheme.SpaceM) / 2f, UITheme.ButtonHeight);
    static readonly Vector2 LOCKED_BAR = new(420f, UITheme.ButtonHeight);
    static readonly Vector2 TOURNAMENT_LOCKED = new(640f, 120f);

    static UILevelTab BuildLevelPage(RectTransform aPages, string aName, UIRegionInfo aMenu)
    {
        var page = UIKit.AddNode(aPages, aName);
        var tab = page.gameObject.AddComponent<UILevelTab>();

        // One small picture per level, named by its ID, on the page's left.
        float left = UITheme.PanelPadding + UITheme.SpaceS;
        var pictures = UIKit.AddNode(page, "LEVEL_PICTURES", new Vector2(left, 0f), LEVEL_THUMB, UIKit.TopLeft);
        foreach (var level in SkateboardGameDatabase.Instance?.LevelDefinitions ?? [])
            LevelPicture(pictures, level.ID, level).gameObject.SetActive(false);
        tab.m_pictures = pictures.gameObject;

        tab.m_levelName = UIKit.AddHeading(page, "NAME", "", new Vector2(LEVEL_TEXT_X, 0f), new Vector2(LEVEL_NAME_WIDTH, LEVEL_NAME_HEIGHT),
            TextAnchor.MiddleLeft, UIKit.TopLeft);
        tab.m_levelRatingEasy = Rating(page, "RATING_EASY", UITheme.Positive);
        tab.m_levelRatingMedium = Rating(page, "RATING_MEDIUM", UITheme.Focus);
        tab.m_levelRatingHard = Rating(page, "RATING_HARD", UITheme.Negative);
        AddPerObjective(page, tab);

        tab.m_objectivesList = ObjectiveList(page, "OBJECTIVES", new Vector2(0f, -OBJECTIVES_TOP), UIKit.Top);

        var buttons = UIKit.AddButtonRow(page, "BUTTONS", new Vector2(0f, UITheme.PanelPadding), PANEL_INNER, UIKit.Bottom);
        var play = UIKit.AddButton(buttons, PLAY_BUTTON, UICareerTexts.PLAY, UITheme.Primary, Vector2.zero, UITheme.ActionButtonSize);
        // The price sits on Play's right end; a free level shows none.
        var price = PopUpKit.UnlockInfo(play.transform, "PRICE", new Vector2((UITheme.ActionButtonSize.x - PRICE_SIZE.x) / 2f - UITheme.SpaceXS, UITheme.ButtonLip / 2f), PRICE_SIZE, null, false, true);
        if (price.transform.Find(UIUnlockInfo.FREE_NAME) is { } freeMark) EngineObject.DestroyImmediate(freeMark.gameObject);
        var purchase = play.gameObject.AddComponent<UIPurchaseButton>();
        purchase.m_unlockInfoUI = price;
        purchase.m_hideWhenFree = false;
        tab.m_playButton = purchase;
        var free = UIKit.AddButton(buttons, FREE_SKATE_BUTTON, UICareerTexts.FREE_SKATE, UITheme.Secondary, Vector2.zero, SIDE_BUTTON);
        free.onClick.AddListener(tab.OnFreeSkate);
        tab.m_freeSkateButton = free.gameObject;
        var rewards = UIKit.AddButton(buttons, REWARDS_BUTTON, UICareerTexts.REWARDS, UITheme.Secondary, Vector2.zero, SIDE_BUTTON);
        rewards.onClick.AddListener(aMenu.ShowPopUpObjectiveRewards);
        tab.m_rewardsButton = rewards.gameObject;
        tab.m_lockedRoot = LockedBar(page);
        page.gameObject.SetActive(false);
        return tab;
    }

    /// <summary>What each objective of the level pays, in fans and experience, at the page's top right.</summary>
    static void AddPerObjective(RectTransform aPage, UILevelTab aTab)
    {
        var per = UIKit.AddNode(aPage, "PER_OBJECTIVE", new Vector2(-UITheme.PanelPadding, 0f), PER_OBJECTIVE_SIZE, UIKit.TopRight);
        float captionHeight = UITheme.LineBox(UITheme.SmallSize);
        UIKit.AddLabel(per, "CAPTION", UICareerTexts.PER_OBJECTIVE, Vector2.zero, new Vector2(PER_OBJECTIVE_SIZE.x, captionHeight), UITheme.SmallSize, TextAnchor.MiddleRight, UITheme.Muted, UIKit.Top);
        var values = UIKit.AddNode(per, "VALUES", Vector2.zero, new Vector2(PER_OBJECTIVE_SIZE.x, PER_OBJECTIVE_SIZE.y - captionHeight), UIKit.Bottom);
        aTab.m_fansPerObjectives = PerObjective(values, "FANS", eUnlockInfoType.fans, 0f);
        aTab.m_XPPerObjectives = PerObjective(values, "XP", eUnlockInfoType.exp, PER_OBJECTIVE_SIZE.x / 2f);
    }

    /// <summary>A badge and its amount, from that distance from the left.</summary>
    static Text PerObjective(RectTransform aValues, string aName, eUnlockInfoType aKind, float aX)
    {
        var (colour, letter) = PopUpKit.Currency(aKind);
        PopUpKit.Badge(aValues, aName + "_ICON", letter, colour, new Vector2(aX, 0f), UITheme.SmallBadgeSize, UIKit.Left);
        float x = aX + UITheme.SmallBadgeSize + UITheme.SpaceXS;
        return UIKit.AddText(aValues, aName, "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(x, 0f), new Vector2(PER_OBJECTIVE_VALUE, UITheme.LineBox(UITheme.BodySize)),
            UITheme.TitleFont, UIKit.Left);
    }

    /// <summary>A level's picture filling its holder: a plate in its region's colour, lighter by the level's order.</summary>
    internal static Image LevelPicture(RectTransform aHolder, string aName, SkateboardLevelDefinition aLevel, bool aBand = false)
    {
        var image = UIKit.AddNode(aHolder, aName).gameObject.AddComponent<Image>();
        image.sprite = UIThemeArt.Plate(UITheme.CornerRadius / 2);
        image.type = Image.Type.Sliced;
        image.color = UITheme.LevelColour((int)aLevel.region, aLevel.levelOrder);
        image.raycastTarget = false;
        var picture = image.gameObject.AddComponent<UILevelPicture>();
        picture.m_scene = aLevel.levelSceneName;
        picture.m_band = aBand;
        return image;
    }

    /// <summary>The bar that says a level is locked, in Play's place at the bottom; hidden until a locked level shows.</summary>
    static GameObject LockedBar(RectTransform aParent)
    {
        var locked = UIKit.AddNode(aParent, "LOCKED", new Vector2(0f, UITheme.PanelPadding), LOCKED_BAR, UIKit.Bottom);
        UIKit.AddBlock(locked, "BACK", Vector2.zero, LOCKED_BAR, UITheme.PanelInset);
        UIKit.AddHeading(locked, "TEXT", UICareerTexts.LEVEL_LOCKED, Vector2.zero, LOCKED_BAR - new Vector2(UITheme.SpaceM, UITheme.SpaceXS));
        locked.gameObject.SetActive(false);
        return locked.gameObject;
    }

    /// <summary>A rating line under the level's name: one of three shows, in its colour.</summary>
    static Text Rating(RectTransform aPage, string aName, Color aColor)
    {
        return UIKit.AddText(aPage, aName, "", UITheme.SmallSize + 1, aColor, TextAnchor.MiddleLeft, new Vector2(LEVEL_TEXT_X, -LEVEL_NAME_HEIGHT), new Vector2(RATING_WIDTH, RATING_HEIGHT),
            UITheme.TitleFont, UIKit.TopLeft);
    }

    static UITournamentTab BuildTournamentPage(RectTransform aPages)
    {
        var page = UIKit.AddNode(aPages, TOURNAMENT_PAGE);
        var tab = page.gameObject.AddComponent<UITournamentTab>();
        float width = TOURNAMENT_LOCKED.x, textWidth = width - UITheme.SpaceXL;
        tab.m_title = UIKit.AddHeading(page, "NAME", "", new Vector2(0f, TOURNAMENT_LOCKED.y / 2f + UITheme.SpaceL), new Vector2(width, UITheme.LineBox(UITheme.HeadingSize)));
        var locked = UIKit.AddNode(page, "LOCKED", Vector2.zero, TOURNAMENT_LOCKED);
        UIKit.AddBlock(locked, "BACK", Vector2.zero, TOURNAMENT_LOCKED, UITheme.PanelInset);
        float lineY = TOURNAMENT_LOCKED.y / 4f;
        UIKit.AddHeading(locked, "TEXT", UICareerTexts.TOURNAMENT_LOCKED, new Vector2(0f, lineY), new Vector2(textWidth, UITheme.RowHeight));
        tab.m_requirement = UIKit.AddLabel(locked, "REQUIREMENT", "", new Vector2(0f, -lineY), new Vector2(textWidth, UITheme.RowHeight), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted);
        tab.m_lockedRoot = locked.gameObject;
        var play = UIKit.AddButton(page, PLAY_BUTTON, UICareerTexts.PLAY, UITheme.Primary, new Vector2(0f, UITheme.PanelPadding), UITheme.ActionButtonSize, UIKit.Bottom);
        play.onClick.AddListener(tab.OnPlay);
        tab.m_playButton = play;
        page.gameObject.SetActive(false);
        return tab;
    }

    /// <summary>A list of objective rows (the first five show), with its three row templates; its top sits at the position.</summary>
    static UIAchievementList ObjectiveList(RectTransform aParent, string aName, Vector2 aPosition, Vector2 aAnchor)
    {
        var size = new Vector2(LIST_WIDTH, VISIBLE_ROWS * (ROW_HEIGHT + ROW_GAP));
        var clip = UIKit.AddNode(aParent, aName + "_VIEW", aPosition, size, aAnchor, UIKit.Top);
        clip.gameObject.AddComponent<RectMask2D>();
        var list = PopUpKit.Column(clip, aName, Vector2.zero, size, ROW_GAP);
        UIKit.Stretch(list);
        return PopUpKit.ObjectiveTemplates(list, new Vector2(LIST_WIDTH, ROW_HEIGHT), UITheme.SmallSize);
    }

    // ---------------------------------------------------------------- track view

    public const string TRACK_PANEL = "PANEL";
    public const string OBJECTIVES_ROOT = "OBJECTIVES_ROOT";
    public static string LevelButton(int aIndex) => "BTN_LEVEL_" + (aIndex + 1);

    static readonly Vector2 TRACK_PANEL_SIZE = new(PANEL_WIDTH, PANEL_HEIGHT + 60f);
    const float TRACK_TITLE_TOP = 30f, TRACK_LEVELS_TOP = 114f;
    static readonly Vector2 TRACK_LEVEL_BUTTON = new(220f, UITheme.CompactButtonHeight);

    /// <summary>Builds the single-level track view in its menu object: the region, buttons for its levels, one level's objectives and Play.</summary>
    public static UIDashboardMenuBase BuildTrackInfo(DashboardBuild aBuild, RectTransform aMenu)
    {
        var rt = aMenu;
        var menu = rt.gameObject.AddComponent<UITrackInfo>();
        UIKit.AddBackdrop(rt);
        BackButton(rt, menu.OnBack);

        var panel = UIKit.AddPanel(rt, TRACK_PANEL, TRACK_PANEL_SIZE, new Vector2(0f, -UITheme.PanelDrop), UIKit.Centre);
        // The title's tape clear of the level buttons under it.
        menu.m_title = UIKit.AddTitle(panel, "TITLE", "", new Vector2(0f, -TRACK_TITLE_TOP), UIKit.Top, PANEL_INNER);
        var buttons = UIKit.AddButtonRow(panel, "LEVELS", new Vector2(0f, -TRACK_LEVELS_TOP), PANEL_INNER, UIKit.Top);
        var presses = new Action[] { menu.OnButton1, menu.OnButton2, menu.OnButton3 };
        UIThemeButton? first = null;
        for (int i = 0; i < presses.Length; i++)
        {
            var button = UIKit.AddButton(buttons, LevelButton(i), "", UITheme.Secondary, Vector2.zero, TRACK_LEVEL_BUTTON);
            var press = presses[i];
            button.onClick.AddListener(() => press());
            menu.m_levelButtons.Add(button.gameObject);
            if (button.m_label != null) menu.m_levelButtonLabels.Add(button.m_label);
            first ??= button;
        }
        float y = TRACK_LEVELS_TOP + UITheme.CompactButtonHeight + UITheme.SpaceS;
        menu.m_levelName = UIKit.AddHeading(panel, "LEVEL_NAME", "", new Vector2(0f, -y), new Vector2(PANEL_INNER, UITheme.LineBox(UITheme.HeadingSize)), TextAnchor.MiddleCenter, UIKit.Top);
        y += UITheme.LineBox(UITheme.HeadingSize);
        menu.m_achievementsCompleted = UIKit.AddLabel(panel, "OBJECTIVES_COUNT", "", new Vector2(0f, -y), new Vector2(PANEL_INNER, UITheme.LineBox(UITheme.SmallSize)),
            UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        y += UITheme.LineBox(UITheme.SmallSize) + UITheme.SpaceXS;
        var objectives = UIKit.AddNode(panel, OBJECTIVES_ROOT);
        UIKit.Stretch(objectives);
        menu.m_objectivesList = ObjectiveList(objectives, "OBJECTIVES", new Vector2(0f, -y), UIKit.Top);
        menu.m_objectivesRoot = objectives.gameObject;

        var play = UIKit.AddButton(panel, PLAY_BUTTON, UICareerTexts.PLAY, UITheme.Primary, new Vector2(0f, UITheme.PanelPadding), UITheme.ActionButtonSize, UIKit.Bottom);
        play.onClick.AddListener(menu.OnPlay);
        menu.m_playButton = play.gameObject;
        menu.m_lockedRoot = LockedBar(panel);
        UIKit.FocusFirst(rt.gameObject, first!);
        return menu;
    }

    // ---------------------------------------------------------------- promotion

    public const string PROMO_PANEL = "PANEL";
    public const string PROMO_FIRST_GAME = "GAME_FIRST";
    public const string PROMO_SECOND_GAME = "GAME_SECOND";
    public const string PLAY_NOW_BUTTON = "BTN_PLAY_NOW";

    static readonly Vector2 PROMO_PANEL_SIZE = new(820f, 520f);
    static readonly Vector2 PROMO_PICTURE = new(740f, 300f);
    const float PROMO_PICTURE_Y = 30f, PROMO_STRIPE_Y = 40f, PROMO_STRIPE = 10f, PROMO_TEXT_Y = 90f;
    static readonly Color PROMO_FIRST_COLOUR = new(0.18f, 0.42f, 0.7f, 1f);
    static readonly Color PROMO_SECOND_COLOUR = new(0.12f, 0.5f, 0.45f, 1f);

    /// <summary>Builds the promotion screen: one picture per promoted game (one shows at a time), Play Now and Back.</summary>
    public static UIDashboardMenuBase BuildPromo(DashboardBuild aBuild, RectTransform aMenu)
    {
        var rt = aMenu;
        var menu = rt.gameObject.AddComponent<UIPromo>();
        UIKit.AddBackdrop(rt);
        var panel = UIKit.AddPanel(rt, PROMO_PANEL, PROMO_PANEL_SIZE, new Vector2(0f, -UITheme.PanelDrop), UIKit.Centre);
        float width = PROMO_PANEL_SIZE.x - 2f * UITheme.PanelPadding;
        UIKit.AddLabel(panel, "CAPTION", UICareerTexts.PROMO_CAPTION, new Vector2(0f, -UITheme.PanelPadding - UITheme.SpaceS), new Vector2(width, UITheme.LineBox(UITheme.SmallSize)),
            UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        menu.m_imageFirstGame = PromoPicture(panel, PROMO_FIRST_GAME, UICareerTexts.PROMO_FIRST_NAME, UICareerTexts.PROMO_FIRST_TEXT, PROMO_FIRST_COLOUR, UITheme.Focus);
        menu.m_imageSecondGame = PromoPicture(panel, PROMO_SECOND_GAME, UICareerTexts.PROMO_SECOND_NAME, UICareerTexts.PROMO_SECOND_TEXT, PROMO_SECOND_COLOUR, UITheme.Accent);
        var buttons = UIKit.AddButtonRow(panel, "BUTTONS", new Vector2(0f, UITheme.PanelButtonsBottom), width, UIKit.Bottom);
        var back = UIKit.AddButton(buttons, BACK_BUTTON, UICareerTexts.BACK, UITheme.Secondary, Vector2.zero, new Vector2(UITheme.CompactButtonSize.x + UITheme.SpaceL, UITheme.ButtonHeight));
        back.onClick.AddListener(menu.OnBack);
        var playNow = UIKit.AddButton(buttons, PLAY_NOW_BUTTON, UICareerTexts.PLAY_NOW, UITheme.Primary, Vector2.zero, UITheme.ActionButtonSize);
        playNow.onClick.AddListener(() => menu.OnPlayNow());
        menu.SetPromoType(UIMapPromoButton.ePromoType.FirstGame);
        UIKit.FocusFirst(rt.gameObject, playNow);
        return menu;
    }

    // A promoted game's picture: a plate in its colour with a stripe, its name and its line.
    static GameObject PromoPicture(RectTransform aPanel, string aName, string aNameKey, string aTextKey, Color aColour, Color aStripe)
    {
        var picture = UIKit.AddBlock(aPanel, aName, new Vector2(0f, PROMO_PICTURE_Y), PROMO_PICTURE, aColour);
        picture.sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        picture.type = Image.Type.Sliced;
        float width = PROMO_PICTURE.x - 2f * UITheme.PanelPadding;
        UIKit.AddBlock(picture.transform, "STRIPE", new Vector2(0f, PROMO_STRIPE_Y), new Vector2(PROMO_PICTURE.x, PROMO_STRIPE), aStripe);
        UIKit.AddTitle(picture.transform, "NAME", aNameKey, new Vector2(0f, -PROMO_STRIPE), UIKit.Centre, width);
        UIKit.AddLabel(picture.transform, "TEXT", aTextKey, new Vector2(0f, -PROMO_TEXT_Y), new Vector2(width, UITheme.LinesBox(2, UITheme.BodySize)), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper);
        return picture.gameObject;
    }

    // ---------------------------------------------------------------- results

    const float RESULTS_TITLE_TOP = UITheme.ScreenMargin + 30f, RESULTS_LEVEL_TOP = UITheme.ScreenMargin + 100f, RESULTS_LEVEL_WIDTH = 800f;
    static readonly Vector2 FIGURES_SIZE = new(420f, 320f);
    static readonly Vector2 REWARD_SIZE = new(740f, 320f);
    const int SCORE_SIZE = UITheme.DisplaySize - 30;
    const float SCORE_Y = 80f, BEST_COMBO_Y = -30f, CAREER_TOTAL_Y = -120f;
    /// <summary>From the bottom: Collect, the doublers' row over it, and the two panels over that, clear of each other and their rings.</summary>
    const float DOUBLERS_BOTTOM = UITheme.PanelButtonsBottom + UITheme.ButtonHeight + UITheme.SpaceM, DOUBLERS_WIDTH = 900f;
    const float PANELS_BOTTOM = DOUBLERS_BOTTOM + UITheme.ButtonHeight + UITheme.SpaceM;
    /// <summary>A figure's box is this many times its type size tall: digits have no descenders.</summary>
    const float FIGURE_LINE = 1.2f;
    /// <summary>The doublers' weights in the pick: each can be offered, coins most often.</summary>
    public const int COINS_WEIGHT = 5, CASH_WEIGHT = 3, FANS_WEIGHT = 2, EXPERIENCE_WEIGHT = 3, ALL_WEIGHT = 2;

    /// <summary>Builds the career results screen in its menu object, its doublers in the scene's doubler holder.</summary>
    public static UIDashboardMenuBase BuildResults(DashboardBuild aBuild, RectTransform aMenu)
    {
        var rt = aMenu;
        var menu = rt.gameObject.AddComponent<UIResults>();
        // The screen opens over the region view and covers it whole.
        UIKit.AddBackdrop(rt);

        UIKit.AddTitle(rt, "TITLE", UICareerTexts.RESULTS_TITLE, new Vector2(0f, -RESULTS_TITLE_TOP), UIKit.Top);
        menu.m_levelName = UIKit.AddHeading(rt, "LEVEL_NAME", "", new Vector2(0f, -RESULTS_LEVEL_TOP), new Vector2(RESULTS_LEVEL_WIDTH, UITheme.LineBox(UITheme.HeadingSize)), TextAnchor.MiddleCenter, UIKit.Top);

        // The run's figures on the left.
        var figures = UIKit.AddPanel(rt, "FIGURES", FIGURES_SIZE, new Vector2(UITheme.ScreenMargin, PANELS_BOTTOM), UIKit.BottomLeft);
        Figure(figures, "SCORE", UICareerTexts.SCORE, UIResultDataBinding.eDataType.totalscore, SCORE_Y, SCORE_SIZE);
        Figure(figures, "BEST_COMBO", UICareerTexts.BEST_COMBO, UIResultDataBinding.eDataType.bestcombo, BEST_COMBO_Y, UITheme.HeadingSize);
        Figure(figures, "CAREER_TOTAL", UICareerTexts.CAREER_TOTAL, UIResultDataBinding.eDataType.careertotal, CAREER_TOTAL_Y, UITheme.HeadingSize);

        // The reward and the level's objectives on the right.
        var reward = UIKit.AddPanel(rt, "REWARD", REWARD_SIZE, new Vector2(-UITheme.ScreenMargin, PANELS_BOTTOM), UIKit.BottomRight);
        float width = REWARD_SIZE.x - 2f * UITheme.PanelPadding;
        float y = REWARD_SIZE.y / 2f - UITheme.PanelPadding - UITheme.LineBox(UITheme.SmallSize) / 2f;
        UIKit.AddLabel(reward, "CAPTION", UICareerTexts.REWARD, new Vector2(0f, y), new Vector2(width, UITheme.LineBox(UITheme.SmallSize)), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        y -= UITheme.LineBox(UITheme.SmallSize) / 2f + UITheme.RowHeight / 2f;
        menu.m_uiReward = PopUpKit.UnlockInfo(reward, "AMOUNTS", new Vector2(0f, y), new Vector2(width, UITheme.RowHeight), null, false);
        // A run that earned nothing shows no amount, not a "free" price: a line says so in the amounts' place.
        if (menu.m_uiReward.transform.Find(UIUnlockInfo.FREE_NAME) is { } freeMark) EngineObject.DestroyImmediate(freeMark.gameObject);
        var nothing = UIKit.AddLabel(reward, "NO_REWARD", UICareerTexts.NO_REWARD, new Vector2(0f, y), new Vector2(width, UITheme.RowHeight), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper);
        nothing.gameObject.SetActive(false);
        menu.m_noReward = nothing.gameObject;
        y -= UITheme.RowHeight / 2f + UITheme.LineBox(UITheme.SmallSize) / 2f;
        UIKit.AddLabel(reward, "OBJECTIVES_CAPTION", UICareerTexts.OBJECTIVES, new Vector2(0f, y), new Vector2(width, UITheme.LineBox(UITheme.SmallSize)), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        y -= UITheme.LineBox(UITheme.SmallSize) / 2f;
        menu.m_objectivesList = ObjectiveList(reward, "OBJECTIVES", new Vector2(0f, y), UIKit.Centre);

        // The doublers, one of which is offered once the server has answered, and collect.
        var doublers = aBuild.Holders.TryGetValue(eUIMenuDashboard.Results, out var holders) && holders.TryGetValue(DashboardBuild.REWARDED_VIDEO_NAME, out var holder)
            ? holder : UIKit.AddNode(rt, DashboardBuild.REWARDED_VIDEO_NAME);
        ButtonRow(doublers, new Vector2(0f, DOUBLERS_BOTTOM), DOUBLERS_WIDTH);
        var randomize = doublers.GetComponent<RewardedVideoRandomize>() ?? doublers.gameObject.AddComponent<RewardedVideoRandomize>();
        menu.SetRandomVideoBtn = randomize;
        menu.m_doubleCashButton = Doubler(doublers, "BTN_DOUBLE_CASH", UICareerTexts.DOUBLE_CASH, UIAdButton.eRewardType.CashDoubler, CASH_WEIGHT, a => a.m_resultsUI = menu);
        menu.m_doubleCoinsButton = Doubler(doublers, "BTN_DOUBLE_COINS", UICareerTexts.DOUBLE_COINS, UIAdButton.eRewardType.CoinsDoubler, COINS_WEIGHT, a => a.m_resultsUI = menu);
        menu.m_doubleFansButton = Doubler(doublers, "BTN_DOUBLE_FANS", UICareerTexts.DOUBLE_FANS, UIAdButton.eRewardType.FansDoubler, FANS_WEIGHT, a => a.m_resultsUI = menu);
        menu.m_doubleXpButton = Doubler(doublers, "BTN_DOUBLE_XP", UICareerTexts.DOUBLE_XP, UIAdButton.eRewardType.ExperiencePointsDoubler, EXPERIENCE_WEIGHT, a => a.m_resultsUI = menu);
        menu.m_doubleAllButton = Doubler(doublers, "BTN_DOUBLE_ALL", UICareerTexts.DOUBLE_ALL, UIAdButton.eRewardType.AllDoubler, ALL_WEIGHT, a => a.m_resultsUI = menu);

        var collect = UIKit.AddButton(rt, CONTINUE_BUTTON, UIResults.CONTINUE_KEY, UITheme.Primary, new Vector2(0f, UITheme.PanelButtonsBottom), UITheme.ButtonSize, UIKit.Bottom);
        collect.onClick.AddListener(menu.OnContinue);
        menu.m_continueText = collect.m_label;
        // The caption follows the reward, so it is not held to a key.
        if (collect.m_label?.GetComponent<UIAutoLocalize>() is { } localize) EngineObject.Destroy(localize);
        UIKit.FocusFirst(rt.gameObject, collect);
        return menu;
    }

    // The doublers' holder laid out as a row of buttons across the bottom.
    static void ButtonRow(RectTransform aHolder, Vector2 aPosition, float aWidth)
    {
        UIKit.Place(aHolder, aPosition, new Vector2(aWidth, UITheme.ButtonHeight), UIKit.Bottom);
        UIKit.LayOutAsButtonRow(aHolder);
    }

    static void Figure(RectTransform aPanel, string aName, string aCaptionKey, UIResultDataBinding.eDataType aType, float aY, int aSize)
    {
        float width = FIGURES_SIZE.x - 2f * UITheme.PanelPadding;
        float valueHeight = aSize * FIGURE_LINE;
        UIKit.AddLabel(aPanel, aName + "_CAPTION", aCaptionKey, new Vector2(0f, aY + valueHeight / 2f + UITheme.SpaceXS), new Vector2(width, UITheme.LineBox(UITheme.SmallSize)), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        var value = UIKit.AddText(aPanel, aName, "", aSize, UITheme.Paper, TextAnchor.MiddleCenter, new Vector2(0f, aY - UITheme.SpaceXS / 2f), new Vector2(width, valueHeight), UITheme.TitleFont);
        var binding = value.gameObject.AddComponent<UIResultDataBinding>();
        binding.m_dataType = aType;
        binding.m_text = value;
    }

    /// <summary>A doubler button of a results screen, hidden until it is offered; <paramref name="aBind"/> names the screen it doubles on.</summary>
    internal static UIAdButton Doubler(RectTransform aRow, string aName, string aKey, UIAdButton.eRewardType aType, int aWeight, Action<UIAdButton> aBind)
    {
        var button = UIKit.AddButton(aRow, aName, aKey, UITheme.Secondary, Vector2.zero, UITheme.ActionButtonSize);
        var ad = button.gameObject.AddComponent<UIAdButton>();
        ad.m_rewardType = aType;
        aBind(ad);
        button.gameObject.AddComponent<UIAdButtonProbability>().Probability = aWeight;
        button.gameObject.SetActive(false);
        return ad;
    }
}
