using Kickturn.Engine;

namespace QVGameplay;

/// <summary>A view: world position, world rotation and vertical field of view in degrees.</summary>
public struct QVCameraViewpointInfo
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;

    public QVCameraViewpointInfo(Vector3 aPosition, Quaternion aRotation, float aFieldOfView)
    {
        Position = aPosition;
        Rotation = aRotation;
        FieldOfView = aFieldOfView;
    }
}
