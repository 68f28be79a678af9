using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>A scene for the command-line tests: it records what the frame loop did to it.</summary>
[Scene(Name)]
sealed class ProbeScene : ISceneBuilder
{
    public const string Name = "PlayTests.Probe";

    /// <summary>Lines the probe logs at its start, one per level.</summary>
    public const string DebugLine = "probe: chatter", InfoLine = "probe: started", WarningLine = "probe: something to look at";

    /// <summary>The probe calls Application.Quit in this frame (0: never).</summary>
    public static int QuitAtFrame;
    public static int LastFrame;
    public static bool QuitCallbackRan;

    public static void Reset()
    {
        QuitAtFrame = 0;
        LastFrame = 0;
        QuitCallbackRan = false;
    }

    public void Build(Scene scene) => new GameObject("Probe").AddComponent<Probe>();

    sealed class Probe : MonoBehaviour
    {
        protected override void Start()
        {
            PlayerPrefs.SetInt("probe.started", PlayerPrefs.GetInt("probe.started") + 1);
            Debug.LogDebug(DebugLine);
            Debug.Log(InfoLine);
            Debug.LogWarning(WarningLine);
        }

        protected override void Update()
        {
            LastFrame = Time.frameCount;
            if (Time.frameCount == QuitAtFrame) Application.Quit();
        }

        protected override void OnApplicationQuit() => QuitCallbackRan = true;
    }
}
