/*
 * Checks how PointsRoller moves a banked combo from m_current into m_total. SetCurrentCombo loads
 * the values, Roll works out the step from the target frame rate, and the tests call UpdatePoints
 * by hand in place of frames, so a step count stands for a frame count. The two text children must
 * exist before the roller is added in the constructor.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.Controls.ScorePieces;

[Collection("Runtime")]
public sealed class PointsRollerTests : IDisposable
{
    readonly ScorePiecesHost m_host = new();
    /// <summary>
    /// Application.targetFrameRate is process-wide, so the value found here is put back in Dispose.
    /// </summary>
    readonly int m_frameRate = Application.targetFrameRate;
    readonly PointsRoller m_roller;

    public PointsRollerTests()
    {
        var score = m_host.Node("SCORE");
        m_host.Text("UI_current", "", score);
        m_host.Text("UI_score", "", score);
        m_roller = score.AddComponent<PointsRoller>();
    }

    public void Dispose()
    {
        Application.targetFrameRate = m_frameRate;
        m_host.Dispose();
    }

    string Shown(string aName) => m_roller.transform.Find(aName)!.GetComponent<ISpriteText>()!.Text;

    // Banked combo, target frame rate, points a frame, frames until the whole combo is in the total.
    [Theory]
    [InlineData(1000, 60, 11, 91)] // 1000 / 1.5 / 60 = 11.1; the last 10 go in at once
    [InlineData(50, 60, 1, 51)] // the last step finds nothing left and ends the roll
    [InlineData(1000, -1, 22, 46)] // the platform's default counts as 30
    [InlineData(1000, 144, 11, 91)]
    public void A_roll_counts_the_combo_into_the_total_by_the_frame_rate_without_changing_the_sum(long combo, int frameRate, long perFrame, int frames)
    {
        Application.targetFrameRate = frameRate;
        // The second argument is the total with the combo already in it, so the roll starts from
        // 5000 in m_total.
        m_roller.SetCurrentCombo(combo, 5000 + combo);
        m_roller.Roll();
        Assert.Equal(perFrame, m_roller.m_increment);

        int steps = 0;
        // The cap of 1000 steps makes a roll that fails to end a failed assertion instead of a
        // hang.
        while (m_roller.m_isRolling && steps < 1000)
        {
            m_roller.UpdatePoints();
            steps++;
            Assert.Equal(5000 + combo, m_roller.m_current + m_roller.m_total);
        }

        Assert.Equal(frames, steps);
        Assert.Equal(0, m_roller.m_current);
        Assert.Equal((5000 + combo).ToString("N0", Localization.CurrentCulture), Shown("UI_score"));
    }

    [Fact]
    public void A_new_combo_during_a_roll_stops_it_and_shows_the_new_values_at_once()
    {
        Application.targetFrameRate = 60;
        m_roller.SetCurrentCombo(1000, 3000);
        m_roller.Roll();
        m_roller.UpdatePoints();

        m_roller.SetCurrentCombo(1200, 4200);
        // Had the roll gone on, this step would take points from 1200; the total is 4200 - 1200 =
        // 3000.
        m_roller.UpdatePoints();

        Assert.False(m_roller.m_isRolling);
        Assert.Equal(1200, m_roller.m_current);
        Assert.Equal(3000, m_roller.m_total);
        Assert.Equal("1,200", Shown("UI_current"));
        Assert.Equal("3,000", Shown("UI_score"));
    }
}
