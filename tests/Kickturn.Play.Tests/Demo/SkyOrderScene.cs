using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>
/// A check scene for the window test: a flat blue sky, an opaque yellow square on the right and a half
/// see-through red one on the left, both facing the camera, lit by white ambient light only. The sky is
/// drawn after the opaque world, only where it left the far plane, and before what is see-through: the
/// yellow must stay yellow, the red must blend with the sky behind it, the middle must be sky.
/// </summary>
[Scene(Name)]
public sealed class SkyOrderScene : ISceneBuilder
{
    public const string Name = "Demo.SkyOrder";

    public static readonly Color32 Sky = new(0, 0, 255, 255);
    public static readonly Color32 Opaque = new(255, 255, 0, 255);
    /// <summary>Half of the red square over half of the sky.</summary>
    public static readonly Color32 SeeThroughOverSky = new(128, 0, 128, 255);

    /// <summary>How far left and right of the middle the squares stand, at 10 units from the camera.</summary>
    public const float SquareOffset = 6.5f;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.backgroundColor = Color.black;
        RenderSettings.skyGradient = true;
        RenderSettings.skyTopColor = Sky;
        RenderSettings.skyHorizonColor = Sky;
        RenderSettings.fog = false;
        RenderSettings.ambientLight = Color.white;
        RenderSettings.ambientIntensity = 1f;

        Square("See-through", -SquareOffset, new Color(1f, 0f, 0f, 0.5f));
        Square("Opaque", SquareOffset, Opaque);
    }

    static void Square(string name, float x, Color colour)
    {
        var square = new GameObject(name);
        square.transform.position = new Vector3(x, 0f, 0f);
        square.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Quad(4f, 4f);
        square.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { color = colour };
    }
}
