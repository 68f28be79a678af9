using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// The level's intro and brov outro. Between the level's set-up and the first skating frame it shows the
/// fly-by shots (after the brov camera move in a brov, nothing in Tutorial), lets a touch or key skip them,
/// covers the switch to the gameplay camera with the HUD's cinematic fade, and launches the run through the
/// level controller once the skating engine has finished its set-up. After a brov it shows the outro move
/// before the dashboard loads. Shot times are game time; the camera work runs after the frame's other
/// updates, so it wins over the follow camera.
/// </summary>
public class GameIntroHandler : MonoBehaviour
{
    public enum eStates
    {
        idle = 0,
        spinCinematic = 1,
        tournamentCinematic = 2,
        tutorial = 3,
        fadeOut = 4,
        launchGame = 5,
        tournamentOutroCinematic = 6,
        done = 7,
    }

    public const string OBJECT_NAME = "GameIntroHandler";

    /// <summary>Field of view of the fly-by shots, degrees.</summary>
    public const float INTRO_CAM_FOV = 45f;

    /// <summary>Field of view of the brov camera moves, degrees.</summary>
    public const float TOURNAMENT_INTRO_CAM_FOV = 60f;

    /// <summary>Layers 2, 23 and 24: the level's scenery without the HUD and the skater proxies.</summary>
    public const int INTRO_CULLING_MASK = 25165828;

    /// <summary>Layers 2, 18, 23 and 24: the scenery and the lined-up skaters.</summary>
    public const int TOURNAMENT_CULLING_MASK = 25427972;

    /// <summary>Degrees of pan per second of shot left; a shot ends on its camera's own heading.</summary>
    const float PAN_DEGREES_PER_SECOND = 0.1f;

    /// <summary>Seconds of the fade that covers the switch to the gameplay camera.</summary>
    const float FADE_TIME = 0.75f;

    /// <summary>Real seconds the launch waits for the skating engine's set-up before it gives up waiting.</summary>
    public const float LAUNCH_TIMEOUT = 10f;

    /// <summary>Roots whose direct children named "intro_..." are the fly-by cameras, in this order.</summary>
    static readonly string[] s_introCameraRoots = ["environment", "INTRO_CAMERAS", "Intro_Cam_group"];
    const string INTRO_CAMERA_PREFIX = "intro_";

    readonly QVStateMachine<eStates> m_stateMachine = new();
    TournamentIntroCinematic? m_tournamentIntro;

    /// <summary>The fly-by cameras, in the order found.</summary>
    public readonly List<GameObject> introGOList = new();

    /// <summary>Seconds left in the current shot.</summary>
    public float timeLeft;
    public int camIndex;
    public Vector3 initRot;
    TouchToSkip? tSkip;
    float oldFOV;
    int oldCullingMask;
    Camera? m_mainCamera;

    public eStates State => m_stateMachine.State;

    /// <summary>Called at creation: takes the gameplay camera, wires the states and enters idle.</summary>
    protected override void Awake()
    {
        m_mainCamera = SkateboardCameraGameplay.MainCamera;
        m_stateMachine.AddState(eStates.idle, new QVState(null, null, null));
        m_stateMachine.AddState(eStates.spinCinematic, new QVState(InitSpinCinematic, UpdateSpinCinematic, null));
        m_stateMachine.AddState(eStates.tournamentCinematic, new QVState(InitTournamentCinematic, UpdateTournamentCinematic, FinalizeTournamentCinematic));
        m_stateMachine.AddState(eStates.tutorial, new QVState(null, UpdateTutorial, null));
        m_stateMachine.AddState(eStates.fadeOut, new QVState(InitFadeOut, null, null));
        m_stateMachine.AddState(eStates.launchGame, new QVState(null, UpdateLaunchGame, null));
        m_stateMachine.AddState(eStates.tournamentOutroCinematic, new QVState(InitTournamentOutro, UpdateTournamentOutro, FinalizeTournamentOutro));
        m_stateMachine.AddState(eStates.done, new QVState(null, null, null));
        m_stateMachine.SetState(eStates.idle);
    }

    /// <summary>Called at the end of every frame.</summary>
    protected override void LateUpdate() => m_stateMachine.UpdateState();

    // ---------------------------------------------------------------- the sequence

    /// <summary>Called once by the skating engine at the end of its set-up: arms the skip, finds the shots and starts the mode's intro.</summary>
    public void Initialize()
    {
        gameObject.name = OBJECT_NAME;
        tSkip = gameObject.AddComponent<TouchToSkip>();
        tSkip.OnSkip = StartGame;

        var mode = CONST.GAME_MODE;
        if (mode != GameMode.Tutorial) FindCameras();
        if (m_mainCamera != null)
        {
            oldFOV = m_mainCamera.fieldOfView;
            oldCullingMask = m_mainCamera.cullingMask;
        }
        if (mode != GameMode.Tutorial)
        {
            if (introGOList.Count > 0) initRot = introGOList[0].transform.eulerAngles;
            m_stateMachine.UpdateState();
        }

        m_stateMachine.SetState(mode switch
        {
            GameMode.Tournament => eStates.tournamentCinematic,
            GameMode.Tutorial => eStates.tutorial,
            _ => eStates.spinCinematic,
        });
    }

    /// <summary>The skip request: from a shot, a brov move or the tutorial it starts the fade; anywhere else it does nothing.</summary>
    public void StartGame()
    {
        if (m_stateMachine.State is eStates.spinCinematic or eStates.tournamentCinematic or eStates.tutorial)
            m_stateMachine.SetState(eStates.fadeOut);
    }

    public void LaunchGame() => m_stateMachine.SetState(eStates.launchGame);

    /// <summary>The cinematic fade finished; only the fade-out state moves on.</summary>
    public void OnFadeComplete(eFadeState aState)
    {
        if (m_stateMachine.State == eStates.fadeOut) LaunchGame();
    }

    /// <summary>Called by the tournament controller when the tournament is complete: a brov shows its outro, anything else goes to the dashboard.</summary>
    public void OnGameEnd()
    {
        if (CONST.GAME_MODE == GameMode.Tournament) m_stateMachine.SetState(eStates.tournamentOutroCinematic);
        else LoadDashboard();
    }

    public void LoadDashboard() => UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIDashboard);

    /// <summary>Collects the fly-by cameras of the known roots; a missing root is skipped.</summary>
    public void FindCameras()
    {
        introGOList.Clear();
        foreach (var rootName in s_introCameraRoots)
        {
            var root = GameObject.Find(rootName);
            if (root != null) AddChildrenIntroCameras(root);
        }
    }

    /// <summary>Adds the direct children of <paramref name="aRoot"/> whose names begin with "intro_", in child order.</summary>
    public void AddChildrenIntroCameras(GameObject aRoot)
    {
        foreach (Transform child in aRoot.transform)
            if (child.gameObject.name.StartsWith(INTRO_CAMERA_PREFIX, StringComparison.Ordinal)) introGOList.Add(child.gameObject);
    }

    /// <summary>On to the next fly-by camera, showing it in this frame; past the last one the intro is over.</summary>
    public void SetNextCamera()
    {
        camIndex++;
        if (camIndex >= introGOList.Count)
        {
            StartGame();
            return;
        }
        timeLeft = CONST.INTRO_CAM_TIME;
        initRot = introGOList[camIndex].transform.eulerAngles;
        m_stateMachine.UpdateState();
    }

    // ---------------------------------------------------------------- fly-by shots

    void InitSpinCinematic()
    {
        SetCamera(INTRO_CAM_FOV, INTRO_CULLING_MASK);
        timeLeft = CONST.INTRO_CAM_TIME;
    }

    void UpdateSpinCinematic()
    {
        // A level without fly-by cameras has no shot to wait for.
        if (camIndex >= introGOList.Count)
        {
            StartGame();
            return;
        }
        timeLeft -= Time.deltaTime;
        if (timeLeft <= 0f)
        {
            SetNextCamera();
            return;
        }
        var shot = introGOList[camIndex];
        if (m_mainCamera == null || !IsAlive(m_mainCamera) || !IsAlive(shot)) return;
        var cam = m_mainCamera.transform;
        cam.position = shot.transform.position;
        cam.eulerAngles = initRot;
        cam.RotateAround(cam.position, Vector3.down, timeLeft * PAN_DEGREES_PER_SECOND);
    }

    // ---------------------------------------------------------------- brov intro and outro

    void InitTournamentCinematic()
    {
        SetCamera(TOURNAMENT_INTRO_CAM_FOV, TOURNAMENT_CULLING_MASK);
        m_tournamentIntro = FindObjectOfType<TournamentIntroCinematic>();
        if (m_tournamentIntro == null)
        {
            m_stateMachine.SetState(eStates.spinCinematic);
            return;
        }
        m_tournamentIntro.PlaceTransforms(LineUp(aResetBlend: true));
        m_tournamentIntro.StartAnimation();
    }

    void UpdateTournamentCinematic()
    {
        if (!IsAlive(m_tournamentIntro) || m_tournamentIntro!.IsDone()) m_stateMachine.SetState(eStates.spinCinematic);
    }

    void FinalizeTournamentCinematic()
    {
        if (IsAlive(m_tournamentIntro)) m_tournamentIntro!.StopAnimation();
    }

    void InitTournamentOutro()
    {
        SetCamera(TOURNAMENT_INTRO_CAM_FOV, TOURNAMENT_CULLING_MASK);
        if (!IsAlive(m_tournamentIntro))
        {
            m_stateMachine.SetState(eStates.done);
            return;
        }
        m_tournamentIntro!.PlaceTransforms(LineUp(aResetBlend: false));
        m_tournamentIntro.StartOutAnimation();
    }

    void UpdateTournamentOutro()
    {
        if (!IsAlive(m_tournamentIntro) || m_tournamentIntro!.IsDone()) m_stateMachine.SetState(eStates.done);
    }

    void FinalizeTournamentOutro()
    {
        if (IsAlive(m_tournamentIntro)) m_tournamentIntro!.StopAnimation();
        LoadDashboard();
    }

    /// <summary>The player's skater, then every ghost in the replay manager's order, each set to idle.</summary>
    List<Transform> LineUp(bool aResetBlend)
    {
        var skaters = new List<Transform>();
        var engine = GameController.INSTANCE?.engine ?? SkatingEngine.skateEngine;
        if (engine != null && IsAlive(engine))
        {
            engine.nextAnim = "idle";
            if (aResetBlend) engine.blendFactor = 0f;
            var skater = engine.PlayerSkaterBase;
            if (skater != null && IsAlive(skater)) skaters.Add(skater.transform);
        }
        var replays = SkateboardReplayManager.Instance;
        if (replays != null)
        {
            foreach (var ghost in replays.m_ghosts)
            {
                if (ghost == null || !IsAlive(ghost)) continue;
                if (aResetBlend) ghost.blendFactor = 0f;
                ghost.nextAnim = "idle";
                skaters.Add(ghost.transform);
            }
        }
        return skaters;
    }

    // ---------------------------------------------------------------- launch

    void UpdateTutorial() => StartGame();

    void InitFadeOut()
    {
        var fade = SkatingGUIHandler.INSTANCE?.cinematicFadeInOut;
        if (fade == null || !IsAlive(fade))
        {
            LaunchGame();
            return;
        }
        fade.onComplete += OnFadeComplete;
        // The cover is no game event: a pause or a lost focus must not hold it half-way over the picture.
        fade.runsOnRealTime = true;
        fade.SetFadeIn(FADE_TIME);
    }

    void UpdateLaunchGame()
    {
        var controller = GameController.INSTANCE;
        var engine = controller?.engine;
        if (controller == null || engine == null || !IsAlive(engine) || !engine.m_hasInitialized)
        {
            // The engine's set-up has to finish first; one that never does must not hold the player on the intro for good.
            if (m_stateMachine.StateActiveTime < LAUNCH_TIMEOUT) return;
            Debug.LogError("GameIntroHandler: " + (controller == null ? "no level controller" : "the skating engine never finished its set-up")
                           + " within " + LAUNCH_TIMEOUT + " s; the run is launched anyway.");
        }
        RestoreCamera();
        if (IsAlive(tSkip)) Destroy(tSkip);
        tSkip = null;
        controller?.StartGame();
        m_stateMachine.SetState(eStates.done);
    }

    void SetCamera(float aFieldOfView, int aCullingMask)
    {
        if (m_mainCamera == null || !IsAlive(m_mainCamera)) return;
        m_mainCamera.fieldOfView = aFieldOfView;
        m_mainCamera.cullingMask = aCullingMask;
    }

    void RestoreCamera() => SetCamera(oldFOV, oldCullingMask);
}
