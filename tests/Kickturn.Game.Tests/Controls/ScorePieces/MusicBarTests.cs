/*
 * Drives a MusicBarController on a small hand-built bar and checks the height of its RectTransform
 * as frames pass. Bar() builds the bar under the host's canvas, ShowText starts the slide in, and
 * m_host.Seconds runs the frames in which the slide and the hide timer advance. Y reads the height
 * back for comparison with Hidden, Shown or Authored. xUnit makes a new instance for each case, so
 * a bar and its host last for one case only.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.Controls.ScorePieces;

[Collection("Runtime")]
public sealed class MusicBarTests : IDisposable
{
    const float Hidden = -4f * HUDUnits.CANVAS_UNITS_PER_HUD_UNIT;
    const float Shown = 0.6f * HUDUnits.CANVAS_UNITS_PER_HUD_UNIT;
    const float Authored = 50f;

    readonly ScorePiecesHost m_host = new();

    public void Dispose() => m_host.Dispose();

    MusicBarController Bar()
    {
        var bar = m_host.Node("HUD_MUSIC", m_host.Node("BOTTOM"));
        ((RectTransform)bar.transform).anchoredPosition = new Vector2(0f, Authored);
        m_host.Text("MusicText", "", bar);
        var logo = m_host.Node("MusicLogo", bar);
        ((RectTransform)logo.transform).sizeDelta = new Vector2(80f, 80f);
        logo.AddComponent<UIButton>();
        // Added once the text and logo exist and the authored height is set, because a component
        // on an active object can wake as soon as it is added.
        var controller = bar.AddComponent<MusicBarController>();
        controller.MOVE_TO_HEIGHT = 0.6f;
        return controller;
    }

    static float Y(MusicBarController aBar) => ((RectTransform)aBar.transform).anchoredPosition.y;

    [Fact]
    public void Showing_the_bar_again_while_it_is_up_slides_it_in_again_and_restarts_the_hide_timer()
    {
        var bar = Bar();
        Assert.Equal(40f, bar.transform.Find("MusicText")!.localPosition.x); // clear of the logo

        bar.UpdateMusicText("TRACK ONE");
        bar.ShowText();
        Assert.Equal(Hidden, Y(bar));
        m_host.Seconds(1.1f);
        Assert.Equal(Shown, Y(bar), 3);

        // About 7.1 s into the first show, before its hide, so the second show finds the bar still
        // up.
        m_host.Seconds(6f);
        bar.ShowText();
        Assert.Equal(Hidden, Y(bar));
        m_host.Seconds(8f); // 15 s after the first show: it would have hidden at 10 s
        Assert.Equal(Shown, Y(bar), 3);

        m_host.Seconds(3.5f); // 11.5 s after the second show
        Assert.Equal(Hidden, Y(bar), 3);
        Assert.Equal("TRACK ONE", bar.transform.Find("MusicText")!.GetComponent<ISpriteText>()!.Text);
    }

    [Fact]
    public void A_bar_given_its_title_on_a_hidden_parent_shows_the_title_once_it_wakes()
    {
        // The intro's bar when the intro is skipped: made and given its title while its group is hidden.
        var group = m_host.Node("CINEMATIC");
        group.SetActive(false);
        var bar = m_host.Node("UIMusic", group);
        m_host.Text("MusicText", "", bar);
        var controller = bar.AddComponent<MusicBarController>();
        // The title arrives before the controller has woken, so it has to be kept until the group
        // is turned on.
        controller.UpdateMusicText("LAST RUN");
        group.SetActive(true);
        Assert.Equal("LAST RUN", bar.transform.Find("MusicText")!.GetComponent<ISpriteText>()!.Text);
    }

    // Overscan, where the bar slides up to, where the hide starts.
    [Theory]
    [InlineData(false, Shown, 0f)]
    [InlineData(true, Authored, Authored)]
    public void On_overscan_screens_the_bar_slides_between_its_authored_height_and_below_the_screen(bool overscan, float up, float hideFrom)
    {
        MusicBarController.DeviceHasOverscan = overscan;
        var bar = Bar();
        bar.ANIM_TIMER = 0.5f;
        bar.HIDE_TIMER = 2f;

        bar.ShowText();
        // Half of the 0.5 s slide, so the bar is midway; precision 0 compares whole units.
        m_host.Seconds(0.25f);
        Assert.Equal((Hidden + up) / 2f, Y(bar), 0);
        m_host.Seconds(0.3f);
        Assert.Equal(up, Y(bar), 3);

        m_host.Seconds(1.5f); // the hide began 0.05 s ago, from its own start height
        // 0.05 s is a tenth of the 0.5 s slide: the bar must be at least 1 unit below hideFrom but
        // no more than a fifth of the way to Hidden. Without overscan the hide starts from 0, not
        // from Shown.
        Assert.InRange(Y(bar), hideFrom + (Hidden - hideFrom) * 0.2f, hideFrom - 1f);
        m_host.Seconds(0.6f);
        Assert.Equal(Hidden, Y(bar), 3);
    }
}
