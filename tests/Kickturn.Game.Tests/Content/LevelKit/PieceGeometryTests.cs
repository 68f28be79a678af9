/*
 * Feeds three lamps to a worker whose callback throws on the second, then checks that Take gives
 * null for each index and Drawn is false.
 */
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Tests.Content.LevelKit;

/// <summary>The worker that makes a level's geometry pieces ahead of the builder.</summary>
public sealed class PieceGeometryTests
{
    static LightPiece Lamp(int aIndex) => new() { Type = "light", Name = "lamp_" + aIndex, Index = aIndex };

    [Fact]
    public async Task A_worker_that_stops_on_a_fault_leaves_every_piece_to_the_taker_instead_of_keeping_it_waiting()
    {
        var pieces = new LevelPiece[] { Lamp(0), Lamp(1), Lamp(2) };
        var made = new PieceGeometry(pieces, [], () => false, p => p.Index == 1 ? throw new InvalidOperationException("broken") : false);

        // ToList forces the lazy Select to call Take inside the task, so a blocked Take fails the
        // timed wait below instead of hanging the test.
        var taking = Task.Run(() => Enumerable.Range(0, pieces.Length).Select(made.Take).ToList());

        var taken = await taking.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.All(taken, Assert.Null);
        Assert.False(made.Drawn);
    }
}
