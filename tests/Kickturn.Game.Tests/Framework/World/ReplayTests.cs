/*
 * Checks how network hashes are recorded, filtered and played back by frame number, mostly through
 * a QVReplayDispatcher and once through the world's own. Recorded fills a recorder,
 * CreateReplayPlayer attaches a player to it, and Play advances the dispatcher one FixedUpdate at
 * a time. What playback sends comes back through a static event into m_dispatched, which Play
 * reads after each step. That event and the world are process-wide, so each test has its own host
 * and lets go of both in Dispose.
 */
using System.Collections;
using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.World;

[Collection("Runtime")]
public sealed class ReplayTests : IDisposable
{
    readonly WorldTestHost m_game = new();
    readonly List<QVNetworkHash> m_dispatched = new();

    /// <summary>
    /// Runs after the field initialisers, so the host's reset of the received-hash listeners is
    /// already done and can't drop this one.
    /// </summary>
    public ReplayTests() => QVNetworkHashDispatcherInterface.EventHashtableReceived += m_dispatched.Add;

    public void Dispose()
    {
        QVNetworkHashDispatcherInterface.EventHashtableReceived -= m_dispatched.Add;
        m_game.Dispose();
    }

    static QVNetworkHash Hash(int frame, string label = "NetUpdate_skater") => new(0f, label, new Hashtable { ["f"] = frame }, 0.25f, frame);

    /// <summary>A dispatcher whose recorder holds hashes of these frames, recorded from <paramref name="start"/> to <paramref name="end"/>.</summary>
    static QVReplayDispatcher Recorded(int start, int end, params int[] frames)
    {
        var dispatcher = new QVReplayDispatcher();
        dispatcher.ClearReplayRecorder();
        var recorder = dispatcher.NetworkHashRecorder!;
        // Set before the hashes go in, because a recorder with a negative start frame keeps none.
        // The end frame is set after them, as it closes the recording; a negative end leaves it
        // open.
        recorder.ReplayStartFrame = start;
        foreach (var frame in frames) dispatcher.DispatchHash(Hash(frame), true);
        recorder.ReplayEndFrame = end;
        return dispatcher;
    }

    /// <summary>Runs playback steps; for each, the frame numbers of the hashes dispatched in it.</summary>
    List<int[]> Play(QVReplayDispatcher dispatcher, int steps)
    {
        var perStep = new List<int[]>();
        for (int i = 0; i < steps; i++)
        {
            // Drops what recording or an earlier step raised, so each array holds one step's
            // hashes.
            m_dispatched.Clear();
            dispatcher.FixedUpdate();
            perStep.Add(m_dispatched.Select(h => h.FrameNumber).ToArray());
        }
        return perStep;
    }

    [Fact]
    public void Playback_dispatches_each_frames_hashes_in_the_step_that_reaches_that_frame()
    {
        // Playback starts at 8 and each step moves one frame: step 2 reaches 10 and sends both of
        // its hashes, step 4 reaches 12, and steps 1, 3 and 5 find nothing at 9, 11 and 13.
        var dispatcher = Recorded(8, 20, 10, 10, 12);
        dispatcher.CreateReplayPlayer(null);

        var steps = Play(dispatcher, 5);

        Assert.Equal([[], [10, 10], [], [12], []], steps);
        Assert.All(dispatcher.NetworkHashRecorder!.NetworkHashes, h => Assert.True(h.WasSent));
        Assert.All(dispatcher.NetworkHashRecorder.NetworkHashes, h => Assert.Equal(0f, h.TravelTime));
    }

    [Fact]
    public void Before_its_start_frame_the_recorder_keeps_nothing_and_the_player_stops_at_the_end_frame()
    {
        // A start of -1 means not recording, so frames 0 and 1 are dropped although they are
        // larger. The player still runs to frame 2, and the steps after that don't call back
        // again.
        var dispatcher = Recorded(-1, 2, 0, 1);
        Assert.Empty(dispatcher.NetworkHashRecorder!.NetworkHashes);
        int stopped = 0;
        dispatcher.CreateReplayPlayer(() => stopped++);

        var steps = Play(dispatcher, 5);

        Assert.All(steps, Assert.Empty);
        Assert.Equal(1, stopped);
        Assert.Equal(QVNetworkHashPlayer.eState.none, dispatcher.NetworkHashPlayer!.PlayState);
        Assert.Equal(2f, dispatcher.NetworkHashPlayer.PlaybackFrame);
    }

    [Fact]
    public void An_ended_recording_keeps_no_more_hashes()
    {
        var dispatcher = Recorded(0, 5, 1);

        dispatcher.DispatchHash(Hash(6), false);
        QVNetworkHashDispatcherInterface.OnHashtableReceived(Hash(7));

        Assert.Single(dispatcher.NetworkHashRecorder!.NetworkHashes);
    }

    [Theory]
    [InlineData("", "NetUpdate_skater_SkatingEngine", true)]
    [InlineData("skater", "NetUpdate_skater_SkatingEngine", true)]
    [InlineData("NetUpdate", "NetUpdate_skater", true)]
    [InlineData("ghost", "NetUpdate_skater", false)]
    [InlineData("Skater", "NetUpdate_skater", false)]
    public void The_label_filter_keeps_hashes_whose_label_contains_it_anywhere(string filter, string label, bool kept)
    {
        var recorder = new QVNetworkHashRecorder { ReplayStartFrame = 0, HashLabelFilter = filter };

        recorder.AddNetworkHash(Hash(1, label));

        Assert.Equal(kept ? 1 : 0, recorder.NetworkHashes.Count);
        recorder.Dispose();
    }

    [Fact]
    public void The_recorder_also_keeps_hashes_raised_by_the_network_until_it_is_let_go()
    {
        var dispatcher = Recorded(0, -1);
        var first = dispatcher.NetworkHashRecorder!;

        QVNetworkHashDispatcherInterface.OnHashtableReceived(Hash(1));
        Assert.Single(first.NetworkHashes);

        // Replacing the recorder must detach the old one from the static event, or hash 2 would be
        // counted in both.
        dispatcher.NetworkHashRecorder = new QVNetworkHashRecorder { ReplayStartFrame = 0 };
        QVNetworkHashDispatcherInterface.OnHashtableReceived(Hash(2));

        Assert.Single(first.NetworkHashes);
        Assert.Single(dispatcher.NetworkHashRecorder.NetworkHashes);
        dispatcher.Dispose();
    }

    [Fact]
    public void Stopping_a_player_that_is_not_playing_is_logged_and_calls_nothing_while_playing_it_calls_back_once()
    {
        var player = new QVNetworkHashPlayer(new QVNetworkHashRecorder());
        int stopped = 0;
        player.OnPlaybackStop = () => stopped++;

        player.Stop();
        Assert.Equal(0, stopped);
        Assert.Contains("REPLAY Stop", m_game.Infos);

        player.Play();
        player.Stop();
        // The callback is used up by the first stop: this second round stops a playing player and
        // the count stays 1.
        player.Play();
        player.Stop();
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void A_restart_plays_the_recording_again_from_its_first_hash()
    {
        var dispatcher = Recorded(0, 10, 1, 2);
        dispatcher.CreateReplayPlayer(null);
        Assert.Equal([[1], [2], []], Play(dispatcher, 3));

        // Playback has moved past both hashes by now; without going back to the start, the next
        // three steps would be empty.
        dispatcher.NetworkHashPlayer!.Restart();

        Assert.Equal([[1], [2], []], Play(dispatcher, 3));
    }

    [Fact]
    public void The_world_records_its_replay_hashes_and_sends_net_hashes_nowhere_without_a_network()
    {
        var world = m_game.World;
        world.ReplayDispatcher.ClearReplayRecorder();
        world.ReplayDispatcher.NetworkHashRecorder!.ReplayStartFrame = 0;

        // Hash 1 goes to the recorder. Hash 2 is meant for the network, and with none set it is
        // dropped and not recorded instead.
        world.SendHash(Hash(1), true, aForReplay: true);
        world.SendHash(Hash(2), true, aForReplay: false);

        Assert.Equal([1], world.ReplayDispatcher.NetworkHashRecorder.NetworkHashes.Select(h => h.FrameNumber));
    }
}
