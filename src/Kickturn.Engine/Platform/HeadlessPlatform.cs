using System.Diagnostics;

namespace Kickturn.Engine;

/// <summary>
/// No window, no GPU, no sound device: a fixed frame time (1/60 s unless told otherwise) so runs are
/// deterministic. The default platform of tests and of --headless runs.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    double m_simulatedTime;

    /// <param name="frameTime">Seconds each frame advances.</param>
    /// <param name="textMeasurer">How texts are measured; the fixed measurer's exact numbers unless a test wants a real font's.</param>
    public HeadlessPlatform(float frameTime = 1f / 60f, ITextMeasurer? textMeasurer = null)
    {
        FrameTime = frameTime;
        TextMeasurer = textMeasurer ?? new FixedTextMeasurer();
        Script = new InputScript(Input);
    }

    public string Name => "headless";
    public bool HasWindow => false;
    public InputState Input { get; } = new();
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Input that tests queue at frame numbers; applied at the start of the frame it is due.</summary>
    public InputScript Script { get; }

    /// <summary>Seconds each frame advances.</summary>
    public float FrameTime { get; set; }

    /// <summary>Frames drawn so far (nothing is drawn; tests read it).</summary>
    public int RenderedFrames { get; private set; }

    public double RealtimeSinceStartup => m_simulatedTime;
    public bool CloseRequested => false;

    public void Initialize(Runtime runtime) { }

    public void BeginFrame(Runtime runtime)
    {
        Input.BeginFrame();
        // The frame about to run: its number is counted after this call.
        Script.Apply(runtime.Clock.frameCount + 1);
    }

    public float NextDeltaTime()
    {
        m_simulatedTime += FrameTime;
        return FrameTime;
    }

    public void Render(Runtime runtime) => RenderedFrames++;
    public void MixAudio(Runtime runtime) { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
