/*
 * Runs the tutorial's task components one at a time inside a test runtime and checks when each one
 * reports its completion. Task<T> builds a task under a manager object, and Run subscribes a
 * counter before it activates the task, so a completion raised during the activation is counted as
 * well. Tests then run frames or seconds on the fixture to let popups, sound and triggers move on,
 * and read the counter again. Trick and bail events go through Raise, which reaches the static
 * events of SkatingScoreHandler. The second class uses a skating fixture in tutorial mode, because
 * its tasks act on the engine and the score handler.
 */
using System.Reflection;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Tests.Skating.Engine;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The tutorial's task kinds: what each does when it starts, what completes it, and what it hears while it runs.</summary>
[Collection("Runtime")]
public sealed class TutorialTaskTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the fixture is in place when the
    /// manager object is created. xUnit builds a new instance of the class for each test case, so
    /// each case gets its own fixture and manager.
    /// </summary>
    readonly TutorialFixture f = new();
    readonly GameObject m_manager;

    public TutorialTaskTests()
    {
        m_manager = new GameObject("Tutorial_menus");
        m_manager.AddComponent<SkateboardTutorialManager>().m_tutorialType = eTutorialType.menus;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Parents the new task under the manager and leaves it inactive as a task: a test can still
    /// set its fields before it calls Run or ActivateTask.
    /// </summary>
    T Task<T>() where T : SkateboardTutorialBaseTask
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(m_manager.transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>Activates the task and counts its completions.</summary>
    static Func<int> Run(SkateboardTutorialBaseTask aTask)
    {
        int completions = 0;
        // The subscription has to come before the activation, or a task that completes inside
        // ActivateTask would be missed. The returned function reads the captured counter at each
        // call, so a test can ask for the count again after more frames.
        aTask.onTaskCompleted += () => completions++;
        aTask.ActivateTask();
        return () => completions;
    }

    static UIPopUpManager Popups => UIPopUpManager.Instance!;

    /// <summary>
    /// An event can be invoked only by the class that declares it, so this reads the private static
    /// field behind it by name and calls the delegate found there. With no subscriber the field is
    /// null and nothing happens. The arguments must match the event's delegate in number and type,
    /// and the event must keep a field of its own name, or the lookup returns null.
    /// </summary>
    static void Raise(string aEvent, params object?[] aArguments)
    {
        var field = typeof(SkatingScoreHandler).GetField(aEvent, BindingFlags.Static | BindingFlags.NonPublic)!;
        ((Delegate?)field.GetValue(null))?.DynamicInvoke(aArguments);
    }

    // ---------------------------------------------------------------- text and voice

    public static TheoryData<bool, bool> Bubbles => new()
    {
        // waits for the close, the lens is up
        { true, false },
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(Bubbles))]
    public void A_text_task_queues_one_bubble_per_activation_and_a_blocking_one_completes_when_it_closes(bool aBlock, bool aLens)
    {
        // The lens object exists in each row and only its active state differs. The expected shade
        // follows from that state: 0 while the lens is up, 1 while it is not.
        var lens = new GameObject(SkateboardTutorialMenuLensHandler.OBJECT_NAME);
        lens.transform.SetParent(m_manager.transform, false);
        lens.SetActive(aLens);
        var text = Task<SkateboardTutorialTextTask>();
        (text.m_localizationKey, text.m_blockCompletion) = ("tutorial_menu_hub", aBlock);
        var completions = Run(text);
        f.Host.RunFrames(3);

        var info = Assert.IsType<UIPopUpTutorial.UIPopUpInfoTutorial>(Popups.CurrentInfo);
        Assert.Equal(aLens ? 0f : 1f, info.ShadeAlpha);
        // The bubble is the current popup and nothing waits behind it, which together prove that
        // one activation queued exactly one bubble.
        Assert.Empty(Popups.QueuedPopUps);
        // The bubble is still open here, so a blocking task stands at 0 while a non-blocking one
        // has already completed.
        Assert.Equal(aBlock ? 0 : 1, completions());
        Popups.GetPopUp(ePopUpType.tutorial)!.Close();
        f.Host.RunFrames(3);
        // Closing the bubble takes the blocking task from 0 to 1 and must not complete the
        // non-blocking task a second time.
        Assert.Equal(1, completions());
        Assert.False(Popups.HasActivePopup);
    }

    [Fact]
    public void A_bubble_the_popup_set_cannot_show_completes_its_task_with_one_error()
    {
        // Destroyed at once and before the activation, so the popup set has no tutorial popup left
        // when the task asks for one. The task must still complete, otherwise a tutorial waiting
        // for it would stand still.
        EngineObject.DestroyImmediate(Popups.GetPopUp(ePopUpType.tutorial)!.gameObject);
        var text = Task<SkateboardTutorialTextTask>();
        text.m_localizationKey = "tutorial_menu_hub";
        var completions = Run(text);
        f.Host.RunFrames(10);
        Assert.Equal(1, completions());
        Assert.Single(f.Host.Errors, e => e.Contains("could not be shown"));
    }

    public static TheoryData<bool, bool, int> Voices => new()
    {
        // blocking, a voice-over player in the scene, frames until done (0: during the activation)
        { false, true, 0 },
        { true, false, 1 },
        { true, true, 90 },
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void A_voice_task_waits_for_its_line_only_when_it_blocks_and_never_for_good(bool aBlock, bool aPlayer, int aFrames)
    {
        // The row that blocks without a player has no line to wait for, yet it must still complete
        // within the time run below.
        if (aPlayer) Kickturn.Game.Content.Audio.TutorialVoiceOverTemplate.Create(null);
        var voice = Task<SkateboardTutorialVoiceOverTask>();
        (voice.m_groupToPlay, voice.m_blockCompletion) = (eSoundGroup.tutorial_greeting, aBlock);
        var completions = Run(voice);
        Assert.Equal(aFrames == 0 ? 1 : 0, completions());
        // Only the row with 90 frames is probed midway: 90 / 2 = 45 frames pass and the task must
        // still be waiting for its line. The row with 1 frame goes straight on.
        if (aFrames > 1) f.Host.RunFrames(aFrames / 2);
        Assert.Equal(aFrames == 0 ? 1 : 0, completions());
        // Six seconds are an upper bound for the waiting rows, not the exact length of the line.
        // The row that completed during the activation runs a little longer too, to show that it
        // does not complete twice.
        f.Host.RunSeconds(aFrames == 0 ? 0.1f : 6f);
        Assert.Equal(1, completions());
    }

    // ---------------------------------------------------------------- screens, groups and popups

    [Fact]
    public void A_screen_task_keeps_listening_through_another_screens_marker_and_completes_on_its_own()
    {
        var trigger = new GameObject("Shop").AddComponent<SkateboardTutorialScreenCompletiontrigger>();
        var screen = Task<SkateboardTutorialScreenTask>();
        (screen.m_completiontrigger, screen.m_menuName) = (trigger, SkateboardTutorialScreenCompletiontrigger.OPEN_CASH);
        var completions = Run(screen);
        Assert.True(trigger.IsActive);

        // A marker with another name must neither complete the task nor end its subscription,
        // because the right marker may still follow.
        trigger.RaiseCompleted(SkateboardTutorialScreenCompletiontrigger.SHOP_CASH);
        Assert.Equal(0, completions());
        Assert.True(trigger.HasListeners);
        trigger.RaiseCompleted(SkateboardTutorialScreenCompletiontrigger.OPEN_CASH);
        Assert.Equal(1, completions());
        // On completion the task both switches the trigger off and unsubscribes, so later markers
        // no longer reach it.
        Assert.False(trigger.IsActive);
        Assert.False(trigger.HasListeners);
    }

    [Fact]
    public void A_group_completes_once_every_one_of_its_tasks_has_even_when_the_first_is_done_at_once()
    {
        // The instant task stands first on purpose: it completes while the group is still
        // activating its tasks. A group that took this for the end would complete before the
        // waiting task had been done.
        var instant = Task<SkateboardTutorialCloseLensTask>();
        var waiting = Task<StepTask>();
        var group = Task<SkateboardTutorialMultipleTasks>();
        group.m_tasks.AddRange([instant, waiting]);
        var completions = Run(group);

        Assert.Equal(0, completions());
        Assert.Equal(1, waiting.Activations);
        waiting.CompleteTask();
        Assert.Equal(1, completions());
        // A task of the group that reports completion again must not complete the group again.
        waiting.CompleteTask();
        Assert.Equal(1, completions());
    }

    public static TheoryData<bool, bool> InfoPopups => new()
    {
        // hidden for premium players, completes at once
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(InfoPopups))]
    public void A_popup_task_waits_for_its_information_popup_unless_it_hides_it(bool aHide, bool aAtOnce)
    {
        var popup = Task<SkateboardTutorialPopUpTask>();
        (popup.m_popupType, popup.m_hideInPremium) = (ePopUpType.brovpointinfo, aHide);
        var completions = Run(popup);
        Assert.Equal(aAtOnce ? 1 : 0, completions());
        Assert.Equal(aHide ? ePopUpType.none : ePopUpType.brovpointinfo, Popups.CurrentPopUp);
        // In the hidden row no popup is open, so this close must leave the count at 1. In the
        // other row it is what raises the count from 0 to 1.
        Popups.ClosePopUp();
        Assert.Equal(1, completions());
    }

    // ---------------------------------------------------------------- tricks

    public static TheoryData<string, eTrickType, string, eTrickType, string, bool, bool> Tricks => new()
    {
        // kind, the task's type and name, the trick that ends (type, name), the skater inside the area, completes
        { "trick", eTrickType.ollietrick, "", eTrickType.ollietrick, "tricks_ollie", true, true },
        { "trick", eTrickType.trick, "tricks_kickflip", eTrickType.trick, "tricks_heelflip", true, false },
        { "trick", eTrickType.trick, "tricks_kickflip", eTrickType.trick, "tricks_kickflip", true, true },
        { "trick", eTrickType.grab, "", eTrickType.trick, "tricks_kickflip", true, false },
        { "area", eTrickType.grind, "", eTrickType.grind, "tricks_fifty_fifty", true, true },
        { "area", eTrickType.grind, "", eTrickType.grind, "tricks_fifty_fifty", false, false },
    };

    /// <summary>
    /// An empty name in the task accepts a trick by its type alone, while a given name must match
    /// as well: a task for tricks_kickflip ignores tricks_heelflip although both have the type
    /// trick. The last two rows differ only in where the skater stands.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tricks))]
    public void A_trick_task_completes_for_its_own_trick_and_an_area_task_only_inside_its_area(string aKind, eTrickType aType, string aName,
        eTrickType aEnded, string aEndedName, bool aInside, bool aCompletes)
    {
        SkateboardTutorialTrickTask task = aKind == "area" ? Task<SkateboardTutorialRestrictedAreaTrickTask>() : Task<SkateboardTutorialTrickTask>();
        (task.m_trickType, task.m_trickName) = (aType, aName);
        var area = new GameObject("tutorial_area_test").AddComponent<SkateboardTutorialTrickTrigger>();
        // At z = 0 the body is at the centre of the area, at z = 500 it is far beyond an area
        // scaled to 20.
        var player = Player(new Vector3(0f, 0f, aInside ? 0f : 500f));
        area.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        area.transform.localScale = new Vector3(20f, 20f, 20f);
        if (task is SkateboardTutorialRestrictedAreaTrickTask restricted) restricted.m_restrictedAreaTrigger = area;
        var completions = Run(task);
        // The overlap is only noticed as frames run, so they must pass before the trick ends. The
        // check on IsInside then confirms the set-up, so a wrong result below points at the task.
        f.Host.RunFrames(3);
        Assert.Equal(aInside, area.IsInside);

        Raise(nameof(SkatingScoreHandler.OnTrickEnd), new SkatingScoreHandler.SkatingTrick { TrickType = aEnded, TrickName = aEndedName });
        f.Host.RunFrames(2);
        Assert.Equal(aCompletes ? 1 : 0, completions());
        EngineObject.DestroyImmediate(player);
    }

    /// <summary>A body of the player: a trigger sphere tagged as the player's.</summary>
    static GameObject Player(Vector3 aAt)
    {
        var body = new GameObject("player_body") { tag = SkateboardTutorialTrigger.PLAYER_TAG };
        body.transform.position = aAt;
        var sphere = body.AddComponent<SphereCollider>();
        (sphere.radius, sphere.isTrigger) = (2f, true);
        return body;
    }

    /// <summary>
    /// The area is inside as long as at least one body tagged as the player's overlaps it, so it
    /// has to count bodies rather than keep a flag that any exit clears. The gate shares the same
    /// collider and fires once for each player body that enters.
    /// </summary>
    [Fact]
    public void An_area_counts_the_players_bodies_so_one_leaving_while_another_stays_is_still_inside_and_a_gate_hears_only_the_player()
    {
        var area = new GameObject("tutorial_area_test").AddComponent<SkateboardTutorialTrickTrigger>();
        area.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        area.transform.localScale = new Vector3(20f, 20f, 20f);
        var gate = area.gameObject.AddComponent<SkateboardTutorialMoveTrigger>();
        int gateHeard = 0;
        gate.onMoveTriggered += () => gateHeard++;

        // The stranger lies at the origin, within the area, so only its missing player tag keeps
        // it from being counted.
        var stranger = new GameObject("cone");
        stranger.AddComponent<SphereCollider>().isTrigger = true;
        f.Host.RunFrames(3);
        Assert.False(area.IsInside);
        Assert.Equal(0, gateHeard);

        var first = Player(Vector3.zero);
        var second = Player(new Vector3(1f, 0f, 0f));
        f.Host.RunFrames(3);
        Assert.True(area.IsInside);
        Assert.Equal(2, gateHeard);
        // One of two bodies leaves and the other stays at x = 1, so the area must still be inside;
        // it turns false only when the second has gone too.
        first.transform.position = new Vector3(0f, 0f, 500f);
        f.Host.RunFrames(3);
        Assert.True(area.IsInside);
        second.transform.position = new Vector3(0f, 0f, 600f);
        f.Host.RunFrames(3);
        Assert.False(area.IsInside);
    }

    [Fact]
    public void A_trick_task_hears_bails_only_while_it_runs_and_a_timed_trick_forgets_its_start_at_each_activation()
    {
        var voice = Kickturn.Game.Content.Audio.TutorialVoiceOverTemplate.Create(null).GetComponent<SkateboardGroupSoundHandler>()!;
        // With a chance of 1 each group is certain to play, so a silent bail can only come from
        // the task not listening.
        foreach (var group in voice.m_groups) group.m_playChance = 1f;
        var timed = Task<SkateboardTutorialTimedTrickTask>();
        (timed.m_trickType, timed.m_trickTimeAmount) = (eTrickType.manual, 5f);
        timed.ActivateTask();
        timed.OnTrickStarted(new SkatingScoreHandler.SkatingTrick { TrickType = eTrickType.manual });
        // The started manual is well within its 5 seconds, so the task has not failed yet. After
        // the next activation no start is remembered, and the same question must answer true.
        Assert.False(timed.HasTaskFailed());
        timed.DeactivateTask();

        // The task is deactivated at this point, so the bail must leave no clip behind. The same
        // event after the reactivation sets a clip, which shows that the subscription follows the
        // activation.
        Raise(nameof(SkatingScoreHandler.OnBail));
        Assert.Null(voice.m_audioSource?.clip);
        timed.ActivateTask();
        Assert.True(timed.HasTaskFailed());
        Raise(nameof(SkatingScoreHandler.OnBail));
        Assert.Contains("tutorial_bail", voice.m_audioSource!.clip!.name);
    }
}

/// <summary>The tasks that steer the run itself: the respawn spot, the pause and the end of the round.</summary>
[Collection("Runtime")]
public sealed class TutorialRunTaskTests : IDisposable
{
    readonly SkatingFixture f = new(GameMode.Tutorial);

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_spawn_task_sets_the_respawn_a_pause_task_pauses_once_and_an_end_round_task_completes_after_its_delay()
    {
        // Set up front because the end-round task shows its text through the score handler's
        // message manager, which is read back below.
        f.Score.m_messageManager = f.Skater.AddComponent<SkateboardScoringMessageManager>();
        var spot = new GameObject("tutorial_spawn_test");
        spot.transform.SetPositionAndRotation(new Vector3(40f, 2f, 80f), Quaternion.Euler(0f, 90f, 0f));
        var spawn = new GameObject("spawn").AddComponent<SkateboardTutorialSpawnTask>();
        spawn.m_targetToSpawn = spot;
        spawn.ActivateTask();
        Assert.Equal(spot.transform.position, f.Engine.tutorialRestartPos);
        // Compared to two decimals because the 90 degrees have been turned into a quaternion and
        // back.
        Assert.Equal(90f, f.Engine.tutorialRestartRot.y, 2);

        var pause = new GameObject("pause").AddComponent<SkateboardTutorialPauseTask>();
        pause.m_IsPaused = true;
        pause.ActivateTask();
        Assert.True(f.Engine.gPause);
        // The task applies its m_IsPaused value instead of toggling, so a second activation must
        // leave the game paused.
        pause.ActivateTask();
        Assert.True(f.Engine.gPause);

        var end = new GameObject("end").AddComponent<SkateboardTutorialEndRoundTask>();
        int completions = 0;
        end.onTaskCompleted += () => completions++;
        end.ActivateTask();
        // The state, the clock and the message change during the activation itself; only the
        // completion waits for the delay.
        Assert.Equal(GameState.ENDING, CONST.GAME_STATE);
        Assert.False(f.Engine.IsInvoking(SkatingEngine.TUTORIAL_CLOCK));
        Assert.Equal(Kickturn.Game.Framework.Texts.Localization.Get(SkateboardTutorialManager.TASK_COMPLETED_KEY), f.Score.m_messageManager.ForcedMessage!.Message);
        // The two steps bracket the delay: 0.2 seconds before it nothing has completed, and 0.4
        // seconds later, 0.2 past it, the task has completed once.
        f.Seconds(SkateboardTutorialEndRoundTask.DEFAULT_DELAY - 0.2f);
        Assert.Equal(0, completions);
        f.Seconds(0.4f);
        Assert.Equal(1, completions);
    }
}
