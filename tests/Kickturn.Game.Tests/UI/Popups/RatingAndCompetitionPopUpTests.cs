/*
 * Drives the review popup and the special competition popups from the outside: a test adds a popup
 * record, clicks controls or calls a handler, and then reads which popup is current. Side effects
 * are checked where they land, in PlayerPrefs, the log, the profile's seenSQs and the scripts
 * recorded by the fake cloud client. Sign-up tests set m_game.Fake.Answer before the press,
 * because it decides the reply. After form fields change, a frame has to run before the Enter
 * button's state is read or clicked.
 */
using System.Text.Json.Nodes;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Tests.Backend;
using QVPlugin;
using static Kickturn.Game.Tests.Backend.FakeCloudClient;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>The review popup's stars and submission, and the special competition's sign-up and its two follow-ups.</summary>
[Collection("Runtime")]
public sealed class RatingAndCompetitionPopUpTests : IDisposable
{
    readonly BackendFixture m_game = new();
    const string SQ_ID = "sq-winter";

    /// <summary>
    /// Runs before each test. The field initializer has already built the backend fixture by then,
    /// so the profile manager and the event system are created on top of it.
    /// </summary>
    public RatingAndCompetitionPopUpTests()
    {
        SkateboardPlayerProfileManager.CreateInstance();
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose()
    {
        // The opener is static and would outlive the test that sets it, sending later links into
        // that test's list.
        Application.UrlOpener = null;
        m_game.Dispose();
    }

    /// <summary>
    /// Looked up on each use instead of being kept in a field, so a test works with the instance
    /// that is current at that moment.
    /// </summary>
    static UIPopUpManager Popups => UIPopUpManager.Instance!;
    static T PopUp<T>(ePopUpType aType) where T : UIPopUpBase => (T)Popups.GetPopUp(aType)!;

    // ---------------------------------------------------------------- review

    public static TheoryData<string, int[], int, bool> Ratings => new()
    {
        { "no star", [], -1, false },
        { "three stars are a low rating", [3], 2, false },
        { "the fifth then the second star is a low rating", [5, 2], 1, false },
        { "four stars go to the store", [4], 3, true },
        { "the first then the fifth star go to the store", [1, 5], 4, true },
    };

    /// <summary>
    /// Presses count stars from 1, while the expected selection is an index from 0, with -1 for
    /// none. The last press wins: 5 then 2 selects index 1, so a later press can also lower the
    /// rating.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ratings))]
    public void A_submission_lights_the_chosen_stars_sends_only_a_good_rating_to_the_store_and_stops_every_later_ask(string aCase, int[] aPresses, int aSelected, bool aToStore)
    {
        Popups.AddPopUp(UIPopUpReview.MakeInfo());
        var review = PopUp<UIPopUpReview>(ePopUpType.review);
        Assert.All(review.m_starImages, star => Assert.False(star.activeSelf));
        foreach (int star in aPresses) Assert.True(UIAutomation.Click(review.m_stars[star - 1].gameObject), aCase);

        Assert.Equal(aSelected, review.m_selectedStars);
        // Stars light up to and including the selected one: index 2 gives on, on, on, off, off,
        // and -1 lights none. Comparing whole sequences also requires exactly five star images.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= aSelected), review.m_starImages.Select(star => star.activeSelf));
        Assert.True(UIAutomation.Click(review.m_submitButton!.gameObject));

        // Only index 3 or higher, four or five stars, reaches the store request. The log line
        // stands as evidence of it, and must be absent for a lower rating.
        Assert.Equal(aToStore, m_game.Logged("Ask for review!"));
        Assert.Equal(ePopUpType.none, Popups.CurrentPopUp);
        // Submitting moves the prompt count to this value whatever the rating, even with no star
        // chosen, and that count is what holds back later asks.
        Assert.Equal(UIPopUpReview.SUBMITTED_PROMPT_COUNT, PlayerPrefs.GetInt(iOSReviewRequest.TOTAL_REVIEW_PROMPT_KEY, 0));
        // A day later the throttle refuses, and the count stays where the submission left it.
        PlayerPrefs.SetFloat(iOSReviewRequest.LAST_REVIEW_PROMPT_KEY, 0f);
        PluginController.Instance!.AskForReview(false);
        Assert.Equal(ePopUpType.none, Popups.CurrentPopUp);
    }

    [Fact]
    public void The_throttle_queues_the_review_popup_once_the_popups_exist_and_a_close_leaves_the_count_alone()
    {
        Assert.NotNull(Popups);
        PluginController.Instance!.AskForReview(false);
        Assert.Equal(ePopUpType.review, Popups.CurrentPopUp);
        var review = PopUp<UIPopUpReview>(ePopUpType.review);
        // A star is chosen before closing to show that a selection alone neither counts as a
        // submission nor reaches the store.
        Assert.True(UIAutomation.Click(review.m_stars[4].gameObject));
        Assert.True(UIAutomation.Click(review.m_closeButton!.gameObject));
        Assert.Equal(ePopUpType.none, Popups.CurrentPopUp);
        // The 1 comes from the prompt having been shown. A submission would have raised it to
        // SUBMITTED_PROMPT_COUNT.
        Assert.Equal(1, PlayerPrefs.GetInt(iOSReviewRequest.TOTAL_REVIEW_PROMPT_KEY, 0));
        Assert.False(m_game.Logged("Ask for review!"));
    }

    // ---------------------------------------------------------------- special competition

    void OpenCompetition()
    {
        // The id is put in with Replace because the JSON is full of braces, which would clash with
        // string interpolation. The empty boardID means this event names no board.
        SkateboardBackendSQHandler.Instance!.LoadSQ(JsonNode.Parse("""
            {"entityList":[{"entityId":"SQ_ID","data":{"available":true,"boardID":"",
              "titleMessage":{"EN":"Winter jam"},"rulesURL":{"EN":"https://rules.example/winter"}}}]}
            """.Replace("SQ_ID", SQ_ID)));
        Popups.AddPopUp(new UIPopUpQuorrinCompetition.UIPopUpQuorrinCompetitionInfo { ShadeAlpha = 1f });
    }

    /// <summary>
    /// The first two rows differ only in the accepted rules, so the address alone is not enough.
    /// The others accept the rules and break the address one way each: no dot after the @, a
    /// one-letter ending, no @, and nothing at all.
    /// </summary>
    public static TheoryData<string, bool, bool> Forms => new()
    {
        { "skater@kickturn.example", true, true },
        { "skater@kickturn.example", false, false },
        { "skater@kickturn", true, false },
        { "skater@kickturn.x", true, false },
        { "skater.kickturn.example", true, false },
        { "", true, false },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Enter_is_usable_only_with_the_rules_accepted_and_a_valid_address(string aEmail, bool aAccepted, bool aUsable)
    {
        OpenCompetition();
        var form = PopUp<UIPopUpQuorrinCompetition>(ePopUpType.superQuorrin);
        Assert.Equal("Winter jam", form.m_title!.text);
        form.m_emailField!.text = aEmail;
        // The click goes to the toggle's parent, so the whole row has to flip it and not just the
        // box.
        if (aAccepted) Assert.True(UIAutomation.Click(form.m_rulesToggle!.transform.parent!.gameObject));
        // The button's state follows the form on the next frame, not at the moment a field
        // changes.
        m_game.Frames(1);
        Assert.Equal(aAccepted, form.m_rulesToggle!.isOn);
        Assert.Equal(aUsable, form.m_enterButton!.interactable);
    }

    [Fact]
    public void Two_presses_within_three_seconds_send_one_sign_up_and_a_refusal_says_so_and_closes_the_form()
    {
        // A null answer leaves the sign-up script without a reply, so the request stays open,
        // while other operations succeed.
        m_game.Fake.Answer = r => r.Operation == "script" ? null : Reply.Script(new JsonObject { ["success"] = true });
        OpenCompetition();
        var form = PopUp<UIPopUpQuorrinCompetition>(ePopUpType.superQuorrin);
        form.m_emailField!.text = "skater@kickturn.example";
        form.m_rulesToggle!.isOn = true;
        m_game.Frames(1);
        // The handler is called directly because a click could be stopped by a disabled button.
        // This way the lock inside the handler itself has to drop the second press.
        form.OnButtonClick();
        form.OnButtonClick();
        m_game.Frames(1);
        Assert.False(form.m_enterButton!.interactable);
        // Single throws if both presses were sent or if none was.
        var sent = JsonNode.Parse(m_game.Fake.Scripts(SkateboardBackend.SCRIPT_ENROLL_IN_SQ).Single().Json)!;
        Assert.Equal((SQ_ID, "skater@kickturn.example"), ((string)sent["SQID"]!, (string)sent["email"]!));

        // No reply yet: after three seconds the press is forgotten and Enter is usable again.
        m_game.Host.RunSeconds(UIPopUpQuorrinCompetition.PRESS_LOCK_TIME + 0.1f);
        Assert.True(form.m_enterButton.interactable);
        // The player's address must stay out of the log, whichever step wrote the line.
        Assert.DoesNotContain(m_game.Host.Logs, line => line.message.Contains("skater@kickturn.example", StringComparison.Ordinal));

        m_game.Fake.Answer = _ => Reply.Script(new JsonObject { ["success"] = false });
        form.OnButtonClick();
        // The reply and the popup change it causes take frames to arrive, so nothing is checked
        // directly after the press.
        m_game.Frames(2);
        Assert.Equal(ePopUpType.basic, Popups.CurrentPopUp);
        var message = (UIPopUpBasic.UIPopupInfoBasic)Popups.CurrentInfo!;
        Assert.Equal((LanguageKey.internet_problem, LanguageKey.popup_something_went_wrong), (message.Title, message.Body));
        Assert.False(form.gameObject.activeSelf);
    }

    [Fact]
    public void A_sign_up_brings_the_confirmation_after_the_form_closes_offering_only_what_leads_somewhere_and_play_outside_the_dashboard_only_closes_it()
    {
        m_game.Fake.Answer = _ => Reply.Script(new JsonObject { ["success"] = true });
        OpenCompetition();
        var form = PopUp<UIPopUpQuorrinCompetition>(ePopUpType.superQuorrin);
        form.m_emailField!.text = "skater@kickturn.example";
        form.m_rulesToggle!.isOn = true;
        m_game.Frames(1);
        // This is a real click, so it depends on the frame above having made the button usable.
        Assert.True(UIAutomation.Click(form.m_enterButton!.gameObject));
        m_game.Frames(2);

        Assert.Equal(ePopUpType.superQuorrin2, Popups.CurrentPopUp);
        Assert.False(form.gameObject.activeSelf);
        var confirmation = PopUp<UIPopUpQuorrinCompetition2>(ePopUpType.superQuorrin2);
        // No tournament screen to lead to and no social links on this platform: the rules, and Close alone in the middle.
        Assert.Equal((false, false, false, true), (confirmation.m_playButton!.gameObject.activeSelf, confirmation.m_instagramButton!.gameObject.activeSelf,
            confirmation.m_twitterButton!.gameObject.activeSelf, confirmation.m_rulesButton!.gameObject.activeSelf));
        Assert.Equal(0f, ((RectTransform)confirmation.m_closeButton!.transform).anchoredPosition.x);
        // Called directly because the play button is hidden here. Without a dashboard there is no
        // screen to open, so the confirmation just closes.
        confirmation.OnPlay();
        Assert.Equal(ePopUpType.none, Popups.CurrentPopUp);
    }

    [Fact]
    public void Every_close_of_the_form_marks_the_competition_seen_and_the_rules_open_only_a_safe_link()
    {
        // The developer's offline mode: the profile works on its own record, and no sign-up is sent.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        OpenCompetition();
        var form = PopUp<UIPopUpQuorrinCompetition>(ePopUpType.superQuorrin);
        var opened = new List<string>();
        // Collects the links that would otherwise be opened, so the test can count them and
        // compare their text.
        Application.UrlOpener = opened.Add;
        Assert.True(UIAutomation.Click(form.m_rulesButton!.gameObject));
        Assert.Equal(["https://rules.example/winter"], opened);

        Assert.True(UIAutomation.Click(form.m_closeButton!.gameObject));
        Assert.Equal([SQ_ID], SkateboardPlayerProfile.CurrentPlayerProfile!.PlayerProfileData.seenSQs);
        // The second round closes through Close instead of the button. The list must still hold
        // the id once, so marking an event seen twice adds no duplicate.
        OpenCompetition();
        form.Close();
        Assert.Equal([SQ_ID], SkateboardPlayerProfile.CurrentPlayerProfile!.PlayerProfileData.seenSQs);

        SkateboardBackendSQHandler.Instance!.LoadSQ(JsonNode.Parse("""
            {"entityList":[{"entityId":"x","data":{"available":true,"rulesURL":{"EN":"javascript:alert(1)"}}}]}
            """));
        Popups.AddPopUp(new UIPopUpQuorrinCompetition.UIPopUpQuorrinCompetitionInfo());
        // The list still has only the https link from before, so the javascript address was not
        // passed to the opener.
        form.OnRules();
        Assert.Single(opened);

        // An event without a rules page offers no rules button.
        form.Close();
        SkateboardBackendSQHandler.Instance!.LoadSQ(JsonNode.Parse("""
            {"entityList":[{"entityId":"y","data":{"available":true}}]}
            """));
        Popups.AddPopUp(new UIPopUpQuorrinCompetition.UIPopUpQuorrinCompetitionInfo());
        Assert.False(form.m_rulesButton.gameObject.activeSelf);
    }
}
