using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using static SkateboardScoringMessage;

// Starting, growing, ending, banking and losing combos, and the special meter's side of scoring.
public partial class SkatingScoreHandler
{
    const string KEY_TRICK_COMBO = "ingame_msg_trickcombo";
    const string KEY_BALANCE_LOST = "ingame_msg_balancelost";
    const string KEY_POINTS_LOST = "ingame_msg_PointsLost";

    /// <summary>Why a combo was lost, so the message says it: a fall, a landing gone wrong, a balance tipped over.</summary>
    public enum eLossReason { bail = 0, landing = 1, balance = 2 }

    /// <summary>The loss message of each reason.</summary>
    public static readonly string[] LOSS_KEYS = ["hud_points_lost_bail", "hud_points_lost_landing", "hud_points_lost_balance"];

    /// <summary>The reason the next lost combo reports; set by whoever ends it, back to a fall after each report.</summary>
    public eLossReason NextLossReason = eLossReason.bail;
    const string KEY_MONSTER_COMBO = "ingame_msg_MonsterCombo";
    const string KEY_MEGA_COMBO = "ingame_msg_MegaCombo";
    const string KEY_SICK = "ingame_msg_Sick";
    const string KEY_AWESOME = "ingame_msg_Awesome";

    // ---- Called by the engine ----

    /// <summary>A trick state with this ID began: scores it now, or after its definition's delay.</summary>
    public virtual void compute_base_score(string trickExecuted)
    {
        if (m_pendingTrickExecutedTime > 0f)
        {
            delayed_compute_base_score();
            m_pendingTrickExecutedTime = 0f;
        }
        m_delayedTrickExecuted = "";

        var definition = TRICKS.GetPoints(trickExecuted);
        if (definition.Delay <= 0f)
        {
            do_compute_base_score(trickExecuted);
            return;
        }

        // A waiting bank, or a held multiplier, waits for the delayed trick too. Timers that are not running
        // stay off: restarting the bank timer with no landing behind it would bank the last bank again, or
        // drop an open combo unbanked when it ran out.
        if (definition.BasePoints > 0)
        {
            if (m_curDelayedTrickTime > 0f)
                m_curDelayedTrickTime = CONST.TRICKBANKTIME;
            if (m_curDelayedMultTime > 0f)
                m_curDelayedMultTime = CONST.COMBOBANKTIME;
        }
        m_delayedTrickExecuted = trickExecuted;
        m_pendingTrickExecutedTime = definition.Delay;
    }

    /// <summary>The engine counted a half turn; <paramref name="aSpinCount"/> is its spin count.</summary>
    public virtual void SetTrickSpinCount(int aSpinCount)
    {
        if (m_delayingTrick)
            return;
        gCurTrick.TrickSpins = aSpinCount;
        ComputeCurrentTrick();
    }

    /// <summary>A trick or line ended cleanly: the combo is banked 0.5 s later unless a new trick extends it.</summary>
    public virtual void DoTricklistPerfect()
    {
        long total = CurrentComboTotal;
        if (total <= 0)
        {
            if (NewTrickText.Trim().Length > 0)
                PrevTrickText = gTrickString;
            ResetTrickScoreVariables();
            return;
        }
        // One combo is landed once, however many clean ends the engine reports before it is banked.
        if (trick_count > 0 && !m_delayingTrick && PlayerResults is { } results)
            results.TRICK_LANDED++;
        m_delayingTrick = true;
        gComboToBank = total;
        m_curDelayedTrickTime = CONST.TRICKBANKTIME;
        m_curDelayedMultTime = CONST.COMBOBANKTIME;
    }

    /// <summary>Banks the landed combo now; normally reached through the bank timer.</summary>
    public void DelayedTricklistPerfect()
    {
        m_curDelayedTrickTime = 0f;
        m_delayingTrick = false;
        var results = PlayerResults;
        bool career = CONST.GAME_MODE == GameMode.Career;

        if (gComboToBank > 0)
        {
            string? key;
            var type = eMessageType.trick_completed;
            if (gCurTrick.endReason == eEndReason.grindLost)
            {
                key = KEY_BALANCE_LOST;
                type = eMessageType.points_lost;
                gComboToBank /= 2;
            }
            else
            {
                key = gComboToBank >= CONST.MIN_MONSTER_SCORE ? KEY_MONSTER_COMBO
                    : gComboToBank >= CONST.MIN_MEGA_SCORE ? KEY_MEGA_COMBO
                    : gComboToBank >= CONST.MIN_SICK_SCORE ? KEY_SICK
                    : gComboToBank >= CONST.MIN_AWESOME_SCORE ? KEY_AWESOME
                    : null;
            }
            if (key != null)
            {
                m_messageManager?.ClearMessagesLowerThanType(eMessageType.balance);
                QueueMessage(Localization.Get(key), type, gComboToBank, eMessageEffect.pop_and_shake);
            }
        }

        if (results != null)
            results.bestCombo = Math.Max(results.bestCombo, gComboToBank);
        if (career)
        {
            SkateboardObjectiveManager.MinimumMultiplierCheck?.Invoke(gComboMultiplier);
            if (gComboToBank >= PLAYER_CONST.MIN_COMBO_ACHI_SCORE)
                SkateboardObjectiveManager.MinimumComboCheck?.Invoke(gComboToBank);
        }

        if (gComboToBank > 0)
        {
            OnComboBank?.Invoke(gComboToBank);
            m_gameplayUI?.m_veskMeter?.OnComboBank(gComboToBank);
            PlayUISound(UISound.POINT_ADDED);

            long rollerCombo;
            var brov = CONST.GAME_MODE == GameMode.Tournament ? currentProfile?.CurrentLevelBrovDefinition : null;
            if (brov != null && brov.IsGameplayMode(SkateboardLevelBrovDefinition.GAMEPLAY_MODE_COMBO))
            {
                // A combo brov scores its best combo.
                if (gComboToBank > gTotalScore)
                    gTotalScore = gComboToBank;
                rollerCombo = 0;
            }
            else
            {
                gTotalScore += gComboToBank;
                rollerCombo = gComboToBank;
            }
            if (gTotalScore > CONST.MAX_TOTAL_POINTS)
                gTotalScore = CONST.MAX_TOTAL_POINTS;
            UIpoints_roller?.SetCurrentCombo(Math.Min(rollerCombo, gTotalScore), gTotalScore);
            if (results != null)
                results.score = gTotalScore;
            if (gTotalScore >= PLAYER_CONST.MIN_ACHI_SCORE && career)
                SkateboardObjectiveManager.MinimumScoreCheck?.Invoke(gTotalScore);
            UIpoints_roller?.Roll();
        }

        TrickEnd();

        if (career)
        {
            var tricks = comboSkatingTrickQueue.ToArray();
            SkateboardObjectiveManager.ComboTrickCheck?.Invoke(tricks);
            SkateboardObjectiveManager.MinimumTrickCheck?.Invoke(tricks);
            SkateboardObjectiveManager.TrickLinkCheck?.Invoke(tricks);
            SkateboardObjectiveManager.TrickCheck?.Invoke(tricks, gComboMultiplier);
        }

        ClearComboQueues();
        // Banked once: a later bank timer with no landing behind it finds nothing to bank.
        gComboToBank = 0;
        ResetTrickScoreVariables();
        PrevTrickText = gTrickString;
    }

    /// <summary>Ends the combo clean and banks it at once, without the bank delay.</summary>
    public void DoTricklistPerfectImmediately()
    {
        DoTricklistPerfect();
        DelayedTricklistPerfect();
    }

    /// <summary>The skater bailed: the open combo and the trick being scored are lost.</summary>
    public virtual void DoTricklistFail()
    {
        m_bailReports++;
        if (trick_count <= 0)
        {
            NewTrickText = "";
            PrevTrickText = "";
        }
        else
        {
            if (PlayerResults is { } results)
                results.TRICK_BAILED++;
            SkateboardObjectiveManager.NoBailCheck?.Invoke(1);
            long lost = CurrentComboTotal;
            if (lost > 0)
            {
                m_messageManager?.ClearMessagesLowerThanType(eMessageType.points_lost);
                QueueMessage(Localization.Get(LossKey(NextLossReason)), eMessageType.points_lost, lost, eMessageEffect.pop_and_shake);
            }
            repeatCount = 0;
            trick_repeat = 0;
            prevTrick = "";
            ClearTrickPools();
        }
        NextLossReason = eLossReason.bail;
        OnBail?.Invoke();
        ResetTrick();
        isOutsideBoundary = false;
    }

    /// <summary>The message of a reason; the plain "points lost" for one the table has no line for.</summary>
    static string LossKey(eLossReason aReason) => (int)aReason < LOSS_KEYS.Length && Localization.HasKey(LOSS_KEYS[(int)aReason]) ? LOSS_KEYS[(int)aReason] : KEY_POINTS_LOST;

    /// <summary>The engine respawned the skater: the trick texts empty and the open combo is dropped.</summary>
    public virtual void DoTricklistReset()
    {
        NewTrickText = "";
        PrevTrickText = "";
        ResetTrick();
    }

    /// <summary>Drops the open combo without banking it; a waiting bank is dropped too.</summary>
    public void ResetTrick()
    {
        m_delayingTrick = false;
        m_curDelayedTrickTime = 0f;
        m_curDelayedMultTime = 0f;
        gCurrentTrick = "none";
        gCurTrick.Reset();
        gCurCombo = 0;
        gComboMultiplier = 0;
        trick_count = 0;
        UIpoints_roller?.SetCurrentCombo(0, gTotalScore);
    }

    /// <summary>Adds to the held trick's own multiplier, unless a bank is waiting.</summary>
    public void IncreaseTrickMultiplier(float aIncrease)
    {
        if (m_delayingTrick)
            return;
        gCurTrick.TrickMultiplier += aIncrease;
        ComputeCurrentTrick();
    }

    /// <summary>Marks the current trick as in the air when the air time is positive and no bank is waiting.</summary>
    public void SetTrickinAir(float airTime)
    {
        if (airTime > 0f && !m_delayingTrick)
            gCurTrick.inAir = true;
    }

    /// <summary>Scores the pending delayed trick now instead of when its delay runs out.</summary>
    public void ConsumeDelayedTrick()
    {
        if (m_pendingTrickExecutedTime <= 0f)
            return;
        delayed_compute_base_score();
        m_pendingTrickExecutedTime = 0f;
    }

    /// <summary>Counts the same trick started again in a row, the repetition count the next trick is scored with.</summary>
    public void check_trick_repeat(string trickName)
    {
        repeatCount = trickName == prevTrick ? repeatCount + 1 : 0;
        prevTrick = trickName;
    }

    // ---- Starting and holding a trick ----

    /// <summary>Scores a delayed trick only if the engine is still in its state when the delay ran out.</summary>
    void delayed_compute_base_score()
    {
        if (m_delayedTrickExecuted.Length > 0 && gScript != null && gScript.myStat == m_delayedTrickExecuted)
            do_compute_base_score(m_delayedTrickExecuted);
        else
            m_delayedTrickExecuted = "";
    }

    /// <summary>The replaced trick joins the combo at the multiplier that stood; the new one starts scoring.</summary>
    void do_compute_base_score(string trickExecuted)
    {
        var definition = TRICKS.GetPoints(trickExecuted);
        m_delayingTrick = false;
        TrickEnd();
        gCurCombo += gCurTrick.GetPoints() * gComboMultiplier;
        gCurTrick.Reset();
        m_curDelayedMultTime = 0f;
        m_curDelayedTrickTime = 0f;

        repeatCount = trickExecuted == prevTrick ? repeatCount + 1 : 0;
        prevTrick = trickExecuted;
        gCurrentTrick = string.IsNullOrEmpty(definition.LocalizationKey) ? "" : Localization.Get(definition.LocalizationKey);

        trick_count++;
        if (trick_count > 1)
            PrevTrickText = gTrickString;
        gLastTrickString = gTrickString;
        format_string();
        UpdateTrickRepeat();

        gCurTrick.TrickMultiplier = StartMultiplier();
        gCurTrick.TrickType = definition.TrickType;
        gCurTrick.TrickName = definition.LocalizationKey ?? "";
        gCurTrick.TrickBasePoints = definition.BasePoints;
        gCurTrick.TrickSpinPoints = definition.SpinPoints;
        gCurTrick.RepeatCount = trick_repeat;
        gCurTrick.LocalizedText = gTrickString;

        trickPool[trickPoolIndex] = gTrickString;
        trickPoolIndex = (trickPoolIndex + 1) % CONST.REPEAT_POOL_SIZE;

        RaiseComboMultiplier();
        gComboMultiplier = ClampMultiplier(gComboMultiplier, ComboMultiplierCap());

        comboTrickQueue.Enqueue(gTrickString);
        lastComboTrickQueueTime = COMBO_QUEUE_TIMEOUT;
        ComputeCurrentTrick();
        OnTrickStart?.Invoke(gCurTrick);
    }

    /// <summary>A text met again among the last tricks of the combo, or twice in a row, counts as a repeat.</summary>
    void UpdateTrickRepeat()
    {
        bool matched = false;
        for (int i = 0; i < trickPoolIndex; i++)
        {
            if (trickPool[i] == gTrickString)
            {
                trick_repeat++;
                matched = true;
            }
        }
        if (!matched)
            trick_repeat = gLastTrickString == gTrickString ? Math.Min(trick_repeat + 1, MAX_IMMEDIATE_REPEAT) : 0;
    }

    /// <summary>Speed at the start (full from 2/3 of the scoring speed), plus the switch bonus; plants start at 1.</summary>
    float StartMultiplier()
    {
        float multiplier = gScript != null && gScript.m_trickType == eTrickType.plant
            ? 1f
            : Mathf.Min(1f, CONST.SCORING_SPEED_MAX * Mathf.Clamp01(gScript?.MySpeed ?? 0f));
        if (m_stance == eStance.Switch)
            multiplier += CONST.SWITCH_STANCE_MULTIPLIER;
        return multiplier;
    }

    /// <summary>Each new trick text of an open combo raises the multiplier by one, at most every 0.1 s, while moving.</summary>
    void RaiseComboMultiplier()
    {
        float now = Time.time;
        bool moving = gScript != null && (gScript.MySpeed > 0f || gScript.IsPlant);
        if (gCurCombo > 0 && now >= gComboMultiplierIncTime + CONST.COMBOBLOCKTIME && !comboTrickQueue.Contains(gTrickString) && moving)
        {
            gComboMultiplier++;
            gComboMultiplierIncTime = now;
        }
    }

    /// <summary>The special mode's cap while it runs, else the player's.</summary>
    int ComboMultiplierCap()
    {
        if (IsVeskModeActive)
            return (int)(SkateboardGameDatabase.Instance?.GameDesignDefinition.VeskScoreMultiplier ?? 1f);
        return currentProfile?.GetPlayerMultiplier() ?? 1;
    }

    /// <summary>At least the minimum, then at most the maximum.</summary>
    static int ClampMultiplier(int aValue, int aMax)
    {
        if (aValue < 1)
            return 1;
        return aValue > aMax ? aMax : aValue;
    }

    /// <summary>Shows the combo on the score line and, once it holds two tricks, its running total in a message.</summary>
    void ComputeCurrentTrick()
    {
        if (gCurrentTrick == "none")
            trick_count++;
        long total = CurrentComboTotal;
        UIpoints_roller?.SetCurrentCombo(total, total + gTotalScore);
        if (total > 0 && trick_count > 1 && gCurCombo > 0)
            QueueMessage(Localization.Get(KEY_TRICK_COMBO), eMessageType.special_trick, total, eMessageEffect.pop);
    }

    /// <summary>A held grab, grind, manual or plant grows its own multiplier by its rate per second.</summary>
    void UpdateScoreTimer()
    {
        if (gScript == null)
            return;
        float rate = gScript.m_trickType switch
        {
            eTrickType.grab => CONST.GRAB_SCORE_MULT_PER_SECOND,
            eTrickType.grind => CONST.GRIND_SCORE_MULT_PER_SECOND,
            eTrickType.manual => CONST.MANUAL_SCORE_MULT_PER_SECOND,
            eTrickType.plant => CONST.PLANT_SCORE_MULT_PER_SECOND,
            _ => gScript.isGrind ? CONST.GRIND_SCORE_MULT_PER_SECOND
                : gScript.isBalance ? CONST.MANUAL_SCORE_MULT_PER_SECOND
                : 0f,
        };
        if (rate > 0f)
            IncreaseTrickMultiplier(Time.deltaTime * rate);
    }

    /// <summary>A trick with points ends: it is recorded in the results and joins the combo's finished tricks.</summary>
    void TrickEnd()
    {
        long points = gCurTrick.GetPoints();
        if (points <= 0)
            return;
        if (PlayerResults is { } results)
        {
            if (gCurTrick.TrickType == eTrickType.manual)
                results.ReportManual(gCurTrick.BalanceDistance);
            else if (gCurTrick.TrickType == eTrickType.grind)
                results.ReportRail(gCurTrick.BalanceDistance, gScript?.rail_script?.isSliding ?? false);
        }
        comboSkatingTrickQueue.Enqueue(new SkateTrick(gCurTrick.TrickType, gCurTrick.TrickName, (int)gCurTrick.TrickSpins,
            gCurTrick.BalanceDistance, points));
        OnTrickEnd?.Invoke(gCurTrick);
    }

    // ---- Timers ----

    /// <summary>The delayed trick's wait, then the multiplier hold, then the bank, each counted down by the frame time.</summary>
    void UpdateDelayedTrickTime()
    {
        float dt = Time.deltaTime;
        if (m_pendingTrickExecutedTime > 0f)
        {
            m_pendingTrickExecutedTime -= dt;
            if (m_pendingTrickExecutedTime <= 0f)
            {
                delayed_compute_base_score();
                m_pendingTrickExecutedTime = 0f;
            }
        }
        if (m_curDelayedMultTime > 0f)
        {
            m_curDelayedMultTime -= dt;
            if (m_curDelayedMultTime <= 0f)
            {
                m_curDelayedMultTime = 0f;
                ResetTrickScoreVariables();
            }
        }
        if (m_curDelayedTrickTime > 0f)
        {
            m_curDelayedTrickTime -= dt;
            if (m_curDelayedTrickTime <= 0f)
            {
                DelayedTricklistPerfect();
                m_curDelayedTrickTime = 0f;
            }
        }
    }

    /// <summary>Back to no open combo; the multiplier drops only once its hold ran out.</summary>
    void ResetTrickScoreVariables()
    {
        if (m_curDelayedMultTime <= 0f)
            gComboMultiplier = 0;
        gCurTrick.Reset();
        gCurCombo = 0;
        trick_count = 0;
        gCurrentTrick = "none";
        NewTrickText = "";
        trickPoolIndex = 0;
    }

    void ClearTrickPools()
    {
        Array.Fill(trickPool, "");
        ClearComboQueues();
    }

    void ClearComboQueues()
    {
        comboTrickQueue.Clear();
        comboSkatingTrickQueue.Clear();
    }

    // ---- Special meter ----

    bool IsVeskModeActive => m_gameplayUI?.m_veskMeter?.IsActive ?? false;

    /// <summary>
    /// While playing: steps the special meter, and while its mode runs keeps the multiplier at least at the
    /// player's cap and boosts the profile's stats (from the first active frame to the first after).
    /// </summary>
    void UpdateVeskMeter()
    {
        var meter = m_gameplayUI?.m_veskMeter;
        if (CONST.GAME_STATE != GameState.PLAYING || meter == null)
            return;
        if (CONST.GAME_MODE != GameMode.Tutorial)
            meter.gameObject.SetActive(true);
        meter.UpdateState();

        if (meter.IsActive)
        {
            gComboMultiplier = Math.Max(gComboMultiplier, currentProfile?.GetPlayerMultiplier() ?? 1);
            if (!statBoostApplied)
            {
                if (currentProfile != null)
                    currentProfile.veskModeBoost = 1f + (SkateboardGameDatabase.Instance?.GameDesignDefinition.VeskStatMulitplier ?? 0f);
                ClearComboQueues();
                statBoostApplied = true;
            }
        }
        else if (statBoostApplied)
        {
            if (currentProfile != null)
                currentProfile.veskModeBoost = 1f;
            statBoostApplied = false;
        }

        if (gCurTrick.GetPoints() > 0)
            meter.OnComboActive(gComboMultiplier);
    }
}
