using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Modes;

/// <summary>
/// What the goals ask of the platform, each behind one call: the achievement report to game services, the
/// analytics progression and design events, and the server clock of the daily cycle. The game-services plugin
/// and the analytics handler are not part of this build yet; until they are, a report is logged, answered as
/// not made, and the platform layer attaches its clients through the hooks below.
/// </summary>
public static class GoalServices
{
    /// <summary>Reports an achievement (its game-services id) as complete; answers true when a signed-in client took it.</summary>
    public static Func<string, bool>? AchievementReporter;

    /// <summary>Sends a progression event with status complete and one or two names.</summary>
    public static Action<string, string?>? ProgressionReporter;

    /// <summary>Sends a design event with a value.</summary>
    public static Action<string, float>? DesignReporter;

    /// <summary>The server clock; the backend account's when unset.</summary>
    public static Func<DateTime>? ServerClock;

    /// <summary>
    /// Queues an achievement's reward popup (the reward popup titled "congrats_title", its body
    /// "results_popup_achievements_completed_desc" filled with the description) whose close action gets the reward.
    /// </summary>
    public static Action<RewardInfo, string, Action<object?>?>? RewardPopup;

    internal static void ResetForTests()
    {
        AchievementReporter = null;
        ProgressionReporter = null;
        DesignReporter = null;
        ServerClock = null;
        RewardPopup = null;
    }

    /// <summary>
    /// Reports the achievement to game services (the game-network plugin's ReportAchievements once signed in);
    /// false when nothing took the report, so the caller can try again later.
    /// </summary>
    public static bool ReportAchievement(string aGameNetworkID)
    {
        var reporter = AchievementReporter;
        if (reporter != null) return reporter(aGameNetworkID);
        Debug.Log($"Game services: no signed-in client; achievement {aGameNetworkID} is not reported yet.");
        return false;
    }

    /// <summary>An analytics progression event with status complete (AnalyticsHandler.FireProgressionEvent).</summary>
    public static void ProgressionComplete(string aFirst, string? aSecond)
    {
        Debug.Log(aSecond == null ? "Progression complete: " + aFirst : "Progression complete: " + aFirst + " / " + aSecond);
        ProgressionReporter?.Invoke(aFirst, aSecond);
    }

    /// <summary>An analytics design event (AnalyticsHandler.FireDesignEvent).</summary>
    public static void DesignEvent(string aName, float aValue)
    {
        Debug.Log($"Design event: {aName} = {aValue.ToString(CultureInfo.InvariantCulture)}");
        DesignReporter?.Invoke(aName, aValue);
    }

    /// <summary>The current server date-time (UTC); the machine's clock before the backend knows the server's.</summary>
    public static DateTime CurrentServerTime
    {
        get
        {
            var clock = ServerClock;
            if (clock != null) return clock();
            var account = SkateboardBackend.Existing?.AccountInfo;
            return account != null ? account.CurrentServerTime : DateTime.UtcNow;
        }
    }
}

/// <summary>Goal texts: a localized key formatted in the current language's culture, safe against damaged texts.</summary>
public static class GoalTexts
{
    /// <summary>A number with group separators and no decimals in the current language's culture.</summary>
    public static string N0(long aValue) => aValue.ToString("N0", Localization.CurrentCulture);

    /// <summary>The key's text with the arguments filled in; a text whose placeholders do not fit is logged and shown unfilled.</summary>
    public static string Format(string aKey, params object[] aArguments)
    {
        string text = Localization.Get(aKey);
        if (aArguments.Length == 0 && text.IndexOf('{') < 0) return text;
        try
        {
            return string.Format(Localization.CurrentCulture, text, aArguments);
        }
        catch (FormatException)
        {
            Debug.LogError("Goal text \"" + aKey + "\" does not fit its " + aArguments.Length + " values: " + text);
            return text;
        }
    }
}
