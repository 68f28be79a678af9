using Kickturn.Engine;
using Kickturn.Game.Skating.Engine;
using static eTrickType;
using static Kickturn.Game.Skating.Engine.SkaterStates;
using static SkatingSoundHandler.eSkatingSound;
using Random = Kickturn.Engine.Random;

// The command step as data: the command table (command to state and level) and, beside it, the built-in
// states, one row each. A row's columns are applied in the order they read (see EnterState); the few
// states with logic of their own name their method in the same table, so the whole machine shows here.
public partial class SkatingEngine
{
    /// <summary>
    /// The priority levels of the commands, lowest first, each named once: a request below the playing level is
    /// refused. A new level is one line here.
    /// </summary>
    internal static class CommandLevel
    {
        /// <summary>Any request may interrupt; the bored clips leave this behind.</summary>
        public const int Any = 0;
        /// <summary>Idle and idle in the air.</summary>
        public const int Idle = 1;
        public const int Lean = 2;
        /// <summary>Push and brake.</summary>
        public const int Roll = 3;
        public const int Crouch = 4;
        /// <summary>Bounce, ollie and nollie.</summary>
        public const int Pop = 5;
        /// <summary>The high ollie, shove-its, air grabs and flips.</summary>
        public const int Trick = 6;
        /// <summary>The air grabs' ends and the ground grabs.</summary>
        public const int TrickEnd = 7;
        /// <summary>Landing, losing balance and the revert.</summary>
        public const int Landing = 8;
        public const int Balance = 9;
        public const int BalanceEnd = 10;
        public const int Bail = 20;
        public const int RoundEnd = 100;
    }

    // ---- Lock release, as a share of the state's clip ----
    const float WHOLE_CLIP = 1f;
    const float HALF_CLIP = 0.5f;

    // ---- Ollies: lifts in units per second, applied once times the frame time ----
    const float OLLIE_LIFT = 72f;
    const float HIGH_OLLIE_LIFT = 120f;
    const float HIGH_OLLIE_POP = 5f;

    // ---- Shove-its: released a quarter second before the clip ends ----
    const float SHOVEIT_LIFT = 90f;
    const float SHOVEIT_EARLY_RELEASE = 0.25f;
    /// <summary>At this speed or below a shove-it pops <see cref="SHOVEIT_SLOW_POP"/>; faster, as high as the best ollie.</summary>
    const float SHOVEIT_MIN_SPEED = 0.5f;
    const float SHOVEIT_SLOW_POP = 4.5f;

    // ---- Flips: seconds before the clip ends that the lock releases ----
    const float KICKFLIP_EARLY_RELEASE = 0.5f;
    const float FLIP_EARLY_RELEASE = 0.25f;

    // ---- Ground grabs: pop, and the delay of the one late push up (latePop) ----
    const float BONELESS_POP = 2f;
    const float BONELESS_LATE_POP = 0.5f;
    const float NO_COMPLY_POP = 1.5f;
    const float NO_COMPLY_LATE_POP = 0.4f;
    const float HAND_FLIP_POP = 1.5f;
    const float HAND_FLIP_LATE_POP = 0.5f;
    /// <summary>Pop of the airwalk and the benihana, which lift like an ollie even up a ramp.</summary>
    const float HIGH_GROUND_GRAB_POP = 4f;
    /// <summary>A ground grab from a standstill rolls on at this speed.</summary>
    const float GROUND_TRICK_MIN_SPEED = 0.5f;

    // ---- Bail and round end ----
    const float BAIL_LOCK_TIME = 1.3f;
    /// <summary>A skater still rolling at the round end slows to this.</summary>
    const float ROUND_END_SPEED = 0.2f;

    /// <summary>A built-in command: the state it starts and its priority level.</summary>
    readonly record struct CommandEntry(string State, int Level);

    /// <summary>How a state leaves the lock: interruptible, locked until its release, or as it was.</summary>
    enum eStateLock { Open, Locked, Kept }

    const eStateLock Open = eStateLock.Open, Locked = eStateLock.Locked, Kept = eStateLock.Kept;

    /// <summary>How a built-in state starts, column by column; <see cref="EnterState"/> applies them in this order.</summary>
    /// <param name="ReleaseAt">Share of the clip's length after which releaseLock runs; 0 for no release.</param>
    /// <param name="ReleaseEarly">Seconds taken off that release.</param>
    /// <param name="Playing">A state with a release marks its clip playing.</param>
    /// <param name="Scores">The state is scored under its own name.</param>
    /// <param name="ShoveItPop">Pops as a shove-it (see <see cref="ShoveItPop"/>) instead of <paramref name="Pop"/>.</param>
    /// <param name="LatePop">Seconds until the one late push up; 0 for none.</param>
    /// <param name="RollsOn">A standstill start rolls on at <see cref="GROUND_TRICK_MIN_SPEED"/>.</param>
    /// <param name="Stops">The skater stops dead.</param>
    /// <param name="Lift">Units per second the movement proxy is lifted once; not while riding up a ramp unless <paramref name="LiftOnRamp"/>.</param>
    /// <param name="Level">The priority level the state leaves, instead of its request's.</param>
    /// <param name="IdleClock">The bored timer starts again.</param>
    /// <param name="CrouchClock">The crouch (and the jump strength it builds) starts.</param>
    /// <param name="IsTrick">The trick flag the state sets, or null to leave it.</param>
    /// <param name="GrabClock">The grab's duration starts for the longest-grab record.</param>
    /// <param name="EndsPlant">The plant flag is set and the plant trick cleared.</param>
    /// <param name="IsBalance">The balance flag the state sets, or null to leave it.</param>
    /// <param name="HidesShadow">The shadow is hidden.</param>
    /// <param name="GrabTimeAfterClip">The grab's duration is taken when the clip ends.</param>
    /// <param name="ShadowAfterClip">The shadow comes back when the clip ends.</param>
    /// <param name="Enter">The state's own method, for the states whose start is logic rather than data; the
    /// other columns are then unused.</param>
    sealed record BuiltInState(
        string State, string Clip = "", eTrickType Type = none, string Class = GroundClass, eStateLock Lock = Kept,
        float ReleaseAt = 0f, float ReleaseEarly = 0f, bool Playing = true, bool Scores = false,
        float Pop = 0f, bool ShoveItPop = false, float LatePop = 0f, bool RollsOn = false, bool Stops = false,
        float Lift = 0f, bool LiftOnRamp = false, int? Level = null, bool IdleClock = false, bool CrouchClock = false,
        bool? IsTrick = null, bool GrabClock = false, bool EndsPlant = false, bool? IsBalance = null, bool HidesShadow = false,
        SkatingSoundHandler.eSkatingSound Sound = NONE, bool GrabTimeAfterClip = false, bool ShadowAfterClip = false,
        Action<SkatingEngine>? Enter = null);

    static readonly Dictionary<string, CommandEntry> s_commandTable = BuildCommandTable();

    static readonly Dictionary<string, BuiltInState> s_builtInStates = BuildStateTable();

    static Dictionary<string, CommandEntry> BuildCommandTable()
    {
        var table = new Dictionary<string, CommandEntry>(StringComparer.Ordinal);
        void Same(int level, params string[] names)
        {
            foreach (var name in names)
                table[name] = new CommandEntry(name, level);
        }
        Same(CommandLevel.Idle, Idle, BoredA, BoredB, BoredC, IdleAirCommand);
        Same(CommandLevel.Lean, LeanForward, LeanBack, LeanLeft, LeanRight);
        table[UpCommand] = new CommandEntry(Push, CommandLevel.Roll);
        table[DownCommand] = new CommandEntry(Brake, CommandLevel.Roll);
        Same(CommandLevel.Crouch, Crouch);
        Same(CommandLevel.Pop, Bounce);
        table[OllieCommand] = new CommandEntry(Ollie, CommandLevel.Pop);
        Same(CommandLevel.Pop, Nollie);
        // The ollie button with up is the plain ollie, a level higher.
        table[HighOllie] = new CommandEntry(Ollie, CommandLevel.Trick);
        Same(CommandLevel.Trick, BacksideShoveIt, FrontsideShoveIt);
        Same(CommandLevel.Trick, MethodAir, RocketAir, JapanAir, JudoAir, Stalefish);
        Same(CommandLevel.Trick, Kickflip, NollieKickflip, Impossible, Heelflip, NollieHeelflip);
        Same(CommandLevel.TrickEnd, MethodAirEnd, RocketAirEnd, JapanAirEnd, JudoAirEnd, StalefishEnd);
        Same(CommandLevel.TrickEnd, Boneless, Airwalk, Benihana, NoComply, HandFlip);
        Same(CommandLevel.Landing, Land, OffBalanceRight, OffBalanceLeft, Revert);
        Same(CommandLevel.Balance, NoseManual, Manual, Handplant, Eggplant);
        Same(CommandLevel.BalanceEnd, NoseManualEnd, ManualEnd, HandplantEnd, EggplantEnd);
        Same(CommandLevel.Bail, SkaterStates.Bail);
        Same(CommandLevel.RoundEnd, RoundEnd);
        return table;
    }

    /// <summary>Every built-in state by the name it is requested with.</summary>
    static Dictionary<string, BuiltInState> BuildStateTable()
    {
        BuiltInState[] rows =
        [
            // On the ground.
            new(Idle, "idle", none, GroundClass, Open, Level: CommandLevel.Idle, IdleClock: true),
            new(IdleAirCommand, Enter: static e => e.EnterIdleAir()),
            new(BoredA, "boredA", none, GroundClass, Open, ReleaseAt: WHOLE_CLIP, Level: CommandLevel.Any, IdleClock: true),
            new(BoredB, "boredB", none, GroundClass, Open, ReleaseAt: WHOLE_CLIP, Level: CommandLevel.Any, IdleClock: true),
            new(BoredC, "boredC", none, GroundClass, Open, ReleaseAt: WHOLE_CLIP, Level: CommandLevel.Any, IdleClock: true),
            new(LeanForward, Enter: static e => e.EnterLeanForward()),
            new(LeanBack, "crouch", none, GroundClass, Open),
            new(LeanLeft, Enter: static e => e.EnterLean(LeanLeft, "left", "right")),
            new(LeanRight, Enter: static e => e.EnterLean(LeanRight, "right", "left")),
            new(Push, "push_cycle", none, GroundClass, Open, ReleaseAt: WHOLE_CLIP, Sound: PUSH_FX),
            new(Brake, Enter: static e => e.EnterBrake()),
            new(Crouch, "crouch", none, GroundClass, Open, CrouchClock: true),
            new(Bounce, "bouncewall", none, GroundClass, Locked, ReleaseAt: WHOLE_CLIP, Playing: false),
            new(Land, "land", none, GroundClass, Locked, ReleaseAt: HALF_CLIP),
            new(OffBalanceRight, "offbalance_right", none, GroundClass, Locked, ReleaseAt: WHOLE_CLIP),
            new(OffBalanceLeft, "offbalance_left", none, GroundClass, Locked, ReleaseAt: WHOLE_CLIP),
            new(Revert, "push_reverse_end", none, GroundClass, Locked, ReleaseAt: WHOLE_CLIP),

            // Ollie button.
            new(Ollie, "ollie_up", trick, BothClass, Open, ReleaseAt: WHOLE_CLIP, Scores: true, Lift: OLLIE_LIFT, Sound: OLLIE_FX),
            new(HighOllie, "ollie_up", trick, BothClass, Open, Scores: true, Pop: HIGH_OLLIE_POP, Lift: HIGH_OLLIE_LIFT, Sound: OLLIE_FX),
            new(Nollie, "nollie", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, Scores: true, Lift: OLLIE_LIFT, Sound: OLLIE_FX),
            new(FrontsideShoveIt, "popshoveit_FS", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, ReleaseEarly: SHOVEIT_EARLY_RELEASE,
                Scores: true, ShoveItPop: true, Lift: SHOVEIT_LIFT),
            new(BacksideShoveIt, "popshoveit_BS", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, ReleaseEarly: SHOVEIT_EARLY_RELEASE,
                Scores: true, ShoveItPop: true, Lift: SHOVEIT_LIFT),

            // Kick button.
            new(Kickflip, "kick_kickflip", trick, BothClass, Open, ReleaseAt: WHOLE_CLIP, ReleaseEarly: KICKFLIP_EARLY_RELEASE,
                Scores: true, IsTrick: true, Sound: OLLIE_FX),
            new(NollieKickflip, "kick_nollie_kickflip", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, ReleaseEarly: FLIP_EARLY_RELEASE,
                Scores: true, IsTrick: true, Sound: OLLIE_FX),
            new(NollieHeelflip, "kick_nollie_heelflip", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, ReleaseEarly: FLIP_EARLY_RELEASE,
                Scores: true, IsTrick: true, Sound: OLLIE_FX),
            new(Heelflip, "kick_heelflip", trick, BothClass, Open, ReleaseAt: WHOLE_CLIP, ReleaseEarly: FLIP_EARLY_RELEASE,
                Scores: true, IsTrick: true, Sound: OLLIE_FX),
            new(Impossible, "kick_impossible", trick, BothClass, Open, ReleaseAt: WHOLE_CLIP, Scores: true, IsTrick: true, Sound: OLLIE_FX),

            // Grab button in the air: the grab holds until its end is requested.
            new(MethodAir, "grab_method_start", grab, BothClass, Scores: true, IsTrick: true, GrabClock: true),
            new(RocketAir, "grab_rocket_start", grab, BothClass, Scores: true, IsTrick: true, GrabClock: true),
            new(JapanAir, "grab_japan_start", grab, BothClass, Scores: true, IsTrick: true, GrabClock: true),
            new(JudoAir, "grab_judo_start", grab, BothClass, Scores: true, IsTrick: true, GrabClock: true),
            new(Stalefish, "grab_stalefish_start", grab, BothClass, Scores: true, IsTrick: true, GrabClock: true),
            new(MethodAirEnd, "method_air_end", none, BothClass, Open, ReleaseAt: WHOLE_CLIP, Playing: false, IsTrick: false, GrabTimeAfterClip: true),
            new(RocketAirEnd, "rocket_air_end", none, BothClass, Open, ReleaseAt: WHOLE_CLIP, Playing: false, IsTrick: false, GrabTimeAfterClip: true),
            new(JapanAirEnd, "air_idle2", none, BothClass, Open, ReleaseAt: WHOLE_CLIP, Playing: false, IsTrick: false, GrabTimeAfterClip: true),
            new(JudoAirEnd, "judo_end", none, BothClass, Open, ReleaseAt: WHOLE_CLIP, Playing: false, IsTrick: false, GrabTimeAfterClip: true),
            new(StalefishEnd, "stalefish_end", none, BothClass, Open, ReleaseAt: WHOLE_CLIP, Playing: false, IsTrick: false, GrabTimeAfterClip: true),

            // Grab button on the ground.
            new(Boneless, "boneless", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, Scores: true,
                Pop: BONELESS_POP, LatePop: BONELESS_LATE_POP, RollsOn: true),
            new(NoComply, "NoComply", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, Scores: true,
                Pop: NO_COMPLY_POP, LatePop: NO_COMPLY_LATE_POP, RollsOn: true, Sound: OLLIE_FX),
            new(HandFlip, "jump_fingerflip", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, Scores: true,
                Pop: HAND_FLIP_POP, LatePop: HAND_FLIP_LATE_POP, RollsOn: true, Sound: OLLIE_FX),
            new(Airwalk, "newairwalk", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, Scores: true,
                Pop: HIGH_GROUND_GRAB_POP, Lift: OLLIE_LIFT, LiftOnRamp: true, Sound: OLLIE_FX),
            new(Benihana, "benihana", trick, BothClass, Locked, ReleaseAt: WHOLE_CLIP, Scores: true,
                Pop: HIGH_GROUND_GRAB_POP, Lift: OLLIE_LIFT, LiftOnRamp: true, Sound: OLLIE_FX),

            // Balances: the start holds until its end is requested.
            new(NoseManual, "balance_nose_manual", manual, GroundClass, Scores: true, IsBalance: true),
            new(Manual, "balance_manual", manual, GroundClass, Scores: true, IsBalance: true),
            new(Handplant, "Handplant_Start", plant, GroundClass, Locked, Scores: true, Stops: true, IsBalance: true, HidesShadow: true),
            new(Eggplant, "Eggplant_Start", plant, GroundClass, Locked, Scores: true, Stops: true, IsBalance: true, HidesShadow: true),
            new(NoseManualEnd, "nose_manual_end", none, GroundClass, Locked, ReleaseAt: WHOLE_CLIP, IsBalance: false, Sound: LAND_FX),
            new(ManualEnd, "manual_end", none, GroundClass, Locked, ReleaseAt: WHOLE_CLIP, IsBalance: false, Sound: LAND_FX),
            new(HandplantEnd, "Handplant_End", plant_end, GroundClass, Locked, ReleaseAt: WHOLE_CLIP,
                EndsPlant: true, IsBalance: false, Sound: LAND_FX, ShadowAfterClip: true),
            new(EggplantEnd, "Eggplant_End", plant_end, GroundClass, Locked, ReleaseAt: WHOLE_CLIP,
                EndsPlant: true, IsBalance: false, Sound: LAND_FX, ShadowAfterClip: true),

            // The fall and the end of the run.
            new(SkaterStates.Bail, Enter: static e => e.EnterBail()),
            new(RoundEnd, Enter: static e => e.EnterRoundEnd()),
        ];
        var table = new Dictionary<string, BuiltInState>(StringComparer.Ordinal);
        foreach (var row in rows)
            table.Add(row.State, row);
        return table;
    }

    /// <summary>Starts a built-in state from its row: the columns in the order they read.</summary>
    void EnterState(BuiltInState s)
    {
        SetState(s.Type, s.State, s.Clip, s.Class);
        if (s.Lock != Kept)
            isOkToInterrupt = s.Lock == Open;
        if (s.ReleaseAt > 0f)
            ReleaseAfter(ClipLength(s.Clip) * s.ReleaseAt - s.ReleaseEarly, s.Playing);
        if (s.Scores)
            Score(s.State);

        if (s.ShoveItPop)
            pop = ShoveItPop();
        else if (s.Pop != 0f)
            pop = s.Pop;
        if (s.LatePop > 0f)
            Invoke(nameof(latePop), s.LatePop);
        if (s.RollsOn && mySpeed <= 0f)
            mySpeed = GROUND_TRICK_MIN_SPEED;
        if (s.Stops)
            mySpeed = 0f;
        if (s.Lift > 0f && (s.LiftOnRamp || !IsGoingUpRamp))
            Lift(s.Lift);

        if (s.Level.HasValue)
            animOverride = s.Level.Value;
        if (s.IdleClock)
            elapsedTime = Time.time;
        if (s.CrouchClock)
            crouchTime = Time.time;
        if (s.IsTrick.HasValue)
            isTrick = s.IsTrick.Value;
        if (s.GrabClock)
            StartGrabClock();
        if (s.EndsPlant)
        {
            isPlant = true;
            plantTrick = SkaterStates.None;
        }
        if (s.IsBalance.HasValue)
            isBalance = s.IsBalance.Value;
        if (s.HidesShadow)
            toggle_shadow(false);

        PlaySound(s.Sound);
        if (s.GrabTimeAfterClip)
        {
            CancelInvoke(nameof(calculate_grab_time));
            Invoke(nameof(calculate_grab_time), ClipLength(s.Clip));
        }
        if (s.ShadowAfterClip)
        {
            CancelInvoke(nameof(active_shadow));
            Invoke(nameof(active_shadow), ClipLength(s.Clip));
        }
    }

    // ---- The states with logic of their own ----

    /// <summary>Airborne without a trick; scored only when the skater just left a ground state.</summary>
    void EnterIdleAir()
    {
        bool fromGround = animClass == GroundClass;
        SetState(none, IdleAir, "air_idle2", AirClass);
        isOkToInterrupt = true;
        animOverride = CommandLevel.Idle;
        if (fromGround)
            Score(IdleAir);
    }

    /// <summary>Leaning down a slope: the clip starts once, not again on every request.</summary>
    void EnterLeanForward()
    {
        m_trickType = none;
        animClass = GroundClass;
        isOkToInterrupt = true;
        if (myStat != LeanForward)
        {
            myStat = LeanForward;
            nextAnim = "lean_forward";
        }
    }

    /// <summary>A lean while rolling, a kick turn at a standstill; switch stance mirrors the side.</summary>
    void EnterLean(string aState, string aSide, string aSwitchedSide)
    {
        SetState(none, aState, LeanClip(isSwitched ? aSwitchedSide : aSide), GroundClass);
        isOkToInterrupt = true;
    }

    /// <summary>Braking only while rolling; the brake sound once per press, and only when fast enough.</summary>
    void EnterBrake()
    {
        m_trickType = none;
        animClass = GroundClass;
        if (mySpeed <= 0f)
            return;
        myStat = Brake;
        nextAnim = "brake";
        isOkToInterrupt = false;
        ReleaseAfter(ClipLength("brake"));
        if (mySpeed > CONST.MIN_SPEDD_BREAK_FX && m_playerControls != null && !m_playerControls.firstBrake)
        {
            m_playerControls.firstBrake = true;
            PlaySound(BRAKE_FX);
        }
    }

    /// <summary>The fall by command (landings and collisions fall through Bail); a fall under way only restarts the run.</summary>
    void EnterBail()
    {
        if (myStat != SkaterStates.Bail)
        {
            myStat = SkaterStates.Bail;
            CancelInvoke(nameof(InvokeFadeOutBail));
            ui_script?.bailFadeInOut?.SetFadeIn(regularBailFadeTime);
            isMoving = false;
            isOkToInterrupt = false;
            isPlaying = true;
            m_trickType = none;
            nextAnim = Random.Range(1, 3) == 1 ? "bailA" : "bailB";
            CancelInvoke(nameof(releaseLock));
            Invoke(nameof(releaseLock), BAIL_LOCK_TIME);
            PlaySound(BAIL_FX);
            animClass = GroundClass;
            toggle_shadow(false);
        }
        CONST.GAME_STATE = GameState.RESTARTING;
    }

    /// <summary>The round-end clip, locked to its end; a rolling skater slows right down.</summary>
    void EnterRoundEnd()
    {
        SetState(none, RoundEnd, "game_end", GroundClass);
        isOkToInterrupt = false;
        ReleaseAfter(ClipLength("game_end"));
        if (mySpeed > 0f)
            mySpeed = ROUND_END_SPEED;
        Debug.LogDebug("roundend");
    }
}
