using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// Rebuilding a 40 × 40 stage's surface (200 wall boxes, 0.25-unit cells) and planning paths on it. The path cases are
/// the eight hardest (most cells expanded) of 200 random queries, so their worst time bounds the 95th percentile.
/// Targets: rebuild under 1 ms, path query p95 under 0.5 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private PhysicsScenario _scene = null!;
    private NavigationSurface _surface = null!;
    private readonly List<Vector3> _corners = new(64);
    private (Vector3 From, Vector3 To)[] _hardest = [];
    private (Vector3 From, Vector3 To)[] _random = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new PhysicsScenario(populateEveryStage: false);
        _surface = _scene.Surfaces[0];
        var grid = _surface.Grid;
        var rng = new SeededRandom(3);
        var cases = new List<(Vector3, Vector3, int)>();
        while (cases.Count < 200)
        {
            var a = new Vector3(rng.Range(-19f, 19f), 0f, rng.Range(-19f, 19f));
            var b = new Vector3(rng.Range(-19f, 19f), 0f, rng.Range(-19f, 19f));
            if (!grid.IsWalkable(a)) continue;
            grid.FindPath(a, b, _corners);
            cases.Add((a, b, grid.LastExpanded));
        }
        _random = cases.Select(c => (c.Item1, c.Item2)).ToArray();
        _hardest = cases.OrderByDescending(c => c.Item3).Take(8).Select(c => (c.Item1, c.Item2)).ToArray();
        Console.WriteLine($"// hardest expansions: {string.Join(", ", cases.OrderByDescending(c => c.Item3).Take(8).Select(c => c.Item3))}; median {cases.OrderBy(c => c.Item3).ElementAt(100).Item3}");
    }

    [Benchmark]
    public void Rebuild() => _surface.BuildNavMesh();

    /// <summary>The eight hardest queries one after the other: divide by 8 for the mean of the tail.</summary>
    [Benchmark(OperationsPerInvoke = 8)]
    public int HardPathQueries()
    {
        int n = 0;
        foreach (var (from, to) in _hardest)
        {
            _surface.Grid.FindPath(from, to, _corners);
            n += _corners.Count;
        }
        return n;
    }

    /// <summary>The single hardest of the 200 queries (an upper bound of the 95th percentile).</summary>
    [Benchmark]
    public int HardestPathQuery()
    {
        var (from, to) = _hardest[0];
        _surface.Grid.FindPath(from, to, _corners);
        return _corners.Count;
    }

    /// <summary>The mean over random queries (cycling through 200 of them).</summary>
    [Benchmark]
    public int RandomPathQuery()
    {
        var (from, to) = _random[_next];
        _next = (_next + 1) % _random.Length;
        _surface.Grid.FindPath(from, to, _corners);
        return _corners.Count;
    }
}
