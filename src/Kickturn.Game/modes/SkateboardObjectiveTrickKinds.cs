using System.Globalization;
using System.Text;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Modes;
using SkateTrick = SkatingScoreHandler.SkateTrick;

// The level objectives that judge the tricks of banked combos. Their counters are never reset: they carry over
// from run to run of the same app start until the objective completes.

/// <summary>Texts and lookups the trick objectives share.</summary>
static class TrickObjectiveTexts
{
    public const string SPIN_TITLE_KEY = "tutorial_skaterattributes_spin_title";
    public const string DEGREES_PER_HALF_SPIN = "180";

    /// <summary>The type's member name in upper case, such as GRIND.</summary>
    public static string TypeName(eTrickType aType) => aType.ToString().ToUpperInvariant();

    /// <summary>The brov mode an archetype id names, or null (also for an empty id).</summary>
    public static SkateboardBrovModeDefinition? Archetype(string? aArchetype)
        => string.IsNullOrEmpty(aArchetype) ? null : SkateboardGameDatabase.Instance?.GetBrovDefinition(aArchetype);

    /// <summary>How many of the archetype's trick bonuses are of the type.</summary>
    public static int ArchetypeEntries(SkateboardBrovModeDefinition? aArchetype, eTrickType aType)
    {
        int count = 0;
        if (aArchetype?.trickBonuses == null) return 0;
        foreach (var bonus in aArchetype.trickBonuses)
            if (bonus != null && bonus.TrickType == aType) count++;
        return count;
    }
}

/// <summary>Land a number of tricks over the run (of a type, or of a brov archetype's types).</summary>
public class SkateboardObjectiveMinimumTricks : SkateboardObjective
{
    public long minimumTricks;
    /// <summary>A brov mode id: its trick bonuses say which tricks count (a type listed twice counts twice).</summary>
    public string requiredTrickArchetype = "";
    public eTrickType requiredTrickType = eTrickType.none;

    [NonSerialized] public bool isComplete;
    [NonSerialized] public int trickCount;

    protected override void OnEnable() => SkateboardObjectiveManager.MinimumTrickCheck += OnMinimumTrickCheck;

    protected override void OnDisable() => SkateboardObjectiveManager.MinimumTrickCheck -= OnMinimumTrickCheck;

    public override string ObjectiveDescription(string aLocalizedText, string aLevelID)
        => string.IsNullOrEmpty(requiredTrickArchetype)
            ? GoalTexts.Format("global_objective_tricks", GoalTexts.N0(minimumTricks))
            : GoalTexts.Format("global_objective_archetype_tricks", GoalTexts.N0(minimumTricks), requiredTrickArchetype);

    void OnMinimumTrickCheck(SkateTrick[] aTricks)
    {
        if (isComplete) return;
        bool byArchetype = !string.IsNullOrEmpty(requiredTrickArchetype);
        var archetype = TrickObjectiveTexts.Archetype(requiredTrickArchetype);
        foreach (var trick in aTricks)
        {
            if (trick == null) continue;
            if (byArchetype) trickCount += TrickObjectiveTexts.ArchetypeEntries(archetype, trick.TrickType);
            else if (requiredTrickType == eTrickType.none || requiredTrickType == trick.TrickType) trickCount++;
        }
        if (trickCount < minimumTricks) return;
        isComplete = true;
        Unlock();
        SkateboardObjectiveManager.MinimumTrickCompleted?.Invoke();
    }
}

/// <summary>Land a number of (different) tricks within one combo, or added up over the run's combos.</summary>
public class SkateboardObjectiveComboTricks : SkateboardObjective
{
    public long minimumTricks;
    public bool differentTricks;
    public bool isCummulative;
    public eTrickType trickType = eTrickType.none;
    public string trickArchetype = "";

    [NonSerialized] public bool isComplete;
    [NonSerialized] public int trickCount;
    /// <summary>The names counted in the current check.</summary>
    readonly List<string> m_trickNames = new();

    protected override void OnEnable() => SkateboardObjectiveManager.ComboTrickCheck += OnComboTrickCheck;

    protected override void OnDisable() => SkateboardObjectiveManager.ComboTrickCheck -= OnComboTrickCheck;

    public override string ObjectiveDescription(string aLocalizedText, string aLevelID)
    {
        string different = differentTricks ? " " + Localization.Get("global_objective_different") : "";
        string combo = isCummulative ? "" : Localization.Get("global_objective_in_combo");
        string count = GoalTexts.N0(minimumTricks);
        string text;
        if (!string.IsNullOrEmpty(trickArchetype))
            text = GoalTexts.Format("global_objective_combo_tricks", count, different + " ", trickArchetype.ToUpperInvariant());
        else if (trickType == eTrickType.none)
            text = GoalTexts.Format("global_objective_combo_tricks", count, different, "");
        else
            text = GoalTexts.Format("global_objective_combo_tricks_trick", count, different + " ", TypeText(trickType).ToUpperInvariant());
        return text + " " + combo;
    }

    static string TypeText(eTrickType aType) => aType switch
    {
        eTrickType.grab => Localization.Get("tricks_grab_tricks"),
        eTrickType.grind => Localization.Get("tricks_grind_tricks"),
        eTrickType.trick => Localization.Get("tricks_flip_tricks"),
        eTrickType.ollietrick => Localization.Get("tricks_ollie_tricks"),
        _ => "",
    };

    void OnComboTrickCheck(SkateTrick[] aTricks)
    {
        if (isComplete) return;
        m_trickNames.Clear();
        bool byArchetype = !string.IsNullOrEmpty(trickArchetype);
        var archetype = TrickObjectiveTexts.Archetype(trickArchetype);
        foreach (var trick in aTricks)
        {
            if (trick == null) continue;
            if (byArchetype && TrickObjectiveTexts.ArchetypeEntries(archetype, trick.TrickType) == 0) continue;
            if (trickType != eTrickType.none && trickType != trick.TrickType) continue;
            if (differentTricks && m_trickNames.Contains(trick.TrickName, StringComparer.Ordinal)) continue;
            m_trickNames.Add(trick.TrickName);
        }
        if (isCummulative) trickCount += m_trickNames.Count;
        else trickCount = m_trickNames.Count;
        if (trickCount < minimumTricks) return;
        isComplete = true;
        Unlock();
        SkateboardObjectiveManager.ComboTrickCompleted?.Invoke(GetDescription(), objectiveType);
    }
}

/// <summary>
/// Land a trick that passes every gate: its name, hold length, spins and type, a count of such tricks over the
/// run, and its points at the combo's multiplier.
/// </summary>
public class SkateboardObjectiveTrick : SkateboardObjective
{
    /// <summary>A hold is compared in tenths of its distance, except for plants, whose hold is in seconds.</summary>
    const float HOLD_DIVISOR = 10f;

    public eTrickType trickType = eTrickType.none;
    public string trickName = "";
    public int halfSpinCount;
    public int trickCompletions;
    public float holdLength;
    public long trickScore;
    // Display flags: which unit the description gives the hold.
    public bool isGrind;
    public bool isManual;
    public bool isPlant;
    public bool isGrab;

    [NonSerialized] public bool isComplete;
    [NonSerialized] public int trickCount;
    [NonSerialized] public string description = "";

    protected override void OnEnable() => SkateboardObjectiveManager.TrickCheck += OnTrickCheck;

    protected override void OnDisable() => SkateboardObjectiveManager.TrickCheck -= OnTrickCheck;

    public override string ObjectiveDescription(string aLocalizedText, string aLevelID)
    {
        description = BuildDescription();
        return description;
    }

    void OnTrickCheck(SkateTrick[] aTricks, int aMultiplier)
    {
        if (isComplete) return;
        foreach (var trick in aTricks)
        {
            if (trick == null || !Passes(trick, aMultiplier)) continue;
            isComplete = true;
            Unlock();
            SkateboardObjectiveManager.TrickCompleted?.Invoke(GetDescription(), objectiveType);
            return;
        }
    }

    /// <summary>The six gates in order; the count advances for every trick through the first four.</summary>
    bool Passes(SkateTrick aTrick, int aMultiplier)
    {
        if (!string.IsNullOrEmpty(trickName) && trickName != aTrick.TrickName) return false;
        if (holdLength > 0f && aTrick.BalanceDistance / (isPlant ? 1f : HOLD_DIVISOR) < holdLength) return false;
        if (halfSpinCount > 0 && aTrick.SpinCount < halfSpinCount) return false;
        if (trickType != eTrickType.none && trickType != aTrick.TrickType) return false;
        if (trickCompletions > 0)
        {
            trickCount++;
            if (trickCount < trickCompletions) return false;
        }
        return trickScore <= 0 || (long)aMultiplier * aTrick.TrickScore >= trickScore;
    }

    string BuildDescription()
    {
        bool named = !string.IsNullOrEmpty(trickName);
        string trickText = named ? Localization.Get(trickName) : "";
        string typeName = TrickObjectiveTexts.TypeName(trickType);
        string hold = holdLength.ToString("N0", Localization.CurrentCulture);
        string spin = GoalTexts.N0(halfSpinCount * 180L);
        string spinTitle = Localization.Get(TrickObjectiveTexts.SPIN_TITLE_KEY);

        if (trickCompletions > 1 && (halfSpinCount > 0 || holdLength > 0f))
        {
            bool balance = isGrind || isManual || isPlant;
            string unit = isGrind || isManual ? "FT" : isPlant ? "s" : "";
            string what = named ? trickText : halfSpinCount > 0 && trickType == eTrickType.none ? spinTitle + "S" : typeName;
            return GoalTexts.Format("global_objective_multi_complex_trick", GoalTexts.N0(trickCompletions), balance ? hold : spin, unit, what);
        }
        if (trickCompletions > 1)
            return GoalTexts.Format("global_objective_multi_tricks", GoalTexts.N0(trickCompletions), named ? trickText : typeName + "S");
        if (halfSpinCount > 0)
            return GoalTexts.Format("global_objective_spin_trick", spin, named ? trickText : trickType == eTrickType.none ? spinTitle : typeName);
        if (holdLength > 0f)
            return GoalTexts.Format("global_objective_balance_trick", hold, isGrab || isPlant ? "s" : "FT", named ? trickText : typeName);
        if (trickScore <= 0)
            return GoalTexts.Format("global_objective_special_trick", named ? trickText : typeName);
        return GoalTexts.Format("global_objective_score_trick", trickScore.ToString(CultureInfo.InvariantCulture), named ? trickText : typeName);
    }
}

/// <summary>
/// Link tricks in one combo in the listed order, each close after the one before: right after it, or with one
/// trick between when that one is an ollie (or untyped), a middle entry also two tricks later.
/// </summary>
public class SkateboardObjectiveTrickLink : SkateboardObjective
{
    /// <summary>Most searches one check runs.</summary>
    public const int MAX_SEARCHES = 100;

    /// <summary>The tricks to link; of each only the type, name and spin count are read.</summary>
    public SkateTrick[] tricksToLink = [];

    [NonSerialized] public bool isComplete;
    [NonSerialized] public bool isLinked;
    [NonSerialized] public int failsafe;
    [NonSerialized] public string description = "";

    SkateTrick[] m_combo = [];

    protected override void OnEnable() => SkateboardObjectiveManager.TrickLinkCheck += OnTrickLinkCheck;

    protected override void OnDisable() => SkateboardObjectiveManager.TrickLinkCheck -= OnTrickLinkCheck;

    public override string ObjectiveDescription(string aLocalizedText, string aLevelID)
    {
        var text = new StringBuilder();
        var entries = tricksToLink ?? [];
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry == null) continue;
            if (i > 0) text.Append(Localization.Get("global_objective_to")).Append(' ');
            if (entry.SpinCount > 0) text.Append((entry.SpinCount * 180L).ToString(CultureInfo.InvariantCulture)).Append(' ');
            text.Append(string.IsNullOrEmpty(entry.TrickName) ? TrickObjectiveTexts.TypeName(entry.TrickType) : Localization.Get(entry.TrickName));
            text.Append(' ');
        }
        description = GoalTexts.Format("global_objective_special_trick", text.ToString());
        return description;
    }

    void OnTrickLinkCheck(SkateTrick[] aTricks)
    {
        if (isComplete || tricksToLink == null || tricksToLink.Length == 0) return;
        failsafe = 0;
        m_combo = aTricks;
        Search(0, -1, 0);
        m_combo = [];
        if (!isLinked) return;
        isComplete = true;
        Unlock();
        SkateboardObjectiveManager.TrickLinkCompleted?.Invoke(GetDescription());
    }

    /// <param name="aMatched">Entries matched so far.</param>
    /// <param name="aPrevious">Index of the trick that matched the previous entry; -1 for none.</param>
    /// <param name="aStart">First trick to examine.</param>
    void Search(int aMatched, int aPrevious, int aStart)
    {
        if (++failsafe > MAX_SEARCHES) return;
        int last = tricksToLink.Length - 1;
        for (int i = aStart; i < m_combo.Length; i++)
        {
            if (Matches(m_combo[i], tricksToLink[aMatched]) && (aPrevious == -1 || i - aPrevious is 1 or 2))
            {
                if (aMatched == last)
                {
                    // A list of one entry links on any matching trick: there is no entry to look for after it.
                    if (last == 0 || i - aPrevious == 1 || IsFiller(m_combo[i - 1]))
                    {
                        isLinked = true;
                        return;
                    }
                    Search(1, -1, i + 1);
                }
                else
                {
                    Search(aMatched + 1, i, i + 1);
                }
            }
            if (aMatched >= 1 && i - aPrevious >= 2) Search(0, -1, i);
        }
    }

    static bool IsFiller(SkateTrick? aTrick) => aTrick == null || aTrick.TrickType is eTrickType.ollietrick or eTrickType.none;

    static bool Matches(SkateTrick? aTrick, SkateTrick? aEntry)
    {
        if (aTrick == null || aEntry == null) return false;
        return (string.IsNullOrEmpty(aEntry.TrickName) || aEntry.TrickName == aTrick.TrickName)
               && (aEntry.TrickType == eTrickType.none || aEntry.TrickType == aTrick.TrickType)
               && (aEntry.SpinCount == 0 || aEntry.SpinCount == aTrick.SpinCount);
    }
}
