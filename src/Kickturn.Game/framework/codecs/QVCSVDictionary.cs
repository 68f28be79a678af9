using System.Text;
using Kickturn.Engine;

/// <summary>
/// Keys and values read from text in which they alternate, separated by commas and line ends. A token in double
/// quotes may hold commas and line ends (there are no escapes); a later value of a key replaces an earlier one, and
/// a last key without a value is dropped.
/// </summary>
public class QVCSVDictionary
{
    public const char SEGMENT_DELIMITER = ',';
    public const char DOUBLE_QUOTE = '"';
    public const char CARRIAGE_RETURN = '\r';
    public const char NEW_LINE = '\n';

    Dictionary<string, string> m_dictionary = new();
    string m_inputText;
    int m_currentParseIndex;
    /// <summary>The key read last, waiting for its value; "" while none waits.</summary>
    string m_currentKey = "";

    public QVCSVDictionary(string aText)
    {
        m_inputText = aText ?? "";
        if (aText == null) Debug.LogError("QVCSVDictionary: no text was given; the dictionary is empty.");
        LoadDictionary();
    }

    /// <summary>The value of the key; "" (with a logged error) for a key that is not there.</summary>
    public string Get(string aKey)
    {
        if (aKey != null && m_dictionary.TryGetValue(aKey, out var value)) return value;
        Debug.LogError("Missing key from QVCSVDictionary:" + aKey);
        return "";
    }

    void LoadDictionary()
    {
        m_dictionary.Clear();
        m_currentParseIndex = 0;
        m_currentKey = "";
        while (m_currentParseIndex < m_inputText.Length)
        {
            char c = m_inputText[m_currentParseIndex];
            if (c is NEW_LINE or CARRIAGE_RETURN or SEGMENT_DELIMITER)
            {
                m_currentParseIndex++;
                continue;
            }
            var token = c == DOUBLE_QUOTE ? ReadQuotedToken() : ReadToken();
            // An unclosed quote: what was read before it stays, the broken tail is dropped.
            if (token == null) return;
            AddToken(token);
        }
    }

    string? ReadQuotedToken()
    {
        int start = m_currentParseIndex + 1;
        int end = m_inputText.IndexOf(DOUBLE_QUOTE, start);
        if (end < 0)
        {
            Debug.LogError($"QVCSVDictionary: the quote at position {m_currentParseIndex} is never closed; the text after it is dropped.");
            m_currentParseIndex = m_inputText.Length;
            return null;
        }
        m_currentParseIndex = end + 1;
        return m_inputText.Substring(start, end - start);
    }

    // Runs up to a quote, a line end or a comma; that character is skipped with the token.
    string ReadToken()
    {
        var token = new StringBuilder();
        while (m_currentParseIndex < m_inputText.Length)
        {
            char c = m_inputText[m_currentParseIndex++];
            if (c is DOUBLE_QUOTE or CARRIAGE_RETURN or NEW_LINE or SEGMENT_DELIMITER) break;
            token.Append(c);
        }
        return token.ToString();
    }

    void AddToken(string token)
    {
        if (m_currentKey.Length == 0)
        {
            m_currentKey = token;
            return;
        }
        m_dictionary[m_currentKey] = token;
        m_currentKey = "";
    }
}
