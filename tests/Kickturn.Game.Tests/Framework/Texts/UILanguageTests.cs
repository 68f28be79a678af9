/*
 * Checks how UILanguage announces a change of language: a refused language raises no event,
 * listeners run in the order they subscribed, one that throws does not stop the rest, and a
 * listener may remove itself. Each test opens a GlobalsHost first, whose Host collects the errors
 * read at the end, then subscribes and calls SetLanguage.
 */
using JL.UI;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Texts;

[Collection("Runtime")]
public sealed class UILanguageTests
{
    [Fact]
    public void An_unsupported_language_is_refused_without_an_event()
    {
        using var g = new GlobalsHost();
        // The starting language is set before the listener is attached, so the counter can only
        // pick up an event that SetLanguage raises.
        Localization.SwitchLanguage(LanguageCode.IT);
        int raised = 0;
        UILanguage.OnLanguageChange += () => raised++;

        UILanguage.SetLanguage(LanguageCode.NL);

        Assert.Equal(0, raised);
        Assert.Equal(LanguageCode.IT, Localization.CurrentLanguage);
        Assert.Contains("Invalid language:NL", g.Host.Errors);
    }

    [Fact]
    public void A_language_change_reaches_every_listener_in_order_even_past_one_that_throws()
    {
        using var g = new GlobalsHost();
        var heard = new List<string>();
        // Reading a text inside the listener shows that the German texts are already in place when
        // the event is raised.
        UILanguage.OnLanguageChange += () => heard.Add("first:" + Localization.Get("default_player_name"));
        UILanguage.OnLanguageChange += () => throw new InvalidOperationException("menu gone");
        UILanguage.OnLanguageChange += () => heard.Add("third");

        UILanguage.SetLanguage(LanguageCode.DE);

        Assert.Equal(["first:SPIELER", "third"], heard);
        Assert.Contains("Language change error:menu gone", g.Host.Errors);
    }

    [Fact]
    public void A_listener_may_unsubscribe_itself_while_it_is_called()
    {
        using var g = new GlobalsHost();
        int calls = 0;
        Action? once = null;
        // The variable is declared before the lambda is assigned, because the lambda has to name
        // itself to unsubscribe.
        once = () => { calls++; UILanguage.OnLanguageChange -= once; };
        UILanguage.OnLanguageChange += once;

        UILanguage.SetLanguage(LanguageCode.ES);
        UILanguage.SetLanguage(LanguageCode.PT);

        Assert.Equal(1, calls);
    }
}
