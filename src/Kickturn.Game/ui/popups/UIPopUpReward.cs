using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;
using JL.UI.Widget;
using QVPlugin;

namespace JL.UI.PopUp
{
    /// <summary>One loot-box row of the reward popup: its count and the box of its chest type.</summary>
    [Serializable]
    public class UILootboxReward
    {
        public GameObject? m_lootboxRoot;
        public Text? m_lootboxCount;
        /// <summary>The reward box shown in the row, in its chest type.</summary>
        public UIRewardBoxContainer? m_lootboxContainer;
    }

    /// <summary>
    /// The breakdown of one reward: currencies, experience, doubler counts, a board or an outfit with its stats, and
    /// an equip-now button. It grants nothing itself: whoever queues it grants the reward before queueing it or in its
    /// close callback. Equip-now equips only what the player owns, once the close callback has run, so a reward that
    /// callback grants can be equipped as well; the callback runs exactly once per close.
    /// </summary>
    public class UIPopUpReward : UIPopUpBase
    {
        public class UIPopupInfoReward : UIPopUpInfoBase
        {
            public string Title = "";
            public string[]? TitleArguments;
            public string Body = NONE;
            public string[]? BodyArguments;
            public string BodyText = "";
            /// <summary>A copy of the reward given.</summary>
            public RewardInfo Reward;
            /// <summary>The reward given itself.</summary>
            public object? OnCloseObject;
            public Action<object?>? OnClose;

            public UIPopupInfoReward(RewardInfo aReward)
            {
                Reward = (aReward ?? new RewardInfo()).Clone();
                OnCloseObject = aReward;
            }

            public override ePopUpType PopUpType => ePopUpType.reward;
        }

        /// <summary>The text key that means no body.</summary>
        public const string NONE = "none";
        public const int CHEST_TYPES = 5;

        public Text? m_title;
        public Text? m_body;
        public GameObject? m_coinRoot;
        public Text? m_coinText;
        public GameObject? m_ticketRoot;
        public Text? m_ticketText;
        public GameObject? m_doubleXpRoot;
        public Text? m_doubleXpText;
        public GameObject? m_doubleCoinsRoot;
        public Text? m_doubleCoinsText;
        public GameObject? m_expRoot;
        public Text? m_expGainText;
        public GameObject? m_ticketRefillRoot;
        public GameObject? m_statsRoot;
        public Text? m_speedText, m_balanceText, m_airText, m_spinText;
        public Text? m_speedDeltaText, m_balanceDeltaText, m_airDeltaText, m_spinDeltaText;
        public GameObject? m_boardRoot;
        public CharacterHolder? m_boardDresser;
        public Text? m_boardTitle;
        /// <summary>A flat picture of the board, tinted in its style's colour.</summary>
        public Image? m_boardPicture;
        public GameObject? m_outfitRoot;
        public CharacterHolder? m_characterDresser;
        public Text? m_outfitTitle;
        public Image? m_wexliImage;
        public UILootboxReward[] m_lootboxRewards = new UILootboxReward[CHEST_TYPES];
        public Button? m_equipNowButton;
        public Button? m_closeButton;
        public UIPopupInfoReward? m_info;

        bool m_equipOnClose;

        public override ePopUpType PopUpType => ePopUpType.reward;
        public override bool CanBeClosedWithDeviceBack => true;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            m_info = aInfo as UIPopupInfoReward;
            m_equipOnClose = false;
            if (m_equipNowButton != null)
            {
                m_equipNowButton.onClick.RemoveAllListeners();
                m_equipNowButton.onClick.AddListener(OnEquipNowButton);
            }
            if (m_closeButton != null)
            {
                m_closeButton.onClick.RemoveAllListeners();
                m_closeButton.onClick.AddListener(Close);
            }
            UpdateText();
            m_defaultFocus = m_equipNowButton != null && m_equipNowButton.gameObject.activeSelf ? m_equipNowButton : m_closeButton;
        }

        public override void UpdateText()
        {
            if (m_info == null) return;
            var reward = m_info.Reward;
            PopUpTexts.Set(m_title, PopUpTexts.Localize(m_info.Title, m_info.TitleArguments));
            PopUpTexts.Set(m_body, !string.IsNullOrEmpty(m_info.BodyText) ? m_info.BodyText
                : m_info.BodyArguments != null ? PopUpTexts.Localize(m_info.Body, m_info.BodyArguments)
                : m_info.Body == NONE ? "" : PopUpTexts.Localize(m_info.Body));

            UpdateRewardValue(m_coinRoot, reward.Coins, m_coinText);
            UpdateRewardValue(m_ticketRoot, 0, m_ticketText);
            UpdateRewardValue(m_doubleXpRoot, reward.DoubleExperiencePointsCount, m_doubleXpText);
            UpdateRewardValue(m_doubleCoinsRoot, reward.DoubleCoinsCount, m_doubleCoinsText);
            PopUpTexts.SetActive(m_expRoot, reward.ExperiencePoints != 0);
            if (reward.ExperiencePoints != 0) PopUpTexts.Set(m_expGainText, Gain(reward.ExperiencePoints));
            PopUpTexts.SetActive(m_ticketRefillRoot, false);

            ShowStats(false);
            ShowBoard(reward.Board);
            ShowOutfit(reward.Outfit);
            for (int type = 0; type < CHEST_TYPES; type++) ShowLootBox(type, 0);
        }

        /// <summary>Hides the row for 0; otherwise "+" and the amount with digit grouping.</summary>
        public void UpdateRewardValue(GameObject? aRow, long aValue, Text? aText)
        {
            PopUpTexts.SetActive(aRow, aValue != 0);
            if (aValue != 0) PopUpTexts.Set(aText, Gain(aValue));
        }

        /// <summary>Shows the chest type's row with the count; an amount of 0 or less hides it.</summary>
        public void ShowLootBox(int aChestType, int aAmount)
        {
            if (aChestType < 0 || aChestType >= m_lootboxRewards.Length || m_lootboxRewards[aChestType] is not { } row) return;
            PopUpTexts.SetActive(row.m_lootboxRoot, aAmount > 0);
            if (aAmount <= 0) return;
            if (row.m_lootboxContainer != null && !row.m_lootboxContainer.IsDestroyed)
                row.m_lootboxContainer.SetChestType((eChestTypes)aChestType);
            PopUpTexts.Set(row.m_lootboxCount, PopUpTexts.Grouped(aAmount));
        }

        /// <summary>The equip-now button: the popup closes and equips the reward's items the player owns.</summary>
        public void OnEquipNowButton()
        {
            m_equipOnClose = true;
            Close();
        }

        /// <summary>Equips the reward's board and outfit, each only when the player owns it; then saves.</summary>
        public void OnEquipNow()
        {
            var profile = CurrentProfile;
            var reward = m_info?.Reward;
            if (profile == null || reward == null) return;
            if (!string.IsNullOrEmpty(reward.Board))
            {
                var board = SkateboardGameDatabase.WithoutPrefix(reward.Board, SkateboardGameDatabase.BOARD_PREFIX);
                if (profile.IsItemPurchased(ePickupType.BOARD, board))
                {
                    PlaySound(UISound.CLICK_SOUND);
                    profile.CurrentBoardID = board;
                }
                else Debug.LogWarning($"UIPopUpReward: the board {board} is not the player's; it is not equipped.");
            }
            if (!string.IsNullOrEmpty(reward.Outfit))
            {
                var outfit = SkateboardGameDatabase.WithoutPrefix(reward.Outfit, SkateboardGameDatabase.OUTFIT_PREFIX);
                if (profile.IsItemPurchased(ePickupType.OUTFIT, outfit))
                {
                    PlaySound(UISound.CLICK_SOUND);
                    // An outfit is worn by the character it belongs to: wearing it makes that character the current one.
                    if (SkateboardGameDatabase.Instance?.GetCharacterDefinitionFromOutfit(outfit) is { } owner) profile.CurrentCharacterID = owner.name;
                    profile.GetCharacterProgress(profile.CurrentCharacterID).CurrentOutfitID = outfit;
                }
                else Debug.LogWarning($"UIPopUpReward: the outfit {outfit} is not the player's; it is not equipped.");
            }
            profile.Save(Guid.NewGuid());
        }

        public override void Close()
        {
            var info = m_info;
            bool equip = m_equipOnClose;
            m_equipOnClose = false;
            if (info != null) PopUpCallbacks.Invoke(info.OnClose, info.OnCloseObject, "reward close");
            if (equip) OnEquipNow();
            base.Close();
        }

        // ---------------------------------------------------------------- filling

        /// <summary>"+1,500" for a gain, "-50" for a loss.</summary>
        static string Gain(long aValue) => aValue < 0 ? PopUpTexts.Grouped(aValue) : "+" + PopUpTexts.Grouped(aValue);

        void ShowStats(bool aShown)
        {
            PopUpTexts.SetActive(m_statsRoot, aShown);
            PopUpTexts.SetActive(m_equipNowButton, aShown);
        }

        void ShowBoard(string? aBoard)
        {
            if (string.IsNullOrEmpty(aBoard))
            {
                PopUpTexts.SetActive(m_boardRoot, false);
                return;
            }
            ShowStats(true);
            PopUpTexts.SetActive(m_boardRoot, true);
            m_boardDresser?.ApplyBoardTexture(aBoard);
            var database = SkateboardGameDatabase.Instance;
            var board = database?.GetBoardDefinition(aBoard);
            if (board == null)
            {
                PopUpTexts.Set(m_boardTitle, "");
                ShowStats(false);
                return;
            }
            if (m_boardPicture != null) m_boardPicture.color = board.GetItemTypeColor();
            PopUpTexts.Set(m_boardTitle, TitleOf(board.boardTitleLocalizationKey, board.name));
            var current = CurrentProfile is { } profile ? database!.GetBoardDefinition(profile.CurrentBoardID) : null;
            ShowItemStats(board, current);
        }

        void ShowOutfit(string? aOutfit)
        {
            if (string.IsNullOrEmpty(aOutfit))
            {
                PopUpTexts.SetActive(m_outfitRoot, false);
                return;
            }
            ShowStats(true);
            PopUpTexts.SetActive(m_outfitRoot, true);
            var profile = CurrentProfile;
            if (profile != null) m_characterDresser?.DressCharacter(profile.CurrentCharacterID, aOutfit);
            var database = SkateboardGameDatabase.Instance;
            var outfit = database?.GetOutfitDefinition(aOutfit);
            if (outfit == null)
            {
                PopUpTexts.Set(m_outfitTitle, "");
                ShowStats(false);
                return;
            }
            PopUpTexts.SetActive(m_outfitTitle, false);
            PopUpTexts.SetActive(m_wexliImage, false);
            SkateboardOutfitDefinition? current = null;
            if (profile != null && database!.GetCharacterDefinition(profile.CurrentCharacterID) is { } character)
                current = character.GetOutfit(CurrentCharacterProgress?.currentOutfitID is { Length: > 0 } id ? id : character.CurrentOutfitID);
            ShowItemStats(outfit, current);
        }

        void ShowItemStats(SkateboardItemDefinition aItem, SkateboardItemDefinition? aCurrent)
        {
            StatTexts.SetStatText(m_speedText, aItem.BoostSpeed);
            StatTexts.SetStatText(m_balanceText, aItem.BoostBalance);
            StatTexts.SetStatText(m_airText, aItem.BoostAir);
            StatTexts.SetStatText(m_spinText, aItem.BoostSpin);
            if (aCurrent == null)
            {
                PopUpTexts.Set(m_speedDeltaText, "");
                PopUpTexts.Set(m_balanceDeltaText, "");
                PopUpTexts.Set(m_airDeltaText, "");
                PopUpTexts.Set(m_spinDeltaText, "");
                return;
            }
            StatTexts.SetStatDeltaText(m_speedDeltaText, aItem.BoostSpeed - aCurrent.BoostSpeed);
            StatTexts.SetStatDeltaText(m_balanceDeltaText, aItem.BoostBalance - aCurrent.BoostBalance);
            StatTexts.SetStatDeltaText(m_airDeltaText, aItem.BoostAir - aCurrent.BoostAir);
            StatTexts.SetStatDeltaText(m_spinDeltaText, aItem.BoostSpin - aCurrent.BoostSpin);
        }

        static string TitleOf(string aKey, string aFallback)
            => !string.IsNullOrEmpty(aKey) && Kickturn.Game.Framework.Texts.Localization.HasKey(aKey) ? PopUpTexts.Localize(aKey) : aFallback;
    }

    /// <summary>
    /// Announces one reached experience level with its level-up reward, granted once per level. The claim button
    /// grants it and opens the gear; closing without claiming grants it too, so the reward is never lost.
    /// </summary>
    public class UIPopUpXPFanFare : UIPopUpBase
    {
        public class UIPopUpInfoXPFanfare : UIPopUpInfoBase
        {
            /// <summary>The level announced; 0 or less means the level the player has now.</summary>
            public int RewardedLevel;
            public object? OnCloseObject;
            public Action<object?>? OnClose;

            public override ePopUpType PopUpType => ePopUpType.XPFanfare;
        }

        /// <summary>The highest level whose reward this popup granted this run.</summary>
        public int LastLevelClaim;
        public UIUnlockInfo? rewardInfo;
        public Button? m_closeButton;
        public Text? level;
        public UIPopUpInfoXPFanfare? m_info;

        public override ePopUpType PopUpType => ePopUpType.XPFanfare;
        public override bool CanBeClosedWithDeviceBack => false;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            if (m_closeButton != null)
            {
                m_closeButton.onClick.RemoveAllListeners();
                m_closeButton.onClick.AddListener(Close);
            }
            m_info = aInfo as UIPopUpInfoXPFanfare;
            if (m_info != null) UpdateRewards();
        }

        public void UpdateRewards()
        {
            int shown = Level();
            if (shown > 0) QVUtils.TryLogAnalytics("Level Up", "level", shown);
            PopUpTexts.Set(level, shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var display = rewardInfo != null ? rewardInfo.GetComponentInChildren<UIUnlockInfo>(true) : GetComponentInChildren<UIUnlockInfo>(true);
            display?.ShowRewardInfo(LevelUpReward(shown));
        }

        /// <summary>The claim button: grants the level's reward, closes and opens the gear.</summary>
        public void ClaimReward()
        {
            GrantUnclaimed();
            Close();
            OpenGearMenu();
        }

        /// <summary>Closes and opens the gear; the reward is granted on the way when it was not claimed.</summary>
        public void CloseDialog()
        {
            Close();
            OpenGearMenu();
        }

        public override void Close()
        {
            if (m_info != null)
            {
                GrantUnclaimed();
                PopUpCallbacks.Invoke(m_info.OnClose, m_info.OnCloseObject, "level-up close");
            }
            base.Close();
        }

        /// <summary>Opens the inventory, unless another level-up still waits or the game has no inventory screen yet.</summary>
        public void OpenGearMenu()
        {
            if (UIPopUpManager.Existing?.HasQueuedPopUp(ePopUpType.XPFanfare) == true || !DashboardMenus.HasScreen(eUIMenuDashboard.Inventory)) return;
            PlaySound(UISound.CLICK_SOUND);
            DashboardMenus.Show(eUIMenuDashboard.Inventory, true);
        }

        int Level()
        {
            if (m_info != null && m_info.RewardedLevel > 0) return m_info.RewardedLevel;
            var profile = CurrentProfile;
            if (profile == null) return 0;
            return SkateboardBackend.Existing?.GetCurrentXpLevel((int)profile.GetExperienceFloat()) ?? 0;
        }

        // The profile grants the level's reward and owes it until the service confirms the grant.
        void GrantUnclaimed()
        {
            int shown = Level();
            var profile = CurrentProfile;
            if (profile == null || shown <= 0 || LastLevelClaim >= shown) return;
            LastLevelClaim = shown;
            profile.ConsumeLevelUpReward(shown);
        }

        static RewardInfo? LevelUpReward(int aLevel) => SkateboardGameDatabase.Instance?.GetExperienceDefinition(aLevel)?.GetLevelUpReward(true);
    }

    /// <summary>
    /// Announces a newly opened region with its first three levels, and grants the region's unlock reward when it
    /// shows; the region is marked shown only once the reward is granted, and a region already marked is not granted again.
    /// </summary>
    public class UIPopUpRegionUnlocked : UIPopUpStaticBase
    {
        public class UIPopUpInfoRegionUnlocked : UIPopUpInfoStaticBase
        {
            public eRegionDefinitions UnlockedRegion = eRegionDefinitions.NONE;

            public override ePopUpType PopUpType => ePopUpType.regionunlocked;
        }

        public const string DESCRIPTION_KEY = "region_unlock_text";

        public Text? m_regionTitle;
        public Text? m_regionTitleBox;
        public Text? m_unlockDescription;
        public UIUnlockInfo? m_rewardInfo;
        public GameObject? m_level1Images, m_level2Images, m_level3Images;
        public Text? m_level1Name, m_level2Name, m_level3Name;
        public SkateboardRegionDefinition? m_regionDefinition;

        /// <summary>The button to the gear; shown only while the game has an inventory screen to open.</summary>
        public Button? m_gearButton;

        public override ePopUpType PopUpType => ePopUpType.regionunlocked;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            if (m_gearButton != null) m_gearButton.gameObject.SetActive(DashboardMenus.HasScreen(eUIMenuDashboard.Inventory));
            var region = (aInfo as UIPopUpInfoRegionUnlocked)?.UnlockedRegion ?? eRegionDefinitions.NONE;
            m_regionDefinition = SkateboardGameDatabase.Instance?.GetRegionDefinition(region);
            ShowRegion(region);
            if (m_regionDefinition != null) QVUtils.TryLogAnalytics("RegionUnlocked", "region", m_regionDefinition.regionID);
            base.Show(aInfo);
            UpdateText();
            ClaimReward();
        }

        /// <summary>The region's first three levels in the three slots; a slot without a level shows nothing.</summary>
        public void ShowRegion(eRegionDefinitions aRegion)
        {
            var levels = SkateboardGameDatabase.Instance?.GetLevelDefinitions(aRegion) ?? [];
            ShowLevelInfo(levels.Count > 0 ? levels[0] : null, m_level1Images, m_level1Name);
            ShowLevelInfo(levels.Count > 1 ? levels[1] : null, m_level2Images, m_level2Name);
            ShowLevelInfo(levels.Count > 2 ? levels[2] : null, m_level3Images, m_level3Name);
        }

        public void ShowLevelInfo(SkateboardLevelDefinition? aLevel, GameObject? aImages, Text? aName)
        {
            QVUtils.SetAllChildActive(aImages, false, true);
            if (aLevel == null)
            {
                PopUpTexts.Set(aName, "");
                return;
            }
            QVUtils.TrySetChildActive(aImages, aLevel.ID, true, true);
            PopUpTexts.Set(aName, PopUpTexts.Localize(aLevel.levelTitleLocalizationKey));
        }

        public override void UpdateText()
        {
            if (m_regionDefinition == null)
            {
                Debug.LogError("Region Definition is Null!");
                return;
            }
            m_rewardInfo?.ShowRewardInfo(m_regionDefinition.UnlockReward);
            var title = PopUpTexts.Localize(m_regionDefinition.regionTitleLocalizationKey);
            PopUpTexts.Set(m_regionTitle, title);
            PopUpTexts.Set(m_regionTitleBox, title);
            PopUpTexts.Set(m_unlockDescription, PopUpTexts.Localize(DESCRIPTION_KEY, [m_regionDefinition.regionID]));
        }

        /// <summary>Grants the region's unlock reward once: the profile marks the region shown once the grant is confirmed.</summary>
        public void ClaimReward() => CurrentProfile?.ConsumeRegionUnlockReward(m_regionDefinition);

        /// <summary>Opens the inventory on its board tab.</summary>
        public void OpenGearMenu()
        {
            PlaySound(UISound.CLICK_SOUND);
            if (!DashboardMenus.Show(eUIMenuDashboard.Inventory, true)) return;
            DashboardMenus.Tabs?.ShowInventoryBoardTab();
        }
    }
}
