using Kickturn.Engine;

/// <summary>Marks the scene's gameplay camera: the camera the follow rig drives and the level intro borrows.</summary>
public partial class SkateboardCameraGameplay : MonoBehaviour
{
    /// <summary>The camera of the first object in the scene that carries this marker, or null.</summary>
    public static Camera? MainCamera
    {
        get
        {
            var marker = FindObjectOfType<SkateboardCameraGameplay>();
            return marker != null ? marker.GetComponent<Camera>() : null;
        }
    }
}
