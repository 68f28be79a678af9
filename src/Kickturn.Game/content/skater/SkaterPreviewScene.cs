using Kickturn.Engine;

namespace Kickturn.Game.Content.Skater;

/// <summary>
/// A test scene for looking at the skater: five skaters built by the factory on a floor, each repeating one
/// clip (idle, a kickflip, a grab, a manual, a bail), seen from the follow camera's place: 30 behind and
/// 12 up. "SkaterPreviewSide" shows the same row from the side. For authoring, the environment variable
/// KICKTURN_PREVIEW_CLIPS ("clip,clip,...") puts other clips on show; fewer skaters are framed closer.
/// </summary>
[Scene("SkaterPreview")]
sealed class SkaterPreviewScene : ISceneBuilder
{
    public void Build(Scene scene) => SkaterPreview.Build(side: false);
}

[Scene("SkaterPreviewSide")]
sealed class SkaterPreviewSideScene : ISceneBuilder
{
    public void Build(Scene scene) => SkaterPreview.Build(side: true);
}

public static class SkaterPreview
{
    /// <summary>The clips on show, one skater each, left to right.</summary>
    static readonly string[] DEFAULT_CLIPS = ["idle", "kick_kickflip", "grab_method_start", "balance_manual", "bailA"];
    static readonly (string character, string outfit, string shoe, string hat, string board)[] LOOKS =
    [
        ("Duze", "Duze_OutfitA", "Metro_Mid_Grey", "", "WoodlandGreen"),
        ("Anna", "Anna_OutfitC", "Echo_BlackBluePrint", "Mill_beanie_blue", "Sunset_Fade"),
        ("Zoruzi", "Zoruzi_OutfitA", "Echo_BlackRed", "Mill_cap_red", "Tiger_Stripe"),
        ("Vivo", "Vivo_OutfitB", "Codex_WhiteWhite", "Mill_hat_camo", "Gold_Rush"),
        ("Mivo_Street", "MivoStreet_OutfitA", "MivoStreetShoe", "", "Midnight"),
    ];

    /// <summary>Sideways gap between the skaters.</summary>
    const float SPACING = 11f;

    /// <summary>One skater per clip (the default row, or the environment's), each playing its clip; the skaters are returned.</summary>
    public static List<SkateboardSkaterBase> Build(bool side, string[]? aClips = null)
    {
        var asked = Environment.GetEnvironmentVariable("KICKTURN_PREVIEW_CLIPS");
        var clips = aClips ?? (string.IsNullOrWhiteSpace(asked) ? DEFAULT_CLIPS : asked.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var built = new List<SkateboardSkaterBase>();

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var centre = new Vector3(0f, 5f, 0f);
        camera.transform.position = side ? new Vector3(0f, 12f, 62f) : new Vector3(0f, 12f, -30f);
        camera.transform.LookAt(centre);
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.55f, 0.7f, 0.85f, 1f);
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.fieldOfView = (side ? 40f : 60f) * Math.Clamp(clips.Length / (float)DEFAULT_CLIPS.Length, 0.3f, 1f);

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.95f;
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.5f, 1f);

        var floor = new GameObject("floor_preview");
        floor.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(200f, 200f);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { color = new Color(0.62f, 0.62f, 0.6f, 1f) };

        for (int i = 0; i < clips.Length; i++)
        {
            var (character, outfit, shoe, hat, board) = LOOKS[i % LOOKS.Length];
            var look = new SkateboarderInfo { CharacterID = character, OutfitID = outfit, ShoeID = shoe, HatID = hat };
            var boards = new SkateboardInfo { BoardID = board, TruckID = "OneTruck", WheelID = "OneWheel" };
            var skater = PLAYER_CONST.CreateSkateboarder(look, boards, look, boards, "", diffFast: true, null);
            if (skater == null) continue;
            skater.name = "Skater_" + clips[i];
            skater.transform.position = new Vector3((i - (clips.Length - 1) * 0.5f) * SPACING, 0f, 0f);
            // From the side the boards run across the view, the skaters facing the camera.
            if (side) skater.transform.rotation = Quaternion.Euler(0f, -90f, 0f);
            skater.EgoSkaterModel?.gameObject.SetActive(false);
            skater.EgoBoardModel?.gameObject.SetActive(false);
            skater.gameObject.AddComponent<SkaterPreviewDriver>().clip = clips[i];
            built.Add(skater);
        }
        return built;
    }
}

/// <summary>
/// Plays one clip on every model of its skater, again every few seconds. The clip's time follows the frame
/// count at 60 frames a second, so a screenshot of frame N shows the clip at N / 60 s however slowly the
/// window started.
/// </summary>
public sealed class SkaterPreviewDriver : MonoBehaviour
{
    public string clip = "idle";
    /// <summary>Seconds between restarts.</summary>
    public float period = 3f;

    const float FRAME_TIME = 1f / 60f;
    int m_firstFrame = -1;

    protected override void Update()
    {
        if (m_firstFrame < 0) m_firstFrame = Time.frameCount;
        float time = (Time.frameCount - m_firstFrame) * FRAME_TIME % period;
        foreach (var animation in GetComponentsInChildren<Animation>())
        {
            var state = animation[clip];
            if (state == null) continue;
            if (!state.enabled) animation.Play(clip);
            state.speed = 0f;
            state.time = time;
        }
    }
}
