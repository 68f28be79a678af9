using Kickturn.Engine;

/// <summary>
/// A HUD picture (a glow, the message plate, the balance bar): its size in world units. Stands in for the
/// sprite toolkit's button on the in-game HUD until the toolkit draws pictures.
/// </summary>
public class HUDSprite : MonoBehaviour
{
    public float width = 1f;
    public float height = 1f;
}
