using Kickturn.Engine;
using static SkatingSoundHandler;
using Random = Kickturn.Engine.Random;

// Commands and the animation state machine: a command string becomes a state (myStat), a clip (nextAnim),
// a priority level (animOverride) and a lock (isOkToInterrupt) that holds until releaseLock.
public partial class SkatingEngine
{
    /// <summary>A built-in command: the state it starts and its priority level.</summary>
    readonly record struct CommandEntry(string State, int Level);

    static readonly Dictionary<string, CommandEntry> s_commandTable = BuildCommandTable();

    // Lifts of the built-in states, in units per second (applied once, times the frame time).
    const float OLLIE_LIFT = 72f;
    const float HIGH_OLLIE_LIFT = 120f;
    const float SHOVEIT_LIFT = 90f;
    const float LATE_POP_LIFT = 72f;
    const float HIGH_OLLIE_POP = 5f;
    const float SHOVEIT_SLOW_POP = 4.5f;
    const float SHOVEIT_MIN_SPEED = 0.5f;
    const float BAIL_LOCK_TIME = 1.3f;
    const float BORED_AFTER = 10f;
    const float GROUND_TRICK_MIN_SPEED = 0.5f;
    const float DEFAULT_BLEND = 0.2f;

    static SkateboardTricksDatabase Tricks => SkateboardTricksDatabase.Instance;

    /// <summary>The animation the clip lengths and times are read from: the special-mode skater's while it shows.</summary>
    public Animation? CurrentAnimation => ShouldShowEgo ? ego_skater_animation : skater_animation;

    /// <summary>Runs a command from the controls.</summary>
    public void PushCommand(string aCommand)
    {
        sCommand = aCommand;
        push_command();
    }

    /// <summary>Runs the command in <see cref="sCommand"/>: a trick-table ID first, else a built-in command.</summary>
    public void push_command()
    {
        var command = sCommand;
        if (BroadcastCommand != null && command != null)
            BroadcastCommand(command);

        var definition = Tricks.GetTrickDefinition(command);
        if (definition != null)
            play_animation(command!, definition.AnimLevel);
        else if (command != null && s_commandTable.TryGetValue(command, out var entry))
            play_animation(entry.State, entry.Level);
        else
            Debug.LogWarning("Invalid command:" + command);

        sCommand = "none";
    }

    /// <summary>Starts a trick chosen from the trick table by the controls.</summary>
    public void TryDoTrick(SkateboardTrickDefinition? aDefinition)
    {
        if (aDefinition == null)
            return;
        sCommand = aDefinition.ID;
        play_animation(aDefinition.ID, aDefinition.AnimLevel);
    }

    public bool IsDoingPlantAnimation() =>
        myStat.StartsWith("trickBL", StringComparison.Ordinal) || myStat.StartsWith("trickBR", StringComparison.Ordinal) ||
        m_currentTrick?.TrickType == eTrickType.plant;

    public bool IsDoingTrick(eTrickType aTrickType) => m_currentTrick != null && m_currentTrick.TrickType == aTrickType;

    void play_animation(string anim, int animLevel)
    {
        // A table trick past its chaining point may be interrupted by anything.
        if (m_currentTrick != null && m_currentTrick.ChainableTimeNorm >= 0f)
        {
            var state = CurrentAnimation?[m_currentTrick.Anim];
            if (state != null && state.normalizedTime >= m_currentTrick.ChainableTimeNorm)
            {
                isOkToInterrupt = true;
                animOverride = 0;
            }
        }
        if (!isOkToInterrupt)
            return;
        if (anim != "brake")
            ResetModelOffsets(Vector3.zero);
        blendFactor = DEFAULT_BLEND;
        if (animLevel < animOverride)
            return;

        CancelInvoke(nameof(latePop));
        CancelInvoke(nameof(releaseLock));
        isPlaying = false;
        animOverride = animLevel;
        m_timeSinceLastAnimation = 0f;

        var definition = Tricks.GetTrickDefinition(anim);
        if (definition != null)
        {
            LoadTrickDefinition(anim);
            m_currentTrickDefinition = definition;
            return;
        }
        m_currentTrickDefinition = null;
        m_currentTrick = null;
        ApplyBuiltInState(anim);
    }

    void ApplyBuiltInState(string anim)
    {
        switch (anim)
        {
            case "idle":
                SetState(eTrickType.none, "idle", "idle", "land");
                isOkToInterrupt = true;
                animOverride = 1;
                elapsedTime = Time.time;
                break;
            case "idle_air":
            {
                bool fromGround = animClass == "land";
                SetState(eTrickType.none, "idleair", "air_idle2", "air");
                isOkToInterrupt = true;
                animOverride = 1;
                if (fromGround)
                    Score("idleair");
                break;
            }
            case "boredA":
            case "boredB":
            case "boredC":
                SetState(eTrickType.none, anim, anim, "land");
                isOkToInterrupt = true;
                ReleaseAfter(ClipLength(anim));
                animOverride = 0;
                elapsedTime = Time.time;
                break;
            case "lean_forward":
                m_trickType = eTrickType.none;
                animClass = "land";
                isOkToInterrupt = true;
                if (myStat != "lean_forward")
                {
                    myStat = "lean_forward";
                    nextAnim = "lean_forward";
                }
                break;
            case "lean_back":
                SetState(eTrickType.none, "lean_back", "crouch", "land");
                isOkToInterrupt = true;
                break;
            case "lean_left":
                SetState(eTrickType.none, "lean_left", LeanClip(isSwitched ? "right" : "left"), "land");
                isOkToInterrupt = true;
                break;
            case "lean_right":
                SetState(eTrickType.none, "lean_right", LeanClip(isSwitched ? "left" : "right"), "land");
                isOkToInterrupt = true;
                break;
            case "push":
                SetState(eTrickType.none, "push", "push_cycle", "land");
                isOkToInterrupt = true;
                ReleaseAfter(ClipLength("push_cycle"));
                PlaySound(eSkatingSound.PUSH_FX);
                break;
            case "brake":
                m_trickType = eTrickType.none;
                animClass = "land";
                if (mySpeed > 0f)
                {
                    myStat = "brake";
                    nextAnim = "brake";
                    isOkToInterrupt = false;
                    ReleaseAfter(ClipLength("brake"));
                    if (mySpeed > CONST.MIN_SPEDD_BREAK_FX && m_playerControls != null && !m_playerControls.firstBrake)
                    {
                        m_playerControls.firstBrake = true;
                        PlaySound(eSkatingSound.BRAKE_FX);
                    }
                }
                break;
            case "crouch":
                SetState(eTrickType.none, "crouch", "crouch", "land");
                isOkToInterrupt = true;
                crouchTime = Time.time;
                break;
            case "bounce":
                SetState(eTrickType.none, "bounce", "bouncewall", "land");
                isOkToInterrupt = false;
                ReleaseAfter(ClipLength("bouncewall"), playing: false);
                break;
            case "land":
                SetState(eTrickType.none, "land", "land", "land");
                isOkToInterrupt = false;
                ReleaseAfter(ClipLength("land") * 0.5f);
                break;
            case "offbalanceR":
                LockedGroundState("offbalanceR", "offbalance_right");
                break;
            case "offbalanceL":
                LockedGroundState("offbalanceL", "offbalance_left");
                break;
            case "revert":
                LockedGroundState("revert", "push_reverse_end");
                break;
            case "ollie":
                TrickState("ollie", "ollie_up", locks: false, ClipLength("ollie_up"));
                LiftUnlessRamp(OLLIE_LIFT);
                PlaySound(eSkatingSound.OLLIE_FX);
                break;
            case "trick4U":
                TrickState("trick4U", "ollie_up", locks: false, release: null);
                pop = HIGH_OLLIE_POP;
                LiftUnlessRamp(HIGH_OLLIE_LIFT);
                PlaySound(eSkatingSound.OLLIE_FX);
                break;
            case "trick4D":
                TrickState("trick4D", "nollie", locks: true, ClipLength("nollie"));
                LiftUnlessRamp(OLLIE_LIFT);
                PlaySound(eSkatingSound.OLLIE_FX);
                break;
            case "trick4R":
                TrickState("trick4R", "popshoveit_FS", locks: true, ClipLength("popshoveit_FS") - 0.25f);
                pop = ShoveItPop();
                LiftUnlessRamp(SHOVEIT_LIFT);
                break;
            case "trick4L":
                TrickState("trick4L", "popshoveit_BS", locks: true, ClipLength("popshoveit_BS") - 0.25f);
                pop = ShoveItPop();
                LiftUnlessRamp(SHOVEIT_LIFT);
                break;
            case "trick3":
                FlipState("trick3", "kick_kickflip", locks: false, ClipLength("kick_kickflip") - 0.5f);
                break;
            case "trick3U":
                FlipState("trick3U", "kick_nollie_kickflip", locks: true, ClipLength("kick_nollie_kickflip") - 0.25f);
                break;
            case "trick3R":
                FlipState("trick3R", "kick_nollie_heelflip", locks: true, ClipLength("kick_nollie_heelflip") - 0.25f);
                break;
            case "trick3L":
                FlipState("trick3L", "kick_heelflip", locks: false, ClipLength("kick_heelflip") - 0.25f);
                break;
            case "trick3D":
                FlipState("trick3D", "kick_impossible", locks: false, ClipLength("kick_impossible"));
                break;
            case "trick1":
                GrabState("trick1", "grab_method_start");
                break;
            case "trick1U":
                GrabState("trick1U", "grab_rocket_start");
                break;
            case "trick1D":
                GrabState("trick1D", "grab_japan_start");
                break;
            case "trick1L":
                GrabState("trick1L", "grab_judo_start");
                break;
            case "trick1R":
                GrabState("trick1R", "grab_stalefish_start");
                break;
            case "trick1_end":
                GrabEndState("trick1_end", "method_air_end");
                break;
            case "trick1U_end":
                GrabEndState("trick1U_end", "rocket_air_end");
                break;
            case "trick1D_end":
                GrabEndState("trick1D_end", "air_idle2");
                break;
            case "trick1L_end":
                GrabEndState("trick1L_end", "judo_end");
                break;
            case "trick1R_end":
                GrabEndState("trick1R_end", "stalefish_end");
                break;
            case "trick1G":
                GroundTrickState("trick1G", "boneless", 2f, 0.5f, sound: false);
                break;
            case "trick1GL":
                GroundTrickState("trick1GL", "NoComply", 1.5f, 0.4f, sound: true);
                break;
            case "trick1GR":
                GroundTrickState("trick1GR", "jump_fingerflip", 1.5f, 0.5f, sound: true);
                break;
            case "trick1GU":
                HighGroundTrickState("trick1GU", "newairwalk");
                break;
            case "trick1GD":
                HighGroundTrickState("trick1GD", "benihana");
                break;
            case "trickBU":
                ManualState("trickBU", "balance_nose_manual");
                break;
            case "trickBD":
                ManualState("trickBD", "balance_manual");
                break;
            case "trickBL":
                PlantState("trickBL", "Handplant_Start");
                break;
            case "trickBR":
                PlantState("trickBR", "Eggplant_Start");
                break;
            case "trickBU_end":
                ManualEndState("trickBU_end", "nose_manual_end");
                break;
            case "trickBD_end":
                ManualEndState("trickBD_end", "manual_end");
                break;
            case "trickBL_end":
                PlantEndState("trickBL_end", "Handplant_End");
                break;
            case "trickBR_end":
                PlantEndState("trickBR_end", "Eggplant_End");
                break;
            case "bail":
                BailState();
                break;
            case "roundend":
                SetState(eTrickType.none, "roundend", "game_end", "land");
                isOkToInterrupt = false;
                ReleaseAfter(ClipLength("game_end"));
                if (mySpeed > 0f)
                    mySpeed = 0.2f;
                Debug.Log("roundend");
                break;
        }
    }

    void SetState(eTrickType aType, string aState, string aClip, string aClass)
    {
        m_trickType = aType;
        myStat = aState;
        nextAnim = aClip;
        animClass = aClass;
    }

    void LockedGroundState(string aState, string aClip)
    {
        SetState(eTrickType.none, aState, aClip, "land");
        isOkToInterrupt = false;
        ReleaseAfter(ClipLength(aClip));
    }

    /// <param name="locks">The state takes the lock (isOkToInterrupt false).</param>
    /// <param name="release">Seconds until releaseLock, or null for none.</param>
    void TrickState(string aState, string aClip, bool locks, float? release)
    {
        SetState(eTrickType.trick, aState, aClip, "both");
        isOkToInterrupt = !locks;
        if (release.HasValue)
            ReleaseAfter(release.Value);
        Score(aState);
    }

    void FlipState(string aState, string aClip, bool locks, float release)
    {
        TrickState(aState, aClip, locks, release);
        isTrick = true;
        PlaySound(eSkatingSound.OLLIE_FX);
    }

    void GrabState(string aState, string aClip)
    {
        SetState(eTrickType.grab, aState, aClip, "both");
        Score(aState);
        isTrick = true;
        StartGrabClock();
    }

    void GrabEndState(string aState, string aClip)
    {
        SetState(eTrickType.none, aState, aClip, "both");
        isOkToInterrupt = true;
        float length = ClipLength(aClip);
        ReleaseAfter(length, playing: false);
        isTrick = false;
        CancelInvoke(nameof(calculate_grab_time));
        Invoke(nameof(calculate_grab_time), length);
    }

    void GroundTrickState(string aState, string aClip, float aPop, float aLatePop, bool sound)
    {
        TrickState(aState, aClip, locks: true, ClipLength(aClip));
        pop = aPop;
        Invoke(nameof(latePop), aLatePop);
        if (mySpeed <= 0f)
            mySpeed = GROUND_TRICK_MIN_SPEED;
        if (sound)
            PlaySound(eSkatingSound.OLLIE_FX);
    }

    void HighGroundTrickState(string aState, string aClip)
    {
        TrickState(aState, aClip, locks: true, ClipLength(aClip));
        pop = 4f;
        Lift(OLLIE_LIFT);
        PlaySound(eSkatingSound.OLLIE_FX);
    }

    void ManualState(string aState, string aClip)
    {
        SetState(eTrickType.manual, aState, aClip, "land");
        Score(aState);
        isBalance = true;
    }

    void PlantState(string aState, string aClip)
    {
        SetState(eTrickType.plant, aState, aClip, "land");
        isOkToInterrupt = false;
        Score(aState);
        mySpeed = 0f;
        isBalance = true;
        toggle_shadow(false);
    }

    void ManualEndState(string aState, string aClip)
    {
        SetState(eTrickType.none, aState, aClip, "land");
        isOkToInterrupt = false;
        ReleaseAfter(ClipLength(aClip));
        isBalance = false;
        PlaySound(eSkatingSound.LAND_FX);
    }

    void PlantEndState(string aState, string aClip)
    {
        SetState(eTrickType.plant_end, aState, aClip, "land");
        isOkToInterrupt = false;
        float length = ClipLength(aClip);
        ReleaseAfter(length);
        isPlant = true;
        isBalance = false;
        plantTrick = "none";
        PlaySound(eSkatingSound.LAND_FX);
        CancelInvoke(nameof(active_shadow));
        Invoke(nameof(active_shadow), length);
    }

    void BailState()
    {
        if (myStat != "bail")
        {
            myStat = "bail";
            CancelInvoke(nameof(InvokeFadeOutBail));
            ui_script?.bailFadeInOut?.SetFadeIn(regularBailFadeTime);
            isMoving = false;
            isOkToInterrupt = false;
            isPlaying = true;
            m_trickType = eTrickType.none;
            nextAnim = Random.Range(1, 3) == 1 ? "bailA" : "bailB";
            CancelInvoke(nameof(releaseLock));
            Invoke(nameof(releaseLock), BAIL_LOCK_TIME);
            PlaySound(eSkatingSound.BAIL_FX);
            animClass = "land";
            toggle_shadow(false);
        }
        CONST.GAME_STATE = GameState.RESTARTING;
    }

    // Whole literals, not joined: leaning runs every frame a steering key is held.
    string LeanClip(string aSide) => aSide == "left"
        ? (mySpeed > 0f ? "lean_left" : "kickturn_left_start")
        : (mySpeed > 0f ? "lean_right" : "kickturn_right_start");

    float ShoveItPop() => mySpeed > SHOVEIT_MIN_SPEED ? Mathf.Max(Tuning.GlobalMaxOllie, userProfileOllie) : SHOVEIT_SLOW_POP;

    void StartGrabClock()
    {
        grabStartAt = Time.time;
        hasGrabStarted = true;
    }

    /// <summary>Schedules releaseLock; a locked clip also marks itself playing.</summary>
    void ReleaseAfter(float aSeconds, bool playing = true)
    {
        if (playing)
            isPlaying = true;
        CancelInvoke(nameof(releaseLock));
        Invoke(nameof(releaseLock), Mathf.Max(0f, aSeconds));
    }

    void Score(string aState) => score_script?.compute_base_score(aState);

    /// <summary>Moves the movement proxy up along its own up axis by the rate times this frame's time.</summary>
    void Lift(float aRate)
    {
        if (m_trans != null)
            m_trans.position += m_trans.up * (aRate * DeltaTime);
    }

    void LiftUnlessRamp(float aRate)
    {
        if (!IsGoingUpRamp)
            Lift(aRate);
    }

    void ResetModelOffsets(Vector3 aLocalPosition)
    {
        if (skater_mesh != null) skater_mesh.localPosition = aLocalPosition;
        if (board_mesh != null) board_mesh.localPosition = aLocalPosition;
        if (ego_skater_mesh != null) ego_skater_mesh.localPosition = aLocalPosition;
        if (ego_board_mesh != null) ego_board_mesh.localPosition = aLocalPosition;
    }

    /// <summary>Length of a clip in the current animation; 0 when the model lacks it.</summary>
    float ClipLength(string aClip) => CurrentAnimation?[aClip]?.length ?? 0f;

    void LoadTrickDefinition(string aID)
    {
        var d = Tricks.GetTrickDefinition(aID);
        if (d == null)
            return;
        if (nextAnim == prevAnim)
        {
            releaseLock();
            blend_animations();
        }
        m_currentTrick = d;
        m_trickType = d.TrickType;
        isOkToInterrupt = d.IsOkToInterrupt;
        blendFactor = d.CrossFadeBlendFactor;
        if (d.AnimOveride != -1)
            animOverride = d.AnimOveride;
        if (d.ElapseTime)
            elapsedTime = Time.time;
        if (d.IsPlaying)
            isPlaying = true;
        if (d.HideShadow)
            toggle_shadow(false);
        if (d.SpeedCap != -1f)
            mySpeed = d.SpeedCap;

        myStat = d.ID;
        nextAnim = d.Anim;
        animClass = d.AnimClass.ToString();

        if (d.Pop != 0f)
            pop = d.Pop;
        if (d.LatePop != 0f)
            Invoke(nameof(latePop), d.LatePop);
        if (d.NotGoingUpRampDeltaTimeTeleport != 0f && !IsGoingUpRamp)
            Lift(d.NotGoingUpRampDeltaTimeTeleport * 60f);
        if (d.DeltaTimeTeleport != 0f)
            Lift(d.DeltaTimeTeleport * 60f);
        if (d.NegativeSpeedMinSpeed != 0f && mySpeed < 0f)
            mySpeed = d.NegativeSpeedMinSpeed;
        if (d.BasePoints > 0)
            Score(myStat);

        switch (d.Sparks)
        {
            case eSparkType.wood:
                SetWoodChips(true);
                break;
            case eSparkType.back:
                add_spark(1);
                break;
            case eSparkType.front:
                add_spark(0);
                break;
        }
        switch (d.OffsetType)
        {
            case eOffsetType.bodyToFrontTrucks:
                ResetModelOffsets(bodyToFrontTrucksOffset);
                break;
            case eOffsetType.bodyToRearTrucks:
                ResetModelOffsets(bodyToRearTrucksOffset);
                break;
        }

        switch (d.TrickType)
        {
            case eTrickType.grab:
                isTrick = true;
                StartGrabClock();
                break;
            case eTrickType.grind:
                isGrind = true;
                break;
            case eTrickType.manual:
            case eTrickType.plant:
                isBalance = true;
                break;
            case eTrickType.trick:
                isTrick = true;
                break;
            case eTrickType.grab_end:
                m_trickType = eTrickType.none;
                isTrick = false;
                CancelInvoke(nameof(calculate_grab_time));
                Invoke(nameof(calculate_grab_time), ClipLength(d.Anim));
                break;
            case eTrickType.plant_end:
                isBalance = false;
                plantTrick = "";
                break;
            case eTrickType.manual_end:
                isBalance = false;
                break;
            case eTrickType.ollietrick:
                isTrick = true;
                if (myStat.ToLowerInvariant().Contains("shoveit"))
                    pop = ShoveItPop();
                break;
        }

        if (d.ReleaseLock == 0f)
            CancelInvoke(nameof(releaseLock));
        else if (d.ReleaseLock > 0f)
        {
            CancelInvoke(nameof(releaseLock));
            Invoke(nameof(releaseLock), ClipLength(d.Anim) * d.ReleaseLock);
        }
        if (d.Sound != eSkatingSound.NONE)
            PlaySound(d.Sound);
    }

    /// <summary>Ends the running locked state; also reached by name as a delayed call.</summary>
    public void releaseLock()
    {
        CancelInvoke(nameof(releaseLock));
        if (isBalance)
            release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode._2);
        if (isPlant && m_trickType == eTrickType.plant_end)
            release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode.noBail);
        if (m_bailType == eBailType.glitch)
        {
            m_playerControls?.ResetControls();
            mySpeed = 0f;
            isRestarting = true;
            restart();
        }
        if (myStat != "roundend")
        {
            if (m_bailType == eBailType.good)
                m_playerControls?.ResetControls();
            if (myStat == "trick4R" && !inAir)
            {
                Score(myStat);
                score_script?.DoTricklistPerfect();
            }
            else if (myStat == "trick4L")
            {
                Score(myStat);
            }
            isPlaying = false;
            isTrick = false;
            isOkToInterrupt = true;
            isPlant = false;
            animOverride = 0;
            m_currentTrick = null;
            if (inAir)
                PushCommand("idle_air");
            else if (!isGrind)
                PushCommand("idle");
        }
        m_bailType = eBailType.none;
    }

    /// <summary>Cross-fades every model to <see cref="nextAnim"/> when it changed; every frame.</summary>
    public void blend_animations()
    {
        if (nextAnim == prevAnim)
            return;
        if (prevAnim == "Handplant_End" || prevAnim == "Eggplant_End")
            blendFactor = 0f;
        prevAnim = nextAnim;
        ApplyStateToAnimations();
        m_prevTrickDefinition = m_currentTrickDefinition;

        var shadowAnimation = m_shadowAnimation;
        if (shadowAnimation != null && ShadowType == eShadowType.Mesh)
        {
            var shadowState = shadowAnimation[nextAnim];
            if (shadowState != null)
            {
                if (shadowState.normalizedTime > 0f && m_trickType != eTrickType.none)
                    shadowAnimation.Stop(nextAnim);
                var source = CurrentAnimation?[nextAnim];
                if (source != null)
                    shadowState.speed = source.speed;
                shadowAnimation.CrossFade(nextAnim, blendFactor);
            }
        }
    }

    /// <summary>Hands <see cref="nextAnim"/> to the four models.</summary>
    public void ApplyStateToAnimations()
    {
        for (int i = 0; i < m_animationManagers.Count; i++)
        {
            var animation = m_animationManagers[i]?.m_animation;
            var state = animation?[nextAnim];
            if (animation == null || state == null)
                continue;
            // A repeated trick restarts from its first frame.
            if (state.normalizedTime > 0f && m_trickType == eTrickType.trick)
                animation.Stop(nextAnim);
            state.layer = 0;
            bool snapBoard = m_prevTrickDefinition != null && m_prevTrickDefinition.ForceEndKeyframe &&
                             (i == (int)eModelIndex.board_root || i == (int)eModelIndex.ego_board_root);
            animation.CrossFade(nextAnim, snapBoard ? 0f : blendFactor);
        }
    }

    public void SetAnimationsEnabled(bool aEnabled)
    {
        foreach (var manager in m_animationManagers)
        {
            var animation = manager?.m_animation;
            if (animation != null)
                animation.enabled = aEnabled;
        }
    }

    /// <summary>Idle, standing still, for more than 10 s: one of the bored clips.</summary>
    public void update_bored_animation()
    {
        if (myStat != "idle" || mySpeed > 0f || Time.time - elapsedTime <= BORED_AFTER)
            return;
        animOverride = 0;
        switch (Random.Range(1, 4))
        {
            case 1: PushCommand("boredA"); break;
            case 2: PushCommand("boredB"); break;
            default: PushCommand("boredC"); break;
        }
    }

    /// <summary>The skater leaves the ground.</summary>
    public void check_animation()
    {
        if (animClass == "land" && myStat != "bail")
        {
            if (isBalance)
            {
                release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode._2);
                score_script?.DoTricklistPerfect();
            }
            isOkToInterrupt = true;
            animOverride = 0;
            blendFactor = DEFAULT_BLEND;
            PushCommand("idle_air");
        }
        inAir = true;
    }

    /// <summary>Delayed call at a grab's end: keeps the run's longest grab.</summary>
    void calculate_grab_time()
    {
        if (!hasGrabStarted)
            return;
        hasGrabStarted = false;
        float held = Time.time - grabStartAt;
        var results = CurrentPlayerResults;
        Debug.Log("Grab End time-> " + held);
        if (results != null && held > results.LONGEST_GRAB)
            results.LONGEST_GRAB = Mathf.RoundToInt(held);
        Debug.Log("Grab Time-> " + (results?.LONGEST_GRAB ?? 0));
    }

    /// <summary>Delayed call of the ground tricks: one late upward push.</summary>
    void latePop()
    {
        Lift(LATE_POP_LIFT);
        CancelInvoke(nameof(latePop));
    }

    static Dictionary<string, CommandEntry> BuildCommandTable()
    {
        var table = new Dictionary<string, CommandEntry>(StringComparer.Ordinal);
        void Same(int level, params string[] names)
        {
            foreach (var name in names)
                table[name] = new CommandEntry(name, level);
        }
        Same(1, "idle", "boredA", "boredB", "boredC", "idle_air");
        Same(2, "lean_forward", "lean_back", "lean_left", "lean_right");
        table["up"] = new CommandEntry("push", 3);
        table["down"] = new CommandEntry("brake", 3);
        Same(4, "crouch");
        Same(5, "bounce");
        table["trick4"] = new CommandEntry("ollie", 5);
        Same(5, "trick4D");
        table["trick4U"] = new CommandEntry("ollie", 6);
        Same(6, "trick4L", "trick4R");
        Same(6, "trick1", "trick1U", "trick1D", "trick1L", "trick1R");
        Same(6, "trick3", "trick3U", "trick3D", "trick3L", "trick3R");
        Same(7, "trick1_end", "trick1U_end", "trick1D_end", "trick1L_end", "trick1R_end");
        Same(7, "trick1G", "trick1GU", "trick1GD", "trick1GL", "trick1GR");
        Same(8, "land", "offbalanceR", "offbalanceL", "revert");
        Same(9, "trickBU", "trickBD", "trickBL", "trickBR");
        Same(10, "trickBU_end", "trickBD_end", "trickBL_end", "trickBR_end");
        Same(20, "bail");
        Same(100, "roundend");
        return table;
    }
}
