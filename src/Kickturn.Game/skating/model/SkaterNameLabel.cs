using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Skating.Model;

/// <summary>
/// The sprite text of a skater's name label, which the label's <see cref="QVTextController"/> lays out
/// and copies for its effects.
/// </summary>
public class SkaterNameLabel : QVTextMeshSpriteText { }
