using Kickturn.Engine;
using Kickturn.Game.Framework.Codecs;

/// <summary>A component with no behaviour of its own; it carries the plain JSON scanner.</summary>
public class JSON : MonoBehaviour
{
    /// <summary>The JSON object as nested tables and lists of text; null (logged) when the text is not one.</summary>
    public static OrderedDictionary<string, object>? ParseJSON(string json) => PlainJsonScanner.Parse(json);
}

namespace LightXML
{
    /// <summary>The same scanner beside the light XML reader.</summary>
    public class JSON : MonoBehaviour
    {
        public static OrderedDictionary<string, object>? ParseJSON(string json) => PlainJsonScanner.Parse(json);
    }
}
