using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kickturn.Engine;

/// <summary>
/// JSON records. A record is a class or struct; stored are its public instance fields and the non-public
/// ones marked [SerializeField] (never [NonSerialized], readonly or static ones, never properties), base class
/// first, then declaration order. Enums are integers, lists and arrays and nested records nest, numbers are
/// written in the invariant culture. Dictionaries, engine object references and other unsupported types are
/// left out.
/// Reading ignores unknown keys, keeps fields whose keys are absent, and skips (and reports) values of the
/// wrong type. Text that is not a JSON object is reported with Debug.LogError; nothing here throws at the caller.
/// </summary>
public static class JsonUtility
{
    /// <summary>Deepest nesting written or read; stops reference cycles and self-containing records.</summary>
    public const int MaxDepth = 64;

    static readonly JsonWriterOptions s_compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonWriterOptions s_pretty = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
        IndentSize = 4,
        NewLine = "\n",
    };

    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // One more than the writer's limit: the writer counts the containers it opens, the reader its own way.
    static readonly JsonReaderOptions s_reader = new() { MaxDepth = MaxDepth + 1 };

    static Func<Type, bool> s_isEngineReference = IsEngineObjectByName;

    /// <summary>
    /// Decides which field types are engine object references (never stored). By default: anything that
    /// derives from a type named EngineObject. Setting it rebuilds the field tables.
    /// </summary>
    public static Func<Type, bool> IsEngineReference
    {
        get => s_isEngineReference;
        set
        {
            s_isEngineReference = value ?? IsEngineObjectByName;
            JsonFieldTable.Clear();
        }
    }

    /// <summary>The record's fields as JSON; "" for null.</summary>
    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj == null) return "";
        var type = obj.GetType();
        var record = JsonFieldTable.ForRecord(type);
        if (record == null)
        {
            Debug.LogWarning($"JsonUtility: {type.Name} is not a class or struct with fields; wrote an empty object.");
            return "{}";
        }

        try
        {
            var buffer = new ArrayBufferWriter<byte>(256);
            var context = new JsonWriteContext();
            using (var writer = new Utf8JsonWriter(buffer, prettyPrint ? s_pretty : s_compact))
                record.Write(writer, obj, context);

            if (context.CutRealData)
                Debug.LogError($"JsonUtility: {type.Name} nests deeper than {MaxDepth} levels (a reference cycle?); the deeper part was not written.");
            else if (context.CutDefaults)
                Debug.LogWarning($"JsonUtility: {type.Name} contains itself; empty nested records were written only {MaxDepth} levels deep.");
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        catch (Exception e)
        {
            Debug.LogError($"JsonUtility: could not write {type.Name}: {e.Message}");
            return "";
        }
    }

    /// <summary>A new record read from <paramref name="json"/>; null (default) when the text cannot be read.</summary>
    public static T FromJson<T>(string json) => FromJson(json, typeof(T)) is T value ? value : default!;

    /// <summary>A new record of <paramref name="type"/> read from <paramref name="json"/>; absent fields keep their initialisers.</summary>
    public static object? FromJson(string json, Type type) => FromJson(json, type, null);

    /// <summary>As <see cref="FromJson(string, Type)"/>; errors name <paramref name="source"/> (a file) when given.</summary>
    internal static object? FromJson(string json, Type type, string? source)
    {
        if (type == null)
        {
            Debug.LogError("JsonUtility: could not read a record: no type was given.");
            return null;
        }
        string what = source == null ? type.Name : $"{type.Name} from '{source}'";
        var record = JsonFieldTable.ForRecord(type);
        if (record == null || IsEngineReference(type))
        {
            string reason = record == null
                ? "it is not a class with a parameterless constructor or a struct"
                : "engine objects can only be refreshed with FromJsonOverwrite";
            Debug.LogError($"JsonUtility: could not read {what}: {reason}.");
            return null;
        }
        if (!TryValidate(json, out var bytes, out string? error))
        {
            Debug.LogError($"JsonUtility: could not read {what}: {error}");
            return null;
        }

        try
        {
            object target = record.CreateInstance();
            Apply(bytes, record, target);
            return target;
        }
        catch (Exception e)
        {
            Debug.LogError($"JsonUtility: could not read {what}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads <paramref name="json"/> into an existing object; fields whose keys are absent keep their values.
    /// Text that cannot be read leaves the object exactly as it was.
    /// </summary>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        if (objectToOverwrite == null)
        {
            Debug.LogError("JsonUtility: could not overwrite a record: the object is null.");
            return;
        }
        var type = objectToOverwrite.GetType();
        var record = JsonFieldTable.ForRecord(type);
        if (record == null)
        {
            Debug.LogError($"JsonUtility: could not read {type.Name}: it is not a class or struct with fields.");
            return;
        }
        // The whole text is checked before the first field is touched, so a bad document cannot half-write the target.
        if (!TryValidate(json, out var bytes, out string? error))
        {
            Debug.LogError($"JsonUtility: could not read {type.Name}: {error}");
            return;
        }

        try
        {
            Apply(bytes, record, objectToOverwrite);
        }
        catch (Exception e)
        {
            Debug.LogError($"JsonUtility: could not read {type.Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads every token once: the text must be one well-formed JSON object whose keys and strings are all valid
    /// text (no lone surrogate, as a character or as an escape).
    /// </summary>
    static bool TryValidate(string? json, out byte[] bytes, out string? error)
    {
        bytes = [];
        error = null;
        if (string.IsNullOrEmpty(json))
        {
            error = "the text is empty.";
            return false;
        }
        try
        {
            bytes = s_strictUtf8.GetBytes(json);
        }
        catch (EncoderFallbackException)
        {
            error = "the text holds a lone surrogate.";
            return false;
        }
        string? problem = Utf8Text.JsonProblem(bytes, s_reader);
        if (problem != null)
        {
            error = problem.EndsWith('.') ? problem : problem + ".";
            return false;
        }
        var reader = new Utf8JsonReader(bytes, s_reader);
        if (!reader.Read())
            error = "the text is empty.";
        else if (reader.TokenType != JsonTokenType.StartObject)
            error = "the top level is not an object.";
        return error == null;
    }

    static void Apply(byte[] bytes, JsonObjectConverter record, object target)
    {
        var reader = new Utf8JsonReader(bytes, s_reader);
        reader.Read();
        var context = new JsonReadContext();
        record.ReadFields(ref reader, target, context);
        if (context.WrongCount > 0)
        {
            string names = string.Join(", ", context.WrongFields!);
            if (context.WrongCount > context.WrongFields!.Count) names += $" and {context.WrongCount - context.WrongFields.Count} more";
            Debug.LogWarning($"JsonUtility: {record.Type.Name}: skipped values of the wrong type for {names}.");
        }
    }

    static bool IsEngineObjectByName(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.Name == "EngineObject") return true;
        return false;
    }
}
