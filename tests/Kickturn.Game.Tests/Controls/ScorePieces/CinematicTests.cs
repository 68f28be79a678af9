/*
 * Checks the letterbox and the skipping of an intro. Cinematic scales one object open or closed,
 * ShowCinematic and HideCinematic slide two bars and then remove themselves or their object, and
 * TouchToSkip calls OnSkip on input. The letterbox tests step time through ScorePiecesHost, while
 * the skip test scripts its input for a coming frame through InputHost.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Tests.Controls.Devices;

namespace Kickturn.Game.Tests.Controls.ScorePieces;

[Collection("Runtime")]
public sealed class CinematicTests
{
    const float Unit = HUDUnits.CANVAS_UNITS_PER_HUD_UNIT;

    /// <summary>
    /// The bars carry the names that ShowCinematic declares and are in place before a test adds the
    /// component that moves them.
    /// </summary>
    static (GameObject root, RectTransform top, RectTransform bottom) Letterbox(ScorePiecesHost aHost)
    {
        var root = aHost.Node("CINEMATIC");
        var top = (RectTransform)aHost.Node(ShowCinematic.TOP_BAR, root).transform;
        var bottom = (RectTransform)aHost.Node(ShowCinematic.BOTTOM_BAR, root).transform;
        return (root, top, bottom);
    }

    [Fact]
    public void A_letterbox_opening_over_three_seconds_is_a_third_open_after_one_and_stays_fully_open_after_three()
    {
        using var host = new ScorePiecesHost();
        var cinematic = host.Node("LETTERBOX").AddComponent<Cinematic>();
        host.Frames(1);
        Assert.True(cinematic.doAction && cinematic.wideIn); // it narrows in at its start

        // Takes over from the narrowing that is already under way. The opening is linear over 3 s,
        // so 1 s gives a scale of 1/3; the fourth second lets the action end with the scale at
        // exactly 1.
        cinematic.DoWideOut();
        host.Seconds(1f);
        Assert.Equal(1f / 3f, cinematic.transform.localScale.y, 2);
        host.Seconds(2f);
        Assert.Equal(1f, cinematic.transform.localScale.y, 2);
        host.Seconds(1f);
        Assert.False(cinematic.doAction);
        Assert.Equal(1f, cinematic.transform.localScale.y);
    }

    [Fact]
    public void Showing_the_letterbox_slides_both_bars_in_from_off_their_places_and_then_the_component_goes()
    {
        using var host = new ScorePiecesHost();
        var (root, top, bottom) = Letterbox(host);
        var show = root.AddComponent<ShowCinematic>();
        host.Frames(1);
        // One frame in, the bars are still close to 2 HUD units from their places at 0, the top
        // one above and the bottom one below.
        Assert.InRange(top.anchoredPosition.y, 1.8f * Unit, 2f * Unit);
        Assert.InRange(bottom.anchoredPosition.y, -2f * Unit, -1.8f * Unit);

        host.Seconds(0.6f);
        Assert.Equal(0f, top.anchoredPosition.y, 3);
        Assert.Equal(0f, bottom.anchoredPosition.y, 3);
        Assert.True(show.IsDestroyed);
        Assert.False(root.IsDestroyed);
    }

    [Fact]
    public void Hiding_the_letterbox_destroys_its_object_even_when_the_bars_did_not_get_there()
    {
        using var host = new ScorePiecesHost();
        var (root, top, bottom) = Letterbox(host);
        root.AddComponent<HideCinematic>();
        host.Frames(10);
        Assert.True(top.anchoredPosition.y > 0f && bottom.anchoredPosition.y < 0f);
        // With the tweens gone nothing can report the slide as finished, so the object's end must
        // not depend on the bars arriving.
        TweenRunner.KillAll(top); // the bars stop where they are
        TweenRunner.KillAll(bottom);

        host.Seconds(0.5f);
        Assert.True(root.IsDestroyed);
    }

    [Theory]
    [InlineData(GameMode.Career, true)]
    [InlineData(GameMode.Tutorial, false)]
    public void Any_touch_key_or_controller_skips_the_intro_except_in_the_Tutorial(GameMode mode, bool skips)
    {
        using var input = new InputHost(desktopControllers: false);
        CONST.GAME_MODE = mode;
        try
        {
            var controller = new FakeController(eControllerType.Joystick);
            input.Hub.RegisterController(controller);
            int skipped = 0;
            new GameObject("intro").AddComponent<TouchToSkip>().OnSkip = () => skipped++;
            // A registered controller that is not active must not skip by itself.
            input.RunFrames(2);
            Assert.Equal(0, skipped);

            input.Script.Touch(new Vector2(640f, 360f), input.Next);
            input.RunFrames(2);
            input.Script.PressKey(KeyCode.Return, input.Next);
            input.RunFrames(2);
            input.Script.PressJoystickButton(0, 0, input.Next);
            input.RunFrames(2);
            controller.Active = true;
            input.RunFrames(1);

            // Touch, key, joystick button and active controller call OnSkip once each, hence 4.
            // The component goes on listening after a skip.
            Assert.Equal(skips ? 4 : 0, skipped);
        }
        finally
        {
            CONST.GAME_MODE = GameMode.UnDefine;
        }
    }
}
