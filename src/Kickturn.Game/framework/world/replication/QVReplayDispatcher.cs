namespace QVGameplay;

/// <summary>
/// The world's replay carrier: replay hashes go into its recorder, and a replay player plays the recording back
/// through the received-hash event, one physics step at a time.
/// </summary>
public class QVReplayDispatcher : QVNetworkHashDispatcherInterface, IDisposable
{
    QVNetworkHashRecorder? m_networkHashRecorder;
    QVNetworkHashPlayer? m_networkHashPlayer;

    /// <summary>Null until the first <see cref="ClearReplayRecorder"/>; a replaced recorder stops listening.</summary>
    public QVNetworkHashRecorder? NetworkHashRecorder
    {
        get => m_networkHashRecorder;
        set
        {
            if (!ReferenceEquals(m_networkHashRecorder, value)) m_networkHashRecorder?.Dispose();
            m_networkHashRecorder = value;
        }
    }

    public QVNetworkHashPlayer? NetworkHashPlayer
    {
        get => m_networkHashPlayer;
        set => m_networkHashPlayer = value;
    }

    /// <summary>Records the hash when there is a recorder; reliability does not matter for replays.</summary>
    public override void DispatchHash(QVNetworkHash aNetworkHash, bool isReliable) => m_networkHashRecorder?.AddNetworkHash(aNetworkHash);

    /// <summary>Empties the recorder, or makes one.</summary>
    public void ClearReplayRecorder()
    {
        if (m_networkHashRecorder != null) m_networkHashRecorder.Clear();
        else m_networkHashRecorder = new QVNetworkHashRecorder();
    }

    /// <summary>Starts playing the recording; the new player replaces any earlier one.</summary>
    public void CreateReplayPlayer(QVNetworkHashPlayer.NetworkHashPlayerDelegate? OnPlaybackStop)
    {
        m_networkHashPlayer = new QVNetworkHashPlayer(m_networkHashRecorder);
        m_networkHashPlayer.OnPlaybackStop += OnPlaybackStop;
        m_networkHashPlayer.Play();
    }

    /// <summary>Clears the recorder and drops the player.</summary>
    public void Clear()
    {
        m_networkHashRecorder?.Clear();
        m_networkHashPlayer = null;
    }

    /// <summary>Called each physics step by the world: one frame of playback, dispatching that frame's hashes once.</summary>
    public void FixedUpdate()
    {
        var player = m_networkHashPlayer;
        if (player == null) return;
        if (player.PlayState == QVNetworkHashPlayer.eState.play) player.UpdatePlay();
        if (player.PlayState != QVNetworkHashPlayer.eState.play) return;
        foreach (var hash in player.GetCurrentNetworkHashes())
        {
            if (hash.WasSent) continue;
            OnHashtableReceived(hash);
            hash.WasSent = true;
        }
    }

    /// <summary>Lets the recorder go (the world is destroyed).</summary>
    public void Dispose()
    {
        m_networkHashRecorder?.Dispose();
        m_networkHashRecorder = null;
        m_networkHashPlayer = null;
    }
}
