/*
 * Builds the whole scene in one call to Build: camera, sun, ambient light and fog first, then the
 * shapes, then the canvas. Shape makes a drawn object with no collider and returns it, so Build
 * can attach movement, a shadow or the floor's collider. The canvas comes last because it takes
 * the box's Spin, whose speed the slider starts from and then sets.
 */
using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>
/// The engine's test scene, opened by the window tests through the test host: a few shapes on a lit floor
/// with blob shadows, a fountain of particles, and a canvas of widgets over it (see <see cref="DemoCanvas"/>).
/// </summary>
[Scene(Name)]
sealed class DemoScene : ISceneBuilder
{
    public const string Name = "Demo";

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 4f, -9f);
        // LookAt turns from the current position, so the position has to be set first. The view
        // drops 3 units over 9, about 18 degrees down.
        camera.transform.LookAt(new Vector3(0f, 1f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.45f, 0.62f, 0.8f, 1f);
        cam.clearFlags = CameraClearFlags.SolidColor;
        camera.AddComponent<QuitOnEscape>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.9f;

        RenderSettings.ambientLight = new Color(0.35f, 0.37f, 0.42f, 1f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Sharing the camera's clear colour lets distant floor blend towards the background.
        // Linear fog runs from 15 to 45 units, so something 30 away is half fogged.
        RenderSettings.fogColor = cam.backgroundColor;
        RenderSettings.fogStartDistance = 15f;
        RenderSettings.fogEndDistance = 45f;

        var floor = Shape("Floor", MeshBuilder.Plane(40f, 40f), new Vector3(0f, 0f, 0f), new Color(0.55f, 0.55f, 0.52f, 1f));
        // The blob shadows find the ground by a ray cast down.
        var ground = floor.AddComponent<BoxCollider>();
        // A centre of -0.05 with a height of 0.1 puts the collider's top at y = 0, level with the
        // floor object; change one and the other must follow.
        ground.center = new Vector3(0f, -0.05f, 0f);
        ground.size = new Vector3(40f, 0.1f, 40f);
        Shape("Ramp", MeshBuilder.Ramp(3f, 1.2f, 3f), new Vector3(-4f, 0f, 1f), new Color(0.8f, 0.55f, 0.3f, 1f));
        var ball = Shape("Ball", MeshBuilder.Sphere(0.8f), new Vector3(3.5f, 0.8f, 0.5f), new Color(0.85f, 0.25f, 0.2f, 1f));
        ball.AddComponent<Bounce>();
        AddShadow(ball, 0.75f);
        var box = Shape("Box", MeshBuilder.Box(new Vector3(1.6f, 1.6f, 1.6f)), new Vector3(0f, 1.4f, 0f), new Color(0.25f, 0.5f, 0.85f, 1f));
        var spin = box.AddComponent<Spin>();
        AddShadow(box, 1.1f);
        Fountain(new Vector3(6.5f, 0f, 4f));

        DemoCanvas.Build(spin);
    }

    static void AddShadow(GameObject go, float radius)
    {
        var shadow = go.AddComponent<BlobShadow>();
        shadow.radius = radius;
        shadow.opacity = 0.65f;
        shadow.maxDistance = 4f;
    }

    static void Fountain(Vector3 position)
    {
        var go = new GameObject("Fountain");
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(-90f, 0f, 0f)); // the cone points along +Z: up
        var particles = go.AddComponent<ParticleSystem>();
        particles.startLifetime = 1.4f;
        particles.startSpeed = 5f;
        particles.startSize = 0.18f;
        particles.startColor = new Color(1f, 0.85f, 0.45f, 0.9f);
        particles.gravityModifier = 0.8f;
        // At 60 a second, each living 1.4 seconds, the count levels off at about 84 particles.
        particles.rateOverTime = 60f;
        particles.shapeAngle = 12f;
        particles.shapeRadius = 0.15f;
        particles.simulationSpace = ParticleSystemSimulationSpace.World;
    }

    static GameObject Shape(string name, Mesh mesh, Vector3 position, Color colour)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        // Each call makes its own material, so one shape's colour leaves the others alone.
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { color = colour };
        return go;
    }
}
