/*
 * Checks how a refused log-in reaches the player. The fixture's fake cloud fails the
 * authentication, the backend keeps the failure in AuthFailureResponse, and only then is a
 * hand-built screen opened and its text, store button and link compared with the row. A second
 * theory passes links straight to the filter, with neither log-in nor screen.
 */
using System.Text.Json.Nodes;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Backend;

namespace Kickturn.Game.Tests.UI;

/// <summary>What the upgrade screen shows for each kind of refused log-in, and which links it will open.</summary>
[Collection("Runtime")]
public sealed class UpgradeScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each theory row, so no row sees another's
    /// stored refusal.
    /// </summary>
    readonly BackendFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// The two languages differ, so showing the French text, or the raw JSON, fails the comparison.
    /// </summary>
    static string Message(string aEnglish) => new JsonObject { ["EN"] = aEnglish, ["FR"] = aEnglish + " (fr)" }.ToJsonString();

    /// <summary>
    /// Columns: case label, reason code, link, English message, whether the store button shows. An
    /// empty message also leaves the link out of the reply.
    /// </summary>
    public static TheoryData<string, long, string, string, bool> Refusals => new()
    {
        { "a disabled account shows its reason and no store even with a link", 40330, "https://store.example/kickturn", "Your account is closed.", false },
        { "an update shows its message and a store button for a safe link", 0, "https://store.example/kickturn", "Please update.", true },
        { "a store app link is safe too", 0, "market://details?id=kickturn", "Please update.", true },
        { "a plain http link is not offered", 0, "http://store.example/kickturn", "Please update.", false },
        { "a script link is not offered", 0, "javascript:alert(1)", "Please update.", false },
        { "a refusal without any message reads as the server being away", 0, "", "", false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_upgrade_screen_shows_the_refusal_s_own_message_and_offers_only_a_safe_store_link(string aCase, long aReason, string aUrl, string aText, bool aStore)
    {
        var error = new JsonObject { ["status"] = 403, ["reason_code"] = aReason, ["status_message"] = "refused" };
        if (aText.Length > 0)
        {
            var message = JsonNode.Parse(Message(aText));
            // The two payloads are nested differently: disabledReason is a JSON object, while
            // upgradeAppId is a string that itself holds JSON and has to be parsed a second time.
            if (aReason == 40330) error["disabledReason"] = new JsonObject { ["message"] = message, ["url"] = aUrl };
            else error["upgradeAppId"] = new JsonObject { ["message"] = message, ["url"] = aUrl }.ToJsonString();
        }
        m_game.Fake.Answer = r => r.Operation == "authenticate" ? FakeCloudClient.Reply.Fail(403, (int)aReason, error.ToJsonString()) : null;
        m_game.Backend.Connect();
        // Connect alone does not guarantee an answer, so up to 30 frames run until the refusal is
        // stored; Open comes after that.
        Assert.True(m_game.Host.RunUntil(() => m_game.Backend.AuthFailureResponse != null, 30), aCase);

        var screen = UpgradeScreen();
        screen.Open();

        string expected = aText.Length > 0 ? aText : Localization.Get("backend_offline_error");
        // If the lookup merely gave back its key, the next comparison could pass on untranslated
        // text; this stops it.
        Assert.NotEqual("backend_offline_error", expected);
        Assert.Equal(expected, screen.m_errorMessage!.text);
        Assert.Equal(aStore, screen.m_storeButton!.gameObject.activeSelf);
        // A refused link must leave StoreLink empty as well as hide the button.
        Assert.Equal(aStore ? aUrl : "", screen.StoreLink);
    }

    [Theory]
    [InlineData("https://store.example/app", true)]
    [InlineData("  https://store.example/app  ", true)]
    [InlineData("market://details?id=app", true)]
    [InlineData("itms-apps://itunes.example/app", true)]
    [InlineData("http://store.example/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("store.example/app", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_https_address_or_an_app_store_link_may_be_opened_from_a_backend_message(string? aLink, bool aSafe)
        => Assert.Equal(aSafe, UIIntroUpgrade.IsSafeStoreLink(aLink));

    static UIIntroUpgrade UpgradeScreen()
    {
        var root = new GameObject("UIIntroUpgrade", typeof(RectTransform));
        // Inactive before the component is added, so the message and button references are set
        // before the screen can become active.
        root.SetActive(false);
        var screen = root.AddComponent<UIIntroUpgrade>();
        screen.m_errorMessage = new GameObject("MESSAGE", typeof(RectTransform)).AddComponent<Text>();
        var store = new GameObject("BTN_STORE", typeof(RectTransform));
        store.transform.SetParent(root.transform, false);
        screen.m_storeButton = store.AddComponent<Button>();
        return screen;
    }
}
