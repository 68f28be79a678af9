/*
 * Checks when backend news data counts as available, what the news and SQ handlers keep from an
 * entity list, and which language a backend text is read in. The constructor logs in through a
 * scripted client whose reply sets the server time to Now, so windows can be written relative to a
 * known clock. The handlers are reached through their static Instance and fed JSON directly,
 * without a backend call.
 */
using Kickturn.Game.Framework.Texts;
using System.Text.Json.Nodes;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Backend;

[Collection("Runtime")]
public sealed class NewsTests : IDisposable
{
    const long Now = 1_700_000_000_000;
    readonly BackendFixture m_fixture = new();

    public NewsTests()
    {
        m_fixture.Fake.Answer = r => FakeCloudClient.Reply.Script(new JsonObject
        {
            ["success"] = true,
            ["userState"] = new JsonObject { ["profileId"] = "me", ["server_time"] = Now },
        });
        m_fixture.Backend.GetUserState(null, new GetUserStateParameters());
        m_fixture.Frames(2);
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Pins the edges: begin is exclusive (begin == Now is hidden), end is inclusive (end == Now is
    /// shown), and an end of 0 means no end.
    /// </summary>
    public static TheoryData<bool, long, long, bool> Windows => new()
    {
        { true, 0, Now - 1, true },
        { false, 0, 0, false },
        { true, Now, Now + 1000, false },
        { true, Now - 1000, Now, true },
        { true, Now - 2000, Now - 1000, false },
        { false, Now - 1000, Now + 1000, false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void An_entry_is_on_show_after_its_begin_and_up_to_its_end(bool available, long begin, long end, bool shown)
    {
        // The server clock moves on while the test runs; a millisecond or two is enough to matter at the edges.
        var account = m_fixture.Backend.AccountInfo!;
        // Takes the time elapsed since login off the base, so the current server time comes out at
        // Now: with 3 ms elapsed, server_time becomes Now - 3.
        account.server_time = Now - (account.CurrentServerTimeMil - account.server_time);
        Assert.Equal(shown, new SkateboardBackendNewsData { available = available, availableDateBegin = begin, availableDateEnd = end }.IsAvailable());
    }

    [Fact]
    public void News_are_kept_when_on_show_and_unread_news_need_a_profile()
    {
        var handler = SkateboardBackendNewsHandler.Instance!;
        // The unavailable n2 and the bare string are both dropped, without stopping n3 after them
        // from loading.
        handler.LoadNews(JsonNode.Parse("""
            {"entityList":[{"entityId":"n1","data":{"available":true}},{"entityId":"n2","data":{"available":false}},"junk",{"entityId":"n3","data":{"available":true}}]}
            """));
        Assert.Equal(["n1", "n3"], handler.m_news.Select(n => n.entityId));
        // Must run before the profile manager and progress are created below; until then nothing
        // counts as unread.
        Assert.Empty(handler.GetUnreadNews());
        Assert.Equal("n1", handler.GetLatestNews()!.entityId);

        SkateboardPlayerProfileManager.CreateInstance();
        m_fixture.Backend.Progress = new QVCloudServiceUserEntity<SkateboardBackendUserProgressData>();
        m_fixture.Backend.Progress.localData.playerProfileData.readNews.Add("n1");
        Assert.Equal("n3", Assert.Single(handler.GetUnreadNews()).entityId);
        Assert.True(handler.HasUnreadNews());
    }

    [Fact]
    public void The_active_sq_entry_is_the_first_one_only()
    {
        var handler = SkateboardBackendSQHandler.Instance!;
        handler.LoadSQ(JsonNode.Parse("""{"entityList":[{"entityId":"a","data":{"available":true,"boardID":"gold"}}]}"""));
        Assert.Equal("gold", handler.GetSQ()!.data.boardID);
        // With the first entry off, an available second one must not take its place.
        handler.m_sq[0].data.available = false;
        handler.m_sq.Add(new SkateboardBackendSQ { data = { available = true } });
        Assert.Null(handler.GetSQ());
    }

    public static TheoryData<LanguageCode, string> Languages => new()
    {
        { LanguageCode.DE, "de" }, { LanguageCode.JA, "ja" }, { LanguageCode.EN, "en" }, { LanguageCode.NL, "en" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_backend_text_is_read_in_the_current_language_or_english(LanguageCode language, string text)
    {
        // The language is global state, hence the finally that puts English back for later tests.
        Localization.SwitchLanguage(language);
        try
        {
            Assert.Equal(text, new BackendLocalization { EN = "en", DE = "de", JA = "ja" }.GetLocalizedText());
        }
        finally
        {
            Localization.SwitchLanguage(LanguageCode.EN);
        }
    }

    [Fact]
    public void Availability_without_an_account_uses_the_device_clock_rather_than_failing()
    {
        // Ends the logged-in fixture before a fresh one starts without a login; Dispose runs on it
        // again after the test.
        m_fixture.Dispose();
        using var fresh = new BackendFixture();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.True(new SkateboardBackendSQData { available = true, availableDateBegin = now - 60_000, availableDateEnd = now + 60_000 }.IsAvailable());
    }
}
