/*
 * Builds everything one skating run needs when the skater object wakes, and undoes its
 * subscriptions when the object is disabled or destroyed. Awake does nearly all the work in a
 * fixed order, because its steps read fields that earlier ones filled: textures before materials,
 * model roots before animation managers, shadow and proxies before placement. Required scene
 * objects that are missing are logged and replaced by empty ones, so set-up carries on. OnEnable
 * and OnDisable tie the HUD's fade overlays to the handlers that clear them again. The other
 * public methods serve play after set-up: renderer switches, the replay recorder and the start of
 * a grind.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using Kickturn.Game.Skating.Engine;

// Set-up at creation, the fade hooks and the renderer switches.
public partial class SkatingEngine
{
    /// <summary>
    /// Distance taken off restartPos.y once, at the end of set-up; tutorialRestartPos keeps the
    /// undropped height.
    /// </summary>
    const float FIRST_SPAWN_DROP = 5f;

    /// <summary>The shadow kind of the quality level for the current mode, read once at set-up.</summary>
    eShadowType m_shadowType = eShadowType.None;
    /// <summary>The mesh shadow's own animation, driven like the skater's.</summary>
    Animation? m_shadowAnimation;
    readonly RaycastHit[] m_shadowHits = new RaycastHit[8];
    /// <summary>
    /// Hold the overlays between OnEnable and OnDisable, so the handlers come off the same objects
    /// even if ui_script or its overlays were replaced in the meantime.
    /// </summary>
    SkateboardTutorialHUDFadeInOut? m_subscribedBailFade, m_subscribedCinematicFade;

    eShadowType ShadowType => m_shadowType;

    /// <summary>Set-up at creation: wires every collaborator of the run, finds the proxies and places the skater.</summary>
    protected override void Awake()
    {
        // skateEngine is answered from this registry, so registering first lets the collaborators
        // set up below find the engine while Awake is still running.
        s_sceneEngine.Register(this);
        var mode = CONST.GAME_MODE;
        var quality = SkateboardQualitySettings.Instance.GetCurrentQuality();
        sparkEnabled = quality.sparkEffect.GetValue(mode);
        // A forced type wins over the quality level. CreateShadow and the later look-up of sm1 and
        // sm2 branch on this field, so it must be set before them.
        m_shadowType = WendroSettings.SafeForcedShadowType ?? quality.shadowType.GetValue(mode);

        CreateRunResults();
        // Must come before FindMaterials, which puts outfitA, boardTexture and shoeA on the
        // materials.
        LoadLookTextures();

        // Collaborators.
        m_skaterBase = GetComponent<SkateboardSkaterBase>();
        SetSkaterName(AccountPlayerName());
        sound_script = FindObjectOfType<SkatingSoundHandler>();
        ui_script = FindObjectOfType<SkatingGUIHandler>() ?? AddStandIn<SkatingGUIHandler>();
        rail_script = FindObjectOfType<SkatingRailHandler>();
        score_script = FindObjectOfType<SkatingScoreHandler>() ?? AddStandIn<SkatingScoreHandler>();
        tutorial_manager = FindObjectOfType<SkateboardTutorialManager>();
        m_playerControls = gameObject.AddComponent<SkateboardPlayerControls>();
        sound_script?.Init(this);
        m_playerControls.Init(this, ui_script, CurrentBoardDefinition?.itemType);
        ui_script.Init(this, m_playerControls);
        rail_script?.Init(this, m_playerControls);
        score_script.Init(this, m_playerControls);

        // Scene anchors.
        levelMinHeight = FindRequired("stopfallbox_box").transform.position.y;
        vertRoot = FindRequired("v_parent");
        m_proxy = FindRequired("proxy_main");

        // Fills the four model roots read by the animation managers, the anchors and
        // FindMaterials. It asks m_skaterBase for the hat, so that must be set already.
        FindModelRoots();
        CreateShadow();
        // The list is indexed by eModelIndex, so a missing root still gets a manager, placed on
        // the skater object itself. Without it the later entries would shift: with no
        // EGO_SKATER_ROOT, the ego board must still be found at index 3.
        foreach (var root in new[] { skater_mesh, board_mesh, ego_skater_mesh, ego_board_mesh })
            m_animationManagers.Add((root != null ? root.gameObject : gameObject).AddComponent<SkateboardAnimationManager>());

        bloodSplatGO = FindBelow(skater_mesh, "neck_jt");
        // The rig names the anchors for the opposite truck.
        frontTrucksGO = FindBelow(board_mesh, "backTrucks_jt");
        rearTrucksGO = FindBelow(board_mesh, "frontTrucks_jt");
        // Both offsets are written again here, so a value given to these public fields before
        // Awake does not survive it.
        bodyToFrontTrucksOffset = new Vector3(0.8f, 0f, 0f);
        bodyToRearTrucksOffset = new Vector3(-0.4f, 0f, 0f);

        sr_trans = FindRequired("proxy_surface_rot").transform;
        sr2_trans = FindRequired("proxy_surface_rotation").transform;
        switch_ptr = FindRequired("proxy_switch_pointer").transform;
        balance_ptr = FindRequired("proxy_balance").transform;

        // Start point, dropped onto the ground.
        var start = FindRequired(StartPointName(mode));
        if (WendroSettings.SafeForcedStartPosition is { } forcedStart)
        {
            // Moves the start object itself, so the ground snap, start_node and the restart poses
            // below all follow the forced position.
            start.transform.position = forcedStart;
            Debug.Log($"SkatingEngine: the developer settings start the skater at {forcedStart}.");
        }
        // Has to run before the restart positions are read from the start object, or they would
        // keep the height it had before the snap.
        SkatingRailHandler.StickTransformToCollision(start.transform);
        Debug.LogDebug($"SP-> {start.name}");
        Debug.LogDebug($"userProfileOllie: {userProfileOllie} userProfileSpin: {userProfileSpin} userProfileSpeed: {userProfileSpeed}");
        start_node = start.transform;
        rot_follow = FindRequired("proxy_r360").transform;

        if (m_shadowType == eShadowType.Mesh)
        {
            sm1 = g_proxy!.transform.FindDeep("skater_mesh");
            // The shadow's own board part: the board root's "board_mesh" is the board that is drawn, and hiding
            // the shadow would make it see-through.
            sm2 = g_proxy.transform.FindDeep("board_mesh");
        }

        // Needs both the model roots and the loaded textures.
        FindMaterials();

        // CreateShadow leaves a ground proxy for every shadow type, an empty one if need be, so
        // g_proxy is set here.
        g_trans = g_proxy!.transform;
        m_trans = m_proxy.transform;
        t_trans = FindChildRequired(m_trans, "proxy_terrainmapper");
        bf_trans = FindChildRequired(m_trans, "proxy_colbox_f");
        bb_trans = FindChildRequired(m_trans, "proxy_colbox_b");
        bl_trans = FindChildRequired(m_trans, "proxy_colbox_l");
        br_trans = FindChildRequired(m_trans, "proxy_colbox_r");
        m_camSkate = CreateCamera();

        // State reset.
        speedUp = Tuning.MinPushSpeed;
        myStat = SkaterStates.Idle;
        nextAnim = "idle";
        animClass = SkaterStates.GroundClass;
        blendFactor = DEFAULT_BLEND;
        m_playerControls.ResetControls();
        // The setter scales the value by how long the crouch was held, but zero stays zero, so
        // crouchTime does not matter here.
        pop = 0f;
        // count_spins measures the first air half turn against this box and then swaps to the back
        // one, recognising them by object name.
        spinPeg = bf_trans;
        castLength = SURFACE_CAST_LENGTH;
        elapsedTime = Time.time;

        if (rail_script != null)
        {
            rail_script.init_rails();
            rail_script.init_points();
            rail_script.init_achievement();
        }

        // Vector3 is a value type, so the two positions are separate copies and lowering
        // restartPos further down leaves the tutorial one alone.
        restartPos = tutorialRestartPos = start.transform.position;
        restartRot = tutorialRestartRot = start.transform.eulerAngles;

        // Clock.
        gMode = eGameMode.game;
        if (mode == GameMode.MultiPlayer)
        {
            // gTime counts whole seconds, so the cast drops any fraction.
            gTime = (int)CONST.JL_GAME_TIME;
        }
        else if (mode == GameMode.Tutorial)
        {
            gTime = 0;
            if (tutorial_manager != null)
            {
                // Subscribed before BeginTutorial, so a completion raised while the tutorial
                // starts is not missed.
                tutorial_manager.OnTutorialCompleted += onTutorialCompleted;
                tutorial_manager.BeginTutorial();
            }
        }
        else
        {
            int forced = WendroSettings.SafeForceCareerTimeout;
            // -1 means no forced time. Any other value is used as it is, so a forced 0 gives a
            // clock of 0 and not the career time.
            gTime = forced != -1 ? forced : CareerGameTime();
        }
        gPause = true;
        isReadyToEnd = false;
        cVec = Vector3.up;
        vRot = 0f;
        navMode = "normal";

        // Placement: the first spawn starts below the start point; the terrain mapper finds the ground above it.
        restartPos.y -= FIRST_SPAWN_DROP;
        // The movement proxy, visible skater, ground proxy and surface marker all begin in one
        // pose. Its rotation is zero even when the start point is turned; that angle is only kept
        // in restartRot and tutorialRestartRot.
        m_trans.position = restartPos;
        m_trans.eulerAngles = Vector3.zero;
        transform.SetPositionAndRotation(m_trans.position, m_trans.rotation);
        g_trans.SetPositionAndRotation(m_trans.position, m_trans.rotation);
        sr2_trans.SetPositionAndRotation(m_trans.position, m_trans.rotation);

        // With no character selected the pattern does not match, so the stance is Regular.
        score_script.setStance(CurrentCharacterDefinition?.defaultStance is eStanceType.Goofy
            ? SkatingScoreHandler.eStance.Goofy
            : SkatingScoreHandler.eStance.Regular);

        PreloadObjects();
        if (WendroSettings.SafeForcedGameMode == GameMode.Tournament)
            AddTutorialGhosts();
        if (mode == GameMode.Tournament)
            CreateGhosts();

        m_hasInitialized = true;
        InitializeIntro();
    }

    /// <summary>Called when enabled: listens to the HUD's fade overlays.</summary>
    protected override void OnEnable()
    {
        // Relies on Awake having set ui_script. If there is no HUD or overlay, null is remembered
        // and OnDisable has nothing to detach.
        m_subscribedBailFade = ui_script?.bailFadeInOut;
        if (m_subscribedBailFade != null)
            m_subscribedBailFade.onComplete += OnFadeCompleteBail;
        m_subscribedCinematicFade = ui_script?.cinematicFadeInOut;
        if (m_subscribedCinematicFade != null)
            m_subscribedCinematicFade.onComplete += OnFadeCompleteCinematic;
    }

    /// <summary>Called when disabled: stops listening to exactly what it listened to.</summary>
    protected override void OnDisable()
    {
        if (m_subscribedBailFade != null)
            m_subscribedBailFade.onComplete -= OnFadeCompleteBail;
        if (m_subscribedCinematicFade != null)
            m_subscribedCinematicFade.onComplete -= OnFadeCompleteCinematic;
        m_subscribedBailFade = m_subscribedCinematicFade = null;
    }

    protected override void OnDestroy()
    {
        s_sceneEngine.Unregister(this);
        // The tutorial manager is looked up in every mode but subscribed to only in the tutorial;
        // removing a handler that was never added does nothing.
        if (tutorial_manager != null)
            tutorial_manager.OnTutorialCompleted -= onTutorialCompleted;
    }

    public void OnFadeCompleteBail(eFadeState aState)
    {
        fadeState = aState;
        // Drops a call still waiting from an earlier completion, so two completions in quick
        // succession lead to one fade-out, fadeWait seconds after the later one.
        CancelInvoke(nameof(InvokeFadeOutBail));
        Invoke(nameof(InvokeFadeOutBail), fadeWait);
    }

    /// <summary>The intro's cover is opaque: it holds, then clears, on the overlay's own clock, so a pause cannot freeze it.</summary>
    public void OnFadeCompleteCinematic(eFadeState aState)
    {
        fadeState = aState;
        var fade = ui_script?.cinematicFadeInOut;
        // Only a finished fade-in leads to a fade-out. The overlay's own completed fade-out
        // arrives here too and must not start another.
        if (fade != null && aState == eFadeState.In)
            fade.SetFadeOut(fadeOutTime, fadeWait);
    }

    void InvokeFadeOutBail()
    {
        // Checks the state when the delay ends, not when it was scheduled, so a fade that has
        // since completed in another state is left alone.
        if (fadeState == eFadeState.In)
            ui_script?.bailFadeInOut?.SetFadeOut(fadeOutTime);
    }

    /// <summary>The player's replay recorder, found or added on first use.</summary>
    public SkateboardReplayRecorder InitializeRecorder()
    {
        // A recorder that was destroyed is replaced as if there had been none; otherwise every
        // call returns the same one.
        if (m_recorder == null || m_recorder.IsDestroyed)
            m_recorder = GetComponent<SkateboardReplayRecorder>() ?? gameObject.AddComponent<SkateboardReplayRecorder>();
        return m_recorder;
    }

    /// <summary>
    /// Works on the five renderers stored by FindMaterials. Those below BOARD_ROOT are also in
    /// m_normalRenderes, so after a call to SetEgoRenderersEnabled the later of the two calls
    /// decides whether they show.
    /// </summary>
    public void SetRenderersVisible(bool aIsVisible)
    {
        foreach (var r in new[] { renderer_skater, renderer_board, renderer_shoes, renderer_wheels, renderer_trucks })
            if (r != null)
                r.enabled = aIsVisible;
    }

    /// <summary>Shows the special-mode models (true) or the regular ones with the hat (false).</summary>
    public void SetEgoRenderersEnabled(bool aIsEnable)
    {
        // The hat is switched as a whole object, apart from its renderers in the list below.
        // Destroyed entries are skipped because the lists are filled at set-up and a model may be
        // gone by now.
        var hat = m_skaterBase?.SkaterModel?.Hat;
        if (hat != null && !hat.IsDestroyed)
            hat.SetActive(!aIsEnable);
        foreach (var r in m_normalRenderes)
            if (r != null && !r.IsDestroyed)
                r.enabled = !aIsEnable;
        foreach (var r in m_egoRenderers)
            if (r != null && !r.IsDestroyed)
                r.enabled = aIsEnable;
    }

    /// <summary>The rail handler starts a grind here.</summary>
    public void StartGrindAtPosition(Vector3 aPosition)
    {
        inAir = false;
        isOkToInterrupt = true;
        animOverride = CommandLevel.Any;
        // Moves only the movement proxy; the visible skater and the ground proxy are not touched
        // here.
        m_trans!.position = aPosition;
    }

    /// <summary>Logs a transform's moves, for debugging.</summary>
    public sealed class TransformTracker
    {
        readonly Transform m_transform;
        Vector3 m_last;

        public TransformTracker(Transform aTransform)
        {
            m_transform = aTransform;
            m_last = aTransform.position;
        }

        public void Track()
        {
            var now = m_transform.position;
            float dist = Vector3.Distance(now, m_last);
            if (dist > 0.001f)
                Debug.LogDebug(string.Format("Position changed by dist:{0} from[{1}] to[{2}] DELTA[{3}]", dist, m_last, now, now - m_last));
            // Updated after small moves as well, so a slow drift is not logged: steps of 0.0005
            // stay under the 0.001 threshold however far they add up.
            m_last = now;
        }
    }

    /// <summary>
    /// In multiplayer the server starts at the first point and the other side at the second, so the
    /// two skaters do not begin on the same spot.
    /// </summary>
    static string StartPointName(GameMode aMode) => aMode switch
    {
        GameMode.MultiPlayer => CONST.SESSION_MODE == eNetworkMode.Server ? "startPosition01" : "startPosition02",
        GameMode.Tutorial => "taskPosition01",
        _ => "startPosition01",
    };

    void FindModelRoots()
    {
        skater_mesh = transform.FindDeep("SKATER_ROOT");
        board_mesh = transform.FindDeep("BOARD_ROOT");
        ego_skater_mesh = transform.FindDeep("EGO_SKATER_ROOT");
        ego_board_mesh = transform.FindDeep("EGO_BOARD_ROOT");
        if (skater_mesh == null || board_mesh == null)
            Debug.LogError("SkatingEngine: the skater has no SKATER_ROOT or BOARD_ROOT; it will not show its tricks.");

        // Cleared first, so running this again would not list a renderer twice.
        m_normalRenderes.Clear();
        m_egoRenderers.Clear();
        AddRenderers(m_normalRenderes, skater_mesh);
        AddRenderers(m_normalRenderes, board_mesh);
        var hat = m_skaterBase?.SkaterModel?.GetHatRenderers();
        if (hat != null)
            m_normalRenderes.AddRange(hat);
        AddRenderers(m_egoRenderers, ego_skater_mesh);
        AddRenderers(m_egoRenderers, ego_board_mesh);
        SetEgoRenderersEnabled(false);
    }

    static void AddRenderers(List<Renderer> aList, Transform? aRoot)
    {
        // The true argument includes inactive children, so models hidden in the prefab are still
        // listed and can be switched on later.
        if (aRoot != null)
            aList.AddRange(aRoot.GetComponentsInChildren<Renderer>(true));
    }

    /// <summary>
    /// Creates the shadow and, whatever its type, a ground proxy in g_proxy. Mesh and blob shadows
    /// are that proxy themselves; a projector shadow hangs below the skater instead and the proxy
    /// is a plain empty object, as it is with no shadow.
    /// </summary>
    void CreateShadow()
    {
        switch (m_shadowType)
        {
            case eShadowType.Mesh:
                g_proxy = InstantiateResource("Prefabs/3D/character_shadow");
                break;
            case eShadowType.Blob:
                g_proxy = InstantiateResource("Prefabs/3D/Board_Shadow");
                break;
            case eShadowType.Projector128:
            case eShadowType.Projector256:
            case eShadowType.Projector512:
            case eShadowType.Projector1024:
                var directional = InstantiateResource("Prefabs/3D/DirectionalShadow");
                if (directional != null)
                {
                    directional.transform.SetParent(transform, false);
                    directional.transform.localPosition = Vector3.zero;
                    directional.transform.localRotation = Quaternion.identity;
                    var shadow = directional.GetComponent<DirectionalShadow>();
                    if (shadow != null)
                        shadow.renderersRoot = gameObject;
                }
                break;
        }
        // A missing template still leaves the ground proxy the movement needs.
        g_proxy ??= new GameObject("g_proxy");
        if (m_shadowType == eShadowType.Mesh)
        {
            // If the template was missing, the proxy is an empty object and these look-ups find
            // nothing, so shadow_mesh and m_shadowAnimation stay null.
            shadow_mesh = g_proxy.transform.FindDeep("shadow_mesh");
            m_shadowAnimation = g_proxy.GetComponentInChildren<Animation>(true);
        }
        else if (m_shadowType == eShadowType.Blob)
        {
            shadow_mesh = g_proxy.transform.FindDeep("shadow_root");
        }
    }

    static GameObject? InstantiateResource(string aPath)
    {
        // A missing template returns null after the log, so the callers go on without a shadow.
        var template = Resources.Load<GameObject>(aPath);
        if (template == null)
        {
            Debug.LogError("SkatingEngine: no template at " + aPath + "; the skater has no shadow.");
            return null;
        }
        return Instantiate(template);
    }

    /// <summary>
    /// Stores the materials that stance changes repaint and the renderers that SetRenderersVisible
    /// switches. A part the model lacks leaves its field null, which later uses check.
    /// </summary>
    void FindMaterials()
    {
        var skater = FindRendererBelow(skater_mesh, "skater_mesh");
        var board = FindRendererBelow(board_mesh, "board_mesh");
        var shoes = FindRendererBelow(transform, "shoes_mesh");
        sk_mat = skater?.material;
        board_mat = board?.material;
        shoe_mat = shoes?.material;
        renderer_skater = FindRendererBelow(transform, "skater_mesh");
        renderer_shoes = shoes;
        renderer_board = board;
        renderer_wheels = FindRendererBelow(board_mesh, "wheels_mesh");
        renderer_trucks = FindRendererBelow(board_mesh, "trucks_mesh");

        if (board_mat != null)
        {
            // The board texture is set only here. A stance change leaves it in place and moves
            // _UVIndex between 0 and 1, while outfit and shoes swap whole textures.
            board_mat.mainTexture = boardTexture;
            board_mat.SetFloat("_UVIndex", 0f);
        }
        if (sk_mat != null)
            sk_mat.mainTexture = outfitA;
        if (shoe_mat != null)
            shoe_mat.mainTexture = shoeA;
    }

    static Renderer? FindRendererBelow(Transform? aRoot, string aName)
    {
        var found = aRoot?.FindDeep(aName);
        return found?.GetComponent<Renderer>();
    }

    static GameObject? FindBelow(Transform? aRoot, string aName) => aRoot?.FindDeep(aName)?.gameObject;

    /// <summary>A scene object the set-up needs; a missing one is reported and stood in for, so the frame does not fail.</summary>
    static GameObject FindRequired(string aName)
    {
        var found = GameObject.Find(aName);
        if (found != null)
            return found;
        Debug.LogError("SkatingEngine: the level has no \"" + aName + "\"; an empty stand-in takes its place.");
        return new GameObject(aName);
    }

    static Transform FindChildRequired(Transform aParent, string aName)
    {
        var found = aParent.FindDeep(aName);
        if (found != null)
            return found;
        Debug.LogError("SkatingEngine: \"" + aParent.name + "\" has no \"" + aName + "\"; an empty stand-in takes its place.");
        var standIn = new GameObject(aName).transform;
        standIn.SetParent(aParent, false);
        return standIn;
    }

    T AddStandIn<T>() where T : Component
    {
        Debug.LogWarning($"SkatingEngine: the level has no {typeof(T).Name}; the skater carries its own.");
        return gameObject.AddComponent<T>();
    }

    void LoadLookTextures()
    {
        var outfit = CurrentCharacterOutfitDefinition;
        var board = CurrentBoardDefinition;
        var shoe = CurrentShoeDefinition;
        outfitA = outfit?.LoadTexture(false);
        // Without a second texture the switch stance reuses the first, so changing stance does not
        // blank the outfit; the shoes do the same. With no definition at all, both stay null.
        outfitB = outfit?.LoadTexture(true) ?? outfitA;
        boardTexture = board?.LoadTexture(false);
        shoeA = shoe?.LoadTexture(false);
        shoeB = shoe?.LoadTexture(true) ?? shoeA;
    }
}
