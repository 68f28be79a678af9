using Kickturn.Engine;
using QVGameplay;
using QVPlugin;

namespace Kickturn.Game.Tests.Framework.Level;

/// <summary>What a test level holds besides the objects every level has.</summary>
sealed class TestLevelOptions
{
    /// <summary>Fly-by cameras under "environment", named "intro_1" ... at increasing x, each turned 30 degrees more.</summary>
    public int FlyByCameras = 3;
    public bool CinematicFade = true;
    /// <summary>Objective objects under "Database_Instances" by name and type tag; each starts inactive.</summary>
    public (string name, string type)[] Objectives = [];
    /// <summary>A brov cinematic with this many placements (none when null), with or without its outro path's end.</summary>
    public int? TournamentPlacements;
    public bool TournamentOutroComplete = true;
    /// <summary>A second level controller in the same scene.</summary>
    public bool SecondController;
}

/// <summary>
/// A small level with the objects the level bring-up looks up by name or type: the floor, the skater's
/// proxies and camera box, the start markers, the gameplay camera, the HUD with its cinematic fade, the
/// score handler, the level info, the level controller and the intro handler.
/// </summary>
static class TestLevel
{
    public static readonly Vector3 StartPosition = new(0f, 1f, 0f);

    public static void Build(TestLevelOptions o)
    {
        var floor = new GameObject("floor_test", typeof(BoxCollider));
        floor.layer = 8;
        floor.GetComponent<BoxCollider>()!.size = new Vector3(1000f, 1f, 1000f);
        floor.transform.position = new Vector3(0f, -0.5f, 0f);

        Node("stopfallbox_box", null, new Vector3(0f, -100f, 0f));
        Node("v_parent", null, Vector3.zero);
        foreach (var name in new[] { "proxy_surface_rot", "proxy_surface_rotation", "proxy_switch_pointer", "proxy_balance", "proxy_r360", "proxy_node_follow" })
            Node(name, null, StartPosition);
        Node("startPosition01", null, StartPosition);
        Node("startPosition02", null, StartPosition);
        Node("taskPosition01", null, StartPosition);
        Node("restart", null, Vector3.zero);
        Node("raildata", null, Vector3.zero);

        var main = Node("proxy_main", null, StartPosition);
        Node("proxy_terrainmapper", main, new Vector3(0f, 6.5f, 0f)).transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        Node("proxy_colbox_f", main, new Vector3(0f, 1f, 2.5f));
        Node("proxy_colbox_b", main, new Vector3(0f, 1f, -2.5f)).transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        Node("proxy_colbox_l", main, new Vector3(-1.2f, 1f, 0f)).transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
        Node("proxy_colbox_r", main, new Vector3(1.2f, 1f, 0f)).transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        Node("proxy_campos_end", main, new Vector3(20f, 12f, 0f));
        var box = Node("proxy_cambox_root", null, StartPosition);
        Node("proxy_cambox_tail", box, new Vector3(0f, 16f, -36f));
        Node("proxy_campos_1", box, new Vector3(0f, 16f, -36f));
        Node("proxy_campos_2", box, new Vector3(0f, 19f, -34f));
        Node("proxy_campos_3", box, new Vector3(0f, 40f, -18f));

        var camera = new GameObject("Main Camera", typeof(Camera), typeof(SkateboardCameraGameplay));
        camera.tag = Camera.MainCameraTag;
        camera.GetComponent<Camera>()!.fieldOfView = 60f;

        var hud = new GameObject("HUD", typeof(SkatingGUIHandler));
        if (o.CinematicFade)
        {
            var fade = new GameObject("CinematicFade", typeof(SkateboardTutorialHUDFadeInOut));
            fade.transform.SetParent(hud.transform, false);
            hud.GetComponent<SkatingGUIHandler>()!.cinematicFadeInOut = fade.GetComponent<SkateboardTutorialHUDFadeInOut>();
        }
        new GameObject("ScoreHandler", typeof(SkatingScoreHandler));

        var environment = Node("environment", null, Vector3.zero);
        for (int i = 1; i <= o.FlyByCameras; i++)
        {
            var shot = Node("intro_" + i, environment, new Vector3(100f * i, 20f, 0f));
            shot.transform.rotation = Quaternion.Euler(10f, 30f * i, 0f);
        }
        Node("sign_intro_extra", environment, Vector3.zero);

        var objectives = Node(GameController.OBJECTIVES_ROOT_NAME, null, Vector3.zero);
        foreach (var (name, type) in o.Objectives)
        {
            var objective = Node(name, objectives, Vector3.zero);
            objective.AddComponent<SkateboardObjective>().objectiveType = type;
            objective.SetActive(false);
        }

        if (o.TournamentPlacements is int placements) BuildCinematic(placements, o.TournamentOutroComplete);

        new GameObject("LevelInfo", typeof(SkateLevelInfo));
        new GameObject("Controller", typeof(GameController));
        if (o.SecondController) new GameObject("Controller (copy)", typeof(GameController));
        new GameObject("Intro", typeof(GameIntroHandler));
    }

    static void BuildCinematic(int aPlacements, bool aOutroComplete)
    {
        var cinematic = new GameObject("BrovCinematic").AddComponent<TournamentIntroCinematic>();
        var spots = new Transform?[aPlacements];
        for (int i = 0; i < aPlacements; i++) spots[i] = Node("placement_" + i, cinematic.gameObject, new Vector3(10f * i, 0f, 50f)).transform;
        cinematic.m_placements = spots;
        cinematic.m_cameraFrom = Node("cam_from", cinematic.gameObject, new Vector3(0f, 10f, 0f)).transform;
        cinematic.m_cameraTo = Node("cam_to", cinematic.gameObject, new Vector3(50f, 10f, 0f)).transform;
        cinematic.m_cameraFromOut = Node("cam_from_out", cinematic.gameObject, new Vector3(0f, 30f, 0f)).transform;
        cinematic.m_cameraToOut = aOutroComplete ? Node("cam_to_out", cinematic.gameObject, new Vector3(50f, 30f, 0f)).transform : null;
    }

    public static GameObject Node(string aName, GameObject? aParent, Vector3 aLocalPosition)
    {
        var go = new GameObject(aName);
        if (aParent != null) go.transform.SetParent(aParent.transform, false);
        go.transform.localPosition = aLocalPosition;
        return go;
    }
}

/// <summary>A profile that remembers which of its skaters the level asked for.</summary>
sealed class TestProfile : SkateboardPlayerProfile
{
    public readonly List<string> created = new();

    public override SkateboardSkaterBase? CreateProfileCharacter(bool diffFast)
    {
        created.Add("profile");
        return base.CreateProfileCharacter(diffFast);
    }

    public override SkateboardSkaterBase? CreateTutorialCharacter(bool diffFast)
    {
        created.Add("tutorial");
        return base.CreateTutorialCharacter(diffFast);
    }
}

/// <summary>A sound controller whose tracks are tones of the length the test gives; a track it does not know does not load.</summary>
sealed class TestSoundController : UISoundController
{
    public static readonly Dictionary<string, float> trackSeconds = new();
    public readonly List<string> loads = new();

    protected override AudioClip? LoadMusicClip(string aTrackName)
    {
        loads.Add(aTrackName);
        return trackSeconds.TryGetValue(aTrackName, out float seconds) ? SoundSynth.Tone(aTrackName, 440f, seconds) : null;
    }
}

/// <summary>An analytics plugin that writes down its events.</summary>
sealed class RecordingAnalytics : QVAnalytics
{
    public readonly List<string> events = new();

    public override void LogEvent(string aEventName, string aParameterName, string aParameterValue)
        => events.Add(aEventName + "/" + aParameterName + "=" + aParameterValue);
}
