/*
 * Starts a game host whose cloud client is a fake, so standings tests can choose what the backend
 * reports about the player. The constructor installs the fake, creates the managers and loads a
 * default user state; a test may then call UserState again to load another one. Every load builds
 * a JSON reply, requests it through the real backend and runs frames so it can arrive. The
 * managers are static, which is why the game's statics are reset both before setup and after
 * disposal.
 */
using System.Text.Json.Nodes;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Backend;
using Kickturn.Game.Tests.Skating.Tables;
using Kickturn.Game.UI.Theme;
using QVGameplay;
using QVPlugin;
using static QVBackendLeaderboardCloudService;

namespace Kickturn.Game.Tests.UI.Widgets;

/// <summary>
/// A headless game with the content, a profile and the backend answering from a scripted user state: the player
/// "me" in a division table of bronze, silver, gold and legend divisions, for the standings widgets.
/// </summary>
sealed class StandingsFixture : IDisposable
{
    public const string PLAYER_ID = "me";
    /// <summary>
    /// The clock of the scripted replies. Tests give boost ends relative to it, so results do not
    /// depend on the real time.
    /// </summary>
    public const long SERVER_TIME = 1_700_000_000_000;
    /// <summary>The places the season pays.</summary>
    public const int PROMOTED = 10;
    /// <summary>
    /// Assigned by division index and repeated from the start when a table has more divisions than
    /// types.
    /// </summary>
    public static readonly string[] TYPES = ["bronze", "bronze", "silver", "silver", "gold", "gold", "legend"];

    public readonly FakeCloudClient Fake = new();
    public readonly GameHost Host;

    public StandingsFixture()
    {
        GameStatics.ResetForTests();
        // Set before the backend is created, so a client requested during its creation is already
        // the fake one.
        QVBackendCloudService.ClientFactory = _ => Fake;
        Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        QVPlugins.CreateInstance();
        SkateboardBackend.CreateInstance();
        SkateboardPlayerProfileManager.CreateInstance();
        QVWorldInfo.Instance!.AddPlayer(new QVPlayerInfo("tester", false, false, false, null));
        // Loads the defaults: division 1 of 7, no boost and no history.
        UserState();
    }

    public SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
    public SkateboardBackend Backend => SkateboardBackend.Existing!;

    /// <summary>The user state: the player in <paramref name="aDivision"/> of divisions "div0".. with the types above, with a history.</summary>
    public void UserState(int aDivision = 1, long aBoostEnd = 0, int aDivisionCount = 7, params (int division, int finalRank)[] aHistory)
        => UserState(null, aDivision, aBoostEnd, aDivisionCount, aHistory);

    /// <summary>The user state with a given division table (made up as above when null).</summary>
    public void UserState(JsonArray? aDivisions, int aDivision = 1, long aBoostEnd = 0, int aDivisionCount = 7, params (int division, int finalRank)[] aHistory)
    {
        var divisions = aDivisions ?? new JsonArray();
        // The given table decides the count, which the pool rewards below use as the limit for
        // aDivision.
        if (aDivisions != null) aDivisionCount = aDivisions.Count;
        for (int i = 0; aDivisions == null && i < aDivisionCount; i++)
        {
            // Division 2, for example, is "div2", silver, and requires a rating of 20; an eighth
            // division would be bronze again.
            var normal = new JsonObject { ["Name"] = "div" + i, ["divisionType"] = TYPES[i % TYPES.Length], ["requiredRating"] = 10 * i };
            // Points fall evenly with the rank, from 70 for the first to 10 for the seventh.
            for (int rank = 1; rank <= 7; rank++) normal["NormalRewardRank" + rank] = new JsonObject { ["TournamentPoints"] = 80 - 10 * rank };
            // Rewards exist for ranks 1 and 3 only, which leaves rank 2 without an entry of its
            // own.
            normal["RankRewards"] = new JsonArray(new JsonObject { ["Rank"] = 1, ["Reward"] = new JsonObject { ["Coins"] = 500 } },
                new JsonObject { ["Rank"] = 3, ["Reward"] = new JsonObject { ["Coins"] = 100 } });
            divisions.Add(normal);
        }
        var history = new JsonArray();
        foreach (var (division, finalRank) in aHistory) history.Add(new JsonObject { ["id"] = "season" + division, ["division"] = division, ["finalRank"] = finalRank });
        // The player's division appears twice in the reply, so the second is a clone: a JsonNode
        // cannot have two parents. A division past the end of the table gets null there.
        var root = new JsonObject
        {
            ["success"] = true,
            ["userState"] = new JsonObject
            {
                ["profileId"] = PLAYER_ID, ["playerName"] = "Player One", ["server_time"] = SERVER_TIME,
                ["statistics"] = new JsonObject { ["division"] = aDivision, ["boost_endtime_2xbrovpoints"] = aBoostEnd },
            },
            ["divisionDefinition"] = new JsonObject { ["divisionData"] = new JsonObject { ["Division_Info"] = new JsonObject { ["DivisionDefinitions"] = divisions } } },
            ["backendProgress"] = new JsonObject { ["divHistory"] = history },
            ["poolRewards"] = new JsonObject { ["promotedCount"] = PROMOTED, ["divisionDefinition"] = aDivision < aDivisionCount ? divisions[aDivision]!.DeepClone() : null },
        };
        // The same reply answers whatever is asked from now on, until the next UserState replaces
        // it.
        Fake.Answer = _ => FakeCloudClient.Reply.Script(root);
        Backend.GetUserState(null, new GetUserStateParameters());
        // Lets the reply be handled before returning, so callers can read the new state at once.
        Host.RunFrames(2);
    }

    /// <summary>
    /// Searches the host's collected lines, case-sensitively and by part of the text. A line logged
    /// earlier in the test still counts.
    /// </summary>
    public bool Logged(string aText) => Host.Logs.Any(line => line.message.Contains(aText, StringComparison.Ordinal));

    /// <summary>A column on a canvas, ready to take a list.</summary>
    public static RectTransform Column()
    {
        var canvas = UIKit.AddCanvas("CANVAS");
        return UIKit.AddNode(canvas.transform, "LIST", Vector2.zero, new Vector2(1000f, 600f));
    }

    /// <summary>The shown rows of that kind under the list, in order.</summary>
    public static T[] Rows<T>(Component aList) where T : UIBaseScore
        => aList.GetComponentsInChildren<T>().Where(r => r.gameObject.activeInHierarchy).ToArray();

    /// <summary>
    /// Builds a leaderboard directly from a record, without a request. Entries keep the order
    /// given, and position is stored as the rank unchanged.
    /// </summary>
    public static SkateboardBackendLeaderboard Board(int aPromotedCount, int aPromotedPoints, params (string id, int position, long score)[] aEntries)
    {
        var record = new CloudServiceLeaderboard { promotedCount = aPromotedCount, promotedPts = aPromotedPoints };
        foreach (var (id, position, score) in aEntries) record.leaderboard.Add(new CloudServiceLeaderboardEntry { playerId = id, name = "name_" + id, rank = position, score = score });
        return new SkateboardBackendLeaderboard(record);
    }

    public void Dispose()
    {
        Host.Dispose();
        // Reset after the host is gone, so the next fixture does not inherit this one's managers.
        GameStatics.ResetForTests();
    }
}
