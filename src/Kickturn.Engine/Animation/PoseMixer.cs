namespace Kickturn.Engine;

/// <summary>
/// Blends weighted clip samples into the transforms under one root. One per Animation or Animator.
///
/// A pose is built layer by layer from the highest layer down (<see cref="BeginPose"/>, then for each layer
/// <see cref="Add"/> calls and <see cref="EndLayer"/>, then <see cref="Apply"/>). Inside a layer the weights are
/// normalised when they sum above 1; each layer takes its share of what the layers above left over, per
/// channel; what no layer claims is filled from the channel's rest value (read when it was first bound).
/// Channels no state touched this pose are not written, so they keep whatever the game set.
///
/// Bindings (clip track → channel) are cached per clip. They are rebuilt when the clip's curves change, and
/// all of them when a bound transform was destroyed, renamed or moved; paths that did not resolve are retried
/// each pose until they do.
/// </summary>
internal sealed class PoseMixer
{
    internal sealed class ClipBinding
    {
        public readonly AnimationClip clip;
        public int clipVersion = -1;
        /// <summary>Channel index of each clip track; -1 when its path did not resolve.</summary>
        public int[] channels = [];
        public int misses;
        /// <summary>Bumped when any entry of <see cref="channels"/> changes (masks follow it).</summary>
        public int stamp;

        public ClipBinding(AnimationClip clip) => this.clip = clip;
    }

    sealed class Channel
    {
        public Transform target = null!;
        public string path = "";
        public ChannelKind kind;
        public Quaternion rest;         // position/scale use x, y, z
        public Vector3 restEuler;

        public Quaternion total;
        public float remaining;
        public bool written;

        public Quaternion layer;
        public float layerSum;
        public bool inLayer;

        public Quaternion additive;     // rotation: a product; position/scale: a sum in x, y, z
        public bool hasAdditive;
    }

    readonly Transform m_root;
    readonly List<Channel> m_channels = new();
    readonly List<Channel> m_layerTouched = new();
    readonly Dictionary<AnimationClip, ClipBinding> m_bindings = new();
    int m_validatedVersion = -1;

    public PoseMixer(Transform root) => m_root = root;

    public Transform root => m_root;

    public Transform ChannelTarget(int channel) => m_channels[channel].target;

    // ---------------------------------------------------------------- binding

    /// <summary>The clip's binding, resolved or refreshed as needed.</summary>
    public ClipBinding Bind(AnimationClip clip)
    {
        if (!m_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip);
            m_bindings.Add(clip, binding);
        }
        if (binding.clipVersion != clip.m_version) Resolve(binding);
        else if (binding.misses > 0) RetryMisses(binding);
        return binding;
    }

    /// <summary>
    /// Drops every binding when a bound transform no longer sits at its path; called once per pose, it looks
    /// again only after something in any hierarchy was reparented, renamed or destroyed.
    /// </summary>
    public void Validate()
    {
        if (m_validatedVersion == Transform.s_hierarchyVersion) return;
        m_validatedVersion = Transform.s_hierarchyVersion;
        for (int i = 0; i < m_channels.Count; i++)
        {
            var c = m_channels[i];
            if (EngineObject.IsAlive(c.target) && PathLeadsTo(m_root, c.path, c.target)) continue;
            m_channels.Clear();
            m_bindings.Clear();
            return;
        }
    }

    void Resolve(ClipBinding binding)
    {
        var tracks = binding.clip.m_tracks;
        if (binding.channels.Length != tracks.Count) binding.channels = new int[tracks.Count];
        binding.misses = 0;
        for (int i = 0; i < tracks.Count; i++)
        {
            binding.channels[i] = ChannelFor(tracks[i]);
            if (binding.channels[i] < 0) binding.misses++;
        }
        binding.clipVersion = binding.clip.m_version;
        binding.stamp++;
    }

    void RetryMisses(ClipBinding binding)
    {
        var tracks = binding.clip.m_tracks;
        bool changed = false;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (binding.channels[i] >= 0) continue;
            int channel = ChannelFor(tracks[i]);
            if (channel < 0) continue;
            binding.channels[i] = channel;
            binding.misses--;
            changed = true;
        }
        if (changed) binding.stamp++;
    }

    int ChannelFor(ClipTrack track)
    {
        var target = ResolvePath(m_root, track.path);
        if (target == null) return -1;
        var kind = track.Channel;
        for (int i = 0; i < m_channels.Count; i++)
            if (m_channels[i].target == target && m_channels[i].kind == kind) return i;
        // Bound mid-pose, so it starts as BeginPose would have left it.
        var c = new Channel { target = target, path = track.path, kind = kind, remaining = 1f };
        if (kind == ChannelKind.Rotation) c.additive = Quaternion.identity;
        c.rest = kind switch
        {
            ChannelKind.Position => FromVector(target.localPosition),
            ChannelKind.Scale => FromVector(target.localScale),
            _ => target.localRotation,
        };
        c.restEuler = target.localEulerAngles;
        m_channels.Add(c);
        return m_channels.Count - 1;
    }

    /// <summary>The descendant at an "a/b/c" path ("" is the root itself); allocation-free.</summary>
    internal static Transform? ResolvePath(Transform root, string path)
    {
        var current = root;
        int start = 0;
        while (start < path.Length)
        {
            int slash = path.IndexOf('/', start);
            if (slash < 0) slash = path.Length;
            if (slash > start)
            {
                var part = path.AsSpan(start, slash - start);
                Transform? next = null;
                var children = current.m_children;
                for (int i = 0; i < children.Count; i++)
                {
                    if (part.SequenceEqual(children[i].gameObject.name)) { next = children[i]; break; }
                }
                if (next == null) return null;
                current = next;
            }
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Whether walking up from <paramref name="target"/> spells the path back to the root.</summary>
    static bool PathLeadsTo(Transform root, string path, Transform target)
    {
        var t = target;
        int end = path.Length;
        while (end > 0)
        {
            int slash = path.LastIndexOf('/', end - 1);
            int start = slash + 1;
            if (end > start)
            {
                if (t == root || t == null) return false;
                if (!path.AsSpan(start, end - start).SequenceEqual(t.gameObject.name)) return false;
                t = t.parent!;
            }
            end = slash < 0 ? 0 : slash;
        }
        return t == root;
    }

    // ---------------------------------------------------------------- blending

    public void BeginPose()
    {
        for (int i = 0; i < m_channels.Count; i++)
        {
            var c = m_channels[i];
            c.total = default;
            c.remaining = 1f;
            c.written = false;
            c.additive = c.kind == ChannelKind.Rotation ? Quaternion.identity : default;
            c.hasAdditive = false;
        }
    }

    /// <summary>Adds a clip sample to the current layer; <paramref name="mask"/> (per track) limits it to some transforms.</summary>
    public void Add(ClipBinding binding, float time, float weight, bool[]? mask)
    {
        if (weight <= 0f) return;
        var tracks = binding.clip.m_tracks;
        var channels = binding.channels;
        for (int i = 0; i < channels.Length && i < tracks.Count; i++)
        {
            int index = channels[i];
            if (index < 0 || (mask != null && !mask[i])) continue;
            var c = m_channels[index];
            if (c.remaining <= 0f) continue;
            var v = Sample(tracks[i], c, time);
            if (!c.inLayer)
            {
                c.inLayer = true;
                c.layer = default;
                c.layerSum = 0f;
                m_layerTouched.Add(c);
            }
            if (c.kind == ChannelKind.Rotation && c.layerSum > 0f && Quaternion.Dot(c.layer, v) < 0f) v = Negate(v);
            c.layer = AddScaled(c.layer, v, weight);
            c.layerSum += weight;
        }
    }

    /// <summary>Adds a clip's change since its first frame on top of the blended pose (an approximation of additive layers).</summary>
    public void AddAdditive(ClipBinding binding, float time, float weight, bool[]? mask)
    {
        if (weight <= 0f) return;
        var tracks = binding.clip.m_tracks;
        var channels = binding.channels;
        for (int i = 0; i < channels.Length && i < tracks.Count; i++)
        {
            int index = channels[i];
            if (index < 0 || (mask != null && !mask[i])) continue;
            var c = m_channels[index];
            var now = Sample(tracks[i], c, time);
            var first = Sample(tracks[i], c, 0f);
            if (c.kind == ChannelKind.Rotation)
            {
                var delta = Quaternion.Inverse(first) * now;
                c.additive = c.additive * Quaternion.Slerp(Quaternion.identity, delta, weight);
            }
            else
            {
                c.additive = AddScaled(c.additive, new Quaternion(now.x - first.x, now.y - first.y, now.z - first.z, 0f), weight);
            }
            c.hasAdditive = true;
        }
    }

    /// <summary>Folds the current layer into the pose: its share is what the layers above left over.</summary>
    public void EndLayer()
    {
        for (int i = 0; i < m_layerTouched.Count; i++)
        {
            var c = m_layerTouched[i];
            c.inLayer = false;
            if (c.layerSum <= 0f) continue;
            float factor = c.remaining / Math.Max(c.layerSum, 1f);
            var l = c.layer;
            if (c.kind == ChannelKind.Rotation && c.written && Quaternion.Dot(c.total, l) < 0f) l = Negate(l);
            c.total = AddScaled(c.total, l, factor);
            c.remaining -= c.remaining * Math.Min(c.layerSum, 1f);
            c.written = true;
        }
        m_layerTouched.Clear();
    }

    /// <summary>Writes every channel a layer or an additive sample touched.</summary>
    public void Apply()
    {
        if (m_layerTouched.Count > 0) EndLayer();
        for (int i = 0; i < m_channels.Count; i++)
        {
            var c = m_channels[i];
            if (!c.written && !c.hasAdditive) continue;
            var t = c.target;
            if (c.kind == ChannelKind.Rotation)
            {
                Quaternion q;
                if (!c.written) q = t.localRotation;
                else
                {
                    var rest = c.rest;
                    if (Quaternion.Dot(c.total, rest) < 0f) rest = Negate(rest);
                    q = AddScaled(c.total, rest, c.remaining).normalized;
                }
                if (c.hasAdditive) q = q * c.additive;
                t.localRotation = q;
            }
            else
            {
                Vector3 v;
                if (!c.written) v = c.kind == ChannelKind.Position ? t.localPosition : t.localScale;
                else
                {
                    var sum = AddScaled(c.total, c.rest, c.remaining);
                    v = new Vector3(sum.x, sum.y, sum.z);
                }
                if (c.hasAdditive) v = new Vector3(v.x + c.additive.x, v.y + c.additive.y, v.z + c.additive.z);
                if (c.kind == ChannelKind.Position) t.localPosition = v;
                else t.localScale = v;
            }
        }
    }

    static Quaternion Sample(ClipTrack track, Channel c, float time)
    {
        if (c.kind == ChannelKind.Rotation) return track.SampleRotation(time, c.rest, c.restEuler);
        return FromVector(track.SampleVector(time, new Vector3(c.rest.x, c.rest.y, c.rest.z)));
    }

    static Quaternion FromVector(Vector3 v) => new(v.x, v.y, v.z, 0f);

    static Quaternion Negate(Quaternion q) => new(-q.x, -q.y, -q.z, -q.w);

    static Quaternion AddScaled(Quaternion a, Quaternion b, float s) => new(a.x + b.x * s, a.y + b.y * s, a.z + b.z * s, a.w + b.w * s);
}
