using System.Buffers.Binary;
using System.Collections;
using System.Text;
using Kickturn.Engine;

namespace QVGameplay.Support;

/// <summary>
/// A table keyed by text as a compact byte string and back, for network messages. Each entry is the key's UTF-8
/// bytes and a zero byte, a 16-bit little-endian type tag, then the value; a zero byte ends the table. The outermost
/// table has no tag of its own. Records are written as the table of their fields.
/// Encoding reuses one shared buffer: one encode at a time. Damaged bytes never throw: the decode logs why and
/// gives null, never a partial table.
/// </summary>
public static class QVNetworkSerialization
{
    /// <summary>Type tags, written as a 16-bit little-endian number before each value.</summary>
    public enum eCustomSerializedTypes
    {
        tBool = 0,
        tInt = 1,
        tChar = 2,
        tLong = 3,
        tFloat = 4,
        tDouble = 5,
        tEnum = 6,
        tVector2 = 7,
        tVector3 = 8,
        tQuaternion = 9,
        tString = 10,
        tHashtable = 11,
        /// <summary>Declared, never written; invalid when read.</summary>
        tHashtableEnd = 12,
        qty = 13,
    }

    /// <summary>Initial capacity of the shared encode buffer.</summary>
    public const int BUILDER_CAPACITY = 2048;

    /// <summary>Deepest nesting of tables either way; a record or table that contains itself is refused.</summary>
    public const int MAX_DEPTH = 64;

    // Value bytes per tag; text and tables are variable and read by their own rules.
    static readonly int[] s_typeSizes = [1, 4, 2, 8, 4, 8, 4, 8, 12, 16, 0, 0, 0];

    static readonly MemoryStream memoryStream = new(BUILDER_CAPACITY);
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // ---------------------------------------------------------------- public API

    /// <summary>
    /// The table (or the record, as the table of its fields) as bytes. Entries that cannot be written are skipped
    /// with a logged message; a null value gives no bytes; null when the value cannot be encoded at all.
    /// </summary>
    public static byte[]? BytesEncode(object? obj)
    {
        memoryStream.SetLength(0);
        if (obj == null)
        {
            Debug.LogWarning("Null serialized value!");
            return memoryStream.ToArray();
        }
        if (GetTypeBytes(obj) != eCustomSerializedTypes.tHashtable)
        {
            Debug.LogError($"Network serialization: a {obj.GetType().Name} is not a table or a record; only those can be encoded.");
            return null;
        }
        try
        {
            serializeHashtable(obj as IDictionary ?? QVHashSerialization.ToHash(obj)!, 0);
        }
        catch (EncodeException e)
        {
            Debug.LogError("Network serialization: cannot encode the table: " + e.Message);
            memoryStream.SetLength(0);
            return null;
        }
        return memoryStream.ToArray();
    }

    /// <summary>
    /// The table read from position 0: null for null bytes, an empty table for zero bytes, and null (with a logged
    /// error) for bytes that are damaged, texts that are not UTF-8 and a message cut off before a table's end.
    /// </summary>
    public static OrderedDictionary<string, object?>? BytesDecode(byte[]? bytes)
    {
        if (bytes == null) return null;
        int position = 0;
        try
        {
            return parseHashtable(bytes, ref position, 0);
        }
        catch (DecodeException e)
        {
            Debug.LogError($"Network serialization: damaged bytes at {e.Position} of {bytes.Length}: {e.Message}; the table is dropped.");
            return null;
        }
    }

    /// <summary>The value bytes that follow a tag (0 for text and tables, which carry their own end).</summary>
    public static int GetCustomSerializedTypeSize(eCustomSerializedTypes type)
    {
        if ((uint)type >= (uint)eCustomSerializedTypes.qty)
        {
            Debug.LogWarning($"Invalid serialized type:{GetNameType(type)}");
            return 0;
        }
        return s_typeSizes[(int)type];
    }

    // ---------------------------------------------------------------- writing

    static void serializeHashtable(IDictionary table, int depth)
    {
        if (depth >= MAX_DEPTH)
            throw new EncodeException($"it nests deeper than {MAX_DEPTH} tables (a record or table that contains itself?).");

        foreach (DictionaryEntry entry in table)
        {
            var key = Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            if (entry.Value == null)
            {
                Debug.LogWarning($"Trying to serialize null value with key:{key}");
                continue;
            }
            // A key is ended by a zero byte, so an empty key would read as the table's end and lose every later entry.
            if (key.Length == 0 || key.Contains('\0'))
            {
                Debug.LogError($"Network serialization: the key '{key.Replace("\0", "\\0")}' is empty or holds a zero character; "
                               + "the entry is skipped so the entries after it survive.");
                continue;
            }
            if (!CanWrite(entry.Value, key)) continue;

            serializeString(key);
            serializeValue(entry.Value, depth);
        }
        memoryStream.WriteByte(0);
    }

    // Values with no representation are refused before anything of the entry is written.
    static bool CanWrite(object value, string key)
    {
        string? problem = value switch
        {
            string text when text.Contains('\0') => "its text holds a zero character, which would end it early",
            ulong big when big > long.MaxValue => "it is an unsigned 64-bit number above the signed range",
            nint or nuint => "a native-size number has no fixed width on the wire",
            Enum e when !FitsInt32(e) => "the enumeration's number is outside the 32-bit range",
            _ => null,
        };
        if (problem == null) return true;
        Debug.LogError($"Network serialization: the value of '{key}' cannot be written ({problem}); the entry is skipped.");
        return false;
    }

    static void serializeValue(object value, int depth)
    {
        var type = GetTypeBytes(value);
        serializeType(type);
        switch (type)
        {
            case eCustomSerializedTypes.tBool: serializeBool((bool)value); break;
            case eCustomSerializedTypes.tInt: serializeInt32(Convert.ToInt32(value)); break;
            case eCustomSerializedTypes.tChar: serializeChar((char)value); break;
            case eCustomSerializedTypes.tLong: serializeLong(Convert.ToInt64(value)); break;
            case eCustomSerializedTypes.tFloat: serializeFloat((float)value); break;
            case eCustomSerializedTypes.tDouble: serializeDouble((double)value); break;
            case eCustomSerializedTypes.tEnum: serializeEnum((Enum)value); break;
            case eCustomSerializedTypes.tVector2: serializeVector2((Vector2)value); break;
            case eCustomSerializedTypes.tVector3: serializeVector3((Vector3)value); break;
            case eCustomSerializedTypes.tQuaternion: serializeQuaternion((Quaternion)value); break;
            case eCustomSerializedTypes.tString: serializeString((string)value); break;
            default: serializeHashtable(value as IDictionary ?? QVHashSerialization.ToHash(value)!, depth + 1); break;
        }
    }

    /// <summary>
    /// The tag a value is written with. 8- and 16-bit integers widen to a 32-bit integer and unsigned 32-bit ones
    /// to a 64-bit integer, so they keep their number instead of becoming a record of themselves.
    /// </summary>
    static eCustomSerializedTypes GetTypeBytes(object value) => value switch
    {
        bool => eCustomSerializedTypes.tBool,
        int or sbyte or byte or short or ushort => eCustomSerializedTypes.tInt,
        char => eCustomSerializedTypes.tChar,
        long or uint or ulong => eCustomSerializedTypes.tLong,
        float => eCustomSerializedTypes.tFloat,
        double => eCustomSerializedTypes.tDouble,
        Enum => eCustomSerializedTypes.tEnum,
        Vector2 => eCustomSerializedTypes.tVector2,
        Vector3 => eCustomSerializedTypes.tVector3,
        Quaternion => eCustomSerializedTypes.tQuaternion,
        string => eCustomSerializedTypes.tString,
        _ => eCustomSerializedTypes.tHashtable,
    };

    static void serializeType(eCustomSerializedTypes type) => WriteType((ushort)type);

    static void WriteType(ushort tag)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, tag);
        memoryStream.Write(bytes);
    }

    static void serializeString(string text)
    {
        memoryStream.Write(s_utf8.GetBytes(text));
        memoryStream.WriteByte(0);
    }

    static void serializeBool(bool value) => memoryStream.WriteByte(value ? (byte)1 : (byte)0);

    static void serializeInt32(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        memoryStream.Write(bytes);
    }

    static void serializeChar(char value)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, value);
        memoryStream.Write(bytes);
    }

    static void serializeLong(long value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        memoryStream.Write(bytes);
    }

    static void serializeFloat(float value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        memoryStream.Write(bytes);
    }

    static void serializeDouble(double value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(bytes, value);
        memoryStream.Write(bytes);
    }

    static void serializeEnum(Enum value) => serializeInt32(Convert.ToInt32(value));

    static void serializeVector2(Vector2 value)
    {
        serializeFloat(value.x);
        serializeFloat(value.y);
    }

    static void serializeVector3(Vector3 value)
    {
        serializeFloat(value.x);
        serializeFloat(value.y);
        serializeFloat(value.z);
    }

    static void serializeQuaternion(Quaternion value)
    {
        serializeFloat(value.x);
        serializeFloat(value.y);
        serializeFloat(value.z);
        serializeFloat(value.w);
    }

    static bool FitsInt32(Enum value)
    {
        var number = Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), System.Globalization.CultureInfo.InvariantCulture);
        return number is ulong big ? big <= int.MaxValue : Convert.ToInt64(number) is >= int.MinValue and <= int.MaxValue;
    }

    // ---------------------------------------------------------------- reading

    static OrderedDictionary<string, object?> parseHashtable(byte[] bytes, ref int p, int depth)
    {
        if (depth >= MAX_DEPTH) throw new DecodeException(p, $"the tables nest deeper than {MAX_DEPTH} levels");

        var table = new OrderedDictionary<string, object?>();
        // No bytes at all are an empty table; anything else must reach each table's end byte.
        if (depth == 0 && bytes.Length == 0) return table;
        while (true)
        {
            if (p >= bytes.Length) throw new DecodeException(p, "the message is cut off before the end of a table");
            if (bytes[p] == 0) break;
            var key = DecodeString(bytes, ref p);
            int tagAt = p;
            Require(bytes, p, 2, "the type tag");
            var type = (eCustomSerializedTypes)BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(p));
            p += 2;
            // Without a valid tag the value's length is unknown: reading on would take its bytes for the next key.
            if (type > eCustomSerializedTypes.tHashtable)
                throw new DecodeException(tagAt, "Invalid serialized type:" + GetNameType(type) + $" for the key '{key}'");

            table[key] = type switch
            {
                eCustomSerializedTypes.tString => DecodeString(bytes, ref p),
                eCustomSerializedTypes.tHashtable => parseHashtable(bytes, ref p, depth + 1),
                _ => ReadFixed(bytes, ref p, type),
            };
        }
        p++;
        return table;
    }

    static object ReadFixed(byte[] bytes, ref int p, eCustomSerializedTypes type)
    {
        int size = GetCustomSerializedTypeSize(type);
        Require(bytes, p, size, "a " + type + " value");
        var span = bytes.AsSpan(p, size);
        p += size;
        return type switch
        {
            eCustomSerializedTypes.tBool => span[0] != 0,
            eCustomSerializedTypes.tInt or eCustomSerializedTypes.tEnum => BinaryPrimitives.ReadInt32LittleEndian(span),
            eCustomSerializedTypes.tChar => (char)BinaryPrimitives.ReadUInt16LittleEndian(span),
            eCustomSerializedTypes.tLong => BinaryPrimitives.ReadInt64LittleEndian(span),
            eCustomSerializedTypes.tFloat => BinaryPrimitives.ReadSingleLittleEndian(span),
            eCustomSerializedTypes.tDouble => BinaryPrimitives.ReadDoubleLittleEndian(span),
            eCustomSerializedTypes.tVector2 => new Vector2(Single(span, 0), Single(span, 1)),
            eCustomSerializedTypes.tVector3 => new Vector3(Single(span, 0), Single(span, 1), Single(span, 2)),
            _ => new Quaternion(Single(span, 0), Single(span, 1), Single(span, 2), Single(span, 3)),
        };
    }

    static float Single(ReadOnlySpan<byte> span, int index) => BinaryPrimitives.ReadSingleLittleEndian(span.Slice(index * 4, 4));

    /// <summary>UTF-8 text up to the next zero byte; the position moves just past that byte.</summary>
    static string DecodeString(byte[] bytes, ref int p)
    {
        int end = Array.IndexOf(bytes, (byte)0, p);
        if (end < 0) throw new DecodeException(p, "a text runs to the end without its zero byte");
        int bad = Utf8Text.FirstInvalidByte(bytes.AsSpan(p, end - p));
        if (bad >= 0) throw new DecodeException(p + bad, "a text is not UTF-8");
        var text = s_utf8.GetString(bytes, p, end - p);
        p = end + 1;
        return text;
    }

    static void Require(byte[] bytes, int p, int count, string what)
    {
        if (bytes.Length - p < count) throw new DecodeException(p, $"{what} runs past the end");
    }

    /// <summary>The tag's name, or its number when it has none.</summary>
    static string GetNameType(eCustomSerializedTypes type) => type.ToString();

    sealed class EncodeException(string message) : Exception(message);

    sealed class DecodeException(int position, string message) : Exception(message)
    {
        public int Position { get; } = position;
    }
}
