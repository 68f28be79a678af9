using Kickturn.Engine;
using QVPlugin.QVPattern;
using QVPlugin.Types;

/// <summary>
/// Records the player's skater into a round recording, or plays a recording back onto a ghost. Recording
/// counts physics steps and takes a frame every <see cref="DEFAULT_FRAME_SKIP"/>th; playback follows the
/// scaled frame clock and shows frame k at k × frame skip × step seconds, interpolating between frames. So
/// what a ghost shows depends only on its recording and the time played, at any frame rate. Neither moves
/// while the time scale is 0 (a paused game, the pause behind the round popup).
/// </summary>
public class SkateboardReplayRecorder : MonoBehaviour
{
    public enum eRecorderState
    {
        state_none = 0,
        state_recording = 1,
        state_playing = 2,
        state_paused = 3,
    }

    public enum eInterpolationType
    {
        hermit = 0,
        linear = 1,
    }

    public const int DEFAULT_FRAME_SKIP = 5;

    /// <summary>Radius of the debug sphere at the playback position: about a skater's width at our scale.</summary>
    const float DEBUG_SPHERE_RADIUS = 8f;
    const int DEBUG_SPHERE_SEGMENTS = 16;

    /// <summary>Raised when playback ends (not when it is paused).</summary>
    public Action? OnReplayEnd;

    public SkatingEngine? m_skatingEngine;
    public SkatingJLPlayer? m_skaterReplay;
    public eInterpolationType m_interpolationType = eInterpolationType.linear;
    readonly QVStateMachine<eRecorderState> m_stateMachine = new();
    public SkateboardReplayInfo? m_replayInfo;
    public float m_timeMult = 1f;
    public float m_playbackTimeSum;
    public int m_nbUpdate;
    public int m_playbackFrameIdx;

    /// <summary>Draws a sphere at the playback position each frame (developers' switch).</summary>
    public bool m_drawDebugSphere;

    // Frames made ahead for a recording, so that recording a round allocates nothing frame by frame.
    readonly List<SkateboardReplayFrame> m_frameStock = new();
    int m_stockUsed;
    // The frame playback fills each frame, and the pose work that goes through the format's integer records.
    readonly SkateboardReplayFrame m_playbackFrame = new();
    readonly QVSerializableVector3 m_scratchPosition = new();
    readonly QVSerializableQuaternion m_scratchRotation = new();
    bool m_resumePlayback;
    bool m_playbackEnded;

    public eRecorderState State => m_stateMachine.State;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>At creation: the scene's engine, the four states, and none.</summary>
    protected override void Awake()
    {
        m_skatingEngine = SkatingEngine.skateEngine;
        var m = m_stateMachine;
        m.AddState(eRecorderState.state_none, new QVState(() => m_replayInfo = null, null, null));
        m.AddState(eRecorderState.state_recording, new QVState(InitRecording, UpdateRecording, null));
        m.AddState(eRecorderState.state_playing, new QVState(InitPlaying, UpdatePlaying, FinalizePlaying));
        m.AddState(eRecorderState.state_paused, new QVState(null, null, null));
        m.SetState(eRecorderState.state_none);
    }

    /// <summary>Each physics step: the recording's count and sample.</summary>
    protected override void FixedUpdate()
    {
        if (Time.timeScale == 0f || State != eRecorderState.state_recording) return;
        m_stateMachine.UpdateState();
    }

    /// <summary>Each frame: playback's advance; and the debug sphere.</summary>
    protected override void Update()
    {
        if (Time.timeScale == 0f || State != eRecorderState.state_playing) return;
        m_stateMachine.UpdateState();
        if (m_drawDebugSphere) DrawDebugSphere();
    }

    // ---------------------------------------------------------------- recording

    /// <summary>Starts a new recording at the engine's physics step; a recording in progress is dropped.</summary>
    public void StartRecording(int aFrameSkip) => StartRecording(aFrameSkip, 0f);

    /// <summary>As <see cref="StartRecording(int)"/>, with room made ahead for about that many seconds.</summary>
    public void StartRecording(int aFrameSkip, float aExpectedSeconds)
    {
        int skip = Math.Max(1, aFrameSkip);
        float step = Time.fixedDeltaTime;
        // The level's own step: a round begun from the popup starts while the pause has shrunk the step.
        float levelStep = GameController.INSTANCE?.gameFixedDelta ?? step;
        int frames = aExpectedSeconds > 0f && levelStep > 0f ? (int)MathF.Ceiling(aExpectedSeconds / (levelStep * skip)) + 1 : 0;
        m_replayInfo = new SkateboardReplayInfo(skip, frames) { FixedDeltaTime = step };
        m_stockUsed = 0;
        while (m_frameStock.Count < frames) m_frameStock.Add(new SkateboardReplayFrame());
        m_stateMachine.SetState(eRecorderState.state_recording);
    }

    /// <summary>Hands out the recording and forgets it; null when nothing was recorded.</summary>
    public SkateboardReplayInfo? FinishRecording()
    {
        var recording = State == eRecorderState.state_recording ? m_replayInfo : null;
        // The stock's frames now belong to the recording handed out.
        m_frameStock.RemoveRange(0, Math.Min(m_stockUsed, m_frameStock.Count));
        m_stockUsed = 0;
        m_stateMachine.SetState(eRecorderState.state_none);
        return recording;
    }

    void InitRecording()
    {
        m_nbUpdate = 0;
        m_playbackFrameIdx = 0;
    }

    void UpdateRecording()
    {
        m_nbUpdate++;
        if (m_replayInfo == null) return;
        // The step length the round is played at: a round begun behind the paused popup started with the
        // pause's shrunken step.
        if (m_nbUpdate == 1) m_replayInfo.FixedDeltaTime = Time.fixedDeltaTime;
        if (m_nbUpdate % m_replayInfo.FrameSkip != 0) return;
        var frame = m_stockUsed < m_frameStock.Count ? m_frameStock[m_stockUsed++] : new SkateboardReplayFrame();
        FillFrame(frame);
        m_replayInfo.AddFrame(frame);
    }

    /// <summary>The local skater now, as a new frame.</summary>
    public SkateboardReplayFrame CreateFrame()
    {
        var frame = new SkateboardReplayFrame();
        FillFrame(frame);
        return frame;
    }

    void FillFrame(SkateboardReplayFrame aFrame)
    {
        var engine = m_skatingEngine;
        if (engine == null || engine.IsDestroyed) return;
        m_scratchPosition.Value = engine.transform.position;
        m_scratchRotation.Value = engine.transform.rotation;
        long total = engine.score_script != null ? engine.score_script.TotalScore : 0;
        aFrame.Set(unchecked((int)total), engine.isSwitched, engine.IsVeskMeterActive, m_scratchPosition, m_scratchRotation, engine.nextAnim);
    }

    // ---------------------------------------------------------------- playback

    /// <summary>Plays the recording onto the ghost from its start.</summary>
    public void PlayReplay(SkateboardReplayInfo? aReplayInfo, SkatingJLPlayer? aSkaterReplay)
    {
        m_replayInfo = aReplayInfo;
        m_skaterReplay = aSkaterReplay;
        m_stateMachine.SetState(eRecorderState.state_playing);
    }

    /// <summary>Pauses playback, or resumes it where it was paused; only while playing or paused.</summary>
    public void SetReplayPaused(bool aPaused)
    {
        if (State != eRecorderState.state_playing && State != eRecorderState.state_paused) return;
        if (aPaused)
        {
            if (State == eRecorderState.state_playing) m_stateMachine.SetState(eRecorderState.state_paused);
            return;
        }
        if (State == eRecorderState.state_paused)
        {
            m_resumePlayback = true;
            m_stateMachine.SetState(eRecorderState.state_playing);
        }
    }

    void InitPlaying()
    {
        m_playbackEnded = false;
        if (m_resumePlayback)
        {
            m_resumePlayback = false;
            return;
        }
        m_nbUpdate = 0;
        m_playbackFrameIdx = 0;
        m_playbackTimeSum = 0f;
    }

    void UpdatePlaying()
    {
        var recording = m_replayInfo;
        if (recording == null || recording.FrameCount == 0)
        {
            EndPlayback();
            return;
        }
        m_playbackTimeSum = Math.Max(0f, m_playbackTimeSum + Time.deltaTime * m_timeMult);
        float total = recording.TotalReplayTime;
        if (m_playbackTimeSum >= total)
        {
            EndPlayback();
            return;
        }
        m_playbackFrameIdx = (int)MathF.Floor(m_playbackTimeSum / total * recording.FrameCount);
        if (m_playbackFrameIdx >= recording.FrameCount - 1)
        {
            EndPlayback();
            return;
        }
        FillInterpolatedPlaybackFrame(m_playbackFrame);
        if (m_skaterReplay != null && !m_skaterReplay.IsDestroyed) m_skaterReplay.ApplyReplayFrame(m_playbackFrame);
    }

    void EndPlayback()
    {
        m_playbackEnded = true;
        m_stateMachine.SetState(eRecorderState.state_none);
    }

    void FinalizePlaying()
    {
        if (m_playbackEnded) OnReplayEnd?.Invoke();
    }

    /// <summary>The frame to show at the current playback time, as a new frame.</summary>
    public SkateboardReplayFrame CreateInterpolatedPlaybackFrame()
    {
        var frame = new SkateboardReplayFrame();
        FillInterpolatedPlaybackFrame(frame);
        return frame;
    }

    /// <summary>
    /// Fills the frame for the current playback time: the pose between the two frames around it (the position
    /// linear or Catmull-Rom, the rotation by slerp), the rest from the nearer of the two; the empty frame past
    /// the last pair. The pose goes through the format's integer records, so it is at the format's resolution.
    /// </summary>
    public void FillInterpolatedPlaybackFrame(SkateboardReplayFrame aFrame)
    {
        var recording = m_replayInfo;
        m_scratchPosition.x = m_scratchPosition.y = m_scratchPosition.z = 0;
        m_scratchRotation.x = m_scratchRotation.y = m_scratchRotation.z = m_scratchRotation.w = 0;
        if (recording == null || recording.FrameCount == 0)
        {
            aFrame.Set(0, false, false, m_scratchPosition, m_scratchRotation, "");
            return;
        }
        float u = GetPlaybackSnapInterpolation();
        int i = (int)MathF.Floor(u);
        float f = u - i;
        if (i >= recording.FrameCount - 1)
        {
            aFrame.Set(0, false, false, m_scratchPosition, m_scratchRotation, "");
            return;
        }
        int a = Math.Clamp(m_playbackFrameIdx, 0, recording.FrameCount - 1);
        int b = Math.Min(a + 1, recording.FrameCount - 1);
        m_scratchRotation.Value = Quaternion.Slerp(recording.RotationAt(a), recording.RotationAt(b), Mathf.Clamp01(f));
        switch (m_interpolationType)
        {
            case eInterpolationType.linear:
                var from = recording.PositionAt(a);
                m_scratchPosition.Value = from + (recording.PositionAt(b) - from) * f;
                break;
            case eInterpolationType.hermit:
                m_scratchPosition.Value = GetCubicHermiteSpline(i, f);
                break;
        }
        int nearer = f > 0.5f ? b : a;
        aFrame.Set(recording.arScores[nearer], recording.arIsSwitched[nearer], recording.arIsVeskMode[nearer],
            m_scratchPosition, m_scratchRotation, recording.arAnimations[nearer]);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The fractional frame index of the current playback time.</summary>
    public float GetPlaybackSnapInterpolation()
    {
        var recording = m_replayInfo;
        if (recording == null || recording.FrameCount == 0) return 0f;
        float total = recording.TotalReplayTime;
        return total > 0f ? m_playbackTimeSum / total * recording.FrameCount : 0f;
    }

    public Vector3 GetPositionAtCurrentPlaytime()
    {
        float u = GetPlaybackSnapInterpolation();
        int i = (int)MathF.Floor(u);
        return GetCubicHermiteSpline(i, u - i);
    }

    public Quaternion GetCurrentPlaybackSnapshotRotation(bool isInterpolated)
    {
        var recording = m_replayInfo;
        if (recording == null || recording.FrameCount == 0) return Quaternion.identity;
        if (!isInterpolated) return recording.RotationAt(m_playbackFrameIdx);
        float u = GetPlaybackSnapInterpolation();
        int i = (int)MathF.Floor(u);
        return Quaternion.Slerp(recording.RotationAt(i), recording.RotationAt(i + 1), Mathf.Clamp01(u - i));
    }

    public Vector3 GetPlaybackSnapshotPosition(int aIndex)
    {
        var recording = m_replayInfo;
        return recording == null || recording.FrameCount == 0 ? Vector3.zero : recording.PositionAt(aIndex);
    }

    public Vector3 GetOffsetPlaybackSnapshotPosition(int aOffset)
    {
        var recording = m_replayInfo;
        return recording == null || recording.FrameCount == 0 ? Vector3.zero : recording.PositionAt(m_playbackFrameIdx + aOffset);
    }

    /// <summary>The way from the current frame to the next; zero near the end or without a recording.</summary>
    public Vector3 GetPlaybackDirection()
    {
        var recording = m_replayInfo;
        if (recording == null || m_playbackFrameIdx >= recording.FrameCount - 2) return Vector3.zero;
        return (GetOffsetPlaybackSnapshotPosition(1) - GetOffsetPlaybackSnapshotPosition(0)).normalized;
    }

    /// <summary>The Catmull-Rom point between frames i and i + 1 at t, through frames i − 1 and i + 2 (clamped to the recording).</summary>
    public Vector3 GetCubicHermiteSpline(int i, float t)
    {
        var recording = m_replayInfo;
        if (recording == null || recording.FrameCount == 0) return Vector3.zero;
        int count = recording.FrameCount;
        int p0 = Math.Max(i - 1, 0), p1 = i;
        int p2 = i + 1 < count ? i + 1 : i;
        int p3 = i + 2 < count ? i + 2 : p2;
        float t2 = t * t, t3 = t2 * t;
        float w0 = 2f * t2 - t3 - t, w1 = 3f * t3 - 5f * t2 + 2f, w2 = 4f * t2 - 3f * t3 + t, w3 = t3 - t2;
        return 0.5f * (w0 * recording.PositionAt(p0) + w1 * recording.PositionAt(p1) + w2 * recording.PositionAt(p2) + w3 * recording.PositionAt(p3));
    }

    void DrawDebugSphere()
    {
        var recording = m_replayInfo;
        var camera = Camera.main;
        if (recording == null || camera == null || m_playbackFrameIdx <= 0 || m_playbackFrameIdx >= recording.FrameCount - 2) return;
        var centre = GetPositionAtCurrentPlaytime();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = 0; s < DEBUG_SPHERE_SEGMENTS; s++)
            {
                ImmediateLines.Draw(camera, centre + Ring(axis, s), centre + Ring(axis, s + 1), Color.white);
            }
        }
    }

    static Vector3 Ring(int aAxis, int aSegment)
    {
        float angle = aSegment * (2f * MathF.PI / DEBUG_SPHERE_SEGMENTS);
        float c = MathF.Cos(angle) * DEBUG_SPHERE_RADIUS, s = MathF.Sin(angle) * DEBUG_SPHERE_RADIUS;
        return aAxis switch { 0 => new Vector3(0f, c, s), 1 => new Vector3(c, 0f, s), _ => new Vector3(c, s, 0f) };
    }
}
