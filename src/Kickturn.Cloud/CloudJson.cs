using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kickturn.Cloud;

/// <summary>Access records of entities, as JSON texts.</summary>
public static class CloudAcl
{
    /// <summary>Only the owner reads and writes.</summary>
    public const string PrivateJson = "{\"other\":0}";

    /// <summary>Everybody may read; only the owner writes.</summary>
    public const string ReadOnlyJson = "{\"other\":1}";

    public const string ReadWriteJson = "{\"other\":2}";
}

/// <summary>Times on the wire are 64-bit counts of milliseconds since 1970-01-01 00:00:00 UTC.</summary>
public static class CloudTime
{
    static readonly long MaxMilliseconds = (long)(DateTime.MaxValue - DateTime.UnixEpoch).TotalMilliseconds;
    static readonly long MinMilliseconds = -(long)(DateTime.UnixEpoch - DateTime.MinValue).TotalMilliseconds;

    /// <summary>The UTC date-time of a millisecond count; counts past the calendar's range are clamped.</summary>
    public static DateTime ToUtcDateTime(long milliseconds)
    {
        long clamped = Math.Clamp(milliseconds, MinMilliseconds, MaxMilliseconds);
        return DateTime.SpecifyKind(DateTime.UnixEpoch.AddMilliseconds(clamped), DateTimeKind.Utc);
    }

    public static long ToMilliseconds(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return (long)Math.Floor((utc - DateTime.UnixEpoch).TotalMilliseconds);
    }
}

/// <summary>Small JSON helpers shared by the client and the service. Readers never throw on bad input.</summary>
public static class CloudJson
{
    static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 128 };

    /// <summary>The JSON object in <paramref name="text"/>, or null when the text is empty, not JSON or not an object.</summary>
    public static JsonObject? ParseObject(string? text)
    {
        var node = Parse(text);
        return node as JsonObject;
    }

    /// <summary>The JSON value in <paramref name="text"/>, or null when it does not parse, or holds a name or
    /// string that is not valid UTF-16 (an escaped lone surrogate), which reading it later would throw on.</summary>
    public static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: ReadOptions);
            ReadAll(node);
            return node;
        }
        catch (JsonException) { return null; }
        catch (ArgumentException) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    // Names and strings are decoded when first read: reading each once here makes a bad one fail the parse.
    static void ReadAll(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj) ReadAll(child);
                break;
            case JsonArray array:
                foreach (var child in array) ReadAll(child);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                _ = value.GetValue<string>();
                break;
        }
    }

    /// <summary>Unquoted text of a string, invariant text of a number, lower-case true/false, compact JSON of
    /// anything else; "" for null.</summary>
    public static string TextForm(JsonNode? node)
    {
        if (node == null) return "";
        if (node is JsonValue value)
        {
            if (TryGetText(value, out string? s)) return s ?? "";
            if (value.TryGetValue(out bool b)) return b ? "true" : "false";
            if (value.TryGetValue(out long l)) return l.ToString(CultureInfo.InvariantCulture);
            if (value.TryGetValue(out double d)) return d.ToString("R", CultureInfo.InvariantCulture);
        }
        return node.ToJsonString();
    }

    public static string GetString(JsonObject? obj, string key, string fallback = "")
    {
        if (obj == null || !obj.TryGetPropertyValue(key, out var node) || node == null) return fallback;
        if (node is JsonValue v && TryGetText(v, out string? s)) return s ?? fallback;
        return TextForm(node);
    }

    /// <summary>The string of a JSON string value; false for other values and for text that is not valid UTF-16
    /// (an escaped lone surrogate), which reading would throw on.</summary>
    public static bool TryGetText(JsonValue value, out string? text)
    {
        try { return value.TryGetValue(out text); }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    /// <summary>A whole number under the key: a JSON integer, a number with no fraction, or a string of one.</summary>
    public static long GetLong(JsonObject? obj, string key, long fallback = 0)
    {
        if (obj == null || !obj.TryGetPropertyValue(key, out var node)) return fallback;
        return TryGetLong(node, out long result) ? result : fallback;
    }

    public static bool TryGetLong(JsonNode? node, out long result)
    {
        result = 0;
        if (node is not JsonValue value) return false;
        if (value.TryGetValue(out long l)) { result = l; return true; }
        if (value.TryGetValue(out int i)) { result = i; return true; }
        if (value.TryGetValue(out double d))
        {
            if (double.IsFinite(d) && Math.Floor(d) == d && d >= long.MinValue && d <= long.MaxValue) { result = (long)d; return true; }
            return false;
        }
        if (value.TryGetValue(out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out l)) { result = l; return true; }
        if (value.TryGetValue(out string? s) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out l)) { result = l; return true; }
        return false;
    }

    public static bool GetBool(JsonObject? obj, string key, bool fallback = false)
    {
        if (obj == null || !obj.TryGetPropertyValue(key, out var node) || node is not JsonValue value) return fallback;
        if (value.TryGetValue(out bool b)) return b;
        if (value.TryGetValue(out JsonElement e) && (e.ValueKind == JsonValueKind.True || e.ValueKind == JsonValueKind.False)) return e.GetBoolean();
        return fallback;
    }
}
