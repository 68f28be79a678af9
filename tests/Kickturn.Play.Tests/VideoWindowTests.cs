using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using JL.UI;
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Play.Tests;

/// <summary>
/// The rewarded-video screen in a real window with real key presses: the preview asks for a video, Escape skips
/// it (no reward), the next one plays to its end and Return closes it (its reward once). The pictures show the
/// screen over everything, counting down, then with its Close button in focus.
/// </summary>
public sealed class VideoWindowTests
{
    static readonly RectInt Panel = new(240, 100, 800, 520);
    static readonly RectInt CloseButton = new(450, 520, 380, 110);
    /// <summary>The left end of the progress bar, filled once the video has run a second.</summary>
    static readonly RectInt BarStart = new(278, 414, 90, 12);

    const string Scenario = """
        wait_log() { until [ "$(grep -c "$1" "$D/out.log")" -ge "$2" ]; do kill -0 $G 2>/dev/null || exit 3; sleep 0.05; done; }
        wait_log "Video screen: a placeholder video is on screen." 1
        shots 3
        snap playing
        key Escape
        wait_log "Video ad cancelled by: QVTolvek" 1
        wait_log "Video screen: a placeholder video is on screen." 2
        wait_log "User should receive reward" 1
        snap finished
        key Return
        wait_log "HandleVideoAdClosed" 2
        shots 2
        keep_log closed
        """;

    [Fact]
    public void Escape_skips_a_video_and_Return_closes_one_watched_to_its_end_which_alone_pays()
    {
        using var session = WindowSession.Play("VideoAdPreview", 1200, Scenario);
        var playing = session.Shot("playing");
        var finished = session.Shot("finished");
        string log = session.Log("closed");

        // The screen covers everything: its dark panel in the middle, its orange bar filling as it counts down.
        Assert.True(playing.Share(Panel, c => c.r < 60 && c.g < 60 && c.b < 70) > 0.5f, "no video screen over the scene");
        Assert.True(playing.Share(BarStart, c => c.r > 200 && c.g is > 80 and < 160 && c.b < 80) > 0.5f, "no progress shown");
        Color32 focus = UITheme.Focus;
        Assert.True(finished.Share(CloseButton, c => Math.Abs(c.r - focus.r) < 30 && Math.Abs(c.g - focus.g) < 30 && Math.Abs(c.b - focus.b) < 50) > 0.02f,
            "the Close button is not in focus once the video is over");
        Assert.Equal(1, Count(log, "Video ad cancelled by: QVTolvek"));
        Assert.Equal(1, Count(log, "User should receive reward of 250 from QVTolvek"));
        Assert.Equal(1, Count(log, "VideoAdPreview: a video was watched to its end."));
        Assert.Equal(2, Count(log, "HandleVideoAdClosed"));
        Assert.DoesNotContain("[error]", log);
    }

    // ---------------------------------------------------------------- a career run's doubler

    const string KickflipObjective = "skatepark_objective_4";
    const string ObjectiveDone = "Unlock Objective: " + KickflipObjective;
    /// <summary>The top bar's coin, cash and fan figures.</summary>
    static readonly RectInt TopBarFigures = new(440, 10, 520, 45);

    const string CareerRunWithADoubler = $$"""
        key Return
        until_logged "{{UIBase.MENU_OPEN_LOG}}{{nameof(eUIMenuDashboard.RegionView)}}"; shots 2
        key Down Return
        until_logged "Scene loaded: skatepark"
        skip_intro key
        # Push off, then kickflips (an ollie with the kick held) until the objective's three are in or the clock is up.
        hold w 3
        until grep -q -F -e "{{ObjectiveDone}}" -e "roundend" "$LOG"; do
          xdotool key space keydown Right; shots 1; xdotool keyup Right; shots 2; hold w 1
        done
        until_logged "OnPostCareerResult::"; shots 2; snap results
        # Collect has the focus; the one doubler offered sits above it.
        key Up Return
        until_logged "Video screen: a placeholder video is on screen."
        until_logged "User should receive reward"; shots 1
        key Return
        until_logged "HandleVideoAdClosed"; shots 2
        key Down Return
        until_logged "{{UIBase.MENU_OPEN_LOG}}{{nameof(eUIMenuDashboard.RegionView)}}" 2
        # The top bar counts up to the new balances, then holds them.
        shots 10; snap region; shots 4; snap region_later
        keep_log collected
        """;

    /// <summary>
    /// A new player's career run in a real window, played with real key presses: three kickflips earn an objective
    /// (coins, fans, experience) besides the service's cash for a first best, so whichever doubler the results
    /// pick has something to double. Up and Return press it, the video plays to its end, Return closes it, Down and
    /// Return collect; the service then holds the reward with the picked doubler's amounts doubled, granted once,
    /// and the top bar counts up to it: the game started again over the same data shows the same figures.
    /// </summary>
    [Fact]
    public void A_career_run_s_doubler_is_pressed_watched_and_collected_with_the_keys_alone_and_pays_once()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        using var session = WindowSession.Play(new WindowRun
        {
            Scenario = NewPlayerWalk.ToHub + "\n" + CareerRunWithADoubler,
            Args = ["--log-level", "debug"],
            DevSettings = """{"ForceCareerTimeout": 20}""",
            DataDir = data,
        });
        string log = session.Log("collected");
        Assert.True(log.Contains(ObjectiveDone, StringComparison.Ordinal), "the scripted kickflips did not land three:\n" + log);
        Assert.DoesNotContain("[error]", log);

        var applied = log.Split('\n').Where(l => l.Contains(UIAdButton.REWARD_APPLIED_LOG, StringComparison.Ordinal)).ToArray();
        Assert.Single(applied);
        var type = Enum.Parse<UIAdButton.eRewardType>(applied[0][(applied[0].IndexOf(UIAdButton.REWARD_APPLIED_LOG, StringComparison.Ordinal) + UIAdButton.REWARD_APPLIED_LOG.Length)..].Trim());
        Assert.Equal(1, Count(log, "User should receive reward of 250 from QVTolvek"));

        // The balances the service held before the run and after collect: the objective's coins and fans and the
        // service's cash, each doubled once where the picked doubler doubles it.
        var (coins, fans) = ObjectiveReward(KickflipObjective);
        long cash = (long)JsonNode.Parse(log[(log.IndexOf("OnPostCareerResult::", StringComparison.Ordinal) + "OnPostCareerResult::".Length)..].Split('\n')[0])!["reward"]!["Cash"]!;
        Assert.True(cash > 0, "the service paid no cash for the run's first best");
        var balances = Regex.Matches(log, "\"currencyMap\":\\{\"coins\":\\{[^}]*\"balance\":(\\d+)[^}]*\\},\"cash\":\\{[^}]*\"balance\":(\\d+)[^}]*\\},\"fans\":\\{[^}]*\"balance\":(\\d+)")
            .Select(m => (coins: long.Parse(m.Groups[1].Value), cash: long.Parse(m.Groups[2].Value), fans: long.Parse(m.Groups[3].Value))).ToArray();
        Assert.True(balances.Length >= 2, "the service's balances are not in the log");
        var (before, after) = (balances[0], balances[^1]);
        bool all = type == UIAdButton.eRewardType.AllDoubler;
        Assert.Equal(before.coins + coins * (all || type == UIAdButton.eRewardType.CoinsDoubler ? 2 : 1), after.coins);
        Assert.Equal(before.cash + cash * (all || type == UIAdButton.eRewardType.CashDoubler ? 2 : 1), after.cash);
        Assert.Equal(before.fans + fans * (all || type == UIAdButton.eRewardType.FansDoubler ? 2 : 1), after.fans);

        // The top bar follows the grant and ends on the balances the service holds, which a fresh start shows at once.
        var counted = session.Shot("region_later");
        Assert.True(counted.Changed(session.Shot("results"), TopBarFigures) > 0.01f, "the top bar did not follow the grant");
        using var again = WindowSession.Play(new WindowRun
        {
            // The hub, once the tip it shows a returning player is closed.
            Scenario = $"""
                until_logged "{UIBase.MENU_OPEN_LOG}{nameof(eUIMenuDashboard.Hub)}"; until_logged "{UIPopUpManager.POPUP_OPEN_LOG}hint"
                shots 2; key Escape; shots 4; snap hub
                """,
            Args = ["--log-level", "debug"],
            DataDir = data,
        });
        Assert.Equal(0f, again.Shot("hub").Changed(counted, TopBarFigures));
    }

    /// <summary>An objective's coins and fans, as the game's content has them.</summary>
    static (long coins, long fans) ObjectiveReward(string aName)
    {
        var database = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "SkateboardGameDatabase.json")))!;
        var data = Descendants(database).OfType<JsonObject>()
            .First(o => o["m_name"]?.GetValueKind() == System.Text.Json.JsonValueKind.String && (string)o["m_name"]! == aName);
        var reward = JsonNode.Parse((string)data["m_data"]!)!["premiumCompletionReward"]!;
        return ((long?)reward["Coins"] ?? 0, (long?)reward["Fans"] ?? 0);
    }

    static IEnumerable<JsonNode> Descendants(JsonNode aNode)
    {
        yield return aNode;
        var children = aNode switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a.AsEnumerable(),
            _ => [],
        };
        foreach (var child in children)
            if (child != null)
                foreach (var d in Descendants(child)) yield return d;
    }

    static int Count(string aText, string aLine) => aText.Split('\n').Count(l => l.Contains(aLine, StringComparison.Ordinal));
}
