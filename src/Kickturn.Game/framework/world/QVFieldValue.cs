using System.Globalization;

namespace Kickturn.Game.Framework.World;

/// <summary>Converts a value that came from outside (a start request, a received table) to a field's type.</summary>
internal static class QVFieldValue
{
    /// <summary>
    /// The value as <paramref name="type"/>: unchanged when it already is one, an enumeration by its number or
    /// member name, anything else through the invariant-culture conversion. False when it cannot be converted.
    /// </summary>
    public static bool TryConvert(object? value, Type type, out object? result)
    {
        result = null;
        if (value == null)
        {
            // Only a reference field can hold "none".
            return !type.IsValueType || Nullable.GetUnderlyingType(type) != null;
        }
        if (type.IsInstanceOfType(value))
        {
            result = value;
            return true;
        }
        try
        {
            if (type.IsEnum)
            {
                if (value is string text)
                {
                    if (!Enum.TryParse(type, text, false, out var parsed)) return false;
                    result = parsed;
                    return true;
                }
                var number = Convert.ToInt64(value, CultureInfo.InvariantCulture);
                result = Enum.ToObject(type, number);
                return true;
            }
            if (value is not IConvertible || !typeof(IConvertible).IsAssignableFrom(type)) return false;
            result = Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return false;
        }
    }
}
