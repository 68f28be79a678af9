using System.Collections;
using System.Globalization;
using System.Reflection;
using Kickturn.Engine;
using QVPlugin;

namespace QVGameplay.Support;

/// <summary>
/// Turns an object into a table of its instance fields, keyed by field name, and back. The writers of the typed
/// JSON dialect and of the binary hashtable codec use it for records; tables come out in field order.
/// </summary>
public static class QVHashSerialization
{
    // Every instance field the class lists through reflection, public or not; a base class's private fields are
    // not among them. Static fields are never read nor written.
    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>One entry per instance field of the object's class, holding its current value.</summary>
    public static OrderedDictionary<string, object?>? ToHash(object? aObject)
    {
        if (aObject == null)
        {
            Debug.LogError("Hash serialization: no object was given; there are no fields to read.");
            return null;
        }
        var hash = new OrderedDictionary<string, object?>();
        foreach (var field in aObject.GetType().GetFields(InstanceFields))
            hash[field.Name] = field.GetValue(aObject);
        return hash;
    }

    /// <summary>
    /// A new <paramref name="aType"/> whose instance fields named by the table's keys take the stored values,
    /// converted to each field's type; other fields keep their constructor values. Keys that name no instance
    /// field are ignored. When the type cannot be made or a value cannot be converted, logs why and returns null.
    /// </summary>
    public static object? FromHash(IDictionary? aHash, Type? aType)
    {
        if (aHash == null || aType == null)
        {
            Debug.LogError("Hash serialization: FromHash needs a table and a type; nothing was made.");
            return null;
        }

        object? instance;
        try
        {
            instance = Activator.CreateInstance(aType, nonPublic: true);
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or ArgumentException
                                      or NotSupportedException or TargetInvocationException or TypeLoadException)
        {
            Debug.LogError($"Hash serialization: cannot make a {aType.FullName} (it needs a parameterless constructor).");
            QVSerializableBase.DumpException(e);
            return null;
        }
        if (instance == null) return null;

        foreach (var field in aType.GetFields(InstanceFields))
        {
            if (!aHash.Contains(field.Name)) continue;
            var stored = aHash[field.Name];
            try
            {
                field.SetValue(instance, ConvertTo(stored, field.FieldType));
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
            {
                Debug.LogError($"Hash serialization: the value of '{field.Name}' cannot become a {field.FieldType.Name}; "
                               + $"no {aType.Name} was made.");
                QVSerializableBase.DumpException(e);
                return null;
            }
        }
        return instance;
    }

    static object? ConvertTo(object? value, Type fieldType)
    {
        if (value == null)
        {
            if (fieldType.IsValueType && Nullable.GetUnderlyingType(fieldType) == null)
                throw new InvalidCastException("null cannot be stored in a value field.");
            return null;
        }
        if (fieldType.IsInstanceOfType(value)) return value;

        var target = Nullable.GetUnderlyingType(fieldType) ?? fieldType;
        // Readers give numbers as doubles and enumerations as plain integers: both come back by their number.
        if (target.IsEnum)
            return Enum.ToObject(target, Convert.ToInt64(value, CultureInfo.InvariantCulture));
        return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }
}
