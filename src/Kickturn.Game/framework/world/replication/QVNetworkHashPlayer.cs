using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// Plays a recording back by physics frame: each recorded hash is raised again through the received-hash event
/// in the frame it was made in, once, until the recording's end frame.
/// </summary>
public class QVNetworkHashPlayer
{
    public enum eState
    {
        none = 0,
        play = 1,
    }

    public delegate void NetworkHashPlayerDelegate();

    readonly QVNetworkHashRecorder? m_recorder;
    eState m_state = eState.none;
    int m_playbackFrame = -1;
    int m_playbackIndex = -1;
    NetworkHashPlayerDelegate? m_onPlaybackStopped;

    public QVNetworkHashPlayer(QVNetworkHashRecorder? recorder) => m_recorder = recorder;

    public eState PlayState
    {
        get => m_state;
        set => m_state = value;
    }

    public NetworkHashPlayerDelegate? OnPlaybackStop
    {
        get => m_onPlaybackStopped;
        set => m_onPlaybackStopped = value;
    }

    /// <summary>The recording frame being played: the start frame plus the frames played.</summary>
    public float PlaybackFrame => (m_recorder?.ReplayStartFrame ?? -1) + m_playbackFrame;

    public void Play()
    {
        m_state = eState.play;
        m_playbackFrame = 0;
    }

    /// <summary>Ends playback; the stopped callback runs once, only when it was playing.</summary>
    public void Stop()
    {
        Debug.LogDebug("REPLAY Stop");
        if (m_state == eState.play && m_onPlaybackStopped != null)
        {
            var callback = m_onPlaybackStopped;
            m_onPlaybackStopped = null;
            callback();
        }
        m_state = eState.none;
    }

    /// <summary>Plays the recording again from its first hash and frame, every hash unsent.</summary>
    public void Restart()
    {
        Debug.LogDebug("REPLAY Restart");
        if (m_recorder == null) return;
        m_state = eState.play;
        m_playbackFrame = 0;
        m_playbackIndex = -1;
        foreach (var hash in m_recorder.NetworkHashes) hash.WasSent = false;
    }

    /// <summary>One frame on; stops at the recording's end frame.</summary>
    public void UpdatePlay()
    {
        m_playbackFrame++;
        if ((m_recorder?.ReplayStartFrame ?? -1) + m_playbackFrame >= (m_recorder?.ReplayEndFrame ?? -1)) Stop();
    }

    /// <summary>Called each physics step by an owner that drives the player itself.</summary>
    public void FixedUpdate()
    {
        if (m_state == eState.play) UpdatePlay();
    }

    /// <summary>The hashes recorded in the current frame, in recording order; frames passed over are skipped.</summary>
    public List<QVNetworkHash> GetCurrentNetworkHashes()
    {
        var result = new List<QVNetworkHash>();
        if (m_recorder == null) return result;
        int frame = m_recorder.ReplayStartFrame + m_playbackFrame;
        while (true)
        {
            var next = m_recorder.GetNextNetworkHash(m_playbackIndex);
            if (next == null || next.FrameNumber > frame) break;
            if (next.FrameNumber == frame) result.Add(next);
            m_playbackIndex++;
        }
        return result;
    }
}
