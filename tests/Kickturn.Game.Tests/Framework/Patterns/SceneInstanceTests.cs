/*
 * Exercises SceneInstance, a slot that holds one scene object of a type and is filled either by a
 * search in Get or by hand through Register. The constructor resets the game's statics before it
 * starts a GameHost, and Dispose ends the host before it resets them again, so no test sees
 * objects or slots left by another. xUnit builds a new instance of the class for each test, which
 * gives each one its own empty slot.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Framework.Patterns;

namespace Kickturn.Game.Tests.Framework.Patterns;

public sealed class TestSceneThing : MonoBehaviour { }

/// <summary>The slot of a scene's one object: kept once found, forgotten when destroyed, never a search per read.</summary>
[Collection("Runtime")]
public sealed class SceneInstanceTests : IDisposable
{
    readonly GameHost m_host;
    readonly SceneInstance<TestSceneThing> m_slot = new();

    public SceneInstanceTests()
    {
        GameStatics.ResetForTests();
        m_host = new GameHost();
    }

    public void Dispose()
    {
        m_host.Dispose();
        GameStatics.ResetForTests();
    }

    [Fact]
    public void The_found_object_is_kept_until_destroyed_and_then_the_next_one_is_found()
    {
        var first = new GameObject("first").AddComponent<TestSceneThing>();
        Assert.Same(first, m_slot.Get());

        var second = new GameObject("second").AddComponent<TestSceneThing>();
        // With two candidates in the scene, a fresh search could return either one, so getting the
        // first again shows that the slot kept it.
        Assert.Same(first, m_slot.Get());

        EngineObject.Destroy(first.gameObject);
        // A frame is run so that the destruction has taken effect before the slot is read.
        m_host.RunFrames(1);
        Assert.Null(m_slot.Registered);
        Assert.Same(second, m_slot.Get());
    }

    [Fact]
    public void Reading_an_empty_slot_searches_once_and_again_only_after_the_scenes_change()
    {
        // Gives the scene something to walk through, so that a repeated search would show up as
        // allocated bytes below.
        new GameObject("filler").AddComponent<AudioSource>();
        Assert.Null(m_slot.Get());

        // The Get above has already done the one search, so the thousand reads that follow must
        // allocate nothing on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) m_slot.Get();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before); // a scene search allocates its walk

        // Adding an object changes the scene, which ends the remembered empty answer and lets the
        // next Get search again.
        var made = new GameObject("late").AddComponent<TestSceneThing>();
        Assert.Same(made, m_slot.Get());
    }

    public static TheoryData<string, bool, bool> Hidden => new()
    {
        // how the kept object is hidden, found by Get, kept by Registered
        { "disabled", false, true },
        { "inactive object", false, true },
        { "destroyed", false, false },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_registered_object_that_is_hidden_is_not_what_a_search_would_find(string aHow, bool aGot, bool aKept)
    {
        var thing = new GameObject("thing").AddComponent<TestSceneThing>();
        m_slot.Register(thing);
        switch (aHow)
        {
            case "disabled": thing.enabled = false; break;
            case "inactive object": thing.gameObject.SetActive(false); break;
            default: EngineObject.Destroy(thing.gameObject); m_host.RunFrames(1); break;
        }

        Assert.Equal(aGot, m_slot.Get() != null);
        Assert.Equal(aKept, m_slot.Registered != null);

        if (aHow == "disabled") thing.enabled = true;
        else if (aHow == "inactive object") thing.gameObject.SetActive(true);
        // Shown again, the object comes back from Get, so hiding it had not emptied the slot. The
        // destroyed case has nothing to undo and expects no match.
        Assert.Equal(aKept, m_slot.Get() == thing);
    }

    [Fact]
    public void Another_copy_leaving_does_not_clear_the_kept_one()
    {
        var kept = new GameObject("kept").AddComponent<TestSceneThing>();
        var other = new GameObject("other").AddComponent<TestSceneThing>();
        m_slot.Register(kept);
        // Unregister compares its argument with the kept object, so a call for another copy
        // changes nothing.
        m_slot.Unregister(other);
        Assert.Same(kept, m_slot.Registered);
        m_slot.Unregister(kept);
        Assert.Null(m_slot.Registered);
    }

    [Fact]
    public void The_one_statics_reset_forgets_every_slot()
    {
        m_slot.Register(new GameObject("thing").AddComponent<TestSceneThing>());
        GameStatics.ResetForTests();
        Assert.Null(m_slot.Registered);
    }
}
