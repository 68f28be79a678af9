using Kickturn.Engine;
using Kickturn.Game.UI.Theme;
using QVPlugin;

namespace Kickturn.Game.Content.Devtools;

/// <summary>
/// The plugin test scenes: "MainTestScene" with the test menu, and one scene per plugin screen. No scene of the game
/// opens them; a developer starts with --scene MainTestScene. Each has a plain camera and the plugin set the screens
/// call (made when start-up has not made it). They are immediate-mode panels: the mouse, the arrows or a pad's d-pad
/// and Return or A work them.
/// </summary>
static class TestSceneKit
{
    public static GameObject Screen<T>(string aName) where T : Component
    {
        UIKit.AddCamera();
        QVPlugins.CreateInstance();
        var go = new GameObject(aName);
        go.AddComponent<T>();
        return go;
    }
}

[Scene(TestEntry.MAIN_TEST_SCENE)]
sealed class MainTestScene : ISceneBuilder
{
    public void Build(Scene scene) => TestSceneKit.Screen<TestManager>(nameof(TestManager));
}

[Scene("AdTestScene")] sealed class AdTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerAds>(nameof(TestManagerAds)); }
[Scene("AnalyticsTestScene")] sealed class AnalyticsTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerAnalytics>(nameof(TestManagerAnalytics)); }
[Scene("TwitterTestScene")] sealed class TwitterTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerTwitter>(nameof(TestManagerTwitter)); }
[Scene("MailTestScene")] sealed class MailTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerMail>(nameof(TestManagerMail)); }
[Scene("GameNetworkTestScene")] sealed class GameNetworkTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerGameNetwork>(nameof(TestManagerGameNetwork)); }
[Scene("DolbyTestScene")] sealed class DolbyTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerDolby>(nameof(TestManagerDolby)); }
[Scene("LocalNotificationTestScene")] sealed class LocalNotificationTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerLocalNotification>(nameof(TestManagerLocalNotification)); }
[Scene("PushNotificationTestScene")] sealed class PushNotificationTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerPushNotification>(nameof(TestManagerPushNotification)); }
[Scene("DailyRewardTestScene")] sealed class DailyRewardTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerDailyReward>(nameof(TestManagerDailyReward)); }
[Scene("CloudTestScene")] sealed class CloudTestScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerCloud>(nameof(TestManagerCloud)); }
[Scene("RecordingScene")] sealed class RecordingScene : ISceneBuilder { public void Build(Scene scene) => TestSceneKit.Screen<TestManagerRecording>(nameof(TestManagerRecording)); }

/// <summary>The shader test: a cube in front of the camera, and the project's own materials to put on it.</summary>
[Scene("ShadersScene")]
sealed class ShadersScene : ISceneBuilder
{
    /// <summary>The project's shaders a mesh renderer may wear.</summary>
    public static readonly string[] Shaders = ["Standard", "Kickturn/Line", "Tesmon/Skate/QV_Character", "Tesmon/Skate/QV_Character_lmw"];

    public void Build(Scene scene)
    {
        var screen = TestSceneKit.Screen<TestManagerShaders>(nameof(TestManagerShaders)).GetComponent<TestManagerShaders>()!;
        var cube = new GameObject("ShaderCube");
        cube.transform.position = new Vector3(2f, 0f, 8f);
        cube.transform.rotation = Quaternion.Euler(20f, 35f, 0f);
        cube.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(3f, 3f, 3f));
        screen.m_renderer = cube.AddComponent<MeshRenderer>();
        foreach (string shader in Shaders)
            screen.m_materials.Add(new Material(Shader.Find(shader)) { name = shader, color = new Color(1f, 0.48f, 0.1f, 1f) });
        screen.m_renderer.sharedMaterial = screen.m_materials[0];
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().type = LightType.Directional;
    }
}

/// <summary>
/// The small test behaviours in a scene of their own ("TestBehavioursScene"): the permission check, the crash test
/// with its button, the old single-player menu, a trigger that logs what enters it and the resolution print.
/// </summary>
[Scene("TestBehavioursScene")]
sealed class TestBehavioursScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var go = TestSceneKit.Screen<TestUI>("TestBehaviours");
        var crash = go.AddComponent<ThrowMeAnException>();
        go.AddComponent<SampleMultiplayerUI>();
        go.AddComponent<CheckResolution>();
        go.AddComponent<TestBehavioursButtons>().m_crash = crash;
        var trigger = new GameObject("CollisionTest");
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        trigger.AddComponent<CollisionTest>();
    }
}

/// <summary>The buttons the test behaviours' operations are bound to: the crash test, and back to the test menu.</summary>
sealed class TestBehavioursButtons : MonoBehaviour
{
    static readonly Rect Crash = new(10f, 120f, 160f, 30f), Back = new(10f, 155f, 160f, 30f);
    public ThrowMeAnException? m_crash;

    protected override void OnGUI()
    {
        if (GUI.Button(Crash, "CrashForMe")) m_crash?.CrashForMe();
        if (GUI.Button(Back, "Back")) QVApplication.LoadScene(TestEntry.MAIN_TEST_SCENE);
    }
}
