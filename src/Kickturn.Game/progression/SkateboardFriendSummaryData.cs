using QVPlugin;

/// <summary>
/// The division and last brov scores kept in the saved profile and sent with every brov result: one entry per brov
/// GUID, each score list holding the last <see cref="MAX_ENTRIES"/> scores, oldest first.
/// </summary>
[Serializable]
public class SkateboardFriendSummaryData : QVSerializableJson
{
    public const int MAX_ENTRIES = 5;
    public const string CLASS_NORMAL = "normal";
    public const string CLASS_SPECIAL = "special";
    public const string CLASS_PREMIUM = "premium";

    /// <summary>The player's brov division when the last brov was recorded.</summary>
    public long division;
    public List<SkateboardBrovProgress> brovProgresses = new();

    /// <summary>Records one finished brov: its score joins the entry's scores and, by class, its class's scores.</summary>
    public void AddBrovProgress(string aBrovGUID, string aBrovClass, long aBrovScore)
    {
        DeleteDuplicates();
        SkateboardBrovProgress? entry = null;
        foreach (var progress in brovProgresses)
        {
            if (progress.BrovGUID != aBrovGUID) continue;
            entry = progress;
            break;
        }
        bool isNew = entry == null;
        entry ??= new SkateboardBrovProgress { BrovGUID = aBrovGUID };
        AddToList(ref entry.BrovScores, aBrovScore);
        switch (aBrovClass)
        {
            case CLASS_NORMAL: AddToList(ref entry.NormalBrovScores, aBrovScore); break;
            case CLASS_SPECIAL: AddToList(ref entry.SpecialBrovScores, aBrovScore); break;
            case CLASS_PREMIUM: AddToList(ref entry.PremiumBrovScores, aBrovScore); break;
        }
        if (isNew) brovProgresses.Add(entry);
    }

    /// <summary>Keeps only the first entry of each GUID.</summary>
    public void DeleteDuplicates()
    {
        var kept = new List<SkateboardBrovProgress>();
        var seen = new HashSet<string?>(StringComparer.Ordinal);
        foreach (var progress in brovProgresses ?? new())
            if (progress != null && seen.Add(progress.BrovGUID)) kept.Add(progress);
        brovProgresses = kept;
    }

    /// <summary>Appends a score, making the list when there is none, and drops the oldest past <see cref="MAX_ENTRIES"/>.</summary>
    public static void AddToList(ref List<long>? aList, long aScore)
    {
        aList ??= new List<long>();
        aList.Add(aScore);
        while (aList.Count > MAX_ENTRIES) aList.RemoveAt(0);
    }
}

/// <summary>One brov's last scores in the friend summary.</summary>
[Serializable]
public class SkateboardBrovProgress
{
    public string BrovGUID = "";
    public List<long>? BrovScores = new();
    public List<long>? NormalBrovScores = new();
    public List<long>? SpecialBrovScores = new();
    public List<long>? PremiumBrovScores = new();
}
