using Kickturn.Engine;

/// <summary>
/// The level's rails, respawn points and achievement markers, read from the scene once, and the skater's
/// grinds along them. Rails are one flat node list (the children of "raildata", in scene order): two
/// consecutive nodes farther apart than <see cref="cMaxMagnitude"/> end one rail and start the next.
/// <para>
/// Split by concern: this file holds the fields, the level set-up and the respawn choice; Search finds a
/// rail on a grind press and starts the grind or plant; Follow moves the skater along the rail each frame
/// until it runs out. The engine owns the calls: Init at its creation, the init_ steps at its start,
/// follow_nodes every frame while it grinds; the controls call find_node on a grind press.
/// </para>
/// </summary>
public partial class SkatingRailHandler : MonoBehaviour
{
    /// <summary>Distance along which respawn markers and the start point look for ground below them.</summary>
    public const float checkDist = 20f;
    /// <summary>World units per second along a rail, per unit of the engine's speed.</summary>
    public const float railSpeedFactor = 45f;

    /// <summary>How far above a marker the ground cast starts, so ground just above it is found too.</summary>
    const float GROUND_CAST_RAISE = 10f;
    /// <summary>Respawn points farther than this from the skater are never chosen.</summary>
    const float RESPAWN_SEARCH_LIMIT = 100000f;

    // Node steps of the first game generation are short; every later one allows long ones.
    const float ORIGIN1_MAX_NODE_STEP = 20f;
    const float MAX_NODE_STEP = 80f;

    /// <summary>
    /// Where <see cref="lastPos"/> starts: far below any level, so no spot is "where the last rail ran out"
    /// before a rail has (the world origin used to block grinds around it).
    /// </summary>
    public static readonly Vector3 NO_RAIL_END = new(0f, -1000000f, 0f);

    public SkatingEngine? gScript;
    public SkateboardPlayerControls? m_playerControls;
    /// <summary>Content origin of the level; set by the level controller from the level definition.</summary>
    public eGameOrigin LevelOrigin = eGameOrigin.skateboardzolta4;
    /// <summary>The scene objects "raildata" and "restart".</summary>
    public GameObject? railObj, respawnObj;
    public List<eResetPoint> respawnPoints = new();
    public Transform? rail_trans, spawn_trans;
    /// <summary>Index of the node the skater is moving away from.</summary>
    public int iCount;
    /// <summary>Progress from node <see cref="iCount"/> toward the next node in the direction of travel, 0 to 1.</summary>
    public float fCountNorm;
    /// <summary>The skater's position where the last rail ran out; a new search needs the skater 12 units away from it.</summary>
    public Vector3 lastPos = NO_RAIL_END;
    /// <summary>Every node of every rail, in scene order.</summary>
    public List<SkatingRail> railList = new();
    /// <summary>The skater object's transform.</summary>
    public Transform? r_trans;
    /// <summary>"proxy_node_follow": aimed at the next node, so the skater turns along the rail.</summary>
    public Transform? ptr_trans;
    public eNodeProgression nodeProgression = eNodeProgression.none;
    /// <summary>The skater is following rail nodes.</summary>
    public bool isOnSlider;
    /// <summary>The running grind is a slide (wood on the rail); picks the end sound and the longest-slide record.</summary>
    public bool isSliding;
    /// <summary>Length of the current segment, never below 1.</summary>
    public float lastRailDist = 10f;
    /// <summary>Written by the controls before a search.</summary>
    public bool resetTrick;

    /// <summary>The longest step between two nodes of one rail.</summary>
    public float cMaxMagnitude => LevelOrigin == eGameOrigin.skateboardzolta1 ? ORIGIN1_MAX_NODE_STEP : MAX_NODE_STEP;

    public float cMaxSquareMagnitude => cMaxMagnitude * cMaxMagnitude;

    static SkateboardGameplayDatabase Tuning => SkateboardGameplayDatabase.Instance;

    // ---------------------------------------------------------------- level set-up

    /// <summary>Binds the engine and the controls and finds the scene's rail, respawn and follow objects.</summary>
    public void Init(SkatingEngine aEngine, SkateboardPlayerControls? aControls)
    {
        gScript = aEngine;
        m_playerControls = aControls;

        railObj = FindSceneObject("raildata");
        rail_trans = railObj?.transform;
        respawnObj = FindSceneObject("restart");
        spawn_trans = respawnObj?.transform;

        var follow = FindSceneObject("proxy_node_follow");
        if (follow == null)
        {
            // Grinding still works with a private pointer; the scene is reported as incomplete above.
            follow = new GameObject("proxy_node_follow");
        }
        ptr_trans = follow.transform;
        r_trans = aEngine.transform;

        iCount = 0;
        fCountNorm = 0f;
        lastPos = NO_RAIL_END;
        railList = new List<SkatingRail>();
        respawnPoints = new List<eResetPoint>();
    }

    /// <summary>Builds the node list from the children of "raildata", in scene order.</summary>
    public void init_rails()
    {
        railList.Clear();
        if (rail_trans == null || rail_trans.IsDestroyed)
            return;

        for (int i = 0; i < rail_trans.childCount; i++)
        {
            var node = rail_trans.GetChild(i);
            var type = node.name.Contains("grindslide") ? eSkatingRailType.grindslide : eSkatingRailType.grind;
            railList.Add(new SkatingRail(node.position, type, node.gameObject));
        }
    }

    /// <summary>Reads the respawn points from the children of "restart", then removes the markers.</summary>
    public void init_points()
    {
        respawnPoints.Clear();
        if (spawn_trans == null || spawn_trans.IsDestroyed)
            return;

        for (int i = 0; i < spawn_trans.childCount; i++)
        {
            var marker = spawn_trans.GetChild(i);
            if (!CastToGround(marker.position, out var ground))
            {
                Debug.LogWarning($"Invalid respawn point position!{marker.gameObject.name}");
                continue;
            }

            string name = marker.gameObject.name;
            var type = name.Contains("_secret") ? eResetPointType.secret
                : name.Contains("_tournament") ? eResetPointType.tournament
                : eResetPointType.normal;
            respawnPoints.Add(new eResetPoint(ground, marker.eulerAngles, type));
        }

        if (respawnObj != null)
            Destroy(respawnObj);
    }

    /// <summary>Turns the "environment" markers into secret-area and special-trick volumes.</summary>
    public void init_achievement()
    {
        var environment = FindSceneObject("environment");
        if (environment == null)
            return;

        var root = environment.transform;
        for (int i = 0; i < root.childCount; i++)
        {
            var marker = root.GetChild(i).gameObject;
            string name = marker.name;
            if (name.Contains("pickup_"))
                continue;
            if (name.Contains("secret_"))
                config_secret(marker);
            else if (name.Contains("special_trick_"))
                special_trick(marker);
        }
    }

    /// <summary>Drops a marker onto the ground below it (lifted by the spawn offset); a marker without ground stays.</summary>
    public static void StickTransformToCollision(Transform? aTransform)
    {
        if (aTransform == null)
            return;
        if (CastToGround(aTransform.position, out var ground))
            aTransform.position = ground;
    }

    /// <summary>
    /// Picks the respawn point nearest to the skater among those the game mode allows and writes it into the
    /// engine's restart position and rotation; with none eligible the engine's values stay.
    /// </summary>
    public void find_point(bool hasFoundSecretArea)
    {
        if (gScript?.m_trans == null)
            return;

        var mode = CONST.GAME_MODE;
        int start = 0, step = 1;
        if (mode == GameMode.MultiPlayer)
        {
            // Server and client spawn on alternate points so the two skaters never share one.
            step = 2;
            start = CONST.SESSION_MODE == eNetworkMode.Client ? 1 : 0;
        }

        var probe = gScript.m_trans.position;
        float bestDistance = RESPAWN_SEARCH_LIMIT;
        int winner = -1;
        for (int i = start; i < respawnPoints.Count; i += step)
        {
            var point = respawnPoints[i];
            bool eligible = point.pointType switch
            {
                eResetPointType.secret => hasFoundSecretArea,
                eResetPointType.normal => mode != GameMode.Tournament,
                eResetPointType.tournament => mode == GameMode.Tournament,
                _ => false,
            };
            if (!eligible)
                continue;
            float distance = Vector3.Distance(probe, point.pointPosition);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                winner = i;
            }
        }

        if (winner < 0)
            return;
        gScript.restartPos = respawnPoints[winner].pointPosition;
        gScript.restartRot = respawnPoints[winner].pointEuler;
    }

    /// <summary>Whether a node ends a rail: the list's ends, and nodes with a gap on either side.</summary>
    public bool IsRailEdge(int index)
    {
        int n = railList.Count;
        if (index <= 0 || index >= n - 1)
            return true;
        var node = railList[index].pos;
        float limit = cMaxSquareMagnitude;
        return (railList[index - 1].pos - node).sqrMagnitude > limit || (railList[index + 1].pos - node).sqrMagnitude > limit;
    }

    // ---------------------------------------------------------------- helpers

    void config_secret(GameObject aMarker) => ConfigureMarker(aMarker, AchievementTag.SecretArea);

    void special_trick(GameObject aMarker) => ConfigureMarker(aMarker, AchievementTag.SpecialTrick);

    /// <summary>In Career the marker becomes a tagged trigger volume; in every mode it is hidden.</summary>
    static void ConfigureMarker(GameObject aMarker, AchievementTag aTag)
    {
        if (CONST.GAME_MODE == GameMode.Career)
        {
            var box = aMarker.AddComponent<BoxCollider>();
            // Fit the volume to the marker's mesh, as a box added in the editor would be.
            var mesh = aMarker.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh != null)
            {
                box.center = mesh.bounds.center;
                box.size = mesh.bounds.size;
            }
            box.isTrigger = true;
            aMarker.tag = aTag.ToString();
        }

        var renderer = aMarker.GetComponent<Renderer>();
        if (renderer != null)
            renderer.enabled = false;
    }

    /// <summary>The ground within <see cref="checkDist"/> below the raised point, lifted by the spawn offset.</summary>
    static bool CastToGround(Vector3 aPosition, out Vector3 aGround)
    {
        var table = Tuning;
        if (Physics.Raycast(aPosition + Vector3.up * GROUND_CAST_RAISE, Vector3.down, out var hit, checkDist, table.CollisionLayerMask))
        {
            aGround = hit.point + Vector3.up * table.SpawnPointUpOffset;
            return true;
        }
        aGround = aPosition;
        return false;
    }

    static GameObject? FindSceneObject(string aName)
    {
        var found = GameObject.Find(aName);
        if (found == null)
            Debug.LogError("SkatingRailHandler: the scene has no \"" + aName + "\" object; the level's rails, respawn points or markers will be missing.");
        return found;
    }
}
