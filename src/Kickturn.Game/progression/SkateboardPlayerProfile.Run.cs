using Kickturn.Engine;

/// <summary>
/// The profile's side of a run: the current run's results, the brov being played, the four stats as the
/// skating reads them and the boosts that scale them. The stats are the backend account's; without one they are
/// a fresh account's 0 unless set through <see cref="m_statPercents"/>.
/// </summary>
public partial class SkateboardPlayerProfile
{
    /// <summary>The current run's results; the skating engine replaces it at every level start.</summary>
    public SkateboardPlayerResults? m_results;

    /// <summary>The account's stats on a 0 to 1 scale, indexed by <see cref="eStatType"/>.</summary>
    public float[] m_statPercents = new float[(int)eStatType.qty];

    /// <summary>Stat multiplier of the brov stat boost.</summary>
    public float statBoostTotal = 1f;

    /// <summary>Stat multiplier of the special mode; 1 while it does not run. The score handler writes it.</summary>
    public float veskModeBoost = 1f;

    /// <summary>Seconds added to the special mode's active time.</summary>
    public float boostVeskBrov;

    string m_currentLevelBrovGUID = "";

    /// <summary>The GUID of the brov being played; "" when none.</summary>
    public string CurrentLevelBrovGUID
    {
        get => m_currentLevelBrovGUID;
        set => m_currentLevelBrovGUID = value ?? "";
    }

    /// <summary>The brov being played: the current level's brov of <see cref="CurrentLevelBrovGUID"/>, or null.</summary>
    public SkateboardLevelBrovDefinition? CurrentLevelBrovDefinition
    {
        get
        {
            if (m_currentLevelBrovGUID.Length == 0) return null;
            var level = GetCurrentLevelDefinition();
            if (level?.brovDefinitions == null) return null;
            foreach (var brov in level.brovDefinitions)
                if (brov != null && brov.GUID == m_currentLevelBrovGUID) return brov;
            return null;
        }
    }

    // ---------------------------------------------------------------- stats

    /// <summary>The account's stat on a 0 to 1 scale; 0 for an unknown stat (logged).</summary>
    public virtual float GetStatPercent(eStatType aStat)
    {
        int index = (int)aStat;
        if (index < 0 || index >= (int)eStatType.qty || m_statPercents == null || index >= m_statPercents.Length)
        {
            Debug.LogError("Invalid stat type");
            return 0f;
        }
        return m_statPercents[index];
    }

    /// <summary>The stat with the equipment's boosts; not clamped.</summary>
    public float GetCombinedStat(eStatType aStat) => GetStatPercent(aStat);

    /// <summary>The combined stat as a whole percentage, 0 to 100.</summary>
    public int GetCombinedStatInt(eStatType aStat)
        => Math.Clamp((int)Math.Round(GetCombinedStat(aStat) * 100f, MidpointRounding.ToEven), 0, 100);

    public float NormalizedCombinedGameplaySpeed => Boosted(eStatType.speed);
    public float NormalizedCombinedGameplayOllie => Boosted(eStatType.ollie);
    public float NormalizedCombinedGameplayBalance => Boosted(eStatType.balance);
    public float NormalizedCombinedGameplaySpin => Boosted(eStatType.spin);

    /// <summary>The balance meters' stat: the boosted balance mapped onto the tuning table's manual-balance range.</summary>
    public float MagicGameplayManualBalance
    {
        get
        {
            var tuning = SkateboardGameplayDatabase.Instance;
            return Mathf.Lerp(tuning.GlobalMinManualBalance, tuning.GlobalMaxManualBalance, Mathf.Clamp01(NormalizedCombinedGameplayBalance));
        }
    }

    /// <summary>The cap of the combo multiplier: 1 + (mean stat percentage) / StatsPerMultiplier, whole numbers throughout.</summary>
    public int GetPlayerMultiplier()
    {
        int perMultiplier = SkateboardGameplayDatabase.Instance.StatsPerMultiplier;
        if (perMultiplier == 0) return 1;
        int sum = GetCombinedStatInt(eStatType.speed) + GetCombinedStatInt(eStatType.balance)
                  + GetCombinedStatInt(eStatType.ollie) + GetCombinedStatInt(eStatType.spin);
        return 1 + sum / 4 / perMultiplier;
    }

    /// <summary>A brov is being played and the current board suits its mode (or is "XQ").</summary>
    public bool HasBoardBonus => SuitsBrov(CurrentBoardDefinition?.itemType);

    /// <summary>A brov is being played and the current outfit suits its mode (or is "XQ").</summary>
    public bool HasOutfitBonus => SuitsBrov(CurrentCharacterOutfitDefinition?.itemType);

    float Boosted(eStatType aStat) => statBoostTotal * veskModeBoost * GetCombinedStat(aStat);

    bool SuitsBrov(string? aItemType)
    {
        var brov = CurrentLevelBrovDefinition;
        if (brov == null || aItemType == null) return false;
        return aItemType == brov.BrovMode || aItemType == "XQ";
    }
}
