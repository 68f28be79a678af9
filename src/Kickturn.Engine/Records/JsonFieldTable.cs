using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kickturn.Engine;

/// <summary>
/// Finds the converter for a field type, once per type. A null converter means the type is not stored
/// (dictionaries, interfaces, engine object references, BCL types other than numbers and strings): such
/// fields are skipped without a word, as game code expects.
/// </summary>
static class JsonFieldTable
{
    static readonly ConcurrentDictionary<Type, JsonFieldConverter?> s_converters = new();
    static readonly ConcurrentDictionary<Type, JsonObjectConverter?> s_topLevel = new();

    public static JsonFieldConverter? For(Type type) => s_converters.GetOrAdd(type, Create);

    /// <summary>
    /// The converter for a whole record. Unlike a field, the record itself may be an engine object
    /// (a component written with ToJson or refreshed with FromJsonOverwrite).
    /// </summary>
    public static JsonObjectConverter? ForRecord(Type type) => s_topLevel.GetOrAdd(type, t =>
        For(t) as JsonObjectConverter ?? (IsRecordShape(t) && !t.IsValueType ? new JsonObjectConverter(t) : null));

    /// <summary>Forgets every table, after the engine-reference rule changes.</summary>
    public static void Clear()
    {
        s_converters.Clear();
        s_topLevel.Clear();
    }

    static JsonFieldConverter? Create(Type type)
    {
        if (type == typeof(bool)) return new JsonBoolConverter();
        if (type.IsEnum) return new JsonEnumConverter(type, JsonIntegerConverter.For(Enum.GetUnderlyingType(type))!);
        if (JsonIntegerConverter.For(type) is { } integer) return integer;
        if (type == typeof(float)) return new JsonFloatConverter(isDouble: false);
        if (type == typeof(double)) return new JsonFloatConverter(isDouble: true);
        if (type == typeof(decimal)) return new JsonDecimalConverter();
        if (type == typeof(string)) return new JsonStringConverter();
        if (type == typeof(char)) return new JsonCharConverter();

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            if (type.GetArrayRank() != 1 || For(elementType) is not { } element) return null;
            return new JsonListConverter(type, elementType, element);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            return For(elementType) is { } element ? new JsonListConverter(type, elementType, element) : null;
        }

        if (!IsRecordShape(type) || JsonUtility.IsEngineReference(type)) return null;
        return new JsonObjectConverter(type);
    }

    /// <summary>A class with a parameterless constructor or a struct, of our own or the game's.</summary>
    static bool IsRecordShape(Type type)
    {
        if (type.IsPointer || type.IsByRef || type.IsByRefLike || type.ContainsGenericParameters) return false;
        if (type.IsInterface || type.IsAbstract || type.IsPrimitive) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        // DateTime, Guid, Nullable, Dictionary, object ...: not records.
        if (type.Assembly == typeof(object).Assembly) return false;
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(type)) return false;
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) return false;
        return true;
    }
}

/// <summary>One stored field of a record.</summary>
sealed class JsonField(FieldInfo info, JsonFieldConverter converter)
{
    public readonly FieldInfo Info = info;
    public readonly JsonFieldConverter Converter = converter;
    public readonly string Name = info.Name;
    public readonly JsonEncodedText EncodedName = JsonEncodedText.Encode(info.Name, JavaScriptEncoder.UnsafeRelaxedJsonEscaping);
}

/// <summary>
/// A class or struct written as an object of its fields: public fields and [SerializeField] ones, base class
/// first, each class in declaration order. The field list is built on first use so self-referencing
/// records do not recurse while their converters are being made.
/// </summary>
sealed class JsonObjectConverter(Type type) : JsonFieldConverter
{
    const BindingFlags DeclaredFields = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    readonly object m_buildLock = new();
    JsonField[]? m_fields;
    Dictionary<string, JsonField>? m_byName;

    public Type Type => type;
    public override bool IsContainer => true;
    public override object? DefaultValue => CreateInstance();

    public JsonField[] Fields
    {
        get
        {
            return Volatile.Read(ref m_fields) ?? Build();
        }
    }

    /// <summary>A fresh instance with its field initialisers run.</summary>
    public object CreateInstance() => Activator.CreateInstance(type, nonPublic: true)!;

    public override void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context)
    {
        // A null record is written with its default fields, so readers always find the shape.
        value ??= CreateInstance();
        writer.WriteStartObject();
        context.Depth++;
        foreach (var field in Fields)
        {
            object? fieldValue = field.Info.GetValue(value);
            if (field.Converter.IsContainer && !context.CanOpen(fieldValue)) continue;
            writer.WritePropertyName(field.EncodedName);
            field.Converter.Write(writer, fieldValue, context);
        }
        context.Depth--;
        writer.WriteEndObject();
    }

    public override bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.Null)
        {
            value = existing ?? CreateInstance();
            return true;
        }
        if (reader.TokenType != JsonTokenType.StartObject) return false;
        // Nested records are refreshed in place, so an overwrite keeps their absent fields too.
        value = existing ?? CreateInstance();
        ReadFields(ref reader, value, context);
        return true;
    }

    /// <summary>Reads the members of the object the reader stands on into <paramref name="target"/>. Absent keys keep their value.</summary>
    public void ReadFields(ref Utf8JsonReader reader, object target, JsonReadContext context)
    {
        if (Volatile.Read(ref m_fields) == null) Build();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (!m_byName!.TryGetValue(key, out var field))
            {
                reader.Skip();
                continue;
            }
            context.Push(field.Name);
            if (field.Converter.TryRead(ref reader, field.Info.GetValue(target), context, out object? fieldValue))
                field.Info.SetValue(target, fieldValue);
            else
            {
                context.MarkWrongType();
                reader.Skip();
            }
            context.Pop();
        }
    }

    JsonField[] Build()
    {
        lock (m_buildLock)
        {
            if (m_fields != null) return m_fields;
            var chain = new List<Type>();
            for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
            chain.Reverse();

            var fields = new List<JsonField>();
            var byName = new Dictionary<string, JsonField>(StringComparer.Ordinal);
            foreach (var declaring in chain)
            {
                foreach (var info in declaring.GetFields(DeclaredFields).OrderBy(f => f.MetadataToken))
                {
                    if (info.IsInitOnly || info.IsLiteral || info.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                    if (!info.IsPublic && !info.IsDefined(typeof(SerializeField), inherit: false)) continue;
                    if (JsonFieldTable.For(info.FieldType) is not { } converter) continue;
                    // A field hiding a base field of the same name would write the key twice; the base one wins.
                    if (byName.ContainsKey(info.Name)) continue;
                    var field = new JsonField(info, converter);
                    fields.Add(field);
                    byName.Add(field.Name, field);
                }
            }
            m_byName = byName;
            var built = fields.ToArray();
            Volatile.Write(ref m_fields, built);
            return built;
        }
    }
}
