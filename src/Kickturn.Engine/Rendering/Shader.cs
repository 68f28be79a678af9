using System.Collections.Concurrent;

namespace Kickturn.Engine;

/// <summary>
/// A shader is a name the platform maps to its own program; <see cref="Find"/> answers for any name and
/// remembers the object. The class also holds the global shader values and keywords every material sees.
/// Globals go back to empty when a new runtime becomes current (noticed on the next use), so one run or
/// test never sees another's values.
/// </summary>
public sealed class Shader : EngineObject
{
    /// <summary>The queue of ordinary opaque geometry; a material with no queue of its own uses it.</summary>
    public const int DefaultRenderQueue = 2000;

    static readonly ConcurrentDictionary<string, int> s_propertyIds = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<int, string> s_propertyNames = new();
    static int s_nextPropertyId;

    static readonly RuntimeScope s_scope = new();
    static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);
    static readonly ShaderValues s_globals = new();
    static readonly HashSet<string> s_globalKeywords = new(StringComparer.Ordinal);
    static int s_globalVersion;

    Shader(string shaderName) => name = shaderName;

    /// <summary>The queue a material of this shader draws in unless it sets its own.</summary>
    public int renderQueue { get; set; } = DefaultRenderQueue;

    public bool isSupported => true;

    public int maximumLOD { get; set; } = -1;

    /// <summary>The shader of that name, made on first request. A missing name gets an error and the error shader.</summary>
    public static Shader Find(string name)
    {
        Fresh();
        if (string.IsNullOrEmpty(name))
        {
            Debug.LogError("Shader.Find: no shader name was given; the error shader is used instead.");
            name = "Hidden/InternalErrorShader";
        }
        if (!s_byName.TryGetValue(name, out var shader) || shader.IsDestroyed)
        {
            shader = new Shader(name);
            s_byName[name] = shader;
        }
        return shader;
    }

    /// <summary>A number for a property name, the same for the whole process.</summary>
    public static int PropertyToID(string name)
    {
        if (name == null)
        {
            Debug.LogError("Shader.PropertyToID: the property name is null; the empty name is used.");
            name = "";
        }
        if (s_propertyIds.TryGetValue(name, out int id)) return id;
        lock (s_propertyIds)
        {
            if (s_propertyIds.TryGetValue(name, out id)) return id;
            id = ++s_nextPropertyId;
            s_propertyNames[id] = name;
            s_propertyIds[name] = id;
            return id;
        }
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/>, or null for an unknown id.</summary>
    public static string? IDToName(int id) => s_propertyNames.TryGetValue(id, out var n) ? n : null;

    /// <summary>Raised by every change of a global value or keyword.</summary>
    public static int globalVersion { get { Fresh(); return s_globalVersion; } }

    // ---------------------------------------------------------------- global values

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int nameID, float value) { Fresh(); s_globals.floats[nameID] = value; s_globalVersion++; }
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));
    public static float GetGlobalFloat(int nameID) { Fresh(); return s_globals.floats.GetValueOrDefault(nameID); }

    public static void SetGlobalInt(string name, int value) => SetGlobalFloat(name, value);
    public static void SetGlobalInt(int nameID, int value) => SetGlobalFloat(nameID, value);
    public static int GetGlobalInt(string name) => (int)MathF.Round(GetGlobalFloat(name));
    public static int GetGlobalInt(int nameID) => (int)MathF.Round(GetGlobalFloat(nameID));

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalColor(int nameID, Color value) => SetGlobalVector(nameID, value);
    public static Color GetGlobalColor(string name) => GetGlobalVector(PropertyToID(name));
    public static Color GetGlobalColor(int nameID) => GetGlobalVector(nameID);

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalVector(int nameID, Vector4 value) { Fresh(); s_globals.vectors[nameID] = value; s_globalVersion++; }
    public static Vector4 GetGlobalVector(string name) => GetGlobalVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(int nameID) { Fresh(); return s_globals.vectors.GetValueOrDefault(nameID); }

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => SetGlobalMatrix(PropertyToID(name), value);
    public static void SetGlobalMatrix(int nameID, Matrix4x4 value) { Fresh(); s_globals.matrices[nameID] = value; s_globalVersion++; }
    public static Matrix4x4 GetGlobalMatrix(string name) => GetGlobalMatrix(PropertyToID(name));
    public static Matrix4x4 GetGlobalMatrix(int nameID) { Fresh(); return s_globals.matrices.GetValueOrDefault(nameID); }

    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(PropertyToID(name), value);
    public static void SetGlobalTexture(int nameID, Texture? value) { Fresh(); s_globals.textures[nameID] = value; s_globalVersion++; }
    public static Texture? GetGlobalTexture(string name) => GetGlobalTexture(PropertyToID(name));
    public static Texture? GetGlobalTexture(int nameID) { Fresh(); return s_globals.textures.GetValueOrDefault(nameID); }

    // ---------------------------------------------------------------- global keywords

    public static void EnableKeyword(string keyword)
    {
        Fresh();
        if (string.IsNullOrEmpty(keyword)) return;
        if (s_globalKeywords.Add(keyword)) s_globalVersion++;
    }

    public static void DisableKeyword(string keyword)
    {
        Fresh();
        if (string.IsNullOrEmpty(keyword)) return;
        if (s_globalKeywords.Remove(keyword)) s_globalVersion++;
    }

    public static bool IsKeywordEnabled(string keyword)
    {
        Fresh();
        return keyword != null && s_globalKeywords.Contains(keyword);
    }

    /// <summary>The enabled global keywords, for the platform (a copy).</summary>
    public static string[] enabledGlobalKeywords
    {
        get { Fresh(); return s_globalKeywords.ToArray(); }
    }

    /// <summary>The global values, read by the platform without copying.</summary>
    internal static ShaderValues Globals { get { Fresh(); return s_globals; } }

    static void Fresh()
    {
        if (!s_scope.Changed()) return;
        s_byName.Clear();
        s_globals.Clear();
        s_globalKeywords.Clear();
        s_globalVersion++;
    }
}

/// <summary>Named values by property id: what a material or the global table holds.</summary>
internal sealed class ShaderValues
{
    public readonly Dictionary<int, float> floats = new();
    /// <summary>Colours and vectors share one table, so a colour set reads back as a vector and the other way.</summary>
    public readonly Dictionary<int, Vector4> vectors = new();
    public readonly Dictionary<int, Matrix4x4> matrices = new();
    public readonly Dictionary<int, Texture?> textures = new();
    /// <summary>Texture offset (xy) and scale (zw) by texture property.</summary>
    public readonly Dictionary<int, Vector4> textureST = new();

    public bool Has(int id) => floats.ContainsKey(id) || vectors.ContainsKey(id) || matrices.ContainsKey(id) || textures.ContainsKey(id);

    public void Clear()
    {
        floats.Clear();
        vectors.Clear();
        matrices.Clear();
        textures.Clear();
        textureST.Clear();
    }

    public void CopyFrom(ShaderValues other)
    {
        Clear();
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.matrices) matrices[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in other.textureST) textureST[kv.Key] = kv.Value;
    }
}
