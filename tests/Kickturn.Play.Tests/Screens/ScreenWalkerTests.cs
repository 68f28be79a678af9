using JL.UI;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Play.Tests.Screens;

/// <summary>
/// Every screen and popup the game can show, walked headless in each of the ten languages at 1280x720 and at
/// 800x600: texts localized and whole, clear of each other; nothing of the screen below showing through; controls
/// reached by the keys and the pad, hit by the mouse. A screen added later is walked too: the walker finds the screens where the game keeps them.
/// </summary>
[Collection("Runtime")]
public sealed class ScreenWalkerTests
{
    static readonly Lazy<LanguageTables> s_tables = new(() => new LanguageTables());

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_and_popup_in_every_language_shows_whole_texts_and_is_used_by_keys_pad_and_mouse(int aWidth, int aHeight)
    {
        using var game = new WalkedGame(aWidth, aHeight);
        var findings = new WalkFindings();
        var tables = s_tables.Value;

        Walk(game, findings, tables, game.OpenStartUp, game.StartUpScreens);
        Walk(game, findings, tables, game.OpenLoader, game.LoaderScreens);
        Walk(game, findings, tables, game.OpenDashboard, () => game.DashboardScreens().Concat(game.PopUps()));
        Walk(game, findings, tables, () => game.OpenLevel(nameof(eScene.skatepark), GameMode.Career), game.LevelScreens);
        Walk(game, findings, tables, () => game.OpenLevel(nameof(eScene.Tutorial), GameMode.Tutorial), game.LevelScreens);
        UILanguage.SetLanguage(LanguageCode.EN);

        findings.AssertNone($"the screens at {game.Size}");
    }

    [Fact]
    public void Every_screen_is_left_by_each_back_key_its_controls_do_something_real_and_its_fields_take_keys_pad_and_mouse()
    {
        using var game = new WalkedGame(1280, 720);
        var findings = new WalkFindings();
        foreach (var (open, screens) in new (Action, Func<List<ScreenCase>>)[]
            {
                (game.OpenStartUp, game.StartUpScreens), (game.OpenDashboard, () => [.. game.DashboardScreens(), .. game.PopUps()]),
                (() => game.OpenLevel(nameof(eScene.skatepark), GameMode.Career), game.LevelScreens),
                (() => game.OpenLevel(nameof(eScene.Tutorial), GameMode.Tutorial), game.LevelScreens),
            })
        {
            open();
            // What a press would load is seen pending, and the walk goes on in the scene it started in.
            var runtime = game.Host.Runtime;
            runtime.HoldSceneSwitches = true;
            foreach (var screen in screens().Where(s => !s.IsMissing))
            {
                ScreenActions.Back(game, screen, findings);
                ScreenActions.Clicks(game, screen, findings);
                ScreenActions.Fields(game, screen, findings);
            }
            runtime.CancelPendingSwitches();
            runtime.HoldSceneSwitches = false;
            game.UnplugPad();
        }
        findings.AssertNone("the screens' back keys, clicks and fields");
    }

    /// <summary>Opens the scene once; walks its screens in every language, the keys' and the mouse's checks in the first.</summary>
    static void Walk(WalkedGame aGame, WalkFindings aFindings, LanguageTables aTables, Action aOpen, Func<IEnumerable<ScreenCase>> aScreens)
    {
        aOpen();
        var cases = aScreens().ToList();
        foreach (var language in UILanguage.SUPPORTED_LANGUAGES)
        {
            UILanguage.SetLanguage(language);
            aFindings.Where = $"{language.ToString().ToLowerInvariant()} {aGame.Size}";
            foreach (var screenCase in cases)
            {
                if (screenCase.IsMissing)
                {
                    aFindings.Add(screenCase.Name, "", "the game names this screen but has nothing to show for it (no menu object of that name, or no sample record for the popup)");
                    continue;
                }
                var screen = screenCase.Show();
                ScreenChecks.Texts(screen, aTables, aFindings);
                if (language != LanguageCode.EN) continue;
                ScreenChecks.Covers(screen, aFindings);
                ScreenChecks.Pointer(screen, aFindings);
                ScreenChecks.Navigation(screen, aFindings);
            }
        }
    }
}
