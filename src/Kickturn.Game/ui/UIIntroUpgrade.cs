using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// The start-up screen shown when the backend refuses the login: the backend's own message (an update to
/// install, a disabled account) and, when it carries a safe link, a button to the store. Any other refusal
/// reads as the backend being unreachable. The player can try to log in again or quit.
/// </summary>
public class UIIntroUpgrade : UIBase
{
    public Text? m_errorMessage;
    public Button? m_storeButton;

    /// <summary>Starts the log-in again (see <see cref="UIIntroLoading.ResetDebug"/>).</summary>
    public Button? m_retryButton;

    public Button? m_quitButton;

    /// <summary>The link the store button opens, when the message carries a safe one.</summary>
    public string StoreLink { get; private set; } = "";

    public override bool MenuCanBeClosedByBackButton => false;

    /// <summary>At creation: the store button does only what this screen says.</summary>
    protected override void Awake()
    {
        if (m_storeButton != null)
        {
            m_storeButton.onClick.RemoveAllListeners();
            m_storeButton.onClick.AddListener(OnStore);
        }
        m_retryButton?.onClick.AddListener(OnRetry);
        m_quitButton?.onClick.AddListener(OnQuit);
    }

    /// <summary>Fills the message and the store button from the backend's failure record.</summary>
    protected override void OnMenuOpen()
    {
        var failure = SkateboardBackend.Existing?.AuthFailureResponse;
        string message;
        string link = "";
        if (failure == null)
        {
            Debug.LogError("UIIntroUpgrade: the backend holds no login failure; showing the offline message.");
            message = Localization.Get(UITexts.BACKEND_OFFLINE_ERROR);
        }
        else if (failure.reason_code == AuthenticateFailureResponse.REASON_ACCOUNT_DISABLED)
        {
            message = failure.disabledReason?.message?.GetLocalizedText() ?? "";
        }
        else
        {
            var upgrade = failure.upgradeAppIdInstance;
            message = upgrade.message?.GetLocalizedText() ?? "";
            link = upgrade.url ?? "";
        }
        if (failure != null && message.Length == 0)
        {
            Debug.LogError("UIIntroUpgrade: the login failure carries no message (" + failure.reason_code + "); showing the offline message.");
            message = Localization.Get(UITexts.BACKEND_OFFLINE_ERROR);
            link = "";
        }
        if (link.Length > 0 && !IsSafeStoreLink(link))
        {
            Debug.LogError("UIIntroUpgrade: the login failure's link is not a store or https link; it is not offered.");
            link = "";
        }
        StoreLink = link;
        if (m_errorMessage != null) m_errorMessage.text = message;
        if (m_storeButton != null) m_storeButton.gameObject.SetActive(link.Length > 0);
    }

    /// <summary>Opens the store link of the failure record.</summary>
    public void OnStore()
    {
        if (StoreLink.Length == 0 || !IsSafeStoreLink(StoreLink)) return;
        QVApplication.OpenURL(StoreLink);
    }

    /// <summary>Back to the loading screen, which logs in again.</summary>
    void OnRetry()
    {
        if (MenuManager is not UISceneMenuManagerLoading manager) return;
        manager.ShowMenu(eUIMenuLoading.UIIntroLoading);
        manager.FindMenu<UIIntroLoading>()?.ResetDebug();
    }

    static void OnQuit() => QVApplication.Quit();

    /// <summary>Only an https address or an app store's own link may be opened from a backend message.</summary>
    public static bool IsSafeStoreLink(string? aLink)
    {
        if (string.IsNullOrWhiteSpace(aLink) || !Uri.TryCreate(aLink.Trim(), UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "https" or "market" or "itms-apps" or "amzn";
    }
}
