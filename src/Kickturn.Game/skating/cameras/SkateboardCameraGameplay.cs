using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

/// <summary>Marks the scene's gameplay camera: the camera the follow rig drives and the level intro borrows.</summary>
public partial class SkateboardCameraGameplay : MonoBehaviour
{
    static readonly SceneInstance<SkateboardCameraGameplay> s_marker = new();

    /// <summary>The camera of the first object in the scene that carries this marker, or null.</summary>
    public static Camera? MainCamera => s_marker.Get()?.GetComponent<Camera>();
}
