namespace Kickturn.Engine;

/// <summary>
/// Fixed-rect controls of the immediate-mode GUI, for a behaviour's <c>OnGUI</c>: rects are GUI pixels from the
/// window's top-left, y down. Outside a GUI pass nothing is drawn and buttons read false.
/// </summary>
public static class GUI
{
    static ImmediateGui? Pass => Runtime.CurrentOrNull?.GuiPass;

    /// <summary>Font size of what follows, in pixels.</summary>
    public static int fontSize
    {
        get => Runtime.CurrentOrNull?.Gui.FontSize ?? ImmediateGui.DefaultFontSize;
        set { if (Runtime.CurrentOrNull is { } r) r.Gui.FontSize = Math.Clamp(value, 4, 200); }
    }

    /// <summary>Tint of what follows in this pass.</summary>
    public static Color color
    {
        get => Pass?.Tint ?? Color.white;
        set { if (Pass is { } p) p.Tint = value; }
    }

    public static bool Button(Rect aRect, string aText) => Pass?.Button(aRect, aText) ?? false;

    public static void Label(Rect aRect, string aText) => Pass?.Label(aRect, aText);

    public static void Box(Rect aRect, string aText) => Pass?.Box(aRect, aText);
}

/// <summary>
/// Laid-out controls of the immediate-mode GUI: an area, vertical groups and scroll views stack their controls
/// from the top, each as wide as its group. Every Begin has its End in the same pass.
/// </summary>
public static class GUILayout
{
    static ImmediateGui? Pass => Runtime.CurrentOrNull?.GuiPass;

    /// <summary>An area at a fixed rect; <paramref name="aName"/> names it for automation; with a translucent black background when asked.</summary>
    public static void BeginArea(Rect aRect, string aName = "", bool aBackground = false) => Pass?.BeginArea(aRect, aName, aBackground);

    public static void EndArea() => Pass?.EndArea();

    public static void BeginVertical(bool aBackground = false) => Pass?.BeginVertical(aBackground);

    public static void EndVertical() => Pass?.EndVertical();

    /// <summary>A scroll view filling the rest of its group; returns the position to keep for the next pass.</summary>
    public static Vector2 BeginScrollView(Vector2 aPosition) => Pass?.BeginScrollView(aPosition) ?? aPosition;

    public static void EndScrollView() => Pass?.EndScrollView();

    public static void Label(string aText) => Pass?.LayoutLabel(aText);

    /// <summary>A button as wide as its group; <paramref name="aHeight"/> pixels high (a line when 0).</summary>
    public static bool Button(string aText, float aHeight = 0f) => Pass?.LayoutButton(aText, aHeight) ?? false;

    public static void Box(string aText, float aHeight = 0f) => Pass?.LayoutBox(aText, aHeight);

    public static void Space(float aPixels) => Pass?.LayoutSpace(aPixels);
}
