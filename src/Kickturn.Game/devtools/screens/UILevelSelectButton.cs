using Kickturn.Engine;

namespace JL.UI.Widget;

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
