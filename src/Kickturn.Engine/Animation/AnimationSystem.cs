namespace Kickturn.Engine;

/// <summary>Samples every playing animation once per frame, after LateUpdate. (Filled in by the animation layer.)</summary>
public sealed class AnimationSystem
{
    internal void Sample(float deltaTime) { }
}
