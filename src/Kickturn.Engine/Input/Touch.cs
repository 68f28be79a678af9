namespace Kickturn.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions are pixels with the origin at the bottom left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    /// <summary>Where the finger went down.</summary>
    public Vector2 rawPosition;
    /// <summary>Pixels moved since the previous frame.</summary>
    public Vector2 deltaPosition;
    /// <summary>Seconds since the previous frame (filled when read through <see cref="Input"/>).</summary>
    public float deltaTime;
    public int tapCount;
    public TouchPhase phase;
    public float radius;
}

/// <summary>What a platform reports for one finger: an id that stays the same while it is down, and where it is.</summary>
public readonly record struct TouchPoint(int fingerId, Vector2 position, float radius = 0f);
