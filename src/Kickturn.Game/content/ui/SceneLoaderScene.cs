using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The loader scene "UISceneLoader": one of the seven loading pictures behind a dark band along the bottom
/// that holds the "Loading" heading, a tip and the progress bar; the logo sits in the top-left corner. The
/// picture and the tip change from one load to the next. The picture is a 1024x768 template on a canvas of its
/// own, stretched to the window (and again on each resize); on a TV the band and the logo come inside its margins.
/// </summary>
[Scene(nameof(eScene.UISceneLoader), (int)eScene.UISceneLoader)]
sealed class SceneLoaderScene : ISceneBuilder
{
    public const string PICTURE_NAME = "PICTURE";
    public const string TIP_NAME = "TIP";
    public const string PROGRESS_BAR_NAME = "PROGRESS";
    public const string PICTURE_CANVAS_NAME = "UISceneLoaderPicture";

    const float BAND_HEIGHT = 210f;
    const float BAND_OPACITY = 0.88f;
    /// <summary>The band's lines from its top: the heading, the tip's heading and the tip; the bar along its bottom.</summary>
    const float HEADING_Y = 24f, TIP_HEADING_Y = 84f, TIP_Y = 112f, BAR_BOTTOM = 26f;
    const float HEADING_WIDTH = 600f, TIP_HEADING_WIDTH = 300f;
    const float LOADER_SPINNER = 44f;
    const float LOGO_WIDTH = 300f, LOGO_TOP = 40f;

    public void Build(Scene scene)
    {
        UIKit.AddCamera();
        UIKit.AddEventSystem();
        var picture = Picture(Kickturn.Engine.Random.Range(0, UIThemeArt.LOADING_PICTURE_COUNT));
        var canvas = UIKit.AddCanvas("UISceneLoaderCanvas");
        var managerRect = UIKit.AddNode(canvas.transform, nameof(UISceneMenuManagerSceneLoader));
        var manager = managerRect.gameObject.AddComponent<UISceneMenuManagerSceneLoader>();

        var rt = UIKit.AddNode(managerRect, nameof(eUIMenuSceneLoader.UISceneLoader));
        var loader = rt.gameObject.AddComponent<UISceneLoader>();
        manager.m_menus.Add(loader);

        int tip = Kickturn.Engine.Random.Range(1, UITexts.LOADING_TIP_COUNT + 1);

        var band = UIKit.AddNode(rt, "BAND", Vector2.zero, new Vector2(0f, BAND_HEIGHT), UIKit.Bottom);
        band.anchorMin = UIKit.BottomLeft;
        band.anchorMax = UIKit.BottomRight;
        band.sizeDelta = new Vector2(0f, BAND_HEIGHT);
        var shade = band.gameObject.AddComponent<Image>();
        shade.color = new Color(UITheme.Asphalt.r, UITheme.Asphalt.g, UITheme.Asphalt.b, BAND_OPACITY);
        shade.raycastTarget = false;
        var edge = UIKit.AddNode(band, "EDGE", Vector2.zero, new Vector2(0f, UITheme.PanelEdge), UIKit.Top);
        edge.anchorMin = UIKit.TopLeft;
        edge.anchorMax = UIKit.TopRight;
        edge.sizeDelta = new Vector2(0f, UITheme.PanelEdge);
        var strip = edge.gameObject.AddComponent<Image>();
        strip.color = UITheme.Accent;
        strip.raycastTarget = false;

        float margin = UITheme.ScreenMargin, width = UITheme.ReferenceResolution.x - 2f * margin;
        float headingHeight = UITheme.LineBox(UITheme.HeadingSize);
        UIKit.AddText(band, "TITLE", UITexts.LOADING_TITLE, UITheme.HeadingSize, UITheme.Paper, TextAnchor.MiddleLeft,
            new Vector2(margin, -HEADING_Y), new Vector2(HEADING_WIDTH, headingHeight), UITheme.TitleFont, UIKit.TopLeft);
        UIKit.AddSpinner(band, "SPINNER", new Vector2(-margin - LOADER_SPINNER / 2f, -HEADING_Y - headingHeight / 2f), LOADER_SPINNER, UIKit.TopRight);
        UIKit.AddText(band, "TIP_HEADING", UITexts.LOADING_TIP_HEADING, UITheme.SmallSize, UITheme.Teal, TextAnchor.MiddleLeft,
            new Vector2(margin, -TIP_HEADING_Y), new Vector2(TIP_HEADING_WIDTH, UITheme.LineBox(UITheme.SmallSize)), UITheme.TitleFont, UIKit.TopLeft);
        UIKit.AddText(band, TIP_NAME, UITexts.LoadingTip(tip), UITheme.BodySize, UITheme.Paper, TextAnchor.UpperLeft,
            new Vector2(margin, -TIP_Y), new Vector2(width, UITheme.LinesBox(2, UITheme.BodySize)), UITheme.BodyFont, UIKit.TopLeft);
        var bar = UIKit.AddProgressBar(band, PROGRESS_BAR_NAME, new Vector2(0f, BAR_BOTTOM), new Vector2(width, UITheme.BarHeight), UIKit.Bottom);
        loader.m_progressBar = bar;

        var logo = UIKit.AddLogo(rt, "LOGO", new Vector2(margin + LOGO_WIDTH / 2f, -margin - LOGO_TOP), LOGO_WIDTH, UIKit.TopLeft);
        var background = rt.gameObject.AddComponent<CloudBackgroundController>();
        background.m_bottomBar = band;
        background.m_title = logo;
        background.m_picture = picture;
    }

    // The picture is made for 1024x768 on an unscaled canvas behind the screen, and stretched to the window.
    static GameObject Picture(int aPicture)
    {
        var go = new GameObject(PICTURE_CANVAS_NAME, typeof(RectTransform));
        go.AddComponent<Canvas>().sortingOrder = -1;
        var resize = go.AddComponent<ResizePrefab>();
        var picture = UIKit.AddPicture(go.transform, PICTURE_NAME, UIThemeArt.LoadingPicture(aPicture));
        var rect = picture.rectTransform;
        rect.anchorMin = rect.anchorMax = UIKit.Centre;
        rect.sizeDelta = new Vector2(resize.baseWeidth, resize.baseHeight);
        resize.prefab = picture.gameObject;
        go.SetActive(false);
        return go;
    }
}
