using Kickturn.Engine;

namespace QVGameplay;

/// <summary>One spawn location with the velocity to spawn with.</summary>
public struct QVSpawnInfo
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Velocity;

    public QVSpawnInfo(Vector3 aPosition, Quaternion aRotation, Vector3 aVelocity)
    {
        Position = aPosition;
        Rotation = aRotation;
        Velocity = aVelocity;
    }
}
