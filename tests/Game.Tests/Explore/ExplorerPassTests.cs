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

    /// <summary>
    /// Invariants the short pass notes instead of failing on, while the faults behind them are open (their fixes are in
    /// review). Take an entry out when its fix is merged; when the list is empty, drop the skip of the strict pass.
    /// </summary>
    private static readonly Dictionary<Invariant, string> OpenFaults = new()
    {
        [Invariant.Lock] = "the menu tutorial's spotlight stays on an empty chest slot after a lost first level or HOME " +
                           "from the first level's pause panel, and the pause panel never opens again after the first death of a run",
        [Invariant.EndedTwice] = "a weapon slot tapped in the second before the defeat puts the dead character back in " +
                                 "Attack and a second hit raises a second defeat",
        [Invariant.MovedWhileStopped] = "movement keys move the character behind the pause and end panels",
        [Invariant.ErrorLine] = "an empty stored tutorial record is reported on the error stream as damaged",
    };

    private const string StrictSkip =
        "Open faults (see OpenFaults): the menu tutorial lock, pause after the first death, a game ending twice, keys " +
        "moving the character behind panels, an empty record reported as damaged. Enable when their fixes are merged.";

    private readonly ITestOutputHelper _output;

    public ExplorerPassTests(ITestOutputHelper output) => _output = output;

    [Theory(Skip = StrictSkip)]
    [MemberData(nameof(Seeds))]
    public void Every_invariant_holds(int seed) => AssertPasses(new Session(seed).Run());

    /// <summary>
    /// The same seeds with the open faults noted rather than failing (a noted lock relaunches the app, as a stuck player
    /// would): every other invariant holds — the saved level never goes down, gold never goes negative, no frame throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_invariant_but_the_open_faults_holds(int seed)
    {
        var settings = new ExploreSettings { Tolerated = OpenFaults.Keys.ToHashSet() };
        var result = new Session(seed, settings).Run();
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
