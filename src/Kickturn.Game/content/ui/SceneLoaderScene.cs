using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The loader scene "UISceneLoader": one of the seven loading pictures behind a dark band along the bottom
/// that holds the "Loading" heading, a tip and the progress bar; the logo sits in the top-left corner. The
/// picture and the tip change from one load to the next.
/// </summary>
[Scene(nameof(eScene.UISceneLoader), (int)eScene.UISceneLoader)]
sealed class SceneLoaderScene : ISceneBuilder
{
    public const string PICTURE_NAME = "PICTURE";
    public const string TIP_NAME = "TIP";
    public const string PROGRESS_BAR_NAME = "PROGRESS";

    const float BAND_HEIGHT = 210f;

    public void Build(Scene scene)
    {
        UIKit.AddCamera();
        UIKit.AddEventSystem();
        var canvas = UIKit.AddCanvas("UISceneLoaderCanvas");
        var managerRect = UIKit.AddNode(canvas.transform, nameof(UISceneMenuManagerSceneLoader));
        var manager = managerRect.gameObject.AddComponent<UISceneMenuManagerSceneLoader>();

        var rt = UIKit.AddNode(managerRect, nameof(eUIMenuSceneLoader.UISceneLoader));
        var loader = rt.gameObject.AddComponent<UISceneLoader>();
        manager.m_menus.Add(loader);

        int picture = Kickturn.Engine.Random.Range(0, UIThemeArt.LOADING_PICTURE_COUNT);
        int tip = Kickturn.Engine.Random.Range(1, UITexts.LOADING_TIP_COUNT + 1);
        UIKit.AddPicture(rt, PICTURE_NAME, UIThemeArt.LoadingPicture(picture));

        var band = UIKit.AddNode(rt, "BAND", Vector2.zero, new Vector2(0f, BAND_HEIGHT), UIKit.Bottom);
        band.anchorMin = new Vector2(0f, 0f);
        band.anchorMax = new Vector2(1f, 0f);
        band.sizeDelta = new Vector2(0f, BAND_HEIGHT);
        var shade = band.gameObject.AddComponent<Image>();
        shade.color = new Color(UITheme.Asphalt.r, UITheme.Asphalt.g, UITheme.Asphalt.b, 0.88f);
        shade.raycastTarget = false;
        var edge = UIKit.AddNode(band, "EDGE", Vector2.zero, new Vector2(0f, UITheme.PanelEdge), UIKit.Top);
        edge.anchorMin = new Vector2(0f, 1f);
        edge.anchorMax = new Vector2(1f, 1f);
        edge.sizeDelta = new Vector2(0f, UITheme.PanelEdge);
        var strip = edge.gameObject.AddComponent<Image>();
        strip.color = UITheme.Accent;
        strip.raycastTarget = false;

        float margin = UITheme.ScreenMargin;
        UIKit.AddText(band, "TITLE", UITexts.LOADING_TITLE, UITheme.HeadingSize, UITheme.Paper, TextAnchor.MiddleLeft,
            new Vector2(margin, -24f), new Vector2(600f, 50f), UITheme.TitleFont, UIKit.TopLeft);
        UIKit.AddSpinner(band, "SPINNER", new Vector2(-margin - 22f, -49f), 44f, UIKit.TopRight);
        UIKit.AddText(band, "TIP_HEADING", UITexts.LOADING_TIP_HEADING, UITheme.SmallSize, UITheme.Teal, TextAnchor.MiddleLeft,
            new Vector2(margin, -84f), new Vector2(300f, 26f), UITheme.TitleFont, UIKit.TopLeft);
        UIKit.AddText(band, TIP_NAME, UITexts.LoadingTip(tip), UITheme.BodySize, UITheme.Paper, TextAnchor.UpperLeft,
            new Vector2(margin, -112f), new Vector2(1280f - 2f * margin, 50f), UITheme.BodyFont, UIKit.TopLeft);
        var bar = UIKit.AddProgressBar(band, PROGRESS_BAR_NAME, new Vector2(0f, 26f), new Vector2(1280f - 2f * margin, 18f), UIKit.Bottom);
        loader.m_progressBar = bar;

        UIKit.AddLogo(rt, "LOGO", new Vector2(margin + 150f, -margin - 40f), 300f, UIKit.TopLeft);
    }
}
