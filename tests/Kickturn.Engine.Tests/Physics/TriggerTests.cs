/*
 * Tests when trigger contacts begin, last and end, and who is told. ContactLog writes down each
 * event with the number of the fixed step, Mover pushes an object along, and With puts a collider
 * and a log on a new object. A test sets up the objects, lets RunFixedSteps advance the engine,
 * and compares the logs with exact lists, so an event that comes twice, late or not at all fails.
 * Step numbers come from the static Time, which is why each test starts a new Runtime.
 */
using static Kickturn.Engine.Tests.Physics.Shapes;

namespace Kickturn.Engine.Tests.Physics;

/// <summary>Writes each trigger event it receives as "Kind other-object-name @ fixed step".</summary>
sealed class ContactLog : MonoBehaviour
{
    public readonly List<string> events = new();
    public Action<Collider>? onEnter;

    /// <summary>
    /// The division of two floats may land slightly below a whole number; a plain cast would then
    /// give the step before.
    /// </summary>
    static int Step => (int)MathF.Round(Time.fixedTime / Time.fixedDeltaTime);

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Logged before the callback runs, so the entry is kept whatever the callback does to the
        // other object.
        events.Add($"Enter {other.name} @{Step}");
        onEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => events.Add($"Stay {other.name} @{Step}");
    protected internal override void OnTriggerExit(Collider other) => events.Add($"Exit {other.name} @{Step}");
}

/// <summary>Moves its object by a fixed amount every fixed step.</summary>
sealed class Mover : MonoBehaviour
{
    public Vector3 step;

    protected override void FixedUpdate() => transform.position += step;
}

[Collection("Runtime")]
public sealed class TriggerTests
{
    /// <summary>
    /// The object is placed before the collider is added, so the collider never exists at the
    /// origin first.
    /// </summary>
    static (ContactLog log, T collider) With<T>(string name, Vector3 at) where T : Collider
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var collider = go.AddComponent<T>();
        return (go.AddComponent<ContactLog>(), collider);
    }

    static void RunFixedSteps(Runtime rt, int steps)
    {
        // The small margin lets a fixedTime that has summed up slightly too low still count as the
        // last step.
        float until = Time.fixedTime + steps * Time.fixedDeltaTime - 1e-4f;
        rt.RunUntil(() => Time.fixedTime >= until, steps * 4);
    }

    [Fact]
    public void A_trigger_box_moved_through_a_sphere_enters_once_stays_while_inside_and_exits_once()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (ballLog, _) = With<SphereCollider>("ball", Vector3.zero);
        var (gateLog, gate) = With<BoxCollider>("gate", new Vector3(-5f, 0f, 0f));
        gate.isTrigger = true;
        gate.gameObject.AddComponent<Mover>().step = new Vector3(0.5f, 0f, 0f);

        // The gate is at x = -5 + 0.5 * n after step n, and contacts are judged after that step's
        // move. At step 8 the distance is exactly 1, half the box plus the sphere's radius, so
        // bare touching counts.
        RunFixedSteps(rt, 20);

        // Touching while the centres are at most 1 apart: x = -1 at step 8 through x = 1 at step 12.
        Assert.Equal(["Enter gate @8", "Stay gate @9", "Stay gate @10", "Stay gate @11", "Stay gate @12", "Exit gate @13"], ballLog.events);
        Assert.Equal(["Enter ball @8", "Stay ball @9", "Stay ball @10", "Stay ball @11", "Stay ball @12", "Exit ball @13"], gateLog.events);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("collider disabled")]
    public void A_collider_that_leaves_while_inside_ends_the_contact_with_one_exit(string how)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (zoneLog, zone) = With<BoxCollider>("zone", Vector3.zero);
        zone.isTrigger = true;
        zone.size = new Vector3(4f, 4f, 4f);
        var (_, ball) = With<SphereCollider>("ball", Vector3.zero);

        // Objects that overlap from the start still get an Enter, in the first fixed step, and no
        // Stay in that same step.
        RunFixedSteps(rt, 2);
        Assert.Equal(["Enter ball @1", "Stay ball @2"], zoneLog.events);

        switch (how)
        {
            case "destroyed": EngineObject.Destroy(ball.gameObject); break;
            case "deactivated": ball.gameObject.SetActive(false); break;
            default: ball.enabled = false; break;
        }
        // Runs on to step 7, well past the exit, so a second Exit or a stray Stay would show up in
        // the list.
        RunFixedSteps(rt, 5);
        // A destroy waits for the end of the frame, which here comes after one more fixed step.
        string[] expected = how == "destroyed"
            ? ["Enter ball @1", "Stay ball @2", "Stay ball @3", "Exit ball @4"]
            : ["Enter ball @1", "Stay ball @2", "Exit ball @3"];
        Assert.Equal(expected, zoneLog.events);

        if (how == "collider disabled")
        {
            // The old contact must be forgotten: coming back gives a new Enter in step 8, not a
            // Stay.
            ball.enabled = true;
            RunFixedSteps(rt, 1);
            Assert.Equal("Enter ball @8", zoneLog.events[^1]);
        }
    }

    [Fact]
    public void Two_solid_colliders_raise_nothing_and_neither_do_colliders_of_one_object()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (aLog, _) = With<SphereCollider>("a", Vector3.zero);
        // The box starts at x = 0.3, inside the sphere of radius 0.5, so the two solids really
        // overlap.
        var (bLog, _) = With<BoxCollider>("b", new Vector3(0.8f, 0f, 0f));
        var own = aLog.gameObject.AddComponent<BoxCollider>();
        own.isTrigger = true;
        own.size = new Vector3(0.1f, 0.1f, 0.1f); // touches only its own object's sphere

        RunFixedSteps(rt, 3);
        Assert.Empty(aLog.events);
        Assert.Empty(bLog.events);
    }

    [Fact]
    public void A_handler_may_deactivate_the_other_object_during_dispatch()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        using var log = new Records.LogCapture();
        var (zoneLog, zone) = With<SphereCollider>("zone", Vector3.zero);
        zone.isTrigger = true;
        zone.radius = 3f;
        // A second log on the same object shows that each component gets the event, even after the
        // first one has deactivated the other object.
        var second = zone.gameObject.AddComponent<ContactLog>();
        var (firstLog, _) = With<BoxCollider>("first", Vector3.zero);
        var (secondLog, _) = With<BoxCollider>("second", new Vector3(1f, 0f, 0f));
        zoneLog.onEnter = other => other.gameObject.SetActive(false);

        RunFixedSteps(rt, 3);

        Assert.Empty(log.Errors(""));
        // Sorted, because the order in which the two pairs are visited is not part of the promise.
        // Deactivation inside the Enter handler brings the Exit one step later.
        Assert.Equal(["Enter first @1", "Enter second @1", "Exit first @2", "Exit second @2"], zoneLog.events.Order());
        Assert.Equal(zoneLog.events, second.events);
        Assert.Empty(firstLog.events); // deactivated before its turn came
        Assert.Empty(secondLog.events);
    }

    [Fact]
    public void An_object_kept_across_loads_meets_a_trigger_of_the_level_and_leaves_it_when_the_level_unloads()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (skaterLog, _) = With<CapsuleCollider>("skater", Vector3.zero);
        EngineObject.DontDestroyOnLoad(skaterLog.gameObject);
        var (_, pickup) = With<SphereCollider>("pickup", new Vector3(0f, 0.5f, 0f));
        pickup.isTrigger = true;

        RunFixedSteps(rt, 2);
        Assert.Equal(["Enter pickup @1", "Stay pickup @2"], skaterLog.events);

        // Unloading the level removes the pickup, and the kept skater must still hear of it
        // through one Exit in the next step.
        rt.LoadSceneNow("test-physics-empty");
        RunFixedSteps(rt, 2);
        Assert.Equal(["Enter pickup @1", "Stay pickup @2", "Exit pickup @3"], skaterLog.events);
        Assert.True(Kickturn.Engine.Physics.CheckSphere(Vector3.zero, 0.1f), "the kept object is still solid to queries");
    }
}

/// <summary>
/// Builds nothing, so after loading it the only colliders left are those kept across the load.
/// </summary>
[Scene("test-physics-empty")]
sealed class EmptyPhysicsScene : ISceneBuilder
{
    public void Build(Scene scene) { }
}
