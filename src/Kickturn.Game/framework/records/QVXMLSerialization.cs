
namespace QVGameplay.Support;

/// <summary>Bare XML helpers: errors reach the caller. The records use <see cref="QVPlugin.QVSerializable"/> instead.</summary>
public static class QVXMLSerialization
{
    public static string ToXML(object aObject) => XMLSerialization.ToXML(aObject);

    public static T? FromXML<T>(string aXMLString) where T : class => XMLSerialization.FromXML<T>(aXMLString);
}
