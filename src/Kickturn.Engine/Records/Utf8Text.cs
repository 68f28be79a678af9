using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Kickturn.Engine;

/// <summary>
/// Strict text checks for readers of outside data. Bytes that are not UTF-8, and JSON escapes that make a lone
/// surrogate ("\ud800"), are damage to report with the file's name, never characters to guess at: the JSON
/// library only notices them when a string is read, and then throws something other than its own exception.
/// </summary>
public static class Utf8Text
{
    static readonly UTF8Encoding s_strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes as text, a leading byte order mark dropped; false (and where) when they are not UTF-8.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out string? problem)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        int bad = FirstInvalidByte(bytes);
        if (bad >= 0)
        {
            text = "";
            problem = $"it is not UTF-8 text (a bad byte at {bad})";
            return false;
        }
        text = s_strict.GetString(bytes);
        problem = null;
        return true;
    }

    /// <summary>The position of the first byte that does not belong to a UTF-8 character; -1 when there is none.</summary>
    public static int FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return -1;
        for (int i = 0; i < bytes.Length;)
        {
            if (Rune.DecodeFromUtf8(bytes[i..], out _, out int used) != System.Buffers.OperationStatus.Done) return i;
            i += used;
        }
        return -1;
    }

    /// <summary>
    /// Reads every token of a JSON document once: null when its syntax is whole and every key and string is valid
    /// text, else what is wrong. The top-level shape is the caller's to check.
    /// </summary>
    public static string? JsonProblem(ReadOnlySpan<byte> json, JsonReaderOptions options = default)
    {
        if (json.IsEmpty) return "the text is empty";
        try
        {
            var reader = new Utf8JsonReader(json, options);
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && !IsValidString(ref reader))
                    return BadString(reader);
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    /// <summary>The current string or key, or false when its bytes or escapes are not valid text.</summary>
    public static bool TryGetString(ref Utf8JsonReader reader, out string value)
    {
        value = "";
        if (!IsValidString(ref reader)) return false;
        value = reader.GetString() ?? "";
        return true;
    }

    /// <summary>"the key at byte 12 is not valid UTF-8 text or holds a lone surrogate"</summary>
    public static string BadString(in Utf8JsonReader reader)
        => $"the {(reader.TokenType == JsonTokenType.PropertyName ? "key" : "string")} at byte {reader.TokenStartIndex} "
           + "is not valid UTF-8 text or holds a lone surrogate";

    static bool IsValidString(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped) return Utf8.IsValid(reader.ValueSpan);
        try
        {
            // Unescaping is the only check of what an escape stands for; the string itself is thrown away.
            reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
