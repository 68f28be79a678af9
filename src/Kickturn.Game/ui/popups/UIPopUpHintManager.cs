using JL.UI.Widget;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace JL.UI.PopUp
{
    /// <summary>
    /// At most one hint per run of the game on the dashboard: a short popup about a feature with a button that takes
    /// the player there. It picks, in a shuffled order made once, a hint the player has not seen and that fits the
    /// player's situation; the seen hints live in the profile, and the list starts over once every hint has been seen.
    /// </summary>
    public class UIPopUpHintManager : QVSingleton<UIPopUpHintManager>
    {
        public enum eHintType
        {
            qualify = 0,
            brovtimer = 1,
            brovprize = 2,
            ratingtip = 3,
            bonustip = 4,
            tutorialtip = 5,
            trickListtip = 6,
            boosttip = 8,
        }

        /// <summary>Set once a random hint was queued; the run shows no other.</summary>
        public static bool hasShownHint;

        /// <summary>A web link no hint opens.</summary>
        public string QuorrinLink = "";

        readonly SortedDictionary<eHintType, UIPopUpBase.UIPopUpInfoBase> m_hintPopUps = new();
        QVRandomIndexArray? m_hintOrder;
        bool m_initializedHints;

        internal static new void ResetForTests() => hasShownHint = false;

        /// <summary>The registered types in ascending order; the shuffled order picks among their positions.</summary>
        public IReadOnlyList<eHintType> RegisteredTypes => m_hintPopUps.Keys.ToList();

        /// <summary>The registered hints' records, in the order of <see cref="RegisteredTypes"/>.</summary>
        public IReadOnlyList<UIPopUpBase.UIPopUpInfoBase> RegisteredHints => m_hintPopUps.Values.ToList();

        public static SkateboardPlayerProfile? CurrentProfile => SkateboardPlayerProfile.CurrentPlayerProfile;

        public static UISceneMenuManagerDashboard? MenuManager => Kickturn.Game.UI.Widgets.DashboardMenus.Manager;

        protected override void OnSingletonAwake()
        {
            InitializeHints();
            base.OnSingletonAwake();
        }

        public void InitializeHints()
        {
            if (m_initializedHints) return;
            m_initializedHints = true;
            AddHint(eHintType.qualify, new UIPopUpHintQuorrin.UIPopUpInfoHintQuorrinInfo
                { hintLocalizationKey = "popup_hint_quorrin_qualify", showPlayButton = true, onButtonClick = OnPlayBrov, canAct = CanPlayBrov });
            AddHint(eHintType.brovtimer, new UIPopUpHintQuorrin.UIPopUpInfoHintQuorrinInfo
                { hintLocalizationKey = "popup_hint_quorrin_timer", showPlayButton = true, showTimer = true, onButtonClick = OnPlayBrov, canAct = CanPlayBrov });
            AddHint(eHintType.brovprize, new UIPopUpHintQuorrin.UIPopUpInfoHintQuorrinInfo
                { hintLocalizationKey = "popup_hint_quorrin_prize", onButtonClick = OnReward, canAct = () => HasScreen(eUIMenuDashboard.OnlineTournamentLeaderboard) });
            AddHint(eHintType.ratingtip, new UIPopUpHintMechanic.UIPopUpInfoHintMechanicInfo
                { hintLocalizationKey = "popup_hint_mechanic_rating", showRating = true, onButtonClick = OnCharacterTab, canAct = () => HasScreen(eUIMenuDashboard.Inventory) });
            AddHint(eHintType.bonustip, new UIPopUpHintMechanic.UIPopUpInfoHintMechanicInfo
                { hintLocalizationKey = "popup_hint_mechanic_bonus", showBonus = true, onButtonClick = OnOutfitTab, canAct = () => HasScreen(eUIMenuDashboard.Inventory) });
            AddHint(eHintType.tutorialtip, new UIPopUpHintGeneral.UIPopUpInfoHintGeneralInfo
            {
                hintLocalizationKey = "popup_hint_general_tutorial", bottomTextLocalizationKey = "popup_hint_general_tutorial_bottom", showMivo = true,
                onButtonClick = OnTutorialHint, canAct = () => MenuManager != null && QVApplication.DoesBuildContainsScene(nameof(eScene.Tutorial)),
            });
            AddHint(eHintType.trickListtip, new UIPopUpHintGeneral.UIPopUpInfoHintGeneralInfo
                { hintLocalizationKey = "popup_hint_general_tricklist", bottomTextLocalizationKey = "popup_hint_general_social_bottom", showMivo = true, onButtonClick = OnTrickListHint });
            AddHint(eHintType.boosttip, new UIPopUpHintGeneral.UIPopUpInfoHintGeneralInfo
            {
                hintLocalizationKey = "popup_hint_general_boost", bottomTextLocalizationKey = "popup_hint_general_boost_bottom", showBoosts = true,
                popupColor = UIPopUpHintGeneral.BOOST_COLOR, onButtonClick = OnShopHint, canAct = () => HasScreen(eUIMenuDashboard.Shop),
            });
            m_hintOrder = new QVRandomIndexArray(m_hintPopUps.Count);
        }

        /// <summary>Registers a hint's record; a second one for the same type is ignored.</summary>
        public void AddHint(eHintType aType, UIPopUpBase.UIPopUpInfoBase aInfo)
        {
            if (aInfo != null) m_hintPopUps.TryAdd(aType, aInfo);
        }

        /// <summary>The record queued for that hint; null when it is not registered.</summary>
        public UIPopUpBase.UIPopUpInfoBase? GetHint(eHintType aType) => m_hintPopUps.GetValueOrDefault(aType);

        /// <summary>Queues a hint the player has not seen and may use now; once per run, and never in the developer offline mode.</summary>
        public void ShowRandomHint()
        {
            if (WendroSettings.SafeOfflineMode || hasShownHint) return;
            var profile = CurrentProfile;
            if (profile == null || m_hintOrder == null) return;
            var seen = SeenHints(profile);
            if (TryShowUnseen(seen)) return;
            RefreshHints();
            TryShowUnseen(SeenHints(profile));
        }

        bool TryShowUnseen(List<int> aSeen)
        {
            var types = RegisteredTypes;
            for (int i = 0; i < types.Count; i++)
            {
                int position = m_hintOrder!.GetNextIndex();
                if (position < 0 || position >= types.Count) continue;
                var type = types[position];
                if (aSeen.Contains((int)type) || !ValidateHint(type)) continue;
                UIPopUpManager.Instance?.AddPopUp(m_hintPopUps[type]);
                aSeen.Add((int)type);
                hasShownHint = true;
                return true;
            }
            return false;
        }

        /// <summary>Queues that hint, seen or not, whatever was shown this run.</summary>
        public void ShowHint(eHintType aType)
        {
            if (m_hintPopUps.TryGetValue(aType, out var info)) UIPopUpManager.Instance?.AddPopUp(info);
        }

        /// <summary>Clears the profile's seen hints.</summary>
        public void RefreshHints() => CurrentProfile?.PlayerProfileData.shownHints.Clear();

        /// <summary>
        /// The profile's seen hints, cleaned first: values that name no hint and repeats are dropped, so a damaged
        /// save can neither grow the list nor hide a hint for good.
        /// </summary>
        static List<int> SeenHints(SkateboardPlayerProfile aProfile)
        {
            var list = aProfile.PlayerProfileData.shownHints ??= new List<int>();
            var clean = list.Where(v => Enum.IsDefined(typeof(eHintType), v)).Distinct().ToList();
            if (clean.Count != list.Count)
            {
                Debug.LogWarning("UIPopUpHintManager: the saved hints held values that name no hint; they are dropped.");
                list.Clear();
                list.AddRange(clean);
            }
            return list;
        }

        public static bool ValidateHint(eHintType aType)
        {
            var backend = SkateboardBackend.Existing;
            bool enrolled = backend?.IsUserEnrolledInBrov ?? false;
            return aType switch
            {
                eHintType.qualify => !enrolled,
                eHintType.brovtimer => enrolled && backend!.GetTournamentEndTime() < TimeSpan.FromDays(1),
                eHintType.brovprize => enrolled,
                eHintType.ratingtip or eHintType.bonustip or eHintType.tutorialtip or eHintType.trickListtip or eHintType.boosttip => true,
                _ => false,
            };
        }

        // ---------------------------------------------------------------- button actions

        /// <summary>Whether the dashboard has a real screen for that menu (not a page that says it is not open yet).</summary>
        static bool HasScreen(eUIMenuDashboard aMenu) => MenuManager?.FindMenu(aMenu) is { } menu && menu is not UIDashboardPage;

        /// <summary>Whether a brov's play leads somewhere: the pre-brov tutorial still to run, or the tournament's own screen.</summary>
        internal static bool CanPlayBrov()
        {
            var profile = CurrentProfile;
            bool prebrovDone = profile == null || profile.PreBrovTutorialStep >= profile.PreBrovTutorialMaxStep;
            if (!prebrovDone && SkateboardTutorialManager.GetManager(eTutorialType.prebrov) is { } manager && manager.HasObjectiveToRun()) return true;
            return HasScreen(eUIMenuDashboard.OnlineTournament) || HasScreen(eUIMenuDashboard.TournamentInfo);
        }

        public static void OnPlayBrov(object? aObject)
        {
            var dashboard = MenuManager;
            var profile = CurrentProfile;
            if (dashboard == null || profile == null) return;
            bool prebrovDone = profile.PreBrovTutorialStep >= profile.PreBrovTutorialMaxStep;
            // A pre-brov tutorial with nothing to run leaves the player as one who did it.
            if (!prebrovDone && SkateboardTutorialManager.TryBeginTutorial(eTutorialType.prebrov)) return;
            if (SkateboardBackend.Existing?.IsUserEnrolledInBrov == true) dashboard.ShowMenu(eUIMenuDashboard.OnlineTournament, true);
            else
            {
                profile.currentSelectBrovID = 0;
                dashboard.ShowMenu(eUIMenuDashboard.TournamentInfo, false);
            }
        }

        public static void OnReward(object? aObject) => MenuManager?.ShowMenu(eUIMenuDashboard.OnlineTournamentLeaderboard, false);

        public static void OnCharacterTab(object? aObject) => MenuManager?.ShowMenu(eUIMenuDashboard.Inventory, true);

        public static void OnOutfitTab(object? aObject) => MenuManager?.ShowMenu(eUIMenuDashboard.Inventory, true);

        /// <summary>The in-game tutorial from its start, straight into its level.</summary>
        public static void OnTutorialHint(object? aObject)
        {
            var dashboard = MenuManager;
            var profile = CurrentProfile;
            if (dashboard == null || profile == null) return;
            profile.IngameTutorialStep = 0;
            CONST.GAME_MODE = GameMode.Tutorial;
            var level = UISceneMenuManagerDashboard.TutorialLevel;
            if (level != null) profile.CurrentLevelID = level.name;
            dashboard.LoadUISceneMenu(eScene.Tutorial, false);
        }

        public static void OnTrickListHint(object? aObject) => UIPopUpManager.Instance?.AddPopUp(new UIPopUpTrickList.UIPopUpInfoTrickList());

        public static void OnShopHint(object? aObject) => MenuManager?.ShowMenu(eUIMenuDashboard.Shop, false);
    }
}
