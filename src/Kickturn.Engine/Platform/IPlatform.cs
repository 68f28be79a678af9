namespace Kickturn.Engine;

/// <summary>
/// What the runtime needs of the machine: a window or none, a clock, input devices, drawing and sound.
/// The Raylib platform opens a window; the headless platform (the default in tests) does none of it.
/// </summary>
public interface IPlatform : IDisposable
{
    string Name { get; }
    bool HasWindow { get; }

    /// <summary>The input the runtime reads this frame; filled by <see cref="BeginFrame"/>.</summary>
    InputState Input { get; }

    /// <summary>Called once when the runtime starts, before the first scene loads.</summary>
    void Initialize(Runtime runtime);

    /// <summary>Polls window events and devices for the coming frame.</summary>
    void BeginFrame(Runtime runtime);

    /// <summary>Seconds since the previous frame (before clamping and scaling).</summary>
    float NextDeltaTime();

    /// <summary>Real seconds since the platform started.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>Draws the cameras' views and the canvases; headless platforms only count frames.</summary>
    void Render(Runtime runtime);

    /// <summary>Feeds the mixer with what the audio sources produced this frame.</summary>
    void MixAudio(Runtime runtime);

    /// <summary>The window was closed by the user.</summary>
    bool CloseRequested { get; }

    /// <summary>Measures text for layout (real font metrics in a window, deterministic headless).</summary>
    ITextMeasurer TextMeasurer { get; }

    /// <summary>Writes the last drawn frame to a PNG file; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>Measures strings in a font at a size, for layout and wrapping.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text.</summary>
    Vector2 Measure(string text, string fontName, float fontSize);

    /// <summary>Height of one line at that size, including the gap between lines.</summary>
    float LineHeight(string fontName, float fontSize);
}

/// <summary>Every character is 0.5 em wide and lines are 1.2 em: layout tests get exact numbers.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, string fontName, float fontSize)
        => new(text.Length * fontSize * 0.5f, fontSize * 1.2f);

    public float LineHeight(string fontName, float fontSize) => fontSize * 1.2f;
}
