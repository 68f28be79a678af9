using Kickturn.Engine;

namespace Kickturn.Game.Controls.Widgets;

/// <summary>
/// An image the pointer hits only where its sprite is at least <see cref="alphaHitTestMinimumThreshold"/>
/// opaque, so a round control is not touched at the corners of its rectangle.
/// </summary>
public class UIAlphaHitImage : Image
{
    /// <summary>Least sprite alpha that takes a hit; 0 takes the whole rectangle.</summary>
    public float alphaHitTestMinimumThreshold;

    public override bool Raycast(Vector2 screenPoint)
    {
        var sprite = activeSprite;
        if (alphaHitTestMinimumThreshold <= 0f || sprite == null) return true;
        var area = rectTransform.screenRect;
        if (area.width <= 0f || area.height <= 0f) return false;
        float u = (screenPoint.x - area.x) / area.width;
        float v = (screenPoint.y - area.y) / area.height;
        if (u < 0f || u > 1f || v < 0f || v > 1f) return false;
        var uv = sprite.uvRect;
        return sprite.texture.GetPixelBilinear(uv.x + u * uv.width, uv.y + v * uv.height).a >= alphaHitTestMinimumThreshold;
    }
}
