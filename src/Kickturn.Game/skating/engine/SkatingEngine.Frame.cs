using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Framework.Utils;
using Kickturn.Game.Skating.Engine;

// The time axis of a run: the per-frame and end-of-frame steps, start and respawn, pause, the run clocks
// of each game mode and the end of a run.
public partial class SkatingEngine
{
    /// <summary>Seconds into the push clip before a push gains speed.</summary>
    const float PUSH_GAIN_AFTER = 0.5f;
    /// <summary>The push speed's tuning base: DeltaTime120 is the frame time × this / the target frame rate.</summary>
    const float PUSH_TUNED_FRAME_RATE = 120f;
    /// <summary>Seconds a grab may stay on the ground before it is ended for it.</summary>
    const float GRAB_FAILSAFE_TIME = 4f;
    const int FREE_MODE_MAX_TIME = 3600;
    const int BEEP_FROM = 10;
    const float FORCE_EXIT_DELAY = 10f;
    const float EXIT_DELAY = 4f;
    const float END_TOURNAMENT_DELAY = 4f;
    /// <summary>The round clock the tournament controller starts on the engine by name at each round start.</summary>
    public const string TOURNAMENT_CLOCK = nameof(update_time_tournament);
    const float MESH_SHADOW_RAISE = 8f;
    const float MESH_SHADOW_RAY = 50f;
    const float PLANT_END_SPEED = 0.1f;
    const float PLANT_GROUND_RAISE = 0.1f;
    const float PLANT_GROUND_RAY = 50f;
    const float RESPAWN_STANCE_NUDGE = -8f;
    /// <summary>Scoring messages kept at time-up: time-up and objective messages.</summary>
    const int TIME_UP_KEPT_MESSAGES = 36;

    static readonly Color TIMER_WARNING = new(1f, 0f, 0f, 1f);
    static readonly Color TIMER_NORMAL = new(1f, 1f, 1f, 1f);

    /// <summary>The engine's frame time.</summary>
    public float DeltaTime => Time.deltaTime;

    /// <summary>Frame time on a 120 Hz base: the push speed is tuned for it.</summary>
    public float DeltaTime120 => Time.deltaTime * PushTimeScale;

    /// <summary>DeltaTime120 over the frame time: the 120 Hz base over the target frame rate, 1 without a target.</summary>
    float PushTimeScale
    {
        get
        {
            int target = Tuning.GameTargetFrameRate;
            return target == 0 ? 1f : PUSH_TUNED_FRAME_RATE / target;
        }
    }

    public float GetTimeInAir() => inAir ? Time.time - m_inAirStart : 0f;

    /// <summary>
    /// The skating frame step. The order of these blocks is the point, so it reads as one sequence:
    /// HUD sampling, then (unpaused) the round end or input, movement and animation, then the
    /// special-mode effects and the grab failsafe, which run even while paused.
    /// </summary>
    protected override void Update()
    {
        if (!m_hasInitialized)
            return;

        // HUD: touch, gamepad and keyboard into the player controls.
        if (gMode == eGameMode.game)
            ui_script?.update_UI();

        if (!gPause)
        {
            bool tournament = CONST.GAME_MODE == GameMode.Tournament || CONST.GAME_MODE == GameMode.CareerTournament;
            if (gMode == eGameMode.roundend && tournament)
            {
                // Tournament round end: bring the skater to rest, then wait for the controller.
                ForceTrickEnd();
                if (myStat == SkaterStates.Idle && !inAir && !isGrind && isReadyToEnd)
                    OnRoundEnd();
                if (SkateboardTournamentController.Instance?.tournamentEnd == true)
                {
                    gPause = true;
                    end_game();
                    ResetHudInput();
                }
            }
            else if (gMode == eGameMode.roundend)
            {
                // Round end: forced trick ends until the skater stands level, then the round-end clip.
                end_game();
                ResetHudInput();
            }
            else if (check_can_move())
            {
                // Playing: buttons to commands, air orientation, push speed, air time.
                m_playerControls?.CheckKeys();
                AutoOrient();
                UpdateSkater();
                UpdateAirCheck();
            }
            else if (ui_script != null)
            {
                ui_script.activeButton = SkatingGUIHandler.ButtonInput.NotActive;
            }

            // Leaving: hold still.
            if (isExiting)
                mySpeed = 0f;

            // Movement, then the clip the state asks for.
            move_skater();
            blend_animations();
        }

        // Special-mode effects follow the meter, paused or not.
        SetVeskModeVisuals(ShouldShowEgo);

        // Grab failsafe: a grab state stuck on the ground.
        if (myStat == SkaterStates.Idle)
            m_timeSinceLastAnimation = 0f;
        else
            m_timeSinceLastAnimation += DeltaTime;
        if (m_timeSinceLastAnimation > GRAB_FAILSAFE_TIME && myStat.StartsWith(SkaterStates.GrabPrefix, StringComparison.Ordinal) && !inAir)
        {
            Debug.LogWarning("!grab failsafe!");
            releaseLock();
        }
    }

    /// <summary>End-of-frame step: the shadow and the follow camera.</summary>
    protected override void LateUpdate()
    {
        if (!m_hasInitialized || gPause)
            return;
        if (myStat != SkaterStates.Bail)
        {
            if (colName.Contains("ramps_", StringComparison.Ordinal) && !isGrind && !inAir)
            {
                CancelInvoke(nameof(UnlockVertLock));
                isVertLocked = false;
            }
            PlaceShadow();
        }
        UpdateCamera();
    }

    void PlaceShadow()
    {
        switch (ShadowType)
        {
            case eShadowType.Mesh:
                int count = Physics.RaycastNonAlloc(m_trans!.position + Vector3.up * MESH_SHADOW_RAISE, Vector3.down, m_shadowHits,
                    MESH_SHADOW_RAY, CollisionMask, QueryTriggerInteraction.Ignore);
                int nearest = -1;
                for (int i = 0; i < count; i++)
                {
                    if (switch_or_vert(NameOf(m_shadowHits[i])))
                        continue;
                    if (nearest < 0 || m_shadowHits[i].distance < m_shadowHits[nearest].distance)
                        nearest = i;
                }
                if (nearest >= 0)
                    g_trans!.position = m_shadowHits[nearest].point;
                break;
            case eShadowType.Blob:
                var p = transform.position;
                g_trans!.position = new Vector3(p.x, g_trans.position.y, p.z);
                break;
        }
    }

    void ResetHudInput()
    {
        ui_script?.reset_stick();
        ui_script?.reset_values();
    }

    /// <summary>The skater may take input: not respawning, and not bailing unless ground is under him.</summary>
    public bool check_can_move()
    {
        if (isRestarting)
            return false;
        if (myStat == SkaterStates.Bail)
            return worldDownRay;
        return true;
    }

    void AutoOrient()
    {
        var controls = m_playerControls;
        bool turning = controls != null && (controls.button_L || controls.button_R || controls.button_2);
        if (inAir && !turning)
        {
            m_autoOrientTime += DeltaTime;
            if (m_doLandingOrient)
                AutoOrientLanding();
            if (!isAlignedToSwitch)
                AutoOrientUp();
        }
        else
        {
            m_autoOrientTime = 0f;
        }
    }

    /// <summary>Push speed: builds while the push clip plays on level enough ground, never past the speed stat.</summary>
    void UpdateSkater()
    {
        if (isPlant)
            return;
        var push = CurrentAnimation?[AccelModeAnimation];
        bool pushing = surfaceType == eSurfaceType.normal && push != null && push.enabled &&
                       Mathf.Abs(Vector3.Angle(m_trans!.right, Vector3.up) - RIGHT_ANGLE) <= CONST.MAX_PUSH_ANGLE;
        if (!pushing)
        {
            speedUp = Tuning.MinPushSpeed;
            return;
        }
        if (push!.time > PUSH_GAIN_AFTER)
        {
            float pressure = m_playerControls?.pressureY ?? 0f;
            // Tuned as a Lerp by pressure × DeltaTime120 × SpeedingFactor; eased, it builds alike at any frame rate.
            float rate = pressure * PushTimeScale * Tuning.SpeedingFactor;
            speedUp = Mathf.Lerp(speedUp, Tuning.MaxPushSpeed, Smoothing.ShareOfRate(rate, DeltaTime));
            // The gain is tuned per 1/60 s frame; scaled by the frame time it is the same at any frame rate.
            mySpeed = Mathf.Max(Mathf.Min(speedUp * TUNED_FRAME_RATE * DeltaTime + mySpeed, userProfileSpeed), mySpeed);
        }
    }

    void UpdateAirCheck()
    {
        if (inAir)
        {
            if (!m_wasInAir)
            {
                m_wasInAir = true;
                m_inAirStart = Time.time;
            }
            // One glitch bail, not one per frame until the skater is down.
            else if (Time.time - m_inAirStart > Tuning.MaxAirTime && m_bailType != eBailType.glitch)
            {
                push_land(ePushLandType.bailglitch);
            }
        }
        else
        {
            m_wasAlignedToSwitch = false;
            m_wasInAir = false;
        }
    }

    void move_skater()
    {
        oldSurfaceType = surfaceType;
        map_terrain();
        if (isGrind && rail_script != null)
        {
            rail_script.follow_nodes();
            transform.rotation = m_trans!.rotation;
        }
        switch (surfaceType)
        {
            case eSurfaceType.vert:
            case eSurfaceType.switch_t:
                move_skater_vert();
                break;
            case eSurfaceType.reset:
                move_skater_reset();
                break;
            default:
                move_skater_normal();
                break;
        }
        if (mySpeed > CONST.BUMP_RESET_SPEED)
            bumpCount = 0;
    }

    /// <summary>Shows or hides the shadow parts by the bail and plant state.</summary>
    public void toggle_shadow(bool aOn)
    {
        var type = ShadowType;
        if (type != eShadowType.Mesh && type != eShadowType.Blob)
            return;
        bool skater, board;
        if (myStat == SkaterStates.Bail && aOn && isPlant)
            skater = board = false;
        else if (myStat == SkaterStates.Bail && oldSurfaceType != eSurfaceType.switch_t && !isGrind)
            (skater, board) = (true, false);
        else
            skater = board = aOn;

        if (type == eShadowType.Mesh)
        {
            SetShadowAlpha(sm1, skater);
            SetShadowAlpha(sm2, board);
        }
        else if (shadow_mesh != null)
        {
            var blob = shadow_mesh.GetComponentInChildren<Renderer>(true);
            if (blob != null)
                blob.enabled = board;
        }
    }

    public void active_shadow() => toggle_shadow(true);

    static void SetShadowAlpha(Transform? aPart, bool aOn)
    {
        var material = aPart?.GetComponent<Renderer>()?.sharedMaterial;
        material?.SetColor("_Color", new Color(1f, 1f, 1f, aOn ? 1f : 0f));
    }

    /// <summary>Begins play in the current mode; called when the intro hands over.</summary>
    public void StartGame()
    {
        SetSkaterName("");
        var mode = CONST.GAME_MODE;
        bool tournament = mode == GameMode.Tournament || mode == GameMode.CareerTournament;
        gPause = tournament;
        restart();

        switch (mode)
        {
            case GameMode.Career:
            case GameMode.MultiPlayer:
                StartClock(nameof(update_time));
                ShowTime(gTime);
                break;
            case GameMode.Tutorial:
                CancelInvoke(nameof(update_time_tutorial));
                StartClock(nameof(update_time_tutorial));
                // The objective has set its budget: the clock shows it while the player reads its bubbles.
                ShowTime(gTime);
                break;
            case GameMode.Tournament:
            case GameMode.CareerTournament:
                Debug.LogDebug("Skate Engine: Tournament Start Game");
                gTime = 0;
                ShowTime(0);
                TellTournament(SkateboardTournamentController.MSG_START_TOURNAMENT);
                var replays = SkateboardReplayManager.Instance;
                if (replays != null)
                    foreach (var ghost in replays.m_ghosts)
                        if (ghost?.m_skaterBase != null)
                            ghost.m_skaterBase.PlayerSkater = m_skaterBase;
                break;
            default:
                gTime = 0;
                StartClock(nameof(update_time_free_mode));
                ShowTime(0);
                break;
        }

        PushCommand(SkaterStates.Idle);
        if (ui_script != null)
        {
            ui_script.MODE = eUIMode.normal;
            ui_script.RefreshButtonUIBlock();
            ui_script.uiInitialized = false;
        }
        SpriteToolkitSettings.MultiTouchEnabled = true;
    }

    void StartClock(string aClock) => InvokeRepeating(aClock, 1f, 1f);

    /// <summary>Respawns the skater at the start point or the nearest respawn point.</summary>
    public void restart()
    {
        isRestarting = true;
        score_script?.DoTricklistReset();
        if (!isStartingFirstTime && rail_script != null)
            rail_script.find_point(CONST.GAME_MODE != GameMode.Career || IsSecretAreaFound());

        CancelInvoke(nameof(releaseLock));
        bumpCount = 0;
        surfaceType = eSurfaceType.normal;
        CancelInvoke(nameof(start_game));
        Invoke(nameof(start_game), ClipLength("air_idle2"));

        animOverride = CommandLevel.Any;
        isPlant = false;
        isGrind = false;
        isSwitchJump = false;
        isAlignedToSwitch = false;
        inAir = false;
        isTrick = false;
        isSpin = false;
        isOkToCast = true;
        isOkToInterrupt = true;
        surfaceType = lastSurface = eSurfaceType.normal;
        myStat = SkaterStates.Idle;
        toggle_shadow(true);
        spinCount = 0;
        spinPeg = bf_trans;
        spinLock = SkaterStates.None;
        manualTrick = SkaterStates.None;
        pop = 0f;
        mySpeed = 0f;

        var mode = CONST.GAME_MODE;
        var proxy = m_trans!;
        proxy.position = mode == GameMode.Tutorial ? tutorialRestartPos : restartPos;
        proxy.eulerAngles = Vector3.zero;
        CopyProxyPose();

        PushCommand(SkaterStates.Idle);
        vRot = 0f;

        var stance = CurrentCharacterDefinition?.defaultStance ?? eStanceType.Regular;
        if ((stance == eStanceType.Goofy && !isSwitched) || (stance == eStanceType.Regular && isSwitched))
        {
            var e = proxy.eulerAngles;
            proxy.eulerAngles = new Vector3(e.x, HALF_TURN, e.z);
            adjustRotation();
        }

        float yaw = (mode == GameMode.Tutorial ? tutorialRestartRot : restartRot).y;
        proxy.rotation = Quaternion.Euler(0f, yaw, 0f);
        transform.rotation = proxy.rotation;
        g_trans!.rotation = proxy.rotation;
        sr2_trans!.rotation = proxy.rotation;

        isStartingFirstTime = false;
        m_playerControls?.ResetControls();
        if (ui_script != null)
        {
            ui_script.p1 = ui_script.p2 = ui_script.p3 = ui_script.p4 = false;
            ui_script.activeButton = SkatingGUIHandler.ButtonInput.NotActive;
        }
        RestartCamera();
        CONST.GAME_STATE = GameState.PLAYING;
    }

    void CopyProxyPose()
    {
        var proxy = m_trans!;
        transform.SetPositionAndRotation(proxy.position, proxy.rotation);
        g_trans!.SetPositionAndRotation(proxy.position, proxy.rotation);
        sr2_trans!.SetPositionAndRotation(proxy.position, proxy.rotation);
    }

    /// <summary>The respawn's turn-around for a skater that must face the other way to ride its stance.</summary>
    void adjustRotation()
    {
        var proxy = m_trans!;
        proxy.Rotate(Vector3.up, HALF_TURN, Space.Self);
        vRot = proxy.eulerAngles.y;
        switch_stance();
        isRevert = true;
        proxy.Rotate(Vector3.up, RESPAWN_STANCE_NUDGE, Space.Self);
    }

    /// <summary>Delayed call of the respawn: the skater may move again.</summary>
    void start_game() => isRestarting = false;

    /// <summary>Toggles the pause; not while bailing and not during the round end.</summary>
    public void pause_game()
    {
        if (gMode != eGameMode.game || myStat == SkaterStates.Bail)
            return;
        if (!gPause)
        {
            if (CONST.GAME_MODE == GameMode.Tutorial && tutorial_manager != null)
                ForceTrickEnd();
            gPause = true;
            SpriteToolkitSettings.MultiTouchEnabled = false;
            SetAnimationsEnabled(false);
            if (m_shadowAnimation != null && ShadowType == eShadowType.Mesh)
                m_shadowAnimation.enabled = false;
            CancelInvoke(nameof(releaseLock));
        }
        else
        {
            gPause = false;
            SpriteToolkitSettings.MultiTouchEnabled = true;
            SetAnimationsEnabled(true);
            if (m_shadowAnimation != null && ShadowType == eShadowType.Mesh)
                m_shadowAnimation.enabled = true;
            if (isPlaying)
            {
                CancelInvoke(nameof(releaseLock));
                Invoke(nameof(releaseLock), ClipLength(nextAnim));
            }
        }
    }

    /// <summary>One second of a count-down clock; true when the clock has reached 0 before this tick.</summary>
    bool CountDown()
    {
        if (gTime <= 0)
            return true;
        gTime = Mathf.Max(gTime - 1, 0);
        if (gTime <= BEEP_FROM)
        {
            PlayBeep();
            SetTimerColor(TIMER_WARNING);
        }
        else
        {
            SetTimerColor(TIMER_NORMAL);
        }
        ShowTime(gTime);
        return false;
    }

    /// <summary>Career and multiplayer count-down, every second.</summary>
    void update_time()
    {
        if (gPause)
            return;
        if (!CountDown() || !CanTimerEnd())
            return;
        CONST.GAME_STATE = GameState.ENDING;
        CancelInvoke(nameof(update_time));
        gMode = eGameMode.roundend;
        OnEndGame();
        CancelInvoke(nameof(ForceExit));
        Invoke(nameof(ForceExit), FORCE_EXIT_DELAY);
    }

    /// <summary>Free skate count-up, every second, up to an hour.</summary>
    void update_time_free_mode()
    {
        if (gPause)
            return;
        gTime = Mathf.Min(gTime + 1, FREE_MODE_MAX_TIME);
        ShowTime(gTime);
    }

    /// <summary>The tutorial's one-second clock, a repeating call by this name; the end-round step cancels it.</summary>
    public const string TUTORIAL_CLOCK = nameof(update_time_tutorial);

    void update_time_tutorial()
    {
        if (gPause || tutorial_manager == null || tutorial_manager.GetCurrentObjective() == null)
            return;
        if (gTime <= 0)
        {
            CancelInvoke(nameof(update_time_tutorial));
            tutorial_manager.ForceTaskTermination();
            return;
        }
        CountDown();
    }

    void update_time_tournament()
    {
        var controller = SkateboardTournamentController.Instance;
        if (gPause || controller == null || !controller.roundStart)
            return;
        if (CountDown() && CanTimerEnd())
        {
            CONST.GAME_STATE = GameState.ENDING;
            CancelInvoke(nameof(update_time_tournament));
            gMode = eGameMode.roundend;
            Invoke(nameof(EndTournament), END_TOURNAMENT_DELAY);
        }
        // A brov's live ranking follows every tick past the first check.
        if (CONST.GAME_MODE == GameMode.Tournament)
            controller.UpdatedGameplayLeaderboardEntries(score_script?.TotalScore ?? 0, m_skaterBase);
    }

    /// <summary>The clock may end the run now: by the tuning switch, with no open combo, or while a landing banks.</summary>
    public bool CanTimerEnd() =>
        Tuning.CanGameEndDuringTrick || score_script == null || score_script.CurrentComboTotal == 0 || score_script.DelayingTrick;

    /// <summary>At time-up only time-up and objective messages stay queued.</summary>
    void OnEndGame() => ClearScoringMessages(TIME_UP_KEPT_MESSAGES);

    /// <summary>Each frame of the round end: force tricks to end, then the round-end clip once the skater stands level.</summary>
    public void end_game()
    {
        CONST.GAME_STATE = GameState.ENDING;
        if (myStat != SkaterStates.Idle || inAir || isGrind)
        {
            ForceTrickEnd();
            return;
        }
        if (!isReadyToEnd)
            return;
        OnRoundEnd();
        if (CONST.GAME_MODE != GameMode.Tutorial)
        {
            score_script?.end_game();
            PlaySfx(SkatingSoundHandler.eSfxSound.END_FX);
            Invoke(nameof(exit_game), EXIT_DELAY);
        }
    }

    public void OnRoundEnd()
    {
        if (ShadowType == eShadowType.Blob)
            toggle_shadow(false);
        isExiting = true;
        PushCommand(SkaterStates.RoundEnd);
    }

    /// <summary>Ends whatever trick is running: balances get their end, everything else idles.</summary>
    public void ForceTrickEnd()
    {
        if (isBalance)
        {
            var d = m_currentTrickDefinition;
            bool plantEnded = false;
            if (d == null || string.IsNullOrEmpty(d.TrickEndName))
            {
                switch (myStat)
                {
                    case SkaterStates.NoseManual:
                        PushBalanceEnd(SkaterStates.NoseManualEnd);
                        break;
                    case SkaterStates.Manual:
                        PushBalanceEnd(SkaterStates.ManualEnd);
                        break;
                    case SkaterStates.Handplant:
                    case SkaterStates.Eggplant:
                        EndPlant();
                        plantEnded = true;
                        break;
                }
            }
            else
            {
                PushBalanceEnd(d.TrickEndName);
                if (d.TrickType == eTrickType.plant)
                    mySpeed = PLANT_END_SPEED;
            }
            if (!plantEnded)
                isBalance = false;
            manualTrick = SkaterStates.None;
            return;
        }

        if (myStat != SkaterStates.HandplantEnd && myStat != SkaterStates.EggplantEnd)
        {
            animOverride = CommandLevel.Any;
            PushCommand(inAir ? SkaterStates.IdleAirCommand : SkaterStates.Idle);
            return;
        }

        // A plant end: finish the plant at once and put the skater back on the ground behind the rail top.
        plantTrick = SkaterStates.None;
        isPlant = false;
        isBalance = false;
        mySpeed = PLANT_END_SPEED;
        score_script?.DoTricklistPerfect();
        var proxy = m_trans!;
        proxy.position -= proxy.forward * Tuning.PlantTeleportOffset;
        if (Ray(proxy.position + proxy.up * PLANT_GROUND_RAISE, -proxy.up, PLANT_GROUND_RAY, out plantGroundHit))
        {
            proxy.position = plantGroundHit.point;
            proxy.rotation = Quaternion.FromToRotation(proxy.up, plantGroundHit.normal) * proxy.rotation;
            sr2_trans!.rotation = proxy.rotation;
        }
        proxy.Rotate(Vector3.up, HALF_TURN, Space.Self);
        transform.rotation = proxy.rotation;
        g_trans!.position = proxy.position;
    }

    void PushBalanceEnd(string aEnd)
    {
        isOkToInterrupt = true;
        PushCommand(aEnd);
        score_script?.DoTricklistPerfect();
    }

    /// <summary>Leaves the level: types the results, reports the coins, and loads the dashboard.</summary>
    public void exit_game()
    {
        CancelInvoke(nameof(ForceExit));
        var results = CurrentPlayerResults;
        if (results != null)
        {
            if (CONST.GAME_MODE == GameMode.Career)
                results.resultsType = eResultsType.CAREER;
            else if (CONST.GAME_MODE == GameMode.FreeSkate)
                results.resultsType = eResultsType.FREESKATE;
        }
        if (!WendroSettings.SafeOfflineMode)
            SendCoinEvents();
        if (WendroSettings.SafeForceCareerScore != -1 && results != null)
            results.score = WendroSettings.SafeForceCareerScore;
        EndLevel();
        SpriteToolkitSettings.MultiTouchEnabled = false;
        UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIDashboard);
    }

    /// <summary>The design-event name of a coin count: the count in tens of thousands, rounded half to even.</summary>
    public static string CoinEventName(string aPrefix, long aCoins) =>
        aPrefix + ((long)Math.Round(aCoins / 10000.0, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_EXP";

    /// <summary>Time-up without the skater coming to rest: leave anyway.</summary>
    public void ForceExit()
    {
        Time.timeScale = 1f;
        isExiting = true;
        score_script?.end_game();
        exit_game();
    }

    void EndTournament()
    {
        ClearScoringMessages(TIME_UP_KEPT_MESSAGES);
        TellTournament(SkateboardTournamentController.MSG_END_ROUND);
    }

    void onTutorialCompleted(eTutorialType aType)
    {
        if (aType != eTutorialType.in_game)
            return;
        CONST.GAME_MODE = GameMode.UnDefine;
        UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIDashboard);
    }

    void ShowTime(int aSeconds)
    {
        if (score_script != null)
            score_script.TimeText = SkateUtils.Utils.getFormattedTime(aSeconds, false);
    }

    void SetTimerColor(Color aColor)
    {
        if (score_script != null)
            score_script.color_timer = aColor;
    }
}
