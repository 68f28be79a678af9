/// <summary>One level objective's saved state, kept under the objective key.</summary>
[Serializable]
public partial class SkateboardObjectiveProgress
{
    public string objectiveID = "";
    public bool isUnlocked;
    /// <summary>Kept in the saved record; nothing sets it.</summary>
    public bool isUnlockPending;
    /// <summary>The objective's reward has been collected.</summary>
    public bool IsEXPCollected;

    public SkateboardObjectiveProgress() { }

    public SkateboardObjectiveProgress(string aObjectiveID) => objectiveID = aObjectiveID ?? "";
}

/// <summary>The lock state of an achievement.</summary>
public enum eLockState
{
    locked = 0,
    unlocked = 1,
    nativeunlocked = 2,
    unlockpending = 3,
}

/// <summary>One achievement's saved state; the saved profile keeps these fields, whatever kind of record it was.</summary>
[Serializable]
public partial class SkateboardAchievementProgress
{
    public string AchievementName = "";
    public eLockState LockState = eLockState.locked;
    public bool IsEXPCollected;
    /// <summary>The count an amount record has reached, saved with the base fields so it survives a restart.</summary>
    public int currentAmount;
    /// <summary>Reported to game services since the app started.</summary>
    [NonSerialized] public bool UnlockedOnce;

    public bool IsUnlocked => LockState is eLockState.unlocked or eLockState.nativeunlocked;
}

/// <summary>One daily objective slot: its progress record as JSON text and the end of its cycle in ticks.</summary>
[Serializable]
public partial class SkateboardDailyObjectiveProgress
{
    public string m_data = "";
    /// <summary>End of the slot's current cycle as date-time ticks; 0 before the first computation.</summary>
    public long m_endDate;
    /// <summary>The slot's own id, which its reward is granted under (once); "" in records saved before it was kept.</summary>
    public string m_grantID = "";
}
