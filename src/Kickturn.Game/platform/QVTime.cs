using Kickturn.Engine;
using Kickturn.Game.Platform;

namespace QVPlugin
{
    /// <summary>
    /// The time plugin: the current date, and date with time, for renewable resources, tournament timing and the
    /// daily reward, with two debug offsets; and dates kept in the preferences as integer parts.
    /// </summary>
    public class QVTime : QVPluginBase
    {
        public static readonly DateTime INVALID_TIME = DateTime.MinValue;

        public const int c_invalidPlayerPref = -1;
        public const string c_yearSuffix = "YEAR";
        public const string c_monthSuffix = "MONTH";
        public const string c_daySuffix = "DAY";
        public const string c_hourSuffix = "HOUR";
        public const string c_minuteSuffix = "MINUTE";
        public const string c_secondSuffix = "SECOND";

        static float m_debugTimeMultiplier;
        static float m_debugTimeDeltaHours;

        public static float DebugTimeMultiplier
        {
            get => m_debugTimeMultiplier;
            set => m_debugTimeMultiplier = value;
        }

        public static float DebugTimeDeltaHours
        {
            get => m_debugTimeDeltaHours;
            set => m_debugTimeDeltaHours = value;
        }

        public override bool IsImplemented => true;

        /// <summary>The device's local now with the debug offsets: the play time since start times the multiplier, plus the hours.</summary>
        public static DateTime UnsafeCurrentDateWithTime => WithDebugOffsets(DateTime.Now);

        public static DateTime UnsafeCurrentDate => UnsafeCurrentDateWithTime.Date;

        /// <summary>The time plugin's date and time; the device's when there is no plugin set.</summary>
        public static DateTime CurrentDateWithTime => QVPlugins.Instance?.Time is { } time ? time.GetCurrentDateWithTime() : UnsafeCurrentDateWithTime;

        public static DateTime CurrentDate => QVPlugins.Instance?.Time is { } time ? time.GetCurrentDate() : UnsafeCurrentDate;

        public virtual DateTime GetCurrentDate() => UnsafeCurrentDate;
        public virtual DateTime GetCurrentDateWithTime() => UnsafeCurrentDateWithTime;

        protected static DateTime WithDebugOffsets(DateTime aNow)
        {
            double seconds = Time.time * (double)m_debugTimeMultiplier;
            double hours = m_debugTimeDeltaHours;
            if (seconds == 0 && hours == 0) return aNow;
            try { return aNow.AddSeconds(seconds).AddHours(hours); }
            catch (ArgumentOutOfRangeException) { return aNow; }
        }

        public static void SaveDateTime(string aId, DateTime aValue, bool aIncludeSeconds)
        {
            PlayerPrefs.SetInt(aId + c_yearSuffix, aValue.Year);
            PlayerPrefs.SetInt(aId + c_monthSuffix, aValue.Month);
            PlayerPrefs.SetInt(aId + c_daySuffix, aValue.Day);
            if (!aIncludeSeconds) return;
            PlayerPrefs.SetInt(aId + c_hourSuffix, aValue.Hour);
            PlayerPrefs.SetInt(aId + c_minuteSuffix, aValue.Minute);
            PlayerPrefs.SetInt(aId + c_secondSuffix, aValue.Second);
        }

        /// <summary>
        /// The stored date (and time); <see cref="INVALID_TIME"/> when a part is missing. Parts that cannot form a
        /// date (a damaged preference: month 13, the 31st of February) also give <see cref="INVALID_TIME"/>, logged.
        /// </summary>
        public static DateTime LoadDateTime(string aId, bool aIncludeSeconds)
        {
            var time = LoadDateTime(aId, aIncludeSeconds, out bool damaged);
            if (damaged) Debug.LogError($"QVTime: the stored date \"{aId}\" is damaged; it is treated as missing.");
            return time;
        }

        /// <summary>As <see cref="LoadDateTime(string, bool)"/>, leaving the log of a damaged date to the caller.</summary>
        internal static DateTime LoadDateTime(string aId, bool aIncludeSeconds, out bool aDamaged)
        {
            aDamaged = false;
            int year = PlayerPrefs.GetInt(aId + c_yearSuffix, c_invalidPlayerPref);
            int month = PlayerPrefs.GetInt(aId + c_monthSuffix, c_invalidPlayerPref);
            int day = PlayerPrefs.GetInt(aId + c_daySuffix, c_invalidPlayerPref);
            if (year == c_invalidPlayerPref || month == c_invalidPlayerPref || day == c_invalidPlayerPref) return INVALID_TIME;
            int hour = 0, minute = 0, second = 0;
            if (aIncludeSeconds)
            {
                hour = PlayerPrefs.GetInt(aId + c_hourSuffix, c_invalidPlayerPref);
                minute = PlayerPrefs.GetInt(aId + c_minuteSuffix, c_invalidPlayerPref);
                second = PlayerPrefs.GetInt(aId + c_secondSuffix, c_invalidPlayerPref);
                if (hour == c_invalidPlayerPref || minute == c_invalidPlayerPref || second == c_invalidPlayerPref) return INVALID_TIME;
            }
            bool valid = year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(Math.Clamp(year, 1, 9999), Math.Clamp(month, 1, 12))
                         && hour is >= 0 and <= 23 && minute is >= 0 and <= 59 && second is >= 0 and <= 59;
            if (valid) return new DateTime(year, month, day, hour, minute, second);
            aDamaged = true;
            return INVALID_TIME;
        }

        public static void DeleteDateTime(string aId)
        {
            PlayerPrefs.DeleteKey(aId + c_yearSuffix);
            PlayerPrefs.DeleteKey(aId + c_monthSuffix);
            PlayerPrefs.DeleteKey(aId + c_daySuffix);
            PlayerPrefs.DeleteKey(aId + c_hourSuffix);
            PlayerPrefs.DeleteKey(aId + c_minuteSuffix);
            PlayerPrefs.DeleteKey(aId + c_secondSuffix);
        }

        internal static void ResetForTests()
        {
            m_debugTimeMultiplier = 0f;
            m_debugTimeDeltaHours = 0f;
        }
    }

    /// <summary>
    /// The time plugin the plugin set creates: now from the unbiased clock (anchored at start, advanced by a
    /// monotonic timer), with the debug offsets. A clock before the year 2000 is not trusted and the device's
    /// time is used; a failing clock is logged and every date is <see cref="QVTime.INVALID_TIME"/>.
    /// </summary>
    public class QVTimeAndroid : QVTime
    {
        static readonly DateTime TRUSTED_FROM = new(2000, 1, 1);

        /// <summary>The unbiased clock; tests put in their own.</summary>
        public static Func<DateTime> UnbiasedNow = static () => UnbiasedClock.Shared.Now;

        protected override void Awake()
        {
            m_hasValidatedDependencies = true;
            _ = SafeNow;
        }

        public DateTime SafeNow
        {
            get
            {
                try
                {
                    var now = WithDebugOffsets(UnbiasedNow());
                    return now < TRUSTED_FROM ? DateTime.Now : now;
                }
                catch (Exception e)
                {
                    Debug.LogError("QVTimeAndroid: the unbiased clock failed: " + e.Message);
                    return INVALID_TIME;
                }
            }
        }

        public override bool IsImplemented => true;

        public override DateTime GetCurrentDate()
        {
            var now = SafeNow;
            return now < TRUSTED_FROM ? INVALID_TIME : now.Date;
        }

        public override DateTime GetCurrentDateWithTime()
        {
            var now = SafeNow;
            return now < TRUSTED_FROM ? INVALID_TIME : now;
        }

        internal static new void ResetForTests() => UnbiasedNow = static () => UnbiasedClock.Shared.Now;
    }

    /// <summary>The iOS time plugin; it adds nothing and is not created here.</summary>
    public class QVTimeiOS : QVTime
    {
    }

    /// <summary>
    /// The daily-reward plugin: the first day, the last claim and the streak of claims on consecutive days, in the
    /// preferences; a reward may be claimed once per calendar day, never on the first day.
    /// </summary>
    public class QVDailyReward : QVPluginBase
    {
        public enum eConsumeResult
        {
            NotConsumed = 0,
            Consumed = 1,
            BackFromTheFuture = 2,
        }

        // Dates are stored as the clock stores them, one preference a part.
        public const int c_invalidPlayerPref = QVTime.c_invalidPlayerPref;
        public const string c_lastConsumeDateID = "LAST_CONSUME_DATE";
        public const string c_initialDate = "INITIAL_DATE";
        public const string c_consecutiveConsumeCountID = "CONSECUTIVE_CONSUME_COUNT";
        public const string c_yearSuffix = QVTime.c_yearSuffix;
        public const string c_monthSuffix = QVTime.c_monthSuffix;
        public const string c_daySuffix = QVTime.c_daySuffix;

        static QVTime? TimePlugin => QVPlugins.Instance?.Time;

        DateTime CurrentDate => TimePlugin?.GetCurrentDate() ?? QVTime.INVALID_TIME;

        public override bool IsImplemented => TimePlugin?.IsImplemented ?? false;

        public override List<Type> GetDependencies() => [typeof(QVTime)];

        public bool IsValidCurrentDate() => CurrentDate != QVTime.INVALID_TIME;
        public bool HasInitialDate() => GetInitialDate() != QVTime.INVALID_TIME;
        public bool HasPreviousConsumeDate() => GetLastConsumeDate() != QVTime.INVALID_TIME;
        public DateTime GetInitialDate() => LoadDateTime(c_initialDate);
        public DateTime GetLastConsumeDate() => LoadDateTime(c_lastConsumeDateID);

        public TimeSpan GetTimeSpanSinceLastConsume()
        {
            var now = CurrentDate;
            if (!HasPreviousConsumeDate() || now == QVTime.INVALID_TIME) return TimeSpan.Zero;
            return now - GetLastConsumeDate();
        }

        public bool IsRewardAvailable()
        {
            if (!IsImplemented || !IsValidCurrentDate() || !HasInitialDate()) return false;
            if (CurrentDate <= GetInitialDate()) return false;
            return !HasPreviousConsumeDate() || GetTimeSpanSinceLastConsume().TotalDays >= 1;
        }

        /// <summary>The streak a claim today would give: the stored one + 1 a day after the last claim, else 0.</summary>
        public int GetConsecutiveConsumeDays()
        {
            if ((int)GetTimeSpanSinceLastConsume().TotalDays != 1) return 0;
            return StoredStreak(out int streak) ? streak + 1 : 1;
        }

        public eConsumeResult ConsumeReward(out int consecutiveDays)
        {
            consecutiveDays = 0;
            var now = CurrentDate;
            if (!IsImplemented || now == QVTime.INVALID_TIME) return eConsumeResult.NotConsumed;
            if (!HasInitialDate())
            {
                SaveInitialDate();
                return eConsumeResult.NotConsumed;
            }
            if (now <= GetInitialDate()) return eConsumeResult.NotConsumed;
            if (!HasPreviousConsumeDate())
            {
                SaveConsumeDate();
                PlayerPrefs.SetInt(c_consecutiveConsumeCountID, 0);
                return eConsumeResult.Consumed;
            }
            int days = (int)(now - GetLastConsumeDate()).TotalDays;
            if (days < 0) return eConsumeResult.BackFromTheFuture;
            if (days == 0) return eConsumeResult.NotConsumed;
            int streak = days == 1 ? (StoredStreak(out int stored) ? stored + 1 : 1) : 0;
            PlayerPrefs.SetInt(c_consecutiveConsumeCountID, streak);
            SaveConsumeDate();
            consecutiveDays = PlayerPrefs.GetInt(c_consecutiveConsumeCountID, 0);
            return eConsumeResult.Consumed;
        }

        public void SaveInitialDate()
        {
            var now = CurrentDate;
            if (now != QVTime.INVALID_TIME && !HasInitialDate()) SaveDateTime(c_initialDate, now);
        }

        public void SaveConsumeDate()
        {
            var now = CurrentDate;
            if (now != QVTime.INVALID_TIME) SaveDateTime(c_lastConsumeDateID, now);
        }

        public void ClearConsecutiveConsumeCount() => PlayerPrefs.DeleteKey(c_consecutiveConsumeCountID);

        public void Reset()
        {
            DeleteDateTime(c_lastConsumeDateID);
            DeleteDateTime(c_initialDate);
            PlayerPrefs.DeleteKey(c_consecutiveConsumeCountID);
        }

        static bool StoredStreak(out int aStreak)
        {
            aStreak = PlayerPrefs.GetInt(c_consecutiveConsumeCountID, c_invalidPlayerPref);
            return aStreak != c_invalidPlayerPref && PlayerPrefs.HasKey(c_consecutiveConsumeCountID);
        }

        public static void SaveDateTime(string aId, DateTime aDate) => QVTime.SaveDateTime(aId, aDate, aIncludeSeconds: false);

        /// <summary>The stored date; <see cref="QVTime.INVALID_TIME"/> when a part is missing or the parts form no date.</summary>
        public static DateTime LoadDateTime(string aId) => QVTime.LoadDateTime(aId, aIncludeSeconds: false);

        public static void DeleteDateTime(string aId)
        {
            PlayerPrefs.DeleteKey(aId + c_yearSuffix);
            PlayerPrefs.DeleteKey(aId + c_monthSuffix);
            PlayerPrefs.DeleteKey(aId + c_daySuffix);
        }
    }
}
