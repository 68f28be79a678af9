using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// Stores the hashes of one game between a start and an end frame: those handed to it and those raised through
/// the received-hash event. It listens from construction until <see cref="Dispose"/>, which its owner calls when
/// it lets the recorder go (the static event would otherwise keep it alive for ever).
/// </summary>
public class QVNetworkHashRecorder : IDisposable
{
    List<QVNetworkHash> m_arNetworkHash = new();
    int m_replayStartFrame = -1;
    int m_replayEndFrame = -1;
    string m_hashLabelFilter = "";
    bool m_disposed;

    public QVNetworkHashRecorder()
    {
        QVNetworkHashDispatcherInterface.EventHashtableReceived += HashTableReceived;
    }

    public List<QVNetworkHash> NetworkHashes
    {
        get => m_arNetworkHash;
        set => m_arNetworkHash = value ?? new List<QVNetworkHash>();
    }

    /// <summary>-1 until recording starts.</summary>
    public int ReplayStartFrame
    {
        get => m_replayStartFrame;
        set => m_replayStartFrame = value;
    }

    /// <summary>-1 until recording ends.</summary>
    public int ReplayEndFrame
    {
        get => m_replayEndFrame;
        set => m_replayEndFrame = value;
    }

    /// <summary>When not empty, only hashes whose label contains it are recorded.</summary>
    public string HashLabelFilter
    {
        set => m_hashLabelFilter = value ?? "";
    }

    /// <summary>Stores the hash while recording (started, not ended, passing the filter), with its travel time cleared.</summary>
    public void AddNetworkHash(QVNetworkHash networkHash)
    {
        if (networkHash == null || m_replayStartFrame == -1 || m_replayEndFrame != -1) return;
        if (m_hashLabelFilter.Length > 0 && !networkHash.Label.Contains(m_hashLabelFilter, StringComparison.Ordinal)) return;
        networkHash.TravelTime = 0f;
        m_arNetworkHash.Add(networkHash);
    }

    public void HashTableReceived(QVNetworkHash aNetworkHash) => AddNetworkHash(aNetworkHash);

    /// <summary>Empties the recording and ends the end frame and filter; the start frame stays.</summary>
    public void Clear()
    {
        m_arNetworkHash.Clear();
        m_replayEndFrame = -1;
        m_hashLabelFilter = "";
    }

    /// <summary>The hash after <paramref name="baseIndex"/>, or null past the end.</summary>
    public QVNetworkHash? GetNextNetworkHash(int baseIndex)
    {
        int index = baseIndex + 1;
        return index >= 0 && index < m_arNetworkHash.Count ? m_arNetworkHash[index] : null;
    }

    /// <summary>Stops listening for received hashes.</summary>
    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        QVNetworkHashDispatcherInterface.EventHashtableReceived -= HashTableReceived;
    }
}
