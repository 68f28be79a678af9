namespace Kickturn.Engine;

public struct Resolution
{
    public int width;
    public int height;
    public int refreshRate;

    public Resolution(int width, int height, int refreshRate)
    {
        this.width = width;
        this.height = height;
        this.refreshRate = refreshRate;
    }

    public override readonly string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}

public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4, AutoRotation = 5, Landscape = 3 }

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>A size change the game asked for and the platform has yet to make.</summary>
public readonly record struct ResolutionRequest(int width, int height, bool fullScreen, int refreshRate);

/// <summary>
/// The window's drawing surface in pixels. The platform reports the size through <see cref="SetSize"/>
/// (from its Initialize on, once the runtime exists); headless it stays 1280x720. A resolution change is a
/// request the platform picks up with <see cref="TryTakeResolutionRequest"/>; with no window (headless) it
/// is applied at once, since nothing else would. Values go back to the defaults when a different runtime
/// becomes current (see <see cref="RenderSettings"/>).
/// </summary>
public static class Screen
{
    const int DefaultWidth = 1280;
    const int DefaultHeight = 720;
    const int DefaultRefreshRate = 60;

    static readonly RuntimeScope s_scope = new();

    static int s_width;
    static int s_height;
    static float s_dpi;
    static bool s_fullScreen;
    static Resolution s_currentResolution;
    static Resolution[] s_resolutions = [];
    static Rect? s_safeArea;
    static float s_safeAreaInset;
    static ScreenOrientation s_orientation;
    static int s_sleepTimeout;
    static ResolutionRequest? s_request;
    static int s_maxWorldHeight;

    public static int width { get { Fresh(); return s_width; } }
    public static int height { get { Fresh(); return s_height; } }

    /// <summary>Dots per inch of the display (96 when unknown).</summary>
    public static float dpi { get { Fresh(); return s_dpi; } }

    /// <summary>Setting it asks the platform to switch; the value reads back once the switch is made.</summary>
    public static bool fullScreen
    {
        get { Fresh(); return s_fullScreen; }
        set { Fresh(); SetResolution(s_width, s_height, value); }
    }

    /// <summary>The display's mode.</summary>
    public static Resolution currentResolution { get { Fresh(); return s_currentResolution; } }

    /// <summary>The full-screen modes the display offers (a copy).</summary>
    public static Resolution[] resolutions { get { Fresh(); return (Resolution[])s_resolutions.Clone(); } }

    /// <summary>The part of the screen clear of notches and TV overscan; the whole screen unless the platform says otherwise.</summary>
    public static Rect safeArea { get { Fresh(); return s_safeAreaInset > 0f ? Inset(s_width, s_height, s_safeAreaInset) : s_safeArea ?? new Rect(0, 0, s_width, s_height); } }

    /// <summary>A screen of that size with the share <paramref name="fraction"/> of its width and height kept clear on each side.</summary>
    public static Rect Inset(int width, int height, float fraction)
    {
        float mx = fraction * width, my = fraction * height;
        return new Rect(mx, my, width - 2f * mx, height - 2f * my);
    }

    /// <summary>
    /// The most lines the cameras' world is drawn at: a taller surface shows it scaled up, with the canvases
    /// still drawn at the surface's own size. 0 draws the world at the surface's size.
    /// </summary>
    public static int maxWorldHeight { get { Fresh(); return s_maxWorldHeight; } set { Fresh(); s_maxWorldHeight = Math.Max(0, value); } }

    public static ScreenOrientation orientation { get { Fresh(); return s_orientation; } set { Fresh(); s_orientation = value; } }

    /// <summary>Seconds without input before the display may sleep; <see cref="SleepTimeout.NeverSleep"/> keeps it awake.</summary>
    public static int sleepTimeout { get { Fresh(); return s_sleepTimeout; } set { Fresh(); s_sleepTimeout = value; } }

    public static void SetResolution(int width, int height, bool fullscreen) => SetResolution(width, height, fullscreen, 0);

    /// <summary>Asks for a new size (a refresh rate of 0 keeps the current one). A size of zero or less is refused with an error.</summary>
    public static void SetResolution(int width, int height, bool fullscreen, int preferredRefreshRate)
    {
        Fresh();
        if (width <= 0 || height <= 0)
        {
            Debug.LogError($"Screen: a resolution of {width}x{height} is not possible; the screen stays {s_width}x{s_height}.");
            return;
        }
        var request = new ResolutionRequest(width, height, fullscreen, preferredRefreshRate > 0 ? preferredRefreshRate : s_currentResolution.refreshRate);
        if (Runtime.CurrentOrNull?.Platform.HasWindow == true)
        {
            s_request = request;
            return;
        }
        Apply(request);
    }

    // ---------------------------------------------------------------- platform

    /// <summary>For the platform: the latest size request, once.</summary>
    public static bool TryTakeResolutionRequest(out ResolutionRequest request)
    {
        Fresh();
        request = s_request.GetValueOrDefault();
        if (s_request == null) return false;
        s_request = null;
        return true;
    }

    /// <summary>For the platform: the drawing surface's size in pixels.</summary>
    public static void SetSize(int width, int height)
    {
        Fresh();
        s_width = Math.Max(1, width);
        s_height = Math.Max(1, height);
    }

    /// <summary>For the platform: the display's facts.</summary>
    public static void SetDisplay(Resolution current, Resolution[] available, float dotsPerInch, bool isFullScreen)
    {
        Fresh();
        s_currentResolution = current;
        s_resolutions = available is { Length: > 0 } ? (Resolution[])available.Clone() : [current];
        s_dpi = dotsPerInch > 0f ? dotsPerInch : 96f;
        s_fullScreen = isFullScreen;
    }

    /// <summary>For the platform: the safe area in pixels, or null for the whole screen.</summary>
    public static void SetSafeArea(Rect? area)
    {
        Fresh();
        s_safeArea = area;
    }

    /// <summary>
    /// For the platform: a TV's overscan, as the share of the width and height it may crop on each side; the
    /// safe area then follows every size change. 0 gives the safe area back to <see cref="SetSafeArea"/>.
    /// </summary>
    public static void SetSafeAreaInset(float fraction)
    {
        Fresh();
        s_safeAreaInset = float.IsFinite(fraction) ? Math.Clamp(fraction, 0f, 0.25f) : 0f;
    }

    public static void ResetToDefaults()
    {
        s_width = DefaultWidth;
        s_height = DefaultHeight;
        s_dpi = 96f;
        s_fullScreen = false;
        s_currentResolution = new Resolution(DefaultWidth, DefaultHeight, DefaultRefreshRate);
        s_resolutions = [s_currentResolution];
        s_safeArea = null;
        s_safeAreaInset = 0f;
        s_orientation = ScreenOrientation.LandscapeLeft;
        s_sleepTimeout = SleepTimeout.SystemSetting;
        s_request = null;
        s_maxWorldHeight = 0;
    }

    static void Apply(ResolutionRequest r)
    {
        s_width = r.width;
        s_height = r.height;
        s_fullScreen = r.fullScreen;
        if (r.fullScreen) s_currentResolution = new Resolution(r.width, r.height, r.refreshRate);
    }

    static void Fresh()
    {
        if (s_scope.Changed()) ResetToDefaults();
    }
}
