/// <summary>
/// A HUD text. Stands in for the sprite toolkit's text on the in-game HUD until the toolkit draws texts.
/// </summary>
public class HUDSpriteText : QVTextMeshSpriteText { }
