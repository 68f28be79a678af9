namespace Kickturn.Engine;

/// <summary>
/// One pointer event as a sprite-toolkit control hands it to its input callbacks: what happened, which
/// control it is for, where the pointer is now and where it went down (screen pixels, y up).
/// </summary>
public struct POINTER_INFO
{
    public enum INPUT_EVENT
    {
        NO_CHANGE = 0,
        PRESS = 1,
        RELEASE = 2,
        TAP = 3,
        MOVE = 4,
        MOVE_OFF = 5,
        RELEASE_OFF = 6,
        DRAG = 7,
    }

    public INPUT_EVENT evt;

    /// <summary>The control the pointer is targeting (the one that got the press, or the one hovered).</summary>
    public SpriteControl? targetObj;

    /// <summary>The pointer's id: -1 the mouse, 0 and up fingers.</summary>
    public int id;

    public Vector3 devicePos;

    /// <summary>Where the pointer went down.</summary>
    public Vector3 origPos;

    /// <summary>Movement since the pointer's last event.</summary>
    public Vector3 inputDelta;

    public bool isTouch;
}

/// <summary>An input callback of a sprite-toolkit control.</summary>
public delegate void SpriteInputDelegate(ref POINTER_INFO ptr);
