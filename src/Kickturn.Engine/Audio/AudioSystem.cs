namespace Kickturn.Engine;

/// <summary>Advances every audio source once per frame. (Filled in by the audio layer.)</summary>
public sealed class AudioSystem
{
    internal void Advance(float deltaTime, float unscaledDeltaTime) { }
}
