using Kickturn.Engine;

namespace Kickturn.Game.Controls.Hud;

/// <summary>
/// A picture of the in-game HUD (a glow, the message plate, the balance bar) drawn by the canvas image on
/// its object. <see cref="width"/> and <see cref="height"/> give its size in HUD world units (ten canvas
/// units each, the scale the text meshes are measured in), which the message plate is stretched against.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class HUDSprite : MonoBehaviour
{
    /// <summary>Canvas units per HUD world unit: a text mesh measures ten pixels of its font as one unit.</summary>
    public const float CANVAS_UNITS_PER_WORLD_UNIT = 10f;

    public float width = 1f;
    public float height = 1f;
}
