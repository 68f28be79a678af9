/*
 * Drives scroll views, input fields, toggle groups, sliders and button listeners on a headless
 * platform and checks what the user would see or trigger. Each test builds its own platform,
 * Runtime and UIScene, then places widgets under the scene's canvas. Input arrives in two ways:
 * UIAutomation.Click and the wheel helper take effect at once, so asserts may follow directly,
 * while platform.Script queues input for a frame counted from now. Queued input does nothing until
 * ui.Step has run enough frames, so the step count must cover the latest queued frame.
 */
namespace Kickturn.Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another. TextTests is in it too, so the Runtime
/// of one test is disposed before the next test makes its own.
/// </summary>
[Collection("Runtime")]
public sealed class WidgetTests
{
    /// <summary>A 200x200 masked viewport at (100, 100) scrolling a 200x1000 list of ten 100-tall buttons, row0 at the top.</summary>
    static (ScrollRect scroll, RectTransform content, Button[] rows) ScrollView(UIScene ui)
    {
        // With the canvas at one unit per pixel, the viewport covers x 100 to 300 and y 100 to 300
        // on screen; the pointer positions in the tests rely on this.
        var view = UIFixture.MakeBox(ui.Canvas, "view", 100, 100, 200, 200);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Anchor and pivot are both the top-left corner, so at position zero the list's top meets
        // the viewport's top, and a positive anchoredPosition.y is the distance scrolled down.
        var content = UIFixture.MakeRect(view, "content", new Vector2(0, 1), new Vector2(0, 1), Vector2.zero, new Vector2(200, 1000));
        scroll.content = content;
        scroll.horizontal = false;
        // Clamped stops the content exactly at its ends, which lets the tests expect exact end
        // positions.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 50;
        var rows = new Button[10];
        // Boxes are placed from the content's bottom-left corner, so the order is turned round:
        // row0 gets y = 1000 - 100 = 900, the top slot, and row9 gets y = 0.
        for (int i = 0; i < 10; i++)
            rows[i] = ui.MakeButton("row" + i, 0, 1000 - (i + 1) * 100, 200, 100, content);
        return (scroll, content, rows);
    }

    [Fact]
    public void A_child_scrolled_out_of_the_viewport_is_not_hit_and_comes_back_when_scrolled_in()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var (scroll, _, rows) = ScrollView(ui);

        // row2 sits below the viewport: its own rect is on screen, the mask's is not.
        var centre = UIAutomation.ScreenCenter(rows[2].gameObject);
        // Unscrolled, row0 covers screen y 200 to 300, row1 100 to 200 and row2 0 to 100, hence a
        // centre at y 50, below the viewport's lower edge at 100.
        Assert.Equal(new Vector2(200, 50), centre);
        Assert.Null(UIAutomation.HitTest(centre));
        Assert.Equal("row0", UIAutomation.HitTest(new Vector2(200, 250))?.name);

        // Four wheel steps down (50 each), sent where the event system sends them: up from what the pointer is over.
        for (int i = 0; i < 4; i++) WheelDown(ui, new Vector2(200, 200));
        // Four steps of 50 lift the list by 200, two rows, so row2 now covers y 200 to 300 where
        // row0 was.
        Assert.Equal("row2", UIAutomation.HitTest(new Vector2(200, 250))?.name);
        // The position runs from 1 at the top to 0 at the bottom over 1000 - 200 = 800 units of
        // travel, so 200 scrolled gives 0.75.
        Assert.Equal(1f - 200f / 800f, scroll.verticalNormalizedPosition, 3);

        // The list stops at its end.
        for (int i = 0; i < 40; i++) WheelDown(ui, new Vector2(200, 200));
        // Only 600 units of travel are left, while 40 steps ask for 2000; the surplus must be
        // dropped.
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal("row9", UIAutomation.HitTest(new Vector2(200, 150))?.name);
    }

    /// <summary>
    /// Sends one wheel notch at once, without running a frame. The hit object is a row's button,
    /// and ExecuteHierarchy climbs from there to the nearest parent that handles scrolling, the
    /// ScrollRect. The point must therefore lie over a row inside the viewport.
    /// </summary>
    static void WheelDown(UIScene ui, Vector2 at)
        => ExecuteEvents.ExecuteHierarchy(UIAutomation.HitTest(at), new PointerEventData(ui.EventSystem) { position = at, scrollDelta = new Vector2(0, -1) },
            ExecuteEvents.scrollHandler);

    [Fact]
    public void Dragging_the_list_scrolls_it_without_clicking_the_row_under_the_pointer()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var (scroll, content, _) = ScrollView(ui);
        // With inertia the list could glide on in the frames left after the release, and the
        // offset would no longer equal the drag distance.
        scroll.inertia = false;
        platform.Script.Drag(new Vector2(200, 150), new Vector2(200, 280), platform.Script.FromNow(1), 5);
        ui.Step(10);
        // The content follows the pointer one to one: 280 - 150 = 130.
        Assert.Equal(130f, content.anchoredPosition.y, 2);
        // The press lands on row1 (y 100 to 200), and row1 moves along to y 230 to 330, so the
        // release at 280 is over it again. Only the drag keeps this from counting as a click.
        Assert.Equal(0, ui.Clicks["row1"]);
        Assert.Equal(0, ui.Clicks["row0"]);

        // Set from code: the bottom end.
        scroll.verticalNormalizedPosition = 0f;
        // Position 0 is the full travel, 1000 - 200 = 800.
        Assert.Equal(800f, content.anchoredPosition.y, 2);
    }

    [Fact]
    public void InputField_takes_typed_text_up_to_the_limit_and_Return_ends_the_edit()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var rect = UIFixture.MakeBox(ui.Canvas, "name", 100, 100, 300, 40);
        rect.gameObject.AddComponent<Image>();
        var field = rect.gameObject.AddComponent<InputField>();
        var label = UIFixture.MakeStretched(rect, "label").gameObject.AddComponent<Text>();
        var hint = UIFixture.MakeStretched(rect, "hint").gameObject.AddComponent<Text>();
        hint.text = "Your name";
        field.textComponent = label;
        field.placeholder = hint;
        field.characterLimit = 6;
        // Both listeners are added before any typing, so the list holds each intermediate text in
        // order.
        var changes = new List<string>();
        string? ended = null;
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(t => ended = t);
        Assert.True(hint.enabled);

        UIAutomation.Click(rect.gameObject);
        Assert.True(field.isFocused);
        // The limit of 6 cuts this to "Skater"; the two refused nines must not raise a change
        // either.
        platform.Script.TypeText("Skater99", platform.Script.FromNow(1));
        // Two backspaces take "Skater" to "Skat", then X makes "SkatX". Backspace is handled per
        // character, so each one is a change of its own.
        platform.Script.TypeText("\b\bX", platform.Script.FromNow(2));
        // Return goes into the typed text and also presses Submit: the edit ends and nothing else happens.
        platform.Script.TypeText("\n", platform.Script.FromNow(3));
        platform.Script.PressKey(KeyCode.Return, platform.Script.FromNow(3));
        ui.Step(5);

        Assert.Equal("SkatX", field.text);
        Assert.Equal("SkatX", label.text);
        Assert.False(hint.enabled);
        // Nine changes: six accepted letters, two deletions and the X. Return adds none.
        Assert.Equal(["S", "Sk", "Ska", "Skat", "Skate", "Skater", "Skate", "Skat", "SkatX"], changes);
        Assert.Equal("SkatX", ended);
        Assert.False(field.isFocused);

        // Typing while not editing does nothing.
        platform.Script.TypeText("zz", platform.Script.FromNow(1));
        ui.Step(2);
        Assert.Equal("SkatX", field.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Return_pressed_as_a_key_alone_or_a_frame_after_its_character_ends_the_edit_and_does_not_start_it_again(bool aCharacterFirst)
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var rect = UIFixture.MakeBox(ui.Canvas, "name", 100, 100, 300, 40);
        rect.gameObject.AddComponent<Image>();
        var field = rect.gameObject.AddComponent<InputField>();
        field.textComponent = UIFixture.MakeStretched(rect, "label").gameObject.AddComponent<Text>();
        int ends = 0;
        field.onEndEdit.AddListener(_ => ends++);

        UIAutomation.Click(rect.gameObject);
        platform.Script.TypeText("kick", platform.Script.FromNow(1));
        // A window sends Return as a key only; the headless script may send its character a frame ahead.
        if (aCharacterFirst) platform.Script.TypeText("\n", platform.Script.FromNow(2));
        // In the character-first case the key comes in frame 3, when the edit has already ended in
        // frame 2. That late key must not act as a Submit that opens the field again.
        platform.Script.PressKey(KeyCode.Return, platform.Script.FromNow(aCharacterFirst ? 3 : 2));
        // Runs past the last queued frame, so an edit wrongly started again would show in
        // isFocused.
        ui.Step(6);

        Assert.Equal("kick", field.text);
        Assert.False(field.isFocused);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// The rules the rows pin down: a minus counts only at the start of an integer; a comma becomes
    /// the decimal point and a second point is dropped ("3,14.1" gives "3.141"); a name gets
    /// capitals at word starts, small letters elsewhere and single spaces; a password keeps its
    /// real text while the label shows one asterisk per character.
    /// </summary>
    public static TheoryData<InputField.ContentType, string, string, string> ContentTypes => new()
    {
        // content type, typed, text, label shown
        { InputField.ContentType.IntegerNumber, "-12a3-", "-123", "-123" },
        { InputField.ContentType.DecimalNumber, "3,14.1", "3.141", "3.141" },
        { InputField.ContentType.Alphanumeric, "ab c_9!", "abc9", "abc9" },
        { InputField.ContentType.Name, "tony  hAWK", "Tony Hawk", "Tony Hawk" },
        { InputField.ContentType.Password, "secret", "secret", "******" },
    };

    [Theory]
    [MemberData(nameof(ContentTypes))]
    public void A_ContentType_keeps_out_characters_it_does_not_allow_and_a_password_is_masked(InputField.ContentType type, string typed, string text, string shown)
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var rect = UIFixture.MakeBox(ui.Canvas, "field", 100, 100, 300, 40);
        var field = rect.gameObject.AddComponent<InputField>();
        var label = UIFixture.MakeStretched(rect, "label").gameObject.AddComponent<Text>();
        field.textComponent = label;
        field.contentType = type;
        // Starts the edit from code instead of a click. The content type is set before this, so it
        // filters from the first character.
        field.ActivateInputField();
        platform.Script.TypeText(typed, platform.Script.FromNow(1));
        ui.Step(2);
        Assert.Equal(text, field.text);
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void Toggles_in_a_group_turn_each_other_off_and_the_last_one_stays_on_unless_switching_off_is_allowed()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var group = UIFixture.MakeStretched(ui.Canvas, "group").gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var r = UIFixture.MakeBox(group, "t" + i, 100 + i * 150, 100, 100, 40);
            r.gameObject.AddComponent<Image>();
            toggles[i] = r.gameObject.AddComponent<Toggle>();
            // The state is set before the toggle joins the group and before it has a listener, so
            // the set-up leaves nothing in the list of changes.
            toggles[i].isOn = i == 0;
            toggles[i].group = group;
            // A for loop has one variable shared by all its closures; without this copy each
            // listener would report the final value, 3.
            int index = i;
            toggles[i].onValueChanged.AddListener(on => changes.Add($"t{index}:{on}"));
        }
        ui.Step();
        UIAutomation.Click(toggles[2].gameObject);
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // The order matters: the toggle losing its state reports before the one gaining it.
        Assert.Equal(["t0:False", "t2:True"], changes);

        UIAutomation.Click(toggles[2].gameObject);
        // Clicking the toggle that is on would leave the group empty, so it stays on while
        // allowSwitchOff is false.
        Assert.True(toggles[2].isOn);

        group.allowSwitchOff = true;
        UIAutomation.Click(toggles[2].gameObject);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_steps_with_the_arrows()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var rect = UIFixture.MakeBox(ui.Canvas, "slider", 100, 100, 400, 20);
        rect.gameObject.AddComponent<Image>();
        var slider = rect.gameObject.AddComponent<Slider>();
        var area = UIFixture.MakeStretched(rect, "fill area");
        var fill = UIFixture.MakeStretched(area, "fill");
        fill.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // The slider spans x 100 to 500 for values 0 to 10, so the press at 200 gives 100 / 400 *
        // 10 = 2.5 and the end at 400 gives 7.5.
        platform.Script.Drag(new Vector2(200, 110), new Vector2(400, 110), platform.Script.FromNow(1), 2);
        ui.Step(5);
        Assert.Equal(7.5f, slider.value, 3);
        Assert.Equal(2.5f, values[0], 3);
        // The fill covers 0.75 of the 400 wide area, 300.
        UIFixture.AssertRect(new Rect(100, 100, 300, 20), fill.screenRect);

        slider.wholeNumbers = true;
        // Turning on whole numbers rounds the current value at once, 7.5 to 8, and an arrow key
        // then steps by 1.
        Assert.Equal(8f, slider.value);
        platform.Script.PressKey(KeyCode.LeftArrow, platform.Script.FromNow(1));
        ui.Step(3);
        Assert.Equal(7f, slider.value);
        // A value from code is clamped to the maximum.
        slider.value = 99;
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void An_instantiated_button_calls_the_copied_listener_and_a_listener_may_remove_itself()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var popup = UIFixture.MakeBox(ui.Canvas, "popup", 0, 0, 300, 300);
        var counter = popup.gameObject.AddComponent<ClickCounter>();
        var button = ui.MakeButton("close", 10, 10, parent: popup);
        // The listener's target sits inside the popup, so instantiating the popup must point the
        // copied listener at the copy's own counter.
        button.onClick.AddListener(counter.Count);

        var copy = EngineObject.Instantiate(popup.gameObject, ui.Canvas.transform);
        // The copy goes behind the original and is shifted by 500; the popups are 300 wide, so
        // they do not overlap and each click reaches its own button.
        copy.transform.SetAsFirstSibling();
        ((RectTransform)copy.transform).anchoredPosition = new Vector2(500, 0);
        var copyCounter = copy.GetComponent<ClickCounter>()!;
        ui.Step();
        UIAutomation.Click(copy.transform.Find("close")!.gameObject);
        Assert.Equal((0, 1), (counter.clicks, copyCounter.clicks));

        UIAutomation.Click(button.gameObject);
        Assert.Equal((1, 1), (counter.clicks, copyCounter.clicks));

        int once = 0;
        // Declared first and assigned after, because the lambda needs the variable that holds it
        // to remove itself.
        Action? self = null;
        self = () => { once++; button.onClick.RemoveListener(self!); };
        button.onClick.AddListener(self);
        UIAutomation.Click(button.gameObject);
        UIAutomation.Click(button.gameObject);
        Assert.Equal(1, once);
        // One click before and two after the self-removing listener was added: its removal in the
        // middle of a call must not cost the other listener a click.
        Assert.Equal(3, counter.clicks);
    }

    /// <summary>
    /// A component, so that it is copied with the popup and each copy keeps its own count.
    /// </summary>
    sealed class ClickCounter : MonoBehaviour
    {
        public int clicks;
        public void Count() => clicks++;
    }
}
