using System.Text;
using Kickturn.Engine;

namespace Kickturn.Game.Framework.Codecs;

/// <summary>
/// The plain JSON scanner behind <see cref="JSON.ParseJSON"/> and <see cref="LightXML.JSON.ParseJSON"/>: one pass
/// over the text between the outer braces, building nested tables and lists whose leaves are all text (numbers,
/// true, false and null stay the text they were written as). There are no escapes: a double quote always ends a
/// string. Keys and unquoted values keep the white space around them. Empty containers and the gaps after a nested
/// container closes store nothing.
/// </summary>
internal static class PlainJsonScanner
{
    /// <summary>The object the text holds; null (with a logged error) when the text is not shaped like one.</summary>
    public static OrderedDictionary<string, object>? Parse(string? json)
    {
        if (json == null || json.Length < 2)
        {
            Debug.LogError("JSON: the text is too short to hold an object; nothing was read.");
            return null;
        }

        var result = new OrderedDictionary<string, object>();
        var table = result;
        var list = new List<object>();
        var enclosing = new Stack<object>();
        string key = "";
        // Null while nothing waits to be stored: at the start and right after a container opens or closes.
        StringBuilder? token = null;
        bool inQuote = false;
        bool quoted = false;
        bool inList = false;

        void Store()
        {
            var text = token?.ToString() ?? "";
            if (inList) list.Add(text);
            else
            {
                table[key] = text;
                key = "";
            }
        }

        // A new container is stored where a value would be; the one it sits in waits on the stack.
        void Open(object opened)
        {
            if (inList)
            {
                list.Add(opened);
                enclosing.Push(list);
            }
            else
            {
                table[key] = opened;
                enclosing.Push(table);
                key = "";
            }
            token = null;
            quoted = false;
        }

        for (int i = 1; i < json.Length - 1; i++)
        {
            char c = json[i];
            if (c == '"')
            {
                if (inQuote) quoted = true;
                else token = new StringBuilder(); // an opening quote drops what was collected before it
                inQuote = !inQuote;
                continue;
            }
            if (inQuote)
            {
                token!.Append(c);
                continue;
            }
            switch (c)
            {
                case '{':
                {
                    var opened = new OrderedDictionary<string, object>();
                    Open(opened);
                    table = opened;
                    inList = false;
                    break;
                }
                case '[':
                {
                    var opened = new List<object>();
                    Open(opened);
                    list = opened;
                    inList = true;
                    break;
                }
                case '}':
                case ']':
                    if (token != null || quoted) Store();
                    quoted = false;
                    token = null;
                    if (enclosing.Count == 0)
                    {
                        Debug.LogError($"JSON: '{c}' at position {i} closes nothing; nothing was read.");
                        return null;
                    }
                    var outer = enclosing.Pop();
                    if (outer is List<object> outerList)
                    {
                        list = outerList;
                        inList = true;
                    }
                    else
                    {
                        table = (OrderedDictionary<string, object>)outer;
                        inList = false;
                    }
                    break;
                case ':':
                    key = token?.ToString() ?? "";
                    token = new StringBuilder();
                    quoted = false;
                    break;
                case ',':
                    if (token != null || quoted)
                    {
                        Store();
                        token = new StringBuilder();
                    }
                    quoted = false;
                    break;
                default:
                    // White space only counts once something is being collected (after a colon or a comma).
                    if (token == null && char.IsWhiteSpace(c)) break;
                    (token ??= new StringBuilder()).Append(c);
                    break;
            }
        }
        if (token != null || quoted) Store();
        return result;
    }
}
