/*
 * Checks that QVButtonArray turns a click on one of several buttons into an OnButton call carrying
 * that button's index. FakeButton stands in for a real button by keeping its listeners in a list,
 * and Buttons gives each one an earlier listener, so a test can see whether the array's
 * constructor removed it.
 */
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Framework.Patterns;

public sealed class QVButtonArrayTests
{
    sealed class FakeButton : QVButtonArray.IButton
    {
        readonly List<Action> m_listeners = new();
        public int ListenerCount => m_listeners.Count;
        public void AddClickListener(Action aListener) => m_listeners.Add(aListener);
        public void RemoveAllClickListeners() => m_listeners.Clear();
        /// <summary>
        /// Iterating over a snapshot lets a listener add or remove listeners during the click
        /// without breaking the loop.
        /// </summary>
        public void Click() { foreach (var l in m_listeners.ToArray()) l(); }
    }

    static FakeButton[] Buttons(int count, List<string> oldClicks)
    {
        var buttons = Enumerable.Range(0, count).Select(_ => new FakeButton()).ToArray();
        for (int i = 0; i < count; i++)
        {
            // The lambda needs its own variable: a for loop has a single i, which would equal
            // count by the time a button is clicked.
            int index = i;
            buttons[i].AddClickListener(() => oldClicks.Add("old " + index));
        }
        return buttons;
    }

    [Fact]
    public void Clicking_the_third_button_raises_two_and_nothing_happens_without_a_listener()
    {
        var buttons = Buttons(4, new List<string>());
        var array = new QVButtonArray(buttons, true);
        // OnButton is still unset, so this click must pass without an exception and leave no trace
        // in raised.
        buttons[2].Click();

        var raised = new List<int>();
        array.OnButton = raised.Add;
        buttons[2].Click();

        Assert.Equal([2], raised);
    }

    [Theory]
    [InlineData(false, new[] { "old 1" })]
    [InlineData(true, new string[0])]
    public void Earlier_listeners_stay_only_when_not_asked_to_remove_them(bool removeAll, string[] expectedOld)
    {
        var oldClicks = new List<string>();
        var buttons = Buttons(2, oldClicks);
        var raised = new List<int>();
        // The initializer sets OnButton after the constructor has added its listeners, so they
        // have to look it up at click time.
        var array = new QVButtonArray(buttons, removeAll) { OnButton = raised.Add };
        buttons[1].Click();

        Assert.Equal(expectedOld, oldClicks);
        Assert.Equal([1], raised);
    }

    [Fact]
    public void A_button_past_the_eighth_gets_no_listener_but_still_loses_its_old_ones()
    {
        var oldClicks = new List<string>();
        // Indices run from 0 to 8: button 7 is the eighth and the last to be wired, button 8 the
        // ninth.
        var buttons = Buttons(9, oldClicks);
        var raised = new List<int>();
        var array = new QVButtonArray(buttons, true) { OnButton = raised.Add };
        buttons[7].Click();
        buttons[8].Click();

        Assert.Equal([7], raised);
        Assert.Equal(0, buttons[8].ListenerCount);
        Assert.Empty(oldClicks);
    }
}
