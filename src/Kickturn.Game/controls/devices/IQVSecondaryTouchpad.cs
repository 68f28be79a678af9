using Kickturn.Engine;

namespace Kickturn.Game.Controls.Devices;

/// <summary>The rear touchpad of the keypad phones, in its own pixels.</summary>
public interface IQVSecondaryTouchpad
{
    bool enabled { get; }
    float width { get; }
    float height { get; }
    int touchCount { get; }
    Vector2 GetTouchPosition(int aIndex);
}
