using System.Runtime.CompilerServices;
using System.Text;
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
/// Clips are read once per runtime and shared by every model. A level asks for them with <see cref="WarmUp"/>
/// when it is requested: a worker reads the files and makes the curves while the level is built, and the
/// first load on the main thread only puts them into clips.
/// </summary>
public static class SkaterClipLibrary
{
    public const string FOLDER = "Animations";
    public const string POSE_FILE = FOLDER + "/Poses/skater";

    static readonly string[] MOVABLE = [SkaterRig.ROOT, SkaterRig.DECK, SkaterRig.HIPS];
    const string EULER_ANGLES = "localEulerAngles", POSITION = "localPosition";

    sealed class Cache
    {
        public readonly Dictionary<string, AnimationClip?> clips = new(StringComparer.Ordinal);
        public Dictionary<string, Pose>? poses;
        /// <summary>A warm-up still reading, and the folder it reads.</summary>
        public Task<Warm?>? reading;
        public string? readingFolder;
        /// <summary>What the warm-up read, until every clip it holds is loaded.</summary>
        public Warm? warm;
    }

    /// <summary>
    /// What a warm-up read off the main thread: the folder's clip names, the poses, and each clip's curves
    /// (null for a damaged clip) with the errors its load reports, as a load on the main thread would.
    /// </summary>
    sealed class Warm
    {
        public required string[] names;
        public required Dictionary<string, Pose> poses;
        public required List<string> poseErrors;
        public readonly Dictionary<string, (ClipCurves? curves, List<string> errors)> clips = new(StringComparer.Ordinal);
    }

    /// <summary>A clip's wrap and its x, y, z curves, three per track of <see cref="s_tracks"/>: plain data, made on any thread.</summary>
    sealed record ClipCurves(WrapMode wrap, AnimationCurve[] curves);

    /// <summary>Every clip's tracks: per joint its Euler angles, and for the movable joints the position.</summary>
    static readonly (string path, string property)[] s_tracks = BuildTracks();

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

    /// <summary>
    /// Starts reading every clip on a worker, for this runtime's first loads; nothing when they are read or
    /// being read already. Only files are read there: the clips are made on the main thread.
    /// </summary>
    public static void WarmUp()
    {
        var cache = CurrentCache();
        if (cache.clips.Count > 0 || cache.poses != null || cache.warm != null || cache.reading != null) return;
        string folder = Path.Combine(Application.resourcesPath, FOLDER);
        cache.readingFolder = folder;
        cache.reading = Task.Run(() => ReadFolder(folder));
    }

    /// <summary>The clip of that name, or null (logged) when it is not authored or cannot be read.</summary>
    public static AnimationClip? Load(string? aClipName)
    {
        if (string.IsNullOrEmpty(aClipName)) return null;
        var cache = CurrentCache();
        if (cache.clips.TryGetValue(aClipName, out var cached)) return cached;
        Settle(cache);
        AnimationClip? clip = null;
        if (aClipName.IndexOfAny(['/', '\\', '.']) >= 0) Debug.LogError($"SkaterClipLibrary: \"{aClipName}\" is not a clip name.");
        else if (cache.warm != null && cache.warm.clips.Remove(aClipName, out var read))
        {
            Poses(cache);
            Report(read.errors);
            if (read.curves != null) clip = MakeClip(aClipName, read.curves);
        }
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
        var cache = CurrentCache();
        Settle(cache);
        if (cache.warm != null) return (string[])cache.warm.names.Clone();
        return ListNames(Path.Combine(Application.resourcesPath, FOLDER));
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

    /// <summary>Takes the warm-up's result once it is read; one read from another folder is dropped.</summary>
    static void Settle(Cache aCache)
    {
        if (aCache.reading is not { } reading) return;
        aCache.reading = null;
        Warm? warm = null;
        try { warm = reading.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            // The loads below read the files themselves and report what is wrong with them.
            Debug.LogWarning($"SkaterClipLibrary: reading the clips ahead failed ({e.Message}); they are read as they are loaded.");
        }
        if (warm != null && aCache.readingFolder == Path.Combine(Application.resourcesPath, FOLDER)) aCache.warm = warm;
    }

    static Dictionary<string, Pose> Poses(Cache aCache)
    {
        if (aCache.poses != null) return aCache.poses;
        Settle(aCache);
        if (aCache.warm != null)
        {
            Report(aCache.warm.poseErrors);
            return aCache.poses = aCache.warm.poses;
        }
        var asset = Resources.Load<TextAsset>(POSE_FILE);
        var errors = new List<string>();
        aCache.poses = ReadPoses(asset?.text, errors);
        Report(errors);
        return aCache.poses;
    }

    static void Report(List<string> aErrors)
    {
        foreach (var error in aErrors) Debug.LogError(error);
    }

    static string[] ListNames(string aFolder)
    {
        if (!Directory.Exists(aFolder)) return [];
        return Directory.GetFiles(aFolder, "*.json", SearchOption.TopDirectoryOnly)
            .Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// The worker's part: every clip of the folder read as the loads would read it, or null when a file
    /// cannot be read here, so the loads read them themselves.
    /// </summary>
    static Warm? ReadFolder(string aFolder)
    {
        try
        {
            string poseFile = Path.Combine(aFolder, "Poses", Path.GetFileName(POSE_FILE) + ".json");
            if (!File.Exists(poseFile)) return null;
            var poseErrors = new List<string>();
            var warm = new Warm { names = ListNames(aFolder), poses = ReadPoses(ReadText(poseFile), poseErrors), poseErrors = poseErrors };
            foreach (var name in warm.names)
            {
                if (name.IndexOfAny(['/', '\\', '.']) >= 0) continue;
                var errors = new List<string>();
                var curves = ReadCurves(name, ReadText(Path.Combine(aFolder, name + ".json")), warm.poses, errors);
                warm.clips[name] = (curves, errors);
            }
            return warm;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A file's text as a text asset gives it: UTF-8 without a byte-order mark.</summary>
    static string ReadText(string aFile)
    {
        var data = File.ReadAllBytes(aFile);
        int skip = data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(data, skip, data.Length - skip);
    }

    static Dictionary<string, Pose> ReadPoses(string? aText, List<string> aErrors)
    {
        var poses = new Dictionary<string, Pose>(StringComparer.Ordinal);
        if (aText == null)
        {
            aErrors.Add($"SkaterClipLibrary: the pose file {POSE_FILE} is missing; clips start from the bind pose.");
            return poses;
        }
        try
        {
            using var doc = JsonDocument.Parse(aText);
            var entries = doc.RootElement.GetProperty("poses");
            var pending = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject()) pending[entry.Name] = entry.Value.Clone();
            foreach (var name in pending.Keys) ResolvePose(name, pending, poses, new HashSet<string>(StringComparer.Ordinal), aErrors);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            aErrors.Add($"SkaterClipLibrary: the pose file {POSE_FILE} is damaged ({e.Message}); clips start from the bind pose.");
        }
        return poses;
    }

    static Pose ResolvePose(string aName, Dictionary<string, JsonElement> aPending, Dictionary<string, Pose> aDone, HashSet<string> aVisiting, List<string> aErrors)
    {
        if (aDone.TryGetValue(aName, out var done)) return done;
        if (!aPending.TryGetValue(aName, out var element))
        {
            aErrors.Add($"SkaterClipLibrary: no pose \"{aName}\"; the bind pose stands in.");
            return new Pose();
        }
        if (!aVisiting.Add(aName))
        {
            aErrors.Add($"SkaterClipLibrary: the pose \"{aName}\" is based on itself.");
            return new Pose();
        }
        var pose = element.TryGetProperty("base", out var baseName) && baseName.GetString() is { } b
            ? ResolvePose(b, aPending, aDone, aVisiting, aErrors).Copy()
            : new Pose();
        ApplyJoints(pose, element, "pose " + aName, aErrors);
        aDone[aName] = pose;
        return pose;
    }

    /// <summary>Overrides the pose's joints from a {"joint": {"r": [..], "p": [..]}} map; other members are skipped.</summary>
    static void ApplyJoints(Pose aPose, JsonElement aMap, string aWhere, List<string> aErrors)
    {
        foreach (var member in aMap.EnumerateObject())
        {
            if (member.Name == "base") continue;
            int joint = SkaterRig.IndexOf(member.Name);
            if (joint < 0)
            {
                aErrors.Add($"SkaterClipLibrary: {aWhere} names no joint \"{member.Name}\"; it is skipped.");
                continue;
            }
            if (member.Value.TryGetProperty("r", out var r)) aPose.rotation[joint] = ReadVector(r);
            if (member.Value.TryGetProperty("p", out var p))
            {
                if (Array.IndexOf(MOVABLE, member.Name) >= 0) aPose.offset[joint] = ReadVector(p);
                else aErrors.Add($"SkaterClipLibrary: {aWhere} moves \"{member.Name}\"; only the root, deck and hips move.");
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
        var errors = new List<string>();
        var curves = ReadCurves(aClipName, aJson, aPoses, errors);
        Report(errors);
        return curves == null ? null : MakeClip(aClipName, curves);
    }

    /// <summary>A clip's curves from its text, or null when it is damaged; what is wrong goes to <paramref name="aErrors"/>.</summary>
    static ClipCurves? ReadCurves(string aClipName, string aJson, Dictionary<string, Pose> aPoses, List<string> aErrors)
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
                    ? PoseNamed(poseName.GetString(), aPoses, aClipName, aErrors).Copy()
                    : previous.Copy();
                if (key.TryGetProperty("set", out var set)) ApplyJoints(pose, set, "clip " + aClipName, aErrors);
                poses[k] = pose;
                previous = pose;
            }
            return new ClipCurves(wrap, Curves(wrap == WrapMode.Loop, linear, times, poses));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            aErrors.Add($"SkaterClipLibrary: the clip \"{aClipName}\" is damaged ({e.Message}); it is left out.");
            return null;
        }
    }

    static Pose PoseNamed(string? aName, Dictionary<string, Pose> aPoses, string aClipName, List<string> aErrors)
    {
        if (aName != null && aPoses.TryGetValue(aName, out var pose)) return pose;
        aErrors.Add($"SkaterClipLibrary: the clip \"{aClipName}\" asks for a pose \"{aName}\" that does not exist; the bind pose stands in.");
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

    static (string path, string property)[] BuildTracks()
    {
        var tracks = new List<(string, string)>();
        for (int j = 0; j < SkaterRig.JOINTS.Length; j++)
        {
            string path = SkaterRig.PathOf(SkaterRig.JOINTS[j].name)!;
            tracks.Add((path, EULER_ANGLES));
            if (Array.IndexOf(MOVABLE, SkaterRig.JOINTS[j].name) < 0) continue;
            tracks.Add((path, POSITION));
        }
        return tracks.ToArray();
    }

    /// <summary>The curves of <see cref="s_tracks"/> through the key poses.</summary>
    static AnimationCurve[] Curves(bool aLoop, bool aLinear, float[] aTimes, Pose[] aPoses)
    {
        var curves = new AnimationCurve[3 * s_tracks.Length];
        var values = new float[aTimes.Length];
        int next = 0;
        for (int j = 0; j < SkaterRig.JOINTS.Length; j++)
        {
            for (int c = 0; c < 3; c++)
            {
                for (int k = 0; k < aTimes.Length; k++) values[k] = aPoses[k].rotation[j][c];
                curves[next++] = Curve(aTimes, values, aLoop, aLinear);
            }
            if (Array.IndexOf(MOVABLE, SkaterRig.JOINTS[j].name) < 0) continue;
            var bind = SkaterRig.LocalBindPosition(j);
            for (int c = 0; c < 3; c++)
            {
                for (int k = 0; k < aTimes.Length; k++) values[k] = bind[c] + aPoses[k].offset[j][c];
                curves[next++] = Curve(aTimes, values, aLoop, aLinear);
            }
        }
        return curves;
    }

    static AnimationClip MakeClip(string aName, ClipCurves aCurves)
    {
        var clip = new AnimationClip(aName, aCurves.wrap) { frameRate = 30f };
        var curves = aCurves.curves;
        for (int i = 0; i < s_tracks.Length; i++) clip.SetCurves(s_tracks[i].path, s_tracks[i].property, curves[3 * i], curves[3 * i + 1], curves[3 * i + 2]);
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
        return AnimationCurve.FromOwnedKeys(keys);
    }

    static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
}
