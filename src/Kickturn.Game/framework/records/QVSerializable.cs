using Kickturn.Engine;

namespace QVPlugin;

/// <summary>
/// Base of the records that travel as XML (the framework's profile data, the cloud-save record), written with
/// the XML object serializer for the record's own run-time class.
/// </summary>
public class QVSerializable : QVSerializableBase
{
    /// <summary>This record as XML text; "" when it cannot be written.</summary>
    public string ToXML()
    {
        try
        {
            return XmlRecords.ToXml(this, GetType());
        }
        catch (Exception e)
        {
            DumpException(e);
            return "";
        }
    }

    /// <summary>
    /// The T read from the text; null when it cannot be read or is not a T. The text is not logged: a save holds
    /// player data. The engine's reader logs what was wrong with the document.
    /// </summary>
    public static T? FromXML<T>(string aXMLString) where T : class
    {
        try
        {
            if (XmlRecords.FromXml(aXMLString, typeof(T)) is T value) return value;
            Debug.LogError($"Cannot deserialize save: the text is not a readable {typeof(T).Name}.\nXML: {aXMLString?.Length ?? 0} characters, not logged.");
            return null;
        }
        catch (Exception e)
        {
            Debug.LogError($"Cannot deserialize save:{e.GetType().Name}\nXML: {aXMLString?.Length ?? 0} characters, not logged.");
            DumpException(e);
            return null;
        }
    }
}
