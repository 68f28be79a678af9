using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;

/// <summary>
/// A ghost of a brov: another player's recorded rounds, shown beside the player. It is built by the skater
/// factory from the entry's looks with the ghost shader (translucent, drawn after the opaque world), and moved
/// only by its own recorder, one frame per displayed frame: no physics, no input, no sound. It shows the
/// recorded pose, stance, special mode, clip and score; the name label over it takes its live rank's colour.
/// </summary>
public partial class SkatingJLPlayer : MonoBehaviour
{
    public enum eType
    {
        unknown = 0,
        alterego = 1,
    }

    public enum eModelIndex
    {
        skater_root = 0,
        board_root = 1,
        ego_skater_root = 2,
        ego_board_root = 3,
    }

    public const string PROXY_NAME = "g_proxy";
    public const string DIRECTIONAL_SHADOW_PATH = "Prefabs/3D/DirectionalShadow";
    const string UV_INDEX = "_UVIndex";
    /// <summary>Cross-fade time of a recorded clip change, seconds.</summary>
    public const float BLEND_FACTOR = 0.2f;

    /// <summary>
    /// Where the ghost's object stands above the recorded position: our skater object is the model's own root,
    /// so a ghost stands exactly where the recorded skater stood.
    /// </summary>
    public static readonly Vector3 LIFT = Vector3.zero;

    public GameObject? g_proxy;
    public GameObject? r_proxy;
    public Transform? shadow_mesh;
    public Transform? g_trans;
    public Transform? r_trans;
    public Transform? sk_obj;
    public Texture? outfitA, outfitB;
    public Texture? boardTexture;
    public Texture? shoeA, shoeB;
    public Renderer? renderer_skater, renderer_shoes, renderer_board, renderer_wheels, renderer_trucks;
    public Material? sk_mat;
    public Transform? board_obj;
    public Material? board_mat;
    public Transform? shoe_obj;
    public Material? shoe_mat;
    public SkatingJLSoundHandler? skSound;
    public SkatingEngine? m_skatingEngine;
    public SkateboardReplayRecorder? m_recorder;
    /// <summary>Root component of the built skater.</summary>
    public SkateboardSkaterBase? m_skaterBase;
    public Transform? skater_mesh, board_mesh, ego_skater_mesh, ego_board_mesh;
    public readonly List<SkateboardAnimationManager?> m_animationManagers = new();
    public readonly List<Renderer> m_normalRenderes = new();
    public readonly List<Renderer> m_egoRenderers = new();
    public eType type = eType.unknown;
    /// <summary>The score of the last frame shown.</summary>
    public long score;
    public int landedTricks;
    public bool isSwitched;
    /// <summary>Cross-fade time, in seconds, of the next animation.</summary>
    public float blendFactor = BLEND_FACTOR;
    /// <summary>The clip to play next.</summary>
    public string nextAnim = "";
    /// <summary>The clip last started.</summary>
    public string prevAnim = "";
    public SkateboardTournamentReplay? m_tournamentReplay;
    public SkateboardReplayInfo? m_replayInfo;
    public SkateboardReplayInfoHeader? m_replayInfoHeader;
    public bool m_lastVeskMeterEnabled;

    // One warning per ghost for clips its recording names that the game does not have.
    bool m_warnedUnknownClip;

    public SkateboardSkaterBase? SkaterBase { get => m_skaterBase; set => m_skaterBase = value; }
    public SkateboardAnimationManager? BoardAnimationManager => Manager(eModelIndex.board_root);
    public SkateboardAnimationManager? EgoBoardAnimationManager => Manager(eModelIndex.ego_board_root);
    public long CurrentScore => score;
    public SkateboardTournamentReplay? TournamentReplay => m_tournamentReplay;
    public long FinalScore => m_tournamentReplay?.BrovEntryInfo?.FinalScore ?? 0;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>At creation: the engine, its own recorder and silent sound handler, the model roots, parts and animation managers.</summary>
    protected override void Awake()
    {
        m_skatingEngine = SkatingEngine.skateEngine;
        m_recorder = gameObject.AddComponent<SkateboardReplayRecorder>();
        skSound = gameObject.AddComponent<SkatingJLSoundHandler>();
        skSound.Init(null);
        r_proxy = gameObject;
        r_trans = transform;

        skater_mesh = transform.FindDeep(PLAYER_CONST.SKATER_ROOT);
        board_mesh = transform.FindDeep(PLAYER_CONST.BOARD_ROOT);
        ego_skater_mesh = transform.FindDeep(PLAYER_CONST.EGO_SKATER_ROOT);
        ego_board_mesh = transform.FindDeep(PLAYER_CONST.EGO_BOARD_ROOT);
        // Each model carries all five parts (the ones it does not wear hidden), so the body's parts are looked
        // for under the skater root and the board's under the board root.
        sk_obj = skater_mesh?.FindDeep(SkateboardSkaterModel.SKATER_MESH);
        shoe_obj = skater_mesh?.FindDeep(SkateboardSkaterModel.SHOES_MESH);
        board_obj = board_mesh?.FindDeep(SkateboardSkaterModel.BOARD_MESH);
        renderer_skater = sk_obj?.GetComponent<Renderer>();
        renderer_shoes = shoe_obj?.GetComponent<Renderer>();
        renderer_board = board_obj?.GetComponent<Renderer>();
        renderer_wheels = board_mesh?.FindDeep(SkateboardSkaterModel.WHEELS_MESH)?.GetComponent<Renderer>();
        renderer_trucks = board_mesh?.FindDeep(SkateboardSkaterModel.TRUCKS_MESH)?.GetComponent<Renderer>();
        sk_mat = renderer_skater?.material;
        board_mat = renderer_board?.material;
        shoe_mat = renderer_shoes?.material;

        m_animationManagers.Clear();
        foreach (var root in new[] { skater_mesh, board_mesh, ego_skater_mesh, ego_board_mesh })
            m_animationManagers.Add(root != null ? root.gameObject.AddComponent<SkateboardAnimationManager>() : null);
        m_normalRenderes.Clear();
        m_egoRenderers.Clear();
        AddRenderers(m_normalRenderes, skater_mesh);
        AddRenderers(m_normalRenderes, board_mesh);
        AddRenderers(m_egoRenderers, ego_skater_mesh);
        AddRenderers(m_egoRenderers, ego_board_mesh);
        SetEgoRenderersEnabled(false);
        nextAnim = SkaterStates.Idle;
    }

    /// <summary>Each frame: a new clip cross-fades in on the four models.</summary>
    protected override void Update()
    {
        if (type != eType.unknown || nextAnim == prevAnim) return;
        if (!HasClip(nextAnim))
        {
            // A name from someone else's recording that the game has no clip for: the clip playing stays.
            if (!m_warnedUnknownClip)
            {
                m_warnedUnknownClip = true;
                Debug.LogWarning("Ghost " + name + ": its recording names a clip the game does not have; the clip playing stays.");
            }
            nextAnim = prevAnim;
            return;
        }
        prevAnim = nextAnim;
        foreach (var manager in m_animationManagers)
        {
            var animation = manager?.m_animation;
            var state = animation?[nextAnim];
            if (animation == null || state == null) continue;
            state.layer = 0;
            animation.CrossFade(nextAnim, blendFactor);
        }
    }

    /// <summary>At destruction: the ground proxy goes with the ghost.</summary>
    protected override void OnDestroy()
    {
        if (g_proxy != null && !g_proxy.IsDestroyed) Destroy(g_proxy);
    }

    // ---------------------------------------------------------------- building

    /// <summary>
    /// Builds a ghost skater from the four looks: the skater factory with the level's character light map and
    /// the ghost shader, then the ghost component, its shadow and ground proxy and its stance textures.
    /// </summary>
    public static SkateboardSkaterBase? Create(SkateboarderInfo aSkateboarderInfo, SkateboardInfo aSkateboardInfo,
        SkateboarderInfo aEgoSkateboarderInfo, SkateboardInfo aEgoSkateboardInfo, bool HasGoodShadow)
    {
        var shader = SkateboardPrefabDatabase.Instance?.GhostShader;
        var skater = PLAYER_CONST.CreateSkateboarder(aSkateboarderInfo, aSkateboardInfo, aEgoSkateboarderInfo, aEgoSkateboardInfo,
            CONST.GetCharLMPath(), true, shader);
        if (skater == null) return null;
        var ghost = skater.gameObject.AddComponent<SkatingJLPlayer>();
        ghost.CreateShadow(HasGoodShadow);

        var database = SkateboardGameDatabase.Instance;
        var outfit = database?.GetCharacterDefinition(aSkateboarderInfo?.CharacterID)?.GetOutfitDefinition(aSkateboarderInfo?.OutfitID);
        var shoe = database?.GetShoeDefinition(aSkateboarderInfo?.ShoeID);
        ghost.outfitA = outfit?.LoadTexture(false);
        ghost.outfitB = outfit?.LoadTexture(true);
        ghost.boardTexture = database?.GetBoardDefinition(aSkateboardInfo?.BoardID)?.LoadTexture(false);
        ghost.shoeA = shoe?.LoadTexture(false);
        ghost.shoeB = shoe?.LoadTexture(true);

        ghost.m_skaterBase = skater;
        if (shader != null) skater.SetShader(shader);
        return skater;
    }

    /// <summary>The directional shadow when asked for (brov ghosts have none), and always the ground proxy.</summary>
    public void CreateShadow(bool GoodShadow)
    {
        if (GoodShadow && Resources.Load<GameObject>(DIRECTIONAL_SHADOW_PATH) is { } template)
        {
            var shadow = Instantiate(template, transform);
            shadow.transform.localPosition = Vector3.zero;
            shadow.transform.localRotation = Quaternion.identity;
            if (shadow.GetComponent<DirectionalShadow>() is { } directional) directional.renderersRoot = gameObject;
        }
        g_proxy = new GameObject(PROXY_NAME);
        g_trans = g_proxy.transform;
        g_trans.SetPositionAndRotation(transform.position, transform.rotation);
    }

    /// <summary>Shows the special-mode models (true) or the regular ones (false).</summary>
    public void SetEgoRenderersEnabled(bool on)
    {
        foreach (var r in m_normalRenderes)
            if (r != null && !r.IsDestroyed) r.enabled = !on;
        foreach (var r in m_egoRenderers)
            if (r != null && !r.IsDestroyed) r.enabled = on;
    }

    // ---------------------------------------------------------------- playback

    /// <summary>Attaches the entry and shows the first frame of its first round.</summary>
    public void SetReplayInfo(SkateboardTournamentReplay aReplay)
    {
        m_tournamentReplay = aReplay;
        aReplay.LoadReplayInfo(0, out m_replayInfoHeader, out m_replayInfo);
        if (m_replayInfo is { FrameCount: > 0 } recording) ApplyReplayFrame(recording.FirstFrame);
    }

    /// <summary>Plays the round from its start; a round the entry lacks leaves the ghost where it stands.</summary>
    public void StartReplay(int aRound)
    {
        if (m_tournamentReplay == null) return;
        m_tournamentReplay.LoadReplayInfo(aRound, out m_replayInfoHeader, out m_replayInfo);
        if (m_replayInfo is { FrameCount: > 0 } && m_recorder != null) m_recorder.PlayReplay(m_replayInfo, this);
    }

    /// <summary>Shows one frame: the pose (the rotation normalised), the clip, the stance, the special mode and the score.</summary>
    public void ApplyReplayFrame(SkateboardReplayFrame aFrame)
    {
        var position = aFrame.Position.Value;
        var rotation = Quaternion.Normalize(aFrame.Rotation.Value);
        r_trans?.SetPositionAndRotation(position + LIFT, rotation);
        g_trans?.SetPositionAndRotation(position, rotation);
        nextAnim = aFrame.Animation;
        blendFactor = BLEND_FACTOR;
        if (aFrame.IsSwitched != isSwitched) SwitchStance();
        if (aFrame.IsVeskMode != m_lastVeskMeterEnabled)
        {
            m_lastVeskMeterEnabled = aFrame.IsVeskMode;
            SetEgoRenderersEnabled(aFrame.IsVeskMode);
        }
        score = aFrame.Score;
    }

    /// <summary>Mirrors the ghost and swaps the outfit, the shoes and the board's half of its texture.</summary>
    void SwitchStance()
    {
        isSwitched = !isSwitched;
        SetMirror(isSwitched ? -1f : 1f);
        if (!isSwitched)
        {
            if (sk_mat != null) sk_mat.mainTexture = outfitA;
            board_mat?.SetFloat(UV_INDEX, 0f);
            if (shoe_mat != null) shoe_mat.mainTexture = shoeA;
            return;
        }
        if (sk_mat != null && outfitB != null) sk_mat.mainTexture = outfitB;
        board_mat?.SetFloat(UV_INDEX, 1f);
        if (shoe_mat != null && shoeB != null) shoe_mat.mainTexture = shoeB;
    }

    void SetMirror(float aX)
    {
        Mirror(r_trans, aX);
        Mirror(g_trans, aX);
    }

    static void Mirror(Transform? aTransform, float aX)
    {
        if (aTransform == null) return;
        var s = aTransform.localScale;
        aTransform.localScale = new Vector3(aX, s.y, s.z);
    }

    // ---------------------------------------------------------------- helpers

    SkateboardAnimationManager? Manager(eModelIndex aIndex) => (int)aIndex < m_animationManagers.Count ? m_animationManagers[(int)aIndex] : null;

    bool HasClip(string aClip)
        => !string.IsNullOrEmpty(aClip) && Manager(eModelIndex.skater_root)?.m_animation?[aClip] != null;

    static void AddRenderers(List<Renderer> aList, Transform? aRoot)
    {
        if (aRoot != null) aList.AddRange(aRoot.GetComponentsInChildren<Renderer>(true));
    }
}
