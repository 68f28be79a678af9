/*
 * Keeps device-local high scores as separate preference entries instead of one serialized list.
 * Each table has a counter whose value is both the number of records and the index of the next
 * one, so a save writes its fields at that index and then raises the counter. Loading walks the
 * indexes from 0 up to the counter, fills absent fields with defaults and sorts the result by
 * score. Stored records stay in the order they were saved; only the returned list is ordered. The
 * preferences are the only shared state, so each load builds a new list.
 */
using System.Globalization;
using Kickturn.Engine;

/// <summary>One local high-score record.</summary>
[Serializable]
public class RecordTemplate
{
    public string name = "";
    public long score;
    public string date = "";
    public string char_name = "";
}

/// <summary>Puts the higher score first.</summary>
public class RecordListSorter : IComparer<RecordTemplate>
{
    /// <summary>
    /// A null record counts as score 0. The scores are compared rather than subtracted, because a
    /// 64-bit difference could overflow or be cut when narrowed to int. For 500 against 300 the
    /// result is -1, which puts 500 first.
    /// </summary>
    public int Compare(RecordTemplate? a, RecordTemplate? b)
    {
        long first = a?.score ?? 0, second = b?.score ?? 0;
        return first > second ? -1 : first < second ? 1 : 0;
    }
}

/// <summary>
/// A device-local high-score table in the preferences: per-level scores, combos and career scores, each
/// read back best first. Record i of a table is kept under its counter key, "_", i and a field word.
/// </summary>
public static class SkateboardLocalLeaderboard
{
    public const string KEY_LOCAL_SCORE_COUNTER = "KEY_LOCAL_SCORE_COUNTER";
    const string SCORE_PREFIX = "SCORE_";
    const string COMBO_PREFIX = "COMBO_";
    const string CAREER_PREFIX = "CAREER_";
    const string FIELD_NAME = "NAME";
    const string FIELD_SCORE = "SCORE";
    const string FIELD_DATE = "DATE";
    const string FIELD_CHARNAME = "CHARNAME";
    const string DEFAULT_NAME = "EMPTY";
    const string DEFAULT_DATE = "0/0/0";
    const string DEFAULT_CHARNAME = "MAVERICK";
    const int FAKE_ROWS = 15;
    const string FAKE_DATE = "12/12/12";
    const string FAKE_CHARNAME = "Zuz";

    static readonly RecordListSorter s_sorter = new();

    /// <summary>
    /// The number is kept as invariant decimal text, the form GetLong parses, so a change of device
    /// culture can't make a stored score unreadable.
    /// </summary>
    public static void SetLong(string aKey, long aValue) => PlayerPrefs.SetString(aKey, aValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored text as a 64-bit number; a text that is not one throws, as the store never writes such text itself.</summary>
    public static long GetLong(string aKey, long aDefault)
        => long.Parse(PlayerPrefs.GetString(aKey, aDefault.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// Level "L1" gets the counter key "SCORE_KEY_LOCAL_SCORE_COUNTER_L1", and its first record
    /// keeps its name under "SCORE_KEY_LOCAL_SCORE_COUNTER_L1_0NAME". Changing any part of these
    /// keys orphans the scores already stored on devices.
    /// </summary>
    static string LevelCounter(string aLevelID) => SCORE_PREFIX + KEY_LOCAL_SCORE_COUNTER + "_" + aLevelID;
    static string ComboCounter => COMBO_PREFIX + KEY_LOCAL_SCORE_COUNTER;
    static string CareerCounter => CAREER_PREFIX + KEY_LOCAL_SCORE_COUNTER;
    static string Stem(string aCounter, int aIndex) => aCounter + "_" + aIndex.ToString(CultureInfo.InvariantCulture);

    static string MonthDayYear
    {
        get
        {
            var today = DateTime.Now;
            return string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", today.Month, today.Day, today.Year);
        }
    }

    public static void SaveLocalScore(string aName, string aLevelID, long aTotalScore, string aCharName)
    {
        string counter = LevelCounter(aLevelID);
        int index = PlayerPrefs.GetInt(counter, 0);
        Write(Stem(counter, index), aName, aTotalScore, DateTime.Now.ToShortDateString(), aCharName);
        Debug.Log($"Index: {index} name: {aName} level: {aLevelID} score: {aTotalScore}");
        // The counter moves last, so a record is counted only after its fields have been set. With
        // a counter of 3 the fields go to index 3 and the counter becomes 4.
        PlayerPrefs.SetInt(counter, index + 1);
    }

    public static void SaveLocalCombo(string aName, long aTotalScore, string aCharName)
    {
        int index = PlayerPrefs.GetInt(ComboCounter, 0);
        Write(Stem(ComboCounter, index), aName, aTotalScore, MonthDayYear, aCharName);
        PlayerPrefs.SetInt(ComboCounter, index + 1);
    }

    public static void SaveLocalCareerScore(string aName, long aTotalScore)
    {
        int index = PlayerPrefs.GetInt(CareerCounter, 0);
        // The null skater name makes Write leave out that field; GetLocalCareer reads with
        // withSkater false, so it returns "" there.
        Write(Stem(CareerCounter, index), aName, aTotalScore, MonthDayYear, null);
        PlayerPrefs.SetInt(CareerCounter, index + 1);
    }

    public static List<RecordTemplate> GetLocalScore(string aLevelID) => Read(LevelCounter(aLevelID), withSkater: true, logScores: true);

    public static List<RecordTemplate> GetLocalCombo() => Read(ComboCounter, withSkater: true, logScores: false);

    public static List<RecordTemplate> GetLocalCareer() => Read(CareerCounter, withSkater: false, logScores: false);

    public static List<RecordTemplate> GetFakeScore(string aLevelID)
    {
        var records = new List<RecordTemplate>(FAKE_ROWS);
        for (int i = 0; i < FAKE_ROWS; i++)
            records.Add(new RecordTemplate { name = "", score = CONST.MAX_CAREER_POINTS, date = FAKE_DATE, char_name = FAKE_CHARNAME });
        records.Sort(s_sorter);
        return records;
    }

    /// <summary>
    /// A null player name is stored as "", so it reads back as an empty name and not as the default
    /// "EMPTY".
    /// </summary>
    static void Write(string aStem, string aName, long aScore, string aDate, string? aCharName)
    {
        PlayerPrefs.SetString(aStem + FIELD_NAME, aName ?? "");
        SetLong(aStem + FIELD_SCORE, aScore);
        PlayerPrefs.SetString(aStem + FIELD_DATE, aDate);
        if (aCharName != null) PlayerPrefs.SetString(aStem + FIELD_CHARNAME, aCharName);
    }

    static List<RecordTemplate> Read(string aCounter, bool withSkater, bool logScores)
    {
        int count = PlayerPrefs.GetInt(aCounter, 0);
        // A negative counter would make the list constructor throw, so the capacity is held at 0;
        // the loop then runs zero times and the result is empty, as for a table never written.
        var records = new List<RecordTemplate>(Math.Max(count, 0));
        for (int i = 0; i < count; i++)
        {
            string stem = Stem(aCounter, i);
            var record = new RecordTemplate
            {
                name = PlayerPrefs.GetString(stem + FIELD_NAME, DEFAULT_NAME),
                score = GetLong(stem + FIELD_SCORE, 0),
                date = PlayerPrefs.GetString(stem + FIELD_DATE, DEFAULT_DATE),
                char_name = withSkater ? PlayerPrefs.GetString(stem + FIELD_CHARNAME, DEFAULT_CHARNAME) : "",
            };
            if (logScores) Debug.Log($"{stem}SCORE->{record.score}");
            records.Add(record);
        }
        // List.Sort is not stable, so records with equal scores may come back in an order other
        // than the one they were saved in.
        records.Sort(s_sorter);
        return records;
    }
}
