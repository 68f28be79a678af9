using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Kickturn.Engine;

/// <summary>
/// XML records through System.Xml.Serialization, one cached serializer per type. Failures are logged with the
/// type and the error, never the document text (it can hold player data), and give null or "".
/// </summary>
public static class XmlRecords
{
    static readonly ConcurrentDictionary<Type, XmlSerializer> s_serializers = new();
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    static readonly XmlReaderSettings s_readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreProcessingInstructions = true,
        IgnoreComments = true,
    };

    static readonly XmlWriterSettings s_writerSettings = new()
    {
        Encoding = s_utf8,
        Indent = true,
        NewLineChars = "\n",
    };

    public static string ToXml<T>(T obj) => ToXml(obj, typeof(T));

    /// <summary>The record as a UTF-8 XML document (declared as such, with no byte order mark); "" for null or on failure.</summary>
    public static string ToXml(object? obj, Type type)
    {
        if (obj == null || type == null) return "";
        if (!TryGetSerializer(type, "write", out var serializer)) return "";
        try
        {
            using var stream = new MemoryStream();
            using (var writer = XmlWriter.Create(stream, s_writerSettings))
                serializer.Serialize(writer, obj);
            return s_utf8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
        }
        catch (Exception e)
        {
            Debug.LogError($"XmlRecords: could not write {type.Name}: {DescribeDocumentError(e)}");
            return "";
        }
    }

    public static T? FromXml<T>(string xml) => FromXml(xml, typeof(T)) is T value ? value : default;

    /// <summary>The record read from <paramref name="xml"/>; null when the document cannot be read.</summary>
    public static object? FromXml(string xml, Type type)
    {
        if (type == null) return null;
        if (string.IsNullOrEmpty(xml))
        {
            Debug.LogError($"XmlRecords: could not read {type.Name}: the document is empty.");
            return null;
        }
        if (!TryGetSerializer(type, "read", out var serializer)) return null;
        try
        {
            // Text decoded from bytes by hand can still start with the byte order mark.
            using var reader = XmlReader.Create(new StringReader(xml.TrimStart('\uFEFF')), s_readerSettings);
            return serializer.Deserialize(reader);
        }
        catch (Exception e)
        {
            Debug.LogError($"XmlRecords: could not read {type.Name}: {DescribeDocumentError(e)}");
            return null;
        }
    }

    /// <summary>The cached serializer; a type it cannot handle is reported in full, as no document is involved yet.</summary>
    static bool TryGetSerializer(Type type, string action, [NotNullWhen(true)] out XmlSerializer? serializer)
    {
        try
        {
            serializer = s_serializers.GetOrAdd(type, t => new XmlSerializer(t));
            return true;
        }
        catch (Exception e)
        {
            var sb = new StringBuilder(e.Message);
            for (var inner = e.InnerException; inner != null; inner = inner.InnerException) sb.Append(' ').Append(inner.Message);
            Debug.LogError($"XmlRecords: could not {action} {type.Name}: {sb}");
            serializer = null;
            return false;
        }
    }

    /// <summary>
    /// The serializer's own message ("There is an error in XML document (3, 7).") and the kinds of the inner
    /// errors. Inner messages are left out on purpose: they quote the document ("The input string 'x' was not
    /// in a correct format", "The 'x' start tag does not match").
    /// </summary>
    static string DescribeDocumentError(Exception e)
    {
        var sb = new StringBuilder();
        if (e is InvalidOperationException) sb.Append(e.Message);
        else sb.Append(e.GetType().Name);
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
        {
            sb.Append(" (").Append(inner.GetType().Name);
            if (inner is XmlException xml && xml.LineNumber > 0) sb.Append(" at line ").Append(xml.LineNumber).Append(", position ").Append(xml.LinePosition);
            sb.Append(')');
        }
        return sb.ToString();
    }
}
