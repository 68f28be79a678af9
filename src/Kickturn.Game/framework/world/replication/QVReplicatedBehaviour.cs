using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Kickturn.Engine;
using Kickturn.Game.Framework.World;

namespace QVGameplay;

/// <summary>
/// A framework behaviour whose fields marked <see cref="QVNetworkReplicated"/> are replicated. On the owner, the
/// fields that changed are packed into a table a few times a second, stamped as a network hash and handed to the
/// world object (replay hashes to the replay dispatcher, net hashes to a connected network). On a simulated
/// proxy, a received hash with this object's label writes the values back into the marked fields, and only those.
/// Subclasses that replace Awake call <see cref="BuildReplicatedVarInfos"/> themselves.
/// </summary>
public class QVReplicatedBehaviour : QVFrameworkBehaviour
{
    /// <summary>Marks a replicated field; a change of a reliable one must travel reliably.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class QVNetworkReplicated : Attribute
    {
        public bool isReliable;

        public QVNetworkReplicated() { }

        public QVNetworkReplicated(bool aIsReliable) => isReliable = aIsReliable;
    }

    /// <summary>One replicated field of one object: how to reach it and what was last sent or applied.</summary>
    public class ReplicatedFieldInfo
    {
        const float DISTANCE_THRESHOLD = 0.001f;
        const float FLOAT_THRESHOLD = 0.001f;
        const float ANGLE_THRESHOLD_DEGREES = 0.5f;

        public string variableName;
        public FieldInfo fieldInfo;
        public bool reliable;
        public bool alwaysSend;
        public object? lastReplicatedValue;

        public ReplicatedFieldInfo(string aVariableName, FieldInfo aFieldInfo, bool aReliable)
        {
            variableName = aVariableName;
            fieldInfo = aFieldInfo;
            reliable = aReliable;
        }

        /// <summary>Changed beyond the field type's threshold since the last value; always true before the first.</summary>
        public bool HasChanged(object? aCurrentValue)
        {
            if (lastReplicatedValue == null) return true;
            return (aCurrentValue, lastReplicatedValue) switch
            {
                (Vector3 now, Vector3 last) => Vector3.Distance(now, last) > DISTANCE_THRESHOLD,
                (Vector2 now, Vector2 last) => Vector2.Distance(now, last) > DISTANCE_THRESHOLD,
                (float now, float last) => Math.Abs(now - last) > FLOAT_THRESHOLD,
                (Quaternion now, Quaternion last) => Quaternion.Angle(now, last) > ANGLE_THRESHOLD_DEGREES,
                _ => !Equals(aCurrentValue, lastReplicatedValue),
            };
        }

        public bool NeedsUpdate(object? aCurrentValue) => HasChanged(aCurrentValue) || alwaysSend;

        FieldReader? m_reader;

        /// <summary>
        /// The field's value on <paramref name="aTarget"/> when it needs sending (<see cref="NeedsUpdate"/>), by the
        /// same thresholds; the value is read and compared unboxed, so a field that did not change costs nothing.
        /// </summary>
        public bool TryReadUpdate(object aTarget, out object? aValue)
        {
            m_reader ??= FieldReader.For(fieldInfo, aTarget);
            if (!alwaysSend && !m_reader.Changed(aTarget, lastReplicatedValue))
            {
                aValue = null;
                return false;
            }
            aValue = m_reader.Read(aTarget);
            return true;
        }

        /// <summary>Reads one field without boxing; one reader per field for the whole process.</summary>
        abstract class FieldReader
        {
            static readonly ConcurrentDictionary<FieldInfo, FieldReader> s_readers = new();

            public abstract bool Changed(object aTarget, object? aLast);
            public abstract object? Read(object aTarget);

            public static FieldReader For(FieldInfo aField, object aTarget)
                => s_readers.GetOrAdd(aField, static (field, target)
                    => (FieldReader)Activator.CreateInstance(typeof(FieldReader<>).MakeGenericType(field.FieldType), field, target)!, aTarget);
        }

        /// <summary>An object's first field, as a place to measure field offsets from.</summary>
        sealed class RawData
        {
            public byte Data;
        }

        sealed class FieldReader<T> : FieldReader
        {
            // A field sits at the same offset in every instance of its class and its subclasses, so the offset,
            // measured once, replaces a compiled accessor (compiling one is slow at a level's load).
            readonly nint m_offset;

            public FieldReader(FieldInfo aField, object aTarget)
            {
                var reference = TypedReference.MakeTypedReference(aTarget, [aField]);
                ref T field = ref __refvalue(reference, T);
                m_offset = System.Runtime.CompilerServices.Unsafe.ByteOffset(
                    ref System.Runtime.CompilerServices.Unsafe.As<RawData>(aTarget).Data,
                    ref System.Runtime.CompilerServices.Unsafe.As<T, byte>(ref field));
            }

            T Get(object aTarget) => System.Runtime.CompilerServices.Unsafe.As<byte, T>(ref System.Runtime.CompilerServices.Unsafe.AddByteOffset(
                ref System.Runtime.CompilerServices.Unsafe.As<RawData>(aTarget).Data, m_offset));

            public override object? Read(object aTarget) => Get(aTarget);

            static TTo As<TTo>(ref T aValue) => System.Runtime.CompilerServices.Unsafe.As<T, TTo>(ref aValue);

            public override bool Changed(object aTarget, object? aLast)
            {
                if (aLast is not T last) return true;
                var now = Get(aTarget);
                // Unsafe.As reinterprets in place: no box, even where the JIT does not optimise.
                if (typeof(T) == typeof(Vector3)) return Vector3.Distance(As<Vector3>(ref now), As<Vector3>(ref last)) > DISTANCE_THRESHOLD;
                if (typeof(T) == typeof(Vector2)) return Vector2.Distance(As<Vector2>(ref now), As<Vector2>(ref last)) > DISTANCE_THRESHOLD;
                if (typeof(T) == typeof(float)) return Math.Abs(As<float>(ref now) - As<float>(ref last)) > FLOAT_THRESHOLD;
                if (typeof(T) == typeof(Quaternion)) return Quaternion.Angle(As<Quaternion>(ref now), As<Quaternion>(ref last)) > ANGLE_THRESHOLD_DEGREES;
                return !EqualityComparer<T>.Default.Equals(now, last);
            }
        }
    }

    static readonly ConcurrentDictionary<Type, (FieldInfo field, bool reliable)[]> s_markedFields = new();

    [SerializeField] protected float netUpdateRate = 4f;
    [SerializeField] protected float replayUpdateRate = 4f;
    protected float lastSendHashTimeNet;
    protected float lastSendHashTimeReplay;

    /// <summary>When set, every net send is logged.</summary>
    public bool LogNetUpdates;

    protected readonly List<ReplicatedFieldInfo> netReplicatedFieldInfos = new();
    protected readonly List<ReplicatedFieldInfo> replayReplicatedFieldInfos = new();
    protected readonly List<ReplicatedFieldInfo> pendingNetReplicatedFields = new();
    protected readonly List<ReplicatedFieldInfo> pendingReplayReplicatedFields = new();
    protected eNetworkAuthority netAuthority = eNetworkAuthority.None;
    string? UpdateCommandString;
    bool m_fieldInfosBuilt;

    /// <summary>Raised on a simulated proxy with (travel time, received table) after a hash was applied.</summary>
    public event Action<float, Hashtable>? OnReplicationDataUpdated;

    public float NetUpdateRate => netUpdateRate;
    public float ReplayUpdateRate => replayUpdateRate;
    public float LastSendHashTimeNet => lastSendHashTimeNet;
    public float LastSendHashTimeReplay => lastSendHashTimeReplay;

    public eNetworkAuthority NetAuthority
    {
        get => netAuthority;
        set => netAuthority = value;
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Called at creation: describes the marked fields.</summary>
    protected override void Awake()
    {
        BuildReplicatedVarInfos();
    }

    /// <summary>Called when enabled: queues every field for the replay (nothing was sent yet) and listens for hashes.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateReplayReplicationData();
        QVNetworkHashDispatcherInterface.EventHashtableReceived += HashTableReceived;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        QVNetworkHashDispatcherInterface.EventHashtableReceived -= HashTableReceived;
    }

    /// <summary>Called each physics step: the owner sends what changed, at most at the update rates.</summary>
    protected override void FixedUpdate()
    {
        if (netAuthority != eNetworkAuthority.Owner) return;
        float now = Time.time;
        if (now - lastSendHashTimeReplay > 1f / replayUpdateRate)
        {
            UpdateReplayReplicationData();
            SendReplayUpdate();
        }
        var world = WorldInfo;
        if (world != null && world.HasNetworkConnected && now - lastSendHashTimeNet > 1f / netUpdateRate)
        {
            UpdateNetReplicationData();
            SendNetUpdate();
        }
    }

    // ---------------------------------------------------------------- descriptions

    /// <summary>Fills both description lists, once per object, from the class's marked fields.</summary>
    public void BuildReplicatedVarInfos()
    {
        if (m_fieldInfosBuilt) return;
        m_fieldInfosBuilt = true;
        foreach (var (field, reliable) in MarkedFieldsOf(GetType()))
        {
            netReplicatedFieldInfos.Add(new ReplicatedFieldInfo(field.Name, field, reliable));
            replayReplicatedFieldInfos.Add(new ReplicatedFieldInfo(field.Name, field, reliable));
        }
    }

    public void SetFieldAlwaysSendEnabled(string aFieldName, bool aIsEnabled)
    {
        var info = GetNetReplicatedFieldInfo(aFieldName);
        if (info != null) info.alwaysSend = aIsEnabled;
    }

    public ReplicatedFieldInfo? GetNetReplicatedFieldInfo(string variableName)
        => netReplicatedFieldInfos.FirstOrDefault(i => i.variableName == variableName);

    public ReplicatedFieldInfo? GetReplayReplicatedFieldInfo(string variableName)
        => replayReplicatedFieldInfos.FirstOrDefault(i => i.variableName == variableName);

    /// <summary>The label of this object's hashes, fixed at first use: "NetUpdate_" + object name + "_" + class.</summary>
    public string GetUpdateCommand()
        => UpdateCommandString ??= "NetUpdate_" + gameObject.name + "_" + GetType().FullName;

    // ---------------------------------------------------------------- sending

    public void UpdateReplayReplicationData()
    {
        foreach (var info in replayReplicatedFieldInfos)
            if (info.TryReadUpdate(this, out var value)) QueChangeForReplay(info, value);
    }

    public void UpdateNetReplicationData()
    {
        foreach (var info in netReplicatedFieldInfos)
            if (info.TryReadUpdate(this, out var value)) QueChangeForNet(info, value);
    }

    public void QueChangeForReplay(ReplicatedFieldInfo aInfo, object? aValue) => Queue(pendingReplayReplicatedFields, aInfo, aValue);

    public void QueChangeForNet(ReplicatedFieldInfo aInfo, object? aValue) => Queue(pendingNetReplicatedFields, aInfo, aValue);

    public void SendReplayUpdate()
    {
        if (pendingReplayReplicatedFields.Count == 0) return;
        Send(pendingReplayReplicatedFields, ref lastSendHashTimeReplay, true);
    }

    public void SendNetUpdate()
    {
        if (pendingNetReplicatedFields.Count == 0) return;
        if (LogNetUpdates)
        {
            var text = "Sent\n";
            foreach (var info in pendingNetReplicatedFields) text += info.variableName + ": " + info.lastReplicatedValue + "\n";
            Debug.Log(text);
        }
        Send(pendingNetReplicatedFields, ref lastSendHashTimeNet, false);
    }

    // ---------------------------------------------------------------- receiving

    /// <summary>A hash with this object's label is applied on a simulated proxy; anything else is ignored.</summary>
    public void HashTableReceived(QVNetworkHash aNetworkHash)
    {
        if (aNetworkHash == null || aNetworkHash.Label != GetUpdateCommand()) return;
        if (netAuthority != eNetworkAuthority.SimulatedProxy) return;
        ApplyReplicationData(aNetworkHash.Data, aNetworkHash.TravelTime);
    }

    /// <summary>
    /// On a simulated proxy, writes each marked field whose name is a key of the table. A value that does not fit
    /// its field is logged and the field keeps its value. Handlers of <see cref="OnReplicationDataUpdated"/> run
    /// afterwards, also when no key matched.
    /// </summary>
    public void ApplyReplicationData(Hashtable? aHash, float travelTime)
    {
        if (netAuthority != eNetworkAuthority.SimulatedProxy) return;
        var table = aHash ?? new Hashtable();
        foreach (var info in replayReplicatedFieldInfos)
        {
            if (!table.ContainsKey(info.variableName)) continue;
            var received = table[info.variableName];
            if (!QVFieldValue.TryConvert(received, info.fieldInfo.FieldType, out var value))
            {
                Debug.LogError("Replication: \"" + info.variableName + "\" of " + GetUpdateCommand() + " received a value ("
                               + (received ?? "null") + ") that is not a " + info.fieldInfo.FieldType.Name + "; the field keeps its value.");
                continue;
            }
            info.lastReplicatedValue = value;
            info.fieldInfo.SetValue(this, value);
        }
        OnReplicationDataUpdated?.Invoke(travelTime, table);
    }

    // ---------------------------------------------------------------- helpers

    static void Queue(List<ReplicatedFieldInfo> pending, ReplicatedFieldInfo aInfo, object? aValue)
    {
        // A loop, not RemoveAll: a lambda capturing the name would allocate on every change.
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].variableName == aInfo.variableName) pending.RemoveAt(i);
        aInfo.lastReplicatedValue = aValue;
        pending.Add(aInfo);
    }

    void Send(List<ReplicatedFieldInfo> pending, ref float lastSendTime, bool forReplay)
    {
        var table = new Hashtable();
        bool reliable = false;
        foreach (var info in pending)
        {
            table[info.variableName] = info.lastReplicatedValue;
            reliable |= info.reliable;
        }
        float now = Time.time;
        var hash = new QVNetworkHash(now, GetUpdateCommand(), table, now - lastSendTime, QVWorldInfo.GlobalFixedFrameCount);
        WorldInfo?.SendHash(hash, reliable, forReplay);
        lastSendTime = now;
        pending.Clear();
    }

    /// <summary>The marked instance fields of a class, base classes first, each in declaration order.</summary>
    static (FieldInfo field, bool reliable)[] MarkedFieldsOf(Type type) => s_markedFields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var cur = t; cur != null && cur != typeof(QVReplicatedBehaviour); cur = cur.BaseType) chain.Add(cur);
        chain.Reverse();
        var fields = new List<(FieldInfo, bool)>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var c in chain)
            foreach (var f in c.GetFields(flags).OrderBy(f => f.MetadataToken))
                if (f.GetCustomAttribute<QVNetworkReplicated>() is { } marker) fields.Add((f, marker.isReliable));
        return fields.ToArray();
    });
}
