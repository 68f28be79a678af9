/*
 * Reads the fields of one JSON object as checked numbers, flags, texts, vectors, colours and
 * lists. The typed readers go through TryGet, which records the key in m_read and treats an
 * explicit null as absent; array values then go through Numbers, which checks count, kind and
 * magnitude. A reader returns a usable value, its fallback or null for an absent key, or throws
 * LevelFileException with a message naming the key. UnusedKeys compares the object with that
 * record, so it belongs after the last read.
 */
using System.Globalization;
using System.Text.Json;
using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>A value in a level file that cannot be used; the reader reports it with the file and the piece.</summary>
sealed class LevelFileException(string message) : Exception(message);

/// <summary>
/// Typed, checked reads of one JSON object of a level file. A wrong value throws
/// <see cref="LevelFileException"/> (caught by the reader for the piece); keys never read are listed by
/// <see cref="UnusedKeys"/> so a misspelt field is reported instead of silently ignored.
/// </summary>
sealed class PieceFields(JsonElement element)
{
    /// <summary>
    /// Holds the keys that were asked for, present or not. The comparison is ordinal, so "Size"
    /// read as "size" still counts as unused.
    /// </summary>
    readonly HashSet<string> m_read = new(StringComparer.Ordinal);

    /// <summary>
    /// Does not mark the key as read, and is true for an explicit null, where TryGet answers false.
    /// </summary>
    public bool Has(string key) => element.TryGetProperty(key, out _);

    /// <summary>
    /// The iterator runs lazily and checks m_read as it is enumerated, so reads made before or
    /// during enumeration count. It looks at this object's own keys only; a nested object keeps its
    /// own record.
    /// </summary>
    public IEnumerable<string> UnusedKeys()
    {
        foreach (var p in element.EnumerateObject())
            if (!m_read.Contains(p.Name)) yield return p.Name;
    }

    bool TryGet(string key, out JsonElement value)
    {
        // Recorded before the lookup, so a key holding null is not also reported as unused.
        m_read.Add(key);
        return element.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// Passing a null fallback makes the field required. The range is inclusive and applies to
    /// values from the file; the fallback is returned unchecked.
    /// </summary>
    public float Number(string key, float? fallback, float min, float max)
    {
        if (!TryGet(key, out var v))
            return fallback ?? throw new LevelFileException($"'{key}' is missing");
        // The kind is tested first because TryGetDouble throws on an element that is not a number.
        // IsFinite turns away a literal too large for a double, such as 1e999.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new LevelFileException($"'{key}' must be a number, not {Show(v)}");
        if (d < min || d > max)
            throw new LevelFileException($"'{key}' must lie between {F(min)} and {F(max)}, not {F((float)d)}");
        return (float)d;
    }

    /// <summary>
    /// Reads through Number, so 2 and 2.0 both give 2 while 2.5 is refused. The value passes
    /// through float, which holds every whole number exactly only up to 16,777,216.
    /// </summary>
    public int Integer(string key, int? fallback, int min, int max)
    {
        float f = Number(key, fallback, min, max);
        if (f != MathF.Floor(f)) throw new LevelFileException($"'{key}' must be a whole number, not {F(f)}");
        return (int)f;
    }

    public bool Flag(string key, bool fallback)
    {
        // Only JSON true and false count: 1 or "true" in quotes is refused.
        if (!TryGet(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new LevelFileException($"'{key}' must be true or false, not {Show(v)}"),
        };
    }

    /// <summary>A nested object, or null when absent.</summary>
    public PieceFields? Child(string key)
    {
        if (!TryGet(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object) throw new LevelFileException($"'{key}' must be an object, not {Show(v)}");
        // The child starts with an empty m_read, so its misspelt keys show up only when UnusedKeys
        // is called on the child itself.
        return new PieceFields(v);
    }

    /// <summary>
    /// Null means absent; an empty text is returned as it stands.
    /// </summary>
    public string? Text(string key)
    {
        if (!TryGet(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw new LevelFileException($"'{key}' must be a text, not {Show(v)}");
        return v.GetString();
    }

    /// <summary>
    /// The limit bounds the magnitude of each component, so -limit to limit is accepted. The
    /// fallback is not held to it.
    /// </summary>
    public Vector3 Vector(string key, Vector3? fallback, float limit = LevelFileReader.MaxCoordinate)
    {
        if (!TryGet(key, out var v))
            return fallback ?? throw new LevelFileException($"'{key}' is missing");
        var n = Numbers(key, v, 3, 3, limit);
        return new Vector3(n[0], n[1], n[2]);
    }

    public Vector2 Pair(string key, Vector2? fallback, float min, float max)
    {
        if (!TryGet(key, out var v))
            return fallback ?? throw new LevelFileException($"'{key}' is missing");
        // Numbers bounds the magnitude by max, and the next test adds the lower bound. With min 0
        // and max 5, -6 fails here and -2 fails below.
        var n = Numbers(key, v, 2, 2, max);
        if (n[0] < min || n[1] < min) throw new LevelFileException($"'{key}' values must be at least {F(min)}");
        return new Vector2(n[0], n[1]);
    }

    public Vector3 Size(string key, Vector3? fallback, float min, float max)
    {
        // Vector returns a fallback unchecked, but the test below covers it too, so a fallback
        // smaller than min throws.
        var s = Vector(key, fallback, max);
        if (s.x < min || s.y < min || s.z < min) throw new LevelFileException($"'{key}' values must be at least {F(min)}");
        return s;
    }

    /// <summary>A colour: a palette name ("concrete") or [r, g, b] from 0 to 1.</summary>
    public Color Colour(string key, Color fallback)
    {
        if (!TryGet(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String)
        {
            var name = v.GetString() ?? "";
            if (LevelPalette.TryGet(name, out var named)) return named;
            throw new LevelFileException($"'{key}' names no colour: \"{name}\" (known: {string.Join(", ", LevelPalette.Names)})");
        }
        // The limit of 1 caps the channels from above but lets -0.5 through, hence the separate
        // test for negatives. With three numbers the fourth channel becomes 1.
        var n = Numbers(key, v, 3, 4, 1f);
        if (n.Any(x => x < 0f)) throw new LevelFileException($"'{key}' channels must lie between 0 and 1");
        return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
    }

    public List<Vector3> Points(string key, int minCount)
    {
        if (!TryGet(key, out var v)) throw new LevelFileException($"'{key}' is missing");
        if (v.ValueKind != JsonValueKind.Array) throw new LevelFileException($"'{key}' must be a list of [x, y, z] points, not {Show(v)}");
        var points = new List<Vector3>();
        foreach (var item in v.EnumerateArray())
        {
            var n = Numbers(key, item, 3, 3, LevelFileReader.MaxCoordinate);
            points.Add(new Vector3(n[0], n[1], n[2]));
        }
        // Counted after the items are read, so a malformed point is reported ahead of a list that
        // is too short.
        if (points.Count < minCount) throw new LevelFileException($"'{key}' needs at least {minCount} points, not {points.Count}");
        return points;
    }

    /// <summary>A list of at least <paramref name="minCount"/> rows of exactly <paramref name="width"/> numbers each.</summary>
    public List<float[]> Rows(string key, int width, int minCount)
    {
        if (!TryGet(key, out var v)) throw new LevelFileException($"'{key}' is missing");
        if (v.ValueKind != JsonValueKind.Array) throw new LevelFileException($"'{key}' must be a list of rows of {width} numbers, not {Show(v)}");
        var rows = new List<float[]>();
        foreach (var item in v.EnumerateArray()) rows.Add(Numbers(key, item, width, width, LevelFileReader.MaxCoordinate));
        if (rows.Count < minCount) throw new LevelFileException($"'{key}' needs at least {minCount} rows, not {rows.Count}");
        return rows;
    }

    /// <summary>A list of words, each one of <paramref name="allowed"/>.</summary>
    public List<string> Words(string key, IReadOnlyCollection<string> allowed)
    {
        // An absent list is an empty one here, whereas Points and Rows treat it as an error.
        if (!TryGet(key, out var v)) return [];
        if (v.ValueKind != JsonValueKind.Array) throw new LevelFileException($"'{key}' must be a list of words, not {Show(v)}");
        var words = new List<string>();
        foreach (var item in v.EnumerateArray())
        {
            // Null marks an item that is not a string, so it fails in the same branch as a word
            // outside the allowed set. Order and repeats are kept.
            var word = item.ValueKind == JsonValueKind.String ? item.GetString() ?? "" : null;
            if (word == null || !allowed.Contains(word))
                throw new LevelFileException($"'{key}' may hold only {string.Join(", ", allowed.Select(a => "\"" + a + "\""))}, not {Show(item)}");
            words.Add(word);
        }
        return words;
    }

    /// <summary>
    /// Shared by the vector, colour, point and row readers. Both count bounds are inclusive, and
    /// the message names only the two bounds, which suits counts such as 3 or 4.
    /// </summary>
    static float[] Numbers(string key, JsonElement v, int min, int max, float limit)
    {
        if (v.ValueKind != JsonValueKind.Array)
            throw new LevelFileException($"'{key}' must be a list of {min} numbers, not {Show(v)}");
        int count = v.GetArrayLength();
        if (count < min || count > max)
            throw new LevelFileException($"'{key}' must hold {(min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " or " + max)} numbers, not {count}");
        var result = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d))
                throw new LevelFileException($"'{key}' must hold numbers only, not {Show(item)}");
            // Compared as a double, before the value is narrowed to float.
            if (Math.Abs(d) > limit) throw new LevelFileException($"'{key}' values must lie within ±{F(limit)}, not {F((float)d)}");
            result[i++] = (float)d;
        }
        return result;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the machine's settings; 0.12345
    /// prints as 0.123.
    /// </summary>
    static string F(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    static string Show(JsonElement v)
    {
        // The raw JSON keeps a string's quotes, so "5" can be told from 5. The cut at 40
        // characters keeps a large object from flooding the message.
        var raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }
}
