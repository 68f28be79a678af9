using Kickturn.Engine;

/// <summary>
/// What the game's text code needs of a sprite toolkit text: its text, its wrap width, a notification when
/// the text changes and a way to swap its font. The sprite toolkit's text component implements it; the
/// text layout, glow, font and width helpers find it on their object with GetComponent.
/// </summary>
public interface ISpriteText
{
    string Text { get; set; }

    /// <summary>Wrap width in world units; 0 or less means no wrapping.</summary>
    float maxWidth { get; set; }

    /// <summary>Raised after the text changed.</summary>
    event Action? TextChanged;

    /// <summary>Shows the text in another bitmap font (glyph table and material).</summary>
    void SetFont(TextAsset? fontText, Material? fontMaterial);
}
