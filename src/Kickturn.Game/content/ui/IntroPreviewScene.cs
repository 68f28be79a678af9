using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// A scene for looking at one start-up screen without running start-up. KICKTURN_PREVIEW_MENU picks it:
/// "loading" (the default), "offline" (the loading screen with its offline notice), "upgrade", "debug" or "gdpr".
/// </summary>
[Scene("IntroPreview")]
sealed class IntroPreviewScene : ISceneBuilder
{
    public const string MENU_VARIABLE = "KICKTURN_PREVIEW_MENU";

    public void Build(Scene scene)
    {
        UIKit.AddCamera();
        UIKit.AddEventSystem();
        var canvas = UIKit.AddCanvas("UIIntroCanvas");
        UIKit.AddBackdrop(canvas.transform);
        var rt = UIKit.AddNode(canvas.transform, nameof(UISceneMenuManagerLoading));
        string menu = Environment.GetEnvironmentVariable(MENU_VARIABLE) ?? "loading";
        switch (menu)
        {
            case "upgrade": IntroScene.Upgrade(rt).gameObject.AddComponent<OpenOnStart>(); break;
            case "debug": IntroScene.DebugScreen(rt); break;
            case "gdpr": IntroScene.Consent(canvas.transform).gameObject.AddComponent<StayShown>(); break;
            default:
                // The screen without its sequence: nothing starts, the notice shows when asked.
                var loading = IntroScene.Loading(rt, null);
                loading.enabled = false;
                loading.m_hackOfflineAlert!.SetActive(menu == "offline");
                break;
        }
    }

    /// <summary>Runs the menu's opening, as its manager would.</summary>
    sealed class OpenOnStart : MonoBehaviour
    {
        protected override void Start() => GetComponent<UIBase>()?.Open();
    }

    /// <summary>Keeps a screen up that its scene would hide.</summary>
    sealed class StayShown : MonoBehaviour
    {
        protected override void OnDisable() { }
    }
}
