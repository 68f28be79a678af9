/*
 * Tests how SendMessage and BroadcastMessage find methods by name, choose among overrides and
 * overloads, and pass over inactive objects. The listeners write each call they receive into a
 * list, which the tests compare with the expected calls. Tree builds the small hierarchy shared by
 * the tests about reach and missing receivers, and needs a live Runtime first.
 */
namespace Kickturn.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class MessageTests
{
    sealed class Listener : MonoBehaviour
    {
        /// <summary>
        /// The element type is object so that one list can hold both the marker text of OnHit and
        /// the number given to OnScore.
        /// </summary>
        public readonly List<object?> heard = new();

        void OnHit() => heard.Add("no argument");
        void OnScore(int points) => heard.Add(points);
    }

    /// <summary>
    /// The three methods cover three kinds of lookup: OnTurn is overridden, OnLand is private to
    /// the base, and OnGrind is hidden by the derived class.
    /// </summary>
    class BaseListener : MonoBehaviour
    {
        public readonly List<string> heard = new();

        protected virtual void OnTurn() => heard.Add("base turn");
        void OnLand() => heard.Add("base land");
        public void OnGrind() => heard.Add("base grind");
    }

    sealed class DerivedListener : BaseListener
    {
        protected override void OnTurn() => heard.Add("derived turn");
        public new void OnGrind() => heard.Add("derived grind");
        /// <summary>
        /// A null cannot go to the int overload, so it reaches the string one, which writes "spin
        /// nothing". A float fits neither typed overload, so the call falls back to this one and
        /// its value is dropped.
        /// </summary>
        void OnSpin() => heard.Add("spin");
        void OnSpin(int degrees) => heard.Add($"spin {degrees}");
        void OnSpin(string? name) => heard.Add($"spin {name ?? "nothing"}");
    }

    public static TheoryData<string, object?, string[]> Receivers => new()
    {
        // An override is one method with its base: only the most derived runs.
        { "OnTurn", null, ["derived turn"] },
        // A base class's private method is found up the chain.
        { "OnLand", null, ["base land"] },
        // A method hiding a base one is picked over it.
        { "OnGrind", null, ["derived grind"] },
        // Overloads: the one taking the value's type wins (a null goes to a reference), else the parameterless one.
        { "OnSpin", 180, ["spin 180"] },
        { "OnSpin", "kickflip", ["spin kickflip"] },
        { "OnSpin", 2.5f, ["spin"] },
        { "OnSpin", null, ["spin nothing"] },
    };

    [Theory]
    [MemberData(nameof(Receivers))]
    public void A_message_picks_the_method_up_the_class_chain_and_among_overloads(string message, object? value, string[] heard)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var listener = new GameObject("listener").AddComponent<DerivedListener>();

        listener.SendMessage(message, value);

        // Comparing the whole list also catches a second call, such as the base method running
        // after the derived one.
        Assert.Equal(heard, listener.heard);
    }

    /// <summary>
    /// Makes a root with two children, each carrying a Listener. The inactive child gets its
    /// component first and is switched off last, so the tests see a listener that exists but must
    /// not be reached.
    /// </summary>
    static (GameObject root, Listener root_, Listener active, Listener inactive) Tree()
    {
        var root = new GameObject("root");
        var a = new GameObject("active");
        a.transform.SetParent(root.transform);
        var b = new GameObject("inactive");
        b.transform.SetParent(root.transform);
        var listeners = (root.AddComponent<Listener>(), a.AddComponent<Listener>(), b.AddComponent<Listener>());
        b.SetActive(false);
        return (root, listeners.Item1, listeners.Item2, listeners.Item3);
    }

    [Fact]
    public void SendMessage_calls_private_methods_with_or_without_an_argument()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (root, listener, child, _) = Tree();

        root.SendMessage("OnHit");
        root.SendMessage("OnScore", 250);

        // The root hears both messages in sending order. The child is active and has the same
        // methods, yet stays empty because SendMessage does not descend.
        Assert.Equal(["no argument", 250], listener.heard);
        Assert.Empty(child.heard);
    }

    [Theory]
    [InlineData(SendMessageOptions.RequireReceiver, 1)]
    [InlineData(SendMessageOptions.DontRequireReceiver, 0)]
    public void A_message_nobody_receives_is_an_error_only_when_a_receiver_is_required(SendMessageOptions options, int errors)
    {
        using var log = new Records.LogCapture();
        using var rt = new Runtime(new HeadlessPlatform());
        var (root, _, _, _) = Tree();

        root.SendMessage("OnNobodyListens", null, options);
        root.BroadcastMessage("OnNobodyListensEither", null, options);

        // The trailing space keeps this search from also matching the error about
        // OnNobodyListensEither, whose name begins the same way.
        Assert.Equal(errors, log.Errors("OnNobodyListens ").Length);
        Assert.Equal(errors, log.Errors("OnNobodyListensEither").Length);
    }

    [Fact]
    public void BroadcastMessage_reaches_the_object_and_its_active_descendants_only()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (root, listener, active, inactive) = Tree();

        root.BroadcastMessage("OnScore", 5);

        Assert.Equal([5], listener.heard);
        Assert.Equal([5], active.heard);
        Assert.Empty(inactive.heard);
    }
}
