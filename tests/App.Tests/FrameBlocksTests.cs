using Kest.Demo;
using Xunit;

namespace App.Tests;

/// <summary>The drawn benchmarks' alternation: every loop gets the same frames, and no loop always runs first.</summary>
public sealed class FrameBlocksTests
{
    [Fact]
    public void Every_loop_runs_its_blocks_and_the_order_turns_each_round()
    {
        var order = new List<int>();
        var loops = Enumerable.Range(0, 3).Select(l => (Action)(() => order.Add(l))).ToArray();

        var ms = FrameBlocks.Run(loops, rounds: 4, block: 2, warmupRounds: 1);

        Assert.All(ms, perRound => Assert.Equal(4, perRound.Length));
        for (int l = 0; l < 3; l++) Assert.Equal((4 + 1) * 2, order.Count(x => x == l));
        // Measured rounds start after the warm-up round (3 loops × 2 frames); each round's first loop moves on by one.
        var firsts = Enumerable.Range(0, 4).Select(r => order[(r + 1) * 6]).ToArray();
        Assert.Equal([0, 1, 2, 0], firsts);
    }

    [Fact]
    public void Ratios_are_taken_round_by_round()
    {
        double[][] ms = [[2, 4, 9], [1, 2, 3]];
        var spread = FrameBlocks.Ratio(ms, 0, 1);
        Assert.Equal(2, spread.Median, 6);
        Assert.Equal(2, spread.Min, 6);
        Assert.Equal(3, spread.Max, 6);
    }
}
