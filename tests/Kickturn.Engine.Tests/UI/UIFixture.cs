namespace Kickturn.Engine.Tests.UI;

/// <summary>Builds small canvas trees for the UI tests.</summary>
internal static class UIFixture
{
    public static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, bool raycaster = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (raycaster) go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static CanvasScaler AddScaler(Canvas canvas, Vector2 reference, float match,
        CanvasScaler.ScreenMatchMode mode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight)
    {
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = reference;
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        return scaler;
    }

    /// <summary>A rect at a point anchor (both anchors at <paramref name="anchor"/>).</summary>
    public static RectTransform MakeRect(Component parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent.transform, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rect stretched over the parent, inset by the offsets.</summary>
    public static RectTransform MakeStretched(Component parent, string name, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent.transform, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return rt;
    }

    /// <summary>A rect with its bottom-left corner at <paramref name="position"/> of a full-screen parent (canvas units).</summary>
    public static RectTransform MakeBox(Component parent, string name, float x, float y, float w, float h)
        => MakeRect(parent, name, Vector2.zero, Vector2.zero, new Vector2(x, y), new Vector2(w, h));

    public static T AddGraphic<T>(RectTransform rt) where T : Graphic => rt.gameObject.AddComponent<T>();

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}

/// <summary>A canvas with an event system and a helper to make buttons that count their clicks.</summary>
internal sealed class UIScene
{
    public readonly Runtime Runtime;
    public readonly HeadlessPlatform Platform;
    public readonly EventSystem EventSystem;
    public readonly Canvas Canvas;
    public readonly Dictionary<string, int> Clicks = new();

    public UIScene(Runtime runtime, HeadlessPlatform platform)
    {
        Runtime = runtime;
        Platform = platform;
        EventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        Canvas = UIFixture.MakeCanvas();
    }

    /// <summary>A button with an image, its bottom-left corner at (x, y) of <paramref name="parent"/> (the canvas by default).</summary>
    public Button MakeButton(string name, float x, float y, float w = 100, float h = 40, Component? parent = null)
    {
        var rt = UIFixture.MakeBox(parent ?? Canvas, name, x, y, w, h);
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        Clicks[name] = 0;
        button.onClick.AddListener(() => Clicks[name]++);
        return button;
    }

    public void Step(int frames = 1) => Runtime.RunFrames(frames);
}
