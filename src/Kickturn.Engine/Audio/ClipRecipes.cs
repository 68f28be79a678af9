using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>Builds the clips of the resource paths it is registered under (<see cref="ClipRecipeAttribute"/>).</summary>
public interface IClipRecipe
{
    /// <summary>The clip of <paramref name="path"/> (one of the class's registered paths, normalised).</summary>
    AudioClip Build(string path);
}

/// <summary>
/// A recipe too long to build while a scene loads (a music track): it names the length up front and fills
/// the samples on a background thread, front to back.
/// </summary>
public interface IStreamedClipRecipe
{
    ClipRender Plan(string path);
}

/// <summary>A streamed recipe's plan: the length, the rate and the work that writes the samples.</summary>
public sealed class ClipRender(int samples, int frequency, Action<float[]> fill)
{
    public int Samples { get; } = Math.Max(1, samples);
    public int Frequency { get; } = Math.Max(1, frequency);
    public Action<float[]> Fill { get; } = fill;
}

/// <summary>Names a resource path a clip recipe answers, as "Audio/UI/ui_click_01".</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class ClipRecipeAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}

/// <summary>
/// The sounds made by code: <see cref="Resources.Load{T}(string)"/> of an <see cref="AudioClip"/> asks here
/// before it looks for a file. Recipes are found by attribute in the loaded assemblies, plus explicit
/// registrations (which win). A recipe is built once per process and its samples shared: each runtime gets
/// its own clip object over them, so a clip destroyed in one test is whole in the next. A streamed recipe
/// returns its clip at once and renders in the background; the process keeps only the last few of those.
/// </summary>
public static class ClipRecipes
{
    /// <summary>
    /// Streamed clips kept after their last use (the menus' track and a level's): music is nine megabytes a
    /// track, and a player going from level to level hears a new one at each.
    /// </summary>
    public const int StreamedCacheSize = 2;

    sealed class Built
    {
        public required float[] Data;
        public required int Frequency;
        public volatile AudioDataLoadState State = AudioDataLoadState.Loaded;
        public Task? Fill;
        public long LastUse;
    }

    static readonly object s_lock = new();
    static readonly Dictionary<string, Func<string, object>> s_found = new(StringComparer.Ordinal);
    /// <summary>The class of each found recipe that is built whole (its code stamps what the data cache keeps).</summary>
    static readonly Dictionary<string, Type> s_foundWhole = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<string, object>> s_registered = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Built> s_built = new(StringComparer.Ordinal);
    static readonly AssemblyScanner s_scanner = new(typeof(ClipRecipeAttribute));
    static readonly ConditionalWeakTable<Runtime, Dictionary<string, AudioClip>> s_clips = new();
    static readonly Dictionary<string, AudioClip> s_clipsWithoutRuntime = new(StringComparer.Ordinal);

    // Kept samples being read on a worker, by key; touched on the main thread only. A class, so the task's
    // code is the runtime's compiled-ahead code.
    sealed class Ahead
    {
        public List<(LogType type, string text)> Lines = [];
        public bool Kept;
        public Exception? Fault;
    }

    static readonly ConditionalWeakTable<Runtime, Dictionary<string, Task<Ahead>>> s_ahead = new();
    static readonly Dictionary<string, Task<Ahead>> s_aheadWithoutRuntime = new(StringComparer.Ordinal);
    static long s_useCounter;
    /// <summary>A runtime's clips whose samples the process let go, gathered on the main thread.</summary>
    static readonly List<string> s_forgotten = new();

    /// <summary>Registers (or replaces) a recipe of a path; the process forgets what it built from the old one.</summary>
    public static void Register(string path, Func<string, AudioClip> build) => Register(path, (Func<string, object>)build);

    /// <summary>Registers (or replaces) a streamed recipe of a path.</summary>
    public static void RegisterStreamed(string path, Func<string, ClipRender> plan) => Register(path, (Func<string, object>)plan);

    static void Register(string path, Func<string, object> build)
    {
        var key = ResourcePath.Normalize(path);
        if (key == null || build == null) return;
        lock (s_lock)
        {
            s_registered[key] = build;
            s_built.Remove(key);
        }
        Clips().Remove(key);
    }

    public static bool Contains(string path)
    {
        var key = ResourcePath.Normalize(path);
        return key != null && TryGetRecipe(key, out _);
    }

    /// <summary>Every recipe path, sorted.</summary>
    public static string[] Paths
    {
        get
        {
            Scan();
            lock (s_lock) return s_found.Keys.Union(s_registered.Keys).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>
    /// Starts reading the samples kept for the path's recipe (in the data cache) on a worker, for the load that
    /// asks for the clip; a sound not kept yet is made where it is asked for, as before.
    /// </summary>
    public static void ReadAhead(string path) => ReadAhead(path, null);

    /// <summary><see cref="ReadAhead(string)"/>, with <paramref name="onWorker"/> run on the worker first (tests make it fail there).</summary>
    internal static void ReadAhead(string path, Action<string>? onWorker)
    {
        var key = ResourcePath.Normalize(path);
        // The recipes are looked up here: the assemblies are scanned on the main thread only.
        if (key == null || !TryGetRecipe(key, out _)) return;
        lock (s_lock)
        {
            if (s_built.ContainsKey(key)) return;
        }
        var code = CacheableCode(key);
        var pending = ReadsAhead();
        if (code == null || pending.ContainsKey(key)) return;
        pending[key] = Task.Run(() =>
        {
            try
            {
                onWorker?.Invoke(key);
                var (kept, lines) = Debug.HoldingLines(() => Kept(key, code));
                if (kept != null) Store(key, kept);
                return new Ahead { Lines = lines, Kept = kept != null };
            }
            catch (Exception e)
            {
                return new Ahead { Fault = e };
            }
        });
    }

    /// <summary>The clip of a normalised path for the current runtime, built when needed; null when no recipe has it.</summary>
    internal static AudioClip? Get(string key)
    {
        var clips = Clips();
        if (clips.TryGetValue(key, out var clip) && !clip.IsDestroyed) return clip;
        if (!TryGetRecipe(key, out var recipe)) return null;
        TakeReadAhead(key);
        var built = Build(key, recipe);
        if (built == null) return null;
        clip = new AudioClip(Path.GetFileName(key), built.Data, 1, built.Frequency,
            built.State == AudioDataLoadState.Loaded ? null : () => built.State);
        clips[key] = clip;
        if (built.Fill != null) ForgetDropped(clips);
        return clip;
    }

    /// <summary>
    /// Forgets the runtime's clips of streamed recipes the process no longer keeps: the runtime's table would
    /// otherwise hold every track it ever played. A source still playing one keeps it until it lets go.
    /// </summary>
    static void ForgetDropped(Dictionary<string, AudioClip> clips)
    {
        lock (s_lock)
            foreach (var key in clips.Keys)
                if (!s_built.ContainsKey(key)) s_forgotten.Add(key);
        foreach (var key in s_forgotten) clips.Remove(key);
        s_forgotten.Clear();
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) for a streamed clip's background render; true when it is whole.</summary>
    public static bool WaitUntilLoaded(AudioClip clip, TimeSpan timeout)
    {
        if (clip == null) return false;
        var deadline = DateTime.UtcNow + timeout;
        while (clip.loadState == AudioDataLoadState.Loading)
        {
            if (DateTime.UtcNow >= deadline) return false;
            Thread.Sleep(1);
        }
        return clip.loadState == AudioDataLoadState.Loaded;
    }

    /// <summary>Forgets every built recipe (tests that count builds).</summary>
    internal static void ForgetBuilt()
    {
        lock (s_lock) s_built.Clear();
        Clips().Clear();
        ReadsAhead().Clear();
    }

    static Built? Build(string key, Func<string, object> recipe)
    {
        lock (s_lock)
        {
            if (s_built.TryGetValue(key, out var cached))
            {
                cached.LastUse = ++s_useCounter;
                return cached;
            }
        }

        var code = CacheableCode(key);
        if (code != null && Kept(key, code) is { } kept) return Store(key, kept);

        object result;
        try
        {
            result = recipe(key);
        }
        catch (Exception e)
        {
            Debug.LogError($"ClipRecipes: the recipe of '{key}' failed; the sound is missing.");
            Debug.LogException(e);
            return null;
        }

        Built built;
        switch (result)
        {
            case AudioClip clip when clip.channels == 1:
                built = new Built { Data = clip.m_data, Frequency = clip.frequency };
                if (code != null) Keep(key, code, built);
                break;
            case ClipRender plan:
                built = new Built { Data = new float[plan.Samples], Frequency = plan.Frequency, State = AudioDataLoadState.Loading };
                built.Fill = Task.Run(() =>
                {
                    try
                    {
                        plan.Fill(built.Data);
                        built.State = AudioDataLoadState.Loaded;
                    }
                    catch (Exception e)
                    {
                        built.State = AudioDataLoadState.Failed;
                        Debug.LogError($"ClipRecipes: the background render of '{key}' failed; the rest of it is silent.");
                        Debug.LogException(e);
                    }
                });
                break;
            default:
                Debug.LogError($"ClipRecipes: the recipe of '{key}' gave no mono clip; the sound is missing.");
                return null;
        }

        return Store(key, built);
    }

    static Built Store(string key, Built built)
    {
        lock (s_lock)
        {
            // Another thread may have built it meanwhile; the first one stays, so every clip shares one array.
            if (s_built.TryGetValue(key, out var other)) return other;
            built.LastUse = ++s_useCounter;
            s_built[key] = built;
            if (built.Fill != null) TrimStreamed();
        }
        return built;
    }

    /// <summary>The code of a found, whole-built recipe of the key (a registered one may capture anything: not kept).</summary>
    static System.Reflection.Assembly? CacheableCode(string key)
    {
        lock (s_lock)
        {
            if (s_registered.ContainsKey(key)) return null;
            return s_foundWhole.TryGetValue(key, out var type) ? type.Assembly : null;
        }
    }

    static Built? Kept(string key, System.Reflection.Assembly code)
    {
        var bytes = DataCache.Read(CacheKind, key, code);
        if (bytes == null) return null;
        if (bytes.Length < 8 || bytes.Length % 4 != 0 || BitConverter.ToInt32(bytes) <= 0)
        {
            Debug.LogError($"ClipRecipes: the kept samples of '{key}' are damaged; the sound is made again.");
            return null;
        }
        var data = new float[bytes.Length / 4 - 1];
        bytes.AsSpan(4).CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(data.AsSpan()));
        return new Built { Data = data, Frequency = BitConverter.ToInt32(bytes) };
    }

    static void Keep(string key, System.Reflection.Assembly code, Built built)
    {
        var bytes = new byte[4 + built.Data.Length * 4];
        BitConverter.TryWriteBytes(bytes, built.Frequency);
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(built.Data.AsSpan()).CopyTo(bytes.AsSpan(4));
        DataCache.Write(CacheKind, key, code, bytes);
    }

    /// <summary>The data cache's kind for synthesised sounds.</summary>
    public const string CacheKind = "sounds";

    /// <summary>Drops the least recently used streamed clips beyond the cache size (a plain loop: it runs as a level loads).</summary>
    static void TrimStreamed()
    {
        while (true)
        {
            int streamed = 0;
            string? oldest = null;
            long oldestUse = long.MaxValue;
            foreach (var (key, built) in s_built)
            {
                if (built.Fill == null) continue;
                streamed++;
                if (built.LastUse < oldestUse)
                {
                    oldestUse = built.LastUse;
                    oldest = key;
                }
            }
            if (streamed <= StreamedCacheSize || oldest == null) return;
            s_built.Remove(oldest);
        }
    }

    /// <summary>
    /// Waits for the worker reading the key's samples ahead, if one is, and writes its log lines: what it read
    /// is built already. Samples it did not find are read or made by the build, which then says why.
    /// </summary>
    static void TakeReadAhead(string key)
    {
        if (!ReadsAhead().Remove(key, out var work)) return;
        var ahead = work.GetAwaiter().GetResult();
        if (ahead.Fault != null)
            Debug.LogError($"ClipRecipes: reading the kept samples of '{key}' ahead failed ({ahead.Fault.Message}); they are read here instead.");
        else if (ahead.Kept)
            Debug.Replay(ahead.Lines);
    }

    static Dictionary<string, Task<Ahead>> ReadsAhead()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return s_aheadWithoutRuntime;
        return s_ahead.GetValue(runtime, static _ => new Dictionary<string, Task<Ahead>>(StringComparer.Ordinal));
    }

    static Dictionary<string, AudioClip> Clips()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return s_clipsWithoutRuntime;
        return s_clips.GetValue(runtime, static _ => new Dictionary<string, AudioClip>(StringComparer.Ordinal));
    }

    static bool TryGetRecipe(string key, out Func<string, object> recipe)
    {
        Scan();
        lock (s_lock)
        {
            if (s_registered.TryGetValue(key, out recipe!)) return true;
            return s_found.TryGetValue(key, out recipe!);
        }
    }

    static void Scan() => s_scanner.ScanNew(static t =>
    {
        if (t.IsAbstract || t.IsInterface) return;
        bool plain = typeof(IClipRecipe).IsAssignableFrom(t), streamed = typeof(IStreamedClipRecipe).IsAssignableFrom(t);
        if (!plain && !streamed) return;
        foreach (var attr in t.GetCustomAttributes<ClipRecipeAttribute>())
            Add(attr.Path, t, streamed);
    });

    static void Add(string path, Type type, bool streamed)
    {
        var key = ResourcePath.Normalize(path);
        if (key == null) return;
        lock (s_lock)
        {
            if (s_found.ContainsKey(key))
            {
                Debug.LogError($"ClipRecipes: '{key}' has two recipes; {type.FullName} is ignored.");
                return;
            }
            if (!streamed) s_foundWhole[key] = type;
            s_found[key] = p =>
            {
                var instance = Activator.CreateInstance(type, nonPublic: true)!;
                return streamed ? ((IStreamedClipRecipe)instance).Plan(p) : ((IClipRecipe)instance).Build(p);
            };
        }
    }
}
