using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace QVPlugin;

public static partial class QVUtils
{
    /// <summary>
    /// Time left as the menus show it: the day text and hh:mm:ss from one day, hh:mm:ss from one hour,
    /// mm:ss below, "0:00" once the time has passed.
    /// </summary>
    public static string GetFormatTimeSpan(TimeSpan aTimeSpan)
    {
        if (aTimeSpan.Days >= 1)
        {
            var dayText = FormatText(DayKey(aTimeSpan.Days), aTimeSpan.Days);
            return string.Format("{3} {0:D2}:{1:D2}:{2:D2}", aTimeSpan.Hours, aTimeSpan.Minutes, aTimeSpan.Seconds, dayText);
        }
        if (aTimeSpan.Hours >= 1)
            return string.Format("{0:D2}:{1:D2}:{2:D2}", aTimeSpan.Hours, aTimeSpan.Minutes, aTimeSpan.Seconds);
        if (aTimeSpan < TimeSpan.Zero) return "0:00";
        return string.Format("{0:D2}:{1:D2}", aTimeSpan.Minutes, aTimeSpan.Seconds);
    }

    /// <summary>A short time: hours (days counted in), minutes and seconds; minutes and seconds below an hour.</summary>
    public static string GetShortFormatTimeSpan(TimeSpan aTimeSpan)
    {
        int hours = aTimeSpan.Hours + (aTimeSpan.Days >= 1 ? aTimeSpan.Days * 24 : 0);
        if (hours >= 1)
        {
            // Hours are never cut to two digits: a 123-hour wait reads 123, not 12.
            return FormatText("timespan_short_format_hms", TwoDigits(hours), TwoDigits(aTimeSpan.Minutes), TwoDigits(aTimeSpan.Seconds));
        }
        if (aTimeSpan < TimeSpan.Zero) return "0m 00s";
        if (aTimeSpan.TotalMinutes > 0)
            return FormatText("timespan_short_format_ms", TwoDigits(aTimeSpan.Minutes), TwoDigits(aTimeSpan.Seconds));
        return FormatText("timespan_short_format_s", TwoDigits(aTimeSpan.Seconds));
    }

    /// <summary>Days, hours and minutes that are at least one, as words; seconds are never shown.</summary>
    public static string GetLongFormatTimeSpan(TimeSpan aTimeSpan)
    {
        var parts = new List<string>(3);
        if (aTimeSpan.Days >= 1) parts.Add(FormatText(DayKey(aTimeSpan.Days), aTimeSpan.Days));
        if (aTimeSpan.Hours >= 1)
            parts.Add(FormatText(aTimeSpan.Hours == 1 ? "cloud_conflict_total_time_played_H" : "cloud_conflict_total_time_played_Hs", aTimeSpan.Hours));
        if (aTimeSpan.Minutes >= 1)
            parts.Add(FormatText(aTimeSpan.Minutes == 1 ? "cloud_conflict_total_time_played_M" : "cloud_conflict_total_time_played_Ms", aTimeSpan.Minutes));
        return string.Join(" ", parts).Trim();
    }

    static string DayKey(int days) => days == 1 ? "cloud_conflict_total_time_played_D" : "cloud_conflict_total_time_played_Ds";

    /// <summary>At least two digits.</summary>
    static string TwoDigits(int value) => value.ToString("D2");

    /// <summary>
    /// The localized text of the key with the values put in. A translated pattern that does not fit its
    /// values is logged and shown as it stands, rather than ending the frame.
    /// </summary>
    internal static string FormatText(string aKey, params object[] aValues)
    {
        var pattern = Localization.Get(aKey);
        try { return string.Format(Localization.CurrentCulture, pattern, aValues); }
        catch (FormatException)
        {
            Debug.LogError($"QVUtils: the text of '{aKey}' is not a valid pattern: {pattern}");
            return pattern;
        }
    }
}
