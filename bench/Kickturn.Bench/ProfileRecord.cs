/*
 * Supplies the record that the JSON benchmarks write and read back: plain fields holding text,
 * numbers, flags, an enumeration, nested records and lists. Sample builds it from constants and
 * loop indices alone, so repeated calls give equal content and runs stay comparable.
 * RecordBenchmarks takes one instance in its setup, then serializes it and parses the resulting
 * JSON.
 */
using Kickturn.Engine;

namespace Kickturn.Bench;

/// <summary>
/// Sample casts 0, 1 and 2 to this type, so the values must stay numbered from zero without gaps.
/// </summary>
public enum BoardKind { Street, Cruiser, Long }

[Serializable]
public class ItemRecord
{
    public string id = "";
    public int count;
    public float wear;
    public bool equipped;
    public BoardKind kind;
}

[Serializable]
public class ScoreRecord
{
    public string level = "";
    public int best;
    public float time;
    public List<int> goals = new();
}

/// <summary>Shaped like a saved profile: many scalar fields, a few nested records and long lists.</summary>
[Serializable]
public class ProfileRecord
{
    /// <summary>
    /// Length of the four lists Sample fills; the goals inside each score stay at three entries
    /// whatever this is.
    /// </summary>
    public const int ListLength = 200;

    public string playerId = "", displayName = "", country = "", language = "", lastLevel = "", boardId = "", deckId = "", wheelsId = "", truckId = "", outfitId = "";
    public int version, coins, gems, tickets, xp, level, streak, bestCombo, totalTricks, totalBails;
    public int sessions, playSeconds, chestsOpened, dailyDone, tournamentsEntered, tournamentsWon, brovsWon, brovsLost, adsWatched, purchases;
    public float musicVolume, soundVolume, sensitivity, bestAirTime, bestGrind, longestManual, distance, topSpeed, rating, lastScore;
    public bool tutorialDone, notifications, leftHanded, vibration, cloudLinked, consentGiven, adsRemoved, goofy, metric, showHints;
    public BoardKind favourite;
    /// <summary>
    /// The one private field: SerializeField marks it for the serializer, and Sample can set it as
    /// a member of this class.
    /// </summary>
    [SerializeField] long createdTicks;
    public ScoreRecord lastRun = new();
    public List<ItemRecord> items = new();
    public List<ScoreRecord> scores = new();
    public List<string> unlocked = new();
    public List<int> trickCounts = new();

    public static ProfileRecord Sample()
    {
        // Fields left out here keep their defaults: adsWatched and purchases stay 0, goofy and
        // metric stay false.
        var p = new ProfileRecord
        {
            playerId = "p-0123456789", displayName = "Sample Skater", country = "NZ", language = "en", lastLevel = "Harbour",
            boardId = "board_07", deckId = "deck_03", wheelsId = "wheels_11", truckId = "truck_02", outfitId = "outfit_05",
            version = 3, coins = 12345, gems = 67, tickets = 4, xp = 98765, level = 23, streak = 6, bestCombo = 41, totalTricks = 15234, totalBails = 812,
            sessions = 311, playSeconds = 402311, chestsOpened = 57, dailyDone = 140, tournamentsEntered = 18, tournamentsWon = 3, brovsWon = 21, brovsLost = 17,
            musicVolume = 0.8f, soundVolume = 0.65f, sensitivity = 1.1f, bestAirTime = 2.4f, bestGrind = 11.7f, longestManual = 8.2f, distance = 90211.5f,
            topSpeed = 17.3f, rating = 1422.5f, lastScore = 48210f, tutorialDone = true, notifications = true, vibration = true, consentGiven = true,
            favourite = BoardKind.Cruiser, createdTicks = 638000000000000000,
            lastRun = new ScoreRecord { level = "Harbour", best = 48210, time = 120f, goals = [1, 0, 1] },
        };
        for (int i = 0; i < ListLength; i++)
        {
            // For i = 100: count 2, wear 0.5, equipped true, kind Cruiser. Only 0, 50, 100 and 150
            // are equipped.
            p.items.Add(new ItemRecord { id = "item_" + i, count = i % 7, wear = i * 0.005f, equipped = i % 50 == 0, kind = (BoardKind)(i % 3) });
            p.scores.Add(new ScoreRecord { level = "level_" + i, best = i * 1000 + 7, time = 60f + i, goals = [i % 2, 1, 0] });
            p.unlocked.Add("unlock_" + i);
            p.trickCounts.Add(i * 13);
        }
        return p;
    }
}
