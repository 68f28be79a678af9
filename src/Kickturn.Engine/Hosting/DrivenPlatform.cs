namespace Kickturn.Engine;

/// <summary>
/// A platform that lets a driver press keys after the real platform polled its devices, every frame:
/// benchmarks and tests play a level the same way in a window and headless. Everything else is the
/// wrapped platform's.
/// </summary>
public sealed class DrivenPlatform(IPlatform inner, Action<InputState, int> driver) : IPlatform
{
    /// <summary>The platform that does the work.</summary>
    public IPlatform Inner { get; } = inner;

    public string Name => Inner.Name;
    public bool HasWindow => Inner.HasWindow;
    public InputState Input => Inner.Input;
    public double RealtimeSinceStartup => Inner.RealtimeSinceStartup;
    public bool CloseRequested => Inner.CloseRequested;
    public ITextMeasurer TextMeasurer => Inner.TextMeasurer;

    public void Initialize(Runtime runtime) => Inner.Initialize(runtime);

    public void BeginFrame(Runtime runtime)
    {
        Inner.BeginFrame(runtime);
        // The frame about to run: its number is counted after this call.
        driver(Inner.Input, runtime.Clock.frameCount + 1);
    }

    /// <summary>When above zero, every frame advances the game by this many seconds, whatever the clock says: runs then repeat exactly.</summary>
    public float FixedFrameTime { get; set; }

    public float NextDeltaTime()
    {
        float measured = Inner.NextDeltaTime();
        return FixedFrameTime > 0f ? FixedFrameTime : measured;
    }
    public void Render(Runtime runtime) => Inner.Render(runtime);
    public void MixAudio(Runtime runtime) => Inner.MixAudio(runtime);
    public bool SaveScreenshot(string path) => Inner.SaveScreenshot(path);
    public void Dispose() => Inner.Dispose();
}
