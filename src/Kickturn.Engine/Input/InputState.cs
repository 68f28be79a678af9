namespace Kickturn.Engine;

/// <summary>The state of every input device for one frame. (Filled in by the input layer.)</summary>
public sealed class InputState
{
    /// <summary>Moves this frame's state to "previous" before the platform writes the new one.</summary>
    public void BeginFrame() { }
}
