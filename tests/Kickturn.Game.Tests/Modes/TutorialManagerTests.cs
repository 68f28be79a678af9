/*
 * Tests the tutorial manager in two settings. TutorialManagerTests builds managers by hand and
 * completes each running StepTask itself, which lets it follow the saved step, the game mode, the
 * analytics, the save retries and a shared tuning value without a level. TutorialTimeOutTests puts
 * a manager with two objectives into a small skating level and lets time run out, to see the
 * failure, the fade and the restart. In the hand-built tests the saved step must be in the profile
 * before BeginTutorial, which starts from it. Both classes share the Runtime collection, so xUnit
 * does not run them in parallel.
 */
using Kickturn.Game.Framework.Texts;
using Kickturn.Engine;
using Kickturn.Game.Tests.Skating.Engine;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The tutorial manager: resuming at the saved step, saving it, the time-out, analytics and the modifier's shared tuning value.</summary>
[Collection("Runtime")]
public sealed class TutorialManagerTests : IDisposable
{
    readonly TutorialFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The saved step is the index after the completed objective, not a count of saves. In the
    /// second row objective 0 saves 1, objective 1 saves nothing and leaves 1, and objective 2
    /// saves 3.
    /// </summary>
    public static TheoryData<int, bool[], int[]> Resumes => new()
    {
        // saved step, each objective's save flag, the step saved after each completion from there
        { 2, [true, true, true, true, true], [3, 4, 5] },
        { 0, [true, false, true], [1, 1, 3] },
        { 1, [false, false], [1] },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void A_tutorial_resumes_at_its_saved_step_and_saves_only_where_an_objective_says(int aSaved, bool[] aSaves, int[] aSteps)
    {
        f.Profile.MenuTutorialStep = aSaved;
        var manager = f.Manager(eTutorialType.menus, aSaves);
        manager.BeginTutorial();

        Assert.Equal(aSaved, manager.m_currentObjectiveIndex);
        // Beginning the tutorial also writes the number of objectives to the profile as the
        // maximum step.
        Assert.Equal(aSaves.Length, f.Profile.MenuTutorialMaxStep);
        var steps = new List<int>();
        // Completing the only task of an objective moves the manager on at once, so the loop runs
        // once per objective left: five objectives resumed at step 2 give three passes.
        while (manager.IsTutorialActive)
        {
            TutorialFixture.Running(manager).CompleteTask();
            steps.Add(f.Profile.MenuTutorialStep);
        }
        Assert.Equal(aSteps, steps);
        Assert.Null(manager.GetCurrentObjective());
    }

    public static TheoryData<string> NothingToRun => new() { "no objective", "step at the count", "step past the count", "old type" };

    [Theory]
    [MemberData(nameof(NothingToRun))]
    public void A_tutorial_with_nothing_to_run_changes_nothing_and_says_so(string aCase)
    {
        var manager = f.Manager(aCase == "old type" ? eTutorialType.old : eTutorialType.menus, aCase == "no objective" ? [] : [true, true]);
        // All cases but the empty one have two objectives, so 2 is the first step with nothing
        // behind it and 7 is well past the end.
        f.Profile.MenuTutorialStep = aCase switch { "step at the count" => 2, "step past the count" => 7, _ => 0 };
        // 9 matches no objective count used here, so a begin that wrote the maximum step would
        // show up below.
        f.Profile.MenuTutorialMaxStep = 9;
        CONST.GAME_MODE = GameMode.UnDefine;

        manager.BeginTutorial();

        Assert.False(manager.IsTutorialActive);
        Assert.Null(manager.GetCurrentObjective());
        Assert.Equal(GameMode.UnDefine, CONST.GAME_MODE);
        Assert.Equal(9, f.Profile.MenuTutorialMaxStep);
        Assert.Contains(f.Host.Warnings, w => w.Contains("has nothing to run"));
        // The static way in must also report that nothing was started.
        Assert.False(SkateboardTutorialManager.TryBeginTutorial(manager.m_tutorialType));
    }

    [Fact]
    public void A_tutorial_is_active_from_its_beginning_to_its_completion_and_again_when_begun_anew()
    {
        var manager = f.Manager(eTutorialType.menus, [true, true]);
        var completed = new List<eTutorialType>();
        manager.OnTutorialCompleted += completed.Add;
        Assert.False(manager.IsTutorialActive);

        manager.BeginTutorial();
        Assert.True(manager.IsTutorialActive);
        TutorialFixture.Running(manager).CompleteTask();
        Assert.True(manager.IsTutorialActive);
        TutorialFixture.Running(manager).CompleteTask();
        Assert.False(manager.IsTutorialActive);
        // The event is raised once for the whole tutorial, not once per objective.
        Assert.Equal([eTutorialType.menus], completed);

        // The callers reset the step before beginning again: the flag does not keep the restart from counting as running.
        f.Profile.MenuTutorialStep = 0;
        // Without the reset the saved step would be 2, the objective count, and there would be
        // nothing to run.
        manager.BeginTutorial();
        Assert.True(manager.IsTutorialActive);
        Assert.Equal(0, manager.m_currentObjectiveIndex);
    }

    [Fact]
    public void The_long_menu_tutorial_gives_the_game_mode_back_after_its_completion_is_heard()
    {
        var manager = f.Manager(eTutorialType.longmenu, [true]);
        // Starts as UnDefine, so the check for Tutorial also fails if the event is never raised.
        GameMode heard = GameMode.UnDefine;
        // Records the mode at the moment of the event: listeners still see Tutorial, and the mode
        // is given back only after they have run.
        manager.OnTutorialCompleted += _ => heard = CONST.GAME_MODE;
        manager.BeginTutorial();
        TutorialFixture.Running(manager).CompleteTask();
        Assert.Equal(GameMode.Tutorial, heard);
        Assert.Equal(GameMode.UnDefine, CONST.GAME_MODE);
    }

    [Fact]
    public void A_menu_tutorial_sends_its_start_each_objective_and_its_completion_in_order()
    {
        var manager = f.Manager(eTutorialType.menus, [true, true]);
        manager.BeginTutorial();
        TutorialFixture.Running(manager).CompleteTask();
        TutorialFixture.Running(manager).CompleteTask();

        // Each objective logs a start under its type name, hence two equal entries. Finishing an
        // objective logs nothing of its own; only the end of the tutorial writes Complete.
        Assert.Equal(["Start Menu", "Start SkateboardTutorialObjective", "Start SkateboardTutorialObjective", "Complete"], f.Progressions());
    }

    [Fact]
    public void A_step_save_that_keeps_failing_is_tried_a_few_times_further_apart_and_then_left_to_the_next_save()
    {
        // Without a cloud entity behind it every save of this profile fails.
        var manager = f.Manager(eTutorialType.menus, [true, true]);
        manager.BeginTutorial();
        TutorialFixture.Running(manager).CompleteTask();
        // The step in the profile moves on even though saving it fails.
        Assert.Equal(1, f.Profile.MenuTutorialStep);

        // The delays double, so together they come to the first delay times 2^n - 1; three tries,
        // for example, would wait 1 + 2 + 4 = 7 first delays.
        float waited = SkateboardTutorialManager.SAVE_RETRY_FIRST_DELAY * ((1 << SkateboardTutorialManager.SAVE_RETRY_MAX_TRIES) - 1);
        // At 90 % of the total wait the tries are not used up, so there must be no warning yet.
        // The next run goes to 110 % and one second more, where exactly one is due.
        f.Host.RunSeconds(waited * 0.9f);
        Assert.DoesNotContain(f.Host.Warnings, w => w.Contains("could not be saved"));
        f.Host.RunSeconds(waited * 0.2f + 1f);
        Assert.Single(f.Host.Warnings, w => w.Contains("could not be saved"));
        // Another full round of waiting brings no second warning, which shows that the retries
        // have stopped.
        f.Host.RunSeconds(waited);
        Assert.Single(f.Host.Warnings, w => w.Contains("could not be saved"));
    }

    [Fact]
    public void The_held_balance_delay_comes_back_when_the_level_goes_away_mid_objective()
    {
        // The tuning database is one shared instance, so a value left changed would reach code
        // outside the tutorial.
        var tuning = SkateboardGameplayDatabase.Instance;
        float before = tuning.DelayBeforeBalanceAccel;
        var manager = f.Manager(eTutorialType.menus, [true]);
        // The modifier sits on the manager's own object, so destroying that object takes the
        // modifier with it.
        var modifier = manager.gameObject.AddComponent<SkateboardTutorialConfigurationModifier>();
        modifier.m_changeBalanceAccel = true;
        manager.m_tutorialObjectives[0].m_objectiveConfigModifier = modifier;

        manager.BeginTutorial();
        Assert.Equal(SkateboardTutorialConfigurationModifier.HELD_BALANCE_DELAY, tuning.DelayBeforeBalanceAccel);
        // The task is still unfinished and no frame runs afterwards, so the old value has to come
        // back during the destruction itself.
        EngineObject.DestroyImmediate(manager.gameObject);
        Assert.Equal(before, tuning.DelayBeforeBalanceAccel);
    }
}

/// <summary>The in-game tutorial's time-out and its fade and restart, on a small level with a skater.</summary>
[Collection("Runtime")]
public sealed class TutorialTimeOutTests : IDisposable
{
    readonly SkatingFixture f;
    readonly SkateboardTutorialManager m_manager;
    readonly SkateboardTutorialHUDFadeInOut m_fade;
    readonly SkateboardGroupSoundHandler m_voice;

    public TutorialTimeOutTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the level callback stores the
        // manager in this local and the constructor copies it afterwards.
        SkateboardTutorialManager? manager = null;
        f = new SkatingFixture(GameMode.Tutorial, aLevel: _ =>
        {
            var go = new GameObject("Tutorial_in_game");
            manager = go.AddComponent<SkateboardTutorialManager>();
            // Objective 0 waits on a hand-completed StepTask and objective 1 on a timed trick.
            foreach (var timed in new[] { false, true })
            {
                var objective = new SkateboardTutorialObjective { m_taskTime = 3, m_saveProgressOnCompletion = true };
                SkateboardTutorialBaseTask task = timed
                    ? new GameObject("Timed").AddComponent<SkateboardTutorialTimedTrickTask>()
                    : new GameObject("Wait").AddComponent<StepTask>();
                // The trick asks for 5 while the objective's budget is 3, so it cannot be held to
                // its end before the time-out.
                if (task is SkateboardTutorialTimedTrickTask t) (t.m_trickType, t.m_trickTimeAmount) = (eTrickType.manual, 5f);
                objective.m_tasks.Add(task);
                manager.m_tutorialObjectives.Add(objective);
            }
        });
        m_manager = manager!;
        // The tutorial is already running once the fixture is built. The voice, the fade and the
        // message manager are attached now, in time for the first time-out.
        m_voice = Kickturn.Game.Content.Audio.TutorialVoiceOverTemplate.Create(null).GetComponent<SkateboardGroupSoundHandler>()!;
        m_manager.m_groupSoundHandler = m_voice;
        m_fade = new GameObject("TutorialFade").AddComponent<SkateboardTutorialHUDFadeInOut>();
        SkatingGUIHandler.INSTANCE!.tutorialFadeInOut = m_fade;
        f.Score.m_messageManager = f.Skater.AddComponent<SkateboardScoringMessageManager>();
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_time_out_fails_the_objective_with_its_message_and_line_and_starts_it_again_after_the_fade()
    {
        // StepTask reports failure unless told otherwise, and nothing completes it here, so the
        // time-out must count as a failed objective.
        var first = (StepTask)m_manager.GetCurrentObjective()!.CurrentTask!;
        Assert.Equal(1, first.Activations);
        // The clock counts the budget down and stops at the tick after 0.
        Assert.True(f.Host.RunUntil(() => CONST.GAME_STATE == GameState.ENDING, 600));

        Assert.Equal(GameState.ENDING, CONST.GAME_STATE);
        Assert.Equal(SkatingEngine.eGameMode.roundend, f.Engine.gMode);
        Assert.Equal(Localization.Get(SkateboardTutorialManager.TASK_FAILED_KEY), f.Score.m_messageManager!.ForcedMessage!.Message);
        Assert.Contains("tutorial_failed_segment", m_voice.m_audioSource!.clip!.name);
        // The time-out does not deactivate the failed task; the restart shows as a second
        // activation.
        Assert.Equal(0, first.Deactivations);

        // 2 s to the fade, 0.5 s of fade: the same objective then starts on a fresh run.
        f.Seconds(SkateboardTutorialManager.FAILED_RESTART_DELAY - 0.3f);
        Assert.Equal(1, first.Activations);
        // Adds 1 s, which brings the total to about 2.7 s, just past the 2.5 s that delay and fade
        // take together.
        f.Seconds(SkateboardTutorialManager.FADE_TIME + 0.5f);
        Assert.Equal(2, first.Activations);
        Assert.Equal(0, m_manager.m_currentObjectiveIndex);
        Assert.Equal(SkatingEngine.eGameMode.game, f.Engine.gMode);
        // The engine's tutorial clock must be running again, or the restarted objective could
        // never time out.
        Assert.True(f.Engine.IsInvoking(SkatingEngine.TUTORIAL_CLOCK));
    }

    /// <summary>
    /// There are only objectives 0 and 1, so 2 means the tutorial has moved past its last one, and
    /// 1 means it stays on the timed trick.
    /// </summary>
    public static TheoryData<bool, int> TimedTricks => new()
    {
        // the trick seen started before the time-out, the objective running afterwards
        { true, 2 },
        { false, 1 },
    };

    [Theory]
    [MemberData(nameof(TimedTricks))]
    public void A_timed_trick_seen_started_counts_as_done_at_the_time_out(bool aStarted, int aObjectiveAfter)
    {
        // Moves past the waiting objective, so that the timed trick is the running one.
        m_manager.OnObjectiveCompleted(false);
        f.Seconds(1f);
        var timed = (SkateboardTutorialTimedTrickTask)m_manager.GetCurrentObjective()!.CurrentTask!;
        // The trick is only reported as started, never as finished.
        if (aStarted) timed.OnTrickStarted(new SkatingScoreHandler.SkatingTrick { TrickType = eTrickType.manual });
        // Ends the task at once instead of waiting for the clock to use up the budget.
        m_manager.ForceTaskTermination();
        f.Seconds(0.1f);
        Assert.Equal(aObjectiveAfter, m_manager.m_currentObjectiveIndex);
        // Only a failure puts the game into ENDING; a trick that was started completes the
        // objective instead.
        Assert.Equal(!aStarted, CONST.GAME_STATE == GameState.ENDING);
    }
}
