using JL.UI.Widget;
using QVGameplay;

/// <summary>
/// One run's results: score, trick counts, the longest grind, manual, slide and grab, the best combo, the letters
/// found, and for brovs the player's and the ghosts' leaderboard entries. The skating engine creates it when a
/// level starts; the profile keeps it until the dashboard has shown its results screen. Lengths are whole numbers,
/// rounded to the nearest with halves to even. Fields marked "no writer" stay 0.
/// </summary>
[Serializable]
public class SkateboardPlayerResults : QVPlayerResults
{
    /// <summary>Most collectible letters a run can hold.</summary>
    public const int MAX_LETTER_COUNT = 4;

    public string levelName = "";
    public List<string> unlockedObjectives;

    /// <summary>Combos banked that held at least one trick.</summary>
    public int TRICK_LANDED;

    /// <summary>Combos lost to a bail that held at least one trick.</summary>
    public int TRICK_BAILED;

    public int LONGEST_MANU;
    public int LONGEST_GRIND;
    public int LONGEST_SLIDE;
    public long bestCombo;

    // No writer.
    public int numberOfTricks;
    public int tricksLanded;
    public float longestGrab;
    public float longestAir;
    public float longestSlide;
    public double totalTime;
    public double timeLeft;
    public int flagsMissed;
    public float topSpeed;
    public float totalAirTime;
    public float totalBoostTime;
    public long baseScore;
    public long totalPointsLost;
    public int objectivesCompleted;

    /// <summary>Whole seconds.</summary>
    public int LONGEST_GRAB;

    public int ZOLTA_LETTER_COUNT;
    public UILeaderboardEntryInfo? PLAYER_RESULT;
    public List<UILeaderboardEntryInfo> GHOST_RESULTS;
    public string LEVEL_BROV_GUID;
    public eResultsType resultsType;

    /// <summary>The reward of the run's challenge; created empty.</summary>
    public RewardInfo challengeReward;

    /// <summary>For record readers.</summary>
    SkateboardPlayerResults() : this("", false) { }

    public SkateboardPlayerResults(string aName, bool aIsRemote) : base(aName, aIsRemote, 0)
    {
        unlockedObjectives = new List<string>();
        GHOST_RESULTS = new List<UILeaderboardEntryInfo>();
        resultsType = eResultsType.NONE;
        LEVEL_BROV_GUID = "";
        challengeReward = new RewardInfo();
    }

    public SkateboardPlayerResults LocalPlayerResults => this;

    public int tricksBailed => numberOfTricks - tricksLanded;

    public int totalSlide => LONGEST_GRIND + LONGEST_SLIDE;

    public bool isMultiplayerGame => false;

    public bool isPrivateMatch => false;

    /// <summary>A manual ended: its balance distance raises the longest manual.</summary>
    public void ReportManual(float aBalanceDistance) => LONGEST_MANU = Math.Max(LONGEST_MANU, RoundLength(aBalanceDistance));

    /// <summary>A grind (or, with <paramref name="aIsSlide"/>, a slide) ended: its length raises the longest one.</summary>
    public void ReportRail(float aLength, bool aIsSlide)
    {
        if (aIsSlide) LONGEST_SLIDE = Math.Max(LONGEST_SLIDE, RoundLength(aLength));
        else LONGEST_GRIND = Math.Max(LONGEST_GRIND, RoundLength(aLength));
    }

    /// <summary>A grab ended: when it lasted longer than the stored whole seconds, they become its rounded length.</summary>
    public void ReportGrab(float aSeconds)
    {
        if (aSeconds > LONGEST_GRAB) LONGEST_GRAB = RoundLength(aSeconds);
    }

    /// <summary>A letter was picked up; the count stops at four.</summary>
    public void AddLetter()
    {
        if (ZOLTA_LETTER_COUNT < MAX_LETTER_COUNT) ZOLTA_LETTER_COUNT++;
    }

    /// <summary>Nearest whole number, halves to even.</summary>
    public static int RoundLength(double aValue) => (int)Math.Round(aValue, MidpointRounding.ToEven);
}
