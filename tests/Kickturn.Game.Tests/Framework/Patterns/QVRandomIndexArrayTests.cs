/*
 * Checks that QVRandomIndexArray hands out the indices 0 to n-1 in a shuffled order that stays the
 * same from round to round. The tests cover sizes 0, 1 and 4 and the fairness of the shuffle for
 * size 3. A GameHost exists for each test and collects the logged errors.
 */
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Framework.Patterns;

[Collection("Runtime")]
public sealed class QVRandomIndexArrayTests : IDisposable
{
    readonly Kickturn.Engine.GameHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_cycle_of_one_always_returns_zero()
    {
        var cycle = new QVRandomIndexArray(1);
        Assert.All(Enumerable.Range(0, 5).Select(_ => cycle.GetNextIndex()), i => Assert.Equal(0, i));
    }

    [Fact]
    public void A_cycle_of_four_hands_out_one_permutation_and_then_the_same_one_again()
    {
        var cycle = new QVRandomIndexArray(4);
        // ToArray draws the four indices now; a lazy sequence would draw new ones each time an
        // assertion enumerated it.
        var first = Enumerable.Range(0, 4).Select(_ => cycle.GetNextIndex()).ToArray();
        var second = Enumerable.Range(0, 4).Select(_ => cycle.GetNextIndex()).ToArray();

        Assert.Equal([0, 1, 2, 3], first.Order());
        Assert.Equal(first, second);
    }

    [Fact]
    public void An_empty_cycle_reports_that_it_has_no_index_instead_of_failing()
    {
        var cycle = new QVRandomIndexArray(0);

        Assert.Equal(-1, cycle.GetNextIndex());
        Assert.Single(m_host.Errors, e => e.StartsWith("QVRandomIndexArray:"));
    }

    [Fact]
    public void Every_order_of_three_is_equally_likely()
    {
        // Swapping each position with any position gives 27 equally likely outcomes for 6 orders: some come up 5/27.
        Kickturn.Engine.Random.InitState(1234);
        const int Runs = 27_000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < Runs; i++)
        {
            // A new array is needed for each run, because a single one repeats its order.
            var cycle = new QVRandomIndexArray(3);
            string order = $"{cycle.GetNextIndex()}{cycle.GetNextIndex()}{cycle.GetNextIndex()}";
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(6, counts.Count);
        // The expected count is 27,000 / 6 = 4,500, give or take 300. A share of 5/27 would give
        // about 5,000 and fall outside, while the standard deviation of a fair count is only about
        // 61.
        Assert.All(counts.Values, c => Assert.InRange(c, Runs / 6 - 300, Runs / 6 + 300));
    }
}
