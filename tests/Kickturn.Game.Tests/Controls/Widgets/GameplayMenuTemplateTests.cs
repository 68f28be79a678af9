/*
 * Pins down what the template gives a new gameplay menu: its canvas settings, its listing with the
 * manager, which widgets start visible, and where the meter sits at several screen shapes. The
 * fixture builds the menu, and the tests read it without playing any input.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Controls.Widgets;

/// <summary>The gameplay menu as its template makes it.</summary>
[Collection("Runtime")]
public sealed class GameplayMenuTemplateTests : IDisposable
{
    readonly WidgetFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void The_menu_draws_above_the_HUD_at_the_reference_size_with_only_the_meter_and_the_stick_showing()
    {
        var menu = m_fixture.Menu;
        Assert.Equal(20, menu.GetComponent<Canvas>()!.sortingOrder);
        var scaler = menu.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1280f, 720f), scaler.referenceResolution);
        // 1 matches height only, so a canvas unit is height / 720 pixels whatever the width.
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        Assert.Same(m_fixture.Manager, menu.MenuManagerGameplay);
        // Listed with its manager but unclosable, so the manager's start leaves it up.
        Assert.Same(menu, m_fixture.Manager.FindMenu(eUIMenuGameplay.UIGameplay));
        Assert.False(menu.m_menuCanBeClosed);
        Assert.False(menu.MenuCanBeClosedByBackButton);

        Assert.True(menu.VeskMeter!.gameObject.activeInHierarchy);
        Assert.True(menu.Joystick!.gameObject.activeInHierarchy);
        // activeSelf shows that the widget itself is off, not just a parent.
        Assert.False(menu.ManualBalance!.gameObject.activeSelf);
        Assert.False(menu.GrindBalance!.gameObject.activeSelf);
        Assert.False(menu.GetComponentInChildren<UICinematicBars>(true)!.gameObject.activeSelf);
        foreach (var button in new[] { menu.m_ollieButton, menu.m_grabButton, menu.m_kickButton, menu.m_grindButton })
            Assert.False(button!.gameObject.activeSelf);
    }

    // Clear of the HUD's score (top left), timer (top centre) and letter slots (the top right corner).
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 720)]
    public void The_meter_sits_in_the_top_right_clear_of_the_score_timer_and_letters(int width, int height)
    {
        Screen.SetResolution(width, height, false);
        // Lays the canvases out for the new resolution at once, as no frame runs before the
        // rectangle is read.
        Canvas.ForceUpdateCanvases();
        var rect = ((RectTransform)m_fixture.Meter.transform).screenRect;
        float unit = height / 720f;

        // Screen y grows upward, so the top strip is 130 units deep. At 1920 x 1080 a unit is 1.5
        // pixels: yMin is at least 885, and x runs from 1110 to 1575. At 960 x 720 the room is
        // narrowest, from 580 to 730.
        Assert.True(rect.yMax <= height && rect.yMin >= height - 130f * unit);
        Assert.True(rect.xMin >= width * 0.5f + 100f * unit, "right of the timer");
        Assert.True(rect.xMax <= width - 230f * unit, "left of the letter slots");
    }
}
