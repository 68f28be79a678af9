using System.Text.Json;
using Kickturn.Engine;

namespace QVPlugin;

/// <summary>
/// Base of the records that travel as JSON (backend parameters and replies, the profile's saved record): the
/// engine's JSON record form, serialisable fields by name in declaration order. A conversion error never reaches
/// the caller: writing gives "", reading gives null, and the error is dumped unless the caller ignores it.
/// </summary>
public class QVSerializableJson : QVSerializableBase
{
    /// <summary>This record as compact JSON; "" when it cannot be written.</summary>
    public string ToJson(bool aIgnoreExceptions) => ToJson<object>(this, aIgnoreExceptions);

    /// <summary>Any record or plain value as compact JSON; "" when it cannot be written.</summary>
    public static string ToJson<T>(T aValue, bool aIgnoreExceptions)
    {
        try
        {
            return JsonUtility.ToJson(aValue);
        }
        catch (Exception e)
        {
            if (!aIgnoreExceptions) DumpException(e);
            return "";
        }
    }

    /// <summary>A new T read from <paramref name="aJson"/>; null when the text is not one JSON object.</summary>
    public static T? FromJson<T>(string aJson, bool aIgnoreExceptions)
    {
        try
        {
            // Checked here first, so that a caller who ignores errors gets no log line from the reader either.
            using (var document = JsonDocument.Parse(aJson))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                    throw new InvalidDataException($"The JSON text for {typeof(T).Name} is not an object.");
            }
            return JsonUtility.FromJson<T>(aJson);
        }
        catch (Exception e)
        {
            if (!aIgnoreExceptions) DumpException(e);
            return default;
        }
    }
}
