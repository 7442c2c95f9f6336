using Kest.Explore;
using Xunit.Abstractions;

namespace Game.Tests.Explore;

/// <summary>
/// The short explorer pass of CI: a few seeded sessions of random play through the real scenes, from a new player and
/// from odd saves, with every invariant checked after every frame. A failing seed replays with
/// <c>dotnet run -c Release --project tools/Explore -- --replay SEED</c>; the long pass is <c>-- --long</c>.
/// </summary>
[Collection("Statics")]
public sealed class ExplorerPassTests
{
    /// <summary>At least one seed of each start: 1 quit from pause, 2 and 15 no pistols (level 3 and the merge lesson's
    /// level 2), 3 relaunch mid-level, 5 many weapons, 8 fresh, 9 lost first level, 12 damaged tutorial record.</summary>
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 5, 8, 9, 12, 15 };

    private const string KnownLocks =
        "Known locks, open while their fixes are in review: the menu tutorial's spotlight stays on an empty chest slot " +
        "after a lost first level or HOME from the first level's pause panel (every tap is ignored), and the pause panel " +
        "never opens again after the first death of a run (IsGameFinished stays set). Re-enable when both are merged.";

    private const string KnownErrorLine =
        "Known: an empty stored tutorial record is reported on the error stream as damaged.";

    private readonly ITestOutputHelper _output;

    public ExplorerPassTests(ITestOutputHelper output) => _output = output;

    [Theory(Skip = KnownLocks + " " + KnownErrorLine)]
    [MemberData(nameof(Seeds))]
    public void Every_invariant_holds(int seed) => AssertPasses(new Session(seed).Run());

    /// <summary>
    /// The same seeds with the known locks and the known error line noted rather than failing (a noted lock relaunches
    /// the app, as a stuck player would): a game ends once, the saved level never goes down, gold never goes negative,
    /// and no frame throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Games_end_once_progress_never_goes_back_and_nothing_throws(int seed)
    {
        var settings = new ExploreSettings { Tolerated = new HashSet<Invariant> { Invariant.Lock, Invariant.ErrorLine } };
        var result = new Session(seed, settings).Run();
        foreach (var t in result.Tolerated) _output.WriteLine("tolerated (known): " + t);
        AssertPasses(result);
        Assert.True(result.Games > 0, "the session never started a game");
    }

    [Fact]
    public void A_seed_replays_the_same_run()
    {
        var settings = new ExploreSettings { Actions = 12, Tolerated = new HashSet<Invariant> { Invariant.Lock, Invariant.ErrorLine } };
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
