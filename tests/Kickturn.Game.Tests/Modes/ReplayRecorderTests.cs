/*
 * Exercises both halves of the replay recorder: sampling a live skater into frames, and moving a
 * ghost through such frames. Recording tests run a whole skating fixture, while playback tests use
 * a bare ghost from Player. Recordings made by ReplayFixture have ten frames a second with frame k
 * at x = k, so a time of 0.45 s reads as position 4.5. Tests either let the host's frames advance
 * playback or jump to a time with At. Time settings and game statics are shared across tests,
 * which is why Dispose resets the statics.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Engine;
using static SkateboardReplayRecorder;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The recorder: sampling on the physics step, playback on the frame clock, interpolation and the queries.</summary>
[Collection("Runtime")]
public sealed class ReplayRecorderTests : IDisposable
{
    /// <summary>
    /// A test fills one of these two fields, according to the half it exercises, so Dispose has to
    /// accept null in either.
    /// </summary>
    GameHost? m_host;
    SkatingFixture? m_skating;

    public void Dispose()
    {
        m_skating?.Dispose();
        m_host?.Dispose();
        GameStatics.ResetForTests();
    }

    /// <summary>A recorder and a bare ghost on a headless host, for playback.</summary>
    (SkateboardReplayRecorder recorder, SkatingJLPlayer ghost) Player(float aFrameTime = 1f / 60f)
    {
        // The reset comes before the host is built, so that the host and the ghost do not start on
        // statics left by an earlier test.
        GameStatics.ResetForTests();
        m_host = new GameHost(new HeadlessPlatform(aFrameTime));
        var ghost = new GameObject("ghost").AddComponent<SkatingJLPlayer>();
        return (ghost.m_recorder!, ghost);
    }

    /// <summary>
    /// Jumps playback to a time without running frames. The time must be set first, because the
    /// interpolated position is computed from it and the frame index is that position rounded down:
    /// 12.34 s gives 123.4 and index 123.
    /// </summary>
    static void At(SkateboardReplayRecorder aRecorder, float aTime)
    {
        aRecorder.m_playbackTimeSum = aTime;
        aRecorder.m_playbackFrameIdx = (int)MathF.Floor(aRecorder.GetPlaybackSnapInterpolation());
    }

    [Fact]
    public void Recording_takes_a_frame_every_fifth_physics_step_and_none_while_the_time_scale_is_zero()
    {
        m_skating = new SkatingFixture();
        var recorder = m_skating.Engine.InitializeRecorder();
        recorder.StartRecording(DEFAULT_FRAME_SKIP);

        Assert.True(m_skating.Host.RunUntil(() => recorder.m_nbUpdate >= 23, 100));
        Assert.Equal(23, recorder.m_nbUpdate);
        // Frames fall on steps 5, 10, 15 and 20, so 23 steps give four.
        Assert.Equal(4, recorder.m_replayInfo!.FrameCount);
        Time.timeScale = 0f;
        // With the time scale at zero, frames still pass but physics steps do not, so the step
        // counter must stand still.
        m_skating.Frames(30);
        Assert.Equal(23, recorder.m_nbUpdate);
        Time.timeScale = 1f;

        var recording = recorder.FinishRecording()!;
        Assert.Equal(0.02f, recording.FixedDeltaTime);
        Assert.Equal(eRecorderState.state_none, recorder.State);
        // The first finish hands over the recording and leaves the recording state, so a second
        // one has nothing to return.
        Assert.Null(recorder.FinishRecording());
        var frame = recording.LastFrame;
        Assert.Equal(m_skating.Engine.nextAnim, frame.Animation);
        // The last sample dates from a few steps back, so the skater has moved on since and only
        // nearness can be asked for.
        Assert.True(Vector3.Distance(m_skating.Engine.transform.position, frame.Position.Value) < 1f);
    }

    [Fact]
    public void A_round_begun_while_paused_takes_the_step_length_of_its_first_step_and_a_new_start_drops_the_old_recording()
    {
        m_skating = new SkatingFixture();
        var recorder = m_skating.Engine.InitializeRecorder();
        recorder.StartRecording(DEFAULT_FRAME_SKIP);
        m_skating.Frames(30);
        var dropped = recorder.m_replayInfo;

        // The round popup's pause leaves the physics step at its paused length when the next round begins.
        Time.fixedDeltaTime = 0.0001f;
        recorder.StartRecording(DEFAULT_FRAME_SKIP, 60f);
        // The step length changes after StartRecording and before the next step, so finding 0.02
        // below proves it is read at the first step and not at the start.
        Time.fixedDeltaTime = 0.02f;
        m_skating.Frames(12);

        Assert.NotSame(dropped, recorder.m_replayInfo);
        Assert.Equal(0.02f, recorder.m_replayInfo!.FixedDeltaTime);
        Assert.InRange(recorder.m_replayInfo.FrameCount, 1, 2);
    }

    [Fact]
    public void Playback_at_12_34_s_shows_the_pair_123_124_forty_percent_of_the_way_with_frame_123s_clip_and_score()
    {
        var (recorder, _) = Player();
        var recording = ReplayFixture.Recording(aFrames: 600, aTopScore: 600);
        // Only frame 124 has another clip, which makes the moment of the switch visible.
        recording.arAnimations[124] = "crouch";
        recorder.PlayReplay(recording, null);

        At(recorder, 12.34f);
        var frame = recorder.CreateInterpolatedPlaybackFrame();
        Assert.Equal(123, recorder.m_playbackFrameIdx);
        Assert.Equal(123.4f, frame.Position.Value.x, 1);
        Assert.Equal(("idle", 124L), (frame.Animation, frame.Score));

        // At 123.6 the pair is still 123 and 124, but the clip and score are now frame 124's. The
        // position is blended, whereas the clip changes over at once, somewhere between 0.4 and
        // 0.6 of the way.
        At(recorder, 12.36f);
        frame = recorder.CreateInterpolatedPlaybackFrame();
        Assert.Equal(("crouch", 125L), (frame.Animation, frame.Score));
    }

    [Fact]
    public void Playback_stops_once_the_last_pair_is_reached_and_a_one_frame_recording_shows_nothing()
    {
        // A host frame of 0.1 s equals one recorded frame, so after 598 host frames the ghost is
        // near x = 598. The check compares whole numbers, since the time is a sum of
        // single-precision steps.
        var (recorder, ghost) = Player(aFrameTime: 0.1f);
        int ended = 0;
        recorder.OnReplayEnd = () => ended++;
        recorder.PlayReplay(ReplayFixture.Recording(aFrames: 600), ghost);

        m_host!.RunFrames(598);
        Assert.Equal(eRecorderState.state_playing, recorder.State);
        Assert.Equal(597.99f, ghost.transform.position.x, 0);
        m_host.RunFrames(2);
        Assert.Equal(eRecorderState.state_none, recorder.State);
        Assert.Equal(1, ended);

        // The single frame would put the ghost at x = 0, so starting it at -50 shows whether
        // anything was applied. One frame makes no pair to interpolate, and playback ends within
        // one host frame.
        ghost.transform.position = new Vector3(-50f, 0f, 0f);
        recorder.PlayReplay(ReplayFixture.Recording(aFrames: 1), ghost);
        m_host.RunFrames(1);
        Assert.Equal(eRecorderState.state_none, recorder.State);
        Assert.Equal(-50f, ghost.transform.position.x);
    }

    [Fact]
    public void A_paused_playback_stands_still_and_resumes_where_it_paused_without_ending()
    {
        var (recorder, ghost) = Player();
        int ended = 0;
        recorder.OnReplayEnd = () => ended++;
        recorder.PlayReplay(ReplayFixture.Recording(aFrames: 600), ghost);
        m_host!.RunFrames(60);
        float played = recorder.m_playbackTimeSum;

        recorder.SetReplayPaused(true);
        m_host.RunFrames(30);
        Assert.Equal((eRecorderState.state_paused, played), (recorder.State, recorder.m_playbackTimeSum));
        // Resuming while the time scale is zero separates the two ways of standing still: the
        // state returns to playing, but the scaled clock adds nothing.
        Time.timeScale = 0f;
        recorder.SetReplayPaused(false);
        m_host.RunFrames(30);
        Assert.Equal((eRecorderState.state_playing, played), (recorder.State, recorder.m_playbackTimeSum));
        Time.timeScale = 1f;
        m_host.RunFrames(6);

        // Six frames of a sixtieth of a second add 0.1 s, so neither pause was caught up
        // afterwards.
        Assert.Equal(played + 0.1f, recorder.m_playbackTimeSum, 4);
        Assert.Equal(0, ended);
    }

    /// <summary>
    /// Halfway between two frames the spline gives (-a + 9b + 9c - d) / 16 for four neighbouring
    /// frames. Index 1 uses 0, 1, 4, 9 and gives 36 / 16 = 2.25. Index 0 repeats its first frame,
    /// 0, 0, 1, 4, and gives 5 / 16 = 0.3125. Index 3 repeats the last, 4, 9, 16, 16, and gives 205
    /// / 16 = 12.8125.
    /// </summary>
    public static TheoryData<int, float, float> SplinePoints => new()
    {
        // index, fraction, expected x of a recording whose frame k stands at x = k² (frames 0 to 4)
        { 0, 0f, 0f },
        { 0, 0.5f, 0.3125f },   // frame 0 stands in for the frame before it
        { 1, 0f, 1f },
        { 1, 1f, 4f },
        { 1, 0.5f, 2.25f },
        { 3, 0.5f, 12.8125f },  // the last frame stands in for the frame after it
        { 3, 1f, 16f },
    };

    [Theory]
    [MemberData(nameof(SplinePoints))]
    public void The_catmull_rom_spline_passes_through_the_frames_and_repeats_the_end_frames_past_the_ends(int aIndex, float aFraction, float aX)
    {
        var (recorder, _) = Player();
        var recording = ReplayFixture.Recording(aFrames: 5);
        // Squares are used because evenly spaced frames would give the same points under linear
        // interpolation; here that would give 2.5 at index 1, not 2.25.
        for (int k = 0; k < 5; k++) recording.arPositions[k].Value = new Vector3(k * k, 0f, 0f);
        recorder.PlayReplay(recording, null);

        Assert.Equal(aX, recorder.GetCubicHermiteSpline(aIndex, aFraction).x, 3);
    }

    [Fact]
    public void The_queries_answer_zero_or_identity_without_a_recording_and_follow_the_current_frame_with_one()
    {
        var (recorder, _) = Player();
        Assert.Equal(Vector3.zero, recorder.GetPlaybackSnapshotPosition(3));
        Assert.Equal(Vector3.zero, recorder.GetPlaybackDirection());
        Assert.Equal(Quaternion.identity, recorder.GetCurrentPlaybackSnapshotRotation(true));

        recorder.PlayReplay(ReplayFixture.Recording(aFrames: 10), null);
        At(recorder, 0.45f);
        Assert.Equal(4.5f, recorder.GetPlaybackSnapInterpolation(), 3);
        // The offset counts from the current whole frame: 4 + 2 is frame 6, and the half frame is
        // not added.
        Assert.Equal(6f, recorder.GetOffsetPlaybackSnapshotPosition(2).x, 3);
        Assert.Equal(Vector3.right, recorder.GetPlaybackDirection());
        // An index past the end is held at the last of the ten frames, frame 9.
        Assert.Equal(9f, recorder.GetPlaybackSnapshotPosition(40).x, 3);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), recorder.GetCurrentPlaybackSnapshotRotation(false).normalized) < 1f);
        // Index 8 begins the last pair, and there the direction is already zero although frame 9
        // lies further along x.
        At(recorder, 0.85f);
        Assert.Equal(Vector3.zero, recorder.GetPlaybackDirection());
    }
}
