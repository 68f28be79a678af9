using Kickturn.Engine;
using Kickturn.Game.Devtools;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Content.Levels;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Modes;

/// <summary>
/// A round recorded in a scripted headless brov run, played back on a ghost: the ghost shows what the skater
/// did at the times it did it, at any frame rate, and the same run records the same text.
/// </summary>
[Collection("Runtime")]
public sealed class ReplayDeterminismTests
{
    const int ROUND_SECONDS = 6;
    const int MAX_FRAMES = 60 * 40;
    /// <summary>The format keeps positions to a thirtieth of a unit.</summary>
    const float RESOLUTION = 1f / 30f;

    /// <summary>One brov round in the skatepark, skated round the plaza with a kickflip every second and a half.</summary>
    static (string packed, List<Vector3> sampled) RecordRound()
    {
        var line = new SkateLine(aKeepClock: false, aTrickInterval: 90, aTricks: [SkatingGUIHandler.KICK_KEY]);
        using var run = new LevelRun("skatepark", GameMode.Tournament, 120, aPlatform: new DrivenPlatform(new HeadlessPlatform(), line.Drive));
        var profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        profile.CurrentLevelBrovGUID = ReplayFixture.SKATEPARK_BROV;
        profile.PreBrovTutorialStep = profile.PlayerProfileData.m_prebrovTutorialMaxStep;
        WendroSettings.LoadedSettings!.ForceTournamentTimeout = ROUND_SECONDS;
        var manager = SkateboardReplayManager.Instance!;
        var sampled = new List<Vector3>();
        var before = Vector3.zero;
        int frames = 0;

        for (; frames < MAX_FRAMES && manager.TournamentReplay?.ReplayInfos.Count is not > 0; frames++)
        {
            var recorder = SkatingEngine.skateEngine?.m_recorder;
            int count = recorder?.m_replayInfo?.FrameCount ?? 0;
            if (SkatingEngine.skateEngine is { } engine) before = engine.transform.position;
            run.Host.RunFrames(1);
            // A frame sampled on this frame's physics step holds the pose the skater ended the last frame on.
            if (recorder?.m_replayInfo is { } recording && recording.FrameCount > count) sampled.Add(before);
        }
        Assert.True(manager.TournamentReplay?.ReplayInfos.Count > 0, "the round never ended:\n" + string.Join("\n", run.Host.Errors));
        Assert.Empty(run.Host.Errors);
        return (manager.TournamentReplay!.ReplayInfos[0], sampled);
    }

    /// <summary>The ghost's pose at each frame of a playback at that frame rate, with the time played.</summary>
    internal static List<(float time, Vector3 position, Quaternion rotation)> PlayBack(SkateboardReplayInfo aRecording, int aFramesPerSecond)
    {
        GameStatics.ResetForTests();
        using var host = new GameHost(new HeadlessPlatform(1f / aFramesPerSecond), assetsPath: TableFixture.RepositoryAssets());
        var design = SkateboardGameDatabase.Instance!.GameDesignDefinition;
        var ghost = SkatingJLPlayer.Create(design.TutorialSkateboarderInfo, design.TutorialSkateboardInfo, design.TutorialSkateboarderInfo, design.TutorialSkateboardInfo, false)!
            .GetComponent<SkatingJLPlayer>()!;
        var recorder = ghost.m_recorder!;
        recorder.PlayReplay(aRecording, ghost);
        var poses = new List<(float, Vector3, Quaternion)>();
        while (recorder.State == SkateboardReplayRecorder.eRecorderState.state_playing)
        {
            host.RunFrames(1);
            if (recorder.State == SkateboardReplayRecorder.eRecorderState.state_playing)
                poses.Add((recorder.m_playbackTimeSum, ghost.transform.position, ghost.transform.rotation));
        }
        GameStatics.ResetForTests();
        return poses;
    }

    [Fact]
    public void A_recorded_round_plays_back_the_skaters_poses_at_their_times_at_any_frame_rate_and_records_the_same_text_again()
    {
        var (packed, sampled) = RecordRound();
        var recording = SkateboardReplayInfo.FromPacked(packed)!;
        Assert.True(recording.IsValid && recording.IsWithinLimits);
        Assert.InRange(recording.TotalReplayTime, ROUND_SECONDS + 4f, ROUND_SECONDS + 6f);
        // The recording holds the skater's own positions: a ghost replaying it stands where the skater stood.
        Assert.Equal(recording.FrameCount, sampled.Count);
        for (int k = 0; k < sampled.Count; k++)
            Assert.True(Vector3.Distance(sampled[k], recording.PositionAt(k)) <= RESOLUTION, $"frame {k}: {recording.PositionAt(k)} against {sampled[k]}");
        Assert.True(Vector3.Distance(recording.PositionAt(0), recording.PositionAt(recording.FrameCount - 1)) > 50f, "the skater hardly moved");

        var at30 = PlayBack(recording, 30);
        var at60 = PlayBack(recording, 60);
        var at144 = PlayBack(recording, 144);

        // At 60 fps a recorded frame's time comes every sixth frame: the ghost shows that frame's pose.
        float step = recording.FixedDeltaTime * recording.FrameSkip;
        foreach (var (time, position, rotation) in at60)
        {
            int k = (int)MathF.Round(time / step);
            if (MathF.Abs(time - k * step) > 1e-4f || k >= recording.FrameCount - 1) continue;
            Assert.True(Vector3.Distance(recording.PositionAt(k), position) <= RESOLUTION, $"at {time} s the ghost stands at {position}, frame {k} at {recording.PositionAt(k)}");
            Assert.True(Quaternion.Angle(recording.RotationAt(k).normalized, rotation) < 2f, $"at {time} s the ghost turns away from frame {k}");
        }
        // Every sixth of a second is a frame time of all three rates: the three show the same pose then.
        foreach (var (time, position, rotation) in at144.Where(p => MathF.Abs(p.time * 6f - MathF.Round(p.time * 6f)) < 1e-3f))
        {
            foreach (var other in new[] { at30, at60 })
            {
                var same = other.Single(p => MathF.Abs(p.time - time) < 2e-3f);
                Assert.True(Vector3.Distance(same.position, position) < 2f * RESOLUTION, $"at {time} s: {position} against {same.position}");
                Assert.True(Quaternion.Angle(same.rotation, rotation) < 1f);
            }
        }

        Assert.Equal(packed, RecordRound().packed);
    }
}
