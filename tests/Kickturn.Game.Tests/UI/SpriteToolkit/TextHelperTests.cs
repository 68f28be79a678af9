/*
 * Checks typed names with their blinking cursor, localized labels and the sliding tutorial bar.
 * The typing tests share a Fixture that puts the keyboard, its shown label and a StepCounter on
 * one object, so cursor timing is measured in physics steps and not in frames. Typed input is
 * scripted one frame ahead and then that frame is run. The other tests use the fixture only for
 * its host and build their own objects.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.UI.SpriteToolkit;

namespace Kickturn.Game.Tests.UI.SpriteToolkit;

/// <summary>Counts physics steps, and the slide-out messages its object hears.</summary>
public sealed class StepCounter : MonoBehaviour
{
    public int steps;
    public int animCompletes;

    protected override void FixedUpdate() => steps++;

    /// <summary>
    /// Called by name through an engine message, so renaming it would leave the count at 0 with no
    /// compile error.
    /// </summary>
    void AnimComplete() => animCompletes++;
}

[Collection("Runtime")]
public sealed class TextHelperTests
{
    sealed class Fixture : IDisposable
    {
        public readonly GlobalsHost Globals = new();
        public readonly KeyboardController Keyboard;
        public readonly SpriteText Shown;
        public readonly StepCounter Steps;
        /// <summary>
        /// Collects each text the keyboard reports through the callback given to Open, in order.
        /// </summary>
        public readonly List<string> Changes = new();

        public Fixture()
        {
            var go = new GameObject("name input", typeof(RectTransform));
            Shown = go.AddComponent<SpriteText>();
            Keyboard = go.AddComponent<KeyboardController>();
            Steps = go.AddComponent<StepCounter>();
        }

        InputScript Script => Globals.Host.Headless!.Script;

        public void Type(string text)
        {
            // The key and the characters are scheduled for the same coming frame, so the single
            // frame below delivers both. The characters come from TypeText, whatever the key.
            Script.PressKey(KeyCode.A, Script.FromNow(1));
            Script.TypeText(text, Script.FromNow(1));
            Globals.Host.RunFrames(1);
        }

        /// <summary>
        /// Counts from the last time steps was zero; it does not reset the counter. A test that has
        /// already run frames must do that itself.
        /// </summary>
        public void StepsTo(int n) => Globals.Host.RunUntil(() => Steps.steps >= n);

        public void Dispose() => Globals.Dispose();
    }

    /// <summary>
    /// The limit is 3 throughout. "ab" with its cursor is already three characters on screen, yet
    /// "c" must still fit, so the cursor cannot count towards the limit.
    /// </summary>
    public static TheoryData<string, string, bool, string[], string> Typing => new()
    {
        // what is checked, the starting text, whether the cursor shows, the frames' input, the text after
        { "a fourth letter past a limit of 3 is dropped", "abc", false, ["d"], "abc" },
        { "a third letter while the cursor shows is kept", "ab", true, ["c"], "abc" },
        { "letters typed in one frame go in together up to the limit", "a", false, ["bcd"], "abc" },
        { "a backspace while the cursor shows takes a letter", "abc", true, ["\b"], "ab" },
        { "a backspace on an empty text does nothing", "", false, ["\b"], "" },
        { "letters above code 128 are refused", "a", false, ["é"], "a" },
        { "new lines and returns are refused", "a", false, ["\n", "\r"], "a" },
        { "a typed bar is a letter", "a", true, ["|"], "a|" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Typing_keeps_the_text_within_its_limit_and_apart_from_the_cursor(string what, string start, bool cursor, string[] frames, string after)
    {
        using var f = new Fixture();
        f.Keyboard.Open(start, f.Shown, 3, f.Changes.Add);
        if (cursor) f.StepsTo(KeyboardController.BLINK_ON);
        // Confirms the cursor state the row asks for before any input, so a row cannot pass in the
        // wrong blink phase.
        Assert.Equal(cursor, f.Shown.Text.EndsWith(KeyboardController.CURSOR));

        foreach (var input in frames) f.Type(input);

        // Assert.True is used for its message, which names the failing row.
        Assert.True(after == f.Keyboard.text, what);
        // Indexing from the end throws on an empty list, so rows whose text stays unchanged still
        // need at least one report.
        Assert.Equal(after, f.Changes[^1]);
    }

    /// <summary>
    /// One blink lasts 150 steps: hidden for 0 to 74, shown for 75 to 149, hidden again from 150.
    /// The rows sit on both sides of each change, the last at 150 + 75 = 225.
    /// </summary>
    public static TheoryData<int, bool> Blinks => new()
    {
        // physics steps since the keyboard opened, whether the cursor shows
        { 74, false },
        { 75, true },
        { 149, true },
        { 150, false },
        { 224, false },
        { 225, true },
    };

    [Theory]
    [MemberData(nameof(Blinks))]
    public void The_cursor_hides_for_75_physics_steps_and_shows_for_75(int steps, bool shown)
    {
        using var f = new Fixture();
        f.Keyboard.Open("kick", f.Shown, 8, null);
        // Makes the count start at the opening of the keyboard, as the table's step numbers do.
        f.Steps.steps = 0;

        f.StepsTo(steps);

        Assert.Equal(shown ? "KICK|" : "KICK", f.Shown.Text);
    }

    [Fact]
    public void Ending_typing_while_the_cursor_shows_keeps_the_text_without_it_and_stops_typing()
    {
        using var f = new Fixture();
        f.Keyboard.Open("sk8", f.Shown, 8, null);
        f.StepsTo(KeyboardController.BLINK_ON);
        Assert.Equal("SK8|", f.Shown.Text);

        // Set while the bar is part of the shown text, so the result must drop it. The "x" typed
        // next would give "SK8X" if typing were still accepted. The text also comes back in the
        // capitals that were shown, not as the "sk8" passed in.
        f.Keyboard.done = true;
        f.Type("x");

        Assert.Equal("SK8", f.Keyboard.text);
        Assert.True(f.Keyboard.done);
    }

    [Fact]
    public void A_localized_text_takes_the_first_key_for_the_running_platform_and_follows_the_language()
    {
        using var f = new Fixture();
        var go = new GameObject("label", typeof(RectTransform));
        go.SetActive(false);
        var label = go.AddComponent<QVSpriteText>();
        var localized = go.AddComponent<SpriteGuiLocalizeText>();
        localized.m_key = "result_feet_text";
        // Two rows match the running platform, so the expected text shows that the first match
        // wins over both the later one and m_key.
        localized.m_platformKeys =
        [
            new() { Platform = RuntimePlatform.Android, Key = "default_player_name" },
            new() { Platform = Application.platform, Key = "result_meters_text" },
            new() { Platform = Application.platform, Key = "default_player_name" },
        ];
        go.SetActive(true);
        Assert.Equal(Localization.Get("result_meters_text"), label.Text);

        // With no platform rows left, the label falls back to m_key. Nothing refreshes it by hand,
        // so the language change alone must make it read its key again.
        localized.m_platformKeys = [];
        JL.UI.UILanguage.SetLanguage(LanguageCode.DE);
        Assert.Equal(Localization.Get("result_feet_text"), label.Text);
        Assert.Equal(LanguageCode.DE, Localization.CurrentLanguage);
    }

    [Fact]
    public void Hiding_the_tutorial_bar_twice_leaves_one_pending_hide_and_each_slide_out_sends_its_end()
    {
        using var f = new Fixture();
        var bar = new GameObject("TutorialBar");
        new GameObject("TutorialText").transform.SetParent(bar.transform, false);
        // Sits on the bar itself, the object that receives AnimComplete when the slide ends.
        var counter = bar.AddComponent<StepCounter>();
        var controller = bar.AddComponent<TutorialBarController>();

        controller.HideText();
        f.Globals.Host.RunFrames(5);
        // Called while the first hide is still pending. The two waits below add up to 1.1 times
        // ANIM_TIMER from here: the hide must be pending at 0.9 and gone at 1.1, with a single end
        // message for both calls.
        controller.HideText();

        Assert.True(controller.IsInvoking(TutorialBarController.HIDE_OBJECT));
        f.Globals.Host.RunSeconds(controller.ANIM_TIMER * 0.9f);
        Assert.True(controller.IsInvoking(TutorialBarController.HIDE_OBJECT));
        f.Globals.Host.RunSeconds(controller.ANIM_TIMER * 0.2f);
        Assert.False(controller.IsInvoking(TutorialBarController.HIDE_OBJECT));
        Assert.Equal(1, counter.animCompletes);
        Assert.Equal(-4f, bar.transform.localPosition.y, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1.5f)]
    public void The_tutorial_bar_rests_at_the_bottom_or_on_a_tv_where_it_was_placed(bool tv, float restingY)
    {
        using var f = new Fixture();
        MusicBarController.DeviceHasOverscan = tv;
        var bar = new GameObject("TutorialBar");
        // Placed before the controller is added, so that on a TV there is a position for it to
        // come back to.
        bar.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var controller = bar.AddComponent<TutorialBarController>();

        controller.ShowText();
        // The slide starts from -4 in both cases, at once and without a frame; only the resting
        // height depends on the TV flag.
        Assert.Equal(-4f, bar.transform.localPosition.y, 3);
        f.Globals.Host.RunSeconds(controller.ANIM_TIMER * 1.1f);

        Assert.Equal(restingY, bar.transform.localPosition.y, 3);
    }
}
