using System.Xml;
using System.Xml.Serialization;

/// <summary>Bare XML helpers: the object for its own run-time class, errors reach the caller.</summary>
public static class XMLSerialization
{
    static readonly XmlReaderSettings s_readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    public static string ToXML(object aObject)
    {
        var serializer = new XmlSerializer(aObject.GetType());
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        serializer.Serialize(writer, aObject);
        return writer.ToString();
    }

    /// <summary>The object read for T; null when the result is not a T.</summary>
    public static T? FromXML<T>(string aXMLString) where T : class
    {
        var serializer = new XmlSerializer(typeof(T));
        using var reader = XmlReader.Create(new StringReader(aXMLString), s_readerSettings);
        return serializer.Deserialize(reader) as T;
    }
}
