/*
 * Checks the slider that moves a combo text into place and fades it out. Setting State starts a
 * phase and Update, run on each host frame, carries it on: SlidingIn ends in Active, and Fade ends
 * in None with the text hidden. The tests set a state, step frames and compare the text's
 * position, colour and visibility. The last test checks the switch that decides whether the slider
 * animates at all.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;
using State = SnowboardScoringComboSlider.eState;

namespace Kickturn.Game.Tests.Controls.ScorePieces;

[Collection("Runtime")]
public sealed class ComboSliderTests
{
    static readonly Vector3 Rest = new(300f, -40f, 0f);
    /// <summary>
    /// Not white, so a fade that replaced the text's own colour would show in the red, green or
    /// blue value.
    /// </summary>
    static readonly Color Amber = new(1f, 0.75f, 0.2f, 1f);

    static (SnowboardScoringComboSlider slider, HUDSpriteText text) Slider(ScorePiecesHost aHost)
    {
        var text = aHost.Text("COMBOBONUS_TEXT", "TRICK COMBO", aHost.Node("COMBO"), Amber);
        text.transform.localPosition = Rest;
        // The text must be at Rest before this, because the slider ends its slide where it found
        // the text. With animations on, it moves the text to the start position at once.
        var slider = new SnowboardScoringComboSlider(text, true) { State = State.None };
        aHost.EachFrame(slider.Update);
        return (slider, text);
    }

    [Fact]
    public void Without_UI_animations_a_slider_never_moves_it_shows_at_rest_when_active_and_hides_when_faded()
    {
        using var host = new ScorePiecesHost(aUIAnimations: false);
        var (slider, text) = Slider(host);
        var positions = new List<Vector3>();
        // Records each frame, so a move that was undone before the final check would still be
        // caught.
        host.EachFrame(() => positions.Add(text.transform.localPosition));

        slider.State = State.SlidingIn;
        host.Frames(2);
        Assert.Equal(State.Active, slider.State);
        Assert.True(text.gameObject.activeSelf);

        slider.State = State.Fade;
        host.Frames(2);
        Assert.Equal(State.None, slider.State);
        Assert.False(text.gameObject.activeSelf);
        Assert.All(positions, p => Assert.Equal(Rest, p));
    }

    [Fact]
    public void A_slide_at_half_time_scale_takes_about_a_fifth_of_a_second_of_real_time_from_the_start_to_the_rest()
    {
        using var host = new ScorePiecesHost();
        var (slider, text) = Slider(host);
        var start = slider.GetNonePosition();
        Assert.True(start.x < Rest.x - 1f);
        Assert.Equal(start, text.transform.localPosition);
        Assert.False(text.gameObject.activeSelf);

        // Shows that the slide runs on real time: at 60 frames a second it must take 11 to 13
        // frames, about 0.2 s. On scaled time it would take about 24. The cap of 60 ends the loop
        // if Active is never reached.
        Time.timeScale = 0.5f;
        slider.State = State.SlidingIn;
        var xs = new List<float>();
        int frames = 0;
        while (slider.State != State.Active && frames < 60)
        {
            host.Frames(1);
            frames++;
            xs.Add(text.transform.localPosition.x);
        }

        Assert.InRange(frames / 60f, 0.18f, 0.22f);
        Assert.Equal(xs.Order(), xs); // always moving right
        Assert.Equal(Rest, text.transform.localPosition);
        Assert.True(text.gameObject.activeSelf);
    }

    [Fact]
    public void A_fade_asked_for_while_sliding_in_warns_and_still_fades_the_text_in_its_own_colour()
    {
        using var host = new ScorePiecesHost();
        var (slider, text) = Slider(host);
        slider.State = State.SlidingIn;
        host.Frames(3);
        Assert.Equal(Amber, text.display.color);

        slider.State = State.Fade;
        Assert.Contains("How can it fade without being active?", host.Host.Warnings);
        var drawn = new List<Color>();
        while (slider.State == State.Fade && drawn.Count < 60)
        {
            host.Frames(1);
            drawn.Add(text.display.color);
        }

        Assert.Equal(State.None, slider.State);
        Assert.InRange(drawn.Count, 11, 13); // 0.2 s
        Assert.All(drawn, c => Assert.Equal((Amber.r, Amber.g, Amber.b), (c.r, c.g, c.b)));
        // The last entry belongs to the frame that ends the fade and hides the text, so the one
        // before it is compared. The count checked above ensures that it exists.
        Assert.True(drawn[0].a < 1f && drawn[^2].a < drawn[0].a);
        Assert.False(text.gameObject.activeSelf);

        text.gameObject.SetActive(true); // the next combo shows it at full strength again
        host.Frames(1);
        Assert.Equal(Amber, text.display.color);
    }

    [Fact]
    public void The_desktop_quality_level_animates_the_HUD_in_single_and_multiplayer()
    {
        GameStatics.ResetForTests();
        // Loads the repository's own assets, so the answer comes from the real quality settings
        // and not from values made up for the test.
        using var host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        try
        {
            foreach (var mode in new[] { GameMode.Career, GameMode.MultiPlayer })
            {
                CONST.GAME_MODE = mode;
                Assert.True(SnowboardScoringComboSlider.HasUIAnimations, mode.ToString());
            }
            Assert.Empty(host.Errors);
        }
        finally
        {
            GameStatics.ResetForTests();
        }
    }
}
