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
    public const string CAREER_BUTTON = DashboardHubContent.CAREER_BUTTON;

    /// <summary>The name of level tab page <paramref name="aIndex"/> (0 to 2) and of its button on the tab bar.</summary>
    public static string LevelPage(int aIndex) => "LEVEL_" + (aIndex + 1);
    public static string TabButton(int aIndex) => "TAB_" + aIndex;
    public const string TOURNAMENT_PAGE = "TOURNAMENT";

    const float PANEL_WIDTH = 780f, PANEL_HEIGHT = 530f;
    const float ROW_HEIGHT = 34f, ROW_GAP = 4f;
    const int VISIBLE_ROWS = 5;
    const float LIST_WIDTH = 700f;
    public const int LEVEL_TABS = 3;

    /// <summary>Where the skater stands in the world, left of the region panel, and its turn toward the camera.</summary>
    static readonly Vector3 SKATER_POSITION = new(-10.2f, -4.2f, 16f);

    /// <summary>The top bar's height, which the screens' top-left buttons keep clear of.</summary>
    const float TOP_BAR_CLEARANCE = 40f;
    const float SKATER_TURN = 140f;

    // ---------------------------------------------------------------- region view

    /// <summary>Builds the region view in its menu object; the skater stands in the world to the left of its panel.</summary>
    public static UIDashboardMenuBase BuildRegionView(DashboardBuild aBuild, RectTransform aMenu)
    {
        var rt = aMenu;
        var menu = rt.gameObject.AddComponent<UIRegionInfo>();
        float margin = UITheme.ScreenMargin;

        var back = UIKit.AddButton(rt, BACK_BUTTON, UICareerTexts.BACK, UITheme.Secondary, new Vector2(margin, -margin - TOP_BAR_CLEARANCE), new Vector2(170f, 56f), UIKit.TopLeft);
        ((RectTransform)back.transform).pivot = UIKit.TopLeft;
        back.onClick.AddListener(menu.OnBack);

        // The region's name between the arrows that step through the regions.
        var header = UIKit.AddNode(rt, "HEADER", new Vector2(-margin - PANEL_WIDTH / 2f, -margin), new Vector2(PANEL_WIDTH, 70f), UIKit.TopRight, UIKit.Top);
        var previous = UIKit.AddButton(header, PREVIOUS_REGION_BUTTON, UICareerTexts.PREVIOUS_REGION, UITheme.Secondary, new Vector2(-PANEL_WIDTH / 2f + 60f, -35f), new Vector2(120f, 56f), UIKit.Top);
        previous.onClick.AddListener(menu.OnPreviousRegion);
        var next = UIKit.AddButton(header, NEXT_REGION_BUTTON, UICareerTexts.NEXT_REGION, UITheme.Secondary, new Vector2(PANEL_WIDTH / 2f - 60f, -35f), new Vector2(120f, 56f), UIKit.Top);
        next.onClick.AddListener(menu.OnNextRegion);
        menu.m_lockedRegionFocus = next;
        menu.m_regionTitle = UIKit.AddTitle(header, "TITLE", "", new Vector2(0f, -30f), UIKit.Top, PANEL_WIDTH - 300f);
        // Under Prev, clear of the title's tape.
        menu.m_achievementsCompleted = UIKit.AddLabel(header, "OBJECTIVES_COUNT", "", new Vector2(-PANEL_WIDTH / 2f + 140f, -82f), new Vector2(260f, 22f),
            UITheme.SmallSize, TextAnchor.MiddleLeft, UITheme.Muted, UIKit.Top);

        // The fans gathered toward the region's tournament, under the skater.
        var fans = UIKit.AddPanel(rt, "FANS", new Vector2(360f, 96f), new Vector2(margin, margin), UIKit.BottomLeft, false);
        fans.pivot = UIKit.BottomLeft;
        UIKit.AddLabel(fans, "CAPTION", UICareerTexts.FANS_TO_TOURNAMENT, new Vector2(0f, 20f), new Vector2(330f, 30f), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        menu.m_lockedPercentage = UIKit.AddText(fans, "PERCENT", "", UITheme.HeadingSize, UITheme.Accent, TextAnchor.MiddleCenter, new Vector2(0f, -16f), new Vector2(200f, 44f), UITheme.TitleFont);
        var lockBadge = UIKit.AddBlock(fans, "TOURNAMENT_LOCKED", new Vector2(-140f, -16f), new Vector2(28f, 34f), UITheme.Muted);
        lockBadge.sprite = UIThemeArt.Padlock();
        menu.m_lockedRoot = lockBadge.gameObject;
        var trophy = UIKit.AddBlock(fans, "TROPHY", new Vector2(140f, -16f), new Vector2(36f, 36f), UITheme.Focus);
        trophy.sprite = UIThemeArt.Plate(18);
        menu.m_imageTrophy = trophy.gameObject;

        var panel = UIKit.AddPanel(rt, "PANEL", new Vector2(PANEL_WIDTH, PANEL_HEIGHT), new Vector2(-margin, margin), UIKit.BottomRight);
        panel.pivot = UIKit.BottomRight;

        // The picture of the selected level across the panel's top, each fading in as its tab is chosen.
        var pictures = UIKit.AddNode(panel, "PICTURES", new Vector2(0f, -UITheme.SpaceM), new Vector2(PANEL_WIDTH - 48f, 64f), UIKit.Top);
        pictures.pivot = UIKit.Top;
        var database = SkateboardGameDatabase.Instance;
        foreach (var level in database?.LevelDefinitions ?? [])
        {
            if (level.region == eRegionDefinitions.NONE) continue;
            var picture = LevelPicture(pictures, "BG_" + level.ID, level, aBand: true);
            picture.gameObject.SetActive(false);
            menu.m_backgroundImages.Add(new UILevelImageMap { Level = level.scene, LevelImage = picture });
        }

        var tabs = UIKit.AddButtonRow(panel, "TABS", new Vector2(0f, -100f), PANEL_WIDTH - 48f, UIKit.Top);
        tabs.pivot = UIKit.Top;
        var pages = UIKit.AddNode(panel, "PAGES", new Vector2(0f, 0f), new Vector2(PANEL_WIDTH, PANEL_HEIGHT - 170f), UIKit.Bottom);
        pages.pivot = UIKit.Bottom;
        var group = panel.gameObject.AddComponent<UITabMenuGroup>();
        var infos = new UITabMenuGroup.UITabMenuGroupInfo[LEVEL_TABS + 1];
        var highlight = tabs.gameObject.AddComponent<UICareerTabHighlight>();
        highlight.m_group = group;
        UIThemeButton? firstTab = null;
        for (int i = 0; i <= LEVEL_TABS; i++)
        {
            var key = i < LEVEL_TABS ? "" : UICareerTexts.TOURNAMENT_TITLE;
            var tab = UIKit.AddButton(tabs, TabButton(i), key, UITheme.Secondary, Vector2.zero, new Vector2(168f, 56f));
            int tabIndex = i;
            tab.onClick.AddListener(() => group.SetMenuVisible(tabIndex));
            highlight.m_buttons.Add(tab);
            firstTab ??= tab;
            UITabMenuBase page;
            if (i < LEVEL_TABS)
            {
                var levelTab = BuildLevelPage(pages, LevelPage(i), menu);
                levelTab.m_tabLabel = tab.m_label;
                menu.m_regionLevels.Add(levelTab);
                menu.m_tabButtons.Add(tab.gameObject);
                page = levelTab;
            }
            else
            {
                var tournament = BuildTournamentPage(pages);
                menu.m_regionTournament = tournament;
                page = tournament;
            }
            infos[i] = new UITabMenuGroup.UITabMenuGroupInfo { TabMenu = page };
        }
        group.m_tabMenus = infos;
        menu.m_unlockedRegionParts.Add(tabs.gameObject);
        menu.m_unlockedRegionParts.Add(pages.gameObject);
        menu.m_tabMenuGroup = group;
        menu.m_levelImagesParent1 = menu.m_regionLevels[0].m_pictures;
        menu.m_levelImagesParent2 = menu.m_regionLevels[1].m_pictures;
        menu.m_levelImagesParent3 = menu.m_regionLevels[2].m_pictures;

        // A region not yet open: what opens it, in place of the tabs.
        var locked = UIKit.AddNode(panel, "REGION_LOCKED");
        UIKit.AddBlock(locked, "SHADE", new Vector2(0f, -60f), new Vector2(PANEL_WIDTH - 48f, PANEL_HEIGHT - 180f), UITheme.PanelInset);
        UIKit.AddHeading(locked, "TITLE", UICareerTexts.REGION_LOCKED, new Vector2(0f, 0f), new Vector2(600f, 50f));
        menu.m_regionLockedText = UIKit.AddLabel(locked, "TEXT", "", new Vector2(0f, -70f), new Vector2(600f, 80f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted);
        menu.m_regionLockedRoot = locked.gameObject;
        locked.gameObject.SetActive(false);

        // Made asleep: the skaters' models are built when the region view first shows, not with the dashboard.
        var holder = new GameObject(HOLDER_NAME);
        holder.SetActive(false);
        holder.transform.position = SKATER_POSITION;
        holder.transform.rotation = Quaternion.Euler(0f, SKATER_TURN, 0f);
        menu.m_characterHolder = holder.AddComponent<CharacterHolder>();

        if (aBuild.Holders.TryGetValue(eUIMenuDashboard.RegionView, out var holders)
            && holders.TryGetValue(DashboardBuild.LEVEL_IMAGES_PREFIX + DashboardBuild.REGION_VIEW_HOLDERS, out var tournamentPictures))
            menu.m_levelImagesParent4 = tournamentPictures.gameObject;
        UIKit.FocusFirst(rt.gameObject, firstTab!);
        return menu;
    }

    static UILevelTab BuildLevelPage(RectTransform aPages, string aName, UIRegionInfo aMenu)
    {
        var page = UIKit.AddNode(aPages, aName);
        var tab = page.gameObject.AddComponent<UILevelTab>();

        // One small picture per level, named by its ID, on the page's left.
        var pictures = UIKit.AddNode(page, "LEVEL_PICTURES", new Vector2(UITheme.SpaceM + 16f, -6f), new Vector2(100f, 56f), UIKit.TopLeft, UIKit.TopLeft);
        foreach (var level in SkateboardGameDatabase.Instance?.LevelDefinitions ?? [])
            LevelPicture(pictures, level.ID, level).gameObject.SetActive(false);
        tab.m_pictures = pictures.gameObject;

        tab.m_levelName = UIKit.AddHeading(page, "NAME", "", new Vector2(160f, -2f), new Vector2(380f, 40f), TextAnchor.MiddleLeft, UIKit.TopLeft);
        ((RectTransform)tab.m_levelName.transform).pivot = UIKit.TopLeft;
        tab.m_levelRatingEasy = Rating(page, "RATING_EASY", UITheme.Positive);
        tab.m_levelRatingMedium = Rating(page, "RATING_MEDIUM", UITheme.Focus);
        tab.m_levelRatingHard = Rating(page, "RATING_HARD", UITheme.Negative);
        var per = UIKit.AddNode(page, "PER_OBJECTIVE", new Vector2(-UITheme.SpaceM, 0f), new Vector2(200f, 64f), UIKit.TopRight, UIKit.TopRight);
        UIKit.AddLabel(per, "CAPTION", UICareerTexts.PER_OBJECTIVE, new Vector2(0f, 26f), new Vector2(200f, 24f), UITheme.SmallSize, TextAnchor.MiddleRight, UITheme.Muted);
        PopUpKit.Badge(per, "FANS_ICON", "F", UITheme.Teal, new Vector2(-150f, -6f), 26f);
        tab.m_fansPerObjectives = UIKit.AddText(per, "FANS", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(-90f, -6f), new Vector2(80f, 30f), UITheme.TitleFont);
        PopUpKit.Badge(per, "XP_ICON", "XP", UITheme.Accent, new Vector2(-20f, -6f), 26f);
        tab.m_XPPerObjectives = UIKit.AddText(per, "XP", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(45f, -6f), new Vector2(80f, 30f), UITheme.TitleFont);

        tab.m_objectivesList = ObjectiveList(page, "OBJECTIVES", new Vector2(0f, -70f), UIKit.Top);

        var buttons = UIKit.AddButtonRow(page, "BUTTONS", new Vector2(0f, UITheme.SpaceM), PANEL_WIDTH - 48f, UIKit.Bottom);
        buttons.pivot = UIKit.Bottom;
        var play = UIKit.AddButton(buttons, PLAY_BUTTON, UICareerTexts.PLAY, UITheme.Primary, Vector2.zero, new Vector2(300f, 68f));
        // The price sits on Play's right end; a free level shows none.
        var price = PopUpKit.UnlockInfo(play.transform, "PRICE", new Vector2(92f, 3f), new Vector2(110f, 36f), null, false, true);
        if (price.transform.Find(UIUnlockInfo.FREE_NAME) is { } freeMark) EngineObject.DestroyImmediate(freeMark.gameObject);
        var purchase = play.gameObject.AddComponent<UIPurchaseButton>();
        purchase.m_unlockInfoUI = price;
        purchase.m_hideWhenFree = false;
        tab.m_playButton = purchase;
        var free = UIKit.AddButton(buttons, FREE_SKATE_BUTTON, UICareerTexts.FREE_SKATE, UITheme.Secondary, Vector2.zero, new Vector2(240f, 68f));
        free.onClick.AddListener(tab.OnFreeSkate);
        tab.m_freeSkateButton = free.gameObject;
        var rewards = UIKit.AddButton(buttons, REWARDS_BUTTON, UICareerTexts.REWARDS, UITheme.Secondary, Vector2.zero, new Vector2(200f, 68f));
        rewards.onClick.AddListener(aMenu.ShowPopUpObjectiveRewards);
        tab.m_rewardsButton = rewards.gameObject;
        tab.m_lockedRoot = LockedBar(page);
        page.gameObject.SetActive(false);
        return tab;
    }

    /// <summary>A level's picture filling its holder: a plate in its region's colour, lighter by the level's order.</summary>
    static Image LevelPicture(RectTransform aHolder, string aName, SkateboardLevelDefinition aLevel, bool aBand = false)
    {
        var c = REGION_COLOURS[Math.Clamp((int)aLevel.region, 0, REGION_COLOURS.Length - 1)];
        float lift = LEVEL_LIFT * Math.Clamp(aLevel.levelOrder - 1, 0, 2);
        var image = UIKit.AddNode(aHolder, aName).gameObject.AddComponent<Image>();
        image.sprite = UIThemeArt.Plate(UITheme.CornerRadius / 2);
        image.type = Image.Type.Sliced;
        image.color = new Color(Math.Min(1f, c.r + lift), Math.Min(1f, c.g + lift), Math.Min(1f, c.b + lift), 1f);
        image.raycastTarget = false;
        var picture = image.gameObject.AddComponent<UILevelPicture>();
        picture.m_scene = aLevel.levelSceneName;
        picture.m_band = aBand;
        return image;
    }

    static readonly Color[] REGION_COLOURS =
    [
        new(0.3f, 0.32f, 0.36f, 1f), new(0.85f, 0.42f, 0.16f, 1f), new(0.18f, 0.55f, 0.72f, 1f),
        new(0.78f, 0.6f, 0.22f, 1f), new(0.2f, 0.6f, 0.4f, 1f), new(0.55f, 0.32f, 0.68f, 1f),
    ];
    const float LEVEL_LIFT = 0.12f;

    /// <summary>The bar that says a level is locked, in Play's place at the bottom; hidden until a locked level shows.</summary>
    static GameObject LockedBar(RectTransform aParent)
    {
        var locked = UIKit.AddNode(aParent, "LOCKED", new Vector2(0f, UITheme.SpaceM), new Vector2(420f, 68f), UIKit.Bottom);
        locked.pivot = UIKit.Bottom;
        UIKit.AddBlock(locked, "BACK", Vector2.zero, new Vector2(420f, 68f), UITheme.PanelInset);
        UIKit.AddHeading(locked, "TEXT", UICareerTexts.LEVEL_LOCKED, Vector2.zero, new Vector2(400f, 60f));
        locked.gameObject.SetActive(false);
        return locked.gameObject;
    }

    static Text Rating(RectTransform aPage, string aName, Color aColor)
    {
        var text = UIKit.AddText(aPage, aName, "", UITheme.SmallSize + 1, aColor, TextAnchor.MiddleLeft, new Vector2(160f, -40f), new Vector2(300f, 24f), UITheme.TitleFont, UIKit.TopLeft);
        ((RectTransform)text.transform).pivot = UIKit.TopLeft;
        return text;
    }

    static UITournamentTab BuildTournamentPage(RectTransform aPages)
    {
        var page = UIKit.AddNode(aPages, TOURNAMENT_PAGE);
        var tab = page.gameObject.AddComponent<UITournamentTab>();
        tab.m_title = UIKit.AddHeading(page, "NAME", "", new Vector2(0f, 90f), new Vector2(640f, 50f));
        var locked = UIKit.AddNode(page, "LOCKED", new Vector2(0f, 0f), new Vector2(640f, 120f));
        UIKit.AddBlock(locked, "BACK", Vector2.zero, new Vector2(640f, 120f), UITheme.PanelInset);
        UIKit.AddHeading(locked, "TEXT", UICareerTexts.TOURNAMENT_LOCKED, new Vector2(0f, 26f), new Vector2(600f, 44f));
        tab.m_requirement = UIKit.AddLabel(locked, "REQUIREMENT", "", new Vector2(0f, -26f), new Vector2(600f, 44f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted);
        tab.m_lockedRoot = locked.gameObject;
        var play = UIKit.AddButton(page, PLAY_BUTTON, UICareerTexts.PLAY, UITheme.Primary, new Vector2(0f, UITheme.SpaceM), new Vector2(300f, 68f), UIKit.Bottom);
        ((RectTransform)play.transform).pivot = UIKit.Bottom;
        play.onClick.AddListener(tab.OnPlay);
        tab.m_playButton = play;
        page.gameObject.SetActive(false);
        return tab;
    }

    /// <summary>A list of objective rows (the first five show), with its three row templates; its top sits at the position.</summary>
    static UIAchievementList ObjectiveList(RectTransform aParent, string aName, Vector2 aPosition, Vector2 aAnchor)
    {
        var clip = UIKit.AddNode(aParent, aName + "_VIEW", aPosition, new Vector2(LIST_WIDTH, VISIBLE_ROWS * (ROW_HEIGHT + ROW_GAP)), aAnchor, UIKit.Top);
        clip.gameObject.AddComponent<RectMask2D>();
        var list = PopUpKit.Column(clip, aName, Vector2.zero, new Vector2(LIST_WIDTH, VISIBLE_ROWS * (ROW_HEIGHT + ROW_GAP)), ROW_GAP);
        UIKit.Stretch(list);
        var objectives = list.gameObject.AddComponent<UIAchievementList>();
        objectives.m_templateObjective = ObjectiveRow(list, "ROW", UITheme.PanelInset, false);
        objectives.m_templateObjectiveComplete = ObjectiveRow(list, "ROW_COMPLETE", new Color(0.16f, 0.3f, 0.18f, 1f), true);
        objectives.m_templateObjectiveInactive = ObjectiveRow(list, "ROW_INACTIVE", new Color(0.16f, 0.19f, 0.25f, 0.5f), false);
        return objectives;
    }

    /// <summary>An objective row: the check, the type badge, the text, the progress bar and the reward.</summary>
    static UIToggleObjective ObjectiveRow(RectTransform aList, string aName, Color aBack, bool aComplete)
    {
        const float HEIGHT = ROW_HEIGHT;
        float half = LIST_WIDTH / 2f;
        var row = UIKit.AddNode(aList, aName, Vector2.zero, new Vector2(LIST_WIDTH, HEIGHT));
        UIKit.AddBlock(row, "BACK", Vector2.zero, new Vector2(LIST_WIDTH, HEIGHT), aBack);
        var check = UIKit.AddBlock(row, "CHECK", new Vector2(-half + 22f, 0f), new Vector2(24f, 24f), UITheme.Asphalt);
        var tick = UIKit.AddBlock(check.transform, "TICK", Vector2.zero, new Vector2(16f, 16f), UITheme.Positive);
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.graphic = tick;
        toggle.interactable = false;
        toggle.navigation = new Navigation { mode = Navigation.Mode.None };
        var icons = UIKit.AddNode(row, "ICONS", new Vector2(-half + 52f, 0f), new Vector2(20f, 20f));
        foreach (var (type, color) in new[] { ("street", UITheme.Teal), ("park", UITheme.Accent), ("vert", new Color(0.7f, 0.55f, 1f, 1f)) })
        {
            var badge = UIKit.AddBlock(icons, type, Vector2.zero, new Vector2(16f, 16f), color);
            badge.sprite = UIThemeArt.Plate(8);
            badge.gameObject.SetActive(false);
        }
        // The text starts clear of the type badge.
        var text = UIKit.AddText(row, "TEXT", "", UITheme.SmallSize, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(-112f, 3f), new Vector2(328f, 24f));
        var bar = UIKit.AddProgressBar(row, "PROGRESS", new Vector2(-112f, -12f), new Vector2(328f, 5f));
        var reward = PopUpKit.UnlockInfo(row, "REWARD", new Vector2(half - 150f, 0f), new Vector2(290f, 30f), null, false, true);
        reward.m_formatCurrency = true;
        var objective = row.gameObject.AddComponent<UIToggleObjective>();
        objective.m_toggle = toggle;
        objective.m_text = text;
        objective.m_slider = bar;
        objective.m_imageIcons = icons.gameObject;
        if (aComplete) objective.m_textChangeColor = UITheme.Positive;
        return objective;
    }

    // ---------------------------------------------------------------- track view

    public const string TRACK_PANEL = "PANEL";
    public const string OBJECTIVES_ROOT = "OBJECTIVES_ROOT";
    public static string LevelButton(int aIndex) => "BTN_LEVEL_" + (aIndex + 1);

    /// <summary>Builds the single-level track view in its menu object: the region, buttons for its levels, one level's objectives and Play.</summary>
    public static UIDashboardMenuBase BuildTrackInfo(DashboardBuild aBuild, RectTransform aMenu)
    {
        var rt = aMenu;
        var menu = rt.gameObject.AddComponent<UITrackInfo>();
        UIKit.AddBackdrop(rt);
        float margin = UITheme.ScreenMargin;
        var back = UIKit.AddButton(rt, BACK_BUTTON, UICareerTexts.BACK, UITheme.Secondary, new Vector2(margin, -margin - 64f), new Vector2(170f, 56f), UIKit.TopLeft);
        ((RectTransform)back.transform).pivot = UIKit.TopLeft;
        back.onClick.AddListener(menu.OnBack);

        var panel = UIKit.AddPanel(rt, TRACK_PANEL, new Vector2(PANEL_WIDTH, PANEL_HEIGHT + 60f), new Vector2(0f, -30f), UIKit.Centre);
        // The title's tape clear of the level buttons under it.
        menu.m_title = UIKit.AddTitle(panel, "TITLE", "", new Vector2(0f, -30f), UIKit.Top, PANEL_WIDTH - 60f);
        var buttons = UIKit.AddButtonRow(panel, "LEVELS", new Vector2(0f, -114f), PANEL_WIDTH - 48f, UIKit.Top);
        buttons.pivot = UIKit.Top;
        var presses = new Action[] { menu.OnButton1, menu.OnButton2, menu.OnButton3 };
        UIThemeButton? first = null;
        for (int i = 0; i < presses.Length; i++)
        {
            var button = UIKit.AddButton(buttons, LevelButton(i), "", UITheme.Secondary, Vector2.zero, new Vector2(220f, 56f));
            var press = presses[i];
            button.onClick.AddListener(() => press());
            menu.m_levelButtons.Add(button.gameObject);
            if (button.m_label != null) menu.m_levelButtonLabels.Add(button.m_label);
            first ??= button;
        }
        menu.m_levelName = UIKit.AddHeading(panel, "LEVEL_NAME", "", new Vector2(0f, -196f), new Vector2(PANEL_WIDTH - 60f, 44f), TextAnchor.MiddleCenter, UIKit.Top);
        menu.m_achievementsCompleted = UIKit.AddLabel(panel, "OBJECTIVES_COUNT", "", new Vector2(0f, -232f), new Vector2(PANEL_WIDTH - 60f, 26f),
            UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        var objectives = UIKit.AddNode(panel, OBJECTIVES_ROOT);
        UIKit.Stretch(objectives);
        menu.m_objectivesList = ObjectiveList(objectives, "OBJECTIVES", new Vector2(0f, -262f), UIKit.Top);
        menu.m_objectivesRoot = objectives.gameObject;

        var play = UIKit.AddButton(panel, PLAY_BUTTON, UICareerTexts.PLAY, UITheme.Primary, new Vector2(0f, UITheme.SpaceM), new Vector2(300f, 68f), UIKit.Bottom);
        ((RectTransform)play.transform).pivot = UIKit.Bottom;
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

    /// <summary>Builds the promotion screen: one picture per promoted game (one shows at a time), Play Now and Back.</summary>
    public static UIDashboardMenuBase BuildPromo(DashboardBuild aBuild, RectTransform aMenu)
    {
        var rt = aMenu;
        var menu = rt.gameObject.AddComponent<UIPromo>();
        UIKit.AddBackdrop(rt);
        var panel = UIKit.AddPanel(rt, PROMO_PANEL, new Vector2(820f, 520f), new Vector2(0f, -30f), UIKit.Centre);
        UIKit.AddLabel(panel, "CAPTION", UICareerTexts.PROMO_CAPTION, new Vector2(0f, -36f), new Vector2(760f, 30f), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        menu.m_imageFirstGame = PromoPicture(panel, PROMO_FIRST_GAME, UICareerTexts.PROMO_FIRST_NAME, UICareerTexts.PROMO_FIRST_TEXT, new Color(0.18f, 0.42f, 0.7f, 1f), UITheme.Focus);
        menu.m_imageSecondGame = PromoPicture(panel, PROMO_SECOND_GAME, UICareerTexts.PROMO_SECOND_NAME, UICareerTexts.PROMO_SECOND_TEXT, new Color(0.12f, 0.5f, 0.45f, 1f), UITheme.Accent);
        var buttons = UIKit.AddButtonRow(panel, "BUTTONS", new Vector2(0f, UITheme.SpaceL), 760f, UIKit.Bottom);
        buttons.pivot = UIKit.Bottom;
        var back = UIKit.AddButton(buttons, BACK_BUTTON, UICareerTexts.BACK, UITheme.Secondary, Vector2.zero, new Vector2(200f, 68f));
        back.onClick.AddListener(menu.OnBack);
        var playNow = UIKit.AddButton(buttons, PLAY_NOW_BUTTON, UICareerTexts.PLAY_NOW, UITheme.Primary, Vector2.zero, new Vector2(300f, 68f));
        playNow.onClick.AddListener(() => menu.OnPlayNow());
        menu.SetPromoType(UIMapPromoButton.ePromoType.FirstGame);
        UIKit.FocusFirst(rt.gameObject, playNow);
        return menu;
    }

    // A promoted game's picture: a plate in its colour with a stripe, its name and its line.
    static GameObject PromoPicture(RectTransform aPanel, string aName, string aNameKey, string aTextKey, Color aColour, Color aStripe)
    {
        var picture = UIKit.AddBlock(aPanel, aName, new Vector2(0f, 30f), new Vector2(740f, 300f), aColour);
        picture.sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        picture.type = Image.Type.Sliced;
        UIKit.AddBlock(picture.transform, "STRIPE", new Vector2(0f, 40f), new Vector2(740f, 10f), aStripe);
        UIKit.AddTitle(picture.transform, "NAME", aNameKey, new Vector2(0f, -10f), UIKit.Centre, 700f);
        UIKit.AddLabel(picture.transform, "TEXT", aTextKey, new Vector2(0f, -90f), new Vector2(680f, 60f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper);
        return picture.gameObject;
    }

    // ---------------------------------------------------------------- results

    /// <summary>Builds the career results screen in its menu object, its doublers in the scene's doubler holder.</summary>
    public static UIDashboardMenuBase BuildResults(DashboardBuild aBuild, RectTransform aMenu)
    {
        var rt = aMenu;
        var menu = rt.gameObject.AddComponent<UIResults>();
        // The screen opens over the region view and covers it whole.
        UIKit.AddBackdrop(rt);

        UIKit.AddTitle(rt, "TITLE", UICareerTexts.RESULTS_TITLE, new Vector2(0f, -UITheme.ScreenMargin - 30f), UIKit.Top);
        menu.m_levelName = UIKit.AddHeading(rt, "LEVEL_NAME", "", new Vector2(0f, -UITheme.ScreenMargin - 100f), new Vector2(800f, 44f), TextAnchor.MiddleCenter, UIKit.Top);

        // The run's figures on the left.
        var figures = UIKit.AddPanel(rt, "FIGURES", new Vector2(420f, 340f), new Vector2(UITheme.ScreenMargin, 0f), new Vector2(0f, 0.5f));
        Figure(figures, "SCORE", UICareerTexts.SCORE, UIResultDataBinding.eDataType.totalscore, 80f, UITheme.DisplaySize - 30);
        Figure(figures, "BEST_COMBO", UICareerTexts.BEST_COMBO, UIResultDataBinding.eDataType.bestcombo, -30f, UITheme.HeadingSize);
        Figure(figures, "CAREER_TOTAL", UICareerTexts.CAREER_TOTAL, UIResultDataBinding.eDataType.careertotal, -120f, UITheme.HeadingSize);

        // The reward and the level's objectives on the right.
        var reward = UIKit.AddPanel(rt, "REWARD", new Vector2(740f, 340f), new Vector2(-UITheme.ScreenMargin, 0f), new Vector2(1f, 0.5f));
        UIKit.AddLabel(reward, "CAPTION", UICareerTexts.REWARD, new Vector2(0f, 140f), new Vector2(680f, 26f), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        menu.m_uiReward = PopUpKit.UnlockInfo(reward, "AMOUNTS", new Vector2(0f, 106f), new Vector2(680f, 44f), null, false);
        // A run that earned nothing shows no amount, not a "free" price.
        if (menu.m_uiReward.transform.Find(UIUnlockInfo.FREE_NAME) is { } freeMark) EngineObject.DestroyImmediate(freeMark.gameObject);
        UIKit.AddLabel(reward, "OBJECTIVES_CAPTION", UICareerTexts.OBJECTIVES, new Vector2(0f, 68f), new Vector2(680f, 24f), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        menu.m_objectivesList = ObjectiveList(reward, "OBJECTIVES", new Vector2(0f, 52f), UIKit.Centre);

        // The doublers, one of which is offered once the server has answered, and collect.
        var doublers = aBuild.Holders.TryGetValue(eUIMenuDashboard.Results, out var holders) && holders.TryGetValue(DashboardBuild.REWARDED_VIDEO_NAME, out var holder)
            ? holder : UIKit.AddNode(rt, DashboardBuild.REWARDED_VIDEO_NAME);
        ButtonRow(doublers, new Vector2(0f, 145f), 900f);
        var randomize = doublers.GetComponent<RewardedVideoRandomize>() ?? doublers.gameObject.AddComponent<RewardedVideoRandomize>();
        menu.SetRandomVideoBtn = randomize;
        var overlay = UIKit.AddNode(rt, "VIDEO");
        var shade = overlay.gameObject.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.85f);
        UIKit.AddSpinner(overlay, "SPIN", new Vector2(0f, 40f), 64f);
        UIKit.AddHeading(overlay, "TEXT", UICareerTexts.VIDEO_PLAYING, new Vector2(0f, -40f), new Vector2(700f, 50f));
        menu.m_doubleCashButton = Doubler(doublers, "BTN_DOUBLE_CASH", UICareerTexts.DOUBLE_CASH, UIAdButton.eRewardType.CashDoubler, overlay.gameObject);
        menu.m_doubleCoinsButton = Doubler(doublers, "BTN_DOUBLE_COINS", UICareerTexts.DOUBLE_COINS, UIAdButton.eRewardType.CoinsDoubler, overlay.gameObject);
        menu.m_doubleFansButton = Doubler(doublers, "BTN_DOUBLE_FANS", UICareerTexts.DOUBLE_FANS, UIAdButton.eRewardType.FansDoubler, overlay.gameObject);
        menu.m_doubleXpButton = Doubler(doublers, "BTN_DOUBLE_XP", UICareerTexts.DOUBLE_XP, UIAdButton.eRewardType.ExperiencePointsDoubler, overlay.gameObject);
        menu.m_doubleAllButton = Doubler(doublers, "BTN_DOUBLE_ALL", UICareerTexts.DOUBLE_ALL, UIAdButton.eRewardType.AllDoubler, overlay.gameObject);
        overlay.SetAsLastSibling();
        overlay.gameObject.SetActive(false);

        var collect = UIKit.AddButton(rt, CONTINUE_BUTTON, UIResults.CONTINUE_KEY, UITheme.Primary, new Vector2(0f, UITheme.SpaceL), new Vector2(360f, 68f), UIKit.Bottom);
        ((RectTransform)collect.transform).pivot = UIKit.Bottom;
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
        UIKit.Place(aHolder, aPosition, new Vector2(aWidth, UITheme.ButtonSize.y), UIKit.Bottom);
        var row = aHolder.gameObject.GetComponent<HorizontalLayoutGroup>() ?? aHolder.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = UITheme.SpaceM;
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
    }

    static void Figure(RectTransform aPanel, string aName, string aCaptionKey, UIResultDataBinding.eDataType aType, float aY, int aSize)
    {
        UIKit.AddLabel(aPanel, aName + "_CAPTION", aCaptionKey, new Vector2(0f, aY + aSize * 0.5f + 10f), new Vector2(380f, 24f), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        var value = UIKit.AddText(aPanel, aName, "", aSize, UITheme.Paper, TextAnchor.MiddleCenter, new Vector2(0f, aY - 4f), new Vector2(380f, aSize * 1.2f), UITheme.TitleFont);
        var binding = value.gameObject.AddComponent<UIResultDataBinding>();
        binding.m_dataType = aType;
        binding.m_text = value;
    }

    static UIAdButton Doubler(RectTransform aRow, string aName, string aKey, UIAdButton.eRewardType aType, GameObject aOverlay)
    {
        var button = UIKit.AddButton(aRow, aName, aKey, UITheme.Secondary, Vector2.zero, new Vector2(300f, 60f));
        var ad = button.gameObject.AddComponent<UIAdButton>();
        ad.m_rewardType = aType;
        ad.m_videoOverlay = aOverlay;
        button.gameObject.AddComponent<UIAdButtonProbability>();
        button.gameObject.SetActive(false);
        return ad;
    }
}
