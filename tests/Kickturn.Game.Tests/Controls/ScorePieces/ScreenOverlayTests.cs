/*
 * Checks that turning on an overlay with a ScreenOverlayHandler refreshes its listed texts and
 * pauses a running game. The constructor builds the overlay switched off with stale text, and a
 * test sets CONST.GAME_STATE before SetActive(true), since the state at that moment decides
 * whether a pause follows.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.Controls.ScorePieces;

[Collection("Runtime")]
public sealed class ScreenOverlayTests : IDisposable
{
    readonly ScorePiecesHost m_host = new();
    readonly GameObject m_overlay;
    readonly SkatingGUIHandler m_hud;

    public ScreenOverlayTests()
    {
        m_hud = new GameObject("SkatingGUIHandler").AddComponent<SkatingGUIHandler>();
        m_overlay = m_host.Node("OVERLAY");
        var title = m_host.Text("TITLE", "", m_overlay);
        title.gameObject.AddComponent<SpriteGuiLocalizeText>().m_key = "ingame_msg_TimeUp";
        var font = title.gameObject.AddComponent<LanguageFontHandler>();
        font.m_language = Localization.CurrentLanguage;
        font.m_size = 31;
        // Switched off before the handler is added, so the handler is first enabled by the test's
        // own SetActive(true).
        m_overlay.SetActive(false);
        m_overlay.AddComponent<ScreenOverlayHandler>().texts = [title.gameObject];
        // Wipes whatever the text components wrote while the title was active; a title or a size
        // of 31 seen later must come from the overlay's refresh.
        title.Text = "";
        title.GetComponent<QVTextMesh>()!.fontSize = 12;
    }

    public void Dispose() => m_host.Dispose();

    string Title => m_overlay.transform.Find("TITLE")!.GetComponent<ISpriteText>()!.Text;

    [Fact]
    public void An_overlay_turned_on_during_play_shows_its_texts_in_the_current_language_and_pauses_the_run()
    {
        CONST.GAME_STATE = GameState.PLAYING;
        m_overlay.SetActive(true);

        Assert.Equal(Localization.Get("ingame_msg_TimeUp"), Title);
        Assert.Equal(31, m_overlay.transform.Find("TITLE")!.GetComponent<QVTextMesh>()!.fontSize);
        Assert.Equal(GameState.PAUSED, CONST.GAME_STATE);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(m_hud.doPause); // the options menu opens on the next frame
    }

    [Fact]
    public void An_overlay_turned_on_while_the_game_is_already_paused_does_not_pause_again()
    {
        CONST.GAME_STATE = GameState.PAUSED;
        m_overlay.SetActive(true);

        // A time scale still at 1 shows that no second pause ran, since pausing sets it to 0.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(m_hud.doPause);
        Assert.Equal(Localization.Get("ingame_msg_TimeUp"), Title); // the texts refresh all the same
    }
}
