/*
 * Reads JSON text by recursive descent, with an extra form in parentheses for vectors,
 * quaternions, 64-bit integers and enumeration numbers. parseValue looks at the next token without
 * consuming it and hands over to the method for that kind; parseObject and parseArray call it back
 * for their members. The methods share one position, passed by reference and left just past what
 * was read. Failure takes two ways: broken structure gives null or a cleared success flag, while a
 * bad number, a bad typed value, a lone surrogate or too deep nesting throws JsonReadException,
 * which none of these methods catches.
 */
using System.Globalization;
using System.Text;
using Kickturn.Engine;

namespace QVGameplay.Support;

public static partial class QVMiniJSON
{
    /// <summary>
    /// The characters parseNumber gathers before it parses. Their order is not looked at here, so
    /// "1-2" is taken whole and then refused.
    /// </summary>
    const string NumberCharacters = "0123456789+-.eE";

    // A value that starts with an unexpected token clears success; a nested object or array that fails is null in
    // its parent, which reads on from where the failure stopped.
    static object? parseValue(string json, ref int index, ref bool success, int depth)
    {
        // lookAhead leaves index alone, so the method chosen still finds its first character; the
        // three words have no method of their own and are consumed here.
        switch (lookAhead(json, index))
        {
            case TOKEN_STRING:
                // A string that fails gives null without clearing success, so the parent stores
                // null and reads on from where the string stopped.
                return parseString(json, ref index);
            case TOKEN_NUMBER:
                return parseNumber(json, ref index);
            case TOKEN_CURLY_OPEN:
                return parseObject(json, ref index, depth);
            case TOKEN_SQUARED_OPEN:
                return parseArray(json, ref index, depth);
            case TOKEN_TRUE:
                nextToken(json, ref index);
                return true;
            case TOKEN_FALSE:
                nextToken(json, ref index);
                return false;
            case TOKEN_NULL:
                nextToken(json, ref index);
                return null;
            case TOKEN_OPEN:
                return parseTyped(json, ref index);
        }
        // Reached by a closing bracket, a colon, a comma, a ')' or no token at all; index has not
        // moved, and the parent gives up with null.
        success = false;
        return null;
    }

    static OrderedDictionary<string, object?>? parseObject(string json, ref int index, int depth)
    {
        Descend(json, index, depth);
        var table = new OrderedDictionary<string, object?>();
        nextToken(json, ref index);
        bool closed;
        while (nextMember(json, ref index, TOKEN_CURLY_CLOSE, out closed))
        {
            // nextMember promises a token, not a quote. In {1:2} parseString skips the 1 as if it
            // were the quote, finds no closing one and the object is null.
            var name = parseString(json, ref index);
            if (name == null) return null;
            // In {"a":{"b" 1},"c":2} the inner object stops here with the 1 consumed. The outer
            // one stores null for "a", takes the inner brace as its own end and does not reach
            // "c".
            if (nextToken(json, ref index) != TOKEN_COLON) return null;
            bool success = true;
            var value = parseValue(json, ref index, ref success, depth + 1);
            if (!success) return null;
            // The indexer lets a repeated name take its later value, where Add would throw.
            table[name] = value;
        }
        return closed ? table : null;
    }

    static List<object?>? parseArray(string json, ref int index, int depth)
    {
        Descend(json, index, depth);
        var list = new List<object?>();
        nextToken(json, ref index);
        bool closed;
        while (nextMember(json, ref index, TOKEN_SQUARED_CLOSE, out closed))
        {
            // The flag tells a null that was written from a failure: [null] gives a list of one
            // null, [:] gives no list.
            bool success = true;
            var value = parseValue(json, ref index, ref success, depth + 1);
            if (!success) return null;
            list.Add(value);
        }
        return closed ? list : null;
    }

    // Commas between members are optional; repeated and trailing ones are skipped. False once the closing token is
    // read (closed) or the text ends first (not closed); true with the next member ahead.
    static bool nextMember(string json, ref int index, int closeToken, out bool closed)
    {
        closed = false;
        // With this loop [1 2] and [1,,2,] both give two items, and {,} gives an empty table.
        while (true)
        {
            int token = lookAhead(json, index);
            // TOKEN_NONE also stands for a character that starts no token. nextToken does not move
            // past it, so going on here would loop forever.
            if (token == TOKEN_NONE) return false;
            if (token == TOKEN_COMMA)
            {
                nextToken(json, ref index);
                continue;
            }
            if (token != closeToken) return true;
            nextToken(json, ref index);
            closed = true;
            return false;
        }
    }

    // Null for a string that fails: one that runs to the end of the text or holds a broken \u escape.
    static string? parseString(string json, ref int index)
    {
        eatWhitespace(json, ref index);
        index++; // the opening quote, whatever character it is
        var builder = new StringBuilder();
        while (index < json.Length)
        {
            char c = json[index++];
            // index is already past the closing quote: for "ab" at the start of the text it is 4,
            // and Whole reports end - 1, the quote at 3.
            if (c == '"') return Whole(builder, index);
            if (c != '\\')
            {
                builder.Append(c);
                continue;
            }
            if (index >= json.Length) return null;
            c = json[index++];
            switch (c)
            {
                case '"': case '\\': case '/': builder.Append(c); break;
                case 'b': builder.Append('\b'); break;
                case 'f': builder.Append('\f'); break;
                case 'n': builder.Append('\n'); break;
                case 'r': builder.Append('\r'); break;
                case 't': builder.Append('\t'); break;
                case 'u':
                    // The writer escapes every character outside printable ASCII this way: read it back as that character.
                    if (json.Length - index < 4
                        || !ushort.TryParse(json.AsSpan(index, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        Debug.LogError($"MiniJSON: a \\u escape at position {index - 2} needs four hexadecimal digits; the string is dropped.");
                        return null;
                    }
                    // This is one UTF-16 unit; a character beyond U+FFFF takes two escapes in a
                    // row, and Whole checks that both halves came.
                    builder.Append((char)code);
                    index += 4;
                    break;
                // A backslash before any other character drops both.
            }
        }
        return null;
    }

    // A surrogate must pair up, whether written as a character or as \u escapes: a lone one is damaged text.
    static string Whole(StringBuilder builder, int end)
    {
        for (int i = 0; i < builder.Length; i++)
        {
            char c = builder[i];
            if (!char.IsSurrogate(c)) continue;
            // The extra i++ steps over the low half, which would count as a lone one if the loop
            // met it next.
            if (char.IsHighSurrogate(c) && i + 1 < builder.Length && char.IsLowSurrogate(builder[i + 1])) i++;
            else throw new JsonReadException(end - 1, "a string ending here holds a lone surrogate.");
        }
        return builder.ToString();
    }

    /// <summary>
    /// Numbers come back as doubles, so integers past 2^53 can lose exactness: 9007199254740993
    /// becomes 9007199254740992. The "sl" form keeps such a value whole.
    /// </summary>
    static double parseNumber(string json, ref int index)
    {
        eatWhitespace(json, ref index);
        int end = index;
        while (end < json.Length && NumberCharacters.IndexOf(json[end]) >= 0) end++;
        var text = json.Substring(index, end - index);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            throw new JsonReadException(index, $"'{text}' is not a number.");
        // Moved only after the parse, so the exception above names where the number starts.
        index = end;
        return number;
    }

    // "(tag,part,...)": v2, v3, q, sl and e; another tag is null without failing.
    static object? parseTyped(string json, ref int index)
    {
        eatWhitespace(json, ref index);
        int start = index;
        int close = json.IndexOf(')', index);
        if (close < 0) throw new JsonReadException(start, "a typed value has no closing parenthesis.");
        // "(v2,1.5,-2)" becomes the parts "v2", "1.5" and "-2", with the tag at 0 and the numbers
        // from 1.
        var parts = json.Substring(index, close - index + 1).Replace("(", "").Replace(")", "").Split(',');
        // Moved before the tag is examined, so an unknown tag is skipped whole and the parent
        // reads on behind it.
        index = close + 1;

        switch (parts[0].ToLowerInvariant())
        {
            case "v2":
                Need(parts, 2, start);
                return new Vector2(Single(parts[1], start), Single(parts[2], start));
            case "v3":
                Need(parts, 3, start);
                return new Vector3(Single(parts[1], start), Single(parts[2], start), Single(parts[3], start));
            case "q":
                Need(parts, 4, start);
                return new Quaternion(Single(parts[1], start), Single(parts[2], start), Single(parts[3], start), Single(parts[4], start));
            case "sl":
                Need(parts, 1, start);
                return long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var exact)
                    ? exact
                    : throw new JsonReadException(start, $"'{parts[1]}' is not a 64-bit integer.");
            case "e":
                Need(parts, 1, start);
                // The text names no enumeration type, so a plain int comes back;
                // QVHashSerialization.FromHash turns it into the field's enumeration by number.
                return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
                    ? number
                    : throw new JsonReadException(start, $"'{parts[1]}' is not an enumeration number.");
            default:
                return null;
        }
    }

    /// <summary>
    /// The tag counts as a part: (v3,1,2) has 3 parts where 4 are needed, and throws. Surplus parts
    /// are ignored.
    /// </summary>
    static void Need(string[] parts, int numbers, int start)
    {
        if (parts.Length < numbers + 1)
            throw new JsonReadException(start, $"the typed value '{parts[0]}' needs {numbers} numbers, it has {parts.Length - 1}.");
    }

    static float Single(string part, int start) =>
        float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new JsonReadException(start, $"'{part}' is not a number.");

    /// <summary>
    /// Each container passes depth + 1 to its members, and a depth equal to MAX_DEPTH is already
    /// refused. The limit matters because .NET cannot catch a stack overflow, while this exception
    /// can be caught.
    /// </summary>
    static void Descend(string json, int index, int depth)
    {
        if (depth >= MAX_DEPTH) throw new JsonReadException(index, $"the text nests deeper than {MAX_DEPTH} levels.");
    }

    static void eatWhitespace(string json, ref int index)
    {
        while (index < json.Length && json[index] is ' ' or '\t' or '\n' or '\r') index++;
    }

    /// <summary>
    /// index is a copy here, so nextToken moves the copy and the caller's position stays.
    /// </summary>
    static int lookAhead(string json, int index) => nextToken(json, ref index);

    /// <summary>
    /// For a string or a number only the first character is consumed, enough to name the kind;
    /// their parsers therefore start from a position that lookAhead left unmoved.
    /// </summary>
    static int nextToken(string json, ref int index)
    {
        eatWhitespace(json, ref index);
        if (index >= json.Length) return TOKEN_NONE;

        char c = json[index];
        switch (c)
        {
            case '{': index++; return TOKEN_CURLY_OPEN;
            case '}': index++; return TOKEN_CURLY_CLOSE;
            case '[': index++; return TOKEN_SQUARED_OPEN;
            case ']': index++; return TOKEN_SQUARED_CLOSE;
            case ',': index++; return TOKEN_COMMA;
            case '"': index++; return TOKEN_STRING;
            case ':': index++; return TOKEN_COLON;
            case '(': index++; return TOKEN_OPEN;
            case ')': index++; return TOKEN_CLOSE;
            case '-' or (>= '0' and <= '9'): index++; return TOKEN_NUMBER;
        }

        int remaining = json.Length - index;
        // The words are matched by ordinal value, so "True" is no token.
        if (remaining >= 5 && string.CompareOrdinal(json, index, "false", 0, 5) == 0) { index += 5; return TOKEN_FALSE; }
        if (remaining >= 4 && string.CompareOrdinal(json, index, "true", 0, 4) == 0) { index += 4; return TOKEN_TRUE; }
        if (remaining >= 4 && string.CompareOrdinal(json, index, "null", 0, 4) == 0) { index += 4; return TOKEN_NULL; }

        Debug.LogDebug($"noToken{c}");
        return TOKEN_NONE;
    }
}
