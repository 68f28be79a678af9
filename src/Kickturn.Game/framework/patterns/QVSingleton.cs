using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

namespace QVPlugin.QVPattern;

/// <summary>
/// A component that exists once per process and survives scene loads. A service declares itself as
/// <c>class Foo : QVSingleton&lt;Foo&gt;</c> and puts its one-time set-up in <see cref="OnSingletonAwake"/>.
/// The first copy created registers itself; any later copy destroys its object. <see cref="Instance"/>
/// finds one in the loaded scenes or creates one, except once the application is quitting.
/// </summary>
public class QVSingleton<T> : MonoBehaviour where T : QVSingleton<T>
{
    /// <summary>
    /// The registered service. Without one, finds an active T in the loaded scenes or creates an object named
    /// after T's full type name; while quitting, or with no game running, returns null instead of creating anything.
    /// </summary>
    public static T? Instance => QVSingletonSlot<T>.Get(aWakeCreated: true); // a service is needed set up now, even mid-build

    /// <summary>Brings the service up now; start-up uses it to create services in a fixed order.</summary>
    public static void CreateInstance() => _ = Instance;

    /// <summary>Registers the first copy, keeps it across scene loads and runs its set-up; destroys later copies.</summary>
    protected sealed override void Awake()
    {
        if (QVSingletonSlot<T>.Claim(this))
            OnSingletonAwake();
    }

    /// <summary>Called when the application quits: from then on Instance creates nothing. Overrides call the base.</summary>
    protected override void OnApplicationQuit() => QVSingletonSlot<T>.MarkQuitting();

    /// <summary>One-time set-up of the registered instance, after it was marked to survive scene loads.</summary>
    protected virtual void OnSingletonAwake() { }

    /// <summary>Forgets the instance and the quit flag of T, so tests start from a fresh process state.</summary>
    internal static void ResetForTests() => QVSingletonSlot<T>.Reset();
}
