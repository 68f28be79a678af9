using Kickturn.Engine;

namespace QVGameplay.Support;

/// <summary>
/// The framework's own JSON writer and reader over untyped values (tables, lists, text, numbers, booleans, null),
/// with typed forms in parentheses that plain JSON lacks: "(v2,x,y)", "(v3,x,y,z)", "(q,x,y,z,w)", "(sl,n)" for an
/// exact 64-bit integer and "(e,n)" for an enumeration value. Numbers are written and read in the invariant culture.
/// Damaged text never throws: the reader logs it and gives null. The decoder's error state is shared: one decode at
/// a time, on the main thread.
/// </summary>
public static partial class QVMiniJSON
{
    public const int TOKEN_NONE = 0;
    public const int TOKEN_CURLY_OPEN = 1;
    public const int TOKEN_CURLY_CLOSE = 2;
    public const int TOKEN_SQUARED_OPEN = 3;
    public const int TOKEN_SQUARED_CLOSE = 4;
    public const int TOKEN_COLON = 5;
    public const int TOKEN_COMMA = 6;
    public const int TOKEN_STRING = 7;
    public const int TOKEN_NUMBER = 8;
    public const int TOKEN_TRUE = 9;
    public const int TOKEN_FALSE = 10;
    public const int TOKEN_NULL = 11;
    public const int TOKEN_OPEN = 14;
    public const int TOKEN_CLOSE = 15;
    public const int TOKEN_STRUCT = 16;

    /// <summary>Initial capacity of the text buffer of one encode.</summary>
    public const int BUILDER_CAPACITY = 2000;

    /// <summary>
    /// Deepest nesting of objects, arrays and records either way; deeper text or a record that contains itself is
    /// refused instead of running the stack out.
    /// </summary>
    public const int MAX_DEPTH = 64;

    static string lastDecode = "";
    static int lastErrorIndex = -1;

    internal static void ResetForTests()
    {
        lastDecode = "";
        lastErrorIndex = -1;
    }

    /// <summary>The value as JSON text; null (with a logged error) when it cannot be written.</summary>
    public static string? jsonEncode(object? json)
    {
        var builder = new System.Text.StringBuilder(BUILDER_CAPACITY);
        try
        {
            serializeValue(json, builder, 0);
        }
        catch (JsonWriteException e)
        {
            Debug.LogError("MiniJSON: cannot write the value: " + e.Message);
            return null;
        }
        return builder.ToString();
    }

    /// <summary>
    /// The first complete value of the text (what follows it is ignored); null for no text, for JSON null and for
    /// text that cannot be read. <see cref="lastDecodeSuccessful"/> tells the last two apart.
    /// </summary>
    public static object? jsonDecode(string? json)
    {
        lastDecode = json ?? "";
        if (json == null) return null;

        int index = 0;
        bool success = true;
        object? value;
        try
        {
            value = parseValue(json, ref index, ref success, 0);
        }
        catch (JsonReadException e)
        {
            Debug.LogError($"MiniJSON: cannot read the text at position {e.Index}: {e.Message}");
            lastErrorIndex = e.Index;
            return null;
        }
        lastErrorIndex = success ? -1 : index;
        return value;
    }

    public static bool lastDecodeSuccessful() => lastErrorIndex == -1;

    public static int getLastErrorIndex() => lastErrorIndex;

    /// <summary>The text around the last error, five characters before it to fifteen after; "" after a success.</summary>
    public static string getLastErrorSnippet()
    {
        if (lastErrorIndex == -1) return "";
        int start = Math.Max(0, lastErrorIndex - 5);
        int end = Math.Min(lastDecode.Length - 1, lastErrorIndex + 15);
        return end < start ? "" : lastDecode.Substring(start, end - start + 1);
    }

    /// <summary>A value the writer cannot express; the encode gives null.</summary>
    sealed class JsonWriteException(string message) : Exception(message);

    /// <summary>Damaged text (a bad number or typed value, too deep nesting); the decode gives null.</summary>
    sealed class JsonReadException(int index, string message) : Exception(message)
    {
        public int Index { get; } = index;
    }
}
