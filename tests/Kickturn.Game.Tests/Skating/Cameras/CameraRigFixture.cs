using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Tests.Skating.Cameras;

/// <summary>
/// A headless host with a skater proxy, a camera box with its nodes, a gameplay camera and an engine whose
/// state the test writes (its object stays inactive, so the engine's own set-up never runs). Each frame the
/// test's step moves the proxy in Update and the rig follows in LateUpdate, as the engine drives it.
/// The test's own rig puts the follow node 36 behind and level with the aim point (10 above the proxy),
/// looking ahead, so the collision sweep runs straight back along -z; the level rig is the one the level
/// kit builds for every level.
/// </summary>
sealed class CameraRigFixture : IDisposable
{
    public static readonly Vector3 Campos1Offset = new(0f, 10f, -36f);

    public readonly GameHost Host;
    public readonly SkatingEngine Engine;
    public readonly Transform Proxy;
    public readonly Transform Root, Tail, Campos1, Campos2, Campos3, CamposEnd;
    public readonly Kickturn.Engine.Camera Camera;
    public readonly CameraSkate Rig;

    /// <summary>Runs in Update each frame, before the rig follows.</summary>
    public Action<float>? Step;

    public CameraRigFixture(HeadlessPlatform? aPlatform = null, bool aLevelRig = false)
    {
        Host = new GameHost(aPlatform);

        if (aLevelRig)
        {
            var built = LevelRig.Build(Vector3.zero, Quaternion.identity);
            Proxy = built.ProxyMain.transform;
            Root = built.CamboxRoot.transform;
            CamposEnd = Proxy.FindDeep("proxy_campos_end")!;
            Campos1 = Root.FindDeep("proxy_campos_1")!;
            Campos2 = Root.FindDeep("proxy_campos_2")!;
            Campos3 = Root.FindDeep("proxy_campos_3")!;
            Tail = Root.FindDeep("proxy_cambox_tail")!;
        }
        else
        {
            Proxy = new GameObject("proxy_main").transform;
            CamposEnd = Child("proxy_campos_end", Proxy, new Vector3(20f, 12f, 0f));
            Root = new GameObject("proxy_cambox_root").transform;
            // The nodes sit at some depth below the root, as authored rigs may nest them.
            var nodes = Child("nodes", Root, Vector3.zero);
            Campos1 = Child("proxy_campos_1", nodes, Campos1Offset);
            Campos2 = Child("proxy_campos_2", nodes, new Vector3(0f, 14f, -30f));
            Campos3 = Child("proxy_campos_3", nodes, new Vector3(0f, 30f, -15f));
            Tail = Child("proxy_cambox_tail", Root, Campos1Offset);
        }

        var cameraObject = new GameObject("Main Camera");
        Camera = cameraObject.AddComponent<Kickturn.Engine.Camera>();
        cameraObject.AddComponent<SkateboardCameraGameplay>();

        var skater = new GameObject("skater");
        skater.SetActive(false);
        Engine = skater.AddComponent<SkatingEngine>();
        Engine.m_trans = Proxy;
        Engine.MySpeed = 1f;

        Rig = new CameraSkate(Engine, null);
        var driver = new GameObject("driver").AddComponent<Driver>();
        driver.fixture = this;
    }

    public Vector3 CameraPosition => Camera.transform.position;

    public void RunFrames(int aFrames) => Host.RunFrames(aFrames);

    public void RunSeconds(float aSeconds) => Host.RunSeconds(aSeconds);

    /// <summary>A static box collider of the given size centred at the point.</summary>
    public static GameObject Box(string aName, int aLayer, Vector3 aCentre, Vector3 aSize)
    {
        var go = new GameObject(aName) { layer = aLayer };
        go.transform.position = aCentre;
        go.AddComponent<BoxCollider>().size = aSize;
        return go;
    }

    public void Dispose() => Host.Dispose();

    static Transform Child(string aName, Transform aParent, Vector3 aLocalPosition)
    {
        var t = new GameObject(aName).transform;
        t.SetParent(aParent, false);
        t.localPosition = aLocalPosition;
        return t;
    }

    sealed class Driver : MonoBehaviour
    {
        public CameraRigFixture? fixture;

        protected override void Update() => fixture?.Step?.Invoke(Time.deltaTime);

        protected override void LateUpdate() => fixture?.Rig.Update();
    }
}
