/*
 * Checks UIJoystick from touch to value: pointer events record a touch, UpdateWidget turns it into
 * JoystickInput, and the knob and corner images follow. Touch points are given in half sizes of
 * the stick through At, so the expected values do not depend on resolution. Most tests call the
 * handlers and updates by hand; the hand anchors and the scripted drag need real frames.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Controls.Widgets;

/// <summary>The canvas stick: its value, its knob and corner highlights, and its hand anchors.</summary>
[Collection("Runtime")]
public sealed class JoystickTests : IDisposable
{
    readonly WidgetFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    UIJoystick Stick => m_fixture.Stick;

    /// <summary>The screen point at (u, v) of the stick's half size from its centre.</summary>
    Vector2 At(float u, float v)
    {
        // Read at each call, so the point follows the stick's present place and size on screen.
        var rect = ((RectTransform)Stick.transform).screenRect;
        return rect.center + new Vector2(u * rect.width * 0.5f, v * rect.height * 0.5f);
    }

    /// <summary>Presses at (u, v) and updates twice: the first update holds, the second reads the value.</summary>
    void Hold(float u, float v)
    {
        Stick.OnPointerDown(WidgetFixture.Pointer(At(u, v)));
        // One update alone would leave JoystickInput at zero, since it only moves the stick from
        // press to hold.
        Stick.UpdateWidget();
        Stick.UpdateWidget();
    }

    // Touch point, then the value and the knob, both in half sizes of the stick.
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0.70711f, 0.70711f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(-0.3f, 0.4f, -0.3f, 0.4f, -0.3f, 0.4f)]
    [InlineData(2f, -3f, 1f, -1f, 0.70711f, -0.70711f)]
    [InlineData(1f, 0.25f, 1f, 0.25f, 0.97014f, 0.24254f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void A_held_stick_reports_the_point_in_its_rectangle_and_keeps_the_knob_inside_the_circle(float u, float v,
        float valueX, float valueY, float knobX, float knobY)
    {
        Hold(u, v);

        Assert.True(Stick.IsPressed);
        // The value is clamped on each axis but the knob by length. Touching (2, -3) gives the
        // value (1, -1) and the knob (0.707, -0.707); touching (1, 0.25), of length 1.031, gives
        // the knob (0.970, 0.243).
        Assert.Equal(valueX, Stick.JoystickInput.x, 3);
        Assert.Equal(valueY, Stick.JoystickInput.y, 3);
        // The knob's localPosition is in canvas units, so it is compared with the local rect, not
        // with screenRect.
        var half = ((RectTransform)Stick.transform).rect.size * 0.5f;
        var knob = Stick.m_joystick!.transform.localPosition;
        Assert.Equal(knobX * half.x, knob.x, 0.01f);
        Assert.Equal(knobY * half.y, knob.y, 0.01f);
    }

    [Fact]
    public void The_corner_the_stick_points_toward_stretches_and_the_others_keep_their_size()
    {
        Hold(1f, 1f);

        // A full push to the corner scales it by 0.707 times MAX_CORNER_SCALE.
        Assert.Equal(MathF.Sqrt(2f) * 0.5f * UIJoystick.MAX_CORNER_SCALE, Stick.m_TR!.transform.localScale.x, 3);
        Assert.Equal(1f, Stick.m_TL!.transform.localScale.x);
        Assert.Equal(1f, Stick.m_BL!.transform.localScale.x);
        Assert.Equal(1f, Stick.m_BR!.transform.localScale.x);
    }

    [Fact]
    public void The_value_counts_only_while_held_follows_a_drag_and_is_gone_after_the_release()
    {
        Stick.OnPointerDown(WidgetFixture.Pointer(At(0.5f, 0f)));
        Stick.UpdateWidget();
        Assert.Equal(Vector2.zero, Stick.JoystickInput);

        // The stick is held by now, so a single update is enough to read the dragged point.
        Stick.OnDrag(WidgetFixture.Pointer(At(0f, -0.5f)));
        Stick.UpdateWidget();
        Assert.Equal(-0.5f, Stick.JoystickInput.y, 3);

        Stick.OnPointerUp(WidgetFixture.Pointer(At(0f, -0.5f)));
        Stick.UpdateWidget();
        Assert.False(Stick.IsPressed);
        Assert.Equal(Vector2.zero, Stick.JoystickInput);
        Assert.Equal(Vector3.zero, Stick.m_joystick!.transform.localPosition);
    }

    [Fact]
    public void The_stick_takes_the_anchors_of_the_players_hand_at_the_end_of_the_frame_it_changes()
    {
        // The anchors that change belong to the stick's parent, not to the stick.
        var strip = (RectTransform)Stick.transform.parent!;
        m_fixture.Frames(1);
        Assert.Equal(Stick.RIGHT_HANDED_ANCHORS_MIN, strip.anchorMin);
        Assert.Equal(Stick.RIGHT_HANDED_ANCHORS_MAX, strip.anchorMax);

        CONST.PLAYING_HAND = PlayingHand.LeftHanded;
        // Setting the hand moves nothing by itself; the strip changes only when a frame has run.
        Assert.Equal(Stick.RIGHT_HANDED_ANCHORS_MIN, strip.anchorMin);
        m_fixture.Frames(1);
        Assert.Equal(Stick.LEFT_HANDED_ANCHORS_MIN, strip.anchorMin);
        Assert.Equal(Stick.LEFT_HANDED_ANCHORS_MAX, strip.anchorMax);
        Assert.Equal(PlayingHand.LeftHanded, Stick.m_lastPlayingHand);
    }

    [Fact]
    public void A_finger_dragged_on_the_stick_steers_it_until_lifted()
    {
        WidgetFixture.EveryFrame(Stick.UpdateWidget);
        var script = m_fixture.Host.Headless!.Script;
        // The drag starts one frame from now and takes 10, so after 11 frames the finger is at its
        // end point and still down; two more frames see it lifted.
        script.Drag(At(0f, 0f), At(1f, -0.5f), script.FromNow(1), frames: 10);

        m_fixture.Frames(11);
        Assert.True(Stick.IsPressed);
        Assert.Equal(1f, Stick.JoystickInput.x, 2);
        Assert.Equal(-0.5f, Stick.JoystickInput.y, 2);

        m_fixture.Frames(2);
        Assert.False(Stick.IsPressed);
        Assert.Equal(Vector2.zero, Stick.JoystickInput);
    }

    [Fact]
    public void The_stick_is_touched_only_where_its_picture_is_drawn()
    {
        Canvas.ForceUpdateCanvases();
        Assert.Same(Stick.gameObject, UIAutomation.HitTest(At(0.6f, 0f)));
        // (0.97, 0.97) is inside the rectangle but about 1.37 half sizes from the centre, beyond
        // the round picture.
        Assert.NotSame(Stick.gameObject, UIAutomation.HitTest(At(0.97f, 0.97f)));
    }
}
