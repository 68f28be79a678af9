using JL.UI;
using Kickturn.Engine;

/// <summary>
/// The start-up scene's developer screen: the backend's status and the developer settings' mode, and a way back
/// to the loading screen (which starts over when the log-in had failed).
/// </summary>
public class UIIntroDebug : UIBase
{
    public Text? m_status;
    public Button? m_backButton;

    string? m_shown;

    public override bool MenuCanBeClosedByBackButton => true;

    protected override void Awake() => m_backButton?.onClick.AddListener(OnBack);

    /// <summary>Each frame: the backend's status, rebuilt only when it changed.</summary>
    protected override void Update()
    {
        if (m_status == null) return;
        string status = SkateboardBackend.Existing?.DebugStatus ?? "";
        if (ReferenceEquals(status, m_shown)) return;
        m_shown = status;
        m_status.text = "Mode: " + WendroSettings.SafeMode + "\nBackend: " + status;
    }

    /// <summary>The back key goes back as the back button does.</summary>
    public override void OnDeviceClose() => OnBack();

    /// <summary>Shows the loading screen again and lets it start over.</summary>
    public void OnBack()
    {
        if (MenuManager is not UISceneMenuManagerLoading manager) return;
        manager.ShowMenu(eUIMenuLoading.UIIntroLoading);
        manager.FindMenu<UIIntroLoading>()?.ResetDebug();
    }
}
