using BenchmarkDotNet.Attributes;
using Engine.Core;
using Kest.Data;
using Kest.Managers;
using Kest.Utils;

namespace Kest.Bench;

/// <summary>
/// The reads the game makes many times a frame through its session: a flag (<c>GameManager.IsGameStarted</c>), a save
/// record (<c>PlayerBasicDataController.Data</c>), a kept singleton (<c>EventSystem.Instance</c>) and a scene singleton
/// (<c>GameManager.Instance</c>), each with its world current, as in a frame. None may allocate.
/// Run: <c>dotnet run -c Release --project tools/Bench -- --filter *SessionLookup*</c>.
/// </summary>
[MemoryDiagnoser]
public class SessionLookupBenchmark
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(3);
        _world.MakeCurrent();
        _world.CreateObject("EventSystem").AddComponent<Kest.UI.EventSystem>();
        _world.CreateObject("GameManager").AddComponent<GameManager>();
        _ = PlayerBasicDataController.Data;
        if (Kest.UI.EventSystem.Instance is null || GameManager.Instance is null)
            throw new InvalidOperationException("the singletons did not register");
    }

    [Benchmark]
    public bool Flag() => GameManager.IsGameStarted;

    [Benchmark]
    public int Record() => PlayerBasicDataController.Data.Level;

    [Benchmark]
    public bool KeptSingleton() => Kest.UI.EventSystem.Instance is not null;

    [Benchmark]
    public bool SceneSingleton() => GameManager.Instance is not null;

    [Benchmark]
    public bool Session() => GameSession.Current is not null;
}
