using System.Collections;
using System.Reflection;
using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// The framework's abstract network interface: connect, host or join by matchmaking, send commands and framework
/// events, hear server replies. The world holds at most one and ticks it each physics step. No concrete interface
/// exists in this game, so every network path stays idle. The static events' handler lists are swapped with
/// compare-and-swap (C# events), so handlers may be added or removed from any thread.
/// </summary>
public abstract class QVMultiplayerInterface : QVNetworkHashDispatcherInterface
{
    static readonly HashSet<string> s_frameworkEventNames = typeof(QVFrameworkConst)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    protected string pendingLevel = "";
    protected eNetworkMode netMode = eNetworkMode.None;
    protected bool isWaitingMode = true;
    protected bool isPrivate;
    protected string privateHostName = "";

    public static event Action? jlConnectedEvent;
    public static event Action<string>? jlDisconnectedEvent;
    public static event Action<string, eNetworkMode>? jlReadyToLoadEvent;
    public static event Action<string, Hashtable>? jlExtensionResponseEevent;
    public static event Action? EventNetworkConnected;
    public static event Action? EventNetworkDisconnected;
    public static event Action? EventLoadingMultiplayerLevel;
    public static event Action<string>? EventCommandReceived;
    public static event Action<string>? EventFrameworkEventReceived;

    internal static new void ResetForTests()
    {
        jlConnectedEvent = null;
        jlDisconnectedEvent = null;
        jlReadyToLoadEvent = null;
        jlExtensionResponseEevent = null;
        EventNetworkConnected = null;
        EventNetworkDisconnected = null;
        EventLoadingMultiplayerLevel = null;
        EventCommandReceived = null;
        EventFrameworkEventReceived = null;
    }

    public eNetworkMode NetMode
    {
        get => netMode;
        set => netMode = value;
    }

    /// <summary>A private match; the framework game copies it into its results.</summary>
    public bool IsPrivate => isPrivate;

    public string PendingLevel => pendingLevel;

    // ---------------------------------------------------------------- operations

    /// <summary>
    /// A framework event named by the server, broadcast on a client. Only the framework's own event names are
    /// accepted: a peer must not be able to call arbitrary methods by name.
    /// </summary>
    public virtual void FrameworkEventReceived(string aCommand)
    {
        var world = QVWorldInfo.Instance;
        if (world == null || !world.HasNetworkInterface || world.NetMode != eNetworkMode.Client) return;
        if (aCommand == null || !s_frameworkEventNames.Contains(aCommand))
        {
            Debug.LogError("Network: refused the framework event \"" + aCommand + "\" from the server: it is not a framework event name.");
            return;
        }
        QVFrameworkBehaviour.FrameworkEvent(aCommand);
    }

    public virtual void HostGame(string aLevel, int aGameMode, bool aIsPrivate) => pendingLevel = aLevel;

    public abstract void MatchmakeJoinGame(string aLevel, int aGameMode, bool aPrivateGame, string privateHostName);

    public abstract void Connect();

    public abstract void Disconnect();

    public abstract void ShutDown();

    public abstract int UserCount();

    /// <summary>Called by the world once per physics step, after the replay dispatcher.</summary>
    public virtual void NetUpdate() { }

    /// <summary>Milliseconds.</summary>
    public abstract int GetMasterServerPing();

    public abstract void SendCommand(string aCommand);

    public abstract void SendFrameworkEvent(string aCommand);

    /// <summary>True while a network agent is connected.</summary>
    public abstract bool HasNetworkAgent();

    public float GetMasterServerPingSeconds() => GetMasterServerPing() / 1000f;

    // ---------------------------------------------------------------- raising the events

    public void CallConnectedEvent() => jlConnectedEvent?.Invoke();

    public void CallDisconnectedEvent(string reason) => jlDisconnectedEvent?.Invoke(reason);

    public void CallReadyToLoadEvent(string aString) => jlReadyToLoadEvent?.Invoke(aString, netMode);

    public void CallExtensionResponseEvent(string aString, Hashtable aHashtable) => jlExtensionResponseEevent?.Invoke(aString, aHashtable);

    public static void OnNetworkConnected() => EventNetworkConnected?.Invoke();

    public static void OnNetworkDisconnected() => EventNetworkDisconnected?.Invoke();

    public static void OnLoadMultiplayerLevel() => EventLoadingMultiplayerLevel?.Invoke();

    public static void OnCommandReceived(string aCommand) => EventCommandReceived?.Invoke(aCommand);

    public static void OnFrameworkEventReceived(string aCommand) => EventFrameworkEventReceived?.Invoke(aCommand);
}
