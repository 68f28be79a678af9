/*
 * Turns an untyped value into the text that jsonEncode returns. serializeValue chooses a form by
 * runtime type and appends it to the one StringBuilder handed down through the calls; tables and
 * lists call back into it for their elements with the depth one higher, and a type without a case
 * of its own becomes a table through QVHashSerialization.ToHash first. An enumeration number out
 * of range or too deep nesting raises JsonWriteException, which unwinds the whole recursion to
 * jsonEncode, so the partial text is dropped and the caller gets null.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Kickturn.Engine;

namespace QVGameplay.Support;

public static partial class QVMiniJSON
{
    // The kinds are tested in this order; the first that matches decides.
    static void serializeValue(object? value, StringBuilder builder, int depth)
    {
        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case Array array:
                serializeArray(array, builder, depth);
                break;
            case string text:
                serializeString(text, builder);
                break;
            case Enum enumValue:
                serializeEnum(enumValue, builder);
                break;
            case Vector3 v3:
                builder.Append("(v3,").Append(FloatText(v3.x)).Append(',').Append(FloatText(v3.y)).Append(',')
                       .Append(FloatText(v3.z)).Append(')');
                break;
            // Kept apart from the other integers because serializeNumber goes through a double at
            // 15 digits: 1234567890123456789 would come out there as 1.23456789012346E+18, while
            // this form keeps every digit.
            case long exact:
                builder.Append("(sl,").Append(exact.ToString(CultureInfo.InvariantCulture)).Append(')');
                break;
            case Vector2 v2:
                builder.Append("(v2,").Append(FloatText(v2.x)).Append(',').Append(FloatText(v2.y)).Append(')');
                break;
            case Quaternion q:
                builder.Append("(q,").Append(FloatText(q.x)).Append(',').Append(FloatText(q.y)).Append(',')
                       .Append(FloatText(q.z)).Append(',').Append(FloatText(q.w)).Append(')');
                break;
            case char character:
                serializeString(character.ToString(), builder);
                break;
            case IDictionary<string, string> texts:
                serializeTexts(texts, builder);
                break;
            // Has to stay ahead of IList: an OrderedDictionary<string, object?>, such as
            // BytesDecode returns, is both and would otherwise be written as an array of its
            // entries.
            case IDictionary table:
                serializeObject(table, builder, depth);
                break;
            case IList list:
                serializeArray(list, builder, depth);
                break;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                break;
            // A float is widened to double first, so 0.1f is written as 0.100000001490116, whereas
            // the same number inside a vector goes through FloatText and stays 0.1.
            case sbyte or byte or short or ushort or int or uint or ulong or float or double:
                serializeNumber(Convert.ToDouble(value, CultureInfo.InvariantCulture), builder);
                break;
            // A collection that is not an IList also lands here. The depth is passed on unchanged,
            // so a record counts as one level, just like a table.
            default:
                serializeObject((IDictionary)QVHashSerialization.ToHash(value)!, builder, depth);
                break;
        }
    }

    static void serializeObject(IDictionary table, StringBuilder builder, int depth)
    {
        Descend(depth);
        builder.Append('{');
        bool first = true;
        foreach (DictionaryEntry entry in table)
        {
            if (!first) builder.Append(", ");
            first = false;
            // Keys become text in the invariant culture, so an int key 5 is written as "5".
            serializeString(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", builder);
            builder.Append(':');
            serializeValue(entry.Value, builder, depth + 1);
        }
        builder.Append('}');
    }

    /// <summary>
    /// Text values cannot nest, so this takes no depth and skips Descend: a text table is still
    /// accepted at depth 64, where serializeObject throws.
    /// </summary>
    static void serializeTexts(IDictionary<string, string> texts, StringBuilder builder)
    {
        builder.Append('{');
        bool first = true;
        foreach (var (key, text) in texts)
        {
            if (!first) builder.Append(", ");
            first = false;
            serializeString(key, builder);
            builder.Append(':');
            // A null text needs its own branch because serializeString would fail when iterating
            // it.
            if (text == null) builder.Append("null");
            else serializeString(text, builder);
        }
        builder.Append('}');
    }

    /// <summary>
    /// Takes IEnumerable so that arrays and lists share it; an array of several dimensions comes
    /// out flat, {{1,2},{3,4}} as [1, 2, 3, 4].
    /// </summary>
    static void serializeArray(IEnumerable items, StringBuilder builder, int depth)
    {
        Descend(depth);
        builder.Append('[');
        bool first = true;
        foreach (var item in items)
        {
            if (!first) builder.Append(", ");
            first = false;
            serializeValue(item, builder, depth + 1);
        }
        builder.Append(']');
    }

    static void serializeString(string text, StringBuilder builder)
    {
        builder.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    // Surrogate halves go out one by one; the reader joins them again.
                    if (c < ' ' || c > '~') builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else builder.Append(c);
                    break;
            }
        }
        builder.Append('"');
    }

    static void serializeEnum(Enum value, StringBuilder builder)
    {
        var number = Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), CultureInfo.InvariantCulture);
        // ulong is compared separately because Convert.ToInt64 throws OverflowException above
        // long.MaxValue, and jsonEncode catches only JsonWriteException. The number 32767 passes;
        // 32768 or -32769 refuses the whole encode.
        bool fits = number is ulong big ? big <= (ulong)short.MaxValue
                                        : Convert.ToInt64(number, CultureInfo.InvariantCulture) is >= short.MinValue and <= short.MaxValue;
        if (!fits)
            throw new JsonWriteException($"the enumeration value {value.GetType().Name}.{value} ({number}) is outside -32768..32767.");
        builder.Append("(e,").Append(Convert.ToString(number, CultureInfo.InvariantCulture)).Append(')');
    }

    // At most 15 significant digits; the exponent form below 1e-5 and from 1e15.
    static void serializeNumber(double number, StringBuilder builder) =>
        builder.Append(number.ToString("G15", CultureInfo.InvariantCulture));

    // A typed form's float: at most 7 significant digits; the exponent form below 1e-5 and from 1e7.
    static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Called with a container's own depth before its opening bracket is appended. The outermost
    /// has depth 0, so 64 nested levels (0 to 63) pass and the 65th throws.
    /// </summary>
    static void Descend(int depth)
    {
        if (depth >= MAX_DEPTH)
            throw new JsonWriteException($"it nests deeper than {MAX_DEPTH} levels (a record or table that contains itself?).");
    }
}
