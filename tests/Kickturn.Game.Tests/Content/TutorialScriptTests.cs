/*
 * Loads the tutorial scenes, the trick table and the language tables, and checks them against each
 * other. OwnTable reads tutorials.json straight from the repository assets, and English is the
 * reference the other languages are compared with. AssertResolved checks one task by its concrete
 * type for both the in-game and the menu tutorials, while Fits measures one text for the layout
 * test. The current language is static state in Localization, so the tests that switch it set
 * English again at their end. Layout problems are gathered in a list and asserted once, so one run
 * reports them together.
 */
using System.Text.Json;
using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Content.Tutorials;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Content.LevelKit;
using Kickturn.Game.Tests.Skating.Tables;
using Kickturn.Game.Tests.UI;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.Content;

/// <summary>
/// What the tutorials and help popups are authored from agrees with the game: every reference of both scripts
/// resolves in its scene, every spot is in the tutorial level, every trick-list row names a trick of the table,
/// and every text they show is in all ten tables and fits its bubble or page at 1280x720.
/// </summary>
[Collection("Runtime")]
public sealed class TutorialScriptTests
{
    /// <summary>
    /// Taken from the enum, so a language added there is tested without a change here; NONE and NL
    /// are left out.
    /// </summary>
    static readonly LanguageCode[] s_languages = Enum.GetValues<LanguageCode>().Where(l => l is not (LanguageCode.NONE or LanguageCode.NL)).ToArray();

    /// <summary>The tutorials' own table: every key a script, a bubble, a hint, a training page or the trick list shows.</summary>
    static Dictionary<string, string> OwnTable(LanguageCode aLanguage)
        => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(TableFixture.RepositoryAssets(), "Resources", "Languages", aLanguage.ToString(), "tutorials.json")))!;

    [Fact]
    public void Every_tutorial_text_is_in_all_ten_tables_with_the_same_control_tokens()
    {
        var english = OwnTable(LanguageCode.EN);
        foreach (var language in s_languages)
        {
            var table = OwnTable(language);
            // Comparing the sorted keys catches both a missing and a surplus key, whatever order
            // the files list them in.
            Assert.Equal(english.Keys.Order(), table.Keys.Order());
            foreach (var (key, text) in table)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), language + " " + key);
                // Taken from English for each key, so a translation that drops, adds or renames a
                // control fails.
                var tokens = ControlTokenWords(english[key]);
                Assert.True(tokens.SequenceEqual(ControlTokenWords(text)), language + " " + key + " names other controls than English");
                // A token that has no name for touch would have nothing to show in its place.
                Assert.All(tokens, t => Assert.NotNull(Kickturn.Game.Controls.Devices.ControlTokens.NameKey(t, eUIInputMode.TOUCH)));
            }
        }
    }

    /// <summary>
    /// Collects the capital-letter words in square brackets, sorted, with duplicates kept. "[B]
    /// then [A]" gives A, B, so a translation may reorder its controls but not use one more or less
    /// often. Brackets holding lower case, digits or spaces are not matched.
    /// </summary>
    static string[] ControlTokenWords(string aText)
        => System.Text.RegularExpressions.Regex.Matches(aText, @"\[([A-Z]+)\]").Select(m => m.Groups[1].Value).Order().ToArray();

    [Fact]
    public void Every_spot_the_in_game_tutorial_names_is_in_the_tutorial_level_and_every_task_reference_resolves()
    {
        var file = LevelFileReader.Load("Tutorial");
        var names = file.Pieces.Select(p => p.Name).ToHashSet();
        // The spots are checked against the level file itself, before the scene is built from it,
        // so a misspelt name shows up as the name and not as a null target later.
        Assert.All(InGameTutorialScript.Spots(), spot => Assert.Contains(spot, names));

        using var host = LevelFixture.Load("Tutorial");
        var manager = GameObject.Find(InGameTutorialScript.MANAGER_NAME)!.GetComponent<SkateboardTutorialManager>()!;
        // Adding or removing an objective in the script means changing this number too.
        Assert.Equal(10, manager.m_tutorialObjectives.Count);
        var english = OwnTable(LanguageCode.EN);
        foreach (var objective in manager.m_tutorialObjectives)
        {
            Assert.True(objective.m_taskTime > 0 && objective.m_saveProgressOnCompletion, objective.m_name);
            Assert.NotNull(objective.m_objectiveConfigModifier);
            // The first task must place the skater and the last must end the round; the tasks
            // between are free in kind and order.
            Assert.IsType<SkateboardTutorialSpawnTask>(objective.m_tasks[0]);
            Assert.IsType<SkateboardTutorialEndRoundTask>(objective.m_tasks[^1]);
            foreach (var task in objective.m_tasks) AssertResolved(task, english);
        }
        Assert.NotNull(EngineObject.FindObjectOfType<SkateboardGroupSoundHandler>());
        // Checked last, so that errors logged while the scene loaded count as well.
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Every_reference_of_the_menu_tutorial_resolves_in_the_dashboard()
    {
        using var fixture = new MenuFixture();
        fixture.AddPlayers();
        fixture.Host.LoadScene(nameof(eScene.UIDashboard));
        // The dashboard gets two frames to run before its managers and objects are looked up.
        fixture.Host.RunFrames(2);
        var english = OwnTable(LanguageCode.EN);
        // Each listed tutorial type must have a registered manager, though only the menus one has
        // its tasks examined below.
        foreach (var type in DashboardTutorials.TYPES) Assert.NotNull(SkateboardTutorialManager.GetManager(type));
        var menus = SkateboardTutorialManager.GetManager(eTutorialType.menus)!;
        Assert.Equal(4, menus.m_tutorialObjectives.Count);
        Assert.All(menus.m_tutorialObjectives, o => Assert.True(o.m_saveProgressOnCompletion, o.m_name));
        foreach (var task in menus.m_tutorialObjectives.SelectMany(o => o.m_tasks)) AssertResolved(task, english);
        Assert.NotNull(GameObject.Find(SkateboardTutorialMenuLensHandler.CAMERA_NAME));
        // One handler with the purchase sound group is enough; the other handlers in the scene
        // need not have it.
        Assert.Contains(EngineObject.FindObjectsOfType<SkateboardGroupSoundHandler>(), h => h.m_groups.Any(g => g.m_groupType == eSoundGroup.tutorial_boardPurchased));
    }

    /// <summary>
    /// Checks the references that a task of the given type needs. A type without a case gets just
    /// the parent manager check at the end, so a new task type with references needs its own case
    /// here. The task's name goes into some of the messages to show which one failed.
    /// </summary>
    static void AssertResolved(SkateboardTutorialBaseTask aTask, Dictionary<string, string> aTexts)
    {
        string what = aTask.name;
        switch (aTask)
        {
            // Looked up in the tutorials' own English table; the other languages are covered by
            // the test that compares their keys with it.
            case SkateboardTutorialTextTask t: Assert.True(aTexts.ContainsKey(t.m_localizationKey), what + " " + t.m_localizationKey); break;
            case SkateboardTutorialSpawnTask t: Assert.NotNull(t.m_targetToSpawn); break;
            case SkateboardTutorialMoveToTask t: Assert.NotNull(t.m_targetToMoveTo); break;
            case SkateboardTutorialRestrictedAreaTrickTask t: Assert.NotNull(t.m_restrictedAreaTrigger); break;
            case SkateboardTutorialVoiceOverTask t: Assert.NotEqual(eSoundGroup.none, t.m_groupToPlay); break;
            case SkateboardTutorialScreenTask t:
                Assert.NotNull(t.m_completiontrigger);
                Assert.NotEmpty(t.m_menuName);
                break;
            // The menu is stored as a string, so a renamed enum member would break it without a
            // compile error; parsing it here reveals that.
            case SkateboardTutorialOpenMenuTask t: Assert.True(Enum.TryParse<eUIMenuDashboard>(t.m_menuToTrack, out _), what); break;
            case SkateboardTutorialForceOpenMenuTask t: Assert.True(Enum.TryParse<eUIMenuDashboard>(t.m_menuToTrack, out _), what); break;
            case SkateboardTutorialMenuLensTask t:
                Assert.NotNull(t.m_handler);
                Assert.NotNull(t.m_targetPosition);
                break;
            case SkateboardTutorialMenuMultiLensTask t:
                Assert.NotNull(t.m_handler);
                Assert.All(t.m_targetPositions, l => Assert.NotNull(l.Target));
                break;
        }
        // Holds for every task type: the task must find its manager from where it sits in the
        // scene.
        Assert.NotNull(aTask.GetParentManager());
    }

    [Fact]
    public void Every_trick_list_row_names_tricks_of_the_trick_table_with_names_in_every_language()
    {
        var table = SkateboardTricksDatabase.Instance;
        // Joins the rows of the pages with indices 0 to 5 into one list; a further page would need
        // a larger count.
        var rows = Enumerable.Range(0, 6).SelectMany(Kickturn.Game.Content.Popups.TrickListContent.Rows).ToList();
        // Guards the loop below, which would pass without testing a trick if no row had ids.
        Assert.Contains(rows, r => r.TrickIds.Length > 0);
        foreach (var row in rows)
        {
            // A row stands either for tricks or for a move with its own text key; one with neither
            // would have no name.
            Assert.True(row.TrickIds.Length > 0 || row.MoveKey.Length > 0);
            Assert.All(row.TrickIds, id => Assert.NotNull(table.GetTrickDefinition(id)));
        }
        // The ids were resolved above, so the definitions can be used here without a null check.
        // Empty move keys and notes are skipped, since a row may lack either.
        foreach (var language in s_languages)
        {
            Assert.True(Localization.SwitchLanguage(language));
            foreach (var row in rows)
                foreach (var key in row.TrickIds.Select(id => table.GetTrickDefinition(id)!.LocalizationKey).Append(row.MoveKey).Append(row.Note).Where(k => k.Length > 0))
                    Assert.True(Localization.HasKey(key), language + " " + key);
        }
        // The language outlives this test, so later tests would otherwise run in the last one of
        // the list.
        Localization.SwitchLanguage(LanguageCode.EN);
    }

    /// <summary>A text fits when it stays within its box at its smallest size, as the deterministic measurer lays it out.</summary>
    static bool Fits(Text aText)
    {
        int size = aText.fontSize;
        bool best = aText.resizeTextForBestFit;
        // Best fit is switched off and the smallest size set, so that preferredHeight gives the
        // height at exactly that size. Both values are put back before returning, because the same
        // popup is measured again for other texts.
        aText.resizeTextForBestFit = false;
        aText.fontSize = aText.resizeTextMinSize;
        // Half a unit is allowed for rounding: in a box 40 high, a text of 40.4 fits and one of
        // 40.6 does not. Only the height is compared.
        bool fits = aText.preferredHeight <= aText.rectTransform.rect.height + 0.5f;
        aText.fontSize = size;
        aText.resizeTextForBestFit = best;
        return fits;
    }

    [Fact]
    public void Every_bubble_hint_training_page_and_trick_list_row_fits_its_box_at_1280x720_in_every_language()
    {
        using var f = new PopUpFixture();
        // Set before any popup is opened, so that the boxes are laid out for this size.
        Screen.SetResolution(1280, 720, false);
        var popups = f.Popups;
        var bubble = f.PopUp<UIPopUpTutorial>(ePopUpType.tutorial);
        var english = OwnTable(LanguageCode.EN);
        // Picks the bubble texts by their key prefix; keys containing "_msg_" are not measured as
        // bubbles.
        var bubbleKeys = english.Keys.Where(k => k.StartsWith("tutorial_ingame_", StringComparison.Ordinal) || k.StartsWith("tutorial_menu_", StringComparison.Ordinal))
            .Where(k => !k.Contains("_msg_")).ToList();
        var misfits = new List<string>();
        foreach (var language in s_languages)
        {
            Assert.True(Localization.SwitchLanguage(language));
            // Each input mode fills the control tokens with other words, so the same text can
            // differ in length between modes.
            foreach (var mode in new[] { eUIInputMode.TOUCH, eUIInputMode.KEYBOARD, eUIInputMode.GAMEPAD })
                foreach (var key in bubbleKeys)
                {
                    popups.AddPopUp(new UIPopUpTutorial.UIPopUpInfoTutorial { localizationKey = key });
                    // Replaces the text the popup set itself, so that the mode under test decides
                    // the wording.
                    bubble.m_text!.text = Kickturn.Game.Controls.Devices.ControlTokens.Fill(Localization.Get(key), mode);
                    // Layout is otherwise brought up to date later in the frame, and no frame runs
                    // here, so the rectangles could be stale when measured.
                    Canvas.ForceUpdateCanvases();
                    if (!Fits(bubble.m_text)) misfits.Add(language + " " + mode + " " + key);
                    popups.ClosePopUp();
                }
            foreach (var type in UIPopUpHintManager.Instance!.RegisteredTypes)
            {
                UIPopUpHintManager.Instance.ShowHint(type);
                // Hints differ in popup type, so the one just opened is fetched as the current
                // popup.
                var hint = (UIPopUpHintBase)popups.GetPopUp(popups.CurrentPopUp)!;
                Canvas.ForceUpdateCanvases();
                foreach (var text in hint.GetComponentsInChildren<Text>())
                    if (!Fits(text)) misfits.Add(language + " " + type + " " + text.name);
                popups.ClosePopUp();
            }
            for (int page = 0; page < UIPopUpTraining.TRAINING_TITLES.Length; page++)
            {
                // The page index doubles as the training type, so the titles and the enum must
                // keep the same order and length.
                popups.AddPopUp(new UIPopUpTraining.UIPopUpInfoTraining((UIPopUpTraining.eTrainingType)page));
                Canvas.ForceUpdateCanvases();
                foreach (var text in popups.GetPopUp(ePopUpType.training)!.GetComponentsInChildren<Text>())
                    if (!Fits(text)) misfits.Add(language + " training " + page + " " + text.name);
                popups.ClosePopUp();
            }
            popups.AddPopUp(new UIPopUpTrickList.UIPopUpInfoTrickList());
            var book = f.PopUp<UIPopUpTrickList>(ePopUpType.trickList);
            book.UpdateText();
            foreach (var set in book.m_pageSets)
                foreach (var page in set!.m_pages)
                {
                    // Pages are switched on one by one, as those not on display would not be laid
                    // out.
                    page.gameObject.SetActive(true);
                    page.UpdateText();
                    Canvas.ForceUpdateCanvases();
                    foreach (var row in page.m_rows)
                        foreach (var text in new[] { row.m_name!, row.m_how! })
                            if (!Fits(text)) misfits.Add(language + " " + set.m_inputMode + " " + page.TitleKey + " " + text.text);
                }
            // Closed before the next language, so that each round opens its popups afresh.
            popups.ClosePopUp();
        }
        Localization.SwitchLanguage(LanguageCode.EN);
        Assert.Empty(misfits);
    }
}
