using Kest.Explore;
using Xunit.Abstractions;

namespace Game.Tests.Explore;

/// <summary>
/// The short explorer pass of CI: a few seeded sessions of random play through the real scenes, from a new player and
/// from odd saves, with every invariant checked after every frame. A failing seed replays with
/// <c>dotnet run -c Release --project tools/Explore -- --replay SEED</c>; the long pass is <c>-- --long</c>.
/// </summary>
public sealed class ExplorerPassTests
{
    /// <summary>At least one seed of each start: 1 quit from pause, 2 and 15 no pistols (level 3 and the merge lesson's
    /// level 2), 3 relaunch mid-level, 5 many weapons, 8 fresh, 9 lost first level, 12 damaged tutorial record.</summary>
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 5, 8, 9, 12, 15 };

    /// <summary>
    /// Invariants whose breaks are noted instead of failing the pass while the fault behind them is open (its fix in
    /// review), each with that fault. None is open: an entry goes in only with its fault named, and comes out when the
    /// fix is merged.
    /// </summary>
    private static readonly Dictionary<Invariant, string> OpenFaults = new();

    private readonly ITestOutputHelper _output;

    public ExplorerPassTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Every invariant after every frame: the way on is never lost, one game ends once, the saved level never goes
    /// down, gold never goes negative, no frame throws, nothing unexplained on the error stream, no key moves the
    /// character behind a panel, nothing hurts it behind the pause panel.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_invariant_holds(int seed)
    {
        var result = new Session(seed, new ExploreSettings { Tolerated = OpenFaults.Keys.ToHashSet() }).Run();
        foreach (var t in result.Tolerated) _output.WriteLine("open fault seen: " + t);
        AssertPasses(result);
        Assert.True(result.Games > 0, "the session never started a game");
    }

    [Fact]
    public void A_seed_replays_the_same_run()
    {
        var settings = new ExploreSettings { Actions = 12, Tolerated = OpenFaults.Keys.ToHashSet() };
        var first = new Session(4, settings).Run();
        var again = new Session(4, settings).Run();
        Assert.Equal(first.Actions, again.Actions);
        Assert.Equal(first.Digest, again.Digest);
        Assert.NotEqual(first.Digest, new Session(5, settings).Run().Digest);
    }

    private void AssertPasses(SessionResult result)
    {
        if (!result.Passed) _output.WriteLine(result.Report());
        Assert.True(result.Passed, result.Report());
    }
}
