using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// The desktop platform: a resizable raylib window, GPU drawing of the cameras' views with the
/// canvases on top, the audio device and keyboard, mouse and gamepads. Each frame is drawn into an
/// off-screen target first, so a screenshot reads exactly the last drawn frame. Texts are measured
/// with the fonts in assets/Fonts once the window is open.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    const float FirstFrameTime = 1f / 60f;
    const int DefaultFrameRate = 60;

    readonly RaylibWindowOptions m_options;
    readonly RaylibInput m_input = new();
    readonly RaylibAudio m_audio = new();
    WorldRenderer? m_world;
    CanvasDrawer? m_canvas;
    GpuTextureCache? m_textures;
    int m_frame;
    RenderTexture2D m_target;
    bool m_hasTarget;
    bool m_firstFrame = true;
    bool m_focused = true;
    bool m_minimized;
    int m_appliedFrameRate = int.MinValue;
    Resolution m_display;
    bool m_displayKnown;
    bool m_fullscreen;
    bool m_disposed;

    public RaylibPlatform(RaylibWindowOptions? options = null) => m_options = options ?? new RaylibWindowOptions();

    public string Name => "raylib";
    public bool HasWindow => WindowOpened;

    /// <summary>False when the window could not be opened (no display); the host then gives up.</summary>
    public bool WindowOpened { get; private set; }

    public InputState Input { get; } = new();
    public ITextMeasurer TextMeasurer { get; private set; } = new FixedTextMeasurer();

    /// <summary>
    /// Milliseconds the last frame spent on the cameras' drawing and on the canvases': issuing it, and with
    /// <see cref="RaylibWindowOptions.SyncPassTimings"/> also waiting for the GPU to finish it.
    /// </summary>
    public double WorldDrawMilliseconds { get; private set; }
    public double CanvasDrawMilliseconds { get; private set; }
    public double RealtimeSinceStartup => WindowOpened ? RL.GetTime() : 0.0;
    public bool CloseRequested => WindowOpened && RL.WindowShouldClose();

    /// <summary>Why the window did not open, for the host's message.</summary>
    public string FailureReason { get; private set; } = "";

    public void Initialize(Runtime runtime)
    {
        if (!DisplayProbe.CanOpenWindow(out string reason))
        {
            FailureReason = reason;
            return;
        }
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (m_options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        if (m_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(m_options.Width, m_options.Height, Application.productName);
        WindowOpened = RL.IsWindowReady();
        if (!WindowOpened)
        {
            FailureReason = "raylib could not create the window";
            return;
        }
        // Escape belongs to the game (back, pause), not to raylib's built-in quit.
        RL.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        UpdateScreen();
        var fonts = FontLibrary.Load(Path.Combine(Application.streamingAssetsPath, "Fonts"), Path.Combine(Application.resourcesPath, "Languages"));
        if (!fonts.IsEmpty) TextMeasurer = new RaylibTextMeasurer(fonts);
        m_textures = new GpuTextureCache();
        m_world = new WorldRenderer(m_textures);
        m_canvas = new CanvasDrawer(m_textures, fonts);
        // Only a stream that plays moves the voices; otherwise the runtime advances them by frame time.
        runtime.Audio.MixedByDevice = m_audio.Open();
    }

    public void BeginFrame(Runtime runtime)
    {
        Input.BeginFrame();
        if (!WindowOpened) return;
        ApplyFrameRate();
        ApplyResolutionRequest();
        UpdateScreen();
        m_input.Poll(Input);

        bool focused = RL.IsWindowFocused();
        if (focused != m_focused)
        {
            m_focused = focused;
            runtime.SetFocus(focused);
        }
        bool minimized = RL.IsWindowMinimized();
        if (minimized != m_minimized)
        {
            m_minimized = minimized;
            runtime.SetPaused(minimized);
        }
    }

    public float NextDeltaTime()
    {
        if (m_firstFrame || !WindowOpened)
        {
            m_firstFrame = false;
            return FirstFrameTime;
        }
        return RL.GetFrameTime();
    }

    public void Render(Runtime runtime)
    {
        if (!WindowOpened) return;
        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        if (width <= 0 || height <= 0) return; // minimised
        EnsureTarget(width, height);

        m_frame++;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.BeginTextureMode(m_target);
        RL.ClearBackground(ToRaylib(m_world!.BackgroundColor(runtime)));
        m_world.Draw(runtime, width, height, m_frame);
        if (m_options.SyncPassTimings) WaitForGpu();
        long between = System.Diagnostics.Stopwatch.GetTimestamp();
        m_canvas!.Draw(runtime, width, height, m_frame);
        if (m_options.SyncPassTimings) WaitForGpu();
        RL.EndTextureMode();
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        WorldDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start, between).TotalMilliseconds;
        CanvasDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(between, end).TotalMilliseconds;
        m_textures!.Sweep(m_frame);

        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        // Render textures are stored bottom-up: a negative source height flips them.
        RL.DrawTextureRec(m_target.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, RColor.White);
        RL.EndDrawing();
    }

    public void MixAudio(Runtime runtime) => m_audio.Feed(runtime.Audio);

    public bool SaveScreenshot(string path)
    {
        if (!WindowOpened || !m_hasTarget) return false;
        var image = RL.LoadImageFromTexture(m_target.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            return RL.ExportImage(image, path);
        }
        finally { RL.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        if (!WindowOpened) return;
        m_audio.Dispose();
        m_canvas?.Dispose();
        m_canvas = null;
        m_world?.Dispose();
        m_world = null;
        m_textures?.Dispose();
        m_textures = null;
        if (m_hasTarget) RL.UnloadRenderTexture(m_target);
        m_hasTarget = false;
        RL.CloseWindow();
        WindowOpened = false;
    }

    static void WaitForGpu()
    {
        Rlgl.DrawRenderBatchActive();
        GlFinish.Wait();
    }

    void ApplyFrameRate()
    {
        int wanted = Application.targetFrameRate > 0 ? Application.targetFrameRate : DefaultFrameRate;
        if (wanted == m_appliedFrameRate) return;
        m_appliedFrameRate = wanted;
        RL.SetTargetFPS(wanted);
    }

    /// <summary>Tells the engine the drawing surface's size, and the display's facts when they change.</summary>
    void UpdateScreen()
    {
        Screen.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
        int monitor = RL.GetCurrentMonitor();
        var mode = new Resolution(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), RL.GetMonitorRefreshRate(monitor));
        bool fullscreen = RL.IsWindowFullscreen();
        if (m_displayKnown && SameMode(mode, m_display) && fullscreen == m_fullscreen) return;
        m_displayKnown = true;
        m_display = mode;
        m_fullscreen = fullscreen;
        Screen.SetDisplay(mode, [mode], 96f, fullscreen);
    }

    static bool SameMode(Resolution a, Resolution b) => a.width == b.width && a.height == b.height && a.refreshRate == b.refreshRate;

    /// <summary>A size or full-screen change the game asked for through Screen.SetResolution.</summary>
    static void ApplyResolutionRequest()
    {
        if (!Screen.TryTakeResolutionRequest(out var request)) return;
        if (request.fullScreen != RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        RL.SetWindowSize(request.width, request.height);
    }

    static RColor ToRaylib(Color c)
    {
        Color32 b = c;
        return new RColor(b.r, b.g, b.b, (byte)255);
    }

    void EnsureTarget(int width, int height)
    {
        if (m_hasTarget && m_target.Texture.Width == width && m_target.Texture.Height == height) return;
        if (m_hasTarget) RL.UnloadRenderTexture(m_target);
        m_target = RL.LoadRenderTexture(width, height);
        m_hasTarget = true;
    }
}
