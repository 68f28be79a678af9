using JL.UI.Widget;
using Kickturn.Engine;

namespace JL.UI
{
    /// <summary>
    /// The developer level select (scene UILevelSelect): a button per level scene for a career run, and one per level
    /// that has brovs for a brov. In the levelSelect mode every dashboard load comes here. The back key does not close it.
    /// </summary>
    public class UILevelSelect : UIBase
    {
        public readonly List<UILevelSelectButton> m_levelButtons = new();

        public override bool MenuCanBeClosedByBackButton => false;

        /// <summary>At creation: the scene's level buttons.</summary>
        protected override void Awake() => InitializeButtons();

        /// <summary>Once: every level button of the loaded scenes, each then told this menu handles its clicks.</summary>
        public void InitializeButtons()
        {
            if (m_levelButtons.Count > 0) return;
            m_levelButtons.AddRange(FindObjectsOfType<UILevelSelectButton>(includeInactive: true));
            RefreshLevelButtons();
        }

        public void RefreshLevelButtons()
        {
            foreach (var button in m_levelButtons) button.Initialize(this);
        }

        /// <summary>
        /// The button's level through the loading screen, as a brov (game mode Tournament, the level's first brov) or a
        /// career run (Career); the level becomes the profile's current level, as the region view's Play makes it.
        /// </summary>
        public void OnButtonClicked(UILevelSelectButton aButton)
        {
            CONST.GAME_MODE = aButton.isTournament ? GameMode.Tournament : GameMode.Career;
            var level = SkateboardGameDatabase.Instance?.GetLevelDefinitionBySceneName(UISceneLoader.GetSceneName(aButton.m_levelName));
            if (CurrentProfile is { } profile && level != null)
            {
                profile.CurrentLevelID = level.ID;
                if (aButton.isTournament && level.brovDefinitions.Count > 0) profile.CurrentLevelBrovGUID = level.brovDefinitions[0].GUID;
            }
            if (MenuManager != null) MenuManager.LoadUISceneMenu(aButton.m_levelName, true);
            else UISceneLoader.LoadSceneWithLoadingScreen(aButton.m_levelName);
        }
    }
}

namespace JL.UI.Widget
{
    /// <summary>One level button of the level select: its scene, and whether it starts a brov ("TOURNAMENT") or a career run.</summary>
    public class UILevelSelectButton : UIWidgetBase
    {
        public const string TOURNAMENT_LABEL = "TOURNAMENT";

        public eScene m_levelName = eScene.sanfrancisco;
        public bool isTournament;
        public Button? m_levelButton;
        public Text? m_buttonText;
        public UILevelSelect? m_owner;

        /// <summary>The label a button shows: "TOURNAMENT", or the scene's name in capitals.</summary>
        public static string Label(eScene aScene, bool aIsTournament) => aIsTournament ? TOURNAMENT_LABEL : aScene.ToString().ToUpperInvariant();

        /// <summary>Takes the button and its first label, makes the click come here, and shows the label.</summary>
        public void Initialize(UILevelSelect aOwner)
        {
            m_owner = aOwner;
            m_levelButton = GetComponent<Button>();
            m_buttonText = GetComponentInChildren<Text>(includeInactive: true);
            if (m_levelButton != null)
            {
                m_levelButton.onClick.RemoveAllListeners();
                m_levelButton.onClick.AddListener(OnClick);
            }
            if (m_buttonText != null) m_buttonText.text = Label(m_levelName, isTournament);
        }

        public void OnClick()
        {
            PlaySound(UISound.CONTINUE_SOUND, false, true);
            m_owner?.OnButtonClicked(this);
        }
    }
}
