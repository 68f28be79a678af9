using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>
/// Files read on a worker before they are asked for: a scene that knows which tables and pictures its objects
/// will load starts them while it is still being read and built, and the load that asks for one takes it
/// from there, with the log lines the worker held back. Only plain data is made off the main thread (a
/// record, a picture's pixels); the texture around the pixels is made where the load is. A worker that fails
/// leaves the file to the load, which reads it as if nothing had been read ahead.
/// </summary>
public static partial class Resources
{
    // What the worker hands over, as a class: a task of a class runs code the runtime has compiled ahead.
    sealed class Ahead
    {
        public object? Record;
        public Texture2D.DecodedImage? Image;
        public List<(LogType type, string text)> Lines = [];
        public Exception? Fault;
    }

    static readonly ConditionalWeakTable<Runtime, Dictionary<(string file, Type kind), Task<Ahead>>> s_ahead = new();
    static readonly Dictionary<(string file, Type kind), Task<Ahead>> s_aheadWithoutRuntime = new();

    /// <summary>Starts reading what <see cref="Load{T}"/> of the path will read, for a settings record or a texture.</summary>
    public static void ReadAhead<T>(string path) where T : class => ReadAhead(path, typeof(T), null);

    /// <summary>
    /// Starts reading on a worker what <see cref="Load(string, Type)"/> of the path and type will read: a plain
    /// class's record, or a texture's picture. Other kinds, a file that is not there, one already loaded or being
    /// read are left alone. <paramref name="onWorker"/> runs on the worker first (tests make it fail there).
    /// </summary>
    internal static void ReadAhead(string path, Type type, Action<string>? onWorker)
    {
        var key = ResourcePath.Normalize(path);
        if (key == null || type == null) return;
        bool picture = MediaExtensionFor(type) == TextureExtension;
        bool record = !picture && type != typeof(object) && !typeof(EngineObject).IsAssignableFrom(type);
        if (!picture && !record) return;

        string ext = picture ? TextureExtension : ".json";
        var file = ResourcePath.ToFile(Application.resourcesPath, key + ext);
        if (file == null || !File.Exists(file)) return;
        var kind = record ? type : typeof(EngineObject);
        var pending = ReadsAhead();
        if (Cache().ContainsKey((file, kind)) || pending.ContainsKey((file, kind))) return;

        pending[(file, kind)] = Task.Run(() =>
        {
            var ahead = new Ahead();
            try
            {
                onWorker?.Invoke(file);
                var (read, lines) = Debug.HoldingLines(() => picture ? ReadPictureAhead(file) : ReadRecordAhead(file, type));
                read.Lines = lines;
                ahead = read;
            }
            catch (Exception e)
            {
                ahead = new Ahead { Fault = e };
            }
            return ahead;
        });
    }

    static Ahead ReadRecordAhead(string file, Type type)
        => new() { Record = ReadFile(file, ".json", type, record: true, Path.GetFileNameWithoutExtension(file)) };

    /// <summary>The picture's pixels, or none when it cannot be read or decoded: the load then says why.</summary>
    static Ahead ReadPictureAhead(string file)
    {
        var ahead = new Ahead();
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ahead; }
        if (Texture2D.TryDecodeImage(data, out var image, out _)) ahead.Image = image;
        return ahead;
    }

    /// <summary>
    /// What a worker read ahead for the file, waiting for it when it is not done: false when nothing was read
    /// ahead or the worker could not give it (a fault is logged), and the load reads the file itself.
    /// </summary>
    static bool TakeReadAhead(string file, Type kind, string name, out object? asset)
    {
        asset = null;
        if (!ReadsAhead().Remove((file, kind), out var work)) return false;
        Ahead ahead;
        try { ahead = work.GetAwaiter().GetResult(); }
        catch (Exception e) { ahead = new Ahead { Fault = e }; }
        if (ahead.Fault != null)
        {
            Debug.LogError($"Resources: reading '{Path.GetFileName(file)}' ahead failed ({ahead.Fault.Message}); it is read here instead.");
            return false;
        }
        if (kind == typeof(EngineObject))
        {
            if (ahead.Image is not { } image) return false;
            Debug.Replay(ahead.Lines);
            var texture = new Texture2D(1, 1) { name = name };
            texture.TakeImage(image);
            asset = texture;
            return true;
        }
        Debug.Replay(ahead.Lines);
        asset = ahead.Record;
        return true;
    }

    static Dictionary<(string file, Type kind), Task<Ahead>> ReadsAhead()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return s_aheadWithoutRuntime;
        return s_ahead.GetValue(runtime, static _ => new Dictionary<(string file, Type kind), Task<Ahead>>());
    }
}
