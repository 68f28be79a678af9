namespace QVGameplay;

/// <summary>
/// Base of what carries network hashes (the replay dispatcher, a network interface). Every received or replayed
/// hash is raised through <see cref="EventHashtableReceived"/>, which replicated behaviours and recorders hear.
/// </summary>
public abstract class QVNetworkHashDispatcherInterface
{
    public static event Action<QVNetworkHash>? EventHashtableReceived;

    /// <summary>Raises the received-hash event with the hash.</summary>
    public static void OnHashtableReceived(QVNetworkHash aNetworkHash) => EventHashtableReceived?.Invoke(aNetworkHash);

    /// <summary>Sends (or records) one hash, reliably or not.</summary>
    public abstract void DispatchHash(QVNetworkHash aNetworkHash, bool isReliable);

    /// <summary>Drops every listener, so tests start without those of earlier ones.</summary>
    internal static void ResetForTests() => EventHashtableReceived = null;
}
