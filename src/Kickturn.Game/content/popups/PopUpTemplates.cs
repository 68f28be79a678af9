using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;
using static Kickturn.Game.Content.Popups.PopUpKit;

namespace Kickturn.Game.Content.Popups;

/// <summary>
/// The game's popup set: the shade and one popup of every type the game queues on its popup manager, each a
/// panel in the middle of the screen in the game's theme. Every popup starts on its main button for the keyboard
/// and gamepad, and its close button (where it has one) is a plain button the mouse, Return and A press alike.
/// </summary>
[Template(UIPopUpManager.POPUP_PREFAB)]
sealed class PopUpTemplate : ITemplateBuilder
{
    public const string ROOT_NAME = "PopUpPrefab";
    const float WIDE = 760f;

    public GameObject Build()
    {
        var root = Root(ROOT_NAME, POPUP_SORTING_ORDER);
        Basic(root);
        Network(root);
        Reward(root);
        LevelUp(root);
        RegionUnlocked(root);
        GameInformation(root);
        News(root);
        BrovPoints(root);
        BrovQualified(root);
        ObjectiveRewards(root);
        CareerObjectives(root);
        CompletedObjectives(root);
        SkipTutorial(root);
        AgeFailed(root);
        HelpPopUps.Build(root);
        return root;
    }

    static void Basic(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpBasic>(aRoot, "BASIC", new Vector2(680f, 380f));
        popup.m_exclamationMark = Badge(panel, "EXCLAMATION", "!", UITheme.Accent, new Vector2(0f, -70f), 64f, UIKit.Top).gameObject;
        popup.m_body = UIKit.AddLabel(panel, "BODY", "", new Vector2(0f, 30f), new Vector2(600f, 150f), UITheme.BodySize + 2);
        var bottom = UIKit.AddNode(panel, "BOTTOM", new Vector2(0f, 70f), new Vector2(600f, 80f), UIKit.Bottom);
        popup.m_bottom = bottom.gameObject;
        var left = UIKit.AddButton(bottom, "BTN_LEFT", "", UITheme.Secondary, new Vector2(-150f, 0f), UITheme.SmallButtonSize);
        var right = UIKit.AddButton(bottom, "BTN_RIGHT", "", UITheme.Primary, new Vector2(150f, 0f), UITheme.SmallButtonSize);
        popup.m_leftButton = left;
        popup.m_leftButtonText = left.m_label;
        popup.m_rightButton = right;
        popup.m_rightButtonText = right.m_label;
        popup.m_closeButton = Close(panel);
    }

    static void Network(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpNetwork>(aRoot, "NETWORK", new Vector2(640f, 340f));
        popup.m_titleText = Title(panel, "");
        popup.m_bodyText = UIKit.AddLabel(panel, "BODY", "", new Vector2(0f, 20f), new Vector2(560f, 100f));
        popup.m_spinner = UIKit.AddSpinner(panel, "SPINNER", new Vector2(0f, 80f), 56f, UIKit.Bottom).gameObject;
        var reconnect = Bottom(panel, "BTN_RECONNECT", PopUpKeys.RECONNECT, UITheme.Primary, 0f, UITheme.ButtonSize);
        reconnect.onClick.AddListener(popup.OnReconnect);
        popup.m_reconnectBtn = reconnect;
    }

    static void Reward(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpReward>(aRoot, "REWARD", new Vector2(WIDE, 640f));
        popup.m_title = Title(panel, "");
        popup.m_body = UIKit.AddLabel(panel, "BODY", "", new Vector2(0f, -104f), new Vector2(WIDE - 100f, 40f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        var column = Column(panel, "ROWS", new Vector2(0f, -40f), new Vector2(600f, 360f), 6f);
        (popup.m_coinRoot, popup.m_coinText) = AmountRow(column, "COINS", PopUpKeys.COINS, eUnlockInfoType.coin, 600f);
        (popup.m_ticketRoot, popup.m_ticketText) = AmountRow(column, "TICKETS", "", eUnlockInfoType.points, 600f);
        (popup.m_doubleXpRoot, popup.m_doubleXpText) = AmountRow(column, "DOUBLE_XP", PopUpKeys.DOUBLE_XP, eUnlockInfoType.exp, 600f);
        (popup.m_doubleCoinsRoot, popup.m_doubleCoinsText) = AmountRow(column, "DOUBLE_COINS", PopUpKeys.DOUBLE_COINS, eUnlockInfoType.coin, 600f);
        (popup.m_expRoot, popup.m_expGainText) = AmountRow(column, "EXPERIENCE", PopUpKeys.EXPERIENCE, eUnlockInfoType.exp, 600f);
        popup.m_ticketRefillRoot = UIKit.AddNode(column, "TICKET_REFILL", Vector2.zero, new Vector2(600f, 0f)).gameObject;

        var board = UIKit.AddNode(column, "BOARD", Vector2.zero, new Vector2(600f, 96f));
        popup.m_boardRoot = board.gameObject;
        popup.m_boardPicture = BoardCard(board, new Vector2(-170f, 0f));
        popup.m_boardTitle = UIKit.AddHeading(board, "TITLE", "", new Vector2(130f, 0f), new Vector2(320f, 50f), TextAnchor.MiddleLeft);

        var outfit = UIKit.AddNode(column, "OUTFIT", Vector2.zero, new Vector2(600f, 96f));
        popup.m_outfitRoot = outfit.gameObject;
        Badge(outfit, "CARD", "O", UITheme.Teal, new Vector2(-170f, 0f), 84f);
        popup.m_outfitTitle = UIKit.AddHeading(outfit, "TITLE", "", new Vector2(130f, 0f), new Vector2(320f, 50f), TextAnchor.MiddleLeft);
        popup.m_wexliImage = UIKit.AddBlock(outfit, "BRAND", new Vector2(250f, 0f), new Vector2(60f, 30f), UITheme.Accent);

        var stats = UIKit.AddNode(column, "STATS", Vector2.zero, new Vector2(600f, 96f));
        popup.m_statsRoot = stats.gameObject;
        UIKit.AddBlock(stats, "BACK", Vector2.zero, new Vector2(600f, 96f), UITheme.PanelInset);
        (popup.m_speedText, popup.m_speedDeltaText) = Stat(stats, "SPEED", PopUpKeys.STAT_SPEED, new Vector2(-150f, 22f));
        (popup.m_balanceText, popup.m_balanceDeltaText) = Stat(stats, "BALANCE", PopUpKeys.STAT_BALANCE, new Vector2(150f, 22f));
        (popup.m_airText, popup.m_airDeltaText) = Stat(stats, "AIR", PopUpKeys.STAT_AIR, new Vector2(-150f, -22f));
        (popup.m_spinText, popup.m_spinDeltaText) = Stat(stats, "SPIN", PopUpKeys.STAT_SPIN, new Vector2(150f, -22f));

        for (int type = 0; type < UIPopUpReward.CHEST_TYPES; type++)
        {
            var (row, count) = AmountRow(column, "LOOTBOX_" + type, "", eUnlockInfoType.points, 600f);
            popup.m_lootboxRewards[type] = new UILootboxReward { m_lootboxRoot = row, m_lootboxCount = count };
        }

        popup.m_equipNowButton = Bottom(panel, "BTN_EQUIP_NOW", PopUpKeys.EQUIP_NOW, UITheme.Primary, -140f);
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary, 140f);
    }

    static void LevelUp(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpXPFanFare>(aRoot, "LEVEL_UP", new Vector2(700f, 500f));
        UIKit.AddTitle(panel, "TITLE", PopUpKeys.LEVEL_UP_TITLE, new Vector2(0f, -60f), UIKit.Top, 600f);
        var medal = Badge(panel, "MEDAL", "", UITheme.Accent, new Vector2(0f, 45f), 120f);
        popup.level = medal.GetComponentInChildren<Text>();
        popup.level!.fontSize = UITheme.DisplaySize - 24;
        popup.level.resizeTextMaxSize = popup.level.fontSize;
        UIKit.AddLabel(panel, "BODY", PopUpKeys.LEVEL_UP_BODY, new Vector2(0f, -50f), new Vector2(600f, 36f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted);
        popup.rewardInfo = UnlockInfo(panel, "REWARD", new Vector2(0f, -100f), new Vector2(640f, 44f));
        var claim = Bottom(panel, "BTN_CLAIM", PopUpKeys.CLAIM, UITheme.Primary, -130f);
        claim.onClick.AddListener(popup.ClaimReward);
        popup.m_closeButton = Bottom(panel, "BTN_LATER", PopUpKeys.LATER, UITheme.Secondary, 130f);
        popup.m_defaultFocus = claim;
    }

    static void RegionUnlocked(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpRegionUnlocked>(aRoot, "REGION_UNLOCKED", new Vector2(960f, 580f));
        popup.m_regionTitleBox = UIKit.AddLabel(panel, "TITLE_BOX", "", new Vector2(0f, -40f), new Vector2(800f, 30f), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        UIKit.AddHeading(panel, "HEADING", PopUpKeys.REGION_TITLE, new Vector2(0f, -76f), new Vector2(800f, 40f), TextAnchor.MiddleCenter, UIKit.Top);
        popup.m_regionTitle = UIKit.AddTitle(panel, "REGION", "", new Vector2(0f, -130f), UIKit.Top, 820f);
        popup.m_unlockDescription = UIKit.AddLabel(panel, "DESCRIPTION", "", new Vector2(0f, -206f), new Vector2(820f, 40f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper, UIKit.Top);
        (popup.m_level1Images, popup.m_level1Name) = LevelSlot(panel, "LEVEL_1", new Vector2(-290f, -40f));
        (popup.m_level2Images, popup.m_level2Name) = LevelSlot(panel, "LEVEL_2", new Vector2(0f, -40f));
        (popup.m_level3Images, popup.m_level3Name) = LevelSlot(panel, "LEVEL_3", new Vector2(290f, -40f));
        popup.m_rewardInfo = UnlockInfo(panel, "REWARD", new Vector2(0f, -152f), new Vector2(820f, 44f));
        var gear = Bottom(panel, "BTN_GEAR", PopUpKeys.OPEN_GEAR, UITheme.Primary, -140f);
        gear.onClick.AddListener(popup.OpenGearMenu);
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary, 140f);
        popup.m_defaultFocus = popup.m_closeButton;
    }

    static void GameInformation(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpGameInformation>(aRoot, "GAME_INFORMATION", new Vector2(700f, 460f));
        UIKit.AddTitle(panel, "TITLE", PopUpKeys.INFO_TITLE, new Vector2(0f, -64f), UIKit.Top, 600f);
        Body(panel, PopUpKeys.INFO_BODY, new Vector2(0f, 10f), new Vector2(600f, 200f));
        UIKit.AddText(panel, "VERSION", "", UITheme.SmallSize, UITheme.Muted, TextAnchor.MiddleCenter, new Vector2(0f, 110f), new Vector2(400f, 24f), UITheme.BodyFont, UIKit.Bottom)
            .text = "v" + Application.version;
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    static void News(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpInGameNews>(aRoot, "NEWS", new Vector2(WIDE, 520f));
        UIKit.AddTitle(panel, "TITLE", PopUpKeys.NEWS_TITLE, new Vector2(0f, -64f), UIKit.Top, 640f);
        popup.m_newsText = UIKit.AddLabel(panel, "NEWS", "", new Vector2(0f, 40f), new Vector2(WIDE - 120f, 180f));
        var faq = UIKit.AddButton(panel, "BTN_FAQ", PopUpKeys.FAQ, UITheme.Secondary, new Vector2(-250f, 120f), new Vector2(150f, 52f), UIKit.Bottom);
        faq.onClick.AddListener(popup.OnFAQ);
        string[] names = ["YOUTUBE", "DISCORD", "FACEBOOK", "TWITTER", "INSTAGRAM"];
        Action[] actions = [popup.OnQuorrin, popup.OnDiscord, popup.OnFacebook, popup.OnTwitter, popup.OnInstagram];
        string[] letters = ["YT", "DC", "FB", "X", "IG"];
        for (int i = 0; i < names.Length; i++)
        {
            var social = UIKit.AddButton(panel, "BTN_" + names[i], "", UITheme.Secondary, new Vector2(-90f + i * 94f, 120f), new Vector2(84f, 52f), UIKit.Bottom);
            social.m_label!.text = letters[i];
            social.onClick.AddListener(actions[i]);
        }
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
        popup.m_defaultFocus = popup.m_closeButton;
    }

    static void BrovPoints(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpBrovPointInfo>(aRoot, "BROV_POINTS", new Vector2(680f, 420f));
        UIKit.AddTitle(panel, "TITLE", PopUpKeys.BROV_POINTS_TITLE, new Vector2(0f, -64f), UIKit.Top, 600f);
        Badge(panel, "ICON", "P", PopUpKit.Currency(eUnlockInfoType.points).color, new Vector2(0f, 50f), 64f);
        Body(panel, PopUpKeys.BROV_POINTS_BODY, new Vector2(0f, -30f), new Vector2(600f, 80f));
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    static void BrovQualified(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpBrovQualified>(aRoot, "BROV_QUALIFIED", new Vector2(680f, 420f));
        popup.m_title = UIKit.AddTitle(panel, "TITLE", "", new Vector2(0f, -64f), UIKit.Top, 600f);
        Body(panel, PopUpKeys.QUALIFIED_BODY, new Vector2(0f, 10f), new Vector2(600f, 140f));
        var enroll = Bottom(panel, "BTN_ENROLL", PopUpKeys.ENROLL, UITheme.Primary, -130f);
        enroll.onClick.AddListener(popup.OnEnrolled);
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary, 130f);
        popup.m_defaultFocus = enroll;
    }

    static void ObjectiveRewards(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpObjectiveRewards>(aRoot, "OBJECTIVE_REWARDS", new Vector2(WIDE, 460f));
        UIKit.AddTitle(panel, "TITLE", PopUpKeys.OBJECTIVE_REWARDS_TITLE, new Vector2(0f, -64f), UIKit.Top, 660f);
        popup.m_body = Body(panel, PopUpKeys.OBJECTIVE_REWARDS_BODY, new Vector2(0f, 90f), new Vector2(660f, 40f));
        popup.m_objectiveTypeRewards = new UIUnlockInfo[3];
        for (int i = 0; i < popup.m_objectiveTypeRewards.Length; i++)
        {
            UIKit.AddBlock(panel, "ROW_" + i, new Vector2(0f, 30f - i * 56f), new Vector2(660f, 48f), UITheme.PanelInset);
            popup.m_objectiveTypeRewards[i] = UnlockInfo(panel, "REWARD_" + i, new Vector2(0f, 30f - i * 56f), new Vector2(640f, 44f));
        }
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    static void CareerObjectives(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpCareerObjectives>(aRoot, "CAREER_OBJECTIVES", new Vector2(900f, 600f));
        UIKit.AddTitle(panel, "TITLE", PopUpKeys.CAREER_OBJECTIVES_TITLE, new Vector2(0f, -60f), UIKit.Top, 760f);
        var list = Column(panel, "LIST", new Vector2(0f, 0f), new Vector2(820f, 330f), 8f);
        var objectives = list.gameObject.AddComponent<UIAchievementList>();
        objectives.m_templateObjective = ObjectiveRow(list, "ROW", UITheme.PanelInset, false);
        objectives.m_templateObjectiveComplete = ObjectiveRow(list, "ROW_COMPLETE", new Color(0.16f, 0.3f, 0.18f, 1f), true);
        objectives.m_templateObjectiveInactive = ObjectiveRow(list, "ROW_INACTIVE", new Color(0.16f, 0.19f, 0.25f, 0.5f), false);
        popup.m_objectivesList = objectives;
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    static void CompletedObjectives(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpCompletedObjectives>(aRoot, "COMPLETED_OBJECTIVES", new Vector2(680f, 380f));
        UIKit.AddTitle(panel, "TITLE", PopUpKeys.COMPLETED_TITLE, new Vector2(0f, -64f), UIKit.Top, 600f);
        popup.m_body = Body(panel, PopUpKeys.COMPLETED_BODY, new Vector2(0f, 10f), new Vector2(600f, 120f));
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    static void SkipTutorial(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpSkipTutorial>(aRoot, "SKIP_TUTORIAL", new Vector2(680f, 380f));
        UIKit.AddTitle(panel, "TITLE", PopUpKeys.SKIP_TITLE, new Vector2(0f, -64f), UIKit.Top, 600f);
        Body(panel, PopUpKeys.SKIP_BODY, new Vector2(0f, 10f), new Vector2(600f, 120f));
        popup.m_btnNo = Bottom(panel, "BTN_NO", PopUpKeys.NO, UITheme.Secondary, -130f);
        popup.m_btnYes = Bottom(panel, "BTN_YES", PopUpKeys.YES, UITheme.Primary, 130f);
    }

    static void AgeFailed(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpAgeVerificationFailed>(aRoot, "AGE_VERIFICATION_FAILED", new Vector2(WIDE, 440f));
        popup.m_titleText = UIKit.AddTitle(panel, "TITLE", "", new Vector2(0f, -64f), UIKit.Top, 640f);
        Body(panel, PopUpKeys.AGE_BODY, new Vector2(0f, 50f), new Vector2(660f, 120f));
        var privacy = Bottom(panel, "BTN_PRIVACY", PopUpKeys.PRIVACY, UITheme.Secondary, -240f, new Vector2(220f, 58f));
        privacy.onClick.AddListener(popup.OpenPrivacyPolicy);
        var terms = Bottom(panel, "BTN_TERMS", PopUpKeys.TERMS, UITheme.Secondary, 0f, new Vector2(220f, 58f));
        terms.onClick.AddListener(popup.OpenTermsOfServices);
        var support = Bottom(panel, "BTN_SUPPORT", PopUpKeys.SUPPORT, UITheme.Primary, 240f, new Vector2(220f, 58f));
        support.onClick.AddListener(popup.SendEmail);
        var correct = UIKit.AddButton(panel, "BTN_CORRECT", PopUpKeys.AGE_CORRECT, UITheme.Primary, new Vector2(0f, UITheme.SpaceL + 58f + UITheme.SpaceS), new Vector2(460f, 58f), UIKit.Bottom);
        correct.onClick.AddListener(popup.Close);
        popup.m_btnCorrect = correct;
        popup.m_defaultFocus = correct;
    }

    // ---------------------------------------------------------------- parts

    static (Text value, Text delta) Stat(RectTransform aParent, string aName, string aCaptionKey, Vector2 aPosition)
    {
        var cell = UIKit.AddNode(aParent, aName, aPosition, new Vector2(280f, 40f));
        UIKit.AddLabel(cell, "CAPTION", aCaptionKey, new Vector2(-60f, 0f), new Vector2(150f, 36f), UITheme.BodySize, TextAnchor.MiddleLeft, UITheme.Muted);
        var value = UIKit.AddText(cell, "VALUE", "", UITheme.BodySize + 4, UITheme.Paper, TextAnchor.MiddleRight, new Vector2(55f, 0f), new Vector2(60f, 36f), UITheme.TitleFont);
        var delta = UIKit.AddText(cell, "DELTA", "", UITheme.SmallSize, UITheme.Muted, TextAnchor.MiddleLeft, new Vector2(125f, 0f), new Vector2(60f, 36f), UITheme.BodyFont);
        return (value, delta);
    }

    /// <summary>A board as a flat deck: a rounded plank tinted in its style's colour.</summary>
    static Image BoardCard(RectTransform aParent, Vector2 aPosition)
    {
        var holder = UIKit.AddNode(aParent, "CARD", aPosition, new Vector2(200f, 70f));
        holder.localRotation = Quaternion.Euler(0f, 0f, 8f);
        var deck = holder.gameObject.AddComponent<Image>();
        deck.sprite = UIThemeArt.Deck();
        deck.color = UITheme.Accent;
        deck.raycastTarget = false;
        return deck;
    }

    static (GameObject images, Text name) LevelSlot(RectTransform aPanel, string aName, Vector2 aPosition)
    {
        var slot = UIKit.AddNode(aPanel, aName, aPosition, new Vector2(260f, 170f));
        var images = UIKit.AddNode(slot, "IMAGES", new Vector2(0f, 20f), new Vector2(250f, 130f));
        var database = SkateboardGameDatabase.Instance;
        if (database != null)
            foreach (var level in database.LevelDefinitions)
            {
                // One picture per level, with nothing below it: the popup hides every descendant of the group and shows one.
                var picture = UIKit.AddBlock(images, level.ID, Vector2.zero, new Vector2(250f, 130f), LevelColour(level));
                picture.gameObject.SetActive(false);
            }
        var name = UIKit.AddLabel(slot, "NAME", "", new Vector2(0f, -68f), new Vector2(250f, 30f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper);
        return (images.gameObject, name);
    }

    /// <summary>Each region in its own colour, its levels lighter by their order.</summary>
    static Color LevelColour(SkateboardLevelDefinition aLevel)
    {
        Color[] regions =
        [
            new(0.3f, 0.32f, 0.36f, 1f), new(0.85f, 0.42f, 0.16f, 1f), new(0.18f, 0.55f, 0.72f, 1f),
            new(0.78f, 0.6f, 0.22f, 1f), new(0.2f, 0.6f, 0.4f, 1f), new(0.55f, 0.32f, 0.68f, 1f),
        ];
        var c = regions[Math.Clamp((int)aLevel.region, 0, regions.Length - 1)];
        float lift = 0.14f * Math.Clamp(aLevel.levelOrder - 1, 0, 2);
        return new Color(Math.Min(1f, c.r + lift), Math.Min(1f, c.g + lift), Math.Min(1f, c.b + lift), 1f);
    }

    /// <summary>An objective row: the check, the type icon, the text, the progress bar and the reward.</summary>
    static UIToggleObjective ObjectiveRow(RectTransform aList, string aName, Color aBack, bool aComplete)
    {
        const float WIDTH = 820f, HEIGHT = 56f;
        var row = UIKit.AddNode(aList, aName, Vector2.zero, new Vector2(WIDTH, HEIGHT));
        UIKit.AddBlock(row, "BACK", Vector2.zero, new Vector2(WIDTH, HEIGHT), aBack);
        var check = UIKit.AddBlock(row, "CHECK", new Vector2(-380f, 0f), new Vector2(32f, 32f), UITheme.Asphalt);
        var tick = UIKit.AddBlock(check.transform, "TICK", Vector2.zero, new Vector2(20f, 20f), UITheme.Positive);
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.graphic = tick;
        toggle.interactable = false;
        toggle.navigation = new Navigation { mode = Navigation.Mode.None };
        var icons = UIKit.AddNode(row, "ICONS", new Vector2(-336f, 0f), new Vector2(32f, 32f));
        // One plain badge per type, with nothing below it: the list hides every descendant and shows one.
        foreach (var (type, color) in new[] { ("street", UITheme.Teal), ("park", UITheme.Accent), ("vert", new Color(0.7f, 0.55f, 1f, 1f)) })
        {
            var badge = UIKit.AddBlock(icons, type, Vector2.zero, new Vector2(24f, 24f), color);
            badge.sprite = UIThemeArt.Plate(12);
            badge.gameObject.SetActive(false);
        }
        var text = UIKit.AddText(row, "TEXT", "", UITheme.BodySize - 2, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(-100f, 6f), new Vector2(440f, 36f));
        var bar = UIKit.AddProgressBar(row, "PROGRESS", new Vector2(-100f, -20f), new Vector2(440f, 8f));
        var reward = UnlockInfo(row, "REWARD", new Vector2(250f, 0f), new Vector2(300f, 40f), aItems: false, aCompact: true);
        reward.m_formatCurrency = true;
        var objective = row.gameObject.AddComponent<UIToggleObjective>();
        objective.m_toggle = toggle;
        objective.m_text = text;
        objective.m_slider = bar;
        objective.m_imageIcons = icons.gameObject;
        if (aComplete) objective.m_textChangeColor = UITheme.Positive;
        return objective;
    }
}

/// <summary>The waiting spinners' set: the shade and the spinner with its title.</summary>
[Template(UISystemPopUpManager.SYSTEM_POPUP_PREFAB)]
sealed class SystemPopUpTemplate : ITemplateBuilder
{
    public const string ROOT_NAME = "SystemPopUpPrefab";

    public GameObject Build()
    {
        var root = Root(ROOT_NAME, SYSTEM_SORTING_ORDER);
        var (popup, panel) = Popup<UIPopUpSpinner>(root, "SPINNER", new Vector2(460f, 220f));
        UIKit.AddSpinner(panel, "SPIN", new Vector2(0f, 30f), 64f);
        popup.m_title = UIKit.AddLabel(panel, "TITLE", "", new Vector2(0f, -55f), new Vector2(400f, 50f), UITheme.BodySize + 2);
        return root;
    }
}
