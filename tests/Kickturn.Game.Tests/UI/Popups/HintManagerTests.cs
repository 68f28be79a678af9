/*
 * Drives the hint manager against the profile's list of seen hints and the popup manager. A test
 * prepares the list, the run's flag or the settings, asks for a random or a named hint, then reads
 * which record is showing and what the list now holds. Queued turns the showing record back into
 * its hint type, because the random choice cannot be known beforehand.
 */
using JL.UI.PopUp;
using eHint = JL.UI.PopUp.UIPopUpHintManager.eHintType;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>The hint manager: one random hint a run among those not seen and valid now, the seen list starting over, and the hint's button.</summary>
[Collection("Runtime")]
public sealed class HintManagerTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    static UIPopUpHintManager Hints => UIPopUpHintManager.Instance!;

    /// <summary>
    /// The tests fill the saved list through this property and read the manager's changes back
    /// through it.
    /// </summary>
    List<int> Seen => f.Profile.PlayerProfileData.shownHints;

    /// <summary>
    /// Finds the hint type whose registered record is the very object now showing. It compares
    /// references, so a different record with equal contents does not match, and the result is null
    /// when no type matches.
    /// </summary>
    eHint? Queued()
    {
        var info = f.Popups.CurrentInfo;
        foreach (var type in Hints.RegisteredTypes)
            if (ReferenceEquals(Hints.GetHint(type), info)) return type;
        return null;
    }

    [Fact]
    public void The_first_hint_of_a_run_is_one_the_player_may_use_and_the_run_shows_no_second()
    {
        Hints.ShowRandomHint();
        var shown = Queued();
        Assert.NotNull(shown);
        // Not enrolled in a brov: the brov clock and prize hints do not fit.
        Assert.DoesNotContain(shown!.Value, new[] { eHint.brovtimer, eHint.brovprize });
        Assert.Equal([(int)shown.Value], Seen);

        // The popup must be closed first, or HasActivePopup below would still report the first
        // hint and say nothing about the second request.
        f.Popups.ClosePopUp();
        Hints.ShowRandomHint();
        Assert.False(f.Popups.HasActivePopup);
        Assert.Single(Seen);
    }

    [Fact]
    public void With_every_fitting_hint_seen_the_list_starts_over_and_holds_only_the_one_shown()
    {
        // These six leave out the two brov hints, which do not fit a player who is not enrolled,
        // so no fitting hint is left unseen. Six ids go in and one comes out: the list is emptied
        // before the new hint is noted.
        Seen.AddRange(new[] { eHint.qualify, eHint.ratingtip, eHint.bonustip, eHint.tutorialtip, eHint.trickListtip, eHint.boosttip }.Select(h => (int)h));
        Hints.ShowRandomHint();
        var shown = Queued();
        Assert.NotNull(shown);
        Assert.Equal([(int)shown!.Value], Seen);
    }

    [Fact]
    public void A_named_hint_shows_though_it_was_seen_and_though_the_run_has_had_its_hint()
    {
        Seen.Add((int)eHint.qualify);
        // Sets the static flag by hand, to stand for a run that has already had its hint.
        UIPopUpHintManager.hasShownHint = true;
        Hints.ShowHint(eHint.qualify);
        Assert.Equal(ePopUpType.hintquorrin, f.Popups.CurrentPopUp);
        Assert.Same(Hints.GetHint(eHint.qualify), f.Popups.CurrentInfo);
        Assert.Equal([(int)eHint.qualify], Seen);
    }

    [Fact]
    public void Saved_hints_that_name_no_hint_are_dropped_and_a_repeat_counts_once()
    {
        Seen.AddRange([7, 99, -1, (int)eHint.bonustip, (int)eHint.bonustip]);
        Hints.ShowRandomHint();
        Assert.DoesNotContain(7, Seen);
        Assert.DoesNotContain(99, Seen);
        Assert.Single(Seen, v => v == (int)eHint.bonustip);
        // Of the five saved entries three name no hint and two are the same, which leaves one. The
        // random hint then adds its own id, making two.
        Assert.Equal(2, Seen.Count);
        Assert.Contains(f.Host.Warnings, w => w.Contains("name no hint"));
    }

    [Fact]
    public void A_hints_button_runs_its_action_while_the_hint_is_up_and_then_closes_it()
    {
        // Starts as false and is set by the callback, so the later True proves both that the
        // action ran and that the hint was still up.
        bool upWhenAsked = false;
        var info = new UIPopUpHintMechanic.UIPopUpInfoHintMechanicInfo
        {
            hintLocalizationKey = "popup_hint_mechanic_rating",
            onButtonClick = _ => upWhenAsked = f.Popups.CurrentPopUp == ePopUpType.hintmechanic,
        };
        f.Popups.AddPopUp(info);
        var popup = f.PopUp<UIPopUpHintMechanic>(ePopUpType.hintmechanic);
        Assert.True(popup.m_button!.gameObject.activeSelf);
        Assert.True(Kickturn.Engine.UIAutomation.Click(popup.m_button.gameObject));
        Assert.True(upWhenAsked);
        Assert.False(f.Popups.HasActivePopup);
    }

    [Fact]
    public void A_hint_whose_screen_is_not_there_offers_only_its_close_button_and_the_offline_mode_shows_no_hint()
    {
        // No dashboard in this scene: the inventory the rating hint would open is not there.
        Hints.ShowHint(eHint.ratingtip);
        var popup = f.PopUp<UIPopUpHintMechanic>(ePopUpType.hintmechanic);
        Assert.False(popup.m_button!.gameObject.activeSelf);
        Assert.Same(popup.m_closeButton!.gameObject, Kickturn.Engine.EventSystem.current!.currentSelectedGameObject);
        // Clears the rating hint away, so that an active popup at the end could come just from the
        // random request.
        f.Popups.ClosePopUp();

        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        Hints.ShowRandomHint();
        Assert.False(f.Popups.HasActivePopup);
    }
}
