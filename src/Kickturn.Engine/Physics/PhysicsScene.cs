namespace Kickturn.Engine;

/// <summary>A scene's physics world: its colliders and trigger contacts. (Filled in by the physics layer.)</summary>
public sealed class PhysicsScene
{
    internal PhysicsScene(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Raises trigger enter/stay/exit after a fixed step.</summary>
    internal void AfterFixedStep() { }

    /// <summary>Forgets every collider (the scene unloaded).</summary>
    internal void Clear() { }
}
