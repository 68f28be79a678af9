/*
 * Drives three controllers that show one item at a time: two slide a new item in while the old one
 * slides out, one vertically and one sideways, and the third swaps the pages of the trick list.
 * Both sliders keep the shown item in m_currentPrefab and the leaving one in m_lastPrefab until
 * its slide ends. The tests advance the clock or single frames between calls, because slides and
 * destruction need time to pass.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.UI.Widgets;

/// <summary>The menus' sliding displays and the trick-list page that follows the player's input.</summary>
[Collection("Runtime")]
public sealed class DisplayControllerTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    static GameObject Item(string aName, Vector3 aRest)
    {
        var item = new GameObject(aName);
        // This local position is where the item must come to rest after its slide.
        item.transform.localPosition = aRest;
        item.SetActive(false);
        return item;
    }

    [Fact]
    public void A_new_item_slides_in_from_the_offset_while_the_shown_one_slides_out_and_goes_only_after_its_slide()
    {
        var display = new GameObject("BOARDS").AddComponent<BoardController>();
        display.m_items = [Item("FIRST", new Vector3(0f, 10f, 0f)), Item("SECOND", new Vector3(5f, 20f, 0f))];
        display.DisplayBoard(0, false, 0f, 0f);
        var first = display.m_currentPrefab!;
        Assert.Equal(new Vector3(0f, 10f, 0f), first.transform.localPosition);

        display.DisplayBoard(1, true, 300f, 0.5f);
        var second = display.m_currentPrefab!;
        Assert.Same(first, display.m_lastPrefab);
        // The offset replaces the resting height of 20 rather than adding to it, which would give
        // 320.
        Assert.Equal(300f, second.transform.localPosition.y);
        // Halfway through the 0.5 s slide the old item must still exist; the next run brings the
        // total to 0.75 s, past its end.
        f.Host.RunSeconds(0.25f);
        Assert.False(first.IsDestroyed);
        f.Host.RunSeconds(0.5f);

        Assert.True(first.IsDestroyed);
        Assert.Null(display.m_lastPrefab);
        Assert.False(second.IsDestroyed);
        Assert.Equal(new Vector3(5f, 20f, 0f), second.transform.localPosition);
        // An index without an item leaves the display as it is.
        display.DisplayBoard(7, true, 300f, 0.5f);
        Assert.Same(second, display.m_currentPrefab);
        Assert.Null(display.m_lastPrefab);
    }

    [Fact]
    public void The_multiplayer_level_strip_slides_sideways_and_a_plain_swap_removes_the_old_item_at_once()
    {
        var display = new GameObject("LEVELS").AddComponent<MultiplayerLevelController>();
        display.m_items = [Item("A", Vector3.zero), Item("B", new Vector3(40f, 0f, 0f))];
        display.DisplayLevel(0, false, 0f, 0f);
        var a = display.m_currentPrefab!;
        display.DisplayLevel(1, true, -500f, 0.4f);
        // Here the offset is on x, from -500 to the resting 40, and y keeps its 0.
        Assert.Equal((-500f, 0f), (display.m_currentPrefab!.transform.localPosition.x, display.m_currentPrefab.transform.localPosition.y));
        f.Host.RunSeconds(0.5f);
        Assert.Equal(40f, display.m_currentPrefab.transform.localPosition.x);
        Assert.True(a.IsDestroyed);

        var b = display.m_currentPrefab;
        // Without a slide there is no leaving item to keep, so one frame is enough for B to be
        // gone.
        display.DisplayLevel(0, false, 0f, 0f);
        f.Frames(1);
        Assert.True(b.IsDestroyed);
        Assert.Null(display.m_lastPrefab);
    }

    public static TheoryData<eUIInputMode, string> Modes => new()
    {
        { eUIInputMode.TOUCH, "TRICK LIST/TRICK_LIST_PAGE_3_" },
        { eUIInputMode.GAMEPAD, "TRICK LIST/TRICK_LIST_PAGE_3_GAMEPAD_" },
        { eUIInputMode.KEYBOARD, "TRICK LIST/TRICK_LIST_PAGE_3_KEYBOARD_" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_trick_list_page_is_the_template_of_the_input_in_use(eUIInputMode aMode, string aPage)
        => Assert.Equal(CONST.UI_PREFAB_BASE_PATH + aPage + CONST.GetResolutionText(), TrickListPageController.PagePath(3, aMode));

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_page_outside_the_book_removes_the_page_and_shows_none(int aPage)
    {
        var book = new GameObject("BOOK").AddComponent<TrickListPageController>();
        var shown = new GameObject("PAGE");
        // Put in place by hand, so that there is a page to remove without loading a template.
        book.m_currentPrefab = shown;
        book.DisplayTrickListPage(aPage);
        f.Frames(1);
        Assert.True(shown.IsDestroyed);
        Assert.Null(book.m_currentPrefab);
    }

    [Fact]
    public void A_page_without_its_template_is_logged_and_shows_none()
    {
        var book = new GameObject("BOOK").AddComponent<TrickListPageController>();
        // Page 0 is inside the book, so the call gets as far as looking for a template and logs
        // the path it tried.
        book.DisplayTrickListPage(0);
        Assert.Null(book.m_currentPrefab);
        Assert.True(f.Logged("TrickListPageController: no page template at " + TrickListPageController.PagePath(0, CONST.GetInputMode())));
    }
}
