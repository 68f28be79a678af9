using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kickturn.Engine;

namespace QVPlugin.QVUtilities;

/// <summary>
/// One comma-separated table loaded from the resources into a static buffer: line 1 holds the column keys, data
/// starts on line 2 (lines counted from 0). Fields are split at every comma; quotes only keep line feeds inside a
/// line. Numbers are read in the invariant culture. Bad input is logged and gives null, never a throw.
/// </summary>
public static class QVCSVParser
{
    public const int JSON_KEY_INDEX = 1;
    public const int JSON_DATA_START = 2;

    /// <summary>The whole file once loaded; "" at start.</summary>
    public static string aCSVBuffer = "";

    internal static void ResetForTests() => aCSVBuffer = "";

    public static bool IsCSVLoaded => !string.IsNullOrEmpty(aCSVBuffer);

    static readonly JsonWriterOptions s_jsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Loads the named file from inside the resources folder into <see cref="aCSVBuffer"/>; run it to completion.
    /// An address ("://") is never fetched, and a path that leaves the folder is refused. A missing file leaves
    /// the buffer as it was.
    /// </summary>
    public static IEnumerator ParseCSVFile(string aStreamingAssetName)
    {
        if (aStreamingAssetName == null)
        {
            Debug.LogError("CSV: no table name was given; nothing was loaded.");
            yield break;
        }
        if (aStreamingAssetName.Contains("://", StringComparison.Ordinal))
        {
            Debug.LogError("CSV: refused to fetch an address; tables load from local files inside the resources only.");
            yield break;
        }
        // Resources finds the file by its path without extension and refuses paths that leave the folder.
        var asset = Resources.Load<TextAsset>(WithoutExtension(aStreamingAssetName));
        if (asset != null) aCSVBuffer = asset.text;
    }

    /// <summary>
    /// The field at the column in every data line; null (logged) without a loaded table, without a key line, or
    /// when a line is too short for the column.
    /// </summary>
    public static List<string>? GetCSVColumn(int aColumnIndex)
    {
        if (!IsCSVLoaded)
        {
            Debug.LogError("IsCSVLoaded not loaded");
            return null;
        }
        var lines = GetCVSLines(aCSVBuffer);
        if (lines.Count < JSON_DATA_START)
        {
            Debug.LogError($"CSV: the table has {lines.Count} line(s); it needs a key line before its data.");
            return null;
        }
        var column = new List<string>(lines.Count - JSON_DATA_START);
        for (int i = JSON_DATA_START; i < lines.Count; i++)
        {
            var fields = lines[i].Split(',');
            if (aColumnIndex < 0 || aColumnIndex >= fields.Length)
            {
                Debug.LogError($"CSV: line {i} has {fields.Length} field(s), no column {aColumnIndex}; no column is returned.");
                return null;
            }
            column.Add(fields[aColumnIndex].TrimEnd('\r', '\n'));
        }
        return column;
    }

    /// <summary>
    /// The text cut at line feeds outside double quotes (a carriage return before one stays in its line). The
    /// rest after the last line feed is a line only when it has two or more characters.
    /// </summary>
    public static List<string> GetCVSLines(string data)
    {
        var lines = new List<string>();
        if (string.IsNullOrEmpty(data)) return lines;
        bool inQuote = false;
        int start = 0;
        for (int i = 0; i < data.Length; i++)
        {
            char c = data[i];
            if (c == '"') inQuote = !inQuote;
            else if (c == '\n' && !inQuote)
            {
                lines.Add(data.Substring(start, i - start));
                start = i + 1;
            }
        }
        if (data.Length - start >= 2) lines.Add(data.Substring(start));
        return lines;
    }

    /// <summary>
    /// The line as a JSON object of columns 1 and on (column 0 is not converted); empty values are left out, and a
    /// column name "group|member" puts the member in a nested object. Null (logged) when the line is too short.
    /// </summary>
    public static string? ConvertCSVToJSON(string csvLine, string[] columns)
    {
        if (csvLine == null || columns == null)
        {
            Debug.LogError("CSV: a line and its column names are needed to make JSON.");
            return null;
        }
        var fields = csvLine.Split(',');
        var result = new OrderedDictionary<string, object>();
        for (int i = 1; i < columns.Length; i++)
        {
            if (i >= fields.Length)
            {
                Debug.LogError($"CSV: the line has {fields.Length} field(s), fewer than its {columns.Length} columns; no JSON is made.");
                return null;
            }
            var name = Clean(columns[i]);
            var value = Clean(fields[i]);
            if (value.Length == 0) continue;

            var members = result;
            int bar = name.IndexOf('|');
            if (bar >= 0)
            {
                var group = name.Substring(0, bar);
                if (!result.TryGetValue(group, out var nested))
                    result[group] = nested = new OrderedDictionary<string, object>();
                if (nested is not OrderedDictionary<string, object> nestedMembers)
                {
                    Debug.LogError($"CSV: the column '{name}' needs '{group}' to be an object, but it is a value; no JSON is made.");
                    return null;
                }
                members = nestedMembers;
                name = name.Substring(bar + 1);
            }
            members[name] = ValueToJsonData(value);
        }
        return Write(result);
    }

    /// <summary>
    /// A field as a JSON value, first match wins: holding "FALSE" → false; holding "TRUE" and reading as a boolean
    /// → that boolean; holding "." and reading as a finite float → that number; reading as a 32-bit integer → that
    /// integer; otherwise the text. The two word tests are case-sensitive.
    /// </summary>
    public static object ValueToJsonData(string aValue)
    {
        aValue ??= "";
        if (aValue.Contains("FALSE", StringComparison.Ordinal)) return false;
        if (aValue.Contains("TRUE", StringComparison.Ordinal) && bool.TryParse(aValue, out var flag)) return flag;
        if (aValue.Contains('.')
            && float.TryParse(aValue, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var number)
            && float.IsFinite(number))
            return number;
        if (int.TryParse(aValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var integer)) return integer;
        return aValue;
    }

    static string Clean(string text) => (text ?? "").Trim().TrimEnd('\r', '\n');

    static string WithoutExtension(string name)
    {
        var extension = Path.GetExtension(name);
        return extension.Length == 0 ? name : name.Substring(0, name.Length - extension.Length);
    }

    static string Write(OrderedDictionary<string, object> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, s_jsonOptions)) WriteObject(writer, members);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteObject(Utf8JsonWriter writer, OrderedDictionary<string, object> members)
    {
        writer.WriteStartObject();
        foreach (var (name, value) in members)
        {
            writer.WritePropertyName(name);
            switch (value)
            {
                case OrderedDictionary<string, object> nested: WriteObject(writer, nested); break;
                case bool flag: writer.WriteBooleanValue(flag); break;
                case float number: writer.WriteNumberValue(number); break;
                case int integer: writer.WriteNumberValue(integer); break;
                default: writer.WriteStringValue((string)value); break;
            }
        }
        writer.WriteEndObject();
    }
}
