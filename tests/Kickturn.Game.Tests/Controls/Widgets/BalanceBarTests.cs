using Kickturn.Engine;

namespace Kickturn.Game.Tests.Controls.Widgets;

/// <summary>
/// The balance bar as the menu draws it: the input force, the fade-in at the start of a balance, where the
/// knob sits on its bar, and the colours of the special mode. (The drift, the difficulty and the score
/// handler's side are in the scoring tests.)
/// </summary>
[Collection("Runtime")]
public sealed class BalanceBarTests : IDisposable
{
    readonly WidgetFixture m_fixture = new();

    public BalanceBarTests() => m_fixture.Frames(1);

    public void Dispose() => m_fixture.Dispose();

    UIManualBalance Bar => m_fixture.Menu.ManualBalance!;

    // The input over 1 - 0.4 plus the least force of 0.4 in its direction, at most 1 either way.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.3f, 0.9f)]
    [InlineData(-0.3f, -0.9f)]
    [InlineData(0.05f, 0.4833f)]
    public void The_players_push_is_scaled_past_the_least_force_and_clamped_to_one(float input, float force)
    {
        Bar.UpdateBalance(true, input, 0.5f, false);

        Assert.Equal(force, Bar.clampedBalanceInput, 3);
    }

    [Fact]
    public void In_the_first_seconds_of_a_balance_the_knob_barely_moves_while_the_difficulty_fades_in()
    {
        float position = 0f;
        WidgetFixture.EveryFrame(() => position = Bar.UpdateBalance(true, 1f, 1f, false));

        m_fixture.Seconds(1f);
        Assert.Equal(1f / 8f, Bar.balanceForceMultiplier, 2);
        Assert.InRange(position, 0f, 0.05f);

        m_fixture.Seconds(7.1f);
        Assert.Equal(1f, Bar.balanceForceMultiplier);
        Assert.True(position > 1f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.75f)]
    public void The_knob_runs_from_the_bottom_of_its_track_at_minus_one_to_the_top_at_one(float norm, float share)
    {
        Bar.SetKnobNorm(norm);

        var knob = Bar.m_knob!.rectTransform;
        float travel = ((RectTransform)knob.parent!).rect.height;
        Assert.True(travel > 0f);
        Assert.Equal(share * travel, knob.anchoredPosition.y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bar_and_knob_take_the_special_modes_colour_while_it_runs_and_their_own_otherwise(bool vesk)
    {
        WidgetFixture.EveryFrame(() => Bar.UpdateColor(vesk));

        m_fixture.Seconds(2f);

        AssertColour(vesk ? Bar.m_veskModeColor : Bar.m_normalColor, Bar.m_bar!.color);
        AssertColour(vesk ? Bar.m_veskModeColor : Color.white, Bar.m_knob!.color);
    }

    static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 0.01f);
        Assert.Equal(expected.g, actual.g, 0.01f);
        Assert.Equal(expected.b, actual.b, 0.01f);
        Assert.Equal(1f, actual.a);
    }
}
