/*
 * Pins down the backend layer's plain records and helpers: the JSON they write and read,
 * experience levels, boosts, the server clock and the text put in logs. Most cases call a record
 * or a static helper directly and compare exact values, so no scripted replies are needed. The
 * fixture starts the game without the backend facade; the experience tests create it themselves
 * before they use SkateboardBackend.Existing. xUnit makes a new instance of the class for each
 * case, so the fixture's reset of the statics surrounds every row of a theory.
 */
using System.Text.Json.Nodes;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Backend;

[Collection("Runtime")]
public sealed class BackendRecordTests : IDisposable
{
    readonly BackendFixture m_fixture = new(createBackend: false);

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The expected texts are compared character by character, so reordering, renaming or adding a
    /// field in a record breaks its row even when the JSON would mean the same.
    /// </summary>
    public static TheoryData<object, string> ParameterRecords => new()
    {
        { new SkateboardBackendParms(), """{"AppVersion":2,"AppType":"Premium"}""" },
        { new SetUserNameParams { playerName = "Zoë" }, """{"AppVersion":2,"AppType":"Premium","playerName":"Zoë"}""" },
        { new ClaimTournamentRewardParams(), """{"AppVersion":2,"AppType":"Premium","index":0}""" },
        { new GetServerStateParameters(), """{"AppVersion":2,"AppType":"Premium","weekend":true,"globalstatistics":true}""" },
        { new GetUserStateParameters { autoDivision = true },
          """{"AppVersion":2,"AppType":"Premium","userState":false,"progress":false,"backendProgress":false,"inventory":false,"properties":false,"databaseVersion":0,"globalEntities":false,"xpLevels":false,"platform":"googlePlay","leaderboards":[],"division":"","autoDivision":true,"attributes":false}""" },
    };

    [Theory]
    [MemberData(nameof(ParameterRecords))]
    public void Parameter_records_write_the_base_keys_first_then_their_own_in_order(object record, string json)
        => Assert.Equal(json, JsonUtility.ToJson(record));

    [Fact]
    public void Career_parameters_carry_the_base_keys_inside_their_data_too()
    {
        // AsObject throws if Data is written as a JSON string, so this also requires a nested
        // object.
        var data = JsonNode.Parse(new BackendCareerParams { LeaderboardID = "L1" }.ToJson(false))!["Data"]!.AsObject();
        Assert.Equal(2, (int)data["AppVersion"]!);
        Assert.Equal("Premium", (string)data["AppType"]!);
    }

    [Fact]
    public void Tournament_result_parameters_mark_a_developer_run_and_name_the_platform()
    {
        // Loading settings is the only step between the two records, so that is what turns dev on.
        Assert.False(new PostTournamentResultParams().dev);
        WendroSettings.LoadedSettings = new WendroSettings();
        var parameters = new PostTournamentResultParams();
        Assert.True(parameters.dev);
        Assert.Equal("GooglePlay", parameters.platform);
    }

    /// <summary>
    /// In the first row upgradeAppId is a string that itself holds JSON, so it takes a second parse
    /// to reach the EN message. Text that is not JSON, such as "connection reset", becomes the
    /// status message itself, with reason 0.
    /// </summary>
    public static TheoryData<string, string, long, string> LoginFailures => new()
    {
        { """{"status":403,"reason_code":40330,"status_message":"off","upgradeAppId":"{\"message\":{\"EN\":\"Update\"},\"url\":\"https://x\"}"}""", "off", 40330, "Update" },
        { """{"status":503,"reason_code":0,"status_message":"down"}""", "down", 0, "" },
        { "connection reset", "connection reset", 0, "" },
        { "", "", 0, "" },
    };

    [Theory]
    [MemberData(nameof(LoginFailures))]
    public void A_login_failure_always_gives_a_record_and_an_upgrade_message_to_show(string error, string message, long reason, string upgrade)
    {
        var response = AuthenticateFailureResponse.Parse(error);
        Assert.Equal(message, response.status_message);
        Assert.Equal(reason, response.reason_code);
        // Read without a null check on purpose: the upgrade message object must exist, with an
        // empty EN text, even when the reply brings none.
        Assert.Equal(upgrade, response.upgradeAppIdInstance.message.EN);
    }

    /// <summary>
    /// With rows there is one level to start with, plus one for each later threshold reached: 5000
    /// points against 0, 5000, 10000 reach one, giving level 2, whose base is row 1, 5000. Reaching
    /// a threshold exactly counts, points past the last stay on the top level, and an empty table
    /// gives level 0 and base 0.
    /// </summary>
    public static TheoryData<int[], int, int, int> XpLevels => new()
    {
        // thresholds, points, level, base
        { [0, 5000, 10000], 0, 1, 0 },
        { [0, 5000, 10000], 4999, 1, 0 },
        { [0, 5000, 10000], 5000, 2, 5000 },
        { [0, 5000, 10000], 999999, 3, 10000 },
        { [0], 123456, 1, 0 },
        { [], 10, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(XpLevels))]
    public void The_experience_level_counts_the_thresholds_reached_after_row_zero(int[] thresholds, int points, int level, int xpBase)
    {
        SkateboardBackend.CreateInstance();
        var backend = SkateboardBackend.Existing!;
        var rows = new JsonArray();
        // Every row says level 0, so the level must come from the row's position; experience is
        // sent as text and has to be parsed.
        foreach (int t in thresholds) rows.Add(new JsonObject { ["level"] = 0, ["experience"] = t.ToString() });
        backend.RefreshXpLevels(rows);
        Assert.Equal(level, backend.GetCurrentXpLevel(points));
        Assert.Equal(xpBase, backend.GetCurrentXpBase(level));
    }

    [Fact]
    public void An_experience_row_that_cannot_be_read_keeps_zero_and_missing_keys_keep_defaults()
    {
        SkateboardBackend.CreateInstance();
        var backend = SkateboardBackend.Existing!;
        // The unreadable level and the fractional experience must not discard the row, since its
        // statusTitle is still expected; the empty object shows that a missing key leaves an empty
        // text, not null.
        backend.RefreshXpLevels(new JsonArray { new JsonObject { ["level"] = "x", ["experience"] = 12.5, ["statusTitle"] = "Pro" }, new JsonObject() });
        Assert.Equal(0, backend.XpLevels![0].experience);
        Assert.Equal("Pro", backend.XpLevels[0].statusTitle);
        Assert.Equal("", backend.XpLevels[1].fbAction);
    }

    /// <summary>
    /// Names match by exact case. Timed boosts have a type but no stock, and DoubleBrovPointBoost
    /// is Invalid here although IsBoostActive knows it.
    /// </summary>
    public static TheoryData<string, eCurrencyIAPType, long> Boosts => new()
    {
        { "DoubleXPBoost", eCurrencyIAPType.BoostTimeout, 0 },
        { "DoubleCoinBoost", eCurrencyIAPType.BoostTimeout, 0 },
        { "BrovTimeBoost", eCurrencyIAPType.Boost, 3 },
        { "BrovStatBoost", eCurrencyIAPType.Boost, 4 },
        { "BrovVeskBoost", eCurrencyIAPType.Boost, 5 },
        { "DoubleBrovPointBoost", eCurrencyIAPType.Invalid, 0 },
        { "doublexpboost", eCurrencyIAPType.Invalid, 0 },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void Boosts_are_known_by_their_exact_names(string name, eCurrencyIAPType type, long stock)
    {
        // Three different stocks, so a name that reads another boost's counter fails.
        var account = new SkateboardBackendUserAccountInfo { statistics = { boost_brov_time = 3, boost_brov_stat = 4, boost_brov_vesk = 5 } };
        Assert.Equal(type, SkateboardBackendUserAccountInfo.GetBoostType(name));
        Assert.Equal(stock, account.GetBoostStock(name));
    }

    [Fact]
    public void A_timed_boost_or_box_ending_at_this_very_millisecond_is_over()
    {
        var account = new SkateboardBackendUserAccountInfo { server_time = 1_000_000 };
        // No frame runs in this test, so the server clock stands still and the end time equals
        // "now" exactly. The end must lie strictly later for the boost to be active.
        account.statistics.boost_endtime_2xbrovpoints = account.CurrentServerTimeMil;
        account.statistics.brovbox_ready_time = account.CurrentServerTimeMil;
        Assert.False(account.IsBoostActive("DoubleBrovPointBoost"));
        Assert.False(account.IsBrovBoxReady);
        account.statistics.boost_endtime_2xbrovpoints = account.CurrentServerTimeMil + 60_000;
        Assert.True(account.IsBoostActive("DoubleBrovPointBoost"));
        // A boost with no end time set has zero time left rather than a negative span.
        Assert.Equal(TimeSpan.Zero, account.GetBoostTimeSpanLeft("BrovTimeBoost"));
    }

    [Fact]
    public void The_server_clock_runs_on_unscaled_time()
    {
        var account = new SkateboardBackendUserAccountInfo { server_time = 5000 };
        Assert.Equal(5000, account.CurrentServerTimeMil);
        // Sixty frames at scale 0 must still move the clock by about a second, from 5000 to near
        // 6000. The scale is static, so it is put back before the assertion can throw.
        Time.timeScale = 0f;
        m_fixture.Frames(60);
        Time.timeScale = 1f;
        Assert.InRange(account.CurrentServerTimeMil, 5900, 6100);
    }

    [Fact]
    public void Equal_ids_and_two_identical_profile_records_are_not_equal_progress()
    {
        var a = new SkateboardBackendUserProgressData { currentBoardID = "b" };
        var b = new SkateboardBackendUserProgressData { currentBoardID = "b" };
        // The nested profile counts as equal only when both records hold the same instance; equal
        // contents are not enough, as the next two lines show.
        Assert.False(a.ValuesEquals(b));
        b.playerProfileData = a.playerProfileData;
        Assert.True(a.ValuesEquals(b));
    }

    [Fact]
    public void The_progress_entity_is_stored_private_to_its_owner()
        => Assert.Equal(0, new SkateboardBackendUserProgressData().acl.other);

    public static TheoryData<string?[], string> JsonArrays => new()
    {
        { [], "{ \"levels\":[]\n}" },
        { ["a", "b"], "{ \"levels\":[\"a\",\"b\"]\n}" },
        { ["say \"hi\"", null], "{ \"levels\":[\"say \\u0022hi\\u0022\",\"\"]\n}" },
    };

    [Theory]
    [MemberData(nameof(JsonArrays))]
    public void A_list_becomes_an_escaped_json_array_under_its_attribute(string?[] list, string json)
    {
        string text = QVCloudServiceHelper.ListToJsonArray("levels", list!);
        Assert.Equal(json, text);
        Assert.NotNull(JsonNode.Parse(text));
    }

    /// <summary>
    /// Strings lose their quotes, while numbers, booleans and objects keep their JSON text.
    /// </summary>
    public static TheoryData<string, string> TextForms => new()
    {
        { "\"plain\"", "plain" },
        { "12", "12" },
        { "1.5", "1.5" },
        { "true", "true" },
        { "{\"a\":1}", "{\"a\":1}" },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void Values_have_one_text_form(string json, string text) => Assert.Equal(text, QVCloudServiceHelper.TextForm(JsonNode.Parse(json)));

    [Fact]
    public void Reply_logs_mask_sessions_and_addresses_and_cut_long_texts()
    {
        string log = QVBackendCloudService.ForLog("""{"data":{"sessionId":"s3cr3t","emailAddress":"a@b.c","playerName":"Zuz"}}""");
        Assert.DoesNotContain("s3cr3t", log);
        Assert.DoesNotContain("a@b.c", log);
        // The name must survive, so masking goes by key and does not blank the whole reply.
        Assert.Contains("Zuz", log);
        string big = QVBackendCloudService.ForLog(new string('x', 10_000));
        Assert.True(big.Length < 2200);
        // The suffix gives the length before the cut, so a reader can tell how much is missing.
        Assert.EndsWith("(10000 characters)", big);
    }
}
