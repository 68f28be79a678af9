using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

namespace QVPattern;

/// <summary>
/// The older singleton base, kept beside <see cref="QVPlugin.QVPattern.QVSingleton{T}"/> and run by the same slot:
/// the same registration, lookup and quit rule, without the set-up hook, without CreateInstance, and without
/// waking a created instance ahead of a scene build.
/// </summary>
public class QVSingleton<T> : MonoBehaviour where T : QVSingleton<T>
{
    /// <summary>The registered instance, else one found in the loaded scenes or created; null while quitting.</summary>
    public static T? Instance => QVSingletonSlot<T>.Get(aWakeCreated: false);

    /// <summary>Registers the first copy and keeps it across scene loads; later copies destroy their object.</summary>
    protected override void Awake() => QVSingletonSlot<T>.Claim(this);

    /// <summary>Called when the application quits: from then on Instance creates nothing.</summary>
    protected override void OnApplicationQuit() => QVSingletonSlot<T>.MarkQuitting();

    internal static void ResetForTests() => QVSingletonSlot<T>.Reset();
}
