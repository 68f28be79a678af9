using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;
using static SkatingSoundHandler;
using Random = Kickturn.Engine.Random;

// Commands and the animation state machine: a command string becomes a state (myStat), a clip (nextAnim),
// a priority level (animOverride) and a lock (isOkToInterrupt) that holds until releaseLock. The command
// table and the built-in states are in SkatingEngine.StateTable.cs.
public partial class SkatingEngine
{
    /// <summary>The late push up of the ground grabs, in units per second (applied once, times the frame time).</summary>
    const float LATE_POP_LIFT = 72f;
    /// <summary>Seconds standing idle before a bored clip plays.</summary>
    const float BORED_AFTER = 10f;
    /// <summary>Cross-fade seconds of a clip change unless a trick sets its own.</summary>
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
            Debug.LogWarning($"Invalid command:{command}");

        sCommand = SkaterStates.None;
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
        myStat.StartsWith(SkaterStates.Handplant, StringComparison.Ordinal) || myStat.StartsWith(SkaterStates.Eggplant, StringComparison.Ordinal) ||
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
                animOverride = CommandLevel.Any;
            }
        }
        if (!isOkToInterrupt)
            return;
        if (anim != SkaterStates.Brake)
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

    /// <summary>Starts the built-in state named <paramref name="anim"/> from the state table; any other name starts nothing.</summary>
    void ApplyBuiltInState(string anim)
    {
        if (!s_builtInStates.TryGetValue(anim, out var state))
            return;
        if (state.Enter != null)
            state.Enter(this);
        else
            EnterState(state);
    }

    void SetState(eTrickType aType, string aState, string aClip, string aClass)
    {
        m_trickType = aType;
        myStat = aState;
        nextAnim = aClip;
        animClass = aClass;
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
            Lift(d.NotGoingUpRampDeltaTimeTeleport * TUNED_FRAME_RATE);
        if (d.DeltaTimeTeleport != 0f)
            Lift(d.DeltaTimeTeleport * TUNED_FRAME_RATE);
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
        if (myStat != SkaterStates.RoundEnd)
        {
            if (m_bailType == eBailType.good)
                m_playerControls?.ResetControls();
            if (myStat == SkaterStates.FrontsideShoveIt && !inAir)
            {
                Score(myStat);
                score_script?.DoTricklistPerfect();
            }
            else if (myStat == SkaterStates.BacksideShoveIt)
            {
                Score(myStat);
            }
            isPlaying = false;
            isTrick = false;
            isOkToInterrupt = true;
            isPlant = false;
            animOverride = CommandLevel.Any;
            m_currentTrick = null;
            if (inAir)
                PushCommand(SkaterStates.IdleAirCommand);
            else if (!isGrind)
                PushCommand(SkaterStates.Idle);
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
        if (myStat != SkaterStates.Idle || mySpeed > 0f || Time.time - elapsedTime <= BORED_AFTER)
            return;
        animOverride = CommandLevel.Any;
        switch (Random.Range(1, 4))
        {
            case 1: PushCommand(SkaterStates.BoredA); break;
            case 2: PushCommand(SkaterStates.BoredB); break;
            default: PushCommand(SkaterStates.BoredC); break;
        }
    }

    /// <summary>The skater leaves the ground.</summary>
    public void check_animation()
    {
        if (animClass == SkaterStates.GroundClass && myStat != SkaterStates.Bail)
        {
            if (isBalance)
            {
                release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode._2);
                score_script?.DoTricklistPerfect();
            }
            isOkToInterrupt = true;
            animOverride = CommandLevel.Any;
            blendFactor = DEFAULT_BLEND;
            PushCommand(SkaterStates.IdleAirCommand);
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
        Debug.LogDebug($"Grab End time-> {held}");
        if (results != null && held > results.LONGEST_GRAB)
            results.LONGEST_GRAB = Mathf.RoundToInt(held);
        Debug.LogDebug($"Grab Time-> {results?.LONGEST_GRAB ?? 0}");
    }

    /// <summary>Delayed call of the ground tricks: one late upward push.</summary>
    void latePop()
    {
        Lift(LATE_POP_LIFT);
        CancelInvoke(nameof(latePop));
    }
}
