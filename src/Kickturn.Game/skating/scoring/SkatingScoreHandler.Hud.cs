/*
 * Drives the skating HUD from the scoring state and turns game events into on-screen messages.
 * Init has to run first: it stores the engine, looks up the HUD objects by path, creates the combo
 * sliders and the message manager, and builds the reusable forced messages. After that the Update
 * methods poll shared fields such as gComboMultiplier, m_delayingTrick and the engine's grind and
 * balance flags, and push the result into texts, sliders and the manager's ForcedMessage. Event
 * handlers hooked up by Subscribe take another path, through QueueEvent and QueueMessage. A
 * missing HUD object leaves its field null, and the helpers skip null or destroyed texts, so
 * scoring carries on without it.
 */
using System.Globalization;
using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using static SkateboardScoringMessage;

// Set-up, the HUD texts (trick names, stance, timer, combo multiplier), the forced messages, the end of the
// run's scoring, and the game events (objectives, pickups, letters, achievements) turned into messages.
public partial class SkatingScoreHandler
{
    // HUD paths below the HUD root.
    const string PATH_SCORE_TOTAL = "TOP/SCORE/UI_score";
    const string PATH_SCORE_CURRENT = "TOP/SCORE/UI_current";
    const string PATH_TRICK_NEW = "TOP/TRICKS/UI_trickname_new";
    const string PATH_TRICK_PREVIOUS = "TOP/TRICKS/UI_trickname_previous";
    const string PATH_TIMER = "TOP/UI_timer";
    const string PATH_COMBO_BONUS = "COMBO/COMBOBONUS_TEXT";
    const string PATH_COMBO_MULTIPLIER = "COMBO/MULTIPLIER_TEXT";
    const string PATH_X_TEXT = "COMBO/X_PIVOT/X_TEXT";
    const string PATH_GLOW = "COMBO/MULTIPLIER_TEXT/GLOW";
    const string PATH_GLOW_10 = "COMBO/MULTIPLIER_TEXT/GLOW_10";
    const string PATH_X_PIVOT = "COMBO/X_PIVOT";
    const string PATH_OPPONENT = "TOP/OPPONENT/UI_opponent";
    const string PATH_OPPONENT_SCORE = "TOP/OPPONENT/UI_opponent_score";
    const string PATH_SCORE = "TOP/SCORE";
    const string PATH_BALANCE_BAR = "BALANCEBAR/UI_balance_bar";
    const string PATH_BALANCE_KNOB = "BALANCEBAR/UI_balance_bar_knob";
    const string PATH_STANCE = "TOP/STANCE_TEXT";

    const string X_TEXT_FORMAT = "{0}X";
    /// <summary>
    /// Both clip names are looked up on m_xAnimation before playing, so an animation that lacks one
    /// of them plays nothing for that change.
    /// </summary>
    const string CLIP_X_UP = "X_UP", CLIP_X_DOWN = "X_DOWN";
    const string AIR_TEXT = "AIR";
    /// <summary>
    /// Only this exact value swaps the normal glow for GLOW_10; every other multiplier from 2 up
    /// shows GLOW.
    /// </summary>
    const int TOP_MULTIPLIER = 10;
    const int MAX_LETTERS = SkateboardPlayerResults.MAX_LETTER_COUNT;
    /// <summary>
    /// Matched against an achievement's object name, case-sensitively, to pick between the two
    /// unlock texts.
    /// </summary>
    const string ACHIEVEMENT_NAME_PART = "Achievement";

    // ---- HUD references ----

    public UIGameplay? m_gameplayUI;
    /// <summary>
    /// Added to the HUD root by Init and null without one; queued and forced messages are then
    /// dropped silently.
    /// </summary>
    public SkateboardScoringMessageManager? m_messageManager;
    /// <summary>
    /// Each stays null when its HUD path is missing, so write through SetText or the text
    /// properties rather than setting Text directly.
    /// </summary>
    public ISpriteText? UIscore_total, UIscore_current, UItrick_new, UItrick_prev, UItime, UIopponent, UIopponent_score;
    /// <summary>Time the multiplier first showed below 2 while its text was active; 0 when not timing.</summary>
    public float m_lastNoBonusTimeMult;
    public ISpriteText? m_comboBonusText, m_comboMultiplierText, m_xMultiplierText;
    public GameObject? m_glow, m_glow10;
    public SnowboardScoringComboSlider? m_comboBonusSlider, m_comboMultiplierSlider, m_xMultiplierSlider;
    /// <summary>
    /// Null when the slider class reports no UI animations or the node lacks one; multiplier
    /// changes then play neither clip nor sound.
    /// </summary>
    public Animation? m_xAnimation;
    public AutoShake? m_xShake;
    public PointsRoller? UIpoints_roller;
    public ISpriteText? stanceText;
    /// <summary>An older balance bar, kept hidden.</summary>
    public GameObject? balanceBar, balanceKnob;
    /// <summary>The timer text's colour, given at every time update; the engine may change it.</summary>
    public Color color_timer = Color.white;
    /// <summary>How long the previous-trick text stays, seconds.</summary>
    public float prevTrickTimer;

    string m_newTrickText = "";
    string m_timeText = "";
    /// <summary>
    /// Built once in Init and handed to the manager again and again as ForcedMessage, so their
    /// wording stays in the language that was current when Init ran.
    /// </summary>
    SkateboardScoringMessage? m_timeUpMessage, m_balanceMessage, m_outsideMessage;

    // ---- Set-up ----

    /// <summary>Links the handler to the engine and the controls, finds the HUD and zeroes the scoring.</summary>
    public void Init(SkatingEngine aSkatingEngine, SkateboardPlayerControls? aPlayerControls)
    {
        gScript = aSkatingEngine;
        m_playerControls = aPlayerControls;
        s_scene.Register(this);
        currentProfile = SkateboardPlayerProfileManager.Instance?.m_defaultProfile;

        // Without the menu there are no meters; the rest of the HUD and all of the scoring still work.
        m_gameplayUI = UISceneMenuManagerGameplay.Instance?.FindMenu(eUIMenuGameplay.UIGameplay) as UIGameplay;
        if (m_gameplayUI == null)
            Debug.LogError("SkatingScoreHandler: the scene has no UIGameplay menu; the special and balance meters are off.");
        m_gameplayUI?.m_veskMeter?.gameObject.SetActive(false);

        gCurTrick.currentProfile = currentProfile;
        // Any missing link in this chain gives null, and gCurTrick then keeps the brov mode
        // definition it already had.
        var brovMode = currentProfile?.CurrentLevelBrovDefinition?.GetBrovModeDefinition();
        if (brovMode != null)
            gCurTrick.BrovModeDefinition = brovMode;

        var hud = SkatingGUIHandler.INSTANCE?.HUD_GO;
        if (hud == null)
            Debug.LogError("SkatingScoreHandler: no HUD root; scores and messages are not shown.");
        else
            m_messageManager = hud.AddComponent<SkateboardScoringMessageManager>();
        // Has to come before the text resets below, since they write to the fields it fills. It
        // also runs with a null HUD, which sets the looked-up fields to null but still creates the
        // sliders.
        FindHudElements(hud);

        gCurTrick.Reset();
        gCurCombo = 0;
        gComboMultiplier = 0;
        gCurrentTrick = "none";
        gTrickString = gLastTrickString = "";

        SetText(UIscore_total, "000000");
        SetText(UIscore_current, "00000");
        NewTrickText = "";
        PrevTrickText = "";
        SetText(UItime, "00:00");
        SetText(UIopponent, "");
        OpponentScoreText = "";
        // Goes through the method rather than the field so that m_stance and the stance text start
        // out in agreement.
        setStance(eStance.Regular);
        // Takes the colour the HUD was built with as the starting value; TimeText writes
        // color_timer back to the mesh at each update, so without this the first update would turn
        // the clock white.
        color_timer = MeshOf(UItime)?.color ?? Color.white;
        trick_count = 0;
        trick_repeat = 0;

        m_timeUpMessage = new SkateboardScoringMessage(Localization.Get("ingame_msg_TimeUp"), eMessageType.timeup);
        m_balanceMessage = new SkateboardScoringMessage(Localization.Get("ingame_msg_Balance"), eMessageType.balance);
        m_outsideMessage = new SkateboardScoringMessage(Localization.Get("ingame_msg_return_to_area"), eMessageType.points_lost);
    }

    /// <summary>Play starts: the combo texts hide until a multiplier shows.</summary>
    public void StartGame() => SetComboTextVisible(false);

    /// <summary>
    /// Switches the game objects of the three combo texts on or off and leaves the slider states
    /// alone. UpdateComboMultiplier turns the texts on again at each update with a multiplier of 2
    /// or more.
    /// </summary>
    public void SetComboTextVisible(bool bIsVisible)
    {
        SetVisible(m_comboBonusText, bIsVisible);
        SetVisible(m_comboMultiplierText, bIsVisible);
        SetVisible(m_xMultiplierText, bIsVisible);
    }

    void FindHudElements(GameObject? aHud)
    {
        UIscore_total = HudComponent<ISpriteText>(aHud, PATH_SCORE_TOTAL);
        UIscore_current = HudComponent<ISpriteText>(aHud, PATH_SCORE_CURRENT);
        UItrick_new = HudComponent<ISpriteText>(aHud, PATH_TRICK_NEW);
        UItrick_prev = HudComponent<ISpriteText>(aHud, PATH_TRICK_PREVIOUS);
        UItime = HudComponent<ISpriteText>(aHud, PATH_TIMER);
        m_comboBonusText = HudComponent<ISpriteText>(aHud, PATH_COMBO_BONUS);
        m_comboMultiplierText = HudComponent<ISpriteText>(aHud, PATH_COMBO_MULTIPLIER);
        m_xMultiplierText = HudComponent<ISpriteText>(aHud, PATH_X_TEXT);
        // Disposes the sliders of an earlier Init before their fields are overwritten; on the
        // first call the fields are null and nothing happens.
        ReleaseSliders();
        m_comboBonusSlider = NewSlider(m_comboBonusText);
        m_comboMultiplierSlider = NewSlider(m_comboMultiplierText);
        m_xMultiplierSlider = NewSlider(m_xMultiplierText);
        m_glow = HudObject(aHud, PATH_GLOW);
        m_glow10 = HudObject(aHud, PATH_GLOW_10);
        m_xAnimation = SnowboardScoringComboSlider.HasUIAnimations ? HudComponent<Animation>(aHud, PATH_X_PIVOT) : null;
        m_xShake = HudComponent<AutoShake>(aHud, PATH_X_PIVOT);
        UIopponent = HudComponent<ISpriteText>(aHud, PATH_OPPONENT);
        UIopponent_score = HudComponent<ISpriteText>(aHud, PATH_OPPONENT_SCORE);
        // The roller is a component added here, not one looked up, so it exists only if the SCORE
        // node was found.
        var score = HudObject(aHud, PATH_SCORE);
        UIpoints_roller = score != null ? score.AddComponent<PointsRoller>() : null;
        balanceBar = HudObject(aHud, PATH_BALANCE_BAR);
        balanceKnob = HudObject(aHud, PATH_BALANCE_KNOB);
        stanceText = HudComponent<ISpriteText>(aHud, PATH_STANCE);
    }

    /// <summary>
    /// Returns a slider even when the text is null, so the state logic in UpdateComboMultiplier
    /// still runs on a HUD that lacks the text. It starts in None, the one state from which SlideIn
    /// will start it.
    /// </summary>
    static SnowboardScoringComboSlider NewSlider(ISpriteText? aText)
    {
        var slider = new SnowboardScoringComboSlider(aText, true);
        slider.State = SnowboardScoringComboSlider.eState.None;
        return slider;
    }

    void ReleaseSliders()
    {
        m_comboBonusSlider?.Dispose();
        m_comboMultiplierSlider?.Dispose();
        m_xMultiplierSlider?.Dispose();
    }

    /// <summary>
    /// Resolves a slash-separated path below the HUD root. A null root returns quietly because Init
    /// has already logged it, which avoids one error per path; a missing child is logged here by
    /// its path.
    /// </summary>
    static GameObject? HudObject(GameObject? aHud, string aPath)
    {
        if (aHud == null)
            return null;
        var found = aHud.transform.Find(aPath);
        if (found == null)
            Debug.LogError("SkatingScoreHandler: the HUD has no \"" + aPath + "\"; it is not shown.");
        return found?.gameObject;
    }

    /// <summary>The component of the wanted kind on the HUD child at that path; null (logged) when either is missing.</summary>
    static T? HudComponent<T>(GameObject? aHud, string aPath) where T : class
    {
        var node = HudObject(aHud, aPath);
        if (node == null)
            return null;
        // T may be an interface such as ISpriteText, so the lookup goes by what the component
        // implements and not by one concrete class.
        var component = node.GetComponent<T>();
        if (component == null)
            Debug.LogError("SkatingScoreHandler: the HUD's \"" + aPath + "\" has no " + typeof(T).Name + ".");
        return component;
    }

    // ---- Texts ----

    /// <summary>The new-trick text.</summary>
    public string NewTrickText
    {
        get => m_newTrickText;
        set
        {
            m_newTrickText = value ?? "";
            SetText(UItrick_new, m_newTrickText);
        }
    }

    /// <summary>The previous-trick text; a non-empty one stays 0.5 s of no scoring.</summary>
    public string PrevTrickText
    {
        // Setting the text also restarts its timer. An empty text sets the timer to 0, which makes
        // UpdatePrevTrickTimer return at once.
        set
        {
            string text = value ?? "";
            SetText(UItrick_prev, text);
            prevTrickTimer = text.Length > 0 ? PREV_TRICK_TIME : 0f;
        }
    }

    /// <summary>The run clock's text, shown in <see cref="color_timer"/>.</summary>
    public string TimeText
    {
        get => m_timeText;
        set
        {
            m_timeText = value ?? "";
            // The colour is applied again on each set, so a change to color_timer shows at the
            // next time update and not before. A text that is destroyed or has no QVTextMesh only
            // skips the colour step.
            if (MeshOf(UItime) is { } mesh)
                mesh.color = color_timer;
            SetText(UItime, m_timeText);
        }
    }

    /// <summary>
    /// Write-only and without a backing field: the shown text is the only copy, so the score can't
    /// be read back from here.
    /// </summary>
    public string OpponentScoreText
    {
        set => SetText(UIopponent_score, value ?? "");
    }

    /// <summary>The engine reports the stance; the stance text names it.</summary>
    public void setStance(eStance aStance)
    {
        // Stored even for a stance without a text key; in that case the label keeps showing the
        // previous stance.
        m_stance = aStance;
        string? key = aStance switch
        {
            eStance.Regular => "ingame_regular_text",
            eStance.Switch => "ingame_switch_text",
            eStance.Goofy => "ingame_goofy_text",
            _ => null,
        };
        if (key != null)
            SetText(stanceText, Localization.Get(key));
    }

    /// <summary>
    /// Rebuilds the trick text: the degrees of spin for grabs and kick tricks, a space and the trick's name;
    /// empty while a bank waits, with no trick, or for a plain air without spin.
    /// </summary>
    public void format_string()
    {
        int spins = gScript?.spinCount ?? 0;
        // The "or" belongs to the pattern, so this reads as spins > 0 and (grab or trick). Each
        // spin counts as half a turn: spinCount 3 on a grab gives "540", while the same spins on
        // any other trick type give no number.
        string prefix = spins > 0 && gCurTrick.TrickType is eTrickType.grab or eTrickType.trick
            ? (spins * 180).ToString(CultureInfo.InvariantCulture)
            : "";
        // A plain "AIR" is hidden until the spin count leaves 0. With 2 spins an air shows as "
        // AIR" and a kick trick as "360 " plus its name; the separating space stays even when
        // there is no prefix.
        bool shown = !m_delayingTrick && gCurrentTrick != "none" && (gCurrentTrick != AIR_TEXT || spins != 0);
        gTrickString = shown ? prefix + " " + gCurrentTrick : "";
        NewTrickText = gTrickString;
    }

    void UpdatePrevTrickTimer()
    {
        // The countdown pauses while the current trick has points, so the old name stays up during
        // scoring and the remaining time resumes afterwards.
        if (prevTrickTimer <= 0f || gCurTrick.GetPoints() != 0)
            return;
        prevTrickTimer -= Time.deltaTime;
        // Clearing through the property also sets the timer to exactly 0, so this branch runs once
        // per text.
        if (prevTrickTimer <= 0f)
            PrevTrickText = "";
    }

    // ---- Combo display ----

    /// <summary>The multiplier texts slide in at 2 and fade below it; the combo's trick queues time out.</summary>
    void UpdateComboMultiplier()
    {
        // Runs down until it first drops below 0 and then stops; that negative value is what lets
        // the queue check further down clear the queues.
        if (lastComboTrickQueueTime >= 0f)
            lastComboTrickQueueTime -= Time.deltaTime;

        if (gComboMultiplier < 2)
        {
            // Forgetting the last value makes the next multiplier of 2 count as a rise, with the
            // gain sound and the up clip, whatever the previous combo reached.
            gLastComboMultiplier = 0;
            if (m_comboMultiplierSlider is { State: SnowboardScoringComboSlider.eState.Active } multiplier)
            {
                // The first update below 2 only notes the time, and later ones fade the text once
                // LAST_NO_BONUS_TIME_DELAY has passed. If the multiplier climbs back to 2 in
                // between, the other branch resets the note to 0 and the text never blinks out.
                if (m_lastNoBonusTimeMult == 0f)
                    m_lastNoBonusTimeMult = Time.time;
                else if (Time.time > m_lastNoBonusTimeMult + LAST_NO_BONUS_TIME_DELAY)
                {
                    m_lastNoBonusTimeMult = 0f;
                    Fade(multiplier);
                }
            }
            // Tests the state afresh, because the block above may just have set it to Fade; the
            // bonus and X texts then leave in the same update as the multiplier. Since each must
            // be Active to be faded, the lost sound plays once and not at every update.
            if (m_comboMultiplierSlider is not { State: SnowboardScoringComboSlider.eState.Active })
            {
                if (m_comboBonusSlider is { State: SnowboardScoringComboSlider.eState.Active } bonus)
                {
                    Fade(bonus);
                    PlayUISound(UISound.MULTIPLIER_LOST);
                }
                if (m_xMultiplierSlider is { State: SnowboardScoringComboSlider.eState.Active } x)
                    Fade(x);
            }
        }
        else
        {
            // Has to come before the activeSelf test below, otherwise the first rise after the
            // texts were hidden would play no sound or clip.
            SetComboTextVisible(true);
            m_lastNoBonusTimeMult = 0f;
            SetText(m_xMultiplierText, string.Format(CultureInfo.InvariantCulture, X_TEXT_FORMAT, gComboMultiplier));
            m_glow?.SetActive(gComboMultiplier != TOP_MULTIPLIER);
            m_glow10?.SetActive(gComboMultiplier == TOP_MULTIPLIER);
            // True only in the last stretch of the multiplier's wait, when the time left is above
            // 0 but under NORMALIZED_TIME_TO_SHAKE; the shake warns that it is running out.
            // Grinding and balancing suppress it.
            bool holding = m_curDelayedMultTime > 0f && m_curDelayedMultTime < NORMALIZED_TIME_TO_SHAKE;
            bool onBalance = gScript != null && (gScript.isGrind || gScript.isBalance);
            if (holding && !onBalance)
                m_xShake?.Shake();
            else
                m_xShake?.StopShake();
            // Acts on a change only. Going from 0 to 2 or from 3 to 4 plays the gain sound and
            // X_UP; going from 4 to 3 plays the lost sound and X_DOWN.
            if (gComboMultiplier != gLastComboMultiplier && m_xAnimation != null)
            {
                bool shown = m_xMultiplierText is Component text && text.gameObject.activeSelf;
                if (shown)
                {
                    bool rose = gComboMultiplier > gLastComboMultiplier;
                    PlayUISound(rose ? UISound.MULTIPLIER_GAIN : UISound.MULTIPLIER_LOST);
                    m_xAnimation.Stop();
                    string clip = rose ? CLIP_X_UP : CLIP_X_DOWN;
                    if (m_xAnimation[clip] != null)
                        m_xAnimation.Play(clip, PlayMode.StopAll);
                }
            }
            // Updated after the comparison and outside it, so a change that couldn't be shown is
            // dropped and not replayed later.
            gLastComboMultiplier = gComboMultiplier;
            // SlideIn acts only on sliders in state None, so calling it at every update doesn't
            // restart one that is sliding, active or fading.
            SlideIn(m_comboBonusSlider);
            SlideIn(m_comboMultiplierSlider);
            SlideIn(m_xMultiplierSlider);
        }

        // The queues are emptied only after the timer has gone negative. Setting it back to 0 lets
        // the countdown take one more step below 0, after which it rests until the timer is set
        // again.
        if (comboTrickQueue.Count > 0 && lastComboTrickQueueTime < 0f)
        {
            ClearComboQueues();
            lastComboTrickQueueTime = 0f;
        }

        // The sliders advance last, so a state set above takes effect in the same update; they run
        // in both branches because fades happen below 2.
        m_comboBonusSlider?.Update();
        m_comboMultiplierSlider?.Update();
        m_xMultiplierSlider?.Update();
    }

    static void Fade(SnowboardScoringComboSlider aSlider)
    {
        aSlider.State = SnowboardScoringComboSlider.eState.Fade;
    }

    static void SlideIn(SnowboardScoringComboSlider? aSlider)
    {
        if (aSlider is not { State: SnowboardScoringComboSlider.eState.None })
            return;
        aSlider.State = SnowboardScoringComboSlider.eState.SlidingIn;
    }

    // ---- Forced messages ----

    /// <summary>Time up at the end of play, the balance prompt while balancing, the way back into a brov's area.</summary>
    void UpdateForcedMessages()
    {
        var manager = m_messageManager;
        if (manager == null)
            return;
        var mode = CONST.GAME_MODE;
        if (CONST.GAME_STATE == GameState.ENDING)
        {
            // The tutorial's ending clears lower-ranked messages and leaves ForcedMessage as it
            // was, unlike the other modes, which set it.
            if (mode == GameMode.Tutorial)
                manager.ClearMessagesLowerThanType(eMessageType.tasksuccess);
            else if (mode is GameMode.Tournament or GameMode.CareerTournament)
                manager.ForcedMessage = null;
            else
            {
                manager.ForcedMessage = m_timeUpMessage;
                SetComboTextVisible(false);
            }
        }
        else
        {
            bool balancing = gScript != null && (gScript.isGrind || gScript.isBalance);
            // Outside the tutorial the balance prompt is always allowed; inside it, one of the two
            // tutorial flags has to be on.
            bool allowed = mode != GameMode.Tutorial || m_bTutorialShowBalance || m_bTutorialShowManual;
            manager.ForcedMessage = balancing && allowed ? m_balanceMessage : null;
        }
        // Comes last on purpose: it overrides whatever was chosen above, including the null set
        // for a tournament's ending.
        if (mode == GameMode.Tournament && isOutsideBoundary)
            manager.ForcedMessage = m_outsideMessage;
    }

    // ---- End of the run ----

    /// <summary>The run ended: a waiting or open combo is banked at once and the end-of-run checks run.</summary>
    public void end_game()
    {
        if (m_delayingTrick)
            BankNow();
        else if (CurrentComboTotal > 0)
        {
            // An open combo is closed through the normal route first. That may start the usual
            // wait, and as the run is over the wait is skipped and the combo banked straight away.
            DoTricklistPerfect();
            if (m_delayingTrick)
                BankNow();
        }
        Debug.LogDebug("end_game");
        // The property pattern also fails when PlayerResults is null, so without results neither
        // check runs. Both come after the banking above, so gTotalScore is read once that has been
        // done.
        if (CONST.GAME_MODE == GameMode.Career && PlayerResults is { TRICK_BAILED: 0 } && SkateboardObjectiveManager.NoBailCheck != null)
        {
            SkateboardObjectiveManager.NoBailCheck(0);
            SkateboardObjectiveManager.MinimumScoreCheck?.Invoke(gTotalScore);
        }
        UIpoints_roller?.SetCurrentCombo(0, gTotalScore);
    }

    /// <summary>
    /// Zeroes both waiting timers before calling the step that normally follows the wait. A
    /// multiplier time of 0 also fails the holding test in UpdateComboMultiplier, which stops the
    /// shake.
    /// </summary>
    void BankNow()
    {
        m_curDelayedTrickTime = 0f;
        m_curDelayedMultTime = 0f;
        DelayedTricklistPerfect();
    }

    /// <summary>A collectible letter was touched: its slot lights and a message counts it.</summary>
    public void OnZoltaLetterPickup(int aZoltaLetterIndex)
    {
        SkatingGUIHandler.INSTANCE?.OnItemPickup(aZoltaLetterIndex);
        var results = PlayerResults;
        // The letter has to be added before the count is read, or the last letter would get the
        // single-letter message. Without results the comparison is false and the single-letter
        // text is used.
        results?.AddLetter();
        string key = results?.ZOLTA_LETTER_COUNT == MAX_LETTERS ? "ingame_msg_zolta_letter" : "ingame_msg_zolta_1letter";
        QueueMessage(Localization.Get(key), eMessageType.pickup, 0, eMessageEffect.pop_and_shake);
    }

    // ---- Event messages ----

    SkateboardAchievementManager? m_achievements;

    /// <summary>
    /// Keep the two halves in step: each event added when aOn is true must be removed when it is
    /// false. The manager events are reached through their types and so outlive this handler; a
    /// missed removal would keep calling it. Subscribing twice in a row would queue each message
    /// twice.
    /// </summary>
    void Subscribe(bool aOn)
    {
        if (aOn)
        {
            SkateboardObjectiveManager.FindAllPickupsCompleted += OnFindAllPickupsCompleted;
            SkateboardObjectiveManager.FindAllConsumablesCompleted += OnFindAllConsumablesCompleted;
            SkateboardObjectiveManager.ConsumableCollected += OnConsumableCollected;
            SkateboardObjectiveManager.MinimumComboCompleted += OnMinimumComboCompleted;
            SkateboardObjectiveManager.MinimumScoreCompleted += OnMinimumScoreCompleted;
            SkateboardObjectiveManager.MinimumMultiplierCompleted += OnMinimumMultiplierCompleted;
            SkateboardObjectiveManager.MinimumTrickCompleted += OnMinimumTrickCompleted;
            SkateboardObjectiveManager.TrickCompleted += OnTrickCompleted;
            SkateboardObjectiveManager.TrickLinkCompleted += OnTrickLinkCompleted;
            SkateboardObjectiveManager.ComboTrickCompleted += OnComboTrickCompleted;
            SkateboardObjectiveManager.NoBailComplete += OnNoBailCompleted;
            SkateboardObjectiveManager.SecretAreaCompleted += OnSecretAreaCompleted;
            SkateboardObjectiveManager.SecretAreaTrickCompleted += OnSecretAreaTrickCompleted;
            SkateboardObjectiveManager.SpecialGrindCompleted += OnSpecialGrindCompleted;
            SkateboardObjectiveManager.LocationCompleted += OnLocationCompleted;
            SkateboardObjectiveManager.StreetObjectiveCompleted += OnStreetObjectiveCompleted;
            SkateboardObjectiveManager.ParkObjectiveCompleted += OnParkObjectiveCompleted;
            SkateboardObjectiveManager.VertObjectiveCompleted += OnVertObjectiveCompleted;
            SkateboardObjectiveManager.CompleteAllCompleted += OnCompleteAll;
            // The instance is remembered so that the removal reaches the same object the handler
            // was added to, even if Instance has changed since. A destroyed one is skipped.
            m_achievements = SkateboardAchievementManager.Instance;
            if (m_achievements != null)
                m_achievements.OnAchievementUnlock += OnAchievementUnlock;
            SkateZoltaPickupConsumableManager.ConsumablePickup += OnConsumablePickup;
            SkateboardObjective.OnObjectiveUnlocked += OnObjectiveCompleted;
        }
        else
        {
            SkateboardObjectiveManager.FindAllPickupsCompleted -= OnFindAllPickupsCompleted;
            SkateboardObjectiveManager.FindAllConsumablesCompleted -= OnFindAllConsumablesCompleted;
            SkateboardObjectiveManager.ConsumableCollected -= OnConsumableCollected;
            SkateboardObjectiveManager.MinimumComboCompleted -= OnMinimumComboCompleted;
            SkateboardObjectiveManager.MinimumScoreCompleted -= OnMinimumScoreCompleted;
            SkateboardObjectiveManager.MinimumMultiplierCompleted -= OnMinimumMultiplierCompleted;
            SkateboardObjectiveManager.MinimumTrickCompleted -= OnMinimumTrickCompleted;
            SkateboardObjectiveManager.TrickCompleted -= OnTrickCompleted;
            SkateboardObjectiveManager.TrickLinkCompleted -= OnTrickLinkCompleted;
            SkateboardObjectiveManager.ComboTrickCompleted -= OnComboTrickCompleted;
            SkateboardObjectiveManager.NoBailComplete -= OnNoBailCompleted;
            SkateboardObjectiveManager.SecretAreaCompleted -= OnSecretAreaCompleted;
            SkateboardObjectiveManager.SecretAreaTrickCompleted -= OnSecretAreaTrickCompleted;
            SkateboardObjectiveManager.SpecialGrindCompleted -= OnSpecialGrindCompleted;
            SkateboardObjectiveManager.LocationCompleted -= OnLocationCompleted;
            SkateboardObjectiveManager.StreetObjectiveCompleted -= OnStreetObjectiveCompleted;
            SkateboardObjectiveManager.ParkObjectiveCompleted -= OnParkObjectiveCompleted;
            SkateboardObjectiveManager.VertObjectiveCompleted -= OnVertObjectiveCompleted;
            SkateboardObjectiveManager.CompleteAllCompleted -= OnCompleteAll;
            if (m_achievements != null && !m_achievements.IsDestroyed)
                m_achievements.OnAchievementUnlock -= OnAchievementUnlock;
            m_achievements = null;
            SkateZoltaPickupConsumableManager.ConsumablePickup -= OnConsumablePickup;
            SkateboardObjective.OnObjectiveUnlocked -= OnObjectiveCompleted;
        }
    }

    void OnFindAllPickupsCompleted() => QueueObjective("ingame_msg_foundAllHidden");
    void OnFindAllConsumablesCompleted(string aItemType) => QueueObjective("ingame_msg_all_collectibles", aItemType);
    void OnConsumableCollected(string aAmount, string aType) => QueueObjective("ingame_msg_collected", aAmount, aType);
    void OnMinimumComboCompleted() => QueueObjective("ingame_msg_minCombo");

    void OnMinimumScoreCompleted(string aLevelType)
    {
        // Here the level type's message replaces the general one, whereas OnTrickCompleted queues
        // both.
        if (!QueueLevelTypeMessage(aLevelType))
            QueueObjective("ingame_msg_minScore");
    }

    void OnMinimumMultiplierCompleted() => QueueObjective("ingame_msg_minMultiplier");
    void OnMinimumTrickCompleted() => QueueObjective("ingame_msg_minTricks");

    void OnTrickCompleted(string aDescription, string aLevelType)
    {
        // The result is ignored because the description follows either way: "park" gives two
        // messages, and an unlisted level type gives only the trick text.
        QueueLevelTypeMessage(aLevelType);
        QueueObjective("ingame_msg_trickLink", aDescription);
    }

    void OnTrickLinkCompleted(string aTrick) => QueueObjective("ingame_msg_trickLink", aTrick);
    void OnComboTrickCompleted(string aDescription, string aLevelType) => OnTrickCompleted(aDescription, aLevelType);
    void OnNoBailCompleted() => QueueObjective("ingame_msg_noBail");
    void OnSecretAreaCompleted() => QueueObjective("ingame_msg_secretArea");
    void OnSecretAreaTrickCompleted() => QueueObjective("ingame_msg_trickGoal");
    void OnSpecialGrindCompleted() => QueueObjective("ingame_msg_trickGoal");
    void OnLocationCompleted() => QueueEvent("ingame_msg_Objective", eMessageType.objective2);
    void OnStreetObjectiveCompleted() => QueueObjective("ingame_msg_street");
    void OnParkObjectiveCompleted() => QueueObjective("ingame_msg_park");
    void OnVertObjectiveCompleted() => QueueObjective("ingame_msg_vert");

    /// <summary>
    /// Queues two messages in this order, the completion first and then the unlock, which has its
    /// own message type.
    /// </summary>
    void OnCompleteAll()
    {
        QueueObjective("ingame_msg_completeAll");
        QueueEvent("ingame_msg_freeskateUnlocked", eMessageType.unlock);
    }

    void OnAchievementUnlock(SkateboardAchievement? aAchievement)
    {
        if (aAchievement == null || aAchievement.IsDestroyed)
            return;
        // An ordinal match, so "Achievement_Grind" counts as an achievement while
        // "achievement_grind" or "Daily_Grind" gets the daily quest text.
        string key = aAchievement.name.Contains(ACHIEVEMENT_NAME_PART, StringComparison.Ordinal)
            ? "ingame_msg_achievement_completed"
            : "ingame_msg_dailyquests_completed";
        QueueEvent(key, eMessageType.achievement);
    }

    void OnConsumablePickup(ConsumableInfo.eConsumableType aType)
    {
        // Other consumable types show nothing. The cast drops any fraction of the time, so 30.9
        // would be shown as 30.
        if (aType == ConsumableInfo.eConsumableType.time_attack)
            QueueObjective("ingame_msg_bonus_time", ((int)CONST.TIME_ATTACK_TIME).ToString(Localization.CurrentCulture));
    }

    /// <summary>
    /// Passes the unlock on to the objective manager and queues no message; the objective itself
    /// isn't used.
    /// </summary>
    void OnObjectiveCompleted(SkateboardObjective aObjective) => SkateboardObjectiveManager.OnObjectiveConsumed();

    /// <summary>The level type's own message for "street", "park" or "vert"; false for any other type.</summary>
    bool QueueLevelTypeMessage(string aLevelType)
    {
        // The match is exact and case-sensitive, so "Street" or null falls through to null and the
        // caller gets false with nothing queued.
        string? key = aLevelType switch
        {
            "street" => "ingame_msg_street",
            "park" => "ingame_msg_park",
            "vert" => "ingame_msg_vert",
            _ => null,
        };
        if (key == null)
            return false;
        QueueObjective(key);
        return true;
    }

    void QueueObjective(string aKey, params string[] aArguments) => QueueEvent(aKey, eMessageType.objective, aArguments);

    /// <summary>An event's message: the key's text with its arguments in upper case, no points, popping in.</summary>
    void QueueEvent(string aKey, eMessageType aType, params string[] aArguments)
    {
        string text = Localization.Get(aKey);
        // Without arguments the text skips formatting, so braces in it are shown literally and
        // can't cause a format error.
        if (aArguments.Length > 0)
        {
            var culture = Localization.CurrentCulture;
            var upper = new object[aArguments.Length];
            // Upper-casing follows the culture of the text language, which matters for letters
            // such as the Turkish i. A null argument becomes an empty string and leaves a gap
            // instead of throwing.
            for (int i = 0; i < aArguments.Length; i++)
                upper[i] = (aArguments[i] ?? "").ToUpper(culture);
            text = FormatSafely(text, upper);
        }
        QueueMessage(text, aType, 0, eMessageEffect.pop_and_shake);
    }

    /// <summary>A text table's format with its arguments; a damaged format is reported and shown as it stands.</summary>
    static string FormatSafely(string aFormat, object[] aArguments)
    {
        try
        {
            // Throws FormatException for an unbalanced brace or for a placeholder beyond the
            // arguments, such as "{1}" with a single value. Catching it here keeps a bad
            // translation from breaking the event that raised the message.
            return string.Format(Localization.CurrentCulture, aFormat, aArguments);
        }
        catch (FormatException)
        {
            Debug.LogError("SkatingScoreHandler: the text \"" + aFormat + "\" is not a valid format; it is shown without its values.");
            return aFormat;
        }
    }

    // ---- Helpers ----

    void QueueMessage(string aText, eMessageType aType, long aPoints, eMessageEffect aEffect)
        => m_messageManager?.QueueMessage(new SkateboardScoringMessage(aText, aType, aPoints, aEffect));

    /// <summary>The forwarded clearing the engine asks for at the end of play and of a brov round.</summary>
    public void ClearMessagesExceptType(int aBitMask) => m_messageManager?.ClearMessagesExceptType(aBitMask);

    static void PlayUISound(UISound aSound) => UISoundController.GetInstance()?.PlaySoundById(aSound);

    static void SetText(ISpriteText? aText, string aValue)
    {
        // A null check on an interface compares references only, so an engine object that was
        // destroyed but is still referenced passes it; the IsDestroyed test catches that case.
        // Texts that aren't engine objects are written directly.
        if (aText != null && !(aText is EngineObject o && o.IsDestroyed))
            aText.Text = aValue;
    }

    static void SetVisible(ISpriteText? aText, bool aVisible)
    {
        // Only a text that is a Component has a game object to switch; any other kind, and null,
        // is ignored.
        if (aText is Component component && !component.IsDestroyed)
            component.gameObject.SetActive(aVisible);
    }

    /// <summary>
    /// Gives null for a missing, destroyed or non-component text, and also when the object carries
    /// no QVTextMesh, so callers have to handle null.
    /// </summary>
    static QVTextMesh? MeshOf(ISpriteText? aText) => aText is Component component && !component.IsDestroyed ? component.GetComponent<QVTextMesh>() : null;
}
