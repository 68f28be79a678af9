using Kickturn.Engine;

namespace Kickturn.Game.Framework.Texts;

/// <summary>
/// What the game's text code needs of a sprite toolkit text: its text, its wrap width, a notification when
/// the text changes and a way to swap its font. The sprite toolkit's text component implements it; the
/// text layout, glow, font and width helpers find it on their object with GetComponent. Setting the text
/// writes it into the object's <see cref="QVTextMesh"/> and then raises <see cref="TextChanged"/>.
/// </summary>
public interface ISpriteText
{
    string Text { get; set; }

    /// <summary>Wrap width in world units; 0 or less means no wrapping.</summary>
    float maxWidth { get; set; }

    /// <summary>Raised after the text changed.</summary>
    event Action? TextChanged;

    /// <summary>Shows the text in another bitmap font (glyph table and material); raises no text change.</summary>
    void SetFont(TextAsset? fontText, Material? fontMaterial);
}
