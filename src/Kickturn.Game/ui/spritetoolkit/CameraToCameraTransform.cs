using Kickturn.Engine;
using QVGameplay.Support;

/// <summary>
/// The older screens' camera-to-camera placement: like <see cref="QVCameraToCameraTransform"/>, but a handle
/// that carries a sprite-toolkit control or text counts by its sprite's centre, not its pivot.
/// </summary>
public class CameraToCameraTransform : QVCameraToCameraTransform
{
    /// <summary>The names of the objects whose centre it follows.</summary>
    public string[] m_cameraFromGameobjectNames
    {
        get => m_cameraFromObjectNames;
        set => m_cameraFromObjectNames = value ?? [];
    }

    protected override Vector3 HandlePoint(Transform handle)
    {
        if (handle is RectTransform rt && (handle.GetComponent<SpriteControl>() != null || handle.GetComponent<SpriteText>() != null))
        {
            var centre = rt.screenRect.center;
            return new Vector3(centre.x, centre.y, handle.position.z);
        }
        return handle.position;
    }
}
