using Kickturn.Engine;

/// <summary>
/// A small reader of plain "key value" language files (one entry a line, the key and its one-word text
/// separated by a space) with its own lookup; keys are compared in lower case.
/// </summary>
public static class TextManager
{
    /// <summary>Lower-case key to text, replaced on every load.</summary>
    public static readonly Dictionary<string, string> TextTable = new(StringComparer.Ordinal);

    static TextAsset? _asset;

    /// <summary>Loads the text asset at the resource path and reads it.</summary>
    public static string LoadResource
    {
        set => Language = Resources.Load<TextAsset>(value);
    }

    /// <summary>Reads the asset into <see cref="TextTable"/>; a missing asset leaves the table as it was.</summary>
    public static TextAsset? Language
    {
        set
        {
            if (value == null)
            {
                Debug.LogError("No valid asset file.");
                return;
            }
            _asset = value;
            Parse(value);
        }
    }

    /// <summary>The key's text, compared in lower case, or a note that the key is missing.</summary>
    public static string Get(string key)
    {
        if (key != null && TextTable.TryGetValue(key.ToLowerInvariant(), out var text)) return text;
        return string.Format("Couldn't find key '{0}' in dictionary.", key);
    }

    static void Parse(TextAsset asset)
    {
        TextTable.Clear();
        var lines = asset.text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            var parts = lines[i].Trim().Split(' ');
            if (parts.Length < 2)
            {
                Debug.LogWarning(string.Format("Format error in language file '{0}' on line {1}. Each line must be of format: key value", asset.name, lineNumber));
                continue;
            }
            // Only the first word after the key is the text.
            var key = parts[0].ToLowerInvariant();
            if (!TextTable.TryAdd(key, parts[1]))
            {
                // The first entry stays and the rest of the file is still read.
                Debug.LogWarning(string.Format("Duplicate key '{1}' in language file '{0}' detected.", asset.name, parts[0]));
            }
        }
    }

    internal static void ResetForTests()
    {
        TextTable.Clear();
        _asset = null;
    }
}
