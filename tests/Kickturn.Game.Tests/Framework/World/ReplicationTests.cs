/*
 * Checks how the marked fields of a replicated object travel: an owner compares each with the
 * value last sent, queues what changed and sends it as a labelled hash, and a simulated proxy with
 * the same label applies it. Some tests drive ReplicatedFieldInfo directly to pin down the change
 * thresholds; others run the host and look at the replay recorder or a FakeNetwork, or raise a
 * received hash themselves. The world and the received-hash event are shared static state, so
 * these tests run in the Runtime collection and dispose their host.
 */
using System.Collections;
using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.World;

/// <summary>A network interface that is connected and keeps what it is asked to send.</summary>
sealed class FakeNetwork : QVMultiplayerInterface
{
    public readonly List<(QVNetworkHash hash, bool reliable)> sent = new();
    /// <summary>
    /// What HasNetworkAgent answers; a test can turn it during a run to stand for a lost or gained
    /// connection.
    /// </summary>
    public bool connected = true;
    public int netUpdates;
    public int shutDowns;

    public override void DispatchHash(QVNetworkHash aNetworkHash, bool isReliable) => sent.Add((aNetworkHash, isReliable));
    public override bool HasNetworkAgent() => connected;
    public override void NetUpdate() => netUpdates++;
    public override void ShutDown() => shutDowns++;
    public override void MatchmakeJoinGame(string aLevel, int aGameMode, bool aPrivateGame, string privateHostName) { }
    public override void Connect() { }
    public override void Disconnect() { }
    public override int UserCount() => 1;
    public override int GetMasterServerPing() => 0;
    public override void SendCommand(string aCommand) { }
    public override void SendFrameworkEvent(string aCommand) { }
}

[Collection("Runtime")]
public sealed class ReplicationTests : IDisposable
{
    readonly WorldTestHost m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Covers a reliable field, two unreliable ones and one without the attribute, which
    /// replication must leave alone. The attribute's argument is the reliability.
    /// </summary>
    sealed class Skater : QVReplicatedBehaviour
    {
        [QVNetworkReplicated(true)] public float speed;
        [QVNetworkReplicated(false)] public Quaternion heading = Quaternion.identity;
        [QVNetworkReplicated(false)] public eFinishState finish;
        public float unmarked;

        public List<ReplicatedFieldInfo> PendingReplay => pendingReplayReplicatedFields;
    }

    Skater MakeSkater(string name, eNetworkAuthority authority)
    {
        // The object's name becomes part of its update label, so two skaters of one name would
        // answer to the same hashes.
        var skater = new GameObject(name, typeof(Skater)).GetComponent<Skater>()!;
        skater.NetAuthority = authority;
        return skater;
    }

    /// <summary>A recorder that keeps every hash from now on.</summary>
    QVNetworkHashRecorder Recording()
    {
        var dispatcher = m_game.World.ReplayDispatcher;
        dispatcher.ClearReplayRecorder();
        dispatcher.NetworkHashRecorder!.ReplayStartFrame = QVWorldInfo.GlobalFixedFrameCount;
        return dispatcher.NetworkHashRecorder;
    }

    /// <summary>
    /// The 0.1 reaches the OnReplicationDataUpdated listeners as their first argument.
    /// </summary>
    static QVNetworkHash Hash(string label, Hashtable data, int frame = 0) => new(0f, label, data, 0.1f, frame);

    /// <summary>
    /// Rows are the last value, the current value and whether that is a change. Null stands for
    /// never sent and counts as changed. The pairs bracket each tolerance: a float step of 0.0005
    /// is ignored and one of 0.0015 is not, a vector has 0.0009 against 0.002, a rotation 0.4
    /// against 0.6 degrees. A double has no such slack, as a difference of 0.0000001 counts.
    /// </summary>
    public static TheoryData<object?, object, bool> Changes => new()
    {
        { null, 1f, true },
        { 1f, 1.0005f, false },
        { 1f, 1.0015f, true },
        { new Vector3(0, 0, 0), new Vector3(0.0009f, 0, 0), false },
        { new Vector3(0, 0, 0), new Vector3(0, 0.002f, 0), true },
        { new Vector2(1, 1), new Vector2(1, 1.0005f), false },
        { Quaternion.identity, Quaternion.Euler(0, 0.4f, 0), false },
        { Quaternion.identity, Quaternion.Euler(0, 0.6f, 0), true },
        { 1.0, 1.0000001, true },
        { 3, 3, false },
        { false, true, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_field_counts_as_changed_only_beyond_its_types_threshold(object? last, object current, bool changed)
    {
        // The field is speed in each row, even for vectors and rotations, so HasChanged has to
        // judge by the values' types and not by the field's.
        var info = new QVReplicatedBehaviour.ReplicatedFieldInfo("f", typeof(Skater).GetField(nameof(Skater.speed))!, false) { lastReplicatedValue = last };

        Assert.Equal(changed, info.HasChanged(current));
    }

    /// <summary>One field of each type the change table uses, for the unboxed reading path.</summary>
    sealed class Fields
    {
        public float f;
        public Vector3 v3;
        public Vector2 v2;
        public Quaternion q;
        public double d;
        public int i;
        public bool b;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Reading_a_field_unboxed_finds_the_same_changes_as_comparing_its_boxed_value(object? last, object current, bool changed)
    {
        var holder = new Fields();
        var field = typeof(Fields).GetFields().First(f => f.FieldType == current.GetType());
        field.SetValue(holder, current);
        var info = new QVReplicatedBehaviour.ReplicatedFieldInfo("f", field, false) { lastReplicatedValue = last };

        Assert.Equal(changed, info.TryReadUpdate(holder, out var value));
        if (changed) Assert.Equal(current, value);

        // With alwaysSend the threshold no longer decides: rows that were unchanged above now
        // report an update too.
        info.alwaysSend = true;
        Assert.True(info.TryReadUpdate(holder, out _));
    }

    class Holder
    {
        public string? name;
        public Vector3 place;
    }

    /// <summary>
    /// Lays further fields beyond the inherited ones, so a reader made for Holder meets an object
    /// of another size and must still find place and name.
    /// </summary>
    sealed class LargerHolder : Holder
    {
        public double extra = 9.0;
        public int count = 7;
    }

    [Fact]
    public void A_fields_reader_is_shared_and_reads_each_object_of_its_class_and_subclasses_as_its_own()
    {
        var place = typeof(Holder).GetField(nameof(Holder.place))!;
        var name = typeof(Holder).GetField(nameof(Holder.name))!;
        var first = new Holder { name = "first", place = new Vector3(1, 2, 3) };
        var second = new LargerHolder { name = "second", place = new Vector3(4, 5, 6) };
        // Two descriptions of one field, each with its own last value and reading a different
        // object; a reader bound to the first object would return 1, 2, 3 for both.
        var onFirst = new QVReplicatedBehaviour.ReplicatedFieldInfo("p", place, false);
        var onSecond = new QVReplicatedBehaviour.ReplicatedFieldInfo("p", place, false);
        var nameOnSecond = new QVReplicatedBehaviour.ReplicatedFieldInfo("n", name, false);

        Assert.True(onFirst.TryReadUpdate(first, out var firstPlace));
        Assert.True(onSecond.TryReadUpdate(second, out var secondPlace));
        Assert.True(nameOnSecond.TryReadUpdate(second, out var secondName));
        Assert.Equal(new Vector3(1, 2, 3), firstPlace);
        Assert.Equal(new Vector3(4, 5, 6), secondPlace);
        Assert.Equal("second", secondName);

        // Storing the value read makes it the new baseline, so the next read finds no change until
        // the object is written again.
        onSecond.lastReplicatedValue = secondPlace;
        nameOnSecond.lastReplicatedValue = "second";
        Assert.False(onSecond.TryReadUpdate(second, out _));
        second.place = new Vector3(4, 5, 7);
        second.name = "renamed";
        Assert.True(onSecond.TryReadUpdate(second, out secondPlace));
        Assert.True(nameOnSecond.TryReadUpdate(second, out secondName));
        Assert.Equal(new Vector3(4, 5, 7), secondPlace);
        Assert.Equal("renamed", secondName);
    }

    [Fact]
    public void A_float_creeping_below_the_threshold_is_queued_once_it_has_moved_past_it_since_the_last_queued_value()
    {
        var skater = MakeSkater("s", eNetworkAuthority.Owner);
        // Gets the initial values out of the way; a field with no last value counts as changed and
        // would show up at step 1.
        skater.SendReplayUpdate();
        var queuedAt = new List<int>();

        for (int step = 1; step <= 6; step++)
        {
            // The comparison is with the last queued value: 0.0004 and 0.0008 stay below the
            // threshold, 0.0012 at step 3 passes it and becomes the baseline, and the same climb
            // leads to step 6. Comparing with the previous step would never queue it.
            skater.speed += 0.0004f;
            skater.UpdateReplayReplicationData();
            if (skater.PendingReplay.Count > 0) queuedAt.Add(step);
            skater.SendReplayUpdate();
        }

        Assert.Equal([3, 6], queuedAt);
    }

    [Fact]
    public void An_owner_sends_its_fields_once_and_then_only_what_changes()
    {
        // Recording has to start before the host runs, or the first hash with the full set of
        // fields would be missed.
        var recorder = Recording();
        var skater = MakeSkater("skater", eNetworkAuthority.Owner);

        m_game.Host.RunSeconds(1f);
        var first = Assert.Single(recorder.NetworkHashes);
        Assert.Equal(skater.GetUpdateCommand(), first.Label);
        Assert.Equal(["finish", "heading", "speed"], first.Data.Keys.Cast<string>().Order());
        float firstSend = skater.LastSendHashTimeReplay;

        m_game.Host.RunSeconds(1f);
        Assert.Single(recorder.NetworkHashes);
        Assert.Equal(firstSend, skater.LastSendHashTimeReplay);

        skater.speed = 5f;
        m_game.Host.RunSeconds(1f);
        Assert.Equal(2, recorder.NetworkHashes.Count);
        Assert.Equal(["speed"], recorder.NetworkHashes[1].Data.Keys.Cast<string>());
        Assert.Equal(5f, recorder.NetworkHashes[1].Data["speed"]);
    }

    [Fact]
    public void Net_hashes_go_only_to_a_connected_network_and_are_reliable_when_a_reliable_field_changed()
    {
        var skater = MakeSkater("skater", eNetworkAuthority.Owner);
        m_game.Host.RunSeconds(1f);
        var network = new FakeNetwork { connected = false };
        m_game.World.SetNetworkInterface(network);
        skater.speed = 1f;
        m_game.Host.RunSeconds(1f);
        Assert.Empty(network.sent);

        network.connected = true;
        skater.speed = 2f;
        // The run between the two changes gives each its own hash: speed is marked reliable and
        // heading is not. One hash holding both would go out as reliable.
        m_game.Host.RunSeconds(0.5f);
        skater.heading = Quaternion.Euler(0, 90, 0);
        m_game.Host.RunSeconds(0.5f);

        Assert.Equal([true, false], network.sent.Select(s => s.reliable));
        Assert.Equal(2f, network.sent[0].hash.Data["speed"]);
        Assert.False(network.sent[1].hash.Data.ContainsKey("speed"));
    }

    [Fact]
    public void A_simulated_proxy_takes_only_its_marked_fields_and_a_bad_value_is_logged_while_the_rest_applies()
    {
        var proxy = MakeSkater("skater", eNetworkAuthority.SimulatedProxy);
        var updates = new List<Hashtable>();
        proxy.OnReplicationDataUpdated += (_, table) => updates.Add(table);

        // Four cases in one table: a string for a float is refused with an error, the int 4
        // becomes the enum value TIME_OUT, unmarked is ignored though its type fits, and the
        // rotation applies. The bad entry doesn't stop the others, and the listeners hear of the
        // table once.
        QVNetworkHashDispatcherInterface.OnHashtableReceived(Hash(proxy.GetUpdateCommand(),
            new Hashtable { ["speed"] = "fast", ["finish"] = 4, ["unmarked"] = 9f, ["heading"] = Quaternion.Euler(0, 90, 0) }));

        Assert.Equal(0f, proxy.speed);
        Assert.Equal(eFinishState.TIME_OUT, proxy.finish);
        Assert.Equal(0f, proxy.unmarked);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), proxy.heading) < 0.01f);
        Assert.Contains(m_game.Errors, e => e.Contains("\"speed\""));
        Assert.Single(updates);
    }

    [Fact]
    public void A_hash_for_another_object_or_one_reaching_the_owner_changes_nothing()
    {
        var proxy = MakeSkater("skater", eNetworkAuthority.SimulatedProxy);
        var owner = MakeSkater("owner", eNetworkAuthority.Owner);
        int updates = 0;
        proxy.OnReplicationDataUpdated += (_, _) => updates++;
        owner.OnReplicationDataUpdated += (_, _) => updates++;

        // The label is the owner's, so the proxy passes it over by name, while the owner matches
        // but takes no values because it holds the authority.
        QVNetworkHashDispatcherInterface.OnHashtableReceived(Hash(owner.GetUpdateCommand(), new Hashtable { ["speed"] = 3f }));

        Assert.Equal((0f, 0f), (proxy.speed, owner.speed));
        Assert.Equal(0, updates);
    }

    [Fact]
    public void A_table_with_no_matching_key_still_tells_the_listeners()
    {
        var proxy = MakeSkater("skater", eNetworkAuthority.SimulatedProxy);
        float travel = -1f;
        proxy.OnReplicationDataUpdated += (t, _) => travel = t;

        QVNetworkHashDispatcherInterface.OnHashtableReceived(Hash(proxy.GetUpdateCommand(), new Hashtable { ["other"] = 1 }));

        Assert.Equal(0.1f, travel);
    }

    [Fact]
    public void The_label_is_fixed_at_its_first_use()
    {
        var skater = MakeSkater("before", eNetworkAuthority.Owner);
        var label = skater.GetUpdateCommand();

        skater.gameObject.name = "after";

        Assert.Equal("NetUpdate_before_" + typeof(Skater).FullName, label);
        Assert.Equal(label, skater.GetUpdateCommand());
    }

    [Fact]
    public void Always_send_applies_to_the_net_description_of_a_marked_field_only()
    {
        var skater = MakeSkater("s", eNetworkAuthority.Owner);

        // The call accepts an unmarked name without complaint, and no description comes into being
        // for it. The net and replay descriptions of speed are separate objects, so setting one
        // leaves the other.
        skater.SetFieldAlwaysSendEnabled("unmarked", true);
        skater.SetFieldAlwaysSendEnabled("speed", true);

        Assert.Null(skater.GetNetReplicatedFieldInfo("unmarked"));
        Assert.True(skater.GetNetReplicatedFieldInfo("speed")!.alwaysSend);
        Assert.False(skater.GetReplayReplicatedFieldInfo("speed")!.alwaysSend);
    }
}
