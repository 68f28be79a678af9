using System.Runtime.CompilerServices;
using System.Text.Json;
using Kickturn.Engine;
using Kickturn.Game.Content.Skater;

namespace Kickturn.Game.Skating.Model;

/// <summary>
/// The skater's animation clips, authored as key poses in assets/Resources/Animations/&lt;clip&gt;.json and
/// turned into <see cref="AnimationClip"/>s on the rig's joints (<see cref="SkaterRig"/>). A clip file:
/// <code>
/// { "wrap": "loop" | "hold" | "once" | "pingpong",       (default "hold": the last pose stays)
///   "keys": [ { "t": 0, "pose": "stance", "set": { "Deck_jt": { "r": [x, y, z], "p": [x, y, z] } } }, ... ] }
/// </code>
/// A key starts from the named pose of Animations/Poses/skater.json (or, without "pose", from the key before)
/// and "set" overrides joints: "r" Euler degrees from the bind pose, "p" an offset from the bind position
/// (only the root, deck and hips move). Every key holds every joint, so a clip never leaves a joint where an
/// earlier clip put it. Curves are smooth through the keys; "linear": true keeps straight segments (steady
/// spins). A pose file entry has the same joint map, plus "base": the pose it starts from.
/// Clips are read once per runtime and shared by every model.
/// </summary>
public static class SkaterClipLibrary
{
    public const string FOLDER = "Animations";
    public const string POSE_FILE = FOLDER + "/Poses/skater";

    static readonly string[] MOVABLE = [SkaterRig.ROOT, SkaterRig.DECK, SkaterRig.HIPS];

    sealed class Cache
    {
        public readonly Dictionary<string, AnimationClip?> clips = new(StringComparer.Ordinal);
        public Dictionary<string, Pose>? poses;
    }

    static readonly ConditionalWeakTable<Runtime, Cache> s_caches = new();
    static Cache s_withoutRuntime = new();

    /// <summary>A full pose: per joint, Euler angles and a position offset from the bind pose.</summary>
    sealed class Pose
    {
        public readonly Vector3[] rotation = new Vector3[SkaterRig.JOINTS.Length];
        public readonly Vector3[] offset = new Vector3[SkaterRig.JOINTS.Length];

        public Pose Copy()
        {
            var copy = new Pose();
            Array.Copy(rotation, copy.rotation, rotation.Length);
            Array.Copy(offset, copy.offset, offset.Length);
            return copy;
        }
    }

    /// <summary>The clip of that name, or null (logged) when it is not authored or cannot be read.</summary>
    public static AnimationClip? Load(string? aClipName)
    {
        if (string.IsNullOrEmpty(aClipName)) return null;
        var cache = CurrentCache();
        if (cache.clips.TryGetValue(aClipName, out var cached)) return cached;
        AnimationClip? clip = null;
        if (aClipName.IndexOfAny(['/', '\\', '.']) >= 0) Debug.LogError($"SkaterClipLibrary: \"{aClipName}\" is not a clip name.");
        else
        {
            var asset = Resources.Load<TextAsset>(FOLDER + "/" + aClipName);
            if (asset == null) Debug.LogError($"SkaterClipLibrary: no clip \"{aClipName}\" in {FOLDER}.");
            else clip = Parse(aClipName, asset.text, Poses(cache));
        }
        cache.clips[aClipName] = clip;
        return clip;
    }

    /// <summary>The names of every authored clip, sorted.</summary>
    public static string[] Names()
    {
        var folder = Path.Combine(Application.resourcesPath, FOLDER);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly)
            .Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Every authored clip that reads, in name order.</summary>
    public static List<AnimationClip> All()
    {
        var clips = new List<AnimationClip>();
        foreach (var name in Names())
            if (Load(name) is { } clip) clips.Add(clip);
        return clips;
    }

    /// <summary>Reads a clip from its text; damaged text is logged and gives null.</summary>
    public static AnimationClip? Parse(string aClipName, string aJson) => Parse(aClipName, aJson, Poses(CurrentCache()));

    internal static void ResetForTests()
    {
        s_withoutRuntime = new Cache();
        if (Runtime.CurrentOrNull is { } runtime) s_caches.Remove(runtime);
    }

    // ------------------------------------------------------------------ reading

    static Cache CurrentCache()
    {
        var runtime = Runtime.CurrentOrNull;
        return runtime == null ? s_withoutRuntime : s_caches.GetValue(runtime, static _ => new Cache());
    }

    static Dictionary<string, Pose> Poses(Cache aCache)
    {
        if (aCache.poses != null) return aCache.poses;
        aCache.poses = new Dictionary<string, Pose>(StringComparer.Ordinal);
        var asset = Resources.Load<TextAsset>(POSE_FILE);
        if (asset == null)
        {
            Debug.LogError($"SkaterClipLibrary: the pose file {POSE_FILE} is missing; clips start from the bind pose.");
            return aCache.poses;
        }
        try
        {
            using var doc = JsonDocument.Parse(asset.text);
            var entries = doc.RootElement.GetProperty("poses");
            var pending = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject()) pending[entry.Name] = entry.Value.Clone();
            foreach (var name in pending.Keys) ResolvePose(name, pending, aCache.poses, new HashSet<string>(StringComparer.Ordinal));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Debug.LogError($"SkaterClipLibrary: the pose file {POSE_FILE} is damaged ({e.Message}); clips start from the bind pose.");
        }
        return aCache.poses;
    }

    static Pose ResolvePose(string aName, Dictionary<string, JsonElement> aPending, Dictionary<string, Pose> aDone, HashSet<string> aVisiting)
    {
        if (aDone.TryGetValue(aName, out var done)) return done;
        if (!aPending.TryGetValue(aName, out var element))
        {
            Debug.LogError($"SkaterClipLibrary: no pose \"{aName}\"; the bind pose stands in.");
            return new Pose();
        }
        if (!aVisiting.Add(aName))
        {
            Debug.LogError($"SkaterClipLibrary: the pose \"{aName}\" is based on itself.");
            return new Pose();
        }
        var pose = element.TryGetProperty("base", out var baseName) && baseName.GetString() is { } b
            ? ResolvePose(b, aPending, aDone, aVisiting).Copy()
            : new Pose();
        ApplyJoints(pose, element, "pose " + aName);
        aDone[aName] = pose;
        return pose;
    }

    /// <summary>Overrides the pose's joints from a {"joint": {"r": [..], "p": [..]}} map; other members are skipped.</summary>
    static void ApplyJoints(Pose aPose, JsonElement aMap, string aWhere)
    {
        foreach (var member in aMap.EnumerateObject())
        {
            if (member.Name == "base") continue;
            int joint = SkaterRig.IndexOf(member.Name);
            if (joint < 0)
            {
                Debug.LogError($"SkaterClipLibrary: {aWhere} names no joint \"{member.Name}\"; it is skipped.");
                continue;
            }
            if (member.Value.TryGetProperty("r", out var r)) aPose.rotation[joint] = ReadVector(r);
            if (member.Value.TryGetProperty("p", out var p))
            {
                if (Array.IndexOf(MOVABLE, member.Name) >= 0) aPose.offset[joint] = ReadVector(p);
                else Debug.LogError($"SkaterClipLibrary: {aWhere} moves \"{member.Name}\"; only the root, deck and hips move.");
            }
        }
    }

    static Vector3 ReadVector(JsonElement aArray)
    {
        if (aArray.ValueKind != JsonValueKind.Array || aArray.GetArrayLength() != 3) throw new FormatException("a vector needs three numbers");
        return new Vector3(aArray[0].GetSingle(), aArray[1].GetSingle(), aArray[2].GetSingle());
    }

    static AnimationClip? Parse(string aClipName, string aJson, Dictionary<string, Pose> aPoses)
    {
        try
        {
            using var doc = JsonDocument.Parse(aJson);
            var root = doc.RootElement;
            var wrap = root.TryGetProperty("wrap", out var w) ? WrapOf(w.GetString()) : WrapMode.ClampForever;
            bool linear = root.TryGetProperty("linear", out var l) && l.GetBoolean();
            var keys = root.GetProperty("keys");
            int count = keys.GetArrayLength();
            if (count == 0) throw new FormatException("a clip needs at least one key");

            var times = new float[count];
            var poses = new Pose[count];
            Pose previous = new();
            for (int k = 0; k < count; k++)
            {
                var key = keys[k];
                times[k] = key.GetProperty("t").GetSingle();
                if (k > 0 && times[k] <= times[k - 1]) throw new FormatException($"key {k} does not come after the key before");
                var pose = key.TryGetProperty("pose", out var poseName)
                    ? PoseNamed(poseName.GetString(), aPoses, aClipName).Copy()
                    : previous.Copy();
                if (key.TryGetProperty("set", out var set)) ApplyJoints(pose, set, "clip " + aClipName);
                poses[k] = pose;
                previous = pose;
            }
            return Build(aClipName, wrap, linear, times, poses);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Debug.LogError($"SkaterClipLibrary: the clip \"{aClipName}\" is damaged ({e.Message}); it is left out.");
            return null;
        }
    }

    static Pose PoseNamed(string? aName, Dictionary<string, Pose> aPoses, string aClipName)
    {
        if (aName != null && aPoses.TryGetValue(aName, out var pose)) return pose;
        Debug.LogError($"SkaterClipLibrary: the clip \"{aClipName}\" asks for a pose \"{aName}\" that does not exist; the bind pose stands in.");
        return new Pose();
    }

    static WrapMode WrapOf(string? aText) => aText switch
    {
        "loop" => WrapMode.Loop,
        "once" => WrapMode.Once,
        "pingpong" => WrapMode.PingPong,
        "hold" or null => WrapMode.ClampForever,
        _ => throw new FormatException($"\"{aText}\" is not a wrap mode"),
    };

    // ------------------------------------------------------------------ curves

    static AnimationClip Build(string aName, WrapMode aWrap, bool aLinear, float[] aTimes, Pose[] aPoses)
    {
        var clip = new AnimationClip(aName, aWrap) { frameRate = 30f };
        bool loop = aWrap == WrapMode.Loop;
        var values = new float[aTimes.Length];
        for (int j = 0; j < SkaterRig.JOINTS.Length; j++)
        {
            string path = SkaterRig.PathOf(SkaterRig.JOINTS[j].name)!;
            for (int c = 0; c < 3; c++)
            {
                for (int k = 0; k < aTimes.Length; k++) values[k] = aPoses[k].rotation[j][c];
                clip.SetCurve(path, "localEulerAngles." + "xyz"[c], Curve(aTimes, values, loop, aLinear));
            }
            if (Array.IndexOf(MOVABLE, SkaterRig.JOINTS[j].name) < 0) continue;
            var bind = SkaterRig.LocalBindPosition(j);
            for (int c = 0; c < 3; c++)
            {
                for (int k = 0; k < aTimes.Length; k++) values[k] = bind[c] + aPoses[k].offset[j][c];
                clip.SetCurve(path, "localPosition." + "xyz"[c], Curve(aTimes, values, loop, aLinear));
            }
        }
        return clip;
    }

    /// <summary>
    /// Hermite keys through the values: slopes of the neighbours' chord (smooth), or of each segment
    /// (linear); the ends are flat, except in a loop, where they meet the other end's slope.
    /// </summary>
    static AnimationCurve Curve(float[] t, float[] v, bool aLoop, bool aLinear)
    {
        int n = t.Length;
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float inSlope, outSlope;
            if (aLinear)
            {
                inSlope = i > 0 ? Slope(t[i - 1], v[i - 1], t[i], v[i]) : 0f;
                outSlope = i < n - 1 ? Slope(t[i], v[i], t[i + 1], v[i + 1]) : 0f;
            }
            else if (i > 0 && i < n - 1)
            {
                inSlope = outSlope = Slope(t[i - 1], v[i - 1], t[i + 1], v[i + 1]);
            }
            else if (aLoop && n > 2)
            {
                // The first and last keys of a loop are one pose: both take the slope across the seam.
                float span = (t[1] - t[0]) + (t[n - 1] - t[n - 2]);
                inSlope = outSlope = span > 0f ? (v[1] - v[n - 2]) / span : 0f;
            }
            else inSlope = outSlope = 0f;
            keys[i] = new Keyframe(t[i], v[i], inSlope, outSlope);
        }
        return new AnimationCurve(keys);
    }

    static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
}
