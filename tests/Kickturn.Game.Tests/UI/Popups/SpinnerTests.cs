/*
 * Checks how long a spinner popup stays up and who may close it. The tests queue spinner records
 * on the fixture's spinner manager, directly or through a widget's ShowSpinner, and advance time
 * by running frames. Callbacks write into m_calls, so both the kind of close and the order are
 * visible. A widget keeps its record in m_spinner, which has to follow the queue and the close
 * reports.
 */
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.UI.Popups;

[Collection("Runtime")]
public sealed class SpinnerTests : IDisposable
{
    readonly PopUpFixture f = new();
    readonly List<string> m_calls = new();

    public void Dispose() => f.Dispose();

    UIPopUpSpinner.UIPopupInfoSpinner Spinner(float aTimeout = 5f) => new()
    {
        Timeout = aTimeout,
        OnTimeout = () => m_calls.Add("timeout"),
        OnClosed = _ => m_calls.Add("closed"),
    };

    [Fact]
    public void A_spinner_closes_after_its_time_out_of_real_time_even_while_the_game_is_paused()
    {
        // With the game clock stopped, only a time-out measured in real time can still run down.
        Time.timeScale = 0f;
        f.Spinners.AddPopUp(Spinner(1f));
        // After 59 frames the one-second spinner is still up; two more, 61 in all, take it past
        // its end.
        f.Frames(59);
        Assert.True(f.Spinners.HasActivePopup);
        f.Frames(2);
        Assert.False(f.Spinners.HasActivePopup);
        Assert.Equal(["timeout", "closed"], m_calls);
        Assert.False(f.Spinners.m_popupRoot!.activeSelf);
    }

    [Fact]
    public void An_early_close_runs_the_close_callback_but_not_the_time_out_and_only_while_its_record_shows()
    {
        var first = Spinner();
        f.Spinners.AddPopUp(first);
        first.EarlyTimeout!();
        Assert.Equal(["closed"], m_calls);
        Assert.False(f.Spinners.HasActivePopup);

        // Kept from the closed record and called while another spinner shows, this must not close
        // the newcomer. The null-conditional call also allows for a delegate cleared on close.
        var stale = first.EarlyTimeout;
        f.Spinners.AddPopUp(Spinner());
        stale?.Invoke();
        Assert.True(f.Spinners.HasActivePopup);
    }

    [Fact]
    public void A_widget_clearing_a_spinner_still_queued_takes_it_out_of_the_queue()
    {
        // This spinner takes the screen first, so the widget's own has to wait in the queue and
        // the count is 1.
        f.Spinners.AddPopUp(Spinner());
        var widget = new GameObject("waiting widget").AddComponent<UIWidgetBase>();
        widget.ShowSpinner(LanguageKey.text_please_wait, 30f);
        Assert.Equal(1, f.Spinners.PopUpQueueCount);

        widget.ClearSpinner();
        Assert.Null(widget.m_spinner);
        Assert.Equal(0, f.Spinners.PopUpQueueCount);
    }

    [Fact]
    public void A_widget_remembers_its_newer_spinner_when_an_older_one_reports_its_close()
    {
        var widget = new GameObject("waiting widget").AddComponent<UIWidgetBase>();
        widget.ShowSpinner(LanguageKey.text_please_wait, 30f);
        var older = widget.m_spinner!;
        // A second request while one is remembered is ignored: the widget keeps its first record.
        widget.ShowSpinner(LanguageKey.text_please_wait, 30f);
        Assert.Same(older, widget.m_spinner);

        widget.ClearSpinner();
        Assert.False(f.Spinners.HasActivePopup);
        widget.ShowSpinner(LanguageKey.text_please_wait, 30f);
        var newer = widget.m_spinner!;
        // Delivers the older record's close report by hand after the newer one is in place. Only a
        // report about the remembered record may clear m_spinner, otherwise the widget could no
        // longer clear its newer spinner.
        widget.OnSpinnerPopupClosed(older);
        Assert.Same(newer, widget.m_spinner);
        newer.EarlyTimeout!();
        Assert.Null(widget.m_spinner);
    }
}
