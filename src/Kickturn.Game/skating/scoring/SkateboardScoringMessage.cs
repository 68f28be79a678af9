/// <summary>
/// One message of the in-play message line: a text already localized by the caller, its kind, the points
/// shown under it (none when 0) and how it enters and leaves. Kinds with lower values are the more urgent.
/// </summary>
public class SkateboardScoringMessage
{
    /// <summary>The kinds of message; two pairs of names share a value.</summary>
    public enum eMessageType
    {
        none = -1,
        taskfail = 0,
        levelCompleted = 0,
        tasksuccess = 1,
        waiting_for_opponent = 1,
        timeup = 2,
        achievement = 3,
        trick_completed = 4,
        objective = 5,
        objective2 = 6,
        pickup = 7,
        allpickups = 8,
        unlock = 9,
        points_lost = 10,
        balance_lost = 11,
        balance = 12,
        special_trick = 13,
        qty = 14,
    }

    /// <summary>The kinds as bits, for masks that select several.</summary>
    [Flags]
    public enum eMessageTypeBit
    {
        none = -1,
        taskfail = 1 << 0,
        levelCompleted = 1 << 0,
        tasksuccess = 1 << 1,
        waiting_for_opponent = 1 << 1,
        timeup = 1 << 2,
        achievement = 1 << 3,
        trick_completed = 1 << 4,
        objective = 1 << 5,
        objective2 = 1 << 6,
        pickup = 1 << 7,
        allpickups = 1 << 8,
        unlock = 1 << 9,
        points_lost = 1 << 10,
        balance_lost = 1 << 11,
        balance = 1 << 12,
        special_trick = 1 << 13,
        qty = (1 << 13) + 1,
    }

    public enum eMessageEffect
    {
        none = 0,
        pop_and_shake = 1,
        shake = 2,
        pop = 3,
        popoff = 4,
        pan_down_and_fade = 5,
    }

    readonly string m_message;
    readonly eMessageType m_type;
    float m_shownTime;
    readonly long m_points;
    readonly eMessageEffect m_effect;
    // Not used.
    public int m_lapsLeft, m_totalLaps;

    public SkateboardScoringMessage(string aMessage, eMessageType aType = eMessageType.none, long aPoints = 0,
        eMessageEffect aEffect = eMessageEffect.none)
    {
        m_message = aMessage ?? "";
        m_type = aType;
        m_points = aPoints;
        m_effect = aEffect;
    }

    public string Message => m_message;
    public eMessageType Type => m_type;
    public long Points => m_points;
    public eMessageEffect Effect => m_effect;

    /// <summary>Game time at which the message was last shown.</summary>
    public float ShownTime { get => m_shownTime; set => m_shownTime = value; }

    /// <summary>The kind's bit: 1 shifted left by the kind (modulo 32).</summary>
    public int TypeBit => 1 << (int)m_type;
}
