using Kickturn.Engine;

namespace Kickturn.Game.Controls.Widgets;

/// <summary>
/// An image the pointer hits only where its sprite is at least <see cref="Image.alphaHitTestMinimumThreshold"/>
/// opaque, so a round control is not touched at the corners of its rectangle.
/// </summary>
public class UIAlphaHitImage : Image
{
}
