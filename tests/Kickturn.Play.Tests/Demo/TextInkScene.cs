using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>
/// A check scene for the window test: one line of large text in <see cref="Ink"/> over a panel of
/// <see cref="Panel"/> that fills the screen. Only the glyphs' strokes may change the panel's colour:
/// a glyph atlas read with the wrong channels draws boxes round the letters or no letters at all.
/// </summary>
[Scene(Name)]
public sealed class TextInkScene : ISceneBuilder
{
    public const string Name = "Demo.TextInk";
    public const string Line = "Kickturn 0123";

    public static readonly Color32 Ink = new(250, 210, 40, 255);
    public static readonly Color32 Panel = new(30, 60, 200, 255);

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;

        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        var panel = Stretched(canvasObject.transform, "Panel");
        panel.gameObject.AddComponent<Image>().color = Panel;
        var label = Stretched(canvasObject.transform, "Line").gameObject.AddComponent<Text>();
        label.text = Line;
        label.fontSize = 60;
        label.color = Ink;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
    }

    static RectTransform Stretched(Transform parent, string name)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = rt.offsetMax = Vector2.zero;
        return rt;
    }
}
