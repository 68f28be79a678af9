/*
 * Converts single field values between boxed .NET objects and JSON, with one converter class per
 * kind of type. Enum and list converters wrap another converter and delegate to it, so nested
 * collections recurse through JsonListConverter. A read that fails leaves the reader on the token
 * it started from; the list reader then records the path, skips the value and stores a default.
 * JsonWriteContext carries the nesting depth through a write, and JsonReadContext carries the
 * current path through a read.
 */
using System.Globalization;
using System.Text.Json;

namespace Kickturn.Engine;

/// <summary>
/// Writes and reads one field type. <see cref="TryRead"/> looks at the reader's current token; when that
/// token cannot become the type it returns false without moving, so the caller can skip the whole value.
/// </summary>
abstract class JsonFieldConverter
{
    /// <summary>True for objects and lists, which count towards the nesting limit.</summary>
    public virtual bool IsContainer => false;

    /// <summary>What a list element becomes when its value had the wrong type.</summary>
    public abstract object? DefaultValue { get; }

    /// <summary>
    /// Writes exactly one JSON value. The value arrives boxed, and converters for value types unbox
    /// it directly, so only strings and lists give null a meaning of their own.
    /// </summary>
    public abstract void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context);

    /// <summary>
    /// On success the reader rests on the value's last token, which for a list is its closing
    /// bracket, so the caller's next Read moves to whatever follows.
    /// </summary>
    public abstract bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value);
}

/// <summary>The state of one ToJson call: how deep it is and whether anything was cut at the nesting limit.</summary>
sealed class JsonWriteContext
{
    /// <summary>
    /// Number of containers open at this moment. Whoever raises it must lower it again once the
    /// container's contents are written.
    /// </summary>
    public int Depth;
    /// <summary>
    /// A container that held an object was left out at the limit.
    /// </summary>
    public bool CutRealData;
    /// <summary>
    /// A null container was left out, so no stored data was lost with it.
    /// </summary>
    public bool CutDefaults;

    /// <summary>Checks the nesting limit before a container is opened; remembers what a refusal leaves out.</summary>
    public bool CanOpen(object? value)
    {
        // Depth counts the containers already open around this one, so at most MaxDepth can be
        // nested.
        if (Depth < JsonUtility.MaxDepth) return true;
        if (value == null) CutDefaults = true;
        else CutRealData = true;
        return false;
    }
}

/// <summary>The state of one read call: where the reader is, for naming the fields whose values were skipped.</summary>
sealed class JsonReadContext
{
    /// <summary>
    /// Caps the stored paths, not the count, so a badly damaged file cannot build an endless list.
    /// </summary>
    const int MaxNamedFields = 8;

    /// <summary>
    /// Each entry is either a field name with index -1 or a null name with an element index.
    /// </summary>
    readonly List<(string? name, int index)> m_path = new();
    List<string>? m_wrongFields;
    int m_wrongCount;

    /// <summary>
    /// Null until the first wrong value is marked.
    /// </summary>
    public IReadOnlyList<string>? WrongFields => m_wrongFields;
    /// <summary>
    /// Counts past the cap too, so it can exceed the number of paths in WrongFields.
    /// </summary>
    public int WrongCount => m_wrongCount;

    /// <summary>
    /// Each Push needs a matching Pop once that value is done, or later paths would carry stale
    /// steps.
    /// </summary>
    public void Push(string name) => m_path.Add((name, -1));
    public void Push(int index) => m_path.Add((null, index));
    public void Pop() => m_path.RemoveAt(m_path.Count - 1);

    /// <summary>
    /// Records the path as it stands, so call it before popping the failing value. The steps
    /// "laps", 2, "time" give "laps[2].time".
    /// </summary>
    public void MarkWrongType()
    {
        m_wrongCount++;
        if (m_wrongCount > MaxNamedFields) return;
        var sb = new System.Text.StringBuilder();
        foreach (var (name, index) in m_path)
        {
            if (name != null)
            {
                // The dot separates a name from what precedes it; a leading name gets none, and an
                // index attaches directly.
                if (sb.Length > 0) sb.Append('.');
                sb.Append(name);
            }
            else sb.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
        }
        (m_wrongFields ??= new()).Add(sb.ToString());
    }
}

/// <summary>
/// Accepts only the JSON literals true and false; the number 1 and the string "true" are refused.
/// </summary>
sealed class JsonBoolConverter : JsonFieldConverter
{
    public override object? DefaultValue => false;

    public override void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context) => writer.WriteBooleanValue((bool)value!);

    public override bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.True) value = true;
        else if (reader.TokenType == JsonTokenType.False) value = false;
        return value != null;
    }
}

/// <summary>Every integer type. Values pass through Int128 so long and ulong stay exact and ranges are checked once.</summary>
sealed class JsonIntegerConverter : JsonFieldConverter
{
    /// <summary>
    /// Selects the exact type that Box produces; m_min and m_max are that type's range.
    /// </summary>
    readonly TypeCode m_code;
    readonly Int128 m_min;
    readonly Int128 m_max;

    JsonIntegerConverter(TypeCode code, Int128 min, Int128 max)
    {
        m_code = code;
        m_min = min;
        m_max = max;
    }

    /// <summary>
    /// Returns null for a type that is not an integer, char and bool included. An enum type reports
    /// the code of its underlying type, so it gets a converter here as well.
    /// </summary>
    public static JsonIntegerConverter? For(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.SByte => new(TypeCode.SByte, sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Byte => new(TypeCode.Byte, byte.MinValue, byte.MaxValue),
        TypeCode.Int16 => new(TypeCode.Int16, short.MinValue, short.MaxValue),
        TypeCode.UInt16 => new(TypeCode.UInt16, ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => new(TypeCode.Int32, int.MinValue, int.MaxValue),
        TypeCode.UInt32 => new(TypeCode.UInt32, uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => new(TypeCode.Int64, long.MinValue, long.MaxValue),
        TypeCode.UInt64 => new(TypeCode.UInt64, ulong.MinValue, ulong.MaxValue),
        _ => null,
    };

    public override object? DefaultValue => Box(0);

    /// <summary>
    /// Only ulong needs its own branch: values above long.MaxValue would overflow ToInt64, while
    /// the other integer types all fit in a long.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context)
    {
        // Enums arrive here boxed as themselves; Convert reads their underlying value.
        if (m_code == TypeCode.UInt64) writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    public override bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value)
    {
        value = null;
        // Out-of-range numbers are refused rather than wrapped, so 300 for a byte counts as a
        // wrong value.
        if (!TryReadInteger(ref reader, out var number) || number < m_min || number > m_max) return false;
        value = Box(number);
        return true;
    }

    /// <summary>Accepts 12, 12.0 and "12"; refuses 12.5 and anything that is not a number.</summary>
    static bool TryReadInteger(ref Utf8JsonReader reader, out Int128 value)
    {
        value = 0;
        if (reader.TokenType == JsonTokenType.Number)
        {
            // Tries long, then ulong for the upper half of its range, and decimal last, for forms
            // such as 12.0 that the integer readers reject.
            if (reader.TryGetInt64(out long signed)) { value = signed; return true; }
            if (reader.TryGetUInt64(out ulong unsigned)) { value = unsigned; return true; }
            return reader.TryGetDecimal(out decimal d) && FromWholeDecimal(d, out value);
        }
        if (reader.TokenType == JsonTokenType.String)
        {
            string? text = reader.GetString();
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long signed)) { value = signed; return true; }
            if (ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong unsigned)) { value = unsigned; return true; }
            // The Float style permits a decimal point and an exponent but no thousands separators,
            // so "1e3" reads as 1000 and "1,000" is refused.
            return decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d) && FromWholeDecimal(d, out value);
        }
        return false;
    }

    static bool FromWholeDecimal(decimal d, out Int128 value)
    {
        value = 0;
        // Truncating 12.0 changes nothing, while 12.5 becomes 12 and no longer matches.
        if (decimal.Truncate(d) != d) return false;
        value = (Int128)d;
        return true;
    }

    /// <summary>
    /// Narrows to the field's exact type, because unboxing and adding to a typed list both demand
    /// it. The casts do not check the range themselves, so callers must have done so.
    /// </summary>
    object Box(Int128 v) => m_code switch
    {
        TypeCode.SByte => (sbyte)v,
        TypeCode.Byte => (byte)v,
        TypeCode.Int16 => (short)v,
        TypeCode.UInt16 => (ushort)v,
        TypeCode.Int32 => (int)v,
        TypeCode.UInt32 => (uint)v,
        TypeCode.Int64 => (long)v,
        _ => (ulong)v,
    };

    /// <summary>The read value as the widest type of its sign, for Enum.ToObject.</summary>
    public object? ReadForEnum(ref Utf8JsonReader reader)
    {
        // Same range check as TryRead, with null as the failure signal: 300 for a byte-based enum
        // is refused instead of becoming 44.
        if (!TryReadInteger(ref reader, out var number) || number < m_min || number > m_max) return null;
        return m_code == TypeCode.UInt64 ? (ulong)number : (long)number;
    }
}

/// <summary>Enums are written as their integer value, as the game's records expect.</summary>
sealed class JsonEnumConverter(Type enumType, JsonIntegerConverter underlying) : JsonFieldConverter
{
    /// <summary>
    /// Gives the enum's zero value, even if no member is named for zero.
    /// </summary>
    public override object? DefaultValue => Activator.CreateInstance(enumType);

    public override void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context) => underlying.Write(writer, value, context);

    public override bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value)
    {
        var number = underlying.ReadForEnum(ref reader);
        // ToObject does not require a defined member, so an unknown number survives a read and a
        // later write.
        value = number == null ? null : Enum.ToObject(enumType, number);
        return value != null;
    }
}

/// <summary>
/// Floats and doubles: shortest round-trip text. JSON has no NaN or infinity, so those travel as the
/// strings "NaN", "Infinity" and "-Infinity".
/// </summary>
sealed class JsonFloatConverter(bool isDouble) : JsonFieldConverter
{
    public override object? DefaultValue => isDouble ? 0.0 : 0f;

    public override void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context)
    {
        if (isDouble)
        {
            double d = (double)value!;
            // The writer throws on NaN and infinities, so these must go out as strings; the
            // invariant culture fixes their spelling.
            if (double.IsFinite(d)) writer.WriteNumberValue(d);
            else writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            float f = (float)value!;
            if (float.IsFinite(f)) writer.WriteNumberValue(f);
            else writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Each branch also tests isDouble, so the boxed result has the field's own type. Strings may
    /// hold ordinary numbers such as "1.5" as well as the three special names.
    /// </summary>
    public override bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (isDouble && reader.TryGetDouble(out double d)) value = d;
            else if (!isDouble && reader.TryGetSingle(out float f)) value = f;
        }
        else if (reader.TokenType == JsonTokenType.String)
        {
            string? text = reader.GetString();
            if (isDouble && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) value = d;
            else if (!isDouble && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) value = f;
        }
        return value != null;
    }
}

/// <summary>
/// Decimals never pass through double in either direction, so 0.1 stays exactly 0.1. Strings
/// holding a number are read too.
/// </summary>
sealed class JsonDecimalConverter : JsonFieldConverter
{
    public override object? DefaultValue => 0m;

    public override void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context) => writer.WriteNumberValue((decimal)value!);

    public override bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDecimal(out decimal d)) value = d;
        else if (reader.TokenType == JsonTokenType.String
            && decimal.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) value = d;
        return value != null;
    }
}

/// <summary>A null string is written as "" and a JSON null reads back as "".</summary>
sealed class JsonStringConverter : JsonFieldConverter
{
    public override object? DefaultValue => "";

    public override void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context) => writer.WriteStringValue((string?)value ?? "");

    public override bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value)
    {
        // Null marks failure here, which is why a JSON null has to become "". Numbers and booleans
        // are refused, not turned into text.
        value = reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Null => "",
            _ => null,
        };
        return value != null;
    }
}

/// <summary>A char is written as its UTF-16 code; a one-character string is read too.</summary>
sealed class JsonCharConverter : JsonFieldConverter
{
    public override object? DefaultValue => '\0';

    public override void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context) => writer.WriteNumberValue((int)(char)value!);

    public override bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value)
    {
        value = null;
        // Both 65 and "A" give 'A'. A string is taken as the character itself, so "6" is the digit
        // and not code 6. Codes outside 0 to 65535 and strings of any other length are refused,
        // including a surrogate pair.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int code) && code is >= 0 and <= char.MaxValue) value = (char)code;
        else if (reader.TokenType == JsonTokenType.String && reader.GetString() is { Length: 1 } text) value = text[0];
        return value != null;
    }
}

/// <summary>T[] and List&lt;T&gt;. A null collection is written as []; a wrong-typed element reads as the element's default.</summary>
sealed class JsonListConverter(Type collectionType, Type elementType, JsonFieldConverter element) : JsonFieldConverter
{
    readonly bool m_isArray = collectionType.IsArray;

    public override bool IsContainer => true;

    /// <summary>
    /// Builds a new instance on each call, so two defaulted elements of a nested list never share
    /// one collection.
    /// </summary>
    public override object? DefaultValue => m_isArray ? Array.CreateInstance(elementType, 0) : Activator.CreateInstance(collectionType);

    public override void Write(Utf8JsonWriter writer, object? value, JsonWriteContext context)
    {
        writer.WriteStartArray();
        // Raised before the elements are checked, so each nested container is measured with this
        // list already counted.
        context.Depth++;
        if (value is System.Collections.IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                object? item = list[i];
                // All elements sit at the same depth, so once one is refused the rest would be
                // too. The loop ends, but the array is still closed below and the JSON stays well
                // formed.
                if (element.IsContainer && !context.CanOpen(item)) break;
                element.Write(writer, item, context);
            }
        }
        context.Depth--;
        writer.WriteEndArray();
    }

    /// <summary>
    /// Only the opening token can make this fail. After that, a bad element costs that element
    /// alone: [1,"x",{"a":1},4] read as int[] gives 1, 0, 0, 4 and marks [1] and [2].
    /// </summary>
    public override bool TryRead(ref Utf8JsonReader reader, object? existing, JsonReadContext context, out object? value)
    {
        value = null;
        if (reader.TokenType == JsonTokenType.Null)
        {
            value = DefaultValue;
            return true;
        }
        if (reader.TokenType != JsonTokenType.StartArray) return false;

        // An array's length is unknown until the end, so its elements gather in a temporary list;
        // a List<T> is filled directly.
        var items = m_isArray ? new List<object?>() : (System.Collections.IList)Activator.CreateInstance(collectionType)!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Each element adds exactly one item, defaulted or not, so Count is also the element's
            // index in the JSON.
            context.Push(items.Count);
            if (!element.TryRead(ref reader, null, context, out object? item))
            {
                context.MarkWrongType();
                // Moves past a whole object or array to its closing token and stays put on a
                // simple value, so the loop's next Read lands on the following element.
                reader.Skip();
                item = element.DefaultValue;
            }
            items.Add(item);
            context.Pop();
        }

        if (m_isArray)
        {
            // Copies into an array of the real element type, since the temporary list holds only
            // boxed objects.
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            value = array;
        }
        else value = items;
        return true;
    }
}
