namespace Kickturn.Game.Framework.World;

/// <summary>
/// Marks a non-public field of a game-mode class that a start request's <see cref="GameParam"/> may set by name.
/// Unmarked fields are never written from a request.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class QVGameParameter : Attribute { }
