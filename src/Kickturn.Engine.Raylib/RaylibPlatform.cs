using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// The desktop platform: a resizable raylib window, GPU drawing of the cameras' views with the
/// canvases on top, the audio device and keyboard, mouse and gamepads. Frames are drawn straight into
/// the window's back buffer (an off-screen target and its copy to the window cost a software renderer
/// about 7 ms a frame), except a world the game asks to draw at fewer lines than the window has. Texts
/// are measured with the fonts in assets/Fonts once the window is open.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    const float FirstFrameTime = 1f / 60f;
    const int DefaultFrameRate = 60;
    /// <summary>
    /// Frames between two looks at the window's position: asking costs an X round trip (about 25 µs), so a
    /// move to another monitor is noticed within half a second instead of paying for it every frame.
    /// </summary>
    const int FramesBetweenPositionChecks = 30;
    /// <summary>
    /// Frames the drawing surface must keep one size before what the old sizes left behind is let go: glyph
    /// atlases and textures not drawn since, and the C heap's free pages.
    /// </summary>
    const int FramesToSettleAfterResize = 120;
    /// <summary>Frames back whose atlases and textures count as in use when a resize has settled.</summary>
    const int FramesInUse = 2;
    /// <summary>
    /// Frames a new scene runs before the meshes and textures it has not drawn since it came are let go: the
    /// cache would keep the last scene's for ten seconds, and a player going from level to level held several.
    /// </summary>
    const int FramesToSettleAfterSceneSwitch = 60;

    readonly RaylibWindowOptions m_options;
    readonly RaylibInput m_input = new();
    readonly RaylibAudio m_audio = new();
    readonly AntiAliasingPreference m_antiAliasing = new();
    WorldRenderer? m_world;
    CanvasDrawer? m_canvas;
    GpuTextureCache? m_textures;
    Runtime? m_runtime;
    int m_frame;
    int m_drawnWidth, m_drawnHeight;
    bool m_multisampled;
    RenderTexture2D m_worldTarget;
    bool m_firstFrame = true;
    bool m_focused = true;
    bool m_minimized;
    int m_appliedFrameRate = int.MinValue;
    Resolution m_display;
    bool m_displayKnown;
    bool m_fullscreen;
    int m_monitorCount;
    System.Numerics.Vector2 m_windowPosition;
    int m_framesSincePositionCheck;
    int m_resizedFrame = -1;
    Scene? m_drawnScene;
    int m_sceneFrame = -1;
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
        NativeHeap.KeepFreedMemory();
        m_runtime = runtime;
        var flags = ConfigFlags.ResizableWindow;
        if (m_options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        // Multisampling belongs to the window's surface, so it is chosen once here, from the window option
        // or else the game's last choice; a change while running is kept for the next start.
        int remembered = m_antiAliasing.Attach();
        m_multisampled = AntiAliasingPreference.WantsMultisampledWindow(m_options.Msaa, remembered);
        if (m_multisampled) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        // The font files are read and the tables' characters gathered while the window and its context open.
        string fontsFolder = Path.Combine(Application.streamingAssetsPath, "Fonts"), languages = Path.Combine(Application.resourcesPath, "Languages");
        var loadingFonts = Task.Run(() => Debug.HoldingLines(() => FontLibrary.Load(fontsFolder, languages)));
        RL.InitWindow(m_options.Width, m_options.Height, Application.productName);
        var (fonts, fontLines) = loadingFonts.GetAwaiter().GetResult();
        Debug.Replay(fontLines);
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
        GlInfo.Report();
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

        m_frame++;
        RL.BeginDrawing();
        DrawPasses(runtime, width, height, null, out double world, out double canvas);
        RL.EndDrawing();
        WorldDrawMilliseconds = world;
        CanvasDrawMilliseconds = canvas;
        m_textures!.Sweep(m_frame);
        if ((width != m_drawnWidth || height != m_drawnHeight) && m_drawnWidth > 0) m_resizedFrame = m_frame;
        else if (m_resizedFrame >= 0 && m_frame - m_resizedFrame >= FramesToSettleAfterResize) ReleaseOldSizes();
        m_drawnWidth = width;
        m_drawnHeight = height;
        if (!ReferenceEquals(runtime.ActiveScene, m_drawnScene))
        {
            m_drawnScene = runtime.ActiveScene;
            m_sceneFrame = m_frame;
        }
        else if (m_sceneFrame >= 0 && m_frame - m_sceneFrame >= FramesToSettleAfterSceneSwitch) ReleaseLastScene();
    }

    /// <summary>Once a new scene has settled: what the last one drew and this one has not goes, and the heap gives its memory back.</summary>
    void ReleaseLastScene()
    {
        m_world!.DropMeshesUnusedSince(m_sceneFrame);
        m_textures!.DropUnusedSince(m_sceneFrame);
        m_sceneFrame = -1;
        NativeHeap.GiveBackFreedMemory();
    }

    /// <summary>Once a resize has settled: text atlases and textures of the old sizes go, and the heap gives their memory back.</summary>
    void ReleaseOldSizes()
    {
        m_resizedFrame = -1;
        m_canvas!.DropUnusedSince(m_frame - FramesInUse);
        m_textures!.DropUnusedSince(m_frame - FramesInUse);
        if (m_worldTarget.Id != 0 && m_worldTarget.Texture.Height != WorldSize(m_drawnWidth, m_drawnHeight).height) DropWorldTarget();
        NativeHeap.GiveBackFreedMemory();
    }

    public void MixAudio(Runtime runtime) => m_audio.Feed(runtime.Audio);

    /// <summary>
    /// The back buffer is gone once the frame is swapped, and the executable only asks after the frame,
    /// so the last frame is drawn again into an off-screen target and read from there. Only the end of
    /// that frame (destroys, a scene switch) can differ, and the copy is never multisampled.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!WindowOpened || m_runtime == null || m_drawnWidth <= 0 || m_drawnHeight <= 0) return false;
        var target = RL.LoadRenderTexture(m_drawnWidth, m_drawnHeight);
        try
        {
            if (!RL.IsRenderTextureValid(target)) return false;
            RL.BeginTextureMode(target);
            try { DrawPasses(m_runtime, m_drawnWidth, m_drawnHeight, target, out _, out _); }
            finally { m_world!.OuterTarget = null; }
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                // Render textures are stored bottom-up.
                RL.ImageFlipVertical(ref image);
                return RL.ExportImage(image, path);
            }
            finally { RL.UnloadImage(image); }
        }
        finally { RL.UnloadRenderTexture(target); }
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        m_antiAliasing.Dispose();
        if (!WindowOpened) return;
        m_audio.Dispose();
        m_canvas?.Dispose();
        m_canvas = null;
        m_world?.Dispose();
        m_world = null;
        DropWorldTarget();
        m_textures?.Dispose();
        m_textures = null;
        m_runtime = null;
        RL.CloseWindow();
        WindowOpened = false;
    }

    /// <summary>
    /// Clears the bound target and draws the cameras, then the canvases; <paramref name="outer"/> is the bound
    /// target when it is not the window. Out: each pass's milliseconds.
    /// </summary>
    void DrawPasses(Runtime runtime, int width, int height, RenderTexture2D? outer, out double worldMilliseconds, out double canvasMilliseconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var (worldWidth, worldHeight) = WorldSize(width, height);
        m_world!.OuterTarget = outer;
        if (worldHeight == height)
        {
            RL.ClearBackground(ToRaylib(m_world.BackgroundColor(runtime)));
            m_world.Draw(runtime, width, height, m_frame);
        }
        else
        {
            DrawScaledWorld(runtime, width, height, worldWidth, worldHeight, outer);
        }
        // Hand the world to the GPU now: a software renderer then rasterizes it while the canvas is built.
        if (m_options.SyncPassTimings) WaitForGpu();
        else GlFinish.Flush();
        long between = System.Diagnostics.Stopwatch.GetTimestamp();
        m_canvas!.Draw(runtime, width, height, m_frame);
        m_canvas.DrawGui(runtime.Gui, width, height, m_frame);
        // Cameras that draw into textures last: the switch of target waits for the renderer, and here the frame
        // is handed over anyway. What they draw shows from the next frame on (a shadow map a frame old).
        m_world.DrawRequests(runtime, m_frame);
        if (m_options.SyncPassTimings) WaitForGpu();
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        worldMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start, between).TotalMilliseconds;
        canvasMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(between, end).TotalMilliseconds;
    }

    /// <summary>
    /// The size the world is drawn at: the surface's, or <see cref="Screen.maxWorldHeight"/> lines when the
    /// surface is taller. A multisampled window keeps its own size: an off-screen target is never multisampled.
    /// </summary>
    (int width, int height) WorldSize(int width, int height)
    {
        int limit = Screen.maxWorldHeight;
        if (limit <= 0 || height <= limit || m_multisampled) return (width, height);
        return (Math.Max(1, (int)MathF.Round((float)width * limit / height)), limit);
    }

    /// <summary>
    /// The world into a smaller target, then scaled up over the whole surface: a software renderer's time goes
    /// with the pixels it fills, and the copy costs less than the lines it saves.
    /// </summary>
    void DrawScaledWorld(Runtime runtime, int width, int height, int worldWidth, int worldHeight, RenderTexture2D? outer)
    {
        if (m_worldTarget.Id != 0 && (m_worldTarget.Texture.Width != worldWidth || m_worldTarget.Texture.Height != worldHeight)) DropWorldTarget();
        if (m_worldTarget.Id == 0)
        {
            m_worldTarget = RL.LoadRenderTexture(worldWidth, worldHeight);
            RL.SetTextureFilter(m_worldTarget.Texture, TextureFilter.Bilinear);
            Debug.LogDebug($"Renderer: the world is drawn at {worldWidth}x{worldHeight} and scaled up to {width}x{height}.");
        }
        RL.BeginTextureMode(m_worldTarget);
        m_world!.OuterTarget = m_worldTarget;
        RL.ClearBackground(ToRaylib(m_world.BackgroundColor(runtime)));
        m_world.Draw(runtime, worldWidth, worldHeight, m_frame, (float)worldHeight / height);
        m_world.OuterTarget = outer;
        RL.EndTextureMode();
        if (outer is { } o) RL.BeginTextureMode(o);
        // A copy: the target's alpha must not blend the picture away. Render textures are stored bottom-up.
        Rlgl.SetBlendFactors(1, 0, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.Custom);
        RL.DrawTexturePro(m_worldTarget.Texture, new Rectangle(0, 0, worldWidth, -worldHeight), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    void DropWorldTarget()
    {
        if (m_worldTarget.Id != 0) RL.UnloadRenderTexture(m_worldTarget);
        m_worldTarget = default;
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

    /// <summary>
    /// Tells the engine the drawing surface's size, and the display's facts when they change. The monitor's
    /// size and refresh rate cost several X round trips (about 0.3 ms), so they are asked for again only
    /// after a resize, a full-screen change, a move or a monitor coming or going.
    /// </summary>
    void UpdateScreen()
    {
        Screen.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
        bool fullscreen = RL.IsWindowFullscreen();
        int monitors = RL.GetMonitorCount();
        bool moved = WindowMoved();
        if (m_displayKnown && !RL.IsWindowResized() && fullscreen == m_fullscreen && monitors == m_monitorCount && !moved) return;
        m_monitorCount = monitors;
        int monitor = RL.GetCurrentMonitor();
        var mode = new Resolution(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), RL.GetMonitorRefreshRate(monitor));
        if (m_displayKnown && SameMode(mode, m_display) && fullscreen == m_fullscreen) return;
        m_displayKnown = true;
        m_display = mode;
        m_fullscreen = fullscreen;
        Screen.SetDisplay(mode, [mode], 96f, fullscreen);
    }

    /// <summary>True when the window stands elsewhere than at the last look, which is taken every few frames.</summary>
    bool WindowMoved()
    {
        if (m_displayKnown && ++m_framesSincePositionCheck < FramesBetweenPositionChecks) return false;
        m_framesSincePositionCheck = 0;
        var position = RL.GetWindowPosition();
        bool moved = position != m_windowPosition;
        m_windowPosition = position;
        return moved;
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
}
