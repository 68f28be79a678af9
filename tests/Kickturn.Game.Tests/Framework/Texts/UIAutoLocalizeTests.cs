/*
 * Checks that UIAutoLocalize writes the text for its key into the Text beside it, on enabling, on
 * a new Key and on each language change while it is subscribed.
 */
using JL.UI;
using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Texts;

[Collection("Runtime")]
public sealed class UIAutoLocalizeTests
{
    static (Kickturn.Engine.Text text, UIAutoLocalize localize) MakeLabel(string key)
    {
        var go = new GameObject("label", typeof(RectTransform));
        // The object stays inactive until the key is set, because the text is first looked up when
        // the component is enabled.
        go.SetActive(false);
        var text = go.AddComponent<Kickturn.Engine.Text>();
        var localize = go.AddComponent<UIAutoLocalize>();
        localize.m_key = key;
        go.SetActive(true);
        return (text, localize);
    }

    [Fact]
    public void A_localized_text_shows_its_key_and_follows_language_changes_while_enabled()
    {
        using var g = new GlobalsHost();
        var (text, localize) = MakeLabel("default_player_name");
        Assert.Equal("PLAYER", text.text);

        UILanguage.SetLanguage(LanguageCode.IT);
        Assert.Equal("GIOCATORE", text.text);

        localize.Key = "result_feet_text";
        Assert.Equal("PIEDI", text.text);

        // Disabling drops the subscription, so the switch to English leaves the Italian text.
        localize.enabled = false;
        UILanguage.SetLanguage(LanguageCode.EN);
        Assert.Equal("PIEDI", text.text);
    }

    /// <summary>
    /// Once quitting has begun, disabling no longer unsubscribes, so the Spanish text still arrives
    /// at a disabled component.
    /// </summary>
    [Fact]
    public void A_localized_text_disabled_while_the_game_quits_keeps_its_subscription()
    {
        using var g = new GlobalsHost();
        var (text, localize) = MakeLabel("default_player_name");

        g.Host.Runtime.Quit();
        localize.enabled = false;
        UILanguage.SetLanguage(LanguageCode.ES);

        Assert.True(UIBase.m_isAppQuitting);
        Assert.Equal("JUGADOR", text.text);
    }
}
