using System.Text;
using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI.Widgets;

namespace Kickturn.Play.Tests.Screens;

/// <summary>
/// What the walker does on each screen as a player would, and what it checks happened: every back key leaves a
/// screen that may be left and leaves the focus on something in sight; every control's click does something real
/// (and never brings up a stand-in page); every number or name field is finished and left by the keys and by the
/// pad, and filled by the mouse alone.
/// </summary>
static class ScreenActions
{
    const int PadButtonA = 0;
    const int ClickFrames = 2;
    static readonly KeyCode[] BackKeys = [KeyCode.Escape, KeyCode.Backspace, UISceneMenuManager.GAMEPAD_BACK_KEY];
    static readonly List<UIDrawItem> s_drawn = new();

    // ---------------------------------------------------------------- back

    /// <summary>Escape, Backspace and the pad's B each leave the screen when it may be left, and the focus lands on something a player can see.</summary>
    public static void Back(WalkedGame aGame, ScreenCase aCase, WalkFindings aFindings)
    {
        var script = aGame.Host.Headless!.Script;
        foreach (var key in BackKeys)
        {
            if (key == UISceneMenuManager.GAMEPAD_BACK_KEY) aGame.PlugInPad();
            var screen = aCase.Show();
            bool leavable = aCase.Leavable();
            script.PressKey(key, script.FromNow(1));
            aGame.Frames(4);
            bool left = !screen.Root.activeInHierarchy;
            if (leavable && !left) aFindings.Add(aCase.Name, "", $"{KeyName(key)} does not leave it");
            if (left) FocusInSight(aCase.Name, $"after {KeyName(key)} leaves it", aFindings);
            aGame.Host.Runtime.CancelPendingSwitches();
        }
    }

    /// <summary>Something has the focus, and it is on top where it is: not hidden behind a screen or a shade.</summary>
    public static void FocusInSight(string aScreen, string aWhen, WalkFindings aFindings)
    {
        var focused = EventSystem.current?.currentSelectedGameObject;
        if (focused == null || !focused.activeInHierarchy)
        {
            if (Selectable.allSelectablesArray.Any(s => ScreenChecks.Usable(s)))
                aFindings.Add(aScreen, "", $"{aWhen}, nothing has the focus: the keys and pad have lost their place");
            return;
        }
        var rect = ((RectTransform)focused.transform).screenRect;
        var hit = UIAutomation.HitTest(rect.center);
        if (hit == null || !(ReferenceEquals(hit, focused) || hit.transform.IsChildOf(focused.transform)))
            aFindings.Add(aScreen, "", $"{aWhen}, the focus sits on {WalkFindings.PathOf(focused, null)}, hidden behind {(hit == null ? "nothing drawn" : WalkFindings.PathOf(hit, null))}");
    }

    static string KeyName(KeyCode aKey) => aKey == UISceneMenuManager.GAMEPAD_BACK_KEY ? "the pad's B" : aKey.ToString();

    // ---------------------------------------------------------------- clicks

    /// <summary>
    /// Each control, clicked at its centre on a freshly opened screen, changes what is shown, loads a scene, quits,
    /// opens a link or (a field) starts typing in it; none brings up a stand-in page.
    /// </summary>
    public static void Clicks(WalkedGame aGame, ScreenCase aCase, WalkFindings aFindings)
    {
        var paths = ScreenChecks.Clickables(aCase.Show()).Select(w => w.gameObject).ToList();
        string? opened = null;
        Application.UrlOpener = url => opened = url;
        var runtime = aGame.Host.Runtime;
        try
        {
            foreach (var target in paths)
            {
                var screen = aCase.Show();
                if (target.IsDestroyed || !target.activeInHierarchy) continue;
                var field = target.GetComponent<InputField>();
                // A field is clicked as a player comes to it, not already typing.
                if (field != null) EventSystem.current!.SetSelectedGameObject(null);
                string before = Snapshot();
                opened = null;
                UIAutomation.Click(target);
                bool changed = Snapshot() != before;
                // What a click opens may come a frame later (the pause menu).
                aGame.Frames(ClickFrames);
                bool acted = changed || runtime.PendingSceneName != null || runtime.QuitRequested || opened != null || Snapshot() != before || field is { isFocused: true };
                runtime.CancelPendingSwitches();
                if (!acted && !IsShownTab(target) && !AwaitsTheTrickList(aCase.Name, target) && !s_nothingToUndoYet.ContainsKey(aCase.Name + "/" + WalkFindings.PathOf(target, screen.Root))) aFindings.Add(aCase.Name, target, screen.Root, "a click on it does nothing a player can see");
                foreach (var menu in aGame.PlaceholdersShown())
                    aFindings.Add(aCase.Name, target, screen.Root, $"a click on it opens the page of {menu.gameObject.name}, which is not open yet");
            }
        }
        finally { Application.UrlOpener = null; }
    }

    /// <summary>
    /// Controls whose click has nothing to change on a freshly opened screen, by screen and path, with why: a
    /// player sees them act once there is something to undo.
    /// </summary>
    static readonly Dictionary<string, string> s_nothingToUndoYet = new()
    {
        ["pause AdjustPosition/BTN_DEFAULT"] = "puts the controls back where they start, which is where a fresh walk finds them",
    };

    /// <summary>
    /// The pause menu's TRICK LIST opens the trick list book, which comes with the tutorials: until its popup is in
    /// the popup template the button has nothing to open. Once it is, the click is checked like any other.
    /// </summary>
    static bool AwaitsTheTrickList(string aScreen, GameObject aTarget)
        => aScreen.StartsWith("pause ", StringComparison.Ordinal) && aTarget.name == "BTN_" + nameof(SkatingInGameOption.OnTrickList)
           && JL.UI.PopUp.UIPopUpManager.Existing?.GetPopUp(JL.UI.PopUp.ePopUpType.trickList) == null;

    /// <summary>The tab of a tab bar whose page shows already: clicking it has nothing more to show.</summary>
    static bool IsShownTab(GameObject aWidget)
        => aWidget.transform.parent?.GetComponent<UICareerTabHighlight>() is { m_group: { } group } bar
           && bar.m_buttons.FindIndex(b => ReferenceEquals(b.gameObject, aWidget)) == group.m_currentMenuIndex;

    /// <summary>What the canvases draw: every drawn graphic and every text's words.</summary>
    static string Snapshot()
    {
        UIDrawList.Collect(Runtime.Current, s_drawn);
        var sb = new StringBuilder();
        foreach (var item in s_drawn)
        {
            sb.Append(item.graphic.GetInstanceID()).Append(item.graphic is Text t ? t.text : "").Append(item.screenRect.position.x).Append('|');
        }
        return sb.ToString();
    }

    // ---------------------------------------------------------------- fields

    /// <summary>
    /// Each number or name field: typed into and finished with Return it keeps what was typed and the arrows and Tab
    /// move on; the pad's A moves on from it and its up and down set a number; the mouse alone can fill it.
    /// </summary>
    public static void Fields(WalkedGame aGame, ScreenCase aCase, WalkFindings aFindings)
    {
        var fields = aCase.Show().Root.GetComponentsInChildren<InputField>().Where(f => f.IsActive() && f.IsInteractable()).Select(f => f.gameObject.name).ToList();
        foreach (var name in fields)
        {
            Keys(aGame, aCase, name, aFindings);
            Pad(aGame, aCase, name, aFindings);
            Mouse(aGame, aCase, name, aFindings);
        }
    }

    static InputField Field(Shown aScreen, string aName) => aScreen.Root.GetComponentsInChildren<InputField>().First(f => f.gameObject.name == aName);

    static void Keys(WalkedGame aGame, ScreenCase aCase, string aName, WalkFindings aFindings)
    {
        var script = aGame.Host.Headless!.Script;
        var es = EventSystem.current!;
        foreach (var leave in new[] { KeyCode.Tab, KeyCode.DownArrow })
        {
            var screen = aCase.Show();
            var field = Field(screen, aName);
            field.text = "";
            // Selected afresh, as a player arriving on it: a field still selected from before is not typing.
            es.SetSelectedGameObject(null);
            es.SetSelectedGameObject(field.gameObject);
            aGame.Frames(1);
            string typed = field.contentType == InputField.ContentType.IntegerNumber ? "1" : "Sk8";
            script.TypeText(typed, script.FromNow(1));
            script.PressKey(KeyCode.Return, script.FromNow(2));
            aGame.Frames(4);
            if (!field.text.StartsWith(typed, StringComparison.Ordinal))
                aFindings.Add(aCase.Name, field.gameObject, screen.Root, $"typed \"{typed}\" and Return, it shows \"{field.text}\"");
            if (!ReferenceEquals(es.currentSelectedGameObject, field.gameObject)) continue;
            script.PressKey(leave, script.FromNow(1));
            aGame.Frames(3);
            if (ReferenceEquals(es.currentSelectedGameObject, field.gameObject))
                aFindings.Add(aCase.Name, field.gameObject, screen.Root, $"after typing and Return, {leave} does not move on from it");
        }
    }

    static void Pad(WalkedGame aGame, ScreenCase aCase, string aName, WalkFindings aFindings)
    {
        var script = aGame.Host.Headless!.Script;
        var es = EventSystem.current!;
        aGame.PlugInPad();
        {
            var screen = aCase.Show();
            var field = Field(screen, aName);
            es.SetSelectedGameObject(null);
            es.SetSelectedGameObject(field.gameObject);
            aGame.Frames(2);
            if (field.contentType == InputField.ContentType.IntegerNumber)
            {
                string before = field.text;
                script.SetAxis(0, PadDpadY, -1f, script.FromNow(1));
                script.SetAxis(0, PadDpadY, 0f, script.FromNow(2));
                aGame.Frames(3);
                if (field.text == before) aFindings.Add(aCase.Name, field.gameObject, screen.Root, "the pad's up does not change the number");
            }
            if (!ReferenceEquals(es.currentSelectedGameObject, field.gameObject)) return;
            script.PressJoystickButton(0, PadButtonA, script.FromNow(1));
            aGame.Frames(3);
            if (ReferenceEquals(es.currentSelectedGameObject, field.gameObject) || es.currentSelectedGameObject == null)
                aFindings.Add(aCase.Name, field.gameObject, screen.Root, "the pad's A does not move on from it");
        }
    }

    const int PadDpadY = 5;

    static void Mouse(WalkedGame aGame, ScreenCase aCase, string aName, WalkFindings aFindings)
    {
        var first = aCase.Show();
        var widgets = ScreenChecks.Clickables(first).Where(w => w.gameObject.name != aName).Select(w => WalkFindings.PathOf(w.gameObject, first.Root)).ToList();
        foreach (var widget in widgets)
        {
            var screen = aCase.Show();
            var field = Field(screen, aName);
            string before = field.text;
            var target = screen.Root.transform.Find(widget);
            if (target == null || !target.gameObject.activeInHierarchy) continue;
            UIAutomation.Click(target.gameObject);
            aGame.Host.Runtime.CancelPendingSwitches();
            // A keyboard button opens the on-screen keyboard: a key and Done, clicked, type into the field.
            if (UIOnScreenKeyboard.Current is { } keyboard)
            {
                UIAutomation.Click(keyboard.transform.Find(UIOnScreenKeyboard.FIRST_KEY_NAME)!.gameObject);
                UIAutomation.Click(keyboard.transform.Find(UIOnScreenKeyboard.DONE_NAME)!.gameObject);
            }
            if (field.text != before) return;
        }
        aFindings.Add(aCase.Name, Field(aCase.Show(), aName).gameObject, first.Root, "the mouse alone cannot fill it: no keypad or stepper on the screen changes it");
    }
}
