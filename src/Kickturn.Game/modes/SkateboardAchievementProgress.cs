using System.Globalization;
using System.Text;
using System.Text.Json;
using Kickturn.Engine;
using Kickturn.Game.Modes;

// The saved state of one achievement or daily objective: unlocking, collecting its reward once, the report to game
// services, and the JSON form a daily objective's slot stores.
public partial class SkateboardAchievementProgress
{
    public const string AMOUNT_TYPE = "SkateboardAchievementProgressAmount";
    public const string EVENT_TYPE = "SkateboardAchievementProgressEvent";

    const string KEY_NAME = "AchievementName";
    const string KEY_LOCK_STATE = "LockState";
    const string KEY_COLLECTED = "IsEXPCollected";
    const string KEY_TYPE = "Type";
    protected const string KEY_CURRENT_AMOUNT = "CurrentAmount";
    protected const string KEY_OBJECTIVE_AMOUNT = "ObjectiveAmount";

    /// <summary>1 once unlocked (or natively unlocked), else 0.</summary>
    public virtual float GetProgress() => IsUnlocked ? 1f : 0f;

    /// <summary>The record's kind name as its JSON form writes it; none for a plain saved record.</summary>
    protected virtual string? JsonType => null;

    /// <summary>The record as JSON: name, lock state, collected flag, then the kind and (amount kind) the amounts.</summary>
    public virtual string GetJsonData()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(KEY_NAME, AchievementName ?? "");
            writer.WriteNumber(KEY_LOCK_STATE, (int)LockState);
            writer.WriteBoolean(KEY_COLLECTED, IsEXPCollected);
            if (JsonType is { } type) writer.WriteString(KEY_TYPE, type);
            WriteOwnFields(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    protected virtual void WriteOwnFields(Utf8JsonWriter aWriter) { }

    /// <summary>Reads the fields of <see cref="GetJsonData"/>; a value missing or of the wrong kind reads as 0, false or "".</summary>
    public virtual void FromJsonData(JsonElement aData)
    {
        AchievementName = aData.TryGetProperty(KEY_NAME, out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() ?? "" : "";
        int state = ReadInt(aData, KEY_LOCK_STATE);
        LockState = Enum.IsDefined(typeof(eLockState), state) ? (eLockState)state : eLockState.locked;
        IsEXPCollected = aData.TryGetProperty(KEY_COLLECTED, out var collected) && collected.ValueKind == JsonValueKind.True;
    }

    /// <summary>The number's JSON text as an integer; 0 when it is missing or not an integer.</summary>
    protected static int ReadInt(JsonElement aData, string aKey)
        => aData.TryGetProperty(aKey, out var value) && value.ValueKind == JsonValueKind.Number
           && int.TryParse(value.GetRawText(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) ? number : 0;

    /// <summary>
    /// The record the JSON text describes: an amount record for "SkateboardAchievementProgressAmount", an event
    /// record for any other "Type", none without one or for text that is not a JSON object (logged).
    /// </summary>
    public static SkateboardAchievementProgress? FromJson(string? aJson)
    {
        if (string.IsNullOrEmpty(aJson)) return null;
        try
        {
            using var document = JsonDocument.Parse(aJson);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (!root.TryGetProperty(KEY_TYPE, out var type)) return null;
            SkateboardAchievementProgress progress = type.ValueKind == JsonValueKind.String && type.GetString() == AMOUNT_TYPE
                ? new SkateboardAchievementProgressAmount("", 0)
                : new SkateboardAchievementProgressEvent("");
            progress.FromJsonData(root);
            return progress;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Debug.LogError("SkateboardAchievementProgress: a stored record cannot be read (" + e.Message + "); it is left empty.");
            return null;
        }
    }

    /// <summary>The record unlocks: the in-game message once, and the report to game services when the quality level reports during play.</summary>
    public void OnUnlock()
    {
        var achievement = SkateboardAchievementManager.GetAchievement(AchievementName);
        if (LockState == eLockState.locked)
        {
            LockState = eLockState.unlocked;
            if (achievement != null) SkateboardAchievementManager.Instance?.UnlockAchievement(achievement);
        }
        if (LockState != eLockState.unlockpending && achievement != null && ReportsDuringPlay)
            UnlockOnceNatively(achievement);
    }

    /// <summary>
    /// Hands the reward out once, counting it collected: a pending unlock completes first; a locked record, a
    /// collected one and one whose achievement is not claimable give nothing; a record whose achievement is gone is
    /// logged and kept as it is.
    /// </summary>
    public RewardInfo? TryCollectReward()
    {
        var reward = PendingReward();
        if (reward != null) MarkCollected();
        return reward;
    }

    /// <summary>
    /// The reward still to collect, without counting it collected (the profile does that once the grant is
    /// confirmed): a pending unlock completes first, and the achievement is reported to game services here when
    /// the quality level reports at collection. Null for a locked record, a collected one and one whose achievement
    /// is not claimable; a record whose achievement the content does not have is logged once and kept as it is.
    /// </summary>
    public RewardInfo? PendingReward()
    {
        var achievement = SkateboardAchievementManager.GetAchievement(AchievementName);
        if (LockState == eLockState.unlockpending)
        {
            LockState = eLockState.unlocked;
            SkateboardAchievementManager.Instance?.UnlockAchievement(achievement);
        }
        if (LockState == eLockState.locked) return null;

        RewardInfo? reward = null;
        if (!IsEXPCollected)
        {
            if (achievement == null)
            {
                // The content may be damaged or partly read: the record is kept as it is, to be collected later.
                if (!m_reportedMissing) Debug.LogError("Cannot find achievement for SkateboardAchievementProgress:" + AchievementName + "; its progress is kept as it is.");
                m_reportedMissing = true;
                return null;
            }
            if (achievement.IsClaimable) reward = achievement.CreateRewardInfo();
        }
        if (achievement != null && !ReportsDuringPlay) UnlockOnceNatively(achievement);
        return reward;
    }

    [NonSerialized] bool m_reportedMissing;

    /// <summary>The reward has been handed out: the record counts it collected and the collected event is raised.</summary>
    public void MarkCollected()
    {
        if (IsEXPCollected) return;
        SkateboardAchievementManager.Instance?.CollectAchievement(SkateboardAchievementManager.GetAchievement(AchievementName));
        IsEXPCollected = true;
    }

    /// <summary>
    /// Reports the achievement to game services at most once per app start. A report nothing took (no client, not
    /// signed in) is tried again at the next chance rather than counted as made.
    /// </summary>
    public void UnlockOnceNatively(SkateboardAchievement aAchievement)
    {
        if (UnlockedOnce) return;
        if (!SkateboardAchievementManager.IsCatalogued(aAchievement))
        {
            // A daily objective: game services have no entry for it.
            UnlockedOnce = true;
            return;
        }
        if (string.IsNullOrEmpty(aAchievement.m_googlePlayID))
        {
            Debug.LogWarning($"Cannot report achievement {aAchievement.name}. GameNetworkID is empty!");
            UnlockedOnce = true;
            return;
        }
        UnlockedOnce = GoalServices.ReportAchievement(aAchievement.m_googlePlayID);
    }

    public void OnNativeUnlock()
    {
        if (LockState == eLockState.locked)
        {
            Debug.LogError("You cannot set an achievement progress to nativeunlocked without unlocking it first!");
            return;
        }
        LockState = eLockState.nativeunlocked;
    }

    static bool ReportsDuringPlay => SkateboardQualitySettings.Instance.GetCurrentQuality().unlockAchievementDuringGame.GetValue();
}

/// <summary>An achievement's record that counts up to its objective amount and then unlocks.</summary>
[Serializable]
public class SkateboardAchievementProgressAmount : SkateboardAchievementProgress
{
    public int objectiveAmount;

    SkateboardAchievementProgressAmount() { }

    public SkateboardAchievementProgressAmount(string aName, int aObjectiveAmount)
    {
        AchievementName = aName ?? "";
        objectiveAmount = Math.Max(0, aObjectiveAmount);
    }

    public override float GetProgress()
        => objectiveAmount > 0 ? Math.Min(1f, (float)currentAmount / objectiveAmount) : IsUnlocked ? 1f : 0f;

    protected override string? JsonType => AMOUNT_TYPE;

    /// <summary>
    /// Adds to the amount, never past the objective and never downwards (a count that came in negative or past the
    /// integers is not one), and unlocks once the objective is reached.
    /// </summary>
    public void IncreaseAmount(long n)
    {
        if (n > 0) currentAmount = (int)Math.Min((long)currentAmount + n, objectiveAmount);
        if (currentAmount >= objectiveAmount) OnUnlock();
    }

    protected override void WriteOwnFields(Utf8JsonWriter aWriter)
    {
        aWriter.WriteNumber(KEY_CURRENT_AMOUNT, currentAmount);
        aWriter.WriteNumber(KEY_OBJECTIVE_AMOUNT, objectiveAmount);
    }

    public override void FromJsonData(JsonElement aData)
    {
        base.FromJsonData(aData);
        objectiveAmount = Math.Max(0, ReadInt(aData, KEY_OBJECTIVE_AMOUNT));
        currentAmount = Math.Clamp(ReadInt(aData, KEY_CURRENT_AMOUNT), 0, objectiveAmount);
    }
}

/// <summary>An achievement's record that unlocks on a single event.</summary>
[Serializable]
public class SkateboardAchievementProgressEvent : SkateboardAchievementProgress
{
    SkateboardAchievementProgressEvent() { }

    public SkateboardAchievementProgressEvent(string aName) => AchievementName = aName ?? "";

    protected override string? JsonType => EVENT_TYPE;

    public void OnEvent() => OnUnlock();
}
