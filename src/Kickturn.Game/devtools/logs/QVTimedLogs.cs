using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace QVPlugin.QVUtilities;

/// <summary>Writes a message at most once per interval for each tag; the game does not call it.</summary>
public class QVTimedLogs : QVSingleton<QVTimedLogs>
{
    public const float DEFAULT_DELTA_TIME = 1f;

    /// <summary>One tag's last write and its interval.</summary>
    public class QVTimedLog
    {
        public float LAST_LOG_TIME;
        public float DELTA_TIME = DEFAULT_DELTA_TIME;

        public QVTimedLog(float aDeltaTime) => DELTA_TIME = aDeltaTime;

        /// <summary>Writes the message when the interval has passed since the last write (or since the start), else drops it.</summary>
        public void TryLog(string aMessage)
        {
            float now = Time.unscaledTime;
            if (now <= LAST_LOG_TIME + DELTA_TIME) return;
            Debug.Log(aMessage);
            LAST_LOG_TIME = now;
        }
    }

    readonly Dictionary<string, QVTimedLog> m_timedLogs = new(StringComparer.Ordinal);

    /// <summary>The message under the tag, unless the tag wrote one within its interval; a tag keeps its first interval.</summary>
    public void Log(string aTag, string aMessage, float aDeltaTime = DEFAULT_DELTA_TIME)
    {
        if (!m_timedLogs.TryGetValue(aTag, out var log))
        {
            log = new QVTimedLog(aDeltaTime);
            m_timedLogs[aTag] = log;
        }
        log.TryLog(aMessage);
    }
}
