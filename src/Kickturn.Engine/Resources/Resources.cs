using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>
/// Assets by path, without extension, from three places: the C# templates registered under the path they
/// stand for (<see cref="Templates"/>), the sounds made by code (<see cref="ClipRecipes"/>), and the files under <see cref="Application.resourcesPath"/>
/// (text and tables, pictures, clips; plain classes read from ".json"). Paths from data are normalised and
/// must stay inside the resources folder: anything else is refused with a logged error. A resource that is
/// not there is null, silently, as game code expects. File loads are cached per runtime.
/// </summary>
public static partial class Resources
{
    /// <summary>Text file extensions, in the order a path without extension tries them.</summary>
    static readonly string[] s_textExtensions = [".json", ".txt", ".csv", ".xml", ".bytes"];

    static readonly ConditionalWeakTable<Runtime, Dictionary<(string file, Type kind), object>> s_cache = new();
    static readonly Dictionary<(string file, Type kind), object> s_cacheWithoutRuntime = new();

    // Pictures and clips are decoded by the rendering and audio layers (ResourceTextures.cs, ResourceClips.cs).
    static partial void TextureExtensionFor(Type type, ref string? extension);
    static partial void DecodeTexture(string name, string extension, byte[] data, ref EngineObject? asset);
    static partial void ClipExtensionFor(Type type, ref string? extension);
    static partial void DecodeClip(string name, string extension, byte[] data, ref EngineObject? asset);

    static string? MediaExtensionFor(Type type)
    {
        string? extension = null;
        TextureExtensionFor(type, ref extension);
        ClipExtensionFor(type, ref extension);
        return extension;
    }

    static readonly string[] s_mediaExtensions = [".png", ".wav"];

    // ---------------------------------------------------------------- loading

    /// <summary>The template at the path, else the first file found with a known extension; null when none.</summary>
    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject)) as EngineObject;

    /// <summary>
    /// A template (T a GameObject, or a component of the template's root), a file asset of type T, or for a
    /// plain class T the record read from path + ".json" (one shared instance per runtime).
    /// </summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        var key = ResourcePath.Normalize(path);
        if (key == null || type == null) return null;
        return LoadKey(key, type);
    }

    /// <summary>Every file asset of type T in the folder and its subfolders (templates are not included), by path.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var key = ResourcePath.Normalize(folder, allowEmpty: true);
        if (key == null) return [];
        var dir = ResourcePath.ToFile(Application.resourcesPath, key);
        if (dir == null || !Directory.Exists(dir)) return [];

        string[] files;
        try { files = Directory.GetFiles(dir, "*", SearchOption.AllDirectories); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Resources: could not list '{key}': {e.Message}");
            return [];
        }
        Array.Sort(files, StringComparer.Ordinal);
        var results = new List<T>();
        foreach (var file in files)
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (!Accepts(typeof(T), ext)) continue;
            if (LoadFile(file, ext, typeof(T)) is T asset) results.Add(asset);
        }
        return results.ToArray();
    }

    public static EngineObject[] LoadAll(string folder) => LoadAll<EngineObject>(folder);

    /// <summary>Loads at once; the request is complete when it returns.</summary>
    public static ResourceRequest LoadAsync(string path) => LoadAsync(path, typeof(EngineObject));

    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest(Load(path, type));
        request.Complete();
        return request;
    }

    /// <summary>Nothing to free here (assets live as long as they are referenced); complete at once.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    /// <summary>Forgets the files and templates loaded under the current runtime (tests that rewrite files).</summary>
    public static void ClearCache()
    {
        Cache().Clear();
        ReadsAhead().Clear();
        Templates.ClearBuilt();
    }

    // ---------------------------------------------------------------- dispatch

    static object? LoadKey(string key, Type type)
    {
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            var template = Templates.Get(key);
            if (template == null || type == typeof(GameObject)) return template;
            return template.GetComponent(type);
        }
        if (type == typeof(EngineObject) || type == typeof(object))
        {
            var template = Templates.Get(key);
            if (template != null) return template;
            var recipe = ClipRecipes.Get(key);
            if (recipe != null) return recipe;
            foreach (var ext in s_textExtensions.Concat(s_mediaExtensions))
            {
                var asset = LoadExisting(key, ext, type);
                if (asset != null) return asset;
            }
            return null;
        }
        if (type == typeof(TextAsset))
        {
            foreach (var ext in s_textExtensions)
            {
                var asset = LoadExisting(key, ext, type);
                if (asset != null) return asset;
            }
            return null;
        }
        // A material made by code: the material of the renderer a template of that path carries.
        if (type == typeof(Material)) return Templates.Get(key)?.GetComponent<Renderer>()?.sharedMaterial;
        // Sounds made by code come first: a recipe stands for its path as a template does.
        if (type == typeof(AudioClip) && ClipRecipes.Get(key) is { } made) return made;
        var mediaExtension = MediaExtensionFor(type);
        if (mediaExtension != null) return LoadExisting(key, mediaExtension, type);
        if (typeof(EngineObject).IsAssignableFrom(type)) return null;
        // A plain class: a settings record kept as JSON.
        return LoadExisting(key, ".json", type);
    }

    static bool Accepts(Type type, string ext)
    {
        if (type == typeof(EngineObject) || type == typeof(object))
            return s_textExtensions.Contains(ext) || s_mediaExtensions.Contains(ext);
        if (type == typeof(TextAsset)) return s_textExtensions.Contains(ext);
        var mediaExtension = MediaExtensionFor(type);
        if (mediaExtension != null) return ext == mediaExtension;
        return !typeof(EngineObject).IsAssignableFrom(type) && ext == ".json";
    }

    static object? LoadExisting(string key, string ext, Type type)
    {
        var file = ResourcePath.ToFile(Application.resourcesPath, key + ext);
        if (file == null)
        {
            Debug.LogError($"Resources: refused path '{key}': it must stay inside the resources folder.");
            return null;
        }
        return File.Exists(file) ? LoadFile(file, ext, type) : null;
    }

    /// <summary>Reads and decodes one file, through the runtime's cache (or what a worker read ahead for it).</summary>
    static object? LoadFile(string file, string ext, Type type)
    {
        // What a file becomes depends only on its extension, except for settings records.
        bool record = IsRecord(ext, type);
        var kind = record ? type : typeof(EngineObject);
        var cache = Cache();
        if (cache.TryGetValue((file, kind), out var cached) && !(cached is EngineObject eo && eo.IsDestroyed)) return cached;

        var name = Path.GetFileNameWithoutExtension(file);
        if (!TakeReadAhead(file, kind, name, out object? asset)) asset = ReadFile(file, ext, type, record, name);
        if (asset != null) cache[(file, kind)] = asset;
        return asset;
    }

    static bool IsRecord(string ext, Type type)
        => ext == ".json" && type != typeof(EngineObject) && type != typeof(object) && type != typeof(TextAsset)
           && !typeof(EngineObject).IsAssignableFrom(type);

    /// <summary>Reads and decodes one file; only a settings record may be read on another thread.</summary>
    static object? ReadFile(string file, string ext, Type type, bool record, string name)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Resources: could not read '{Path.GetFileName(file)}': {e.Message}");
            return null;
        }

        if (record)
        {
            if (Utf8Text.TryDecode(data, out string text, out string? problem))
                return JsonUtility.FromJson(text, type, Path.GetFileName(file));
            Debug.LogError($"Resources: '{Path.GetFileName(file)}' is damaged ({problem}); it is not used.");
            return null;
        }
        if (s_textExtensions.Contains(ext)) return new TextAsset(name, data);
        EngineObject? media = null;
        DecodeTexture(name, ext, data, ref media);
        DecodeClip(name, ext, data, ref media);
        return media;
    }

    static Dictionary<(string file, Type kind), object> Cache()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return s_cacheWithoutRuntime;
        return s_cache.GetValue(runtime, static _ => new Dictionary<(string file, Type kind), object>());
    }
}

/// <summary>A resource load; <see cref="asset"/> is set when it is done.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(object? asset) => this.asset = asset;

    public object? asset { get; }
}
