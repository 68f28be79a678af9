using Kickturn.Engine;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// A scene for looking at the theme: a panel with a title, a body text, the three button styles (the first has
/// the focus, the last is switched off), a progress bar and a spinner, beside the seven loading pictures.
/// </summary>
[Scene("ThemePreview")]
sealed class ThemePreviewScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        UIKit.AddCamera();
        UIKit.AddEventSystem();
        var canvas = UIKit.AddCanvas("ThemePreviewCanvas");
        UIKit.AddBackdrop(canvas.transform);

        var panel = UIKit.AddPanel(canvas.transform, "PANEL", new Vector2(520f, 620f), new Vector2(UITheme.ScreenMargin, 0f), new Vector2(0f, 0.5f));
        UIKit.AddTitle(panel, "TITLE", UITexts.LOADING_TITLE, new Vector2(0f, 250f), aWidth: 460f);
        UIKit.AddLabel(panel, "BODY", UITexts.LoadingTip(1), new Vector2(0f, 160f), new Vector2(460f, 70f));
        var primary = UIKit.AddButton(panel, "PRIMARY", UITexts.HUB_SKATE, UITheme.Primary, new Vector2(0f, 60f));
        UIKit.AddButton(panel, "SECONDARY", UITexts.BUTTON_RETRY, UITheme.Secondary, new Vector2(0f, -30f));
        UIKit.AddButton(panel, "DANGER", UITexts.BUTTON_QUIT, UITheme.Danger, new Vector2(0f, -120f));
        UIKit.AddButton(panel, "DISABLED", UITexts.BUTTON_STORE, UITheme.Primary, new Vector2(0f, -210f)).interactable = false;
        UIKit.AddProgressBar(panel, "PROGRESS", new Vector2(-40f, -275f), new Vector2(360f, 18f)).value = 0.6f;
        UIKit.AddSpinner(panel, "SPINNER", new Vector2(190f, -275f), 40f);
        UIKit.FocusFirst(panel.gameObject, primary);

        const float w = 230f, h = w * 9f / 16f, gap = 14f;
        for (int i = 0; i < UIThemeArt.LOADING_PICTURE_COUNT; i++)
        {
            int col = i % 3, row = i / 3;
            var frame = UIKit.AddNode(canvas.transform, "PICTURE_" + i, new Vector2(600f + col * (w + gap), -60f - row * (h + gap)), new Vector2(w, h), UIKit.TopLeft);
            UIKit.AddPicture(frame, "IMAGE", UIThemeArt.LoadingPicture(i));
        }
    }
}
