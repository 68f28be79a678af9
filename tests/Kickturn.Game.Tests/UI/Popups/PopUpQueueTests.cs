/*
 * Checks the popup manager's queue: the order in which records show, what happens when one is
 * withdrawn, cannot be shown or has a failing callback, and when the shade is up. Records go in
 * through AddPopUp, and the tests then close the popup widget itself or go through the manager's
 * back path. One widget serves all records of its type, so the tests often keep a single basic
 * popup and watch its text change from record to record. Most steps take effect at once, without
 * running a frame.
 */
using JL.UI.PopUp;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>
/// The managers and settings are static, so these tests share a collection with the other runtime
/// tests; xUnit does not run the classes of one collection in parallel. It also makes a new
/// instance, and so a new fixture, for each test.
/// </summary>
[Collection("Runtime")]
public sealed class PopUpQueueTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Makes a plain message whose text doubles as its name in the list of closed ones. Without a
    /// list the callback still runs but does nothing.
    /// </summary>
    static UIPopUpBasic.UIPopupInfoBasic Message(string aText, List<string>? aClosed = null)
        => new() { BodyText = aText, OnClose = _ => aClosed?.Add(aText) };

    GameObject Root => f.Popups.m_popupRoot!;

    [Fact]
    public void Records_added_together_show_one_at_a_time_in_order_and_the_shade_goes_when_the_last_closes()
    {
        var shown = new List<bool>();
        f.Popups.OnPopUpDisplay += shown.Add;
        var closed = new List<string>();
        var basic = f.PopUp<UIPopUpBasic>(ePopUpType.basic);

        foreach (var text in new[] { "one", "two", "three" }) f.Popups.AddPopUp(Message(text, closed));

        // Of three records one shows and two wait: PopUpQueueCount leaves out the one showing.
        Assert.Equal((ePopUpType.basic, 2, true), (f.Popups.CurrentPopUp, f.Popups.PopUpQueueCount, Root.activeSelf));
        Assert.Equal("one", basic.m_body!.text);
        basic.Close();
        // The same widget takes the next record within the Close call, so it must still be active
        // afterwards and not be hidden by the close that just ended.
        Assert.Equal("two", basic.m_body!.text);
        Assert.True(basic.gameObject.activeSelf);
        basic.Close();
        basic.Close();

        Assert.Equal(["one", "two", "three"], closed);
        Assert.Equal((ePopUpType.none, false, false), (f.Popups.CurrentPopUp, f.Popups.HasActivePopup, Root.activeSelf));
        // Three popups raise the display event just twice, true when the first shows and false
        // after the last closes, with nothing in between.
        Assert.Equal([true, false], shown);
    }

    [Fact]
    public void The_type_of_the_current_popup_counts_as_queued_until_the_last_of_its_kind_closes()
    {
        f.Popups.AddPopUp(Message("first"));
        f.Popups.AddPopUp(new UIPopUpBrovPointInfo.UIPopUpInfoBrovPointInfo());
        Assert.True(f.Popups.HasQueuedPopUp(ePopUpType.basic));
        Assert.True(f.Popups.HasQueuedPopUp(ePopUpType.brovpointinfo));
        f.PopUp<UIPopUpBasic>(ePopUpType.basic).Close();
        // The next record is of another type, so closing the one message ends the basic type's
        // place in the queue.
        Assert.False(f.Popups.HasQueuedPopUp(ePopUpType.basic));
        Assert.True(f.Popups.HasQueuedPopUp(ePopUpType.brovpointinfo));
        Assert.False(f.Popups.HasQueuedPopUp(ePopUpType.none));
    }

    public static TheoryData<bool, bool> MissingTemplates => new()
    {
        { false, false }, // alone: nothing shows and the shade stays down
        { true, false },  // first of a run: the next one shows with the shade
        { false, true },  // behind an open popup: when that one closes, the one after it shows
    };

    [Theory]
    [MemberData(nameof(MissingTemplates))]
    public void A_record_without_a_popup_is_logged_and_the_queue_moves_on(bool aFollowed, bool aBehindOpen)
    {
        var basic = f.PopUp<UIPopUpBasic>(ePopUpType.basic);
        if (aBehindOpen) f.Popups.AddPopUp(Message("open"));
        f.Popups.AddPopUp(new UIPopUpDailyReward.UIPopupInfoDailyReward());
        if (aFollowed || aBehindOpen) f.Popups.AddPopUp(Message("after"));
        // In this case the open message shows while the daily reward and "after" wait. Closing it
        // must pass over the reward and show "after" in the same call.
        if (aBehindOpen) basic.Close();

        Assert.True(f.Logged("there is no dailyreward popup"));
        bool somethingShows = aFollowed || aBehindOpen;
        Assert.Equal(somethingShows, f.Popups.HasActivePopup);
        Assert.Equal(somethingShows, Root.activeSelf);
        if (somethingShows) Assert.Equal("after", basic.m_body!.text);
        Assert.Equal(0, f.Popups.PopUpQueueCount);
    }

    [Fact]
    public void A_record_taken_back_while_queued_never_shows_and_one_taken_back_while_showing_closes()
    {
        var network = new UIPopUpNetwork.UIPopUpNetworkInfo { m_localizationBodyKey = "internet_reconnecting" };
        f.Popups.AddPopUp(Message("busy"));
        f.Popups.AddPopUp(network);
        network.InvokeForceClose();
        Assert.Equal(0, f.Popups.PopUpQueueCount);
        // Closing the message would bring up the network record if it were still waiting, so an
        // empty screen proves it was taken out.
        f.PopUp<UIPopUpBasic>(ePopUpType.basic).Close();
        Assert.False(f.Popups.HasActivePopup);

        // The same record is added again after being taken back, so a withdrawal must leave it fit
        // for another showing.
        f.Popups.AddPopUp(network);
        Assert.Equal(ePopUpType.network, f.Popups.CurrentPopUp);
        network.InvokeForceClose();
        Assert.False(f.Popups.HasActivePopup);
        Assert.False(network.HasForceClose);
    }

    public static TheoryData<bool, LanguageKey, bool> BackCases => new()
    {
        { true, LanguageKey.none, true },               // a close button
        { false, LanguageKey.popup_btn_cancel, true },  // a cancel caption
        { false, LanguageKey.popup_btn_no, true },
        { false, LanguageKey.popup_btn_yes, false },    // only a choice: back does nothing
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_button_closes_a_message_only_when_it_has_a_close_button_or_a_cancel_choice(bool aCloseButton, LanguageKey aLeft, bool aCloses)
    {
        var calls = new List<string>();
        f.Popups.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
        {
            BodyText = "question",
            HasCloseButton = aCloseButton,
            OnLeftText = aLeft,
            OnLeft = _ => calls.Add("left"),
            OnRightText = LanguageKey.popup_btn_confirm,
            OnRight = _ => calls.Add("right"),
            OnClose = _ => calls.Add("close"),
        });
        // A second record waits behind the question, so the text on screen tells whether the first
        // one closed.
        f.Popups.AddPopUp(Message("next"));

        f.Popups.ClosePopUp();

        // When back closes the message, just the close callback runs. The left choice does not,
        // even where its caption is what allows the closing.
        Assert.Equal(aCloses ? ["close"] : [], calls);
        Assert.Equal(aCloses ? "next" : "question", f.PopUp<UIPopUpBasic>(ePopUpType.basic).m_body!.text);
    }

    [Fact]
    public void A_spinner_refuses_the_back_button()
    {
        // Spinners have a manager of their own, so the back request is sent to that one and not to
        // f.Popups.
        f.Spinners.AddPopUp(new UIPopUpSpinner.UIPopupInfoSpinner());
        f.Spinners.ClosePopUp();
        Assert.Equal(ePopUpType.spinner, f.Spinners.CurrentPopUp);
    }

    [Fact]
    public void A_button_runs_its_choice_then_the_close_callback_then_the_back_sound_and_hides_the_popup()
    {
        var calls = new List<string>();
        f.Popups.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
        {
            BodyText = "buy?",
            OnRightText = LanguageKey.popup_btn_yes,
            OnRight = _ => { calls.Add("right"); calls.Add(string.Join(",", f.Sounds)); },
            OnLeftText = LanguageKey.popup_btn_no,
            OnClose = _ => calls.Add("close"),
        });
        var basic = f.PopUp<UIPopUpBasic>(ePopUpType.basic);
        // Clears what was heard while the popup opened, so the list joined inside the choice's
        // callback covers the press alone.
        f.Sounds.Clear();
        basic.m_rightButton!.onClick.Invoke();
        // The empty second entry is the list of sounds at the moment the choice ran: none had been
        // asked for yet, so the back sound came later.
        Assert.Equal(["right", "", "close"], calls);
        Assert.Contains(UISound.BACK_SOUND, f.Sounds);
        Assert.False(basic.gameObject.activeSelf);
    }

    [Fact]
    public void A_literal_body_wins_over_the_key_and_a_language_change_rewrites_the_shown_texts()
    {
        f.Popups.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Body = LanguageKey.popup_body_not_enough_coins, OnRightText = LanguageKey.popup_btn_yes });
        var basic = f.PopUp<UIPopUpBasic>(ePopUpType.basic);
        Assert.Equal("Yes", basic.m_rightButtonText!.text);
        string english = basic.m_body!.text;
        Assert.StartsWith("You don't have enough coins", english);

        // The popup stays open across the change, so its texts must be rewritten in place from the
        // keys in its record.
        JL.UI.UILanguage.SetLanguage(LanguageCode.DE);
        Assert.Equal("Ja", basic.m_rightButtonText.text);
        Assert.NotEqual(english, basic.m_body.text);

        basic.Close();
        f.Popups.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Body = LanguageKey.popup_body_not_enough_coins, BodyText = "literal" });
        Assert.Equal("literal", basic.m_body.text);
        // This record has no button captions, so the bottom part that holds the buttons is hidden.
        Assert.False(basic.m_bottom!.activeSelf);
    }

    [Fact]
    public void A_close_callback_of_an_object_gone_with_its_scene_or_one_that_throws_does_not_hold_the_queue()
    {
        // The callback is a method of a component, so its target can be destroyed while the record
        // still refers to it.
        var owner = new GameObject("menu of the last scene").AddComponent<Recorder>();
        f.Popups.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { BodyText = "old scene", OnClose = owner.Closed });
        f.Popups.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { BodyText = "throws", OnClose = _ => throw new InvalidOperationException("boom") });
        f.Popups.AddPopUp(Message("still shows"));
        EngineObject.Destroy(owner.gameObject);
        // Destroy takes effect as the frame runs, so one must pass before the owner counts as
        // gone.
        f.Frames(1);

        var basic = f.PopUp<UIPopUpBasic>(ePopUpType.basic);
        // The first close skips the destroyed owner's callback and logs it. The second runs the
        // callback that throws, which is logged too, and the third message still comes up.
        basic.Close();
        basic.Close();

        Assert.Equal(0, owner.Calls);
        Assert.True(f.Logged("no longer exists"));
        Assert.True(f.Logged("boom"));
        Assert.Equal("still shows", basic.m_body!.text);
    }

    [Fact]
    public void A_second_close_of_a_popup_that_already_closed_does_not_end_the_next_showing()
    {
        f.Popups.AddPopUp(new UIPopUpBrovPointInfo.UIPopUpInfoBrovPointInfo());
        f.Popups.AddPopUp(Message("next"));
        var points = f.PopUp<UIPopUpBrovPointInfo>(ePopUpType.brovpointinfo);
        points.Close();
        // The points popup is no longer showing here, so this call must not be taken as the end of
        // the message that followed it.
        points.Close();
        Assert.Equal(ePopUpType.basic, f.Popups.CurrentPopUp);
        Assert.True(f.PopUp<UIPopUpBasic>(ePopUpType.basic).gameObject.activeSelf);
    }

    /// <summary>
    /// Counts its calls in a plain field, which the test can still read after the component has
    /// been destroyed.
    /// </summary>
    sealed class Recorder : MonoBehaviour
    {
        public int Calls;
        public void Closed(object? aObject) => Calls++;
    }
}
