using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects in the world. <see cref="LoadScene"/> replaces the current
/// scene at the end of the frame: every root not kept with <see cref="World.DontDestroyOnLoad"/> is destroyed
/// (OnDisable, OnDestroy), the builder runs (new objects wake and enable), then <see cref="SceneLoaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private readonly List<GameObject> _scratch = new();
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    /// <summary>The name of the scene that was loaded last (empty before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>How many scene loads have completed; handy for tests and soak counts.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public bool IsLoadPending => _pending is not null;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene to replace the current one at the end of this frame. The last request of a frame wins.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _pending = name;
    }

    /// <summary>Loads a scene at once (for the host's first scene and for tests).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;

        _scratch.Clear();
        _world.CollectSceneRoots(_scratch);
        foreach (var root in _scratch) _world.Destroy(root);
        _scratch.Clear();
        _world.FlushDestroyed();
        _world.SceneUnloadedNotice();

        ActiveSceneName = name;
        _builders[name](_world);
        LoadCount++;
        SceneLoaded?.Invoke(name);
    }
}
